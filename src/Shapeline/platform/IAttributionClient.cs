/// <summary>
/// The install-attribution service's client: it is given the developer key and the app id, started once,
/// its tracking stopped or resumed, and it sends rich events whose values are text.
/// </summary>
public interface IAttributionClient
{
    void SetDeveloperKey(string developerKey);

    void SetAppId(string appId);

    /// <summary>Starts tracking; the client's answers go to the scene object named <paramref name="callbackObjectName"/>.</summary>
    void StartTracking(string developerKey, string callbackObjectName);

    /// <summary>True stops tracking, false resumes it.</summary>
    void StopTracking(bool stop);

    void TrackRichEvent(string eventName, IReadOnlyDictionary<string, string> values);
}

/// <summary>
/// The product-analytics service's client: named events with a property map, the user's opt-in state, the
/// client's own distinct id, identify and alias, super properties (sent with every later event), timed
/// events, the send queue, the service's tweak values and the user's people profile (<see cref="People"/>).
/// </summary>
public interface IProductAnalyticsClient
{
    /// <summary>Sends the event (with its properties when given) while tracking is opted in.</summary>
    void Track(string eventName, IReadOnlyDictionary<string, object?>? properties);

    void OptInTracking();

    void OptOutTracking();

    bool HasOptedOut { get; }

    /// <summary>The id the client gives this install.</summary>
    string GetDistinctId();

    /// <summary>Events and the people profile are sent for <paramref name="distinctId"/> from now on.</summary>
    void Identify(string distinctId);

    /// <summary>Tells the service that <paramref name="alias"/> names the same user as the current id.</summary>
    void Alias(string alias);

    /// <summary>
    /// Sends <paramref name="value"/> under <paramref name="key"/> with every later event. With
    /// <paramref name="once"/>, a key that is already registered keeps its value.
    /// </summary>
    void RegisterSuperProperty(string key, string value, bool once = false);

    void RegisterSuperProperty(string key, int value, bool once = false);

    void RegisterSuperProperty(string key, float value, bool once = false);

    /// <summary>Registers every entry of <paramref name="properties"/>, as <see cref="RegisterSuperProperty"/> does.</summary>
    void RegisterSuperProperties(IReadOnlyDictionary<string, object?> properties, bool once = false);

    void UnregisterSuperProperty(string key);

    void ClearSuperProperties();

    /// <summary>The next event named <paramref name="eventName"/> carries the seconds since this call.</summary>
    void StartTimedEvent(string eventName);

    void ClearTimedEvents();

    void SetFlushInterval(int seconds);

    /// <summary>Hands every event still waiting to the service now.</summary>
    void FlushQueue();

    /// <summary>Forgets the user: a new distinct id, no super properties, no timed events.</summary>
    void Reset();

    void EnableLogging(bool enabled);

    /// <summary>The service's value of the tweak <paramref name="id"/>; the type's default when it has none.</summary>
    bool TweakBoolValue(string id);

    int TweakIntValue(string id);

    float TweakFloatValue(string id);

    string TweakStringValue(string id);

    /// <summary>The user's profile on the service.</summary>
    IProductAnalyticsPeople People { get; }
}

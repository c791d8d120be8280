/// <summary>
/// The product-analytics service's client: named events with a property map, the user's opt-in state, the
/// client's own distinct id, identify and super properties (sent with every later event).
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

    void Identify(string distinctId);

    void RegisterSuperProperty(string key, string value);
}

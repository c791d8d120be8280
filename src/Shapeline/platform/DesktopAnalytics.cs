/// <summary>
/// The desktop stand-in of both analytics services: it sends nothing and records every event it is given,
/// in order, so the game and its tests can see what would have been sent.
/// </summary>
public sealed class DesktopAnalytics : IGameAnalyticsClient, IProductAnalyticsClient
{
    /// <summary>One recorded event: the service it was meant for ("design" or "product"), its name, and its properties or value.</summary>
    public readonly record struct RecordedEvent(string Service, string Name, IReadOnlyDictionary<string, object?>? Properties, float? Value);

    public List<RecordedEvent> Recorded { get; } = new();

    public void NewDesignEvent(string eventName, float? value, IReadOnlyDictionary<string, object?>? properties) =>
        Recorded.Add(new RecordedEvent("design", eventName, properties, value));

    public void Track(string eventName, IReadOnlyDictionary<string, object?>? properties) =>
        Recorded.Add(new RecordedEvent("product", eventName, properties, null));
}

/// <summary>
/// One call an analytics client was handed, as the desktop clients keep it: the client ("game-analytics",
/// "product-analytics", "attribution"), the kind of call (the events "design", "resource", "progression",
/// "track" and "rich"; the product-analytics user's "alias" and "people" updates, named "$set", "$add" and
/// the like; or a set-up call such as "init", "settings", "optIn", "optOut", "identify", "superProperty",
/// "timeEvent", "reset", "tweak", "developerKey", "appId", "start", "stopTracking"), the event name or
/// argument, the properties or value, and whether the call left the game (was written to the outgoing log).
/// </summary>
public sealed record AnalyticsRecord(
    string Client,
    string Kind,
    string Name,
    IReadOnlyDictionary<string, object?>? Properties,
    float? Value,
    bool Transmitted)
{
    /// <summary>An event (rather than a set-up call).</summary>
    public bool IsEvent => Kind is "design" or "resource" or "progression" or "track" or "rich";
}

/// <summary>
/// The attribution client on the desktop: it keeps every call and writes the rich events to the outgoing log
/// while it is started and tracking. Events before the start, or while tracking is stopped, go nowhere. The
/// developer key is kept in memory only, never written.
/// </summary>
public sealed class DesktopAttributionClient : DesktopAnalyticsClient, IAttributionClient
{
    public DesktopAttributionClient(DesktopAnalyticsRecorder? recorder = null) : base(recorder) { }

    public override string ClientName => "attribution";

    public bool IsStarted { get; private set; }
    public bool IsTracking => IsStarted && !m_bStopped;
    public int StartCount { get; private set; }
    private bool m_bStopped;

    public void SetDeveloperKey(string developerKey) => Handle("developerKey", developerKey, null, null, false);

    public void SetAppId(string appId) => Handle("appId", appId, null, null, false);

    public void StartTracking(string developerKey, string callbackObjectName)
    {
        IsStarted = true;
        StartCount++;
        Handle("start", callbackObjectName, new Dictionary<string, object?> { ["developerKey"] = developerKey }, null, false);
    }

    public void StopTracking(bool stop)
    {
        m_bStopped = stop;
        Handle("stopTracking", stop ? "stop" : "resume", null, null, false);
    }

    public void TrackRichEvent(string eventName, IReadOnlyDictionary<string, string> values)
    {
        var props = new Dictionary<string, object?>();
        foreach (var kv in values) props[kv.Key] = kv.Value;
        Handle("rich", eventName, props, null, IsTracking);
    }
}

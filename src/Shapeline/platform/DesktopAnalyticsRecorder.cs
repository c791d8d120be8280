/// <summary>
/// The events that the desktop analytics clients of one service set were handed, all clients together in
/// the order they were handed over, for tests. Set-up calls stay with each client.
/// </summary>
public sealed class DesktopAnalyticsRecorder
{
    public List<AnalyticsRecord> Recorded { get; } = new();

    public void Clear() => Recorded.Clear();
}

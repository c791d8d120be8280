using Engine;

/// <summary>
/// What the three desktop analytics clients share: each keeps every call it was handed (for tests), adds
/// its events to the recording it shares with the others, and writes what it would transmit to the outgoing
/// log <see cref="AnalyticsJsonl"/> in the data folder. The data folder and the clock are read at the first
/// write, never when the client is made.
/// </summary>
public abstract class DesktopAnalyticsClient
{
    private readonly List<AnalyticsRecord> m_Calls = new();
    private bool m_bReportedWriteFailure;
    private Action<string, Exception>? m_OnWriteFailure;

    protected DesktopAnalyticsClient(DesktopAnalyticsRecorder? recorder) => Recorder = recorder ?? new DesktopAnalyticsRecorder();

    /// <summary>The name this client gives itself in the outgoing log.</summary>
    public abstract string ClientName { get; }

    /// <summary>Every call handed to this client, set-up calls included, in order.</summary>
    public IReadOnlyList<AnalyticsRecord> Calls => m_Calls;

    /// <summary>The events of this client and of the clients it shares the recording with, in order.</summary>
    public DesktopAnalyticsRecorder Recorder { get; }

    /// <summary>The size at which the outgoing log is rotated.</summary>
    public long MaxFileBytes { get; set; } = AnalyticsJsonl.DefaultMaxBytes;

    /// <summary>Where the outgoing log lives; the persistent data folder unless set.</summary>
    public string? Folder { get; set; }

    /// <summary>
    /// Keeps the call; when <paramref name="transmitted"/>, also writes it to the outgoing log, with
    /// <paramref name="sentProperties"/> when what is sent differs from what was handed over, and under
    /// <paramref name="sentName"/> when the service names it otherwise than the call.
    /// </summary>
    protected void Handle(string kind, string name, IReadOnlyDictionary<string, object?>? properties, float? value, bool transmitted,
        IEnumerable<KeyValuePair<string, object?>>? sentProperties = null, string? sentName = null)
    {
        Dictionary<string, object?>? copy = properties == null ? null : new Dictionary<string, object?>(properties);
        var record = new AnalyticsRecord(ClientName, kind, name, copy, value, transmitted);
        m_Calls.Add(record);
        if (record.IsEvent) Recorder.Recorded.Add(record);
        if (transmitted) Write(sentName ?? name, sentProperties ?? copy);
    }

    private void Write(string eventName, IEnumerable<KeyValuePair<string, object?>>? properties)
    {
        string folder = Folder ?? Folders.PersistentData;
        AnalyticsJsonl.Enqueue(folder, AnalyticsJsonl.FormatLine(Clock.UtcNow, ClientName, eventName, properties), MaxFileBytes,
            m_OnWriteFailure ??= ReportWriteFailure);
    }

    // Runs on the log's writer thread, which alone touches the flag.
    private void ReportWriteFailure(string folder, Exception e)
    {
        if (m_bReportedWriteFailure) return;
        m_bReportedWriteFailure = true;
        Log.Warning("The analytics log " + AnalyticsJsonl.PathIn(folder) + " could not be written (" + e.Message + "); " + ClientName + " events are not logged");
    }
}

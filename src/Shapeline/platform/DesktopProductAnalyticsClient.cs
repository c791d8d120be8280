using Engine;

/// <summary>
/// The product-analytics client on the desktop: it keeps every call and, while tracking is opted in, writes
/// each event to the outgoing log with the super properties and the distinct id, as the service would receive
/// it. It starts opted out, so nothing leaves the game before the consent decision opts it in. Its distinct id
/// is made once per install and kept in "analytics_id.txt" in the data folder.
/// </summary>
public sealed class DesktopProductAnalyticsClient : DesktopAnalyticsClient, IProductAnalyticsClient
{
    public const string DistinctIdFileName = "analytics_id.txt";

    public DesktopProductAnalyticsClient(DesktopAnalyticsRecorder? recorder = null) : base(recorder) { }

    public override string ClientName => "product-analytics";

    public bool HasOptedOut { get; private set; } = true;
    public string? IdentifiedId { get; private set; }
    private readonly Dictionary<string, object?> m_SuperProperties = new();
    private string? m_DistinctId;

    public IReadOnlyDictionary<string, object?> SuperProperties => m_SuperProperties;

    public void Track(string eventName, IReadOnlyDictionary<string, object?>? properties)
    {
        if (HasOptedOut)
        {
            Handle("track", eventName, properties, null, false);
            return;
        }
        // Event properties win over super properties of the same name, as with the service.
        var sent = new Dictionary<string, object?>(m_SuperProperties);
        if (properties != null) foreach (var kv in properties) sent[kv.Key] = kv.Value;
        sent["distinct_id"] = IdentifiedId ?? GetDistinctId();
        Handle("track", eventName, properties, null, true, sent);
    }

    public void OptInTracking()
    {
        HasOptedOut = false;
        Handle("optIn", "", null, null, false);
    }

    public void OptOutTracking()
    {
        HasOptedOut = true;
        Handle("optOut", "", null, null, false);
    }

    public string GetDistinctId() => m_DistinctId ??= LoadOrMakeDistinctId();

    public void Identify(string distinctId)
    {
        IdentifiedId = distinctId;
        Handle("identify", distinctId, null, null, false);
    }

    public void RegisterSuperProperty(string key, string value)
    {
        m_SuperProperties[key] = value;
        Handle("superProperty", key, new Dictionary<string, object?> { [key] = value }, null, false);
    }

    private string LoadOrMakeDistinctId()
    {
        var path = Path.Combine(Folder ?? Folders.PersistentData, DistinctIdFileName);
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                if (Guid.TryParse(text, out var stored)) return stored.ToString("D");
                Log.Warning("The analytics id in " + path + " is not an id; a new one is made");
            }
            var id = Guid.NewGuid().ToString("D");
            AtomicFile.WriteAllText(path, id + "\n");
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The analytics id could not be kept in " + path + " (" + e.Message + "); this launch uses a new one");
            return Guid.NewGuid().ToString("D");
        }
    }
}

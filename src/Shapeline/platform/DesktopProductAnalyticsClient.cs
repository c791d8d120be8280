using Engine;

/// <summary>
/// The product-analytics client on the desktop: it keeps every call and, while tracking is opted in, writes
/// what the service would receive to the outgoing log: each event with the super properties, its duration
/// when it was timed, and the distinct id; an alias; each update of the people profile (see
/// <see cref="DesktopProductAnalyticsPeople"/>). It starts opted out, so nothing leaves the game before the
/// consent decision opts it in. Super properties and timed events are the client's own settings and are kept
/// whatever the opt-in state. Its distinct id is made once per install (and again on <see cref="Reset"/>) and
/// kept in "analytics_id.txt" in the data folder. The service's tweaks are <see cref="Tweaks"/>.
/// </summary>
public sealed class DesktopProductAnalyticsClient : DesktopAnalyticsClient, IProductAnalyticsClient
{
    public const string DistinctIdFileName = "analytics_id.txt";
    /// <summary>The property that carries a timed event's seconds.</summary>
    public const string DurationProperty = "$duration";
    public const string AliasEventName = "$create_alias";
    /// <summary>How long <see cref="FlushQueue"/> waits for the log to take what is waiting.</summary>
    public static readonly TimeSpan FlushTimeout = TimeSpan.FromSeconds(2);

    public DesktopProductAnalyticsClient(DesktopAnalyticsRecorder? recorder = null) : base(recorder) =>
        m_People = new DesktopProductAnalyticsPeople(this);

    public override string ClientName => "product-analytics";

    public bool HasOptedOut { get; private set; } = true;
    public string? IdentifiedId { get; private set; }
    /// <summary>The send interval asked for; the desktop log takes every event at once, so it changes nothing.</summary>
    public int FlushInterval { get; private set; }
    /// <summary>Whether the client's own logging was asked for; the desktop client logs nothing of its own.</summary>
    public bool LoggingEnabled { get; private set; }

    /// <summary>The service's tweak values by id (none on the desktop unless set); a value of another type counts as absent.</summary>
    public Dictionary<string, object?> Tweaks { get; } = new(StringComparer.Ordinal);

    private readonly Dictionary<string, object?> m_SuperProperties = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DateTime> m_TimedEvents = new(StringComparer.Ordinal);
    private readonly DesktopProductAnalyticsPeople m_People;
    private string? m_DistinctId;

    public IReadOnlyDictionary<string, object?> SuperProperties => m_SuperProperties;

    /// <summary>The events timed and not yet sent, with the moment each was started.</summary>
    public IReadOnlyDictionary<string, DateTime> TimedEvents => m_TimedEvents;

    public IProductAnalyticsPeople People => m_People;

    /// <summary>The people profile typed, for tests.</summary>
    public DesktopProductAnalyticsPeople DesktopPeople => m_People;

    /// <summary>The id events and the people profile are sent for: the identified one, else the install's own.</summary>
    public string CurrentId => IdentifiedId ?? GetDistinctId();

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
        if (m_TimedEvents.Remove(eventName, out var started))
            sent[DurationProperty] = Math.Max(0.0, (Clock.UtcNow - started).TotalSeconds);
        sent["distinct_id"] = CurrentId;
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

    public void Alias(string alias)
    {
        var props = new Dictionary<string, object?> { ["alias"] = alias };
        if (HasOptedOut)
        {
            Handle("alias", alias, props, null, false);
            return;
        }
        Handle("alias", alias, props, null, true, new Dictionary<string, object?> { ["alias"] = alias, ["distinct_id"] = CurrentId }, AliasEventName);
    }

    public void RegisterSuperProperty(string key, string value, bool once = false) => Register(key, value, once);

    public void RegisterSuperProperty(string key, int value, bool once = false) => Register(key, value, once);

    public void RegisterSuperProperty(string key, float value, bool once = false) => Register(key, value, once);

    public void RegisterSuperProperties(IReadOnlyDictionary<string, object?> properties, bool once = false)
    {
        foreach (var kv in properties) Keep(kv.Key, kv.Value, once);
        Handle(once ? "superPropertyOnce" : "superProperty", "", properties, null, false);
    }

    private void Register(string key, object value, bool once)
    {
        Keep(key, value, once);
        Handle(once ? "superPropertyOnce" : "superProperty", key, new Dictionary<string, object?> { [key] = value }, null, false);
    }

    private void Keep(string key, object? value, bool once)
    {
        if (once) m_SuperProperties.TryAdd(key, value);
        else m_SuperProperties[key] = value;
    }

    public void UnregisterSuperProperty(string key)
    {
        m_SuperProperties.Remove(key);
        Handle("unregisterSuperProperty", key, null, null, false);
    }

    public void ClearSuperProperties()
    {
        m_SuperProperties.Clear();
        Handle("clearSuperProperties", "", null, null, false);
    }

    public void StartTimedEvent(string eventName)
    {
        m_TimedEvents[eventName] = Clock.UtcNow;
        Handle("timeEvent", eventName, null, null, false);
    }

    public void ClearTimedEvents()
    {
        m_TimedEvents.Clear();
        Handle("clearTimedEvents", "", null, null, false);
    }

    public void SetFlushInterval(int seconds)
    {
        FlushInterval = seconds;
        Handle("flushInterval", "", null, seconds, false);
    }

    public void FlushQueue()
    {
        Handle("flush", "", null, null, false);
        if (!AnalyticsJsonl.Flush(FlushTimeout))
            Log.Warning("The analytics log had not taken the waiting " + ClientName + " events after " + FlushTimeout.TotalSeconds + " s; they are written later");
    }

    public void Reset()
    {
        m_SuperProperties.Clear();
        m_TimedEvents.Clear();
        IdentifiedId = null;
        m_People.Forget();
        m_DistinctId = MakeDistinctId(DistinctIdPath);
        Handle("reset", "", null, null, false);
    }

    public void EnableLogging(bool enabled)
    {
        LoggingEnabled = enabled;
        Handle("logging", enabled ? "on" : "off", null, null, false);
    }

    public bool TweakBoolValue(string id) => Tweak(id) is bool b && b;

    public int TweakIntValue(string id) => Tweak(id) is int i ? i : 0;

    public float TweakFloatValue(string id) => Tweak(id) switch
    {
        float f => f,
        int i => i,
        _ => 0f,
    };

    public string TweakStringValue(string id) => Tweak(id) as string ?? "";

    private object? Tweak(string id)
    {
        Handle("tweak", id, null, null, false);
        return Tweaks.TryGetValue(id, out var v) ? v : null;
    }

    /// <summary>
    /// Keeps one call of the people profile and, while tracking is opted in, writes it as the update
    /// <paramref name="update"/> ("$set", "$add", ...) for the current id. False when it went nowhere.
    /// </summary>
    internal bool SendPeopleUpdate(string update, IReadOnlyDictionary<string, object?> properties)
    {
        if (HasOptedOut)
        {
            Handle("people", update, properties, null, false);
            return false;
        }
        var sent = new Dictionary<string, object?>(properties) { ["distinct_id"] = CurrentId };
        Handle("people", update, properties, null, true, sent);
        return true;
    }

    private string DistinctIdPath => Path.Combine(Folder ?? Folders.PersistentData, DistinctIdFileName);

    private string LoadOrMakeDistinctId()
    {
        var path = DistinctIdPath;
        try
        {
            if (FileChecks.KindOf(path) != FileKind.Missing)
            {
                // Only a regular file under the cap is read (a pipe in its place would block the start).
                var text = System.Text.Encoding.UTF8.GetString(FileChecks.ReadAllBytes(path, 4096)).Trim().Trim('\uFEFF');
                if (Guid.TryParse(text, out var stored)) return stored.ToString("D");
                Log.Warning("The analytics id in " + path + " is not an id; a new one is made");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The analytics id could not be read from " + path + " (" + e.Message + "); this launch uses a new one");
            return Guid.NewGuid().ToString("D");
        }
        return MakeDistinctId(path);
    }

    private static string MakeDistinctId(string path)
    {
        var id = Guid.NewGuid().ToString("D");
        try
        {
            AtomicFile.WriteAllText(path, id + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The analytics id could not be kept in " + path + " (" + e.Message + "); this launch uses a new one");
        }
        return id;
    }
}

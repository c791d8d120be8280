using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;

/// <summary>
/// The desktop in place of the phone's notification and alarm services. Nothing wakes the game when an alarm
/// is due (the desktop has no system alarm that would), so the alarms are kept, with their ids, flags, type
/// and extras, in "notification_alarms.json" in the data folder: what the game scheduled before it quit can be
/// read there afterwards. Starting the game with <c>--notification-tap ID</c> acts as if alarm ID had fired
/// and its notification had been tapped: its extras become the launching extras.
/// </summary>
public sealed class DesktopNotificationSystem : INotificationSystem
{
    public const string FileName = "notification_alarms.json";
    public const string TapOption = "--notification-tap";
    /// <summary>The API level the desktop reports unless told otherwise (channels exist from 26).</summary>
    public const int DefaultSdkInt = 30;

    private static readonly Dictionary<string, string> s_ExtraKeys = new(StringComparer.Ordinal)
    {
        ["ID_EXTRA"] = "notification_id",
        ["TITLE_EXTRA"] = "notification_title",
        ["TEXT_EXTRA"] = "notification_text",
        ["USERINFO_EXTRA"] = "notification_userinfo",
        ["CHANNEL_ID_EXTRA"] = "notification_channel_id",
    };

    private static readonly Dictionary<string, int> s_Importance = new(StringComparer.Ordinal)
    {
        ["IMPORTANCE_MIN"] = 1,
        ["IMPORTANCE_LOW"] = 2,
        ["IMPORTANCE_DEFAULT"] = 3,
        ["IMPORTANCE_HIGH"] = 4,
    };

    /// <summary>One alarm as the alarm service holds it.</summary>
    public sealed record Alarm(int Type, long TriggerAtMillis, PendingAlarm Operation);

    private readonly List<(string Id, string Name, int Importance)> m_Channels = new();
    private readonly List<Alarm> m_Alarms = new();
    private NotificationIntent? m_LaunchExtras;
    private bool m_Loaded;
    /// <summary>The last write of the file failed (said once, until a write works again).</summary>
    private bool m_bWriteFailing;

    public int SdkInt { get; set; } = DefaultSdkInt;
    public bool HasAlarmService { get; set; } = true;
    public bool HasNotificationService { get; set; } = true;
    public bool HasLauncherActivity { get; set; } = true;
    public string ReceiverClass => "com.tovani.notifications.Receiver";

    /// <summary>The alarm that the launch option names; null reads the command line.</summary>
    public int? TappedAlarmId { get; set; }

    public string FilePath => Path.Combine(Folders.PersistentData, FileName);

    /// <summary>Channels created so far (id, name, importance).</summary>
    public IReadOnlyList<(string Id, string Name, int Importance)> Channels => m_Channels;

    /// <summary>Alarms set and not cancelled, in the order they were set.</summary>
    public IReadOnlyList<Alarm> Alarms { get { EnsureLoaded(); return m_Alarms; } }

    /// <summary>How often the posted notifications were cleared.</summary>
    public int PostedClears { get; private set; }

    public string GetExtraKey(string fieldName) =>
        s_ExtraKeys.TryGetValue(fieldName, out var key) ? key : throw new ArgumentException("No such extra field: " + fieldName);

    public int GetImportance(string importanceName) =>
        s_Importance.TryGetValue(importanceName, out var v) ? v : throw new ArgumentException("No such importance: " + importanceName);

    public void CreateNotificationChannel(string id, string name, int importance)
    {
        m_Channels.RemoveAll(c => c.Id == id);
        m_Channels.Add((id, name, importance));
    }

    public long CurrentTimeMillis() => (long)(Clock.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    public PendingAlarm? GetBroadcast(int requestCode, NotificationIntent intent, int flags)
    {
        EnsureLoaded();
        int existing = m_Alarms.FindIndex(a => a.Operation.RequestCode == requestCode && a.Operation.Intent.Data == intent.Data);
        if ((flags & LocalNotificationFlags.NoCreate) != 0)
            return existing >= 0 ? m_Alarms[existing].Operation : null;
        if (existing >= 0 && (flags & LocalNotificationFlags.CancelCurrent) != 0)
        {
            m_Alarms.RemoveAt(existing);
            Persist();
        }
        return new PendingAlarm(requestCode, Copy(intent), flags);
    }

    public void SetAlarm(int type, long triggerAtMillis, PendingAlarm operation)
    {
        EnsureLoaded();
        m_Alarms.RemoveAll(a => a.Operation.RequestCode == operation.RequestCode && a.Operation.Intent.Data == operation.Intent.Data);
        m_Alarms.Add(new Alarm(type, triggerAtMillis, operation));
        Persist();
    }

    public void CancelAlarm(PendingAlarm operation)
    {
        EnsureLoaded();
        if (m_Alarms.RemoveAll(a => ReferenceEquals(a.Operation, operation) ||
                                    (a.Operation.RequestCode == operation.RequestCode && a.Operation.Intent.Data == operation.Intent.Data)) > 0)
            Persist();
    }

    public void CancelAllPostedNotifications() => PostedClears++;

    public NotificationIntent? GetLaunchExtras()
    {
        EnsureLoaded();
        return HasLauncherActivity ? m_LaunchExtras : null;
    }

    public void ClearLaunchExtras()
    {
        EnsureLoaded();
        m_LaunchExtras = null;
    }

    /// <summary>Makes the given extras the launching ones (tests: a notification brought the game back).</summary>
    public void SetLaunchExtras(NotificationIntent? extras)
    {
        EnsureLoaded();
        m_LaunchExtras = extras;
    }

    // ------------------------------------------------------------------ the file

    /// <summary>
    /// Reads the alarms kept by the last run, then takes the tapped one's extras as the launching extras.
    /// Happens at first use, before the game's first cancel empties the list.
    /// </summary>
    private void EnsureLoaded()
    {
        if (m_Loaded) return;
        m_Loaded = true;
        Load();
        int? tapped = TappedAlarmId ?? ReadTapOption();
        if (tapped == null) return;
        var idKey = GetExtraKey("ID_EXTRA");
        foreach (var a in m_Alarms)
        {
            if (a.Operation.Intent.GetExtra(idKey) is int id && id == tapped.Value)
            {
                m_LaunchExtras = Copy(a.Operation.Intent);
                Log.Info("Notification: launched by the tapped notification " + id);
                return;
            }
        }
        Log.Warning("Notification: no scheduled notification with id " + tapped.Value + " to launch from");
    }

    private static int? ReadTapOption()
    {
        var text = Application.ArgumentValue(TapOption);
        if (text == null) return null;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) return id;
        Log.Warning("Notification: " + TapOption + " needs a whole number, ignored: " + text);
        return null;
    }

    /// <summary>Largest alarms file read; the game keeps a few kilobytes there.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>
    /// Reads the kept alarms, each on its own: an alarm that cannot be used is logged with its place and
    /// skipped, every other one kept, and the file as it was is copied aside first (the next schedule rewrites
    /// it). A file that is not a regular file, too large, unreadable, not JSON or without its list of alarms is
    /// moved aside and no alarm is kept. Never throws.
    /// </summary>
    private void Load()
    {
        m_Alarms.Clear();
        string path = FilePath;
        if (FileChecks.KindOf(path) == FileKind.Missing) return;
        string name = Path.GetFileName(path);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(FileChecks.ReadAllBytes(path, MaxFileBytes));
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error("Notification: the kept alarms in " + name + " could not be read (" + ex.Message + "); " + SetAsideFiles.KeepAside(path, move: true)
                      + "; the alarms are written anew at the next schedule");
            return;
        }
        var bad = new List<string>();
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("alarms", out var alarms) || alarms.ValueKind != JsonValueKind.Array)
            {
                Log.Error("Notification: the kept alarms in " + name + " could not be read (no list of alarms); " + SetAsideFiles.KeepAside(path, move: true)
                          + "; the alarms are written anew at the next schedule");
                return;
            }
            int index = 0;
            foreach (var e in alarms.EnumerateArray())
            {
                // A damaged alarm can fail in many ways (a missing member, a value of the wrong kind or range, text
                // that is not UTF-8, an empty character): it alone is skipped.
                try { m_Alarms.Add(ReadAlarm(e)); }
                catch (Exception ex) { bad.Add("alarm " + index.ToString(CultureInfo.InvariantCulture) + ": " + ex.Message); }
                index++;
            }
        }
        if (bad.Count > 0)
            Log.Error("Notification: " + bad.Count + " kept " + (bad.Count == 1 ? "alarm" : "alarms") + " in " + name + " could not be read and " + (bad.Count == 1 ? "is" : "are")
                      + " skipped (" + string.Join("; ", bad) + "); the other " + m_Alarms.Count + " are kept; " + SetAsideFiles.KeepAside(path, move: false));
    }

    private Alarm ReadAlarm(JsonElement e)
    {
        var intent = new NotificationIntent(e.GetProperty("receiver").GetString() ?? ReceiverClass)
        {
            Data = e.GetProperty("data").GetString() ?? "",
        };
        foreach (var x in e.GetProperty("extras").EnumerateArray())
            intent.PutExtra(x.GetProperty("key").GetString() ?? "", ReadExtraValue(x));
        var op = new PendingAlarm(e.GetProperty("requestCode").GetInt32(), intent, e.GetProperty("flags").GetInt32());
        return new Alarm(e.GetProperty("type").GetInt32(), e.GetProperty("triggerAtMillis").GetInt64(), op);
    }

    private static object ReadExtraValue(JsonElement x)
    {
        var kind = x.GetProperty("kind").GetString();
        var v = x.GetProperty("value");
        switch (kind)
        {
            case "int": return v.GetInt32();
            case "string": return v.GetString() ?? "";
            case "bundle":
                var bundle = new NotificationBundle();
                foreach (var b in v.EnumerateArray())
                {
                    var method = b.GetProperty("method").GetString() ?? "";
                    bundle.Put(method, b.GetProperty("key").GetString() ?? "", ReadBundleValue(method, b.GetProperty("value")));
                }
                return bundle;
            default: throw new InvalidDataException("unknown extra kind " + kind);
        }
    }

    private static object? ReadBundleValue(string method, JsonElement v) => method switch
    {
        "putBoolean" => v.GetBoolean(),
        "putChar" => v.GetString() is { Length: 1 } c ? c[0] : throw new InvalidDataException("a putChar value is not one character"),
        "putByte" => v.GetSByte(),
        "putInt" => v.GetInt32(),
        "putLong" => v.GetInt64(),
        "putFloat" => v.GetSingle(),
        "putDouble" => v.GetDouble(),
        "putString" => v.GetString(),
        _ when method.EndsWith("Array", StringComparison.Ordinal) => v.EnumerateArray().Select(e => e.ToString()).ToArray(),
        _ => throw new InvalidDataException("unknown bundle method " + method),
    };

    private void Persist()
    {
        try
        {
            var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteNumber("sdkInt", SdkInt);
                w.WriteStartArray("alarms");
                foreach (var a in m_Alarms) WriteAlarm(w, a);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            Directory.CreateDirectory(Folders.PersistentData);
            AtomicFile.WriteAllBytes(FilePath, buffer.ToArray());
            if (m_bWriteFailing) Log.Info("Notification: the alarms are kept in " + FilePath + " again");
            m_bWriteFailing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Going to the background writes the file once per alarm: a full disk or a read-only folder is said once.
            if (!m_bWriteFailing)
                Log.Warning("Notification: the alarms could not be kept in " + FilePath + ": " + ex.Message + " (the game goes on; further failures are not logged until a write works)");
            m_bWriteFailing = true;
        }
    }


    private static void WriteAlarm(Utf8JsonWriter w, Alarm a)
    {
        w.WriteStartObject();
        w.WriteNumber("type", a.Type);
        w.WriteNumber("triggerAtMillis", a.TriggerAtMillis);
        w.WriteString("triggerAtUtc", DateTime.UnixEpoch.AddMilliseconds(a.TriggerAtMillis).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
        w.WriteNumber("requestCode", a.Operation.RequestCode);
        w.WriteNumber("flags", a.Operation.Flags);
        w.WriteString("receiver", a.Operation.Intent.ReceiverClass);
        w.WriteString("data", a.Operation.Intent.Data);
        w.WriteStartArray("extras");
        foreach (var x in a.Operation.Intent.Extras)
        {
            w.WriteStartObject();
            w.WriteString("key", x.Key);
            switch (x.Value)
            {
                case int i: w.WriteString("kind", "int"); w.WriteNumber("value", i); break;
                case NotificationBundle b:
                    w.WriteString("kind", "bundle");
                    w.WriteStartArray("value");
                    foreach (var (key, method, value) in b.Entries)
                    {
                        w.WriteStartObject();
                        w.WriteString("key", key);
                        w.WriteString("method", method);
                        w.WritePropertyName("value");
                        WriteBundleValue(w, value);
                        w.WriteEndObject();
                    }
                    w.WriteEndArray();
                    break;
                default: w.WriteString("kind", "string"); w.WriteString("value", x.Value?.ToString() ?? ""); break;
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteBundleValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case char c: w.WriteStringValue(c.ToString()); break;
            case sbyte sb: w.WriteNumberValue(sb); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f: w.WriteNumberValue(f); break;
            case double d: w.WriteNumberValue(d); break;
            case string s: w.WriteStringValue(s); break;
            case System.Collections.IEnumerable list:
                w.WriteStartArray();
                foreach (var e in list) w.WriteStringValue(Convert.ToString(e, CultureInfo.InvariantCulture));
                w.WriteEndArray();
                break;
            default: w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }

    private static NotificationIntent Copy(NotificationIntent intent)
    {
        var copy = new NotificationIntent(intent.ReceiverClass) { Data = intent.Data };
        foreach (var e in intent.Extras) copy.Extras.Add(e);
        return copy;
    }
}

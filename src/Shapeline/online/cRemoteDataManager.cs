using Engine;

namespace Tovani.RemoteData;

/// <summary>
/// Stand-in for the remote-data manager: it owns the named data sets and tells every subscriber when a set
/// has been processed. Downloads, caches and the checksum list come with the remote-data work; until then
/// a set changes only through <see cref="ReceiveData"/>.
/// </summary>
public class cRemoteDataManager : Component
{
    /// <summary>Raised for every processed set; subscribers filter by name.</summary>
    public static event Action<cRemoteData, string>? OnRemoteDataProcessed;

    /// <summary>The sets registered before the first frame.</summary>
    public static readonly string[] DefaultSets = { "tweakables" };

    private readonly Dictionary<string, cRemoteData> m_DataSets = new(StringComparer.Ordinal);

    protected override void Awake() => Main.RemoteDataManager = this;

    protected override void Start()
    {
        foreach (var name in DefaultSets) RegisterDataSet(new cRemoteData(name));
    }

    public void RegisterDataSet(cRemoteData set) => m_DataSets[set.m_Name] = set;

    public cRemoteData? GetRemoteDataSetWithName(string name) => m_DataSets.TryGetValue(name, out var set) ? set : null;

    /// <summary>Processes a text into the named set (registering it when new) and tells the subscribers.</summary>
    public void ReceiveData(string name, string text)
    {
        if (!m_DataSets.TryGetValue(name, out var set))
        {
            set = new cRemoteData(name);
            m_DataSets[name] = set;
        }
        set.SetData(text);
        OnRemoteDataProcessed?.Invoke(set, name);
    }

    /// <summary>Subscribes the callback; when that set already holds processed data, calls it at once.</summary>
    public static void RegisterComponent(Action<cRemoteData, string> callback, string setName)
    {
        OnRemoteDataProcessed += callback;
        var manager = Main.RemoteDataManager;
        var set = manager?.GetRemoteDataSetWithName(setName);
        if (set != null && set.HasProcessedData) callback(set, setName);
    }

    public static void UnregisterComponent(Action<cRemoteData, string> callback) => OnRemoteDataProcessed -= callback;

    /// <summary>Whether the last accepted publisher's message waits to be shown (its stored state is 1).</summary>
    public bool HasGotNewTvMessage() => Prefs.HasKey("crc_tv_message_state_key") && Prefs.GetInt("crc_tv_message_state_key") == 1;

    /// <summary>Marks the last accepted publisher's message shown (state 2), now.</summary>
    public void SetTvMessageShown()
    {
        Prefs.SetInt("crc_tv_message_state_key", 2);
        Prefs.SetInt("crc_tv_message_shown_time_key", (int)Clock.UnixSeconds);
    }

    /// <summary>The last accepted publisher's message, as stored in the preferences ("" for what is not stored).</summary>
    public void GetTvMessageContents(out string title, out string message, out string url)
    {
        title = Prefs.GetString("crc_tv_message_title_key", "");
        message = Prefs.GetString("crc_tv_message_message_key", "");
        url = Prefs.GetString("crc_tv_message_url_key", "");
    }
}

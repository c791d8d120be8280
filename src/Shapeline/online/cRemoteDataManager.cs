using System.Collections;
using System.Globalization;
using Engine;

namespace Tovani.RemoteData;

/// <summary>
/// Keeps every remote data set current from a static download server. At start-up each set loads its cache or
/// shipped default; then, and every 600 s, and when the app returns from the background, the manager fetches the
/// checksum list "crc.json" from the current download root and asks each listed set to download itself when its
/// checksum changed, one set at a time. A failing root moves the cycle on to the next one. It adds two sets of
/// its own: "config" (download roots, variant segments, the version gate) and "tv_message" (the publisher's
/// message, kept in the preferences). <see cref="OnRemoteDataProcessed"/> is raised once per cycle for each
/// listed set, changed, unchanged or failed (an unchanged "config" twice); subscribe through
/// <see cref="RegisterComponent"/>, which tells a late subscriber the last result at once.
/// Requests run through the services' HTTP transport and are polled once a frame; nothing here waits on the
/// network, and a frame without a request allocates nothing.
/// </summary>
public partial class cRemoteDataManager : Component
{
    // What the remote data manager uses of the registry.
    private static TovaApp App => Main.TovaApp;
    private static cRemoteDataManager Remote => Main.RemoteDataManager;

    public enum eState
    {
        STATE_NONE = 0,
        STATE_DOWNLOAD_CRC_REQUEST = 1,
        STATE_DOWNLOAD_CRC_REQUESTED = 2,
        STATE_DOWNLOADED_CRC = 3,
    }

    public enum eTvMessageState { STATE_NO_MESSAGE = 0, STATE_GOT_NEW_MESSAGE = 1, STATE_DISPLAYED_MESSAGE = 2 }

    /// <summary>Checksum-list requests allowed between two timer starts.</summary>
    public const int MaxCRCAttempts = 10;

    public readonly Dictionary<string, cRemoteData> m_RemoteDataSources = new(StringComparer.Ordinal);
    public eState m_State = eState.STATE_NONE;
    public const string m_PrefKey_CRC = "main_cdns";
    public int m_FailureCount;
    public const int m_FailureMaxLimit = 1;
    public string m_RemoteGameName = RemoteDataSettings.RemoteGameName;
    public string[] m_InitialDownloadRoots = (string[])RemoteDataSettings.BuiltInRoots.Clone();
    public readonly List<string> m_DownloadRoots = new();
    public int m_CurrentDownloadRoot;
    public string m_RemotePlatformNameIPhone = "ios";
    public string m_RemotePlatformNameIPhone_Dev = "ios_dev";
    public string m_RemotePlatformNameGoogle = "google";
    public string m_RemotePlatformNameGoogle_Dev = "google_dev";
    public string m_RemotePlatformNameAmazon = "amazon";
    public string m_RemotePlatformNameAmazon_Dev = "amazon_dev";
    public string m_CrcFileName = "crc.json";
    public int m_NextRunTimeInSeconds = 600;
    public bool m_ReRunOnAppResume = true;
    public float m_MinTimeBetweenForceRequests = 10f;
    public bool m_ShowVMinMessageWhenResuming;
    public float m_Timer;
    public bool m_AddRandomSeedToAvoidCache = true;
    public bool m_AutomaticallyAddConfigAtRunTime = true;
    public bool m_AutomaticallyAddTvMessageAtRunTime = true;
    public bool m_SimulateApplicationInBackgroundInEditor;
    public bool m_HasShownVMinMessage;
    public const string m_TvMessageCRCName = "tv_message";
    public string m_tv_message_title_key = "crc_tv_message_title_key";
    public string m_tv_message_url_key = "crc_tv_message_url_key";
    public string m_tv_message_message_key = "crc_tv_message_message_key";
    public string m_tv_message_id_key = "crc_tv_message_id_key";
    public string m_tv_message_state_key = "crc_tv_message_state_key";
    public string m_tv_message_shown_time_key = "crc_tv_message_shown_time_key";
    public const string m_ConfigCRCName = "config";
    public string m_config_v_key = "crc_config_v_key";
    public string m_config_vmin_key = "crc_config_vmin_key";
    public string m_config_kmin_key = "crc_config_kmin_key";
    public TaskHandle? m_CurrentCoroutine;
    public int m_CRCAttempts;
    public float m_LastForceTime = -1f;
    public cRemoteCrossPromoData? m_CrossPromoData;
    public cRemoteAssetData? m_RemoteAssetData;
    /// <summary>Seconds a request may take before it counts as failed.</summary>
    public float m_RequestTimeoutSeconds = RemoteDataSettings.RequestTimeoutSeconds;
    /// <summary>Largest body accepted for the checksum list or a set.</summary>
    public long m_MaxDownloadBytes = RemoteDataSettings.MaxDownloadBytes;

    /// <summary>Raised for each processed set with its name; every subscriber receives every set and filters by name.</summary>
    public static event Action<cRemoteData, string> OnRemoteDataProcessed = delegate { };

    // Bumped whenever a check task is started or stopped: a task that finds another number was replaced
    // (a root change or a forced check) and goes no further, even inside the frame that replaced it.
    private int m_CycleNumber;
    // The version gate ran before the app shell existed; it runs again once the shell is there.
    private bool m_bVersionGatePending;
    private Action<cRemoteData, string>? m_ConfigListener;
    private Action<cRemoteData, string>? m_TvMessageListener;

    protected override void Awake()
    {
        Main.RemoteDataManager = this;
        m_DownloadRoots.Clear();
        var optionRoot = RemoteDataSettings.RootFromArguments();
        if (optionRoot != null)
        {
            // The command line wins over the roots stored by an earlier run, and stands in for the built-in ones.
            m_InitialDownloadRoots = new[] { optionRoot };
        }
        else if (Prefs.HasKey(m_PrefKey_CRC))
        {
            var stored = RemoteDataJson.ReadStringArray(Prefs.GetString(m_PrefKey_CRC, ""));
            if (stored == null) DebugExtensions.LogRemoteData("The stored download roots are not a JSON array of texts; the built-in roots are used");
            else m_DownloadRoots.AddRange(stored.Where(r => r.Length > 0));
        }
        if (m_DownloadRoots.Count == 0) m_DownloadRoots.AddRange(m_InitialDownloadRoots);
    }

    protected override void Start()
    {
        if (m_RemoteAssetData == null) m_RemoteAssetData = GetComponent<cRemoteAssetData>();
        if (m_AutomaticallyAddConfigAtRunTime)
        {
            gameObject.AddComponent(new cRemoteData { m_SaveAsFileName = "tvconf01.dat", m_CRCName = m_ConfigCRCName, m_FileType = cRemoteData.eFileType.JSON });
            m_ConfigListener ??= ProcessConfigJson;
            OnRemoteDataProcessed += m_ConfigListener;
        }
        if (m_AutomaticallyAddTvMessageAtRunTime)
        {
            if (!Prefs.HasKey(m_tv_message_state_key)) Prefs.SetInt(m_tv_message_state_key, (int)eTvMessageState.STATE_NO_MESSAGE);
            if (!Prefs.HasKey(m_tv_message_shown_time_key)) Prefs.SetInt(m_tv_message_shown_time_key, -1);
            gameObject.AddComponent(new cRemoteData { m_SaveAsFileName = "tvmessage01.dat", m_CRCName = m_TvMessageCRCName, m_FileType = cRemoteData.eFileType.XML });
            m_TvMessageListener ??= ProcessTvMessgeJson;
            OnRemoteDataProcessed += m_TvMessageListener;
        }
        SetupKminVminParams();
        RegisterDataSets();
        InitialiseRemoteDataComponents();
        m_CRCAttempts = 0;
        m_LastForceTime = -1f;
        StartCRCDownload();
    }

    protected override void OnDestroy()
    {
        if (m_ConfigListener != null) OnRemoteDataProcessed -= m_ConfigListener;
        if (m_TvMessageListener != null) OnRemoteDataProcessed -= m_TvMessageListener;
    }

    private void RegisterDataSets()
    {
        var usedFiles = new HashSet<string>(StringComparer.Ordinal);
        foreach (var set in gameObject.GetComponents<cRemoteData>())
        {
            if (string.IsNullOrEmpty(set.m_CRCName))
            {
                Log.Error("Remote Data Name can not be empty");
                continue;
            }
            if (m_RemoteDataSources.ContainsKey(set.m_CRCName))
            {
                Log.Error("Remote Data Names must be unique. At least two occurances of " + set.m_CRCName + " have been found");
                continue;
            }
            if (!string.IsNullOrEmpty(set.m_SaveAsFileName) && !usedFiles.Add(set.m_SaveAsFileName))
            {
                Log.Error("Remote Data Save Names must be unique. At least two occurances of " + set.m_SaveAsFileName + " have been found");
                continue;
            }
            m_RemoteDataSources.Add(set.m_CRCName, set);
        }
    }

    /// <summary>Loads every registered set (cache or shipped default, no announcement), then the cross-promotion list.</summary>
    public void InitialiseRemoteDataComponents()
    {
        foreach (var set in m_RemoteDataSources.Values) set.Init();
        if (m_CrossPromoData == null) m_CrossPromoData = GetComponent<cRemoteCrossPromoData>();
        m_CrossPromoData?.Init();
    }

    // ---- registration and lookup ------------------------------------------------------------------------

    /// <summary>
    /// Subscribes <paramref name="callback"/> to every set's announcements; when the set named
    /// <paramref name="crcName"/> has been announced already, calls it with that set at once.
    /// </summary>
    public static void RegisterComponent(Action<cRemoteData, string> callback, string crcName)
    {
        OnRemoteDataProcessed += callback;
        var manager = Remote;
        if (manager == null || manager.IsDestroyed) return;
        var set = manager.GetRemoteDataSetWithName(crcName);
        if (set != null && set.m_HaveProcessedData) callback(set, crcName);
    }

    public static void UnregisterComponent(Action<cRemoteData, string> callback) => OnRemoteDataProcessed -= callback;

    public cRemoteData? GetRemoteDataSetWithName(string name) =>
        m_RemoteDataSources.TryGetValue(name, out var set) ? set : null;

    /// <summary>Raises <see cref="OnRemoteDataProcessed"/>; called by the sets.</summary>
    public void NotifyRemoteDataProcessed(cRemoteData set, string name) => RaiseProcessed(set, name);

    internal static void RaiseProcessed(cRemoteData set, string name) => OnRemoteDataProcessed(set, name);

    // ---- addresses --------------------------------------------------------------------------------------

    /// <summary>The root in use, or "" when there is none.</summary>
    public string GetDownloadRoot() =>
        m_CurrentDownloadRoot >= 0 && m_CurrentDownloadRoot < m_DownloadRoots.Count ? m_DownloadRoots[m_CurrentDownloadRoot] : "";

    private string RootAddress()
    {
        var root = GetDownloadRoot();
        return RemoteDataSettings.SchemeFor(root) + root;
    }

    /// <summary>scheme + root + "/" + game + "/google/": the folder of this game's files.</summary>
    public string GetComponentPath() => RootAddress() + "/" + m_RemoteGameName + "/" + m_RemotePlatformNameGoogle + "/";

    /// <summary>The checksum list's address, or "" when there is no root.</summary>
    public string GetCRCPath() => GetDownloadRoot().Length == 0 ? "" : GetComponentPath() + m_CrcFileName;

    public string GetComponentPathFBStories() => RootAddress() + "/" + m_RemoteGameName + "/external/fbstories/img/";

    /// <summary>The cross-promotion folder shared by all the publisher's games.</summary>
    public string GetCrossPromoPath() => RootAddress() + "/res/CrossPromo/live/";

    public string GetCRCCrossPromoPath() => GetCrossPromoPath() + m_CrcFileName;

    /// <summary>"?rnd=" and a random integer from 10000000 to 999999999 (excluded): defeats caches between us and the server.</summary>
    public static string RandomQuery() => "?rnd=" + Rng.Range(10000000, 999999999).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Makes <paramref name="roots"/> the roots in use (false for none). Returns true when that changed the
    /// stored list "main_cdns", which it then rewrites.
    /// </summary>
    public bool SetDownloadRoot(string[] roots)
    {
        if (roots.Length == 0) return false;
        m_DownloadRoots.Clear();
        m_DownloadRoots.AddRange(roots);
        if (m_CurrentDownloadRoot >= m_DownloadRoots.Count) m_CurrentDownloadRoot = 0;
        var text = RemoteDataJson.WriteStringArray(roots);
        if (Prefs.HasKey(m_PrefKey_CRC) && Prefs.GetString(m_PrefKey_CRC, "") == text) return false;
        Prefs.SetString(m_PrefKey_CRC, text);
        Prefs.Save();
        return true;
    }

    // ---- the check cycle --------------------------------------------------------------------------------

    protected override void Update()
    {
        if (m_bVersionGatePending && App != null && !App.IsDestroyed) ProcessKMinVMin();
        if (m_NextRunTimeInSeconds > 0)
        {
            m_Timer += Time.DeltaTime;
            if (m_Timer >= m_NextRunTimeInSeconds && (m_State == eState.STATE_NONE || m_State == eState.STATE_DOWNLOADED_CRC))
            {
                m_CRCAttempts = 0;
                StartCRCDownload();
                m_Timer = 0f;
            }
        }
        if (m_State == eState.STATE_DOWNLOAD_CRC_REQUEST) StartCRCDownload();
    }

    /// <summary>
    /// Starts a new check (stopping the running one) and the cross-promotion list's download. Past the
    /// attempt limit it makes no request and ends idle, so the next timer period starts afresh.
    /// </summary>
    public void StartCRCDownload()
    {
        if (m_CRCAttempts > MaxCRCAttempts)
        {
            DebugExtensions.LogRemoteData("Too many checksum-list requests in this period; the next check waits for the timer");
            StopCRCDownload();
            SetDownloadState(eState.STATE_NONE);
            ProcessKMinVMin();
            return;
        }
        StopCRCDownload();
        SetDownloadState(eState.STATE_DOWNLOAD_CRC_REQUESTED);
        DoCRCDownload();
        if (m_CrossPromoData == null) m_CrossPromoData = GetComponent<cRemoteCrossPromoData>();
        if (m_CrossPromoData != null) m_CrossPromoData.StartTask(m_CrossPromoData.DoDownload());
    }

    /// <summary>Stops the running check task, if any.</summary>
    public void StopCRCDownload()
    {
        m_CycleNumber++;
        if (m_CurrentCoroutine != null) StopTask(m_CurrentCoroutine);
        m_CurrentCoroutine = null;
    }

    /// <summary>Creates the check task and remembers it.</summary>
    public void DoCRCDownload()
    {
        int cycle = ++m_CycleNumber;
        var task = StartTask(CheckTask(cycle));
        // The task's first step has run already; it may have finished (or been replaced) in it.
        if (cycle == m_CycleNumber && task.IsRunning) m_CurrentCoroutine = task;
    }

    public void SetDownloadState(eState state)
    {
        if (m_State != state) m_State = state;
    }

    /// <summary>True while the check task numbered <paramref name="cycle"/> is still the current one.</summary>
    private bool IsCurrent(int cycle) => cycle == m_CycleNumber;

    /// <summary>
    /// One check: the checksum list from the current download root, then each listed set whose checksum
    /// differs, the configuration first, one at a time; then the version numbers the list carries.
    /// </summary>
    private IEnumerator CheckTask(int cycle)
    {
        if (CheckUrl() is not string url) yield break;
        var request = Services.Current.Http.Get(url, m_RequestTimeoutSeconds, m_MaxDownloadBytes);
        while (!request.IsDone) yield return null;
        if (!IsCurrent(cycle)) yield break;
        m_Timer = 0f;

        var list = ReadChecksumList(request, url);
        if (list == null)
        {
            ChecksumListFailed(request);
            yield break;
        }

        SetDownloadState(eState.STATE_DOWNLOADED_CRC);
        if (list.TryGetValue("crcs", out var crcsValue) && crcsValue is OrderedDictionary<string, object?> crcs)
        {
            bool configDownloaded = false;
            if (crcs.TryGetValue(m_ConfigCRCName, out var configCrc) && m_RemoteDataSources.TryGetValue(m_ConfigCRCName, out var configSet))
            {
                if (ChecksumText(m_ConfigCRCName, configCrc) is not string text) yield break;
                if (!TryRequestDownload(configSet, text, out bool started)) yield break;
                if (!IsCurrent(cycle)) yield break;
                if (started)
                {
                    configDownloaded = true;
                    while (StillDownloading(configSet)) yield return null;
                    if (!IsCurrent(cycle)) yield break;
                }
            }
            foreach (var (name, value) in crcs)
            {
                if (name == m_ConfigCRCName && configDownloaded) continue;
                if (!m_RemoteDataSources.TryGetValue(name, out var set)) continue;
                if (ChecksumText(name, value) is not string text) yield break;
                if (!TryRequestDownload(set, text, out bool started)) yield break;
                if (!IsCurrent(cycle)) yield break;
                if (!started) continue;
                while (StillDownloading(set)) yield return null;
                if (!IsCurrent(cycle)) yield break;
            }
        }
        if (!ReadMisc(list)) yield break;
        m_FailureCount = 0;
        m_CurrentDownloadRoot = 0;
        m_CurrentCoroutine = null;
    }

    /// <summary>
    /// Counts the check's attempt and returns the checksum list's address; null when past the attempt limit or
    /// with no download root, the state then idle.
    /// </summary>
    private string? CheckUrl()
    {
        if (m_CRCAttempts > MaxCRCAttempts)
        {
            SetDownloadState(eState.STATE_NONE);
            ProcessKMinVMin();
            return null;
        }
        m_CRCAttempts++;
        var url = GetCRCPath();
        if (url.Length == 0)
        {
            DebugExtensions.LogRemoteData("No download root: no check");
            SetDownloadState(eState.STATE_NONE);
            return null;
        }
        if (m_AddRandomSeedToAvoidCache) url += RandomQuery();
        return url;
    }

    /// <summary>
    /// A checksum list that did not come: the next check asks the next download root, and after every root
    /// has failed past the limit the check stops until the timer.
    /// </summary>
    private void ChecksumListFailed(IHttpRequest request)
    {
        if (m_FailureCount >= m_FailureMaxLimit)
        {
            SetDownloadState(eState.STATE_NONE);
            ProcessKMinVMin();
        }
        else SetDownloadState(eState.STATE_DOWNLOAD_CRC_REQUEST);
        m_CurrentDownloadRoot++;
        if (m_CurrentDownloadRoot >= m_DownloadRoots.Count)
        {
            m_CurrentDownloadRoot = 0;
            m_FailureCount++;
        }
        if (request.Error == null) m_CurrentCoroutine = null;
    }

    /// <summary>
    /// Stores the version numbers of the list's "misc" (unless the configuration is added at run time) and
    /// applies them. False (logged) when they are malformed: the check ends there.
    /// </summary>
    private bool ReadMisc(OrderedDictionary<string, object?> list)
    {
        if (!m_AutomaticallyAddConfigAtRunTime && list.TryGetValue("misc", out var miscValue) && miscValue is OrderedDictionary<string, object?> misc)
        {
            bool any;
            try { any = StoreVersionNumbers(misc); }
            catch (FormatException e)
            {
                DebugExtensions.LogRemoteData("The checksum list's \"misc\" is malformed: " + e.Message);
                return false;
            }
            if (any) ProcessKMinVMin();
        }
        return true;
    }

    /// <summary>The checksum list as a JSON object, or null (logged) when the request failed or the body is something else.</summary>
    private static OrderedDictionary<string, object?>? ReadChecksumList(IHttpRequest request, string url)
    {
        if (request.Error != null)
        {
            DebugExtensions.LogRemoteData("Checksum list " + url + " failed: " + request.Error);
            return null;
        }
        var text = System.Text.Encoding.UTF8.GetString(request.Body);
        var list = RemoteDataJson.ParseObject(text);
        if (list == null) DebugExtensions.LogRemoteData("Checksum list " + url + " is not a JSON object");
        return list;
    }

    /// <summary>
    /// A listed checksum as decimal text; null (logged as an error) when it is not a JSON integer: the check
    /// ends at that entry, as it does at a configuration of the wrong shape. The sets before it keep what they
    /// got, the later ones wait for the next check; the failure count and root index stay, and the state stays
    /// <see cref="eState.STATE_DOWNLOADED_CRC"/>, so the timer starts the next check.
    /// </summary>
    private static string? ChecksumText(string name, object? value)
    {
        if (value is long l) return l.ToString(CultureInfo.InvariantCulture);
        Log.Error("$!$RemoteData$!$The checksum of " + name + " is not an integer (" + (value?.ToString() ?? "null") + "); this check ends here");
        return null;
    }

    /// <summary>
    /// Asks a set to download itself. False when that failed with an error (a listener that throws, a
    /// configuration of the wrong shape): the error is logged and the cycle ends there.
    /// </summary>
    private static bool TryRequestDownload(cRemoteData set, string checksum, out bool started)
    {
        started = false;
        try
        {
            started = set.RequestDownload(checksum);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("$!$RemoteData$!$Processing " + set.m_CRCName + " failed: " + e.GetType().Name + ": " + e.Message + "; this check ends here");
            return false;
        }
    }

    /// <summary>Whether to keep waiting for a set: while it downloads, unless its task was stopped from outside.</summary>
    private static bool StillDownloading(cRemoteData set)
    {
        if (!set.IsDownloading()) return false;
        if (set.HasDownloadTask) return true;
        set.m_DownloadStatus = cRemoteData.eDownloadStatus.IDLE;
        return false;
    }

    /// <summary>Makes a check due in the next frame, unless one was forced 10 s ago or less.</summary>
    public void ForceDownload()
    {
        float now = Time.TimeSinceStart;
        if (m_LastForceTime != -1f && now - m_LastForceTime <= m_MinTimeBetweenForceRequests) return;
        m_LastForceTime = now;
        m_Timer = m_NextRunTimeInSeconds;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) return;
        ProcessKMinVMin();
        if (m_ReRunOnAppResume) ForceDownload();
    }
}

using Tovani.RemoteData;
using Engine;
using static Tovani.RemoteData.cRemoteCrossPromoData;

/// <summary>
/// Turns the cross-promotion catalogue into the videos this player may see (not this game, not an installed
/// game, carrying one of the remote tags), in priority order, and plays them in turn at the active panel's
/// location, each a set number of times; reports shows and taps and opens the promoted game's store page.
/// </summary>
public class cCrossPromoVideoPlayer : Component
{
    // What the cross-promotion video player uses of the registry.
    private static Tovani.Store.cSimpleStoreItem AllItemsBundle => Main.AllItemsBundle;
    private static cAnalyticsManager Analytics => Main.AnalyticsManager;
    private static TovaApp App => Main.TovaApp;
    private static Tovani.Store.cSimpleStoreItem NoAds => Main.NoAds;
    private static cRemoteDataManager Remote => Main.RemoteDataManager;

    public VideoPlayer? m_VideoPlayer;
    public cCrossPromoVideoLocations? m_LocationInfo;
    public List<sCatalogItem> m_CatalogItems = new();
    public List<sCatalogItem> m_AvailableVideos = new();
    public int m_iCurrentVideoIndex;
    public int m_iLoopsLeft;
    public int m_iLoopCount;
    public bool m_bFirstVideoPlay = true;
    public bool m_bResetOnNextVideo;
    public bool m_bShouldBePlayingVideo;
    public string m_GameName = "";
    public static event Action OnCatalogUpdated = delegate { };
    public static event Action OnAvailableItemRemoved = delegate { };
    public bool m_bLogVideoPlaying;
    public float m_fTimer;

    private Action<VideoPlayer>? m_OnLoopPoint;
    private Action<bool>? m_OnDownloaded;

    protected override void Awake()
    {
        Main.CrossPromoVideoPlayer = this;
        m_VideoPlayer ??= GetComponent<VideoPlayer>() ?? gameObject.AddComponent<VideoPlayer>();
        m_LocationInfo ??= GetComponent<cCrossPromoVideoLocations>() ?? gameObject.AddComponent<cCrossPromoVideoLocations>();
        m_OnLoopPoint = OnLoopPointReached;
        m_VideoPlayer.LoopPointReached += m_OnLoopPoint;
        m_OnDownloaded = OnFinishedDownloading;
        cRemoteCrossPromoData.OnFinishedDownloadingAssets += m_OnDownloaded;
    }

    protected override void OnDestroy()
    {
        if (m_VideoPlayer != null && m_OnLoopPoint != null) m_VideoPlayer.LoopPointReached -= m_OnLoopPoint;
        if (m_OnDownloaded != null) cRemoteCrossPromoData.OnFinishedDownloadingAssets -= m_OnDownloaded;
    }

    protected override void OnEnable() => UpdateCatalog();

    private void OnFinishedDownloading(bool success)
    {
        if (success && !IsDestroyed) UpdateCatalog();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) return;
        UpdateCatalog();
        if (m_bShouldBePlayingVideo && m_VideoPlayer != null)
        {
            m_VideoPlayer.Pause();
            m_VideoPlayer.Play();
        }
    }

    private static cRemoteCrossPromoData? Files => Remote?.m_CrossPromoData;

    public void UpdateCatalog()
    {
        var files = Files;
        if (files == null) return;
        files.GetCatalogItems(m_CatalogItems);
        SelectAvailable(m_CatalogItems);
        OnCatalogUpdated();
    }

    /// <summary>
    /// The catalogue entries this player may see, lowest priority first: not this game, not a game installed on
    /// the device, and carrying at least one of the remote tags. The next video played is the first of them.
    /// </summary>
    public void SelectAvailable(List<sCatalogItem> catalogue)
    {
        m_AvailableVideos.Clear();
        string own = TovaApp.ApplicationIdentifier;
        foreach (var item in catalogue)
        {
            if (string.Equals(own, item.m_AndroidBundleID, StringComparison.Ordinal))
            {
                DebugExtensions.LogCrossPromo("This video is for this game!: " + item.m_Video);
                continue;
            }
            if (App != null && !string.IsNullOrEmpty(item.m_AndroidBundleID) && App.IsAppInstalled(item.m_AndroidBundleID))
            {
                DebugExtensions.LogCrossPromo("Game already installed : " + item.m_AndroidBundleID);
                continue;
            }
            if (m_LocationInfo == null) continue;
            foreach (var tag in m_LocationInfo.m_RemoteTags)
                if (item.DoesTagExist(tag))
                {
                    m_AvailableVideos.Add(item);
                    DebugExtensions.LogCrossPromo("Available video : " + item.m_Video);
                    break;
                }
        }
        m_bResetOnNextVideo = true;
        // A stable sort: entries of equal priority keep the catalogue's order.
        var sorted = m_AvailableVideos.OrderBy(v => v.m_iPriority).ToList();
        m_AvailableVideos.Clear();
        m_AvailableVideos.AddRange(sorted);
        DecodeAhead(0);
    }

    /// <summary>
    /// Clip files up to this size are decoded ahead while another clip plays (two clips decoded at once): a large
    /// downloaded clip is decoded when it starts, as before, rather than held beside the one playing.
    /// </summary>
    private const long AheadWhilePlayingBytes = 1L << 20;

    /// <summary>
    /// Has the clip of this entry decoded on a worker, for the frame that starts it (the next one played), when its
    /// file is no larger than <paramref name="maxBytes"/>.
    /// </summary>
    private void DecodeAhead(int index, long maxBytes = long.MaxValue)
    {
        if (m_VideoPlayer == null || index < 0 || index >= m_AvailableVideos.Count) return;
        bool embedded = false;
        var path = Files?.GetAssetPath(m_AvailableVideos[index].m_Video, ref embedded);
        if (path == null) return;
        try
        {
            if (maxBytes < long.MaxValue && (!File.Exists(path) || new FileInfo(path).Length > maxBytes)) return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        VideoDecoding.DecodeAhead(path);
    }

    public void PlayNextVideo(int loopCount)
    {
        while (m_AvailableVideos.Count > 0)
        {
            if (m_bResetOnNextVideo)
            {
                m_iCurrentVideoIndex = 0;
                m_bResetOnNextVideo = false;
                m_bFirstVideoPlay = false;
            }
            else if (m_bFirstVideoPlay) m_bFirstVideoPlay = false;
            else m_iCurrentVideoIndex = m_iCurrentVideoIndex + 1 < m_AvailableVideos.Count ? m_iCurrentVideoIndex + 1 : 0;
            // After a removal the index may stand past the end: it wraps to the first.
            if (m_iCurrentVideoIndex >= m_AvailableVideos.Count) m_iCurrentVideoIndex = 0;
            m_iLoopsLeft = m_iLoopCount = loopCount;
            if (m_VideoPlayer == null) return;
            var item = m_AvailableVideos[m_iCurrentVideoIndex];
            bool embedded = false;
            var path = Files?.GetAssetPath(item.m_Video, ref embedded);
            if (path != null && File.Exists(path))
            {
                m_GameName = item.m_GameName;
                m_VideoPlayer.IsLooping = m_iLoopsLeft != 1;
                m_VideoPlayer.Source = path;
                if (m_VideoPlayer.Play())
                {
                    m_bShouldBePlayingVideo = true;
                    string location = GetLastActiveLocation();
                    DebugExtensions.LogCrossPromo("Playing Video player at location: " + location);
                    Analytics?.LogCrossPromoVideoShown(item.m_Video, location);
                    if (m_AvailableVideos.Count > 1) DecodeAhead(m_iCurrentVideoIndex + 1 < m_AvailableVideos.Count ? m_iCurrentVideoIndex + 1 : 0, AheadWhilePlayingBytes);
                    return;
                }
                DebugExtensions.LogCrossPromo("File: " + path + " does not play: " + m_VideoPlayer.LastError);
            }
            else DebugExtensions.LogCrossPromo(path == null ? "Asset was null!" : "File: " + path + " doesnt exist!");
            m_AvailableVideos.RemoveAt(m_iCurrentVideoIndex);
            OnAvailableItemRemoved();
            // The next try moves the index on; it is kept inside the shorter list.
        }
    }

    private void OnLoopPointReached(VideoPlayer player)
    {
        if (m_iLoopsLeft <= 0) return;
        m_iLoopsLeft--;
        if (m_iLoopsLeft == 1) player.IsLooping = false;
        else if (m_iLoopsLeft == 0 && m_bShouldBePlayingVideo) PlayNextVideo(m_iLoopCount);
    }

    public void StopVideos()
    {
        m_bShouldBePlayingVideo = false;
        m_VideoPlayer?.Stop();
    }

    public void StopVideos(string location)
    {
        if (!string.Equals(location, GetLastActiveLocation(), StringComparison.Ordinal)) return;
        DebugExtensions.LogCrossPromo("Stopping Video player at location: " + location);
        StopVideos();
    }

    public bool CanShowAds()
    {
        if (m_AvailableVideos.Count == 0) return false;
        if (m_LocationInfo != null && !m_LocationInfo.m_bDisabledOnNoAds) return true;
        if (NoAds != null && NoAds.Owned) { DebugExtensions.LogCrossPromo("No ads owned"); return false; }
        if (AllItemsBundle != null && AllItemsBundle.Owned) { DebugExtensions.LogCrossPromo(" All items bundled owned"); return false; }
        return true;
    }

    public Texture? GetVideoTexture() => m_VideoPlayer != null && m_VideoPlayer.IsPlaying ? m_VideoPlayer.Texture : null;

    public string GetActiveCatalogGameName() => m_AvailableVideos.Count == 0 ? "" : GetActiveCatalogItem().m_GameName ?? "";

    public sCatalogItem GetActiveCatalogItem() =>
        m_AvailableVideos.Count == 0 ? default : m_AvailableVideos[Math.Clamp(m_iCurrentVideoIndex, 0, m_AvailableVideos.Count - 1)];

    public cCrossPromoVideoLocations.cXProLocationInfo? GetLocationInfo(string name) => m_LocationInfo?.GetLocationInfo(name);
    public string GetLastActiveLocation() => m_LocationInfo?.m_LastActiveLocation ?? "";
    public void SetLastActiveLocation(string name) => m_LocationInfo?.SetLastActiveLocation(name);

    /// <summary>
    /// The store page of the current entry as a web address (https on the store's host), the bundle id escaped,
    /// so a catalogue entry can never make the game open anything else.
    /// </summary>
    public string GetStoreURL()
    {
        string id = GetActiveCatalogItem().m_AndroidBundleID ?? "";
        string url = id.Length == 0 ? "" : URLBuilder.GetAppWebURL(Uri.EscapeDataString(id));
        DebugExtensions.LogCrossPromo("GetStoreURL() - " + url);
        return url;
    }

    public void OnButtonPressed()
    {
        if (m_AvailableVideos.Count == 0) return;
        Analytics?.LogCrossPromoVideoPressed(GetActiveCatalogItem().m_Video, GetLastActiveLocation());
        string url = GetStoreURL();
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp))
            Services.Current.LinkOpener.OpenURL(url);
    }

    protected override void Update()
    {
        if (!m_bLogVideoPlaying) return;
        m_fTimer += Time.UnscaledDeltaTime;
        if (m_fTimer <= 0.5f) return;
        m_fTimer = 0f;
        DebugExtensions.LogSpam("STATE: " + (m_VideoPlayer != null && m_VideoPlayer.IsPlaying ? "PLAYING" : "STOPPED"));
    }
}

using Tovani.RemoteData;
using Tovani.Store;
using Engine;

/// <summary>
/// One cross-promotion panel at a named location: shows when videos are available, ad removal does not hide
/// them and the player has completed the location's runs; shows the playing clip and the promoted game's name;
/// a tap opens the game's store page. It hides when downloads start, when videos run out or when ad removal is
/// gained.
/// </summary>
public class cCrossPromoVideoDisplay : Component
{
    public string m_Location = "TitleScreen";
    public RawImage? m_VideoImage;
    /// <summary>The panel's shown look; hidden, the panel's static picture stays.</summary>
    public GameObject? m_Animator;
    public int m_iloopingCount = -1;
    public Text? m_GameName;
    /// <summary>The hidden-state behaviour, told when the hidden look is reached.</summary>
    public cCrossPromoVideoStaticOff? m_StaticOff;
    public cCrossPromoVideoStaticOn? m_StaticOn;
    public bool m_bShowing;

    private bool m_bSubscribed;
    private Action? m_OnDownloads, m_OnCatalog, m_OnRemoved;
    private cSimpleStoreItem.Observer? m_OnStore;
    private cSimpleStoreItem? m_NoAds, m_Bundle;

    protected override void Awake()
    {
        var button = GetComponentInChildren<Button>(true);
        if (button != null)
        {
            var hub = button.gameObject.GetComponent<cButton>() ?? button.gameObject.AddComponent<cButton>();
            hub.m_Button = cButton.eButton.CROSS_PROMO_VIDEO_TAPPED;
        }
        else DebugExtensions.LogCrossPromo("Missing button!");
        m_StaticOff ??= GetComponentInChildren<cCrossPromoVideoStaticOff>(true);
        m_StaticOn ??= GetComponentInChildren<cCrossPromoVideoStaticOn>(true);
        if (m_bSubscribed) return;
        m_bSubscribed = true;
        m_OnDownloads = OnStartDownloadingAssets;
        m_OnCatalog = OnCatalogUpdated;
        m_OnRemoved = OnAvailableItemRemoved;
        m_OnStore = OnRemoveAdsStoreEvent;
        cRemoteCrossPromoData.OnStartDownloadingAssets += m_OnDownloads;
        cCrossPromoVideoPlayer.OnAvailableItemRemoved += m_OnRemoved;
        cCrossPromoVideoPlayer.OnCatalogUpdated += m_OnCatalog;
        m_NoAds = Main.NoAds;
        m_Bundle = Main.AllItemsBundle;
        m_NoAds?.Subscribe(m_OnStore);
        m_Bundle?.Subscribe(m_OnStore);
    }

    protected override void OnDestroy()
    {
        if (!m_bSubscribed) return;
        m_bSubscribed = false;
        cRemoteCrossPromoData.OnStartDownloadingAssets -= m_OnDownloads;
        cCrossPromoVideoPlayer.OnAvailableItemRemoved -= m_OnRemoved;
        cCrossPromoVideoPlayer.OnCatalogUpdated -= m_OnCatalog;
        if (m_OnStore != null) { m_NoAds?.Unsubscribe(m_OnStore); m_Bundle?.Unsubscribe(m_OnStore); }
    }

    protected override void OnEnable() => Show();

    protected override void OnDisable() => Hide(true);

    private static cCrossPromoVideoPlayer? Player => Main.CrossPromoVideoPlayer;

    public void Show()
    {
        var player = Player;
        if (player == null || !player.CanShowAds()) return;
        DebugExtensions.LogCrossPromo("Trying to show at location: " + m_Location);
        var info = player.GetLocationInfo(m_Location);
        if (info == null)
        {
            DebugExtensions.LogCrossPromo("Location " + m_Location + " has no info");
            return;
        }
        int runs = Main.SaveDataComponentStats?.GetSaveData()?.GetNumberOfCompletedRuns() ?? 0;
        if (runs < info.m_NumberOfGames) return;
        m_iloopingCount = info.m_NumberOfLoops > 0 ? info.m_NumberOfLoops : -1;
        DebugExtensions.LogCrossPromo("Ok to show at location: " + m_Location);
        player.SetLastActiveLocation(m_Location);
        m_bShowing = true;
        m_Animator?.SetActive(true);
        m_StaticOn?.OnStateEnter(this);
        player.PlayNextVideo(m_iloopingCount);
    }

    public void Hide(bool instant)
    {
        bool was = m_bShowing;
        m_bShowing = false;
        m_Animator?.SetActive(false);
        if (instant) { Player?.StopVideos(); return; }
        // The hidden look is reached at once here (there is no hide animation): its behaviour stops the videos.
        if (!was) return;
        if (m_StaticOff != null) m_StaticOff.OnStateEnter(this);
        else OnTransitionOutComplete();
    }

    /// <summary>Every frame: the player's current picture (none while nothing plays) and the promoted game's name.</summary>
    public void UpdateDisplay()
    {
        var player = Player;
        if (m_VideoImage != null)
        {
            var tex = m_bShowing ? player?.GetVideoTexture() : null;
            m_VideoImage.texture = tex;
            m_VideoImage.enabled = tex != null;
        }
        if (m_GameName != null && player != null)
        {
            string name = m_bShowing ? player.GetActiveCatalogGameName() : "";
            if (!string.Equals(m_GameName.text, name, StringComparison.Ordinal)) m_GameName.SetText(name);
        }
    }

    protected override void Update() => UpdateDisplay();

    public void OnTransitionInComplete() { }

    public void OnTransitionOutComplete() => Player?.StopVideos();

    private void OnStartDownloadingAssets()
    {
        if (IsDestroyed) return;
        Player?.StopVideos();
        Hide(false);
    }

    private void OnCatalogUpdated()
    {
        if (IsDestroyed || !gameObject.activeInHierarchy) return;
        Hide(false);
        Show();
    }

    private void OnAvailableItemRemoved()
    {
        if (IsDestroyed) return;
        if (Player == null || !Player.CanShowAds()) Hide(false);
    }

    public void OnRemoveAdsStoreEvent(cSimpleStoreItem.EventType type)
    {
        if (IsDestroyed || type != cSimpleStoreItem.EventType.NEWLY_GAINED) return;
        if (Player == null || !Player.CanShowAds()) Hide(false);
    }
}

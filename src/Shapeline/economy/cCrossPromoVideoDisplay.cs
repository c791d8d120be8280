using Tovani.RemoteData;
using Tovani.Store;
using Engine;

/// <summary>
/// One cross-promotion panel at a named location: shows when videos are available, ad removal does not hide
/// them and the player has completed the location's runs; shows the playing clip and the promoted game's name;
/// a tap opens the game's store page. It hides when downloads start, when videos run out or when ad removal is
/// gained. Its animator ("Show", "Hide", "Reset") animates the panel in and out; the videos stop once the
/// hidden look is reached, or at once when the panel hides instantly.
/// </summary>
public class cCrossPromoVideoDisplay : Component
{
    // What the cross-promotion video display uses of the registry.
    private static cSimpleStoreItem AllItemsBundle => Main.AllItemsBundle;
    private static cCrossPromoVideoPlayer CrossPromoVideoPlayer => Main.CrossPromoVideoPlayer;
    private static cSimpleStoreItem NoAds => Main.NoAds;
    private static Tovani.SaveData.cSaveDataComponent_Stats StatsSave => Main.SaveDataComponentStats;

    public string m_Location = "TitleScreen";
    public RawImage? m_VideoImage;
    /// <summary>The panel's show and hide animation, driven by the triggers "Show", "Hide" and "Reset".</summary>
    public Animator? m_Animator;
    public int m_iloopingCount = -1;
    public Text? m_GameName;
    /// <summary>The panel was last asked to show (and has not been hidden since).</summary>
    public bool m_bShowing;
    /// <summary>A hide is under way: reaching the hidden look stops the videos.</summary>
    public bool m_bHiding;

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
        m_Animator ??= GetComponentInChildren<Animator>(true);
        if (m_bSubscribed) return;
        m_bSubscribed = true;
        m_OnDownloads = OnStartDownloadingAssets;
        m_OnCatalog = OnCatalogUpdated;
        m_OnRemoved = OnAvailableItemRemoved;
        m_OnStore = OnRemoveAdsStoreEvent;
        cRemoteCrossPromoData.OnStartDownloadingAssets += m_OnDownloads;
        cCrossPromoVideoPlayer.OnAvailableItemRemoved += m_OnRemoved;
        cCrossPromoVideoPlayer.OnCatalogUpdated += m_OnCatalog;
        m_NoAds = NoAds;
        m_Bundle = AllItemsBundle;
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

    public void Show()
    {
        var player = CrossPromoVideoPlayer;
        if (player == null || !player.CanShowAds()) return;
        DebugExtensions.LogCrossPromo("Trying to show at location: " + m_Location);
        var info = player.GetLocationInfo(m_Location);
        if (info == null)
        {
            DebugExtensions.LogCrossPromo("Location " + m_Location + " has no info");
            return;
        }
        int runs = StatsSave?.GetSaveData()?.GetNumberOfCompletedRuns() ?? 0;
        if (runs < info.m_NumberOfGames) return;
        m_iloopingCount = info.m_NumberOfLoops > 0 ? info.m_NumberOfLoops : -1;
        DebugExtensions.LogCrossPromo("Ok to show at location: " + m_Location);
        player.SetLastActiveLocation(m_Location);
        m_bShowing = true;
        m_bHiding = false;
        if (m_Animator != null)
        {
            m_Animator.ResetTrigger(cCrossPromoPanelTransitions.HideTrigger);
            m_Animator.SetTrigger(cCrossPromoPanelTransitions.ShowTrigger);
        }
        player.PlayNextVideo(m_iloopingCount);
    }

    public void Hide(bool instant)
    {
        m_bShowing = false;
        m_bHiding = !instant;
        if (instant)
        {
            // A show still waiting for its frame would bring the panel back right after the reset.
            m_Animator?.ResetTrigger(cCrossPromoPanelTransitions.ShowTrigger);
            m_Animator?.SetTrigger(cCrossPromoPanelTransitions.ResetTrigger);
            CrossPromoVideoPlayer?.StopVideos();
            return;
        }
        if (m_Animator == null)
        {
            // Nothing to animate: the hidden look is there at once.
            OnTransitionOutComplete();
            return;
        }
        m_Animator.ResetTrigger(cCrossPromoPanelTransitions.ShowTrigger);
        m_Animator.SetTrigger(cCrossPromoPanelTransitions.HideTrigger);
    }

    /// <summary>
    /// Every frame: the player's current picture (none while nothing plays) and the promoted game's name. While
    /// the panel is hidden its look is switched off, so neither shows; while it hides they stay to the end.
    /// </summary>
    public void UpdateDisplay()
    {
        var player = CrossPromoVideoPlayer;
        if (m_VideoImage != null)
        {
            var tex = player?.GetVideoTexture();
            m_VideoImage.texture = tex;
            m_VideoImage.enabled = tex != null;
        }
        if (m_GameName != null && player != null)
        {
            string name = player.GetActiveCatalogGameName();
            if (!string.Equals(m_GameName.text, name, StringComparison.Ordinal)) m_GameName.SetText(name);
        }
    }

    protected override void Update() => UpdateDisplay();

    public void OnTransitionInComplete() { }

    /// <summary>
    /// The hidden look was reached at the end of a hide: the videos stop, unless another panel has started
    /// playing since this one did. The state machine also starts in the hidden look, and a show may turn a hide
    /// back before it ends: neither stops anything.
    /// </summary>
    public void OnTransitionOutComplete()
    {
        if (!m_bHiding) return;
        m_bHiding = false;
        CrossPromoVideoPlayer?.StopVideos(m_Location);
    }

    private void OnStartDownloadingAssets()
    {
        if (IsDestroyed) return;
        CrossPromoVideoPlayer?.StopVideos();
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
        if (CrossPromoVideoPlayer == null || !CrossPromoVideoPlayer.CanShowAds()) Hide(false);
    }

    public void OnRemoveAdsStoreEvent(cSimpleStoreItem.EventType type)
    {
        if (IsDestroyed || type != cSimpleStoreItem.EventType.NEWLY_GAINED) return;
        if (CrossPromoVideoPlayer == null || !CrossPromoVideoPlayer.CanShowAds()) Hide(false);
    }
}

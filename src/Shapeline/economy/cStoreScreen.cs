using Tovani.Store;
using Engine;

/// <summary>
/// The pen store page: one card per pen, copied from the page's card template in the pen list's order, and
/// the rainbow pen's own area. Owned goods unlock pens here (all colours or the bundle: every pen; the rainbow
/// good: the rainbow pen). A video unlock plays rewarded videos of the <see cref="cVideoAdsManager.eAdType.LOCKERS"/>
/// type and counts each paid view against the pen's <see cref="cBaseTheme.m_iVideoWatchesRequired"/>.
/// </summary>
public class cStoreScreen : Component, IAwake
{
    // What the store screen uses of the registry.
    private static cSimpleStoreItem AllColoursBundle => Main.AllColoursBundle;
    private static cSimpleStoreItem AllItemsBundle => Main.AllItemsBundle;
    private static cSimpleStoreItem NoAds => Main.NoAds;
    private static Tovani.SaveData.cSaveDataComponent_Player PlayerSave => Main.SaveDataComponentPlayer;
    private static cSimpleStoreItem RainbowColourPen => Main.RainbowColourPen;
    private static Tovani.SaveData.cSaveDataManager Saves => Main.SaveDataManager;
    private static cStoreScreen StoreScreen => Main.StoreScreen;
    private static cThemeManager Themes => Main.ThemeManager;
    private static cUIManager UI => Main.UIManager;
    private static cVideoAdsManager VideoAds => Main.VideoAdsManager;

    /// <summary>The rewarded-video type of the pens' video unlock (its location is "Lockers").</summary>
    public const cVideoAdsManager.eAdType PenVideoType = cVideoAdsManager.eAdType.LOCKERS;

    public float m_fParticleTimer;
    public ScrollRect? m_MainScrollRect;
    public ScrollRect? m_ColoursScrollRect;
    public GameObject? m_RainbowEquipButton;
    public GameObject? m_RainbowEquippedMark;
    public cStoreItemCard? m_StoreItemCardTemplate;
    public readonly List<cStoreItemCard> m_StoreItemCards = new();
    /// <summary>The pen whose video unlock was started last.</summary>
    public string m_sVideoAdID { get; set; } = "";

    private bool m_bCardsMade;
    private cSimpleStoreItem.Observer? m_OnGeneric;
    private cSimpleStoreItem.Observer? m_OnRainbow;

    public List<cPenTheme> PenThemeList => Themes?.m_PenThemes ?? new List<cPenTheme>();
    public int m_iPenThemeCount => Themes?.m_PenThemes.Count ?? 0;

    public void OnAwake()
    {
        Main.StoreScreen = this;
        InstantiateStoreCards();
        m_OnGeneric ??= OnGenericStoreEvent;
        m_OnRainbow ??= OnRainbowPenStoreEvent;
        NoAds?.Subscribe(m_OnGeneric);
        AllColoursBundle?.Subscribe(m_OnGeneric);
        AllItemsBundle?.Subscribe(m_OnGeneric);
        RainbowColourPen?.Subscribe(m_OnRainbow);
    }

    protected override void OnDestroy()
    {
        // The page lives as long as the main stage; a relaunch in the same process builds new monitors anyway.
        if (ReferenceEquals(StoreScreen, this)) Main.StoreScreen = null!;
    }

    public void InstantiateStoreCards()
    {
        if (m_bCardsMade) return;
        m_bCardsMade = true;
        var template = m_StoreItemCardTemplate;
        if (template == null)
        {
            Log.Error("[cStoreScreen] No card template: the store shows no pens.");
            return;
        }
        var parent = template.transform.parent;
        for (int i = 0; i < m_iPenThemeCount; i++)
        {
            var copy = GameObject.Instantiate(template.gameObject, parent);
            copy.name = "StoreItemCard_" + i;
            copy.layer = parent?.gameObject.layer ?? copy.layer;
            // The cards stand where the template stands, in pen order, before whatever follows it.
            copy.transform.SetSiblingIndex(template.transform.GetSiblingIndex() + 1 + i);
            var card = copy.GetComponent<cStoreItemCard>()!;
            card.Init();
            m_StoreItemCards.Add(card);
        }
        template.gameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        Refresh();
        var record = PlayerSave?.GetSaveData();
        if (record != null) record.SeenStoreCTA = true;
        var pens = PenThemeList;
        for (int i = 0; i < m_StoreItemCards.Count; i++)
        {
            var card = m_StoreItemCards[i];
            if (i >= pens.Count || pens[i] == null) { card.gameObject.SetActive(false); continue; }
            card.Setup(pens[i]);
            card.gameObject.SetActive(!pens[i].m_bIsRainbowTheme);
        }
        if (m_MainScrollRect != null) m_MainScrollRect.verticalNormalizedPosition = 1f;
        if (m_ColoursScrollRect != null) m_ColoursScrollRect.horizontalNormalizedPosition = 0f;
        SetButtonsInteractable(true);
    }

    public void Refresh()
    {
        var pens = Themes;
        if (pens == null) return;
        bool allColours = AllColoursBundle?.Owned == true || AllItemsBundle?.Owned == true;
        if (allColours || pens.GetHasUnlockedAllColours()) pens.UnlockAllPenThemes();
        else if (RainbowColourPen?.Owned == true) pens.UnlockRainbowTheme(false);
        var rainbow = pens.m_RainbowTheme;
        bool unlocked = rainbow != null && pens.IsPenThememUnlocked(rainbow);
        bool equipped = unlocked && pens.GetIsThemeEquipped(rainbow!);
        m_RainbowEquipButton?.SetActive(unlocked && !equipped);
        m_RainbowEquippedMark?.SetActive(unlocked && equipped);
        Saves?.TrySaveGame();
    }

    public void RefreshStoreCards()
    {
        foreach (var card in m_StoreItemCards) if (card.m_bIsPen) card.Refresh();
    }

    public void SetButtonsInteractable(bool interactable)
    {
        UI?.TryGetPage(cPage.ePage.STORE_SCREEN)?.SetButtonsInteractable(interactable);
        foreach (var card in m_StoreItemCards) card.SetButtonsInteractable(interactable);
    }

    public void playUnlockEffectsOnItem(int iPenHash)
    {
        foreach (var card in m_StoreItemCards)
            if (card.m_penThemeData != null && card.m_penThemeData.m_iHash == iPenHash)
            {
                card.ShowUnlockParticles();
                return;
            }
    }

    public void OnGenericStoreEvent(cSimpleStoreItem.EventType type)
    {
        if (type != cSimpleStoreItem.EventType.NEWLY_GAINED) return;
        Refresh();
        RefreshStoreCards();
    }

    public void OnRainbowPenStoreEvent(cSimpleStoreItem.EventType type)
    {
        if (type != cSimpleStoreItem.EventType.NEWLY_GAINED) return;
        Themes?.UnlockRainbowTheme(true);
        Refresh();
    }

    /// <summary>
    /// A pen card's video button: remembers the pen, holds the page's buttons and asks for a rewarded video.
    /// When no view of the pens' type is pending afterwards (the request was ignored because another advert
    /// or view runs, or no video nor fallback could start) the buttons work again at once.
    /// </summary>
    public void StartVideoUnlock(string penId)
    {
        m_sVideoAdID = penId;
        SetButtonsInteractable(false);
        var videos = VideoAds;
        videos?.AttemptToWatchVideo(PenVideoType, cGameManager.eState.NONE, cPage.ePage.NOT_SET);
        if (videos == null || !videos.ViewAttempted(PenVideoType)) OnVideoUnlockEnded();
    }

    /// <summary>A view of the pens' type ended without paying (no video, a failed one, closed early): the buttons work again.</summary>
    public void OnVideoUnlockEnded() => SetButtonsInteractable(true);

    /// <summary>
    /// A rewarded video of the pens' type paid its reward: one more view for the pen recorded last; the pen
    /// unlocks (and is equipped) once its views reach the number it needs. The page's buttons work again.
    /// </summary>
    public void OnRewardVideoWatched(cVideoAdsManager.eAdType type, int reward)
    {
        SetButtonsInteractable(true);
        if (type == PenVideoType && reward > 0 && m_sVideoAdID.Length > 0 && Themes != null)
        {
            var pens = Themes;
            pens.IncreaseVideosWatchedForPen(m_sVideoAdID);
            foreach (var card in m_StoreItemCards)
            {
                if (card.m_penThemeData == null || card.m_penThemeData.m_sID != m_sVideoAdID) continue;
                if (!card.m_bUnlocked && pens.GetVideosWatchedForPen(m_sVideoAdID) >= card.m_penThemeData.m_iVideoWatchesRequired) card.UnlockItem();
                else card.Refresh();
                break;
            }
        }
        Saves?.TrySaveGame();
    }
}

/*
 * Binds one card to one pen and turns presses on its controls into unlock and equip requests. Init
 * wires the buttons once, Setup binds a pen, and Refresh redraws the card from what the theme
 * manager reports. The price, like and video routes all end in UnlockItem, which records the
 * unlock, requests a save, equips the pen and redraws. The price route gets there directly, the
 * like route when the app resumes, and the video route when cStoreScreen has counted enough
 * rewarded views.
 */
using Tovani.Store;
using System.Globalization;
using Engine;

/// <summary>
/// One pen's card on the pen store page: shows whether the pen is locked, equipped or ready to equip, and
/// carries the unlock controls of its unlock method (price, like, videos). The card is copied from a
/// template per pen; its buttons are wired here, so copies wire themselves.
/// </summary>
public class cStoreItemCard : Component
{
    // What the store item card uses of the registry.
    private static cAnalyticsManager Analytics => Main.AnalyticsManager;
    private static Tovani.SaveData.cSaveDataComponent_Player PlayerSave => Main.SaveDataComponentPlayer;
    private static Tovani.cRateMeManager RateMe => Main.RateMeManager;
    private static Tovani.SaveData.cSaveDataManager Saves => Main.SaveDataManager;
    private static cStoreScreen StoreScreen => Main.StoreScreen;
    private static cThemeManager Themes => Main.ThemeManager;

    /// <summary>
    /// A copy of the theme manager's answer, written only by Refresh. The price route, the card
    /// face and the store page's reward handler test it, so any change to the unlock state must be
    /// followed by a Refresh.
    /// </summary>
    public bool m_bUnlocked;
    public cPenTheme? m_penThemeData;
    /// <summary>
    /// Setup points this at the same object as m_penThemeData. The unlock routes read price and
    /// method through it, while UnlockItem and Refresh use m_penThemeData, so the two must change
    /// together.
    /// </summary>
    public cBaseTheme? m_BaseThemeData;

    public Image? m_IconImage;
    public Text? m_NameText;
    public LocalizedText? m_NameTerm;
    public GameObject? m_LockedIcon;
    public GameObject? m_UnlockedParticlesHolder;
    public Image? m_UnlockedParticles;
    /// <summary>The unlock controls, shown while the pen is locked.</summary>
    public GameObject? m_StorePurchaseButton;
    public Button? m_PanelPurchaseButton;
    public Button? m_LikeButton;
    public Text? m_LikeButtonText;
    public Button? m_VideoButton;
    public Text? m_VideoButtonText;
    public Button? m_CurrencyButton;
    public Text? m_CurrencyButtonText;
    public Button? m_EquipButton;
    public GameObject? m_ActiveIndicator;
    public GameObject? m_FreeLabel;
    /// <summary>
    /// Set when a like page has been opened and consumed by the next resume in OnApplicationPause.
    /// </summary>
    public bool m_bUnlockForSocialMedia;

    /// <summary>How long the unlock effect stays up.</summary>
    public const float UnlockEffectSeconds = 1.2f;
    private float m_fParticleTimer;
    private bool m_bWired;
    private cThemeManager.PenChanged? m_OnPenChanged;

    public bool m_bIsPen => m_penThemeData != null;

    /// <summary>Wires the card's buttons and listens to pen changes; the page calls it once per copy.</summary>
    public void Init()
    {
        // A second pass would add every listener again, and one press would then run its handler
        // twice.
        if (m_bWired) return;
        m_bWired = true;
        m_PanelPurchaseButton?.onClick.AddListener(OnPanelPurchaseButtonPressed);
        m_CurrencyButton?.onClick.AddListener(TryUnlockWithCurrency);
        m_LikeButton?.onClick.AddListener(TryUnlockWithLikes);
        m_VideoButton?.onClick.AddListener(TryUnlockWithVideos);
        m_EquipButton?.onClick.AddListener(Equip);
        m_OnPenChanged = OnPenChanged;
        cThemeManager.OnPenChanged += m_OnPenChanged;
        if (m_IconImage == null || m_StorePurchaseButton == null || m_EquipButton == null || m_ActiveIndicator == null)
            Log.Warning("[cStoreItemCard] The card template misses a part; the card shows what it has.");
    }

    /// <summary>
    /// The event is static and outlives the page, so a card left subscribed would stay reachable
    /// and keep being called after its destruction.
    /// </summary>
    protected override void OnDestroy()
    {
        if (m_OnPenChanged != null) cThemeManager.OnPenChanged -= m_OnPenChanged;
        m_OnPenChanged = null;
    }

    /// <summary>
    /// The store page calls this each time it is enabled, so an effect left from the previous
    /// showing is cancelled first. Refresh comes last because it reads the pen bound here.
    /// </summary>
    public void Setup(cPenTheme pen)
    {
        m_penThemeData = pen;
        m_BaseThemeData = pen;
        m_fParticleTimer = 0f;
        m_UnlockedParticlesHolder?.SetActive(false);
        if (m_UnlockedParticles != null) m_UnlockedParticles.color = pen.m_StoreColour;
        if (m_NameTerm != null)
        {
            m_NameTerm.term = "UI/Store/" + pen.name;
            m_NameTerm.fallback = pen.name;
            m_NameTerm.Refresh();
        }
        else m_NameText?.SetText(pen.name);
        // Which control a method shows is the card's own look: the price, the like or the videos.
        m_CurrencyButton?.gameObject.SetActive(pen.m_eUnlockMethod == eUnlockMethod.InGameCurrency);
        m_LikeButton?.gameObject.SetActive(pen.GetIsSocialMediaUnlock());
        m_VideoButton?.gameObject.SetActive(pen.m_eUnlockMethod == eUnlockMethod.VideoWatches);
        m_CurrencyButtonText?.SetText(pen.m_iCurrencyPrice.ToString(CultureInfo.InvariantCulture));
        Refresh();
    }

    /// <summary>
    /// A locked pen shows the lock and the unlock controls, an unlocked one the equip button, and
    /// an unlocked and equipped one only the active mark. Without a pen or a theme manager the card
    /// counts as locked.
    /// </summary>
    public void Refresh()
    {
        var pens = Themes;
        var current = pens?.GetCurrentPenTheme();
        bool equipped = m_penThemeData != null && current != null && string.Equals(m_penThemeData.m_sID, current.m_sID, StringComparison.Ordinal);
        m_bUnlocked = m_penThemeData != null && pens != null && pens.IsPenThememUnlocked(m_penThemeData);
        m_EquipButton?.gameObject.SetActive(m_bUnlocked && !equipped);
        m_StorePurchaseButton?.SetActive(!m_bUnlocked);
        m_LockedIcon?.SetActive(!m_bUnlocked);
        m_ActiveIndicator?.SetActive(equipped && m_bUnlocked);
        if (m_IconImage != null && m_penThemeData != null) m_IconImage.color = m_penThemeData.m_StoreColour;
        if (m_penThemeData == null) return;
        switch (m_penThemeData.m_eUnlockMethod)
        {
            case eUnlockMethod.InGameCurrency:
            case eUnlockMethod.DefaultUnlock:
            case eUnlockMethod.IAP:
            case eUnlockMethod.FacebookLike:
            case eUnlockMethod.InstgramLike:
            case eUnlockMethod.TwitterLike:
                break;
            case eUnlockMethod.VideoWatches:
                int watched = pens?.GetVideosWatchedForPen(m_penThemeData.m_sID) ?? 0;
                // The count is capped for display: 5 views of 3 needed reads "3/3". Reaching the
                // number unlocks nothing here; the store page does that when a reward is paid.
                m_VideoButtonText?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Min(watched, m_penThemeData.m_iVideoWatchesRequired), m_penThemeData.m_iVideoWatchesRequired));
                break;
            default:
                Log.Error("Invalid Unlock Method!");
                break;
        }
    }

    public bool IsCurrentlyEquipped() => m_penThemeData != null && Themes != null && Themes.GetIsThemeEquipped(m_penThemeData);

    /// <summary>
    /// Does not redraw the card itself; outside UnlockItem the new look depends on OnPenChanged
    /// being raised.
    /// </summary>
    public void Equip()
    {
        if (m_penThemeData == null) return;
        if (IsCurrentlyEquipped())
        {
            Log.Warning("Tyring to equip which already is equipped.");
            return;
        }
        Themes?.SetCurrentPenTheme(m_penThemeData.m_iHash);
    }

    /// <summary>
    /// Checks neither price nor views, so callers must have settled those first. The unlock is
    /// recorded before the save request and before Equip and Refresh, which depend on the pen being
    /// unlocked.
    /// </summary>
    public void UnlockItem()
    {
        if (m_penThemeData == null) return;
        PlayerSave?.GetSaveData()?.UnlockPenTheme(m_penThemeData);
        RateMe?.GetRateMeRules().SetHasPassedAdditionalConditions(true);
        Saves?.TrySaveGame();
        ShowUnlockParticles();
        Equip();
        Refresh();
    }

    public void ShowUnlockParticles()
    {
        m_fParticleTimer = UnlockEffectSeconds;
        m_UnlockedParticlesHolder?.SetActive(true);
    }

    /// <summary>
    /// Counts down in unscaled time, so the effect's length does not follow the game's time scale.
    /// With frames of 0.5 s, 1.2 falls to 0.7, 0.2 and then -0.3, and the third frame hides the
    /// effect.
    /// </summary>
    protected override void Update()
    {
        if (m_fParticleTimer <= 0f) return;
        m_fParticleTimer -= Time.UnscaledDeltaTime;
        if (m_fParticleTimer <= 0f) m_UnlockedParticlesHolder?.SetActive(false);
    }

    public void SetButtonsInteractable(bool interactable)
    {
        if (m_EquipButton != null) m_EquipButton.interactable = interactable;
        foreach (var b in new[] { m_PanelPurchaseButton, m_LikeButton, m_VideoButton, m_CurrencyButton })
            if (b != null) b.interactable = interactable;
    }

    /// <summary>The card face acts as the first shown unlock control: like, then videos, then the price.</summary>
    public void OnPanelPurchaseButtonPressed()
    {
        if (m_bUnlocked) return;
        foreach (var b in new[] { m_LikeButton, m_VideoButton, m_CurrencyButton })
            if (b != null && b.gameObject.activeInHierarchy)
            {
                // Pressing the control itself, not calling its handler, runs everything wired to
                // that button.
                b.Press();
                return;
            }
    }

    /// <summary>
    /// A balance equal to the price is enough: at a price of 500, 499 returns without a change and
    /// 500 leaves 0.
    /// </summary>
    public void TryUnlockWithCurrency()
    {
        var record = PlayerSave?.GetSaveData();
        if (m_BaseThemeData == null || record == null || m_bUnlocked) return;
        int price = m_BaseThemeData.m_iCurrencyPrice;
        // Short of the price: the press sound (from the button itself) is all that happens.
        if (record.GetCurrency() < price) return;
        if (m_bIsPen)
        {
            Analytics?.NewResourceEvent(eResourceFlowType.Sink, "Coins", price, "Pen", m_BaseThemeData.name);
            Analytics?.NewResourceEvent(eResourceFlowType.Source, "Pen", 1, "Coins", m_BaseThemeData.name);
        }
        // The price is taken before UnlockItem so that the save it requests covers both the
        // payment and the unlock.
        record.AddCurrency(-price);
        UnlockItem();
        cCurrencyDisplay.RefreshAll();
    }

    public void TryUnlockWithLikes()
    {
        if (m_BaseThemeData == null) return;
        var method = m_BaseThemeData.m_eUnlockMethod;
        // Methods other than the three likes give an empty address, so they stop here and never
        // arm the resume unlock.
        string url = cStoreSocialPages.For(method);
        if (url.Length == 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Cannot open social media URL, invalid Unlock Method type! Type: {0}", method));
            return;
        }
        Services.Current.LinkOpener.OpenURL(url);
        m_bUnlockForSocialMedia = true;
    }

    /// <summary>
    /// Only starts the request. The store page remembers the id, holds the buttons, counts the paid
    /// view and calls UnlockItem on the matching card once enough views are reached.
    /// </summary>
    public void TryUnlockWithVideos()
    {
        if (m_BaseThemeData == null) return;
        StoreScreen?.StartVideoUnlock(m_BaseThemeData.m_sID);
    }

    /// <summary>Coming back from the browser counts as the like (nothing can check it), once.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused || !m_bUnlockForSocialMedia || m_BaseThemeData == null) return;
        // Cleared before unlocking, so later resumes grant and report nothing until a like page is
        // opened again.
        m_bUnlockForSocialMedia = false;
        UnlockItem();
        string network = m_BaseThemeData.m_eUnlockMethod switch
        {
            eUnlockMethod.FacebookLike => "Facebook",
            eUnlockMethod.InstgramLike => "Instagram",
            _ => "Twitter",
        };
        Analytics?.NewResourceEvent(eResourceFlowType.Source, m_bIsPen ? "Pen" : "Background", 1, network, m_BaseThemeData.name);
    }

    public void OnPenChanged(cPenTheme pen)
    {
        if (m_penThemeData == null || IsDestroyed) return;
        // Only two cards need redrawing when the pen changes from A to B: B matches by identity or
        // id, and A because its active mark is still lit. The others are skipped.
        if (ReferenceEquals(pen, m_penThemeData) || pen.m_sID == m_penThemeData.m_sID || (m_ActiveIndicator != null && m_ActiveIndicator.activeSelf)) Refresh();
    }

    public void OnGenericStoreEvent(cSimpleStoreItem.EventType type)
    {
        // Only a gain from nothing triggers a redraw; ownership announced at subscription and
        // losses are ignored. Refresh then asks the theme manager for the lock state, not the
        // good.
        if (type == cSimpleStoreItem.EventType.NEWLY_GAINED) Refresh();
    }
}

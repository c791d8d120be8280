using System.Globalization;
using Tovani.Store;
using Engine;

/// <summary>
/// The gift box of the free-gift page. A tap on a ready box opens it and draws the prize; once the prize is on
/// show it is granted to its own balance (coins to the store balance "currency_coins", keys to the locker
/// keys), which the page's two displays show, and the collection recorded, once per opening. A coin prize can
/// then be doubled through a video: the same amount again into the store balance, held back on the coins
/// display while "Doubled!" stands and shown when the page reaches <see cref="eState.PRIZE_DISPLAYED"/> again.
/// Once a prize is on show the buttons animator brings in the buttons that follow it: "lockerkeybuttons" after
/// keys, "coinbuttons" after coins not yet doubled (the double offer).
/// </summary>
public class cFreeGiftScreen : Component
{
    // What the free gift screen uses of the registry.
    private static cAudioManager Audio => Main.AudioManager;
    private static cCurrencyDealer Coins => Main.Coins;
    private static cFreeGiftManager FreeGifts => Main.FreeGiftManager;
    private static cInputManager Inputs => Main.InputManager;
    private static cBoundedCurrencyDealer LockerKeys => Main.LockerKeys;
    private static cTovaStoreManager TovaStore => Main.TovaStoreManager;
    private static cUIManager UI => Main.UIManager;
    private static cVideoAdsManager VideoAds => Main.VideoAdsManager;

    public enum eState
    {
        PREPARE = 0,
        WAIT_TO_OPEN_GIFT = 1,
        OPEN_GIFT = 2,
        GET_PRIZE = 3,
        DISPLAY_PRIZE = 4,
        PRIZE_DISPLAYED = 5,
        PRIZE_ANIMIATE = 6,
        WAIT_FOR_PLAYER_TO_EXIT_SCREEN = 7,
    }

    public eState m_State;
    public Animation? m_Animator;
    public Animator? m_ButtonsAnimator;
    public const string m_LockerKeyButtonsTrigger = "lockerkeybuttons";
    public const string m_CoinsButtonsTrigger = "coinbuttons";
    public GameObject? m_DoubleButton;
    public Text? m_RewardText;
    public Text? m_TapToOpen;
    public cLockerKeysDisplay? m_LockerKeyDisplay;
    public cCoinsDisplay? m_CoinDisplay;
    public string m_VaultIDToGive = "";
    public int m_NumItemsToGive;
    public bool m_bRewardIsLockerKeys;
    public const float m_InputDelay = 0.5f;
    public float m_InputTimer;
    public bool m_bDoubleReward;

    /// <summary>How long the prize text (or "Doubled!") stands before the prize reaches its balance.</summary>
    public const float PrizeShowSeconds = 0.5f;
    public float m_fPrizeTimer;
    /// <summary>The drawn prize has been granted and the collection recorded (once per opening).</summary>
    public bool m_bPrizeGiven;

    protected override void Awake()
    {
        if (FreeGifts != null) FreeGifts.m_FreeGiftScreen = this;
    }

    protected override void OnEnable()
    {
        m_State = eState.PREPARE;
        if (m_Animator != null) m_Animator.enabled = true;
        m_bDoubleReward = false;
        m_bPrizeGiven = false;
        m_VaultIDToGive = "";
        m_NumItemsToGive = 0;
        m_DoubleButton?.SetActive(false);
        // The buttons start from their first look each time the page shows (no offer; Back low on the panel).
        m_ButtonsAnimator?.Rebind();
        m_TapToOpen?.gameObject.SetActive(true);
        m_RewardText?.SetText("");
        m_InputTimer = m_InputDelay;
        m_State = eState.WAIT_TO_OPEN_GIFT;
    }

    public bool HasDoubleReward() => m_bDoubleReward;

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        switch (m_State)
        {
            case eState.PREPARE:
                m_RewardText?.SetText("");
                break;
            case eState.WAIT_TO_OPEN_GIFT:
                m_RewardText?.SetText("");
                WaitToOpen(dt);
                break;
            case eState.OPEN_GIFT:
                if (m_Animator == null || !m_Animator.isPlaying) AnimationCompleted();
                break;
            case eState.GET_PRIZE:
                m_State = eState.DISPLAY_PRIZE;
                break;
            case eState.DISPLAY_PRIZE:
                m_RewardText?.SetText(PrizeText(m_NumItemsToGive, m_bRewardIsLockerKeys));
                m_fPrizeTimer = PrizeShowSeconds;
                m_State = eState.PRIZE_ANIMIATE;
                break;
            case eState.PRIZE_ANIMIATE:
                m_fPrizeTimer -= dt;
                if (m_fPrizeTimer <= 0f) m_State = eState.PRIZE_DISPLAYED;
                break;
            case eState.PRIZE_DISPLAYED:
                // Reached once when the prize has been shown and again after a doubling: the first time grants it,
                // and for coins the doubled amount held back on the display shows now.
                GivePrize();
                if (m_bRewardIsLockerKeys) m_ButtonsAnimator?.SetTrigger(m_LockerKeyButtonsTrigger);
                else
                {
                    if (!m_bDoubleReward) m_ButtonsAnimator?.SetTrigger(m_CoinsButtonsTrigger);
                    m_CoinDisplay?.ReleaseDelayedChange();
                }
                m_State = eState.WAIT_FOR_PLAYER_TO_EXIT_SCREEN;
                break;
        }
    }

    private void WaitToOpen(float dt)
    {
        m_InputTimer = MathF.Max(0f, m_InputTimer - dt);
        var gifts = FreeGifts;
        // A box reached before its wait is over (a deep link, a notification) shows the wait and stays shut.
        bool ready = gifts != null && gifts.IsFreeGiftReady();
        if (m_TapToOpen != null)
        {
            m_TapToOpen.SetText(ready
                ? Localization.GetTranslation("UI/FreeGiftScreen/TapToOpen", "Tap the box to open it") ?? ""
                : (Localization.GetTranslation("UI/FreeGiftScreen/NextGift", "Next gift in {0}") ?? "{0}").Replace("{0}", gifts?.GetTimeRemainingString() ?? ""));
        }
        if (!ready || m_InputTimer > 0f || Inputs == null || !Inputs.IsPressed()) return;
        OpenBox();
    }

    /// <summary>Opens a ready box and draws the prize, without granting it yet.</summary>
    public void OpenBox()
    {
        if (m_State != eState.WAIT_TO_OPEN_GIFT || FreeGifts == null || !FreeGifts.IsFreeGiftReady()) return;
        m_Animator?.Play();
        m_TapToOpen?.gameObject.SetActive(false);
        FreeGifts.GetAndAwardFreeGift(out m_VaultIDToGive, out m_NumItemsToGive, false);
        m_bRewardIsLockerKeys = m_VaultIDToGive == cFreeGiftManager.LockerKeysId;
        if (m_bRewardIsLockerKeys && LockerKeys != null) m_NumItemsToGive = Math.Min(m_NumItemsToGive, LockerKeys.ToLimit);
        Audio?.TryPlaySound(cAudioManager.ESound.BUTTON_PRESS);
        m_State = eState.OPEN_GIFT;
    }

    /// <summary>The box animation has ended.</summary>
    public void AnimationCompleted()
    {
        if (m_State == eState.OPEN_GIFT) m_State = eState.GET_PRIZE;
    }

    /// <summary>Grants the drawn prize to its own balance and records the collection, once per opening.</summary>
    private void GivePrize()
    {
        if (m_bPrizeGiven) return;
        m_bPrizeGiven = true;
        if (m_NumItemsToGive > 0) TovaStore?.GiveItemForFree(m_VaultIDToGive, m_NumItemsToGive, "Free Gift Reward", false);
        FreeGifts?.CollectedFreeGift();
        // Without a buttons animator the offer shows at once; with one, its trigger brings it in.
        if (m_ButtonsAnimator == null) m_DoubleButton?.SetActive(!m_bRewardIsLockerKeys && !m_bDoubleReward && m_NumItemsToGive > 0);
    }

    /// <summary>The double button: a video whose end (watched or not) comes back through <see cref="AdvertSeen"/>.</summary>
    public void OnDoubleButtonPressed()
    {
        if (!m_bPrizeGiven || m_bDoubleReward || m_bRewardIsLockerKeys) return;
        UI?.TryGetPage(cPage.ePage.FREE_GIFT_SCREEN)?.SetButtonsInteractable(false);
        VideoAds?.AttemptToWatchVideo(cVideoAdsManager.eAdType.DOUBLE_REWARD, cGameManager.eState.NONE, cPage.ePage.NOT_SET);
    }

    /// <summary>
    /// A doubling video ended. The page's buttons work again; with the reward a coin prize is paid a second
    /// time into the store balance, once, the coins display keeping the old number until the page shows it.
    /// </summary>
    public void AdvertSeen(bool receiveReward)
    {
        UI?.TryGetPage(cPage.ePage.FREE_GIFT_SCREEN)?.SetButtonsInteractable(true);
        if (!receiveReward || m_bDoubleReward || !m_bPrizeGiven) return;
        if (!m_bRewardIsLockerKeys && Coins != null)
        {
            m_CoinDisplay?.DelayChange(m_NumItemsToGive);
            Coins.DepositReward(m_NumItemsToGive, "Free gift prize (doubled)");
        }
        m_bDoubleReward = true;
        m_RewardText?.SetText(Localization.GetTranslation("UI/FreeGiftScreen/AwardDoubled", "Doubled!") ?? "");
        m_DoubleButton?.SetActive(false);
        m_fPrizeTimer = PrizeShowSeconds;
        m_State = eState.PRIZE_ANIMIATE;
    }

    /// <summary>"You win 12 coins!" and the like, by kind and by count.</summary>
    public static string PrizeText(int amount, bool lockerKeys)
    {
        bool many = amount >= 2;
        string text = many
            ? Localization.GetTranslation("UI/FreeGiftScreen/RewardKeys", "You win {0} [currency]!") ?? ""
            : Localization.GetTranslation("UI/FreeGiftScreen/RewardKey", "You win {0} [currency]!") ?? "";
        string currency = (lockerKeys, many) switch
        {
            (true, false) => Localization.GetTranslation("UI/Currency/LockerKey", "key"),
            (true, true) => Localization.GetTranslation("UI/Currency/LockerKeys", "keys"),
            (false, false) => Localization.GetTranslation("UI/Currency/Coin", "coin"),
            _ => Localization.GetTranslation("UI/Currency/Coins", "coins"),
        } ?? "";
        return text.Replace("[currency]", currency).Replace("{0}", amount.ToString(CultureInfo.InvariantCulture));
    }
}

/*
 * Runs one gift from swipe to payout as a small state machine, with SetState as the one place that
 * changes the state and the controls that go with it. Enabling the page resets it to Fresh, takes
 * over the input and loads the two stop indices. ProcessSwipe then starts a ring,
 * OnSpinningComplete turns its result into an amount, and CollectReward pays it and leads to End,
 * from where Update closes the page after a short delay. The bonus button adds a second round with
 * the outer ring between result and payout. m_WonItem tells the two rounds apart, so it has to
 * stay set from the first result until the next Fresh.
 */
using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The gift wheel's page part: the player swipes to spin the inner ring (coins), may take a bonus spin of
/// the outer ring (a multiplier), and collects the prize. Where each ring stops is chosen before the swipe
/// (a weighted draw kept in the player record; the first spins ever follow the game configuration); the
/// swipe only sets how many whole turns the ring makes first. The prize goes to the store balance.
/// </summary>
public class cFreeGiftWheelScreen : Component, IAwake, IReceiveInput
{
    // What the free gift wheel screen uses of the registry.
    private static cAnalyticsManager Analytics => Main.AnalyticsManager;
    private static cFreeGiftManager FreeGifts => Main.FreeGiftManager;
    private static cInputManager Inputs => Main.InputManager;
    private static Tovani.SaveData.cSaveDataComponent_Player PlayerSave => Main.SaveDataComponentPlayer;
    private static Tovani.cRateMeManager RateMe => Main.RateMeManager;
    private static Tovani.SaveData.cSaveDataManager Saves => Main.SaveDataManager;

    /// <summary>
    /// The short way is Fresh, SpinningInnerCircle, PostInnerCircleSpin, End; the bonus spin adds
    /// WaitingForSecondSpin, SpinningOuterCircle and PostOuterCircleSpin before End. Swipes count
    /// only in Fresh and WaitingForSecondSpin, collecting only in the two Post states.
    /// </summary>
    public enum eState { Fresh = 0, SpinningInnerCircle = 1, PostInnerCircleSpin = 2, WaitingForSecondSpin = 3, SpinningOuterCircle = 4, PostOuterCircleSpin = 5, End = 6 }

    /// <summary>
    /// Seconds between entering End and the call to Close, counted down in Update.
    /// </summary>
    public const float m_fCloseDelay = 0.4f;
    /// <summary>How long the awarded effect stays after a result.</summary>
    public const float AwardedSeconds = 2.5f;

    public eState m_eState;
    /// <summary>
    /// The inner ring's item. Null means no ring has finished in this round, which is how
    /// OnSpinningComplete knows whether a result is an amount or a multiplier.
    /// </summary>
    public cFreeGiftData.cFreeGiftWheelItem? m_WonItem;
    public int m_iRewardAmount;
    public IReceiveInput? m_PreviousInputReceiver;
    public cFreeGiftWheel? m_InnerWheel;
    public cFreeGiftWheel? m_OuterWheel;
    public GameObject? m_AwardedEffect;
    public float m_fParticleTimer;
    public cFreeGiftWheel? m_LastSpunWheel;
    public GameObject? m_LeaveButton;
    public cButton? m_LeaveButtonButton;
    public GameObject? m_BonusSpinButton;
    public GameObject? m_CollectButton;
    /// <summary>Kept from the page's layout; nothing shows a balance here.</summary>
    public Text? m_CurrencyText;
    public Text? m_RewardAmountText;
    public GameObject? m_BottomTipText;
    public Image? m_OuterRingDarkOverlay;
    public Image? m_InnerRingDarkOverlay;
    /// <summary>
    /// X is the alpha of a lit ring and Y that of a darkened one, as SetRingDarkOverlays reads
    /// them.
    /// </summary>
    public Vector2 m_OuterRingDarkOverlayAlphaValues = new(0f, 0.666f);
    public Vector2 m_InnerRingDarkOverlayAlphaValues = new(0f, 0.666f);
    public cSmoothValue m_OuterRingDarkOverlaySmoothAlpha = new(0f, 0.35f);
    public cSmoothValue m_InnerRingDarkOverlaySmoothAlpha = new(0f, 0.35f);
    public GameObject? m_OuterRingGoldHighlightImage;
    public GameObject? m_InnerRingGoldHighlightImage;
    public float m_fStateTimer;
    public GameObject? m_SwipeHand;
    /// <summary>
    /// -1 means not loaded yet. Once both indices are 0 or more, LoadPreChosenResults leaves them
    /// alone, and CollectReward replaces them for the next gift.
    /// </summary>
    public int m_iInnerRewardIndex { get; set; } = -1;
    public int m_iOuterRewardIndex { get; set; } = -1;

    /// <summary>
    /// True only between taking the input in OnEnable and giving it back in OnDisable, so a disable
    /// without a takeover leaves the receiver untouched.
    /// </summary>
    private bool m_bReceiving;

    public void OnAwake()
    {
        Main.FreeGiftWheelScreen = this;
        if (m_LeaveButton != null) m_LeaveButtonButton = m_LeaveButton.GetComponent<cButton>();
        // The wheel gets its screen before its own OnAwake runs, so the link is already there
        // during that call.
        if (m_InnerWheel != null) { m_InnerWheel.m_Screen = this; m_InnerWheel.OnAwake(); }
        if (m_OuterWheel != null) { m_OuterWheel.m_Screen = this; m_OuterWheel.OnAwake(); }
    }

    protected override void OnEnable()
    {
        // Starts the round over in whatever state the page was last hidden. The stop indices are
        // not part of this reset, so an uncollected gift keeps its sections.
        SetState(eState.Fresh);
        var input = Inputs;
        if (input != null)
        {
            // The current receiver has to be remembered before this screen registers, or OnDisable
            // would have nobody to hand the input back to.
            m_PreviousInputReceiver = input.m_InputReceiver;
            input.RegisterInputReceiver(this, true);
            m_bReceiving = true;
        }
        LoadPreChosenResults();
    }

    protected override void OnDisable()
    {
        var input = Inputs;
        if (input == null || !m_bReceiving) return;
        m_bReceiving = false;
        if (m_PreviousInputReceiver != null) input.RegisterInputReceiver(m_PreviousInputReceiver, true);
        else input.RegisterInputReceiver(this, false);
    }

    /// <summary>Reads the pre-chosen sections from the record; one outside its ring is drawn anew by weight, and then saved.</summary>
    private void LoadPreChosenResults()
    {
        if (m_iInnerRewardIndex >= 0 && m_iOuterRewardIndex >= 0) return;
        var record = PlayerSave?.GetSaveData();
        // Without a record the indices stay as they are, so the next enable tries again.
        if (record == null) return;
        bool drawn = false;
        // Both calls share the drawn flag: if either ring needed a new index, both are written
        // back and saved; if neither did, nothing is saved.
        m_iInnerRewardIndex = Valid(record.GetFreeGiftInnerRewardIndex(), m_InnerWheel, ref drawn);
        m_iOuterRewardIndex = Valid(record.GetFreeGiftOuterRewardIndex(), m_OuterWheel, ref drawn);
        if (!drawn) return;
        record.SetFreeGiftRewardInnerIndex(m_iInnerRewardIndex);
        record.SetFreeGiftRewardOuterIndex(m_iOuterRewardIndex);
        Saves?.TrySaveGame();
    }

    private static int Valid(int index, cFreeGiftWheel? ring, ref bool drawn)
    {
        var data = ring?.m_GiftsData;
        // A ring without data cannot judge the index, so it is passed through unchanged. With 8
        // sections, 0 to 7 are kept, while -1 or 8 leads to a new draw.
        if (data == null || (index >= 0 && index < data.Count)) return index;
        drawn = true;
        // An empty list has nothing to draw from and gives 0; ProcessSwipe refuses to spin such a
        // ring.
        return data.Count == 0 ? 0 : data.GetWeightedRandomIndex();
    }

    // ---------------------------------------------------------------- input

    public float GetMinimumSwipeLength() => 0.3f * Screen.Width;
    public void ProcessTapDown(Vector2 position) { }
    public void ProcessTapUp(Vector2 start, Vector2 end) { }
    public void ProcessMove(Vector2 vDir, int iTouches) { }

    public void ProcessSwipe(Vector2 start, Vector2 end)
    {
        // The part of the swipe beyond the minimum length, using the same 0.3 as
        // GetMinimumSwipeLength, so change both together. On a screen 1000 wide, a swipe of 450
        // gives 150.
        float delta = Vector2.Distance(start, end) - 0.3f * Screen.Width;
        cFreeGiftWheel? ring = m_eState switch
        {
            eState.Fresh => m_InnerWheel,
            eState.WaitingForSecondSpin => m_OuterWheel,
            _ => null,
        };
        // In any other state the swipe is ignored, so a turning ring cannot be started again; a
        // ring without sections leaves the state unchanged too.
        if (ring == null || ring.m_GiftsData == null || ring.m_GiftsData.Count == 0) return;
        // The delta has to be set before the spin starts, as SpinTheWheel is given no argument of
        // its own.
        ring.SetSwipeDelta(delta);
        ring.SpinTheWheel();
        m_LastSpunWheel = ring;
        // OnSpinningComplete picks the next state from the spinning state set here, so a ring has
        // to report its result after this call.
        SetState(ring == m_InnerWheel ? eState.SpinningInnerCircle : eState.SpinningOuterCircle);
    }

    public bool GetIsComplete() => m_eState == eState.End;
    public bool PerformActionOnKeyDown() => false;

    // ---------------------------------------------------------------- results

    public void OnSpinningComplete(cFreeGiftData.cFreeGiftWheelItem wonItem)
    {
        if (m_WonItem == null)
        {
            m_WonItem = wonItem;
            m_iRewardAmount = wonItem.m_ItemAmount;
            Analytics?.NewResourceEvent(eResourceFlowType.Source, "Coins", m_iRewardAmount, "FreeSpin", wonItem.m_ItemName);
        }
        else
        {
            // Logs only what the bonus adds, and so must run before the amount is multiplied. With
            // 50 coins and a multiplier of 3 it logs 50 * 2 = 100, which with the 50 logged
            // earlier matches the final 150.
            Analytics?.NewResourceEvent(eResourceFlowType.Source, "Coins", m_iRewardAmount * (wonItem.m_ItemAmount - 1), "BonusSpin", wonItem.m_ItemName);
            m_iRewardAmount *= wonItem.m_ItemAmount;
        }
        m_RewardAmountText?.SetText(m_iRewardAmount.ToString(CultureInfo.InvariantCulture));
        if (m_eState == eState.SpinningOuterCircle) SetState(eState.PostOuterCircleSpin);
        else if (m_eState == eState.SpinningInnerCircle) SetState(eState.PostInnerCircleSpin);
        else Log.Error("Spinning circle complete but invalid screen state!");
    }

    /// <summary>
    /// The collect button: pays the prize into the store balance (once: only from a result state), draws the
    /// next gift's sections, moves the free-gift ladder on and closes shortly after.
    /// </summary>
    public void CollectReward()
    {
        // Moving to End at the bottom makes a second press fail this test, so one round pays once.
        if (m_eState is not (eState.PostInnerCircleSpin or eState.PostOuterCircleSpin)) return;
        cFreeGiftPrize.Credit(m_iRewardAmount, cFreeGiftPrize.WheelReason);
        // Drawn for the next gift, only after this one is paid. The fields keep the new indices
        // even without a record, so the next enable on this instance uses them.
        m_iInnerRewardIndex = m_InnerWheel?.m_GiftsData is { Count: > 0 } inner ? inner.GetWeightedRandomIndex() : 0;
        m_iOuterRewardIndex = m_OuterWheel?.m_GiftsData is { Count: > 0 } outer ? outer.GetWeightedRandomIndex() : 0;
        var record = PlayerSave?.GetSaveData();
        record?.SetFreeGiftRewardInnerIndex(m_iInnerRewardIndex);
        record?.SetFreeGiftRewardOuterIndex(m_iOuterRewardIndex);
        // The ladder counts the gift and stamps its time; the record is then kept at once.
        FreeGifts?.CollectedFreeGift();
        Saves?.TrySaveGame();
        SetState(eState.End);
    }

    /// <summary>The bonus-spin button: the outer ring is next, with no advert on this path.</summary>
    public void OnWatchedBonusSpinAd()
    {
        // Open only after the inner result, so the multiplier always has an amount to work on and
        // can be taken once per round.
        if (m_eState != eState.PostInnerCircleSpin) return;
        SetState(eState.WaitingForSecondSpin);
    }

    // ---------------------------------------------------------------- states

    public void SetState(eState state)
    {
        m_eState = state;
        // Without a record the spin counters below are skipped, but the screen still changes
        // state.
        var record = PlayerSave?.GetSaveData();
        switch (state)
        {
            case eState.Fresh:
                Controls(leave: true, bonus: false, collect: false, tip: true);
                m_LastSpunWheel = null;
                // Makes the next result count as the inner ring's again.
                m_WonItem = null;
                m_iRewardAmount = 0;
                m_RewardAmountText?.SetText("");
                SetRingDarkOverlays(false, true, true);
                // Undoes the partial fill and the turn that WaitingForSecondSpin gives this
                // overlay.
                if (m_InnerRingDarkOverlay != null) { m_InnerRingDarkOverlay.fillAmount = 1f; m_InnerRingDarkOverlay.rectTransform.transform.localRotation = Quaternion.Identity; }
                m_OuterRingGoldHighlightImage?.SetActive(false);
                m_InnerRingGoldHighlightImage?.SetActive(false);
                m_SwipeHand?.SetActive(true);
                Awarded(false);
                break;
            case eState.SpinningInnerCircle:
            case eState.SpinningOuterCircle:
                Controls(false, false, false, false);
                m_SwipeHand?.SetActive(false);
                break;
            case eState.PostInnerCircleSpin:
                Controls(false, true, true, false);
                // Sets the one-shot condition that the rate-me rules need for a first request and
                // clear when they check it.
                RateMe?.GetRateMeRules().SetHasPassedAdditionalConditions(true);
                Awarded(true);
                // The spin is counted and saved when the ring stops, so it counts even if the
                // prize is never collected.
                record?.IncreaseNumberOfFreeGiftWheelSpins();
                Saves?.TrySaveGame();
                m_InnerRingGoldHighlightImage?.SetActive(true);
                break;
            case eState.WaitingForSecondSpin:
                Controls(false, false, false, true);
                SetRingDarkOverlays(true, false, false);
                m_SwipeHand?.SetActive(true);
                int n = m_InnerWheel?.m_GiftsData?.Count ?? 0;
                if (m_InnerRingDarkOverlay != null && n > 0)
                {
                    // Only the won section (at the top) stays lit.
                    m_InnerRingDarkOverlay.fillAmount = Math.Clamp(1f - 1f / n, 0f, 1f);
                    m_InnerRingDarkOverlay.rectTransform.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (360f / n * 0.5f + 0.5f) * Mathx.Deg2Rad);
                }
                break;
            case eState.PostOuterCircleSpin:
                Controls(false, false, true, false);
                Awarded(true);
                record?.IncreaseNumberOfFreeGiftMultiplierSpins();
                Saves?.TrySaveGame();
                m_OuterRingGoldHighlightImage?.SetActive(true);
                SetRingDarkOverlays(false, false, false);
                break;
            case eState.End:
                Controls(false, false, false, false);
                m_fStateTimer = m_fCloseDelay;
                break;
            default:
                Log.Error("[cFreeGiftWheelScreen] Invalid new state!");
                break;
        }
    }

    private void Controls(bool leave, bool bonus, bool collect, bool tip)
    {
        m_LeaveButton?.SetActive(leave);
        m_BonusSpinButton?.SetActive(bonus);
        m_CollectButton?.SetActive(collect);
        m_BottomTipText?.SetActive(tip);
    }

    private void Awarded(bool shown)
    {
        // Restarting the timer here gives a second result its full AwardedSeconds, even if the
        // first effect is still showing.
        m_fParticleTimer = 0f;
        m_AwardedEffect?.SetActive(shown);
    }

    public void Close()
    {
        // Goes through the leave button's own press, although End has hidden it, so closing by
        // itself and leaving by hand take the same route. Without that button its action is
        // performed directly.
        if (m_LeaveButtonButton != null) m_LeaveButtonButton.ButtonPressed();
        else cButton.Perform(cButton.eButton.FREE_GIFT_LEAVE);
    }

    public void SetRingDarkOverlays(bool innerDark, bool outerDark, bool instantly)
    {
        m_InnerRingDarkOverlaySmoothAlpha.SetValue(innerDark ? m_InnerRingDarkOverlayAlphaValues.Y : m_InnerRingDarkOverlayAlphaValues.X);
        m_OuterRingDarkOverlaySmoothAlpha.SetValue(outerDark ? m_OuterRingDarkOverlayAlphaValues.Y : m_OuterRingDarkOverlayAlphaValues.X);
        // Without instantly, only the targets change here and Update fades the overlays towards
        // them.
        if (!instantly) return;
        m_InnerRingDarkOverlaySmoothAlpha.Skip();
        m_OuterRingDarkOverlaySmoothAlpha.Skip();
        // Applied at once, so the rings look right before the next Update.
        ApplyOverlay(m_InnerRingDarkOverlay, m_InnerRingDarkOverlaySmoothAlpha.GetValue());
        ApplyOverlay(m_OuterRingDarkOverlay, m_OuterRingDarkOverlaySmoothAlpha.GetValue());
    }

    private static void ApplyOverlay(Image? overlay, float alpha)
    {
        if (overlay == null) return;
        SetImageAlpha(overlay, alpha);
        // A fully transparent overlay is switched off, and comes back as soon as its alpha rises
        // above 0.
        overlay.gameObject.SetActive(alpha > 0f);
    }

    public static void SetImageAlpha(Image image, float alpha)
    {
        var c = image.color;
        image.color = new Color(c.r, c.g, c.b, alpha);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (m_eState == eState.End)
        {
            m_fStateTimer -= dt;
            if (m_fStateTimer <= 0f)
            {
                // The state stays End after closing, so the timer is pushed out of reach to keep
                // Close from being called again each frame.
                m_fStateTimer = float.MaxValue;
                Close();
            }
        }
        if (m_AwardedEffect != null && m_AwardedEffect.activeSelf)
        {
            m_fParticleTimer += dt;
            if (m_fParticleTimer >= AwardedSeconds) Awarded(false);
        }
        TickOverlay(m_InnerRingDarkOverlaySmoothAlpha, m_InnerRingDarkOverlay, dt);
        TickOverlay(m_OuterRingDarkOverlaySmoothAlpha, m_OuterRingDarkOverlay, dt);
    }

    private static void TickOverlay(cSmoothValue value, Image? overlay, float dt)
    {
        // A settled value needs no work, so the image is touched only during a fade.
        if (!value.IsBusy()) return;
        value.Tick(dt);
        ApplyOverlay(overlay, value.GetValue());
    }
}

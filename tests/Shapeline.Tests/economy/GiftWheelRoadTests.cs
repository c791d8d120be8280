/*
 * Plays the gift wheel in the whole game: ways in, swipes, the bonus spin, collecting and leaving.
 * Open goes straight to the free-gift state and Swipe calls the wheel directly, which suits tests
 * of its rules; OpenBy and DragAcross use the buttons and the pointer, as a player would. A gift
 * runs in order from Fresh through the inner spin, an optional outer spin for the multiplier, and
 * the collection that pays the store balance. The results are chosen when the page opens and kept
 * in the player's record, so a test that wants a certain section sets the index after Open and
 * before the swipe.
 */
using System.Numerics;
using Engine;
using B = cButton.eButton;
using P = cPage.ePage;
using S = cFreeGiftWheelScreen.eState;
using Flow = cGameManager.eState;
using RunState = cPrototypeGameManager.eState;

namespace Shapeline.Tests;

/// <summary>The gift wheel on the free-gift page in the whole game on the headless host.</summary>
public sealed class GiftWheelRoadTests : IDisposable
{
    private readonly GameHarness m_Game = new();

    /// <summary>
    /// No clock is replaced here and the ladder keeps its shipped rungs, so waits are compared with
    /// the manager's own rungs and not with fixed numbers.
    /// </summary>
    public GiftWheelRoadTests()
    {
        m_Game.BootToMainStage();
        m_Game.Host.Step(2);
    }

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// Read from Main at each use and not kept in a field, because a test that resets and boots the
    /// game again gets a new wheel.
    /// </summary>
    private static cFreeGiftWheelScreen Wheel => Main.FreeGiftWheelScreen;

    /// <summary>
    /// Skips the title and its ready check, so a test can open the wheel several times in a row
    /// without waiting for the ladder. The page must be active and its transition over before the
    /// intro spin is waited out; only then do the tests swipe.
    /// </summary>
    private void Open()
    {
        Main.GameManager.StartState(cGameManager.eState.FREE_GIFT_ENTER);
        Assert.True(m_Game.Host.RunUntil(() => Main.UIManager.IsPageActive(P.FREE_GIFT_SCREEN) && !Main.UIManager.IsTransitioning(), 600));
        m_Game.Host.StepSeconds(1.1f);   // the intro spin
    }

    /// <summary>A swipe <paramref name="beyond"/> pixels longer than the minimum, then the spin played out.</summary>
    private void Swipe(float beyond, S expectAfter)
    {
        // The shortest swipe that counts is 0.3 of the screen's width, so the distance is built
        // from Screen.Width and holds at any window size. The length beyond it sets the least
        // number of turns: 35 pixels give 4 and 95 give 10 in the tests below.
        var start = new System.Numerics.Vector2(100f, 500f);
        Wheel.ProcessSwipe(start, start + new System.Numerics.Vector2(0.3f * Screen.Width + beyond, 0f));
        Assert.True(m_Game.Host.RunUntil(() => Wheel.m_eState == expectAfter, 600));
    }

    /// <summary>
    /// The ring's angle keeps growing with its turns, so it is wrapped before it is compared with a
    /// section's resting angle.
    /// </summary>
    private static float Rest(cFreeGiftWheel ring) => cFreeGiftData.WrapAngle(ring.Angle);

    // ---------------------------------------------------------------- the roads to the wheel and back, played with the mouse

    public enum eWayIn { LevelUp, DeepLink, TitleButton }

    private HeadlessHost Host => m_Game.Host;

    /// <summary>
    /// The state is started only when the game is not on the title yet. Both the game manager and
    /// the page manager have to finish their transitions, or a tap that follows could fall on a
    /// page that is still moving.
    /// </summary>
    private void ToTitle()
    {
        if (Main.GameManager.m_State != Flow.TITLE_SCREEN) Main.GameManager.StartState(Flow.TITLE_SCREEN);
        Assert.True(Host.RunUntil(() => Main.GameManager.m_State == Flow.TITLE_SCREEN && !Main.GameManager.IsTransitioning()
            && Main.UIManager.IsPageActive(P.TITLE_SCREEN) && !Main.UIManager.IsTransitioning(), 600));
    }

    /// <summary>Opens the free gift the way a player meets it, and waits until the page is still and its intro spin over.</summary>
    private void OpenBy(eWayIn way)
    {
        switch (way)
        {
            case eWayIn.LevelUp:
                // A run that ends with the XP bar filling: the results page counts it up and the free gift opens over it.
                var run = Main.PrototypeGameManager;
                Main.GameManager.StartLevel();
                // The run has to be under way before its numbers are set, and they have to be in
                // place before Results is entered, because that page counts the XP up from them.
                Assert.True(Host.RunUntil(() => run.GetState() == RunState.LinePreHold && !Main.GameManager.IsTransitioning(), 600));
                run.m_iXpThisRun = 5;
                run.m_iStartingXpThisRun = 3;
                Main.SaveDataPlayer.m_Level = 2;
                Main.SaveDataPlayer.m_Xp = 0;
                run.SetState(RunState.Results);
                break;
            case eWayIn.DeepLink:
                ToTitle();
                cDeepLinkManager.RaiseDeepLinkReceived("FreeGift");
                break;
            case eWayIn.TitleButton:
                ToTitle();
                PageTaps.Tap(Host, P.TITLE_SCREEN, B.FREE_GIFT_ENTER);
                break;
        }
        // The limit is twice the usual one, as the level-up road has to count the XP up before the
        // free gift opens.
        Assert.True(Host.RunUntil(() => Main.UIManager.IsPageActive(P.FREE_GIFT_SCREEN) && !Main.UIManager.IsTransitioning(), 1200), way + " did not open the free gift");
        Assert.Equal(Flow.FREE_GIFT_ENTER, Main.GameManager.m_State);
        Host.StepSeconds(1.1f);   // the intro spin
    }

    /// <summary>A drag with the left button from the ring's left edge across its middle: the finger's swipe.</summary>
    private void DragAcross(cFreeGiftWheel ring)
    {
        // The centre and a point 0.4 of the ring's width beside it are both turned into screen
        // points, so the drag fits whatever scale the page has. It covers 0.8 of the ring's width;
        // to pass the minimum of 0.3 of the screen, the ring must be wider than 0.375 of the
        // screen.
        var rt = ring.m_WheelRectTransform!;
        Vector2 centre = rt.LocalToScreenPoint(rt.rect.Center), edge = rt.LocalToScreenPoint(rt.rect.Center + new Vector2(rt.rect.Width * 0.4f, 0f));
        Vector2 half = edge - centre;
        Host.Drag(centre - half, centre + half, 12);
    }

    /// <summary>The page's button of this action that shows (the gift box's panel, hidden, has its own Back).</summary>
    private static Button Shown(B action) =>
        Main.UIManager.TryGetPage(P.FREE_GIFT_SCREEN)!.GetComponentsInChildren<cButton>(false).Single(b => b.m_Button == action).GetComponent<Button>()!;

    /// <summary>
    /// The level-up road collects straight after the inner spin, while the other two take the bonus
    /// spin first, so both endings are played through to the title.
    /// </summary>
    [Theory]
    [InlineData(eWayIn.LevelUp, false)]
    [InlineData(eWayIn.DeepLink, true)]
    [InlineData(eWayIn.TitleButton, true)]
    public void EveryWayInShowsTheWheelWhosePrizeIsSwipedCollectedAndMovesTheLadderOnBackOnTheTitle(eWayIn way, bool bonus)
    {
        var gifts = Main.FreeGiftManager;
        Assert.True(gifts.IsFreeGiftReady());
        OpenBy(way);
        // The page holds the wheel, not the gift box.
        var content = Main.UIManager.TryGetPage(P.FREE_GIFT_SCREEN)!.GetComponentInChildren<cFreeGiftContent>(true)!;
        Assert.True(content.m_WheelHolder!.activeInHierarchy);
        Assert.All(content.m_GiftBoxParts, part => Assert.False(part.activeInHierarchy));
        Assert.Equal(S.Fresh, Wheel.m_eState);
        // The flag is cleared first, so that finding it set after the spin proves that the spin
        // set it.
        Main.RateMeManager.GetRateMeRules().SetHasPassedAdditionalConditions(false);
        int coins = Desktop.Inventory.GetItemBalance("currency_coins");

        DragAcross(Wheel.m_InnerWheel!);
        Assert.Equal(S.SpinningInnerCircle, Wheel.m_eState);
        Assert.True(Host.RunUntil(() => Wheel.m_eState == S.PostInnerCircleSpin, 600));
        // Every completed inner spin lets the rate-me prompt ask at the next chance.
        Assert.True(Main.RateMeManager.GetRateMeRules().HasPassedAdditionalconditions());
        if (bonus)
        {
            PageTaps.TapButton(Host, Shown(B.FREE_GIFT_WHEEL_BONUS_SPIN));
            Assert.Equal(S.WaitingForSecondSpin, Wheel.m_eState);
            // The half second lets the wheel settle into its second stage before the outer ring is
            // dragged.
            Host.StepSeconds(0.5f);
            DragAcross(Wheel.m_OuterWheel!);
            Assert.True(Host.RunUntil(() => Wheel.m_eState == S.PostOuterCircleSpin, 600));
        }
        // Read after the optional bonus spin, when the multiplier is already in it; this is the
        // sum that has to reach the store balance.
        int prize = Wheel.m_iRewardAmount;
        Assert.True(prize > 0);
        PageTaps.TapButton(Host, Shown(B.FREE_GIFT_WHEEL_COLLECT_REWARD));

        Assert.True(Host.RunUntil(() => !Main.UIManager.IsPageActive(P.FREE_GIFT_SCREEN), 600));
        ToTitle();
        Assert.Equal(coins + prize, Desktop.Inventory.GetItemBalance("currency_coins"));
        Assert.Equal(1, Main.SaveDataPlayer.GetFreeGiftRecievedCount());
        // The ladder moved on: the next gift waits its first rung.
        Assert.False(gifts.IsFreeGiftReady());
        // Time is not frozen here, so up to two seconds may have gone from the first rung between
        // collecting and this check.
        Assert.InRange(gifts.GetTimeTillNextFreeGift(true), gifts.GetNextTimeInterval(0) - 2, gifts.GetNextTimeInterval(0));
        // Coming from a run, the way back must not leave the game-over page standing over the
        // title.
        Assert.False(Main.UIManager.IsPageActive(P.GAME_OVER_SCREEN));
    }

    /// <summary>
    /// Opening the wheel alone uses nothing up. Only a spin and a collection change the record, so
    /// after leaving by either way both counts are still zero and the gift is ready.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LeavingTheWheelBeforeASpinGoesBackToTheTitleAndKeepsTheGiftReady(bool byBackKey)
    {
        OpenBy(eWayIn.TitleButton);
        if (byBackKey) Host.TapKey(Key.Escape);
        else PageTaps.TapButton(Host, Shown(B.FREE_GIFT_LEAVE));
        Assert.True(Host.RunUntil(() => !Main.UIManager.IsPageActive(P.FREE_GIFT_SCREEN), 600), "the free gift could not be left");
        ToTitle();
        Assert.True(Main.FreeGiftManager.IsFreeGiftReady());
        Assert.Equal((0, 0), (Main.SaveDataPlayer.GetFreeGiftRecievedCount(), Main.SaveDataPlayer.GetNumberOfFreeGiftWheelSpins()));
    }

    [Fact]
    public void ASwipeSpinsTheInnerRingToThePreChosenSectionAndCollectingPaysTheStoreBalanceOnce()
    {
        Open();
        Assert.Equal(S.Fresh, Wheel.m_eState);
        var inner = Wheel.m_InnerWheel!;
        // The winning section is known before the swipe; the spin only has to bring the ring to
        // rest on it.
        int chosen = Wheel.m_iInnerRewardIndex;
        Assert.InRange(chosen, 0, inner.m_GiftsData!.LastIndex);
        // Fresh: only the way out and the tip; the outer ring is dark.
        Assert.True(Wheel.m_LeaveButton!.activeSelf && Wheel.m_BottomTipText!.activeSelf);
        Assert.False(Wheel.m_CollectButton!.activeSelf || Wheel.m_BonusSpinButton!.activeSelf);
        Assert.True(Wheel.m_OuterRingDarkOverlay!.gameObject.activeSelf);
        Assert.False(Wheel.m_InnerRingDarkOverlay!.gameObject.activeSelf);

        // Shown once more than the test's main config: the first spins are not scripted here.
        Desktop.Analytics.Clear();
        // A swipe 35 pixels over the minimum asks for at least 4 turns. The next swipe, of 2000
        // pixels, would ask for another number if it were accepted during the spin, so an
        // unchanged 4 shows that it was ignored.
        Wheel.ProcessSwipe(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(0.3f * Screen.Width + 35f, 0f));
        Assert.Equal(S.SpinningInnerCircle, Wheel.m_eState);
        Assert.Equal(4, inner.m_iMinSpinRevolutions);
        // A swipe during the spin does nothing.
        Wheel.ProcessSwipe(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(2000f, 0f));
        Assert.Equal(4, inner.m_iMinSpinRevolutions);
        // Taken while the ring is turning, to measure the whole way of the spin afterwards.
        float from = inner.m_fSpinFromAngle;
        Assert.True(m_Game.Host.RunUntil(() => Wheel.m_eState == S.PostInnerCircleSpin, 600));
        var won = inner.m_GiftsData.m_ItemList![chosen];
        Assert.Same(won, Wheel.m_WonItem);
        // It came to rest with the won section's label at the top, four whole turns on.
        Assert.Equal(cFreeGiftData.WrapAngle(inner.RestingAngle(chosen)), Rest(inner), 2);
        // The section to stop on shifts the end by part of a turn, so the check asks for more than
        // three full turns, 1080 degrees, and not for exactly four.
        Assert.True(inner.m_fSpinToAngle - from > 3 * 360f);
        Assert.Equal(won.m_ItemAmount.ToString(), Wheel.m_RewardAmountText!.text);
        Assert.Equal(1, Main.SaveDataPlayer.GetNumberOfFreeGiftWheelSpins());
        Assert.True(Main.RateMeManager.GetRateMeRules().HasPassedAdditionalconditions());
        // The analytics were cleared before the swipe, so this entry comes from this spin. It is
        // written when the prize is won and not when it is collected.
        Assert.Contains(Desktop.Analytics.Recorded, r => r.Kind == "resource" && r.Name == "Source:Coins:FreeSpin:" + won.m_ItemName && r.Value == won.m_ItemAmount);
        Assert.True(Wheel.m_CollectButton.activeSelf && Wheel.m_BonusSpinButton.activeSelf);
        // A swipe after the result does nothing.
        Wheel.ProcessSwipe(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(2000f, 0f));
        Assert.Equal(S.PostInnerCircleSpin, Wheel.m_eState);

        int coins = Desktop.Inventory.GetItemBalance("currency_coins");
        // The saved currency and the store's inventory are two separate balances. The prize goes
        // to the inventory, and this value is kept to show that the other stays as it was.
        int saved = Main.SaveDataPlayer.GetCurrency();
        // The page shows the balance the prize goes to, the store coins, with their gem beside it and in the hub.
        var balance = Wheel.GetComponentInChildren<Tovani.Store.cCoinsDisplay>()!;
        Assert.True(balance.gameObject.activeInHierarchy);
        Assert.Equal(coins.ToString(), balance.m_Text!.text);
        Assert.NotNull(Wheel.transform.Find("GiftWheel/Hub/Gem"));
        PageTaps.Tap(m_Game.Host, P.FREE_GIFT_SCREEN, cButton.eButton.FREE_GIFT_WHEEL_COLLECT_REWARD);
        Assert.Equal(S.End, Wheel.m_eState);
        // The tap has already ended the gift, so this second collection must add nothing: the
        // balance rises by one prize and the gift count stays at 1.
        Wheel.CollectReward();
        m_Game.Host.Step(2);
        Assert.Equal(coins + won.m_ItemAmount, Desktop.Inventory.GetItemBalance("currency_coins"));
        Assert.Equal((coins + won.m_ItemAmount).ToString(), balance.m_Text.text);
        Assert.Equal(saved, Main.SaveDataPlayer.GetCurrency());
        Assert.Equal(1, Main.SaveDataPlayer.GetFreeGiftRecievedCount());
        // After the short delay the page leaves for the title.
        Assert.True(m_Game.Host.RunUntil(() => !Main.UIManager.IsPageActive(P.FREE_GIFT_SCREEN), 600));
        Assert.Equal(cGameManager.eState.TITLE_SCREEN, Main.GameManager.m_State);
    }

    /// <summary>
    /// A multiplier of 1 still leaves an analytics entry, with the value 0. With 3, a prize of 50
    /// would report 50 × 2 = 100 as added and pay 150 in all.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void TheBonusSpinMultipliesThePrizeAndReportsWhatItAdded(int multiplier)
    {
        // A function and not a value, because the ring's data is to be read only after Open has
        // set the wheel up.
        var outer = new Func<cFreeGiftData>(() => Wheel.m_OuterWheel!.m_GiftsData!);
        Open();
        // Overwrites the section chosen on opening, so the outer ring stops on the multiplier
        // under test.
        Wheel.m_iOuterRewardIndex = outer().GetItemIndexFromValue(multiplier);
        Swipe(5f, S.PostInnerCircleSpin);
        int prize = Wheel.m_iRewardAmount;
        // Clears away the entry of the inner spin; Single below would fail on two resource
        // entries.
        Desktop.Analytics.Clear();
        PageTaps.Tap(m_Game.Host, P.FREE_GIFT_SCREEN, cButton.eButton.FREE_GIFT_WHEEL_BONUS_SPIN);
        Assert.Equal(S.WaitingForSecondSpin, Wheel.m_eState);
        Assert.False(Wheel.m_CollectButton!.activeSelf);
        Swipe(95f, S.PostOuterCircleSpin);
        Assert.Equal(10, Wheel.m_OuterWheel!.m_iMinSpinRevolutions);
        Assert.Equal(prize * multiplier, Wheel.m_iRewardAmount);
        var bonus = Desktop.Analytics.Recorded.Single(r => r.Kind == "resource");
        Assert.Equal(("Source:Coins:BonusSpin:×" + multiplier, (float)(prize * (multiplier - 1))), (bonus.Name, bonus.Value!.Value));
        Assert.Equal(1, Main.SaveDataPlayer.GetNumberOfFreeGiftMultiplierSpins());
        int coins = Desktop.Inventory.GetItemBalance("currency_coins");
        // Collecting after the outer spin pays the multiplied sum once, not the base prize and the
        // bonus one after the other.
        Wheel.CollectReward();
        m_Game.Host.Step(2);
        Assert.Equal(coins + prize * multiplier, Desktop.Inventory.GetItemBalance("currency_coins"));
    }

    [Fact]
    public void TheFirstSpinsEverFollowTheConfigurationThenThePreChosenSection()
    {
        // Each list is used by the number of spins made so far on its ring: the first spin takes
        // the first value and the second takes the next. When a list is used up, the section
        // chosen on opening counts again.
        Main.PrototypeGameManager.m_Configuration.m_iRequiredScoresOnInnerWheel = [100, 50];
        Main.PrototypeGameManager.m_Configuration.m_iRequiredScoresOnMultiplierWheel = [7, 2];
        var results = new List<(int inner, int outer)>();
        for (int gift = 0; gift < 3; gift++)
        {
            Open();
            var inner = Wheel.m_InnerWheel!.m_GiftsData!;
            // 5 is in neither list, so it shows clearly which gift came from the chosen section:
            // the first two give 100 and 50 in spite of it, and the third gives 5.
            int chosen = inner.GetItemIndexFromValue(5);
            Wheel.m_iInnerRewardIndex = chosen;
            Swipe(1f, S.PostInnerCircleSpin);
            // Stands in for the bonus button and goes straight to the second spin.
            Wheel.OnWatchedBonusSpinAd();
            Swipe(1f, S.PostOuterCircleSpin);
            // The final reward is the item's amount times the multiplier, so dividing by the
            // amount gives the multiplier back without a remainder.
            results.Add((Wheel.m_WonItem!.m_ItemAmount, Wheel.m_iRewardAmount / Wheel.m_WonItem.m_ItemAmount));
            Wheel.CollectReward();
            // The page has to be gone before the next round opens it, or Open would find the old
            // one still active and go on at once.
            Assert.True(m_Game.Host.RunUntil(() => !Main.UIManager.IsPageActive(P.FREE_GIFT_SCREEN), 600));
        }
        Assert.Equal([100, 50, 5], results.Select(r => r.inner));
        // 7 is on no section: the pre-chosen multiplier stands; the second multiplier spin gives 2.
        Assert.Equal(2, results[1].outer);
    }

    /// <summary>
    /// The indices are in the player's record as soon as the page is open. The test spins but does
    /// not collect, and does not save by hand before the reset, so a relaunch cannot be used to
    /// draw a better prize.
    /// </summary>
    [Fact]
    public void ThePreChosenResultsSurviveARelaunchUntilCollected()
    {
        Open();
        int inner = Wheel.m_iInnerRewardIndex, outer = Wheel.m_iOuterRewardIndex;
        Assert.Equal((inner, outer), (Main.SaveDataPlayer.GetFreeGiftInnerRewardIndex(), Main.SaveDataPlayer.GetFreeGiftOuterRewardIndex()));
        Swipe(1f, S.PostInnerCircleSpin);
        m_Game.Reset();
        m_Game.BootToMainStage();
        Open();
        Assert.Equal((inner, outer), (Wheel.m_iInnerRewardIndex, Wheel.m_iOuterRewardIndex));
    }

    [Fact]
    public void SavedIndicesOutsideTheRingAreDrawnAnewAndSaved()
    {
        // Both values are written before Open, because the wheel reads them when it is shown. One
        // lies above the ring's last section and the other below zero, so both ends of the range
        // are tried.
        Main.SaveDataPlayer.SetFreeGiftRewardInnerIndex(99);
        Main.SaveDataPlayer.SetFreeGiftRewardOuterIndex(-5);
        Open();
        Assert.InRange(Wheel.m_iInnerRewardIndex, 0, Wheel.m_InnerWheel!.m_GiftsData!.LastIndex);
        Assert.InRange(Wheel.m_iOuterRewardIndex, 0, Wheel.m_OuterWheel!.m_GiftsData!.LastIndex);
        // The newly drawn index has to be in the record as well, or the next opening would find 99
        // again and draw once more.
        Assert.Equal(Wheel.m_iInnerRewardIndex, Main.SaveDataPlayer.GetFreeGiftInnerRewardIndex());
    }
}

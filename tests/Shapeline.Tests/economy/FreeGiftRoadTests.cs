using Engine;
using P = cPage.ePage;
using State = cFreeGiftScreen.eState;

namespace Shapeline.Tests;

/// <summary>Free gifts and free coins in the whole game on the headless host, on a fake clock.</summary>
public sealed class FreeGiftRoadTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);
    private readonly ManualClock m_Clock = new(Start);
    private readonly IClockSource m_OldClock = Clock.Source;
    private readonly GameHarness m_Game;

    public FreeGiftRoadTests()
    {
        Clock.Source = m_Clock;
        m_Game = new GameHarness();
        m_Game.BootToMainStage();
        m_Game.Host.Step(2);
        Main.FreeGiftManager.m_FreeGiftTimeIntervals = new[] { 3600, 7200, 14400 };
    }

    public void Dispose()
    {
        m_Game.Dispose();
        Clock.Source = m_OldClock;
    }

    private static int Coins => Main.Coins.PersistedBalance;

    [Fact]
    public void AGiftCollectedIsRecordedOnceAndItsWaitSurvivesARestart()
    {
        var gifts = Main.FreeGiftManager;
        Assert.True(gifts.IsFreeGiftReady());
        int before = Coins;
        gifts.GetAndAwardFreeGift(out string item, out int amount, true);
        m_Game.Host.Step();
        Assert.Equal("currency_coins", item);
        Assert.InRange(amount, Math.Max(15, 100 - before), Math.Max(15, 100 - before) + 5);
        Assert.Equal(before + amount, Coins);
        Assert.Equal(1, Main.SaveDataPlayer.GetFreeGiftRecievedCount());
        Assert.Equal(3600, gifts.GetTimeTillNextFreeGift(true));

        // Ten minutes later the game is closed and opened again: the wait goes on from the stored time.
        m_Clock.Advance(TimeSpan.FromMinutes(10));
        Main.SaveDataManager.SaveGame();
        m_Game.Reset();
        m_Game.BootToMainStage();
        // The shipped ladder's first rung is ten minutes: the wait is over by now.
        Assert.Equal(0, Main.FreeGiftManager.GetTimeTillNextFreeGift(false));
        Main.FreeGiftManager.m_FreeGiftTimeIntervals = new[] { 3600, 7200, 14400 };
        Assert.Equal(3000, Main.FreeGiftManager.GetTimeTillNextFreeGift(true));
        Assert.False(Main.FreeGiftManager.IsFreeGiftReady());
        Assert.Equal("50:00", Main.FreeGiftManager.GetTimeRemainingString());

        // The clock set back a day: still no more than a rung to wait, and no less than before.
        m_Clock.Advance(TimeSpan.FromDays(-1));
        Assert.Equal(3600, Main.FreeGiftManager.GetTimeTillNextFreeGift(true));
    }

    [Fact]
    public void TheLadderOverSimulatedDays()
    {
        var gifts = Main.FreeGiftManager;
        var waits = new List<int>();
        for (int day = 0; day < 5; day++)
        {
            gifts.CollectedFreeGift();
            waits.Add(gifts.GetTimeTillNextFreeGift(false));
            m_Clock.Advance(TimeSpan.FromDays(1));
            Assert.Equal(0, gifts.GetTimeTillNextFreeGift(true));
        }
        Assert.Equal(new[] { 3600, 7200, 14400, 14400, 14400 }, waits);
        Assert.Equal(5, Main.SaveDataPlayer.GetFreeGiftRecievedCount());
    }

    [Fact]
    public void TheSecondGiftFillsTheLockerKeysAndLaterOnesComeFromTheTable()
    {
        var gifts = Main.FreeGiftManager;
        gifts.CollectedFreeGift();
        Main.TovaStoreManager.GiveItemForFree("currency_lcoker_keys", 2, "test", true);
        m_Game.Host.Step();
        gifts.GetAndAwardFreeGift(out string item, out int amount, false);
        Assert.Equal(("currency_lcoker_keys", 1), (item, amount));

        gifts.CollectedFreeGift();
        gifts.m_FreeGiftItems = new[] { new cFreeGiftManager.cFreeGiftItems("currency_coins", 1f, 40, 40) };
        gifts.GetAndAwardFreeGift(out item, out amount, false);
        Assert.Equal(("currency_coins", 40), (item, amount));
    }

    [Theory]
    [InlineData(150, false, 10, 15)] // no coins in the table: 10 plus up to 5
    [InlineData(150, true, 30, 35)]  // a coin entry of 30: its amount plus up to 5
    public void TheFirstGiftWithAFullPurseDrawsFromTheTable(int held, bool coinEntry, int lo, int hi)
    {
        var gifts = Main.FreeGiftManager;
        Main.TovaStoreManager.GiveItemForFree("currency_coins", Math.Max(0, held - Coins), "test", true);
        m_Game.Host.Step();
        gifts.m_FreeGiftItems = coinEntry
            ? new[] { new cFreeGiftManager.cFreeGiftItems("currency_coins", 1f, 30, 30) }
            : new[] { new cFreeGiftManager.cFreeGiftItems("currency_lcoker_keys", 1f, 1, 1) };
        gifts.GetAndAwardFreeGift(out string item, out int amount, false);
        Assert.Equal("currency_coins", item);
        Assert.InRange(amount, lo, hi);
    }

    [Fact]
    public void RemoteTweakablesOverrideTheLadderAndThePrizes()
    {
        var set = Main.RemoteDataManager.GetRemoteDataSetWithName("tweakables")!;
        Assert.True(set.SetData("<tweakables><freeGiftInterval_0>60</freeGiftInterval_0><freeGiftInterval_1>oops</freeGiftInterval_1>"
            + "<freeGiftInterval_2>-5</freeGiftInterval_2><freeGiftItem_0>2.5|10|20</freeGiftItem_0><freeGiftItem_1>junk</freeGiftItem_1></tweakables>"));
        var gifts = Main.FreeGiftManager;
        var second = gifts.m_FreeGiftItems[1];
        (float, int, int) secondBefore = (second.m_Weighting, second.m_AmountMin, second.m_AmountMax);
        gifts.OnRemoteDataProcessed(set, "tweakables");
        Assert.Equal(new[] { 60, 7200, 14400 }, gifts.m_FreeGiftTimeIntervals);
        Assert.Equal((2.5f, 10, 20), (gifts.m_FreeGiftItems[0].m_Weighting, gifts.m_FreeGiftItems[0].m_AmountMin, gifts.m_FreeGiftItems[0].m_AmountMax));
        Assert.Equal(secondBefore, (second.m_Weighting, second.m_AmountMin, second.m_AmountMax));
        Assert.Contains(m_Game.LogLines, l => l.Text.Contains("freeGiftItem_1"));
    }

    /// <summary>The free-gift page with the gift box in the wheel's place, opened from the title's gift button.</summary>
    private cFreeGiftScreen OpenGiftBoxPage()
    {
        Main.UIManager.TryGetPage(P.FREE_GIFT_SCREEN)!.GetComponentInChildren<cFreeGiftContent>(true)!.m_bShowWheel = false;
        Main.GameManager.StartState(cGameManager.eState.TITLE_SCREEN);
        PageTaps.Tap(m_Game.Host, P.TITLE_SCREEN, cButton.eButton.FREE_GIFT_ENTER);
        Assert.True(m_Game.Host.RunUntil(() => Main.UIManager.IsPageActive(P.FREE_GIFT_SCREEN) && !Main.UIManager.IsTransitioning(), 600));
        var box = Main.FreeGiftManager.m_FreeGiftScreen!;
        Assert.Equal(State.WAIT_TO_OPEN_GIFT, box.m_State);
        return box;
    }

    [Fact]
    public void TheGiftBoxPaysItsPrizeOnceAndItsDoublingOnce()
    {
        var box = OpenGiftBoxPage();
        int before = Coins;
        var coinsLabel = box.m_CoinDisplay!.m_Text!;
        Assert.Equal(before.ToString(), coinsLabel.text);

        // A press on the box opens it, once the page's short input delay is over.
        var face = box.m_Animator!.gameObject.Rect();
        var at = face.LocalToScreenPoint(face.rect.Center);
        m_Game.Host.StepSeconds(0.6f);
        m_Game.Host.SetPointer(at, true); m_Game.Host.Step(2);
        m_Game.Host.SetPointer(at, false); m_Game.Host.Step();
        Assert.NotEqual(State.WAIT_TO_OPEN_GIFT, box.m_State);
        Assert.True(m_Game.Host.RunUntil(() => box.m_State == State.WAIT_FOR_PLAYER_TO_EXIT_SCREEN, 600));
        m_Game.Host.StepSeconds(2f);
        int prize = box.m_NumItemsToGive;
        Assert.Equal(before + prize, Coins);
        Assert.Equal((before + prize).ToString(), coinsLabel.text);
        Assert.Equal(1, Main.SaveDataPlayer.GetFreeGiftRecievedCount());
        Assert.False(Main.FreeGiftManager.IsFreeGiftReady());
        // The coin prize brought the double offer in under it, fully shown; Back stays below.
        var buttons = box.m_ButtonsAnimator!;
        var leave = buttons.transform.Find(cGiftBoxButtonsTransitions.LeavePath)!.Rect();
        Assert.Equal(cGiftBoxButtonsTransitions.CoinsShown, buttons.CurrentStateName);
        Assert.True(box.m_DoubleButton!.activeSelf);
        Assert.Equal(1f, box.m_DoubleButton.GetComponent<CanvasGroup>()!.alpha, 3);
        Assert.Equal(cGiftBoxButtonsTransitions.OfferY, box.m_DoubleButton.Rect().anchoredPosition.Y, 1);
        Assert.Equal(cGiftBoxButtonsTransitions.LeaveY, leave.anchoredPosition.Y, 1);

        // The doubled coins are paid at once but the page's coin balance keeps the old number while "Doubled!"
        // stands, and shows the new one when the page has shown the prize again.
        box.AdvertSeen(true);
        box.AdvertSeen(true);
        m_Game.Host.Step(4);
        Assert.Equal(before + 2 * prize, Coins);
        Assert.Equal(State.PRIZE_ANIMIATE, box.m_State);
        Assert.Equal((before + prize).ToString(), coinsLabel.text);
        m_Game.Host.StepSeconds(1f);
        Assert.Equal(State.WAIT_FOR_PLAYER_TO_EXIT_SCREEN, box.m_State);
        Assert.Equal((before + 2 * prize).ToString(), coinsLabel.text);
        Assert.Equal(before + 2 * prize, Coins);
        Assert.True(box.HasDoubleReward());
        // A doubled prize brings no offer back.
        m_Game.Host.StepSeconds(1f);
        Assert.False(box.m_DoubleButton.activeSelf);
        Assert.Equal(cGiftBoxButtonsTransitions.CoinsShown, buttons.CurrentStateName);
        Assert.Equal(1, Main.SaveDataPlayer.GetFreeGiftRecievedCount());

        // The box shown again before its wait is over stays shut.
        box.gameObject.SetActive(false);
        box.gameObject.SetActive(true);
        m_Game.Host.StepSeconds(1f);
        box.OpenBox();
        Assert.Equal(State.WAIT_TO_OPEN_GIFT, box.m_State);
        // ...and its buttons are back to their first look: no offer, Back low on the panel.
        Assert.Equal(cGiftBoxButtonsTransitions.Waiting, buttons.CurrentStateName);
        Assert.False(box.m_DoubleButton.activeSelf);
        Assert.Equal(cGiftBoxButtonsTransitions.LeaveY, leave.anchoredPosition.Y, 1);
    }

    /// <summary>
    /// Presses on a ready box as <see cref="HeadlessHost.PlayPresses"/> plays them (D press, U release, one group a
    /// frame), with the window reporting every press: a click quicker than a frame opens it as a held one does,
    /// but one made while the page still ignores input is not kept for later.
    /// </summary>
    [Theory]
    [InlineData("DU", true, true)]       // a touchpad's tap: pressed and released between two frames
    [InlineData("DUDU", true, true)]     // two such taps in one frame
    [InlineData("D U", true, true)]      // pressed for about a frame
    [InlineData("D _ _ U", true, true)]  // held
    [InlineData("_ _", true, false)]
    [InlineData("DU", false, false)]     // within the page's input delay
    public void TheGiftBoxOpensOnAPressHoweverShort(string presses, bool afterDelay, bool opens)
    {
        var box = OpenGiftBoxPage();
        // The window reports every press: the desktop agent hands over each one.
        m_Game.Host.ReportsEveryPress = true;
        Services.Current.TouchAgent = null;
        var face = box.m_Animator!.gameObject.Rect();
        var at = face.LocalToScreenPoint(face.rect.Center);
        // Shown afresh, the box waits its input delay again.
        box.gameObject.SetActive(false);
        box.gameObject.SetActive(true);
        if (afterDelay) m_Game.Host.StepSeconds(cFreeGiftScreen.m_InputDelay + 0.1f);
        else Assert.True(box.m_InputTimer > 0.2f);

        m_Game.Host.PlayPresses(presses, at);
        m_Game.Host.StepSeconds(cFreeGiftScreen.m_InputDelay + 0.1f);
        Assert.Equal(opens, box.m_State != State.WAIT_TO_OPEN_GIFT);
    }

    [Fact]
    public void TheSecondBoxGivesLockerKeysThatLightTheirIconsOnThePage()
    {
        Main.FreeGiftManager.CollectedFreeGift();
        Main.FreeGiftManager.SetTimeRemainingToZero();
        var box = OpenGiftBoxPage();
        var keys = box.m_LockerKeyDisplay!;
        Assert.Equal(Tovani.Store.cTovaStoreManager.LockerKeysLimit, keys.m_Icons.Length);
        Assert.All(keys.m_Icons, icon => Assert.False(icon.activeSelf));
        string coinsShown = box.m_CoinDisplay!.m_Text!.text;

        m_Game.Host.StepSeconds(0.6f);
        box.OpenBox();
        Assert.True(m_Game.Host.RunUntil(() => box.m_State == State.WAIT_FOR_PLAYER_TO_EXIT_SCREEN, 600));
        Assert.True(box.m_bRewardIsLockerKeys);
        Assert.Equal(3, box.m_NumItemsToGive);
        m_Game.Host.Step(3);
        Assert.Equal(3, Main.LockerKeys.PersistedBalance);
        Assert.All(keys.m_Icons, icon => Assert.True(icon.activeSelf));
        Assert.All(keys.m_Effects, burst => Assert.True(burst.isPlaying));
        Assert.Equal(coinsShown, box.m_CoinDisplay.m_Text.text);
        // Keys cannot be doubled: no offer, and Back rises under the prize.
        m_Game.Host.StepSeconds(1f);
        var buttons = box.m_ButtonsAnimator!;
        Assert.Equal(cGiftBoxButtonsTransitions.KeysShown, buttons.CurrentStateName);
        Assert.False(box.m_DoubleButton!.activeSelf);
        Assert.Equal(cGiftBoxButtonsTransitions.OfferY, buttons.transform.Find(cGiftBoxButtonsTransitions.LeavePath)!.Rect().anchoredPosition.Y, 1);
    }

    [Theory]
    [InlineData(1, false, 10, 10)] // the second box (keys to the limit) with no coins in the table: 10
    [InlineData(1, true, 40, 40)]  // ...with a coin prize in the table: its amount
    [InlineData(4, false, 10, 10)] // a later box that drew keys from the table
    public void WithEveryKeyHeldABoxHoldsCoinsInsteadOfNoKeys(int received, bool coinEntry, int lo, int hi)
    {
        Main.TovaStoreManager.GiveItemForFree("currency_lcoker_keys", Tovani.Store.cTovaStoreManager.LockerKeysLimit, "test", true);
        m_Game.Host.Step();
        Assert.Equal(0, Main.LockerKeys.ToLimit);
        var gifts = Main.FreeGiftManager;
        for (int i = 0; i < received; i++) gifts.CollectedFreeGift();
        gifts.SetTimeRemainingToZero();
        var keys = new cFreeGiftManager.cFreeGiftItems("currency_lcoker_keys", 1f, 1, 2);
        gifts.m_FreeGiftItems = coinEntry ? new[] { keys, new cFreeGiftManager.cFreeGiftItems("currency_coins", 1000f, 40, 40) } : new[] { keys };
        gifts.GetAndAwardFreeGift(out string item, out int amount, false);
        Assert.Equal("currency_coins", item);
        Assert.InRange(amount, lo, hi);

        // On the page: the box says what it holds, and the store coins grow by it.
        var box = OpenGiftBoxPage();
        int before = Coins;
        m_Game.Host.StepSeconds(0.6f);
        box.OpenBox();
        Assert.True(m_Game.Host.RunUntil(() => box.m_State == State.WAIT_FOR_PLAYER_TO_EXIT_SCREEN, 600));
        m_Game.Host.Step(3);
        Assert.False(box.m_bRewardIsLockerKeys);
        Assert.InRange(box.m_NumItemsToGive, lo, hi);
        Assert.Equal(cFreeGiftScreen.PrizeText(box.m_NumItemsToGive, false), box.m_RewardText!.text);
        Assert.DoesNotContain("key", box.m_RewardText.text);
        Assert.Equal(before + box.m_NumItemsToGive, Coins);
        Assert.Equal(Tovani.Store.cTovaStoreManager.LockerKeysLimit, Main.LockerKeys.PersistedBalance);
    }

    [Fact]
    public void TheTitleButtonCountsDownAndOpensOnlyAReadyGift()
    {
        Main.FreeGiftManager.CollectedFreeGift();
        Main.UIManager.ShowPage(P.TITLE_SCREEN);
        Assert.True(m_Game.Host.RunUntil(() => !Main.UIManager.IsTransitioning(), 600));
        var button = Main.UIManager.TryGetPage(P.TITLE_SCREEN)!.GetComponentInChildren<cFreeGiftButton>(true)!;
        m_Game.Host.StepSeconds(1.5f);
        Assert.Equal("59:58", button.m_TimeText!.text);
        Assert.False(button.m_Button!.interactable);

        Main.FreeGiftManager.SetTimeRemainingToZero();
        m_Game.Host.Step(2);
        Assert.Equal("Ready!", button.m_TimeText.text);
        Assert.True(button.m_Button.interactable);
    }

    [Fact]
    public void TheFreeCoinsThresholdsStepFromFirstToOneVideoToContinuing()
    {
        var coins = Main.FreeCoinsManager;
        var t = Main.TweakablesManager;
        Assert.Equal((t.m_FreeCoinsFirstThreshold, t.m_FreeCoinsWatchedOneVideoThreshold, t.m_FreeCoinsContinuingThreshold),
            (coins.m_FirstThreshold, coins.m_WatchedOneVideoThreshold, coins.m_ContinuingThreshold));
        var record = Main.SaveDataPlayer;
        Assert.Equal(coins.m_FirstThreshold, record.GetFreeCoinsThreshold());
        coins.WatchedVideo();
        Assert.Equal(coins.m_WatchedOneVideoThreshold, record.GetFreeCoinsThreshold());
        coins.WatchedVideo();
        Assert.Equal(coins.m_ContinuingThreshold, record.GetFreeCoinsThreshold());
        Assert.False(coins.CanShowFreeCoins());
        for (int i = 0; i < coins.m_ContinuingThreshold; i++) record.IncreaseFreeCoinsGameCount();
        Assert.True(coins.CanShowFreeCoins());
        coins.CalculateThreshold(false);
        Assert.Equal(coins.m_FirstThreshold, record.GetFreeCoinsThreshold());

        // New tuning values reach the thresholds at once.
        t.m_FreeCoinsFirstThreshold = 12;
        t.UpdateTweakables();
        Assert.Equal(12, coins.m_FirstThreshold);
    }
}

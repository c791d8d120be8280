/*
 * Tests the free-gift ladder, its prizes and the free-coins thresholds at two levels.
 * FreeGiftRuleTests puts a lone cFreeGiftManager on a game object, with no player record or store
 * behind it, and passes times, weights and override texts straight to its methods.
 * FreeGiftRoadTests boots the whole game through GameHarness and follows a gift from award to
 * purse, save record, restart and screen. Both replace the shipped ladder with rungs of 3600, 7200
 * and 14400 seconds, and the expected waits are worked out from those. Both also change static
 * state (Runtime, Main, Clock.Source), so setup and Dispose have to stay in step.
 */
using System.Text;
using Engine;
using P = cPage.ePage;
using State = cFreeGiftScreen.eState;

namespace Shapeline.Tests;

/// <summary>The free-gift ladder, its prizes and its remote overrides, and the free-coins thresholds: the rules on their own.</summary>
public sealed class FreeGiftRuleTests : IDisposable
{
    private readonly cFreeGiftManager m_Gifts;

    /// <summary>
    /// Main's members are static and outlive a test, so the player record and the purses are
    /// cleared by hand before the manager is added. The test without a player record depends on
    /// that. The ladder is set last, over whatever the component starts with.
    /// </summary>
    public FreeGiftRuleTests()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        Main.SaveDataComponentPlayer = null!; Main.Coins = null!; Main.LockerKeys = null!; Main.TovaStoreManager = null!;
        m_Gifts = new GameObject("Gifts").AddComponent<cFreeGiftManager>();
        m_Gifts.m_FreeGiftTimeIntervals = new[] { 3600, 7200, 14400 };
    }

    public void Dispose() => Runtime.Reset();

    /// <summary>
    /// WaitAfter takes the rung picked by lastIndex and subtracts the seconds gone since lastTime,
    /// holding the result between zero and the whole rung. With index 1 and 600 seconds gone that
    /// is 7200 - 600 = 6600. In the int.MaxValue row the 60L makes now a long, so 60 seconds have
    /// passed and 3600 - 60 = 3540 remain.
    /// </summary>
    [Theory]
    // lastTime, lastIndex, now, expected wait
    [InlineData(-1, -1, 1_000_000L, 0L)]                      // a new player: ready at once
    [InlineData(1_000_000, 0, 1_000_000L, 3600L)]            // just collected the first: rung 0
    [InlineData(1_000_000, 0, 1_000_600L, 3000L)]
    [InlineData(1_000_000, 1, 1_000_600L, 6600L)]            // the second: rung 1
    [InlineData(1_000_000, 2, 1_000_000L, 14400L)]           // the third and every later one: the last rung
    [InlineData(1_000_000, 7, 1_000_000L, 14400L)]
    [InlineData(1_000_000, 0, 1_100_000L, 0L)]               // long past: ready, never negative
    [InlineData(1_000_000, 0, 999_000L, 3600L)]              // the clock set back: no time has passed
    [InlineData(int.MaxValue, 0, int.MaxValue + 60L, 3540L)] // past the 32-bit seconds: the wait is worked out in 64 bits
    [InlineData(int.MinValue, 0, 1_800_000_000L, 0L)]        // a far-off stored time does not wrap round into a wait
    public void TheWaitFollowsTheLadderInSixtyFourBitsAndNeverRunsBackwards(int lastTime, int lastIndex, long now, long expected)
    {
        Assert.Equal(expected, m_Gifts.WaitAfter(lastTime, lastIndex, now));
    }

    [Fact]
    public void AHugeRungIsWaitedOutWithoutOverflow()
    {
        // With a ladder of one huge rung, 10 seconds have passed between 5 and 15, so the wait is
        // the rung less 10. The expected value is written as a long to match the return type.
        m_Gifts.m_FreeGiftTimeIntervals = new[] { int.MaxValue };
        Assert.Equal(int.MaxValue - 10L, m_Gifts.WaitAfter(5, 0, 15));
        // A negative index has to land on a rung instead of reaching outside the array; here the
        // only rung is the answer.
        Assert.Equal(int.MaxValue, m_Gifts.GetNextTimeInterval(-3));
    }

    /// <summary>
    /// The text has two fields below an hour and three from an hour on. 3661 seconds split into 1
    /// hour, 1 minute and 1 second; 25 hours are one day and one hour, and only the hour is
    /// printed.
    /// </summary>
    [Theory]
    [InlineData(59, "00:59")]
    [InlineData(270, "04:30")]
    [InlineData(3661, "01:01:01")]
    [InlineData(3600 * 25, "01:00:00")] // whole days are not shown
    [InlineData(4 * 3600 + 30 * 60 + 9, "04:30:09")]
    public void TheCountdownTextShowsHoursOnlyWhenThereAreSome(int seconds, string expected)
    {
        // The remaining time is written straight into the field, so the text is tested without a
        // clock or a stored collection time.
        m_Gifts.m_TimeRemaining = seconds;
        Assert.Equal(expected, m_Gifts.GetTimeRemainingString());
    }

    [Fact]
    public void AReadyGiftSaysSo()
    {
        // Text and readiness both follow m_TimeRemaining: zero reads as ready, 500 seconds do not,
        // and SetTimeRemainingToZero ends the wait without recording a collection time.
        m_Gifts.m_TimeRemaining = 0f;
        Assert.Equal("Ready!", m_Gifts.GetTimeRemainingString());
        m_Gifts.m_TimeRemaining = 500f;
        Assert.False(m_Gifts.IsFreeGiftReady());
        m_Gifts.SetTimeRemainingToZero();
        Assert.True(m_Gifts.IsFreeGiftReady());
    }

    /// <summary>
    /// A text is applied whole or not at all. In "1|2|99999999999" the first two parts are good
    /// numbers, but the third does not fit an int, so the minimum stays 1 and does not become 2.
    /// NaN does parse as a float and is still refused.
    /// </summary>
    [Theory]
    [InlineData("2.5|10|20", true, 2.5f, 10, 20)]
    [InlineData("3|20|10", true, 3f, 20, 10)]    // min above max: kept, the draw swaps them
    [InlineData("0|5|6", true, 0f, 5, 6)]        // weight 0: kept, never drawn but as the last entry
    [InlineData("-2|5|6", true, -2f, 5, 6)]
    [InlineData("1|2", false, 1f, 1, 1)]          // not three parts
    [InlineData("1|2|3|4", false, 1f, 1, 1)]
    [InlineData("x|2|3", false, 1f, 1, 1)]        // a part that is no number
    [InlineData("1,5|2|3", false, 1f, 1, 1)]      // numbers are read in the invariant culture
    [InlineData("1|2|99999999999", false, 1f, 1, 1)]
    [InlineData("NaN|2|3", false, 1f, 1, 1)]
    public void ARemotePrizeReplacesTheEntryOnlyWhenItIsWeightMinMax(string text, bool applied, float weight, int min, int max)
    {
        // A new item starts with weight 1 and amounts 1 to 1, which is why the refused rows expect
        // exactly those values.
        var item = new cFreeGiftManager.cFreeGiftItems();
        Assert.Equal(applied, cFreeGiftManager.ApplyItemOverride(item, "freeGiftItem_0", text));
        Assert.Equal((weight, min, max), (item.m_Weighting, item.m_AmountMin, item.m_AmountMax));
    }

    [Fact]
    public void TheRandomAmountIncludesBothBoundsWhicheverWayRound()
    {
        // The bounds are given the wrong way round on purpose: 20 to 10 must draw from the same
        // eleven values as 10 to 20. With 2000 draws a missing value would point to a wrong bound
        // and not to chance, and the fixed seed makes the run repeatable.
        var item = new cFreeGiftManager.cFreeGiftItems("currency_coins", 1f, 20, 10);
        var random = new Random(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(item.GetRandomAmount(random));
        Assert.Equal(Enumerable.Range(10, 11).ToHashSet(), seen);
        // Random.Next leaves out its upper bound, so a draw that includes int.MaxValue cannot be
        // had by adding one in 32 bits. This case guards that edge.
        Assert.Equal(int.MaxValue, new cFreeGiftManager.cFreeGiftItems("x", 1f, int.MaxValue, int.MaxValue).GetRandomAmount(random));
    }

    [Fact]
    public void TheWeightedPickFollowsTheWeightsAndSkipsTheWeightless()
    {
        // The seed keeps the counts the same from run to run. Only the weights 1 and 3 take part,
        // so of 8000 draws about 2000 fall on "a" and 6000 on "d"; the range 2.6 to 3.4 leaves
        // room around the ratio of 3.
        m_Gifts.m_Random = new Random(12345);
        m_Gifts.m_FreeGiftItems = new[]
        {
            new cFreeGiftManager.cFreeGiftItems("a", 1f, 1, 1),
            new cFreeGiftManager.cFreeGiftItems("b", 0f, 1, 1),
            new cFreeGiftManager.cFreeGiftItems("c", -5f, 1, 1),
            new cFreeGiftManager.cFreeGiftItems("d", 3f, 1, 1),
        };
        var counts = new int[4];
        for (int i = 0; i < 8000; i++) counts[m_Gifts.GetDefaultIndexToGive()]++;
        Assert.Equal(0, counts[1]);
        Assert.Equal(0, counts[2]);
        Assert.InRange(counts[3] / (double)counts[0], 2.6, 3.4);

        // An empty table still gives index 0, so the index alone does not prove that there is an
        // entry to read.
        m_Gifts.m_FreeGiftItems = Array.Empty<cFreeGiftManager.cFreeGiftItems>();
        Assert.Equal(0, m_Gifts.GetDefaultIndexToGive());
        // With no positive weight at all the pick falls through to the last entry, here index 1.
        m_Gifts.m_FreeGiftItems = new[] { new cFreeGiftManager.cFreeGiftItems("a", 0f, 1, 1), new cFreeGiftManager.cFreeGiftItems("b", 0f, 1, 1) };
        Assert.Equal(1, m_Gifts.GetDefaultIndexToGive());
    }

    /// <summary>
    /// The constructor has cleared the player record, so there is no stored time to wait from.
    /// Collecting must then pass without an exception and leave the gift ready.
    /// </summary>
    [Fact]
    public void WithoutAPlayerRecordTheWaitIsZeroAndNothingIsRecorded()
    {
        Assert.Equal(0, m_Gifts.GetTimeTillNextFreeGift(true));
        m_Gifts.CollectedFreeGift();
        Assert.True(m_Gifts.IsFreeGiftReady());
    }

    /// <summary>
    /// The second argument chooses keys or coins, and a count of exactly 1 takes the singular.
    /// </summary>
    [Fact]
    public void TheBoxTextNamesTheKindByCount()
    {
        Assert.Equal("You win 1 key!", cFreeGiftScreen.PrizeText(1, true));
        Assert.Equal("You win 3 keys!", cFreeGiftScreen.PrizeText(3, true));
        Assert.Equal("You win 1 coin!", cFreeGiftScreen.PrizeText(1, false));
        Assert.Equal("You win 62 coins!", cFreeGiftScreen.PrizeText(62, false));
    }

    [Fact]
    public void TheCountdownWritesIntoOneBuffer()
    {
        // The caller owns the builder and the method appends to it. A negative time is shown as
        // zero, without a minus sign.
        var sb = new StringBuilder(8);
        cFreeGiftManager.AppendCountdown(sb, -5);
        Assert.Equal("00:00", sb.ToString());
    }
}

/// <summary>Free gifts and free coins in the whole game on the headless host, on a fake clock.</summary>
public sealed class FreeGiftRoadTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);
    private readonly ManualClock m_Clock = new(Start);
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the clock that was in
    /// place before the fake one is installed.
    /// </summary>
    private readonly IClockSource m_OldClock = Clock.Source;
    private readonly GameHarness m_Game;

    /// <summary>
    /// The fake clock goes in before the harness is built, so the boot already reads the fixed
    /// start time. The ladder can only be replaced after the boot, because the manager comes into
    /// being there with its shipped rungs.
    /// </summary>
    public FreeGiftRoadTests()
    {
        Clock.Source = m_Clock;
        m_Game = new GameHarness();
        m_Game.BootToMainStage();
        m_Game.Host.Step(2);
        Main.FreeGiftManager.m_FreeGiftTimeIntervals = new[] { 3600, 7200, 14400 };
    }

    /// <summary>
    /// The game is taken down while the fake clock still stands; only then does the old source come
    /// back for the tests that follow.
    /// </summary>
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
        // The last argument, true, records the collection in the same call: the count below is 1
        // and the wait has begun without a call to CollectedFreeGift.
        gifts.GetAndAwardFreeGift(out string item, out int amount, true);
        m_Game.Host.Step();
        Assert.Equal("currency_coins", item);
        // The first gift fills the purse up towards 100 coins, gives at least 15, and adds up to
        // 5. With 40 coins held it lies between 60 and 65; with 95 held, between 15 and 20.
        Assert.InRange(amount, Math.Max(15, 100 - before), Math.Max(15, 100 - before) + 5);
        Assert.Equal(before + amount, Coins);
        Assert.Equal(1, Main.SaveDataPlayer.GetFreeGiftRecievedCount());
        Assert.Equal(3600, gifts.GetTimeTillNextFreeGift(true));

        // Ten minutes later the game is closed and opened again: the wait goes on from the stored time.
        m_Clock.Advance(TimeSpan.FromMinutes(10));
        // The record has to be saved before the reset, since the new boot knows only what was
        // stored. The boot also builds a new manager, so the test's ladder is gone until it is set
        // again.
        Main.SaveDataManager.SaveGame();
        m_Game.Reset();
        m_Game.BootToMainStage();
        // The shipped ladder's first rung is ten minutes: the wait is over by now.
        Assert.Equal(0, Main.FreeGiftManager.GetTimeTillNextFreeGift(false));
        Main.FreeGiftManager.m_FreeGiftTimeIntervals = new[] { 3600, 7200, 14400 };
        // Of the 3600 second rung 600 have passed, which leaves 3000 seconds, or 50:00 as text.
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
        // A day is 86400 seconds, longer than the longest rung, so each gift is ready again before
        // the next is collected. The first three collections climb the rungs and the fourth and
        // fifth stay on 14400.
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
        // This collection makes the next award the second one, which is the one that fills up the
        // locker keys. The two keys given beforehand leave one missing, so the amount is exactly
        // 1.
        gifts.CollectedFreeGift();
        Main.TovaStoreManager.GiveItemForFree("currency_lcoker_keys", 2, "test", true);
        m_Game.Host.Step();
        gifts.GetAndAwardFreeGift(out string item, out int amount, false);
        Assert.Equal(("currency_lcoker_keys", 1), (item, amount));

        gifts.CollectedFreeGift();
        // One entry with equal bounds makes the draw certain. The amount is exactly 40, which also
        // shows that the extra of up to 5 belongs to the first gift and not to later ones.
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
        // Tops the purse up to the held amount. At 150 it is above the 100 that the first gift
        // would fill up to, so the table decides the amount. The step lets the coins arrive before
        // the award looks at them.
        Main.TovaStoreManager.GiveItemForFree("currency_coins", Math.Max(0, held - Coins), "test", true);
        m_Game.Host.Step();
        // Even with nothing but keys in the table the first gift is paid in coins; the table only
        // sets the base amount, 30 from a coin entry or 10 without one.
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
        // Each key is judged by itself: 60 is taken, while "oops" and -5 leave the second and
        // third rungs as they were. One bad value does not stop the good ones beside it.
        var set = Main.RemoteDataManager.GetRemoteDataSetWithName("tweakables")!;
        Assert.True(set.SetData("<tweakables><freeGiftInterval_0>60</freeGiftInterval_0><freeGiftInterval_1>oops</freeGiftInterval_1>"
            + "<freeGiftInterval_2>-5</freeGiftInterval_2><freeGiftItem_0>2.5|10|20</freeGiftItem_0><freeGiftItem_1>junk</freeGiftItem_1></tweakables>"));
        var gifts = Main.FreeGiftManager;
        // An override changes the item object in place, so its three values are copied into a
        // tuple before the data is processed; comparing the object with itself afterwards would
        // prove nothing.
        var second = gifts.m_FreeGiftItems[1];
        (float, int, int) secondBefore = (second.m_Weighting, second.m_AmountMin, second.m_AmountMax);
        gifts.OnRemoteDataProcessed(set, "tweakables");
        Assert.Equal(new[] { 60, 7200, 14400 }, gifts.m_FreeGiftTimeIntervals);
        Assert.Equal((2.5f, 10, 20), (gifts.m_FreeGiftItems[0].m_Weighting, gifts.m_FreeGiftItems[0].m_AmountMin, gifts.m_FreeGiftItems[0].m_AmountMax));
        Assert.Equal(secondBefore, (second.m_Weighting, second.m_AmountMin, second.m_AmountMax));
        // A refused prize leaves a log line naming its key, so a wrong remote value can be found.
        Assert.Contains(m_Game.LogLines, l => l.Text.Contains("freeGiftItem_1"));
    }

    [Fact]
    public void TheGiftBoxPaysItsPrizeOnceAndItsDoublingOnce()
    {
        // The ready gift opens from the title's button.
        Main.GameManager.StartState(cGameManager.eState.TITLE_SCREEN);
        PageTaps.Tap(m_Game.Host, P.TITLE_SCREEN, cButton.eButton.FREE_GIFT_ENTER);
        Assert.True(m_Game.Host.RunUntil(() => Main.UIManager.IsPageActive(P.FREE_GIFT_SCREEN) && !Main.UIManager.IsTransitioning(), 600));
        var box = Main.FreeGiftManager.m_FreeGiftScreen!;
        Assert.Equal(State.WAIT_TO_OPEN_GIFT, box.m_State);
        int before = Coins;

        // A press on the box opens it, once the page's short input delay is over.
        var face = box.m_Animator!.gameObject.Rect();
        var at = face.LocalToScreenPoint(face.rect.Center);
        m_Game.Host.StepSeconds(0.6f);
        // The pointer is held for two frames and then let go, so the game sees a press and a
        // release as separate frames.
        m_Game.Host.SetPointer(at, true); m_Game.Host.Step(2);
        m_Game.Host.SetPointer(at, false); m_Game.Host.Step();
        Assert.NotEqual(State.WAIT_TO_OPEN_GIFT, box.m_State);
        Assert.True(m_Game.Host.RunUntil(() => box.m_State == State.WAIT_FOR_PLAYER_TO_EXIT_SCREEN, 600));
        // The extra two seconds let the payment and the doubling button appear after the state has
        // changed.
        m_Game.Host.StepSeconds(2f);
        Assert.Equal(before + box.m_NumItemsToGive, Coins);
        Assert.Equal(1, Main.SaveDataPlayer.GetFreeGiftRecievedCount());
        Assert.True(box.m_DoubleButton!.activeSelf);
        Assert.False(Main.FreeGiftManager.IsFreeGiftReady());

        // The second call stands for an advert reported twice. The total must stay at two times
        // the prize, and the gift count at 1, because the doubling is not a gift of its own.
        box.AdvertSeen(true);
        box.AdvertSeen(true);
        m_Game.Host.StepSeconds(1f);
        Assert.Equal(before + 2 * box.m_NumItemsToGive, Coins);
        Assert.True(box.HasDoubleReward());
        Assert.False(box.m_DoubleButton.activeSelf);
        Assert.Equal(1, Main.SaveDataPlayer.GetFreeGiftRecievedCount());

        // The box shown again before its wait is over stays shut.
        box.gameObject.SetActive(false);
        box.gameObject.SetActive(true);
        m_Game.Host.StepSeconds(1f);
        box.OpenBox();
        Assert.Equal(State.WAIT_TO_OPEN_GIFT, box.m_State);
    }

    [Fact]
    public void TheTitleButtonCountsDownAndOpensOnlyAReadyGift()
    {
        // Collecting without an award starts the 3600 second wait, which is what the button needs
        // to have something to count down.
        Main.FreeGiftManager.CollectedFreeGift();
        Main.UIManager.ShowPage(P.TITLE_SCREEN);
        Assert.True(m_Game.Host.RunUntil(() => !Main.UIManager.IsTransitioning(), 600));
        var button = Main.UIManager.TryGetPage(P.TITLE_SCREEN)!.GetComponentInChildren<cFreeGiftButton>(true)!;
        // The test does not advance the fake clock; the seconds go by as the host steps frames. A
        // little over 1.5 of them off 3600 leave 3598 whole seconds, shown as 59:58.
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
        // A new record starts on the first threshold. One video moves it to the second value and
        // another to the continuing one, each written to the player's record.
        Assert.Equal(coins.m_FirstThreshold, record.GetFreeCoinsThreshold());
        coins.WatchedVideo();
        Assert.Equal(coins.m_WatchedOneVideoThreshold, record.GetFreeCoinsThreshold());
        coins.WatchedVideo();
        Assert.Equal(coins.m_ContinuingThreshold, record.GetFreeCoinsThreshold());
        Assert.False(coins.CanShowFreeCoins());
        // Games played since then are what brings the offer back: as many as the threshold are
        // enough. CalculateThreshold(false) afterwards returns the record to the first threshold.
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

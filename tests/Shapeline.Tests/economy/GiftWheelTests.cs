/*
 * Tests the gift wheel at two levels. The first class checks the wheel data's arithmetic on small
 * rings built in memory. The second boots the whole game for each test, opens the free-gift page
 * with Open, feeds swipes to the wheel screen with Swipe and steps the host until the expected
 * state arrives. It then compares what the screen shows with the saved data, the store balance and
 * the recorded analytics. Both helpers need the booted game, and a swipe has an effect only while
 * the screen is waiting for one.
 */
using Engine;
using P = cPage.ePage;
using S = cFreeGiftWheelScreen.eState;

namespace Shapeline.Tests;

/// <summary>The gift wheel's rules: section texture, angle maths, turns from a swipe, the weighted pick.</summary>
public class GiftWheelRuleTests
{
    /// <summary>
    /// Initialize has to follow the filling of the list, since percentages can only be worked out
    /// once the weights are complete. For weights 1, 2, 3, 2 the sum is 8, so the first section
    /// gets 12.5 percent.
    /// </summary>
    private static cFreeGiftData Ring(params float[] weights)
    {
        var data = new cFreeGiftData();
        for (int i = 0; i < weights.Length; i++) data.m_ItemList!.Add(new cFreeGiftData.cFreeGiftWheelItem { m_fWeight = weights[i], m_ItemAmount = (i + 1) * 10 });
        data.Initialize();
        return data;
    }

    /// <summary>Runs of equal rows from the bottom: (mark, length).</summary>
    private static List<(int mark, int rows)> Runs(int[] rows)
    {
        var runs = new List<(int, int)>();
        // The loop has no increment of its own: i jumps to j, the first row that differs. The
        // inner loop moves j at least one row, so the outer loop ends, and an empty array gives an
        // empty list.
        for (int i = 0; i < rows.Length;)
        {
            int j = i;
            while (j < rows.Length && rows[j] == rows[i]) j++;
            runs.Add((rows[i], j - i));
            i = j;
        }
        return runs;
    }

    [Theory]
    [InlineData(8, 128, new[] { 16, 16, 16, 16, 16, 16, 16, 16 })]
    [InlineData(3, 128, new[] { 42, 43, 43 })]
    [InlineData(7, 128, new[] { 18, 18, 18, 19, 18, 18, 19 })]
    [InlineData(1, 16, new[] { 16 })]
    public void TheSectionTextureGivesEachSectionItsRowsAlternatingFromTheBottom(int n, int size, int[] expected)
    {
        var data = Ring(Enumerable.Repeat(1f, n).ToArray());
        // The size must be set before GenerateShaderTexture, which is called again here because
        // Ring has already initialized the data with the size it had then.
        data.m_iShaderTexSize = size;
        data.GenerateShaderTexture();
        var runs = Runs(data.m_SectionRows);
        // Neighbouring sections of the same mark cannot happen with alternating marks, so runs are sections.
        Assert.Equal(expected, runs.Select(r => r.rows));
        // Section 0 is marked 1 and the marks then alternate. With an odd count the first and last
        // sections share a mark, but they sit at opposite ends of the array, so Runs does not
        // merge them.
        Assert.Equal(Enumerable.Range(0, n).Select(i => i % 2 == 0 ? 1 : 0), runs.Select(r => r.mark));
        // The texture's pixels say the same: green for marked rows, red for the others, row 0 at the bottom.
        var tex = data.GetShaderTexture()!;
        Assert.Equal((1, size), (tex.width, tex.height));
        for (int y = 0; y < size; y++)
        {
            // Image rows count from the top and section rows from the bottom, so row y is read at
            // size - 1 - y: with 128 rows, row 0 is pixel 127.
            var c = tex.GetPixel(0, size - 1 - y);
            Assert.Equal(data.m_SectionRows[y] == 1 ? (0, 255, 0) : (255, 0, 0), (c.R8, c.G8, c.B8));
        }
    }

    [Fact]
    public void AnEmptyRingHasAnUnmarkedTextureAndAnswersWithoutCrashing()
    {
        // The list is null rather than empty, so this covers the harder case: Initialize and the
        // lookups have to cope without a list. No item is reported as null, no index as -1, and
        // LoopIndex falls back to 0 instead of dividing by a count of zero.
        var data = new cFreeGiftData { m_ItemList = null };
        data.Initialize();
        Assert.All(data.m_SectionRows, r => Assert.Equal(0, r));
        Assert.Equal(-1, data.LastIndex);
        Assert.Null(data.GetItem(0));
        Assert.Null(data.GetItem(10f));
        Assert.Equal(0, data.LoopIndex(5));
        Assert.Equal(-1, data.GetItemIndexFromValue(10));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(44.9f, 0)]
    [InlineData(45f, 1)]
    [InlineData(359.9f, 7)]
    [InlineData(360f, 0)]
    [InlineData(-1f, 7)]
    [InlineData(725f, 0)]
    public void AnAngleFindsTheSectionWhoseRangeHoldsIt(float angle, int index)
    {
        var data = Ring(1, 1, 1, 1, 1, 1, 1, 1);
        // Same compares the object itself, so a section with equal contents would not pass.
        Assert.Same(data.m_ItemList![index], data.GetItem(angle));
    }

    [Fact]
    public void SectionAnglesAndLoopingIndices()
    {
        var data = Ring(1, 1, 1, 1);
        // With four sections of 90 degrees, section 2 starts at 2 * 90 = 180 and its middle is 45
        // further on, at 225.
        Assert.Equal((90f, 180f, 225f), (data.GetSectionAngleSize(2), data.GetSectionStartAngle(2), data.GetSectionMiddelAngle(2)));
        Assert.Equal(0f, data.GetSectionEndAngle(3));
        Assert.Equal(90f, data.GetSectionEndAngle(0));
        // Indices wrap in both directions: -1 is the last section, 4 is the first again, and 9 is
        // 1 after two rounds of four.
        Assert.Equal((3, 0, 1), (data.LoopIndex(-1), data.LoopIndex(4), data.LoopIndex(9)));
    }

    /// <summary>
    /// The cases sit on both sides of the steps: 20 still gives 2 turns and 21 gives 3. From 91 on
    /// the upper limit of 10 holds, however long the swipe is.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-50f, 1)]
    [InlineData(10f, 1)]
    [InlineData(10.5f, 2)]
    [InlineData(20f, 2)]
    [InlineData(21f, 3)]
    [InlineData(90f, 9)]
    [InlineData(91f, 10)]
    [InlineData(100f, 10)]
    [InlineData(5000f, 10)]
    public void EachTenPixelsOfSwipeBeyondTheMinimumAddATurnUpToTen(float delta, int turns) =>
        Assert.Equal(turns, cFreeGiftWheel.RevolutionsFor(delta));

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(12.4f, 0)]
    [InlineData(12.5f, 1)]
    [InlineData(37.4f, 1)]
    [InlineData(37.5f, 2)]
    [InlineData(74.9f, 2)]
    [InlineData(75f, 3)]
    [InlineData(99.9f, 3)]
    public void TheWeightedPickWalksTheNormalizedWeights(float r, int index)
    {
        var data = Ring(1, 2, 3, 2);   // 12.5 %, 25 %, 37.5 %, 25 %
        Assert.Equal(index, data.GetWeightedIndex(r));
    }

    /// <summary>
    /// The weights -1 and 1 cover a sum of zero made of values that are not zero; normalizing by
    /// such a sum is impossible, so the pick falls back to index 0.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0, 0, 0 })]
    [InlineData(new float[] { -1, 1 })]
    public void WeightsThatDoNotSumAboveZeroGiveTheFirstSectionWithALog(float[] weights)
    {
        var lines = new List<string>();
        void Listen(string text, string stack, LogLevel level) => lines.Add(text);
        Log.MessageLogged += Listen;
        try
        {
            var data = Ring(weights);
            Assert.Equal(0, data.GetWeightedRandomIndex());
            Assert.Equal(0, data.GetWeightedIndex(100f));
        }
        finally { Log.MessageLogged -= Listen; }
        Assert.Contains(lines, l => l.Contains("Failed to find a weighted random item"));
    }

    [Theory]
    [InlineData(5, true, false, "5 ")]
    [InlineData(5, true, true, "5 Coins")]
    [InlineData(5, false, true, "Coins")]
    [InlineData(5, false, false, "")]
    public void ASectionReadsItsAmountThenItsName(int amount, bool showAmount, bool showName, string text) =>
        Assert.Equal(text, new cFreeGiftData.cFreeGiftWheelItem { m_ItemAmount = amount, m_ItemName = "Coins", m_bDisplayAmount = showAmount, m_bDisplayName = showName }.GetDisplayText());
}

/// <summary>The gift wheel on the free-gift page in the whole game on the headless host.</summary>
public sealed class GiftWheelRoadTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a case gets its own booted
    /// game and Dispose ends it afterwards.
    /// </summary>
    private readonly GameHarness m_Game = new();

    public GiftWheelRoadTests()
    {
        m_Game.BootToMainStage();
        m_Game.Host.Step(2);
    }

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// Read anew from Main at each use, so that after a reset and a second boot it gives the
    /// current screen and not one from the earlier run.
    /// </summary>
    private static cFreeGiftWheelScreen Wheel => Main.FreeGiftWheelScreen;

    private void Open()
    {
        // The flag is set before the state starts, so that the page opens with the wheel. The page
        // is not active yet, hence the true that includes inactive children in the search.
        Main.UIManager.TryGetPage(P.FREE_GIFT_SCREEN)!.GetComponentInChildren<cFreeGiftContent>(true)!.m_bShowWheel = true;
        Main.GameManager.StartState(cGameManager.eState.FREE_GIFT_ENTER);
        Assert.True(m_Game.Host.RunUntil(() => Main.UIManager.IsPageActive(P.FREE_GIFT_SCREEN) && !Main.UIManager.IsTransitioning(), 600));
        m_Game.Host.StepSeconds(1.1f);   // the intro spin
    }

    /// <summary>A swipe <paramref name="beyond"/> pixels longer than the minimum, then the spin played out.</summary>
    private void Swipe(float beyond, S expectAfter)
    {
        var start = new System.Numerics.Vector2(100f, 500f);
        // 0.3 of the screen width is the minimum swipe, so only the part beyond it counts towards
        // the turns.
        Wheel.ProcessSwipe(start, start + new System.Numerics.Vector2(0.3f * Screen.Width + beyond, 0f));
        Assert.True(m_Game.Host.RunUntil(() => Wheel.m_eState == expectAfter, 600));
    }

    /// <summary>
    /// The ring's angle keeps growing over whole turns; wrapping it leaves the position within one
    /// turn, which can be compared with a section's resting angle.
    /// </summary>
    private static float Rest(cFreeGiftWheel ring) => cFreeGiftData.WrapAngle(ring.Angle);

    [Fact]
    public void ASwipeSpinsTheInnerRingToThePreChosenSectionAndCollectingPaysTheStoreBalanceOnce()
    {
        Open();
        Assert.Equal(S.Fresh, Wheel.m_eState);
        var inner = Wheel.m_InnerWheel!;
        // Read before the swipe, because the test must show that the spin lands on a section
        // settled beforehand.
        int chosen = Wheel.m_iInnerRewardIndex;
        Assert.InRange(chosen, 0, inner.m_GiftsData!.LastIndex);
        // Fresh: only the way out and the tip; the outer ring is dark.
        Assert.True(Wheel.m_LeaveButton!.activeSelf && Wheel.m_BottomTipText!.activeSelf);
        Assert.False(Wheel.m_CollectButton!.activeSelf || Wheel.m_BonusSpinButton!.activeSelf);
        Assert.True(Wheel.m_OuterRingDarkOverlay!.gameObject.activeSelf);
        Assert.False(Wheel.m_InnerRingDarkOverlay!.gameObject.activeSelf);

        // Shown once more than the test's main config: the first spins are not scripted here.
        Desktop.Analytics.Clear();
        // 35 pixels beyond the minimum are 3.5 steps of ten, rounded up to 4 turns.
        Wheel.ProcessSwipe(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(0.3f * Screen.Width + 35f, 0f));
        Assert.Equal(S.SpinningInnerCircle, Wheel.m_eState);
        Assert.Equal(4, inner.m_iMinSpinRevolutions);
        // A swipe during the spin does nothing.
        Wheel.ProcessSwipe(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(2000f, 0f));
        Assert.Equal(4, inner.m_iMinSpinRevolutions);
        // Kept now so that the distance travelled can be measured after the spin has ended.
        float from = inner.m_fSpinFromAngle;
        Assert.True(m_Game.Host.RunUntil(() => Wheel.m_eState == S.PostInnerCircleSpin, 600));
        var won = inner.m_GiftsData.m_ItemList![chosen];
        Assert.Same(won, Wheel.m_WonItem);
        // It came to rest with the won section's label at the top, four whole turns on.
        Assert.Equal(cFreeGiftData.WrapAngle(inner.RestingAngle(chosen)), Rest(inner), 2);
        // The limit is 1080 degrees and not 1440, which leaves up to one turn of slack for where
        // the chosen section lies relative to the start.
        Assert.True(inner.m_fSpinToAngle - from > 3 * 360f);
        Assert.Equal(won.m_ItemAmount.ToString(), Wheel.m_RewardAmountText!.text);
        // The spin is counted as soon as the result is shown, before anything is collected.
        Assert.Equal(1, Main.SaveDataPlayer.GetNumberOfFreeGiftWheelSpins());
        Assert.True(Main.RateMeManager.GetRateMeRules().HasPassedAdditionalconditions());
        Assert.Contains(Desktop.Analytics.Recorded, r => r.Kind == "resource" && r.Name == "Source:Coins:FreeSpin:" + won.m_ItemName && r.Value == won.m_ItemAmount);
        Assert.True(Wheel.m_CollectButton.activeSelf && Wheel.m_BonusSpinButton.activeSelf);
        // A swipe after the result does nothing.
        Wheel.ProcessSwipe(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(2000f, 0f));
        Assert.Equal(S.PostInnerCircleSpin, Wheel.m_eState);

        // Both balances are read after the spin, so the later comparison covers the collection
        // alone.
        int coins = Desktop.Inventory.GetItemBalance("currency_coins");
        int saved = Main.SaveDataPlayer.GetCurrency();
        PageTaps.Tap(m_Game.Host, P.FREE_GIFT_SCREEN, cButton.eButton.FREE_GIFT_WHEEL_COLLECT_REWARD);
        Assert.Equal(S.End, Wheel.m_eState);
        // The button has already collected and the state is End. This second, direct call must add
        // nothing, which the balance check below proves by expecting the amount once.
        Wheel.CollectReward();
        m_Game.Host.Step(2);
        Assert.Equal(coins + won.m_ItemAmount, Desktop.Inventory.GetItemBalance("currency_coins"));
        // The prize goes to the store's inventory only; the currency held in the save data stays
        // as it was.
        Assert.Equal(saved, Main.SaveDataPlayer.GetCurrency());
        Assert.Equal(1, Main.SaveDataPlayer.GetFreeGiftRecievedCount());
        // After the short delay the page leaves for the title.
        Assert.True(m_Game.Host.RunUntil(() => !Main.UIManager.IsPageActive(P.FREE_GIFT_SCREEN), 600));
        Assert.Equal(cGameManager.eState.TITLE_SCREEN, Main.GameManager.m_State);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void TheBonusSpinMultipliesThePrizeAndReportsWhatItAdded(int multiplier)
    {
        // A function rather than a value, so that the outer ring's data is looked up only when
        // called, after Open.
        var outer = new Func<cFreeGiftData>(() => Wheel.m_OuterWheel!.m_GiftsData!);
        Open();
        // Replaces the drawn multiplier with the section worth the wanted value, which makes the
        // outcome of the second spin known.
        Wheel.m_iOuterRewardIndex = outer().GetItemIndexFromValue(multiplier);
        Swipe(5f, S.PostInnerCircleSpin);
        int prize = Wheel.m_iRewardAmount;
        // The first spin has recorded a resource entry of its own; without clearing it, the Single
        // below would find two and throw.
        Desktop.Analytics.Clear();
        PageTaps.Tap(m_Game.Host, P.FREE_GIFT_SCREEN, cButton.eButton.FREE_GIFT_WHEEL_BONUS_SPIN);
        Assert.Equal(S.WaitingForSecondSpin, Wheel.m_eState);
        Assert.False(Wheel.m_CollectButton!.activeSelf);
        // 95 pixels beyond the minimum are 9.5 steps, rounded up to the limit of 10 turns.
        Swipe(95f, S.PostOuterCircleSpin);
        Assert.Equal(10, Wheel.m_OuterWheel!.m_iMinSpinRevolutions);
        Assert.Equal(prize * multiplier, Wheel.m_iRewardAmount);
        var bonus = Desktop.Analytics.Recorded.Single(r => r.Kind == "resource");
        // Only the extra is reported, since the prize itself was recorded after the first spin. A
        // multiplier of 3 reports prize * 2, and a multiplier of 1 still leaves an entry, with the
        // value 0.
        Assert.Equal(("Source:Coins:BonusSpin:×" + multiplier, (float)(prize * (multiplier - 1))), (bonus.Name, bonus.Value!.Value));
        Assert.Equal(1, Main.SaveDataPlayer.GetNumberOfFreeGiftMultiplierSpins());
        int coins = Desktop.Inventory.GetItemBalance("currency_coins");
        Wheel.CollectReward();
        m_Game.Host.Step(2);
        Assert.Equal(coins + prize * multiplier, Desktop.Inventory.GetItemBalance("currency_coins"));
    }

    [Fact]
    public void TheFirstSpinsEverFollowTheConfigurationThenThePreChosenSection()
    {
        // The entries are used up in order, one per spin: the first gift must give 100 and the
        // second 50, and the third finds the list exhausted.
        Main.PrototypeGameManager.m_Configuration.m_iRequiredScoresOnInnerWheel = [100, 50];
        Main.PrototypeGameManager.m_Configuration.m_iRequiredScoresOnMultiplierWheel = [7, 2];
        var results = new List<(int inner, int outer)>();
        for (int gift = 0; gift < 3; gift++)
        {
            Open();
            var inner = Wheel.m_InnerWheel!.m_GiftsData!;
            // The section worth 5 is pre-chosen for all three gifts, so a result of 100 or 50 can
            // only come from the configuration and the final 5 only from the pre-chosen index.
            int chosen = inner.GetItemIndexFromValue(5);
            Wheel.m_iInnerRewardIndex = chosen;
            Swipe(1f, S.PostInnerCircleSpin);
            // Called directly in place of the button, this moves the screen on to wait for the
            // second swipe.
            Wheel.OnWatchedBonusSpinAd();
            Swipe(1f, S.PostOuterCircleSpin);
            // The reward is the won amount times the multiplier, so the integer division gives the
            // multiplier back without a remainder.
            results.Add((Wheel.m_WonItem!.m_ItemAmount, Wheel.m_iRewardAmount / Wheel.m_WonItem.m_ItemAmount));
            Wheel.CollectReward();
            // The page must have closed before the next round, or Open would find it still active
            // and return without a new gift.
            Assert.True(m_Game.Host.RunUntil(() => !Main.UIManager.IsPageActive(P.FREE_GIFT_SCREEN), 600));
        }
        Assert.Equal([100, 50, 5], results.Select(r => r.inner));
        // 7 is on no section: the pre-chosen multiplier stands; the second multiplier spin gives 2.
        Assert.Equal(2, results[1].outer);
    }

    [Fact]
    public void ThePreChosenResultsSurviveARelaunchUntilCollected()
    {
        Open();
        int inner = Wheel.m_iInnerRewardIndex, outer = Wheel.m_iOuterRewardIndex;
        // Both indices are in the save data as soon as the page has opened, before any swipe.
        Assert.Equal((inner, outer), (Main.SaveDataPlayer.GetFreeGiftInnerRewardIndex(), Main.SaveDataPlayer.GetFreeGiftOuterRewardIndex()));
        Swipe(1f, S.PostInnerCircleSpin);
        // The game is restarted after the spin but before the collection, so a finished spin alone
        // must not draw a new result.
        m_Game.Reset();
        m_Game.BootToMainStage();
        Open();
        Assert.Equal((inner, outer), (Wheel.m_iInnerRewardIndex, Wheel.m_iOuterRewardIndex));
    }

    [Fact]
    public void SavedIndicesOutsideTheRingAreDrawnAnewAndSaved()
    {
        // Both saved values have to be in place before Open, which checks them against the rings.
        // 99 lies past the end and -5 before the start, so both limits are covered.
        Main.SaveDataPlayer.SetFreeGiftRewardInnerIndex(99);
        Main.SaveDataPlayer.SetFreeGiftRewardOuterIndex(-5);
        Open();
        Assert.InRange(Wheel.m_iInnerRewardIndex, 0, Wheel.m_InnerWheel!.m_GiftsData!.LastIndex);
        Assert.InRange(Wheel.m_iOuterRewardIndex, 0, Wheel.m_OuterWheel!.m_GiftsData!.LastIndex);
        Assert.Equal(Wheel.m_iInnerRewardIndex, Main.SaveDataPlayer.GetFreeGiftInnerRewardIndex());
    }
}

using System.Text;
using Engine;

namespace Shapeline.Tests;

/// <summary>The free-gift ladder, its prizes and its remote overrides, and the free-coins thresholds: the rules on their own.</summary>
public sealed class FreeGiftRuleTests : IDisposable
{
    private readonly cFreeGiftManager m_Gifts;

    public FreeGiftRuleTests()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        Main.SaveDataComponentPlayer = null!; Main.Coins = null!; Main.LockerKeys = null!; Main.TovaStoreManager = null!;
        m_Gifts = new GameObject("Gifts").AddComponent<cFreeGiftManager>();
        m_Gifts.m_FreeGiftTimeIntervals = new[] { 3600, 7200, 14400 };
    }

    public void Dispose() => Runtime.Reset();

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
        m_Gifts.m_FreeGiftTimeIntervals = new[] { int.MaxValue };
        Assert.Equal(int.MaxValue - 10L, m_Gifts.WaitAfter(5, 0, 15));
        Assert.Equal(int.MaxValue, m_Gifts.GetNextTimeInterval(-3));
    }

    [Theory]
    [InlineData(59, "00:59")]
    [InlineData(270, "04:30")]
    [InlineData(3661, "01:01:01")]
    [InlineData(3600 * 25, "01:00:00")] // whole days are not shown
    [InlineData(4 * 3600 + 30 * 60 + 9, "04:30:09")]
    public void TheCountdownTextShowsHoursOnlyWhenThereAreSome(int seconds, string expected)
    {
        m_Gifts.m_TimeRemaining = seconds;
        Assert.Equal(expected, m_Gifts.GetTimeRemainingString());
    }

    [Fact]
    public void AReadyGiftSaysSo()
    {
        m_Gifts.m_TimeRemaining = 0f;
        Assert.Equal("Ready!", m_Gifts.GetTimeRemainingString());
        m_Gifts.m_TimeRemaining = 500f;
        Assert.False(m_Gifts.IsFreeGiftReady());
        m_Gifts.SetTimeRemainingToZero();
        Assert.True(m_Gifts.IsFreeGiftReady());
    }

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
        var item = new cFreeGiftManager.cFreeGiftItems();
        Assert.Equal(applied, cFreeGiftManager.ApplyItemOverride(item, "freeGiftItem_0", text));
        Assert.Equal((weight, min, max), (item.m_Weighting, item.m_AmountMin, item.m_AmountMax));
    }

    [Fact]
    public void TheRandomAmountIncludesBothBoundsWhicheverWayRound()
    {
        var item = new cFreeGiftManager.cFreeGiftItems("currency_coins", 1f, 20, 10);
        var random = new Random(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(item.GetRandomAmount(random));
        Assert.Equal(Enumerable.Range(10, 11).ToHashSet(), seen);
        Assert.Equal(int.MaxValue, new cFreeGiftManager.cFreeGiftItems("x", 1f, int.MaxValue, int.MaxValue).GetRandomAmount(random));
    }

    [Fact]
    public void TheWeightedPickFollowsTheWeightsAndSkipsTheWeightless()
    {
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

        m_Gifts.m_FreeGiftItems = Array.Empty<cFreeGiftManager.cFreeGiftItems>();
        Assert.Equal(0, m_Gifts.GetDefaultIndexToGive());
        m_Gifts.m_FreeGiftItems = new[] { new cFreeGiftManager.cFreeGiftItems("a", 0f, 1, 1), new cFreeGiftManager.cFreeGiftItems("b", 0f, 1, 1) };
        Assert.Equal(1, m_Gifts.GetDefaultIndexToGive());
    }

    [Fact]
    public void WithoutAPlayerRecordTheWaitIsZeroAndNothingIsRecorded()
    {
        Assert.Equal(0, m_Gifts.GetTimeTillNextFreeGift(true));
        m_Gifts.CollectedFreeGift();
        Assert.True(m_Gifts.IsFreeGiftReady());
    }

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
        var sb = new StringBuilder(8);
        cFreeGiftManager.AppendCountdown(sb, -5);
        Assert.Equal("00:00", sb.ToString());
    }
}

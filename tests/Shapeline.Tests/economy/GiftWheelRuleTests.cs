/*
 * Checks the gift wheel's arithmetic on cFreeGiftData and cFreeGiftWheel.RevolutionsFor without
 * starting the game. Most tests build a small wheel with Ring, which fills the item list and then
 * calls Initialize, and ask it for an index, an angle or a section. The texture test goes on to
 * compress the generated rows with Runs, so that section sizes can be compared as a short list.
 * The tests share no fields; the only static state touched is the log event, which its test
 * detaches again.
 */
using Engine;

namespace Shapeline.Tests;

/// <summary>The gift wheel's rules: section texture, angle maths, turns from a swipe, the weighted pick.</summary>
public class GiftWheelRuleTests
{
    /// <summary>
    /// The items must be in the list before Initialize runs, because the weighted pick works on
    /// weights normalized over the whole list. Amounts are 10, 20, 30 and so on, so a section can
    /// be told from its amount.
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
        for (int i = 0; i < rows.Length;)
        {
            int j = i;
            while (j < rows.Length && rows[j] == rows[i]) j++;
            runs.Add((rows[i], j - i));
            i = j;
        }
        return runs;
    }

    /// <summary>
    /// The expected lengths fit section borders rounded down from i * size / n. Three sections of
    /// 128 rows end at 42, 85 and 128, which gives 42, 43 and 43 rows, with nothing lost to
    /// rounding.
    /// </summary>
    [Theory]
    [InlineData(8, 128, new[] { 16, 16, 16, 16, 16, 16, 16, 16 })]
    [InlineData(3, 128, new[] { 42, 43, 43 })]
    [InlineData(7, 128, new[] { 18, 18, 18, 19, 18, 18, 19 })]
    [InlineData(1, 16, new[] { 16 })]
    public void TheSectionTextureGivesEachSectionItsRowsAlternatingFromTheBottom(int n, int size, int[] expected)
    {
        var data = Ring(Enumerable.Repeat(1f, n).ToArray());
        data.m_iShaderTexSize = size;
        data.GenerateShaderTexture();
        var runs = Runs(data.m_SectionRows);
        // Neighbouring sections of the same mark cannot happen with alternating marks, so runs are sections.
        Assert.Equal(expected, runs.Select(r => r.rows));
        Assert.Equal(Enumerable.Range(0, n).Select(i => i % 2 == 0 ? 1 : 0), runs.Select(r => r.mark));
        // The texture's pixels say the same: green for marked rows, red for the others, row 0 at the bottom.
        var tex = data.GetShaderTexture()!;
        Assert.Equal((1, size), (tex.width, tex.height));
        for (int y = 0; y < size; y++)
        {
            var c = tex.GetPixel(0, size - 1 - y);
            Assert.Equal(data.m_SectionRows[y] == 1 ? (0, 255, 0) : (255, 0, 0), (c.R8, c.G8, c.B8));
        }
    }

    [Fact]
    public void AnEmptyRingHasAnUnmarkedTextureAndAnswersWithoutCrashing()
    {
        var data = new cFreeGiftData { m_ItemList = null };
        data.Initialize();
        Assert.All(data.m_SectionRows, r => Assert.Equal(0, r));
        Assert.Equal(-1, data.LastIndex);
        // The argument's type picks the overload: an int asks by section index, a float by angle.
        Assert.Null(data.GetItem(0));
        Assert.Null(data.GetItem(10f));
        Assert.Equal(0, data.LoopIndex(5));
        Assert.Equal(-1, data.GetItemIndexFromValue(10));
    }

    /// <summary>
    /// Eight equal sections span 45 degrees, with the start inside the range and the end outside.
    /// Angles are wrapped first: -1 becomes 359 and lands in section 7, 725 becomes 5 and lands in
    /// section 0.
    /// </summary>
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
        Assert.Same(data.m_ItemList![index], data.GetItem(angle));
    }

    [Fact]
    public void SectionAnglesAndLoopingIndices()
    {
        var data = Ring(1, 1, 1, 1);
        Assert.Equal((90f, 180f, 225f), (data.GetSectionAngleSize(2), data.GetSectionStartAngle(2), data.GetSectionMiddelAngle(2)));
        // The last section ends at 360, which is reported wrapped as 0.
        Assert.Equal(0f, data.GetSectionEndAngle(3));
        Assert.Equal(90f, data.GetSectionEndAngle(0));
        Assert.Equal((3, 0, 1), (data.LoopIndex(-1), data.LoopIndex(4), data.LoopIndex(9)));
    }

    /// <summary>
    /// The results match delta / 10 rounded up and held between 1 and 10: 10.5 gives 2, while 0 and
    /// -50 still give one turn.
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

    /// <summary>
    /// The running totals are 12.5, 37.5, 75 and 100. A value equal to a total belongs to the next
    /// section, so 12.5 already gives index 1.
    /// </summary>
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

    [Theory]
    [InlineData(new float[] { 0, 0, 0 })]
    [InlineData(new float[] { -1, 1 })]
    public void WeightsThatDoNotSumAboveZeroGiveTheFirstSectionWithALog(float[] weights)
    {
        var lines = new List<string>();
        void Listen(string text, string stack, LogLevel level) => lines.Add(text);
        // The event is static and outlives the test, so the listener has to come off in the
        // finally block even when an assertion fails.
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

    /// <summary>
    /// The space belongs to the amount, not the name, so an amount shown alone keeps it at the end.
    /// </summary>
    [Theory]
    [InlineData(5, true, false, "5 ")]
    [InlineData(5, true, true, "5 Coins")]
    [InlineData(5, false, true, "Coins")]
    [InlineData(5, false, false, "")]
    public void ASectionReadsItsAmountThenItsName(int amount, bool showAmount, bool showName, string text) =>
        Assert.Equal(text, new cFreeGiftData.cFreeGiftWheelItem { m_ItemAmount = amount, m_ItemName = "Coins", m_bDisplayAmount = showAmount, m_bDisplayName = showName }.GetDisplayText());
}

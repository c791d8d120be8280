/*
 * Tests weighted picking, where weights are added one by one and an index comes back with a chance
 * in proportion to its weight. GetItemAt maps a given position in the running total to an index,
 * which lets the borders be tested without randomness, and GetRandomItem draws the position
 * itself. The weights are static, so the constructor clears them before each case.
 */
using Engine;

public class cRandomWeightedValueTests
{
    public cRandomWeightedValueTests()
    {
        Runtime.Reset();
        cRandomWeightedValue.Reset();
    }

    /// <summary>
    /// Index 0 covers 0 up to but not including 1, and index 1 covers 1 to 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.99f, 0)]
    [InlineData(1f, 1)]
    [InlineData(2.5f, 1)]
    [InlineData(4f, 1)]
    public void WeightsOneAndThreeSplitAtOne(float r, int expected)
    {
        cRandomWeightedValue.AddWeighting(1f);
        cRandomWeightedValue.AddWeighting(3f);
        Assert.Equal(expected, cRandomWeightedValue.GetItemAt(r));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1.9f, 0)]
    [InlineData(2f, 2)] // a zero weight is never picked in the middle
    [InlineData(5f, 2)]
    [InlineData(6f, 2)] // the top of the range falls to the last index
    public void ZeroWeightInTheMiddleIsSkipped(float r, int expected)
    {
        cRandomWeightedValue.AddWeighting(2f);
        cRandomWeightedValue.AddWeighting(0f);
        cRandomWeightedValue.AddWeighting(4f);
        Assert.Equal(expected, cRandomWeightedValue.GetItemAt(r));
    }

    [Fact]
    public void SingleWeightAlwaysZeroAndNoWeightsMinusOne()
    {
        Assert.Equal(-1, cRandomWeightedValue.GetRandomItem());
        cRandomWeightedValue.AddWeighting(5f);
        for (int i = 0; i < 50; i++) Assert.Equal(0, cRandomWeightedValue.GetRandomItem());
        cRandomWeightedValue.Reset();
        Assert.Equal(-1, cRandomWeightedValue.GetRandomItem());
    }

    [Fact]
    public void RandomPicksFollowTheWeights()
    {
        Rng.InitState(5);
        cRandomWeightedValue.AddWeighting(1f);
        cRandomWeightedValue.AddWeighting(3f);
        int ones = 0;
        const int draws = 4000;
        for (int i = 0; i < draws; i++) if (cRandomWeightedValue.GetRandomItem() == 1) ones++;
        // The expected share is 3 / 4, or 3000 of 4000; the band allows 2800 to 3200.
        Assert.InRange(ones, draws * 0.70, draws * 0.80);
    }
}

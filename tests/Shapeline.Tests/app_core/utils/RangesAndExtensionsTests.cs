/*
 * Exercises small value helpers: integer and float ranges, the attribute that holds a minimum and
 * maximum, extensions on strings, builders and dictionaries, and vector conversions. The
 * constructor resets the runtime before each case, and the tests are otherwise independent of each
 * other.
 */
using System.Numerics;
using System.Text;
using Engine;

public class RangesAndExtensionsTests
{
    public RangesAndExtensionsTests() => Runtime.Reset();

    [Theory]
    [InlineData(true, new[] { 1, 2, 3 })]
    [InlineData(false, new[] { 1, 2 })]
    public void RangedIntRandomCoversItsRange(bool maxInclusive, int[] expected)
    {
        // With a fixed seed the 300 draws repeat exactly, so the check that every value turns up
        // cannot fail by chance.
        Rng.InitState(9);
        // The bounds are passed in reverse and come out ordered as 1 to 3; without the inclusive
        // flag the draws stop at 2.
        var range = new RangedInt(3, 1);
        Assert.Equal(1, range.minValue);
        Assert.Equal(3, range.maxValue);
        var seen = new SortedSet<int>();
        for (int i = 0; i < 300; i++) seen.Add(range.Random(maxInclusive));
        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// An inclusive top of int.MaxValue cannot be turned into an exclusive one by adding one,
    /// because the sum overflows.
    /// </summary>
    [Fact]
    public void RangedIntAtTheTopOfTheIntRange()
    {
        var range = new RangedInt(int.MaxValue - 1, int.MaxValue);
        for (int i = 0; i < 50; i++) Assert.InRange(range.Random(), int.MaxValue - 1, int.MaxValue);
    }

    /// <summary>
    /// The range 6, 2 is read as 2 to 6. At t = 0.25 the smooth step is 3 * 0.0625 - 2 * 0.015625 =
    /// 0.15625, giving 2 + 4 * 0.15625 = 2.625. Only LerpUnclamped leaves the range.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 2f, 0f, 2f)]
    [InlineData(0f, 2f, 2f, 2f)]
    [InlineData(0.5f, 4f, 4f, 4f)]
    [InlineData(0.25f, 3f, 3f, 2.625f)]
    [InlineData(1.5f, 6f, 8f, 6f)]
    public void RangedFloatInterpolation(float t, float lerp, float unclamped, float smooth)
    {
        var range = new RangedFloat(6f, 2f);
        Assert.Equal(lerp, range.Lerp(t), 4);
        Assert.Equal(unclamped, range.LerpUnclamped(t), 4);
        Assert.Equal(smooth, range.SmoothStep(t), 4);
    }

    [Fact]
    public void RangedFloatRandomStaysInRange()
    {
        var range = new RangedFloat(-1f, 1f);
        for (int i = 0; i < 200; i++) Assert.InRange(range.Random(), -1f, 1f);
    }

    [Fact]
    public void MinMaxRangeOrdersItsBounds()
    {
        var f = new MinMaxRangeAttribute(5f, 1f);
        Assert.Equal((1f, 5f, 0.1f), (f.Min, f.Max, f.Increment));
        var i = new MinMaxRangeAttribute(10, -2);
        Assert.Equal((-2f, 10f, 1f), (i.Min, i.Max, i.Increment));
    }

    [Theory]
    [InlineData("abcdef", 3, "abc")]
    [InlineData("abcdef", 6, "abcdef")]
    [InlineData("abcdef", 10, "abcdef")]
    [InlineData("abcdef", 0, "")]
    [InlineData("", 2, "")]
    [InlineData(null, 2, null)]
    public void Truncate(string? text, int maxLen, string? expected) => Assert.Equal(expected, text.Truncate(maxLen));

    [Fact]
    public void ClearEmptiesABuilderAndToleratesNone()
    {
        var sb = new StringBuilder("hello");
        // Called through the class because sb.Clear() would bind to StringBuilder's own method
        // instead of the extension.
        ExtensionMethods.Clear(sb);
        Assert.Equal(0, sb.Length);
        sb.Append("x");
        Assert.Equal("x", sb.ToString());
        ExtensionMethods.Clear(null);
    }

    [Fact]
    public void RemoveAllWalksASnapshot()
    {
        var dict = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2, ["c"] = 3, ["d"] = 4 };
        var asked = new List<string>();
        dict.RemoveAll((k, v) => { asked.Add(k); return v % 2 == 0; });
        // All four keys are offered to the predicate even though "b" and "d" are removed.
        Assert.Equal(new[] { "a", "b", "c", "d" }, asked);
        Assert.Equal(new[] { "a", "c" }, dict.Keys.OrderBy(k => k));
    }

    [Fact]
    public void VectorConversions()
    {
        Assert.Equal(new Vector2(1, 3), new Vector3(1, 2, 3).ToXZ());
        SerializableVector3 s = new Vector3(1.5f, -2f, 0f);
        Vector3 back = s;
        Assert.Equal(new Vector3(1.5f, -2f, 0f), back);
        Assert.Equal(string.Format("[{0}, {1}, {2}]", 1.5f, -2f, 0f), s.ToString());
    }
}

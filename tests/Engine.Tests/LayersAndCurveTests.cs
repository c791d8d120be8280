/*
 * Checks layer name lookup and curve evaluation through static calls that need no host or set-up.
 * Layer lookups run in both directions, with names and indices that match nothing; curves are
 * sampled on keys, between them and beyond their ends.
 */
namespace Engine.Tests;

public class LayersAndCurveTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("UI", 5)]
    [InlineData("ui", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    [InlineData("Nowhere", -1)]
    public void NameToLayer(string? name, int expected) => Assert.Equal(expected, Layers.NameToLayer(name));

    [Fact]
    public void LayerToNameRoundTripsAndIsEmptyOutsideTheTable()
    {
        Assert.Equal("UI", Layers.LayerToName(Layers.NameToLayer("UI")));
        // An index without a name gives an empty string, not an exception. As -1 is also what
        // NameToLayer returns for an unknown name, feeding a failed lookup back in is covered.
        Assert.Equal("", Layers.LayerToName(31));
        Assert.Equal("", Layers.LayerToName(-1));
        Assert.Equal("", Layers.LayerToName(32));
    }

    /// <summary>
    /// The expected values follow 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625. Times
    /// before 0 or after 1 hold the end values.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.972f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void EaseInOutIsTheFlatEndedCubic(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 5);

    [Fact]
    public void LinearAndMultiKeyCurves()
    {
        // From (0, 2) to (4, 10) the slope is 2, so time 2 gives 2 + 2 * 2 = 6.
        var line = AnimationCurve.Linear(0f, 2f, 4f, 10f);
        Assert.Equal(6f, line.Evaluate(2f), 5);

        // Keys given out of order are sorted; each segment passes through its keys.
        var curve = new AnimationCurve(new Keyframe(2f, 0f), new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        Assert.Equal(1f, curve.Evaluate(1f), 5);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        Assert.Equal(0.5f, curve.Evaluate(1.5f), 5);
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
    }
}

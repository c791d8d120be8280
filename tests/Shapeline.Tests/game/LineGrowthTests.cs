/*
 * Checks the line's speed factor, a pure function of shape, configuration and length, and then a
 * real line component placed in the scene. The constructor resets the engine's runtime before each
 * case, because xUnit builds a new instance for every one.
 */
using System.Numerics;
using Engine;

namespace Shapeline.Tests;

public class LineGrowthTests
{
    public LineGrowthTests() => Runtime.Reset();

    [Fact]
    public void TheShapeCurveSetsTheFactorAndTheAutoMoveCurveOverridesIt()
    {
        var config = new cGameplayConfiguration();
        var shape = new cShape();
        Assert.Equal(1f, cLine.GrowthFactor(shape, config, 0.5f, false, 0f, 5f));
        shape.m_LineGrowSpeed = AnimationCurve.Constant(0f, 1f, 2f);
        Assert.Equal(2f, cLine.GrowthFactor(shape, config, 0.5f, false, 0f, 5f));
        shape.m_AutoMoveLineGrowSpeed = new AnimationCurve(); // no keys: ignored
        Assert.Equal(2f, cLine.GrowthFactor(shape, config, 0.5f, false, 0f, 5f));
        shape.m_AutoMoveLineGrowSpeed = AnimationCurve.Constant(0f, 1f, 3f);
        Assert.Equal(3f, cLine.GrowthFactor(shape, config, 0.5f, false, 0f, 5f));
    }

    /// <summary>
    /// With d = 5 and p = 0.8 the ramp runs from 4 to 5, so a length of 4.5 gives (5 - 4.5) / (5 -
    /// 4) = 0.5. Beyond d the factor stays 0 instead of going negative.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(4f, 1f)]      // p × d = 4: the slow-down begins here
    [InlineData(4.5f, 0.5f)]
    [InlineData(5f, 0f)]      // stands at d
    [InlineData(6f, 0f)]
    public void TheFirstLevelSlowDownIsLinearFromPTimesDToD(float length, float factor)
    {
        var config = new cGameplayConfiguration { m_fFTUEAutoMoveSlowDownToStopPercentage = 0.8f };
        Assert.Equal(factor, cLine.GrowthFactor(new cShape(), config, 0f, true, length, 5f), 4);
    }

    [Fact]
    public void SetUpTurnsTheLineSoItsLengthRunsTowardsTheTarget()
    {
        var go = new GameObject("line");
        var line = go.AddComponent<cLine>();
        go.transform.position = new Vector3(1f, -0.1f, 1f);
        // The target lies 3 along x and 4 along z from the line, so a length of 5 ends exactly
        // above or below it.
        line.Setup(new Vector3(4f, 0f, 5f), 0);
        Assert.Equal(0f, line.GetCurrentLength());
        line.SetLineLength(5f);
        var end = line.GetLineEndPos();
        Assert.Equal(4f, end.X, 3);
        Assert.Equal(-0.1f, end.Y, 3); // only the yaw is kept
        Assert.Equal(5f, end.Z, 3);
        line.ResetLine();
        Assert.Equal(0f, line.GetCurrentLength());
    }
}

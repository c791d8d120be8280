/*
 * Checks how cPlatform turns a scripted draw into a platform diameter. The expected values follow
 * minimum + (maximum - minimum) * step / number of steps, where the step comes from the delegate
 * passed in. Draws stands in for the random source, so a test fixes the steps and can then check
 * the bounds requested. The ref argument carries the last step between calls and decides whether a
 * draw counts as a repeat.
 */
namespace Shapeline.Tests;

public class PlatformScaleTests
{
    /// <summary>A scripted draw that also records the bounds it was asked for.</summary>
    private sealed class Draws
    {
        /// <summary>
        /// Dequeue throws once the script runs out, so a draw beyond the scripted ones fails the
        /// test.
        /// </summary>
        private readonly Queue<int> _values;
        public readonly List<(int Min, int Max)> Asked = new();
        public Draws(params int[] values) => _values = new Queue<int>(values);
        public int Next(int min, int max)
        {
            Asked.Add((min, max));
            return _values.Dequeue();
        }
    }

    /// <summary>
    /// Both bounds are inclusive: the first draw asks for 0 to 3, so step 3 gives 0.25 + 0.5 * 3 /
    /// 4 = 0.625, short of 0.75.
    /// </summary>
    [Theory]
    [InlineData(0, 0.25f)]
    [InlineData(1, 0.375f)]
    [InlineData(2, 0.5f)]
    [InlineData(3, 0.625f)]
    public void FirstDrawsOfFourStepsNeverReachTheMaximum(int step, float diameter)
    {
        var shape = new cShape { m_iNumSteps = 4, m_fPlatformScaleMin = 0.25f, m_fPlatformScaleMax = 0.75f, m_bAllowRepeatingSizes = true };
        int last = -1;
        var draws = new Draws(step);
        Assert.Equal(diameter, cPlatform.DrawDiameter(shape, cGameplayConfiguration.eInteractionMode.TapAuto, ref last, draws.Next), 5);
        Assert.Equal((0, 3), draws.Asked[0]);
        Assert.Equal(-1, last); // repeats allowed: nothing remembered
    }

    [Fact]
    public void ARedrawIncludesTheTopStepSoOnlyARedrawGivesTheMaximum()
    {
        var shape = new cShape { m_iNumSteps = 4, m_fPlatformScaleMin = 0.25f, m_fPlatformScaleMax = 0.75f };
        int last = 2;
        // The 2 equals the remembered step and is rejected; the redraw's 4 gives 0.25 + 0.5 * 4 /
        // 4 = 0.75.
        var draws = new Draws(2, 4);
        Assert.Equal(0.75f, cPlatform.DrawDiameter(shape, cGameplayConfiguration.eInteractionMode.TapAuto, ref last, draws.Next), 5);
        Assert.Equal(new[] { (0, 3), (0, 4) }, draws.Asked);
        Assert.Equal(4, last);
    }

    [Fact]
    public void TenRedrawsThatAllRepeatKeepTheTenth()
    {
        int last = 1;
        var draws = new Draws(Enumerable.Repeat(1, 11).ToArray());
        Assert.Equal(1, cPlatform.DrawScaleStep(2, false, ref last, draws.Next));
        Assert.Equal(11, draws.Asked.Count); // the first draw and ten redraws
        Assert.Equal(1, last);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void OneStepOrNoneGivesTheMinimumWithoutDrawing(int steps)
    {
        var shape = new cShape { m_iNumSteps = steps, m_fPlatformScaleMin = 0.3f, m_fPlatformScaleMax = 0.9f };
        int last = 5;
        // An empty script makes any draw throw.
        var draws = new Draws();
        Assert.Equal(0.3f, cPlatform.DrawDiameter(shape, cGameplayConfiguration.eInteractionMode.TapAuto, ref last, draws.Next));
        Assert.Empty(draws.Asked);
        Assert.Equal(5, last);
    }

    [Fact]
    public void AutoMoveValuesReplaceOnlyWhereTheyAreSet()
    {
        // The auto-move step count (2) replaces the shape's 4; only the non-zero auto-move maximum replaces its bound.
        var shape = new cShape
        {
            m_iNumSteps = 4, m_iAutoMoveNumSteps = 2, m_fPlatformScaleMin = 0.2f, m_fPlatformScaleMax = 0.6f,
            m_fAutoMovePlatformScaleMin = 0f, m_fAutoMovePlatformScaleMax = 1.0f, m_bAllowRepeatingSizes = true,
        };
        int last = -1;
        var draws = new Draws(1);
        // Step 1 of 2 between 0.2 and 1.0 gives 0.2 + 0.8 / 2 = 0.6.
        Assert.Equal(0.6f, cPlatform.DrawDiameter(shape, cGameplayConfiguration.eInteractionMode.TapAuto, ref last, draws.Next), 5);
        Assert.Equal((0, 1), draws.Asked[0]);
    }
}

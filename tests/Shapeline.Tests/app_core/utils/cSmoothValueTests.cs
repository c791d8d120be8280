/*
 * Tests a float that eases towards a target over m_fSmoothTime seconds after an optional delay.
 * SetValue starts the ease, Tick moves it on, and GetValue, GetProgress and IsDone report where it
 * stands. Nothing moves between ticks, and most tests pass the elapsed time to Tick themselves, so
 * expected values can be worked out by hand.
 */
using Engine;

public class cSmoothValueTests
{
    public cSmoothValueTests() => Runtime.Reset();

    /// <summary>
    /// Restates the default curve on its own, so the expected values do not come from the class
    /// under test: 0.25 gives 0.15625 and 0.5 gives 0.5.
    /// </summary>
    private static float Ease(float t) => 3f * t * t - 2f * t * t * t;

    [Fact]
    public void DelayWaitsThenOnlyTheOvershootCounts()
    {
        var v = new cSmoothValue(0f, 1f) { m_fSetDelay = 0.5f };
        v.SetValue(10f);
        Assert.True(v.IsBusy());
        Assert.Equal(0f, v.GetProgress());

        v.Tick(0.4f); // still waiting
        Assert.Equal(0f, v.GetValue());
        Assert.Equal(0f, v.GetProgress());

        v.Tick(0.4f); // 0.1 s of delay left, so 0.3 s of easing
        Assert.Equal(0.3f, v.GetProgress(), 4);
        Assert.Equal(10f * Ease(0.3f), v.GetValue(), 3);

        v.Tick(0.4f); // full frames from here on
        Assert.Equal(0.7f, v.GetProgress(), 4);

        // 0.7 + 0.4 would be 1.1, but progress stops at 1 and the value lands exactly on the
        // target.
        v.Tick(0.4f);
        Assert.True(v.IsDone());
        Assert.Equal(10f, v.GetValue());
        Assert.Equal(1f, v.GetProgress());
    }

    [Fact]
    public void EaseFollowsTheDefaultCurveAndRestartsFromTheCurrentValue()
    {
        var v = new cSmoothValue(2f, 2f);
        v.SetValue(6f);
        v.Tick(0.5f);
        // 0.5 s of a 2 s ease is progress 0.25, so the value is 2 + 4 * 0.15625 = 2.625.
        Assert.Equal(2f + 4f * Ease(0.25f), v.GetValue(), 3);
        v.Tick(0.5f);
        float mid = v.GetValue();
        Assert.Equal(4f, mid, 3);

        // A new target mid-ease starts a full ease from where the value is now.
        v.SetValue(0f);
        Assert.Equal(mid, v.m_fFromValue);
        Assert.Equal(0f, v.GetProgress());
        v.Tick(2f);
        Assert.True(v.IsDone());
        Assert.Equal(0f, v.GetValue());
    }

    [Fact]
    public void SameTargetChangesNothingAndSkipJumps()
    {
        var v = new cSmoothValue(3f, 1f);
        // The value already rests at 3, so no ease begins.
        v.SetValue(3f);
        Assert.True(v.IsDone());

        v.SetValue(8f);
        v.Tick(0.25f);
        float before = v.GetValue();
        v.SetValue(8f); // the current target: the running ease is untouched
        Assert.Equal(before, v.GetValue());
        Assert.Equal(0.25f, v.GetProgress(), 4);

        v.Skip();
        Assert.True(v.IsDone());
        Assert.Equal(8f, v.GetValue());
        // Skip moves the start value as well, leaving no distance for a later tick to cover.
        Assert.Equal(8f, v.m_fFromValue);
        v.Tick(1f);
        Assert.Equal(8f, v.GetValue());
    }

    /// <summary>
    /// Dividing by a zero length could give NaN, so zero and negative lengths mean a jump. Without
    /// a delay SetValue alone reaches the target; with 0.3 s of delay the value holds at 0.1 s and
    /// jumps once 0.35 s have passed.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0.3f)]
    public void NoEaseLengthReachesTheTargetWithoutNaN(float smoothTime, float delay)
    {
        var v = new cSmoothValue(1f, smoothTime) { m_fSetDelay = delay };
        v.SetValue(5f);
        if (delay > 0f)
        {
            Assert.Equal(1f, v.GetValue());
            v.Tick(0.1f);
            Assert.Equal(1f, v.GetValue());
            v.Tick(0.25f);
        }
        Assert.True(v.IsDone());
        Assert.Equal(5f, v.GetValue());
        Assert.False(float.IsNaN(v.GetProgress()));
    }

    [Fact]
    public void UnauthoredDefaultsAreIdleWithOneSecondEase()
    {
        var v = new cSmoothValue();
        Assert.True(v.IsDone());
        Assert.Equal(1f, v.m_fSmoothTime);
        Assert.Equal(1f, v.GetProgress());
        Assert.Equal(Ease(0.4f), v.m_SmoothingCurve.Evaluate(0.4f), 5);
    }

    [Fact]
    public void TickUsesTheScaledFrameTime()
    {
        var host = new HeadlessHost(0.1f);
        Time.TimeScale = 0.5f;
        var v = new cSmoothValue(0f, 1f);
        v.SetValue(1f);
        // The step must come before Tick, which takes its time from the current frame: 0.1 * 0.5 =
        // 0.05 of a one second ease.
        host.Step();
        v.Tick();
        Assert.Equal(0.05f, v.GetProgress(), 4);
    }
}

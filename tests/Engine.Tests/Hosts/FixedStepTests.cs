namespace Engine.Tests;

public class FixedStepTests
{
    /// <summary>
    /// With a fixed step every frame of the window is handed 1/60 s of game time however long the one before took,
    /// and the real time since start-up is the sum of those, so frame N sees the same clock on any machine; without
    /// it the window's clock is the real one, and a stalled frame is a long frame.
    /// </summary>
    [DisplayTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFixedStepHandsEveryFrameASixtiethOfASecondHoweverLongTheLastOneTook(bool fixedStep)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        StageManager.Register("Stepped", _ => { });
        var seen = new List<(float Delta, float Realtime, int Frame)>();
        var options = new HostOptions { Hidden = true, Width = 64, Height = 64, MaxFrames = 6, FixedStep = fixedStep };
        options.AfterFrame = () =>
        {
            seen.Add((Time.UnscaledDeltaTime, Time.RealtimeSinceStartup, Time.FrameCount));
            if (seen.Count == 2) Thread.Sleep(100); // a stall before the third frame
        };
        try
        {
            Assert.Equal(0, WindowHost.Run("Stepped", options));
            Assert.Equal(6, seen.Count);
            if (fixedStep)
            {
                Assert.All(seen, s => Assert.Equal(WindowHost.FixedFrameTime, s.Delta));
                Assert.Equal(Enumerable.Range(1, 6).Select(i => i * WindowHost.FixedFrameTime), seen.Select(s => s.Realtime));
            }
            else Assert.True(seen[2].Delta >= 0.1f, "the frame after the stall was handed " + seen[2].Delta + " s");
        }
        finally
        {
            Runtime.Reset();
            Application.IsHeadless = true;
        }
    }
}

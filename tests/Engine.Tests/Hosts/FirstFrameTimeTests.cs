namespace Engine.Tests;

public class FirstFrameTimeTests
{
    /// <summary>
    /// The first frame's time counts from the window's opening (what runs after it, before the first frame, is
    /// in it), at most the longest frame time the game is handed: the first frames' timers, the loading screen's
    /// delay among them, run from there.
    /// </summary>
    [DisplayTheory]
    [InlineData(20, 0.020f, 0.04f)]
    [InlineData(120, 0.04f, 0.04f)]
    public void TheFirstFrameLastsFromTheWindowsOpening(int workAfterOpeningMs, float atLeast, float atMost)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        float before = Time.MaximumDeltaTime;
        Time.MaximumDeltaTime = 0.04f;
        var times = new List<float>();
        StageManager.Register("Empty", _ => { });
        var options = new HostOptions
        {
            Hidden = true, Width = 64, Height = 64, MaxFrames = 2,
            AfterWindowOpens = () => Thread.Sleep(workAfterOpeningMs),
            AfterFrame = () => times.Add(Time.UnscaledDeltaTime),
        };
        try
        {
            Assert.Equal(0, WindowHost.Run("Empty", options));
            Assert.InRange(times[0], atLeast, atMost + 1e-4f);
        }
        finally
        {
            Time.MaximumDeltaTime = before;
            Runtime.Reset();
            Application.IsHeadless = true;
        }
    }
}

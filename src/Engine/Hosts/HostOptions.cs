namespace Engine;

/// <summary>How a host starts: window, first stage, folders.</summary>
public sealed class HostOptions
{
    public string Title { get; set; } = "Game";
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public bool Resizable { get; set; } = true;
    /// <summary>Start with the window hidden (tests under a virtual display).</summary>
    public bool Hidden { get; set; }
    /// <summary>Stop after this many frames (0: run until closed).</summary>
    public int MaxFrames { get; set; }
    /// <summary>Write a screenshot to this path after frame <see cref="ScreenshotFrame"/>.</summary>
    public string? ScreenshotPath { get; set; }
    public int ScreenshotFrame { get; set; }
    /// <summary>
    /// Hand every frame exactly <see cref="WindowHost.FixedFrameTime"/> of game time, and start each frame as soon
    /// as the last one is shown (no frame cap, no waiting for the display's refresh): frame N then shows the same
    /// moment of the game on any machine, however fast it draws. For tests and screenshot runs; a game played
    /// normally keeps the real clock and its frame cap.
    /// </summary>
    public bool FixedStep { get; set; }
    public string[] Arguments { get; set; } = Array.Empty<string>();
    /// <summary>
    /// Start-up work that needs neither the window nor the frame loop (reading and parsing files, rasterising
    /// fonts). Each item runs on a worker thread while the window opens, and the first stage is built only once
    /// all of it has finished, so none of it runs beside the game's own start-up.
    /// </summary>
    public IReadOnlyList<Action> WhileWindowOpens { get; set; } = Array.Empty<Action>();
    /// <summary>
    /// Start-up work for the main thread that the window's opening does not need, run once the window is open
    /// and before the first stage is built (while the work above finishes). The frame clock starts inside the
    /// window's opening, so work moved here opens the window sooner without making the first frames later.
    /// </summary>
    public Action? AfterWindowOpens { get; set; }
    /// <summary>Called after every frame has been drawn and shown (benchmarks time and script the game from it).</summary>
    public Action? AfterFrame { get; set; }
}

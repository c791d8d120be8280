using System.Numerics;

namespace Engine;

/// <summary>
/// Runs the frame loop with no window and no drawing, at a frame time chosen by the caller. Tests and
/// benchmarks step it frame by frame and inject keys and pointer states.
/// </summary>
public sealed class HeadlessHost
{
    private float _realtime;

    /// <param name="dpi">The display density to report; a desktop monitor's by default.</param>
    public HeadlessHost(float frameTime = 1f / 60f, int width = 540, int height = 960, float dpi = 96f)
    {
        FrameTime = frameTime;
        Application.IsHeadless = true;
        Screen.SetSize(width, height);
        Screen.SetDisplay(width, height, 60);
        Screen.Dpi = dpi;
    }

    /// <summary>Seconds each stepped frame lasts.</summary>
    public float FrameTime { get; set; }
    public int FramesRun { get; private set; }
    public bool Quit { get; private set; }

    /// <summary>Called before each frame's logic (scripted input goes here).</summary>
    public Action<int>? BeforeFrame { get; set; }

    /// <summary>Called after each frame's logic, where the window draws the frame (what a test draws goes here).</summary>
    public Action<int>? AfterFrame { get; set; }

    /// <summary>Builds the first stage synchronously.</summary>
    public Stage Boot(string firstStage) => StageManager.LoadStage(firstStage);

    public void Step()
    {
        if (Quit) return;
        BeforeFrame?.Invoke(FramesRun);
        _realtime += FrameTime;
        Runtime.Frame(FrameTime, _realtime);
        AfterFrame?.Invoke(FramesRun);
        var capture = Graphics.TakeCaptureRequest();
        if (capture != null)
            Graphics.RaiseScreenshotTaken(capture.Value.Path,
                Graphics.WritePlainCapture(capture.Value.Path, Screen.Width * capture.Value.SuperSize, Screen.Height * capture.Value.SuperSize));
        Runtime.EndFrame();
        FramesRun++;
        if (Runtime.QuitRequested) DoQuit();
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames && !Quit; i++) Step();
    }

    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
            if (Quit) return condition();
        }
        return condition();
    }

    public void SetKey(Key key, bool held) => Input.SetKey(key, held);

    /// <summary>Presses a key for exactly one frame.</summary>
    public void TapKey(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
    }

    public void SetPointer(Vector2 position, bool down) =>
        Input.SetPointer(new PointerFrame { Position = position, PrimaryDown = down });

    /// <summary>The whole pointer state for the next frames (buttons, position, and a wheel turn for the next frame only).</summary>
    public void SetPointer(in PointerFrame frame) => Input.SetPointer(frame);

    /// <summary>Real contact points for the next frames, as a touch screen reports them; none lifts every finger.</summary>
    public void SetTouchPoints(params TouchPoint[] points) => Input.SetTouchPoints(points);

    /// <summary>The host reports every press and release of the left button, as the window does where the window system lets it (<see cref="Input.PressesBuffered"/>).</summary>
    public bool ReportsEveryPress
    {
        get => Input.PressesBuffered;
        set => Input.PressesBuffered = value;
    }

    /// <summary>A press (true) or release of the left button, <paramref name="age"/> seconds before the next frame reads it (with <see cref="ReportsEveryPress"/>).</summary>
    public void AddPress(bool down, float age = 0f) => Input.AddPrimaryPress(down, age);

    /// <summary>
    /// <paramref name="taps"/> quick taps at <paramref name="position"/>, each pressed and released between two
    /// frames, then one frame: the button's state that frame sees stays up, so only a host that reports every
    /// press (<see cref="ReportsEveryPress"/>) passes them on.
    /// </summary>
    public void QuickTaps(Vector2 position, int taps = 1)
    {
        SetPointer(position, false);
        // Spread over the frame, oldest first; each press held for a tenth of its share.
        float share = FrameTime / Math.Max(1, taps);
        for (int i = 0; i < taps; i++)
        {
            float pressed = FrameTime - i * share;
            AddPress(true, pressed);
            AddPress(false, pressed - share * 0.1f);
        }
        Step();
    }

    /// <summary>
    /// Plays frames of presses (D) and releases (U) of the left button at <paramref name="at"/>, one group of
    /// letters a frame, separated by spaces, "_" for a frame with none; each group happens in order between the
    /// frame before and its own. The button's state that frame sees is the one its group leaves it in, so a host
    /// that reports only the state (not <see cref="ReportsEveryPress"/>) sees a press held over frames and misses
    /// a press and release inside one.
    /// </summary>
    public void PlayPresses(string frames, Vector2 at)
    {
        bool down = Input.RawPrimaryHeld;
        foreach (var frame in frames.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var presses = frame.Trim('_');
            for (int i = 0; i < presses.Length; i++)
            {
                down = presses[i] == 'D';
                AddPress(down, FrameTime * (presses.Length - i) / (presses.Length + 1));
            }
            SetPointer(at, down);
            Step();
        }
    }

    /// <summary>A key pressed and released between two frames, then one frame.</summary>
    public void QuickKeyPress(Key key)
    {
        Input.SetKeyWentDown(key);
        Step();
    }

    /// <summary>One finger (the left button) touches at <paramref name="position"/> for one frame and lifts in the next.</summary>
    public void Tap(Vector2 position)
    {
        SetPointer(position, true);
        Step();
        SetPointer(position, false);
        Step();
    }

    /// <summary>
    /// One finger presses at <paramref name="from"/>, moves in a straight line to <paramref name="to"/> over
    /// <paramref name="frames"/> frames and lifts there in the frame after.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        SetPointer(from, true);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            SetPointer(Vector2.Lerp(from, to, (float)i / Math.Max(1, frames)), true);
            Step();
        }
        SetPointer(to, false);
        Step();
    }

    /// <summary>Going to the background (true) or returning (false), as a window losing or gaining focus.</summary>
    public void SetPaused(bool paused)
    {
        if (Application.IsPaused == paused) return;
        Application.IsPaused = paused;
        Application.IsFocused = !paused;
        Runtime.ApplicationPause(paused);
    }

    /// <summary>Quits as the window's close box would.</summary>
    public void DoQuit()
    {
        if (Quit) return;
        Runtime.ApplicationQuit();
        Quit = true;
    }
}

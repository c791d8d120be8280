using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Runs the frame loop in a desktop window through Raylib: input from the window, the frame's logic,
/// drawing, then the after-render work (screenshots). Minimising the window, or taking away a focus it has
/// had, sends the app to the background (<see cref="WindowPresence"/>); while minimised no frame runs. The close
/// box quits.
/// </summary>
public static partial class WindowHost
{
    private static readonly (Key key, KeyboardKey rl)[] s_Keys = BuildKeyMap();

    /// <summary>The game time each frame is handed under <see cref="HostOptions.FixedStep"/>.</summary>
    public const float FixedFrameTime = 1f / 60f;

    /// <summary>True when a display server is reachable (X11 or Wayland).</summary>
    public static bool HasDisplay =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// Why no window can open here, or null when one can. A display that is named but cannot be reached is
    /// found before the window library is asked (it would crash on it): the X server is opened once, as the
    /// library would open it.
    /// </summary>
    public static string? DisplayProblem()
    {
        var problem = DisplayProblem(Environment.GetEnvironmentVariable("DISPLAY"), out var probe);
        X11.Close(probe);
        return problem;
    }

    /// <summary>
    /// <see cref="DisplayProblem()"/> for the X display <paramref name="display"/>. The connection it opened stays
    /// open in <paramref name="probe"/> until the window has its own: an X server resets when its last client
    /// leaves, and a window opened during that reset fails.
    /// </summary>
    private static string? DisplayProblem(string? display, out IntPtr probe)
    {
        probe = IntPtr.Zero;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "No display found (DISPLAY is not set). Run the game on a desktop, or under a virtual display such as 'xvfb-run'."
                : null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        switch (X11.TryOpen(display, out probe))
        {
            case true: return null;
            case false:
                return "Cannot open the display \"" + display + "\" (DISPLAY): no X server answers there, or it refuses this user. " +
                       "Check DISPLAY (and XAUTHORITY), run the game on a desktop, or under a virtual display such as 'xvfb-run'.";
            default:
                return "The X11 library (libX11.so.6) is missing, so no window can open on \"" + display + "\". Install it (the libx11-6 package on Debian and Ubuntu).";
        }
    }

    /// <summary>The X11 calls the display check needs, looked up at run time (the window library loads the same library).</summary>
    private static unsafe class X11
    {
        private static IntPtr s_Close;

        /// <summary>True when the display opens, false when it does not, null when there is no X11 library to ask.</summary>
        public static bool? TryOpen(string display, out IntPtr connection)
        {
            connection = IntPtr.Zero;
            if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out s_Close)) return null;
            var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
            fixed (byte* p = name) connection = ((delegate* unmanaged<byte*, IntPtr>)open)(p);
            return connection != IntPtr.Zero;
        }

        public static void Close(IntPtr connection)
        {
            if (connection != IntPtr.Zero && s_Close != IntPtr.Zero) ((delegate* unmanaged<IntPtr, int>)s_Close)(connection);
        }
    }

    /// <summary>Opens the default sound device through Raylib; null when the machine has none. The caller shuts it down.</summary>
    public static IAudioBackend? OpenAudioDevice() => RaylibAudio.TryOpen();

    /// <summary>Opens the window, builds <paramref name="firstStage"/> and runs until closed. Returns the exit code.</summary>
    public static int Run(string firstStage, HostOptions options)
    {
        long section = FrameSections.Begin();
        var displayProblem = DisplayProblem(Environment.GetEnvironmentVariable("DISPLAY"), out var probe);
        FrameSections.End("display checked", section);
        if (displayProblem != null)
        {
            Log.Error(displayProblem);
            return 2;
        }
        Application.IsHeadless = false;
        if (!OpenWindow(options, probe, out var early, out var audioOpening)) return 3;
        int fps = PrepareWindow(options);
        var audio = FinishStartUp(options, early, audioOpening);
        Graphics.AddPass(SceneRenderer.Instance);
        var painter = new RaylibPainter();
        ScreenCapture.Reader = ReadScreen;
        var clock = Stopwatch.StartNew();
        s_Presence = default;
        s_LastFrameStart = 0;
        StageManager.LoadStage(firstStage);
        bool fixedStep = options.FixedStep;
        int frame = 0;
        bool quitCalled = false;
        bool shotWritten = false;
        try
        {
            while (true)
            {
                if (Raylib.WindowShouldClose() || Runtime.QuitRequested) break;
                if (!fixedStep && fps != Application.TargetFrameRate) { fps = Application.TargetFrameRate; Raylib.SetTargetFPS(fps); }
                PollWindow();
                if (Raylib.IsWindowMinimized())
                {
                    WaitWhileMinimised();
                    continue;
                }
                RunFrame(painter, clock, frame, fixedStep);
                frame++;
                if (TakeScreenshots(options, frame)) shotWritten = true;
                EndFrame(options);
                if (options.MaxFrames > 0 && frame >= options.MaxFrames) break;
            }
            Runtime.ApplicationQuit();
            quitCalled = true;
        }
        finally
        {
            if (!quitCalled) Runtime.ApplicationQuit();
            CloseWindow(audio);
        }
        return ScreenshotExitCode(options, frame, shotWritten);
    }

    /// <summary>
    /// Opens the window, with the start-up work that needs neither the window nor this thread running beside
    /// it. False, with everything it started ended, when no window opens.
    /// </summary>
    private static bool OpenWindow(HostOptions options, IntPtr probe, out Task[] early, out Task<RaylibAudio?> audioOpening)
    {
        // Opening the window keeps this thread waiting on the display and the driver: work that needs neither runs meanwhile.
        long section = FrameSections.Begin();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        early = StartEarlyWork(options.WhileWindowOpens);
        // The sound device needs neither the window nor this thread: it opens on a worker meanwhile.
        audioOpening = Task.Factory.StartNew(RaylibAudio.TryOpen, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        FrameSections.End("start-up work started", section);
        section = FrameSections.Begin();
        Raylib.SetConfigFlags(WindowFlags(options));
        if (SoftwareRenderer && Application.AntiAliasing > 0) Log.Info("Software renderer: the window opens without multisampling");
        FrameSections.End("window flags", section);
        section = FrameSections.Begin();
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        FrameSections.End("window opens", section);
        VideoDecoding.Decoder = new RaylibClipDecoder();
        X11.Close(probe);
        if (Raylib.IsWindowReady()) return true;
        Task.WaitAll(early);
        audioOpening.Result?.Shutdown();
        Console.Error.WriteLine("The window could not be opened.");
        return false;
    }

    /// <summary>The open window's focus, keys and frame rate, and what the game reads of its screen. Returns the frame rate set.</summary>
    private static int PrepareWindow(HostOptions options)
    {
        // The window library takes a new window to have the focus until told otherwise: it reports the focus
        // from the window system's first focus event on, so a window that opens without it is seen as such.
        Raylib.SetWindowState(ConfigFlags.UnfocusedWindow);
        // Escape is the game's back key, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        // A fixed step runs its frames as fast as they draw: the frame rate the game asks for is not applied.
        Raylib.SetTargetFPS(options.FixedStep ? 0 : Application.TargetFrameRate);
        int fps = Application.TargetFrameRate;
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Screen.Dpi = MonitorDpi();
        int monitor = Raylib.GetCurrentMonitor();
        Screen.SetDisplay(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), Raylib.GetMonitorRefreshRate(monitor));
        StartReadingPresses();
        return fps;
    }

    /// <summary>The caller's work once the window is open, then the sound device and the early work awaited. Returns the sound device, if any.</summary>
    private static RaylibAudio? FinishStartUp(HostOptions options, Task[] early, Task<RaylibAudio?> audioOpening)
    {
        long section = FrameSections.Begin();
        if (options.AfterWindowOpens is { } afterOpening)
        {
            try { afterOpening(); }
            catch (Exception e) { Log.Exception(e); }
        }
        FrameSections.End("after the window opens", section);
        section = FrameSections.Begin();
        var audio = audioOpening.Result;
        Audio.SetBackend(audio);

        Task.WaitAll(early);
        FrameSections.End("waiting for the start-up work", section);
        return audio;
    }

    /// <summary>One frame's logic and drawing, then the capture the frame asked for.</summary>
    private static void RunFrame(RaylibPainter painter, Stopwatch clock, int frame, bool fixedStep)
    {
        long frameStart = Stopwatch.GetTimestamp();
        // The time since the last frame the game ran: a minimised stretch in between counts as one normal frame.
        float dt = fixedStep ? FixedFrameTime
            : frame == 0 || s_LastFrameStart == 0 ? 1f / 60f : (float)Stopwatch.GetElapsedTime(s_LastFrameStart, frameStart).TotalSeconds;
        s_LastFrameStart = frameStart;
        long section = FrameSections.Begin();
        // Under a fixed step the real time since start-up is the sum of the frames' times, as on the headless host.
        Runtime.Frame(dt, fixedStep ? (frame + 1) * FixedFrameTime : (float)clock.Elapsed.TotalSeconds);
        FrameSections.End("logic", section);

        if (Screen.HasRenderSize) DrawOffScreenFrame(painter);
        else
        {
            section = FrameSections.Begin();
            Raylib.BeginDrawing();
            DrawFrame(painter);
            FrameSections.End("drawing", section);
            section = FrameSections.Begin();
            Raylib.EndDrawing();
            FrameSections.End("present", section);
        }
        var capture = Graphics.TakeCaptureRequest();
        if (capture != null) Graphics.RaiseScreenshotTaken(capture.Value.Path, RenderCapture(painter, capture.Value.Path, capture.Value.SuperSize));
    }

    /// <summary>Writes the screenshot asked for at this frame, if any. True when the one the options ask for was written.</summary>
    private static bool TakeScreenshots(HostOptions options, int frame)
    {
        if (options.ScreenshotPath != null && frame == Math.Max(1, options.ScreenshotFrame))
            Graphics.RequestScreenshot(options.ScreenshotPath);
        var shot = Graphics.TakeScreenshotRequest();
        if (shot == null) return false;
        bool ok = SaveScreenshot(shot);
        Graphics.RaiseScreenshotTaken(shot, ok);
        return ok && shot == options.ScreenshotPath;
    }

    /// <summary>The frame's end: the scene's end-of-frame work, the font atlases', then the caller's.</summary>
    private static void EndFrame(HostOptions options)
    {
        long section = FrameSections.Begin();
        Runtime.EndFrame();
        FontAtlases.AfterFrame();
        FrameSections.End("end of frame", section);
        options.AfterFrame?.Invoke();
    }

    /// <summary>Lets go of the input, the sound device, the screen reader, the textures and the window.</summary>
    private static void CloseWindow(RaylibAudio? audio)
    {
        StopReadingPresses();
        Audio.SetBackend(null);
        audio?.Shutdown();
        ScreenCapture.Reader = null;
        FontAtlases.UnloadAll();
        Sprite.UnloadAll();
        Raylib.CloseWindow();
    }

    /// <summary>1 when the screenshot the options ask for was not written (scripts rely on the exit code), else 0.</summary>
    private static int ScreenshotExitCode(HostOptions options, int frame, bool shotWritten)
    {
        if (options.ScreenshotPath == null || shotWritten) return 0;
        Console.Error.WriteLine("The screenshot " + options.ScreenshotPath + " was not written" +
                                (frame < Math.Max(1, options.ScreenshotFrame) ? " (the window closed at frame " + frame + ", before frame " + options.ScreenshotFrame + ")" : "") + ".");
        return 1;
    }

    /// <summary>
    /// Starts each item on a thread of its own; a failure is logged and ends only its own item. Not on the thread
    /// pool: on a busy machine an item queued there could still wait when the window is open, and waiting for it
    /// would then run it on the main thread, after the window's opening instead of beside it.
    /// </summary>
    private static Task[] StartEarlyWork(IReadOnlyList<Action> work)
    {
        var tasks = new Task[work.Count];
        for (int i = 0; i < work.Count; i++)
        {
            var item = work[i];
            tasks[i] = Task.Factory.StartNew(() =>
            {
                try { item(); }
                catch (Exception e) { Log.Exception(e); }
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
        return tasks;
    }

    private static void DrawFrame(RaylibPainter painter)
    {
        Raylib.ClearBackground(RaylibPainter.ToRl(Graphics.ClearColour));
        Graphics.DrawAll(painter);
        var lines = DebugLines.Pending;
        for (int i = 0; i < lines.Count; i++) painter.DrawLineYUp(lines[i].From, lines[i].To, lines[i].Colour);
    }

    private static RenderTexture2D s_View;

    /// <summary>Bytes of the off-screen frame the window shows scaled (colour and depth), 0 when it draws straight to the window.</summary>
    internal static long ViewBytes => s_View.Id == 0 ? 0 : (long)s_View.Texture.Width * s_View.Texture.Height * 8;

    /// <summary>Draws the frame at the screen's own size into a texture and shows it scaled to fit the window.</summary>
    private static void DrawOffScreenFrame(RaylibPainter painter)
    {
        int w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        if (s_View.Id == 0 || s_View.Texture.Width != w || s_View.Texture.Height != h)
        {
            if (s_View.Id != 0) Raylib.UnloadRenderTexture(s_View);
            s_View = Raylib.LoadRenderTexture(w, h);
        }
        DrawInto(s_View, painter);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        float ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
        float scale = MathF.Min(ww / w, wh / h);
        var dest = new Rectangle((ww - w * scale) * 0.5f, (wh - h * scale) * 0.5f, w * scale, h * scale);
        // Render textures start at the bottom row: a negative source height draws them upright.
        Raylib.DrawTexturePro(s_View.Texture, new Rectangle(0, 0, w, -h), dest, System.Numerics.Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        Raylib.EndDrawing();
    }

    private static void DrawInto(RenderTexture2D target, RaylibPainter painter)
    {
        Raylib.BeginTextureMode(target);
        SceneRenderer.OuterTarget = target;
        try { DrawFrame(painter); }
        finally
        {
            SceneRenderer.OuterTarget = null;
            Raylib.EndTextureMode();
        }
    }

    /// <summary>
    /// Draws the frame once more into a texture of the screen's size times <paramref name="superSize"/> (the
    /// screen reports that size meanwhile, so pages lay out for it) and writes it upright as PNG.
    /// </summary>
    private static bool RenderCapture(RaylibPainter painter, string path, int superSize)
    {
        int w = Screen.Width, h = Screen.Height, d = Math.Max(1, superSize);
        RenderTexture2D target = default;
        try
        {
            EnsureFolderOf(path);
            target = Raylib.LoadRenderTexture(Math.Max(1, w * d), Math.Max(1, h * d));
            if (target.Id == 0) { Log.Error("Capture " + path + ": no render texture of " + w * d + "x" + h * d); return false; }
            Screen.SetSize(w * d, h * d);
            DrawInto(target, painter);
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
            return ExportAndUnload(image, path, "Capture");
        }
        catch (Exception e)
        {
            Log.Error("Capture failed: " + e.Message);
            return false;
        }
        finally
        {
            Screen.SetSize(w, h);
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>The window library's flags for a window opened with <paramref name="options"/> on this machine.</summary>
    public static ConfigFlags WindowFlags(HostOptions options) => WindowFlags(options, SoftwareRenderer);

    /// <summary>
    /// The window library's flags. A fixed step does not wait for the display's refresh. Multisampling follows
    /// the quality level's anti-aliasing, except on a renderer that draws on the CPU: there it doubles the
    /// window's creation and costs far more per frame than it shows, so the window opens without it (the quality
    /// level itself is left as it is).
    /// </summary>
    public static ConfigFlags WindowFlags(HostOptions options, bool softwareRenderer)
    {
        // The frame loop keeps running while the window is minimised: otherwise the window library waits inside
        // its frame until the window is restored, and the game is told neither that it left nor that it came back.
        var flags = ConfigFlags.AlwaysRunWindow;
        if (!options.FixedStep) flags |= ConfigFlags.VSyncHint;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (Application.AntiAliasing > 0 && !softwareRenderer) flags |= ConfigFlags.Msaa4xHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        return flags;
    }

    private static bool? s_SoftwareRenderer;

    /// <summary>
    /// True when OpenGL will be drawn on the CPU: software rendering is forced (LIBGL_ALWAYS_SOFTWARE), or on
    /// Linux there is no GPU render node (/dev/dri/renderD*), as in containers and on virtual displays without
    /// a GPU. Decided before the window opens, because multisampling is chosen then.
    /// </summary>
    public static bool SoftwareRenderer => s_SoftwareRenderer ??= DetectSoftwareRenderer();

    private static bool DetectSoftwareRenderer()
    {
        var forced = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (!string.IsNullOrEmpty(forced) && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase)) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return !Directory.Exists("/dev/dri") || !Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void EnsureFolderOf(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
    }

    /// <summary>Writes the image as PNG and frees it; <paramref name="what"/> names it in the log line of a failed write.</summary>
    private static bool ExportAndUnload(Raylib_cs.Image image, string path, string what)
    {
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) Log.Error(what + " could not be written to " + path);
        return ok;
    }

    /// <summary>Reads the frame just drawn back from the screen and writes it as PNG to the full path.</summary>
    private static bool SaveScreenshot(string path)
    {
        try
        {
            EnsureFolderOf(path);
            bool ok = ExportAndUnload(Raylib.LoadImageFromScreen(), path, "Screenshot");
            // What a reader of the picture most needs to know of its text: how small the smallest letters came out.
            var (pixels, label) = UIRenderPass.SmallestText;
            if (ok && label != null)
                Log.Info("Screenshot " + Path.GetFileName(path) + " at " + Screen.Width + "x" + Screen.Height + ": its smallest text is " +
                         pixels.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " px (\"" + label.text.Replace('\n', ' ') + "\")");
            return ok;
        }
        catch (Exception e)
        {
            Log.Error("Screenshot failed: " + e.Message);
            return false;
        }
    }

    /// <summary>The frame just drawn as RGBA rows from the top.</summary>
    private static unsafe (int, int, byte[])? ReadScreen()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return (image.Width, image.Height, bytes);
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static WindowPresence s_Presence;
    private static long s_LastFrameStart;

    /// <summary>
    /// A minimised window shows nothing and the game stands still (the app is in the background): no frame runs
    /// and nothing is drawn, the window's events are read ten times a second, and the first frame after the
    /// restore is handed the time of one frame at the target rate, not the time away.
    /// </summary>
    private static void WaitWhileMinimised()
    {
        Raylib.PollInputEvents();
        Thread.Sleep(100);
        int fps = Math.Max(1, Application.TargetFrameRate > 0 ? Application.TargetFrameRate : 60);
        s_LastFrameStart = Stopwatch.GetTimestamp() - Stopwatch.Frequency / fps;
    }

    private static void PollWindow()
    {
        if (!Screen.HasRenderSize) Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        bool background = s_Presence.IsBackground(Raylib.IsWindowMinimized(), Raylib.IsWindowFocused());
        if (background != Application.IsPaused)
        {
            Application.IsPaused = background;
            Application.IsFocused = !background;
            Runtime.ApplicationPause(background);
        }
        foreach (var (key, rl) in s_Keys) Input.SetKey(key, Raylib.IsKeyDown(rl));
        var mouse = Raylib.GetMousePosition();
        Input.SetPointer(new PointerFrame
        {
            Position = new System.Numerics.Vector2(mouse.X, Screen.Height - mouse.Y),
            PrimaryDown = Raylib.IsMouseButtonDown(MouseButton.Left),
            SecondaryDown = Raylib.IsMouseButtonDown(MouseButton.Right),
            Wheel = Raylib.GetMouseWheelMove(),
        });
        ReadPresses();
        FeedTouchScreen();
    }

    private static readonly TouchPoint[] s_TouchPoints = new TouchPoint[10];
    private static bool s_TouchScreen;

    /// <summary>
    /// A real touch screen with two or more fingers down is read directly (the window library folds a single
    /// finger into the mouse); once it has taken over it stays until every finger lifts.
    /// </summary>
    private static void FeedTouchScreen()
    {
        int n = Math.Min(Raylib.GetTouchPointCount(), s_TouchPoints.Length);
        if (!s_TouchScreen && n < 2) return;
        s_TouchScreen = n > 0;
        for (int i = 0; i < n; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            s_TouchPoints[i] = new TouchPoint(Raylib.GetTouchPointId(i), new System.Numerics.Vector2(p.X, Screen.Height - p.Y));
        }
        Input.SetTouchPoints(s_TouchPoints.AsSpan(0, n));
    }

    /// <summary>Dots per inch of the window's monitor from its reported size; 96 when it reports none.</summary>
    private static float MonitorDpi()
    {
        const float fallback = 96f;
        int monitor = Raylib.GetCurrentMonitor();
        int widthMm = Raylib.GetMonitorPhysicalWidth(monitor);
        int widthPx = Raylib.GetMonitorWidth(monitor);
        if (widthMm <= 0 || widthPx <= 0) return fallback;
        float dpi = widthPx / (widthMm / 25.4f);
        // Virtual displays report made-up sizes; keep only plausible densities.
        return dpi is >= 50f and <= 600f ? dpi : fallback;
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.Enter, KeyboardKey.Enter));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.LeftShift, KeyboardKey.LeftShift));
        list.Add((Key.RightShift, KeyboardKey.RightShift));
        list.Add((Key.LeftControl, KeyboardKey.LeftControl));
        list.Add((Key.RightControl, KeyboardKey.RightControl));
        list.Add((Key.Up, KeyboardKey.Up));
        list.Add((Key.Down, KeyboardKey.Down));
        list.Add((Key.Left, KeyboardKey.Left));
        list.Add((Key.Right, KeyboardKey.Right));
        return list.ToArray();
    }
}

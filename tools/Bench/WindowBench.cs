using System.Diagnostics;
using System.Globalization;
using Engine;
using Raylib_cs;
using B = cButton.eButton;
using P = cPage.ePage;
using RunState = cPrototypeGameManager.eState;

/// <summary>
/// The game in its window, each run in a process of its own so that start-up is timed from the process's
/// start: a warm-up run on a fresh data folder (consent, landing, the first level, back to the title), then
/// start-up series against a bare window of the benchmark's own with the same flags (<see cref="StartupSeries"/>),
/// and scripted play-throughs (title, a level with perfect, good and failed lines, results, back to the title)
/// at two window sizes. Each child prints "key=value" lines that the parent reads. What each figure counts is
/// in this folder's README.
/// </summary>
internal static class WindowBench
{
    public const string ChildOption = "--window-child";
    /// <summary>
    /// Wall-clock seconds a child's script may take before it gives up, says where it stopped and quits (the
    /// play-through, two levels and the worlds twice, takes one to two minutes; a start-up a few seconds).
    /// </summary>
    public const int ScriptLimitSeconds = 300;
    /// <summary>Seconds after which the parent kills a child that did not end by itself.</summary>
    private const int ChildKillSeconds = ScriptLimitSeconds + 30;
    /// <summary>Wall-clock seconds for all the window runs together (they take about three minutes); later runs are skipped, and said so.</summary>
    public const int OverallLimitSeconds = 900;
    private static readonly Stopwatch s_Overall = new();
    private static readonly CultureInfo Ci = CultureInfo.InvariantCulture;

    /// <summary>The window figures, or one line saying why there are none.</summary>
    public static void Run(string dataDir)
    {
        if (WindowHost.DisplayProblem() is { } problem)
        {
            Console.WriteLine("window figures skipped: " + problem);
            return;
        }
        // The warm-up takes a new data folder through consent, the landing page and the first level, back to the
        // title: the played folder each later run starts from, copied afresh (so every run starts from the same).
        var played = Path.Combine(dataDir, "played");
        Directory.CreateDirectory(played);
        var warm = Child("warmup", played);
        if (!warm.ContainsKey("interactive_ms") || warm.ContainsKey("error"))
        {
            Console.WriteLine("window figures skipped: the warm-up run did not finish (" + warm.GetValueOrDefault("error", "no figures") + ")");
            return;
        }
        int runs = 0;
        string Fresh()
        {
            var d = Path.Combine(dataDir, "run" + (++runs).ToString(Ci));
            Directory.CreateDirectory(d);
            return d;
        }
        string CopyOfPlayed()
        {
            var d = Fresh();
            CopyFolder(played, d);
            return d;
        }
        // The bare window opens with the flags the game's window opened with, as the game reported them: the bare
        // program itself reads no preferences (reading them is the game's work, and would count in the floor).
        var bareEnv = warm.TryGetValue("window_flags", out var flags) ? new Dictionary<string, string> { [FlagsVariable] = flags } : null;
        StartupSeries.Run("a launch on a played data folder", dataDir, bareEnv, CopyOfPlayed);
        StartupSeries.Run("a first launch on a new data folder", dataDir, bareEnv, Fresh);
        StartupSeries.ContentScaling(dataDir, 10, Fresh);
        var play = Child("play", CopyOfPlayed());
        var large = Child("frames", CopyOfPlayed(), new Dictionary<string, string> { [SizeVariable] = LargeSize });
        if (!play.ContainsKey("frames"))
        {
            Console.WriteLine("window, play-through: did not finish (" + (play.TryGetValue("error", out var e) ? e : "no figures") + ")");
            return;
        }
        Console.WriteLine(F("window, play-through (uncapped, {0} frames; title, a level of {1} lines with perfect, good and failed lines, results, title; {2} adverts closed, {3} pages answered on the way):",
            play["frames"], play["lines"], play.GetValueOrDefault("adverts_closed", "?"), play.GetValueOrDefault("pages_answered", "?")));
        Console.WriteLine(F("  frame mean:            {0,8:0.000} ms ({1:0} fps)", Num(play, "mean_ms"), 1000.0 / Num(play, "mean_ms")));
        Console.WriteLine(F("  frame p99:             {0,8:0.000} ms", Num(play, "p99_ms")));
        Console.WriteLine(F("  title with diorama:    {0,8:0} fps", Num(play, "title_fps")));
        Console.WriteLine(F("  in play:               {0,8:0} fps", Num(play, "play_fps")));
        Console.WriteLine(F("  allocated per frame:   {0,8:0.0} bytes (all frames)", Num(play, "alloc_all")));
        Console.WriteLine(F("  allocated per frame:   {0,8:0.0} bytes (steady frames, {1}; goal 0)", Num(play, "alloc_steady"), play["steady_frames"]));
        Console.WriteLine(F("  worst frame:           {0,8:0.000} ms ({1})", Num(play, "worst_ms"), play["worst_what"]));
        PrintFrameGoal(play);
        Console.WriteLine(F("  font atlases built:    {0,8:0} in the play-through's frames, {1:0.0} ms in all, the slowest {2:0.0} ms, {3:0.0} MB{4}", Num(play, "atlases_built"), Num(play, "atlases_ms"), Num(play, "atlases_worst_ms"), Num(play, "atlases_mb"),
            play.GetValueOrDefault("atlases_list", "") is { Length: > 0 } built ? " (" + built + ")" : ""));
        Console.WriteLine(F("  diorama built:         {0,8:0.000} ms the slowest such frame on the title ({1}); on the tour of the worlds median {2:0.0} ms ({3})", Num(play, "diorama_title_max_ms"), play.GetValueOrDefault("diorama_title", ""), Num(play, "diorama_tour_median_ms"), play.GetValueOrDefault("diorama_tour", "")));
        Console.WriteLine(F("  level-ending frame:    {0,8:0.000} ms ({1} full saves in it; goal <= {2:0.000}, twice the mean steady play frame)", Num(play, "ending_ms"), play["ending_saves"], 2000.0 / Num(play, "play_fps")));
        Console.WriteLine(F("  full save:             {0,8:0.000} ms (median of 20, every file written; goal < 1.5), {1:0} bytes allocated", Num(play, "save_ms"), Num(play, "save_bytes")));
        Console.WriteLine(F("  full save, unchanged:  {0,8:0.000} ms (median of 20, records unchanged: only the preferences written), {1:0} bytes allocated", Num(play, "unchanged_save_ms"), Num(play, "unchanged_save_bytes")));
        Console.WriteLine(F("  level-end saves:       {0,8:0.000} ms (median of 40: two full saves after changes to two records, then one with none, as at a level's end), {1:0.000} ms after a pause (median of 20)", Num(play, "level_end_saves_ms"), Num(play, "level_end_saves_after_idle_ms")));
        Console.WriteLine(F("  first load at start-up:{0,8:0.000} ms (goal < 10)", Num(play, "first_load_ms")));
        Console.WriteLine(F("  resident memory:       {0,8:0.0} MB at the title, {1:0.0} MB back at the title, {2:0.0} MB after showing all {3} worlds' dioramas, {4:0.0} MB after a second level and all the worlds again", Num(play, "rss_start_mb"), Num(play, "rss_end_mb"), Num(play, "rss_worlds_mb"), play.GetValueOrDefault("worlds_shown", "?"), Num(play, "rss_again_mb")));
        Console.WriteLine(F("  meshes on the GPU:     {0,8:0} at the title, {1:0} back at the title, {2:0} after all the worlds, {3:0} after the second round", Num(play, "gpu_meshes_start"), Num(play, "gpu_meshes_end"), Num(play, "gpu_meshes_worlds"), Num(play, "gpu_meshes_again")));
        PrintMemory(play);
        if (!large.ContainsKey("frames"))
        {
            Console.WriteLine("window, play-through at " + LargeSize + ": did not finish (" + (large.TryGetValue("error", out var le) ? le : "no figures") + ")");
            return;
        }
        Console.WriteLine(F("window, play-through at {0} (the same, its first round only; uncapped, {1} frames, a level of {2} lines):", large.GetValueOrDefault("window_size", LargeSize), large["frames"], large["lines"]));
        Console.WriteLine(F("  frame mean:            {0,8:0.000} ms ({1:0} fps)", Num(large, "mean_ms"), 1000.0 / Num(large, "mean_ms")));
        Console.WriteLine(F("  in play:               {0,8:0} fps", Num(large, "play_fps")));
        Console.WriteLine(F("  allocated per frame:   {0,8:0.0} bytes (steady frames, {1}; goal 0)", Num(large, "alloc_steady"), large["steady_frames"]));
        Console.WriteLine(F("  worst frame:           {0,8:0.000} ms ({1})", Num(large, "worst_ms"), large["worst_what"]));
        PrintFrameGoal(large);
    }

    /// <summary>The larger window the play-through is also run in.</summary>
    private const string LargeSize = "1080x1920";

    /// <summary>
    /// The play-through's goal: no frame of its first round (title, level entry, play, level end, results, back
    /// to the title) longer than twice the mean steady play frame of the same run.
    /// </summary>
    private static void PrintFrameGoal(Dictionary<string, string> play)
    {
        double bar = 2 * Num(play, "play_mean_ms"), worst = Num(play, "worst_ms");
        Console.WriteLine(F("  longest frame:         {0,8:0.000} ms against twice the mean steady play frame, {1:0.000} ms (goal: none longer: {2}); {3} frames longer{4}",
            worst, bar, worst <= bar ? "met" : "not met", play.GetValueOrDefault("over_bar", "?"),
            play.GetValueOrDefault("over_list", "") is { Length: > 0 } list ? ": " + list : ""));
    }

    /// <summary>Copies the folder <paramref name="from"/> with everything in it into <paramref name="to"/>.</summary>
    internal static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), true);
    }

    /// <summary>Deletes a run's data folder (what cannot be deleted goes with the benchmark's own folder).</summary>
    internal static void DeleteFolder(string folder)
    {
        try { Directory.Delete(folder, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Where the resident memory is at the play-through's three points (see <see cref="MemoryFigures"/>).</summary>
    private static void PrintMemory(Dictionary<string, string> play)
    {
        string[] at = ["mem_start", "mem_end", "mem_worlds", "mem_again"];
        void Row(string what, string key, string unit = "MB")
        {
            var cells = at.Select(p => play.TryGetValue(p + "_" + key, out var v) ? v : "?");
            Console.WriteLine(F("    {0,-44}{1}  {2}", what, string.Concat(cells.Select(c => c.PadLeft(8))), unit));
        }
        Console.WriteLine("  where it is (at the title; back at the title; after all the worlds; after a second level and all the worlds):");
        Row("resident, anonymous", "rss_anon");
        Row("resident, mapped files", "rss_file");
        Row("managed heap now", "gc_now");
        Row("managed heap at the last collection", "gc_heap");
        Row("  committed by the collector", "gc_committed");
        Row("  fragmented", "gc_fragmented");
        Row("  gen0", "gc_gen0");
        Row("  gen1", "gc_gen1");
        Row("  gen2", "gc_gen2");
        Row("  large objects", "gc_loh");
        Row("  pinned objects", "gc_poh");
        Row("  collections of gen0", "gc_count", "");
        Row("C heap in use (window library, driver)", "native_in_use");
        Row("  held free by the C allocator", "native_free");
        Row("font atlases", "atlases", "");
        Row("  their texels with mipmaps", "atlas");
        Row("other textures", "textures", "");
        Row("  their texels", "texture");
        Row("render targets", "targets", "");
        Row("  colour and depth", "target");
        Row("meshes and line ribbons", "meshes", "");
        Row("  their buffers", "mesh");
        Row("threads", "threads", "");
    }

    private static string F(string format, params object?[] args) => string.Format(Ci, format, args);

    internal static double Num(Dictionary<string, string> d, string key) =>
        d.TryGetValue(key, out var v) && double.TryParse(v, NumberStyles.Float, Ci, out var x) ? x : double.NaN;

    internal static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted.Count == 0 ? double.NaN : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>The environment variable that hands the bare window the game's window flags.</summary>
    internal const string FlagsVariable = "BENCH_WINDOW_FLAGS";

    /// <summary>The environment variable that gives a child the game's window size ("1080x1920"; 540x960 without it).</summary>
    internal const string SizeVariable = "BENCH_WINDOW_SIZE";

    /// <summary>The environment variable that points a child at another content folder (the campaign made larger).</summary>
    internal const string ContentVariable = "BENCH_CONTENT";

    /// <summary>Runs this program again as a child in <paramref name="mode"/>, with <paramref name="env"/> added to its environment, and reads its figures.</summary>
    internal static Dictionary<string, string> Child(string mode, string folder, IReadOnlyDictionary<string, string>? env = null)
    {
        if (!s_Overall.IsRunning) s_Overall.Start();
        int left = OverallLimitSeconds - (int)s_Overall.Elapsed.TotalSeconds;
        if (left <= 0) return new Dictionary<string, string> { ["error"] = F("the {0} run was skipped: the window runs' overall limit of {1} s was reached", mode, OverallLimitSeconds) };
        int kill = Math.Min(ChildKillSeconds, left);
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(WindowBench).Assembly.Location);
        psi.ArgumentList.Add(ChildOption);
        psi.ArgumentList.Add(mode);
        psi.ArgumentList.Add(folder);
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both streams are read on their own, so that the time limit holds however the child behaves.
        var outTask = p.StandardOutput.ReadToEndAsync();
        var errTask = p.StandardError.ReadToEndAsync();
        bool stopped = false;
        if (!p.WaitForExit(kill * 1000))
        {
            stopped = true;
            try { p.Kill(true); } catch (InvalidOperationException) { }
            p.WaitForExit();
        }
        var figures = new Dictionary<string, string>();
        foreach (var line in outTask.Result.Split('\n'))
        {
            int eq = line.IndexOf('=');
            if (eq > 0) figures[line[..eq].Trim()] = line[(eq + 1)..].Trim();
        }
        if (stopped) figures["error"] = kill < ChildKillSeconds
            ? F("the {0} run was stopped after {1} s: the window runs' overall limit of {2} s was reached", mode, kill, OverallLimitSeconds)
            : F("the {0} run was stopped after {1} s, its own limit of {2} s having failed", mode, kill, ScriptLimitSeconds);
        else if (p.ExitCode != 0 && !figures.ContainsKey("error")) figures["error"] = "exit " + p.ExitCode + ": " + errTask.Result.Split('\n').FirstOrDefault();
        return figures;
    }

    /// <summary>Milliseconds since this process started (the system's clock; costly to read in a frame).</summary>
    private static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>The process's start on the <see cref="Stopwatch"/> clock, worked out once when a child starts.</summary>
    private static long s_ProcessStart;

    private static void FixProcessStart() => s_ProcessStart = Stopwatch.GetTimestamp() - (long)(SinceProcessStart() * Stopwatch.Frequency / 1000.0);

    /// <summary>Milliseconds from the process's start to the <see cref="Stopwatch"/> time stamp <paramref name="ticks"/> (cheap).</summary>
    private static double SinceStart(long ticks) => (ticks - s_ProcessStart) * 1000.0 / Stopwatch.Frequency;

    private static HostOptions Options() => new() { Title = GameBoot.Title, Width = 540, Height = 960 };

    /// <summary>The child's side: one run in the window, its figures on standard output.</summary>
    public static int RunChild(string mode, string folder)
    {
        try
        {
            FixProcessStart();
            if (mode == "bare") return Bare();
            if (Environment.GetEnvironmentVariable(ContentVariable) is { Length: > 0 } content) Folders.Content = content;
            Log.ToConsole = false;
            // BENCH_TRACE=1: a time line of the start-up on standard error (every life-cycle call and frame end).
            var trace = Environment.GetEnvironmentVariable("BENCH_TRACE") == "1" ? new List<(double, string)>(20000) : null;
            trace?.Add((SinceStart(Stopwatch.GetTimestamp()), "child main"));
            using var jit = JitList.Enabled ? new JitList() : null;
            var script = new Script(mode) { TraceList = trace };
            if (mode is "play" or "frames" && FrameSectionTrace.Enabled) script.Sections = new FrameSectionTrace();
            // BENCH_SECTIONS=1 with "startup": every start-up frame's sections, from before the window opens.
            if (mode == "startup" && FrameSectionTrace.Enabled)
            {
                script.StartupSections = new FrameSectionTrace { KeepAll = true };
                script.StartupSections.Install();
            }
            // The program itself, as a player starts it (its command line checked, its folder claimed), with the
            // script watching each frame.
            var args = new List<string> { "--data", folder };
            if (Environment.GetEnvironmentVariable(SizeVariable) is { Length: > 0 } size) args.AddRange(["--size", size]);
            int code = GameBoot.Run(args.ToArray(), options =>
            {
                trace?.Add((SinceStart(Stopwatch.GetTimestamp()), "prepared"));
                if (trace != null) Runtime.Trace = (ph, c) => trace.Add((SinceStart(Stopwatch.GetTimestamp()), ph + " " + c.GetType().Name + " " + c.gameObject?.name));
                options.AfterFrame = script.AfterFrame;
                Console.WriteLine("window_flags=" + ((int)WindowHost.WindowFlags(options)).ToString(Ci));
            });
            script.Report();
            return code;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>
    /// A window with the game's flags (handed over by the parent from the game's own run; without them, worked
    /// out here as the game does, which reads its preferences), one cleared frame, closed.
    /// </summary>
    private static int Bare()
    {
        ConfigFlags flags;
        if (int.TryParse(Environment.GetEnvironmentVariable(FlagsVariable), NumberStyles.Integer, Ci, out int given)) flags = (ConfigFlags)given;
        else
        {
            Application.AntiAliasing = 4;
            cQualityManager.PrepareWindowSettings();
            flags = WindowHost.WindowFlags(Options());
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(540, 960, GameBoot.Title);
        Raylib.SetTargetFPS(60);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.EndDrawing();
        double shown = SinceProcessStart();
        Console.WriteLine("first_frame_ms=" + shown.ToString("0.0", Ci));
        Console.WriteLine("frame_clock_ms=" + (shown - Raylib.GetFrameTime() * 1000.0).ToString("0.0", Ci));
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Drives the game from the frame hook and records each frame.</summary>
    private sealed class Script
    {
        private enum Step { Title, Lines, BackToTitle, Worlds, Done }

        private readonly string _mode;
        /// <summary>The play-through's modes: "play" (with the worlds' tour, memory and saves) and "frames" (its first round only).</summary>
        private readonly bool _plays, _full;
        private readonly List<(string Key, string Value)> _out = new();
        private long _last = Stopwatch.GetTimestamp();
        private long _lastAlloc = GC.GetAllocatedBytesForCurrentThread();
        private int _frame;
        private bool _interactive;
        // Milliseconds since the process started: the start of the frame that builds the main stage, the end of
        // the frame in which the first page first shows, the end of the frame before.
        private double _buildStart = -1, _shown = -1, _previousEnd;
        private float _wait;
        private Step _step = Step.Title;
        private int _line, _saves, _lastSaves;
        private double _sameMs;
        private cGameManager.eState _prevGame;
        private RunState _prevRun;
        private readonly List<double> _times = new(), _titleTimes = new(), _playTimes = new();
        private long _allocAll, _allocSteady;
        private int _steadyFrames;
        private double _worst, _ending = -1;
        private int _endingSaves;
        private string _worstWhat = "";
        private long _rssStart;
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private bool _gaveUp;
        private int _advertsClosed, _pagesAnswered;
        private bool _levelStarted;

        // The level's shots: perfect, good, too short (a life lost, the line is played again), then perfect.
        private static readonly Shot[] Shots = [Shot.Perfect, Shot.Good, Shot.Short];

        private enum Shot { Perfect, Good, Short }

        public Script(string mode)
        {
            _mode = mode;
            _plays = mode is "play" or "frames";
            _full = mode == "play";
            Tovani.SaveData.cSaveDataManager.OnGameDataSaved += () => _saves++;
            Graphics.FontAtlasBuilt += OnAtlasBuilt;
        }

        // Font atlases put on the GPU in the frames the script records: frame, states, file, size, ms, bytes.
        private readonly List<string> _atlases = new();
        private double _atlasMs, _atlasWorst;
        private long _atlasBytes;

        private void OnAtlasBuilt(string path, int size, bool rasterised, double ms, long bytes)
        {
            var game = Main.GameManager;
            var run = Main.PrototypeGameManager;
            string line = F("frame {0} ({1}/{2}{3}): {4} {5} px, {6}, {7:0.00} ms, {8:0.0} MB", _frame + 1,
                game?.m_State, run?.GetState(), _interactive ? "" : ", start-up", Path.GetFileNameWithoutExtension(path), size,
                rasterised ? "rasterised" : "prepared", ms, bytes / 1048576.0);
            if (AtlasTrace) Console.Error.WriteLine("ATLAS " + line);
            if (!_interactive || !_plays || _round != 1 || _step >= Step.Worlds) return;
            _atlases.Add(line);
            _atlasMs += ms;
            _atlasWorst = Math.Max(_atlasWorst, ms);
            _atlasBytes += bytes;
        }

        /// <summary>BENCH_ATLASTRACE=1: every font atlas put on the GPU, on standard error, start-up included.</summary>
        private static readonly bool AtlasTrace = Environment.GetEnvironmentVariable("BENCH_ATLASTRACE") == "1";

        /// <summary>Milliseconds since the process started and what happened then, when a trace is asked for.</summary>
        public List<(double, string)>? TraceList;

        /// <summary>The level-ending frame's sections, when asked for (BENCH_SECTIONS=1).</summary>
        public FrameSectionTrace? Sections;

        /// <summary>Every start-up frame's sections, when asked for (BENCH_SECTIONS=1 with "startup").</summary>
        public FrameSectionTrace? StartupSections;

        private static readonly string? StartupShots = Environment.GetEnvironmentVariable("BENCH_STARTUP_SHOTS") is { Length: > 0 } d ? d : null;
        private double _interactiveAt;

        public void AfterFrame()
        {
            TraceList?.Add((SinceStart(Stopwatch.GetTimestamp()), "end of frame " + _frame + " jit " + System.Runtime.JitInfo.GetCompilationTime(true).TotalMilliseconds.ToString("0", Ci) + " ms main, " + System.Runtime.JitInfo.GetCompiledMethodCount() + " methods, gc " + GC.CollectionCount(0)));
            double ms = Stopwatch.GetElapsedTime(_last).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - _lastAlloc;
            _frame++;
            JitList.Frame = _frame;
            int saves = _saves - _lastSaves;
            _lastSaves = _saves;
            if (_interactive && _plays) NoteDioramaBuilt(ms, bytes);
            // BENCH_STARTUP_SHOTS=DIR: a screenshot of every frame of the start-up and the half second after it.
            if (StartupShots != null && (!_interactive || _clock.Elapsed.TotalSeconds < _interactiveAt + 0.5))
                Graphics.RequestScreenshot(Path.Combine(StartupShots, "frame" + _frame.ToString("000", Ci) + ".png"));
            if (!_interactive)
            {
                StartupSections?.AfterFrame(_frame, ms, 0, "start-up", false);
                StartUp();
                if (_interactive) StartupSections?.PrintAll();
            }
            else if (_plays && _round == 1 && _step < Step.Worlds) Record(ms, bytes, saves);
            if (_step != Step.Done && _clock.Elapsed.TotalSeconds > ScriptLimitSeconds) GiveUp();
            else if (_interactive && _mode == "startup") { if (_clock.Elapsed.TotalSeconds > _interactiveAt + 0.6) Application.Quit(); }
            else if (_interactive) Drive();
            _last = Stopwatch.GetTimestamp();
            _lastAlloc = GC.GetAllocatedBytesForCurrentThread();
        }

        private void StartUp()
        {
            double now = SinceStart(Stopwatch.GetTimestamp());
            // The window library starts its frame clock inside the window's opening; the first frame's time by
            // that clock, read after the frame, counts back to it.
            if (_frame == 1)
            {
                Put("frame_clock_ms", now - Raylib.GetFrameTime() * 1000.0);
            }
            // The frame that builds the main stage starts where the frame before it ended.
            if (_buildStart < 0 && StageManager.GetStage(StageBuilders.MainStage) != null)
            {
                _buildStart = _previousEnd;
                Put("build_start_ms", _buildStart);
            }
            if (_shown < 0 && FirstPage() is { } first && first.IsPageActive())
            {
                _shown = now;
                Put("shown_ms", now);
                Put("shown_page", first.m_Page.ToString());
            }
            _previousEnd = now;
            var page = InteractivePage();
            if (page == null) return;
            _interactive = true;
            _interactiveAt = _clock.Elapsed.TotalSeconds;
            if (_shown < 0) Put("shown_ms", now);
            Put("interactive_ms", now);
            Sections?.Install();
            Put("interactive_page", page.Value.ToString());
            _rssStart = CurrentRss();
            if (_full) _out.AddRange(MemoryFigures.Take("mem_start"));
            Put("gpu_meshes_start", Graphics.MeshesOnGpu);
            if (_mode == "startup" && StartupShots == null) Application.Quit();
            // "saves": only the level-end saves, from the interactive first page (for comparing builds).
            if (_mode == "saves")
            {
                LevelEndSaves(Main.SaveDataManager, 200);
                LevelEndSaves(Main.SaveDataManager, 40, idleMs: 150);
                Application.Quit();
            }
            if (_plays) Application.TargetFrameRate = 0; // uncapped from here on
            if (_plays && Environment.GetEnvironmentVariable("BENCH_ALLOCTRACE") == "1") Runtime.AllocationProfile = new Dictionary<string, long>();
        }

        /// <summary>The first page that takes input: consent, landing or title, shown and not moving.</summary>
        private static P? InteractivePage()
        {
            var game = Main.GameManager;
            if (game == null || game.IsTransitioning()) return null;
            var page = PageOf(game.m_State);
            if (page == null) return null;
            var p = Main.UIManager?.TryGetPage(page.Value);
            return p != null && p.IsPageActive() && !p.IsInTransition() ? page : null;
        }

        /// <summary>The page of the app state the game starts in, once the state is chosen.</summary>
        private static cPage? FirstPage() =>
            Main.GameManager is { } game && PageOf(game.m_State) is { } page ? Main.UIManager?.TryGetPage(page) : null;

        private static P? PageOf(cGameManager.eState state) => state switch
        {
            cGameManager.eState.CONSENT_REQUEST => P.PRIVACY_SCREEN,
            cGameManager.eState.LANDING => P.LANDING_SCREEN,
            cGameManager.eState.TITLE_SCREEN => P.TITLE_SCREEN,
            cGameManager.eState.PLAYING => P.HUD_SCREEN,
            _ => (P?)null,
        };

        private void Record(double ms, long bytes, int saves)
        {
            var game = Main.GameManager;
            var run = Main.PrototypeGameManager;
            var gs = game.m_State;
            var rs = run.GetState();
            // Steady: a second or more in the same game and run state, so that the set-ups a state change starts
            // over its first frames are not counted, whatever the frame rate.
            _sameMs = gs == _prevGame && rs == _prevRun ? _sameMs + ms : 0;
            _times.Add(ms);
            _allocAll += bytes;
            if (_sameMs >= 1000 && saves == 0 && !game.IsTransitioning())
            {
                _steadyFrames++;
                _allocSteady += bytes;
                if (gs == cGameManager.eState.TITLE_SCREEN) _titleTimes.Add(ms);
            }
            // A line is in play for less than a second: its frames count from a quarter of a second in.
            if (_sameMs >= 250 && saves == 0 && !game.IsTransitioning() && rs is RunState.LineGrowingState or RunState.LinePreHold) _playTimes.Add(ms);
            if (_slowest.Count < SlowestKept || ms > _slowest[^1].Ms)
            {
                if (_slowest.Count == SlowestKept) _slowest.RemoveAt(_slowest.Count - 1);
                _slowest.Add((ms, string.Format(Ci, "frame {0} {1:0.0} ms {2}/{3} -> {4}/{5}{6}", _frame, ms, _prevGame, _prevRun, gs, rs, saves > 0 ? ", " + saves + " saves" : "")));
                _slowest.Sort((x, y) => y.Ms.CompareTo(x.Ms));
            }
            if (ms > _worst)
            {
                _worst = ms;
                _worstWhat = string.Format(Ci, "frame {0}: {1}/{2} -> {3}/{4}, {5} full saves, {6} bytes", _frame, _prevGame, _prevRun, gs, rs, saves, bytes);
            }
            bool ending = saves > 0 && (saves > _endingSaves || (saves == _endingSaves && ms > _ending));
            if (ending)
            {
                _endingSaves = saves;
                _ending = ms;
            }
            Sections?.AfterFrame(_frame, ms, saves, string.Format(Ci, "{0}/{1} -> {2}/{3}", _prevGame, _prevRun, gs, rs), ending);
            if (MemTrace && (gs != _prevGame || rs != _prevRun)) TraceMemory(gs + "/" + rs);
            if (Runtime.AllocationProfile is { } profile)
            {
                if (bytes >= AllocTraceBytes)
                    Console.Error.WriteLine(F("ALLOC frame {0} {1:0.0} ms {2} bytes {3}/{4}: {5}", _frame, ms, bytes, gs, rs,
                        string.Join(", ", profile.OrderByDescending(kv => kv.Value).Take(5).Select(kv => kv.Key + " " + kv.Value))));
                profile.Clear();
            }
            _prevGame = gs;
            _prevRun = rs;
        }

        // The slowest frames of the first round, slowest first, each with its frame number, time and states.
        private const int SlowestKept = 12;
        private readonly List<(double Ms, string What)> _slowest = new(SlowestKept + 1);

        // Frames that built a diorama (a new holder object): on the title in the first round, and on the tour of the worlds.
        private GameObject? _lastHolder;
        private readonly List<string> _dioramaTitle = new(), _dioramaTour = new();
        private readonly List<double> _dioramaTitleMs = new(), _dioramaTourMs = new();
        private double _tourBuildMs;
        private long _tourBuildBytes;

        private void NoteDioramaBuilt(double ms, long bytes)
        {
            var holder = Main.DioramaManager?.m_HolderObject;
            if (holder == _lastHolder) return;
            _lastHolder = holder;
            if (holder == null) return;
            bool tour = _round > 1 || _step >= Step.Worlds;
            ms += _tourBuildMs;
            bytes += _tourBuildBytes;
            _tourBuildMs = 0;
            _tourBuildBytes = 0;
            string what = F("frame {0}: {1:0.0} ms, {2:0} kB", _frame, ms, bytes / 1024.0);
            (tour ? _dioramaTour : _dioramaTitle).Add(what);
            (tour ? _dioramaTourMs : _dioramaTitleMs).Add(ms);
        }

        /// <summary>
        /// BENCH_ALLOCTRACE=1: each play-through frame that allocates this much or more on the main thread, on
        /// standard error with what allocated most in it (the engine's per-component accounting, which itself
        /// allocates a little: the allocation figures of such a run are not the benchmark's).
        /// </summary>
        private const long AllocTraceBytes = 4096;

        /// <summary>BENCH_MEMTRACE=1: the memory figures on standard error at each change of game or run state.</summary>
        private static readonly bool MemTrace = Environment.GetEnvironmentVariable("BENCH_MEMTRACE") == "1";

        private void TraceMemory(string what)
        {
            var f = MemoryFigures.Take("m");
            Console.Error.WriteLine(F("MEM frame {0,5} {1,-34} {2}", _frame, what, string.Join(" ", f.Select(x => x.Key[2..] + "=" + x.Value))));
        }

        private static bool Press(P page, B action)
        {
            var p = Main.UIManager?.TryGetPage(page);
            if (p == null || !p.IsPageActive() || p.IsInTransition()) return false;
            var button = p.TryGetButton((int)action);
            if (button != null) button.ButtonPressed();
            else cButton.Perform(action);
            return true;
        }

        private void Drive()
        {
            _wait += Time.UnscaledDeltaTime;
            var game = Main.GameManager;
            var run = Main.PrototypeGameManager;
            if (game == null || run == null || _step == Step.Done) return;
            if (CloseAdvert() || game.IsTransitioning() || AnswerPage()) return;
            switch (game.m_State)
            {
                case cGameManager.eState.CONSENT_REQUEST:
                    if (_wait > 0.4f && Press(P.PRIVACY_SCREEN, B.ACCEPT_PRIVACY)) _wait = 0;
                    return;
                case cGameManager.eState.LANDING:
                    if (_wait > 0.4f && Press(P.LANDING_SCREEN, B.LANDING_START)) _wait = 0;
                    return;
                case cGameManager.eState.FIGURE_CUSTOMISATION:
                    if (_step == Step.Title && _wait > 0.4f && Press(P.FIGURE_CUSTOMISATION_SCREEN, B.FIGURE_CUSTOMISATION_PLAYFIGURE)) { _step = Step.Lines; _wait = 0; }
                    return;
                case cGameManager.eState.WORLD_SELECT:
                    if (_wait > 0.4f && PickWorld()) _wait = 0;
                    return;
                case cGameManager.eState.TITLE_SCREEN:
                    if (_wait < 1.5f) return;
                    // Back on the title without the results page's Home (the free gift leads here): the level is over.
                    if (_step == Step.Lines && _levelStarted) _step = Step.BackToTitle;
                    if (_step == Step.Title && Main.LevelManager.HasCompletedGame()) ReplayAFigure(game);
                    else if (_step == Step.Title && Press(P.TITLE_SCREEN, B.TITLE_SCREEN_PLAY)) { _step = Step.Lines; _wait = 0; }
                    else if (_step == Step.BackToTitle) StartWorlds();
                    else if (_step == Step.Worlds) NextWorld();
                    return;
            }
            // A first launch goes straight into the first level.
            if (_step == Step.Title && game.m_State == cGameManager.eState.PLAYING) _step = Step.Lines;
            var state = run.GetState();
            if (_step == Step.Lines && state == RunState.LinePreHold && _wait > 0.3f)
            {
                _levelStarted = true;
                run.m_bAutoWin = !_plays;
                run.ProcessTapDown(System.Numerics.Vector2.Zero);
                _wait = 0;
            }
            else if (_step == Step.Lines && state == RunState.LineGrowingState)
            {
                if (!_plays) { run.ProcessTapDown(System.Numerics.Vector2.Zero); return; }
                int i = run.m_iCurrentPlatform;
                var target = run.m_Platforms[(i + 1) % run.m_Platforms.Count];
                float d = run.GetDistanceBetweenCurrent2Points(), r = target.GetRadius(), pr = target.GetPerfectRadius();
                var shot = _line < Shots.Length ? Shots[_line] : Shot.Perfect;
                float stopAt = shot switch
                {
                    Shot.Perfect => d - pr * 0.5f,
                    Shot.Good => d - (r + pr) * 0.5f,
                    _ => d - r - 0.3f,
                };
                if (run.m_Lines[i].GetCurrentLength() >= stopAt)
                {
                    run.ProcessTapDown(System.Numerics.Vector2.Zero);
                    _line++;
                    _wait = 0;
                }
            }
            else if (state == RunState.Results && _wait > 1.5f && (Press(P.GAME_OVER_SCREEN, B.RESULTS_QUIT) || Press(P.RESULTS_SCREEN, B.RESULTS_QUIT)))
            {
                _step = Step.BackToTitle;
                _wait = 0;
            }
        }

        /// <summary>
        /// An advert of the test advertising library (interstitials come once enough runs are completed) is
        /// closed as soon as it offers Close, as a player would. True while one is up.
        /// </summary>
        private bool CloseAdvert()
        {
            if (Services.Current.AdLibrary is not TestAdLibrary ads || ads.Phase == TestAdLibrary.ePhase.IDLE) return false;
            if (ads.Offers(TestAdLibrary.eButton.CLOSE))
            {
                ads.Press(TestAdLibrary.eButton.CLOSE);
                _advertsClosed++;
            }
            return true;
        }

        // Pages the campaign brings up on the way as it goes on, and the answer that moves on without changing a
        // setting or spending anything: the title's rate-me prompt and notification request (from the second
        // figure on), the no-adverts offer, the free gift a level-up opens, a tutorial, and the continue page
        // when the lives run out (the level is played again).
        private static readonly (P Page, B Answer)[] PageAnswers =
        [
            (P.RATE_ME_SCREEN, B.RATE_ME_SCREEN_LATER),
            (P.ALLOW_NOTIFICATIONS_SCREEN, B.ALLOW_NOTIFICATIONS_LATER),
            (P.NO_ADVERTS_SCREEN, B.NO_ADS_SKIP),
            (P.FREE_GIFT_SCREEN, B.FREE_GIFT_LEAVE),
            (P.F_T_U_E_SCREEN, B.FTUE_VIDEO_CONTINUE),
            (P.CONTINUE_SCREEN, B.CONTINUE_RESTART),
        ];

        /// <summary>Answers the first of those pages that shows and is still; true while one shows.</summary>
        private bool AnswerPage()
        {
            foreach (var (page, answer) in PageAnswers)
            {
                var p = Main.UIManager?.TryGetPage(page);
                if (p == null || !p.IsPageActive()) continue;
                if (_wait > 0.4f && Press(page, answer))
                {
                    _pagesAnswered++;
                    _wait = 0;
                }
                return true;
            }
            return false;
        }

        /// <summary>
        /// Once the first world is done, the landing (and the title's way out) lead to the world select. On the
        /// way in the script picks the world in play (a new world's first figure starts its level at once; once
        /// the campaign is finished, the last world); after the level it picks a world that opens the title.
        /// True when a world was picked.
        /// </summary>
        private bool PickWorld()
        {
            var select = Main.WorldSelectScreen;
            var levels = Main.LevelManager;
            var page = Main.UIManager?.TryGetPage(P.WORLD_SCREEN);
            if (select == null || levels == null || page == null || !page.IsPageActive() || page.IsInTransition() || !select.CanPressWorldIconButtons()) return false;
            int current = levels.GetCurrentWorldIndex();
            if (select.m_WorldIcons.Count == 0) return false;
            int index = _step == Step.Title || levels.GetCurrentFigureIndex() != 0 ? current : current - 1;
            index = Math.Clamp(index, 0, select.m_WorldIcons.Count - 1);
            select.m_WorldIcons[index].OnPlayPressed();
            return true;
        }

        /// <summary>
        /// A finished campaign has no next level: the title's Play only plays the diorama's reveal. The script
        /// replays a finished figure instead, as a player does, from its customisation page (a tap on the figure
        /// in the diorama); a diorama without one ends the run, saying so.
        /// </summary>
        private void ReplayAFigure(cGameManager game)
        {
            var diorama = Main.DioramaManager;
            if (diorama == null || !diorama.HasCurrentDiorama()) return;
            if (cCustomisationPreview.OpenFirstFinishedFigure(game))
            {
                _wait = 0;
                return;
            }
            Put("error", F("the {0} run stopped: the campaign is completed and the title's diorama has no finished figure to replay", _mode));
            _gaveUp = true;
            _step = Step.Done;
            Application.Quit();
        }

        /// <summary>Ends a run that went past its time limit, saying where it stood.</summary>
        private void GiveUp()
        {
            _gaveUp = true;
            Put("error", F("the {0} run gave up after {1} s at {2}", _mode, ScriptLimitSeconds, Where()));
            _step = Step.Done;
            Application.Quit();
        }

        /// <summary>Where the script and the game stand: its step, the app and run states, what shows on top, the campaign position.</summary>
        private string Where()
        {
            var game = Main.GameManager;
            var levels = Main.LevelManager;
            var pages = Main.UIManager?.m_Pages.Where(kv => kv.Value.IsPageActive()).Select(kv => kv.Key + (kv.Value.IsInTransition() ? "(moving)" : "")) ?? [];
            var ads = Services.Current.AdLibrary as TestAdLibrary;
            return F("step {0}, {1}/{2}{3}, popup {4}, advert {5}, pages [{6}], campaign world {7} figure {8} shape {9}{10}",
                _step, game?.m_State, Main.PrototypeGameManager?.GetState(), game != null && game.IsTransitioning() ? " (transition)" : "",
                Main.PopupManager?.m_CurrentPopup, ads == null ? "none" : ads.Phase + " " + ads.Kind,
                string.Join(", ", pages), levels?.GetUserReadableWorldIndex(), levels?.GetUserReadableFigureIndex(), levels?.GetUserReadableShapeIndex(),
                levels != null && levels.HasCompletedGame() ? " (campaign completed)" : "");
        }

        private int _homeWorld, _worldsShown, _round = 1, _lines;

        /// <summary>After the level, the play-through's title shows every world's diorama in turn, ending on its own.</summary>
        private void StartWorlds()
        {
            if (_round == 1) _lines = _line;
            if (!_full) { Finish(); return; }
            if (_round == 1)
            {
                Put("rss_end_mb", CurrentRss() / 1048576.0);
                Put("gpu_meshes_end", Graphics.MeshesOnGpu);
                _out.AddRange(MemoryFigures.Take("mem_end"));
            }
            _worldsShown = 0;
            _homeWorld = Main.DioramaManager.m_iCurrentWorldIndex;
            _step = Step.Worlds;
            _wait = 0;
        }

        private void NextWorld()
        {
            if (_wait < 0.5f) return;
            _wait = 0;
            int count = Main.LevelManager.GetWorldCount();
            if (_worldsShown < count)
            {
                // Built here, between frames: its time and bytes count in the frame that follows.
                long t0 = Stopwatch.GetTimestamp(), a0 = GC.GetAllocatedBytesForCurrentThread();
                Main.DioramaManager.CreateDiorama((_homeWorld + 1 + _worldsShown++) % count);
                _tourBuildMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                _tourBuildBytes = GC.GetAllocatedBytesForCurrentThread() - a0;
                return;
            }
            if (_round == 1)
            {
                Put("worlds_shown", _worldsShown);
                Put("rss_worlds_mb", CurrentRss() / 1048576.0);
                Put("gpu_meshes_worlds", Graphics.MeshesOnGpu);
                _out.AddRange(MemoryFigures.Take("mem_worlds"));
                // Once more, unmeasured but for its memory: what the first round's figures grew by and the second
                // does not is kept for reuse (the collector's budget, atlases, the driver's caches), not leaked.
                _round = 2;
                _line = 0;
                _levelStarted = false;
                _step = Step.Title;
                return;
            }
            Put("rss_again_mb", CurrentRss() / 1048576.0);
            Put("gpu_meshes_again", Graphics.MeshesOnGpu);
            _out.AddRange(MemoryFigures.Take("mem_again"));
            Finish();
        }

        private void Finish()
        {
            _step = Step.Done;
            if (_full)
            {
                var save = Main.SaveDataManager;
                // A save that writes every file (as if every record had changed), then saves of unchanged records.
                foreach (bool writeAll in new[] { true, false })
                {
                    var saveTimes = new List<double>(20);
                    long saveBytes = 0;
                    for (int i = 0; i < 20; i++)
                    {
                        if (writeAll) Tovani.SaveData.SaveDataFiles.FilesChangedElsewhere();
                        long a0 = GC.GetAllocatedBytesForCurrentThread();
                        long t0 = Stopwatch.GetTimestamp();
                        save.SaveGame();
                        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                        saveBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
                        saveTimes.Add(ms);
                    }
                    string key = writeAll ? "save" : "unchanged_save";
                    Put(key + "_ms", Median(saveTimes));
                    Put(key + "_bytes", saveBytes / 20.0);
                }
                LevelEndSaves(save);
                LevelEndSaves(save, 20, idleMs: 150);
                Put("first_load_ms", save.StartLoadMilliseconds);
            }
            Application.Quit();
        }

        /// <summary>
        /// The saves of a level's end on their own, repeated: two full saves each after a change to the player
        /// and the stats records (coins banked; the shape advanced and the run counted), then one with no record
        /// changed. The records are put back as they were afterwards.
        /// </summary>
        private void LevelEndSaves(Tovani.SaveData.cSaveDataManager save, int repeats = 40, int idleMs = 0)
        {
            var player = Main.SaveDataPlayer;
            var stats = Main.SaveDataComponentStats.GetSaveData()!;
            int coins = player.GetCurrency(), runs = stats.GetNumberOfCompletedRuns();
            var times = new List<double>(repeats);
            // BENCH_SECTIONS=1: the median time of each save step, per save of the three, on standard error.
            var steps = FrameSectionTrace.Enabled ? new Dictionary<string, List<double>>() : null;
            int saveOfThree = 0;
            if (steps != null)
            {
                var sinkLock = new object();
                FrameSections.Sink = (name, start, end) =>
                {
                    lock (sinkLock)
                    {
                        string key = (saveOfThree + 1) + ": " + name;
                        if (!steps.TryGetValue(key, out var list)) steps[key] = list = new List<double>();
                        list.Add((end - start) * 1000.0 / Stopwatch.Frequency);
                    }
                };
            }
            for (int i = 0; i < repeats; i++)
            {
                // After a pause, as in play (a level has no save until its end): the save's threads are asleep.
                if (idleMs > 0) Thread.Sleep(idleMs);
                long t0 = Stopwatch.GetTimestamp();
                player.AddCurrency(1);
                stats.IncreaseNumberOfCompletedRuns();
                saveOfThree = 0;
                save.SaveGame();
                player.AddCurrency(1);
                stats.IncreaseNumberOfCompletedRuns();
                saveOfThree = 1;
                save.SaveGame();
                saveOfThree = 2;
                save.SaveGame();
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            if (steps != null)
            {
                FrameSections.Sink = null;
                // Steps that run more than once a save (one per record or file) are summed per save.
                foreach (var (key, list) in steps.OrderBy(k => k.Key, StringComparer.Ordinal))
                {
                    int perSave = Math.Max(1, list.Count / repeats);
                    var sums = new List<double>(repeats);
                    for (int r = 0; r + perSave <= list.Count; r += perSave) sums.Add(list.Skip(r).Take(perSave).Sum());
                    Console.Error.WriteLine(F("SAVESTEP save {0,-60} {1,7:0.000} ms median ({2} a save)", key, Median(sums), perSave));
                }
            }
            player.AddCurrency(coins - player.GetCurrency());
            stats.SetNumberOfCompletedRuns(runs);
            save.SaveGame();
            string figure = idleMs > 0 ? "level_end_saves_after_idle" : "level_end_saves";
            Put(figure + "_ms", Median(times));
            times.Sort();
            Put(figure + "_p10_ms", times[times.Count / 10]);
        }

        private static long CurrentRss()
        {
            using var p = Process.GetCurrentProcess();
            return p.WorkingSet64;
        }

        private void Put(string key, double value) => _out.Add((key, value.ToString("0.###", Ci)));

        private void Put(string key, string value) => _out.Add((key, value));

        public void Report()
        {
            if (_plays && _step == Step.Done && _times.Count > 0)
            {
                var sorted = _times.OrderBy(t => t).ToList();
                Put("frames", _times.Count);
                Put("lines", _lines);
                Put("mean_ms", _times.Average());
                Put("p99_ms", sorted[(int)Math.Min(sorted.Count - 1, Math.Ceiling(sorted.Count * 0.99) - 1)]);
                Put("title_fps", _titleTimes.Count > 0 ? 1000.0 / _titleTimes.Average() : double.NaN);
                Put("play_fps", _playTimes.Count > 0 ? 1000.0 / _playTimes.Average() : double.NaN);
                double playMean = _playTimes.Count > 0 ? _playTimes.Average() : double.NaN;
                Put("play_mean_ms", playMean);
                Put("over_bar", _times.Count(t => t > 2 * playMean));
                Put("over_list", string.Join("; ", _slowest.Where(x => x.Ms > 2 * playMean).Select(x => x.What)));
                Put("window_size", Screen.Width.ToString(Ci) + "x" + Screen.Height.ToString(Ci));
                Put("alloc_all", (double)_allocAll / _times.Count);
                Put("alloc_steady", _steadyFrames > 0 ? (double)_allocSteady / _steadyFrames : double.NaN);
                Put("steady_frames", _steadyFrames);
                Put("worst_ms", _worst);
                Put("worst_what", _worstWhat);
                Put("ending_ms", _ending);
                Put("ending_saves", _endingSaves);
                Put("rss_start_mb", _rssStart / 1048576.0);
                Put("atlases_built", _atlases.Count);
                Put("atlases_ms", _atlasMs);
                Put("atlases_worst_ms", _atlasWorst);
                Put("atlases_mb", _atlasBytes / 1048576.0);
                Put("atlases_list", string.Join("; ", _atlases));
                Put("diorama_title", string.Join("; ", _dioramaTitle));
                Put("diorama_title_max_ms", _dioramaTitleMs.Count > 0 ? _dioramaTitleMs.Max() : double.NaN);
                Put("diorama_tour", string.Join("; ", _dioramaTour));
                Put("diorama_tour_median_ms", _dioramaTourMs.Count > 0 ? Median(_dioramaTourMs) : double.NaN);
            }
            else if (_plays && !_gaveUp) Put("error", "the play-through stopped at " + Where());
            Put("adverts_closed", _advertsClosed);
            Put("pages_answered", _pagesAnswered);
            foreach (var (k, v) in _out) Console.WriteLine(k + "=" + v);
            Sections?.Print();
            if (TraceList != null)
            {
                Runtime.Trace = null;
                for (int i = 0; i < TraceList.Count; i++)
                {
                    double gap = i + 1 < TraceList.Count ? TraceList[i + 1].Item1 - TraceList[i].Item1 : 0;
                    Console.Error.WriteLine(F("TRACE {0,8:0.0} {1,7:0.0} {2}", TraceList[i].Item1, gap, TraceList[i].Item2));
                }
            }
        }
    }
}

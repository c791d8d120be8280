using System.Globalization;
using Engine;

/// <summary>Start-up shared by the window, the headless host, the tests and the benchmark.</summary>
public static class GameBoot
{
    public const string Title = "Shapeline";

    public const string LogFileName = "Shapeline.log";

    /// <summary>Prepares the engine for the game: the outside services, folders, log, stages.</summary>
    public static void Prepare(string[] args)
    {
        PrepareBeforeWindow(args);
        InstallServices();
    }

    /// <summary>
    /// <see cref="Prepare"/> but for the outside services, for a run in the window: nothing before the window
    /// needs them, so the window host installs them once the window is open (<see cref="InstallServices"/> as its
    /// <see cref="HostOptions.AfterWindowOpens"/>), before the first stage is built.
    /// </summary>
    public static void PrepareBeforeWindow(string[] args)
    {
        long section = FrameSections.Begin();
        ConfigureFolders(args);
        Time.MaximumDeltaTime = AppSettings.MaximumFrameTime;
        StartJitProfile();
        FrameSections.End("folders and compile profile", section);
        section = FrameSections.Begin();
        Log.OpenFile(Path.Combine(Folders.PersistentData, LogFileName));
        FrameSections.End("log opened", section);
        Graphics.DefaultFontPath = Path.Combine(Folders.Content, "fonts", "DejaVuSans-Bold.ttf");
        StageBuilders.Register();
        TextLabel.FontPath = Graphics.DefaultFontPath;
        ShaderWarmup.Register("ShaderVariants", Graphics.WarmUpShaders);
        cUIPreview.Register();
        section = FrameSections.Begin();
        cUISetup.PrepareContent();
        cQualityManager.PrepareWindowSettings();
        FrameSections.End("the preferences and the language's tables started", section);
    }

    /// <summary>The one place the program chooses its outside services: the desktop implementations.</summary>
    public static void InstallServices() => Services.Install(new PlatformServices());

    /// <summary>The file in the cache folder that lists the methods the last run compiled at start-up.</summary>
    private const string JitProfileFileName = "startup.jitprofile";

    /// <summary>
    /// Start-up compiles many methods that have no ahead-of-time code (the framework's generic collections over
    /// the game's own value types, the JSON and XML readers, async state machines). The runtime records which
    /// methods this run compiles and, from the second launch on, compiles the ones the previous run recorded on
    /// a background thread, ahead of the main thread asking for them. Without the file (the first launch, or a
    /// cache folder that cannot be written) nothing is compiled ahead and the run is as before.
    /// </summary>
    private static void StartJitProfile()
    {
        System.Runtime.ProfileOptimization.SetProfileRoot(Folders.Cache);
        System.Runtime.ProfileOptimization.StartProfile(JitProfileFileName);
    }

    /// <summary>The arguments and the data folder, before anything in the folder is touched.</summary>
    private static void ConfigureFolders(string[] args)
    {
        Application.Arguments = args;
        Application.Identifier = AppSettings.ApplicationIdentifier;
        Folders.AppFolderName = "Shapeline";
        Folders.DataEnvironmentVariable = "SHAPELINE_DATA";
        Folders.Configure(args);
        Tovani.SaveData.SaveStepTrace.InstallIfAsked();
    }

    /// <summary>
    /// The program: the command line is checked first (a mistake is one line and exit code 2), then the data
    /// folder is claimed (a second copy on it says so and exits with 1), then the game runs, with quit signals
    /// closing it as the close box does. <paramref name="beforeWindow"/> sees the window's options just before
    /// the window opens (the benchmark times and scripts the real program's frames through it).
    /// </summary>
    public static int Run(string[] args, Action<HostOptions>? beforeWindow = null)
    {
        long checks = FrameSections.Begin();
        var parsed = GameCommandLine.Parse(args);
        var stop = CommandLine.Report(parsed, GameCommandLine.Program, GameCommandLine.Usage, Console.Out, Console.Error);
        if (stop != null) return stop.Value;
        args = parsed.Arguments.ToArray();
        ConfigureFolders(args);
        // Before the log opens: a refused second copy must not rename the running copy's log.
        using var folderLock = DataFolderLock.TryAcquire(Folders.PersistentData, out var lockProblem);
        if (folderLock == null)
        {
            Console.Error.WriteLine(GameCommandLine.Program + ": " + lockProblem);
            return 1;
        }
        using var signals = QuitSignals.Install();
        FrameSections.End("command line, folder lock and signals", checks);
        try
        {
            long section = FrameSections.Begin();
            PrepareBeforeWindow(args);
            FrameSections.End("prepare before the window", section);
            if (folderLock.StaleHolder != null) Log.Info("The previous run (process " + folderLock.StaleHolder + ") did not end cleanly; its log is kept as " + Path.GetFileName(Log.PreviousRunPath(LogFileName)));
            return RunHost(args, beforeWindow);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    private static int RunHost(string[] args, Action<HostOptions>? beforeWindow)
    {
        var options = new HostOptions
        {
            Title = Title,
            Width = 540,
            Height = 960,
            Arguments = args,
            MaxFrames = int.TryParse(Application.ArgumentValue("--frames"), CultureInfo.InvariantCulture, out var f) ? f : 0,
            ScreenshotPath = Application.ArgumentValue("--screenshot"),
            ScreenshotFrame = int.TryParse(Application.ArgumentValue("--screenshot-frame"), CultureInfo.InvariantCulture, out var sf) ? sf : 0,
            Hidden = Application.HasArgument("--hidden"),
            FixedStep = Application.HasArgument(GameCommandLine.FixedStepOption),
        };
        // "--size 720x1280": the window's size in pixels (layout checks at other sizes).
        if (CommandLine.TryParseSize(Application.ArgumentValue("--size"), GameCommandLine.MinWindowSide, GameCommandLine.MaxWindowSide, out var sw, out var sh))
        {
            options.Width = sw;
            options.Height = sh;
        }
        if (options.ScreenshotPath != null && options.ScreenshotFrame == 0) options.ScreenshotFrame = options.MaxFrames > 0 ? options.MaxFrames : 60;
        if (Application.HasArgument("--look-preview"))
        {
            InstallServices();
            return cLookPreview.RunWindow(options, Application.ArgumentValue("--look-preview"));
        }
        if (Application.HasArgument("--headless"))
        {
            InstallServices();
            var host = new HeadlessHost();
            host.Boot(StageBuilders.LoadingStage);
            host.Step(options.MaxFrames > 0 ? options.MaxFrames : 600);
            host.DoQuit();
            return 0;
        }
        options.AfterWindowOpens = InstallServices;
        if (!cUIPreview.Wanted) options.WhileWindowOpens = WindowStartupWork.For(options);
        beforeWindow?.Invoke(options);
        return WindowHost.Run(cUIPreview.Wanted ? cUIPreview.StageName : StageBuilders.LoadingStage, options);
    }
}

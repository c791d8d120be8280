using Engine;

/// <summary>Start-up shared by the window, the headless host, the tests and the benchmark.</summary>
public static class GameBoot
{
    public const string Title = "Shapeline";

    /// <summary>Prepares the engine for the game: the outside services, folders, log, stages.</summary>
    public static void Prepare(string[] args)
    {
        Application.Arguments = args;
        // The one place the program chooses its outside services: the desktop implementations.
        Services.Install(new PlatformServices());
        Application.Identifier = AppSettings.ApplicationIdentifier;
        Folders.AppFolderName = "Shapeline";
        Folders.DataEnvironmentVariable = "SHAPELINE_DATA";
        Folders.Configure(args);
        Log.OpenFile(Path.Combine(Folders.PersistentData, "Shapeline.log"));
        Graphics.DefaultFontPath = Path.Combine(Folders.Content, "fonts", "DejaVuSans-Bold.ttf");
        StageBuilders.Register();
        TextLabel.FontPath = Graphics.DefaultFontPath;
        ShaderWarmup.Register("ShaderVariants", Graphics.WarmUpShaders);
        cUISetup.PrepareContent();
        cUIPreview.Register();
        cQualityManager.PrepareWindowSettings();
    }

    public static int Run(string[] args)
    {
        Prepare(args);
        var options = new HostOptions
        {
            Title = Title,
            Width = 540,
            Height = 960,
            Arguments = args,
            MaxFrames = int.TryParse(Application.ArgumentValue("--frames"), out var f) ? f : 0,
            ScreenshotPath = Application.ArgumentValue("--screenshot"),
            ScreenshotFrame = int.TryParse(Application.ArgumentValue("--screenshot-frame"), out var sf) ? sf : 0,
            Hidden = Application.HasArgument("--hidden"),
        };
        // "--size 720x1280": the window's size in pixels (layout checks at other sizes).
        var size = Application.ArgumentValue("--size")?.Split('x');
        if (size is { Length: 2 } && int.TryParse(size[0], out var sw) && int.TryParse(size[1], out var sh) && sw >= 200 && sh >= 200 && sw <= 8192 && sh <= 8192)
        {
            options.Width = sw;
            options.Height = sh;
        }
        if (options.ScreenshotPath != null && options.ScreenshotFrame == 0) options.ScreenshotFrame = options.MaxFrames > 0 ? options.MaxFrames : 60;
        if (Application.HasArgument("--look-preview")) return cLookPreview.RunWindow(options, Application.ArgumentValue("--look-preview"));
        if (Application.HasArgument("--headless"))
        {
            var host = new HeadlessHost();
            host.Boot(StageBuilders.LoadingStage);
            host.Step(options.MaxFrames > 0 ? options.MaxFrames : 600);
            host.DoQuit();
            return 0;
        }
        return WindowHost.Run(cUIPreview.Wanted ? cUIPreview.StageName : StageBuilders.LoadingStage, options);
    }
}

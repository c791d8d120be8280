/*
 * Runs a ScreenshotsTool on a headless host, one stepped frame at a time, and checks the PNG
 * files, log entries, time scale and adapter calls it leaves behind. Most tests build the tool
 * with Tool, start it with Capture or with keys, and let RunToEnd step the host until the capture
 * is over, since files and callbacks are only complete by then. The log handler, the time scale
 * and the content folder are static state shared with other tests, so whatever a test changes
 * there has to be put back.
 */
using System.Buffers.Binary;
using Engine;
using STool;

/// <summary>Capture runs on the headless host: the folder tree, the image sizes, the skipped sizes, the frozen time and the refusal of a second run.</summary>
public sealed class ScreenshotsToolTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the GUID gives each one its own folder. Only
    /// the path is made here, not the folder.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "shapeline-shots-" + Guid.NewGuid().ToString("N"));
    private readonly List<(string Text, LogLevel Level)> m_Log = new();
    private HeadlessHost m_Host = null!;

    private void OnLog(string m, string s, LogLevel l) => m_Log.Add((m, l));

    public ScreenshotsToolTests()
    {
        Log.ToConsole = false;
        Log.MessageLogged += OnLog;
    }

    public void Dispose()
    {
        // The event is static and would otherwise keep this instance alive and feed it the
        // messages of later tests.
        Log.MessageLogged -= OnLog;
        Time.TimeScale = 1f;
        // DirectoryNotFoundException is an IOException, so a test that never wrote a file passes
        // through here quietly too.
        try { Directory.Delete(m_Dir, true); } catch (IOException) { }
    }

    /// <summary>Two languages named as a store page would show them.</summary>
    private sealed class TwoLanguages : LanguageAdapter
    {
        /// <summary>
        /// The slash cannot be part of a folder name: the run must write to "Fran-çais" while the
        /// log still shows "Fran/çais".
        /// </summary>
        private static readonly string[] s_Names = { "English", "Fran/çais" };
        public int m_iCurrent, m_iBackup, m_iRestores;
        public override void Backup() => m_iBackup = m_iCurrent;
        public override int Count() => 2;
        public override void SetLanguage(int index) => m_iCurrent = index;
        public override string Current() => s_Names[m_iCurrent];
        public override void Restore() { m_iCurrent = m_iBackup; m_iRestores++; }
    }

    private sealed class Sizes : ResolutionAdapter
    {
        public readonly List<Resolution> m_Told = new();
        public override void OnResolutionChanged(Resolution resolution) => m_Told.Add(resolution);
    }

    /// <summary>
    /// Replaces the runtime and the host, so call it before touching any engine state such as the
    /// time scale. The default 540 x 960 display is what the expected sizes in the tests are worked
    /// out from.
    /// </summary>
    private ScreenshotsTool Tool(ScreenshotsToolSettings settings, bool languages = false, int width = 540, int height = 960)
    {
        Runtime.Reset();
        m_Host = new HeadlessHost(1f / 60f, width, height);
        var go = new GameObject("Tools");
        // The object stays inactive while its parts are added, so the settings and adapters are
        // all attached when it is switched on.
        go.SetActive(false);
        var tool = go.AddComponent(new ScreenshotsTool { settings = settings, logMode = ScreenshotsTool.LogMode.All }) as ScreenshotsTool;
        if (languages) go.AddComponent<TwoLanguages>();
        go.AddComponent<Sizes>();
        go.SetActive(true);
        m_Host.Step();
        return tool!;
    }

    /// <summary>
    /// Reads the size from the PNG header: 8 bytes of signature, 4 of chunk length and 4 of chunk
    /// type put the big-endian width at offset 16 and the height at 20.
    /// </summary>
    private static (int Width, int Height) PngSize(string path)
    {
        var bytes = File.ReadAllBytes(path);
        return (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    /// <summary>
    /// Fails if the capture is still going after 600 frames, so a stuck run cannot hang the test.
    /// </summary>
    private void RunToEnd(ScreenshotsTool tool)
    {
        Assert.True(m_Host.RunUntil(() => !tool.IsCapturing, 600));
        m_Host.Step(2);
    }

    [Fact]
    public void ARunWritesOneImagePerLanguageAndResolutionInTheFolderTree()
    {
        var settings = new ScreenshotsToolSettings
        {
            Path = m_Dir,
            Resolutions =
            {
                new Resolution(540, 960, "Phone"),
                new Resolution(1080, 1920, "Big"),
                new Resolution(400, 300, ""),
                new Resolution(5, 900, "Tiny"),
                new Resolution(300, 300, "Unused") { Use = false },
            },
        };
        var tool = Tool(settings, languages: true);
        // A scale other than 1 shows that the run restores the earlier value and does not simply
        // reset it to 1.
        Time.TimeScale = 0.5f;
        bool done = false;
        float scaleDuringRun = -1f;
        tool.Capture(() => done = true);
        m_Host.Step();
        scaleDuringRun = Time.TimeScale;
        RunToEnd(tool);

        Assert.True(done);
        Assert.Equal(0f, scaleDuringRun);
        Assert.Equal(0.5f, Time.TimeScale);
        // Forward slashes and ordinal order make the list independent of the platform and of the
        // order in which the file system returns entries.
        var files = Directory.GetFiles(m_Dir, "*.png", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(m_Dir, f).Replace('\\', '/')).OrderBy(f => f, StringComparer.Ordinal).ToArray();
        // Two languages times three resolutions give six files: "Tiny" is dropped for its width of
        // 5 and "Unused" for its Use flag. The resolution with an empty name gets its size as
        // folder name.
        Assert.Equal(new[]
        {
            "English/400x300/400x300_1.png", "English/Big/1080x1920_1.png", "English/Phone/540x960_1.png",
            "Fran-çais/400x300/400x300_1.png", "Fran-çais/Big/1080x1920_1.png", "Fran-çais/Phone/540x960_1.png",
        }, files);
        // The big size renders at half on this 540 x 960 display and is captured twice over to its full size.
        Assert.Equal((1080, 1920), PngSize(Path.Combine(m_Dir, "English/Big/1080x1920_1.png")));
        Assert.Equal((540, 960), PngSize(Path.Combine(m_Dir, "English/Phone/540x960_1.png")));
        Assert.Equal((400, 300), PngSize(Path.Combine(m_Dir, "Fran-çais/400x300/400x300_1.png")));
        Assert.Contains(("Tiny's width or height is less than 10. This resolution is not supported, so it'll be ignored.", LogLevel.Warning), m_Log);
        Assert.Contains(("Setting resolution to: 1080x1920", LogLevel.Log), m_Log);
        Assert.Contains(("Language changed to: Fran/çais", LogLevel.Log), m_Log);

        // The game is back at its own size, the resolution hook heard every change, the language is restored.
        Assert.Equal((540, 960), (Screen.Width, Screen.Height));
        Assert.False(Screen.HasRenderSize);
        var sizes = tool.GetComponent<Sizes>()!.m_Told;
        // Four entries for six images: each of the three resolutions is set once, with both
        // languages captured inside it, and the last entry is the return to the display size. The
        // language is restored after each resolution, hence three restores below.
        Assert.Equal(new[] { "540x960", "1080x1920", "400x300", "540x960" }, sizes.Select(s => s.ToString()));
        var languages = tool.GetComponent<TwoLanguages>()!;
        Assert.Equal((0, 3), (languages.m_iCurrent, languages.m_iRestores));
    }

    [Fact]
    public void WithoutResolutionsOrLanguagesOneImageOfTheScreenGoesUnderTheDotFolder()
    {
        var tool = Tool(new ScreenshotsToolSettings { Path = m_Dir });
        tool.Capture(null);
        RunToEnd(tool);
        tool.Capture(null);
        RunToEnd(tool);
        Assert.True(File.Exists(Path.Combine(m_Dir, ".", "540x960", "540x960_1.png")));
        // The second run counts on to _2, so the first picture is not overwritten.
        Assert.Equal((540, 960), PngSize(Path.Combine(m_Dir, ".", "540x960", "540x960_2.png")));
    }

    [Fact]
    public void ASecondRunWhileOneRunsIsRefusedAndTheGameIsNotLeftFrozen()
    {
        var tool = Tool(new ScreenshotsToolSettings { Path = m_Dir, Resolutions = { new Resolution(300, 400, "A"), new Resolution(400, 300, "B") } });
        int firstDone = 0, secondDone = 0;
        tool.Capture(() => firstDone++);
        m_Host.Step(3);
        Assert.True(tool.IsCapturing);
        Assert.Equal(0f, Time.TimeScale);
        tool.Capture(() => secondDone++);
        // The refused call invokes its callback at once, before another frame is stepped, so a
        // caller waiting on it is not left hanging.
        Assert.Equal(1, secondDone);
        RunToEnd(tool);
        Assert.Equal(1, firstDone);
        // The second call came while the scale was 0; had that been taken as the value to restore,
        // the game would stay frozen here.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, tool.captureCount);
        Assert.Equal(2, Directory.GetFiles(m_Dir, "*.png", SearchOption.AllDirectories).Length);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsReportedAndTheRunGoesOn()
    {
        Directory.CreateDirectory(m_Dir);
        // A plain file at the output path makes it impossible to create folders below it, on any
        // platform and without changing permissions.
        var blocker = Path.Combine(m_Dir, "blocker");
        File.WriteAllText(blocker, "a file where the folder would go");
        var tool = Tool(new ScreenshotsToolSettings { Path = blocker, Resolutions = { new Resolution(300, 400, "A"), new Resolution(400, 300, "B") } });
        bool done = false;
        tool.Capture(() => done = true);
        RunToEnd(tool);
        Assert.True(done);
        // One error for each of the two resolutions: the first failure does not end the run, and
        // the callback and time scale are still taken care of.
        Assert.Equal(2, m_Log.Count(l => l.Level == LogLevel.Error));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TheKeysStartARunAndPTogglesTheTimeScale()
    {
        var tool = Tool(new ScreenshotsToolSettings { Path = m_Dir });
        m_Host.TapKey(Key.P);
        Assert.Equal(0f, Time.TimeScale);
        m_Host.Step();
        m_Host.TapKey(Key.P);
        Assert.Equal(1f, Time.TimeScale);
        m_Host.SetKey(Key.LeftShift, true);
        m_Host.SetKey(Key.Space, true);
        m_Host.Step();
        // The settings name no keys, so the default Shift+Space applies. The count is checked
        // again after the run to show that one press started only one capture.
        Assert.Equal(1, tool.captureCount);
        m_Host.SetKey(Key.LeftShift, false);
        m_Host.SetKey(Key.Space, false);
        RunToEnd(tool);
        Assert.Equal(1, tool.captureCount);

        // Space pressed and released between two frames, Shift held: the keys were down together.
        m_Host.SetKey(Key.LeftShift, true);
        m_Host.QuickKeyPress(Key.Space);
        m_Host.SetKey(Key.LeftShift, false);
        Assert.Equal(2, tool.captureCount);
        RunToEnd(tool);
    }

    [Fact]
    public void TheToolIsMadeOnceAndTakesTheShippedSettingsFromTheResources()
    {
        Runtime.Reset();
        m_Host = new HeadlessHost();
        var tool = ScreenshotsTool.instance;
        Assert.Same(tool, ScreenshotsTool.instance);
        Assert.Equal("ScreenshotsTool", tool.gameObject.name);
        Assert.Contains(("ScreenshotsTool object created as ScreenshotsTool", LogLevel.Log), m_Log);
        Assert.Equal(new[] { "Phone 1080x1920", "Tablet 1536x2048" }, tool.settings!.Resolutions.Select(r => r.Name + " " + r));
        var second = new GameObject("Another").AddComponent<ScreenshotsTool>();
        // The surplus tool's object is checked for destruction only after a frame has passed; the
        // first instance stays in place.
        m_Host.Step();
        Assert.Same(tool, ScreenshotsTool.instance);
        Assert.True(second.gameObject.IsDestroyed);
        Assert.Equal(("Screenshots", ""), tool.OutputFolder());
    }

    [Fact]
    public void WithoutASettingsAssetTheToolWarnsAndUsesEmptySettings()
    {
        // The content folder is static, so it is saved here and put back in the finally block even
        // when an assertion fails.
        var content = Folders.Content;
        try
        {
            Runtime.Reset();
            // This folder is never created, so no settings asset can be found in it.
            Folders.Content = Path.Combine(m_Dir, "content");
            m_Host = new HeadlessHost();
            var tool = new GameObject("Tool").AddComponent(new ScreenshotsTool { logMode = ScreenshotsTool.LogMode.Warning }) as ScreenshotsTool;
            Assert.Empty(tool!.settings!.Resolutions);
            Assert.Equal(new[]
            {
                "No ScreenshotsToolSettings asset was not found in Resources, using default configuration.",
                "Resolutions for capture is empty. The current resolution will be used.",
                "KeyCombination for capture is empty. The default keys combination will be used (Shift+Space).",
                "Path for capture is empty. The default path will be used (Screenshots subfolder at the root folder).",
            }, m_Log.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text));
            Assert.DoesNotContain(m_Log, l => l.Text.StartsWith("Settings not configured"));
        }
        finally { Folders.Content = content; }
    }

    /// <summary>
    /// Columns are wanted width and height, display width and height, and expected factor. In the
    /// third row 1080 fits into 1280, but 1920 exceeds 1024, so the height decides: at factor 2 it
    /// renders 960 high. The last row shows that a small picture stays at 1.
    /// </summary>
    public static TheoryData<int, int, int, int, int> Factors => new()
    {
        { 2160, 3840, 1080, 1920, 2 },
        { 1080, 1920, 1080, 1920, 1 },
        { 1080, 1920, 1280, 1024, 2 },
        { 8000, 8000, 1000, 1000, 8 },
        { 300, 300, 1000, 1000, 1 },
    };

    [Theory, MemberData(nameof(Factors))]
    public void TheSuperSizeFactorIsTheSmallestThatFitsTheDisplay(int w, int h, int dw, int dh, int factor) =>
        Assert.Equal(factor, GameViewAccess.SuperSizeFor(new Resolution(w, h), dw, dh));

    [Fact]
    public void ResolutionsCompareByNameAndSizeAndNameThemselvesByTheirSize()
    {
        Assert.Equal("1080x1920", new Resolution(1080, 1920).Name);
        Assert.Equal("1080x1920", new Resolution(1080, 1920, "Phone").ToString());
        // Use differs between the two and they are still equal, so it takes no part in the
        // comparison.
        Assert.Equal(new Resolution(1, 2, "a") { Use = false }, new Resolution(1, 2, "a"));
        Assert.NotEqual(new Resolution(1, 2, "a"), new Resolution(1, 2, "b"));
        // String hash codes change from one process to the next in .NET, so the expected value is
        // computed and not written as a number.
        Assert.Equal(1 ^ 2 ^ "a".GetHashCode(), new Resolution(1, 2, "a").GetHashCode());
        // Slash and NUL are invalid in file names on both Windows and Unix, so the result is the
        // same on either.
        Assert.Equal("a-b-c", ScreenshotsTool.SanitizeForFileName("a/b\0c"));
    }
}

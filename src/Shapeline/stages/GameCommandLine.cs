/*
 * Turns the program's arguments into a checked set of options, or into a list of errors and
 * warnings. CommandLine.Parse matches the arguments against the Options table, whose rows may
 * carry a check for their value. The private Check methods here are such checks: each returns null
 * for an acceptable value and otherwise the text that explains the refusal. Parse then looks at
 * pairs of options that pass singly but contradict or cancel each other. The class keeps no
 * changing state, so the outcome depends on the arguments and on the files and content the checks
 * read.
 */
using System.Globalization;
using Engine;

/// <summary>
/// Every option the game accepts, with its check and its line of help. The components that act on an
/// option read it from <see cref="Application.Arguments"/>; an option that is not listed here stops the game
/// as unknown, so a new one is added to this table.
/// </summary>
public static class GameCommandLine
{
    public const string Program = "Shapeline";

    /// <summary>
    /// A row gives the name, the form of the value shown in the help, the help text and an optional
    /// check; null in second place marks a switch that takes no value. Names that other classes
    /// look up come from shared constants, so both sides change together. The help may list fewer
    /// values than the check takes: --reachability shows three words, but its check also accepts
    /// offline, 3g, lan and the digits 0 to 2.
    /// </summary>
    public static readonly IReadOnlyList<CommandLineOption> Options =
    [
        new("--data", "DIR", "keep saves, preferences and the log in DIR (also SHAPELINE_DATA=DIR)", CommandLine.NotEmpty),
        new("--headless", null, "run without a window (for scripted checks)"),
        new("--frames", "N", "stop after N frames", CommandLine.WholeNumber(1, int.MaxValue)),
        new("--screenshot", "FILE", "write a PNG of the frame given by --screenshot-frame (default: the last, or 60)", CommandLine.WritableFile),
        new("--screenshot-frame", "N", "the frame --screenshot photographs", CommandLine.WholeNumber(1, int.MaxValue)),
        new("--hidden", null, "open the window hidden"),
        new(FixedStepOption, null, "give every frame 1/60 s of game time and draw frames as fast as the machine can (tests and screenshots: frame N looks the same on any machine)"),
        new("--size", "WxH", "open the window at W x H pixels (default 540x960)", CommandLine.Size(MinWindowSide, MaxWindowSide)),
        new("--show-page", "A,B", "show only the named pages (later ones on top)", cUIPreview.CheckPages),
        new("--cycle-pages", null, "show every page in turn"),
        new("--safe-insets", "T,B,L,R", "pretend the screen reserves T, B, L and R pixels at its edges", CheckInsets),
        new("--timezone", "ID", "use this time-zone id (e.g. Europe/Berlin) instead of the machine's", DeviceTimeZone.CheckId),
        new("--reachability", "none|carrier|wifi", "report this internet reachability instead of asking the machine",
            CommandLine.OneOf("none", "carrier", "wifi", "offline", "3g", "lan", "0", "1", "2")),
        new("--store-screenshots", "DIR", "from the title open the developer overlay, capture store screenshots into DIR, then quit", CommandLine.WritableFolder),
        new("--look-preview", "DIR", "play a small test level by itself and write screenshots of each step to DIR", CommandLine.WritableFolder),
        new(PlatformServices.AdLibraryOption, "test|none", "the advertising library: the test library that shows its adverts in the window, or none", CommandLine.OneOf("test", "none")),
        new(LoadingStageBuilder.AdsInitialiserOption, "JSON|FILE", "how the test advertising library behaves: a JSON object, or a file holding one", CheckAdsInitialiser),
        new("--deep-link", "TAG", "start as if a link with this tag opened the game", CommandLine.NotEmpty),
        new("--autoplay", null, "play the road of one level by itself, up to the results page"),
        new("--autoplay-hud-shot", "FILE", "with --autoplay: photograph the HUD during play", CommandLine.WritableFile),
        new("--autoplay-results-shot", "FILE", "with --autoplay: photograph the results page, then quit", CommandLine.WritableFile),
        new("--autoplay-continue-shot", "FILE", "with --autoplay: miss lines until the continue page shows, photograph it, quit", CommandLine.WritableFile),
        new(cAutoPlay.AdvertShotOption, "FILE", "with --autoplay: miss lines until the continue page shows, press its video button, photograph the advert, quit", CommandLine.WritableFile),
        new("--title", "W,F[,S]", "open the title at world W, figure F (shape S); add ,worlds ,cohort or ,justcompleted", CheckTitle),
        new("--photo", "FILE", "from the title open photo mode, take a photo and write it to FILE as PNG", CommandLine.WritableFile),
        new(cTapTrial.Option, null, "print what presses do (back key, taps, each line's centre moment and verdict); F2 opens the settings, F3 plays, F5 leaves the title and settings to clicks (printing where their buttons are), F4 quits"),
        new("--customise", null, "from the title open the customisation page of the diorama's first finished figure"),
        new("--level-select-cohort", null, "put the player in the level-select cohort"),
        new("--promo", "store|wheel|box[,coins=N][,swipe][,ready]", "from the title open the pen store, the gift wheel or the free gift's gift box, first adding N saved currency; 'swipe' spins the wheel, 'ready' ends the free gift's wait", cPromoPreview.Check),
        new("--leaderboard", "open|signin[,best=N][,all]", "from the title open the leaderboard page: first sign in, offer N as a new best; 'all' opens the service's board", cLeaderboardPreview.Check),
        new("--notification-tap", "ID", "start as if the scheduled notification ID had fired and been tapped", CommandLine.WholeNumber(0, int.MaxValue)),
        new("--notifications-blocked", null, "the system says the game may not post notifications"),
        new("--remote-root", "ROOT", "download remote data from this root (e.g. http://127.0.0.1:8080/DC)", Tovani.RemoteData.RemoteDataSettings.CheckRootOption),
    ];

    /// <summary>The window host's fixed step (<see cref="HostOptions.FixedStep"/>), for scripted window runs.</summary>
    public const string FixedStepOption = "--fixed-step";

    /// <summary>
    /// The range given to the --size check for a window side, in pixels. These limits and
    /// FixedStepOption must stay constants: Options stands above them, and static fields are
    /// initialised in textual order, so as static readonly fields they would still be 0 or null
    /// when the table is built.
    /// </summary>
    public const int MinWindowSide = 200;
    public const int MaxWindowSide = 8192;

    /// <summary>
    /// Built from the table at each read, so a new row appears in the help without further work.
    /// </summary>
    public static string Usage => CommandLine.Usage(Program, "A casual one-touch puzzle game.", Options);

    /// <summary>Reads <paramref name="args"/> and checks how the options go together.</summary>
    public static ParsedCommandLine Parse(string[] args)
    {
        var parsed = CommandLine.Parse(args, Options);
        // Errors in single options end the work here. The code below relies on it: the number
        // parsing has no failure path and needs values that their row checks have already
        // accepted.
        if (parsed.Errors.Count > 0) return parsed;
        // 0 stands for an absent option in both variables; a given value cannot be 0, because both
        // rows demand at least 1.
        long frames = parsed.Has("--frames") ? long.Parse(parsed.Value("--frames")!, CultureInfo.InvariantCulture) : 0;
        long shotFrame = parsed.Has("--screenshot-frame") ? long.Parse(parsed.Value("--screenshot-frame")!, CultureInfo.InvariantCulture) : 0;
        // Frames count from 1 and the last one may still be photographed: --frames 100 with
        // --screenshot-frame 100 passes, while 101 is an error. Without --frames there is no last
        // frame to compare with, so the test is skipped.
        if (frames > 0 && shotFrame > frames)
            parsed.Errors.Add("option '--screenshot-frame' " + shotFrame + " is after the last frame (--frames " + frames + "): no screenshot would be written");
        // From here on the combinations are harmless, so they add warnings and leave Errors empty.
        // The tests are independent and can add up: --screenshot, --headless and --look-preview
        // together give three warnings.
        if (parsed.Has("--screenshot-frame") && !parsed.Has("--screenshot"))
            parsed.Warnings.Add("--screenshot-frame does nothing without --screenshot");
        if (parsed.Has("--screenshot") && parsed.Has("--headless"))
            parsed.Warnings.Add("--screenshot is ignored with --headless (nothing is drawn)");
        if (parsed.Has("--screenshot") && parsed.Has("--look-preview"))
            parsed.Warnings.Add("--screenshot is ignored with --look-preview (it writes its own)");
        if (parsed.Has(FixedStepOption) && parsed.Has("--headless"))
            parsed.Warnings.Add(FixedStepOption + " does nothing with --headless (its frames always take 1/60 s)");
        if (parsed.Has("--headless") && parsed.Has("--look-preview"))
            parsed.Warnings.Add("--headless is ignored with --look-preview (it needs a window)");
        // Each of these options given without --autoplay gets a warning of its own. A new
        // photograph option that depends on --autoplay has to be added to this array to be
        // reported.
        if (!parsed.Has("--autoplay"))
            foreach (var shot in new[] { "--autoplay-hud-shot", "--autoplay-results-shot", "--autoplay-continue-shot", cAutoPlay.AdvertShotOption })
                if (parsed.Has(shot)) parsed.Warnings.Add(shot + " does nothing without --autoplay");
        return parsed;
    }

    private static string? CheckInsets(string text)
    {
        var parts = text.Split(',');
        // Split keeps empty entries, so "0,44,0," still counts as four parts and is refused below,
        // when its empty last part fails to parse.
        if (parts.Length != 4) return "expected four numbers T,B,L,R";
        // Parsing is culture-independent, so the decimal sign is a point on every machine and the
        // comma only separates. Writing !(v >= 0f) instead of v < 0f also refuses NaN, for which
        // every comparison is false; infinity passes that test and needs its own.
        foreach (var p in parts)
            if (!float.TryParse(p.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !(v >= 0f) || float.IsInfinity(v))
                return "expected four numbers of 0 or more";
        return null;
    }

    /// <summary>The form of W,F[,S] and its flags, then the position in the shipped campaign (read only when the option is given).</summary>
    private static string? CheckTitle(string text)
    {
        // The form comes first: a malformed text returns its message at once, and the campaign is
        // neither loaded nor asked for the position.
        return CheckTitleForm(text) ?? cTitlePreview.CheckPosition(text, cLevelData.Shipped);
    }

    private static string? CheckTitleForm(string text)
    {
        // Counts the numbers alone, so flags cannot stand in for them: "2,3,cohort" counts 2 and
        // passes, "cohort" counts 0 and fails, and "1,2,3,4" counts 4 and fails.
        int numbers = 0;
        foreach (var p in text.Split(',', StringSplitOptions.TrimEntries))
        {
            if (p is "worlds" or "cohort" or "justcompleted") continue;
            // NumberStyles.None admits digits only, so "-1" and "+1" are refused, as are an empty
            // entry such as the middle one of "2,,3" and a number too large for an int.
            if (!int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out _)) return "expected W,F[,S] with whole numbers of 0 or more, then any of worlds, cohort, justcompleted";
            numbers++;
        }
        return numbers is >= 1 and <= 3 ? null : "expected one to three numbers W,F[,S]";
    }

    /// <summary>A JSON object, or the name of a readable file that holds one.</summary>
    private static string? CheckAdsInitialiser(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return "expected a JSON object or a file holding one";
        string json = text;
        // A leading brace, after any white space, decides between JSON text and a file path.
        // LoadingStageBuilder.AdvertsInitialiser makes the same choice when it reads the option,
        // so the two tests must stay alike. A text such as "[1]" is therefore taken as a file
        // name.
        if (!text.TrimStart().StartsWith('{'))
        {
            // Only failures to reach or read the file become a message here; other exceptions pass
            // through. The size limit is handed to the reader so that a wrong path to a huge file
            // is not loaded whole.
            try { json = System.Text.Encoding.UTF8.GetString(FileChecks.ReadAllBytes(text, MaxAdsInitialiserBytes)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return "neither a JSON object nor a file that can be read (" + e.Message + ")";
            }
        }
        try
        {
            // Parsing alone is not enough, since a file holding [1] or 5 is valid JSON too; the
            // root must be an object. The document is disposed because it rents pooled memory.
            using var doc = System.Text.Json.JsonDocument.Parse(json);
            return doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object ? null : "the JSON is not an object";
        }
        catch (System.Text.Json.JsonException e) { return "not valid JSON (" + e.Message + ")"; }
    }

    /// <summary>Largest advertising initialiser file read (its settings take a few hundred bytes).</summary>
    private const long MaxAdsInitialiserBytes = 1 << 20;
}

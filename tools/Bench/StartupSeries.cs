using System.Globalization;

/// <summary>
/// The start-up figures: the game against a bare window of the same flags in paired runs, each run a process of
/// its own timed from the process's start, and the headline, what the player waits for beyond the bare window
/// and the waits the start-up order itself asks for.
/// </summary>
internal static class StartupSeries
{
    /// <summary>Pairs in each series: fewer cannot see a change of 50 ms on a busy machine.</summary>
    public const int Pairs = 15;

    /// <summary>
    /// What the start-up order asks the player to wait for: the loading screen's delay of 0.2 s before the main
    /// stage loads, and the three preparation frames of that load (at 60 frames a second). Nothing else is
    /// taken off: a page's own appearance is the game's choice.
    /// </summary>
    public const double RequiredWaitsMs = 200.0 + 3 * 1000.0 / 60.0;

    /// <summary>The goal for the headline, on a played data folder and on a first launch.</summary>
    public const double HeadlineGoalMs = 100.0;

    private static readonly CultureInfo Ci = CultureInfo.InvariantCulture;

    /// <summary>One run's figures (milliseconds from the process's start), from the child's lines.</summary>
    public sealed record Launch(double Interactive, double FrameClock, double BuildStart, double Shown, string Page);

    public static Launch? Read(Dictionary<string, string> g)
    {
        double interactive = WindowBench.Num(g, "interactive_ms");
        if (double.IsNaN(interactive) || g.ContainsKey("error")) return null;
        return new Launch(interactive, WindowBench.Num(g, "frame_clock_ms"), WindowBench.Num(g, "build_start_ms"), WindowBench.Num(g, "shown_ms"),
            g.GetValueOrDefault("interactive_page", "?"));
    }

    /// <summary>
    /// <see cref="Pairs"/> pairs of a bare window and the game on the folder <paramref name="folderFor"/> gives
    /// for each run (deleted afterwards), and their figures under <paramref name="title"/>.
    /// </summary>
    public static void Run(string title, string bareFolder, IReadOnlyDictionary<string, string>? bareEnv, Func<string> folderFor)
    {
        var bare = new List<double>();
        var bareClock = new List<double>();
        var game = new List<Launch>();
        string load = LoadAverage();
        for (int i = 0; i < Pairs; i++)
        {
            var b = WindowBench.Child("bare", bareFolder, bareEnv);
            string folder = folderFor();
            var g = WindowBench.Child("startup", folder);
            WindowBench.DeleteFolder(folder);
            var launch = Read(g);
            if (!b.ContainsKey("first_frame_ms") || launch == null)
            {
                Console.WriteLine(F("window, start-up pair {0} left out: {1}", i + 1, b.GetValueOrDefault("error") ?? g.GetValueOrDefault("error") ?? "no figures"));
                continue;
            }
            if (bareEnv != null && bareEnv.TryGetValue(WindowBench.FlagsVariable, out var flags) && g.GetValueOrDefault("window_flags") != flags)
                Console.WriteLine(F("window, start-up pair {0}: the game opened its window with flags {1}, the bare window with {2}", i + 1, g.GetValueOrDefault("window_flags"), flags));
            bare.Add(WindowBench.Num(b, "first_frame_ms"));
            bareClock.Add(WindowBench.Num(b, "frame_clock_ms"));
            game.Add(launch);
        }
        Console.WriteLine(F("window, start-up, {0} ({1} pairs, medians; load average {2} -> {3}):", title, game.Count, load, LoadAverage()));
        if (game.Count == 0) return;
        var pages = game.GroupBy(l => l.Page).OrderByDescending(p => p.Count()).Select(p => F("{0} in {1} of {2} runs", p.Key, p.Count(), game.Count));
        var headline = game.Select((g, i) => g.Interactive - bare[i] - RequiredWaitsMs).ToList();
        double h = WindowBench.Median(headline);
        Console.WriteLine(F("  first page taking input: {0}", string.Join(", ", pages)));
        Console.WriteLine(F("  bare window:           {0,8:0.0} ms (process start to its first frame shown, with the game's window flags)", WindowBench.Median(bare)));
        Console.WriteLine(F("  game:                  {0,8:0.0} ms (process start to the end of the frame in which that page first takes input)", WindowBench.Median(game.Select(g => g.Interactive).ToList())));
        Console.WriteLine(F("  start-up headline:     {0,8:0.0} ms (game - bare - {1:0.0} ms, the loading screen's 0.2 s delay and its three preparation frames; goal <= {2:0}: {3})",
            h, RequiredWaitsMs, HeadlineGoalMs, h <= HeadlineGoalMs ? "met" : "not met"));
        // Where the headline goes, pair by pair (these add up to it): the game's work before its window's frame
        // clock starts, beyond the bare window's; the loading stage beyond its required waits (its frames from
        // the frame clock to the frame that builds the main stage); the main stage's set-up to the end of the
        // frame that shows the first page; that page's appearance until it takes input; less the bare window's
        // own first frame after its frame clock.
        Console.WriteLine("  where it goes (medians, pair by pair; they add up to the headline pair by pair):");
        Row("before the window", game.Select((g, i) => g.FrameClock - bareClock[i]), "the game's window frame clock starts this much after the bare window's: its work before the window and in the window's opening");
        Row("loading stage", game.Select(g => g.BuildStart - g.FrameClock - RequiredWaitsMs), F("its frames from the frame clock to the frame that builds the main stage, beyond the {0:0.0} ms it must wait", RequiredWaitsMs));
        Row("main stage set-up", game.Select(g => g.Shown - g.BuildStart), "the frame that builds the main stage to the end of the frame that shows the first page");
        Row("first page appears", game.Select(g => g.Interactive - g.Shown), "from there to the end of the frame in which it takes input");
        Row("bare window's first frame", bare.Select((b, i) => bareClock[i] - b), "taken off: the bare window's first frame after its frame clock");
    }

    private static void Row(string what, IEnumerable<double> values, string note) =>
        Console.WriteLine(F("    {0,-26}{1,8:0.0} ms ({2})", what + ":", WindowBench.Median(values.ToList()), note));

    /// <summary>
    /// A first launch with the campaign <paramref name="copies"/> times over against one with today's, in
    /// alternating runs on new data folders: nothing at start-up is meant to grow with the content beyond the
    /// campaign's check and the pages' creation.
    /// </summary>
    public static void ContentScaling(string dataDir, int copies, Func<string> freshFolder)
    {
        var big = Path.Combine(dataDir, "content-x" + copies.ToString(Ci));
        (int Worlds, int Figures) made;
        try
        {
            WindowBench.CopyFolder(Engine.Folders.Content, big);
            made = ContentGenerator.Write(big, copies);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Console.WriteLine("window, first launch with more content: skipped, the content could not be made (" + e.Message + ")");
            return;
        }
        var env = new Dictionary<string, string> { [WindowBench.ContentVariable] = big };
        var small = new List<double>();
        var large = new List<double>();
        string load = LoadAverage();
        for (int i = 0; i < Pairs; i++)
        {
            string a = freshFolder(), b = freshFolder();
            var s = Read(WindowBench.Child("startup", a));
            var l = Read(WindowBench.Child("startup", b, env));
            WindowBench.DeleteFolder(a);
            WindowBench.DeleteFolder(b);
            if (s == null || l == null)
            {
                Console.WriteLine(F("window, first launch with more content, pair {0} left out", i + 1));
                continue;
            }
            small.Add(s.Interactive);
            large.Add(l.Interactive);
        }
        Console.WriteLine(F("window, first launch with {0}x content ({1} worlds, {2} figures) against today's ({3} worlds, {4} figures), new data folders ({5} alternating pairs, medians; load average {6} -> {7}):",
            copies, made.Worlds, made.Figures, made.Worlds / copies, made.Figures / copies, small.Count, load, LoadAverage()));
        if (small.Count == 0) return;
        double ratio = WindowBench.Median(large.Select((l, i) => l / small[i] - 1.0).ToList()) * 100.0;
        Console.WriteLine(F("  today's content:       {0,8:0.0} ms (process start to the first page taking input)", WindowBench.Median(small)));
        Console.WriteLine(F("  {0}x content:          {1,8:0.0} ms", copies, WindowBench.Median(large)));
        Console.WriteLine(F("  longer by:             {0,8:0.0} % (median of the pairs' ratios; goal <= 10: {1})", ratio, ratio <= 10.0 ? "met" : "not met"));
    }

    /// <summary>The system's one-minute load average, or "?".</summary>
    public static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "?"; }
    }

    private static string F(string format, params object?[] args) => string.Format(Ci, format, args);
}

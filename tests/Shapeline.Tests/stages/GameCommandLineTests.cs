/*
 * Checks the game's command line at two levels. The table-driven test parses a line in process and
 * passes the result to the reporter with string writers, so exit code and text can be compared
 * without starting the game. The last three tests run the real program through GameProcess and
 * judge it by its exit code, its output and what it left on disk. Between them, two tests hold the
 * option table against the constants in the game's assembly and against the usage text. xUnit
 * builds a new instance for each test case, so the constructor and Dispose give each one its own
 * temporary folder.
 */
using Engine;

namespace Shapeline.Tests;

public class GameCommandLineTests : IDisposable
{
    /// <summary>
    /// The GUID keeps test cases apart, including those of another test run on the same machine.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cmdline-" + Guid.NewGuid().ToString("N"));

    public GameCommandLineTests()
    {
        // The folder has to exist before the file is written, because WriteAllText creates no
        // folders; the "--screenshot DIR" case also relies on finding a real folder there.
        Directory.CreateDirectory(_dir);
        // Serves two kinds of case: as a parent in "FILE/shot.png" it makes a path that cannot be
        // created, and as a value of --ads-init it is a readable file whose empty text is not
        // valid JSON.
        File.WriteAllText(Path.Combine(_dir, "a-file"), "");
    }

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException too, so neither a folder already gone nor a
        // file still held open turns a passed test into a failed one.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Every mistake is one line and exit code 2 before anything starts; what the run can go on with is a
    /// warning; "--help" lists the options. DIR stands for a writable folder, FILE for a file under a file
    /// (which nothing can write, not even root).
    /// </summary>
    [Theory]
    [InlineData("--help", 0, "--screenshot-frame N")]
    [InlineData("-h --frames 5", 0, "Usage: Shapeline")]
    [InlineData("--bogus", 2, "unknown option '--bogus'")]
    [InlineData("stray", 2, "unexpected argument 'stray'")]
    [InlineData("--size 0x0", 2, "invalid value '0x0' for '--size'")]
    [InlineData("--size abc", 2, "invalid value 'abc' for '--size'")]
    [InlineData("--size 720x", 2, "invalid value '720x' for '--size'")]
    [InlineData("--size 9000x600", 2, "from 200 to 8192")]
    [InlineData("--frames -1", 2, "invalid value '-1' for '--frames'")]
    [InlineData("--frames 0", 2, "invalid value '0' for '--frames'")]
    [InlineData("--frames 99999999999", 2, "invalid value '99999999999' for '--frames'")]
    [InlineData("--frames 1e3", 2, "expected a whole number")]
    [InlineData("--frames", 2, "option '--frames' needs a value")]
    [InlineData("--screenshot --frames 5", 2, "option '--screenshot' needs a value")]
    [InlineData("--frames 5 --frames 6", 2, "option '--frames' is given twice")]
    [InlineData("--hidden=yes", 2, "option '--hidden' takes no value")]
    [InlineData("--frames 50 --screenshot DIR/shot.png --screenshot-frame 51", 2, "after the last frame (--frames 50)")]
    [InlineData("--screenshot FILE/shot.png", 2, "invalid value")]
    [InlineData("--screenshot DIR", 2, "this is a folder, not a file")]
    [InlineData("--look-preview FILE/shots", 2, "cannot write into the folder")]
    [InlineData("--reachability maybe", 2, "expected one of none, carrier, wifi")]
    [InlineData("--safe-insets 1,2,3", 2, "expected four numbers")]
    [InlineData("--safe-insets 0,0,-4,0", 2, "of 0 or more")]
    [InlineData("--title one,two", 2, "expected W,F[,S]")]
    [InlineData("--title 99,99", 2, "world 99 is outside the campaign")]
    [InlineData("--title 0,99", 2, "figure 99 is outside world 0")]
    [InlineData("--title 0,0,99", 2, "shape 99 is outside figure 0 of world 0")]
    [InlineData("--title 7,1", 2, "worlds 0 to 6, or 7,0 for the finished campaign")]
    [InlineData("--timezone Mars/Base", 2, "invalid value 'Mars/Base' for '--timezone': not a time-zone id")]
    [InlineData("--remote-root ftp://x", 2, "expected an http or https address, not ftp")]
    [InlineData("--remote-root http://[::1", 2, "invalid value 'http://[::1' for '--remote-root'")]
    [InlineData("--remote-root 127.0.0.1:8080/DC", 2, "for '--remote-root'")]
    [InlineData("--remote-root /DC", 2, "for '--remote-root'")]
    [InlineData("--promo nonsense", 2, "'nonsense' is none of store, wheel, box")]
    [InlineData("--promo coins=5", 2, "expected one of store, wheel or box")]
    [InlineData("--promo store,wheel", 2, "expected one of store, wheel or box")]
    [InlineData("--promo store,coins=lots", 2, "coins=N needs a whole number")]
    [InlineData("--promo box,readyy", 2, "'readyy' is none of store, wheel, box, coins=N, swipe, ready")]
    [InlineData("--leaderboard xyz", 2, "'xyz' is none of open, signin, best=N, all")]
    [InlineData("--leaderboard signin,best=-5", 2, "best=N needs a whole number")]
    [InlineData("--show-page NOPE", 2, "'NOPE' is not a page id")]
    [InlineData("--show-page TITLE_SCREEN,,NOPE", 2, "'NOPE' is not a page id")]
    [InlineData("--notification-tap seven", 2, "invalid value 'seven' for '--notification-tap'")]
    [InlineData("--ads-init {videos", 2, "not valid JSON")]
    [InlineData("--ads-init [1]", 2, "neither a JSON object nor a file")]
    [InlineData("--ads-init FILE", 2, "not valid JSON")]
    [InlineData("--ads-init DIR/none.json", 2, "neither a JSON object nor a file that can be read")]
    [InlineData("--headless --screenshot DIR/shot.png", null, "warning: --screenshot is ignored with --headless")]
    [InlineData("--screenshot-frame 4", null, "warning: --screenshot-frame does nothing without --screenshot")]
    [InlineData("--autoplay-hud-shot DIR/hud.png", null, "warning: --autoplay-hud-shot does nothing without --autoplay")]
    [InlineData("--frames=5 --size 720x1280 --screenshot DIR/shot.png --screenshot-frame 5 --hidden", null, "")]
    [InlineData("--title 1,2,worlds --reachability wifi --safe-insets 10,20,0,0 --timezone Europe/Berlin --deep-link FreeGift", null, "")]
    [InlineData("--title 7,0,justcompleted --promo Wheel,swipe,coins=50 --leaderboard signin,best=2250,all --notification-tap 2", null, "")]
    [InlineData("--show-page title_screen,RATE_ME_SCREEN --remote-root HTTPS://cdn.example.com/DC --timezone America/Chicago", null, "")]
    [InlineData("--remote-root http://[::1]:8080/DC --ads-init {\"advertSeconds\":2}", null, "")]
    [InlineData("--promo BOX,Ready,coins=0", null, "")]
    public void TheCommandLineIsCheckedBeforeAnythingStarts(string line, int? exitCode, string said)
    {
        // Replace is case-sensitive, so only the capital placeholders change: "FILE/shot.png"
        // becomes a path below a-file. The line is then cut at each single space, so no argument
        // in the table can hold a space itself.
        var args = line.Replace("DIR", _dir).Replace("FILE", Path.Combine(_dir, "a-file")).Split(' ');
        var parsed = GameCommandLine.Parse(args);
        var output = new StringWriter();
        var errors = new StringWriter();
        // A null exit code means the run may go on, with or without warnings; 0 ends it after the
        // help and 2 after a mistake.
        Assert.Equal(exitCode, CommandLine.Report(parsed, GameCommandLine.Program, GameCommandLine.Usage, output, errors));
        // Both writers are joined because the table does not say which of them a text belongs to.
        var text = output.ToString() + errors;
        Assert.Contains(said, text);
        if (exitCode == 2)
        {
            // Each line ends in a line break, which leaves an empty last piece after the split;
            // dropping it makes two printed lines count as 2.
            Assert.Equal(2, errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length); // the mistake and the hint
            Assert.Contains("Try 'Shapeline --help'", errors.ToString());
        }
        // Every string contains the empty one, so the check above proves nothing for rows that
        // expect silence; here a stray warning fails them.
        if (exitCode == null && said == "") Assert.Equal("", text);
    }

    [Fact]
    public void ValuesGivenWithAnEqualsSignReachTheirReaders()
    {
        var parsed = GameCommandLine.Parse(["--frames=5", "--data=" + _dir, "--hidden"]);
        Assert.Empty(parsed.Errors);
        // "--frames=5" comes out as two entries, the same shape as "--frames 5", while "--hidden"
        // stays a single entry because it takes no value.
        Assert.Equal(["--frames", "5", "--data", _dir, "--hidden"], parsed.Arguments);
    }

    /// <summary>An option a component declares but the table does not list would stop the game as unknown.</summary>
    [Fact]
    public void EveryOptionTheGameDeclaresIsInTheTable()
    {
        var known = GameCommandLine.Options.Select(o => o.Name).ToHashSet();
        // Looks through the constants of every type, private ones included, and reads their values
        // from metadata. A string counts as an option if it starts with "--", has something after
        // it and holds no space, so a bare "--" or a message such as "--frames needs a value" is
        // passed over. A new constant of that form must therefore have its row in the table.
        var declared = typeof(GameBoot).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static))
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (Field: f.DeclaringType!.Name + "." + f.Name, Value: (string)f.GetRawConstantValue()!))
            .Where(c => c.Value.StartsWith("--", StringComparison.Ordinal) && c.Value.Length > 2 && !c.Value.Contains(' '))
            .ToList();
        // Assert.All passes on an empty list, so a search that found nothing would otherwise look
        // like success.
        Assert.NotEmpty(declared);
        Assert.All(declared, c => Assert.True(known.Contains(c.Value), c.Field + " = " + c.Value + " is missing from GameCommandLine.Options"));
    }

    [Fact]
    public void HelpNamesEveryOption()
    {
        // The needle starts with two spaces and includes the value name, so a mention of the
        // option after a single space in running text does not count.
        foreach (var o in GameCommandLine.Options) Assert.Contains("  " + o.Name + (o.ValueName != null ? " " + o.ValueName : ""), GameCommandLine.Usage);
    }

    [Fact]
    public void AMistakeStopsTheGameBeforeItTouchesTheDataFolder()
    {
        // The constructor creates only the parent folder, so if this one exists afterwards, the
        // game made it.
        var data = Path.Combine(_dir, "data");
        var (code, output) = GameProcess.Run(data, null, "--headless", "--size", "0x0");
        Assert.Equal(2, code);
        Assert.Contains("invalid value '0x0' for '--size'", output);
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void AnUnreachableDisplayIsToldNotCrashedOn()
    {
        var data = Path.Combine(_dir, "data");
        // Both display variables are overridden, since a working display taken over from the
        // tester's session would let the window open.
        var (code, output) = GameProcess.Run(data, new Dictionary<string, string?> { ["DISPLAY"] = ":4242", ["WAYLAND_DISPLAY"] = null }, "--frames", "5", "--hidden");
        Assert.Equal(2, code);
        Assert.Contains("\":4242\"", output);
        Assert.Contains("xvfb-run", output);
        // Unlike a command-line mistake, which also ends with 2, this failure comes once the data
        // folder is in use, so the message must be in the log as well.
        Assert.Contains("\":4242\"", File.ReadAllText(Path.Combine(data, GameBoot.LogFileName)));
    }

    [DisplayFact]
    public void AScreenshotThatCannotBeWrittenFailsTheRun()
    {
        // Raylib writes only the image formats it knows; this name passes the folder check and fails at the write.
        var shot = Path.Combine(_dir, "shot.unknown");
        var (code, output) = GameProcess.Run(Path.Combine(_dir, "data"), null, "--frames", "5", "--hidden", "--screenshot", shot);
        // The code is 1 and not 2: the command line was accepted, and the failure came only during
        // the run.
        Assert.Equal(1, code);
        Assert.Contains("was not written", output);
    }
}

using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Shapeline.Tests;

/// <summary>
/// Presses sent through the X server, as a mouse and a keyboard would send them, to the game in its window
/// (the tap trial reports what each did): presses far shorter than a frame all count, a quick back-key press
/// closes a page, quick clicks on the pages' own buttons each press their button, as they close a test advert,
/// answer a system dialog, hide the debug toolbar and open the gift box, and a line stopped when its length
/// reaches the target's centre is judged Perfect.
/// </summary>
[Collection(nameof(QuickPressWindowTests))]
public class QuickPressWindowTests
{
    private const int Presses = 40;
    private const double QuickHoldMs = 2;
    private readonly ITestOutputHelper _out;

    public QuickPressWindowTests(ITestOutputHelper output) { _out = output; }

    /// <summary>
    /// The game with its tap trial on a display of its own, at the title of the second figure (the first one's
    /// tutorial slows its first line down to the platform), led by <paramref name="play"/>; F4 quits it after.
    /// </summary>
    private static void WithTrial(Action<GameProcess, XTestInput, XTestInput.WindowRect> play, params string[] options) =>
        WithTrial(GameProcessGate.Shared(), play, options);

    /// <summary>As <see cref="WithTrial(Action{GameProcess, XTestInput, XTestInput.WindowRect}, string[])"/>, with no other test's game running meanwhile.</summary>
    private static void WithTrialAlone(Action<GameProcess, XTestInput, XTestInput.WindowRect> play) => WithTrial(GameProcessGate.Alone(), play, []);

    private static void WithTrial(GameProcessGate.Place place, Action<GameProcess, XTestInput, XTestInput.WindowRect> play, string[] options)
    {
        using var _ = place;
        using var display = PrivateDisplay.TryStart(out var why);
        Assert.True(display != null, "No display of the test's own: " + why);
        using var x = XTestInput.TryOpen(display.Name, out why);
        Assert.True(x != null, "No XTEST: " + why);
        var dir = Path.Combine(Path.GetTempPath(), "shapeline-presses-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var game = GameProcess.Start(dir, display.Environment, ["--tap-trial", "--title", "0,1", "--size", "540x960", .. options]);
            WaitFor(game, @"tap-trial: title$", 60_000);
            var window = x.FindWindow(game.Id);
            Assert.True(window != null, "The game's window was not found: " + game.Output);
            play(game, x, window.Value);
            x.TapKey("F4", 30);
            game.WaitForExit(30_000);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [PrivateDisplayFact]
    // The aimed presses' verdicts hang on when each press lands in the game's frames: alone.
    public void EveryPressCountsHoweverShortAndAnAimedPressIsPerfect() => WithTrialAlone((game, x, window) =>
    {
        var (cx, cy) = window.Centre;
        x.MoveTo(cx, cy);
        var rng = new Random(35);

        // On the title no button takes the back key: each press is only counted. The input reaches the game in
        // the order it is sent, so what the trial reports before the settings page it asks for next is all
        // the presses did.
        for (int i = 0; i < Presses; i++)
        {
            x.TapKey("Escape", QuickHoldMs);
            XTestInput.Wait(rng.Next(45, 110));
        }
        x.TapKey("F2", 30);
        WaitFor(game, @"tap-trial: settings$", 10_000);
        int backs = CountBefore(game, "back", "tap-trial: settings\n");
        _out.WriteLine($"quick back-key presses ({QuickHoldMs} ms) counted: {backs} of {Presses}");
        Assert.Equal(Presses, backs);

        for (int i = 0; i < Presses; i++)
        {
            x.Click(QuickHoldMs);
            XTestInput.Wait(rng.Next(45, 110));
        }
        // Clicks on the desktop beside the window are not the game's.
        x.MoveTo(window.X - 20, window.Y + 20);
        for (int i = 0; i < 5; i++)
        {
            x.Click(QuickHoldMs);
            XTestInput.Wait(60);
        }
        x.MoveTo(cx, cy);

        // The settings page's Back button answers the back key.
        x.TapKey("Escape", QuickHoldMs);
        WaitFor(game, @"tap-trial: settings closed$", 10_000);
        int taps = CountBefore(game, "tap", "tap-trial: settings closed\n");
        _out.WriteLine($"quick taps ({QuickHoldMs} ms) counted: {taps} of {Presses} (and none of 5 beside the window)");
        Assert.Equal(Presses, taps);

        x.TapKey("F3", 30);
        WaitFor(game, @"tap-trial: waiting line=0$", 30_000);
        x.Click(QuickHoldMs);
        for (int line = 0; line < 3; line++)
        {
            var judged = StopAtCentre(game, x, line);
            _out.WriteLine(judged);
            Assert.Contains("result=Perfect", judged);
        }
    });

    [PrivateDisplayFact]
    public void QuickClicksPressThePagesButtons() => WithTrial((game, x, window) =>
    {
        x.TapKey("F5", 30);
        var rng = new Random(35);

        // Settings from the title, Back from the settings, each with one 2 ms click at a random moment of a
        // frame; a click that leaves its page where it was is clicked again, and counted as lost.
        int lost = 0;
        for (int i = 0; i < Presses; i++)
        {
            bool onTitle = i % 2 == 0;
            int shown = i / 2 + 1;
            var settled = WaitFor(game, @"tap-trial: page " + (onTitle ? "title " : "settings ") + shown + @" button=(\d+),(\d+)$", 20_000);
            var at = Regex.Match(settled, @"button=(\d+),(\d+)");
            x.MoveTo(window.X + int.Parse(at.Groups[1].Value, CultureInfo.InvariantCulture),
                window.Y + int.Parse(at.Groups[2].Value, CultureInfo.InvariantCulture));
            string next = "tap-trial: page " + (onTitle ? "settings " + shown : "title " + (shown + 1)) + " ";
            while (true)
            {
                XTestInput.Wait(rng.Next(20, 37));
                x.Click(QuickHoldMs);
                if (game.WaitFor(() => game.Output.Contains(next, StringComparison.Ordinal), 3_000)) break;
                Assert.True(++lost < 4 * Presses, "The clicks do not reach the button:\n" + game.Output);
            }
        }
        _out.WriteLine($"quick clicks ({QuickHoldMs} ms) on page buttons lost: {lost} of {Presses + lost} ({Presses} pressed their button)");
        Assert.Equal(0, lost);
    });

    private const int OverlayRounds = 20;

    [PrivateDisplayFact]
    public void QuickClicksCloseAdvertsAnswerDialogsAndHideTheDebugToolbar() => WithTrial((game, x, window) =>
    {
        x.TapKey("F6", 30);
        var rng = new Random(36);
        (string What, string Way, string Gone)[] overlays = [("advert", "close", "closed"), ("dialog", "button", "answered"), ("toolbar", "hide", "hidden")];
        var lost = new int[overlays.Length];
        var firstLost = new int[overlays.Length];

        // Round after round the trial puts up a test advert, a dialog and the debug toolbar over the title; each
        // is clicked once it can be, with 2 ms clicks at random moments of a frame, until it goes.
        for (int round = 1; round <= OverlayRounds; round++)
        {
            for (int i = 0; i < overlays.Length; i++)
            {
                var (what, way, gone) = overlays[i];
                var up = WaitFor(game, "tap-trial: " + what + " " + round + " " + way + @"=(\d+),(\d+)$", 20_000);
                var at = Regex.Match(up, @"=(\d+),(\d+)$");
                x.MoveTo(window.X + int.Parse(at.Groups[1].Value, CultureInfo.InvariantCulture),
                    window.Y + int.Parse(at.Groups[2].Value, CultureInfo.InvariantCulture));
                string done = "tap-trial: " + what + " " + round + " " + gone;
                for (int click = 0; ; click++)
                {
                    XTestInput.Wait(rng.Next(20, 37));
                    x.Click(QuickHoldMs);
                    // The next frame answers a click that reached it; a busy machine may take a while.
                    if (game.WaitFor(() => game.Output.Contains(done, StringComparison.Ordinal), 1_500)) break;
                    if (click == 0) firstLost[i]++;
                    Assert.True(++lost[i] < 10 * OverlayRounds, "The clicks do not reach the " + what + ":\n" + game.Output);
                }
            }
        }
        for (int i = 0; i < overlays.Length; i++)
            _out.WriteLine($"quick clicks ({QuickHoldMs} ms) on the {overlays[i].What}: first click lost {firstLost[i]} of {OverlayRounds}, all clicks lost {lost[i]} of {OverlayRounds + lost[i]}");
        Assert.Equal(new int[overlays.Length], lost);
    }, "--ads-init", """{"advertSeconds": 0.2}""");

    private const int GiftRounds = 20;

    [PrivateDisplayFact]
    public void QuickClicksOpenTheGiftBox() => WithTrial((game, x, window) =>
    {
        x.TapKey("F7", 30);
        var rng = new Random(37);
        int lost = 0, firstLost = 0;

        // Round after round the trial shows a ready gift box; each is clicked once it takes a tap, with 2 ms
        // clicks at random moments of a frame, until it opens.
        for (int round = 1; round <= GiftRounds; round++)
        {
            var up = WaitFor(game, "tap-trial: giftbox " + round + @" box=(\d+),(\d+)$", 20_000);
            var at = Regex.Match(up, @"=(\d+),(\d+)$");
            x.MoveTo(window.X + int.Parse(at.Groups[1].Value, CultureInfo.InvariantCulture),
                window.Y + int.Parse(at.Groups[2].Value, CultureInfo.InvariantCulture));
            string done = "tap-trial: giftbox " + round + " opened";
            for (int click = 0; ; click++)
            {
                XTestInput.Wait(rng.Next(20, 37));
                x.Click(QuickHoldMs);
                if (game.WaitFor(() => game.Output.Contains(done, StringComparison.Ordinal), 1_500)) break;
                if (click == 0) firstLost++;
                Assert.True(++lost < 10 * GiftRounds, "The clicks do not open the gift box:\n" + game.Output);
            }
        }
        _out.WriteLine($"quick clicks ({QuickHoldMs} ms) on the gift box: first click lost {firstLost} of {GiftRounds}, all clicks lost {lost} of {GiftRounds + lost}");
        Assert.Equal(0, lost);
    });

    /// <summary>
    /// Waits for the trial's estimates of the moment line <paramref name="line"/> reaches the centre, then
    /// presses for 2 ms half a frame after the latest: the length then judged is the one on screen at the
    /// press, read at the last frame before it, so that frame falls within half a frame of the centre.
    /// </summary>
    private static string StopAtCentre(GameProcess game, XTestInput x, int line)
    {
        string growing = "tap-trial: growing line=" + line + " centre=";
        WaitFor(game, Regex.Escape(growing), 20_000);
        double centre;
        while (true)
        {
            centre = LatestCentre(game.Output, growing);
            if (XTestInput.NowMs >= centre - 25) break;
            Thread.Sleep(2);
        }
        XTestInput.WaitUntil(centre + 1000.0 / 120);
        x.Click(QuickHoldMs);
        return WaitFor(game, @"tap-trial: judged line=" + line + " .*$", 5_000);
    }

    private static double LatestCentre(string output, string prefix)
    {
        int at = output.LastIndexOf(prefix, StringComparison.Ordinal) + prefix.Length;
        int end = at;
        while (end < output.Length && (char.IsAsciiDigit(output[end]) || output[end] == '.')) end++;
        return double.Parse(output.AsSpan(at, end - at), CultureInfo.InvariantCulture);
    }

    /// <summary>The highest count the trial reported as "<paramref name="what"/> N" before the first <paramref name="marker"/>.</summary>
    private static int CountBefore(GameProcess game, string what, string marker)
    {
        string output = game.Output;
        int end = output.IndexOf(marker, StringComparison.Ordinal);
        var pattern = new Regex(@"tap-trial: " + what + @" (\d+)$", RegexOptions.Multiline);
        int count = 0;
        foreach (Match m in pattern.Matches(end < 0 ? output : output[..end])) count = Math.Max(count, int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        return count;
    }

    private static string WaitFor(GameProcess game, string pattern, int milliseconds)
    {
        var regex = new Regex(pattern, RegexOptions.Multiline);
        Match? match = null;
        bool found = game.WaitFor(() => (match = regex.Match(game.Output)).Success, milliseconds);
        Assert.True(found, "The game did not report /" + pattern + "/ in time:\n" + game.Output);
        return match!.Value;
    }
}

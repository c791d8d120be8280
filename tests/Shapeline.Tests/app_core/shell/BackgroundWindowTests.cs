using System.Diagnostics;
using System.Text.RegularExpressions;
using Shapeline.DownloadServer;
using Shapeline.Tests.online;

namespace Shapeline.Tests;

/// <summary>
/// The window's states as the app's life cycle, in a real window on a display of the test's own, with the
/// window manager's part played by the test: a minimised window is the app in the background (the reminders
/// are scheduled, no frame runs) and its restore is the return (remote data checks at once, the reminders are
/// cancelled, the time away is not played); a window's first focus is not a return.
/// </summary>
[Collection(nameof(BackgroundWindowTests))]
public class BackgroundWindowTests
{
    private const string CrcPath = "/DC/Shapeline/google/crc.json";

    private sealed class Rig : IDisposable
    {
        public readonly PrivateDisplay Display;
        public readonly XTestInput X;
        public readonly WindowManagerStandIn Wm;
        public readonly StaticTreeServer Server;
        public readonly string Dir;
        private readonly GameProcessGate.Place _place;

        /// <param name="alone">No other test's game runs meanwhile (a test that times frames for real).</param>
        public Rig(bool alone = false)
        {
            _place = alone ? GameProcessGate.Alone() : GameProcessGate.Shared();
            try { Open(out Display, out X, out Wm, out Server, out Dir); }
            catch
            {
                _place.Dispose();
                throw;
            }
        }

        private static void Open(out PrivateDisplay display, out XTestInput x, out WindowManagerStandIn wm, out StaticTreeServer server, out string dir)
        {
            display = PrivateDisplay.TryStart(out var why) ?? throw new InvalidOperationException("No display of the test's own: " + why);
            x = XTestInput.TryOpen(display.Name, out why) ?? throw new InvalidOperationException("No XTEST: " + why);
            wm = WindowManagerStandIn.TryOpen(display.Name, out why) ?? throw new InvalidOperationException(why);
            server = StaticTreeServer.Start(Path.Combine(RemoteDataRig.RepoRoot, "tools", "DownloadServer", "sample"), 0);
            dir = Path.Combine(Path.GetTempPath(), "shapeline-background-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            // The player allowed the reminders earlier: going to the background schedules them.
            File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"LocalNotificationPermissions\": {\"t\": \"i\", \"v\": 1}}");
        }

        public GameProcess Start(params string[] args) =>
            GameProcess.Start(Dir, Display.Environment, [.. args, "--remote-root", "http://" + Server.RootFor(), "--size", "540x960"]);

        public string AlarmsFile => Path.Combine(Dir, "notification_alarms.json");

        /// <summary>The game's window, once the title is up, with the pointer over it.</summary>
        public nuint TitleWindow(GameProcess game)
        {
            WaitFor(game, @"tap-trial: title$");
            var window = X.FindWindowAndId(game.Id);
            Assert.True(window != null, "The game's window was not found: " + game.Output);
            var (cx, cy) = window.Value.Rect.Centre;
            X.MoveTo(cx, cy);
            return window.Value.Id;
        }

        /// <summary>Plays the current level from the title and starts its first line growing.</summary>
        public void GrowFirstLine(GameProcess game)
        {
            X.TapKey("F3", 30);
            WaitFor(game, @"tap-trial: waiting line=0$", 30_000);
            X.Click(30);
            WaitFor(game, @"tap-trial: growing line=0 ", 10_000);
        }

        /// <summary>
        /// The checksum-list requests once the start-up checks are over (a start-up check can restart itself
        /// when the configuration it downloads moves the download roots): the trial says when remote data first
        /// has no check running or asked for, and every request of those checks has reached the server by then.
        /// </summary>
        public int ChecksOnceSettled(GameProcess game)
        {
            WaitFor(game, @"tap-trial: remote data idle 1$");
            return Server.CountRequests(CrcPath);
        }

        public void Dispose()
        {
            _place.Dispose();
            Server.Dispose();
            Wm.Dispose();
            X.Dispose();
            Display.Dispose();
            try { Directory.Delete(Dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Waits for the first line matching <paramref name="pattern"/> (printed after the first <paramref name="from"/> characters) and returns it.</summary>
    private static string WaitFor(GameProcess game, string pattern, int milliseconds = 60_000, int from = 0)
    {
        var regex = new Regex(pattern, RegexOptions.Multiline);
        Match? match = null;
        Assert.True(game.WaitFor(() => (match = regex.Match(game.Output, from)).Success, milliseconds), "No line matching " + pattern + ":\n" + game.Output);
        return match!.Value;
    }

    private static int Count(string text, string pattern) => Regex.Matches(text, pattern, RegexOptions.Multiline).Count;

    /// <summary>Whether the reminders file holds any scheduled alarm (it keeps their ids and fire times).</summary>
    private static bool HasAlarms(string file) => File.Exists(file) && File.ReadAllText(file).Contains("\"triggerAtMillis\"", StringComparison.Ordinal);

    [PrivateDisplayFact]
    public void MinimisingGoesToTheBackgroundAndRestoringReturnsWithoutPlayingTheTimeAway()
    {
        using var rig = new Rig();
        using var game = rig.Start("--tap-trial", "--title", "0,1");
        var window = rig.TitleWindow(game);
        int checks = rig.ChecksOnceSettled(game);

        // A line grows; the window is minimised a moment later.
        rig.GrowFirstLine(game);
        int from = game.Output.Length;
        rig.Wm.Minimise(window);
        WaitFor(game, @"tap-trial: background frame=\d+$", from: from);
        Assert.True(game.WaitFor(() => HasAlarms(rig.AlarmsFile), 5_000), "going to the background scheduled no reminder");
        // Away until the line, had it gone on growing, would be well past its target's centre: played on the
        // return, the time away would end the line at once.
        var centres = Regex.Matches(game.Output, @"tap-trial: growing line=0 centre=([0-9.]+)");
        Assert.NotEmpty(centres);
        XTestInput.WaitUntil(double.Parse(centres[^1].Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) + 1_000);
        // No frame ran while the window was minimised (the trial reports each frame that runs away; the frame in
        // which the window went may have seen it lose the focus before it saw it minimised).
        Assert.InRange(Count(game.Output[from..], @"tap-trial: away frame="), 0, 1);
        Assert.DoesNotContain("tap-trial: judged line=0", game.Output);

        int grownAtRestore = Count(game.Output, @"tap-trial: growing line=0 ");
        rig.Wm.Restore(window);
        WaitFor(game, @"tap-trial: return frame=\d+$", from: from);
        WaitFor(game, @"tap-trial: judged line=0 ", 10_000);
        string output = game.Output;
        string untilJudged = output[..output.IndexOf("tap-trial: judged line=0", StringComparison.Ordinal)];
        // The line went on growing from where it stood, frame by frame, instead of taking the time away at once.
        Assert.True(Count(untilJudged, @"tap-trial: growing line=0 ") - grownAtRestore >= 5, "the line was judged at once after the restore:\n" + output);
        // Returning: remote data checks again at once, and the reminders are cancelled.
        Assert.True(game.WaitFor(() => rig.Server.CountRequests(CrcPath) == checks + 1, 10_000), "the return did not check remote data");
        Assert.True(game.WaitFor(() => !HasAlarms(rig.AlarmsFile), 5_000), "the return left the reminders scheduled");
        rig.X.TapKey("F4", 30);
        Assert.Equal(0, game.WaitForExit());
    }

    [PrivateDisplayFact]
    public void AWindowsFirstFocusIsNotAReturnButLaterOnesAre()
    {
        using var rig = new Rig();
        using var game = rig.Start("--tap-trial", "--title", "0,1");
        // As the window opens the window manager gives the focus back to the window the player was using, at
        // once: the game's window has had it only for as long as it took to open.
        (nuint Id, XTestInput.WindowRect Rect)? window = null;
        var clock = Stopwatch.StartNew();
        while (window == null && clock.ElapsedMilliseconds < 60_000)
        {
            window = rig.X.FindWindowAndId(game.Id, 0);
            if (window == null) Thread.Sleep(2);
        }
        Assert.True(window != null, "The game's window was not found: " + game.Output);
        Assert.True(rig.Wm.WaitUntilFocused(window.Value.Id, 10_000), "The game's window never took the focus as it opened");
        rig.Wm.FocusElsewhere();
        WaitFor(game, @"tap-trial: title$");
        int checks = rig.ChecksOnceSettled(game);
        Assert.False(HasAlarms(rig.AlarmsFile), "a window that never had the focus went to the background");

        // The player clicks the game's window: its first focus. A key pressed after it reaches the game after
        // it, so once the game has counted the key it has seen the focus, and any return would have come first.
        rig.Wm.Focus(window.Value.Id);
        rig.X.TapKey("Escape", 30);
        WaitFor(game, @"tap-trial: back 1$", 10_000);
        Assert.DoesNotContain("tap-trial: return", game.Output);
        Assert.Equal(checks, rig.Server.CountRequests(CrcPath));

        // Now the window has had the focus: losing it is the background, and getting it back a return.
        rig.Wm.FocusElsewhere();
        Assert.True(game.WaitFor(() => HasAlarms(rig.AlarmsFile), 5_000), "losing the focus did not go to the background");
        rig.Wm.Focus(window.Value.Id);
        Assert.True(game.WaitFor(() => rig.Server.CountRequests(CrcPath) == checks + 1, 10_000), "the return did not check remote data");
        rig.X.TapKey("F4", 30);
        Assert.Equal(0, game.WaitForExit());
    }

    [PrivateDisplayFact]
    public void AStalledFrameMovesAGrowingLineByNoMoreThanTheLongestFrame()
    {
        // The stall and the line's growth are timed for real: alone.
        using var rig = new Rig(alone: true);
        using var game = rig.Start("--tap-trial", "--title", "0,1");
        rig.TitleWindow(game);
        rig.GrowFirstLine(game);
        // The whole process stands still for a second, as under a debugger or a machine that stalls.
        const int SIGSTOP = 19, SIGCONT = 18;
        game.Signal(SIGSTOP);
        Thread.Sleep(1_000);
        game.Signal(SIGCONT);
        WaitFor(game, @"tap-trial: judged line=0 ", 10_000);

        // Each frame's report says how long that frame took for real and how far, in milliseconds of growth,
        // the line grew since the report before: a frame of the stall's length came, and no frame grew the line
        // by more than the longest frame the game allows (give or take the speed curve's turn within it).
        var frames = Regex.Matches(game.Output, @"tap-trial: growing line=0 .* grew=([0-9.]+) real=([0-9.]+)")
            .Select(m => (Grew: double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture),
                          Real: double.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture))).ToList();
        Assert.True(frames.Count > 0 && frames.Max(f => f.Real) >= 500, "no frame of the growth spanned the stall:\n" + game.Output);
        double grew = frames.Max(f => f.Grew);
        Assert.True(grew < 1000.0 * AppSettings.MaximumFrameTime + 40, "the line grew " + grew + " ms in one frame");
        rig.X.TapKey("F4", 30);
        Assert.Equal(0, game.WaitForExit());
    }
}

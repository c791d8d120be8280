/*
 * Starts the real game as a separate process with a hidden window and judges it from outside, by
 * its exit code, its log and a screenshot. Each run gets a uniquely named temporary folder, which
 * is deleted in a finally block once the results have been read.
 */
using Raylib_cs;

namespace Shapeline.Tests;

[Collection(nameof(ConsentWindowTests))]
public class ConsentWindowTests
{
    [WindowTheory]
    [InlineData("Europe/Berlin", true)]
    [InlineData("America/New_York", false)]
    public void InTheWindowTheTimeZoneOptionDecidesWhetherConsentIsAsked(string zone, bool asked)
    {
        var dir = Path.Combine(Path.GetTempPath(), "shapeline-consent-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Sixty frames must be enough to reach the main stage, since its log line is asserted
            // below. The zone is given on the command line, so the result doesn't depend on the
            // machine's own zone.
            var (code, output) = WindowProcess.RunGame(dir, "--frames", "60", "--hidden", "--timezone", zone, "--reachability", "none");
            Assert.True(code == 0, "exit code " + code + ": " + output);
            var log = File.ReadAllText(Path.Combine(dir, "Shapeline.log"));
            Assert.DoesNotContain("[exception]", log);
            Assert.Contains("Main stage active", log);
            Assert.Equal(asked, log.Contains("Privacy consent required in time zone " + zone));
            // A zone that asks for consent must hold the crash reporter back; elsewhere it must
            // start exactly once, which is why the lines are counted.
            Assert.Equal(asked ? 0 : 1, CountOf(log, "Crash reporter started"));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [WindowFact]
    public void TheConsentPageShowsItsCardBadgeAndAcceptButtonInTheWindow()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shapeline-consent-page-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var shot = Path.Combine(dir, "consent.png");
            var (code, output) = WindowProcess.RunGame(dir, "--frames", "40", "--hidden", "--show-page", "PRIVACY_SCREEN",
                "--screenshot", shot, "--screenshot-frame", "39");
            Assert.True(code == 0 && File.Exists(shot), "exit code " + code + ": " + output);
            var image = Raylib.LoadImage(shot);
            try
            {
                // 540 x 960: the page's 640 x 1136 frame is scaled to the canvas and centred.
                var sky = Raylib.GetImageColor(image, 8, 480);
                var card = Raylib.GetImageColor(image, 60, 480);
                var badge = Raylib.GetImageColor(image, 240, 185);
                var accept = Raylib.GetImageColor(image, 150, 725);
                Assert.True(sky.B > 200 && sky.R < 150, $"sky {sky.R},{sky.G},{sky.B}");
                Assert.True(card.R > 245 && card.G > 245 && card.B > 240, $"card {card.R},{card.G},{card.B}");
                Assert.True(badge.G > 190 && badge.R < 160, $"badge {badge.R},{badge.G},{badge.B}");
                Assert.True(accept.R > 220 && accept.G is > 100 and < 170 && accept.B < 110, $"accept {accept.R},{accept.G},{accept.B}");
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>
    /// Counts matches by searching again one character after the last hit, so overlapping ones
    /// count too: "aa" occurs twice in "aaa". The part must not be empty.
    /// </summary>
    private static int CountOf(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }
}

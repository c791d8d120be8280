/*
 * Runs the game as a separate process once per time zone, each time with a fresh data folder, and
 * reads the log left there to check that the zone decides both whether consent is asked and
 * whether the crash reporter starts.
 */
namespace Shapeline.Tests;

public class ConsentWindowTests
{
    [Theory]
    [InlineData("Europe/Berlin", true)]
    [InlineData("America/New_York", false)]
    public void InTheWindowTheTimeZoneOptionDecidesWhetherConsentIsAsked(string zone, bool asked)
    {
        if (!WindowProcess.DisplayAvailable()) return;
        var dir = Path.Combine(Path.GetTempPath(), "shapeline-consent-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var (code, output) = WindowProcess.RunGame(dir, "--frames", "60", "--hidden", "--timezone", zone, "--reachability", "none");
            Assert.True(code == 0, "exit code " + code + ": " + output);
            var log = File.ReadAllText(Path.Combine(dir, "Shapeline.log"));
            Assert.DoesNotContain("[exception]", log);
            Assert.Contains("Main stage active", log);
            Assert.Equal(asked, log.Contains("Privacy consent required in time zone " + zone));
            // Where consent is asked (Berlin) the reporter must start 0 times in the run; where it
            // is not (New York) exactly once, so a second start fails too.
            Assert.Equal(asked ? 0 : 1, CountOf(log, "Crash reporter started"));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    private static int CountOf(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }
}

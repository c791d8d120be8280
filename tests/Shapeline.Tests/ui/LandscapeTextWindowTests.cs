using System.Globalization;
using System.Text.RegularExpressions;

/// <summary>
/// The pages every player sees, photographed in a real window held upright (540 x 960) and on its side
/// (960 x 540): each screenshot states the smallest letters its frame drew, and none comes out smaller on the
/// side. (The canvas turns with the window; a canvas that kept the upright reference drew them at 0.56.) In
/// English and in German, whose long words best fit smaller where a page is laid out narrower.
/// </summary>
[Collection(nameof(LandscapeTextWindowTests))]
public partial class LandscapeTextWindowTests
{
    /// <summary>A road to a page, by the developer options that open it, and the screenshots it writes.</summary>
    private static readonly (string Name, string[] Args, string[] Shots)[] s_Roads =
    {
        ("title", ["--title", "1,2", "--frames", "300", "--screenshot", "{0}/title.png"], ["title.png"]),
        ("worlds", ["--title", "1,2,worlds", "--frames", "300", "--screenshot", "{0}/worlds.png"], ["worlds.png"]),
        ("store", ["--title", "1,0", "--promo", "store,coins=120", "--frames", "300", "--screenshot", "{0}/store.png"], ["store.png"]),
        ("play", ["--autoplay", "--autoplay-hud-shot", "{0}/hud.png", "--autoplay-results-shot", "{0}/results.png", "--frames", "6000"], ["hud.png", "results.png"]),
    };

    [GeneratedRegex(@"Screenshot (\S+) at (\d+)x(\d+): its smallest text is ([0-9.]+) px \(""(.*)""\)")]
    private static partial Regex SmallestText();

    [WindowTheory]
    [InlineData("en")]
    [InlineData("de")]
    public void NoPageDrawsSmallerTextOnItsSideThanUpright(string language)
    {
        var dir = Path.Combine(Path.GetTempPath(), "shapeline-landscape-text-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var runs = new List<(string Road, string Size, string[] Shots, string Folder)>();
            foreach (var size in new[] { "540x960", "960x540" })
                foreach (var (name, _, shots) in s_Roads)
                    runs.Add((name, size, shots, Path.Combine(dir, name + "-" + size)));
            // (shot, size) -> (pixels, text)
            var smallest = new System.Collections.Concurrent.ConcurrentDictionary<(string, string), (float, string)>();
            Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = 4 }, run =>
            {
                var data = Path.Combine(run.Folder, "data");
                Directory.CreateDirectory(data);
                // A player who answered the notification question: no request covers the title.
                File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"LocalNotificationPermissions\": {\"t\": \"i\", \"v\": 0}, \"" +
                    Engine.Localization.PrefsKey + "\": {\"t\": \"s\", \"v\": \"" + language + "\"}}");
                var args = s_Roads.First(r => r.Name == run.Road).Args.Select(a => string.Format(CultureInfo.InvariantCulture, a, run.Folder));
                var (exit, output) = Shapeline.Tests.WindowProcess.RunGame(data, ["--size", run.Size, "--hidden", .. args]);
                Assert.True(exit == 0, $"{run.Road} at {run.Size} failed ({exit}):\n{output}");
                foreach (Match m in SmallestText().Matches(output))
                    smallest[(m.Groups[1].Value, m.Groups[2].Value + "x" + m.Groups[3].Value)] =
                        (float.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture), m.Groups[5].Value);
                foreach (var shot in run.Shots)
                    Assert.True(smallest.ContainsKey((shot, run.Size)), $"{shot} at {run.Size} was not written or stated no text:\n{output}");
            });

            var report = new List<string>();
            foreach (var shot in s_Roads.SelectMany(r => r.Shots))
            {
                var (upright, uprightText) = smallest[(shot, "540x960")];
                var (side, sideText) = smallest[(shot, "960x540")];
                report.Add($"{shot}: {upright:0.#} px (\"{uprightText}\") upright, {side:0.#} px (\"{sideText}\") on its side");
                // The letters are laid out at whole pixel sizes; half a pixel is rounding, not a smaller page.
                Assert.True(side >= upright - 0.5f, $"Smaller text on a landscape window in \"{language}\":\n" + string.Join("\n", report));
            }
            Console.WriteLine(string.Join("\n", report));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

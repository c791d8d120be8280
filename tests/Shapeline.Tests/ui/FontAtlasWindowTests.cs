using Shapeline.Tests;

/// <summary>The game in a real window plays its first level by itself (the developer autoplay) up to the results page.</summary>
[Collection(nameof(FontAtlasWindowTests))]
public class FontAtlasWindowTests
{
    /// <summary>
    /// Once the main stage is up, no frame makes a font atlas while text waits for it: the title's, the HUD's (the
    /// platform counter's pop included), the world labels' and the results page's sizes were made ahead on a
    /// worker, so at the most a frame puts one of those on the GPU. The game says in its log each atlas text waited
    /// for; the loading screen's come before the main stage.
    /// </summary>
    [WindowFact]
    public void NoFrameOfTheLevelOrItsPagesMakesAFontAtlas()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shapeline-atlases-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string hud = Path.Combine(dir, "hud.png"), results = Path.Combine(dir, "results.png");
            var (exit, output) = WindowProcess.RunGame(Path.Combine(dir, "data"), "--autoplay",
                "--autoplay-hud-shot", hud, "--autoplay-results-shot", results, "--frames", "6000", "--hidden");
            Assert.True(exit == 0, "The game failed (" + exit + "):\n" + output);
            Assert.True(File.Exists(results), "The level did not reach its results page:\n" + output);
            var lines = output.Split('\n');
            int main = Array.FindIndex(lines, l => l.Contains("Main stage active"));
            Assert.True(main >= 0, "No main stage:\n" + output);
            Assert.Contains(lines.Take(main), l => l.Contains("Font atlas") && l.Contains("rasterised ahead"));
            var made = lines.Skip(main).Where(l => l.Contains("Font atlas") && l.Contains("made as text needed it")).ToList();
            Assert.True(made.Count == 0, "Frames made font atlases:\n" + string.Join("\n", made));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

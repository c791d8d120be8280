using Shapeline.Tests;

/// <summary>
/// The game in a real window plays its first level by itself (the developer autoplay) and photographs the HUD
/// during play and the results page; the pictures are checked for the pages' elements at their places.
/// </summary>
[Collection(nameof(RunPagesScreenshotTests))]
public class RunPagesScreenshotTests
{
    private static Raylib_cs.Color Pixel(Raylib_cs.Image image, float fx, float fy) =>
        Raylib_cs.Raylib.GetImageColor(image, (int)(fx * image.Width), (int)(fy * image.Height));

    private static string Rgb(Raylib_cs.Color c) => c.R + "," + c.G + "," + c.B;

    private static bool White(Raylib_cs.Color c) => c.R > 225 && c.G > 225 && c.B > 225;
    private static bool Navy(Raylib_cs.Color c) => c.R < 110 && c.G < 110 && c.B > 70 && c.B > c.R + 15;
    private static bool Orange(Raylib_cs.Color c) => c.R > 220 && c.G is > 100 and < 170 && c.B < 100;
    private static bool Blue(Raylib_cs.Color c) => c.B > 180 && c.B > c.R + 80;

    [WindowFact]
    public void TheHudDuringPlayAndTheResultsPageDrawTheirElements()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shapeline-runpages-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string hud = Path.Combine(dir, "hud.png"), results = Path.Combine(dir, "results.png");
            var (exit, output) = WindowProcess.RunGame(Path.Combine(dir, "data"), "--autoplay", "--timezone", "America/Chicago",
                "--autoplay-hud-shot", hud, "--autoplay-results-shot", results, "--frames", "6000", "--hidden");
            Assert.True(exit == 0, "The game failed (" + exit + "):\n" + output);
            Assert.True(File.Exists(hud) && File.Exists(results), "The pictures were not taken:\n" + output);
            Assert.DoesNotContain("[exception]", output);

            var image = Raylib_cs.Raylib.LoadImage(hud);
            try
            {
                // The white top bar with the level, the orange pause button, the dark counter pill.
                Assert.True(White(Pixel(image, 0.30f, 0.045f)), "top bar: " + Rgb(Pixel(image, 0.30f, 0.045f)));
                Assert.True(Orange(Pixel(image, 0.88f, 0.05f)), "pause button: " + Rgb(Pixel(image, 0.88f, 0.05f)));
                Assert.True(Navy(Pixel(image, 0.40f, 0.17f)), "platform counter: " + Rgb(Pixel(image, 0.40f, 0.17f)));
            }
            finally { Raylib_cs.Raylib.UnloadImage(image); }

            image = Raylib_cs.Raylib.LoadImage(results);
            try
            {
                // The blue shape-complete banner, the dark tap-to-continue pill, the white home button.
                Assert.True(Blue(Pixel(image, 0.15f, 0.20f)), "banner: " + Rgb(Pixel(image, 0.15f, 0.20f)));
                Assert.True(Navy(Pixel(image, 0.27f, 0.747f)), "tap to continue: " + Rgb(Pixel(image, 0.27f, 0.747f)));
                Assert.True(White(Pixel(image, 0.42f, 0.86f)), "home button: " + Rgb(Pixel(image, 0.42f, 0.86f)));
            }
            finally { Raylib_cs.Raylib.UnloadImage(image); }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

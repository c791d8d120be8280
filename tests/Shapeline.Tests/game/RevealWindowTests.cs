using Raylib_cs;

namespace Shapeline.Tests.game;

/// <summary>The first figure revealed on its results page, photographed in a real window.</summary>
[Collection(nameof(RevealWindowTests))]
public class RevealWindowTests
{
    /// <summary>
    /// The rabbit is cream and white: lit by its own light under a light veil, its faces turned to the camera
    /// come out near white and fill a good part of the middle (a veil and no light made it a flat grey).
    /// </summary>
    [WindowFact]
    public void TheWhiteRabbitReadsWhiteInTheMiddleOfItsResults()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shapeline-reveal-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        try
        {
            File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"LocalNotificationPermissions\": {\"t\": \"i\", \"v\": 0}}");
            var shot = Path.Combine(dir, "results.png");
            // The rabbit's last shape, played by itself to its results.
            var (exit, output) = WindowProcess.RunGame(data, "--title", "0,0,4", "--autoplay", "--autoplay-results-shot", shot, "--frames", "6000", "--hidden");
            Assert.True(exit == 0 && File.Exists(shot), "The game failed (" + exit + "):\n" + output);
            var image = Raylib.LoadImage(shot);
            try
            {
                int white = 0;
                for (int y = (int)(image.Height * 0.3f); y < image.Height * 0.7f; y++)
                    for (int x = (int)(image.Width * 0.2f); x < image.Width * 0.8f; x++)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        // Warm white, not the pale blue of the sky behind.
                        if (c.R >= 215 && c.G >= 208 && c.B >= 200 && c.R >= c.B) white++;
                    }
                Assert.True(white >= image.Width * image.Height / 150, $"{white} near-white pixels of the rabbit in the middle");
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

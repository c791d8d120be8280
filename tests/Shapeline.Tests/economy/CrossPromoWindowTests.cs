namespace Shapeline.Tests;

/// <summary>A cross-promotion panel playing its clip, photographed in a real window.</summary>
[Collection(nameof(CrossPromoWindowTests))]
public class CrossPromoWindowTests
{
    [WindowFact]
    public void TheLandingPanelPlaysThePromotedGamesClipUnderItsName()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shapeline-xpro-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // A new player: the landing page, whose panel needs no completed runs.
            var shot = PenStoreWindowTests.Shoot(dir, "landing.png", "--frames", "300");
            var image = Raylib_cs.Raylib.LoadImage(shot);
            try
            {
                // The panel is a light frame where the sky would be...
                var frame = WindowScreenshotTests.Pixel(image, 182f / 540f, 930f / 960f);
                Assert.True(frame.R > 230 && frame.G > 230 && frame.B > 220, "The panel's frame is light: " + frame.R + "," + frame.G + "," + frame.B);
                // ...and the clip inside it shows its picture: the promoted game's dark points and lines.
                int dark = 0;
                for (int y = 810; y < 904; y += 2)
                    for (int x = 182; x < 358; x += 2)
                    {
                        var c = WindowScreenshotTests.Pixel(image, x / 540f, y / 960f);
                        if (c.R < 90 && c.G < 90 && c.B < 110) dark++;
                    }
                Assert.True(dark > 20, "The clip shows its picture (" + dark + " dark samples)");
            }
            finally { Raylib_cs.Raylib.UnloadImage(image); }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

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
                // ...and the clip inside it shows its picture: the promoted game's dark points and lines...
                int dark = 0, left = int.MaxValue, right = int.MinValue, top = int.MaxValue, bottom = int.MinValue;
                for (int y = 806; y < 908; y++)
                    for (int x = 178; x < 362; x++)
                    {
                        var c = WindowScreenshotTests.Pixel(image, x / 540f, y / 960f);
                        if (c.R >= 90 || c.G >= 90 || c.B >= 110) continue;
                        dark++;
                        (left, right, top, bottom) = (Math.Min(left, x), Math.Max(right, x), Math.Min(top, y), Math.Max(bottom, y));
                    }
                Assert.True(dark > 80, "The clip shows its picture (" + dark + " dark pixels)");
                // ...at its own proportions: the shape's points (a regular pentagon's) span about as wide as high.
                float spread = (right - left + 1f) / (bottom - top + 1f);
                Assert.True(spread is > 0.9f and < 1.2f, "The clip's shape keeps its proportions: " + (right - left + 1) + " x " + (bottom - top + 1) + " pixels");
                // The sample clips are made at the frame's shape: the clip's backdrop reaches both sides of it.
                foreach (int x in new[] { 180, 360 })
                {
                    var c = WindowScreenshotTests.Pixel(image, x / 540f, 857f / 960f);
                    Assert.True(Math.Abs(c.R - 245) + Math.Abs(c.G - 240) + Math.Abs(c.B - 230) < 12, "The clip fills its frame at x " + x + ": " + c.R + "," + c.G + "," + c.B);
                }
            }
            finally { Raylib_cs.Raylib.UnloadImage(image); }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

using Raylib_cs;

/// <summary>Photo mode in a real window: the photo taken through the shutter, and the share page showing it.</summary>
[Collection(nameof(PhotoWindowTests))]
public class PhotoWindowTests
{
    private static (double mean, double spread) Rows(Image image, int fromRow, int toRow)
    {
        var values = new List<double>();
        for (int y = fromRow; y < toRow; y += 3)
            for (int x = 0; x < image.Width; x += 3)
            {
                var c = Raylib.GetImageColor(image, x, y);
                values.Add(c.R + c.G + c.B);
            }
        double mean = values.Average();
        return (mean, Math.Sqrt(values.Average(v => (v - mean) * (v - mean))));
    }

    /// <summary>Whether some pixel on the line from (x0, y0) to (x1, y1), in fractions of the image, passes the test.</summary>
    internal static bool Any(Image image, float x0, float x1, float y0, float y1, Func<Color, bool> test)
    {
        for (int i = 0; i <= 200; i++)
        {
            float t = i / 200f;
            if (test(WindowScreenshotTests.Pixel(image, x0 + (x1 - x0) * t, y0 + (y1 - y0) * t))) return true;
        }
        return false;
    }

    [WindowFact]
    public void ThePhotoShowsTheDioramaTheRightWayUpAndTheSharePageShowsIt()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shapeline-photo-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        try
        {
            // The player answered the notification question earlier, so no popup opens over the title.
            File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"LocalNotificationPermissions\": {\"t\": \"i\", \"v\": 0}}");
            string photoFile = Path.Combine(dir, "photo.png"), camera = cPhotoModePreview.CameraPagePath(photoFile), sharePage = Path.Combine(dir, "share.png");
            var (exit, output) = Shapeline.Tests.WindowProcess.Run("--data", data, "--title", "0,2", "--photo", photoFile, "--frames", "200", "--screenshot", sharePage, "--hidden");
            Assert.True(exit == 0 && File.Exists(photoFile) && File.Exists(camera) && File.Exists(sharePage), "The game failed (" + exit + "):\n" + output);
            Assert.DoesNotContain("[exception]", output);

            var photo = Raylib.LoadImage(photoFile);
            var cameraPage = Raylib.LoadImage(camera);
            var share = Raylib.LoadImage(sharePage);
            try
            {
                Assert.Equal(photo.Width, photo.Height); // square
                Assert.Equal(540, photo.Width); // as wide as the window
                // Not blank, and upright: calm sky over the top, the busy diorama in the lower half.
                var top = Rows(photo, 0, photo.Height / 8);
                var bottom = Rows(photo, photo.Height / 2, photo.Height);
                Assert.True(bottom.spread > 40, "The photo shows the diorama (spread " + bottom.spread + ")");
                Assert.True(top.spread < bottom.spread / 3, "Sky on top, diorama below: top spread " + top.spread + ", bottom " + bottom.spread);
                var sky = Raylib.GetImageColor(photo, photo.Width / 2, 4);
                Assert.True(sky.B > sky.R + 20, "The top of the photo is sky blue: " + sky.R + "," + sky.G + "," + sky.B);

                // The whole island is inside: the photo's bottom rows are calm ground-free sky too.
                var lowest = Rows(photo, photo.Height * 19 / 20, photo.Height);
                Assert.True(lowest.spread < bottom.spread / 3, "The island stops above the photo's bottom edge: spread " + lowest.spread);

                // Photo mode: the white photo frame's top edge above the middle (below the title), and the orange
                // shutter below (searched for: the advert banner, when one shows, lifts the page).
                Assert.True(Any(cameraPage, 0.5f, 0.5f, 0.12f, 0.45f, c => c.R > 235 && c.G > 235 && c.B > 235), "The photo frame's white edge");
                Assert.True(Any(cameraPage, 0.71f, 0.71f, 0.6f, 0.95f, c => c.R > 220 && c.G is > 100 and < 170 && c.B < 100), "The orange shutter");

                // The share page shows the photo's sky inside its white frame.
                Assert.True(Any(share, 0.5f, 0.5f, 0.15f, 0.45f, c => c.R > 245 && c.G > 245 && c.B > 245), "The share page's white frame");
                Assert.True(Any(share, 0.5f, 0.5f, 0.15f, 0.45f, c => c.B > c.R + 20 && c.B > 180 && c.G > 150), "The share page shows the photo's sky");
            }
            finally { Raylib.UnloadImage(photo); Raylib.UnloadImage(cameraPage); Raylib.UnloadImage(share); }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

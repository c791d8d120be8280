using Raylib_cs;

/// <summary>Photo mode in a real window: the photo taken through the shutter, and the share page showing it.</summary>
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

    [Fact]
    public void ThePhotoShowsTheDioramaTheRightWayUpAndTheSharePageShowsIt()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shapeline-photo-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        try
        {
            // The player answered the notification question earlier, so no popup opens over the title.
            File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"LocalNotificationPermissions\": {\"t\": \"i\", \"v\": 0}}");
            string photoFile = Path.Combine(dir, "photo.png"), camera = Path.Combine(dir, "camera.png"), sharePage = Path.Combine(dir, "share.png");
            var (exit, output) = WindowScreenshotTests.RunGame("--data", data, "--title", "0,2", "--photo", photoFile, "--frames", "62", "--screenshot", camera, "--hidden");
            Assert.True(exit == 0 && File.Exists(camera), "The game failed (" + exit + "):\n" + output);
            File.Delete(Path.Combine(data, "instance.lock"));
            (exit, output) = WindowScreenshotTests.RunGame("--data", data, "--title", "0,2", "--photo", photoFile, "--frames", "200", "--screenshot", sharePage, "--hidden");
            Assert.True(exit == 0 && File.Exists(photoFile) && File.Exists(sharePage), "The game failed (" + exit + "):\n" + output);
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

                // Photo mode: the white photo frame's edge and the orange shutter.
                // (A square as wide as the window less the insets, centred a little above the middle.)
                var edge = WindowScreenshotTests.Pixel(cameraPage, 0.054f, 0.45f);
                Assert.True(edge.R > 200 && edge.G > 200 && edge.B > 200, "The photo frame's white edge: " + edge.R + "," + edge.G + "," + edge.B);
                var shutter = WindowScreenshotTests.Pixel(cameraPage, 0.3f, 0.88f);
                Assert.True(shutter.R > 220 && shutter.G is > 100 and < 170 && shutter.B < 100, "The orange shutter: " + shutter.R + "," + shutter.G + "," + shutter.B);

                // The share page shows the same photo inside its white frame: sky near the frame's top.
                var shown = WindowScreenshotTests.Pixel(share, 0.5f, 0.3f);
                Assert.True(shown.B > shown.R + 20 && shown.B > 180, "The share page shows the photo's sky: " + shown.R + "," + shown.G + "," + shown.B);
                var frame = WindowScreenshotTests.Pixel(share, 0.5f, 0.262f);
                Assert.True(frame.R > 240 && frame.G > 240 && frame.B > 240, "The share page's white frame: " + frame.R + "," + frame.G + "," + frame.B);
            }
            finally { Raylib.UnloadImage(photo); Raylib.UnloadImage(cameraPage); Raylib.UnloadImage(share); }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

/// <summary>
/// Runs the game in a real window with pages shown, and reads the screenshot back.
/// </summary>
[Collection(nameof(WindowScreenshotTests))]
public class WindowScreenshotTests
{
    /// <summary>
    /// Takes fractions of the image's width and height, measured from the top left, so 0.09 and 0.5
    /// of a 540 by 960 shot read pixel (48, 480). Both must stay below 1, since 1 lands one past
    /// the last pixel.
    /// </summary>
    internal static Raylib_cs.Color Pixel(Raylib_cs.Image image, float fx, float fy) =>
        Raylib_cs.Raylib.GetImageColor(image, (int)(fx * image.Width), (int)(fy * image.Height));

    [WindowFact]
    public void PagesDrawInTheWindowWithTheirLook()
    {
        // A fresh name per run keeps a leftover screenshot or saved data from another run out of
        // this one.
        var dir = Path.Combine(Path.GetTempPath(), "shapeline-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var data = Path.Combine(dir, "data");
        try
        {
            var shot = Path.Combine(dir, "title.png");
            var (exit, output) = Shapeline.Tests.WindowProcess.Run("--data", data, "--show-page", "TITLE_SCREEN,RATE_ME_SCREEN", "--frames", "45", "--screenshot", shot, "--hidden");
            Assert.True(exit == 0, "The game failed (" + exit + "):\n" + output);
            Assert.True(File.Exists(shot), "No screenshot was written:\n" + output);
            // A zero exit code alone does not rule out errors the game logged and carried on from,
            // so the output is searched too.
            Assert.DoesNotContain("[error]", output);
            Assert.DoesNotContain("[exception]", output);

            var image = Raylib_cs.Raylib.LoadImage(shot);
            try
            {
                Assert.Equal(540, image.Width);
                Assert.Equal(960, image.Height);
                // The sky behind the dimmed backdrop, the white popup panel and its orange button.
                var corner = Pixel(image, 0.05f, 0.95f);
                // Compares channels rather than exact values, because the backdrop darkens the sky
                // by an amount this check leaves open.
                Assert.True(corner.B > corner.R + 40, "The dimmed sky is bluish: " + corner.R + "," + corner.G + "," + corner.B);
                var panel = Pixel(image, 0.09f, 0.5f);
                Assert.True(panel.R > 240 && panel.G > 240 && panel.B > 230, "The popup panel is white");
                var button = Pixel(image, 0.3f, 0.575f);
                Assert.True(button.R > 230 && button.G is > 110 and < 160 && button.B < 90, "The popup's main button is orange: " + button.R + "," + button.G + "," + button.B);
            }
            finally { Raylib_cs.Raylib.UnloadImage(image); }
        }
        finally
        {
            // An IOException here is swallowed so that a file still held open cannot fail the test
            // or hide the assertion that did.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

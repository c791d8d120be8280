namespace Shapeline.Tests;

/// <summary>The pen store page photographed in a real window.</summary>
[Collection(nameof(PenStoreWindowTests))]
public class PenStoreWindowTests
{
    /// <summary>Runs the game in a window with notifications already answered (no request covers the page) and returns the shot.</summary>
    internal static string Shoot(string dir, string name, params string[] args)
    {
        var shot = Path.Combine(dir, name);
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, Engine.Prefs.FileName), "{\"LocalNotificationPermissions\": {\"t\": \"i\", \"v\": 1}}");
        var (exit, output) = WindowProcess.Run(["--data", data, .. args, "--screenshot", shot, "--hidden"]);
        Assert.True(exit == 0, "The game failed (" + exit + "):\n" + output);
        Assert.DoesNotContain("[exception]", output);
        return shot;
    }

    [WindowFact]
    public void TheStoreShowsACardPerPenWithItsColourAndItsUnlockControl()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shapeline-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var shot = Shoot(dir, "store.png", "--title", "1,0", "--promo", "store,coins=320", "--frames", "200");
            var image = Raylib_cs.Raylib.LoadImage(shot);
            try
            {
                // The first card is the red pen's (the free-coins video and the rainbow pen's own row are above): its red swatch...
                var swatch = WindowScreenshotTests.Pixel(image, 106f / 540f, 412f / 960f);
                Assert.True(swatch.R > 200 && swatch.G < 90 && swatch.B < 90, "The red pen's swatch is red: " + swatch.R + "," + swatch.G + "," + swatch.B);
                // ...and its orange price button, since the pen is locked.
                var price = WindowScreenshotTests.Pixel(image, 400f / 540f, 398f / 960f);
                Assert.True(price.R > 230 && price.G is > 110 and < 170 && price.B < 90, "The price button is orange: " + price.R + "," + price.G + "," + price.B);
                // The green pen's video button sits four cards down and is green.
                var video = WindowScreenshotTests.Pixel(image, 400f / 540f, 720f / 960f);
                Assert.True(video.G > 170 && video.R < 120, "The video button is green: " + video.R + "," + video.G + "," + video.B);
                // The cards are white panels on the page's lilac.
                var card = WindowScreenshotTests.Pixel(image, 300f / 540f, 448f / 960f);
                Assert.True(card.R > 240 && card.G > 240 && card.B > 230, "The card is a white panel: " + card.R + "," + card.G + "," + card.B);
            }
            finally { Raylib_cs.Raylib.UnloadImage(image); }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

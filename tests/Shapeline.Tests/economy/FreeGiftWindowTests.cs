namespace Shapeline.Tests;

/// <summary>The title's gift button and the gift box, photographed in a real window.</summary>
public class FreeGiftWindowTests
{
    private static void Shot(string data, string shot, params string[] args)
    {
        var all = new List<string> { "--data", data, "--frames", "125", "--screenshot", shot, "--screenshot-frame", "120", "--hidden" };
        all.AddRange(args);
        var (exit, output) = WindowScreenshotTests.RunGame(all.ToArray());
        Assert.True(exit == 0, "The game failed (" + exit + "):\n" + output);
        Assert.DoesNotContain("[exception]", output);
    }

    [Fact]
    public void ANewPlayersGiftIsReadyOnTheTitleAndItsBoxWaitsOnTheGiftPage()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shapeline-gift-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        try
        {
            // A player who already allowed notifications: no request covers the title.
            Engine.Prefs.Reload(Path.Combine(data, Engine.Prefs.FileName));
            Engine.Prefs.SetInt("LocalNotificationPermissions", 1);
            Engine.Prefs.Save();
            Engine.Prefs.Reload();
            string title = Path.Combine(dir, "title.png"), gift = Path.Combine(dir, "gift.png");
            Shot(data, title, "--title", "1,0");
            Shot(data, gift, "--deep-link", "FreeGift");
            var image = Raylib_cs.Raylib.LoadImage(title);
            try
            {
                var glyph = WindowScreenshotTests.Pixel(image, 44f / 540f, 117f / 960f);
                Assert.True(glyph.R > 200 && glyph.G < 160 && glyph.B < 170, "The title's gift button shows its box: " + glyph.R + "," + glyph.G + "," + glyph.B);
            }
            finally { Raylib_cs.Raylib.UnloadImage(image); }
            image = Raylib_cs.Raylib.LoadImage(gift);
            try
            {
                var box = WindowScreenshotTests.Pixel(image, 230f / 540f, 440f / 960f);
                Assert.True(box.R > 230 && box.G is > 100 and < 150 && box.B is > 115 and < 165, "The gift box stands on its page: " + box.R + "," + box.G + "," + box.B);
                var ribbon = WindowScreenshotTests.Pixel(image, 270f / 540f, 440f / 960f);
                Assert.True(ribbon.R > 230 && ribbon.G > 190 && ribbon.B < 120, "The box has its ribbon: " + ribbon.R + "," + ribbon.G + "," + ribbon.B);
            }
            finally { Raylib_cs.Raylib.UnloadImage(image); }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

namespace Shapeline.Tests;

/// <summary>The title's gift button, the gift wheel the free-gift link opens and the gift box with its balances, photographed in a real window.</summary>
[Collection(nameof(FreeGiftWindowTests))]
public class FreeGiftWindowTests
{
    private static void Shot(string data, string shot, params string[] args) => Shot(data, shot, 120, args);

    private static void Shot(string data, string shot, int frame, params string[] args)
    {
        var all = new List<string> { "--data", data, "--frames", (frame + 5).ToString(), "--screenshot", shot, "--screenshot-frame", frame.ToString(), "--hidden" };
        all.AddRange(args);
        var (exit, output) = WindowProcess.Run(all.ToArray());
        Assert.True(exit == 0, "The game failed (" + exit + "):\n" + output);
        Assert.DoesNotContain("[exception]", output);
    }

    [WindowFact]
    public void ANewPlayersGiftIsReadyOnTheTitleItsLinkOpensTheWheelAndTheBoxWaitsWhenChosen()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shapeline-gift-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        try
        {
            // A player who already allowed notifications: no request covers the title.
            File.WriteAllText(Path.Combine(data, Engine.Prefs.FileName), "{\"LocalNotificationPermissions\": {\"t\": \"i\", \"v\": 1}}");
            string title = Path.Combine(dir, "title.png"), wheel = Path.Combine(dir, "wheel.png"), gift = Path.Combine(dir, "gift.png");
            Shot(data, title, "--title", "1,0");
            Shot(data, wheel, "--deep-link", "FreeGift");
            // The gift box stands in the wheel's place only when it is asked for.
            Shot(data, gift, 280, "--title", "1,0", "--promo", "box");
            var image = Raylib_cs.Raylib.LoadImage(title);
            try
            {
                var glyph = WindowScreenshotTests.Pixel(image, 44f / 540f, 117f / 960f);
                Assert.True(glyph.R > 200 && glyph.G < 160 && glyph.B < 170, "The title's gift button shows its box: " + glyph.R + "," + glyph.G + "," + glyph.B);
            }
            finally { Raylib_cs.Raylib.UnloadImage(image); }
            image = Raylib_cs.Raylib.LoadImage(wheel);
            try
            {
                // The free-gift page holds the wheel: its gold pointer over the rings and the white hub (no banner
                // shows on a first launch, so the wheel stands lower than under one).
                var pointer = WindowScreenshotTests.Pixel(image, 270f / 540f, 216f / 960f);
                Assert.True(pointer.R > 230 && pointer.G > 170 && pointer.B < 110, "The wheel's pointer is gold: " + pointer.R + "," + pointer.G + "," + pointer.B);
                var hub = WindowScreenshotTests.Pixel(image, 236f / 540f, 432f / 960f);
                Assert.True(hub.R > 240 && hub.G > 240 && hub.B > 235, "The wheel's hub is white: " + hub.R + "," + hub.G + "," + hub.B);
            }
            finally { Raylib_cs.Raylib.UnloadImage(image); }
            image = Raylib_cs.Raylib.LoadImage(gift);
            try
            {
                var box = WindowScreenshotTests.Pixel(image, 230f / 540f, 440f / 960f);
                Assert.True(box.R > 230 && box.G is > 100 and < 150 && box.B is > 115 and < 165, "The gift box stands on its page: " + box.R + "," + box.G + "," + box.B);
                var ribbon = WindowScreenshotTests.Pixel(image, 270f / 540f, 440f / 960f);
                Assert.True(ribbon.R > 230 && ribbon.G > 190 && ribbon.B < 120, "The box has its ribbon: " + ribbon.R + "," + ribbon.G + "," + ribbon.B);
                // Above the box, the two balances it pays into: the locker keys' row and the store coins' violet gem.
                var keys = WindowScreenshotTests.Pixel(image, 112f / 540f, 279f / 960f);
                Assert.True(keys.R is > 215 and < 245 && keys.G is > 225 and < 250 && keys.B > 240, "The locker keys' row stands on the card: " + keys.R + "," + keys.G + "," + keys.B);
                var gem = WindowScreenshotTests.Pixel(image, 312f / 540f, 286f / 960f);
                Assert.True(gem.R is > 130 and < 180 && gem.G < 150 && gem.B > 220, "The store coins show their gem: " + gem.R + "," + gem.G + "," + gem.B);
            }
            finally { Raylib_cs.Raylib.UnloadImage(image); }
        }
        finally
        {
            Engine.Tests.TestFolders.Delete(dir);
        }
    }
}

/*
 * Starts the game in a real window through PenStoreWindowTests.Shoot, then checks the colours of
 * single pixels in the screenshot and the inventory file that the run left behind. Everything is
 * written to a temporary folder of its own, which is removed at the end.
 */
namespace Shapeline.Tests;

/// <summary>The title's two balance badges, photographed in a real window.</summary>
[Collection(nameof(BalanceWindowTests))]
public class BalanceWindowTests
{
    [WindowFact]
    public void TheTitleShowsTheGoldCoinAndTheVioletGemApart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shapeline-balances-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // A player who already allowed notifications: no request covers the title.
            var shot = PenStoreWindowTests.Shoot(dir, "title.png", "--title", "1,0", "--frames", "125", "--screenshot-frame", "120");
            // LoadImage returns native memory that the garbage collector does not free, hence the
            // inner try and its UnloadImage.
            var image = Raylib_cs.Raylib.LoadImage(shot);
            try
            {
                // Positions are given as fractions of a 540 by 960 layout. The colour checks use
                // ranges, so small differences in rendering do not fail them.
                var coin = WindowScreenshotTests.Pixel(image, 162f / 540f, 55f / 960f);
                Assert.True(coin.R > 230 && coin.G is > 170 and < 220 && coin.B < 100, "The coin is gold: " + coin.R + "," + coin.G + "," + coin.B);
                var gem = WindowScreenshotTests.Pixel(image, 302f / 540f, 55f / 960f);
                Assert.True(gem.B > 220 && gem.R is > 130 and < 175 && gem.G < 150, "The gem is violet: " + gem.R + "," + gem.G + "," + gem.B);
                var pill = WindowScreenshotTests.Pixel(image, 230f / 540f, 40f / 960f);
                Assert.True(pill.R > 235 && pill.G > 235 && pill.B > 235, "The badges are white pills: " + pill.R + "," + pill.G + "," + pill.B);
            }
            finally { Raylib_cs.Raylib.UnloadImage(image); }
            var inventory = File.ReadAllText(Path.Combine(dir, "data", DesktopInventoryService.FileName));
            Assert.Contains("\"currency_coins\": 5", inventory);
        }
        finally
        {
            // A file still in use must not turn a finished test into a failure, so an IOException
            // during the clean-up is ignored.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

using Raylib_cs;

/// <summary>The figure customisation page photographed in a real window, over the diorama it dresses.</summary>
public class CustomisationWindowTests
{
    [Fact]
    public void ThePageShowsTheThreeLooksAndThePriceOverTheDiorama()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shapeline-customise-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        try
        {
            File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"LocalNotificationPermissions\": {\"t\": \"i\", \"v\": 0}}");
            var shot = Path.Combine(dir, "customise.png");
            var (exit, output) = WindowScreenshotTests.RunGame("--data", data, "--title", "0,2", "--customise", "--frames", "150", "--screenshot", shot, "--hidden");
            Assert.True(exit == 0 && File.Exists(shot), "The game failed (" + exit + "):\n" + output);
            Assert.DoesNotContain("[exception]", output);
            var image = Raylib.LoadImage(shot);
            try
            {
                var classic = WindowScreenshotTests.Pixel(image, 0.12f, 0.66f);
                Assert.True(classic.R > 240 && classic.G > 240 && classic.B > 240, "Classic is a white button: " + classic.R + "," + classic.G + "," + classic.B);
                var gold = WindowScreenshotTests.Pixel(image, 0.42f, 0.66f);
                Assert.True(gold.G > gold.R + 60 && gold.G > gold.B + 30, "Gold is a green button: " + gold.R + "," + gold.G + "," + gold.B);
                var frost = WindowScreenshotTests.Pixel(image, 0.7f, 0.665f);
                Assert.True(frost.R > frost.B + 80, "Frost is an orange button: " + frost.R + "," + frost.G + "," + frost.B);
                var price = WindowScreenshotTests.Pixel(image, 0.82f, 0.628f);
                Assert.True(price.R < 80 && price.G < 80 && price.B < 100, "The price sits on a dark pill: " + price.R + "," + price.G + "," + price.B);
                // The diorama's green ground shows through the page.
                var ground = WindowScreenshotTests.Pixel(image, 0.2f, 0.55f);
                Assert.True(ground.G > ground.R + 40 && ground.G > ground.B + 40, "The diorama shows behind the page: " + ground.R + "," + ground.G + "," + ground.B);
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

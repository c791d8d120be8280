using Raylib_cs;

/// <summary>The figure customisation page photographed in a real window, over the diorama it dresses.</summary>
[Collection(nameof(CustomisationWindowTests))]
public class CustomisationWindowTests
{
    [WindowFact]
    public void ThePageShowsTheThreeLooksAndThePriceOverTheDiorama()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shapeline-customise-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        try
        {
            File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"LocalNotificationPermissions\": {\"t\": \"i\", \"v\": 0}}");
            var shot = Path.Combine(dir, "customise.png");
            var (exit, output) = Shapeline.Tests.WindowProcess.Run("--data", data, "--title", "0,2", "--customise", "--frames", "150", "--screenshot", shot, "--hidden");
            Assert.True(exit == 0 && File.Exists(shot), "The game failed (" + exit + "):\n" + output);
            Assert.DoesNotContain("[exception]", output);
            var image = Raylib.LoadImage(shot);
            try
            {
                // Searched down each button's column: the advert banner, when one shows, lifts the page.
                bool Column(float x, Func<Color, bool> test) => PhotoWindowTests.Any(image, x, x, 0.5f, 0.85f, test);
                Assert.True(Column(0.12f, c => c.R > 240 && c.G > 240 && c.B > 240), "Classic is a white button");
                Assert.True(Column(0.42f, c => c.G > c.R + 60 && c.G > c.B + 30), "Gold is a green button");
                // The player has no coins: the coin look stands greyed, its price still on its dark pill.
                Assert.True(Column(0.7f, c => c.R is > 215 and < 240 && c.B > c.R && c.B - c.R < 25), "Frost is a greyed button");
                Assert.True(Column(0.82f, c => c.R < 80 && c.G < 80 && c.B < 100), "The price sits on a dark pill");
                // The diorama's green ground shows through the page, above the looks.
                Assert.True(PhotoWindowTests.Any(image, 0.2f, 0.2f, 0.3f, 0.6f, c => c.G > c.R + 40 && c.G > c.B + 40), "The diorama shows behind the page");
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

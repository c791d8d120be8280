namespace Shapeline.Tests;

/// <summary>The title in a real window: a diorama with a few figures behind the carousel's controls.</summary>
[Collection(nameof(TitleWindowTests))]
public class TitleWindowTests
{
    [WindowFact]
    public void The_title_shows_the_diorama_of_the_world_with_its_figures()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shapeline-title-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var shot = Path.Combine(dir, "title.png");
            // The player answered the notification question earlier, so the title opens no popup over the island.
            Directory.CreateDirectory(Path.Combine(dir, "data"));
            File.WriteAllText(Path.Combine(dir, "data", "prefs.json"), "{\"LocalNotificationPermissions\": {\"t\": \"i\", \"v\": 0}}");
            // Without adverts: a banner would lift the page's buttons above the points checked here.
            var (exit, output) = WindowProcess.Run("--data", Path.Combine(dir, "data"), "--title", "0,2", "--frames", "200",
                "--screenshot", shot, "--screenshot-frame", "190", "--hidden", "--ads", "none");
            Assert.True(exit == 0, "The game failed (" + exit + "):\n" + output);
            Assert.True(File.Exists(shot), "No screenshot was written:\n" + output);
            Assert.DoesNotContain("[exception]", output);
            Assert.DoesNotContain("No object template is registered", output);

            var image = Raylib_cs.Raylib.LoadImage(shot);
            try
            {
                // The first world's grassy island fills the middle of the screen.
                var ground = WindowScreenshotTests.Pixel(image, 0.5f, 0.6f);
                Assert.True(ground.G > ground.R + 20 && ground.G > ground.B + 20, "The island is green: " + ground.R + "," + ground.G + "," + ground.B);
                // The world's name on its white ribbon, the orange play button below the island.
                var ribbon = WindowScreenshotTests.Pixel(image, 0.28f, 0.14f);
                Assert.True(ribbon.R > 235 && ribbon.G > 235 && ribbon.B > 235, "The title ribbon is white");
                var play = WindowScreenshotTests.Pixel(image, 0.3f, 0.82f);
                Assert.True(play.R > 230 && play.G is > 110 and < 160 && play.B < 90, "The play button is orange: " + play.R + "," + play.G + "," + play.B);
            }
            finally { Raylib_cs.Raylib.UnloadImage(image); }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

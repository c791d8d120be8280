namespace Shapeline.Tests;

/// <summary>The leaderboard page in a real window, after a sign-in and a new best.</summary>
[Collection(nameof(LeaderboardWindowTests))]
public class LeaderboardWindowTests
{
    [WindowFact]
    public void The_leaderboard_page_shows_the_signed_in_players_row_with_avatar_and_best()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shapeline-leaderboard-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        try
        {
            var shot = Path.Combine(dir, "leaderboard.png");
            // The player answered the notification question earlier, so no popup opens over the page.
            File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"LocalNotificationPermissions\": {\"t\": \"i\", \"v\": 0}}");
            var (exit, output) = WindowProcess.Run("--data", data, "--title", "0,2", "--leaderboard", "signin,best=2250",
                "--frames", "400", "--screenshot", shot, "--screenshot-frame", "390", "--hidden");
            Assert.True(exit == 0, "The game failed (" + exit + "):\n" + output);
            Assert.True(File.Exists(shot), "No screenshot was written:\n" + output);
            Assert.DoesNotContain("[exception]", output);
            Assert.Contains("Games service: SubmitScore(" + Tovani.TvSocial.cSocialSetup.MainBoardServiceId + ",2250,0)", output);

            var image = Raylib_cs.Raylib.LoadImage(shot);
            try
            {
                // The player's own row: the orange avatar from the games service on the light peach background.
                var avatar = WindowScreenshotTests.Pixel(image, 0.245f, 0.479f);
                Assert.True(avatar.R > 230 && avatar.G is > 110 and < 170 && avatar.B < 100, "The avatar is orange: " + avatar.R + "," + avatar.G + "," + avatar.B);
                var row = WindowScreenshotTests.Pixel(image, 0.6f, 0.491f);
                Assert.True(row.R > 245 && row.G is > 228 and < 250 && row.B is > 215 and < 240, "The own row is peach: " + row.R + "," + row.G + "," + row.B);
                // Below the one row the board is empty and white; the sign-in button is green.
                var board = WindowScreenshotTests.Pixel(image, 0.5f, 0.6f);
                Assert.True(board.R > 235 && board.G > 240 && board.B > 240, "The board is white: " + board.R + "," + board.G + "," + board.B);
                var signIn = WindowScreenshotTests.Pixel(image, 0.61f, 0.21f);
                Assert.True(signIn.G > signIn.R + 60 && signIn.G > signIn.B + 30, "The sign-in button is green: " + signIn.R + "," + signIn.G + "," + signIn.B);
            }
            finally { Raylib_cs.Raylib.UnloadImage(image); }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

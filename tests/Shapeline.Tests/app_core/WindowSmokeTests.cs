/*
 * Runs the game in a real window for 60 frames and judges it by what it leaves in its data folder:
 * a screenshot of the loading screen and a log. The picture is checked by comparing a few sampled
 * pixels rather than against a stored image, and the log shows whether the main stage was reached
 * afterwards.
 */
using Raylib_cs;

namespace Shapeline.Tests;

[Collection(nameof(WindowSmokeTests))]
public class WindowSmokeTests
{
    [WindowFact]
    public void TheWindowShowsTheLoadingScreenAndReachesTheMainStage()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shapeline-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Frame 4 is the first with the contents shown, and the earliest the main stage can take over is frame 6.
            var shot = Path.Combine(dir, "loading.png");
            var (code, output) = WindowProcess.RunGame(dir, "--frames", "60", "--screenshot", shot, "--screenshot-frame", "4");
            Assert.True(code == 0, "exit code " + code + ": " + output);
            Assert.True(File.Exists(shot), "no screenshot: " + output);

            var image = Raylib.LoadImage(shot);
            // The pixels live in native memory that the garbage collector does not free, so the
            // image is unloaded even when an assertion fails.
            try
            {
                Assert.Equal(540, image.Width);
                Assert.Equal(960, image.Height);
                // The backdrop's gradient: blue at the top, violet at the bottom.
                var top = Raylib.GetImageColor(image, 270, 5);
                // Both samples lie on the middle column, five pixels from the top and bottom edges
                // of the 960-pixel image.
                var bottom = Raylib.GetImageColor(image, 270, 955);
                Assert.True(top.B > 200 && top.R < 160, $"top {top.R},{top.G},{top.B}");
                Assert.True(bottom.R > top.R + 30, $"bottom {bottom.R},{bottom.G},{bottom.B}");
                // The progress bar's track is lighter than the backdrop beside it.
                var (lx, ly, lw, lh) = cLoadingProgressBar.Layout;
                // Layout is in fractions of the window, so the bar's centre is scaled to pixels: a
                // left edge of 0.2 and a width of 0.6 would give x = 0.5 * 540 = 270.
                int bx = (int)((lx + lw * 0.5f) * 540), by = (int)((ly + lh * 0.5f) * 960);
                var onBar = Raylib.GetImageColor(image, bx, by);
                var beside = Raylib.GetImageColor(image, bx, by - 40);
                // Blue is left out of the sum. With 200 beside the bar, the track needs at least
                // 241.
                Assert.True(onBar.R + onBar.G > beside.R + beside.G + 40, $"bar {onBar.R},{onBar.G},{onBar.B} beside {beside.R},{beside.G},{beside.B}");
            }
            finally { Raylib.UnloadImage(image); }

            var log = File.ReadAllText(Path.Combine(dir, "Shapeline.log"));
            Assert.DoesNotContain("[exception]", log);
            Assert.Contains("Main stage active", log);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}

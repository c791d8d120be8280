using System.Diagnostics;
using Engine;

/// <summary>
/// Runs the game in a real window (under a virtual display when there is none) with pages shown, and reads
/// the screenshot back. The game runs as a separate process so a native crash cannot take the tests down.
/// </summary>
public class WindowScreenshotTests
{
    private static string? FindOnPath(string exe)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var p = Path.Combine(dir, exe);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    internal static (int exit, string output) RunGame(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Shapeline.dll");
        Assert.True(File.Exists(dll), "The game is not next to the tests: " + dll);
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (WindowHost.HasDisplay)
        {
            psi.FileName = "dotnet";
        }
        else
        {
            var xvfb = FindOnPath("xvfb-run");
            if (xvfb == null)
                Assert.Fail("No display and no xvfb-run: this test needs a window. Install Xvfb (apt-get install -y xvfb) or run it on a desktop.");
            psi.FileName = xvfb!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); Assert.Fail("The game did not finish within two minutes."); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    internal static Raylib_cs.Color Pixel(Raylib_cs.Image image, float fx, float fy) =>
        Raylib_cs.Raylib.GetImageColor(image, (int)(fx * image.Width), (int)(fy * image.Height));

    [Fact]
    public void PagesDrawInTheWindowWithTheirLook()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shapeline-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var data = Path.Combine(dir, "data");
        try
        {
            var shot = Path.Combine(dir, "title.png");
            var (exit, output) = RunGame("--data", data, "--show-page", "TITLE_SCREEN,RATE_ME_SCREEN", "--frames", "45", "--screenshot", shot, "--hidden");
            Assert.True(exit == 0, "The game failed (" + exit + "):\n" + output);
            Assert.True(File.Exists(shot), "No screenshot was written:\n" + output);
            Assert.DoesNotContain("[error]", output);
            Assert.DoesNotContain("[exception]", output);

            var image = Raylib_cs.Raylib.LoadImage(shot);
            try
            {
                Assert.Equal(540, image.Width);
                Assert.Equal(960, image.Height);
                // The sky behind the dimmed backdrop, the white popup panel and its orange button.
                var corner = Pixel(image, 0.05f, 0.95f);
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
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

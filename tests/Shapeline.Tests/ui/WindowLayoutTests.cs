using Engine;

/// <summary>
/// The pause card photographed in the window in the language with the longest words, at the README's sizes:
/// its main button is there, and the card shows between each pair of buttons, so none runs into the next.
/// </summary>
[Collection(nameof(WindowLayoutTests))]
public class WindowLayoutTests
{
    [WindowTheory]
    [InlineData(540, 960, "de")]
    [InlineData(960, 540, "de")]
    [InlineData(1080, 1920, "fr")]
    public void ThePauseCardKeepsItsButtonsApart(int width, int height, string language)
    {
        var dir = Path.Combine(Path.GetTempPath(), "shapeline-layout-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"" + Localization.PrefsKey + "\":{\"t\":\"s\",\"v\":\"" + language + "\"}}");
        try
        {
            var shot = Path.Combine(dir, "pause.png");
            var (exit, output) = Shapeline.Tests.WindowProcess.Run("--data", data, "--show-page", "PAUSE_SCREEN", "--size", width + "x" + height,
                "--frames", "45", "--screenshot", shot, "--hidden");
            Assert.True(exit == 0, "The game failed (" + exit + "):\n" + output);
            var image = Raylib_cs.Raylib.LoadImage(shot);
            try
            {
                Assert.Equal(width, image.Width);
                // Canvas units: the canvas turns with the screen, its short side 1080 units; the card's centre is
                // the screen's. Faces sit at the top of their rectangles, above a shadow of 12 units.
                float scale = Math.Min(width, height) / 1080f;
                Raylib_cs.Color At(float unitsBelowCentre, float unitsRight = 0f) =>
                    Raylib_cs.Raylib.GetImageColor(image, (int)(width / 2f + unitsRight * scale), (int)(height / 2f + unitsBelowCentre * scale));
                // Near the button's right end, clear of its label.
                var resume = At(44f, 255f);
                Assert.True(resume.R > 230 && resume.G is > 110 and < 170 && resume.B < 100, $"Resume is orange: {resume.R},{resume.G},{resume.B}");
                foreach (var gap in new[] { 145f, 300f })
                {
                    var c = At(gap);
                    Assert.True(c.R > 235 && c.G > 235 && c.B > 225, $"the card shows {gap} units below the centre, between two buttons: {c.R},{c.G},{c.B}");
                }
            }
            finally { Raylib_cs.Raylib.UnloadImage(image); }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

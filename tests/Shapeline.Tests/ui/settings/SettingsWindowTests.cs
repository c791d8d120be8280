using Raylib_cs;

/// <summary>The settings page photographed in a real window in two languages.</summary>
[Collection(nameof(SettingsWindowTests))]
public class SettingsWindowTests
{
    [WindowFact]
    public void TheSettingsPageDrawsItsTogglesAndSliderInEnglishAndInGerman()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shapeline-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            var shots = new Dictionary<string, string>();
            foreach (var code in new[] { "en", "de" })
            {
                var data = Path.Combine(dir, code);
                Directory.CreateDirectory(data);
                // The language a player chose last time, as the game keeps it.
                File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"Localization_Language\": {\"t\": \"s\", \"v\": \"" + code + "\"}}");
                var shot = Path.Combine(dir, "settings-" + code + ".png");
                var (exit, output) = Shapeline.Tests.WindowProcess.Run("--data", data, "--show-page", "SETTINGS_SCREEN", "--frames", "45", "--screenshot", shot, "--hidden");
                Assert.True(exit == 0 && File.Exists(shot), "The game failed (" + exit + "):\n" + output);
                Assert.DoesNotContain("[error]", output);
                shots[code] = shot;
            }

            var en = Raylib.LoadImage(shots["en"]);
            var de = Raylib.LoadImage(shots["de"]);
            try
            {
                foreach (var image in new[] { en, de })
                {
                    // Where the rows stand at 540x960: their tops 350 canvas units below the top, 165 apart.
                    var music = WindowScreenshotTests.Pixel(image, 0.72f, 0.221f);
                    Assert.True(music.G > music.R + 60, "Music shows its green On button: " + music.R + "," + music.G + "," + music.B);
                    // A fresh install has the battery saver off: the grey Off face covers its toggle.
                    var battery = WindowScreenshotTests.Pixel(image, 0.72f, 0.393f);
                    Assert.True(battery.R > 200 && battery.G > 200 && battery.B > 210 && Math.Abs(battery.R - battery.G) < 20, "Battery saver shows Off: " + battery.R + "," + battery.G + "," + battery.B);
                    var handle = WindowScreenshotTests.Pixel(image, 0.5f, 0.513f);
                    Assert.True(handle.R > 240 && handle.G > 240 && handle.B > 240, "The quality slider's handle is white");
                }
                // The title and the row labels read differently in the two languages.
                int differing = 0;
                for (int y = 90; y < 440; y += 2)
                    for (int x = 40; x < 340; x += 2)
                    {
                        var a = Raylib.GetImageColor(en, x, y);
                        var b = Raylib.GetImageColor(de, x, y);
                        if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 120) differing++;
                    }
                Assert.True(differing > 300, "The German page shows other words than the English one (" + differing + " pixels differ)");
            }
            finally { Raylib.UnloadImage(en); Raylib.UnloadImage(de); }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

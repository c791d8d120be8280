using Engine;

namespace Shapeline.Tests;

/// <summary>A capture run in the real window: every language and resolution becomes a PNG of its size, drawn and upright.</summary>
[Collection(nameof(StoreScreenshotsWindowTests))]
public class StoreScreenshotsWindowTests
{
    [WindowFact]
    public void TheCaptureButtonWritesUprightPicturesOfEachLanguageAndResolution()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "shapeline-store-" + Guid.NewGuid().ToString("N"));
        var outDir = Path.Combine(dataDir, "shots");
        try
        {
            var (code, output) = WindowProcess.RunGame(dataDir, "--timezone", "America/New_York", "--title", "0,1", "--store-screenshots", outDir, "--frames", "3000");
            Assert.True(code == 0, output);
            var files = Directory.GetFiles(outDir, "*.png", SearchOption.AllDirectories);
            // Four languages, two store sizes from the shipped settings.
            Assert.Equal(8, files.Length);
            foreach (var lang in new[] { "English", "Deutsch", "Español", "Français" })
            {
                Assert.True(File.Exists(Path.Combine(outDir, lang, "Phone", "1080x1920_1.png")), lang + " phone\n" + string.Join("\n", files));
                Assert.True(File.Exists(Path.Combine(outDir, lang, "Tablet", "1536x2048_1.png")), lang + " tablet");
            }
            var phone = ImageDecoder.Decode(File.ReadAllBytes(Path.Combine(outDir, "English", "Phone", "1080x1920_1.png")))!;
            Assert.Equal((1080, 1920), (phone.width, phone.height));
            // Not blank: many colours; upright: the title's orange Play button and the overlay's orange Close button are in the lower half.
            var colours = new HashSet<(byte, byte, byte)>();
            int orangeTop = 0, orangeBottom = 0;
            var px = phone.Pixels;
            for (int y = 0; y < phone.height; y += 4)
                for (int x = 0; x < phone.width; x += 4)
                {
                    int i = (y * phone.width + x) * 4;
                    byte r = px[i], g = px[i + 1], b = px[i + 2];
                    colours.Add((r, g, b));
                    bool orange = r > 230 && g > 110 && g < 160 && b < 90;
                    if (orange) { if (y < phone.height / 2) orangeTop++; else orangeBottom++; }
                }
            Assert.True(colours.Count > 50, "the picture looks blank: " + colours.Count + " colours");
            Assert.True(orangeBottom > 4 * Math.Max(1, orangeTop), "upside down? orange above " + orangeTop + ", below " + orangeBottom);
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }
}

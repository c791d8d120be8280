using System.Globalization;
using Raylib_cs;

namespace Shapeline.Tests;

/// <summary>
/// Runs the game's look preview in a real window (a separate process) and checks its screenshots: the
/// platforms and the growing line are drawn where the camera puts them.
/// </summary>
[Collection(nameof(LookScreenshotTests))]
public class LookScreenshotTests
{
    private static readonly string[] s_Steps = { "start", "midline", "cross-before", "cross-centre", "cross-past", "perfect", "planview", "reveal", "figure" };

    [WindowFact]
    public void ALevelInProgressDrawsItsPlatformsAndLineWhereTheCameraPutsThem()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shapeline-look-" + Guid.NewGuid().ToString("N"));
        var shots = Path.Combine(dir, "shots");
        Directory.CreateDirectory(dir);
        try
        {
            var (code, output) = WindowProcess.RunGame(dir, "--look-preview", shots, "--hidden");
            Assert.True(code == 0, "exit code " + code + ": " + output);
            foreach (var step in s_Steps)
                Assert.True(File.Exists(Path.Combine(shots, step + ".png")), "no " + step + " screenshot: " + output);

            using (var mid = new Shot(shots, "midline"))
            {
                // The sky behind everything: a light blue at the top.
                var sky = mid.Pixel(20, mid.Height - 20);
                Assert.True(sky.B > 220 && sky.R < 215, "sky " + Text(sky));
                int discs = 0;
                foreach (var (name, x, y) in mid.Points)
                {
                    if (!name.StartsWith("disc", StringComparison.Ordinal) || !mid.Inside(x, y)) continue;
                    var c = mid.Pixel(x, y);
                    Assert.True(c.R > 225 && c.G > 225 && c.B > 225, name + " is not a white disc: " + Text(c));
                    discs++;
                }
                Assert.True(discs >= 2, "fewer than two platforms on screen");
                var (_, lx, ly) = mid.Points.Single(p => p.name == "linemid");
                var line = mid.Pixel(lx, ly);
                Assert.True(IsPen(line), "line " + Text(line));
            }

            // The line crossing its target: its tip stays in sight over the disc short of the centre, at it and
            // past it, and where it passes the edge of the perfect area that edge is drawn over it.
            foreach (var step in new[] { "cross-before", "cross-centre", "cross-past" })
            {
                using var cross = new Shot(shots, step);
                var (_, tx, ty) = cross.Points.Single(p => p.name == "tip");
                var tip = cross.Pixel(tx, ty);
                Assert.True(IsPen(tip), step + ": the line's tip is hidden: " + Text(tip));
                if (step == "cross-before") continue;
                var (_, ex, ey) = cross.Points.Single(p => p.name == "perfectnear");
                var edge = cross.Pixel(ex, ey);
                Assert.True(edge.R > 200 && edge.G > 130 && edge.B < 110, step + ": the perfect area's edge is not drawn over the line: " + Text(edge));
            }

            using (var plan = new Shot(shots, "planview"))
            {
                int discs = 0;
                foreach (var (name, x, y) in plan.Points)
                {
                    if (!name.StartsWith("platform", StringComparison.Ordinal)) continue;
                    Assert.True(plan.Inside(x, y), name + " is off screen in the plan view");
                    discs++;
                }
                Assert.Equal(4, discs);
            }

            using (var figure = new Shot(shots, "figure"))
            {
                // Something other than sky fills the middle of the figure view.
                var centre = figure.Pixel(figure.Width / 2f, figure.Height / 2f);
                var sky = figure.Pixel(figure.Width / 2f, figure.Height - 10f);
                Assert.True(Math.Abs(centre.R - sky.R) + Math.Abs(centre.G - sky.G) + Math.Abs(centre.B - sky.B) > 60,
                    "the figure is missing: centre " + Text(centre) + ", sky " + Text(sky));
            }
            var log = File.ReadAllText(Path.Combine(dir, "Shapeline.log"));
            Assert.DoesNotContain("[exception]", log);
            Assert.DoesNotContain("did not compile", log);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    private static string Text(Color c) => c.R + "," + c.G + "," + c.B;

    /// <summary>The preview pen's blue.</summary>
    private static bool IsPen(Color c) => c.B > 200 && c.R < 130 && c.G < 140;

    /// <summary>A screenshot with the screen positions written beside it (pixels, y up from the bottom).</summary>
    private sealed class Shot : IDisposable
    {
        private readonly Image _image;
        public readonly List<(string name, float x, float y)> Points = new();
        public int Width => _image.Width;
        public int Height => _image.Height;

        public Shot(string folder, string name)
        {
            _image = Raylib.LoadImage(Path.Combine(folder, name + ".png"));
            foreach (var line in File.ReadAllLines(Path.Combine(folder, name + ".txt")))
            {
                var parts = line.Split(' ');
                if (parts.Length != 3 || parts[0] == "size") continue;
                Points.Add((parts[0], float.Parse(parts[1], CultureInfo.InvariantCulture), float.Parse(parts[2], CultureInfo.InvariantCulture)));
            }
        }

        public bool Inside(float x, float y) => x >= 2 && y >= 2 && x < Width - 2 && y < Height - 2;

        /// <summary>The pixel at a screen position given with y up (the image's rows run down).</summary>
        public Color Pixel(float x, float y) =>
            Raylib.GetImageColor(_image, Math.Clamp((int)x, 0, Width - 1), Math.Clamp(Height - 1 - (int)y, 0, Height - 1));

        public void Dispose() => Raylib.UnloadImage(_image);
    }
}

namespace Shapeline.Tests;

/// <summary>The gift wheel photographed in a real window.</summary>
[Collection(nameof(GiftWheelWindowTests))]
public class GiftWheelWindowTests
{
    private static (int R, int G, int B) Rgb(Raylib_cs.Color c) => (c.R, c.G, c.B);

    private static (int, int, int) Rgb(Engine.Color c) => (c.R8, c.G8, c.B8);

    private static bool Near((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) < 14 && Math.Abs(a.G - b.G) < 14 && Math.Abs(a.B - b.B) < 14;

    [WindowFact]
    public void TheWheelShowsItsSectionsInAlternatingColoursWithThePointerAndTheHub()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shapeline-wheel-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var shot = PenStoreWindowTests.Shoot(dir, "wheel.png", "--title", "1,0", "--promo", "wheel", "--frames", "300");
            var inner = cFreeGiftData.Inner();
            var image = Raylib_cs.Raylib.LoadImage(shot);
            try
            {
                // The banner (a twelfth of the window) shortens the safe area, and the wheel's frame shrinks to fit
                // it: in window pixels a canvas unit is half a pixel times that, about the frame's middle.
                float unit = 0.5f * (960f - 80f) / 960f, centreY = (960f - 80f) * 0.5f - cFreeGiftWheelPart.Centre.Y * unit;
                (int R, int G, int B) At(float angle, float radius) =>
                    Rgb(WindowScreenshotTests.Pixel(image, (270f + radius * unit * MathF.Sin(angle)) / 540f, (centreY - radius * unit * MathF.Cos(angle)) / 960f));
                // The inner ring at rest: the section under the pointer and its neighbour one section clockwise
                // take the ring's two colours, one each, as the section texture marks them.
                // Sampled between the hub and the labels, clear of the label text.
                var top = At(0f, 150f);
                var next = At(MathF.PI / 4f, 150f);
                var a = Rgb(inner.m_WheelColorA);
                var b = Rgb(inner.m_WheelColorB);
                Assert.True((Near(top, a) && Near(next, b)) || (Near(top, b) && Near(next, a)),
                    "Neighbouring inner sections take the two colours: " + top + " and " + next);
                // The outer ring is dimmed until the bonus spin: darker than either of its colours (outside its labels).
                var outer = At(0f, 405f);
                Assert.True(outer.R < 140 && outer.G < 110, "The outer ring is dimmed: " + outer);
                var pointer = At(0f, cFreeGiftWheelPart.OuterSize * 0.5f + 16f);
                Assert.True(pointer.R > 230 && pointer.G > 170 && pointer.B < 110, "The pointer is gold: " + pointer);
                var hub = At(-1f, 80f);
                Assert.True(hub.R > 240 && hub.G > 240 && hub.B > 235, "The hub is white: " + hub);
            }
            finally { Raylib_cs.Raylib.UnloadImage(image); }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

using System.Numerics;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    public RectTransformTests() => Runtime.Reset();

    [Theory]
    // screen, reference, expected canvas size (Expand keeps the whole reference visible)
    [InlineData(540, 960, 1080, 1920, 1080, 1920)]
    [InlineData(1080, 2340, 1080, 1920, 1080, 2340)]
    [InlineData(1280, 1024, 1080, 1920, 2400, 1920)]
    // a reference that turns with the screen: a screen on its side gets the upright one's short side
    [InlineData(540, 960, 1080, 1920, 1080, 1920, true)]
    [InlineData(960, 540, 1080, 1920, 1920, 1080, true)]
    [InlineData(1280, 720, 1080, 1920, 1920, 1080, true)]
    [InlineData(1280, 1024, 1080, 1920, 1920, 1536, true)]
    [InlineData(2520, 1080, 1080, 1920, 2520, 1080, true)]
    [InlineData(1000, 1000, 1080, 1920, 1920, 1920, true)]
    public void RootCanvasCoversTheScreenInCanvasUnits(int sw, int sh, float rw, float rh, float cw, float ch, bool turns = false)
    {
        var scene = new UITestScene(sw, sh, new Vector2(rw, rh), turns);
        var root = scene.Canvas.Rect();
        Assert.Equal(cw, root.rect.Width, 2);
        Assert.Equal(ch, root.rect.Height, 2);
        Assert.Equal(sw / cw, scene.Canvas.ScaleFactor, 4);
    }

    [Fact]
    public void AnchorsPivotAndSizeDeltaPlaceTheRectangle()
    {
        var scene = new UITestScene(1000, 2000);
        // Stretched with margins: left 10, right 30, bottom 20, top 40.
        var panel = UIObjects.Create("Panel", scene.Canvas).Stretch(10, 30, 20, 40);
        var r = panel.CanvasRect;
        Assert.Equal(10f, r.X, 3); Assert.Equal(20f, r.Y, 3);
        Assert.Equal(960f, r.Width, 3); Assert.Equal(1940f, r.Height, 3);

        // Top-right corner, pivot at the corner, 100 x 50, moved 5 in and down.
        var badge = UIObjects.Create("Badge", panel).Place(new Vector2(1f, 1f), new Vector2(100, 50), new Vector2(-5, -5));
        var b = badge.CanvasRect;
        Assert.Equal(970f - 5f - 100f, b.X, 3);
        Assert.Equal(1960f - 5f - 50f, b.Y, 3);

        // Scaled parent scales the child about the parent's pivot.
        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        var centre = new Vector2(10f + 480f, 20f + 970f);
        var scaled = badge.CanvasRect;
        Assert.Equal(centre.X + (b.X - centre.X) * 0.5f, scaled.X, 3);
        Assert.Equal(50f, scaled.Width, 3);
    }

    [Fact]
    public void ScreenAndLocalPointsRoundTripThroughRotation()
    {
        var scene = new UITestScene(540, 960, new Vector2(1080, 1920));
        var box = scene.Box("Box", scene.Canvas.transform, new Vector2(540, 960), new Vector2(200, 100));
        box.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // A point 90 units right of the centre (local) lies 90 units above it in canvas space: 45 px on screen.
        var screen = box.LocalToScreenPoint(new Vector2(90, 0));
        Assert.Equal(270f, screen.X, 2);
        Assert.Equal(480f + 45f, screen.Y, 2);
        Assert.True(box.ScreenToLocalPoint(screen, out var back));
        Assert.Equal(90f, back.X, 2); Assert.Equal(0f, back.Y, 2);
        // Rotated, the box is tall: 40 px to the right of centre is outside, 40 px up is inside.
        Assert.False(box.ContainsScreenPoint(new Vector2(270 + 40, 480)));
        Assert.True(box.ContainsScreenPoint(new Vector2(270, 480 + 40)));
    }
}

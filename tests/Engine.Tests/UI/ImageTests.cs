/*
 * Checks the mesh of a filled Image by comparing the bounds of its vertices with the part of the
 * rectangle the fill should cover. Each test places a rectangle with its pivot at the centre, so
 * local coordinates run from minus half to plus half its size.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public class ImageTests
{
    private static (float xMin, float xMax, float yMin, float yMax) Bounds(UIMesh m)
    {
        // The extremes start reversed so that the first vertex replaces all four.
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        for (int i = 0; i < m.VertexCount; i++)
        {
            var p = m.GetVertex(i).position;
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X); y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        return (x0, x1, y0, y1);
    }

    [Theory]
    // method, origin, amount -> covered part of a 200 x 100 rectangle centred on its pivot
    [InlineData(Image.FillMethod.Horizontal, 0, 0.25f, -100f, -50f, -50f, 50f)]
    [InlineData(Image.FillMethod.Horizontal, 1, 0.25f, 50f, 100f, -50f, 50f)]
    [InlineData(Image.FillMethod.Vertical, 0, 0.5f, -100f, 100f, -50f, 0f)]
    [InlineData(Image.FillMethod.Vertical, 1, 0.5f, -100f, 100f, 0f, 50f)]
    [InlineData(Image.FillMethod.Radial360, 2, 1f, -100f, 100f, -50f, 50f)]
    public void FilledImagesCoverTheirShareOfTheRectangle(Image.FillMethod method, int origin, float amount,
        float x0, float x1, float y0, float y1)
    {
        Runtime.Reset();
        var rt = UIObjects.Create("Img", (Transform?)null).Place(Vector2.Zero, new Vector2(200, 100), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var img = rt.gameObject.AddComponent<Image>();
        img.type = Image.Type.Filled; img.fillMethod = method; img.fillOrigin = origin; img.fillAmount = amount;
        var b = Bounds(img.Mesh);
        // With width 200, a horizontal fill of 0.25 covers 50 units: -100 to -50 from origin 0, 50
        // to 100 from origin 1. Rounding lets the tuples be compared exactly.
        Assert.Equal((x0, x1, y0, y1), (MathF.Round(b.xMin, 3), MathF.Round(b.xMax, 3), MathF.Round(b.yMin, 3), MathF.Round(b.yMax, 3)));
        // An amount of zero has to leave no vertices at all, and the mesh read again has to
        // reflect the change.
        img.fillAmount = 0f;
        Assert.Equal(0, img.Mesh.VertexCount);
    }

    [Fact]
    public void QuarterRadialFillFromTheTopClockwiseCoversTheUpperRightQuarter()
    {
        Runtime.Reset();
        var rt = UIObjects.Create("Img", (Transform?)null).Place(Vector2.Zero, new Vector2(100, 100), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var img = rt.gameObject.AddComponent<Image>();
        img.type = Image.Type.Filled; img.fillMethod = Image.FillMethod.Radial360; img.fillOrigin = 2; img.fillAmount = 0.25f;
        var b = Bounds(img.Mesh);
        // Origin 2 is the top, so a quarter turn clockwise covers 0 to 50 on both axes.
        Assert.Equal(0f, b.xMin, 3); Assert.Equal(50f, b.xMax, 3);
        Assert.Equal(0f, b.yMin, 3); Assert.Equal(50f, b.yMax, 3);
    }
}

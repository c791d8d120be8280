using System.Numerics;

/// <summary>The outlines figure parts are authored from (rectangles, regular polygons, ellipses, domes, stars), as corner lists in model units (x right, y up in the part's view).</summary>
static class Poly
{
    public static Vector2[] Pts(params float[] xy)
    {
        var p = new Vector2[xy.Length / 2];
        for (int i = 0; i < p.Length; i++) p[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return p;
    }

    public static Vector2[] Rect(float x0, float y0, float x1, float y1) => Pts(x0, y0, x1, y0, x1, y1, x0, y1);

    /// <summary>A regular n-gon; the first corner at <paramref name="startDeg"/> (90 = straight up).</summary>
    public static Vector2[] Ngon(float cx, float cy, float r, int n, float startDeg = 90f) => Ellipse(cx, cy, r, r, n, startDeg);

    public static Vector2[] Ellipse(float cx, float cy, float rx, float ry, int n, float startDeg = 90f)
    {
        var p = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = (startDeg + 360f * i / n) * MathF.PI / 180f;
            p[i] = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        return p;
    }

    /// <summary>A dome of <paramref name="corners"/> corners from (cx + rx, cy) over the top to (cx - rx, cy); its base is the closing line.</summary>
    public static Vector2[] Dome(float cx, float cy, float rx, float ry, int corners)
    {
        var p = new Vector2[corners];
        for (int i = 0; i < corners; i++)
        {
            float a = MathF.PI * i / (corners - 1);
            p[i] = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        return p;
    }

    public static Vector2[] Star(float cx, float cy, float ro, float ri, int points, float startDeg = 90f)
    {
        var p = new Vector2[points * 2];
        for (int i = 0; i < p.Length; i++)
        {
            float r = i % 2 == 0 ? ro : ri;
            float a = (startDeg + 180f * i / points) * MathF.PI / 180f;
            p[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return p;
    }
}

using System.Numerics;

/// <summary>Polygon helpers for authoring figure parts, in model units (x right, y up in the part's view).</summary>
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

    /// <summary>A dome: flat base from (cx - rx, cy) to (cx + rx, cy) and <paramref name="n"/> - 2 corners over the top.</summary>
    public static Vector2[] Dome(float cx, float cy, float rx, float ry, int n)
    {
        var p = new Vector2[n];
        int arc = n - 1;
        for (int i = 0; i < arc; i++)
        {
            float a = MathF.PI * i / (arc - 1);
            p[i] = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        // Close along the base: the last corner sits mid-base only when the dome needs an odd count.
        p[arc] = new Vector2(cx, cy);
        return Trim(p);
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

    public static Vector2[] Mirror(Vector2[] poly, float axisX = 0f)
    {
        var p = new Vector2[poly.Length];
        for (int i = 0; i < p.Length; i++) p[p.Length - 1 - i] = new Vector2(2 * axisX - poly[i].X, poly[i].Y);
        return p;
    }

    public static Vector2[] Move(Vector2[] poly, float dx, float dy)
    {
        var p = new Vector2[poly.Length];
        for (int i = 0; i < p.Length; i++) p[i] = poly[i] + new Vector2(dx, dy);
        return p;
    }

    // Drops a corner that lies on the straight line between its neighbours (the dome's mid-base point).
    private static Vector2[] Trim(Vector2[] p)
    {
        var list = new List<Vector2>();
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[(i + p.Length - 1) % p.Length]; var b = p[i]; var c = p[(i + 1) % p.Length];
            float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            if (MathF.Abs(cross) > 1e-6f) list.Add(b);
        }
        return list.ToArray();
    }
}

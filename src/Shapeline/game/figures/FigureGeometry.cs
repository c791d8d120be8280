using System.Numerics;
using Engine;

/// <summary>
/// Pure geometry of figure parts: their corner points, and how a part looks from the plan-view camera (which
/// looks straight down the world's -y axis) once the model is at the world origin with a shape's scale and
/// rotation applied.
/// </summary>
public static class FigureGeometry
{
    /// <summary>The polygon's area centroid (its vertex mean when the area is degenerate).</summary>
    public static Vector2 Centroid(IReadOnlyList<Vector2> poly)
    {
        double a = 0, cx = 0, cy = 0;
        int n = poly.Count;
        for (int i = 0; i < n; i++)
        {
            var p = poly[i]; var q = poly[(i + 1) % n];
            double cross = (double)p.X * q.Y - (double)q.X * p.Y;
            a += cross; cx += (p.X + q.X) * cross; cy += (p.Y + q.Y) * cross;
        }
        if (Math.Abs(a) < 1e-9)
        {
            var m = Vector2.Zero;
            foreach (var p in poly) m += p;
            return n == 0 ? m : m / n;
        }
        a *= 0.5;
        return new Vector2((float)(cx / (6 * a)), (float)(cy / (6 * a)));
    }

    /// <summary>Signed area; positive when the corners run counter-clockwise in (x, z).</summary>
    public static float SignedArea(IReadOnlyList<Vector2> poly)
    {
        double a = 0;
        for (int i = 0; i < poly.Count; i++)
        {
            var p = poly[i]; var q = poly[(i + 1) % poly.Count];
            a += (double)p.X * q.Y - (double)q.X * p.Y;
        }
        return (float)(a * 0.5);
    }

    /// <summary>The part's near ring (the polygon at height 0) in the part's own space.</summary>
    public static Vector3[] BaseRing(cFigurePartData part)
    {
        var ring = new Vector3[part.m_vPolygon.Count];
        for (int i = 0; i < ring.Length; i++) ring[i] = new Vector3(part.m_vPolygon[i].X, 0f, part.m_vPolygon[i].Y);
        return ring;
    }

    /// <summary>The far ring at the part's depth, shrunk towards the centroid by the top scale (one point for a pyramid).</summary>
    public static Vector3[] TopRing(cFigurePartData part)
    {
        var c = Centroid(part.m_vPolygon);
        if (part.m_fTopScale <= 0f) return [new Vector3(c.X, part.m_fDepth, c.Y)];
        var ring = new Vector3[part.m_vPolygon.Count];
        for (int i = 0; i < ring.Length; i++)
        {
            var p = c + (part.m_vPolygon[i] - c) * part.m_fTopScale;
            ring[i] = new Vector3(p.X, part.m_fDepth, p.Y);
        }
        return ring;
    }

    /// <summary>
    /// Part space to world space for a model at the origin: the scale object takes the shape's scale, the
    /// rotation object under it the shape's rotation, and the part sits under that at its local pose.
    /// </summary>
    public static Matrix4x4 PartToWorld(cFigurePartData part, Vector3 prefabScale, Vector3 prefabEuler)
    {
        var local = Mathx.TRS(part.m_vPosition, Mathx.Euler(part.m_vRotation), Vector3.One);
        var rotation = Mathx.TRS(Vector3.Zero, Mathx.Euler(prefabEuler), Vector3.One);
        var scale = Mathx.TRS(Vector3.Zero, Quaternion.Identity, prefabScale);
        return local * rotation * scale;
    }

    /// <summary>The part's outline as the plan-view camera sees it: its polygon corners projected to world (x, z).</summary>
    public static List<Vector2> PlanOutline(cFigurePartData part, Vector3 prefabScale, Vector3 prefabEuler)
    {
        var m = PartToWorld(part, prefabScale, prefabEuler);
        var list = new List<Vector2>(part.m_vPolygon.Count);
        foreach (var v in BaseRing(part))
        {
            var w = Vector3.Transform(v, m);
            list.Add(new Vector2(w.X, w.Z));
        }
        return list;
    }

    /// <summary>How far the part's growth axis leans from the camera's view axis, in degrees (0: seen end-on).</summary>
    public static float AxisTiltDegrees(cFigurePartData part, Vector3 prefabScale, Vector3 prefabEuler)
    {
        var m = PartToWorld(part, prefabScale, prefabEuler);
        var axis = Vector3.TransformNormal(Vector3.UnitY, m);
        if (axis.LengthSquared() < 1e-12f) return 90f;
        axis = Vector3.Normalize(axis);
        return MathF.Acos(Math.Clamp(MathF.Abs(axis.Y), 0f, 1f)) * (180f / MathF.PI);
    }

    /// <summary>
    /// The largest distance by which any point of the part's solid (its corners and samples along its edges)
    /// falls outside its plan outline: 0 when the whole part hides behind the outline, as it must for the
    /// revealed piece to look like the drawn shape.
    /// </summary>
    public static float PlanOverhang(cFigurePartData part, Vector3 prefabScale, Vector3 prefabEuler)
    {
        var m = PartToWorld(part, prefabScale, prefabEuler);
        var outline = PlanOutline(part, prefabScale, prefabEuler);
        var bottom = BaseRing(part);
        var top = TopRing(part);
        float worst = 0f;
        void Edge(Vector3 a, Vector3 b)
        {
            for (int s = 0; s <= 8; s++)
            {
                var p = Vector3.Transform(Vector3.Lerp(a, b, s / 8f), m);
                var q = new Vector2(p.X, p.Z);
                if (!Contains(outline, q)) worst = MathF.Max(worst, DistanceToBoundary(outline, q));
            }
        }
        for (int i = 0; i < bottom.Length; i++)
        {
            Edge(bottom[i], bottom[(i + 1) % bottom.Length]);
            if (top.Length == 1) Edge(bottom[i], top[0]);
            else { Edge(top[i], top[(i + 1) % top.Length]); Edge(bottom[i], top[i]); }
        }
        return worst;
    }

    /// <summary>Even-odd point-in-polygon test.</summary>
    public static bool Contains(IReadOnlyList<Vector2> poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
        {
            var a = poly[i]; var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    public static float DistanceToBoundary(IReadOnlyList<Vector2> poly, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < poly.Count; i++)
        {
            var a = poly[i]; var b = poly[(i + 1) % poly.Count];
            var ab = b - a;
            float t = ab.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    /// <summary>True when two edges of the polygon that are not neighbours cross.</summary>
    public static bool SelfIntersects(IReadOnlyList<Vector2> poly)
    {
        int n = poly.Count;
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
            {
                if (j == i + 1 || (i == 0 && j == n - 1)) continue;
                if (SegmentsCross(poly[i], poly[(i + 1) % n], poly[j], poly[(j + 1) % n])) return true;
            }
        return false;
    }

    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Cross(Vector2 o, Vector2 p, Vector2 q) => (p.X - o.X) * (q.Y - o.Y) - (p.Y - o.Y) * (q.X - o.X);
        float d1 = Cross(c, d, a), d2 = Cross(c, d, b), d3 = Cross(a, b, c), d4 = Cross(a, b, d);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }
}

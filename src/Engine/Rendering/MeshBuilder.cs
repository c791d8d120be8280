using System.Numerics;

namespace Engine;

/// <summary>
/// Builds simple meshes in code: discs and rings lying in the x-z plane facing up, cylinders, boxes and
/// polygons extruded along y. Every mesh gets normals (flat for hard edges), white vertex colours unless a
/// colour is given, texture coordinates and bounds.
/// </summary>
public static class MeshBuilder
{
    /// <summary>A flat disc of <paramref name="radius"/> in the x-z plane at height <paramref name="y"/>, facing +y.</summary>
    public static Mesh Disc(float radius, int segments = 48, float y = 0f, Color? colour = null)
    {
        segments = Math.Max(3, segments);
        var b = new Builder();
        int centre = b.Add(new Vector3(0, y, 0), Mathx.Up, new Vector2(0.5f, 0.5f));
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            float cx = MathF.Cos(a), sz = MathF.Sin(a);
            b.Add(new Vector3(cx * radius, y, sz * radius), Mathx.Up, new Vector2(0.5f + cx * 0.5f, 0.5f + sz * 0.5f));
        }
        // Counter-clockwise angles seen from above are clockwise in the left-handed view from above: reverse.
        for (int i = 0; i < segments; i++) b.Tri(centre, centre + 2 + i, centre + 1 + i);
        return b.Build("Disc", colour);
    }

    /// <summary>A flat ring between two radii in the x-z plane, facing +y.</summary>
    public static Mesh Ring(float innerRadius, float outerRadius, int segments = 64, float y = 0f, Color? colour = null)
    {
        segments = Math.Max(3, segments);
        var b = new Builder();
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            b.Add(new Vector3(c * innerRadius, y, s * innerRadius), Mathx.Up, new Vector2(i / (float)segments, 0));
            b.Add(new Vector3(c * outerRadius, y, s * outerRadius), Mathx.Up, new Vector2(i / (float)segments, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int i0 = i * 2, o0 = i * 2 + 1, i1 = i * 2 + 2, o1 = i * 2 + 3;
            b.Tri(i0, i1, o0);
            b.Tri(o0, i1, o1);
        }
        return b.Build("Ring", colour);
    }

    /// <summary>An upright cylinder around the y axis from <paramref name="bottomY"/> to <paramref name="topY"/>, with caps.</summary>
    public static Mesh Cylinder(float radius, float bottomY, float topY, int segments = 48, Color? colour = null)
    {
        segments = Math.Max(3, segments);
        var ring = new Vector3[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = -i * MathF.Tau / segments; // clockwise seen from above
            ring[i] = new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
        }
        return Extrude(ring, bottomY, topY, smoothSides: true, "Cylinder", colour);
    }

    /// <summary>An axis-aligned box centred on the origin.</summary>
    public static Mesh Box(Vector3 size, Color? colour = null)
    {
        var h = size * 0.5f;
        var b = new Builder();
        // Each face: normal, and two axes spanning it so that (u, v) corners run clockwise seen from outside.
        Face(b, Mathx.Up, new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), h.Y);
        Face(b, Mathx.Down, new Vector3(h.X, 0, 0), new Vector3(0, 0, -h.Z), h.Y);
        Face(b, Mathx.Right, new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), h.X);
        Face(b, Mathx.Left, new Vector3(0, 0, -h.Z), new Vector3(0, h.Y, 0), h.X);
        Face(b, Mathx.Forward, new Vector3(-h.X, 0, 0), new Vector3(0, h.Y, 0), h.Z);
        Face(b, Mathx.Back, new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), h.Z);
        return b.Build("Box", colour);

        static void Face(Builder b, Vector3 n, Vector3 u, Vector3 v, float d)
        {
            var c = n * d;
            int a0 = b.Add(c - u - v, n, new Vector2(0, 0));
            int a1 = b.Add(c - u + v, n, new Vector2(0, 1));
            int a2 = b.Add(c + u + v, n, new Vector2(1, 1));
            int a3 = b.Add(c + u - v, n, new Vector2(1, 0));
            b.Quad(a0, a1, a2, a3);
        }
    }

    /// <summary>
    /// A prism whose top face is the polygon given by <paramref name="outline"/> (points in the x-z plane; their
    /// y is ignored), at <paramref name="topY"/>, with a matching bottom face at <paramref name="bottomY"/> and
    /// flat side walls. The outline may wind either way and may be concave, but must not cross itself.
    /// </summary>
    public static Mesh ExtrudedPolygon(IReadOnlyList<Vector3> outline, float bottomY, float topY, Color? colour = null)
    {
        var pts = new Vector3[outline.Count];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector3(outline[i].X, 0, outline[i].Z);
        return Extrude(pts, bottomY, topY, smoothSides: false, "ExtrudedPolygon", colour);
    }

    /// <summary>The polygon alone as a flat face at height <paramref name="y"/>, facing +y.</summary>
    public static Mesh Polygon(IReadOnlyList<Vector3> outline, float y = 0f, Color? colour = null)
    {
        var pts = Cleaned(outline);
        var b = new Builder();
        if (pts.Count < 3) return b.Build("Polygon", colour);
        if (SignedAreaXZ(pts) < 0) pts.Reverse();
        var bMin = pts[0]; var bMax = pts[0];
        foreach (var p in pts) { bMin = Vector3.Min(bMin, p); bMax = Vector3.Max(bMax, p); }
        int start = b.Count;
        foreach (var p in pts) b.Add(new Vector3(p.X, y, p.Z), Mathx.Up, UvOf(p, bMin, bMax));
        foreach (var (i, j, k) in Triangulate(pts)) b.Tri(start + i, start + k, start + j);
        return b.Build("Polygon", colour);
    }

    /// <summary>Joins meshes into one, each moved by its matrix (row-vector convention, as <see cref="Transform.localToWorldMatrix"/>).</summary>
    public static Mesh Merge(IReadOnlyList<(Mesh mesh, Matrix4x4 transform)> parts, string name = "Merged")
    {
        var b = new Builder();
        var colours = new List<Color>();
        foreach (var (mesh, m) in parts)
        {
            int start = b.Count;
            var v = mesh.vertices; var n = mesh.normals; var uv = mesh.uv; var c = mesh.colors;
            for (int i = 0; i < v.Length; i++)
            {
                var normal = i < n.Length ? Mathx.NormalizeSafe(Vector3.TransformNormal(n[i], m)) : Mathx.Up;
                b.Add(Vector3.Transform(v[i], m), normal, i < uv.Length ? uv[i] : Vector2.Zero);
                colours.Add(i < c.Length ? c[i] : Color.White);
            }
            var t = mesh.triangles;
            // A mirroring matrix turns the winding inside out; keep faces facing outwards.
            bool flip = m.GetDeterminant() < 0;
            for (int i = 0; i + 2 < t.Length; i += 3)
                if (flip) b.Tri(start + t[i], start + t[i + 2], start + t[i + 1]);
                else b.Tri(start + t[i], start + t[i + 1], start + t[i + 2]);
        }
        var merged = b.Build(name, null);
        merged.colors = colours.ToArray();
        return merged;
    }

    /// <summary>Sets every vertex colour of the mesh.</summary>
    public static Mesh Tint(Mesh mesh, Color colour)
    {
        var c = new Color[mesh.vertexCount];
        Array.Fill(c, colour);
        mesh.colors = c;
        return mesh;
    }

    private static Mesh Extrude(Vector3[] outline, float bottomY, float topY, bool smoothSides, string name, Color? colour)
    {
        var pts = Cleaned(outline);
        var b = new Builder();
        if (pts.Count < 3) return b.Build(name, colour);
        if (bottomY > topY) (bottomY, topY) = (topY, bottomY);
        // Work with the outline counter-clockwise in (x, z) maths terms.
        if (SignedAreaXZ(pts) < 0) pts.Reverse();
        var bMin = pts[0]; var bMax = pts[0];
        foreach (var p in pts) { bMin = Vector3.Min(bMin, p); bMax = Vector3.Max(bMax, p); }
        var tris = Triangulate(pts);

        int top = b.Count;
        foreach (var p in pts) b.Add(new Vector3(p.X, topY, p.Z), Mathx.Up, UvOf(p, bMin, bMax));
        foreach (var (i, j, k) in tris) b.Tri(top + i, top + k, top + j);

        int bottom = b.Count;
        foreach (var p in pts) b.Add(new Vector3(p.X, bottomY, p.Z), Mathx.Down, UvOf(p, bMin, bMax));
        foreach (var (i, j, k) in tris) b.Tri(bottom + i, bottom + j, bottom + k);

        if (topY - bottomY > 1e-6f)
        {
            int n = pts.Count;
            for (int i = 0; i < n; i++)
            {
                var p0 = pts[i]; var p1 = pts[(i + 1) % n];
                var edge = p1 - p0;
                // Outward normal of a counter-clockwise outline.
                var flat = Mathx.NormalizeSafe(new Vector3(edge.Z, 0, -edge.X));
                Vector3 n0 = flat, n1 = flat;
                if (smoothSides) { n0 = Mathx.NormalizeSafe(p0); n1 = Mathx.NormalizeSafe(p1); }
                float u0 = i / (float)n, u1 = (i + 1) / (float)n;
                int a = b.Add(new Vector3(p0.X, bottomY, p0.Z), n0, new Vector2(u0, 0));
                int c = b.Add(new Vector3(p0.X, topY, p0.Z), n0, new Vector2(u0, 1));
                int d = b.Add(new Vector3(p1.X, topY, p1.Z), n1, new Vector2(u1, 1));
                int e = b.Add(new Vector3(p1.X, bottomY, p1.Z), n1, new Vector2(u1, 0));
                b.Tri(a, c, d);
                b.Tri(a, d, e);
            }
        }
        return b.Build(name, colour);
    }

    private static Vector2 UvOf(Vector3 p, Vector3 min, Vector3 max)
    {
        float w = MathF.Max(max.X - min.X, 1e-6f), d = MathF.Max(max.Z - min.Z, 1e-6f);
        return new Vector2((p.X - min.X) / w, (p.Z - min.Z) / d);
    }

    private static List<Vector3> Cleaned(IReadOnlyList<Vector3> outline)
    {
        var pts = new List<Vector3>(outline.Count);
        foreach (var p in outline)
        {
            var q = new Vector3(p.X, 0, p.Z);
            if (pts.Count > 0 && Vector3.DistanceSquared(pts[^1], q) < 1e-12f) continue;
            pts.Add(q);
        }
        while (pts.Count > 1 && Vector3.DistanceSquared(pts[0], pts[^1]) < 1e-12f) pts.RemoveAt(pts.Count - 1);
        return pts;
    }

    /// <summary>Twice the signed area of the outline in (x, z): positive when counter-clockwise in maths terms.</summary>
    public static float SignedAreaXZ(IReadOnlyList<Vector3> pts)
    {
        float a = 0;
        for (int i = 0; i < pts.Count; i++)
        {
            var p = pts[i]; var q = pts[(i + 1) % pts.Count];
            a += p.X * q.Z - q.X * p.Z;
        }
        return a;
    }

    /// <summary>Ear clipping of a simple counter-clockwise outline; triangles (i, j, k) counter-clockwise in (x, z).</summary>
    internal static List<(int, int, int)> Triangulate(List<Vector3> pts)
    {
        var result = new List<(int, int, int)>();
        var idx = new List<int>(pts.Count);
        for (int i = 0; i < pts.Count; i++) idx.Add(i);
        int guard = pts.Count * pts.Count + 10;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int n = 0; n < idx.Count; n++)
            {
                int ia = idx[(n + idx.Count - 1) % idx.Count], ib = idx[n], ic = idx[(n + 1) % idx.Count];
                var a = pts[ia]; var b = pts[ib]; var c = pts[ic];
                if (Cross(a, b, c) <= 1e-9f) continue; // reflex or degenerate
                bool inside = false;
                foreach (int o in idx)
                {
                    if (o == ia || o == ib || o == ic) continue;
                    if (InTriangle(pts[o], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add((ia, ib, ic));
                idx.RemoveAt(n);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                // Not simple (or numerically awkward): fan the rest so something is drawn.
                for (int n = 1; n + 1 < idx.Count; n++) result.Add((idx[0], idx[n], idx[n + 1]));
                return result;
            }
        }
        if (idx.Count == 3) result.Add((idx[0], idx[1], idx[2]));
        return result;
    }

    private static float Cross(Vector3 a, Vector3 b, Vector3 c) => (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);

    private static bool InTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c) =>
        Cross(a, b, p) >= 0 && Cross(b, c, p) >= 0 && Cross(c, a, p) >= 0;

    /// <summary>Collects vertices and triangles.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _t = new();

        public int Count => _v.Count;

        public int Add(Vector3 v, Vector3 n, Vector2 uv) { _v.Add(v); _n.Add(n); _uv.Add(uv); return _v.Count - 1; }
        /// <summary>A triangle clockwise seen from its front (the engine's winding).</summary>
        public void Tri(int a, int b, int c) { _t.Add(a); _t.Add(b); _t.Add(c); }
        public void Quad(int a, int b, int c, int d) { Tri(a, b, c); Tri(a, c, d); }

        public Mesh Build(string name, Color? colour)
        {
            var m = new Mesh(name)
            {
                vertices = _v.ToArray(),
                normals = _n.ToArray(),
                uv = _uv.ToArray(),
                triangles = _t.ToArray(),
            };
            var c = new Color[_v.Count];
            Array.Fill(c, colour ?? Color.White);
            m.colors = c;
            m.RecalculateBounds();
            return m;
        }
    }
}

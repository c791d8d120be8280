using System.Numerics;
using Engine;

/// <summary>
/// Low-poly pieces for the dioramas, all flat-shaded with vertex colours: prisms and cones from outlines,
/// rocks, trees and bushes, and a figure model merged into one mesh standing on its base.
/// </summary>
public static class cDioramaMeshes
{
    /// <summary>Collects pieces placed by matrices and merges them into one mesh.</summary>
    public sealed class Kit
    {
        private readonly List<(Mesh, Matrix4x4)> _parts = new();
        public int Count => _parts.Count;
        public void Add(Mesh mesh, Vector3 position, float yaw = 0f, Vector3? scale = null) =>
            _parts.Add((mesh, Mathx.TRS(position, Mathx.Euler(0f, yaw, 0f), scale ?? Vector3.One)));
        public void Add(Mesh mesh, Matrix4x4 m) => _parts.Add((mesh, m));
        public Mesh Build(string name)
        {
            var mesh = MeshBuilder.Merge(_parts, name);
            mesh.RecalculateBounds();
            return mesh;
        }
    }

    /// <summary>A regular outline in the (x, z) plane.</summary>
    public static List<Vector2> Circle(float radius, int sides, float phase = 0f, float wobble = 0f, int seed = 0)
    {
        var rng = new Random(seed);
        var list = new List<Vector2>(sides);
        for (int i = 0; i < sides; i++)
        {
            float a = phase + i * MathF.PI * 2f / sides;
            float r = radius * (1f + (wobble > 0f ? ((float)rng.NextDouble() * 2f - 1f) * wobble : 0f));
            list.Add(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }
        return list;
    }

    /// <summary>
    /// A solid from an outline in the (x, z) plane: the base at y 0, the top at <paramref name="height"/>
    /// shrunk towards the centre by <paramref name="topScale"/> (0 makes a cone), flat faces and sides.
    /// </summary>
    public static Mesh Prism(IReadOnlyList<Vector2> outline, float height, float topScale, Color top, Color? side = null, string name = "Prism")
    {
        var flat = new FlatMeshBuilder();
        var sideColour = side ?? top;
        var centre = Vector2.Zero;
        foreach (var p in outline) centre += p;
        centre /= Math.Max(1, outline.Count);


        var bottom = new Vector3[outline.Count];
        var upper = new Vector3[outline.Count];
        for (int i = 0; i < outline.Count; i++)
        {
            bottom[i] = new Vector3(outline[i].X, 0f, outline[i].Y);
            var q = centre + (outline[i] - centre) * topScale;
            upper[i] = new Vector3(q.X, height, q.Y);
        }
        var apex = new Vector3(centre.X, height, centre.Y);
        var cap = MeshBuilder.Polygon(new List<Vector3>(bottom), 0f);
        var cv = cap.vertices; var ct = cap.triangles;
        for (int i = 0; i + 2 < ct.Length; i += 3)
        {
            flat.Tri(cv[ct[i]], cv[ct[i + 1]], cv[ct[i + 2]], sideColour, -Vector3.UnitY);
            if (topScale > 0f)
            {
                Vector3 Up(Vector3 p) { var q = centre + (new Vector2(p.X, p.Z) - centre) * topScale; return new Vector3(q.X, height, q.Y); }
                flat.Tri(Up(cv[ct[i]]), Up(cv[ct[i + 1]]), Up(cv[ct[i + 2]]), top, Vector3.UnitY);
            }
        }
        for (int i = 0; i < outline.Count; i++)
        {
            int j = (i + 1) % outline.Count;
            var mid = (bottom[i] + bottom[j]) * 0.5f;
            var outward = mid - new Vector3(centre.X, 0f, centre.Y);
            outward.Y = 0f;
            if (topScale <= 0f) flat.Tri(bottom[i], bottom[j], apex, top, outward + Vector3.UnitY * 0.3f);
            else
            {
                flat.Tri(bottom[i], bottom[j], upper[j], sideColour, outward);
                flat.Tri(bottom[i], upper[j], upper[i], sideColour, outward);
            }
        }
        return flat.Build(name);
    }

    public static Mesh Rock(float size, Color colour, int seed) =>
        Prism(Circle(size, 6, seed * 0.7f, 0.25f, seed), size * 0.8f, 0.55f, colour, Shade(colour, 0.85f), "Rock");

    /// <summary>A round bush: two stacked low-poly rings.</summary>
    public static Mesh Bush(float size, Color colour, int seed)
    {
        var kit = new Kit();
        kit.Add(Prism(Circle(size, 7, seed, 0.15f, seed), size * 0.55f, 0.8f, colour, Shade(colour, 0.88f)), Vector3.Zero);
        kit.Add(Prism(Circle(size * 0.8f, 7, seed + 0.4f, 0.1f, seed + 1), size * 0.45f, 0.35f, Shade(colour, 1.08f), colour), new Vector3(0f, size * 0.55f, 0f));
        return kit.Build("Bush");
    }

    /// <summary>A pine: a trunk and stacked cones.</summary>
    public static Mesh Pine(float height, Color foliage, Color trunk, int tiers = 3)
    {
        var kit = new Kit();
        kit.Add(Prism(Circle(height * 0.06f, 6), height * 0.25f, 1f, trunk), Vector3.Zero);
        for (int t = 0; t < tiers; t++)
        {
            float r = height * (0.32f - t * 0.07f);
            float y = height * (0.18f + t * 0.24f);
            kit.Add(Prism(Circle(r, 7, t * 0.5f), height * 0.42f, 0f, Shade(foliage, 1f + t * 0.06f), Shade(foliage, 0.85f)), new Vector3(0f, y, 0f));
        }
        return kit.Build("Pine");
    }

    /// <summary>A round-topped tree: a trunk and a chunky crown.</summary>
    public static Mesh Tree(float height, Color foliage, Color trunk, int seed)
    {
        var kit = new Kit();
        kit.Add(Prism(Circle(height * 0.07f, 6), height * 0.5f, 0.8f, trunk), Vector3.Zero);
        kit.Add(Bush(height * 0.34f, foliage, seed), new Vector3(0f, height * 0.42f, 0f));
        return kit.Build("Tree");
    }

    public static Mesh Box(Vector3 size, Color colour) => MeshBuilder.Box(size, colour);

    public static Color Shade(Color c, float f) => new(MathF.Min(1f, c.r * f), MathF.Min(1f, c.g * f), MathF.Min(1f, c.b * f), c.a);

    // ---- Figure models ----

    private static readonly Dictionary<cFigureModelData, Mesh> s_FigureMeshes = new(ReferenceEqualityComparer.Instance);

    /// <summary>Height a figure stands at in its diorama (world units).</summary>
    public const float FigureHeight = 1.55f;
    /// <summary>Widest a figure may be in its diorama (world units).</summary>
    public const float FigureWidth = 1.9f;

    /// <summary>
    /// The figure model merged into one mesh, standing on y 0, centred on x and z and sized to fit a
    /// diorama slot. Shared between copies.
    /// </summary>
    public static Mesh FigureMesh(cFigureModelData model)
    {
        lock (s_FigureMeshes)
        {
            if (s_FigureMeshes.TryGetValue(model, out var cached)) return cached;
            var parts = new List<(Mesh, Matrix4x4)>();
            var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
            foreach (var part in model.m_Parts)
            {
                if (part.m_vPolygon.Count < 3) continue;
                var side = part.m_SideColour.a > 0f ? part.m_SideColour : Shade(part.m_Colour, 0.82f);
                var mesh = Prism(part.m_vPolygon, part.m_fDepth, part.m_fTopScale, part.m_Colour, side, part.m_sName);
                var m = Mathx.TRS(part.m_vPosition, Mathx.Euler(part.m_vRotation), Vector3.One);
                foreach (var v in mesh.vertices) { var w = Vector3.Transform(v, m); min = Vector3.Min(min, w); max = Vector3.Max(max, w); }
                parts.Add((mesh, m));
            }
            Mesh result;
            if (parts.Count == 0) result = new Mesh(model.name);
            else
            {
                var size = max - min;
                float s = MathF.Min(FigureHeight / MathF.Max(0.01f, size.Y), FigureWidth / MathF.Max(0.01f, MathF.Max(size.X, size.Z)));
                var offset = new Vector3(-(min.X + max.X) * 0.5f, -min.Y, -(min.Z + max.Z) * 0.5f);
                var fit = Matrix4x4.CreateTranslation(offset) * Matrix4x4.CreateScale(s);
                for (int i = 0; i < parts.Count; i++) parts[i] = (parts[i].Item1, parts[i].Item2 * fit);
                result = MeshBuilder.Merge(parts, model.name);
                result.RecalculateBounds();
            }
            s_FigureMeshes[model] = result;
            return result;
        }
    }
}

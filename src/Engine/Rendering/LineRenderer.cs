using System.Numerics;

namespace Engine;

/// <summary>How a line's ribbon is turned.</summary>
public enum LineAlignment
{
    /// <summary>The ribbon turns about each segment to face the camera.</summary>
    View,
    /// <summary>The ribbon lies in the plane of the object's local x and z axes (flat on the ground).</summary>
    Flat,
}

/// <summary>
/// A ribbon of a given width through two or more points, in the object's local space (or world space), with
/// round end caps and round joints. Drawn with its material ("Engine/Line" fades the outer pixels so the edges
/// stay clean). The ribbon is rebuilt only when something changes (every frame when it faces the camera).
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = new Vector3[2];
    private int _count = 2;
    private int _version;

    public LineRenderer()
    {
        sharedMaterial = new Material(BuiltinShaders.Line);
    }

    /// <summary>Changes whenever the geometry must be rebuilt.</summary>
    internal int GeometryVersion => _version;

    public int positionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            for (int i = _count; i < value; i++) _positions[i] = Vector3.Zero;
            _count = value;
            _version++;
        }
    }

    public bool useWorldSpace { get; set; }
    public LineAlignment alignment { get; set; } = LineAlignment.Flat;

    private float _width = 0.1f;
    public float widthMultiplier { get => _width; set { if (_width != value) { _width = value; _version++; } } }

    private int _capSegments = 10;
    /// <summary>Segments of each half-circle end cap; 0 for square ends.</summary>
    public int capSegments { get => _capSegments; set { value = Math.Max(0, value); if (_capSegments != value) { _capSegments = value; _version++; } } }

    private Color _colour = Color.White;
    /// <summary>Vertex colour of the ribbon (multiplied by the material's "_Colour").</summary>
    public Color colour { get => _colour; set { if (_colour != value) { _colour = value; _version++; } } }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _positions[index] : Vector3.Zero;

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) return;
        if (_positions[index] == position) return;
        _positions[index] = position;
        _version++;
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        positionCount = positions.Length;
        positions.CopyTo(_positions);
        _version++;
    }

    /// <summary>Length along the points (in the space the points are given in).</summary>
    public float Length
    {
        get
        {
            float l = 0;
            for (int i = 1; i < _count; i++) l += Vector3.Distance(_positions[i - 1], _positions[i]);
            return l;
        }
    }

    /// <summary>
    /// Writes the ribbon into <paramref name="ribbon"/> (points in the line's space). <paramref name="viewDir"/> is
    /// the direction from the camera in that space, used for <see cref="LineAlignment.View"/>.
    /// </summary>
    public void BuildRibbon(LineRibbon ribbon, Vector3 viewDir)
    {
        ribbon.Begin();
        int n = _count;
        if (n < 2 || _width <= 0f) { ribbon.End(); return; }
        float hw = _width * 0.5f;
        var up = alignment == LineAlignment.Flat ? Mathx.Up : Vector3.Zero;
        for (int i = 0; i + 1 < n; i++)
        {
            var a = _positions[i]; var b = _positions[i + 1];
            var d = b - a;
            if (d.LengthSquared() < 1e-12f) continue;
            var normal = alignment == LineAlignment.Flat ? up : -viewDir;
            var side = Mathx.NormalizeSafe(Vector3.Cross(normal, d));
            if (side == Vector3.Zero) side = Mathx.NormalizeSafe(Vector3.Cross(Mathx.Up, d));
            if (side == Vector3.Zero) side = Mathx.Right;
            ribbon.Segment(a, b, side * hw, normal, _colour);
            bool first = i == 0, last = i + 2 >= n;
            var dir = Mathx.NormalizeSafe(d);
            if (_capSegments > 0)
            {
                if (first) ribbon.Cap(a, -dir, side * hw, normal, _capSegments, _colour);
                if (last) ribbon.Cap(b, dir, side * hw, normal, _capSegments, _colour);
                else ribbon.Cap(b, dir, side * hw, normal, _capSegments, _colour); // round joint
            }
        }
        ribbon.End();
    }

    protected internal override Component CloneForInstantiate()
    {
        var c = (LineRenderer)base.CloneForInstantiate();
        c._positions = (Vector3[])_positions.Clone();
        c._version = 0;
        return c;
    }
}

/// <summary>Reusable geometry of a line's ribbon: arrays that grow when needed and are reused on every rebuild.</summary>
public sealed class LineRibbon
{
    private Vector3[] _v = new Vector3[64];
    private Vector3[] _n = new Vector3[64];
    private Vector2[] _uv = new Vector2[64];
    private Color[] _c = new Color[64];
    private int[] _t = new int[192];
    private int _vc, _tc;

    public int BuiltVersion { get; set; } = -1;
    public int VertexCount => _vc;
    public int IndexCount => _tc;

    internal void Begin() { _vc = 0; _tc = 0; }

    private int Add(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        if (_vc == _v.Length)
        {
            int size = _v.Length * 2;
            Array.Resize(ref _v, size); Array.Resize(ref _n, size); Array.Resize(ref _uv, size); Array.Resize(ref _c, size);
        }
        _v[_vc] = p; _n[_vc] = n; _uv[_vc] = uv; _c[_vc] = c;
        return _vc++;
    }

    private void Tri(int a, int b, int c)
    {
        if (_tc + 3 > _t.Length) Array.Resize(ref _t, _t.Length * 2);
        _t[_tc++] = a; _t[_tc++] = b; _t[_tc++] = c;
    }

    internal void Segment(Vector3 a, Vector3 b, Vector3 side, Vector3 normal, Color c)
    {
        int a0 = Add(a - side, normal, new Vector2(0, 0), c);
        int a1 = Add(a + side, normal, new Vector2(0, 1), c);
        int b0 = Add(b - side, normal, new Vector2(1, 0), c);
        int b1 = Add(b + side, normal, new Vector2(1, 1), c);
        AddFacing(a0, a1, b1, normal);
        AddFacing(a0, b1, b0, normal);
    }

    internal void Cap(Vector3 centre, Vector3 outward, Vector3 side, Vector3 normal, int segments, Color c)
    {
        int mid = Add(centre, normal, new Vector2(0.5f, 0.5f), c);
        float r = side.Length();
        var s = r > 0 ? side / r : side;
        int prev = -1;
        for (int i = 0; i <= segments; i++)
        {
            float ang = MathF.PI * i / segments;
            // From -side round through the outward direction to +side.
            var p = centre + (-s * MathF.Cos(ang) + outward * MathF.Sin(ang)) * r;
            // The rim is the ribbon's edge (v of 0 or 1) so the shader softens it like the sides.
            int idx = Add(p, normal, new Vector2(0.5f, i * 2 < segments ? 0f : 1f), c);
            if (prev >= 0) AddFacing(mid, prev, idx, normal);
            prev = idx;
        }
    }

    /// <summary>Adds a triangle wound clockwise seen from the side <paramref name="normal"/> points to.</summary>
    private void AddFacing(int a, int b, int c, Vector3 normal)
    {
        if (Vector3.Dot(Engine.Mesh.FaceNormal(_v[a], _v[b], _v[c]), normal) >= 0) Tri(a, b, c);
        else Tri(a, c, b);
    }

    internal void End() { }

    public ReadOnlySpan<Vector3> Vertices => _v.AsSpan(0, _vc);
    public ReadOnlySpan<Vector3> Normals => _n.AsSpan(0, _vc);
    public ReadOnlySpan<Vector2> Uv => _uv.AsSpan(0, _vc);
    public ReadOnlySpan<Color> Colours => _c.AsSpan(0, _vc);
    public ReadOnlySpan<int> Indices => _t.AsSpan(0, _tc);

    /// <summary>Bounds of the built ribbon in the line's space.</summary>
    public Bounds ComputeBounds()
    {
        if (_vc == 0) return default;
        var lo = _v[0]; var hi = _v[0];
        for (int i = 1; i < _vc; i++) { lo = Vector3.Min(lo, _v[i]); hi = Vector3.Max(hi, _v[i]); }
        var b = new Bounds();
        b.SetMinMax(lo, hi);
        return b;
    }
}

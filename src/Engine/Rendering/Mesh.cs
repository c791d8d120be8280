using System.Numerics;

namespace Engine;

/// <summary>
/// Triangle geometry in local space: positions, normals, optional vertex colours and texture coordinates,
/// and triangle indices (three per triangle, clockwise seen from the front in the engine's left-handed
/// space). A mesh is plain data and works with no window; the windowed renderer uploads it to the GPU the
/// first time it draws it, and again after any change (<see cref="Version"/>).
/// </summary>
public sealed class Mesh
{
    /// <summary>A GPU mesh holds at most this many vertices (16-bit indices).</summary>
    public const int MaxVertices = 65535;

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Color[] _colors = Array.Empty<Color>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private int[] _triangles = Array.Empty<int>();

    public Mesh() { }
    public Mesh(string name) { this.name = name; }

    public string name { get; set; } = "Mesh";
    public Bounds bounds { get; set; }

    /// <summary>Counts changes, so the renderer knows when to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Owned by the renderer: its GPU copy of this mesh (null until first drawn in a window).</summary>
    internal object? GpuData { get; set; }

    public int vertexCount => _vertices.Length;
    public int triangleCount => _triangles.Length / 3;

    public Vector3[] vertices { get => _vertices; set { _vertices = value ?? Array.Empty<Vector3>(); Changed(); } }
    public Vector3[] normals { get => _normals; set { _normals = value ?? Array.Empty<Vector3>(); Changed(); } }
    /// <summary>Per-vertex colours (multiplied with the material's colour); empty means white.</summary>
    public Color[] colors { get => _colors; set { _colors = value ?? Array.Empty<Color>(); Changed(); } }
    public Vector2[] uv { get => _uv; set { _uv = value ?? Array.Empty<Vector2>(); Changed(); } }
    public int[] triangles { get => _triangles; set { _triangles = value ?? Array.Empty<int>(); Changed(); } }

    /// <summary>Call after writing into the arrays in place (the setters call it themselves).</summary>
    public void MarkChanged() => Changed();

    private void Changed() => Version++;

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>(); _normals = Array.Empty<Vector3>(); _colors = Array.Empty<Color>();
        _uv = Array.Empty<Vector2>(); _triangles = Array.Empty<int>();
        bounds = default;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { bounds = default; return; }
        var lo = _vertices[0]; var hi = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++) { lo = Vector3.Min(lo, _vertices[i]); hi = Vector3.Max(hi, _vertices[i]); }
        var b = new Bounds();
        b.SetMinMax(lo, hi);
        bounds = b;
    }

    /// <summary>Vertex normals as the area-weighted average of the faces that share each vertex.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            if ((uint)a >= n.Length || (uint)b >= n.Length || (uint)c >= n.Length) continue;
            var face = FaceNormal(_vertices[a], _vertices[b], _vertices[c]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = Mathx.NormalizeSafe(n[i]);
        _normals = n;
        Changed();
    }

    /// <summary>The (unnormalised, area-weighted) front normal of a clockwise triangle in left-handed space.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    /// <summary>True when every index is in range and the mesh fits the renderer's limits.</summary>
    public bool IsValid(out string problem)
    {
        if (_vertices.Length > MaxVertices) { problem = "more than " + MaxVertices + " vertices"; return false; }
        if (_triangles.Length % 3 != 0) { problem = "index count is not a multiple of 3"; return false; }
        for (int i = 0; i < _triangles.Length; i++)
            if ((uint)_triangles[i] >= (uint)_vertices.Length) { problem = "index out of range"; return false; }
        if (_normals.Length != 0 && _normals.Length != _vertices.Length) { problem = "normal count differs from vertex count"; return false; }
        if (_colors.Length != 0 && _colors.Length != _vertices.Length) { problem = "colour count differs from vertex count"; return false; }
        if (_uv.Length != 0 && _uv.Length != _vertices.Length) { problem = "uv count differs from vertex count"; return false; }
        problem = "";
        return true;
    }

    /// <summary>A deep copy (its own arrays, no GPU data).</summary>
    public Mesh Clone()
    {
        var m = new Mesh(name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _colors = (Color[])_colors.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _triangles = (int[])_triangles.Clone(),
            bounds = bounds,
        };
        return m;
    }
}

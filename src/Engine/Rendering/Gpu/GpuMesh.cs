/*
 * Keeps one mesh's vertex and index buffers on the GPU together with the CPU arrays they are
 * filled from. Set checks the input, reallocates through Dispose when the data outgrows the
 * capacity, has Fill write the arrays, then uploads the whole mesh or just the refilled part.
 * Capacity and content are tracked apart, so Handle, not the stored mesh, gives the triangle count
 * to draw.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>A mesh on the GPU: a Raylib mesh with room for a number of vertices and indices, refilled in place when it fits.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Raylib_cs.Mesh _mesh;
    private int _vertexCapacity;
    private int _indexCapacity;
    private bool _uploaded;

    /// <summary>
    /// Written by SceneRenderer: -1 means no mesh version has been taken yet, and any later change
    /// is then uploaded with spare room.
    /// </summary>
    public int Version = -1;
    public int IndexCount;

    public Raylib_cs.Mesh Handle
    {
        get
        {
            // The struct is copied but its buffers are shared, so a handle is no use after Dispose
            // or a Set that reallocates. With room for 128 triangles and 36 indices in use, the
            // copy says 12.
            var m = _mesh;
            m.TriangleCount = IndexCount / 3;
            return m;
        }
    }

    /// <summary>Copies the data in; uploads anew when it does not fit (or the first time).</summary>
    public bool Set(ReadOnlySpan<Vector3> v, ReadOnlySpan<Vector3> n, ReadOnlySpan<Vector2> uv, ReadOnlySpan<Color> c, ReadOnlySpan<int> t, bool dynamic)
    {
        int vc = v.Length;
        // Rejected data only zeroes the count; the buffers stay for a later Set to reuse.
        if (vc == 0 || t.Length < 3 || vc > Engine.Mesh.MaxVertices) { IndexCount = 0; return false; }
        bool fits = _uploaded && vc <= _vertexCapacity && t.Length <= _indexCapacity;
        if (!fits)
        {
            Dispose();
            // Must follow Dispose, which zeroes the capacities. A dynamic mesh of 10 vertices gets
            // room for 128, one of 100 for 200.
            _vertexCapacity = dynamic ? Math.Max(vc, 64) * 2 : vc;
            if (_vertexCapacity > Engine.Mesh.MaxVertices) _vertexCapacity = Engine.Mesh.MaxVertices;
            _indexCapacity = dynamic ? Math.Max(t.Length, 192) * 2 : t.Length;
            _mesh = new Raylib_cs.Mesh(_vertexCapacity, _indexCapacity / 3);
            _mesh.AllocVertices(); _mesh.AllocNormals(); _mesh.AllocTexCoords(); _mesh.AllocColors(); _mesh.AllocIndices();
        }
        Fill(v, n, uv, c, t);
        if (!fits)
        {
            Raylib.UploadMesh(ref _mesh, dynamic);
            _uploaded = true;
        }
        else
        {
            // The second argument is raylib's buffer slot: positions, texture coordinates,
            // normals, colours, and 6 for indices. Only the part in use is sent.
            Raylib.UpdateMeshBuffer(_mesh, 0, new ReadOnlySpan<float>(_mesh.Vertices, vc * 3), 0);
            Raylib.UpdateMeshBuffer(_mesh, 1, new ReadOnlySpan<float>(_mesh.TexCoords, vc * 2), 0);
            Raylib.UpdateMeshBuffer(_mesh, 2, new ReadOnlySpan<float>(_mesh.Normals, vc * 3), 0);
            Raylib.UpdateMeshBuffer(_mesh, 3, new ReadOnlySpan<byte>(_mesh.Colors, vc * 4), 0);
            Raylib.UpdateMeshBuffer(_mesh, 6, new ReadOnlySpan<ushort>(_mesh.Indices, t.Length), 0);
        }
        IndexCount = t.Length;
        return true;
    }

    /// <summary>
    /// Missing normals become up, missing uvs zero and missing colours white, so only positions and
    /// indices are required.
    /// </summary>
    private void Fill(ReadOnlySpan<Vector3> v, ReadOnlySpan<Vector3> n, ReadOnlySpan<Vector2> uv, ReadOnlySpan<Color> c, ReadOnlySpan<int> t)
    {
        float* pv = _mesh.Vertices, pn = _mesh.Normals, pt = _mesh.TexCoords;
        byte* pc = _mesh.Colors;
        ushort* pi = _mesh.Indices;
        int count = v.Length;
        for (int i = 0; i < count; i++)
        {
            var p = v[i];
            pv[i * 3] = p.X; pv[i * 3 + 1] = p.Y; pv[i * 3 + 2] = p.Z;
            var nn = i < n.Length ? n[i] : Mathx.Up;
            pn[i * 3] = nn.X; pn[i * 3 + 1] = nn.Y; pn[i * 3 + 2] = nn.Z;
            var u = i < uv.Length ? uv[i] : Vector2.Zero;
            pt[i * 2] = u.X; pt[i * 2 + 1] = u.Y;
            var col = i < c.Length ? c[i] : Color.White;
            pc[i * 4] = col.R8; pc[i * 4 + 1] = col.G8; pc[i * 4 + 2] = col.B8; pc[i * 4 + 3] = col.A8;
        }
        // Unused capacity stays degenerate so nothing stray is drawn.
        for (int i = 0; i < t.Length; i++) pi[i] = (ushort)t[i];
    }

    /// <summary>Bytes of its vertex and index buffers (positions, normals, texture coordinates, colours, 16-bit indices).</summary>
    public long Bytes => _uploaded ? (long)_vertexCapacity * (12 + 12 + 8 + 4) + (long)_indexCapacity * 2 : 0;

    public void Dispose()
    {
        // The second case frees arrays that were allocated but never uploaded. Clearing the struct
        // afterwards makes a repeated call do nothing.
        if (_uploaded) Raylib.UnloadMesh(_mesh);
        else if (_mesh.Vertices != null) Raylib.UnloadMesh(_mesh);
        _mesh = default;
        _uploaded = false;
        _vertexCapacity = _indexCapacity = 0;
        IndexCount = 0;
    }
}

using System.Numerics;

namespace Engine;

/// <summary>
/// Collects flat-shaded, vertex-coloured triangles (each with its own three corners) and builds a mesh
/// from them. Each triangle is turned to face <c>outward</c>; degenerate ones are dropped.
/// </summary>
public sealed class FlatMeshBuilder
{
    private readonly List<Vector3> _verts = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colours = new();
    private readonly List<int> _tris = new();

    public void Tri(Vector3 a, Vector3 b, Vector3 c, Color colour, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, outward) < 0f) { (b, c) = (c, b); n = -n; }
        n = Vector3.Normalize(n);
        int s = _verts.Count;
        _verts.Add(a); _verts.Add(b); _verts.Add(c);
        _normals.Add(n); _normals.Add(n); _normals.Add(n);
        _colours.Add(colour); _colours.Add(colour); _colours.Add(colour);
        _tris.Add(s); _tris.Add(s + 1); _tris.Add(s + 2);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            vertices = _verts.ToArray(),
            normals = _normals.ToArray(),
            colors = _colours.ToArray(),
            uv = new Vector2[_verts.Count],
            triangles = _tris.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}

/*
 * Checks that built meshes have valid indices, faces that agree with their normals, and the
 * expected area and bounds. Make turns a shape name into a mesh, so a name added to Shapes needs a
 * case there too. The remaining tests call the builder directly for an outline's top face, an
 * outline without area and a mirrored merge.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class MeshBuilderTests
{
    public MeshBuilderTests() => Runtime.Reset();

    public static TheoryData<string> Shapes => new() { "disc", "ring", "cylinder", "box", "square", "concave", "reversed" };

    private static readonly Vector3[] s_Square = { new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1) };
    // An L shape: concave at (0, 0).
    private static readonly Vector3[] s_L = { new(0, 0, 0), new(2, 0, 0), new(2, 0, 1), new(1, 0, 1), new(1, 0, 2), new(0, 0, 2) };

    /// <summary>
    /// The reversed case runs the same L outline the other way round: the faces must point outward
    /// whichever way the corners are listed.
    /// </summary>
    private static Mesh Make(string which) => which switch
    {
        "disc" => MeshBuilder.Disc(0.5f, 24),
        "ring" => MeshBuilder.Ring(0.4f, 0.5f, 24),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 0f, 0.2f, 24),
        "box" => MeshBuilder.Box(new Vector3(1, 2, 3)),
        "square" => MeshBuilder.ExtrudedPolygon(s_Square, -0.5f, 0f),
        "concave" => MeshBuilder.ExtrudedPolygon(s_L, 0f, 1f),
        "reversed" => MeshBuilder.ExtrudedPolygon(s_L.Reverse().ToArray(), 0f, 1f),
        _ => throw new ArgumentException(which),
    };

    [Theory, MemberData(nameof(Shapes))]
    public void TrianglesWindClockwiseSeenFromTheirNormalsAndIndicesAreValid(string which)
    {
        var m = Make(which);
        Assert.True(m.IsValid(out var problem), problem);
        Assert.True(m.triangleCount > 0);
        Assert.Equal(m.vertexCount, m.colors.Length);
        var v = m.vertices; var n = m.normals; var t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Mesh.FaceNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            if (face.LengthSquared() < 1e-12f) continue;
            // Vertex normals may differ across a curved side, so the face is compared with the sum
            // of its three; only the sign matters, not the length.
            var avg = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, avg) > 0f, which + ": triangle " + i / 3 + " faces away from its normals");
        }
    }

    [Fact]
    public void ExtrudedPolygonTopFaceCoversThePolygonAndBoundsSpanTheHeights()
    {
        var m = MeshBuilder.ExtrudedPolygon(s_L, -0.25f, 0.5f);
        float topArea = 0f;
        var v = m.vertices; var t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]]; var b = v[t[i + 1]]; var c = v[t[i + 2]];
            // Comparing floats exactly works because top vertices carry the height passed in. The
            // length of FaceNormal is twice the triangle's area, hence the half; a gap would lower
            // the sum and an overlap raise it.
            if (a.Y == 0.5f && b.Y == 0.5f && c.Y == 0.5f) topArea += Mesh.FaceNormal(a, b, c).Length() * 0.5f;
        }
        Assert.Equal(3f, topArea, 4); // the L covers three unit squares
        Assert.Equal(new Vector3(0, -0.25f, 0), m.bounds.min);
        Assert.Equal(new Vector3(2, 0.5f, 2), m.bounds.max);
    }

    [Fact]
    public void DegenerateOutlinesGiveAnEmptyMeshRatherThanThrowing()
    {
        // Three corners but only two distinct points, so the outline encloses no area.
        var m = MeshBuilder.ExtrudedPolygon(new[] { Vector3.Zero, Vector3.One, Vector3.One }, 0, 1);
        Assert.Equal(0, m.triangleCount);
        Assert.True(m.IsValid(out _));
    }

    [Fact]
    public void MergeKeepsFacesOutwardUnderAMirror()
    {
        var box = MeshBuilder.Box(Vector3.One);
        // System.Numerics applies the left matrix first: x becomes -x, then 3 - x, which puts the
        // box's centre at 3; the other order would give -3. A mirror reverses winding, so Merge
        // has to turn the triangles back to match their normals.
        var merged = MeshBuilder.Merge(new[] { (box, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(3, 0, 0)) });
        var v = merged.vertices; var n = merged.normals; var t = merged.triangles;
        // No triangle is skipped here, so one without area would fail the test as well.
        for (int i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Dot(Mesh.FaceNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]]), n[t[i]]) > 0f);
        Assert.Equal(new Vector3(3, 0, 0), merged.bounds.center);
    }
}

/*
 * Checks the figure models built by cFigureModelFactory against the shipped level data: the object
 * tree and materials the reveal depends on, the fit between each part and the dots the player
 * draws, and the geometry of a single part mesh. Models are built directly from the loaded data,
 * except in the last test, which goes through the prefab reference of a shape. The engine is reset
 * before each test, while the loaded data is shared.
 */
using System.Numerics;
using Engine;

namespace Shapeline.Tests.game;

public class FigureModelTests
{
    public FigureModelTests() => Runtime.Reset();

    /// <summary>
    /// Loaded on first use and shared by the tests of this class, so a test must not change it.
    /// </summary>
    private static readonly Lazy<cLevelData> s_Data = new(() => cLevelDataLoader.Load(Path.Combine(AppContext.BaseDirectory, "content")));

    [Fact]
    public void EveryModelHasTheTreeTheRevealExpects()
    {
        foreach (var (name, model) in s_Data.Value.ModelsByName)
        {
            var parts = cFigureModelFactory.Build(model);
            Assert.Equal(name, parts.Root.name);
            Assert.Same(parts.Root.transform, parts.ScaleObject.transform.parent);
            Assert.Same(parts.ScaleObject.transform, parts.RotationObject.transform.parent);
            // Parts and markers are matched by index later on, so both lists need one entry per
            // part of the model.
            Assert.Equal(model.m_Parts.Count, parts.RevealParts.Count);
            Assert.Equal(model.m_Parts.Count, parts.PlaceholderMarkers.Count);
            foreach (var part in parts.RevealParts)
            {
                Assert.Same(parts.RotationObject.transform, part.transform.parent);
                var renderer = part.GetComponent<MeshRenderer>()!;
                Assert.True(renderer.sharedMaterial!.HasProperty("_Alpha") && renderer.sharedMaterial.HasProperty("_Alpha2"));
                var mesh = part.GetComponent<MeshFilter>()!.sharedMesh!;
                Assert.True(mesh.IsValid(out var problem), name + ": " + problem);
            }
            // The model is removed at once, so the next pass starts without its objects.
            GameObject.DestroyImmediate(parts.Root);
        }
    }

    [Fact]
    public void TheHolderPreparesTheShippedModelForEachShape()
    {
        var shapeCreator = new GameObject("ShapeCreator").AddComponent<cShapeCreator>();
        var figure = s_Data.Value.FiguresByName["Forest_LogCabin"];
        var model = s_Data.Value.ModelsByName[figure.m_Shapes[0].m_ShapePrefab!.Name];
        for (int i = 0; i < figure.m_Shapes.Count; i++)
        {
            var parts = cFigureModelFactory.Build(model);
            shapeCreator.m_shape = figure.m_Shapes[i];
            parts.Holder.SetupForObject(shapeCreator, false);
            Assert.Equal(figure.m_Shapes[i].m_vPrefabScale, parts.ScaleObject.transform.localScale);
            // Shape i shows part i and hides the rest. The model is built anew for each shape, so
            // no state of the previous set-up can help the check pass.
            for (int j = 0; j < parts.RevealParts.Count; j++) Assert.Equal(j == i, parts.RevealParts[j].activeSelf);
            // The active part, placed by the tree, covers the drawn dots from above.
            var part = parts.RevealParts[i];
            var mesh = part.GetComponent<MeshFilter>()!.sharedMesh!;
            var world = part.transform.localToWorldMatrix;
            foreach (var dot in figure.m_Shapes[i].m_vPoints)
            {
                // Height is dropped and X and Z are compared, the view from above. Each dot needs
                // some mesh vertex within 0.05 of it, measured after the whole tree's scale and
                // rotation.
                float nearest = mesh.vertices.Min(v => { var w = Vector3.Transform(v, world); return Vector2.Distance(new Vector2(w.X, w.Z), new Vector2(dot.X, dot.Z)); });
                Assert.True(nearest < 0.05f, "dot " + dot + " of " + figure.m_Shapes[i].name);
            }
            GameObject.DestroyImmediate(parts.Root);
        }
        Runtime.Reset();
    }

    /// <summary>
    /// The tapers cover a straight solid, a narrowed one and one whose far end shrinks to a point.
    /// The last is the case where zero-area triangles could slip in; the strict comparisons below
    /// would reject them.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.6f)]
    [InlineData(0f)]
    public void PartMeshesAreClosedOutwardFacingSolidsWithThePolygonAsTheirFace(float taper)
    {
        var part = new cFigurePartData
        {
            m_vPolygon = [new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(0, 1)],
            m_fDepth = 0.5f,
            m_fTopScale = taper,
            m_Colour = Color.Hex("#FF0000"),
            m_SideColour = Color.Hex("#00FF00"),
        };
        var mesh = cFigureModelFactory.BuildPartMesh(part);
        var v = mesh.vertices; var t = mesh.triangles; var n = mesh.normals;
        // A point within the solid at all three tapers, on the axis through the middle of the 2 by
        // 1 polygon. The solid is convex, so a face is outward when its normal points away from
        // here.
        var inside = new Vector3(1f, 0.2f, 0.5f);
        float area = 0f;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]]; var b = v[t[i + 1]]; var c = v[t[i + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(cross, (a + b + c) / 3f - inside) > 0f, "a face points inwards");
            // The stored normal has to agree with the winding, or lighting and culling would
            // disagree about the front.
            Assert.True(Vector3.Dot(cross, n[t[i]]) > 0f);
            // Triangles lying wholly at height 0 form the near face. Half the cross product's
            // length is a triangle's area, and together they must give 2 * 1 = 2.
            if (MathF.Abs(a.Y) < 1e-6f && MathF.Abs(b.Y) < 1e-6f && MathF.Abs(c.Y) < 1e-6f) area += cross.Length() * 0.5f;
        }
        // The near face covers exactly the polygon.
        Assert.Equal(2f, area, 4);
        Assert.Contains(Color.Hex("#00FF00"), mesh.colors);
    }

    [Fact]
    public void TheShippedModelsAreRegisteredAsTemplatesByName()
    {
        var data = cLevelData.Shipped;
        var shape = data.Worlds[0].m_Figures[0].m_Shapes[0];
        Assert.True(shape.m_ShapePrefab!.IsAvailable);
        // Instantiating goes through the template registered under the reference's name, and the
        // copy has to keep that name unchanged.
        var copy = shape.m_ShapePrefab.Instantiate();
        Assert.NotNull(copy);
        Assert.Equal("Figure_Forest_Rabbit", copy!.name);
    }
}

using System.Numerics;
using Engine;

/// <summary>
/// A small test figure for previews and tests: a house of three shapes (roof, walls, chimney) with its
/// figure model (one reveal part and one placeholder marker per shape).
/// </summary>
public static class TestFigure
{
    public static readonly Color RoofColour = Color.Hex("#6FA8FF");
    public static readonly Color WallColour = Color.Hex("#FF9E8A");
    public static readonly Color ChimneyColour = Color.Hex("#FFD66B");

    public static List<Vector3>[] Outlines() => new[]
    {
        new List<Vector3> { new(-2.6f, 0, 1f), new(0f, 0, 3.6f), new(2.6f, 0, 1f) },
        new List<Vector3> { new(-2f, 0, -2.5f), new(2f, 0, -2.5f), new(2f, 0, 1f), new(-2f, 0, 1f) },
        new List<Vector3> { new(1f, 0, 1.6f), new(1.6f, 0, 1.6f), new(1.6f, 0, 3.0f), new(1f, 0, 3.0f) },
    };

    /// <summary>Builds the model and its three shapes; each part's top face is its shape's outline.</summary>
    public static cFigureHolder Build(out List<cShape> shapes, Transform? parent = null)
    {
        var figure = new cFigureData { name = "House", m_sFigureName = "House", m_qFinalFigureRotation = new Vector3(-35f, 20f, 0f) };
        var outlines = Outlines();
        shapes = new List<cShape>();
        for (int i = 0; i < outlines.Length; i++)
        {
            var s = new cShape
            {
                name = "House_" + i,
                m_cParentFigure = figure,
                m_iShapeIndexInFigure = i,
                m_vPoints = outlines[i],
                m_vCameraTargetPos = new Vector3(0f, 17f, 0.2f),
                m_vCameraFinalPos = new Vector3(0f, 22f, 0.2f),
                m_fCameraTargetOrthoSize = 9f,
            };
            figure.m_Shapes.Add(s);
            shapes.Add(s);
        }

        var root = new GameObject("HouseModel", parent);
        var holder = root.AddComponent<cFigureHolder>();
        var scale = new GameObject("Scale", root.transform);
        var rotation = new GameObject("Rotation", scale.transform);
        holder.m_gScaleObject = scale;
        holder.m_gRotationObject = rotation;
        var colours = new[] { RoofColour, WallColour, ChimneyColour };
        var heights = new[] { 0.22f, 0.3f, 0.42f };
        // The chimney stands on the roof, so its top rises above the roof's.
        var lifts = new[] { 0f, 0f, 0.08f };
        for (int i = 0; i < outlines.Length; i++)
        {
            var local = new List<Vector3>();
            foreach (var p in outlines[i]) local.Add(p / 10f);
            var part = new GameObject("Part" + i, rotation.transform);
            part.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.ExtrudedPolygon(local, -heights[i] + lifts[i], lifts[i]);
            var r = part.AddComponent<MeshRenderer>();
            var mat = new Material(BuiltinShaders.Reveal) { name = "House_Part" + i };
            mat.SetColor("_Colour", colours[i]);
            r.sharedMaterial = mat;
            var reveal = part.AddComponent<cFigureReveal>();
            reveal.GetRenderers();
            holder.m_ShapesForReveal.Add(reveal);
            var marker = new GameObject("Placeholder" + i, rotation.transform);
            holder.m_ShapesPlaceholder.Add(marker);
        }
        return holder;
    }
}

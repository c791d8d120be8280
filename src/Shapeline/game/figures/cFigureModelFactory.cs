using System.Numerics;
using Engine;

/// <summary>
/// Builds figure models from their descriptions: low-poly meshes for the reveal parts, and the object tree
/// the reveal expects — the model's root with its figure holder, a scale object, a rotation object under it,
/// one reveal part per shape index and one placeholder marker per shape index under that.
/// </summary>
public static class cFigureModelFactory
{
    public const string ScaleObjectName = "Scale";
    public const string RotationObjectName = "Rotation";

    /// <summary>What <see cref="Build"/> made, in shape-index order.</summary>
    public sealed class Parts
    {
        public GameObject Root = null!;
        public GameObject ScaleObject = null!;
        public GameObject RotationObject = null!;
        public readonly List<GameObject> RevealParts = new();
        public readonly List<GameObject> PlaceholderMarkers = new();
        public cFigureHolder Holder = null!;
    }

    private static readonly Dictionary<cFigureModelData, Mesh[]> s_Meshes = new(ReferenceEqualityComparer.Instance);

    /// <summary>Registers every model of the content as an object template under the model's name.</summary>
    public static void RegisterTemplates(cLevelData data)
    {
        foreach (var (name, model) in data.ModelsByName)
            ObjectTemplate.Register(name, parent => Build(model, parent).Root);
    }

    /// <summary>A fresh copy of the model under <paramref name="parent"/>. The meshes are shared between copies.</summary>
    public static Parts Build(cFigureModelData model, Transform? parent = null)
    {
        var meshes = MeshesOf(model);
        var result = new Parts();
        result.Root = parent != null ? new GameObject(model.name, parent) : new GameObject(model.name);
        result.ScaleObject = new GameObject(ScaleObjectName, result.Root.transform);
        result.RotationObject = new GameObject(RotationObjectName, result.ScaleObject.transform);
        var rotation = result.RotationObject.transform;
        for (int i = 0; i < model.m_Parts.Count; i++)
        {
            var data = model.m_Parts[i];
            var go = new GameObject("Part" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + data.m_sName, rotation);
            go.transform.localPosition = data.m_vPosition;
            go.transform.localRotation = Mathx.Euler(data.m_vRotation);
            go.AddComponent<MeshFilter>().sharedMesh = meshes[i];
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.sharedMaterial = new Material(BuiltinShaders.Reveal) { name = model.name + "_" + data.m_sName };
            go.AddComponent<cFigureReveal>().GetRenderers();
            result.RevealParts.Add(go);
        }
        for (int i = 0; i < model.m_Placeholders.Count; i++)
        {
            var marker = model.m_Placeholders[i];
            var go = new GameObject("Placeholder" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), rotation);
            go.transform.localPosition = marker.m_vPosition;
            go.transform.localRotation = Mathx.Euler(marker.m_vRotation);
            go.transform.localScale = marker.m_vScale;
            result.PlaceholderMarkers.Add(go);
        }

        var holder = result.Root.AddComponent<cFigureHolder>();
        holder.m_gScaleObject = result.ScaleObject;
        holder.m_gRotationObject = result.RotationObject;
        foreach (var part in result.RevealParts) holder.m_ShapesForReveal.Add(part.GetComponent<cFigureReveal>()!);
        holder.m_ShapesPlaceholder.AddRange(result.PlaceholderMarkers);
        result.Holder = holder;
        RevealLight(result.Root.transform);
        return result;
    }

    /// <summary>
    /// The figure is revealed in a run, where no world's light shines (the diorama and its light are gone) and a
    /// lit surface keeps only its ambient: every face came out the same flat shade. Its own light, with the model
    /// and gone with it, shines down from a little above the top of the view looking down at it, so the faces turned to the
    /// camera come out in their own colour and the sides a shade darker, and the figure reads as its shape.
    /// </summary>
    private static void RevealLight(Transform root)
    {
        var go = new GameObject(RevealLightName, root);
        go.transform.localRotation = Mathx.Euler(80f, 180f, 0f);
        var light = go.AddComponent<DirectionalLight>();
        light.colour = new Color(1f, 0.98f, 0.94f, 1f);
        light.intensity = 0.5f;
        light.ambientSky = new Color(0.68f, 0.69f, 0.74f, 1f);
        light.ambientGround = new Color(0.46f, 0.45f, 0.5f, 1f);
    }

    public const string RevealLightName = "RevealLight";

    private static Mesh[] MeshesOf(cFigureModelData model)
    {
        lock (s_Meshes)
        {
            if (s_Meshes.TryGetValue(model, out var cached)) return cached;
            var meshes = new Mesh[model.m_Parts.Count];
            for (int i = 0; i < meshes.Length; i++) meshes[i] = BuildPartMesh(model.m_Parts[i], model.name + "_" + model.m_Parts[i].m_sName);
            s_Meshes[model] = meshes;
            return meshes;
        }
    }

    /// <summary>
    /// The part's solid in its own space: the polygon as the near face at height 0 (facing -y), the far face at
    /// the part's depth (facing +y, shrunk by the top scale, a point for a pyramid), and flat side walls in the
    /// side colour. Faces are flat-shaded, so each face has its own corners.
    /// </summary>
    public static Mesh BuildPartMesh(cFigurePartData part, string name = "FigurePart")
    {
        var flat = new FlatMeshBuilder();
        var face = part.m_Colour;
        var side = part.m_SideColour.a > 0f ? part.m_SideColour : part.m_Colour;
        var bottom = FigureGeometry.BaseRing(part);
        var top = FigureGeometry.TopRing(part);


        // The flat faces share the polygon's triangulation.
        var outline = new List<Vector3>(bottom);
        var cap = MeshBuilder.Polygon(outline, 0f);
        var capVerts = cap.vertices;
        var capTris = cap.triangles;
        var centroid = FigureGeometry.Centroid(part.m_vPolygon);
        var c3 = new Vector3(centroid.X, 0f, centroid.Y);
        for (int i = 0; i + 2 < capTris.Length; i += 3)
        {
            var a = capVerts[capTris[i]]; var b = capVerts[capTris[i + 1]]; var c = capVerts[capTris[i + 2]];
            flat.Tri(a, b, c, face, -Vector3.UnitY);
            if (part.m_fTopScale > 0f)
            {
                Vector3 Up(Vector3 p) => c3 + (p - c3) * part.m_fTopScale + new Vector3(0f, part.m_fDepth, 0f);
                flat.Tri(Up(a), Up(b), Up(c), face, Vector3.UnitY);
            }
        }

        // Side walls: outward is away from the polygon's inside, which for a counter-clockwise outline is to the right of each edge.
        float winding = FigureGeometry.SignedArea(part.m_vPolygon) >= 0f ? 1f : -1f;
        for (int i = 0; i < bottom.Length; i++)
        {
            var b0 = bottom[i]; var b1 = bottom[(i + 1) % bottom.Length];
            var edge = b1 - b0;
            var outward = new Vector3(edge.Z, 0f, -edge.X) * winding;
            if (top.Length == 1)
            {
                flat.Tri(b0, b1, top[0], side, outward);
            }
            else
            {
                var t0 = top[i]; var t1 = top[(i + 1) % top.Length];
                flat.Tri(b0, b1, t1, side, outward);
                flat.Tri(b0, t1, t0, side, outward);
            }
        }

        return flat.Build(name);
    }
}

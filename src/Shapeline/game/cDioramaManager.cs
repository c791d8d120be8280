using Engine;

/// <summary>
/// Placeholder until its subsystem is built. It already holds the placeholder template that the figure
/// reveal copies for the parts still to come: a translucent ghost of the part.
/// </summary>
public class cDioramaManager : Component
{
    /// <summary>Name under which the ghost placeholder template is registered.</summary>
    public const string PlaceholderTemplateName = "DioramaPlaceholder";

    private static readonly Color s_GhostColour = new(0.97f, 0.97f, 1f, 0.38f);
    private static Material? s_GhostMaterial;

    public ObjectTemplate? m_PlaceholderPrefab;

    protected override void Awake()
    {
        Main.DioramaManager = this;
        RegisterPlaceholderTemplate();
        m_PlaceholderPrefab ??= new ObjectTemplate(PlaceholderTemplateName);
    }

    /// <summary>Registers the ghost template (an object with a ghost renderer and its reveal component).</summary>
    public static void RegisterPlaceholderTemplate()
    {
        if (ObjectTemplate.IsRegistered(PlaceholderTemplateName)) return;
        ObjectTemplate.Register(PlaceholderTemplateName, parent =>
        {
            var go = new GameObject("Placeholder", parent);
            go.AddComponent<MeshFilter>();
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = GhostMaterial;
            r.castShadows = false;
            var reveal = go.AddComponent<cFigureReveal>();
            reveal.m_renderers.Add(r);
            return go;
        });
    }

    public static Material GhostMaterial
    {
        get
        {
            if (s_GhostMaterial != null) return s_GhostMaterial;
            s_GhostMaterial = new Material(BuiltinShaders.Ghost) { name = "Placeholder ghost" };
            s_GhostMaterial.SetColor("_Colour", s_GhostColour);
            return s_GhostMaterial;
        }
    }

    /// <summary>
    /// Gives a ghost copy the shape of the part it stands for, when the copy has no mesh of its own: the
    /// part's meshes, merged into the part's own local space.
    /// </summary>
    public static void ShapeGhostLike(GameObject ghost, cFigureReveal? part)
    {
        var filter = ghost.GetComponent<MeshFilter>();
        if (filter == null || filter.sharedMesh != null || part == null) return;
        var filters = part.gameObject.GetComponentsInChildren<MeshFilter>(true);
        if (filters.Length == 1 && filters[0].gameObject == part.gameObject) { filter.sharedMesh = filters[0].sharedMesh; return; }
        var list = new List<(Mesh, System.Numerics.Matrix4x4)>();
        var toPart = part.transform.worldToLocalMatrix;
        foreach (var f in filters)
            if (f.sharedMesh != null) list.Add((f.sharedMesh, f.transform.localToWorldMatrix * toPart));
        if (list.Count > 0) filter.sharedMesh = MeshBuilder.Merge(list, part.gameObject.name + " ghost");
    }

    /// <summary>Stand-in until the dioramas are built: there is never a diorama to destroy.</summary>
    public void DestroyDiorama() { }

    public bool HasCurrentDiorama() => false;
}

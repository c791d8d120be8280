namespace Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    /// <summary>Whether the directional light's shadow stand-in considers this renderer (no visible effect).</summary>
    public bool castShadows { get; set; } = true;

    /// <summary>Whether shadows fall on this renderer.</summary>
    public bool receiveShadows { get; set; } = true;

    public MeshFilter? Filter
    {
        get
        {
            if (_filter == null || _filter.IsDestroyed || _filter.gameObject != gameObject) _filter = GetComponent<MeshFilter>();
            return _filter;
        }
    }

    protected internal override Component CloneForInstantiate()
    {
        var c = (MeshRenderer)base.CloneForInstantiate();
        c._filter = null;
        return c;
    }
}

namespace Engine;

/// <summary>
/// Something the scene draws with materials. <see cref="sharedMaterial"/> is the material as assigned
/// (possibly shared by many renderers); reading <see cref="material"/> gives this renderer its own copy the
/// first time, so changes there stay on this renderer.
/// </summary>
public abstract class Renderer : Component
{
    private static readonly LaunchState<List<Renderer>> s_Active = LaunchState.EachLaunch(() => new List<Renderer>());

    private Material?[] _shared = new Material?[1];
    private Material?[] _instances = new Material?[1];

    internal override bool WantsUpdates => false;

    /// <summary>Active and enabled renderers, in the order they were enabled.</summary>
    internal static List<Renderer> Active => s_Active.Value;

    /// <summary>Objects whose layer bit is not in a camera's culling mask are not drawn by it.</summary>
    public int Layer => gameObject.layer;

    /// <summary>Draw order within a render queue: lower first.</summary>
    public int sortingOrder { get; set; }

    public Material? sharedMaterial
    {
        get => _shared.Length > 0 ? _shared[0] : null;
        set
        {
            if (_shared.Length == 0) { _shared = new Material?[1]; _instances = new Material?[1]; }
            _shared[0] = value;
            _instances[0] = null;
        }
    }

    /// <summary>This renderer's own copy of the first material (made on first use).</summary>
    public Material? material
    {
        get => GetInstance(0);
        set
        {
            if (_shared.Length == 0) { _shared = new Material?[1]; _instances = new Material?[1]; }
            _shared[0] = value;
            _instances[0] = value;
        }
    }

    public Material?[] sharedMaterials
    {
        get => (Material?[])_shared.Clone();
        set
        {
            _shared = value == null ? Array.Empty<Material?>() : (Material?[])value.Clone();
            _instances = new Material?[_shared.Length];
        }
    }

    /// <summary>This renderer's own copies of every material (each made on first use).</summary>
    public Material?[] materials
    {
        get
        {
            var r = new Material?[_shared.Length];
            for (int i = 0; i < r.Length; i++) r[i] = GetInstance(i);
            return r;
        }
    }

    public int MaterialCount => _shared.Length;

    /// <summary>The material drawn in slot <paramref name="index"/>: the instance when one was made, else the shared one.</summary>
    public Material? GetDrawnMaterial(int index) =>
        (uint)index < (uint)_shared.Length ? _instances[index] ?? _shared[index] : null;

    /// <summary>The renderer's own copy of the material in slot <paramref name="index"/>.</summary>
    public Material? GetInstance(int index)
    {
        if ((uint)index >= (uint)_shared.Length) return null;
        var inst = _instances[index];
        if (inst != null) return inst;
        var shared = _shared[index];
        if (shared == null) return null;
        inst = new Material(shared) { name = shared.name + " (Instance)" };
        _instances[index] = inst;
        return inst;
    }

    /// <summary>True once this renderer has its own copy in slot 0.</summary>
    public bool HasMaterialInstance => _instances.Length > 0 && _instances[0] != null;

    protected internal override void OnEnable() { if (!s_Active.Value.Contains(this)) s_Active.Value.Add(this); }
    protected internal override void OnDisable() => s_Active.Value.Remove(this);
    protected internal override void OnDestroy() => s_Active.Value.Remove(this);

    protected internal override Component CloneForInstantiate()
    {
        var c = (Renderer)MemberwiseClone();
        // A copy draws what this renderer draws, and makes its own instances when it needs them.
        c._shared = new Material?[_shared.Length];
        for (int i = 0; i < _shared.Length; i++) c._shared[i] = _instances[i] ?? _shared[i];
        c._instances = new Material?[_shared.Length];
        return c;
    }
}

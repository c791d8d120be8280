namespace Engine;

/// <summary>
/// A named shader: the properties it declares (with their defaults) and its GLSL source for the windowed
/// renderer. Shaders are registered by name; materials find them with <see cref="Find"/>. Global values
/// (<see cref="SetGlobalFloat(string, float)"/>) reach every shader that declares a uniform of that name.
/// </summary>
public sealed class Shader
{
    private static readonly Dictionary<string, int> s_Ids = new(StringComparer.Ordinal);
    private static readonly List<string> s_Names = new();
    private static readonly Dictionary<string, Shader> s_Shaders = new(StringComparer.Ordinal);
    private static readonly LaunchState<Dictionary<int, float>> s_GlobalFloats = LaunchState.EachLaunch(() => new Dictionary<int, float>());
    private static readonly LaunchState<Dictionary<int, Color>> s_GlobalColours = LaunchState.EachLaunch(() => new Dictionary<int, Color>());

    private readonly Dictionary<int, ShaderProperty> _properties = new();
    private readonly List<ShaderProperty> _ordered = new();

    public Shader(string name, string vertexSource, string fragmentSource)
    {
        this.name = name;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
    }

    public string name { get; }
    public string VertexSource { get; }
    public string FragmentSource { get; }
    /// <summary>Drawn after opaque shaders, blended, without writing depth.</summary>
    public bool Transparent { get; set; }
    /// <summary>Draws both faces of each triangle.</summary>
    public bool DoubleSided { get; set; }
    /// <summary>Draw order among shaders: lower first (opaque 2000, transparent 3000 by default).</summary>
    public int RenderQueue { get; set; } = 2000;

    /// <summary>Owned by the renderer: the compiled program (null until first used in a window).</summary>
    internal object? GpuData { get; set; }

    public IReadOnlyList<ShaderProperty> Properties => _ordered;
    internal List<ShaderProperty> PropertyList => _ordered;

    public Shader AddFloat(string property, float defaultValue) => Add(new ShaderProperty(property, ShaderPropertyKind.Float, defaultValue, default));
    public Shader AddColour(string property, Color defaultValue) => Add(new ShaderProperty(property, ShaderPropertyKind.Colour, 0f, defaultValue));
    public Shader AddTexture(string property) => Add(new ShaderProperty(property, ShaderPropertyKind.Texture, 0f, Color.White));

    private Shader Add(ShaderProperty p)
    {
        if (_properties.ContainsKey(p.Id)) return this;
        _properties[p.Id] = p;
        _ordered.Add(p);
        return this;
    }

    public bool HasProperty(int id) => _properties.ContainsKey(id);
    public bool TryGetProperty(int id, out ShaderProperty property) => _properties.TryGetValue(id, out property);

    /// <summary>A stable small integer for a property name (the same name always gives the same id).</summary>
    public static int PropertyToID(string property)
    {
        lock (s_Ids)
        {
            if (s_Ids.TryGetValue(property, out int id)) return id;
            id = s_Names.Count;
            s_Names.Add(property);
            s_Ids[property] = id;
            return id;
        }
    }

    public static string PropertyName(int id)
    {
        lock (s_Ids) return (uint)id < (uint)s_Names.Count ? s_Names[id] : "";
    }

    /// <summary>Registers (or replaces) a shader under its name.</summary>
    public static void Register(Shader shader) => s_Shaders[shader.name] = shader;

    /// <summary>The registered shader of that name, or null.</summary>
    public static Shader? Find(string name)
    {
        BuiltinShaders.EnsureRegistered();
        return s_Shaders.TryGetValue(name, out var s) ? s : null;
    }

    public static IEnumerable<Shader> All { get { BuiltinShaders.EnsureRegistered(); return s_Shaders.Values; } }

    public static void SetGlobalFloat(string property, float value) => s_GlobalFloats.Value[PropertyToID(property)] = value;
    public static void SetGlobalFloat(int id, float value) => s_GlobalFloats.Value[id] = value;
    public static void SetGlobalColor(string property, Color value) => s_GlobalColours.Value[PropertyToID(property)] = value;
    public static float GetGlobalFloat(string property) => s_GlobalFloats.Value.TryGetValue(PropertyToID(property), out var v) ? v : 0f;
    public static Color GetGlobalColor(string property) => s_GlobalColours.Value.TryGetValue(PropertyToID(property), out var v) ? v : Color.Clear;

    internal static Dictionary<int, float> GlobalFloats => s_GlobalFloats.Value;
    internal static Dictionary<int, Color> GlobalColours => s_GlobalColours.Value;

    public override string ToString() => name;
}

/// <summary>One property a shader declares.</summary>
public readonly struct ShaderProperty
{
    public ShaderProperty(string name, ShaderPropertyKind kind, float defaultFloat, Color defaultColour)
    {
        Name = name;
        Id = Shader.PropertyToID(name);
        Kind = kind;
        DefaultFloat = defaultFloat;
        DefaultColour = defaultColour;
    }

    public string Name { get; }
    public int Id { get; }
    public ShaderPropertyKind Kind { get; }
    public float DefaultFloat { get; }
    public Color DefaultColour { get; }
}

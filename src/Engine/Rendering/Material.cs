namespace Engine;

/// <summary>
/// A shader by name with named float, colour and texture values. <see cref="HasProperty(string)"/> answers
/// whether the shader declares the property; values set for undeclared properties are kept but unused.
/// A renderer's <see cref="Renderer.material"/> is its own copy of the shared material, so setting a value
/// there leaves every other renderer alone.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<int, float> _floats = new();
    private readonly Dictionary<int, Color> _colours = new();
    private readonly Dictionary<int, Texture?> _textures = new();
    private string _shaderName;
    private Shader? _shader;
    private bool _resolved;

    public Material(string shaderName)
    {
        _shaderName = shaderName ?? "";
        name = _shaderName;
    }

    /// <summary>A copy of <paramref name="source"/>: same shader, same values, its own storage.</summary>
    public Material(Material source)
    {
        _shaderName = source._shaderName;
        _shader = source._shader;
        _resolved = source._resolved;
        name = source.name;
        renderQueueOverride = source.renderQueueOverride;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._colours) _colours[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
    }

    public string name { get; set; }

    /// <summary>Name of the shader; an unknown name draws with the plain colour shader and declares nothing.</summary>
    public string shaderName
    {
        get => _shaderName;
        set { _shaderName = value ?? ""; _resolved = false; _shader = null; }
    }

    /// <summary>The registered shader, or null when no shader of that name is registered.</summary>
    public Shader? shader
    {
        get
        {
            if (!_resolved) { _shader = Shader.Find(_shaderName); _resolved = true; }
            return _shader;
        }
    }

    /// <summary>-1 uses the shader's queue.</summary>
    public int renderQueueOverride { get; set; } = -1;
    public int renderQueue => renderQueueOverride >= 0 ? renderQueueOverride : shader?.RenderQueue ?? 2000;

    public bool HasProperty(string property) => HasProperty(Shader.PropertyToID(property));
    public bool HasProperty(int id) => shader?.HasProperty(id) ?? false;

    public void SetFloat(string property, float value) => _floats[Shader.PropertyToID(property)] = value;
    public void SetFloat(int id, float value) => _floats[id] = value;
    public void SetColor(string property, Color value) => _colours[Shader.PropertyToID(property)] = value;
    public void SetColor(int id, Color value) => _colours[id] = value;
    public void SetTexture(string property, Texture? value) => _textures[Shader.PropertyToID(property)] = value;
    public void SetTexture(int id, Texture? value) => _textures[id] = value;

    public float GetFloat(string property) => GetFloat(Shader.PropertyToID(property));
    public float GetFloat(int id)
    {
        if (_floats.TryGetValue(id, out var v)) return v;
        return shader != null && shader.TryGetProperty(id, out var p) ? p.DefaultFloat : 0f;
    }

    public Color GetColor(string property) => GetColor(Shader.PropertyToID(property));
    public Color GetColor(int id)
    {
        if (_colours.TryGetValue(id, out var v)) return v;
        return shader != null && shader.TryGetProperty(id, out var p) ? p.DefaultColour : Color.White;
    }

    public Texture? GetTexture(string property) => GetTexture(Shader.PropertyToID(property));
    public Texture? GetTexture(int id) => _textures.TryGetValue(id, out var t) ? t : null;

    /// <summary>The main colour ("_Colour").</summary>
    public Color color { get => GetColor(BuiltinShaders.ColourId); set => SetColor(BuiltinShaders.ColourId, value); }

    public void CopyPropertiesFrom(Material other)
    {
        foreach (var kv in other._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in other._colours) _colours[kv.Key] = kv.Value;
        foreach (var kv in other._textures) _textures[kv.Key] = kv.Value;
    }

    public override string ToString() => name + " (" + _shaderName + ")";
}

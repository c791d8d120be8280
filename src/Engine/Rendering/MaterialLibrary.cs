namespace Engine;

/// <summary>Materials registered by name, for data that names its materials (pens, content).</summary>
public static class MaterialLibrary
{
    private static readonly Dictionary<string, Material> s_Materials = new(StringComparer.Ordinal);

    public static void Register(string name, Material material)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        s_Materials[name] = material;
    }

    /// <summary>The material registered under <paramref name="name"/>, or null.</summary>
    public static Material? Find(string? name) =>
        name != null && s_Materials.TryGetValue(name, out var m) ? m : null;

    public static bool Contains(string name) => s_Materials.ContainsKey(name);
}

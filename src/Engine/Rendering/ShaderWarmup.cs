namespace Engine;

/// <summary>Named collections of shader variants that can be compiled ahead of their first use.</summary>
public static class ShaderWarmup
{
    private static readonly Dictionary<string, Action> s_Collections = new(StringComparer.Ordinal);

    public static void Register(string name, Action warmUp) => s_Collections[name] = warmUp;

    /// <summary>Compiles every variant of the collection; false when no collection has that name.</summary>
    public static bool TryWarmUp(string name)
    {
        if (!s_Collections.TryGetValue(name, out var warmUp)) return false;
        try { warmUp(); } catch (Exception e) { Log.Exception(e); }
        return true;
    }
}

namespace Engine;

/// <summary>Per-renderer shader values that override the shared material's without changing it.</summary>
public sealed class MaterialPropertyBlock
{
    private static readonly Dictionary<string, int> s_Ids = new(StringComparer.Ordinal);
    private readonly Dictionary<int, float> _floats = new();

    /// <summary>A stable id for a shader property name.</summary>
    public static int PropertyToID(string name)
    {
        lock (s_Ids)
        {
            if (!s_Ids.TryGetValue(name, out int id)) { id = s_Ids.Count + 1; s_Ids[name] = id; }
            return id;
        }
    }

    public bool isEmpty => _floats.Count == 0;
    public void Clear() => _floats.Clear();
    public void SetFloat(int id, float value) => _floats[id] = value;
    public float GetFloat(int id) => _floats.TryGetValue(id, out var v) ? v : 0f;
    public bool HasFloat(int id) => _floats.ContainsKey(id);

    /// <summary>Copies every value of <paramref name="from"/> into this block.</summary>
    public void CopyFrom(MaterialPropertyBlock from)
    {
        _floats.Clear();
        foreach (var kv in from._floats) _floats[kv.Key] = kv.Value;
    }
}

/// <summary>A renderer that takes per-renderer property blocks.</summary>
public interface IPropertyBlockRenderer
{
    void GetPropertyBlock(MaterialPropertyBlock into);
    void SetPropertyBlock(MaterialPropertyBlock block);
}

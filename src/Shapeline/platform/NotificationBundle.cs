/// <summary>
/// The user info of a notification as the phone's bundle keeps it: each value with the name of the typed
/// "put" method that stored it, so what was stored can be read back with its type.
/// </summary>
public sealed class NotificationBundle
{
    private readonly List<(string Key, string Method, object? Value)> m_Entries = new();

    public IReadOnlyList<(string Key, string Method, object? Value)> Entries => m_Entries;

    /// <summary>Stores a value under a key with the put method that the value's type uses ("putString").</summary>
    public void Put(string method, string key, object? value)
    {
        for (int i = 0; i < m_Entries.Count; i++)
        {
            if (m_Entries[i].Key != key) continue;
            m_Entries[i] = (key, method, value);
            return;
        }
        m_Entries.Add((key, method, value));
    }

    public IEnumerable<string> KeySet() => m_Entries.Select(e => e.Key);

    public object? Get(string key)
    {
        foreach (var e in m_Entries) if (e.Key == key) return e.Value;
        return null;
    }

    /// <summary>The method a key's value was stored with, or null.</summary>
    public string? MethodOf(string key)
    {
        foreach (var e in m_Entries) if (e.Key == key) return e.Method;
        return null;
    }
}

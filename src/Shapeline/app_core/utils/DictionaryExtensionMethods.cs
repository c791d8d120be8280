public static class DictionaryExtensionMethods
{
    /// <summary>Removes every pair for which <paramref name="match"/> holds. Walks a copy of the keys, so removing is safe.</summary>
    public static void RemoveAll<TKey, TValue>(this IDictionary<TKey, TValue> dict, Func<TKey, TValue, bool> match)
    {
        var snapshot = new List<TKey>(dict.Keys);
        foreach (var key in snapshot)
        {
            if (dict.TryGetValue(key, out var value) && match(key, value)) dict.Remove(key);
        }
    }
}

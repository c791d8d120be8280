using System.Globalization;
using System.Runtime.Serialization;
using Engine;

/// <summary>
/// A dictionary that survives serialisers which only store lists: before it is written its pairs are copied
/// into <see cref="keys"/> and <see cref="values"/>, and after it is read the pairs are rebuilt from them.
/// </summary>
[Serializable]
public class cSerializableDictionary<TKey, TValue> : Dictionary<TKey, TValue>, ISerializationCallbackReceiver
    where TKey : notnull
{
    public List<TKey> keys = new();
    public List<TValue> values = new();

    public cSerializableDictionary() { }

#pragma warning disable SYSLIB0051 // Saved records are read back through the runtime's object serialisation.
    /// <summary>Used when a saved record is read back: the base dictionary restores its own pairs; the mirror lists start empty.</summary>
    protected cSerializableDictionary(SerializationInfo info, StreamingContext context) : base(info, context)
    {
        keys = new List<TKey>();
        values = new List<TValue>();
    }
#pragma warning restore SYSLIB0051

    public void OnBeforeSerialize()
    {
        keys.Clear();
        values.Clear();
        foreach (var pair in this)
        {
            keys.Add(pair.Key);
            values.Add(pair.Value);
        }
    }

    public void OnAfterDeserialize()
    {
        Clear();
        if (keys.Count != values.Count)
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                "there are {0} keys and {1} values after deserialization. Make sure that both key and value types are serializable.",
                keys.Count, values.Count));
        for (int i = 0; i < keys.Count; i++) Add(keys[i], values[i]);
    }
}

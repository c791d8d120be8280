/// <summary>
/// Tests a dictionary that survives serialization through two parallel lists, keys and values.
/// OnBeforeSerialize copies the entries into the lists, and OnAfterDeserialize rebuilds the
/// dictionary from them, pairing items by position.
/// </summary>
public class cSerializableDictionaryTests
{
    [Fact]
    public void RoundTripsThroughTheMirrorLists()
    {
        var dict = new cSerializableDictionary<string, int> { ["pen"] = 3, ["hat"] = 7 };
        dict.OnBeforeSerialize();
        Assert.Equal(new[] { "pen", "hat" }, dict.keys);
        Assert.Equal(new[] { 3, 7 }, dict.values);

        // The entry "stale" is in neither list, so it disappears only if the rebuild empties the
        // dictionary first.
        var read = new cSerializableDictionary<string, int> { ["stale"] = 1 };
        read.keys.AddRange(dict.keys);
        read.values.AddRange(dict.values);
        read.OnAfterDeserialize();
        Assert.Equal(2, read.Count);
        Assert.Equal(7, read["hat"]);
        Assert.False(read.ContainsKey("stale"));
    }

    [Fact]
    public void CountMismatchNamesBothCounts()
    {
        var dict = new cSerializableDictionary<string, int>();
        dict.keys.AddRange(new[] { "a", "b" });
        dict.values.Add(1);
        var e = Assert.ThrowsAny<Exception>(dict.OnAfterDeserialize);
        Assert.Equal("there are 2 keys and 1 values after deserialization. Make sure that both key and value types are serializable.", e.Message);
        // The counts are compared before anything is added, so a failed load leaves no partial
        // content.
        Assert.Empty(dict);
    }

    [Fact]
    public void RepeatedKeyRaisesTheDuplicateKeyError()
    {
        var dict = new cSerializableDictionary<string, int>();
        dict.keys.AddRange(new[] { "a", "a" });
        dict.values.AddRange(new[] { 1, 2 });
        Assert.Throws<ArgumentException>(dict.OnAfterDeserialize);
    }
}

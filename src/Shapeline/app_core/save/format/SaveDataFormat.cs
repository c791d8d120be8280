using System.Formats.Nrbf;

namespace Tovani.SaveData;

/// <summary>
/// The save files' content: one root object, the record, as a binary object stream. Writing goes through
/// each record's own layout; reading decodes the stream with the safe decoder and maps only the record
/// classes listed here onto the game's types. The name in the file chooses among these readers and nothing
/// else: no type is ever looked up or created from a name in a file.
/// </summary>
internal static class SaveDataFormat
{
    /// <summary>The library recorded for the game's own record classes.</summary>
    public const string Library = "Shapeline, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    private const string SystemLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    private const string StringType = "System.String, " + SystemLibrary;

    public const string StringListClass = "System.Collections.Generic.List`1[[" + StringType + "]]";

    /// <summary>The system's generic list of a class of the game.</summary>
    public static string ListOf(string elementClass) => "System.Collections.Generic.List`1[[" + elementClass + ", " + Library + "]]";

    public const string StringComparerClass = "System.Collections.Generic.GenericEqualityComparer`1[[" + StringType + "]]";
    public const string StringPairClass = "System.Collections.Generic.KeyValuePair`2[[" + StringType + "],[" + StringType + "]]";

    /// <summary>Files larger than this are not save files of this game.</summary>
    public const int MaxFileBytes = 4 << 20;

    private static readonly NrbfClass s_StringList = new(StringListClass, null,
        NrbfMember.StringArray("_items"), NrbfMember.Int32("_size"), NrbfMember.Int32("_version"));

    private static readonly Dictionary<string, NrbfClass> s_ClassLists = new(StringComparer.Ordinal);

    private static readonly NrbfClass s_StringComparer = new(StringComparerClass, null);
    private static readonly NrbfClass s_StringPair = new(StringPairClass, null, NrbfMember.String("key"), NrbfMember.String("value"));

    private static readonly Dictionary<string, Func<ClassRecord, cSaveDataComponent.cSaveData>> s_Readers = new(StringComparer.Ordinal)
    {
        [cSaveDataComponent_Player.cSaveDataPlayer.ClassName] = cSaveDataComponent_Player.cSaveDataPlayer.ReadRecord,
        [cSaveDataComponent_Stats.cSaveDataStats.ClassName] = cSaveDataComponent_Stats.cSaveDataStats.ReadRecord,
        [cSaveDataComponent_Achievements.cSaveDataAchievements.ClassName] = cSaveDataComponent_Achievements.cSaveDataAchievements.ReadRecord,
    };

    public static byte[] Serialize(cSaveDataComponent.cSaveData record) =>
        NrbfWriter.WriteStream((w, id) => record.WriteRecord(w, id));

    /// <summary>The record's stream written to <paramref name="output"/> at its position.</summary>
    public static void Serialize(cSaveDataComponent.cSaveData record, Stream output) =>
        NrbfWriter.WriteStream((w, id) => record.WriteRecord(w, id), output);

    public static cSaveDataComponent.cSaveData Deserialize(byte[] bytes)
    {
        using var ms = new MemoryStream(bytes, false);
        return Deserialize(ms);
    }

    /// <summary>Reads one record; throws for anything that is not a stream of a known record.</summary>
    public static cSaveDataComponent.cSaveData Deserialize(Stream stream)
    {
        var root = NrbfDecoder.DecodeClassRecord(stream, new PayloadOptions(), leaveOpen: true);
        var name = root.TypeName.FullName;
        if (!s_Readers.TryGetValue(name, out var read)) throw new InvalidDataException("the file holds an unknown record " + name);
        return read(root);
    }

    /// <summary>A list of strings as the system's generic list.</summary>
    public static void WriteStringList(NrbfWriter w, int id, List<string> list)
    {
        var items = list.ToArray();
        w.BeginClass(s_StringList, id).StringArray(items).Int32(items.Length).Int32(0).End();
    }

    /// <summary>A list of objects of one game class as the system's generic list; each element is written by <paramref name="writeElement"/>.</summary>
    public static void WriteClassList<T>(NrbfWriter w, int id, string elementClass, List<T> list, Action<T, NrbfWriter, int> writeElement)
        where T : class
    {
        var layout = ClassListLayout(elementClass);
        var items = list.ToArray();
        w.BeginClass(layout, id)
            .Object((w2, arrayId) => w2.WriteClassArray(arrayId, elementClass, Library, items.Length,
                i => items[i] != null,
                i => w2.WriteReference(w2.Defer((w3, elementId) => writeElement(items[i], w3, elementId)))))
            .Int32(items.Length)
            .Int32(0)
            .End();
    }

    private static NrbfClass ClassListLayout(string elementClass)
    {
        lock (s_ClassLists)
        {
            if (!s_ClassLists.TryGetValue(elementClass, out var layout))
            {
                layout = new NrbfClass(ListOf(elementClass), null,
                    NrbfMember.Class("_items", elementClass + "[]", Library), NrbfMember.Int32("_size"), NrbfMember.Int32("_version"));
                s_ClassLists[elementClass] = layout;
            }
            return layout;
        }
    }

    /// <summary>
    /// The members a string map writes for itself: its version, its comparer, its size and its entries as
    /// key-value pairs. <paramref name="layout"/> is the map class's own layout (see <see cref="StringMapLayout"/>).
    /// </summary>
    public static void WriteStringMap(NrbfWriter w, int id, NrbfClass layout, IReadOnlyCollection<KeyValuePair<string, string>> map)
    {
        var pairs = new KeyValuePair<string, string>[map.Count];
        int n = 0;
        foreach (var kv in map) pairs[n++] = kv;
        w.BeginClass(layout, id)
            .Int32(0)
            .Object((w2, comparerId) => w2.BeginClass(s_StringComparer, comparerId).End())
            .Int32(pairs.Length)
            .Object((w2, arrayId) => w2.WriteClassArray(arrayId, StringPairClass, null, pairs.Length,
                static _ => true,
                i => w2.BeginClass(s_StringPair, w2.NewObjectId()).String(pairs[i].Key).String(pairs[i].Value).End()))
            .End();
    }

    public static NrbfClass StringMapLayout(string className) => new(className, Library,
        NrbfMember.Int32("Version"),
        NrbfMember.SystemClass("Comparer", StringComparerClass),
        NrbfMember.Int32("HashSize"),
        NrbfMember.SystemClass("KeyValuePairs", StringPairClass + "[]"));

    /// <summary>The entries of a string map written by <see cref="WriteStringMap"/>, in file order.</summary>
    public static List<KeyValuePair<string, string>> ReadStringMap(ClassRecord map)
    {
        var result = new List<KeyValuePair<string, string>>();
        if (!map.HasMember("KeyValuePairs")) return result;
        if (map.GetSerializationRecord("KeyValuePairs") == null) return result;
        foreach (var pair in NrbfRead.ClassArray(map, "KeyValuePairs", StringPairClass))
        {
            var key = pair.GetString("key") ?? throw new InvalidDataException("a map entry has no key");
            result.Add(new KeyValuePair<string, string>(key, pair.GetString("value") ?? ""));
        }
        return result;
    }
}

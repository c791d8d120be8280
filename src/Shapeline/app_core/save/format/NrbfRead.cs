using System.Formats.Nrbf;

namespace Tovani.SaveData;

/// <summary>
/// Reads the members of decoded class records into the game's own types. Only the record classes the game
/// knows are ever mapped: a record is accepted when its type name is the one expected at that place, and its
/// members are read by name with their expected types. A member that an older file lacks keeps the value
/// the caller passes; a member of the wrong type, a count out of range or any other inconsistency throws
/// <see cref="InvalidDataException"/>, which the loader turns into "file unreadable".
/// </summary>
internal static class NrbfRead
{
    /// <summary>No array in a save record comes near this; larger claims are refused before anything is built.</summary>
    public const int MaxElements = 1 << 16;

    public static void ExpectClass(ClassRecord record, string fullName)
    {
        if (record.TypeName.FullName != fullName)
            throw new InvalidDataException("expected a " + fullName + " but found a " + record.TypeName.FullName);
    }

    public static int Int32(ClassRecord r, string name, int fallback) => r.HasMember(name) ? r.GetInt32(name) : fallback;
    public static long Int64(ClassRecord r, string name, long fallback) => r.HasMember(name) ? r.GetInt64(name) : fallback;
    public static float Single(ClassRecord r, string name, float fallback) => r.HasMember(name) ? r.GetSingle(name) : fallback;
    public static bool Boolean(ClassRecord r, string name, bool fallback) => r.HasMember(name) ? r.GetBoolean(name) : fallback;

    public static string? String(ClassRecord r, string name, string? fallback) => r.HasMember(name) ? r.GetString(name) : fallback;

    public static bool[]? BooleanArray(ClassRecord r, string name) => PrimitiveArray<bool>(r, name);
    public static float[]? SingleArray(ClassRecord r, string name) => PrimitiveArray<float>(r, name);

    private static T[]? PrimitiveArray<T>(ClassRecord r, string name) where T : unmanaged
    {
        if (!r.HasMember(name)) return null;
        var array = r.GetArrayRecord(name);
        if (array == null) return null;
        if (array is not SZArrayRecord<T> typed) throw new InvalidDataException(name + " is not an array of " + typeof(T).Name);
        CheckLength(name, typed.Length);
        return typed.GetArray();
    }

    /// <summary>A class member, or null when it is absent or null.</summary>
    public static ClassRecord? Class(ClassRecord r, string name, string fullName)
    {
        if (!r.HasMember(name)) return null;
        var value = r.GetSerializationRecord(name);
        if (value == null) return null;
        if (value is not ClassRecord c) throw new InvalidDataException(name + " is not an object");
        ExpectClass(c, fullName);
        return c;
    }

    /// <summary>A list of strings written as the system's generic list, or null when absent or null.</summary>
    public static List<string>? StringList(ClassRecord r, string name)
    {
        var list = Class(r, name, SaveDataFormat.StringListClass);
        if (list == null) return null;
        int size = list.GetInt32("_size");
        var items = list.GetArrayRecord("_items");
        if (items is not SZArrayRecord<string> strings) throw new InvalidDataException(name + "._items is not an array of strings");
        CheckLength(name, strings.Length);
        if (size < 0 || size > strings.Length) throw new InvalidDataException(name + " claims " + size + " items in an array of " + strings.Length);
        var values = strings.GetArray();
        var result = new List<string>(size);
        for (int i = 0; i < size; i++) result.Add(values[i] ?? throw new InvalidDataException(name + " holds a null string"));
        return result;
    }

    /// <summary>A list of objects of one class written as the system's generic list, each mapped by <paramref name="read"/>.</summary>
    public static List<T>? ClassList<T>(ClassRecord r, string name, string listClass, string elementClass, Func<ClassRecord, T> read)
    {
        var list = Class(r, name, listClass);
        if (list == null) return null;
        int size = list.GetInt32("_size");
        var items = list.GetArrayRecord("_items");
        if (items is not SZArrayRecord<SerializationRecord> records) throw new InvalidDataException(name + "._items is not an array of objects");
        CheckLength(name, records.Length);
        if (size < 0 || size > records.Length) throw new InvalidDataException(name + " claims " + size + " items in an array of " + records.Length);
        var values = records.GetArray();
        var result = new List<T>(size);
        for (int i = 0; i < size; i++)
        {
            if (values[i] is not ClassRecord element) throw new InvalidDataException(name + " holds an entry that is not an object");
            ExpectClass(element, elementClass);
            result.Add(read(element));
        }
        return result;
    }

    /// <summary>The elements of an array of class records (nulls refused).</summary>
    public static ClassRecord[] ClassArray(ClassRecord r, string name, string elementClass)
    {
        var items = r.GetArrayRecord(name);
        if (items is not SZArrayRecord<SerializationRecord> records) throw new InvalidDataException(name + " is not an array of objects");
        CheckLength(name, records.Length);
        var values = records.GetArray();
        var result = new ClassRecord[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            if (values[i] is not ClassRecord element) throw new InvalidDataException(name + " holds an entry that is not an object");
            ExpectClass(element, elementClass);
            result[i] = element;
        }
        return result;
    }

    private static void CheckLength(string name, int length)
    {
        if (length < 0 || length > MaxElements) throw new InvalidDataException(name + " claims " + length + " elements");
    }
}

using System.Text;

namespace Tovani.SaveData;

/// <summary>How one member of a class record is typed in the stream.</summary>
internal enum NrbfMemberKind : byte
{
    Primitive = 0,
    String = 1,
    Object = 2,
    SystemClass = 3,
    Class = 4,
    ObjectArray = 5,
    StringArray = 6,
    PrimitiveArray = 7,
}

/// <summary>The primitive types of the binary format that the save records use.</summary>
internal enum NrbfPrimitive : byte
{
    None = 0,
    Boolean = 1,
    Byte = 2,
    Double = 6,
    Int32 = 8,
    Int64 = 9,
    Single = 11,
}

/// <summary>One member of a class layout: its name, how it is typed and, for class members, the class and library.</summary>
internal readonly record struct NrbfMember(string Name, NrbfMemberKind Kind, NrbfPrimitive Primitive = NrbfPrimitive.None,
    string? TypeName = null, string? Library = null)
{
    public static NrbfMember Int32(string name) => new(name, NrbfMemberKind.Primitive, NrbfPrimitive.Int32);
    public static NrbfMember Int64(string name) => new(name, NrbfMemberKind.Primitive, NrbfPrimitive.Int64);
    public static NrbfMember Single(string name) => new(name, NrbfMemberKind.Primitive, NrbfPrimitive.Single);
    public static NrbfMember Boolean(string name) => new(name, NrbfMemberKind.Primitive, NrbfPrimitive.Boolean);
    public static NrbfMember String(string name) => new(name, NrbfMemberKind.String);
    public static NrbfMember StringArray(string name) => new(name, NrbfMemberKind.StringArray);
    public static NrbfMember PrimitiveArray(string name, NrbfPrimitive element) => new(name, NrbfMemberKind.PrimitiveArray, element);
    public static NrbfMember SystemClass(string name, string typeName) => new(name, NrbfMemberKind.SystemClass, TypeName: typeName);
    public static NrbfMember Class(string name, string typeName, string library) => new(name, NrbfMemberKind.Class, TypeName: typeName, Library: library);
}

/// <summary>
/// The shape of one class record: its full type name, its library (none for the system library) and its
/// members in declaration order. One instance per class, shared by every object of that class, so that
/// repeated objects can point back at the first one's metadata.
/// </summary>
internal sealed class NrbfClass
{
    public NrbfClass(string name, string? library, params NrbfMember[] members)
    {
        Name = name;
        Library = library;
        Members = members;
    }

    public string Name { get; }
    public string? Library { get; }
    public NrbfMember[] Members { get; }
}

/// <summary>
/// A small writer of the binary object stream format ([MS-NRBF]) for the game's own save records: class
/// records with member names and types, strings, single-dimension arrays and references. It is driven by
/// hand-written layouts; it never looks at types by reflection. Objects referenced from a record are written
/// after it, in the order they were referenced, as the format allows.
/// </summary>
internal sealed class NrbfWriter
{
    private enum RecordType : byte
    {
        SerializedStreamHeader = 0,
        ClassWithId = 1,
        SystemClassWithMembersAndTypes = 4,
        ClassWithMembersAndTypes = 5,
        BinaryObjectString = 6,
        BinaryArray = 7,
        MemberReference = 9,
        ObjectNull = 10,
        MessageEnd = 11,
        BinaryLibrary = 12,
        ObjectNullMultiple256 = 13,
        ObjectNullMultiple = 14,
        ArraySinglePrimitive = 15,
        ArraySingleString = 17,
    }

    private readonly BinaryWriter _out;
    private int _nextId = 1;
    private readonly Dictionary<string, int> _libraryIds = new(StringComparer.Ordinal);
    private readonly Dictionary<NrbfClass, int> _metadataIds = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<(int Id, Action<NrbfWriter, int> Write)> _pending = new();

    private NrbfWriter(Stream output)
    {
        _out = new BinaryWriter(output, new UTF8Encoding(false, true), leaveOpen: true);
    }

    /// <summary>Writes a whole stream whose root object is written by <paramref name="writeRoot"/> (given the root's id).</summary>
    public static byte[] WriteStream(Action<NrbfWriter, int> writeRoot)
    {
        using var ms = new MemoryStream();
        WriteStream(writeRoot, ms);
        return ms.ToArray();
    }

    /// <summary>Writes the whole stream to <paramref name="output"/> at its position (a save reuses one buffer).</summary>
    public static void WriteStream(Action<NrbfWriter, int> writeRoot, Stream output)
    {
        var w = new NrbfWriter(output);
        int rootId = w.NewId();
        w._out.Write((byte)RecordType.SerializedStreamHeader);
        w._out.Write(rootId);
        w._out.Write(-1); // header id
        w._out.Write(1);  // major version
        w._out.Write(0);  // minor version
        writeRoot(w, rootId);
        while (w._pending.Count > 0)
        {
            var (id, write) = w._pending.Dequeue();
            write(w, id);
        }
        w._out.Write((byte)RecordType.MessageEnd);
        w._out.Flush();
    }

    private int NewId() => _nextId++;

    /// <summary>A fresh object id for a record written inline (an array element, for example).</summary>
    public int NewObjectId() => NewId();

    private int LibraryId(string library)
    {
        if (_libraryIds.TryGetValue(library, out var id)) return id;
        id = NewId();
        _out.Write((byte)RecordType.BinaryLibrary);
        _out.Write(id);
        _out.Write(library);
        _libraryIds[library] = id;
        return id;
    }

    /// <summary>Starts a class record for object <paramref name="objectId"/>; the caller then writes every member value in order.</summary>
    public NrbfMembers BeginClass(NrbfClass layout, int objectId)
    {
        if (_metadataIds.TryGetValue(layout, out var metadataId))
        {
            _out.Write((byte)RecordType.ClassWithId);
            _out.Write(objectId);
            _out.Write(metadataId);
            return new NrbfMembers(this, layout);
        }

        // Libraries must be declared before the record that names them.
        int ownLibrary = layout.Library != null ? LibraryId(layout.Library) : 0;
        var memberLibraries = new int[layout.Members.Length];
        for (int i = 0; i < layout.Members.Length; i++)
            if (layout.Members[i].Kind == NrbfMemberKind.Class) memberLibraries[i] = LibraryId(layout.Members[i].Library!);

        _out.Write((byte)(layout.Library != null ? RecordType.ClassWithMembersAndTypes : RecordType.SystemClassWithMembersAndTypes));
        _out.Write(objectId);
        _out.Write(layout.Name);
        _out.Write(layout.Members.Length);
        foreach (var m in layout.Members) _out.Write(m.Name);
        foreach (var m in layout.Members) _out.Write((byte)m.Kind);
        for (int i = 0; i < layout.Members.Length; i++)
        {
            var m = layout.Members[i];
            switch (m.Kind)
            {
                case NrbfMemberKind.Primitive:
                case NrbfMemberKind.PrimitiveArray:
                    _out.Write((byte)m.Primitive);
                    break;
                case NrbfMemberKind.SystemClass:
                    _out.Write(m.TypeName!);
                    break;
                case NrbfMemberKind.Class:
                    _out.Write(m.TypeName!);
                    _out.Write(memberLibraries[i]);
                    break;
            }
        }
        if (layout.Library != null) _out.Write(ownLibrary);
        _metadataIds[layout] = objectId;
        return new NrbfMembers(this, layout);
    }

    /// <summary>Reserves an id for an object written later and returns it; <paramref name="write"/> writes it at top level.</summary>
    public int Defer(Action<NrbfWriter, int> write)
    {
        int id = NewId();
        _pending.Enqueue((id, write));
        return id;
    }

    internal void WriteReference(int id)
    {
        _out.Write((byte)RecordType.MemberReference);
        _out.Write(id);
    }

    internal void WriteNull() => _out.Write((byte)RecordType.ObjectNull);

    internal void WriteStringObject(string value)
    {
        _out.Write((byte)RecordType.BinaryObjectString);
        _out.Write(NewId());
        _out.Write(value);
    }

    internal BinaryWriter Raw => _out;

    /// <summary>A single-dimension array of primitives.</summary>
    public void WritePrimitiveArray(int id, bool[] values)
    {
        BeginPrimitiveArray(id, values.Length, NrbfPrimitive.Boolean);
        foreach (var v in values) _out.Write(v);
    }

    public void WritePrimitiveArray(int id, float[] values)
    {
        BeginPrimitiveArray(id, values.Length, NrbfPrimitive.Single);
        foreach (var v in values) _out.Write(v);
    }

    private void BeginPrimitiveArray(int id, int length, NrbfPrimitive element)
    {
        _out.Write((byte)RecordType.ArraySinglePrimitive);
        _out.Write(id);
        _out.Write(length);
        _out.Write((byte)element);
    }

    /// <summary>A single-dimension array of strings; null entries are written as null records.</summary>
    public void WriteStringArray(int id, IReadOnlyList<string?> values)
    {
        _out.Write((byte)RecordType.ArraySingleString);
        _out.Write(id);
        _out.Write(values.Count);
        WriteElements(values.Count, i => values[i] != null, i => WriteStringObject(values[i]!));
    }

    /// <summary>
    /// A single-dimension array whose elements are objects of one class (<paramref name="elementClass"/> in
    /// <paramref name="library"/>, or a system class when the library is null). <paramref name="isPresent"/>
    /// tells null elements apart; <paramref name="writeElement"/> writes element i (a reference or an inline
    /// class record).
    /// </summary>
    public void WriteClassArray(int id, string elementClass, string? library, int length, Func<int, bool> isPresent, Action<int> writeElement)
    {
        int libraryId = library != null ? LibraryId(library) : 0;
        _out.Write((byte)RecordType.BinaryArray);
        _out.Write(id);
        _out.Write((byte)0); // single dimension
        _out.Write(1);       // rank
        _out.Write(length);
        if (library != null)
        {
            _out.Write((byte)NrbfMemberKind.Class);
            _out.Write(elementClass);
            _out.Write(libraryId);
        }
        else
        {
            _out.Write((byte)NrbfMemberKind.SystemClass);
            _out.Write(elementClass);
        }
        WriteElements(length, isPresent, writeElement);
    }

    // Runs of null elements are folded into one record, as the format expects.
    private void WriteElements(int length, Func<int, bool> isPresent, Action<int> writeElement)
    {
        int nulls = 0;
        for (int i = 0; i < length; i++)
        {
            if (!isPresent(i)) { nulls++; continue; }
            FlushNulls(ref nulls);
            writeElement(i);
        }
        FlushNulls(ref nulls);
    }

    private void FlushNulls(ref int nulls)
    {
        if (nulls == 0) return;
        if (nulls == 1) _out.Write((byte)RecordType.ObjectNull);
        else if (nulls < 256) { _out.Write((byte)RecordType.ObjectNullMultiple256); _out.Write((byte)nulls); }
        else { _out.Write((byte)RecordType.ObjectNullMultiple); _out.Write(nulls); }
        nulls = 0;
    }
}

/// <summary>
/// Writes the member values of one class record in order; each call is checked against the layout, so a
/// record whose writer and layout disagree fails loudly instead of producing a stream nobody can read.
/// </summary>
internal sealed class NrbfMembers
{
    private readonly NrbfWriter _writer;
    private readonly NrbfClass _layout;
    private int _index;

    internal NrbfMembers(NrbfWriter writer, NrbfClass layout)
    {
        _writer = writer;
        _layout = layout;
    }

    private NrbfMember Next(NrbfMemberKind kind, NrbfPrimitive primitive = NrbfPrimitive.None)
    {
        if (_index >= _layout.Members.Length) throw new InvalidOperationException(_layout.Name + ": more values than members");
        var m = _layout.Members[_index++];
        bool ok = kind == NrbfMemberKind.Class
            ? m.Kind is NrbfMemberKind.Class or NrbfMemberKind.SystemClass or NrbfMemberKind.Object
            : m.Kind == kind && (kind != NrbfMemberKind.Primitive && kind != NrbfMemberKind.PrimitiveArray || m.Primitive == primitive);
        if (!ok) throw new InvalidOperationException(_layout.Name + "." + m.Name + ": value does not match the member's type");
        return m;
    }

    public NrbfMembers Int32(int value) { Next(NrbfMemberKind.Primitive, NrbfPrimitive.Int32); _writer.Raw.Write(value); return this; }
    public NrbfMembers Int64(long value) { Next(NrbfMemberKind.Primitive, NrbfPrimitive.Int64); _writer.Raw.Write(value); return this; }
    public NrbfMembers Single(float value) { Next(NrbfMemberKind.Primitive, NrbfPrimitive.Single); _writer.Raw.Write(value); return this; }
    public NrbfMembers Boolean(bool value) { Next(NrbfMemberKind.Primitive, NrbfPrimitive.Boolean); _writer.Raw.Write(value); return this; }

    public NrbfMembers String(string? value)
    {
        Next(NrbfMemberKind.String);
        if (value == null) _writer.WriteNull();
        else _writer.WriteStringObject(value);
        return this;
    }

    public NrbfMembers PrimitiveArray(bool[]? values)
    {
        Next(NrbfMemberKind.PrimitiveArray, NrbfPrimitive.Boolean);
        if (values == null) _writer.WriteNull();
        else _writer.WriteReference(_writer.Defer((w, id) => w.WritePrimitiveArray(id, values)));
        return this;
    }

    public NrbfMembers PrimitiveArray(float[]? values)
    {
        Next(NrbfMemberKind.PrimitiveArray, NrbfPrimitive.Single);
        if (values == null) _writer.WriteNull();
        else _writer.WriteReference(_writer.Defer((w, id) => w.WritePrimitiveArray(id, values)));
        return this;
    }

    public NrbfMembers StringArray(IReadOnlyList<string?>? values)
    {
        Next(NrbfMemberKind.StringArray);
        if (values == null) _writer.WriteNull();
        else _writer.WriteReference(_writer.Defer((w, id) => w.WriteStringArray(id, values)));
        return this;
    }

    /// <summary>A member holding an object (class record or array typed as a class), written later; null writes a null record.</summary>
    public NrbfMembers Object(Action<NrbfWriter, int>? write)
    {
        Next(NrbfMemberKind.Class);
        if (write == null) _writer.WriteNull();
        else _writer.WriteReference(_writer.Defer(write));
        return this;
    }

    /// <summary>Checks that every member got its value.</summary>
    public void End()
    {
        if (_index != _layout.Members.Length) throw new InvalidOperationException(_layout.Name + ": " + (_layout.Members.Length - _index) + " members without a value");
    }
}

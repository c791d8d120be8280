/*
 * Applies JSON to a live object through reflection. Both Overwrite methods meet in the JsonElement
 * one, which looks each key up in the map from FieldsOf, has TryConvert build the value and sets
 * the field at once. TryConvert asks the resolver first, then tries the built-in types; for lists
 * and nested objects it comes back to itself through TryList or Overwrite. A bad value at the top
 * level costs only its own field, while one inside a list or nested object refuses that whole
 * value. Check runs the same lookup and conversion without a target. The field maps are shared
 * between calls under a lock.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads values of types the overwriter does not know (references to other assets, templates, ...).
/// Return false when the type is not yours; return true with <paramref name="error"/> set when the value is
/// unusable, and true with the value otherwise.
/// </summary>
public interface IJsonValueResolver
{
    /// <summary>
    /// Called before the built-in conversions for field values, list entries and nested members
    /// alike, with the declared type as it stands (a nullable one is not unwrapped yet) and for
    /// JSON null too. Set both out values to null when returning false, because the conversion goes
    /// on with what they hold. Clone an element that must outlive the call, since its document may
    /// be disposed afterwards.
    /// </summary>
    bool TryRead(Type type, JsonElement value, out object? result, out string? error);
}

/// <summary>What one overwrite did: the fields written, the names it did not know, the values it skipped.</summary>
public sealed class JsonOverwriteResult
{
    /// <summary>
    /// In document order, one entry per occurrence: a key that appears twice with usable values is
    /// listed twice, and the later value stays in the field.
    /// </summary>
    public readonly List<string> Written = new();
    public readonly List<string> Unknown = new();
    /// <summary>(field name, reason) of each value that was not applied.</summary>
    public readonly List<(string Field, string Reason)> Skipped = new();
    /// <summary>Set when the document itself could not be read; nothing was written then.</summary>
    public string? DocumentError;
    /// <summary>
    /// Written plays no part, so an empty object is clean as well. TryConvert relies on this to
    /// accept or refuse a nested object.
    /// </summary>
    public bool Clean => DocumentError == null && Unknown.Count == 0 && Skipped.Count == 0;
}

/// <summary>
/// Overwrites the public fields of an object from a JSON object whose keys are the field names. Fields the
/// document does not name keep their values; unknown names are ignored and a value of the wrong type is
/// skipped, each with a log line naming the document and the field. Supported: bool, the integer and float
/// types, string, enums (by name or number), Vector2/3/4 and Quaternion ([x, y, z(, w)] or {"x": ...}),
/// <see cref="Color"/> ([r, g, b(, a)], {"r": ...} or "#RRGGBB(AA)"), <see cref="AnimationCurve"/>
/// ({"keys": [{"time", "value", "inTangent", "outTangent"}]}), arrays and lists of those, and anything a
/// resolver reads.
/// </summary>
public static class JsonFieldOverwriter
{
    /// <summary>
    /// Filled on first use of a type. A map is not changed once stored, so callers can read it
    /// after the lock is released.
    /// </summary>
    private static readonly Dictionary<Type, Dictionary<string, FieldInfo>> s_Fields = new();

    /// <summary>Where the log lines go; a warning by default.</summary>
    public static Action<string> DefaultReport { get => s_DefaultReport.Value; set => s_DefaultReport.Value = value; }
    private static readonly LaunchState<Action<string>> s_DefaultReport = new(Log.Warning);

    public static JsonOverwriteResult Overwrite(object target, string json, string documentName,
        IJsonValueResolver? resolver = null, Action<string>? report = null)
    {
        report ??= DefaultReport;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            var r = new JsonOverwriteResult { DocumentError = "malformed JSON (" + e.Message + ")" };
            report(documentName + ": " + r.DocumentError + "; nothing was changed");
            return r;
        }
        using (doc) return Overwrite(target, doc.RootElement, documentName, resolver, report);
    }

    /// <summary>
    /// Fields are set one by one, so those already set stay set when a later value is refused or an
    /// exception ends the call. A struct target has to be a boxed object that the caller keeps,
    /// because the fields change inside that box.
    /// </summary>
    public static JsonOverwriteResult Overwrite(object target, JsonElement document, string documentName,
        IJsonValueResolver? resolver = null, Action<string>? report = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        report ??= DefaultReport;
        var result = new JsonOverwriteResult();
        if (document.ValueKind != JsonValueKind.Object)
        {
            result.DocumentError = "expected a JSON object, found " + Describe(document.ValueKind);
            report(documentName + ": " + result.DocumentError + "; nothing was changed");
            return result;
        }
        var fields = FieldsOf(target.GetType());
        foreach (var property in document.EnumerateObject())
        {
            // The map compares names ordinally, so "Speed" does not find a field called speed.
            if (!fields.TryGetValue(property.Name, out var field))
            {
                result.Unknown.Add(property.Name);
                report(documentName + ": unknown field \"" + property.Name + "\" ignored");
                continue;
            }
            if (TryConvert(property.Value, field.FieldType, resolver, out var value, out var error))
            {
                // The object goes in as converted. One from a resolver must fit the field's type,
                // or SetValue throws an ArgumentException that is not caught here.
                field.SetValue(target, value);
                result.Written.Add(property.Name);
            }
            else
            {
                // The error is not null here: each path on which TryConvert returns false sets
                // one.
                result.Skipped.Add((property.Name, error!));
                report(documentName + ": field \"" + property.Name + "\" " + error + "; value skipped");
            }
        }
        return result;
    }

    /// <summary>
    /// What an overwrite of an object of <paramref name="type"/> from <paramref name="json"/> would not apply:
    /// a document that does not parse or is not an object, names the type has no field for, and values that do
    /// not convert. Empty when every member fits; nothing is written.
    /// </summary>
    public static List<string> Check(Type type, string json, IJsonValueResolver? resolver = null)
    {
        var problems = new List<string>();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e)
        {
            problems.Add("the text is not JSON (" + e.Message + ")");
            return problems;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add("expected a JSON object, found " + Describe(doc.RootElement.ValueKind));
                return problems;
            }
            var fields = FieldsOf(type);
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                // The conversion is real and only its result is dropped: nested objects are
                // constructed and the resolver is called, so a resolver with side effects has them
                // during a check too.
                if (!fields.TryGetValue(property.Name, out var field)) problems.Add("unknown field \"" + property.Name + "\"");
                else if (!TryConvert(property.Value, field.FieldType, resolver, out _, out var error)) problems.Add("field \"" + property.Name + "\" " + error);
            }
        }
        return problems;
    }

    /// <summary>True when the type has a public writable instance field of that name.</summary>
    public static bool HasField(Type type, string name) => FieldsOf(type).ContainsKey(name);

    /// <summary>The public writable instance fields in declaration order (base class fields first).</summary>
    public static IReadOnlyList<FieldInfo> FieldOrder(Type type)
    {
        var chain = new List<Type>();
        // The walk goes from the derived type up, and inserting at the front turns it round: for C
        // : B : A the chain becomes A, B, C.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
        var list = new List<FieldInfo>();
        foreach (var t in chain)
        {
            var own = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // Reflection promises no order for GetFields. Metadata tokens rise in declaration
            // order within one type, which is why each type is sorted by itself before it joins
            // the list.
            Array.Sort(own, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in own) if (!f.IsInitOnly) list.Add(f);
        }
        return list;
    }

    /// <summary>
    /// Holds the lock through the reflection as well, so two threads asking for a new type do not
    /// both build its map. Readonly fields are left out, and a document naming one gets "unknown
    /// field".
    /// </summary>
    private static Dictionary<string, FieldInfo> FieldsOf(Type type)
    {
        lock (s_Fields)
        {
            if (s_Fields.TryGetValue(type, out var map)) return map;
            map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
            // TryAdd keeps the first field of a name, so a derived class that hides a base field
            // does not make the build throw on a duplicate key.
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
                if (!f.IsInitOnly) map.TryAdd(f.Name, f);
            s_Fields[type] = map;
            return map;
        }
    }

    /// <summary>Converts one JSON value to <paramref name="type"/>; on failure <paramref name="error"/> says why.</summary>
    public static bool TryConvert(JsonElement e, Type type, IJsonValueResolver? resolver, out object? value, out string? error)
    {
        // Null can be a successful result (JSON null for a string, nullable, curve or nested
        // object), so callers must test the return value and not the value.
        value = null; error = null;
        // Coming first lets a resolver take over even a built-in type. Its error turns the claimed
        // value into a failure, with no second try below.
        if (resolver != null && resolver.TryRead(type, e, out value, out error)) return error == null;

        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null)
        {
            // Past this point the type is the plain one: for an int? field, 5 is converted as int,
            // and the boxed int fits the nullable field.
            if (e.ValueKind == JsonValueKind.Null) return true;
            type = underlying;
        }
        try
        {
            if (type == typeof(string))
            {
                if (e.ValueKind == JsonValueKind.Null) return true;
                if (e.ValueKind == JsonValueKind.String) { value = e.GetString(); return true; }
                return Fail("a string", e, out error);
            }
            if (type == typeof(bool))
            {
                if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = e.GetBoolean(); return true; }
                return Fail("true or false", e, out error);
            }
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // refuses 3.0 and 1e3, which are not written as plain integers, and 3000000000, which
            // does not fit; long works alike with its wider range.
            if (type == typeof(int)) { if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i)) { value = i; return true; } return Fail("a whole number", e, out error); }
            if (type == typeof(long)) { if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var l)) { value = l; return true; } return Fail("a whole number", e, out error); }
            // A number too large for a float, such as 1e39, can parse as infinity; the finite test
            // refuses it.
            if (type == typeof(float)) { if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f) && float.IsFinite(f)) { value = f; return true; } return Fail("a number", e, out error); }
            if (type == typeof(double)) { if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d)) { value = d; return true; } return Fail("a number", e, out error); }
            if (type.IsEnum) return TryEnum(e, type, out value, out error);
            if (type == typeof(Vector2)) { if (TryFloats(e, 2, 2, "xy", out var v)) { value = new Vector2(v[0], v[1]); return true; } return Fail("a vector [x, y]", e, out error); }
            if (type == typeof(Vector3)) { if (TryFloats(e, 3, 3, "xyz", out var v)) { value = new Vector3(v[0], v[1], v[2]); return true; } return Fail("a vector [x, y, z]", e, out error); }
            if (type == typeof(Vector4)) { if (TryFloats(e, 4, 4, "xyzw", out var v)) { value = new Vector4(v[0], v[1], v[2], v[3]); return true; } return Fail("a vector [x, y, z, w]", e, out error); }
            // Authored numbers need not have unit length: [0, 0, 0, 2] is stored as (0, 0, 0, 1).
            if (type == typeof(Quaternion)) { if (TryFloats(e, 4, 4, "xyzw", out var v)) { value = Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3])); return true; } return Fail("a quaternion [x, y, z, w]", e, out error); }
            if (type == typeof(Color)) return TryColour(e, out value, out error);
            if (type == typeof(AnimationCurve)) return TryCurve(e, out value, out error);
            if (type.IsArray && type.GetArrayRank() == 1)
            {
                var et = type.GetElementType()!;
                if (!TryList(e, et, resolver, out var items, out error)) return false;
                // A new array replaces the old one and takes its length from the document: two
                // entries over a field that held five leave two.
                var arr = Array.CreateInstance(et, items!.Count);
                for (int i = 0; i < items.Count; i++) arr.SetValue(items[i], i);
                value = arr;
                return true;
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                // Only List<T> itself matches. A field declared as IList<T> falls through to the
                // refusal at the end.
                var et = type.GetGenericArguments()[0];
                if (!TryList(e, et, resolver, out var items, out error)) return false;
                var list = (IList)Activator.CreateInstance(type)!;
                foreach (var item in items!) list.Add(item);
                value = list;
                return true;
            }
            // Must stay below the cases above, since List<T> is also a class with an empty
            // constructor and would be read here by its public fields.
            if (type.IsClass && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) != null)
            {
                // A nested plain object: a fresh one with its own fields read the same way.
                if (e.ValueKind == JsonValueKind.Null) return true;
                if (e.ValueKind != JsonValueKind.Object) return Fail("an object", e, out error);
                // Members the document leaves out get what the constructor gives them, not what
                // the object now in the field holds.
                var nested = Activator.CreateInstance(type)!;
                var problems = new List<string>();
                // Collects the reports instead of logging them, so they end up in one error: a
                // text in an int field "amount" of a type Hit gives: holds Hit: field "amount"
                // expects a whole number, found a string; value skipped.
                var r = Overwrite(nested, e, type.Name, resolver, problems.Add);
                if (!r.Clean) { error = "holds " + string.Join("; ", problems); return false; }
                value = nested;
                return true;
            }
        }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException or OverflowException)
        {
            // GetString, for one, throws InvalidOperationException on an escaped half of a
            // surrogate pair. Such a value is reported like a wrong type, and the other fields are
            // still processed.
            error = "could not be read (" + ex.Message + ")";
            return false;
        }
        // Reached by types without a case above: short, byte, uint, decimal, other structs,
        // interfaces, abstract classes and arrays of more than one dimension. A resolver can still
        // read them.
        error = "has the type " + type.Name + ", which a document cannot set";
        return false;
    }

    /// <summary>
    /// All or nothing: items stays null unless each entry converts. JSON null is refused and does
    /// not count as an empty list; [] does.
    /// </summary>
    private static bool TryList(JsonElement e, Type elementType, IJsonValueResolver? resolver, out List<object?>? items, out string? error)
    {
        items = null; error = null;
        if (e.ValueKind != JsonValueKind.Array) return Fail("a list", e, out error);
        var list = new List<object?>(e.GetArrayLength());
        int index = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (!TryConvert(item, elementType, resolver, out var v, out var itemError))
            {
                // Positions count from 0, and nested lists chain them: "entry 1 entry 0 expects a
                // number, found a string".
                error = "entry " + index.ToString(CultureInfo.InvariantCulture) + " " + itemError;
                return false;
            }
            list.Add(v);
            index++;
        }
        items = list;
        return true;
    }

    private static bool TryEnum(JsonElement e, Type type, out object? value, out string? error)
    {
        value = null; error = null;
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            // Compares whole names, case included, because Enum.Parse on the raw text would also
            // take "3" or "A, B". A combination of flags has to be given as a number.
            foreach (var name in Enum.GetNames(type))
                if (name == s) { value = Enum.Parse(type, name); return true; }
            error = "expects one of " + string.Join(", ", Enum.GetNames(type)) + ", found \"" + s + "\"";
            return false;
        }
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var n))
        {
            // The number is not checked against the names: 7 for an enum with the values 0 to 2
            // gives a value without a name.
            value = Enum.ToObject(type, n);
            return true;
        }
        error = "expects a name of " + type.Name + ", found " + Describe(e.ValueKind);
        return false;
    }

    /// <summary>
    /// Reads min to max components into an array of length max, with 0 for those left out; the
    /// caller has to find out whether an optional one was given. On failure the array is empty.
    /// </summary>
    private static bool TryFloats(JsonElement e, int min, int max, string names, out float[] values)
    {
        values = [];
        if (e.ValueKind == JsonValueKind.Array)
        {
            int n = e.GetArrayLength();
            if (n < min || n > max) return false;
            var v = new float[max];
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                // The count test above keeps i inside the array.
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out v[i]) || !float.IsFinite(v[i])) return false;
                i++;
            }
            values = v;
            return true;
        }
        if (e.ValueKind == JsonValueKind.Object)
        {
            var v = new float[max];
            for (int i = 0; i < max; i++)
            {
                if (!e.TryGetProperty(names[i].ToString(), out var p))
                {
                    // Only components from min on may be missing. Keys outside names are not
                    // looked at, while an array that is too long is refused.
                    if (i < min) return false;
                    continue;
                }
                if (p.ValueKind != JsonValueKind.Number || !p.TryGetSingle(out v[i]) || !float.IsFinite(v[i])) return false;
            }
            values = v;
            return true;
        }
        return false;
    }

    private static bool TryColour(JsonElement e, out object? value, out string? error)
    {
        value = null; error = null;
        if (e.ValueKind == JsonValueKind.String)
        {
            if (Color.TryParseHex(e.GetString(), out var c)) { value = c; return true; }
            error = "expects a colour \"#RRGGBB\" or \"#RRGGBBAA\", found \"" + e.GetString() + "\"";
            return false;
        }
        if (TryFloats(e, 3, 4, "rgba", out var v))
        {
            float a = 1f;
            // A missing alpha reads as 0 in v[3], so the document is asked whether it was given:
            // [1, 0, 0] becomes opaque, [1, 0, 0, 0] fully transparent.
            if (e.ValueKind == JsonValueKind.Array ? e.GetArrayLength() == 4 : e.TryGetProperty("a", out _)) a = v[3];
            value = new Color(v[0], v[1], v[2], a);
            return true;
        }
        return Fail("a colour [r, g, b, a]", e, out error);
    }

    private static bool TryCurve(JsonElement e, out object? value, out string? error)
    {
        value = null; error = null;
        if (e.ValueKind == JsonValueKind.Null) return true;
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Array)
            return Fail("a curve {\"keys\": [...]}", e, out error);
        // Keys are passed on in document order, and an empty list is accepted. One key without a
        // numeric time or value refuses the whole curve.
        var list = new List<Keyframe>();
        foreach (var k in keys.EnumerateArray())
        {
            if (k.ValueKind != JsonValueKind.Object || !Num(k, "time", out var t) || !Num(k, "value", out var v))
                return Fail("curve keys with \"time\" and \"value\"", k, out error);
            // The return values are ignored because Num sets 0 first: a tangent that is missing or
            // not a number becomes 0.
            Num(k, "inTangent", out var tin);
            Num(k, "outTangent", out var tout);
            list.Add(new Keyframe(t, v, tin, tout));
        }
        value = new AnimationCurve(list.ToArray());
        return true;

        static bool Num(JsonElement o, string name, out float f)
        {
            f = 0f;
            return o.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetSingle(out f);
        }
    }

    /// <summary>
    /// Returns false in each case, so a caller can set the error and leave in one statement.
    /// </summary>
    private static bool Fail(string expected, JsonElement found, out string? error)
    {
        error = "expects " + expected + ", found " + Describe(found.ValueKind);
        return false;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}

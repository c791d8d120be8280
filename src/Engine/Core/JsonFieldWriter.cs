/*
 * Turns an object's public fields into indented JSON text. ToJson runs WriteObject into a memory
 * stream and passes the text through Compact; WriteObject takes its fields and their order from
 * JsonFieldOverwriter.FieldOrder and hands each value to WriteValue, which calls WriteObject again
 * for nested objects. Object references must not form a cycle, since the recursion follows each
 * one.
 */
using System.Collections;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>Writes values of types the writer does not know; return false when the value is not yours.</summary>
public interface IJsonValueWriter
{
    /// <summary>
    /// Asked before the built-in forms, but not for null. Returning true must mean exactly one
    /// complete JSON value was written, and false that nothing was, because the property name may
    /// already be out.
    /// </summary>
    bool TryWrite(Utf8JsonWriter writer, object value);
}

/// <summary>
/// The counterpart of <see cref="JsonFieldOverwriter"/>: writes an object's public fields in declaration order
/// as a JSON object whose keys are the field names, in the forms the overwriter reads back.
/// </summary>
public static class JsonFieldWriter
{
    /// <summary>
    /// The relaxed encoder keeps accented letters and signs such as &lt; and &amp; as they are, so
    /// the text needs escaping before it goes into HTML.
    /// </summary>
    private static readonly JsonWriterOptions s_Options = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string ToJson(object target, IJsonValueWriter? custom = null, Func<string, bool>? include = null)
    {
        using var stream = new MemoryStream();
        // This inner block has to end before the stream is read: disposing the writer flushes what
        // it still buffers.
        using (var w = new Utf8JsonWriter(stream, s_Options))
        {
            WriteObject(w, target, custom, include);
        }
        return Compact(Encoding.UTF8.GetString(stream.ToArray())) + "\n";
    }

    /// <summary>
    /// Matches brackets holding only numbers, however many. A list broken over lines as 1, 2.5
    /// becomes [1, 2.5]; empty lists and lists of strings stay as they are.
    /// </summary>
    private static readonly System.Text.RegularExpressions.Regex s_NumberList = new(
        @"\[\s*(-?[0-9][0-9.eE+-]*(?:,\s*-?[0-9][0-9.eE+-]*)*)\s*\]", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>Puts short lists of numbers (vectors, colours) on one line, which keeps authored files readable.</summary>
    public static string Compact(string json) =>
        s_NumberList.Replace(json, m => "[" + System.Text.RegularExpressions.Regex.Replace(m.Groups[1].Value, @",\s*", ", ") + "]");

    /// <summary>
    /// The include filter covers only this object's own fields; nested objects are written whole.
    /// </summary>
    public static void WriteObject(Utf8JsonWriter w, object target, IJsonValueWriter? custom = null, Func<string, bool>? include = null)
    {
        w.WriteStartObject();
        foreach (var f in JsonFieldOverwriter.FieldOrder(target.GetType()))
        {
            if (include != null && !include(f.Name)) continue;
            w.WritePropertyName(f.Name);
            WriteValue(w, f.GetValue(target), custom);
        }
        w.WriteEndObject();
    }

    public static void WriteValue(Utf8JsonWriter w, object? value, IJsonValueWriter? custom = null)
    {
        if (value != null && custom != null && custom.TryWrite(w, value)) return;
        switch (value)
        {
            case null: w.WriteNullValue(); return;
            case string s: w.WriteStringValue(s); return;
            case bool b: w.WriteBooleanValue(b); return;
            case int i: w.WriteNumberValue(i); return;
            case long l: w.WriteNumberValue(l); return;
            // Floats must be finite here and in vectors, colours and curves, because the JSON
            // writer throws on NaN and infinity.
            case float f: w.WriteNumberValue(Round(f)); return;
            case double d: w.WriteNumberValue(d); return;
            case Enum e: w.WriteStringValue(e.ToString()); return;
            case Vector2 v: Floats(w, v.X, v.Y); return;
            case Vector3 v: Floats(w, v.X, v.Y, v.Z); return;
            case Vector4 v: Floats(w, v.X, v.Y, v.Z, v.W); return;
            case Quaternion q: Floats(w, q.X, q.Y, q.Z, q.W); return;
            // Hex is used only if no channel loses precision. A channel of 0.5 lies about 0.002
            // from the nearest step of 1/255, more than the 0.0001 allowed, so that colour is
            // written as a list.
            case Color c when c.a >= 1f && IsByteExact(c):
                w.WriteStringValue(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"#{c.R8:X2}{c.G8:X2}{c.B8:X2}"));
                return;
            case Color c: Floats(w, c.r, c.g, c.b, c.a); return;
            case AnimationCurve curve:
                w.WriteStartObject();
                w.WritePropertyName("keys");
                w.WriteStartArray();
                for (int i = 0; i < curve.length; i++)
                {
                    var k = curve[i];
                    w.WriteStartObject();
                    w.WriteNumber("time", Round(k.time));
                    w.WriteNumber("value", Round(k.value));
                    w.WriteNumber("inTangent", Round(k.inTangent));
                    w.WriteNumber("outTangent", Round(k.outTangent));
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
                return;
            // Has to come after string, which is itself enumerable and would be written as a list
            // of characters.
            case IEnumerable list:
                w.WriteStartArray();
                foreach (var item in list) WriteValue(w, item, custom);
                w.WriteEndArray();
                return;
            case object o when o.GetType().IsClass:
                WriteObject(w, o, custom);
                return;
        }
        // Structs and number types without a case, such as short, end here. The writer is then
        // left with an unfinished document.
        throw new NotSupportedException("Cannot write a value of type " + value.GetType().Name);
    }

    private static bool IsByteExact(Color c) =>
        MathF.Abs(c.R8 / 255f - c.r) < 1e-4f && MathF.Abs(c.G8 / 255f - c.g) < 1e-4f && MathF.Abs(c.B8 / 255f - c.b) < 1e-4f;

    private static void Floats(Utf8JsonWriter w, params float[] values)
    {
        w.WriteStartArray();
        foreach (var f in values) w.WriteNumberValue(Round(f));
        w.WriteEndArray();
    }

    /// <summary>The shortest text that reads back as the same float, so authored numbers stay readable (0.1, not 0.100000001).</summary>
    private static double Round(float f) =>
        double.Parse(f.ToString("R", System.Globalization.CultureInfo.InvariantCulture), System.Globalization.CultureInfo.InvariantCulture);
}

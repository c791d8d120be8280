using System.Text;
using System.Text.Json;

namespace Tovani.RemoteData;

/// <summary>
/// The JSON reader and writer of remote data. Objects become string-keyed maps that keep the file's member
/// order (checksum lists and variant segments are processed in file order; a repeated name keeps its first
/// place and its last value), arrays become lists, integers become 64-bit integers, other numbers doubles,
/// and texts, booleans and null stay themselves. Text written by the game is built by the JSON writer, never
/// by joining strings.
/// </summary>
public static class RemoteDataJson
{
    private static readonly JsonDocumentOptions s_Options = new() { MaxDepth = 64 };

    /// <summary>Reads a JSON text; false with the reason when it is not well-formed or holds text that is not UTF-16. Never throws.</summary>
    public static bool TryParse(string text, out object? value, out string? error)
    {
        value = null;
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(text, s_Options);
            value = Convert(doc.RootElement);
            return true;
        }
        catch (Exception e)
        {
            // Not only parse errors: a text escape that is no UTF-16 ("\ud800" alone) parses but cannot be taken out.
            error = e.Message;
            return false;
        }
    }

    /// <summary>The top-level object of a JSON text, or null when the text is malformed or holds something else.</summary>
    public static OrderedDictionary<string, object?>? ParseObject(string text) =>
        TryParse(text, out var value, out _) ? value as OrderedDictionary<string, object?> : null;

    private static object? Convert(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var map = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
                foreach (var p in e.EnumerateObject()) map[p.Name] = Convert(p.Value);
                return map;
            case JsonValueKind.Array:
                var list = new List<object?>(e.GetArrayLength());
                foreach (var item in e.EnumerateArray()) list.Add(Convert(item));
                return list;
            case JsonValueKind.String: return e.GetString();
            case JsonValueKind.Number:
                // Two returns, not one conditional: a conditional would turn every integer into a double.
                if (e.TryGetInt64(out var l)) return l;
                return e.GetDouble();
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            default: return null;
        }
    }

    /// <summary>The compact JSON text (no blanks) of an array of texts.</summary>
    public static string WriteStringArray(IEnumerable<string> items)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartArray();
            foreach (var item in items) w.WriteStringValue(item);
            w.WriteEndArray();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>Reads a JSON array of texts; null when the text is not one.</summary>
    public static List<string>? ReadStringArray(string text)
    {
        if (!TryParse(text, out var value, out _) || value is not List<object?> list) return null;
        var result = new List<string>(list.Count);
        foreach (var item in list)
        {
            if (item is not string s) return null;
            result.Add(s);
        }
        return result;
    }
}

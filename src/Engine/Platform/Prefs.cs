using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Key-value preference store (int, float, string) kept in one file in the persistent folder. Changes live
/// in memory until <see cref="Save"/>, which writes atomically. A file that cannot be read is logged and the
/// store starts empty; the bad file is left alone until the next save replaces it.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

    private enum Kind { Int, Float, String }
    private readonly record struct Entry(Kind Kind, long I, float F, string? S);

    private static Dictionary<string, Entry>? s_Values;
    private static string? s_Path;

    private static Dictionary<string, Entry> Values => s_Values ??= Load();

    public static string FilePath => s_Path ?? Path.Combine(Folders.PersistentData, FileName);

    /// <summary>Forgets the in-memory values; the next access reads the file again (from <paramref name="path"/> when given).</summary>
    public static void Reload(string? path = null) { s_Path = path; s_Values = null; }

    public static bool HasKey(string key) => Values.ContainsKey(key);
    public static void DeleteKey(string key) => Values.Remove(key);
    public static void DeleteAll() => Values.Clear();

    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)e.I : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.F : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.S ?? "" : defaultValue;

    public static void SetInt(string key, int value) => Values[key] = new Entry(Kind.Int, value, 0, null);
    public static void SetFloat(string key, float value) => Values[key] = new Entry(Kind.Float, 0, value, null);
    public static void SetString(string key, string value) => Values[key] = new Entry(Kind.String, 0, 0, value ?? "");

    /// <summary>Writes every value to the file (temporary file, flush, rename).</summary>
    public static void Save()
    {
        var path = FilePath;
        try
        {
            using var ms = new MemoryStream();
            using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                foreach (var kv in Values)
                {
                    w.WriteStartObject(kv.Key);
                    switch (kv.Value.Kind)
                    {
                        case Kind.Int: w.WriteString("t", "i"); w.WriteNumber("v", kv.Value.I); break;
                        case Kind.Float: w.WriteString("t", "f"); w.WriteString("v", kv.Value.F.ToString("R", CultureInfo.InvariantCulture)); break;
                        default: w.WriteString("t", "s"); w.WriteString("v", kv.Value.S); break;
                    }
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, ms.ToArray());
        }
        catch (Exception e)
        {
            Log.Error("Preferences could not be saved to " + path + ": " + e.Message);
        }
    }

    private static Dictionary<string, Entry> Load()
    {
        var result = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var path = FilePath;
        if (!File.Exists(path)) return result;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var t = p.Value.GetProperty("t").GetString();
                var v = p.Value.GetProperty("v");
                switch (t)
                {
                    case "i": result[p.Name] = new Entry(Kind.Int, v.GetInt64(), 0, null); break;
                    case "f": result[p.Name] = new Entry(Kind.Float, 0, float.Parse(v.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture), null); break;
                    case "s": result[p.Name] = new Entry(Kind.String, 0, 0, v.GetString() ?? ""); break;
                    default: throw new FormatException("unknown value type '" + t + "' for key " + p.Name);
                }
            }
        }
        catch (Exception e)
        {
            Log.Error("Preferences file " + path + " is unreadable and was ignored (" + e.Message + "); starting with empty preferences.");
            result.Clear();
        }
        return result;
    }

    /// <summary>The whole store as text, for diagnostics.</summary>
    public static string Dump()
    {
        var sb = new StringBuilder();
        foreach (var kv in Values) sb.Append(kv.Key).Append('=').Append(kv.Value.Kind switch
        {
            Kind.Int => kv.Value.I.ToString(CultureInfo.InvariantCulture),
            Kind.Float => kv.Value.F.ToString(CultureInfo.InvariantCulture),
            _ => kv.Value.S,
        }).Append('\n');
        return sb.ToString();
    }
}

using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Key-value preference store (int, float, string) kept in one file in the persistent folder. Changes live
/// in memory until <see cref="Save"/>, which writes atomically. Reading keeps every entry it can use: an entry
/// of an unknown type, without a value or with a number out of range is logged and dropped, and the file is
/// then copied aside (<see cref="SetAsideFiles"/>) before the next save replaces it. A file that is not JSON
/// starts the store empty, also with a copy kept; one that is not a regular file, too large or cannot be opened
/// is moved aside.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

    private enum Kind { Int, Float, String }
    private readonly record struct Entry(Kind Kind, long I, float F, string? S);

    private static readonly LaunchState<Dictionary<string, Entry>?> s_Values = new(null);
    private static readonly LaunchState<string?> s_Path = new(null);

    private static Dictionary<string, Entry> Values => s_Values.Value ??= Load();

    public static string FilePath => s_Path.Value ?? Path.Combine(Folders.PersistentData, FileName);

    /// <summary>Forgets the in-memory values; the next access reads the file again (from <paramref name="path"/> when given).</summary>
    public static void Reload(string? path = null) { s_Path.Value = path; s_Values.Value = null; s_FileBytesLength.Value = -1; s_Failing.Value = false; }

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

    /// <summary>
    /// Writes every value to the file, as one file of its folder's saved set (<see cref="AtomicFileBatch"/>: a
    /// spare copy swapped into place, flushed to disk in the background).
    /// </summary>
    public static void Save()
    {
        try
        {
            var data = Encode();
            if (FileHolds(data.Span)) return;
            s_FileBytesLength.Value = -1;
            var batch = s_Batch.Value ??= new AtomicFileBatch();
            batch.Clear();
            batch.Add(FilePath, data);
            int failed = batch.Commit(out var failure);
            batch.Clear();
            if (failed >= 0) throw failure!;
            Remember(data.Span);
            s_Failing.Value = false;
        }
        catch (Exception e)
        {
            ReportSaveFailure(e);
        }
    }

    private static readonly LaunchState<AtomicFileBatch?> s_Batch = new(null);

    // The bytes the file held when this store last read or wrote it, with its size and time then. A save of
    // those very bytes to a file that has not changed since has nothing to write: several services save the
    // preferences as they start, the first of them the values just read.
    private static readonly LaunchState<byte[]> s_FileBytes = new([]);
    private static readonly LaunchState<int> s_FileBytesLength = new(-1);
    private static readonly LaunchState<long> s_FileLength = new(0);
    private static readonly LaunchState<DateTime> s_FileTime = new(default);

    private static void Remember(ReadOnlySpan<byte> bytes)
    {
        var info = new FileInfo(FilePath);
        if (!info.Exists) return;
        if (s_FileBytes.Value.Length < bytes.Length) s_FileBytes.Value = new byte[Math.Max(bytes.Length, 4096)];
        bytes.CopyTo(s_FileBytes.Value);
        s_FileBytesLength.Value = bytes.Length;
        s_FileLength.Value = info.Length;
        s_FileTime.Value = info.LastWriteTimeUtc;
    }

    private static bool FileHolds(ReadOnlySpan<byte> bytes)
    {
        if (s_FileBytesLength.Value != bytes.Length || !bytes.SequenceEqual(s_FileBytes.Value.AsSpan(0, s_FileBytesLength.Value))) return false;
        var info = new FileInfo(FilePath);
        return info.Exists && info.Length == s_FileLength.Value && info.LastWriteTimeUtc == s_FileTime.Value;
    }

    /// <summary>
    /// <see cref="Save"/> as one file of <paramref name="batch"/>, which writes it together with others; the
    /// bytes stay valid until the next save. A failure is the caller's to report (<see cref="ReportSaveFailure"/>).
    /// </summary>
    public static void AddTo(AtomicFileBatch batch)
    {
        // The batch replaces the file (or fails to): the next save compares with nothing.
        s_FileBytesLength.Value = -1;
        batch.Add(FilePath, Encode());
    }

    /// <summary>
    /// Logs a save that did not reach the file, once while saves keep failing; the values stay in memory for the
    /// next one. <see cref="SavedAgain"/> ends the run of failures.
    /// </summary>
    public static void ReportSaveFailure(Exception e)
    {
        if (s_Failing.Value) return;
        s_Failing.Value = true;
        Log.Error("Preferences could not be saved to " + FilePath + ": " + e.Message);
    }

    /// <summary>The preferences reached their file again (a failure after this is logged again).</summary>
    public static void SavedAgain() => s_Failing.Value = false;

    private static readonly LaunchState<bool> s_Failing = new(false);

    // The file's bytes are built in this buffer, reused by every save (several a frame at the end of a level).
    private static readonly LaunchState<MemoryStream?> s_Buffer = new(null);
    private static readonly LaunchState<Utf8JsonWriter?> s_Writer = new(null);

    /// <summary>The file's bytes, in the reused buffer; its folder exists when this returns.</summary>
    private static ReadOnlyMemory<byte> Encode()
    {
        var ms = s_Buffer.Value ??= new MemoryStream(4096);
        ms.SetLength(0);
        var w = s_Writer.Value ??= new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true });
        w.Reset(ms);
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
        w.Flush();
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        return new ReadOnlyMemory<byte>(ms.GetBuffer(), 0, (int)ms.Length);
    }

    /// <summary>Largest preference file read; anything bigger is not ours (the game writes a few kilobytes).</summary>
    public const long MaxFileBytes = 1 << 20;

    private static Dictionary<string, Entry> Load()
    {
        var result = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var path = FilePath;
        // The file may be one of a set that a crash cut short: completed before it is read.
        AtomicFileBatch.Recover(Path.GetDirectoryName(Path.GetFullPath(path))!);
        if (FileChecks.KindOf(path) == FileKind.Missing) return result;
        byte[] bytes;
        try
        {
            bytes = FileChecks.ReadAllBytes(path, MaxFileBytes);
        }
        catch (UnusableFileException e)
        {
            SetAside(path, "Preferences file " + path + " is unreadable and was ignored (" + e.Message + ")", move: true);
            return result;
        }
        catch (Exception e)
        {
            // Moved even though only the opening failed: the next save would otherwise replace the one copy of the
            // player's preferences with the empty store.
            SetAside(path, "Preferences file " + path + " could not be opened (" + e.Message + "); starting with empty preferences", move: true);
            return result;
        }
        var bad = new List<string>();
        try
        {
            // A byte-order mark is harmless text decoration (editors add it); the JSON reader refuses it.
            int skip = bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
            using var doc = JsonDocument.Parse(bytes.AsMemory(skip));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file holds no object");
            int index = 0;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string name = "entry " + index++.ToString(CultureInfo.InvariantCulture);
                try
                {
                    name = p.Name;
                    var problem = TryReadEntry(p.Value, out var entry);
                    if (problem == null) result[name] = entry;
                    else bad.Add(name + ": " + problem);
                }
                catch (InvalidOperationException)
                {
                    // The reader checks that text is valid UTF-8 only when a string is taken out of it.
                    bad.Add(name + ": not valid UTF-8 text");
                }
            }
        }
        catch (JsonException e)
        {
            result.Clear();
            SetAside(path, "Preferences file " + path + " is unreadable and was ignored (" + e.Message + ")", move: false);
            return result;
        }
        // The next save would drop the entries that could not be read: keep the file as it was.
        if (bad.Count > 0)
            SetAside(path, "Preferences file " + path + " has " + bad.Count + " unreadable " + (bad.Count == 1 ? "entry" : "entries") + ", ignored (" + string.Join("; ", bad) + "); the other " + result.Count + " were kept", move: false);
        else Remember(bytes);
        return result;
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>One stored value, or why it cannot be used (a number out of its type's range included).</summary>
    private static string? TryReadEntry(JsonElement item, out Entry entry)
    {
        entry = default;
        if (item.ValueKind != JsonValueKind.Object) return "not an entry";
        if (!item.TryGetProperty("t", out var t) || t.ValueKind != JsonValueKind.String) return "no type";
        if (!item.TryGetProperty("v", out var v)) return "no value";
        switch (t.GetString())
        {
            case "i":
                if (v.ValueKind != JsonValueKind.Number) return "an integer that is not a number";
                if (!v.TryGetInt32(out var i)) return "the integer " + v.GetRawText() + " is out of range";
                entry = new Entry(Kind.Int, i, 0, null);
                return null;
            case "f":
                float f;
                if (v.ValueKind == JsonValueKind.String)
                {
                    var text = v.GetString()!;
                    if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out f)) return "the float \"" + text + "\" is not a number";
                    // Saves write NaN and infinities by name; a finite figure that overflows is out of range.
                    if (float.IsInfinity(f) && !text.Contains("Infinity", StringComparison.Ordinal)) return "the float " + text + " is out of range";
                }
                else if (v.ValueKind == JsonValueKind.Number)
                {
                    // Written by hand as a plain number: unambiguous, so taken.
                    if (!v.TryGetDouble(out var d) || Math.Abs(d) > float.MaxValue) return "the float " + v.GetRawText() + " is out of range";
                    f = (float)d;
                }
                else return "a float that is not a number";
                entry = new Entry(Kind.Float, 0, f, null);
                return null;
            case "s":
                if (v.ValueKind != JsonValueKind.String) return "a string that is not a string";
                entry = new Entry(Kind.String, 0, 0, v.GetString() ?? "");
                return null;
            default:
                return "unknown value type '" + t.GetString() + "'";
        }
    }

    /// <summary>Logs <paramref name="message"/> and keeps the file aside under a name of its own (moved when it must not be read again).</summary>
    private static void SetAside(string path, string message, bool move)
    {
        var kept = SetAsideFiles.KeepAside(path, move);
        // Moved away, the file is no longer its set's: no later start-up puts an older copy back in its place.
        if (move && !File.Exists(path)) AtomicFileBatch.Forget(path);
        Log.Error(message + "; " + kept + ".");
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

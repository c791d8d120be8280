using System.Text.Json;
using Engine;

/// <summary>
/// The inventory service's file: the catalogue version, every balance and the equipped good of each category
/// as JSON, for example {"version": 14, "balances": {"currency_coins": 25}, "equipped": {"Characters": "template_character"}}.
/// Written whole through <see cref="AtomicFile"/>, so a crash mid-write leaves the previous file. Reading
/// checks every entry: an unreadable file is moved aside under a ".bad" name and the service starts empty; a
/// readable file with entries that cannot be used (a negative, huge or non-numeric balance, an equipped good
/// that is unknown or not owned) is repaired and a copy of the original is kept aside first. Balances of ids
/// the catalogue does not know are kept and written back untouched, so an older or newer catalogue loses nothing.
/// </summary>
public static class InventoryFile
{
    public const string BadSuffix = ".bad";
    public const long MaxFileBytes = 1 << 20;

    /// <summary>What the file holds.</summary>
    public sealed class Contents
    {
        public readonly Dictionary<string, int> Balances = new(StringComparer.Ordinal);
        /// <summary>Category name -> equipped good id.</summary>
        public readonly Dictionary<string, string> Equipped = new(StringComparer.Ordinal);
        /// <summary>Balances of ids the current catalogue does not hold.</summary>
        public readonly Dictionary<string, int> Unknown = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// Reads the file. <paramref name="holdsBalance"/> tells the catalogue's currencies and goods;
    /// <paramref name="canEquip"/> (category, good id, balance) tells an equipped entry that may stand.
    /// </summary>
    public static Contents Read(string path, int catalogueVersion, Func<string, bool> holdsBalance, Func<string, string, int, bool> canEquip)
    {
        var contents = new Contents();
        if (!File.Exists(path)) return contents;
        string name = Path.GetFileName(path);
        JsonDocument doc;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes) { SetAside(path, "it is too large (" + length + " bytes)", move: true); return contents; }
            doc = JsonDocument.Parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            SetAside(path, e.GetType().Name + ": " + e.Message, move: true);
            return contents;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { SetAside(path, "it is not a JSON object", move: true); return contents; }
            var problems = new List<string>();

            int stored = 0;
            if (root.TryGetProperty("version", out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int ver)) stored = ver;
            else problems.Add("no catalogue version");
            if (stored != catalogueVersion)
                Log.Info("[Inventory] " + name + " was written with catalogue version " + stored + "; read into version " + catalogueVersion);

            if (root.TryGetProperty("balances", out var balances))
            {
                if (balances.ValueKind != JsonValueKind.Object) problems.Add("the balances are not an object");
                else foreach (var entry in balances.EnumerateObject()) ReadBalance(entry, contents, holdsBalance, problems);
            }

            if (root.TryGetProperty("equipped", out var equipped))
            {
                if (equipped.ValueKind != JsonValueKind.Object) problems.Add("the equipped goods are not an object");
                else foreach (var entry in equipped.EnumerateObject())
                {
                    string? id = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString() : null;
                    int balance = id != null && contents.Balances.TryGetValue(id, out int b) ? b : 0;
                    if (id != null && canEquip(entry.Name, id, balance)) contents.Equipped[entry.Name] = id;
                    else problems.Add("the equipped entry " + entry.Name + " = " + entry.Value.GetRawText() + " (unknown, not in that category, or not owned) is dropped");
                }
            }

            if (problems.Count > 0) SetAside(path, string.Join("; ", problems), move: false);
        }
        return contents;
    }

    private static void ReadBalance(JsonProperty entry, Contents contents, Func<string, bool> holdsBalance, List<string> problems)
    {
        var value = entry.Value;
        if (value.ValueKind != JsonValueKind.Number)
        {
            problems.Add("the balance of " + entry.Name + " is not a number (" + value.GetRawText() + ") and is dropped");
            return;
        }
        string raw = value.GetRawText();
        long amount;
        if (value.TryGetInt64(out long whole)) amount = whole;
        else if (raw.IndexOfAny(new[] { '.', 'e', 'E' }) < 0) amount = raw.StartsWith('-') ? long.MinValue : long.MaxValue;
        else
        {
            problems.Add("the balance of " + entry.Name + " is not a whole number (" + raw + ") and is dropped");
            return;
        }
        int balance;
        if (amount < 0) { problems.Add("the balance of " + entry.Name + " (" + raw + ") is negative; 0 is kept"); balance = 0; }
        else if (amount > int.MaxValue) { problems.Add("the balance of " + entry.Name + " (" + raw + ") is too large; " + int.MaxValue + " is kept"); balance = int.MaxValue; }
        else balance = (int)amount;

        if (holdsBalance(entry.Name)) contents.Balances[entry.Name] = balance;
        else
        {
            Log.Info("[Inventory] The balance of " + entry.Name + " names no item of this catalogue; it is kept untouched");
            contents.Unknown[entry.Name] = balance;
        }
    }

    /// <summary>Writes the whole file; a failure is logged and leaves the previous file in place.</summary>
    public static bool Write(string path, int catalogueVersion, Contents contents)
    {
        try
        {
            using var ms = new MemoryStream(256);
            using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteNumber("version", catalogueVersion);
                w.WriteStartObject("balances");
                foreach (var (id, balance) in contents.Balances) w.WriteNumber(id, balance);
                foreach (var (id, balance) in contents.Unknown)
                    if (!contents.Balances.ContainsKey(id)) w.WriteNumber(id, balance);
                w.WriteEndObject();
                w.WriteStartObject("equipped");
                foreach (var (category, id) in contents.Equipped) w.WriteString(category, id);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            AtomicFile.WriteAllBytes(path, ms.GetBuffer().AsSpan(0, (int)ms.Length));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[Inventory] " + Path.GetFileName(path) + " could not be written (" + e.Message + "); the previous file is kept");
            try { File.Delete(path + ".tmp"); } catch (Exception) { /* nothing more to do */ }
            return false;
        }
    }

    /// <summary>Keeps the file under a ".bad" name (".bad1" to ".bad9" when taken): moved when unreadable, copied when repaired.</summary>
    private static void SetAside(string path, string reason, bool move)
    {
        string name = Path.GetFileName(path);
        string target = path + BadSuffix;
        for (int i = 1; File.Exists(target) && i < 10; i++) target = path + BadSuffix + i;
        try
        {
            if (move) File.Move(path, target, overwrite: true);
            else File.Copy(path, target, overwrite: true);
            Log.Error("[Inventory] " + name + (move ? " is unreadable (" : " needed repair (") + reason + "); the original is kept as "
                + Path.GetFileName(target) + (move ? ", starting with empty balances" : ""));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[Inventory] " + name + " is unusable (" + reason + ") and could not be kept aside: " + e.Message);
        }
    }
}

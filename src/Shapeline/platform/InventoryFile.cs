using System.Runtime.InteropServices;
using System.Text.Json;
using Engine;

/// <summary>
/// The inventory service's file: the catalogue version, every balance and the equipped good of each category
/// as JSON, for example {"version": 14, "balances": {"currency_coins": 25}, "equipped": {"Characters": "template_character"}}.
/// Written whole through <see cref="AtomicFile"/>, so a crash mid-write leaves the previous file.
///
/// Reading keeps every entry it can use. Only a regular file of at most <see cref="MaxFileBytes"/> is read (a
/// pipe in its place would hang the start). A file that cannot be read at all (not JSON, not an object, not a
/// regular file, too large, not readable) is moved aside and the service starts empty; a readable file with
/// entries that cannot be used (a name or text that is not valid UTF-8, a negative, huge or non-numeric
/// balance, an equipped good that is unknown or not owned) keeps the others, and a copy of the original is
/// kept aside first: an entry dropped counts as absent, its bytes stay in the copy. Copies are named
/// "inventory.json.bad." + the UTC time (<see cref="SetAsideFiles"/>, the newest five kept). Balances of ids
/// the catalogue does not know are kept and written back untouched, so an older or newer catalogue loses nothing.
/// </summary>
public static class InventoryFile
{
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
    /// Reads the file; never throws. <paramref name="holdsBalance"/> tells the catalogue's currencies and goods;
    /// <paramref name="canEquip"/> (category, good id, balance) tells an equipped entry that may stand.
    /// </summary>
    public static Contents Read(string path, int catalogueVersion, Func<string, bool> holdsBalance, Func<string, string, int, bool> canEquip)
    {
        var contents = new Contents();
        if (FileChecks.KindOf(path) == FileKind.Missing) return contents;
        string name = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            bytes = FileChecks.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Moved even when only the reading failed: the next write must not replace the one copy of the balances.
            SetAside(path, "it cannot be read (" + e.Message + ")", move: true);
            return contents;
        }
        var problems = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                SetAside(path, "it is not a JSON object", move: true);
                return contents;
            }

            int stored = 0;
            if (root.TryGetProperty("version", out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int ver)) stored = ver;
            else problems.Add("no catalogue version");
            if (stored != catalogueVersion)
                Log.Info("[Inventory] " + name + " was written with catalogue version " + stored + "; read into version " + catalogueVersion);

            if (root.TryGetProperty("balances", out var balances))
            {
                if (balances.ValueKind != JsonValueKind.Object) problems.Add("the balances are not an object");
                else ForEachEntry(balances, "balances", problems, entry => ReadBalance(entry, contents, holdsBalance, problems));
            }

            if (root.TryGetProperty("equipped", out var equipped))
            {
                if (equipped.ValueKind != JsonValueKind.Object) problems.Add("the equipped goods are not an object");
                else ForEachEntry(equipped, "equipped", problems, entry => ReadEquipped(entry, contents, canEquip, problems));
            }
        }
        catch (JsonException e)
        {
            SetAside(path, "it is not JSON (" + e.Message + ")", move: true);
            return new Contents();
        }
        catch (Exception e)
        {
            // Whatever else a damaged file may cause, the store still starts with what could be read.
            problems.Add("reading stopped (" + e.GetType().Name + ": " + e.Message + ")");
        }
        if (problems.Count > 0) SetAside(path, string.Join("; ", problems), move: false);
        return contents;
    }

    /// <summary>
    /// Calls <paramref name="read"/> for each member of <paramref name="obj"/>; a member whose name or text is not
    /// valid UTF-8 (the reader checks only when a text is taken out) is dropped with a problem naming its place.
    /// </summary>
    private static void ForEachEntry(JsonElement obj, string section, List<string> problems, Action<JsonProperty> read)
    {
        foreach (var entry in obj.EnumerateObject())
        {
            try { read(entry); }
            catch (InvalidOperationException)
            {
                problems.Add("the entry " + Lossy(JsonMarshal.GetRawUtf8PropertyName(entry)) + " = " + Lossy(JsonMarshal.GetRawUtf8Value(entry.Value))
                    + " of the " + section + " is not valid UTF-8 text and is dropped");
            }
        }
    }

    /// <summary>Bytes as text for a log line, whatever they hold (a byte that is no UTF-8 shows as U+FFFD).</summary>
    private static string Lossy(ReadOnlySpan<byte> utf8) => System.Text.Encoding.UTF8.GetString(utf8);

    private static void ReadEquipped(JsonProperty entry, Contents contents, Func<string, string, int, bool> canEquip, List<string> problems)
    {
        string category = entry.Name;
        string? id = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString() : null;
        int balance = id != null && contents.Balances.TryGetValue(id, out int b) ? b : 0;
        if (id != null && canEquip(category, id, balance)) contents.Equipped[category] = id;
        else problems.Add("the equipped entry " + category + " = " + entry.Value.GetRawText() + " (unknown, not in that category, or not owned) is dropped");
    }

    private static void ReadBalance(JsonProperty entry, Contents contents, Func<string, bool> holdsBalance, List<string> problems)
    {
        string id = entry.Name;
        var value = entry.Value;
        if (value.ValueKind != JsonValueKind.Number)
        {
            problems.Add("the balance of " + id + " is not a number (" + value.GetRawText() + ") and is dropped");
            return;
        }
        string raw = value.GetRawText();
        long amount;
        if (value.TryGetInt64(out long whole)) amount = whole;
        else if (raw.IndexOfAny(new[] { '.', 'e', 'E' }) < 0) amount = raw.StartsWith('-') ? long.MinValue : long.MaxValue;
        else
        {
            problems.Add("the balance of " + id + " is not a whole number (" + raw + ") and is dropped");
            return;
        }
        int balance;
        if (amount < 0) { problems.Add("the balance of " + id + " (" + raw + ") is negative; 0 is kept"); balance = 0; }
        else if (amount > int.MaxValue) { problems.Add("the balance of " + id + " (" + raw + ") is too large; " + int.MaxValue + " is kept"); balance = int.MaxValue; }
        else balance = (int)amount;

        if (holdsBalance(id)) contents.Balances[id] = balance;
        else
        {
            Log.Info("[Inventory] The balance of " + id + " names no item of this catalogue; it is kept untouched");
            contents.Unknown[id] = balance;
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
            return false;
        }
    }

    /// <summary>Logs what was wrong and keeps the file aside: moved when unreadable, copied when repaired.</summary>
    private static void SetAside(string path, string reason, bool move)
    {
        string where = SetAsideFiles.KeepAside(path, move);
        Log.Error("[Inventory] " + Path.GetFileName(path) + (move ? " is unusable (" : " needed repair (") + reason + "); " + where
            + (move ? "; starting with empty balances" : "; every other entry is kept"));
    }
}

using System.Globalization;
using System.Text;
using System.Text.Json;
using Tovani;

namespace Shapeline.DownloadServer;

/// <summary>
/// Builds a download tree from plain sources. Every "*.json" and "*.xml" file of the sources folder is one
/// data set named by the file's stem; it is written to root folder + "/" + game + "/google/" byte for byte
/// (a UTF-8 byte-order mark dropped), and "crc.json" lists each set's CRC-32 over those bytes as a signed
/// decimal integer, in file-name order with "config" first. Optionally the same texts become the game's
/// shipped defaults: "EmbeddedRemoteData_" + the set's cache file name, encrypted with the game's file key,
/// in the game's read-only content folder. "cache-names.json" in the sources ({set: cache file name}) adds
/// to the built-in cache names; a set without one gets no shipped default.
/// </summary>
public static class ServerTreeGenerator
{
    public const string PlatformFolder = "google";
    public const string ChecksumListName = "crc.json";
    public const string CacheNamesFile = "cache-names.json";
    public const string ShippedPrefix = "EmbeddedRemoteData_";

    /// <summary>The cache file names the game gives its sets.</summary>
    public static readonly IReadOnlyDictionary<string, string> BuiltInCacheNames = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["config"] = "tvconf01.dat",
        ["tv_message"] = "tvmessage01.dat",
        ["tweakables"] = "tvdl001.dat",
        ["xpro"] = "tvxpro01.dat",
    };

    private static readonly UTF8Encoding s_StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>One data set: its name, its extension (".json" or ".xml") and its UTF-8 text without a byte-order mark.</summary>
    public sealed record DataSet(string Name, string Extension, byte[] Utf8);

    /// <summary>The checksum the game compares: CRC-32 of the UTF-8 bytes, as signed 32-bit decimal text.</summary>
    public static string SignedChecksum(ReadOnlySpan<byte> utf8) =>
        unchecked((int)new Crc32().ComputeChecksum(utf8)).ToString(CultureInfo.InvariantCulture);

    /// <summary>The folder of one game's files inside a tree: tree + "/" + root folder + "/" + game + "/google".</summary>
    public static string GameFolder(string treeFolder, string game = "Shapeline", string rootFolder = "DC") =>
        Path.Combine(treeFolder, rootFolder, game, PlatformFolder);

    /// <summary>Reads every set of a sources folder, in file-name order with "config" first.</summary>
    public static List<DataSet> ReadSources(string sourcesFolder)
    {
        var sets = new List<DataSet>();
        foreach (var file in Directory.GetFiles(sourcesFolder))
        {
            var name = Path.GetFileName(file);
            var ext = Path.GetExtension(file).ToLowerInvariant();
            if (name == CacheNamesFile || (ext != ".json" && ext != ".xml")) continue;
            sets.Add(new DataSet(Path.GetFileNameWithoutExtension(file), ext, ReadUtf8(file)));
        }
        sets.Sort((a, b) => a.Name == b.Name ? 0 : a.Name == "config" ? -1 : b.Name == "config" ? 1 : string.CompareOrdinal(a.Name, b.Name));
        return sets;
    }

    /// <summary>The built-in cache names with the sources' own "cache-names.json" over them.</summary>
    public static Dictionary<string, string> ReadCacheNames(string sourcesFolder)
    {
        var names = new Dictionary<string, string>(BuiltInCacheNames, StringComparer.Ordinal);
        var path = Path.Combine(sourcesFolder, CacheNamesFile);
        if (!File.Exists(path)) return names;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            var file = p.Value.GetString() ?? "";
            if (file.Length == 0 || file != Path.GetFileName(file)) throw new InvalidDataException(CacheNamesFile + ": the cache name of " + p.Name + " must be a plain file name.");
            names[p.Name] = file;
        }
        return names;
    }

    /// <summary>
    /// Writes the sets and their checksum list into the game folder of a tree (created when missing).
    /// Returns the checksum list's text.
    /// </summary>
    public static string WriteTree(string gameFolder, IReadOnlyList<DataSet> sets)
    {
        Directory.CreateDirectory(gameFolder);
        foreach (var set in sets) File.WriteAllBytes(Path.Combine(gameFolder, set.Name + set.Extension), set.Utf8);
        var list = ChecksumList(sets);
        File.WriteAllText(Path.Combine(gameFolder, ChecksumListName), list, s_StrictUtf8);
        return list;
    }

    /// <summary>The checksum list {"crcs": {name: signed CRC-32}} of these sets, in their order.</summary>
    public static string ChecksumList(IReadOnlyList<DataSet> sets)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("crcs");
            foreach (var set in sets) w.WriteNumber(set.Name, long.Parse(SignedChecksum(set.Utf8), CultureInfo.InvariantCulture));
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return s_StrictUtf8.GetString(ms.ToArray()) + "\n";
    }

    /// <summary>Writes the shipped default of each set that has a cache name; returns the files written.</summary>
    public static List<string> WriteShippedDefaults(string contentFolder, IReadOnlyList<DataSet> sets, IReadOnlyDictionary<string, string> cacheNames)
    {
        Directory.CreateDirectory(contentFolder);
        var written = new List<string>();
        foreach (var set in sets)
        {
            if (!cacheNames.TryGetValue(set.Name, out var cache)) continue;
            var path = Path.Combine(contentFolder, ShippedPrefix + cache);
            File.WriteAllBytes(path, EncryptShipped(set.Utf8));
            written.Add(path);
        }
        return written;
    }

    /// <summary>The shipped-default layout: a fresh 16-byte vector, then AES-256-CBC under the game's file key.</summary>
    public static byte[] EncryptShipped(byte[] utf8)
    {
        using var ms = new MemoryStream();
        using (var cipher = StreamEncryption.CreateEncryptionStream(Convert.FromBase64String(TovaApp.GetUniqueGameID()), ms)) cipher.Write(utf8);
        return ms.ToArray();
    }

    /// <summary>The plain text of a shipped default (for checks).</summary>
    public static string DecryptShipped(byte[] encrypted)
    {
        using var input = new MemoryStream(encrypted);
        using var plain = StreamEncryption.CreateDecryptionStream(Convert.FromBase64String(TovaApp.GetUniqueGameID()), input);
        using var reader = new StreamReader(plain, s_StrictUtf8);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// The whole job: reads the sources, writes the tree and, when a content folder is given, the shipped
    /// defaults. Returns a one-line summary per file written.
    /// </summary>
    public static List<string> Generate(string sourcesFolder, string treeFolder, string game = "Shapeline", string rootFolder = "DC", string? contentFolder = null)
    {
        var sets = ReadSources(sourcesFolder);
        if (sets.Count == 0) throw new InvalidDataException("No data sets (*.json, *.xml) in " + sourcesFolder + ".");
        var gameFolder = GameFolder(treeFolder, game, rootFolder);
        // Override files go beside the sets; the set that lists them joins the sets.
        var overrides = ExtraTreeGenerator.WriteOverrides(sourcesFolder, gameFolder);
        if (overrides != null)
        {
            sets.RemoveAll(s => s.Name == overrides.Name);
            sets.Add(overrides);
            sets.Sort((a, b) => a.Name == b.Name ? 0 : a.Name == "config" ? -1 : b.Name == "config" ? 1 : string.CompareOrdinal(a.Name, b.Name));
        }
        WriteTree(gameFolder, sets);
        var crossPromo = ExtraTreeGenerator.WriteCrossPromo(sourcesFolder, treeFolder, rootFolder);
        var report = sets.Select(s => Path.Combine(gameFolder, s.Name + s.Extension) + "  crc " + SignedChecksum(s.Utf8)).ToList();
        report.Add(Path.Combine(gameFolder, ChecksumListName));
        if (crossPromo != null) report.Add(Path.Combine(ExtraTreeGenerator.CrossPromoFolder(treeFolder, rootFolder), ChecksumListName));
        if (contentFolder != null)
        {
            report.AddRange(WriteShippedDefaults(contentFolder, sets, ReadCacheNames(sourcesFolder)));
            report.Add(ExtraTreeGenerator.WriteBaseManifest(sourcesFolder, contentFolder));
            report.AddRange(ExtraTreeGenerator.WriteCrossPromoShipped(sourcesFolder, contentFolder));
        }
        return report;
    }

    /// <summary>A file's bytes as UTF-8 text without a byte-order mark; anything that is not UTF-8 is refused.</summary>
    public static byte[] ReadUtf8(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        var text = bytes.AsSpan(start).ToArray();
        try { s_StrictUtf8.GetString(text); }
        catch (DecoderFallbackException) { throw new InvalidDataException(path + " is not UTF-8 text."); }
        return text;
    }
}

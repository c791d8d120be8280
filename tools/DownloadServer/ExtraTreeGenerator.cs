using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Shapeline.DownloadServer;

/// <summary>
/// The parts of a download tree beside the data sets:
/// <list type="bullet">
/// <item>asset overrides: every file of the sources' "remote_data" folder goes to the game folder's
/// "remote_data/files/", and the set "remote_data" lists them with their checksums;</item>
/// <item>the shipped override manifest "RemoteAssetManifest.dat" ({file: checksum} of the override files that
/// are already built into the game, from the shipped sources' "remote_data" folder; empty when it has none);</item>
/// <item>the cross-promotion folder: the sources' "crosspromo" files under root + "/res/CrossPromo/live/" with
/// their own "crc.json" (checksums over the UTF-8 text of ".json" files, over the raw bytes of the others),
/// and, shipped with the game, that list encrypted as "EmbeddedRemoteData_CrossPromo001.dat" and each file as
/// "EmbeddedRemoteData_" + its key (".json" files get ".dat" appended).</item>
/// </list>
/// </summary>
public static class ExtraTreeGenerator
{
    public const string OverrideSetName = "remote_data";
    public const string BaseManifestName = "RemoteAssetManifest.dat";
    public const string CrossPromoSources = "crosspromo";
    public const string CrossPromoCacheName = "CrossPromo001.dat";

    /// <summary>The set listing the override files (written into the tree), or null without override sources.</summary>
    public static ServerTreeGenerator.DataSet? WriteOverrides(string sourcesFolder, string gameFolder)
    {
        var dir = Path.Combine(sourcesFolder, OverrideSetName);
        if (!Directory.Exists(dir)) return null;
        var files = Directory.GetFiles(dir).OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal).ToList();
        var target = Path.Combine(gameFolder, OverrideSetName, "files");
        Directory.CreateDirectory(target);
        var crcs = new List<(string Name, string Crc)>();
        foreach (var file in files)
        {
            var bytes = ServerTreeGenerator.ReadUtf8(file);
            File.WriteAllBytes(Path.Combine(target, Path.GetFileName(file)), bytes);
            crcs.Add((Path.GetFileName(file), ServerTreeGenerator.SignedChecksum(bytes)));
        }
        return new ServerTreeGenerator.DataSet(OverrideSetName, ".json", Encoding.UTF8.GetBytes(ChecksumObject(crcs, wrap: true)));
    }

    /// <summary>Writes the shipped override manifest; returns its path.</summary>
    public static string WriteBaseManifest(string shippedSourcesFolder, string contentFolder)
    {
        var dir = Path.Combine(shippedSourcesFolder, OverrideSetName);
        var crcs = new List<(string, string)>();
        if (Directory.Exists(dir))
            foreach (var file in Directory.GetFiles(dir).OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal))
                crcs.Add((Path.GetFileName(file), ServerTreeGenerator.SignedChecksum(ServerTreeGenerator.ReadUtf8(file))));
        Directory.CreateDirectory(contentFolder);
        var path = Path.Combine(contentFolder, BaseManifestName);
        File.WriteAllBytes(path, ServerTreeGenerator.EncryptShipped(Encoding.UTF8.GetBytes(ChecksumObject(crcs, wrap: false))));
        return path;
    }

    /// <summary>The cross-promotion folder of a tree: tree + "/" + root folder + "/res/CrossPromo/live".</summary>
    public static string CrossPromoFolder(string treeFolder, string rootFolder = "DC") =>
        Path.Combine(treeFolder, rootFolder, "res", "CrossPromo", "live");

    /// <summary>Copies the cross-promotion sources into the tree with their checksum list; returns the list's text, or null without sources.</summary>
    public static string? WriteCrossPromo(string sourcesFolder, string treeFolder, string rootFolder = "DC")
    {
        var files = CrossPromoFiles(sourcesFolder);
        if (files == null) return null;
        var target = CrossPromoFolder(treeFolder, rootFolder);
        Directory.CreateDirectory(target);
        foreach (var (name, bytes) in files) File.WriteAllBytes(Path.Combine(target, name), bytes);
        var list = CrossPromoList(files);
        File.WriteAllText(Path.Combine(target, ServerTreeGenerator.ChecksumListName), list);
        return list;
    }

    /// <summary>Writes the shipped cross-promotion list and files; returns the files written.</summary>
    public static List<string> WriteCrossPromoShipped(string shippedSourcesFolder, string contentFolder)
    {
        var written = new List<string>();
        var files = CrossPromoFiles(shippedSourcesFolder);
        if (files == null) return written;
        Directory.CreateDirectory(contentFolder);
        var listPath = Path.Combine(contentFolder, ServerTreeGenerator.ShippedPrefix + CrossPromoCacheName);
        File.WriteAllBytes(listPath, ServerTreeGenerator.EncryptShipped(Encoding.UTF8.GetBytes(CrossPromoList(files))));
        written.Add(listPath);
        foreach (var (name, bytes) in files)
        {
            var key = IsJson(name) ? name + ".dat" : name;
            var path = Path.Combine(contentFolder, ServerTreeGenerator.ShippedPrefix + key);
            File.WriteAllBytes(path, bytes);
            written.Add(path);
        }
        return written;
    }

    public static bool IsJson(string name) => name.Contains(".json", StringComparison.Ordinal);

    /// <summary>A cross-promotion file's checksum: over the UTF-8 text of JSON files (a byte-order mark dropped), over the raw bytes otherwise.</summary>
    public static string CrossPromoChecksum(string name, byte[] bytes) => ServerTreeGenerator.SignedChecksum(bytes);

    private static List<(string Name, byte[] Bytes)>? CrossPromoFiles(string sourcesFolder)
    {
        var dir = Path.Combine(sourcesFolder, CrossPromoSources);
        if (!Directory.Exists(dir)) return null;
        var list = new List<(string, byte[])>();
        foreach (var file in Directory.GetFiles(dir).OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal))
        {
            var name = Path.GetFileName(file);
            list.Add((name, IsJson(name) ? ServerTreeGenerator.ReadUtf8(file) : File.ReadAllBytes(file)));
        }
        return list;
    }

    private static string CrossPromoList(List<(string Name, byte[] Bytes)> files) =>
        ChecksumObject(files.Select(f => (f.Name, CrossPromoChecksum(f.Name, f.Bytes))).ToList(), wrap: true);

    private static string ChecksumObject(List<(string Name, string Crc)> crcs, bool wrap)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            if (wrap) w.WriteStartObject("crcs");
            foreach (var (name, crc) in crcs) w.WriteNumber(name, long.Parse(crc, CultureInfo.InvariantCulture));
            if (wrap) w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }

    /// <summary>Writes the sample clips (animated GIF files) into a sources folder's "crosspromo" folder.</summary>
    public static List<string> MakeClips(string sourcesFolder, IReadOnlyList<string> names)
    {
        var dir = Path.Combine(sourcesFolder, CrossPromoSources);
        Directory.CreateDirectory(dir);
        var written = new List<string>();
        for (int i = 0; i < names.Count; i++)
        {
            var path = Path.Combine(dir, names[i]);
            File.WriteAllBytes(path, GifClipWriter.SampleClip(i + 1));
            written.Add(path);
        }
        return written;
    }
}

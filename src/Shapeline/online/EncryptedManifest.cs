using System.Text;
using System.Text.Json;
using Engine;

namespace Tovani.RemoteData;

/// <summary>
/// The manifests of downloaded files: a JSON object {name: {"assetData": text, "crc": text}} kept in the
/// file cipher's layout under the game's file key, written whole so a crash mid-write keeps the old one.
/// </summary>
public static class EncryptedManifest
{
    private static readonly UTF8Encoding s_StrictUtf8 = new(false, true);

    /// <summary>Largest manifest read: every kept override or file entry with its text (each download is at most 1 MiB).</summary>
    public const long MaxFileBytes = 64 << 20;

    /// <summary>The plain text of an encrypted file; throws when it cannot be read or decrypted.</summary>
    public static string Decrypt(byte[] encrypted) => cRemoteData.DecryptShipped(encrypted);

    public static byte[] Encrypt(string text)
    {
        var key = Convert.FromBase64String(TovaApp.GetUniqueGameID());
        using var output = new MemoryStream();
        using (var cipher = StreamEncryption.CreateEncryptionStream(key, output))
        {
            var bytes = s_StrictUtf8.GetBytes(text);
            cipher.Write(bytes, 0, bytes.Length);
        }
        return output.ToArray();
    }

    /// <summary>
    /// Writes a manifest encrypted and whole to <paramref name="file"/>, making its folder first; false when the
    /// disk refuses it (the file as it was stays), so the caller can say so on its own log channel.
    /// </summary>
    public static bool TrySave(string file, IEnumerable<KeyValuePair<string, Dictionary<string, string>>> manifest)
    {
        try
        {
            var bytes = Encrypt(Serialise(manifest));
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            AtomicFile.WriteAllBytes(file, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>The compact JSON text of a manifest.</summary>
    public static string Serialise(IEnumerable<KeyValuePair<string, Dictionary<string, string>>> manifest)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            foreach (var (name, entry) in manifest)
            {
                w.WriteStartObject(name);
                foreach (var (k, v) in entry) w.WriteString(k, v);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>A JSON value as the text the manifests compare: texts as they are, numbers in invariant form.</summary>
    public static string ValueText(object? value) => value switch
    {
        null => "",
        string s => s,
        long l => l.ToString(System.Globalization.CultureInfo.InvariantCulture),
        double d => d.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        _ => value.ToString() ?? "",
    };
}

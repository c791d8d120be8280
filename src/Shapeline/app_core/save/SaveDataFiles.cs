using Engine;

namespace Tovani.SaveData;

/// <summary>
/// The save files on disk: each written whole to a temporary file in the same folder, flushed, then renamed
/// over the old one, so a failed or interrupted write leaves the previous save in place; each read checked
/// from end to end before it replaces anything. An unreadable file is logged and kept aside under a ".bad"
/// name, so the next save does not wipe it without a trace.
/// </summary>
internal static class SaveDataFiles
{
    public const string BadSuffix = ".bad";

    public static string PathOf(string fileName) => Path.Combine(Folders.PersistentData, fileName);

    /// <summary>The file-cipher key (never logged).</summary>
    private static byte[] FileKey() => Convert.FromBase64String(TovaApp.GetUniqueGameID());

    /// <summary>The bytes a component's file holds: the record's stream, plain or in the encrypted layout.</summary>
    public static byte[] Encode(cSaveDataComponent.cSaveData record, bool encrypt)
    {
        var plain = SaveDataFormat.Serialize(record);
        if (!encrypt) return plain;
        using var ms = new MemoryStream(plain.Length + 48);
        using (var cipher = StreamEncryption.CreateEncryptionStream(FileKey(), ms)) cipher.Write(plain);
        return ms.ToArray();
    }

    /// <summary>The record in <paramref name="bytes"/>; throws for anything that is not a readable record.</summary>
    public static cSaveDataComponent.cSaveData Decode(byte[] bytes, bool encrypted)
    {
        if (!encrypted) return SaveDataFormat.Deserialize(bytes);
        using var input = new MemoryStream(bytes, false);
        using var plain = StreamEncryption.CreateDecryptionStream(FileKey(), input);
        // Decrypt fully first: a bad key or padding shows up here, before any record is built.
        using var decrypted = new MemoryStream();
        plain.CopyTo(decrypted);
        decrypted.Position = 0;
        return SaveDataFormat.Deserialize(decrypted);
    }

    public static void Write(cSaveDataComponent component, string fileName)
    {
        var record = component.SaveData ?? throw new InvalidOperationException("Save data " + component.SaveKey + " has no record to write");
        var bytes = Encode(record, component.m_UseEncryption);
        var path = PathOf(fileName);
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
        }
        catch (Exception e)
        {
            Log.Error("Save file " + fileName + " could not be written (" + e.Message + "); the previous file is kept");
            try { File.Delete(path + ".tmp"); } catch (Exception) { /* nothing more to do */ }
            throw;
        }
    }

    /// <summary>Reads a file: the record, or the reason it cannot be used.</summary>
    public static (cSaveDataComponent.cSaveData? Record, string? Error) Read(string fileName, bool encrypted)
    {
        try
        {
            var path = PathOf(fileName);
            var info = new FileInfo(path);
            if (info.Length > SaveDataFormat.MaxFileBytes) return (null, "it is too large (" + info.Length + " bytes)");
            var bytes = File.ReadAllBytes(path);
            return (Decode(bytes, encrypted), null);
        }
        catch (Exception e)
        {
            return (null, (encrypted ? "encrypted, " : "plain, ") + e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>Logs why the file is unusable and moves it aside (".bad", or ".bad1" to ".bad9" when taken).</summary>
    public static void SetAside(string fileName, string reason)
    {
        var path = PathOf(fileName);
        string target = path + BadSuffix;
        for (int i = 1; File.Exists(target) && i < 10; i++) target = path + BadSuffix + i;
        try
        {
            File.Move(path, target, overwrite: true);
            Log.Error("Save file " + fileName + " is unreadable (" + reason + "); kept as " + Path.GetFileName(target) + ", starting from the current record");
        }
        catch (Exception e)
        {
            Log.Error("Save file " + fileName + " is unreadable (" + reason + ") and could not be set aside: " + e.Message);
        }
    }

    public static void Delete(string fileName)
    {
        var path = PathOf(fileName);
        if (File.Exists(path)) File.Delete(path);
    }
}

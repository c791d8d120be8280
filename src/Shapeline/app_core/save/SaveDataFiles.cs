using System.Security.Cryptography;
using Engine;

namespace Tovani.SaveData;

/// <summary>
/// The save files on disk: each written whole to a temporary file in the same folder, flushed, then renamed
/// over the old one, so a failed or interrupted write leaves the previous save in place; each read checked
/// from end to end before it replaces anything. Only a regular file is opened, and the size cap holds while
/// reading (a pipe or a device in a save's place would block or never end). A file that cannot be used, or
/// cannot even be opened, is logged and kept aside under a ".bad" name of its own, so the next save does not
/// wipe it without a trace.
/// </summary>
internal static class SaveDataFiles
{
    public const string BadSuffix = SetAsideFiles.Suffix;

    public static string PathOf(string fileName) => Path.Combine(Folders.PersistentData, fileName);

    /// <summary>The file-cipher key (never logged).</summary>
    private static byte[] FileKey() => Convert.FromBase64String(TovaApp.GetUniqueGameID());

    /// <summary>The bytes a component's file holds: the record's stream, plain or in the encrypted layout.</summary>
    public static byte[] Encode(cSaveDataComponent.cSaveData record, bool encrypt) => EncodeInto(record, encrypt).ToArray();

    // A save writes several files in a row, several times in one frame at the end of a level: each file's
    // bytes are built in these buffers, kept per thread, so a save makes no new buffer once they have grown.
    [ThreadStatic] private static MemoryStream? t_Plain;
    [ThreadStatic] private static byte[]? t_Sealed;
    [ThreadStatic] private static Aes? t_Cipher;

    /// <summary>
    /// <see cref="Encode"/> into the thread's reused buffers; the span is valid until the thread's next call.
    /// <paramref name="iv"/> fixes the vector (tests); without it every file gets a fresh one.
    /// </summary>
    internal static ReadOnlySpan<byte> EncodeInto(cSaveDataComponent.cSaveData record, bool encrypt, ReadOnlySpan<byte> iv = default)
    {
        var plain = t_Plain ??= new MemoryStream(4096);
        plain.SetLength(0);
        SaveDataFormat.Serialize(record, plain);
        var bytes = new ReadOnlySpan<byte>(plain.GetBuffer(), 0, (int)plain.Length);
        if (!encrypt) return bytes;
        // The layout of the encryption stream: the vector, then the payload in CBC with PKCS#7 padding.
        int size = StreamEncryption.ivSize + (bytes.Length / 16 + 1) * 16;
        if (t_Sealed == null || t_Sealed.Length < size) t_Sealed = new byte[Math.Max(size, 2 * (t_Sealed?.Length ?? 2048))];
        var vector = t_Sealed.AsSpan(0, StreamEncryption.ivSize);
        if (iv.IsEmpty) StreamEncryption.FillVector(vector);
        else iv.CopyTo(vector);
        var cipher = t_Cipher ??= StreamEncryption.CreateCipher(FileKey());
        int written = cipher.EncryptCbc(bytes, vector, t_Sealed.AsSpan(StreamEncryption.ivSize), PaddingMode.PKCS7);
        return new ReadOnlySpan<byte>(t_Sealed, 0, StreamEncryption.ivSize + written);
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
        var bytes = EncodeInto(record, component.m_UseEncryption);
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

    /// <summary>What reading a save file gave: the record, or why there is none.</summary>
    public readonly record struct ReadResult(cSaveDataComponent.cSaveData? Record, string? Error, bool CouldNotOpen);

    /// <summary>Reads a file: the record, or the reason it cannot be used (and whether it could not even be opened).</summary>
    public static ReadResult Read(string fileName, bool encrypted)
    {
        byte[] bytes;
        try
        {
            bytes = FileChecks.ReadAllBytes(PathOf(fileName), SaveDataFormat.MaxFileBytes);
        }
        catch (UnusableFileException e)
        {
            return new ReadResult(null, e.Message, false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ReadResult(null, e.GetType().Name + ": " + e.Message, true);
        }
        try
        {
            return new ReadResult(Decode(bytes, encrypted), null, false);
        }
        catch (Exception e)
        {
            return new ReadResult(null, (encrypted ? "encrypted, " : "plain, ") + e.GetType().Name + ": " + e.Message, false);
        }
    }

    /// <summary>
    /// Logs why the file is unusable and moves it aside under a name of its own (".bad." + the time; the
    /// newest few are kept). <paramref name="couldNotOpen"/>: the file is not known to be corrupt, only unreachable.
    /// </summary>
    public static void SetAside(string fileName, string reason, bool couldNotOpen = false)
    {
        var path = PathOf(fileName);
        var what = couldNotOpen ? " could not be opened (" : " is unreadable (";
        try
        {
            var kept = SetAsideFiles.Move(path);
            Log.Error("Save file " + fileName + what + reason + "); kept as " + Path.GetFileName(kept) + ", starting from the current record");
        }
        catch (Exception e)
        {
            Log.Error("Save file " + fileName + what + reason + ") and could not be set aside: " + e.Message + "; starting from the current record");
        }
    }

    public static void Delete(string fileName)
    {
        var path = PathOf(fileName);
        if (File.Exists(path)) File.Delete(path);
    }
}

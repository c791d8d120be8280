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

    // A save writes several files, several times in one frame at the end of a level: each file's bytes are
    // built in buffers that are kept (one set per record for a full save, one per thread for anything else),
    // so a save makes no new buffer once they have grown.
    [ThreadStatic] private static SaveBuffer? t_Buffer;
    [ThreadStatic] private static Aes? t_Cipher;

    /// <summary>
    /// <see cref="Encode"/> into the thread's reused buffer; the span is valid until the thread's next call.
    /// <paramref name="iv"/> fixes the vector (tests); without it every file gets a fresh one.
    /// </summary>
    internal static ReadOnlySpan<byte> EncodeInto(cSaveDataComponent.cSaveData record, bool encrypt, ReadOnlySpan<byte> iv = default) =>
        EncodeInto(record, encrypt, t_Buffer ??= new SaveBuffer(), iv).Span;

    /// <summary><see cref="Encode"/> into <paramref name="buffer"/>; the bytes are valid until its next use.</summary>
    internal static ReadOnlyMemory<byte> EncodeInto(cSaveDataComponent.cSaveData record, bool encrypt, SaveBuffer buffer, ReadOnlySpan<byte> iv = default)
    {
        var plain = buffer.Plain;
        plain.SetLength(0);
        SaveDataFormat.Serialize(record, plain);
        var bytes = new ReadOnlyMemory<byte>(plain.GetBuffer(), 0, (int)plain.Length);
        if (!encrypt) return bytes;
        // The layout of the encryption stream: the vector, then the payload in CBC with PKCS#7 padding.
        int size = StreamEncryption.ivSize + (bytes.Length / 16 + 1) * 16;
        if (buffer.Sealed.Length < size) buffer.Sealed = new byte[Math.Max(size, 2 * buffer.Sealed.Length)];
        var sealedBytes = buffer.Sealed;
        var vector = sealedBytes.AsSpan(0, StreamEncryption.ivSize);
        if (iv.IsEmpty) StreamEncryption.FillVector(vector);
        else iv.CopyTo(vector);
        int written = Cipher().EncryptCbc(bytes.Span, vector, sealedBytes.AsSpan(StreamEncryption.ivSize), PaddingMode.PKCS7);
        return new ReadOnlyMemory<byte>(sealedBytes, 0, StreamEncryption.ivSize + written);
    }

    /// <summary>The file cipher, made once per thread: the key never changes while the program runs.</summary>
    private static Aes Cipher() => t_Cipher ??= StreamEncryption.CreateCipher(FileKey());

    /// <summary>The record in <paramref name="bytes"/>; throws for anything that is not a readable record.</summary>
    public static cSaveDataComponent.cSaveData Decode(byte[] bytes, bool encrypted)
    {
        if (!encrypted) return SaveDataFormat.Deserialize(bytes);
        // The layout of the encryption stream, decrypted in one pass: a bad key or padding shows up here,
        // before any record is built.
        if (bytes.Length < StreamEncryption.ivSize) throw new InvalidDataException("Failed to read IV from stream.");
        var plain = Cipher().DecryptCbc(bytes.AsSpan(StreamEncryption.ivSize), bytes.AsSpan(0, StreamEncryption.ivSize), PaddingMode.PKCS7);
        return SaveDataFormat.Deserialize(plain);
    }

    /// <summary>
    /// Writes and reads back a sample of every record kind, in the form its file has, in memory, and starts
    /// the save's flush threads: no file is touched and no live record is read or changed. The first use of
    /// the record format and the file cipher in a process costs tens of milliseconds (code compiled, the
    /// cipher made); the program does it on a worker while its window opens, so the records' load before the
    /// first frame, on the main thread as ever, finds it done.
    /// </summary>
    internal static void WarmUp()
    {
        Decode(Encode(cSaveDataComponent_Player.cSaveDataPlayer.Sample(), true), true);
        Decode(Encode(new cSaveDataComponent_Stats.cSaveDataStats(), true), true);
        Decode(Encode(new cSaveDataComponent_Achievements.cSaveDataAchievements(), false), false);
        AtomicFileBatch.WarmUp();
    }

    public static void Write(cSaveDataComponent component, string fileName)
    {
        var bytes = EncodeInto(RecordOf(component), component.m_UseEncryption);
        var path = PathOf(fileName);
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
        }
        catch (Exception e)
        {
            ReportWriteFailure(fileName, e);
            try { File.Delete(path + ".tmp"); } catch (Exception) { /* nothing more to do */ }
            throw;
        }
    }

    /// <summary>Adds the component's file to <paramref name="batch"/>, its bytes built in <paramref name="buffer"/>.</summary>
    public static void AddTo(AtomicFileBatch batch, cSaveDataComponent component, string fileName, SaveBuffer buffer) =>
        batch.Add(PathOf(fileName), EncodeInto(RecordOf(component), component.m_UseEncryption, buffer));

    private static cSaveDataComponent.cSaveData RecordOf(cSaveDataComponent component) =>
        component.SaveData ?? throw new InvalidOperationException("Save data " + component.SaveKey + " has no record to write");

    public static void ReportWriteFailure(string fileName, Exception e) =>
        Log.Error("Save file " + fileName + " could not be written (" + e.Message + "); the previous file is kept");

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
        // The spare copy a full save writes into holds an earlier version: a deleted save leaves nothing behind.
        var spare = AtomicFileBatch.SparePathOf(path);
        if (File.Exists(spare)) File.Delete(spare);
    }
}

/// <summary>Reused buffers in which one save file's bytes are built: the record's stream, then its encrypted form.</summary>
internal sealed class SaveBuffer
{
    public readonly MemoryStream Plain = new(4096);
    public byte[] Sealed = new byte[4096];
}

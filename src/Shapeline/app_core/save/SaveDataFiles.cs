using System.Security.Cryptography;
using Engine;

namespace Tovani.SaveData;

/// <summary>
/// The save files on disk: written as one set with the preferences (<see cref="AtomicFileBatch"/>), so a failed
/// or interrupted save leaves the files all of one save; each read checked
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
        var bytes = SerializeInto(record, buffer);
        return encrypt ? SealInto(bytes.Span, buffer, iv) : bytes;
    }

    /// <summary>The record's stream, in <paramref name="buffer"/>'s <see cref="SaveBuffer.Plain"/>.</summary>
    private static ReadOnlyMemory<byte> SerializeInto(cSaveDataComponent.cSaveData record, SaveBuffer buffer)
    {
        var plain = buffer.Plain;
        plain.SetLength(0);
        SaveDataFormat.Serialize(record, plain);
        return new ReadOnlyMemory<byte>(plain.GetBuffer(), 0, (int)plain.Length);
    }

    /// <summary>The encrypted layout of <paramref name="bytes"/>, in <paramref name="buffer"/>'s <see cref="SaveBuffer.Sealed"/>.</summary>
    private static ReadOnlyMemory<byte> SealInto(ReadOnlySpan<byte> bytes, SaveBuffer buffer, ReadOnlySpan<byte> iv)
    {
        // The layout of the encryption stream: the vector, then the payload in CBC with PKCS#7 padding.
        int size = StreamEncryption.ivSize + (bytes.Length / 16 + 1) * 16;
        if (buffer.Sealed.Length < size) buffer.Sealed = new byte[Math.Max(size, 2 * buffer.Sealed.Length)];
        var sealedBytes = buffer.Sealed;
        var vector = sealedBytes.AsSpan(0, StreamEncryption.ivSize);
        if (iv.IsEmpty) StreamEncryption.FillVector(vector);
        else iv.CopyTo(vector);
        int written = Cipher().EncryptCbc(bytes, vector, sealedBytes.AsSpan(StreamEncryption.ivSize), PaddingMode.PKCS7);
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

    /// <summary>Writes one component's file on its own, as one file of the save set (see <see cref="AtomicFileBatch"/>); throws when it fails.</summary>
    public static void Write(cSaveDataComponent component, string fileName)
    {
        FilesChangedElsewhere();
        var buffer = t_Buffer ??= new SaveBuffer();
        var bytes = EncodeInto(RecordOf(component), component.m_UseEncryption, buffer);
        var batch = t_Batch ??= new AtomicFileBatch();
        batch.Clear();
        batch.Add(PathOf(fileName), bytes);
        int failed = batch.Commit(out var failure);
        batch.Clear();
        if (failed >= 0) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure!);
    }

    [ThreadStatic] private static AtomicFileBatch? t_Batch;

    /// <summary>
    /// Adds the component's file to <paramref name="batch"/>, its bytes built in <paramref name="buffer"/>, unless
    /// the file already holds this record: the record's stream is the one this buffer last wrote there and
    /// flushed, in the same layout, no other save, deletion or setting aside of this process has touched the
    /// save files since, and the file still holds exactly the bytes of that write (read back and compared).
    /// Such a file would only be written again with the same content (a new vector, when encrypted), so it is
    /// left as it is. Returns whether the file was added; <see cref="SaveBuffer.Written"/> records a commit
    /// that put it in place.
    /// </summary>
    public static bool AddTo(AtomicFileBatch batch, cSaveDataComponent component, string fileName, SaveBuffer buffer)
    {
        var record = RecordOf(component);
        var path = PathOf(fileName);
        bool encrypt = component.m_UseEncryption;
        long section = FrameSections.Begin();
        var bytes = SerializeInto(record, buffer);
        FrameSections.End("save: serialise", section);
        section = FrameSections.Begin();
        bool holds = buffer.FileHolds(path, encrypt, s_Generation.Value);
        FrameSections.End("save: unchanged record checked", section);
        if (holds) return false;
        section = FrameSections.Begin();
        var file = encrypt ? SealInto(bytes.Span, buffer, default) : bytes;
        FrameSections.End("save: encrypt", section);
        batch.Add(path, file);
        buffer.Pending(path, encrypt, s_Generation.Value, file.Length);
        return true;
    }

    // Counts the changes this process makes to save files outside a full save (a single file written, a
    // file set aside or deleted): a full save trusts what it last wrote only while the count is unchanged.
    private static readonly LaunchState<int> s_Generation = new(0);

    /// <summary>The next full save writes every file (also used by the benchmark to time a save that writes them all).</summary>
    internal static void FilesChangedElsewhere() => s_Generation.Value++;

    private static cSaveDataComponent.cSaveData RecordOf(cSaveDataComponent component) =>
        component.SaveData ?? throw new InvalidOperationException("Save data " + component.SaveKey + " has no record to write");

    /// <summary>The line a save that could not write a record's file leaves in the log.</summary>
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
        FilesChangedElsewhere();
        var path = PathOf(fileName);
        var what = couldNotOpen ? " could not be opened (" : " is unreadable (";
        try
        {
            var kept = SetAsideFiles.Move(path);
            AtomicFileBatch.Forget(path);
            Log.Error("Save file " + fileName + what + reason + "); kept as " + Path.GetFileName(kept) + ", starting from the current record");
        }
        catch (Exception e)
        {
            Log.Error("Save file " + fileName + what + reason + ") and could not be set aside: " + e.Message + "; starting from the current record");
        }
    }

    public static void Delete(string fileName)
    {
        FilesChangedElsewhere();
        var path = PathOf(fileName);
        if (File.Exists(path)) File.Delete(path);
        // The spare copies a save writes into hold earlier versions: a deleted save leaves nothing behind.
        foreach (var spare in AtomicFileBatch.SparePathsOf(path))
            if (File.Exists(spare)) File.Delete(spare);
        AtomicFileBatch.Forget(path);
    }
}

/// <summary>
/// Reused buffers in which one save file's bytes are built (the record's stream, then its encrypted form),
/// and what the buffer last put in that file: the stream before any encryption and the file's bytes.
/// </summary>
internal sealed class SaveBuffer
{
    public MemoryStream Plain { get; private set; } = new(4096);
    public byte[] Sealed = new byte[4096];

    // What the last commit put in the file: swapped with Plain (and Sealed) when a commit puts them in place.
    private MemoryStream m_WrittenPlain = new(4096);
    private byte[] m_WrittenSealed = new byte[4096];
    private int m_WrittenLength;
    private string? m_Path;
    private FileInfo? m_File;
    private bool m_Encrypted;
    private int m_Generation;
    private bool m_Known;
    private byte[] m_ReadBack = [];
    // The file Plain (and Sealed) are on their way to, from when they are added to a batch.
    private string? m_PendingPath;
    private bool m_PendingEncrypted;
    private int m_PendingGeneration;
    private int m_PendingLength;

    /// <summary>Whether the file at <paramref name="path"/> holds <see cref="Plain"/> as this buffer wrote it (see <see cref="SaveDataFiles.AddTo"/>).</summary>
    public bool FileHolds(string path, bool encrypted, int generation)
    {
        if (!m_Known || m_Encrypted != encrypted || m_Generation != generation || !string.Equals(m_Path, path, StringComparison.Ordinal)) return false;
        var now = new ReadOnlySpan<byte>(Plain.GetBuffer(), 0, (int)Plain.Length);
        var then = new ReadOnlySpan<byte>(m_WrittenPlain.GetBuffer(), 0, (int)m_WrittenPlain.Length);
        if (!now.SequenceEqual(then)) return false;
        var file = encrypted ? m_WrittenSealed.AsSpan(0, m_WrittenLength) : then;
        return FileStillHolds(file);
    }

    /// <summary>
    /// Reads the file back and compares it with <paramref name="bytes"/>. Only a regular file of that length
    /// (never empty) is opened: a pipe or a device put in its place, whose size reads 0, would block or never end.
    /// </summary>
    private bool FileStillHolds(ReadOnlySpan<byte> bytes)
    {
        var info = m_File!;
        try
        {
            info.Refresh();
            if (!info.Exists || info.Length != bytes.Length || bytes.Length == 0) return false;
            if (m_ReadBack.Length <= bytes.Length) m_ReadBack = new byte[bytes.Length * 2];
            using var handle = File.OpenHandle(info.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            int read = 0;
            while (read < m_ReadBack.Length)
            {
                int n = RandomAccess.Read(handle, m_ReadBack.AsSpan(read), read);
                if (n <= 0) break;
                read += n;
            }
            return read == bytes.Length && bytes.SequenceEqual(m_ReadBack.AsSpan(0, read));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false; // written again, which reports any real trouble
        }
    }

    /// <summary>Plain (and Sealed) are about to be written to <paramref name="path"/>; until they are in place, the file is unknown.</summary>
    public void Pending(string path, bool encrypted, int generation, int length)
    {
        m_Known = false;
        m_PendingPath = path;
        m_PendingEncrypted = encrypted;
        m_PendingGeneration = generation;
        m_PendingLength = length;
    }

    /// <summary>The commit put the pending bytes in place: they are what the file holds now.</summary>
    public void Written()
    {
        if (m_PendingPath == null) return;
        (Plain, m_WrittenPlain) = (m_WrittenPlain, Plain);
        if (m_PendingEncrypted) (Sealed, m_WrittenSealed) = (m_WrittenSealed, Sealed);
        if (!string.Equals(m_Path, m_PendingPath, StringComparison.Ordinal))
        {
            m_Path = m_PendingPath;
            m_File = new FileInfo(m_Path);
        }
        m_Encrypted = m_PendingEncrypted;
        m_Generation = m_PendingGeneration;
        m_WrittenLength = m_PendingLength;
        m_Known = true;
        m_PendingPath = null;
    }
}

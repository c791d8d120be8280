using System.Globalization;

namespace Engine;

/// <summary>
/// Keeps a second copy of the program off a data folder that one copy is using (two copies would step on
/// each other's temporary save files). The lock is an exclusive lock on a file in the folder, held by the
/// open file: the system lets go of it when the process ends, however it ends, so a lock left by a crashed
/// run is stale and simply taken over. A note beside it names the holder's process id for the message; a
/// clean exit removes it, so a note found on taking the lock tells of a run that did not end cleanly.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";
    public const string HolderFileName = "instance.pid";

    private FileStream? _stream;
    private readonly string _holderPath;

    private DataFolderLock(FileStream? stream, string folder)
    {
        _stream = stream;
        _holderPath = Path.Combine(folder, HolderFileName);
    }

    /// <summary>The process id that a stale note named when the lock was taken; null after a clean exit.</summary>
    public string? StaleHolder { get; private init; }

    /// <summary>Takes the lock of <paramref name="folder"/>; null, with the message to show, when another process holds it.</summary>
    public static DataFolderLock? TryAcquire(string folder, out string? problem)
    {
        problem = null;
        var path = Path.Combine(folder, FileName);
        var holderPath = Path.Combine(folder, HolderFileName);
        FileStream? stream;
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None takes an exclusive advisory lock (flock) on Unix: a second open of the file fails.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            problem = InUse(folder, holderPath);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder the game cannot write to (a read-only mount, no permission) still lets it run: its saves fail
            // and say so. A lock file already there can still be locked for reading, which keeps a second copy off.
            stream = TryLockForReading(path, out bool held);
            if (held)
            {
                problem = InUse(folder, holderPath);
                return null;
            }
            Log.Warning("The data folder " + folder + " cannot be written (" + e.Message + "); going on "
                        + (stream != null ? "with the lock held for reading" : "without its lock") + ".");
            return new DataFolderLock(stream, folder);
        }
        var stale = ReadHolder(holderPath);
        try { File.WriteAllText(holderPath, Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the lock holds without its note */ }
        return new DataFolderLock(stream, folder) { StaleHolder = stale };
    }

    private static string InUse(string folder, string holderPath)
    {
        var holder = ReadHolder(holderPath);
        return "The data folder " + folder + " is in use by another copy of the game" + (holder != null ? " (process " + holder + ")" : "") +
               ". Close that copy first, or give this one a folder of its own with --data DIR.";
    }

    /// <summary>The lock of an existing lock file opened for reading only, or null; <paramref name="held"/> when another process has it.</summary>
    private static FileStream? TryLockForReading(string path, out bool held)
    {
        held = false;
        try { return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, bufferSize: 0); }
        catch (IOException e) when (IsHeldByAnother(e)) { held = true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* no lock file, or none that can be read */ }
        return null;
    }

    /// <summary>
    /// Whether a failed open means that another process holds the lock: on Unix the lock's refusal comes as
    /// EWOULDBLOCK (11 on Linux, 35 on the BSDs and macOS) in the exception's HResult, on Windows as a sharing or lock
    /// violation. Every other failure (a read-only file system, no permission, a missing folder) is about the folder.
    /// </summary>
    public static bool IsHeldByAnother(IOException e) => e.HResult switch
    {
        11 when OperatingSystem.IsLinux() => true,
        35 when OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() => true,
        unchecked((int)0x80070020) or unchecked((int)0x80070021) => OperatingSystem.IsWindows(),
        _ => false,
    };

    private static string? ReadHolder(string path)
    {
        try
        {
            if (FileChecks.KindOf(path) != FileKind.Regular) return null;
            var text = System.Text.Encoding.ASCII.GetString(FileChecks.ReadAllBytes(path, 64)).Trim();
            return text.Length > 0 ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Removes the note and lets go of the lock.</summary>
    public void Dispose()
    {
        if (_stream == null) return;
        try { File.Delete(_holderPath); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        try { _stream.Dispose(); } catch (IOException) { }
        _stream = null;
    }
}

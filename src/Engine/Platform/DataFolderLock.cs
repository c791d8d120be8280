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
        FileStream stream;
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None takes an exclusive advisory lock (flock) on Unix: a second open of the file fails.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException) when (File.Exists(path))
        {
            var holder = ReadHolder(holderPath);
            problem = "The data folder " + folder + " is in use by another copy of the game" + (holder != null ? " (process " + holder + ")" : "") +
                      ". Close that copy first, or give this one a folder of its own with --data DIR.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder the game cannot write to still lets it run (its saves fail and say so); nothing can share it either.
            Log.Warning("The data folder lock " + path + " could not be made (" + e.Message + "); going on without it.");
            return new DataFolderLock(null, folder);
        }
        var stale = ReadHolder(holderPath);
        try { File.WriteAllText(holderPath, Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the lock holds without its note */ }
        return new DataFolderLock(stream, folder) { StaleHolder = stale };
    }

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

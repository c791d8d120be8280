using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>
/// The few file-system calls that .NET does not offer: swapping two names in one step, flushing a file's data
/// without its times, and flushing a folder. Where the system lacks them the callers fall back to what .NET has.
/// </summary>
internal static class FileSystemCalls
{
    /// <summary>False once the system has shown it cannot swap two names (then files are renamed over).</summary>
    public static bool CanSwap => !s_NoSwap;

    private static volatile bool s_NoSwap = !OperatingSystem.IsLinux();
    private static volatile bool s_NoDataSync = !OperatingSystem.IsLinux();
    private static volatile bool s_NoFolderSync = !OperatingSystem.IsLinux();

    /// <summary>
    /// Swaps the two names in one atomic step. False when <paramref name="path"/> does not exist (the caller
    /// renames instead) or the system cannot swap names (from then on <see cref="CanSwap"/> is false); throws
    /// for any other failure.
    /// </summary>
    public static bool TrySwap(string spare, string path)
    {
        if (s_NoSwap) return false;
        try
        {
            if (renameat2(AtCurrentFolder, spare, AtCurrentFolder, path, RenameExchange) == 0) return true;
            int error = Marshal.GetLastPInvokeError();
            if (error == NoSuchFile && File.Exists(spare)) return false;
            if (error is InvalidArgument or NotSupported or NoSystemCall)
            {
                s_NoSwap = true;
                return false;
            }
            throw new IOException("The files " + spare + " and " + path + " could not be swapped (error " + error + ")");
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            s_NoSwap = true;
            return false;
        }
    }

    /// <summary>Flushes the file's bytes and what reading them needs (its length), not its times.</summary>
    public static void FlushData(SafeFileHandle handle)
    {
        if (!s_NoDataSync)
        {
            try
            {
                if (fdatasync((int)handle.DangerousGetHandle()) == 0) return;
                throw new IOException("The file could not be flushed to disk (error " + Marshal.GetLastPInvokeError() + ")");
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                s_NoDataSync = true;
            }
        }
        RandomAccess.FlushToDisk(handle);
    }

    /// <summary>Flushes the data of the file at <paramref name="path"/>; nothing when there is none.</summary>
    public static void FlushData(string path)
    {
        SafeFileHandle handle;
        try { handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return; }
        using (handle) FlushData(handle);
    }

    /// <summary>
    /// Flushes a folder's names to disk. True when done, or when the system has no such flush (nothing more
    /// can be done there); false when the folder does not exist; throws when the flush itself failed.
    /// </summary>
    public static bool FlushFolder(string folder)
    {
        if (s_NoFolderSync) return true;
        try
        {
            int fd = open(folder, OpenReadOnly);
            if (fd < 0)
            {
                int error = Marshal.GetLastPInvokeError();
                if (error == NoSuchFile) return false;
                throw new IOException("The folder " + folder + " could not be opened to be flushed (error " + error + ")");
            }
            try
            {
                if (fsync(fd) == 0) return true;
                int error = Marshal.GetLastPInvokeError();
                // Some file systems cannot flush a folder by itself: their names reach the disk with the files.
                if (error is InvalidArgument or NotSupported) return true;
                throw new IOException("The folder " + folder + " could not be flushed to disk (error " + error + ")");
            }
            finally { close(fd); }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            s_NoFolderSync = true;
            return true;
        }
    }

    // The C library by its file name: the bare name "libc" finds the development link, which not every
    // system has.
    private const string SystemLibrary = "libc.so.6";
    private const int AtCurrentFolder = -100;
    private const uint RenameExchange = 2;
    private const int NoSuchFile = 2;
    private const int InvalidArgument = 22;
    private const int NoSystemCall = 38;
    private const int NotSupported = 95;
    private const int OpenReadOnly = 0; // a folder opens read-only to be flushed

    [DllImport(SystemLibrary, SetLastError = true)]
    private static extern int open(string path, int flags);

    [DllImport(SystemLibrary, SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport(SystemLibrary, SetLastError = true)]
    private static extern int close(int fd);

    [DllImport(SystemLibrary, SetLastError = true)]
    private static extern int fdatasync(int fd);

    [DllImport(SystemLibrary, SetLastError = true)]
    private static extern int renameat2(int oldFolder, string oldPath, int newFolder, string newPath, uint flags);
}

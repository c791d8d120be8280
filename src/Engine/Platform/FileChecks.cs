using System.Runtime.InteropServices;

namespace Engine;

/// <summary>What a path names, after following links.</summary>
public enum FileKind { Missing, Regular, Directory, Other }

/// <summary>A file that is not a regular file, or larger than its reader accepts.</summary>
public sealed class UnusableFileException(string message) : IOException(message);

/// <summary>
/// Careful reading of files that the player's machine may have replaced with anything: only regular files
/// are opened (a pipe in a save's place would block the open for ever, a device would never end), and the
/// size cap holds while reading, not only by the size the file claims.
/// </summary>
public static class FileChecks
{
    /// <summary>
    /// Test seam: an exception to throw instead of opening the path (a permission or I/O error, which a test
    /// running as root cannot make for real); null opens it.
    /// </summary>
    public static Func<string, Exception?>? OpenFault { get => s_OpenFault.Value; set => s_OpenFault.Value = value; }
    private static readonly LaunchState<Func<string, Exception?>?> s_OpenFault = new(null);

    /// <summary>What <paramref name="path"/> names; links are followed. Unknown kinds are <see cref="FileKind.Other"/>.</summary>
    public static FileKind KindOf(string path)
    {
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        int mode = UnixMode(path);
        if (mode < 0) return FileKind.Regular; // no way to ask: the size cap still bounds the read
        return (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            _ => FileKind.Other,
        };
    }

    /// <summary>
    /// The whole of a regular file of at most <paramref name="maxBytes"/> bytes. Throws
    /// <see cref="UnusableFileException"/> for anything else, and the usual I/O exceptions when it cannot be opened.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        var kind = KindOf(path);
        if (kind == FileKind.Missing) throw new FileNotFoundException("no such file", path);
        if (kind != FileKind.Regular) throw new UnusableFileException("it is not a regular file");
        var fault = OpenFault?.Invoke(path);
        if (fault != null) throw fault;
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        var buffer = new MemoryStream();
        var chunk = new byte[16384];
        while (true)
        {
            int n = fs.Read(chunk, 0, chunk.Length);
            if (n <= 0) break;
            if (buffer.Length + n > maxBytes) throw new UnusableFileException("it is larger than " + maxBytes + " bytes");
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    // The file type lives in st_mode, which .NET does not show. statx's record has the same layout on every
    // Linux architecture (the mode is a 16-bit field at byte 28), unlike stat's.
    private const int AtFdCwd = -100;
    private const uint StatxType = 1;
    private static readonly unsafe delegate* unmanaged<int, byte*, int, uint, byte*, int> s_Statx = FindStatx();

    private static unsafe delegate* unmanaged<int, byte*, int, uint, byte*, int> FindStatx()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc)) return null;
        return NativeLibrary.TryGetExport(libc, "statx", out var fn) ? (delegate* unmanaged<int, byte*, int, uint, byte*, int>)fn : null;
    }

    /// <summary>The Unix mode bits (type included) of the file a path leads to; -1 when they cannot be asked for.</summary>
    private static unsafe int UnixMode(string path)
    {
        if (s_Statx == null) return -1;
        var name = System.Text.Encoding.UTF8.GetBytes(path + "\0");
        var record = stackalloc byte[256];
        fixed (byte* p = name)
        {
            if (s_Statx(AtFdCwd, p, 0, StatxType, record) != 0) return -1;
        }
        return *(ushort*)(record + 28);
    }
}

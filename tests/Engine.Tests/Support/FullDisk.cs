using System.Diagnostics;

namespace Engine.Tests;

/// <summary>
/// A real, small file system that can be filled to the brim: a tmpfs of a few kilobytes mounted in a
/// temporary folder. Only where the machine lets the tests mount one (root on Linux); elsewhere
/// <see cref="TryCreate"/> gives null and the test falls back to a writer that fails on demand.
/// </summary>
public sealed class FullDisk : IDisposable
{
    public string Folder { get; }
    private readonly string _filler;

    private FullDisk(string folder)
    {
        Folder = folder;
        _filler = Path.Combine(folder, "filler");
    }

    public static FullDisk? TryCreate(int kilobytes = 64)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return null;
        var dir = Path.Combine(Path.GetTempPath(), "fulldisk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        if (Run("mount", "-t", "tmpfs", "-o", "size=" + kilobytes + "k", "tmpfs", dir) != 0)
        {
            Directory.Delete(dir);
            return null;
        }
        return new FullDisk(dir);
    }

    /// <summary>Fills the file system, leaving about <paramref name="bytesFree"/> bytes (0: nothing at all).</summary>
    public void Fill(int bytesFree = 0)
    {
        File.Delete(_filler);
        using (var fs = new FileStream(_filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            var block = new byte[1024];
            try { while (true) fs.Write(block); }
            catch (IOException) { /* full */ }
            try { fs.Flush(); } catch (IOException) { }
        }
        if (bytesFree > 0)
        {
            using var fs = new FileStream(_filler, FileMode.Open, FileAccess.Write);
            fs.SetLength(Math.Max(0, fs.Length - bytesFree));
        }
    }

    /// <summary>Mounts the file system read-only (true) or writable again (false), as a locked-down data folder is.</summary>
    public void SetReadOnly(bool readOnly)
    {
        if (Run("mount", "-o", "remount," + (readOnly ? "ro" : "rw"), Folder) != 0) throw new IOException("remount failed");
    }

    /// <summary>Makes room again.</summary>
    public void Free() => File.Delete(_filler);

    public void Dispose()
    {
        Run("umount", "-l", Folder);
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }

    private static int Run(string file, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit(10_000);
            return p.HasExited ? p.ExitCode : -1;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }
}

/// <summary>A stream that fails every write with "No space left on device" while <see cref="Full"/> is set.</summary>
public sealed class FailingStream : MemoryStream
{
    public bool Full { get; set; } = true;

    public override void Write(byte[] buffer, int offset, int count)
    {
        if (Full) throw new IOException("No space left on device");
        base.Write(buffer, offset, count);
    }

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        if (Full) throw new IOException("No space left on device");
        base.Write(buffer);
    }
}

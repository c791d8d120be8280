/*
 * Tests FileChecks, which tells what kind of thing a path is and reads regular files up to a size
 * cap, and SetAsideFiles, which moves or copies a file to a name of its own. Each test works on
 * real entries in a fresh temporary folder, and Make creates the entry a case asks for. The
 * set-aside test replaces the static clock SetAsideFiles.UtcNow, so Dispose has to restore it or
 * later tests would run on a frozen time.
 */
using System.Diagnostics;
using Engine;

namespace Engine.Tests;

public class FileChecksTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "filechecks-" + Guid.NewGuid().ToString("N"));

    public FileChecksTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        SetAsideFiles.UtcNow = () => DateTime.UtcNow;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// "missing" matches no case on purpose: the path comes back with nothing created there.
    /// </summary>
    private string Make(string kind)
    {
        var path = Path.Combine(_dir, kind);
        switch (kind)
        {
            case "regular": File.WriteAllText(path, "abc"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "pipe": using (var p = Process.Start("mkfifo", path)) p.WaitForExit(); break;
            case "link-to-zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link-to-regular": File.WriteAllText(path + ".target", "abc"); File.CreateSymbolicLink(path, path + ".target"); break;
        }
        return path;
    }

    [Theory]
    [InlineData("regular", FileKind.Regular)]
    [InlineData("link-to-regular", FileKind.Regular)]
    [InlineData("missing", FileKind.Missing)]
    [InlineData("folder", FileKind.Directory)]
    [InlineData("pipe", FileKind.Other)]
    [InlineData("link-to-zero", FileKind.Other)]
    public async Task OnlyRegularFilesAreRead(string kind, FileKind expected)
    {
        // mkfifo and /dev/zero are needed below, so on other systems the cases pass without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var path = Make(kind);
        Assert.Equal(expected, FileChecks.KindOf(path));
        // Reading anything else fails at once: a pipe would block the open, a device would never end.
        var read = Task.Run(() =>
        {
            try { return FileChecks.ReadAllBytes(path, 1 << 20).Length; }
            catch (IOException) { return -1; }
        });
        // 3 is the length of "abc" and -1 stands for an IOException. The timeout turns a read that
        // hangs into a failure instead of a stuck test run.
        Assert.Equal(expected == FileKind.Regular ? 3 : -1, await read.WaitAsync(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void TheSizeCapHoldsWhileReading()
    {
        var path = Path.Combine(_dir, "big");
        File.WriteAllBytes(path, new byte[100_001]);
        Assert.Equal(100_001, FileChecks.ReadAllBytes(path, 100_001).Length);
        // The cap is inclusive: 100,001 bytes pass under a cap of 100,001 and fail under one that
        // is a single byte lower.
        var e = Assert.Throws<UnusableFileException>(() => FileChecks.ReadAllBytes(path, 100_000));
        Assert.Contains("larger than 100000", e.Message);
    }

    [Fact]
    public void SetAsideCopiesGetNamesOfTheirOwnAndOnlyTheNewestAreKept()
    {
        var path = Path.Combine(_dir, "save.tvg");
        // Copies in the older naming count as the oldest.
        File.WriteAllText(path + ".bad", "legacy");
        File.WriteAllText(path + ".bad9", "legacy 9");
        File.WriteAllText(Path.Combine(_dir, "save.tvg.badger"), "not a copy");
        var clock = new DateTime(2026, 12, 27, 18, 0, 0, DateTimeKind.Utc);
        SetAsideFiles.UtcNow = () => clock;
        var names = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            File.WriteAllText(path, "bad " + i);
            names.Add(SetAsideFiles.Move(path));
            // The clock moves after i = 0, 3, 6 and 9, so moves 1 to 3 share one instant, as do 4
            // to 6; their names must still differ.
            if (i % 3 == 0) clock = clock.AddSeconds(1); // several in the same instant too
        }
        Assert.Equal(12, names.Distinct().Count());
        var kept = SetAsideFiles.KeptCopies(path);
        Assert.Equal(SetAsideFiles.MaxKept, kept.Count);
        // KeptCopies lists the oldest first, so it must equal the last MaxKept names in the order
        // of the moves, and the final entry holds "bad 11".
        Assert.Equal(names.TakeLast(SetAsideFiles.MaxKept), kept);
        Assert.Equal("bad 11", File.ReadAllText(kept[^1]));
        Assert.False(File.Exists(path + ".bad"));
        Assert.False(File.Exists(path + ".bad9"));
        Assert.True(File.Exists(Path.Combine(_dir, "save.tvg.badger")));

        File.WriteAllText(path, "kept in place");
        var copy = SetAsideFiles.Copy(path);
        Assert.Equal("kept in place", File.ReadAllText(path));
        Assert.Equal("kept in place", File.ReadAllText(copy));
    }
}

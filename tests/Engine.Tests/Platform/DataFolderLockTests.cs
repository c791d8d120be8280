using Engine;

namespace Engine.Tests;

public class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void OneHolderAtATimeAndTheLockIsFreeAgainOnceLetGo()
    {
        using (var first = DataFolderLock.TryAcquire(_dir, out var problem))
        {
            Assert.NotNull(first);
            Assert.Null(problem);
            Assert.Null(first.StaleHolder);
            Assert.Null(DataFolderLock.TryAcquire(_dir, out problem));
            Assert.Contains("in use by another copy", problem);
            Assert.Contains("(process " + Environment.ProcessId + ")", problem);
            Assert.Contains("--data DIR", problem);
        }
        using var again = DataFolderLock.TryAcquire(_dir, out _);
        Assert.NotNull(again);
        Assert.Null(again.StaleHolder);
    }

    /// <summary>
    /// A data folder on a read-only mount, lock file and all, is not one in use: the game goes on (its saves fail
    /// and say so), still holding the lock through a file opened for reading, so a second copy is kept off.
    /// </summary>
    [SmallDiskFact]
    public void AReadOnlyDataFolderLetsTheGameGoOnAndStillKeepsASecondCopyOff()
    {
        using var disk = FullDisk.TryCreate();
        Assert.NotNull(disk);
        var dir = Path.Combine(disk.Folder, "data");
        using (DataFolderLock.TryAcquire(dir, out _)) { }
        var empty = Path.Combine(disk.Folder, "empty");
        Directory.CreateDirectory(empty);
        disk.SetReadOnly(true);
        var logged = new List<string>();
        Action<string, string, LogLevel> listener = (m, _, _) => logged.Add(m);
        Log.MessageLogged += listener;
        try
        {
            using (var held = DataFolderLock.TryAcquire(dir, out var problem))
            {
                Assert.Null(problem);
                Assert.NotNull(held);
                Assert.Contains(logged, l => l.Contains("cannot be written (Read-only file system") && l.Contains("with the lock held for reading"));
                Assert.Null(DataFolderLock.TryAcquire(dir, out problem));
                Assert.Contains("in use by another copy", problem);
            }
            // No lock file to hold: the game goes on without one.
            using var bare = DataFolderLock.TryAcquire(empty, out var none);
            Assert.NotNull(bare);
            Assert.Null(none);
            Assert.Contains(logged, l => l.Contains("going on without its lock"));
        }
        finally
        {
            Log.MessageLogged -= listener;
            disk.SetReadOnly(false);
        }
    }

    /// <summary>Only the lock's own refusal means another copy; what the system says of the folder does not.</summary>
    [Theory]
    [InlineData(11, true)]   // EWOULDBLOCK: the lock is held
    [InlineData(30, false)]  // EROFS: a read-only file system
    [InlineData(13, false)]  // EACCES: no permission
    [InlineData(28, false)]  // ENOSPC: a full disk
    [InlineData(5, false)]   // EIO
    public void OnlyTheLocksOwnRefusalMeansAnotherCopy(int errno, bool held)
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(held, DataFolderLock.IsHeldByAnother(new IOException("refused", errno)));
    }

    [Fact]
    public void ALockLeftByACrashedRunIsTakenOverAndNamed()
    {
        // A crash leaves the lock file and its note; the system has already let go of the lock itself.
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, DataFolderLock.FileName), "");
        File.WriteAllText(Path.Combine(_dir, DataFolderLock.HolderFileName), "4711\n");
        using var taken = DataFolderLock.TryAcquire(_dir, out var problem);
        Assert.NotNull(taken);
        Assert.Null(problem);
        Assert.Equal("4711", taken.StaleHolder);
        Assert.Equal(Environment.ProcessId + "\n", File.ReadAllText(Path.Combine(_dir, DataFolderLock.HolderFileName)));
    }
}

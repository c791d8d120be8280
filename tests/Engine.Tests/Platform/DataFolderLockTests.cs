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

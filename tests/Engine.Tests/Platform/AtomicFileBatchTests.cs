using Engine;

namespace Engine.Tests.Platform;

/// <summary>A batch of files written together ends as writing them one by one in order would.</summary>
public class AtomicFileBatchTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "batch-" + Guid.NewGuid().ToString("N"));

    public AtomicFileBatchTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        AtomicFile.BeforeReplace = null;
        TestFolders.Delete(_dir);
    }

    private string PathOf(int i) => Path.Combine(_dir, "file" + i);

    /// <summary>
    /// Five files that hold "old"; the batch writes "new" into each. <paramref name="failAt"/>: the file that
    /// fails (-1 none), either while its new version is written or just before it replaces the file.
    /// </summary>
    [Theory]
    [InlineData(-1, "")]
    [InlineData(0, "write")]
    [InlineData(2, "write")]
    [InlineData(4, "write")]
    [InlineData(0, "replace")]
    [InlineData(3, "replace")]
    public void TheFirstFailureStopsTheBatchThere(int failAt, string how)
    {
        for (int i = 0; i < 5; i++) File.WriteAllText(PathOf(i), "old" + i);
        // Folders where the new version would be written (either spare copy) make its write fail.
        var blocked = failAt >= 0 ? AtomicFileBatch.SparePathsOf(PathOf(failAt)) : [];
        if (how == "write") foreach (var b in blocked) Directory.CreateDirectory(b);
        if (how == "replace") AtomicFile.BeforeReplace = p => { if (p == PathOf(failAt)) throw new IOException("No space left on device"); };

        var batch = new AtomicFileBatch();
        var data = new byte[5][];
        for (int i = 0; i < 5; i++)
        {
            data[i] = System.Text.Encoding.UTF8.GetBytes("new" + i + new string('x', 1000 * i));
            batch.Add(PathOf(i), data[i]);
        }
        int failed = batch.Commit(out var failure);

        Assert.Equal(failAt, failed);
        Assert.Equal(failAt >= 0, failure != null);
        for (int i = 0; i < 5; i++)
        {
            if (failAt < 0 || i < failAt) Assert.Equal(data[i], File.ReadAllBytes(PathOf(i)));
            else Assert.Equal("old" + i, File.ReadAllText(PathOf(i)));
        }
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));

        // The batch is reused: cleared, it writes the next set, the one it stopped at included.
        if (how == "write") foreach (var b in blocked) Directory.Delete(b);
        AtomicFile.BeforeReplace = null;
        batch.Clear();
        for (int i = 0; i < 5; i++) batch.Add(PathOf(i), data[4 - i]);
        Assert.Equal(-1, batch.Commit(out _));
        for (int i = 0; i < 5; i++) Assert.Equal(data[4 - i], File.ReadAllBytes(PathOf(i)));
    }

    /// <summary>Saves in a row, longer and shorter, missing files among them: each file holds exactly the last bytes given.</summary>
    [Fact]
    public void EachCommitLeavesExactlyTheLastBytes()
    {
        var batch = new AtomicFileBatch();
        var lengths = new[] { 3000, 10, 10, 5000, 0, 700, 699 };
        for (int round = 0; round < lengths.Length; round++)
        {
            if (round == 3) File.Delete(PathOf(1)); // a file removed between saves is written afresh
            batch.Clear();
            var data = new byte[3][];
            for (int i = 0; i < 3; i++)
            {
                data[i] = new byte[lengths[round] + i];
                new Random(round * 10 + i).NextBytes(data[i]);
                batch.Add(PathOf(i), data[i]);
            }
            Assert.Equal(-1, batch.Commit(out var failure));
            Assert.Null(failure);
            for (int i = 0; i < 3; i++) Assert.Equal(data[i], File.ReadAllBytes(PathOf(i)));
        }
    }

    /// <summary>A file added twice to one batch is written once, with the later bytes (two swaps would undo each other).</summary>
    [Fact]
    public void AFileAddedTwiceHoldsTheLaterBytes()
    {
        File.WriteAllText(PathOf(0), "old");
        var batch = new AtomicFileBatch();
        batch.Add(PathOf(0), "first"u8.ToArray());
        batch.Add(PathOf(1), "other"u8.ToArray());
        batch.Add(PathOf(0), "second"u8.ToArray());
        Assert.Equal(2, batch.Count);
        Assert.Equal(-1, batch.Commit(out _));
        Assert.Equal("second", File.ReadAllText(PathOf(0)));
        Assert.Equal("other", File.ReadAllText(PathOf(1)));
    }
}

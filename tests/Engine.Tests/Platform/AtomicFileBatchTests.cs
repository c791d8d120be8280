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
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string PathOf(int i) => Path.Combine(_dir, "file" + i);

    /// <summary>
    /// Five files that hold "old"; the batch writes "new" into each. <paramref name="failAt"/>: the file that
    /// fails (-1 none), either while its temporary copy is written or just before it replaces the target.
    /// </summary>
    [Theory]
    [InlineData(-1, "")]
    [InlineData(0, "write")]
    [InlineData(2, "write")]
    [InlineData(4, "write")]
    [InlineData(0, "replace")]
    [InlineData(3, "replace")]
    public void TheFirstFailureStopsTheBatchThereAndLeavesNoTemporaryFile(int failAt, string how)
    {
        for (int i = 0; i < 5; i++) File.WriteAllText(PathOf(i), "old" + i);
        // A folder where the temporary copy would go makes its write fail.
        if (how == "write") Directory.CreateDirectory(PathOf(failAt) + ".tmp");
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

        // The batch is reused: cleared, it writes the next set.
        if (how == "write") Directory.Delete(PathOf(failAt) + ".tmp");
        AtomicFile.BeforeReplace = null;
        batch.Clear();
        batch.Add(PathOf(1), data[0]);
        Assert.Equal(-1, batch.Commit(out _));
        Assert.Equal(data[0], File.ReadAllBytes(PathOf(1)));
    }
}

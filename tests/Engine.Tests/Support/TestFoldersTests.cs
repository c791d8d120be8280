namespace Engine.Tests;

/// <summary>The guard that keeps every test's files in a folder of its own.</summary>
public sealed class TestFoldersTests : IDisposable
{
    private readonly string m_Dir = TestFolders.New("testfolders-");

    public void Dispose()
    {
        Prefs.Reload();
        TestFolders.Delete(m_Dir);
    }

    [Fact]
    public void AWriteInTheSharedTemporaryFolderIsRefusedAndReportedAndOneInAFolderOfItsOwnIsNot()
    {
        string shared = Path.Combine(Path.GetTempPath(), "testfolders-" + Guid.NewGuid().ToString("N") + ".txt");
        Assert.Throws<IOException>(() => AtomicFile.WriteAllText(shared, "x"));
        // Saves and preferences write as one of their folder's set: its journal would go into the shared ".spares".
        var batch = new AtomicFileBatch();
        Assert.Throws<IOException>(() => batch.Add(shared, new byte[] { 1 }));
        Assert.False(File.Exists(shared));
        var refused = TestFolders.TakeOffences();
        Assert.True(refused.Count >= 2, string.Join("\n", refused));
        Assert.All(refused, r => Assert.Contains(nameof(AWriteInTheSharedTemporaryFolderIsRefusedAndReportedAndOneInAFolderOfItsOwnIsNot), r));

        string own = Path.Combine(m_Dir, "own.txt");
        AtomicFile.WriteAllText(own, "x");
        Prefs.Reload(Path.Combine(m_Dir, Prefs.FileName));
        Prefs.SetInt("a", 1);
        Prefs.Save();
        Assert.True(File.Exists(own) && File.Exists(Path.Combine(m_Dir, Prefs.FileName)));
        Assert.Empty(TestFolders.TakeOffences());
        Assert.False(TestFolders.IsOwnFolder(Path.GetTempPath()));
        Assert.False(TestFolders.IsOwnFolder("/"));
    }
}

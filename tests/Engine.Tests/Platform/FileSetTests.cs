using System.Text;
using Engine;

namespace Engine.Tests.Platform;

/// <summary>
/// A folder's files saved together stay one save's files whatever stops the program: a kill at any step of a
/// save (the folder as it stands at that step is what a killed process leaves), or a power cut that loses
/// what had not reached the disk yet.
/// </summary>
public class FileSetTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "fileset-" + Guid.NewGuid().ToString("N"));
    private readonly string _dir;
    private readonly List<(string Text, LogLevel Level)> _log = new();
    private readonly Action<string, string, LogLevel> _listener;
    private static readonly string[] Names = ["a.sav", "b.sav", "c.json"];

    public FileSetTests()
    {
        _dir = Path.Combine(_root, "data");
        Directory.CreateDirectory(_dir);
        Log.ToConsole = false;
        _listener = (m, _, l) => { lock (_log) _log.Add((m, l)); };
        Log.MessageLogged += _listener;
        Runtime.Reset();
    }

    public void Dispose()
    {
        AtomicFileBatch.StepHook = null;
        Release();
        Runtime.Reset();
        Log.MessageLogged -= _listener;
        TestFolders.Delete(_root);
    }

    /// <summary>Save <paramref name="n"/>'s version of a file: a different length each time, so a mix shows.</summary>
    private static byte[] Version(string name, int n) => Encoding.UTF8.GetBytes(name + " v" + n + new string('x', 100 * n + name.Length));

    private void Save(int n, params string[] names)
    {
        var batch = new AtomicFileBatch();
        foreach (var name in names.Length > 0 ? names : Names) batch.Add(Path.Combine(_dir, name), Version(name, n));
        Assert.Equal(-1, batch.Commit(out var failure));
        Assert.Null(failure);
    }

    /// <summary>Which save each file holds (0: missing, -1: something else).</summary>
    private static int[] Saves(string dir) => Names.Select(name =>
    {
        var path = Path.Combine(dir, name);
        if (!File.Exists(path)) return 0;
        var bytes = File.ReadAllBytes(path);
        for (int n = 1; n <= 9; n++)
            if (bytes.AsSpan().SequenceEqual(Version(name, n))) return n;
        return -1;
    }).ToArray();

    /// <summary>A new process starting on <paramref name="dir"/>: what it knows of the sets is gone, and it reads the files.</summary>
    private static int[] AfterRestart(string dir)
    {
        Runtime.Reset();
        AtomicFileBatch.Recover(dir);
        return Saves(dir);
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var sub in Directory.GetDirectories(from)) CopyFolder(sub, Path.Combine(to, Path.GetFileName(sub)));
    }

    // Holds the background flush before it starts, as a slow disk would, until released.
    private readonly ManualResetEventSlim _flushMayGo = new(true);

    private bool _flushedOnTheSavingThread;

    /// <summary>
    /// Holds the background flush until <see cref="Release"/>. A flush on the thread that saves would be a save
    /// waiting for the disk (here, for ever): it is noted and let through instead.
    /// </summary>
    private void HoldFlushes()
    {
        _flushMayGo.Reset();
        int saving = Environment.CurrentManagedThreadId;
        AtomicFileBatch.StepHook = step =>
        {
            if (step.Name != "files flushed") return;
            if (Environment.CurrentManagedThreadId == saving) _flushedOnTheSavingThread = true;
            else _flushMayGo.Wait();
        };
    }

    private void Release() => _flushMayGo.Set();

    [Fact]
    public void AKillAtAnyStepOfASaveLeavesAllOfItOrAllOfTheOneBefore()
    {
        Save(1);
        Assert.True(AtomicFileBatch.Settle(TimeSpan.FromSeconds(10)));
        // The folder as it stands at each step of the second save, saving thread and flusher alike.
        var steps = new List<string>();
        AtomicFileBatch.StepHook = step =>
        {
            if (step.Folder != _dir || step.Save == 0) return;
            lock (steps)
            {
                steps.Add(step.Name);
                CopyFolder(_dir, Path.Combine(_root, "kill" + steps.Count));
            }
        };
        Save(2);
        Assert.True(AtomicFileBatch.Settle(TimeSpan.FromSeconds(10)));
        AtomicFileBatch.StepHook = null;

        Assert.Equal(["spare written 1", "spare written 2", "spare written 3", "set begun", "journal written",
            "swapped 1", "swapped 2", "swapped 3", "set written", "files flushed", "journal flushed", "folders flushed", "durable"], steps);
        for (int k = 1; k <= steps.Count; k++)
        {
            var after = AfterRestart(Path.Combine(_root, "kill" + k));
            // Until the journal is written the files are the first save's; from then on the second's.
            int expected = k < steps.IndexOf("journal written") + 1 ? 1 : 2;
            Assert.True(after.All(n => n == expected), "killed at " + steps[k - 1] + ": the files hold saves " + string.Join(",", after));
        }
        Assert.True(_log.Exists(l => l.Text.Contains("were put back from .spares, so that all are of one save again", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Saves come faster than the disk flushes (three in one frame at the end of a level): none of them writes over
    /// the copies of the last save on the disk, so a power cut that loses everything since puts that save back whole.
    /// </summary>
    [Fact]
    public void APowerCutBeforeTheFlushPutsBackTheLastSaveOnTheDisk()
    {
        Save(1);
        Assert.True(AtomicFileBatch.Settle(TimeSpan.FromSeconds(10)));
        var onDisk = new Dictionary<string, byte[]>();
        foreach (var file in Directory.GetFiles(_dir, "*", SearchOption.AllDirectories)) onDisk[file] = File.ReadAllBytes(file);

        HoldFlushes();
        Save(2);
        Save(3, "a.sav", "c.json");
        Save(4, "c.json");
        Assert.False(_flushedOnTheSavingThread, "the saves waited for the flush");
        Assert.Equal([3, 2, 4], Saves(_dir));
        Assert.False(AtomicFileBatch.Settle(TimeSpan.FromMilliseconds(50)));

        // The cut: every byte written since the flush is lost (here torn: half of it gone), whatever the names say.
        var cut = Path.Combine(_root, "cut");
        CopyFolder(_dir, cut);
        foreach (var file in Directory.GetFiles(cut, "*", SearchOption.AllDirectories))
        {
            var bytes = File.ReadAllBytes(file);
            bool unchanged = onDisk.Values.Any(old => old.AsSpan().SequenceEqual(bytes));
            if (!unchanged) File.WriteAllBytes(file, bytes.AsSpan(0, bytes.Length / 2).ToArray());
        }
        Release();
        Assert.True(AtomicFileBatch.Settle(TimeSpan.FromSeconds(10)));
        Assert.Equal([1, 1, 1], AfterRestart(cut));
        Assert.True(_log.Exists(l => l.Text.Contains("3 of 3 were put back", StringComparison.Ordinal)));

        // Once the flush has run, the last save is the one a cut keeps.
        Assert.Equal([3, 2, 4], AfterRestart(_dir));
    }

    /// <summary>
    /// A file damaged after its save reached the disk is no power cut: no older save is put back over the others
    /// (the loaders keep the damaged file aside and start that record afresh, as for any damaged file).
    /// </summary>
    [Fact]
    public void AFileDamagedAfterItsSaveReachedTheDiskLeavesTheOthersAsTheyAre()
    {
        Save(1);
        Assert.True(AtomicFileBatch.Settle(TimeSpan.FromSeconds(10)));
        Save(2); // the first save stays whole in the spares, with its journal
        Assert.True(AtomicFileBatch.Settle(TimeSpan.FromSeconds(10)));
        var a = Path.Combine(_dir, "a.sav");
        var damaged = File.ReadAllBytes(a);
        damaged[5] ^= 0xFF;
        File.WriteAllBytes(a, damaged);
        Assert.Equal([-1, 2, 2], AfterRestart(_dir));
        Assert.Equal(damaged, File.ReadAllBytes(a));
        Assert.True(_log.Exists(l => l.Text.Contains("are not all as the last save left them (the last save had reached the disk)", StringComparison.Ordinal)));
    }

    [Fact]
    public void AFileRemovedByOtherMeansIsNotPutBackFromItsSpare()
    {
        Save(1);
        HoldFlushes();
        Save(2);
        // The program moves a file of the set aside (it could not be read, say), then crashes before the next save.
        File.Move(Path.Combine(_dir, "b.sav"), Path.Combine(_root, "b.sav.bad"));
        AtomicFileBatch.Forget(Path.Combine(_dir, "b.sav"));
        Release();
        Assert.True(AtomicFileBatch.Settle(TimeSpan.FromSeconds(10)));
        Assert.Equal([2, 0, 2], AfterRestart(_dir));
    }

    /// <summary>Journals that are not whole, or that name files outside the folder, are not followed.</summary>
    [Theory]
    [InlineData("damaged")]
    [InlineData("outside")]
    [InlineData("empty")]
    public void AJournalThatCannotBeTrustedLeavesTheFilesAsTheyAre(string how)
    {
        Save(1);
        Save(2);
        Assert.True(AtomicFileBatch.Settle(TimeSpan.FromSeconds(10)));
        var a = Path.Combine(_dir, "a.sav");
        File.WriteAllBytes(a, Version("a.sav", 7)); // a change the journals know nothing of
        var spares = Path.Combine(_dir, AtomicFileBatch.SpareFolder);
        foreach (var journal in Directory.GetFiles(spares, ".journal.*"))
        {
            var bytes = File.ReadAllBytes(journal);
            switch (how)
            {
                case "damaged": bytes[20] ^= 0xFF; break;
                case "empty": bytes = []; break;
                case "outside":
                    // A whole journal whose file would be found in "its spare" (the save file itself) and moved out of the folder.
                    bytes = new byte[FileSetJournal.MaxBytes];
                    var v7 = Version("a.sav", 7);
                    int n = FileSetJournal.Encode(bytes, 99, [("../a.sav", v7.Length, System.Security.Cryptography.SHA256.HashData(v7))]);
                    bytes = bytes[..n];
                    break;
            }
            File.WriteAllBytes(journal, bytes);
        }
        Assert.Equal([7, 2, 2], AfterRestart(_dir));
        Assert.False(File.Exists(Path.Combine(_root, "a.sav")));
    }
}

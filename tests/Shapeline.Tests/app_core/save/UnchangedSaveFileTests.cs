using Engine;
using Tovani.SaveData;
using static Tovani.SaveData.cSaveDataComponent_Player;

namespace Shapeline.Tests.app_core.save;

/// <summary>
/// A full save leaves a record file that already holds the record as the save last wrote it, and still counts
/// as a save; any doubt about what the file holds (touched on disk, written or deleted another way, a save
/// that failed) writes it again.
/// </summary>
public class UnchangedSaveFileTests : IDisposable
{
    private readonly SaveWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A record that counts its save hooks (the game's own hooks are empty).</summary>
    private sealed class HookedRecord : cSaveDataComponent_Achievements
    {
        public int Before, After;
        public override void BeforeSave() => Before++;
        public override void AfterSave() => After++;
    }

    private HookedRecord Build()
    {
        _world.Build();
        var hooked = (HookedRecord)_world.Manager.gameObject.AddComponent(new HookedRecord { m_SaveKey = "hooked" });
        _world.Step();
        return hooked;
    }

    private static readonly string[] Keys = ["player", "stats", "achievements", "hooked"];

    private Dictionary<string, byte[]> Files()
    {
        var files = Keys.ToDictionary(k => k, k => File.ReadAllBytes(_world.PathOf(k)));
        // The record files' spare copies (the preferences, with the counter in them, are written at every save).
        foreach (var spare in Directory.GetFiles(Path.Combine(_world.DataDir, AtomicFileBatch.SpareFolder), "tvsvg01_*"))
            files[".spares/" + Path.GetFileName(spare)] = File.ReadAllBytes(spare);
        return files;
    }

    private int StoredHighScore() => ((cSaveDataPlayer)SaveDataFiles.Decode(File.ReadAllBytes(_world.PathOf("player")), true)).m_HighScore;

    private int StoredRuns() => ((cSaveDataComponent_Stats.cSaveDataStats)SaveDataFiles.Decode(File.ReadAllBytes(_world.PathOf("stats")), true)).m_nNumberOfCompletedRuns;

    private float StoredProgress() => ((cSaveDataComponent_Achievements.cSaveDataAchievements)SaveDataFiles.Decode(File.ReadAllBytes(_world.PathOf("achievements")), false)).m_AchievementProgressData[0];

    private static int StoredCounter()
    {
        Prefs.Reload();
        return Prefs.GetInt(cSaveDataManager.m_SaveDataVersionKey, -1);
    }

    [Fact]
    public void ASaveLeavesFilesThatHoldTheirRecordAndStillCountsRunsHooksAndAnnounces()
    {
        int saved = 0;
        cSaveDataManager.OnGameDataSaved += () => saved++;
        var hooked = Build();
        _world.Manager.SaveGame();
        _world.Player.GetSaveData()!.m_HighScore = 1;
        _world.Manager.SaveGame(); // the player's spare now holds its first version
        var before = Files();
        Assert.Contains(".spares/tvsvg01_player.tvg", before.Keys);
        var prefsBefore = File.ReadAllBytes(Prefs.FilePath);

        _world.Manager.SaveGame();
        var after = Files();
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (name, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[name]), name + " was written again");
        Assert.NotEqual(prefsBefore, File.ReadAllBytes(Prefs.FilePath)); // the counter is in it
        Assert.Equal(3, _world.Manager.GetSaveDataVersion());
        Assert.Equal(3, saved);
        Assert.Equal((3, 3), (hooked.Before, hooked.After));
        Assert.Equal(3, StoredCounter());

        // One record changes: only its file is written.
        _world.Player.GetSaveData()!.m_HighScore = 2;
        _world.Manager.SaveGame();
        after = Files();
        Assert.NotEqual(before["player"], after["player"]);
        foreach (var key in Keys.Skip(1)) Assert.Equal(before[key], after[key]);
        Assert.Equal(2, StoredHighScore());
        Assert.Equal(4, StoredCounter());

        _world.Relaunch();
        _world.Build();
        _world.Step();
        Assert.Equal(2, Main.SaveDataPlayer.m_HighScore);
        Assert.Equal(4, _world.Manager.GetSaveDataVersion());
    }

    /// <summary>
    /// After a good save (high score 1, one completed run, no progress), something happens to the files; the
    /// records end as that save wrote them (or as a failed save left them), so only doubt about the files
    /// can make the next save write them.
    /// </summary>
    [Theory]
    [InlineData("player deleted")]
    [InlineData("player overwritten in place, same length")]
    [InlineData("player replaced by an older save")]
    [InlineData("achievements overwritten in place, same length")]
    [InlineData("player written by a single-file save since")]
    [InlineData("every file deleted by DeleteSave")]
    [InlineData("stats failed to write in a save since")]
    [InlineData("stats failed to replace in a save since")]
    public void AFileInDoubtIsWrittenAgain(string what)
    {
        Build();
        var player = _world.Player.GetSaveData()!;
        var stats = _world.Stats.GetSaveData()!;
        var achievements = _world.Achievements.GetSaveData()!;
        player.m_HighScore = 0;
        _world.Manager.SaveGame();
        var older = File.ReadAllBytes(_world.PathOf("player"));
        player.m_HighScore = 1;
        stats.m_nNumberOfCompletedRuns = 1;
        _world.Manager.SaveGame();
        int runs = 1;

        switch (what)
        {
            case "player deleted":
                File.Delete(_world.PathOf("player"));
                break;
            case "player overwritten in place, same length":
                Overwrite("player");
                break;
            case "player replaced by an older save":
                File.WriteAllBytes(_world.PathOf("player"), older);
                break;
            case "achievements overwritten in place, same length":
                Overwrite("achievements");
                break;
            case "player written by a single-file save since":
                player.m_HighScore = 5;
                _world.Manager.SaveGame(_world.Player);
                player.m_HighScore = 1;
                break;
            case "every file deleted by DeleteSave":
                _world.Manager.DeleteSave();
                player = _world.Player.GetSaveData()!;
                stats = _world.Stats.GetSaveData()!;
                achievements = _world.Achievements.GetSaveData()!;
                player.m_HighScore = 1;
                stats.m_nNumberOfCompletedRuns = 1;
                break;
            case "stats failed to write in a save since":
            case "stats failed to replace in a save since":
                stats.m_nNumberOfCompletedRuns = 2;
                var spares = AtomicFileBatch.SparePathsOf(_world.PathOf("stats"));
                if (what.Contains("write")) foreach (var spare in spares) { if (File.Exists(spare)) File.Delete(spare); Directory.CreateDirectory(spare); }
                else AtomicFile.BeforeReplace = path => { if (path.EndsWith("_stats.tvg", StringComparison.Ordinal)) throw new IOException("disk full"); };
                Assert.False(_world.Manager.TrySaveGame());
                AtomicFile.BeforeReplace = null;
                foreach (var spare in spares) if (Directory.Exists(spare)) Directory.Delete(spare);
                Assert.Equal(1, StoredRuns()); // the failed save left the file as it was; the record holds 2
                runs = 2;
                break;
        }

        Assert.True(_world.Manager.TrySaveGame());
        Assert.Equal(1, StoredHighScore());
        Assert.Equal(runs, StoredRuns());
        Assert.Equal(0f, StoredProgress());
        _world.Relaunch();
        _world.Build();
        _world.Step();
        Assert.Equal(1, Main.SaveDataPlayer.m_HighScore);
        Assert.Equal(runs, Main.SaveDataStats.m_nNumberOfCompletedRuns);
        Assert.False(_world.Logged("unreadable"));
    }

    /// <summary>Another program writes the file where it lies, right after the save: same length, other bytes.</summary>
    private void Overwrite(string key)
    {
        var path = _world.PathOf(key);
        var bytes = File.ReadAllBytes(path);
        for (int i = 0; i < bytes.Length; i++) bytes[i] ^= 0x5A;
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Write);
        fs.Write(bytes);
    }
}

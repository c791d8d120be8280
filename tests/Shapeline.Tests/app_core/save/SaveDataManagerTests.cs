/*
 * Checks how the save manager loads, saves, counts and deletes the records of three components:
 * player, stats and achievements. Each test sets up a SaveWorld, calls Build to create the manager
 * and components, then Step to run the first frame, in which stored files are loaded. Relaunch
 * followed by another Build and Step plays the next start on the same files. Results are checked
 * in the live records, in the tvsvg01_ files and in the savedata_ver counter held by Prefs.
 */
using Engine;
using Tovani.SaveData;

namespace Shapeline.Tests.app_core.save;

public class SaveDataManagerTests : IDisposable
{
    private readonly SaveWorld _world = new();

    public void Dispose() => _world.Dispose();

    private int _started, _loaded, _saved;

    /// <summary>
    /// The events are static, so handlers can be attached before Build creates a manager. Call it
    /// just before the launch to be counted, or an earlier launch adds to the numbers.
    /// </summary>
    private void CountEvents()
    {
        cSaveDataManager.OnGameDataStart += () => _started++;
        cSaveDataManager.OnGameDataLoaded += () => _loaded++;
        cSaveDataManager.OnGameDataSaved += () => _saved++;
    }

    [Fact]
    public void FirstLaunchKeepsFreshRecordsRunsNoHookAndTheFirstSaveCreatesEveryFile()
    {
        CountEvents();
        _world.SetPens("rainbow", "red");
        _world.Build();
        // Held before the first frame so the check below can tell a kept record from an equal one
        // put in its place.
        var fresh = _world.Player.GetSaveData();
        _world.Step();

        Assert.Same(fresh, _world.Player.GetSaveData());
        Assert.False(Prefs.HasKey(cSaveDataComponent_Player.FirstBootTimeKey)); // the player's load hook did not run
        Assert.Equal(1, _started);
        Assert.Equal(1, _loaded);
        // The default of -1 would show through if the key were missing, so 0 proves that the
        // launch itself stored a zero.
        Assert.Equal(0, Prefs.GetInt("savedata_ver", -1));

        _world.Manager.SaveGame();
        Assert.True(File.Exists(_world.PathOf("player")));
        Assert.True(File.Exists(_world.PathOf("stats")));
        Assert.True(File.Exists(_world.PathOf("achievements")));
        Assert.Equal(3, Directory.GetFiles(_world.DataDir, "tvsvg01_*").Length);
        Assert.Equal(1, _saved);
    }

    [Fact]
    public void SaveBeforeTheFirstFrameDoesNothing()
    {
        // There is no Step here, so the stored files have not been loaded yet. A save now could
        // overwrite progress with fresh records, which is why it must write no file and leave the
        // counter at 0.
        _world.Build();
        _world.Manager.SaveGame();
        Assert.Empty(Directory.GetFiles(_world.DataDir, "tvsvg01_*"));
        Assert.Equal(0, Prefs.GetInt("savedata_ver", -1));
    }

    [Fact]
    public void EveryFullSaveCountsOnceAndSingleFileSavesLeaveTheCounterAndPreferencesAlone()
    {
        _world.Build();
        _world.Step();
        _world.Manager.SaveGame();
        _world.Manager.SaveGame();
        Assert.Equal(2, _world.Manager.GetSaveDataVersion());
        Assert.Equal(2, Prefs.GetInt("savedata_ver"));

        // A full save commits the preferences to disk and a single-component save does not. Reload
        // drops what was never committed, so this key vanishes while the counter of 2 from the two
        // full saves remains.
        Prefs.SetInt("uncommitted", 1);
        _world.Manager.SaveGame(_world.Player);
        Assert.Equal(2, Prefs.GetInt("savedata_ver"));
        Prefs.Reload();
        Assert.False(Prefs.HasKey("uncommitted"));
        Assert.Equal(2, Prefs.GetInt("savedata_ver"));

        // The counter survives a relaunch.
        _world.Relaunch();
        // No Step follows: the counter is already available after Build, before any record is
        // loaded.
        _world.Build();
        Assert.Equal(2, _world.Manager.GetSaveDataVersion());
    }

    [Theory]
    [InlineData("same", "same", "A duplicate save game component with game key same has been found")]
    [InlineData("player", "", "Save Data must have a key set")]
    public void BadKeysAreReportedAndNothingIsLoaded(string playerKey, string statsKey, string message)
    {
        // A stored player file that must not be loaded.
        _world.Build();
        _world.Step();
        // A value other than the fresh 0, so a load that went ahead in spite of the bad key would
        // show as 77. In the second case the player's own key is good, yet the empty stats key
        // stops its load too.
        _world.Player.GetSaveData()!.m_HighScore = 77;
        _world.Manager.SaveGame();

        _world.Relaunch();
        CountEvents();
        _world.Build(playerKey: playerKey, statsKey: statsKey);
        _world.Step();
        Assert.True(_world.Logged(message, LogLevel.Error));
        Assert.Equal(0, _world.Player.GetSaveData()!.m_HighScore);
        Assert.Equal(0, _started);
        Assert.Equal(0, _loaded);
    }

    [Fact]
    public void RecordsSurviveARelaunchPlainAndEncrypted()
    {
        _world.SetPens("rainbow", "red");
        _world.Build(encryptAchievements: false);
        _world.Step();
        _world.Player.GetSaveData()!.m_HighScore = 31;
        _world.Stats.GetSaveData()!.m_nNumberOfCompletedRuns = 9;
        _world.Achievements.GetSaveData()!.m_AchievementProgressData[1] = 50;
        _world.Manager.SaveGame();

        _world.Relaunch();
        _world.SetPens("rainbow", "red");
        // The encryption choice must match the one used for writing, as a plain file read as
        // encrypted counts as unreadable.
        _world.Build(encryptAchievements: false);
        _world.Step();
        Assert.Equal(31, Main.SaveDataPlayer.m_HighScore);
        Assert.Equal(9, Main.SaveDataStats.m_nNumberOfCompletedRuns);
        Assert.Equal(50, Main.SaveDataAchievements.m_AchievementProgressData[1]);
        Assert.False(_world.Logged("unreadable"));
    }

    [Fact]
    public void EncryptedFilesStartWithAFreshNonZeroVectorAndDecodeAlike()
    {
        _world.Build();
        _world.Step();
        _world.Player.GetSaveData()!.m_HighScore = 5;
        _world.Manager.SaveGame();
        var first = File.ReadAllBytes(_world.PathOf("player"));
        // The record has to change, because an unchanged file is not written again and both reads
        // would then return the same bytes.
        _world.Player.GetSaveData()!.m_HighScore = 6;
        _world.Manager.SaveGame();
        var second = File.ReadAllBytes(_world.PathOf("player"));

        Assert.NotEqual(first, second);
        Assert.DoesNotContain((byte)0, first.AsSpan(0, 16).ToArray());
        Assert.DoesNotContain((byte)0, second.AsSpan(0, 16).ToArray());
        // The file is a 16-byte vector followed by whole 16-byte cipher blocks, so what follows
        // the vector must divide evenly.
        Assert.Equal(0, (first.Length - 16) % 16);
        var a = (cSaveDataComponent_Player.cSaveDataPlayer)SaveDataFiles.Decode(first, encrypted: true);
        var b = (cSaveDataComponent_Player.cSaveDataPlayer)SaveDataFiles.Decode(second, encrypted: true);
        Assert.Equal(5, a.m_HighScore);
        Assert.Equal(6, b.m_HighScore);
        // The score is the only intended difference; once it is levelled, both records must
        // serialize to the same bytes although their files differ.
        b.m_HighScore = 5;
        Assert.Equal(SaveDataFormat.Serialize(a), SaveDataFormat.Serialize(b));
        Assert.False(NrbfStreamStartsPlain(first));
    }

    private static bool NrbfStreamStartsPlain(byte[] bytes) => System.Formats.Nrbf.NrbfDecoder.StartsWithPayloadHeader(bytes);

    /// <summary>The stats file (the second) fails as it replaces the old one, or while its new copy is written.</summary>
    [Theory]
    [InlineData("replace")]
    [InlineData("write")]
    public void AFailureInTheMiddleOfASaveLeavesEveryFileLoadable(string fault)
    {
        _world.Build();
        _world.Step();
        _world.Player.GetSaveData()!.m_HighScore = 10;
        _world.Stats.GetSaveData()!.m_nNumberOfCompletedRuns = 1;
        _world.Manager.SaveGame();

        _world.Player.GetSaveData()!.m_HighScore = 20;
        _world.Stats.GetSaveData()!.m_nNumberOfCompletedRuns = 2;
        ((cSaveDataComponent_Achievements.cSaveDataAchievements)_world.Achievements.SaveData!).m_AchievementProgressData[0] = 0.5f;
        // A folder placed at each spare path makes opening that path for writing fail, so the
        // stats save breaks before the replace step is reached.
        var statsNewCopies = AtomicFileBatch.SparePathsOf(_world.PathOf("stats"));
        if (fault == "write") // the new version cannot be written, whichever spare copy it goes to
            foreach (var copy in statsNewCopies) { if (File.Exists(copy)) File.Delete(copy); Directory.CreateDirectory(copy); }
        else AtomicFile.BeforeReplace = path =>
        {
            if (path.EndsWith("_stats.tvg", StringComparison.Ordinal)) throw new IOException("disk full");
        };
        // Taken just before the failing save, since the checks below compare whole files byte for
        // byte.
        var prefsBefore = File.ReadAllBytes(Prefs.FilePath);
        var achievementsBefore = File.ReadAllBytes(_world.PathOf("achievements"));
        Assert.ThrowsAny<Exception>(() => _world.Manager.SaveGame());
        // The hook is static and the folders are real, so both faults must be cleared before the
        // relaunch or they would disturb later saves.
        AtomicFile.BeforeReplace = null;
        if (fault == "write") foreach (var copy in statsNewCopies) Directory.Delete(copy);
        Assert.True(_world.Logged("tvsvg01_stats.tvg could not be written", LogLevel.Error));
        Assert.Empty(Directory.GetFiles(_world.DataDir, "*.tmp"));
        // The counter moves only when every record has been written: the good save made it 1 and
        // the failed one leaves it there.
        Assert.Equal(1, Prefs.GetInt("savedata_ver"));
        // Nothing after the failed record was written: neither the later record nor the preferences.
        Assert.Equal(achievementsBefore, File.ReadAllBytes(_world.PathOf("achievements")));
        Assert.Equal(prefsBefore, File.ReadAllBytes(Prefs.FilePath));

        _world.Relaunch();
        _world.Build();
        _world.Step();
        // Each file is replaced whole, but the set is not rolled back. Records are saved in the
        // order player, stats, achievements, so the player holds the new 20 while stats keeps the
        // old 1.
        Assert.Equal(20, Main.SaveDataPlayer.m_HighScore);          // written before the failure
        Assert.Equal(1, Main.SaveDataStats.m_nNumberOfCompletedRuns); // the previous file, intact
        Assert.False(_world.Logged("unreadable"));
    }

    [Fact]
    public void ABalanceChangeSavesTheGameOnlyWhileTheManagerListens()
    {
        _world.Build();
        _world.Step();
        Desktop.Inventory.Initialise(new Tovani.Store.TovaStore());
        Desktop.Inventory.GiveItem("currency_coins", 5);
        Desktop.Inventory.DeliverPendingEvents();
        // One delivered balance change makes one full save, taking the counter from 0 to 1.
        Assert.Equal(1, _world.Manager.GetSaveDataVersion());

        // Destroying the manager must also end its listening. The counter is then read from Prefs,
        // as there is no manager left to ask.
        GameObject.DestroyImmediate(_world.Manager.gameObject);
        Desktop.Inventory.GiveItem("currency_coins", 1);
        Desktop.Inventory.DeliverPendingEvents();
        Assert.Equal(1, Prefs.GetInt("savedata_ver"));
    }

    [Fact]
    public void LookupsByKeyFindTheFirstComponentAndDeleteRemovesEveryFile()
    {
        _world.Build();
        _world.Step();
        Assert.Same(_world.Stats, _world.Manager.GetSaveDataComponent("stats"));
        Assert.Null(_world.Manager.GetSaveDataComponent("nothing"));
        _world.Manager.SaveGame("stats");
        Assert.True(File.Exists(_world.PathOf("stats")));
        Assert.False(File.Exists(_world.PathOf("player")));

        _world.Manager.SaveGame();
        // Changed in memory after the save, so the 0 checked below can only come from DeleteSave
        // resetting the live record as well as removing the files.
        _world.Stats.GetSaveData()!.m_nNumberOfCompletedRuns = 4;
        _world.Manager.DeleteSave();
        Assert.Empty(Directory.GetFiles(_world.DataDir, "tvsvg01_*"));
        Assert.Equal(0, _world.Stats.GetSaveData()!.m_nNumberOfCompletedRuns); // reset before its file went
    }
}

/*
 * Runs the stats and achievements components inside a SaveWorld, with real saves, relaunches and
 * deletes. A stat has a temporary, a previous and a saved value, and a commit carries the
 * temporary one into the other two. Achievement progress is kept as a percentage, and what is
 * submitted lands in a RecordingSocialAgent. Start must come first, and again after a relaunch,
 * because the tests reach the records through the static members of Main.
 */
using Engine;
using Tovani.SaveData;
using Tovani.TvSocial;
using static Tovani.SaveData.cSaveDataComponent_Achievements;
using static Tovani.SaveData.cSaveDataComponent_Stats;

namespace Shapeline.Tests.app_core.save;

public class StatsAndAchievementsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test case, so each case gets its own world, which Dispose
    /// ends.
    /// </summary>
    private readonly SaveWorld _world = new();

    public void Dispose() => _world.Dispose();

    private void Start()
    {
        _world.Build();
        _world.Step();
    }

    [Fact]
    public void ALoadedStatsFileStartsTheRunStatsAtZeroButKeepsTheTotals()
    {
        Start();
        var s = Main.SaveDataStats;
        s.SetTempStat(eStats.PLAYER_SCORE, 4f);
        s.ResetTempStats();           // previous := 4
        // The flag writes 6 to the saved value at once, without a commit. Before the save the stat
        // therefore stands at 6 temporary, 4 previous and 6 saved; after the relaunch it must read
        // 0, 0 and 6.
        s.SetTempStat(eStats.PLAYER_SCORE, 6f, overWriteSaveData: true);
        s.m_nNumberOfCompletedRuns = 3;
        var analytics = new GameObject("Analytics").AddComponent<cAnalyticsManager>();
        analytics.m_fTimeInGame = 321f;
        _world.Manager.SaveGame();
        Assert.Equal(321f, s.GetTotalTimeInGame()); // copied first in the full save

        _world.Relaunch();
        Start();
        // The record is fetched again because the old reference belongs to the run before the
        // relaunch.
        s = Main.SaveDataStats;
        Assert.Equal(0, s.GetStatAsInt(eStats.PLAYER_SCORE, eStatType.TEMP_STAT));
        Assert.Equal(0, s.GetStatAsInt(eStats.PLAYER_SCORE, eStatType.PREVIOUS_TEMP_STAT));
        Assert.Equal(6, s.GetStatAsInt(eStats.PLAYER_SCORE, eStatType.SAVE_STAT));
        Assert.Equal(3, _world.Stats.GetNumberOfCompletedRuns());
        Assert.Equal(321f, s.GetTotalTimeInGame());
    }

    [Fact]
    public void CommittingAddsTheWholePartAndKeepsThePreviousValue()
    {
        Start();
        var s = Main.SaveDataStats;
        // Of 2.9 the commit adds 2 to the saved value, while the previous value keeps the full
        // 2.9.
        _world.Stats.SetTempStat(eStats.LEVELS_COMPLETED, 2.9f);
        _world.Stats.IncreaseTempStat(eStats.POINTS_DISTANCE, 1);
        // The temporary value is now 1.5, of which the commit adds 1.
        _world.Stats.IncreaseTempStat(eStats.POINTS_DISTANCE, 0.5f);
        _world.Stats.CommitStatsToSaveData();
        Assert.Equal(2f, s.GetStatAsFloat(eStats.LEVELS_COMPLETED, eStatType.SAVE_STAT));
        Assert.Equal(2.9f, s.GetStatAsFloat(eStats.LEVELS_COMPLETED, eStatType.PREVIOUS_TEMP_STAT));
        Assert.Equal(0f, s.GetStatAsFloat(eStats.LEVELS_COMPLETED, eStatType.TEMP_STAT));
        Assert.Equal(1f, s.GetStatAsFloat(eStats.POINTS_DISTANCE, eStatType.SAVE_STAT));
        Assert.Equal(1, _world.Manager.GetSaveDataVersion()); // the commit saves
        // Reading as an integer cuts towards zero: -2.9 gives -2, where rounding down would give
        // -3.
        s.SetTempStat(eStats.VIDEO_LOCKER, -2.9f);
        Assert.Equal(-2, s.GetStatAsInt(eStats.VIDEO_LOCKER, eStatType.TEMP_STAT));
    }

    [Theory]
    [InlineData(8)]
    [InlineData(-1)]
    [InlineData(49)]
    public void StatsOutsideTheKnownOnesAreRefusedWithAnError(int stat)
    {
        Start();
        var s = Main.SaveDataStats;
        // Overwriting is asked for as well, so a stat that slipped through would show in the saved
        // array too. Slots 8 and 49 lie within that array, so the refusal goes by the known stats
        // and not by the array's length.
        s.SetTempStat((eStats)stat, 5f, true);
        s.IncreaseTempStat((eStats)stat, 5f);
        Assert.True(_world.Logged("Trying to access an out of bounds stat", LogLevel.Error));
        Assert.All(s.m_TempStats, v => Assert.Equal(0f, v));
        Assert.All(s.m_SaveStats, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void AnUndefinedStatTypeReadsZeroWithAnError()
    {
        Start();
        // With 3 stored, a zero result can only come from the undefined type, not from an unset
        // stat.
        Main.SaveDataStats.SetTempStat(eStats.VIDEO_CONTINUE, 3f);
        Assert.Equal(0f, Main.SaveDataStats.GetStatAsFloat(eStats.VIDEO_CONTINUE, (eStatType)5));
        // The number in the message is 2, not the 5 passed as the type.
        Assert.True(_world.Logged("Trying to access an undefined stat: 2", LogLevel.Error));
    }

    [Fact]
    public void ProgressIsStoredAsAPercentageAndOnlyChangesAreSubmitted()
    {
        Start();
        var agent = RecordingSocialAgent.Register();
        var a = _world.Achievements;
        // The result tells whether the stored percentage changed: 0.5 becomes 50 and gives true,
        // and the same value again gives false.
        Assert.True(a.SetAchievementProgress(cAchievements.eAchievements.ACHIEVEMENT_1, 0.5f));
        Assert.Equal(50f, Main.SaveDataAchievements.m_AchievementProgressData[0]);
        Assert.False(a.SetAchievementProgress(cAchievements.eAchievements.ACHIEVEMENT_1, 0.5f));
        // Progress is limited to the range 0 to 1 before it is scaled, so 2 is stored as 100.
        Assert.True(a.SetAchievementProgress(cAchievements.eAchievements.ACHIEVEMENT_3, 2f));
        Assert.Equal(100f, Main.SaveDataAchievements.m_AchievementProgressData[2]);
        Assert.False(a.SetAchievementProgress(cAchievements.eAchievements.ACHIEVEMENT_2, -1f)); // clamped to 0: no change
        Assert.Equal(0f, Main.SaveDataAchievements.m_AchievementProgressData[1]);
        // Setting progress only marks it; nothing is sent until a submit.
        Assert.Empty(agent.Submitted);

        a.SubmitAchievements();
        Assert.Single(agent.Submitted);
        Assert.Equal(new Dictionary<string, double> { ["achievement_1_ID"] = 50, ["achievement_3_ID"] = 100 }, agent.Submitted[0]);
        a.SubmitAchievements();
        Assert.Single(agent.Submitted); // flags cleared: nothing new to send

        // A forced submit sends at once, and only the new change: the other two were sent before
        // and are left out.
        a.SetAchievementProgress(cAchievements.eAchievements.ACHIEVEMENT_2, 0.25f, forceSubmit: true);
        Assert.Equal(new Dictionary<string, double> { ["achievement_2_ID"] = 25 }, agent.Submitted[1]);
        Assert.Equal(0, _world.Manager.GetSaveDataVersion()); // achievements do not write their file themselves
    }

    [Fact]
    public void EveryAchievementWithProgressIsResubmittedByTheStatsCommit()
    {
        Start();
        var agent = RecordingSocialAgent.Register();
        // Writing straight to the array bypasses SetAchievementProgress and its change flags, so
        // the commit has to choose by the stored values.
        var progress = Main.SaveDataAchievements.m_AchievementProgressData;
        progress[0] = 50f;   // half way: sent again
        progress[1] = 100f;  // completed: sent again
        progress[2] = 0.5f;  // below one per cent: not sent
        progress[3] = 1f;    // the placeholder slot is in the id list too, and one per cent is enough
        _world.Stats.CommitStatsToSaveDataWithAchievements();
        Assert.Single(agent.Submitted);
        Assert.Equal(new Dictionary<string, double> { ["achievement_1_ID"] = 50, ["achievement_2_ID"] = 100, ["invalid"] = 1 },
            agent.Submitted[0]);

        // Slot 2 still holds 0.5, so all four slots are now below one per cent.
        progress[0] = progress[1] = progress[3] = 0.99f;
        _world.Stats.CommitStatsToSaveDataWithAchievements();
        Assert.Single(agent.Submitted); // no progress of a per cent anywhere: nothing sent
    }

    [Fact]
    public void DeletingTheStatsResetsThemAndClearsTheLocalSocialPlayer()
    {
        Start();
        var social = SocialWithMainBoard();
        // Gives the local player a score of 30 on the board, so the zeros checked below are the
        // work of the delete.
        social.UpdateMyScore(30, "Main", 0, 0);
        Main.SaveDataStats.m_nNumberOfCompletedRuns = 5;
        _world.Manager.SaveGame();
        _world.Manager.DeleteSave();
        Assert.Equal(0, Main.SaveDataStats.m_nNumberOfCompletedRuns);
        Assert.Equal(0, social.GetMe().GetHighscore("Main"));
        Assert.Equal(0, social.GetMe().GetScore("Main"));
    }

    /// <summary>
    /// The component is built first and then attached, so its board list is filled before it joins
    /// the object. The initializer adds to the list the component already has.
    /// </summary>
    private static cSocialPlayerManager SocialWithMainBoard() =>
        (cSocialPlayerManager)new GameObject("Social").AddComponent(new cSocialPlayerManager { m_LeaderboardModes = { new cLeaderboardModes { m_LeaderboardName = "Main" } } });
}

/*
 * Owns the current stats record and gives the rest of the game one place to reach it. Awake
 * registers the component and creates a fresh record, ObjectToSaveData can swap in another, and
 * AfterLoad clears the run values while keeping the totals. The stat methods look the record up on
 * each call and forward to it, so they follow a swap.
 */
using Tovani.TvSocial;

namespace Tovani.SaveData;

/// <summary>The counters record component: completed runs, total play time and the stat arrays.</summary>
public partial class cSaveDataComponent_Stats : cSaveDataComponent
{
    // What the stats record component uses of the registry.
    private static cSaveDataComponent_Achievements AchievementsSave => Main.SaveDataComponentAchievements;
    private static cAnalyticsManager Analytics => Main.AnalyticsManager;
    private static cSaveDataManager Saves => Main.SaveDataManager;
    private static cSocialPlayerManager SocialPlayers => Main.SocialPlayerManager;

    /// <summary>
    /// The numbers are array positions in the saved file, so changing one would attach stored
    /// totals to another stat. A new stat goes before STAT_COUNT, which must grow with it because
    /// InRange uses it as the limit, and may not exceed m_NumStats.
    /// </summary>
    public enum eStats
    {
        PLAYER_SCORE = 0,
        POINTS_DISTANCE = 1,
        VIDEO_CONTINUE = 2,
        LOCKER_GAMES_PLAYED = 3,
        LOCKER_GAMES_SINCE_WIN = 4,
        LOCKER_KEYS_COLLECTED = 5,
        VIDEO_LOCKER = 6,
        LEVELS_COMPLETED = 7,
        STAT_COUNT = 8,
    }

    /// <summary>
    /// The current run, the committed totals and the run before, in that order.
    /// </summary>
    public enum eStatType { TEMP_STAT = 0, SAVE_STAT = 1, PREVIOUS_TEMP_STAT = 2 }

    protected override void Awake()
    {
        Main.SaveDataComponentStats = this;
        // Created here so that a record exists even when there is no file to load.
        m_SaveData = new cSaveDataStats();
    }

    public cSaveDataStats? GetSaveData() => m_SaveData as cSaveDataStats;

    public override void BeforeSave() { }

    /// <summary>Every session starts its current and previous run stats at 0.</summary>
    public override void AfterLoad() => GetSaveData()?.ResetTempStats(true);

    public override void BeforeDelete() => GetSaveData()?.ResetToDefault();

    public override void AfterDelete()
    {
        if (SocialPlayers != null) SocialPlayers.GetMe().ResetAllData();
    }

    public override void ObjectToSaveData(object obj)
    {
        // An object of another type is ignored and the present record stays. After a swap, a
        // reference taken earlier from GetSaveData still points to the old record.
        if (obj is cSaveDataStats record) m_SaveData = record;
    }

    public void ResetTempStats() => GetSaveData()?.ResetTempStats(false);
    public void CommitStatsToSaveData() => GetSaveData()?.CommitStatsToSaveData();
    public void CommitStatsToSaveDataWithAchievements() => GetSaveData()?.CommitStatsToSaveDataWithAchievements();

    /// <summary>
    /// The int is converted to float, which holds whole numbers exactly only up to 16,777,216.
    /// </summary>
    public void SetTempStat(eStats stat, int value, bool overWriteSaveData = false) => GetSaveData()?.SetTempStat(stat, value, overWriteSaveData);
    public void SetTempStat(eStats stat, float value, bool overWriteSaveData = false) => GetSaveData()?.SetTempStat(stat, value, overWriteSaveData);
    public void IncreaseTempStat(eStats stat, int amount) => GetSaveData()?.IncreaseTempStat(stat, amount);
    public void IncreaseTempStat(eStats stat, float amount) => GetSaveData()?.IncreaseTempStat(stat, amount);

    /// <summary>
    /// Without a record the getters return 0, the same as for a stat never counted.
    /// </summary>
    public int GetStatAsInt(eStats stat, eStatType type) => GetSaveData()?.GetStatAsInt(stat, type) ?? 0;
    public float GetStatAsFloat(eStats stat, eStatType type) => GetSaveData()?.GetStatAsFloat(stat, type) ?? 0f;

    public int GetNumberOfCompletedRuns() => GetSaveData()?.m_nNumberOfCompletedRuns ?? 0;
}

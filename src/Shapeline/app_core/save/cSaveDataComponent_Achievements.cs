using Tovani.TvSocial;

namespace Tovani.SaveData;

/// <summary>Achievement progress as percentages, submitted to the platform games service.</summary>
public partial class cSaveDataComponent_Achievements : cSaveDataComponent
{
    public static class cAchievements
    {
        public enum eAchievements { ACHIEVEMENT_1 = 0, ACHIEVEMENT_2 = 1, ACHIEVEMENT_3 = 2, ACHIEVEMENT_COUNT = 3 }

        public static readonly string[] achievementIDs_google = { "achievement_1_ID", "achievement_2_ID", "achievement_3_ID", "invalid" };

        public static string[] achievementIDs => achievementIDs_google;
    }

    /// <summary>
    /// Progress at or above this is resubmitted. It is one per cent, not a hundred: every achievement the player has
    /// made any progress on is sent again, so that a games service that lost a partial step catches up.
    /// </summary>
    public const float ResubmitThresholdPercent = 1f;

    /// <summary>One flag per achievement: changed since the last submission.</summary>
    public bool[] m_bAchievementChanged = new bool[(int)cAchievements.eAchievements.ACHIEVEMENT_COUNT];

    protected override void Awake()
    {
        Main.SaveDataComponentAchievements = this;
        Array.Clear(m_bAchievementChanged);
        Load();
    }

    /// <summary>Gives the component a fresh record when it has none.</summary>
    public void Load()
    {
        m_SaveData ??= new cSaveDataAchievements();
    }

    public cSaveDataAchievements? GetSaveData() => m_SaveData as cSaveDataAchievements;

    public override void ObjectToSaveData(object obj)
    {
        if (obj is cSaveDataAchievements record) m_SaveData = record;
    }

    /// <summary>Stores progress (0 to 1) as a percentage; true when it changed. Submits at once when asked to.</summary>
    public bool SetAchievementProgress(cAchievements.eAchievements achievement, float progress = 1f, bool forceSubmit = false)
    {
        var record = GetSaveData();
        bool changed = false;
        int index = (int)achievement;
        if (record != null && index >= 0 && index < (int)cAchievements.eAchievements.ACHIEVEMENT_COUNT)
        {
            float value = Math.Clamp(progress * 100f, 0f, 100f);
            if (record.m_AchievementProgressData[index] != value)
            {
                record.m_AchievementProgressData[index] = value;
                m_bAchievementChanged[index] = true;
                changed = true;
            }
        }
        if (forceSubmit) SubmitAchievements();
        return changed;
    }

    /// <summary>Sends the changed achievements to the games service and clears their flags.</summary>
    public void SubmitAchievements()
    {
        var record = GetSaveData();
        if (record == null) return;
        var map = new Dictionary<string, double>();
        for (int i = 0; i < (int)cAchievements.eAchievements.ACHIEVEMENT_COUNT; i++)
        {
            if (!m_bAchievementChanged[i]) continue;
            map[cAchievements.achievementIDs_google[i]] = record.m_AchievementProgressData[i];
            m_bAchievementChanged[i] = false;
        }
        if (map.Count > 0) cNativeSocial.Agent.SubmitAchievements(map, true);
    }

    /// <summary>Sends every achievement with at least one per cent of progress again.</summary>
    public void ResubmitCompletedAchievements()
    {
        var record = GetSaveData();
        if (record == null) return;
        var map = new Dictionary<string, double>();
        var ids = cAchievements.achievementIDs_google;
        for (int i = 0; i < ids.Length && i < record.m_AchievementProgressData.Length; i++)
            if (record.m_AchievementProgressData[i] >= ResubmitThresholdPercent) map[ids[i]] = record.m_AchievementProgressData[i];
        if (map.Count > 0) cNativeSocial.Agent.SubmitAchievements(map, true);
    }
}

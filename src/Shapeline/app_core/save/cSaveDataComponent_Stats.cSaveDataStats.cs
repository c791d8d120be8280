/*
 * Keeps the run counters and three parallel stat arrays indexed by eStats, and converts them to
 * and from one binary record. Values gather in m_TempStats during a run; a commit adds them to the
 * totals in m_SaveStats, moves them to m_PreviousTempStats, zeroes the current ones and then asks
 * the manager for a full save. Reading goes through a separate constructor and then sizes the
 * arrays, because the stat methods index them without null or length checks.
 */
using System.Formats.Nrbf;
using Engine;

namespace Tovani.SaveData;

public partial class cSaveDataComponent_Stats
{
    /// <summary>The counters record; fields in file order.</summary>
    public class cSaveDataStats : cSaveData
    {
        /// <summary>
        /// Length of each array, not the number of stats in use: eStats names 8, and InRange lets
        /// the setters reach slots 0 to 7 only. The reset and commit loops still run over all 50.
        /// </summary>
        public const int m_NumStats = 50;

        public float[] m_TempStats;
        public float[] m_PreviousTempStats;
        public int m_nNumberOfCompletedRuns;
        public float[] m_SaveStats;
        /// <summary>
        /// -1 stands until a day is set, and ReadRecord falls back to the same value when a file
        /// lacks the member.
        /// </summary>
        public int m_nLastAllowNotificationPopupDay = -1;
        public int m_nLastRateMePopupDay = -1;
        public float m_fTotalPlayTime;

        public cSaveDataStats()
        {
            m_TempStats = new float[m_NumStats];
            m_PreviousTempStats = new float[m_NumStats];
            m_SaveStats = new float[m_NumStats];
            ResetToDefault();
        }

        /// <summary>
        /// The parameter is not read; it only tells this constructor apart from the public one. The
        /// arrays stay null so that ReadRecord can assign its own without allocating three that
        /// would be thrown away. An instance made here is usable only after FillMissingArrays.
        /// </summary>
        private cSaveDataStats(bool fromFile)
        {
            m_TempStats = null!;
            m_PreviousTempStats = null!;
            m_SaveStats = null!;
        }

        /// <summary>
        /// Clears the arrays in place, so their lengths and any references to them stay valid. The
        /// two popup days keep their values.
        /// </summary>
        public void ResetToDefault()
        {
            m_nNumberOfCompletedRuns = 0;
            m_fTotalPlayTime = 0;
            Array.Clear(m_TempStats);
            Array.Clear(m_PreviousTempStats);
            Array.Clear(m_SaveStats);
        }

        /// <summary>Nothing to repair here: the reader already sizes the arrays.</summary>
        public void FixSaveData() { }

        /// <summary>Arrays a file lacks, or holds shorter than the game expects, are filled out with zeros.</summary>
        internal void FillMissingArrays()
        {
            m_TempStats = Sized(m_TempStats);
            m_PreviousTempStats = Sized(m_PreviousTempStats);
            m_SaveStats = Sized(m_SaveStats);
        }

        /// <summary>
        /// An array of 50 or more values is returned as it is, the same instance. A shorter one is
        /// copied to the front of a new array: with 8 values, slots 0 to 7 keep them and 8 to 49
        /// are 0. Null gives 50 zeros.
        /// </summary>
        private static float[] Sized(float[]? values)
        {
            if (values != null && values.Length >= m_NumStats) return values;
            var sized = new float[m_NumStats];
            values?.CopyTo(sized, 0);
            return sized;
        }

        public int GetNumberOfCompletedRuns() => m_nNumberOfCompletedRuns;
        public void SetNumberOfCompletedRuns(int runs) => m_nNumberOfCompletedRuns = runs;
        public void IncreaseNumberOfCompletedRuns() => m_nNumberOfCompletedRuns++;

        public int GetLastRateMePopupDay() => m_nLastRateMePopupDay;
        public void SetLastRateMePopupDay(int day) => m_nLastRateMePopupDay = day;
        public int GetLastAllowNotificationsPopupDay() => m_nLastAllowNotificationPopupDay;
        public void SetLastAllowNotificationsPopupDay(int day) => m_nLastAllowNotificationPopupDay = day;

        /// <summary>Takes the analytics manager's play time; called first in every full save.</summary>
        public void UpdateTotalPlayTime()
        {
            // The value replaces the stored total instead of being added to it, so repeated saves
            // do not count time twice. Without an analytics manager the last total stays.
            var analytics = Analytics;
            if (analytics != null) m_fTotalPlayTime = analytics.m_fTimeInGame;
        }

        public float GetTotalTimeInGame() => m_fTotalPlayTime;

        /// <summary>
        /// Each value is copied before it is zeroed: a current 12 becomes previous 12, current 0.
        /// With true, both arrays end at 0. The totals are not touched.
        /// </summary>
        public void ResetTempStats(bool bResetPreviousTempStats = false)
        {
            for (int i = 0; i < m_NumStats; i++)
            {
                m_PreviousTempStats[i] = bResetPreviousTempStats ? 0f : m_TempStats[i];
                m_TempStats[i] = 0f;
            }
        }

        private static bool InRange(eStats stat)
        {
            if (stat >= 0 && stat < eStats.STAT_COUNT) return true;
            Log.Error("Trying to access an out of bounds stat");
            return false;
        }

        /// <summary>
        /// With overWriteSaveData the stored total is replaced at once, without waiting for a
        /// commit. A stat out of range is logged by InRange and changes nothing.
        /// </summary>
        public void SetTempStat(eStats stat, float value, bool overWriteSaveData = false)
        {
            if (!InRange(stat)) return;
            m_TempStats[(int)stat] = value;
            if (overWriteSaveData) m_SaveStats[(int)stat] = value;
        }

        public void IncreaseTempStat(eStats stat, float amount)
        {
            if (!InRange(stat)) return;
            m_TempStats[(int)stat] += amount;
        }

        public float GetStatAsFloat(eStats stat, eStatType type)
        {
            switch (type)
            {
                case eStatType.TEMP_STAT: return m_TempStats[(int)stat];
                case eStatType.SAVE_STAT: return m_SaveStats[(int)stat];
                case eStatType.PREVIOUS_TEMP_STAT: return m_PreviousTempStats[(int)stat];
                default:
                    Log.Error("Trying to access an undefined stat: " + (int)stat);
                    return 0f;
            }
        }

        /// <summary>
        /// The cast drops the fraction, so 3.9 reads as 3.
        /// </summary>
        public int GetStatAsInt(eStats stat, eStatType type) => (int)GetStatAsFloat(stat, type);

        /// <summary>Adds the whole part of every current stat to the totals, starts a new run's stats, and saves the game.</summary>
        public void CommitStatsToSaveData()
        {
            // The cast applies to each stat before the addition: 12.7 adds 12, and the 0.7 is not
            // carried over, though the previous-run array receives the full 12.7. This must come
            // before the reset, which zeroes the current values, and the save comes last so that
            // the file holds the new totals.
            for (int i = 0; i < m_NumStats; i++) m_SaveStats[i] += (int)m_TempStats[i];
            ResetTempStats(false);
            Saves?.TrySaveGame();
        }

        public void CommitStatsToSaveDataWithAchievements()
        {
            // The commit comes first, so the achievements are resubmitted when the totals already
            // include this run.
            CommitStatsToSaveData();
            AchievementsSave?.ResubmitCompletedAchievements();
        }

        // ---- File layout ----

        internal const string ClassName = "cSaveDataComponent_Stats+cSaveDataStats";

        /// <summary>
        /// The order here must match the chain of calls in WriteRecord, which passes values without
        /// names. A member added, removed or moved in one has to change in the other, and
        /// ReadRecord needs a matching line for a new one.
        /// </summary>
        private static readonly NrbfClass s_Layout = new(ClassName, SaveDataFormat.Library,
            NrbfMember.PrimitiveArray(nameof(m_TempStats), NrbfPrimitive.Single),
            NrbfMember.PrimitiveArray(nameof(m_PreviousTempStats), NrbfPrimitive.Single),
            NrbfMember.Int32(nameof(m_nNumberOfCompletedRuns)),
            NrbfMember.PrimitiveArray(nameof(m_SaveStats), NrbfPrimitive.Single),
            NrbfMember.Int32(nameof(m_nLastAllowNotificationPopupDay)),
            NrbfMember.Int32(nameof(m_nLastRateMePopupDay)),
            NrbfMember.Single(nameof(m_fTotalPlayTime)));

        internal override void WriteRecord(NrbfWriter writer, int objectId) =>
            writer.BeginClass(s_Layout, objectId)
                .PrimitiveArray(m_TempStats)
                .PrimitiveArray(m_PreviousTempStats)
                .Int32(m_nNumberOfCompletedRuns)
                .PrimitiveArray(m_SaveStats)
                .Int32(m_nLastAllowNotificationPopupDay)
                .Int32(m_nLastRateMePopupDay)
                .Single(m_fTotalPlayTime)
                .End();

        /// <summary>
        /// Rejects a record of another class first, then reads by member name. Missing numbers take
        /// the defaults given here; an array may come back null, which the null-forgiving marks let
        /// through until FillMissingArrays replaces it.
        /// </summary>
        internal static cSaveDataStats ReadRecord(ClassRecord r)
        {
            NrbfRead.ExpectClass(r, ClassName);
            var s = new cSaveDataStats(fromFile: true)
            {
                m_TempStats = NrbfRead.SingleArray(r, nameof(m_TempStats))!,
                m_PreviousTempStats = NrbfRead.SingleArray(r, nameof(m_PreviousTempStats))!,
                m_nNumberOfCompletedRuns = NrbfRead.Int32(r, nameof(m_nNumberOfCompletedRuns), 0),
                m_SaveStats = NrbfRead.SingleArray(r, nameof(m_SaveStats))!,
                m_nLastAllowNotificationPopupDay = NrbfRead.Int32(r, nameof(m_nLastAllowNotificationPopupDay), -1),
                m_nLastRateMePopupDay = NrbfRead.Int32(r, nameof(m_nLastRateMePopupDay), -1),
                m_fTotalPlayTime = NrbfRead.Single(r, nameof(m_fTotalPlayTime), 0f),
            };
            // The stat operations index all 50 slots: a file without them must not break them.
            s.FillMissingArrays();
            return s;
        }
    }
}

/*
 * Keeps the achievement percentages in memory and stores them as one class record with a single
 * float array. The reader finds that array by class and field name, so renaming either one breaks
 * the match with files already written.
 */
using System.Formats.Nrbf;

namespace Tovani.SaveData;

public partial class cSaveDataComponent_Achievements
{
    /// <summary>Progress of each achievement as a percentage, 0 to 100.</summary>
    public class cSaveDataAchievements : cSaveData
    {
        public const int ProgressSlots = 128;

        public float[] m_AchievementProgressData = new float[ProgressSlots];

        internal const string ClassName = "Tovani.SaveData.cSaveDataComponent_Achievements+cSaveDataAchievements";

        /// <summary>
        /// WriteRecord supplies values by position, so this member list and its calls must change
        /// together.
        /// </summary>
        private static readonly NrbfClass s_Layout = new(ClassName, SaveDataFormat.Library,
            NrbfMember.PrimitiveArray(nameof(m_AchievementProgressData), NrbfPrimitive.Single));

        internal override void WriteRecord(NrbfWriter writer, int objectId) =>
            writer.BeginClass(s_Layout, objectId).PrimitiveArray(m_AchievementProgressData).End();

        internal static cSaveDataAchievements ReadRecord(ClassRecord r)
        {
            NrbfRead.ExpectClass(r, ClassName);
            var stored = NrbfRead.SingleArray(r, nameof(m_AchievementProgressData));
            // An array of 128 or more is adopted whole, while three stored values land in slots 0
            // to 2.
            var record = new cSaveDataAchievements();
            // Shorter arrays (or none) are kept in the slots they fill; the rest stay 0.
            if (stored != null && stored.Length >= ProgressSlots) record.m_AchievementProgressData = stored;
            else stored?.CopyTo(record.m_AchievementProgressData, 0);
            return record;
        }
    }
}

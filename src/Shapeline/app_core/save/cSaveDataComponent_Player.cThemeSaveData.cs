/*
 * Holds one entry of the player record, identified by its id string, and converts it to and from a
 * .NET binary record. WriteRecord emits the values in the order s_Layout declares them, while
 * ReadRecord finds them by member name. The field names come from nameof, so renaming a field
 * changes the saved format.
 */
using System.Formats.Nrbf;

namespace Tovani.SaveData;

public partial class cSaveDataComponent_Player
{
    /// <summary>The player's ownership of one pen.</summary>
    public class cThemeSaveData
    {
        public bool m_bUnlocked;
        public int m_iVideosWatched;
        public string m_sID;

        public cThemeSaveData(string id)
        {
            m_sID = id;
        }

        internal const string ClassName = "cSaveDataComponent_Player+cThemeSaveData";

        private static readonly NrbfClass s_Layout = new(ClassName, SaveDataFormat.Library,
            NrbfMember.Boolean(nameof(m_bUnlocked)),
            NrbfMember.Int32(nameof(m_iVideosWatched)),
            NrbfMember.String(nameof(m_sID)));

        internal void WriteRecord(NrbfWriter writer, int objectId) =>
            writer.BeginClass(s_Layout, objectId).Boolean(m_bUnlocked).Int32(m_iVideosWatched).String(m_sID).End();

        /// <summary>
        /// A null id becomes an empty string, so m_sID is not null after a read.
        /// </summary>
        internal static cThemeSaveData ReadRecord(ClassRecord r) => new(NrbfRead.String(r, nameof(m_sID), null) ?? "")
        {
            m_bUnlocked = NrbfRead.Boolean(r, nameof(m_bUnlocked), false),
            m_iVideosWatched = NrbfRead.Int32(r, nameof(m_iVideosWatched), 0),
        };
    }
}

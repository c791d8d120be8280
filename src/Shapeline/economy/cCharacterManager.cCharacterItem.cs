using Engine;

public partial class cCharacterManager
{
    /// <summary>One character of the roster: its good in the store's character category, and its looks.</summary>
    public sealed class cCharacterItem
    {
        public string m_VaultID = "";
        public GameObject? m_CharacterPrefab;
        /// <summary>Mirrored from the character category's notifications.</summary>
        public bool m_Unlocked;
        public GameObject? m_LockerIconPrefab;
    }
}

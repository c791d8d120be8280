using Engine;

namespace Tovani.TvSocial;

/// <summary>
/// One account of a person on one service. Merging persons may hand the same account object to a second
/// person, so an account is never assumed to belong to one person only.
/// </summary>
public class cSocialPlayerData
{
    public string m_ID = "";
    /// <summary>The ids of the same person's other accounts.</summary>
    public List<string> m_AdditionalIDs = new();
    public string m_VaultUID = "";
    public string m_FirstName = "";
    public string m_LastName = "";
    /// <summary>Not owned: the manager's default image may be shared by many accounts.</summary>
    public Texture? m_Avatar;
    public bool m_Underage;

    public cSocialPlayerData(string id, string firstName, string lastName, Texture? avatar, bool underage = false)
    {
        m_ID = id ?? "";
        m_FirstName = firstName ?? "";
        m_LastName = lastName ?? "";
        m_Avatar = avatar;
        m_Underage = underage;
    }

    public string ID => m_ID;
    public string FirstName => m_FirstName;
    public string LastName => m_LastName;
    public Texture? Avatar { get => m_Avatar; set => m_Avatar = value; }
    public bool Underage { get => m_Underage; set => m_Underage = value; }
    public List<string> AdditionalIDs => m_AdditionalIDs;
    public string VaultUID => m_VaultUID;

    /// <summary>Games-service accounts carry the user name as both names, so it is shown once.</summary>
    public string FullName => m_FirstName != m_LastName ? m_FirstName + " " + m_LastName : m_FirstName;

    public void AddVaultUID(string uid) => m_VaultUID = uid ?? "";

    /// <summary>Records another account's id; never the account's own id, never twice.</summary>
    public void AddAdditionalId(string id)
    {
        if (id == m_ID || m_AdditionalIDs.Contains(id)) return;
        m_AdditionalIDs.Add(id);
    }

    public string GetAdditionalId(int index) => index >= 0 && index < m_AdditionalIDs.Count ? m_AdditionalIDs[index] : "";

    public int GetNumberOfAdditioalIds() => m_AdditionalIDs.Count;

    public bool ContainsAdditionalId(string id) => m_AdditionalIDs.Contains(id);
}

using Engine;

namespace Tovani.TvSocial;

/// <summary>
/// One person of the social model: one account per service, a score history and an all-time high per
/// board, and a little synced game data. Held in memory only; the social player manager owns every person.
/// </summary>
public partial class cSocialPlayer
{
    // What the social player uses of the registry.
    private static cSocialPlayerManager SocialPlayers => Main.SocialPlayerManager;

    public Dictionary<eSocialType, cSocialPlayerData> m_PlayerData = new();
    /// <summary>Board name -> history; index 0 is the current period, higher indices older ones.</summary>
    public Dictionary<string, List<cSocialPlayerScores>> m_PlayerScores = new(StringComparer.Ordinal);
    public Dictionary<string, cSocialPlayerScores> m_PlayerHighscores = new(StringComparer.Ordinal);
    public int m_LastProcessedWeek;
    public cSocialPlayerGameData m_PlayerGameData = new();

    private readonly cSocialPlayerManager? m_Manager;

    /// <summary>A person with one account, its score tables built from the registered manager's boards.</summary>
    public cSocialPlayer(eSocialType socialType, string id, string firstName, string lastName, Texture? avatar)
        : this(SocialPlayers, socialType, id, firstName, lastName, avatar) { }

    internal cSocialPlayer(cSocialPlayerManager? manager, eSocialType socialType, string id, string firstName, string lastName, Texture? avatar)
    {
        m_Manager = manager;
        AddSocialAccount(socialType, id, firstName, lastName, avatar);
        if (manager != null) manager.BuildLeaderboards(m_PlayerScores, m_PlayerHighscores);
        else Log.Error("A social player was made before the social player manager registered; it keeps no scores.");
    }

    private bool IsMe => m_Manager != null && ReferenceEquals(m_Manager.GetMe(), this);

    // ------------------------------------------------------------------ accounts

    public void AddSocialAccount(eSocialType socialType, string id, string firstName, string lastName, Texture? avatar)
    {
        if (m_PlayerData.ContainsKey(socialType)) return;
        m_PlayerData.Add(socialType, new cSocialPlayerData(id, firstName, lastName, avatar));
        ResolveAdditionalIDs();
    }

    /// <summary>The self account stays: the local player never disappears.</summary>
    public void RemoveSocialAccount(eSocialType socialType)
    {
        if (socialType == eSocialType.SOCIAL_SELF) return;
        m_PlayerData.Remove(socialType);
    }

    public bool IsConnectedToSocialService(eSocialType socialType) => m_PlayerData.ContainsKey(socialType);

    public bool IsConnectedToSocialService(IReadOnlyList<eSocialType> socialTypes)
    {
        for (int i = 0; i < socialTypes.Count; i++) if (m_PlayerData.ContainsKey(socialTypes[i])) return true;
        return false;
    }

    public int GetNumberOfSocialServices() => m_PlayerData.Count;

    public cSocialPlayerData? GetPlayerDataForID(string id)
    {
        foreach (var data in m_PlayerData.Values) if (data.ID == id) return data;
        return null;
    }

    public bool CheckForID(string id) => GetPlayerDataForID(id) != null;

    public bool CheckForAdditionalID(string id)
    {
        foreach (var data in m_PlayerData.Values) if (data.ContainsAdditionalId(id)) return true;
        return false;
    }

    public void AddAdditionalSocialID(string socialId)
    {
        foreach (var data in m_PlayerData.Values) if (data.ID != socialId) data.AddAdditionalId(socialId);
    }

    /// <summary>Each account lists the ids of all the person's other accounts; the lists only grow.</summary>
    public void ResolveAdditionalIDs()
    {
        var ids = new List<string>(m_PlayerData.Count);
        foreach (var data in m_PlayerData.Values) ids.Add(data.ID);
        foreach (var id in ids) AddAdditionalSocialID(id);
    }

    public List<string>? GetAdditionalIDsForService(eSocialType socialType) =>
        m_PlayerData.TryGetValue(socialType, out var data) ? data.AdditionalIDs : null;

    /// <summary>Takes over the accounts of services this person lacks, sharing the account objects.</summary>
    public void AddPlayerDataToPlayer(Dictionary<eSocialType, cSocialPlayerData> accounts)
    {
        foreach (var kv in accounts)
            if (!m_PlayerData.ContainsKey(kv.Key)) m_PlayerData.Add(kv.Key, kv.Value);
    }

    public void GetAllPlayerData(out Dictionary<eSocialType, cSocialPlayerData> accounts,
        out Dictionary<string, List<cSocialPlayerScores>> scores, out Dictionary<string, cSocialPlayerScores> highscores)
    {
        accounts = m_PlayerData;
        scores = m_PlayerScores;
        highscores = m_PlayerHighscores;
    }

    /// <summary>The inventory profile's user id goes to the account that has <paramref name="socialId"/>.</summary>
    public void AddVaultUID(string socialId, string uid) => GetPlayerDataForID(socialId)?.AddVaultUID(uid);

    /// <summary>
    /// Adds "SOCIAL_FACEBOOK" / "SOCIAL_NATIVE" -> account id (enciphered on request) for every linked
    /// service. A key the caller's map already holds is logged and left as it is.
    /// </summary>
    public void GetConnectedServicesIDs(Dictionary<string, string> map, bool useEncryption, bool includeFacebookID)
    {
        foreach (var kv in m_PlayerData)
        {
            if (kv.Key == eSocialType.SOCIAL_SELF || kv.Key == eSocialType.SOCIAL_INVALID) continue;
            string key = kv.Key.ToString();
            if (map.ContainsKey(key))
            {
                Log.Warning("Connected service ids: the map already holds " + key);
                continue;
            }
            var cipher = m_Manager?.GetSimplerAESEncryption();
            map.Add(key, useEncryption && cipher != null ? cipher.Encrypt(kv.Value.ID) : kv.Value.ID);
        }
    }

    // ------------------------------------------------------------------ names and avatars

    public string GetId(eSocialType socialType) => m_PlayerData.TryGetValue(socialType, out var d) ? d.ID : "";
    public string GetFirstName(eSocialType socialType) => m_PlayerData.TryGetValue(socialType, out var d) ? d.FirstName : "";
    public string GetLastName(eSocialType socialType) => m_PlayerData.TryGetValue(socialType, out var d) ? d.LastName : "";
    public string GetFullName(eSocialType socialType) => m_PlayerData.TryGetValue(socialType, out var d) ? d.FullName : "";

    /// <summary>The account's avatar, or the manager's default image for an account without one.</summary>
    public bool GetAvatar(eSocialType socialType, out Texture? avatar)
    {
        avatar = null;
        if (!m_PlayerData.TryGetValue(socialType, out var data)) return false;
        if (data.Avatar != null) { avatar = data.Avatar; return true; }
        if (m_Manager != null && m_Manager.HasDefaultTexture()) { avatar = m_Manager.GetDefaultTexture(); return true; }
        return false;
    }

    public bool HasAvatar(eSocialType socialType) => m_PlayerData.TryGetValue(socialType, out var d) && d.Avatar != null;

    /// <summary>Nothing to do: avatars arrive with the accounts.</summary>
    public void UpdateAvatar(bool force) { }

    public cSocialPlayerGameData GetPlayerGameData() => m_PlayerGameData;

    public int GetLastProcessedWeek() => m_LastProcessedWeek;
    public void SetLastProcessedWeek(int week) => m_LastProcessedWeek = week;
}

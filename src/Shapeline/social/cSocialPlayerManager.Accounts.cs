using Engine;

namespace Tovani.TvSocial;

public partial class cSocialPlayerManager
{
    /// <summary>
    /// Links an account reported by a service to the person that has its id (also among additional ids), to
    /// the local player when <paramref name="isMe"/>, or else to a new person. Games-service maps carry "id",
    /// "username" and "avatar"; social-network maps "id", "first_name", "last_name" and, for friends,
    /// "installed". "underage" is never read. Missing keys read as empty.
    /// </summary>
    public void AddSocialPlayer(eSocialType socialType, Dictionary<string, string> map, bool isMe)
    {
        string Read(string key) => map.TryGetValue(key, out var v) && v != null ? v : "";
        switch (socialType)
        {
            case eSocialType.SOCIAL_NATIVE:
            {
                string id = Read("id"), name = Read("username");
                var avatar = DecodeAvatar(Read("avatar")) ?? m_DefaultPlayerTexture;
                LinkAccount(socialType, id, name, name, avatar, isMe);
                break;
            }
            case eSocialType.SOCIAL_FACEBOOK:
            {
                if (!isMe && !(bool.TryParse(Read("installed").Trim(), out bool installed) && installed)) return;
                LinkAccount(socialType, Read("id"), Read("first_name"), Read("last_name"), null, isMe);
                break;
            }
        }
    }

    private void LinkAccount(eSocialType socialType, string id, string firstName, string lastName, Texture? avatar, bool isMe)
    {
        var person = GetSocialPlayerWithID(id, true) ?? (isMe ? m_Me : null);
        if (person != null) person.AddSocialAccount(socialType, id, firstName, lastName, avatar);
        else m_SocialPlayers.Add(new cSocialPlayer(this, socialType, id, firstName, lastName, avatar));
    }

    /// <summary>
    /// A Base64 PNG or JPEG as a texture; null (the caller's default) for an empty text, a text too long to
    /// be an avatar, text that is not Base64, bytes that are no image, or an 8 by 8 result, the size an image
    /// loader answers for data it cannot read.
    /// </summary>
    public static Texture2D? DecodeAvatar(string base64)
    {
        if (string.IsNullOrEmpty(base64)) return null;
        if (base64.Length > MaxAvatarBase64Length)
        {
            Log.Warning("Avatar refused: " + base64.Length + " characters of Base64 is more than an avatar may be.");
            return null;
        }
        byte[] bytes;
        try { bytes = Convert.FromBase64String(base64); }
        catch (FormatException)
        {
            Log.Warning("Avatar refused: the text is not Base64.");
            return null;
        }
        var tex = ImageDecoder.Decode(bytes);
        if (tex == null || (tex.width == 8 && tex.height == 8))
        {
            Log.Warning("Avatar refused: the data is not a PNG or JPEG image that can be read.");
            return null;
        }
        tex.name = "Avatar";
        return tex;
    }

    /// <summary>
    /// Moves <paramref name="p1"/> into the person that has <paramref name="additionalId"/>: its accounts,
    /// histories and highs; <paramref name="bRemove"/> says whether <paramref name="p1"/> is left without
    /// accounts. When <paramref name="p1"/> was the local player, the other person becomes it.
    /// </summary>
    public void MergeSocialPlayer(cSocialPlayer? p1, string additionalId, out bool bRemove)
    {
        bRemove = false;
        if (p1 == null) return;
        var p2 = GetSocialPlayerWithID(additionalId);
        if (p2 == null || ReferenceEquals(p2, p1)) return;
        p1.GetAllPlayerData(out var accounts, out var scores, out var highs);
        p2.AddPlayerDataToPlayer(accounts);
        foreach (var kv in scores)
            for (int i = 0; i < kv.Value.Count; i++)
            {
                var e = kv.Value[i];
                p2.SetScore(e.Score, kv.Key, i, e.AdditionalData, e.NativeRank, true, false);
            }
        foreach (var kv in highs) p2.SetHighscore(kv.Value.Score, kv.Key, kv.Value.AdditionalData, kv.Value.NativeRank);
        foreach (var type in accounts.Keys.ToList()) p1.RemoveSocialAccount(type);
        bRemove = p1.GetNumberOfSocialServices() == 0;
        if (ReferenceEquals(p1, m_Me)) m_Me = p2;
    }

    /// <summary>
    /// After a download of associated ids: each person with a social-network account is merged with the
    /// person behind the first of its additional ids that it does not own itself.
    /// </summary>
    public void HasDownloadedDataFromDatabase()
    {
        var toRemove = new List<cSocialPlayer>();
        int count = m_SocialPlayers.Count;
        for (int n = 0; n < count && n < m_SocialPlayers.Count; n++)
        {
            var person = m_SocialPlayers[n];
            var ids = person.GetAdditionalIDsForService(eSocialType.SOCIAL_FACEBOOK);
            if (ids == null) continue;
            foreach (var raw in ids.ToList())
            {
                string id = raw;
                if (m_EncryptAssociatedIDs)
                {
                    try { id = m_SimplerAESEncryption?.Decrypt(raw) ?? raw; }
                    catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException)
                    {
                        Log.Warning("An associated id does not decipher; it is skipped.");
                        continue;
                    }
                }
                if (person.CheckForID(id)) continue;
                MergeSocialPlayer(person, id, out bool remove);
                if (remove) toRemove.Add(person);
                break;
            }
        }
        for (int i = 0; i < toRemove.Count && i < 10000; i++) m_SocialPlayers.Remove(toRemove[i]);
    }
}

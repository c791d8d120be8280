using Engine;

namespace Tovani.TvSocial;

public partial class cFacebookManager
{
    public enum eInvitableFriendsStatus { IDLE = 0, REQUESTED = 1, DOWNLOADING = 2, DOWNLOADED = 3 }
    public enum eInvitableFriendAvatarStatus { IDLE = 0, REQUESTED = 1, DOWNLOADING = 2 }
    public enum eAppRequestFilter { NONE = 0, APP_USERS_ONLY = 1, NON_APP_USERS_ONLY = 2 }

    /// <summary>A friend who can be invited: invite token, name, picture address, the downloaded picture and whether it just changed.</summary>
    public class cFBInvitableFriends
    {
        public string m_Id;
        public string m_Name;
        public string m_ImageUrl;
        public Texture? m_Avatar;
        public bool m_AvatarDirty;

        public cFBInvitableFriends(string id, string name, string imageUrl)
        {
            m_Id = id;
            m_Name = name;
            m_ImageUrl = imageUrl;
        }

        /// <summary>The friend's picture, or the default one, while the local player is on that service.</summary>
        public bool GetAvatar(eSocialType socialType, ref Texture? texture)
        {
            var manager = SocialPlayers;
            if (manager == null || !manager.IsConnectedToSocialService(socialType)) return false;
            if (m_Avatar != null) { texture = m_Avatar; return true; }
            if (!manager.HasDefaultTexture()) return false;
            texture = manager.GetDefaultTexture();
            return true;
        }
    }
}

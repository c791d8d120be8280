using Engine;

namespace Tovani.TvSocial;

public partial class cFacebookManager
{
    /// <summary>A friend who can be invited: id, name, picture address, the downloaded picture and whether it just changed.</summary>
    public class cFBInvitableFriends
    {
        public string m_ID = "";
        public string m_Name = "";
        public string m_ImageURL = "";
        public Texture? m_Avatar;
        public bool m_AvatarChanged;
    }
}

using Engine;

/// <summary>
/// Binds a page's button to a handler of a screen component above it. Pages are copied from templates, so the
/// binding is made when the copy's button wakes, on the copy's own screen.
/// </summary>
public class cButtonBinding : Component
{
    public enum eHandler { ContinueAdButton = 0, FreeGiftDoubleButton = 1, SocialNetworkLogInOut = 2, SocialNetworkInvite = 3, SocialNetworkInviteTick = 4 }

    public eHandler m_Handler;

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button == null) return;
        switch (m_Handler)
        {
            case eHandler.ContinueAdButton:
                var screen = GetComponentInParent<cContinueScreen>(true);
                if (screen != null) button.onClick.AddListener(screen.OnAdButtonPressed);
                break;
            case eHandler.FreeGiftDoubleButton:
                var gift = GetComponentInParent<cFreeGiftScreen>(true);
                if (gift != null) button.onClick.AddListener(gift.OnDoubleButtonPressed);
                break;
            case eHandler.SocialNetworkLogInOut:
                var toggle = GetComponent<Tovani.TvSocial.cFacebookLogInOut>();
                if (toggle != null) button.onClick.AddListener(toggle.ToggleFacebookLoginState);
                break;
            case eHandler.SocialNetworkInvite:
                var panel = GetComponentInParent<Tovani.TvSocial.cInviteFriendsPanel>(true);
                if (panel != null) button.onClick.AddListener(panel.SendInvites);
                break;
            case eHandler.SocialNetworkInviteTick:
                var row = GetComponent<Tovani.TvSocial.cInviteFriendsAvatarDisaply>();
                if (row != null) button.onClick.AddListener(row.ToggleTick);
                break;
        }
    }
}

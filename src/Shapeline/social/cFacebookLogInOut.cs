using Engine;

namespace Tovani.TvSocial;

/// <summary>What a social-network login button does: log in when logged out, log out when logged in.</summary>
public class cFacebookLogInOut : Component
{
    public void ToggleFacebookLoginState()
    {
        var manager = Main.FacebookManager;
        if (manager == null || manager.m_State == cFacebookManager.eFacebookState.STATE_LOGGING_IN) return;
        if (manager.IsLoggedIn()) StartFacebookLogout();
        else StartFacebookLogin();
    }

    public void StartFacebookLogin() => Main.FacebookManager?.CallFBLogin();
    public void StartFacebookLogout() => Main.FacebookManager?.CallFBLogout();
}

using Engine;

namespace Tovani.TvSocial;

/// <summary>What a social-network login button does: log in when logged out, log out when logged in.</summary>
public class cFacebookLogInOut : Component
{
    // What the Facebook log-in and log-out buttons use of the registry.
    private static cFacebookManager Facebook => Main.FacebookManager;

    public void ToggleFacebookLoginState()
    {
        var manager = Facebook;
        if (manager == null || manager.m_State == cFacebookManager.eFacebookState.STATE_LOGGING_IN) return;
        if (manager.IsLoggedIn()) StartFacebookLogout();
        else StartFacebookLogin();
    }

    public void StartFacebookLogin() => Facebook?.CallFBLogin();
    public void StartFacebookLogout() => Facebook?.CallFBLogout();
}

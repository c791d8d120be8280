/*
 * Maps the games-service buttons to calls on the current social agent, and the leaderboard page's
 * enter and leave buttons to a swap with the settings page. PerformSocial runs one action per call
 * and reports whether the button was one of its own.
 */
using System.Globalization;
using Engine;
using Tovani;
using Tovani.SaveData;
using Tovani.TvSocial;
using Tovani.UI;
using P = cPage.ePage;
using S = cGameManager.eState;
using Settings = Tovani.SaveData.cSaveDataComponent_Player.ePlayerSettings;

/// <summary>The button hub's actions for the games-service buttons and the leaderboard page.</summary>
public partial class cButton
{
    private static bool PerformSocial(eButton button, string objectName)
    {
        switch (button)
        {
            case eButton.NATIVE_SERVICE_LOGIN:
                // One button serves both ways: the agent's state at the press decides between
                // signing out and signing in.
                if (cNativeSocial.Agent.IsLoggedIn()) cNativeSocial.Agent.DoLogOutButtonAction();
                else cNativeSocial.Agent.DoLogInButtonAction();
                break;
            case eButton.SHOW_LEADERBOARDS: cNativeSocial.Agent.ShowLeaderboard("Main"); break;
            case eButton.VIEW_ACHIEVEMENTS: cNativeSocial.Agent.ShowAchievements(); break;
            // The games-service page (the leaderboard) opens from settings and goes back there.
            case eButton.NATIVE_TEST_SCREEN_ENTER:
                Hide(P.SETTINGS_SCREEN);
                Show(P.NATIVE_TEST_SCREEN);
                break;
            case eButton.NATIVE_TEST_SCREEN_LEAVE:
                Show(P.SETTINGS_SCREEN);
                Hide(P.NATIVE_TEST_SCREEN);
                break;
            // Nothing has run for this button; true means recognised, not that the agent
            // succeeded.
            default: return false;
        }
        return true;
    }
}

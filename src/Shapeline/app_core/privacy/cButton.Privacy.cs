/*
 * Carries out the consent page's two button actions in one switch and returns false for any other
 * button, which tells the caller that it was not handled here.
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

/// <summary>The button hub's actions for the consent page's buttons.</summary>
public partial class cButton
{
    /// <summary>The address of the publisher's privacy-policy page (a setting).</summary>
    public static string PrivacyPolicyURL { get; } = "https://www.tovani.com/privacy-policy/";

    private static bool PerformPrivacy(eButton button, string objectName)
    {
        switch (button)
        {
            case eButton.ACCEPT_PRIVACY:
                // Stores the consent and tells the listeners before the state changes, so services
                // waiting for it have been notified when LANDING is entered.
                cPrivacyHelper.SetConsentGiven(true);
                Enter(S.LANDING);
                break;
            case eButton.SHOW_PRIVACY_POLICY:
                Services.Current.LinkOpener.OpenURL(PrivacyPolicyURL);
                cPrivacyPage.ShowPolicyAddress(PrivacyPolicyURL);
                break;
            default: return false;
        }
        return true;
    }
}

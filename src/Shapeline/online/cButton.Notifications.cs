using System.Globalization;
using Engine;
using Tovani;
using Tovani.SaveData;
using Tovani.TvSocial;
using Tovani.UI;
using P = cPage.ePage;
using S = cGameManager.eState;
using Settings = Tovani.SaveData.cSaveDataComponent_Player.ePlayerSettings;

/// <summary>The button hub's actions for the notification-permission buttons.</summary>
public partial class cButton
{
    private static bool PerformNotifications(eButton button, string objectName)
    {
        switch (button)
        {
            case eButton.ALLOW_NOTIFICATIONS_OK:
                Notifications?.PlayerResponse_AllowNotifications();
                EndNotificationRequest();
                Enter(S.TITLE_SCREEN);
                Hide(P.ALLOW_NOTIFICATIONS_SCREEN);
                break;
            case eButton.ALLOW_NOTIFICATIONS_LATER:
                Notifications?.PlayerResponse_DenyNotifications();
                EndNotificationRequest();
                Enter(S.TITLE_SCREEN);
                Hide(P.ALLOW_NOTIFICATIONS_SCREEN);
                break;
            default: return false;
        }
        return true;
    }

    /// <summary>
    /// The request is a popup of the popup layer: the layer is told it is over before the title is entered, so
    /// the title may raise the next popup (the rate-me prompt) and the request never comes back from the stack
    /// under a later popup such as the no-video one.
    /// </summary>
    private static void EndNotificationRequest() => Popups?.EndAnsweredPopup(cPopupManager.ePopup.ALLOW_NOTIFICATIONS_SCREEN);
}

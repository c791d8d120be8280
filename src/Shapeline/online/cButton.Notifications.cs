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
                Main.UserNotificationManager?.PlayerResponse_AllowNotifications();
                Enter(S.TITLE_SCREEN);
                Hide(P.ALLOW_NOTIFICATIONS_SCREEN);
                break;
            case eButton.ALLOW_NOTIFICATIONS_LATER:
                Main.UserNotificationManager?.PlayerResponse_DenyNotifications();
                Enter(S.TITLE_SCREEN);
                Hide(P.ALLOW_NOTIFICATIONS_SCREEN);
                break;
            default: return false;
        }
        return true;
    }
}

using Engine;

namespace Tovani;

/// <summary>
/// The local-notification manager. Until its rules are built the permission request is never due (a test
/// may say otherwise); the player's answer is kept in "LocalNotificationPermissions".
/// </summary>
public class cUserNotificationManager : Component
{
    public const string PermissionKey = "LocalNotificationPermissions";

    public bool m_bRequestDue;
    public bool m_bPermissionGranted;

    protected override void Awake() => Main.UserNotificationManager = this;

    public bool ShowLocalNotificationRequestPopup()
    {
        if (!m_bRequestDue || m_bPermissionGranted) return false;
        m_bRequestDue = false;
        Prefs.SetString("LocalNotificationLastAsked", DateTime.UtcNow.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture));
        return true;
    }

    public void PlayerResponse_AllowNotifications()
    {
        if (!m_bPermissionGranted) Main.TovaApp?.RegisterUserNotificationService(false);
        m_bPermissionGranted = true;
        Prefs.SetInt(PermissionKey, 1);
        Prefs.Save();
    }

    public void PlayerResponse_DenyNotifications()
    {
        m_bPermissionGranted = false;
        Prefs.SetInt(PermissionKey, 0);
        Prefs.Save();
    }
}

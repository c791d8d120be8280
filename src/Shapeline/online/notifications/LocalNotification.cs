namespace Tovani;

/// <summary>One local notification as the notification manager fills it in for the agent.</summary>
public class LocalNotification
{
    /// <summary>The title on systems up to API level 23.</summary>
    public string alertAction = "";
    /// <summary>The title on systems above API level 23.</summary>
    public string alertSubtitle = "";
    public string alertBody = "";
    public string alertLaunchImage = "";
    public int applicationIconBadgeNumber;
    /// <summary>Local date and time at which the notification shows.</summary>
    public DateTime fireDate = new(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    public string soundName = "";
    public Dictionary<string, object?> userInfo = new(StringComparer.Ordinal);
    public string channelId = "";
}

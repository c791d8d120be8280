namespace Tovani;

/// <summary>A notification channel the game creates on the phone: its id, its (translatable) name and importance.</summary>
public class cLocalNotificationChannel
{
    public enum eNotificationChannels { General = 0, FreeGift = 1 }

    public enum eNotificationImportance { IMPORTANCE_HIGH = 0, IMPORTANCE_DEFAULT = 1, IMPORTANCE_LOW = 2, IMPORTANCE_MIN = 3 }

    public eNotificationChannels ChannelId;
    public string ChannelName = "";
    public eNotificationImportance Importance = eNotificationImportance.IMPORTANCE_DEFAULT;
}

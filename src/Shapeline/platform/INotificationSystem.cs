/// <summary>
/// The phone's side of local notifications, as the game reaches it: the system's API level, the
/// notification service (channels, posted notifications), the alarm service, the publisher's notification
/// receiver (its extra keys) and the launcher activity that keeps the extras of the notification that
/// opened the game. The receiver builds and posts the visible notification when an alarm fires.
/// </summary>
public interface INotificationSystem
{
    /// <summary>The system's API level.</summary>
    int SdkInt { get; }

    /// <summary>Whether the alarm service can be had.</summary>
    bool HasAlarmService { get; }

    /// <summary>Whether the notification service can be had.</summary>
    bool HasNotificationService { get; }

    /// <summary>The class name of the receiver that an alarm wakes.</summary>
    string ReceiverClass { get; }

    /// <summary>The receiver's extra keys, by the name of its static field ("ID_EXTRA", "TITLE_EXTRA" …).</summary>
    string GetExtraKey(string fieldName);

    /// <summary>The system's importance value for a channel importance name ("IMPORTANCE_DEFAULT").</summary>
    int GetImportance(string importanceName);

    void CreateNotificationChannel(string id, string name, int importance);

    /// <summary>Milliseconds since 1970-01-01 UTC on the device clock.</summary>
    long CurrentTimeMillis();

    /// <summary>
    /// The pending broadcast for an intent. With the no-create flag only an existing one is returned (null when
    /// none); with cancel-current an existing one is replaced.
    /// </summary>
    PendingAlarm? GetBroadcast(int requestCode, NotificationIntent intent, int flags);

    /// <summary>Sets an alarm of the given type at a device-clock time in milliseconds.</summary>
    void SetAlarm(int type, long triggerAtMillis, PendingAlarm operation);

    void CancelAlarm(PendingAlarm operation);

    /// <summary>Removes every notification the game has posted.</summary>
    void CancelAllPostedNotifications();

    /// <summary>Whether the launcher activity (which keeps the launching extras) exists.</summary>
    bool HasLauncherActivity { get; }

    /// <summary>The extras of the notification that launched or resumed the game, or null.</summary>
    NotificationIntent? GetLaunchExtras();

    /// <summary>Forgets the launching extras, so they are not read again.</summary>
    void ClearLaunchExtras();
}

using System.Globalization;
using Engine;

namespace Tovani;

/// <summary>
/// Sets, cancels and reads the phone's local notifications for the notification manager: one alarm per
/// notification that wakes the publisher's receiver at the fire time, with ids 0 to 255 between two cancels.
/// </summary>
public static class LocalNotificationAgent
{
    // What the local notification agent uses of the registry.
    private static cUserNotificationManager Notifications => Main.UserNotificationManager;

    private static readonly LaunchState<int> ms_sdkInt = new(-1);
    public const int FLAG_CANCEL_CURRENT = LocalNotificationFlags.CancelCurrent;
    public const int FLAG_NO_CREATE = LocalNotificationFlags.NoCreate;
    public const int FLAG_ONE_SHOT = LocalNotificationFlags.OneShot;
    public static readonly int maxNotifications = 256;
    public static int nextNotificationId { get => s_NextNotificationId.Value; set => s_NextNotificationId.Value = value; }
    private static readonly LaunchState<int> s_NextNotificationId = new(0);

    /// <summary>The alarm type that keeps wall-clock time and does not wake the device.</summary>
    public const int AlarmTypeRtc = 1;
    public const string TooManyNotifications = "More local notifications set up than anticipated";
    public const string NoConversion = "No conversion provided for userInfo of type ";

    private static readonly LaunchState<string> ID_EXTRA = new(""), TITLE_EXTRA = new(""), TEXT_EXTRA = new(""), USERINFO_EXTRA = new(""), CHANNEL_ID_EXTRA = new("");

    // The system the cached keys and counters belong to: a new set of services (a new launch in tests)
    // starts the agent afresh, as a new process would.
    private static readonly LaunchState<INotificationSystem?> s_System = new(null);

    private static INotificationSystem Phone
    {
        get
        {
            var current = Services.Current.Notifications;
            if (!ReferenceEquals(current, s_System.Value))
            {
                s_System.Value = current;
                ms_sdkInt.Value = -1;
                nextNotificationId = 0;
                ID_EXTRA.Value = current.GetExtraKey("ID_EXTRA");
                TITLE_EXTRA.Value = current.GetExtraKey("TITLE_EXTRA");
                TEXT_EXTRA.Value = current.GetExtraKey("TEXT_EXTRA");
                USERINFO_EXTRA.Value = current.GetExtraKey("USERINFO_EXTRA");
                CHANNEL_ID_EXTRA.Value = current.GetExtraKey("CHANNEL_ID_EXTRA");
            }
            return current;
        }
    }

    /// <summary>The system's API level, read once.</summary>
    public static int GetSdkInt()
    {
        var system = Phone;
        if (ms_sdkInt.Value < 0) ms_sdkInt.Value = system.SdkInt;
        return ms_sdkInt.Value;
    }

    /// <summary>Creates the channels; nothing for an empty list or below API level 26, which has none.</summary>
    public static void InitialiseChannels(List<cLocalNotificationChannel>? channels)
    {
        if (channels == null || channels.Count == 0 || GetSdkInt() < 26) return;
        var system = Phone;
        if (!system.HasNotificationService) return;
        bool translate = Notifications?.m_UseXlatTransalation ?? true;
        foreach (var c in channels)
        {
            int importance = system.GetImportance(c.Importance.ToString());
            string name = c.ChannelName;
            if (translate && Localization.TryGetTranslation(c.ChannelName, out var translated) && translated.Length > 0) name = translated;
            system.CreateNotificationChannel(c.ChannelId.ToString(), name, importance);
        }
    }

    /// <summary>Sets one alarm for the notification; fails when 256 are set since the last cancel.</summary>
    public static void Schedule(LocalNotification notification)
    {
        var system = Phone;
        if (nextNotificationId == maxNotifications) throw new InvalidOperationException(TooManyNotifications);
        if (!system.HasAlarmService || !system.HasNotificationService) return;

        var intent = makeModelIntent(system);
        setIntentUri(intent, nextNotificationId);
        intent.PutExtra(ID_EXTRA.Value, nextNotificationId);
        intent.PutExtra(TITLE_EXTRA.Value, GetSdkInt() > 23 ? notification.alertSubtitle : notification.alertAction);
        intent.PutExtra(TEXT_EXTRA.Value, notification.alertBody);
        intent.PutExtra(USERINFO_EXTRA.Value, convertUserInfo(notification.userInfo));
        intent.PutExtra(CHANNEL_ID_EXTRA.Value, notification.channelId);

        long trigger = convertFireDate(notification.fireDate);
        var pending = getBroadcast(system, intent, false) ?? throw new InvalidOperationException("The alarm's broadcast could not be made");
        system.SetAlarm(AlarmTypeRtc, trigger, pending);
        nextNotificationId += 1;
    }

    /// <summary>Cancels every alarm 0 to 255 and every posted notification; ids start again from 0.</summary>
    public static void CancelAll()
    {
        var system = Phone;
        if (system.HasAlarmService)
        {
            var intent = makeModelIntent(system);
            for (int id = 0; id < maxNotifications; id++)
            {
                setIntentUri(intent, id);
                var pending = getBroadcast(system, intent, true);
                if (pending != null) system.CancelAlarm(pending);
            }
        }
        if (system.HasNotificationService) system.CancelAllPostedNotifications();
        nextNotificationId = 0;
    }

    /// <summary>The user info of the notification that launched or resumed the game, when it holds a "deepLink".</summary>
    public static Dictionary<string, string>? GetTriggeredNotificationUserInfo()
    {
        var system = Phone;
        if (!system.HasLauncherActivity) return null;
        var extras = system.GetLaunchExtras();
        if (extras?.GetExtra(USERINFO_EXTRA.Value) is not NotificationBundle bundle) return null;
        var keys = bundle.KeySet().ToList();
        if (!keys.Contains("deepLink")) return null;
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in keys)
            map[key] = Convert.ToString(bundle.Get(key), CultureInfo.InvariantCulture) ?? "";
        return map;
    }

    /// <summary>Forgets the launching notification, so it is not read again.</summary>
    public static void ClearAllNotifications()
    {
        var system = Phone;
        if (system.HasLauncherActivity) system.ClearLaunchExtras();
    }

    /// <summary>The bundle method that stores a value of the given type.</summary>
    public static string putMethodForType(Type type)
    {
        if (type == typeof(bool)) return "putBoolean";
        if (type == typeof(char)) return "putChar";
        if (type == typeof(sbyte)) return "putByte";
        if (type == typeof(int)) return "putInt";
        if (type == typeof(long)) return "putLong";
        if (type == typeof(float)) return "putFloat";
        if (type == typeof(double)) return "putDouble";
        if (type == typeof(string)) return "putString";
        throw new ArgumentException(NoConversion + type.Name);
    }

    // ------------------------------------------------------------------ inner steps

    private static NotificationIntent makeModelIntent(INotificationSystem system) => new(system.ReceiverClass);

    private static void setIntentUri(NotificationIntent intent, int id) =>
        intent.Data = "notify:" + id.ToString(CultureInfo.InvariantCulture);

    private static PendingAlarm? getBroadcast(INotificationSystem system, NotificationIntent intent, bool cancelling)
    {
        int flags = cancelling ? FLAG_NO_CREATE | FLAG_ONE_SHOT : FLAG_CANCEL_CURRENT | FLAG_ONE_SHOT;
        return system.GetBroadcast(0, intent, flags);
    }

    private static NotificationBundle convertUserInfo(Dictionary<string, object?> userInfo)
    {
        var bundle = new NotificationBundle();
        foreach (var (key, value) in userInfo)
        {
            if (value == null) throw new ArgumentException(NoConversion + "null");
            var type = value.GetType();
            string method = type.IsArray ? putMethodForType(type.GetElementType()!) + "Array" : putMethodForType(type);
            bundle.Put(method, key, value);
        }
        return bundle;
    }

    /// <summary>
    /// The device-clock time of a local fire date: now in milliseconds plus the time from now to the fire date.
    /// The difference is taken in UTC, so a change of daylight saving in between does not shift the alarm.
    /// </summary>
    private static long convertFireDate(DateTime fireDate)
    {
        var zone = Clock.Source.LocalZone;
        DateTime fireUtc = fireDate.Kind == DateTimeKind.Utc ? fireDate : LocalToUtc(fireDate, zone);
        return Phone.CurrentTimeMillis() + (long)(fireUtc - Clock.UtcNow).TotalMilliseconds;
    }

    /// <summary>A local wall-clock time in UTC; a time that the clocks skip in spring counts as the hour after.</summary>
    internal static DateTime LocalToUtc(DateTime local, TimeZoneInfo zone)
    {
        var unspecified = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        for (int i = 0; i < 3 && zone.IsInvalidTime(unspecified); i++) unspecified = unspecified.AddHours(1);
        return TimeZoneInfo.ConvertTimeToUtc(unspecified, zone);
    }
}

/// <summary>The pending-broadcast flags the alarm service understands (the phone's own values).</summary>
public static class LocalNotificationFlags
{
    public const int CancelCurrent = 0x10000000;
    public const int NoCreate = 0x20000000;
    public const int OneShot = 0x40000000;
}

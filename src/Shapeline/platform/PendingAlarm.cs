/// <summary>A pending broadcast: the handle through which an alarm is set and later cancelled.</summary>
public sealed class PendingAlarm
{
    public PendingAlarm(int requestCode, NotificationIntent intent, int flags)
    {
        RequestCode = requestCode;
        Intent = intent;
        Flags = flags;
    }

    public int RequestCode { get; }
    public NotificationIntent Intent { get; }
    public int Flags { get; }
}

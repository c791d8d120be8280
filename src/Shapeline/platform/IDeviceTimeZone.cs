/// <summary>The device's time-zone id in IANA form ("Europe/Berlin"), as Android's default time zone gives it.</summary>
public interface IDeviceTimeZone
{
    /// <summary>The zone id; throws <see cref="AndroidJavaException"/> when the query fails.</summary>
    string GetID();
}

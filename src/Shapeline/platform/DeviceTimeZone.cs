using Engine;

/// <summary>
/// The device's time-zone id in IANA form ("Europe/Berlin"), as Android's default time zone gives it. The
/// option "--timezone ID" replaces it (so the consent page can be seen anywhere); tests set
/// <see cref="Override"/> or make the query fail with <see cref="SimulateFailure"/>.
/// </summary>
public static class DeviceTimeZone
{
    public const string Option = "--timezone";

    public static string? Override { get; set; }
    public static bool SimulateFailure { get; set; }

    /// <summary>The zone id; throws <see cref="AndroidJavaException"/> when the query fails.</summary>
    public static string GetID()
    {
        if (SimulateFailure) throw new AndroidJavaException("java.util.TimeZone.getDefault failed");
        if (!string.IsNullOrEmpty(Override)) return Override;
        var option = Application.ArgumentValue(Option);
        if (!string.IsNullOrWhiteSpace(option)) return option.Trim();
        var local = TimeZoneInfo.Local;
        if (local.HasIanaId) return local.Id;
        return TimeZoneInfo.TryConvertWindowsIdToIanaId(local.Id, out var iana) ? iana : local.Id;
    }

    internal static void Reset() { Override = null; SimulateFailure = false; }
}

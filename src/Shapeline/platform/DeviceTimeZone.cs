using Engine;

/// <summary>
/// The desktop's time zone. The option "--timezone ID" replaces it (so the consent page can be seen
/// anywhere); tests set <see cref="Override"/> or make the query fail with <see cref="SimulateFailure"/>.
/// </summary>
public sealed class DeviceTimeZone : IDeviceTimeZone
{
    public const string Option = "--timezone";

    public string? Override { get; set; }
    public bool SimulateFailure { get; set; }

    /// <summary>What is wrong with an "--timezone" value: an id the system's time-zone database does not know; null when it knows it.</summary>
    public static string? CheckId(string text) =>
        TimeZoneInfo.TryFindSystemTimeZoneById(text.Trim(), out _) ? null : "not a time-zone id this system knows (such as Europe/Berlin)";

    public string GetID()
    {
        if (SimulateFailure) throw new AndroidJavaException("java.util.TimeZone.getDefault failed");
        if (!string.IsNullOrEmpty(Override)) return Override;
        var option = Application.ArgumentValue(Option);
        if (!string.IsNullOrWhiteSpace(option)) return option.Trim();
        var local = TimeZoneInfo.Local;
        if (local.HasIanaId) return local.Id;
        return TimeZoneInfo.TryConvertWindowsIdToIanaId(local.Id, out var iana) ? iana : local.Id;
    }
}

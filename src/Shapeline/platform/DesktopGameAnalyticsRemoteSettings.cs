/// <summary>
/// The desktop's game-analytics settings: the custom dimension is remembered (and each setting recorded); the
/// remote configuration is what <see cref="RemoteConfigs"/> holds, ready once <see cref="Ready"/> is set.
/// </summary>
public sealed class DesktopGameAnalyticsRemoteSettings : IGameAnalyticsRemoteSettings
{
    public string? CustomDimension02 { get; private set; }
    public List<string?> CustomDimension02History { get; } = new();
    public bool Ready { get; set; }
    public Dictionary<string, string> RemoteConfigs { get; } = new(StringComparer.Ordinal);

    public void SetCustomDimension02(string? value)
    {
        CustomDimension02 = value;
        CustomDimension02History.Add(value);
    }

    public bool IsRemoteConfigsReady() => Ready;

    public string GetRemoteConfigsValueAsString(string key, string defaultValue) =>
        Ready && RemoteConfigs.TryGetValue(key, out var v) ? v : defaultValue;
}

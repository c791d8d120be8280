/// <summary>
/// The game-analytics service's per-player settings: the custom dimension the game files its events under
/// (the remote-override variant) and the remote configuration values the service hands out.
/// </summary>
public interface IGameAnalyticsRemoteSettings
{
    /// <summary>Files later events under this second custom dimension (null clears it).</summary>
    void SetCustomDimension02(string? value);

    /// <summary>Whether the remote configuration has arrived.</summary>
    bool IsRemoteConfigsReady();

    /// <summary>A remote configuration value, or <paramref name="defaultValue"/>.</summary>
    string GetRemoteConfigsValueAsString(string key, string defaultValue);
}

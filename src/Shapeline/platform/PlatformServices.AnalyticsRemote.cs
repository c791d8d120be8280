public sealed partial class PlatformServices
{
    /// <summary>The game-analytics service's custom dimension and remote configuration.</summary>
    public IGameAnalyticsRemoteSettings GameAnalyticsRemote { get; set; } = new DesktopGameAnalyticsRemoteSettings();
}

/// <summary>
/// The desktop implementations of the installed outside services, typed, for tests that read what they
/// recorded or set what they answer. A reset of the engine (<c>Runtime.Reset()</c>) replaces them all with fresh ones.
/// </summary>
internal static class Desktop
{
    /// <summary>The events of the three analytics clients, in the order they were handed over.</summary>
    public static DesktopAnalyticsRecorder Analytics => GameAnalytics.Recorder;
    public static DesktopGameAnalyticsClient GameAnalytics => (DesktopGameAnalyticsClient)Services.Current.GameAnalytics;
    public static DesktopProductAnalyticsClient ProductAnalytics => (DesktopProductAnalyticsClient)Services.Current.ProductAnalytics;
    public static DesktopAttributionClient Attribution => (DesktopAttributionClient)Services.Current.Attribution;
    public static TestAdLibrary Ads => (TestAdLibrary)Services.Current.AdLibrary;
    public static BrowserLinkOpener Links => (BrowserLinkOpener)Services.Current.LinkOpener;
    public static DesktopReachability Reachability => (DesktopReachability)Services.Current.Reachability;
    public static DeviceTimeZone TimeZone => (DeviceTimeZone)Services.Current.TimeZone;
    public static DesktopCrashReporter CrashReporter => (DesktopCrashReporter)Services.Current.CrashReporter;
    public static TovaAppTrunkLibrary TrunkLibrary => (TovaAppTrunkLibrary)Services.Current.TrunkLibrary;
    public static DesktopShareTarget Share => (DesktopShareTarget)Services.Current.ShareTarget;
    public static DesktopInventoryService Inventory => (DesktopInventoryService)Services.Current.Inventory;
    public static DesktopGamesService Games => (DesktopGamesService)Services.Current.GamesService;
    public static DesktopNotificationSystem Notifications => (DesktopNotificationSystem)Services.Current.Notifications;
    public static DesktopSocialNetworkSdk SocialNetwork => (DesktopSocialNetworkSdk)Services.Current.SocialNetwork;
}

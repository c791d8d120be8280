/// <summary>
/// The three analytics services' clients. The desktop ones share one recording, so tests see every event
/// of all three in the order it was handed over; each is made at first use.
/// </summary>
public sealed partial class PlatformServices
{
    private DesktopAnalyticsRecorder? m_AnalyticsRecorder;
    private IGameAnalyticsClient? m_GameAnalytics;
    private IProductAnalyticsClient? m_ProductAnalytics;
    private IAttributionClient? m_Attribution;

    private DesktopAnalyticsRecorder AnalyticsRecorder => m_AnalyticsRecorder ??= new DesktopAnalyticsRecorder();

    /// <summary>The game-analytics service: design, resource and progression events.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public IGameAnalyticsClient GameAnalytics
    {
        get => m_GameAnalytics ??= new DesktopGameAnalyticsClient(AnalyticsRecorder);
        set => m_GameAnalytics = value;
    }

    /// <summary>The product-analytics service: named events with properties, opt-in state, super properties.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public IProductAnalyticsClient ProductAnalytics
    {
        get => m_ProductAnalytics ??= new DesktopProductAnalyticsClient(AnalyticsRecorder);
        set => m_ProductAnalytics = value;
    }

    /// <summary>The install-attribution service: rich events, started once consent allows.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public IAttributionClient Attribution
    {
        get => m_Attribution ??= new DesktopAttributionClient(AnalyticsRecorder);
        set => m_Attribution = value;
    }
}

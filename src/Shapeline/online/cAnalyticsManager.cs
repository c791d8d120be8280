using Engine;

/// <summary>
/// The one analytics facade: design events go to the game-analytics service (while it is enabled), named
/// events to the product-analytics service, both outside services of <see cref="Services.Current"/>.
/// </summary>
public class cAnalyticsManager : Component
{
    /// <summary>Seconds of play over all launches; the stats record copies it at every full save.</summary>
    public float m_fTimeInGame;

    /// <summary>Design events reach the game-analytics service only while it is enabled (by the privacy decision).</summary>
    public bool m_bGameAnalyticsEnabled = true;

    protected override void Awake() => Main.AnalyticsManager = this;

    // Play time continues from the stored total; each full save copies it back into the stats record.
    protected override void Start()
    {
        var stats = Main.SaveDataComponentStats?.GetSaveData();
        if (stats != null) m_fTimeInGame = stats.GetTotalTimeInGame();
    }

    protected override void Update() => m_fTimeInGame += Time.DeltaTime;

    /// <summary>Reports the real seconds since start-up as the load time.</summary>
    public void LogAppLoadTime(bool bFirstLaunch)
    {
        float seconds = Time.RealtimeSinceStartup;
        NewDesignEvent(bFirstLaunch ? "AppTime:Loading:FirstTime" : "AppTime:Loading:Time", seconds, null);
        SendMixPanelEvent("Loading Time", new Dictionary<string, object?> { ["Time since Startup"] = seconds });
    }

    public void NewDesignEvent(string eventName, Dictionary<string, object?>? properties = null)
    {
        if (m_bGameAnalyticsEnabled) Services.Current.GameAnalytics.NewDesignEvent(eventName, null, properties);
    }

    public void NewDesignEvent(string eventName, float value, Dictionary<string, object?>? properties)
    {
        if (m_bGameAnalyticsEnabled) Services.Current.GameAnalytics.NewDesignEvent(eventName, value, properties);
    }

    public void SendMixPanelEvent(string eventName) => Services.Current.ProductAnalytics.Track(eventName, null);

    public void SendMixPanelEvent(string eventName, Dictionary<string, object?> properties) =>
        Services.Current.ProductAnalytics.Track(eventName, properties);

    public enum eAdvertRemoval { Enable = 0, Video = 1, IAP = 2 }

    public void LogAdvertRemovalScreen(eAdvertRemoval choice)
    {
        NewDesignEvent("AdsPopup:Choice:" + choice);
        SendMixPanelEvent("AD Removal Screen", new Dictionary<string, object?> { ["Ad Removal Choice"] = choice.ToString() });
    }

    public void LogVideoOffered(string location)
    {
        NewDesignEvent("Video:Offered:" + location);
        SendMixPanelEvent("Video Offered", new Dictionary<string, object?> { ["Ad Location"] = location });
    }

    /// <summary>The first free gift ever is remembered in the preferences; no event is sent.</summary>
    public void LogFreeGift()
    {
        if (Prefs.GetInt("prefs_first_time_free_gift", 0) == 1) return;
        Prefs.SetInt("prefs_first_time_free_gift", 1);
        Prefs.Save();
    }
}

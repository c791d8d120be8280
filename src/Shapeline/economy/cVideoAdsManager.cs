using Engine;

/// <summary>
/// The rewarded-video manager. Until the advertising library is wired in, a "video" that the library plays
/// (<see cref="IAdLibrary.ShowRewardedVideo"/>) completes at once and pays its reward; when none can show, the
/// no-video popup appears.
/// </summary>
public class cVideoAdsManager : Component
{
    public enum eAdType
    {
        NONE = 0,
        DISABLE_ADS = 1,
        FREE_GEMS = 2,
        CONTINUE_GAME = 3,
        LOCKERS = 4,
        DOUBLE_REWARD = 5,
        INVALID_LOCATION = 6,
        FALLBACK_VIDEO = 7,
        TEST_VIDEO = 8,
        REVIVE_VIDEO = 9,
    }

    /// <summary>The reward a completed stand-in video pays.</summary>
    public int m_iStandInReward = 1;

    protected override void Awake() => Main.VideoAdsManager = this;

    public static string GetLocation(eAdType type) => type switch
    {
        eAdType.DISABLE_ADS => "AdsPopup",
        eAdType.FREE_GEMS => "FreeGems",
        eAdType.CONTINUE_GAME or eAdType.REVIVE_VIDEO => "Continue",
        eAdType.LOCKERS => "Lockers",
        eAdType.DOUBLE_REWARD => "FreeGift",
        eAdType.TEST_VIDEO => "TestVideo",
        eAdType.FALLBACK_VIDEO => "Fallback",
        _ => "InvalidLocation",
    };

    public void AttemptToWatchVideo(eAdType type, cGameManager.eState successState, cPage.ePage controllingPage)
    {
        var ads = Main.AdFrameworkManager;
        if (ads != null && ads.IsActive()) return;
        string location = GetLocation(type);
        Main.AnalyticsManager?.NewDesignEvent("Video:Requested:" + location);
        bool canShow = ads != null && Services.Current.AdLibrary.ShowRewardedVideo(location);
        if (!canShow)
        {
            Main.PopupManager?.TryShowPopup(cPopupManager.ePopup.NO_AD_POPUP, true, true);
            return;
        }
        if (controllingPage != cPage.ePage.NOT_SET) Main.UIManager?.HidePage(controllingPage);
        Main.AnalyticsManager?.NewDesignEvent("Video:Watched:" + location);
        Main.AnalyticsManager?.SendMixPanelEvent("Video Watched", new Dictionary<string, object?> { ["Ad Location"] = location });
        SimulateViewEnded(type, m_iStandInReward);
        if (m_iStandInReward > 0 && successState != cGameManager.eState.NONE) Main.GameManager?.StartState(successState);
    }

    /// <summary>A rewarded view of <paramref name="type"/> ended, paying <paramref name="reward"/> (0: none).</summary>
    public void SimulateViewEnded(eAdType type, int reward)
    {
        var run = Main.PrototypeGameManager;
        if (run == null) return;
        if (reward > 0 && type is eAdType.CONTINUE_GAME or eAdType.REVIVE_VIDEO) run.OnReviveAdVideoSuccess(reward);
        else if (reward <= 0 && type == eAdType.REVIVE_VIDEO) run.OnReviveAdVideoFailed();
    }
}

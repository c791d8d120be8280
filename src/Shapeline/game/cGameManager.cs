using Engine;

/// <summary>Placeholder until its subsystem is built: the state and page hooks the pages and popups use.</summary>
public class cGameManager : Component
{
    public enum eState
    {
        LOADING = 0, SHOWING_POPUP = 1, CHARACTER_SELECT_DISPLAY = 2, TVMESSAGE_SCREEN = 3, SHOWING_ADS = 4,
        ADS_SHOW_INTERSTITIAL_THEN_CARRY_ON = 5, ADS_FOLLOW_ON_STATE = 6, TRANSITION = 7, FREE_GIFT_ENTER = 8,
        TITLE_SCREEN = 9, LEVEL_STARTING = 10, PLAYING = 11, LEVEL_COMPLETE = 12, STORE = 13, PAUSED = 14,
        CONSENT_REQUEST = 15, SHARE_CAMERA = 16, LANDING = 17, WORLD_SELECT = 18, FIGURE_CUSTOMISATION = 19,
        LEVEL_SELECT = 20, NONE = 21,
    }

    public eState m_State = eState.LOADING;

    public void PageTransitionInStarted(cPage.ePage page) { }
    public void PageTransitionInEnded(cPage.ePage page) { }
    public void PageTransitionOutStarted(cPage.ePage page) { }
    public void PageTransitionOutEnded(cPage.ePage page) { }

    /// <summary>Stand-in for the interstitial gate: on the desktop no interstitial is allowed unless a test allows it.</summary>
    public bool m_bAdvertsAllowed;
    public readonly List<string> m_BannerRequests = new();

    protected override void Awake() => Main.GameManager = this;

    public void StartState(eState state, bool afterAdverts = false) => m_State = state;

    public bool ShouldShowAdverts() => m_bAdvertsAllowed;

    public void ShowBannerAd(string location) => m_BannerRequests.Add(location);
}

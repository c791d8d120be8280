using Engine;

namespace Tovani;

/// <summary>
/// The publisher's message: either the advertising library's own or the latest message from the download
/// server (shown on the game's message page), offered at most once per completed-run count in a launch and
/// only after enough launches. It also counts the player's launches per build, a count other parts read.
/// </summary>
public class TvMessageManager : Component
{
    // What the publisher's message manager uses of the registry.
    private static AdFrameworkManager AdFramework => Main.AdFrameworkManager;
    private static TovaApp App => Main.TovaApp;
    private static cInputManager Inputs => Main.InputManager;
    private static RemoteData.cRemoteDataManager Remote => Main.RemoteDataManager;
    private static cTweakablesManager Tweakables => Main.TweakablesManager;
    private static cUIManager UI => Main.UIManager;

    public int m_MaxEditorViews = -1;
    public string m_tv_message_noupdate_count = "crc_tv_message_no_update_count";
    public string m_tv_message_updated_count = "crc_tv_message_updated_count";
    public string m_tv_message_last_p4_key = "crc_tv_message_last_p4_key";
    public bool m_bAppHasBeenUpdated;
    public int m_nSessions;
    public int m_LastSessionRunCount = -1;
    public int m_ShowCount;

    protected override void Awake() => Main.TvMessageManager = this;

    protected override void Start() => CountLaunch(App.GetP4Version());

    /// <summary>
    /// Counts this launch: the earlier launches of the first build seen, and after the first update the earlier
    /// launches since that update, across any later updates.
    /// </summary>
    public void CountLaunch(int build)
    {
        if (!Prefs.HasKey(m_tv_message_last_p4_key))
        {
            Prefs.SetInt(m_tv_message_noupdate_count, 0);
            m_bAppHasBeenUpdated = false;
            m_nSessions = 0;
        }
        else if (Prefs.HasKey(m_tv_message_updated_count))
        {
            m_nSessions = Prefs.GetInt(m_tv_message_updated_count) + 1;
            Prefs.SetInt(m_tv_message_updated_count, m_nSessions);
            m_bAppHasBeenUpdated = true;
        }
        else if (build == Prefs.GetInt(m_tv_message_last_p4_key))
        {
            m_nSessions = Prefs.GetInt(m_tv_message_noupdate_count) + 1;
            Prefs.SetInt(m_tv_message_noupdate_count, m_nSessions);
            m_bAppHasBeenUpdated = false;
        }
        else
        {
            Prefs.SetInt(m_tv_message_updated_count, 0);
            m_nSessions = 0;
            m_bAppHasBeenUpdated = true;
        }
        Prefs.SetInt(m_tv_message_last_p4_key, build);
    }

    public int GetSessionCount() => m_nSessions;

    /// <summary>The message page is up.</summary>
    public bool IsBusy() => UI != null && UI.TryGetPage(cPage.ePage.TOVANI_MESSAGE_SCREEN)?.IsPageActive() == true;

    private static IAdLibrary Library => Services.Current.AdLibrary;

    private static int RunsThisLaunch => Prefs.GetInt(cGameManager.RunsPerSessionKey, 0);

    private static bool HasNewRemoteMessage => Remote != null && Remote.HasGotNewTvMessage();

    /// <summary>
    /// Whether a message could show now. Forced: whenever the library has one. Unforced: only after a run
    /// completed since the last one showed, with enough runs this launch and enough launches, and then when
    /// a new remote message waits or the library has one.
    /// </summary>
    public bool CanShowInterstitial(bool bForced)
    {
        if (IsBusy()) return false;
        if (AdFramework != null && AdFramework.IsActive()) return false;
        if (bForced) return Library._AdFramework_canShowTvMessage(1) != 0;
        var tweaks = Tweakables;
        int runs = RunsThisLaunch;
        if (runs < tweaks.m_NumberOfRunsBeforeTvMessage || runs <= m_LastSessionRunCount) return false;
        int sessionsNeeded = m_bAppHasBeenUpdated ? tweaks.m_NumberOfPostUpdateSessionsBeforeTvMessage : tweaks.m_NumberOfSessionsBeforeTvMessage;
        if (m_nSessions < sessionsNeeded) return false;
        if (HasNewRemoteMessage) return true;
        return Library._AdFramework_canShowTvMessage(0) != 0;
    }

    /// <summary>Shows the library's message, or else (unforced) the new remote message's page; true when something showed.</summary>
    public bool ShowInterstitial(bool bForced)
    {
        if (!CanShowInterstitial(bForced)) return false;
        m_LastSessionRunCount = RunsThisLaunch;
        if (Library._AdFramework_showTvMessage(bForced ? 1 : 0) != 0)
        {
            Inputs?.SetInputBlockerActive(cInputManager.InputBlocker.AdFramework, true);
            return true;
        }
        if (bForced || !HasNewRemoteMessage) return false;
        UI?.ShowPage(cPage.ePage.TOVANI_MESSAGE_SCREEN);
        return true;
    }
}

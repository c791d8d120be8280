using Engine;

namespace Tovani;

/// <summary>
/// The rate-me prompt's rules and the player's answer. The answer, the time and build of the last request
/// and the launch count live in the preference store; the prompt may show not at the first launch, only
/// after enough completed runs and right after something good happened in play, and again a day after the
/// answer LATER. A new build starts afresh. The prompt itself is raised by the game flow.
/// </summary>
public class cRateMeManager : Component
{
    // What the rate-me manager uses of the registry.
    private static TovaApp App => Main.TovaApp;
    private static cFreeGiftManager FreeGifts => Main.FreeGiftManager;

    public enum eRateMeStatus { NOT_ASKED = -1, RATED = 0, LATER = 1, DENIED = 2, DID_NOT_LIKE = 3 }

    public cRateMeRules? m_RateMeRules;
    public const string m_RateMeVersionKey = "RateMeP4Version";
    public int m_RateMeVersion;
    public const string m_RateMeStatusKey = "RateMeStatus";
    public eRateMeStatus m_Status = eRateMeStatus.NOT_ASKED;
    public const string m_RateMeLastAskedKey = "RateMeLastAsked";
    public int m_RateMeLastAsked;
    public bool m_IsAppUpdate;
    // Nothing in the game sets it; the next check passes once when it is.
    public bool m_bForceRateMe;

    protected override void Awake()
    {
        Main.RateMeManager = this;
        // The campaign may mark a finished shape before the first frame: the rules exist from the start.
        m_RateMeRules = new cRateMeRules();
    }

    protected override void Start()
    {
        Setup();
        enabled = false;
    }

    /// <summary>Reads the stored answer, time and build (storing what is missing) and counts this launch.</summary>
    public void Setup()
    {
        m_RateMeRules ??= new cRateMeRules();
        int build = CurrentBuild();
        m_RateMeLastAsked = ReadInt(m_RateMeLastAskedKey, 0);
        m_RateMeVersion = ReadInt(m_RateMeVersionKey, build);
        int status = ReadInt(m_RateMeStatusKey, (int)eRateMeStatus.NOT_ASKED);
        if (!Enum.IsDefined(typeof(eRateMeStatus), status))
        {
            DebugExtensions.LogRateMe("\"" + m_RateMeStatusKey + "\" holds " + status + ", which is no answer: not asked yet");
            status = (int)eRateMeStatus.NOT_ASKED;
            Prefs.SetInt(m_RateMeStatusKey, status);
        }
        m_Status = (eRateMeStatus)status;
        if (build != m_RateMeVersion)
        {
            m_IsAppUpdate = true;
            m_Status = eRateMeStatus.NOT_ASKED;
            m_RateMeLastAsked = 0;
            Prefs.SetInt(m_RateMeStatusKey, (int)m_Status);
            Prefs.SetInt(m_RateMeLastAskedKey, 0);
            m_RateMeRules.OnVersionUpgraded();
            m_RateMeVersion = build;
            Prefs.SetInt(m_RateMeVersionKey, build);
        }
        m_RateMeRules.SetupRules();
        Prefs.Save();
    }

    /// <summary>
    /// A whole-number preference; absent, or holding something that is not a whole number, it is logged
    /// (when present) and the default is stored in its place.
    /// </summary>
    internal static int ReadInt(string key, int defaultValue)
    {
        if (Prefs.HasKey(key))
        {
            const int probe = int.MinValue;
            int value = Prefs.GetInt(key, probe);
            if (value != probe || Prefs.GetInt(key, 0) == probe) return value;
            DebugExtensions.LogRateMe("\"" + key + "\" is not a whole number; using " + defaultValue);
        }
        Prefs.SetInt(key, defaultValue);
        return defaultValue;
    }

    private static int CurrentBuild() => App?.GetP4Version() ?? 0;

    internal static int NowSeconds() => (int)Math.Clamp(Clock.UnixSeconds, int.MinValue, int.MaxValue);

    /// <summary>Whether the prompt may show now; when it may, the request is stamped with now and this build.</summary>
    public bool TryShowRateMePopupAndClearConditions()
    {
        if (m_RateMeRules == null || !CheckRules()) return false;
        UpdateTimeAsked();
        UpdateVersionAsked();
        Prefs.Save();
        return true;
    }

    /// <summary>The rules, consuming the one-shot extra condition where they check it.</summary>
    public bool CheckRules()
    {
        if (m_RateMeRules == null) return false;
        if (m_bForceRateMe)
        {
            m_bForceRateMe = false;
            return true;
        }
        return m_Status switch
        {
            eRateMeStatus.NOT_ASKED => m_RateMeRules.PassRulesForFirstRequest(),
            eRateMeStatus.DID_NOT_LIKE when m_IsAppUpdate => m_RateMeRules.PassRulesForNewVersionRequest(),
            eRateMeStatus.LATER => m_RateMeRules.PassRulesForReRequest(GetTimeSinceLastAsked()),
            _ => false,
        };
    }

    /// <summary>The rules without side effects, logging why they fail.</summary>
    public bool CanShowRateMePopup()
    {
        if (m_RateMeRules == null) return false;
        return m_Status switch
        {
            eRateMeStatus.LATER => m_RateMeRules.HasPassedRulesForReRequest(GetTimeSinceLastAsked()),
            eRateMeStatus.NOT_ASKED or eRateMeStatus.DID_NOT_LIKE => m_RateMeRules.HasPassedRulesForFirstRequest(),
            _ => false,
        };
    }

    /// <summary>The player rates: the next free gift is ready at once and the store's page opens.</summary>
    public void PlayerResponse_DoRateMe()
    {
        UpdateStatus(eRateMeStatus.RATED);
        FreeGifts?.SetTimeRemainingToZero();
        if (App == null || !App.RequestNativeAppReview()) OpenRateMeViaURL();
    }

    public void PlayerResponse_Later() => UpdateStatus(eRateMeStatus.LATER);
    public void PlayerResponse_DontRateMe() => UpdateStatus(eRateMeStatus.DENIED);
    public void PlayerResponse_DidNotLike() => UpdateStatus(eRateMeStatus.DID_NOT_LIKE);

    /// <summary>Opens the game's store page (as its web page on the desktop) when there is an address.</summary>
    public void OpenRateMeViaURL()
    {
        string url = App?.RATE_APP_URL ?? "";
        if (string.IsNullOrEmpty(url))
        {
            DebugExtensions.LogRateMe("No store address to rate the game at");
            return;
        }
        Services.Current.LinkOpener.OpenURL(url);
    }

    public void OpenRateMeViaGameCenter() { }

    public void UpdateStatus(eRateMeStatus status)
    {
        m_Status = status;
        Prefs.SetInt(m_RateMeStatusKey, (int)status);
        Prefs.Save();
    }

    public void UpdateTimeAsked()
    {
        m_RateMeLastAsked = NowSeconds();
        Prefs.SetInt(m_RateMeLastAskedKey, m_RateMeLastAsked);
    }

    public void UpdateVersionAsked()
    {
        m_RateMeVersion = CurrentBuild();
        Prefs.SetInt(m_RateMeVersionKey, m_RateMeVersion);
    }

    /// <summary>Seconds since the last request, worked out in 64 bits (a clock set back gives a negative span, which waits).</summary>
    public int GetTimeSinceLastAsked() => (int)Math.Clamp(Clock.UnixSeconds - m_RateMeLastAsked, int.MinValue, int.MaxValue);

    public bool HasRatingBeenGiven() => m_Status == eRateMeStatus.RATED;
    public bool HasRatingBeenDenied() => m_Status == eRateMeStatus.DENIED;
    public bool IsWaitingToBeAsked() => m_Status == eRateMeStatus.NOT_ASKED;
    public eRateMeStatus GetRateMeStatus() => m_Status;
    public int GetTimeLastAsked() => m_RateMeLastAsked;
    public bool IsAppUpdate() => m_IsAppUpdate;
    public cRateMeRules GetRateMeRules() => m_RateMeRules ??= new cRateMeRules();
}

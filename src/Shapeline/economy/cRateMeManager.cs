using Engine;

namespace Tovani;

/// <summary>
/// The rate-me manager. Until its rules are built, the prompt is never due (tests may say otherwise); the
/// player's answers are kept in "RateMeStatus".
/// </summary>
public class cRateMeManager : Component
{
    public enum eRateMeStatus { NOT_ASKED = 0, LATER = 1, RATED = 2, DENIED = 3, DID_NOT_LIKE = 4 }

    public const string StatusKey = "RateMeStatus";

    public cRateMeRules m_RateMeRules = new();

    /// <summary>Whether the prompt is due; false until the rate-me rules exist.</summary>
    public bool m_bPromptDue;

    protected override void Awake() => Main.RateMeManager = this;

    public cRateMeRules GetRateMeRules() => m_RateMeRules;

    public eRateMeStatus GetStatus() => (eRateMeStatus)Prefs.GetInt(StatusKey, 0);

    private static void SetStatus(eRateMeStatus status)
    {
        Prefs.SetInt(StatusKey, (int)status);
        Prefs.Save();
    }

    public bool CanShowRateMePopup() => m_bPromptDue && GetStatus() is eRateMeStatus.NOT_ASKED or eRateMeStatus.LATER or eRateMeStatus.DID_NOT_LIKE;

    public bool TryShowRateMePopupAndClearConditions()
    {
        if (!CanShowRateMePopup()) return false;
        m_bPromptDue = false;
        return true;
    }

    public bool HasRatingBeenGiven() => GetStatus() == eRateMeStatus.RATED;

    public void PlayerResponse_DoRateMe() => SetStatus(eRateMeStatus.RATED);
    public void PlayerResponse_Later() => SetStatus(eRateMeStatus.LATER);
    public void PlayerResponse_DontRateMe() => SetStatus(eRateMeStatus.DENIED);
    public void PlayerResponse_DidNotLike() => SetStatus(eRateMeStatus.DID_NOT_LIKE);
}

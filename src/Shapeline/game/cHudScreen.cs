using Engine;

/// <summary>
/// Placeholder until its subsystem is built. The run already reports to it; until the HUD page exists these
/// only keep what the HUD would show.
/// </summary>
public class cHudScreen : Component
{
    public int m_iShownPlatform, m_iShownPlatformCount, m_iShownLives, m_iShownMaxLives;
    public bool m_bTapToStartShown, m_bTapToStopShown, m_bLivesShown, m_bRespawnButtonShown;
    /// <summary>"short", "long" or "" for the reason of death shown.</summary>
    public string m_sDeathReason = "";
    public int m_iPerfectTextsShown;

    public void SetRemainingPlatformCount(int current, int count, bool enlarge) { m_iShownPlatform = current; m_iShownPlatformCount = count; }
    public void SetTapToStartTextActive(bool active) => m_bTapToStartShown = active;
    public void SetTapToStopTextActive(bool active) => m_bTapToStopShown = active;
    public void HideDeathReason() => m_sDeathReason = "";
    public void ShowDeathReasonTextShort() => m_sDeathReason = "short";
    public void ShowDeathReasonTextLong() => m_sDeathReason = "long";
    public void ShowPerfectLineText() => m_iPerfectTextsShown++;
    public void UpdateLevelNumberText() { }
    public void SetLiveHolderActive(bool active) => m_bLivesShown = active;
    public void SetRespawnButtonVisibility(bool visible) => m_bRespawnButtonShown = visible;
    public void SetMaxLives(int max) => m_iShownMaxLives = max;
    public void SetLifeCount(int lives) => m_iShownLives = lives;
}

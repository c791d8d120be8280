using Engine;

namespace Tovani;

/// <summary>
/// When the rate-me prompt may show: from the second launch of a build, after enough completed runs, and only
/// when something good has just happened in play (the one-shot extra condition, consumed by every first-request
/// check); a re-request waits a day after the last request.
/// </summary>
public class cRateMeRules
{
    // What the rate-me rules use of the registry.
    private static SaveData.cSaveDataComponent_Stats.cSaveDataStats SaveDataStats => Main.SaveDataStats;
    private static cTweakablesManager Tweakables => Main.TweakablesManager;

    public int m_TimeBetwenRequests = 86400;
    public int m_DontShowBeforePlaySessions = 2;
    public const string m_TimeFirstPlayedKey = "RateMe_FirstPlayedTime";
    public const string m_SessionsStartedKey = "RateMe_SessionsStarted";
    public bool m_PassedAdditionalConditions;

    /// <summary>Counts this launch; the first launch (and the first of a new build) is launch 1.</summary>
    public void SetupRules()
    {
        if (!Prefs.HasKey(m_TimeFirstPlayedKey)) Prefs.SetInt(m_TimeFirstPlayedKey, cRateMeManager.NowSeconds());
        int sessions = Prefs.HasKey(m_SessionsStartedKey) ? cRateMeManager.ReadInt(m_SessionsStartedKey, 0) : 0;
        Prefs.SetInt(m_SessionsStartedKey, sessions == int.MaxValue ? sessions : sessions + 1);
    }

    /// <summary>A new build: the launch count starts again and the first-played time is now.</summary>
    public void OnVersionUpgraded()
    {
        Prefs.SetInt(m_SessionsStartedKey, 0);
        Prefs.SetInt(m_TimeFirstPlayedKey, cRateMeManager.NowSeconds());
    }

    public int SessionsStarted() => Prefs.GetInt(m_SessionsStartedKey, 0);

    public void SetHasPassedAdditionalConditions(bool passed) => m_PassedAdditionalConditions = passed;

    public bool HasPassedAdditionalconditions() => m_PassedAdditionalConditions;

    private static int CompletedRuns() => SaveDataStats?.GetNumberOfCompletedRuns() ?? 0;

    private static int RunsRequired() => Tweakables?.m_NumberOfRunsForRateMe ?? 5;

    /// <summary>The first-request rules; the extra condition is taken and cleared whatever follows.</summary>
    public bool PassRulesForFirstRequest()
    {
        bool extra = m_PassedAdditionalConditions;
        m_PassedAdditionalConditions = false;
        if (SessionsStarted() < m_DontShowBeforePlaySessions) return false;
        return CompletedRuns() >= RunsRequired() && extra;
    }

    /// <summary>A day after the last request the first-request rules apply again; before it the extra condition is kept.</summary>
    public bool PassRulesForReRequest(int secondsSinceLastAsked) =>
        secondsSinceLastAsked >= m_TimeBetwenRequests && PassRulesForFirstRequest();

    public bool PassRulesForNewVersionRequest() => PassRulesForFirstRequest();

    /// <summary>The first-request rules without consuming anything, logging the first that fails.</summary>
    public bool HasPassedRulesForFirstRequest()
    {
        if (SessionsStarted() < m_DontShowBeforePlaySessions)
        {
            DebugExtensions.LogRateMe("Failed: Not enough sessions");
            return false;
        }
        int runs = CompletedRuns();
        if (runs < RunsRequired())
        {
            DebugExtensions.LogRateMe("Failed: Not completed enough runs, Runs:" + runs + " Required: " + RunsRequired());
            return false;
        }
        if (m_PassedAdditionalConditions) return true;
        DebugExtensions.LogRateMe("Failed: Not Passed additional conditions e.g. complete a shape");
        return false;
    }

    public bool HasPassedRulesForReRequest(int secondsSinceLastAsked)
    {
        if (secondsSinceLastAsked < m_TimeBetwenRequests)
        {
            DebugExtensions.LogRateMe("Failed: to pass conditions for re-request as not enough time has passed");
            return false;
        }
        return HasPassedRulesForFirstRequest();
    }

    public bool HasPassedRulesForNewVersionRequest() => HasPassedRulesForFirstRequest();
}

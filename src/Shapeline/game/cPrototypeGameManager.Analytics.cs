/*
 * Sends the run's analytics: spent lives, deaths, revives, restarts and completed levels. The
 * events for a spent life, a death, a revive and a death restart go through LogWithPlatform, while
 * the others build their own payloads. Each report is a colon-separated design event followed by a
 * named product event, and without an analytics service nothing is sent. The numbers are read from
 * the run's counters at the moment of the call, so callers must log before they reset them.
 */
using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>The run: the run's analytics events.</summary>
public partial class cPrototypeGameManager
{
    // ---------------------------------------------------------------- analytics

    public void LogLifeSpent() => LogWithPlatform("lifeSpent:{0}:{1}", m_iCurrentPlatform, "Life Spent");

    /// <summary>
    /// The design event carries the attempt count here, unlike its siblings, while the product
    /// event still gets the platform index.
    /// </summary>
    public void LogDeath() => LogWithPlatform("Death:{0}:{1}", m_iAttemptCount, "Death");

    public void LogRevive() => LogWithPlatform("Revive:{0}:{1}", m_iCurrentPlatform, "Revive");

    public void LogDeathRestart() => LogWithPlatform("DeathRestart:{0}:{1}", m_iCurrentPlatform, "Death Restart");

    public void LogGameplayRestart()
    {
        var analytics = Analytics;
        if (analytics == null) return;
        analytics.NewDesignEvent(Format("LevelRestarted:{0}:{1}", WorldData(), m_iCurrentPlatform));
        var props = WorldDataMix();
        props["Current Platform Number"] = m_iCurrentPlatform;
        props["Player Lives"] = Lives.m_iCurrentLives;
        analytics.SendMixPanelEvent("Level Restarted", props);
    }

    public void LogLevelComplete()
    {
        var analytics = Analytics;
        if (analytics == null) return;
        // Lives spent add up over the retries of a level, because Restart zeroes them only for a
        // fresh level; the perfects start again with each rebuilt attempt.
        analytics.NewDesignEvent(Format("levelComplete:{0}:{1}", WorldData(), m_iLivesSpent));
        var props = WorldDataMix();
        props["Lives Spent"] = m_iLivesSpent;
        props["Level Perfects"] = m_iPerfectsCount;
        props["Session Count"] = TvMessages.GetSessionCount();
        analytics.SendMixPanelEvent("Level Complete", props);
    }

    public void LogFTUELevelComplete()
    {
        var analytics = Analytics;
        if (analytics == null) return;
        // Only players with 0 to 3 completed shapes are reported; from the fourth on, nothing is
        // sent.
        int n = ShapesCompletedBefore();
        if (n > 3) return;
        int sessions = TvMessages.GetSessionCount();
        // Built by interpolation: a format of five arguments compiles a helper of its own the first time, at
        // the end of the first levels, in the frame that ends them.
        analytics.NewDesignEvent(string.Create(CultureInfo.InvariantCulture,
            $"FTUEStage{n}:levelComplete:{sessions}:{m_iLivesSpent}:{m_iAttemptCount}:{m_iPerfectsCount}"));
        analytics.SendMixPanelEvent(Format("FTUE Lvl {0} Complete", n));
    }

    /// <summary>
    /// The design format takes the world data as {0} and the number as {1}: "Revive:{0}:{1}" with
    /// world data "A" and platform 2 gives "Revive:A:2".
    /// </summary>
    private void LogWithPlatform(string designFormat, int designArgument, string productName)
    {
        var analytics = Analytics;
        if (analytics == null) return;
        analytics.NewDesignEvent(Format(designFormat, WorldData(), designArgument));
        var props = WorldDataMix();
        props["Current Platform Number"] = m_iCurrentPlatform;
        analytics.SendMixPanelEvent(productName, props);
    }

    private static string WorldData() => Levels.GetDesignEventWorldData() ?? "";

    private static Dictionary<string, object?> WorldDataMix()
    {
        var props = new Dictionary<string, object?>();
        // The entries are copied into a new dictionary because the callers add their own keys,
        // which must not end up in the level's data. A null source leaves it empty, and a caller's
        // key replaces one of the same name.
        var mix = Levels.GetDesignEventWorldDataMix();
        if (mix != null) foreach (var kv in mix) props[kv.Key] = kv.Value;
        return props;
    }

    private static string Format(string format, object a) => string.Format(CultureInfo.InvariantCulture, format, a);

    private static string Format(string format, object a, object b) => string.Format(CultureInfo.InvariantCulture, format, a, b);
}

using Engine;

namespace Tovani;

/// <summary>
/// This game's consent rules: the first request once the player is past the configured number of
/// figures; a player who said no is never asked again.
/// </summary>
public class cLocalNotificationRules : cLocalNotificationManagerRules
{
    // What the local notification rules use of the registry.
    private static cLevelManager Levels => Main.LevelManager;
    private static cPrototypeGameManager Run => Main.PrototypeGameManager;

    public List<int> m_GiftsBetweenRequests = new();
    public const string m_FreeGiftIndexKey = "pref_notif_Index";
    public const string m_FreeGiftCounterKey = "pref_free_gift_counter";
    public bool m_QueuePopup;

    public override void SetupRules()
    {
        if (Prefs.HasKey(m_FreeGiftIndexKey)) return;
        Prefs.SetInt(m_FreeGiftIndexKey, 0);
        Prefs.SetInt(m_FreeGiftCounterKey, 0);
    }

    public override bool PassRulesForFirstRequest()
    {
        var levels = Levels;
        if (levels == null) return false;
        int minimum = Run?.m_Configuration.m_iMinimumFiguresToBeOfferedNotifications ?? 2;
        return levels.GetCurrentFigureNumber() > minimum;
    }

    public override bool PassRulesForReRequest() => false;
}

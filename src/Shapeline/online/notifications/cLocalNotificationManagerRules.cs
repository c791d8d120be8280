using Engine;

namespace Tovani;

/// <summary>The game's rules for when the notification consent popup may be shown.</summary>
public abstract class cLocalNotificationManagerRules : Component
{
    public abstract void SetupRules();
    public abstract bool PassRulesForFirstRequest();
    public abstract bool PassRulesForReRequest();
}

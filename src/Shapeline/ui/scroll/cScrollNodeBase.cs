/*
 * Gives map nodes a kind, a lock state and a Setup hook, which the pooler calls with the holder's
 * two indices at each placement.
 */
using Engine;

/// <summary>The base of every node a <see cref="cScrollNodePooler"/> places on a holder of its kind.</summary>
public class cScrollNodeBase : Component
{
    /// <summary>
    /// The numbers index the pooler's template array and the holder's three per-kind counters, so a
    /// new kind needs room in both.
    /// </summary>
    public enum eType { LEVEL = 0, GATE = 1, UNLOCKABLE = 2 }
    public enum eState { LOCKED = 0, UNLOCKING = 1, UNLOCKED = 2 }

    public eType m_Type { get; protected set; }
    public eState m_State { get; protected set; }

    public virtual void SetState(eState newState)
    {
        if (newState == m_State)
        {
            Log.Warning("[cScrollNodeBase] SetState: state " + newState + " is already active");
            return;
        }
        // An undefined state is only logged; the new value is stored regardless.
        if (!Enum.IsDefined(m_State)) Log.Error(string.Format("[cScrollNodeBase] SetState: Unhandled previous state: {0}!", m_State));
        m_State = newState;
        if (!Enum.IsDefined(newState)) Log.Error(string.Format("[cScrollNodeBase] SetState: Unhandled new state: {0}!", newState));
    }

    public virtual void Setup(int generalIndex, int typeIndex) { }
}

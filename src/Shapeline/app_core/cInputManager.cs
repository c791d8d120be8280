/*
 * Keeps one bit per input blocker in m_InputBlockers and switches the current event system off
 * while a blocker covered by msc_EventSystemMask is set.
 */
using Engine;

/// <summary>Placeholder until its subsystem is built: the input blockers the page model sets.</summary>
public class cInputManager : Component
{
    [Flags]
    public enum InputBlocker
    {
        None = 0,
        AdFramework = 0x1,
        Tutorial = 0x2,
        Purchasing = 0x4,
        GameTouchInput = 0x100,
        TouchInputNextFrame = 0x200,
        GameEventSystem = 0x10000,
    }

    public const int msc_TouchInputMask = 0xffff;
    /// <summary>
    /// Covers 0x1, 0x2, 0x4 and 0x10000 but not 0x100 or 0x200, so GameTouchInput and
    /// TouchInputNextFrame leave the event system running.
    /// </summary>
    public const int msc_EventSystemMask = 0xff00ff;

    public int m_InputBlockers;

    protected override void Awake() => Main.InputManager = this;

    public void SetInputBlockerActive(InputBlocker blocker, bool active)
    {
        if (active) m_InputBlockers |= (int)blocker; else m_InputBlockers &= ~(int)blocker;
        var es = EventSystem.current;
        if (es != null) es.enabled = (m_InputBlockers & msc_EventSystemMask) == 0;
    }

    public bool IsInputBlockerActive(InputBlocker blocker) => (m_InputBlockers & (int)blocker) != 0;
}

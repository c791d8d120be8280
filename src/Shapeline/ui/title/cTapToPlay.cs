using System.Numerics;
using Engine;

/// <summary>
/// Starts a level when the screen is tapped anywhere outside the buttons while only its own pages are open.
/// A press that began in the top or bottom sixteenth of the screen does not count (system bars and edge
/// swipes live there).
/// </summary>
public class cTapToPlay : Component
{
    // What the tap-to-play prompt uses of the registry.
    private static cGameManager Game => Main.GameManager;
    private static cInputManager Inputs => Main.InputManager;
    private static cUIManager UI => Main.UIManager;

    public cPage.ePage[] m_Pages = Array.Empty<cPage.ePage>();
    public List<RectTransform>? m_Buttons;
    public float m_fInputDelayTime;
    public float m_fDelayTimer;
    public Vector2 m_InputStart;
    public int m_nPageCount;

    protected override Component CloneForInstantiate()
    {
        var c = (cTapToPlay)base.CloneForInstantiate();
        c.m_Pages = (cPage.ePage[])m_Pages.Clone();
        c.m_Buttons = null;
        return c;
    }

    protected override void OnEnable()
    {
        m_fDelayTimer = m_fInputDelayTime;
        m_nPageCount = m_Pages.Length;
    }

    protected override void Update()
    {
        var ui = UI;
        if (ui != null && ui.IsTransitioning()) return;
        if (m_fDelayTimer > 0f)
        {
            m_fDelayTimer -= Time.UnscaledDeltaTime;
            if (m_fDelayTimer > 0f) return;
        }
        var input = Inputs;
        if (input == null) return;
        input.IsPressed(ref m_InputStart, true);
        var end = Vector2.Zero;
        if (input.IsPressed(ref end, false) && TestTap(end)) OnTapAccepted();
    }

    /// <summary>Whether a tap ending at <paramref name="end"/> (screen pixels) starts a level.</summary>
    public bool TestTap(Vector2 end)
    {
        var ui = UI;
        if (ui == null) return false;
        int allowed = m_nPageCount + (ui.IsPageActive(cPage.ePage.FRAMERATE_OVERLAY_SCREEN) ? 1 : 0);
        if (ui.GetActivePageCount() > allowed) return false;

        if (m_Buttons == null)
        {
            m_Buttons = new List<RectTransform>();
            if (m_nPageCount == 0) return true;
            foreach (var id in m_Pages)
            {
                var page = ui.TryGetPage(id);
                if (page == null) { Log.Error("Page not found -> " + id); continue; }
                page.GetButtonsRectTransforms(m_Buttons);
            }
            if (m_Buttons.Count == 0) return true;
        }

        for (int i = 0; i < m_Buttons.Count; i++)
        {
            var b = m_Buttons[i];
            if (b != null && !b.IsDestroyed && b.gameObject.activeInHierarchy && b.ContainsScreenPoint(end)) return false;
        }

        int edge = Screen.Height / 16;
        if (m_InputStart.Y < edge || Screen.Height - m_InputStart.Y <= edge) return false;
        HapticFeedback.Selection();
        return true;
    }

    private void OnTapAccepted()
    {
        foreach (var id in m_Pages)
            if (id == cPage.ePage.GENERIC_TITLE_SCREEN) Game.StartState(cGameManager.eState.LEVEL_STARTING);
    }
}

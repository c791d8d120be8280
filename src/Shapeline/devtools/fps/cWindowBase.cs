using System.Numerics;
using Engine;

/// <summary>
/// A floating debug window drawn by the debug toolbar while its mode is selected: darkened backdrop, a title
/// strip that drags it, a scroll view around <see cref="OnDraw"/>, and kept on screen below the toolbar.
/// </summary>
public class cWindowBase : Component
{
    public cIMGUIBar.eModes m_eWindowType;
    public cIMGUIBar? m_Parent;
    public Vector2 m_vScrollPos;
    public GuiRect m_vWindowRect;
    public bool m_bVisible;
    public bool m_bClamped = true;
    public bool m_bDarken = true;
    private Action<int>? m_DrawWindow;

    protected override void OnEnable() => m_vWindowRect.Width = 0f;

    public virtual void OnDraw() { }
    public virtual GuiRect GetWindowInitialRect() => new(10f, 30f, 250f, 100f);
    public virtual string GetWindowName() => "Default";
    public virtual void ShowWindow(bool show) => m_bVisible = show;

    public void HideWindow() => ShowWindow(false);
    public void SetParent(cIMGUIBar bar) => m_Parent = bar;

    public void DrawBase()
    {
        if (!m_bVisible) return;
        if (m_vWindowRect.Width == 0f) m_vWindowRect = GetWindowInitialRect();
        if (m_bDarken)
        {
            Gui.Box(m_vWindowRect);
            Gui.Box(m_vWindowRect);
        }
        m_DrawWindow ??= DrawWindow;
        m_vWindowRect = Gui.Window((int)m_eWindowType, m_vWindowRect, m_DrawWindow, GetWindowName());
        if (m_bClamped)
        {
            float sw = Gui.ScreenWidth, sh = Gui.ScreenHeight;
            m_vWindowRect.X = Clamp(m_vWindowRect.X, 10f, sw - m_vWindowRect.Width - 10f);
            m_vWindowRect.Y = Clamp(m_vWindowRect.Y, sh * 0.06f + 10f, sh - m_vWindowRect.Height - 10f);
        }
    }

    /// <summary>Below the lower bound gives the lower bound, else above the upper gives the upper (a window larger than the screen sticks to the lower).</summary>
    private static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;

    public void DrawWindow(int id)
    {
        Gui.DragWindow(new GuiRect(0f, 0f, m_vWindowRect.Width, 20f));
        m_vScrollPos = Gui.BeginScrollView(m_vScrollPos, m_vWindowRect.Height - 28f);
        try { OnDraw(); }
        finally { Gui.EndScrollView(); }
    }
}

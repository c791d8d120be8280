/*
 * Keeps one debug window per mode in an array indexed by the mode's number, and draws the toolbar
 * and the selected window in each GUI pass. Awake fills the array, OnEnable resets to Hide, and
 * OnGUI passes the toolbar's choice to ChangeWindow, which swaps the windows' visibility. While
 * m_bHideBar is set, neither bar nor window is drawn.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The debug toolbar across the top of the screen that picks which debug window shows. It is hidden from
/// the moment it is enabled; only <see cref="OpenMenuBar"/>, bound to a developer button, opens it, and
/// choosing "Hide" on it closes it again.
/// </summary>
public class cIMGUIBar : ImmediateGuiBehaviour
{
    public enum eModes { Hide = 0, FPS_Graph = 1 }

    private static readonly string[] s_ModeNames = Enum.GetNames<eModes>();

    public Material? m_DefaultMaterial;
    public eModes m_eCurrentMode;
    public GuiSkin? m_Skin;
    public Vector2 vSize;
    public cWindowBase?[] m_Windows = Array.Empty<cWindowBase?>();
    public bool m_bHideBar;

    protected override void Awake()
    {
        m_Windows = new cWindowBase?[s_ModeNames.Length];
        foreach (var window in GetComponentsInChildren<cWindowBase>(true))
        {
            // Windows rejected below still get this parent; of two with the same mode, the first
            // found keeps the slot.
            window.SetParent(this);
            var mode = window.m_eWindowType;
            if (mode == eModes.Hide) Log.Error(string.Format("Debug window with, Type = {0}", mode));
            else if (m_Windows[(int)mode] != null) Log.Error(string.Format("Duplicate objects with same menu type detected, Type = {0}", mode));
            else m_Windows[(int)mode] = window;
        }
        ChangeWindow(-1, (int)m_eCurrentMode);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Set before the call, because ChangeWindow reads this field, not its argument, to decide
        // whether to hide the bar.
        m_eCurrentMode = eModes.Hide;
        ChangeWindow(-1, (int)eModes.Hide);
    }

    public override void OnGUI()
    {
        if (m_Skin != null) Gui.skin = m_Skin;
        vSize = new Vector2(Gui.ScreenWidth, Gui.ScreenHeight * 0.06f);
        if (m_bHideBar) return;
        int previous = (int)m_eCurrentMode;
        Gui.BeginGroup(new GuiRect(0f, 0f, vSize.X, vSize.Y));
        Gui.Box(new GuiRect(0f, 0f, vSize.X, vSize.Y));
        m_eCurrentMode = (eModes)Gui.Toolbar(new GuiRect(0f, 0f, vSize.X, vSize.Y), previous, s_ModeNames);
        Gui.EndGroup();
        ChangeWindow(previous, (int)m_eCurrentMode);
        // The Hide slot stays null, so choosing Hide draws no window.
        m_Windows[(int)m_eCurrentMode]?.DrawBase();
    }

    public void ChangeWindow(int previous, int selected)
    {
        // A previous of -1 means no window to hide, and it differs from every mode, so the change
        // goes through.
        if (previous == selected || m_Windows.Length == 0) return;
        if (previous >= 0) m_Windows[previous]?.HideWindow();
        m_Windows[selected]?.ShowWindow(true);
        if (m_eCurrentMode == eModes.Hide) m_bHideBar = true;
    }

    public void OpenMenuBar()
    {
        // An open bar keeps its current selection; a hidden one reopens on the graph.
        if (!m_bHideBar) return;
        m_bHideBar = false;
        m_eCurrentMode = eModes.FPS_Graph;
        m_Windows[(int)eModes.FPS_Graph]?.ShowWindow(true);
    }

    public void HideMenuBar() => m_bHideBar = true;
}

using System.Globalization;
using Engine;

/// <summary>The frame-rate debug window: the graph, its average and lowest reading, and four switches.</summary>
public class cFPS_Window : cWindowBase
{
    public cFPSWidget m_Widget = null!;
    private float m_fShownAverage = float.NaN, m_fShownLowest = float.NaN;
    private string m_sAverage = "", m_sLowest = "";

    protected override void Awake() => m_Widget = new cFPSWidget(new cGraphWidget.cGraphInitialiser());

    protected override void Update()
    {
        if (m_bVisible) m_Widget.Update(m_vWindowRect);
    }

    public override string GetWindowName() => "FPS_Graph";
    public override GuiRect GetWindowInitialRect() => new(10f, 30f, Gui.ScreenWidth * 0.4f, Gui.ScreenHeight * 0.6f);

    public override void OnDraw()
    {
        m_Widget.DrawGraph(m_Parent?.m_DefaultMaterial);
        Gui.ReserveHeight(m_Widget.m_fTotalYHeight);
        if (m_fShownAverage != m_Widget.m_fAverage) { m_fShownAverage = m_Widget.m_fAverage; m_sAverage = "Curent Avg: " + m_fShownAverage.ToString("F2", CultureInfo.InvariantCulture); }
        if (m_fShownLowest != m_Widget.m_fLowest) { m_fShownLowest = m_Widget.m_fLowest; m_sLowest = "Lowest Ever: " + m_fShownLowest.ToString("F2", CultureInfo.InvariantCulture); }
        Gui.BeginHorizontal();
        Gui.LayoutLabel(m_sAverage);
        Gui.LayoutLabel(m_sLowest);
        Gui.EndHorizontal();
        Gui.BeginHorizontal();
        if (Gui.LayoutButton(m_Widget.m_bDrawAverage ? "Hide Avg" : "Show Avg")) m_Widget.m_bDrawAverage = !m_Widget.m_bDrawAverage;
        if (Gui.LayoutButton(m_Widget.m_bColourLines ? "Red lines" : "ColourLines")) m_Widget.m_bColourLines = !m_Widget.m_bColourLines;
        if (Gui.LayoutButton("Reset lowest")) m_Widget.ResetLowest();
        if (Gui.LayoutButton("Reset all")) { m_Widget.ResetLowest(); m_Widget.ClearGraph(); }
        Gui.EndHorizontal();
    }
}

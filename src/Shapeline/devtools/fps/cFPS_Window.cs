using System.Globalization;
using Engine;

/// <summary>The frame-rate debug window: the graph, its average and lowest reading, and four switches.</summary>
public class cFPS_Window : cWindowBase
{
    public cFPSWidget m_Widget = null!;
    private float m_fShownAverage = float.NaN, m_fShownLowest = float.NaN;
    private string m_sAverage = "", m_sLowest = "";

    // The graph leaves room below it for the two readings and the two rows of switches.
    protected override void Awake() => m_Widget = new cFPSWidget(new cGraphWidget.cGraphInitialiser { m_fHeightPercentage = 0.6f });

    protected override void Update()
    {
        if (m_bVisible) m_Widget.Update(m_vWindowRect);
    }

    public override string GetWindowName() => "FPS_Graph";
    /// <summary>40 % by 60 % of the screen, but never narrower than its widest row of switches needs (a portrait window is narrow).</summary>
    public override GuiRect GetWindowInitialRect() =>
        new(10f, 30f, MathF.Min(Gui.ScreenWidth - 20f, MathF.Max(Gui.ScreenWidth * 0.4f, 280f)), Gui.ScreenHeight * 0.6f);

    public override void OnDraw()
    {
        m_Widget.DrawGraph(m_Parent?.m_DefaultMaterial);
        Gui.ReserveHeight(m_Widget.m_fTotalYHeight);
        if (m_fShownAverage != m_Widget.m_fAverage) { m_fShownAverage = m_Widget.m_fAverage; m_sAverage = "Curent Avg: " + m_fShownAverage.ToString("F2", CultureInfo.InvariantCulture); }
        if (m_fShownLowest != m_Widget.m_fLowest) { m_fShownLowest = m_Widget.m_fLowest; m_sLowest = "Lowest Ever: " + m_fShownLowest.ToString("F2", CultureInfo.InvariantCulture); }
        // One reading a row and two switches a row, so that everything fits a narrow window.
        Gui.BeginHorizontal();
        Gui.LayoutLabel(m_sAverage);
        Gui.EndHorizontal();
        Gui.BeginHorizontal();
        Gui.LayoutLabel(m_sLowest);
        Gui.EndHorizontal();
        Gui.BeginHorizontal();
        if (Gui.LayoutButton(m_Widget.m_bDrawAverage ? "Hide Avg" : "Show Avg")) m_Widget.m_bDrawAverage = !m_Widget.m_bDrawAverage;
        if (Gui.LayoutButton(m_Widget.m_bColourLines ? "Red lines" : "ColourLines")) m_Widget.m_bColourLines = !m_Widget.m_bColourLines;
        Gui.EndHorizontal();
        Gui.BeginHorizontal();
        if (Gui.LayoutButton("Reset lowest")) m_Widget.ResetLowest();
        if (Gui.LayoutButton("Reset all")) { m_Widget.ResetLowest(); m_Widget.ClearGraph(); }
        Gui.EndHorizontal();
    }
}

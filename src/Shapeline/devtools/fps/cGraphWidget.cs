using System.Numerics;
using Engine;

/// <summary>
/// A line graph of 120 samples drawn with immediate lines: a ring of the latest samples spaced evenly
/// (looping) or up to 120 samples placed by their x value (fixed). Segments are coloured by height, from
/// the low colour at the bottom to the high colour from half the scale upward.
/// </summary>
public class cGraphWidget
{
    public enum eGraphMode { Looping = 0, Fixed = 1 }

    public class cGraphInitialiser
    {
        public eGraphMode m_eGraphMode = eGraphMode.Looping;
        public float fDrawArea = 1f;
        public float m_fMinY = 0f;
        public float m_fMaxY = 60f;
        public float m_fMinX = 0f;
        public float m_fMaxX = 100f;
        public float m_fLeftPadding = 25f;
        public float m_fRightPadding = 10f;
        public float m_fTopPadding = 10f;
        public float m_fBottomPadding = 10f;
        public float m_fAxisLabelHeight = 18f;
        public float m_fWidthPercentage = 1f;
        public float m_fHeightPercentage = 0.75f;
        public Color m_LineColour = Color.Red;
        public Color m_LowColour = Color.Red;
        public Color m_HighColour = Color.Green;
    }

    private static readonly Color s_Grid = new(1f, 1f, 1f, 0.1f);

    public bool m_bColourLines = true;
    public int m_iNumPostions = 120;
    public Vector2[] m_vPositions;
    public float m_fTotalYHeight;
    public GuiRect m_vDrawRect;
    public int m_iInsertIndex;
    public int m_iDrawIndex;
    public cGraphInitialiser m_initialser;

    public cGraphWidget(cGraphInitialiser initialiser)
    {
        m_initialser = initialiser;
        m_vPositions = new Vector2[m_iNumPostions];
        ClearGraph();
    }

    public void ClearGraph()
    {
        Array.Clear(m_vPositions);
        m_iInsertIndex = m_initialser.m_eGraphMode == eGraphMode.Looping ? m_iNumPostions - 1 : 0;
        m_iDrawIndex = 0;
    }

    public float GetTotalYHeight() => m_fTotalYHeight;

    public virtual void Update(GuiRect host)
    {
        var g = m_initialser;
        m_vDrawRect.Width = host.Width * g.m_fWidthPercentage - (g.m_fLeftPadding + g.m_fRightPadding);
        m_vDrawRect.Height = host.Height * g.m_fHeightPercentage;
        m_fTotalYHeight = m_vDrawRect.Height + g.m_fTopPadding + g.m_fBottomPadding;
    }

    public virtual Vector2 AddNewValue(Vector2 sample)
    {
        var g = m_initialser;
        sample = new Vector2(Math.Clamp(sample.X, g.m_fMinX, g.m_fMaxX), Math.Clamp(sample.Y, g.m_fMinY, g.m_fMaxY));
        if (g.m_eGraphMode == eGraphMode.Looping)
        {
            m_vPositions[m_iInsertIndex] = sample;
            m_iInsertIndex = (m_iInsertIndex + 1) % m_iNumPostions;
            m_iDrawIndex = (m_iDrawIndex + 1) % m_iNumPostions;
        }
        else if (m_iInsertIndex < m_iNumPostions)
        {
            m_vPositions[m_iInsertIndex++] = sample;
        }
        return sample;
    }

    /// <summary>Draws the graph at the current layout position; only in a pass that paints.</summary>
    public virtual void DrawGraph(Material? material)
    {
        if (!Gui.IsRepaint) return;
        PreGL();
        Gui.PushMatrix();
        Gui.BeginLines();
        DrawAxis();
        MidGL();
        if (m_initialser.m_eGraphMode == eGraphMode.Fixed) DrawFixed(); else DrawLooping();
        Gui.EndLines();
        Gui.PopMatrix();
    }

    public virtual void PreGL() { }
    public virtual void MidGL() { }

    protected float L => m_initialser.m_fLeftPadding;
    protected float T => m_initialser.m_fTopPadding;
    protected float W => m_vDrawRect.Width;
    protected float H => m_vDrawRect.Height;

    /// <summary>The y pixel of a value: the top of the plot at the scale's top, its bottom at 0.</summary>
    public float YOf(float v) => T + H - Math.Clamp(v / m_initialser.m_fMaxY, 0f, 1f) * H;

    public void DrawAxis()
    {
        Gui.LineColor(Color.White);
        Gui.Vertex(L - 1f, T); Gui.Vertex(L - 1f, T + H + 1f);
        Gui.Vertex(L - 1f, T + H + 1f); Gui.Vertex(W, T + H + 1f);
        Gui.LineColor(s_Grid);
        for (int i = 0; i <= 4; i++)
        {
            float y = T + H * 0.25f * i;
            Gui.Vertex(L - 1f, y); Gui.Vertex(W, y);
        }
    }

    public void DrawLooping()
    {
        int n = m_iNumPostions;
        for (int a = 0; a < n - 2; a++)
        {
            Vertex(L + a * (W - L) / n, m_vPositions[(m_iDrawIndex + a) % n].Y);
            Vertex(L + (a + 1) * (W - L) / n, m_vPositions[(m_iDrawIndex + a + 1) % n].Y);
        }
    }

    public void DrawFixed()
    {
        var g = m_initialser;
        for (int i = 0; i < m_iInsertIndex - 1; i++)
        {
            Vertex(L + (W - L) * (m_vPositions[i].X - g.m_fMinX) / (g.m_fMaxX - g.m_fMinX), m_vPositions[i].Y);
            Vertex(L + (W - L) * (m_vPositions[i + 1].X - g.m_fMinX) / (g.m_fMaxX - g.m_fMinX), m_vPositions[i + 1].Y);
        }
    }

    /// <summary>The colour of a vertex at value <paramref name="v"/>: by height when colouring, else the line colour.</summary>
    public Color ColourOf(float v)
    {
        var g = m_initialser;
        if (!m_bColourLines) return g.m_LineColour;
        float t = Math.Clamp(2f * Math.Clamp(v / g.m_fMaxY, 0f, 1f), 0f, 1f);
        return Color.Lerp(g.m_LowColour, g.m_HighColour, t);
    }

    private void Vertex(float x, float v)
    {
        Gui.LineColor(ColourOf(v));
        Gui.Vertex(x, YOf(v));
    }
}

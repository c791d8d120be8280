using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The frame-rate graph: a sample every 0.2 s of the smoothed unscaled frame rate (new mode) or of the
/// interval's mean rate on scaled time (old mode), with axis labels, the average of the non-zero samples and
/// the lowest sample since the last reset.
/// </summary>
public class cFPSWidget : cGraphWidget
{
    public enum eFPSMode { Old = 0, New = 1 }

    public float updateInterval = 0.2f;
    public bool m_bDrawAverage;
    public float m_fDeltaTime;
    public float accum;
    public int frames;
    public float timeleft;
    public float m_fAverage;
    public float m_fLowest;
    public eFPSMode m_eMode = eFPSMode.New;

    private float m_fLabelledMax = float.NaN;
    private string m_sMaxLabel = "", m_sHalfLabel = "";

    public cFPSWidget(cGraphInitialiser initialiser) : base(initialiser) { timeleft = updateInterval; }

    public void ResetLowest() => m_fLowest = m_initialser.m_fMaxY;

    public override void Update(GuiRect host) => Update(host, Time.DeltaTime, Time.UnscaledDeltaTime);

    /// <summary>Lays out for <paramref name="host"/> and samples one frame of the given scaled and unscaled times.</summary>
    public void Update(GuiRect host, float dt, float unscaledDt)
    {
        base.Update(host);
        if (m_eMode == eFPSMode.New)
        {
            m_fDeltaTime += (unscaledDt - m_fDeltaTime) * 0.1f;
            timeleft -= dt;
            if (timeleft <= 0f)
            {
                timeleft += updateInterval;
                AddNewValue(new Vector2(0f, 1f / m_fDeltaTime));
            }
            return;
        }
        // A frame of no scaled time (time scale 0) has no rate: leave it out rather than add infinity.
        if (dt <= 0f) return;
        timeleft -= dt;
        accum += 1f / dt;
        frames++;
        if (timeleft <= 0f)
        {
            AddNewValue(new Vector2(0f, accum / frames));
            timeleft += updateInterval;
            accum = 0f;
            frames = 0;
        }
    }

    public override Vector2 AddNewValue(Vector2 sample)
    {
        var stored = base.AddNewValue(sample);
        if (stored.Y < m_fLowest) m_fLowest = stored.Y;
        return stored;
    }

    public override void PreGL()
    {
        var g = m_initialser;
        if (m_fLabelledMax != g.m_fMaxY)
        {
            m_fLabelledMax = g.m_fMaxY;
            m_sMaxLabel = g.m_fMaxY.ToString(CultureInfo.InvariantCulture);
            m_sHalfLabel = (g.m_fMaxY * 0.5f).ToString(CultureInfo.InvariantCulture);
        }
        float top = Gui.CursorY, half = g.m_fAxisLabelHeight * 0.5f;
        Gui.Label(new GuiRect(0f, top + T - half, L, g.m_fAxisLabelHeight), m_sMaxLabel);
        Gui.Label(new GuiRect(0f, top + T + H * 0.5f - half, L, g.m_fAxisLabelHeight), m_sHalfLabel);
        Gui.Label(new GuiRect(0f, top + T + H - half, L, g.m_fAxisLabelHeight), "0");
    }

    /// <summary>The mean of the samples that are not 0 (0 while there are none), drawn as a yellow line when asked.</summary>
    public override void MidGL()
    {
        float sum = 0f; int count = 0;
        foreach (var p in m_vPositions)
        {
            if (p.Y == 0f) continue;
            sum += p.Y; count++;
        }
        m_fAverage = count == 0 ? 0f : sum / count;
        if (!m_bDrawAverage) return;
        Gui.LineColor(cFPSDisplay.YELLOW);
        float y = YOf(m_fAverage);
        Gui.Vertex(L, y); Gui.Vertex(W, y);
    }
}

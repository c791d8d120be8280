using Engine;

/// <summary>The loading screen's progress bar: a rounded track near the bottom with a filled part.</summary>
public class cLoadingProgressBar : OverlayDrawer
{
    public float value;
    public Color m_TrackColour = Color.Hex("#FFFFFF55");
    public Color m_FillColour = Color.Hex("#FFFFFFFF");

    /// <summary>Where the bar sits, as fractions of the screen (left, top, width, height).</summary>
    public static (float x, float y, float w, float h) Layout => (0.2f, 0.78f, 0.6f, 0.018f);

    public override void Draw(IPainter painter)
    {
        var (lx, ly, lw, lh) = Layout;
        float w = painter.Width, h = painter.Height;
        float x = lx * w, y = ly * h, bw = lw * w, bh = MathF.Max(8f, lh * h);
        painter.FillRoundedRect(x, y, bw, bh, bh * 0.5f, m_TrackColour);
        float fill = Math.Clamp(value, 0f, 1f) * bw;
        if (fill > 0f) painter.FillRoundedRect(x, y, MathF.Max(fill, bh), bh, bh * 0.5f, m_FillColour);
    }
}

using Engine;

/// <summary>The loading screen's backdrop: a soft gradient with the game's name.</summary>
public class cLoadingBackdrop : OverlayDrawer
{
    public Color m_Top = Color.Hex("#7FB8F0");
    public Color m_Bottom = Color.Hex("#B79CF2");
    public string m_Title = "Shapeline";
    public string m_Subtitle = "draw every line";

    /// <summary>The pixel sizes of the name and the line under it on a screen this wide.</summary>
    public static (float Title, float Subtitle) TextSizes(float width)
    {
        float size = MathF.Max(24f, width * 0.13f);
        return (size, size * 0.32f);
    }

    public override void Draw(IPainter painter)
    {
        float w = painter.Width, h = painter.Height;
        painter.FillGradientV(0, 0, w, h, m_Top, m_Bottom);
        var (size, sub) = TextSizes(w);
        float tw = painter.MeasureText(m_Title, size);
        painter.DrawText(m_Title, (w - tw) * 0.5f, h * 0.36f, size, Color.White);
        float sw = painter.MeasureText(m_Subtitle, sub);
        painter.DrawText(m_Subtitle, (w - sw) * 0.5f, h * 0.36f + size * 1.15f, sub, new Color(1, 1, 1, 0.85f));
    }
}

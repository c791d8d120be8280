using Engine;

/// <summary>One row of the user-history list: the entry's line, its category swatch and a striped background.</summary>
public class cUserHistoryLine : cRepeatingElementBase
{
    public static readonly Color s_ColorOdd = new(0.75f, 0.75f, 0.75f, 1f);
    public static readonly Color s_ColorEven = new(0.65f, 0.65f, 0.65f, 1f);

    public Text? m_Text;
    public Image? m_Background;
    public Image? m_CategoryColor;

    public override void Setup(int index)
    {
        var history = Main.UserHistoryManager;
        if (history == null) return;
        m_Text?.SetText(history.GetHistoryLine(index));
        if (m_CategoryColor != null) m_CategoryColor.color = history.GetHistoryLineColor(index);
        if (m_Background != null) m_Background.color = index % 2 == 0 ? s_ColorOdd : s_ColorEven;
    }
}

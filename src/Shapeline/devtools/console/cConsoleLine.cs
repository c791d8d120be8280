using Engine;

/// <summary>One row of the console's message list: the line's text, its category swatch and a striped background.</summary>
public class cConsoleLine : cRepeatingElementBase
{
    public static readonly Color s_ColorOdd = new(0.75f, 0.75f, 0.75f, 1f);
    public static readonly Color s_ColorEven = new(0.65f, 0.65f, 0.65f, 1f);

    public Text? m_Text;
    public Image? m_Background;
    public Image? m_CategoryColor;

    public override void Setup(int index)
    {
        var console = Main.DebugConsole;
        if (console.m_bDisabled) return;
        m_Text?.SetText(console.GetLog(index));
        if (m_CategoryColor != null) m_CategoryColor.color = console.GetCategoryColor(console.GetMessageCategory(index));
        if (m_Background != null) m_Background.color = index % 2 == 0 ? s_ColorOdd : s_ColorEven;
    }
}

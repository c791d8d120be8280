using Engine;

/// <summary>
/// A line row of a developer list page: the line's text, its category swatch and a background striped by
/// position. Each list says where its lines come from; a row it cannot fill is left as it was.
/// </summary>
public abstract class cDeveloperListLine : cRepeatingElementBase
{
    public static readonly Color s_ColorOdd = new(0.75f, 0.75f, 0.75f, 1f);
    public static readonly Color s_ColorEven = new(0.65f, 0.65f, 0.65f, 1f);

    public Text? m_Text;
    public Image? m_Background;
    public Image? m_CategoryColor;

    public sealed override void Setup(int index)
    {
        if (!HasLines) return;
        m_Text?.SetText(LineText(index));
        if (m_CategoryColor != null) m_CategoryColor.color = LineColor(index);
        if (m_Background != null) m_Background.color = index % 2 == 0 ? s_ColorOdd : s_ColorEven;
    }

    /// <summary>False while the list has nothing to show (the row is then left as it was).</summary>
    protected abstract bool HasLines { get; }

    protected abstract string LineText(int index);

    /// <summary>The colour of the category of the line at <paramref name="index"/>.</summary>
    protected abstract Color LineColor(int index);
}

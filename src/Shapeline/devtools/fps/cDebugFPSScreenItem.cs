/*
 * Fills two optional text labels and colours the value one green or red from a pass test; while a
 * label is unassigned, calls aimed at it do nothing.
 */
using Engine;

/// <summary>A label-and-value row of a developer page, its value coloured by a rule.</summary>
public class cDebugFPSScreenItem : Component
{
    public static readonly Color YELLOW = cFPSDisplay.YELLOW;
    public static readonly Color RED = cFPSDisplay.RED;
    public static readonly Color GREEN = cFPSDisplay.GREEN;

    public Text? m_Label;
    public Text? m_Value;

    public void SetLabel(string text) => m_Label?.SetText(text);
    public void SetValue(string text) => m_Value?.SetText(text);
    public void SetValue(int value) { if (m_Value != null) m_Value.SetText(string.Format("{0}", value)); }
    public void SetValue(int value, int of) { if (m_Value != null) m_Value.SetText(string.Format("{0}/{1}", value, of)); }
    public void CheckRules(bool ok) { if (ok) SetGreen(); else SetRed(); }
    /// <summary>
    /// Reaching the requirement passes: 30 against 30 turns green, 29.9 turns red. Yellow comes
    /// only from a direct SetYellow call.
    /// </summary>
    public void CheckRules(float current, float required) => CheckRules(current >= required);
    public void SetRed() { if (m_Value != null) m_Value.color = RED; }
    public void SetYellow() { if (m_Value != null) m_Value.color = YELLOW; }
    public void SetGreen() { if (m_Value != null) m_Value.color = GREEN; }
}

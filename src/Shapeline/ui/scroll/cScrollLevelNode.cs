using System.Globalization;
using Engine;

/// <summary>A level's node on a scrolling map: shows its level number (its index among the level holders, plus one).</summary>
public class cScrollLevelNode : cScrollNodeBase
{
    public int m_nLevelIndex = -1;
    public Text? m_LevelNumberText;

    public int m_nLevelNumber => m_nLevelIndex + 1;

    public override void Setup(int generalIndex, int typeIndex)
    {
        m_nLevelIndex = typeIndex;
        if (m_LevelNumberText != null) m_LevelNumberText.text = (typeIndex + 1).ToString(CultureInfo.InvariantCulture);
    }
}

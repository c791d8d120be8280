/// <summary>The experience curve.</summary>
public class cEconomyData : IRemoteAsset
{
    public string name { get; set; } = "";

    public int m_StartingXpRequired = 0;
    public int m_XpRequiredIncrement = 0;
    /// <summary>Level at which the requirement stops growing; 0 or less means no cap.</summary>
    public int m_LevelCap = 0;

    /// <summary>Experience needed to pass level <paramref name="level"/>.</summary>
    public int GetXpRequiredForLevel(int level)
    {
        int steps = m_LevelCap > 0 ? Math.Min(level, m_LevelCap) : level;
        return m_StartingXpRequired + steps * m_XpRequiredIncrement;
    }
}

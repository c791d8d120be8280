using Engine;

namespace Tovani.TvSocial;

/// <summary>The small block of game data a person shares with the services: the highest level reached.</summary>
public class cSocialPlayerGameData
{
    public enum eUpdateDataRules
    {
        ALWAYS = 0,
        ONLY_IF_LARGER = 1,
        ONLY_IF_SMALLER = 2,
    }

    public const string m_HighestLevelKey = "HighestLevel";

    public int m_HighestLevel;

    public int GetHighestLevel() => m_HighestLevel;

    public void UpdateHighestLevel(int value, eUpdateDataRules rule)
    {
        switch (rule)
        {
            case eUpdateDataRules.ALWAYS: m_HighestLevel = value; break;
            case eUpdateDataRules.ONLY_IF_LARGER: if (value > m_HighestLevel) m_HighestLevel = value; break;
            case eUpdateDataRules.ONLY_IF_SMALLER: if (value < m_HighestLevel) m_HighestLevel = value; break;
        }
    }

    public void ClearData() => m_HighestLevel = 0;

    public void CopyData(cSocialPlayerGameData? copy)
    {
        if (copy != null) m_HighestLevel = copy.m_HighestLevel;
    }

    public Dictionary<string, object> GetDataForSync() => new() { [m_HighestLevelKey] = m_HighestLevel };

    /// <summary>A synced highest level replaces the stored one only when larger; a value that is no number is logged and ignored.</summary>
    public void UpdateDataFromSync(Dictionary<string, object>? data)
    {
        if (data == null || !data.TryGetValue(m_HighestLevelKey, out var raw)) return;
        int value;
        try { value = Convert.ToInt32(raw, System.Globalization.CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            Log.Warning("Synced game data: " + m_HighestLevelKey + " is not a whole number: " + raw);
            return;
        }
        UpdateHighestLevel(value, eUpdateDataRules.ONLY_IF_LARGER);
    }
}

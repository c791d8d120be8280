using Engine;

/// <summary>Picks an index at random, each index as likely as its weight.</summary>
public static class cRandomWeightedValue
{
    private static float m_fTotalWeighting;
    private static readonly List<float> m_Items = new();

    public static void Reset()
    {
        m_fTotalWeighting = 0f;
        m_Items.Clear();
    }

    public static void AddWeighting(float fValue)
    {
        m_Items.Add(fValue);
        m_fTotalWeighting += fValue;
    }

    /// <summary>A weighted random index, or -1 when no weights were added.</summary>
    public static int GetRandomItem() => GetItemAt(m_fTotalWeighting * Rng.Value);

    /// <summary>The index whose span of the running sum holds <paramref name="r"/>; the last index takes the rest.</summary>
    internal static int GetItemAt(float r)
    {
        if (m_Items.Count == 0) return -1;
        float sum = 0f;
        int last = m_Items.Count - 1;
        for (int i = 0; i < last; i++)
        {
            sum += m_Items[i];
            if (r < sum) return i;
        }
        return last;
    }
}

using Engine;

/// <summary>Picks an index at random, each index as likely as its weight.</summary>
public static class cRandomWeightedValue
{
    private static readonly LaunchState<float> m_fTotalWeighting = new(0f);
    private static readonly LaunchState<List<float>> m_Items = LaunchState.EachLaunch(() => new List<float>());

    /// <summary>Forgets every weight added (also done for every new launch).</summary>
    public static void Reset()
    {
        m_fTotalWeighting.Reset();
        m_Items.Reset();
    }

    public static void AddWeighting(float fValue)
    {
        m_Items.Value.Add(fValue);
        m_fTotalWeighting.Value += fValue;
    }

    /// <summary>A weighted random index, or -1 when no weights were added.</summary>
    public static int GetRandomItem() => GetItemAt(m_fTotalWeighting.Value * Rng.Value);

    /// <summary>The index whose span of the running sum holds <paramref name="r"/>; the last index takes the rest.</summary>
    internal static int GetItemAt(float r)
    {
        if (m_Items.Value.Count == 0) return -1;
        float sum = 0f;
        int last = m_Items.Value.Count - 1;
        for (int i = 0; i < last; i++)
        {
            sum += m_Items.Value[i];
            if (r < sum) return i;
        }
        return last;
    }
}

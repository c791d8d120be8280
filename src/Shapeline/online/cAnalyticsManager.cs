using Engine;

/// <summary>Placeholder until its subsystem is built.</summary>
public class cAnalyticsManager : Component
{
    /// <summary>Seconds of play over all launches; the stats record copies it at every full save.</summary>
    public float m_fTimeInGame;
}

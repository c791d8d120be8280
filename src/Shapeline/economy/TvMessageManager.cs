using Engine;

namespace Tovani;

/// <summary>Placeholder until its subsystem is built: answers the launch count the game reports with.</summary>
public class TvMessageManager : Component
{
    /// <summary>The launch count; stays 0 until the publisher's-message manager is built and counts launches.</summary>
    public int m_iSessionCount;

    protected override void Awake() => Main.TvMessageManager = this;

    public int GetSessionCount() => m_iSessionCount;
}

using Engine;

namespace Tovani;

/// <summary>Placeholder until its subsystem is built.</summary>
public class TvMessageManager : Component
{
    /// <summary>Launches counted by the publisher's message; until that count is kept, every launch is the first.</summary>
    public int GetSessionCount() => 0;
}

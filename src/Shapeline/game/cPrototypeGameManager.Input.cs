using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>The run: taps from the input manager.</summary>
public partial class cPrototypeGameManager
{
    // ---------------------------------------------------------------- input

    public float GetMinimumSwipeLength() => 5f;

    /// <summary>A tap stops a growing line, or starts the waiting one; never both.</summary>
    public void ProcessTapDown(Vector2 position)
    {
        if (m_Configuration.m_eInteractionMode == cGameplayConfiguration.eInteractionMode.TapAuto && m_eState == eState.LineGrowingState)
            SetState(eState.LineDropping);
        if (m_eState == eState.LinePreHold) SetState(eState.LineGrowingState);
    }

    public void ProcessTapUp(Vector2 start, Vector2 end) { }

    public void ProcessSwipe(Vector2 start, Vector2 end) { }

    public void ProcessMove(Vector2 vDir, int iTouches) { }
}

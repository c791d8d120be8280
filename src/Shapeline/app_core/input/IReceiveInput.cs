using System.Numerics;

/// <summary>The one object that currently receives taps, swipes and moves from <see cref="cInputManager"/>.</summary>
public interface IReceiveInput
{
    /// <summary>The shortest swipe, in pixels at 212 dots per inch.</summary>
    float GetMinimumSwipeLength();
    /// <summary>A single finger touched down.</summary>
    void ProcessTapDown(Vector2 position);
    /// <summary>The finger was lifted or the touch was cancelled; start and end of the press.</summary>
    void ProcessTapUp(Vector2 start, Vector2 end);
    /// <summary>The press has travelled at least the minimum swipe length (once per press).</summary>
    void ProcessSwipe(Vector2 start, Vector2 end);
    /// <summary>The press's end point moved; <paramref name="vDir"/> is the previous end point minus the new one.</summary>
    void ProcessMove(Vector2 vDir, int iTouches);
}

using System.Numerics;

/// <summary>One touch sample as <see cref="SubFrameInput"/> returns it.</summary>
public struct ConciseTouch
{
    public int fingerId;
    /// <summary>Seconds since the finger's previous sample.</summary>
    public float deltaTime;
    /// <summary>Pixels of the render surface, y up from the bottom edge.</summary>
    public Vector2 position;
    /// <summary>0 began, 1 moved, 2 stationary, 3 ended, 4 cancelled.</summary>
    public int phase;
}

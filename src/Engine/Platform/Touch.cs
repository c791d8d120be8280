using System.Numerics;

namespace Engine;

/// <summary>The phase of a touch in the current frame, numbered as touch samples are numbered everywhere.</summary>
public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}

/// <summary>One finger on the touch screen in the current frame.</summary>
public struct Touch
{
    public int fingerId;
    /// <summary>Position in pixels of the render surface, y growing upwards from the bottom edge.</summary>
    public Vector2 position;
    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 deltaPosition;
    /// <summary>Seconds since the previous sample of this finger.</summary>
    public float deltaTime;
    public TouchPhase phase;
}

/// <summary>A raw contact point as a touch screen reports it (an id that stays the same while the finger is down).</summary>
public struct TouchPoint
{
    public int Id;
    /// <summary>Pixels of the render surface, y up from the bottom edge.</summary>
    public Vector2 Position;

    public TouchPoint(int id, Vector2 position) { Id = id; Position = position; }
}

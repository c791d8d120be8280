using System.Numerics;
using Engine;

/// <summary>Placeholder until its subsystem is built.</summary>
public class cCameraManager : Component
{
    /// <summary>Stub for the input manager's two-finger pan; the camera's own version replaces it.</summary>
    public void AdjustFreeCamPosition(Vector2 vPositionMovement) { }

    /// <summary>Stub for the input manager's pinch zoom; the camera's own version replaces it.</summary>
    public void ChangeFreeCamZoom(float fChange) { }
}

using System.Numerics;
using Engine;

/// <summary>Placeholder until its subsystem is built: every camera move finishes at once.</summary>
public class cCameraManager : Component
{
    protected override void Awake() => Main.CameraManager = this;

    /// <summary>Stub for the input manager's two-finger pan; the camera's own version replaces it.</summary>
    public void AdjustFreeCamPosition(Vector2 vPositionMovement) { }

    /// <summary>Stub for the input manager's pinch zoom; the camera's own version replaces it.</summary>
    public void ChangeFreeCamZoom(float fChange) { }

    public void ResetToGameplayCamera() { }
    public void ResetToLevelStartPosition() { }
    public void StartMoveToRevealPosition() { }
    public void StartSwitchToPerspective() { }
    public void StartMoveToFigurePosition() { }
    public void StartMoveToNextTarget() { }
    public bool GetIsCameraFinishedMoving() => true;
}

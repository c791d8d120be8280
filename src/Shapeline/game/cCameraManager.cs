using Engine;

/// <summary>Placeholder until its subsystem is built: every camera move finishes at once.</summary>
public class cCameraManager : Component
{
    protected override void Awake() => Main.CameraManager = this;

    public void ResetToGameplayCamera() { }
    public void ResetToLevelStartPosition() { }
    public void StartMoveToRevealPosition() { }
    public void StartSwitchToPerspective() { }
    public void StartMoveToFigurePosition() { }
    public void StartMoveToNextTarget() { }
    public bool GetIsCameraFinishedMoving() => true;
}

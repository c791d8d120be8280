using System.Numerics;
using Engine;

/// <summary>What the game camera reads each frame in the running game: the run, the app flow and the pages.</summary>
public sealed class cGameCameraContext : ICameraContext
{
    private readonly cPrototypeGameManager m_Run;

    public cGameCameraContext(cPrototypeGameManager run) => m_Run = run;

    public cGameplayConfiguration Configuration => m_Run.m_Configuration;

    public bool IsShareCamera => Main.GameManager != null && Main.GameManager.m_State == cGameManager.eState.SHARE_CAMERA;

    public bool IsCameraInstructionsPageActive =>
        Main.UIManager != null && Main.UIManager.IsPageActive(cPage.ePage.CAMERA_INSTRUCTIONS_SCREEN);

    public eCameraRunPhase RunPhase => m_Run.GetState() switch
    {
        cPrototypeGameManager.eState.Diorama => eCameraRunPhase.Diorama,
        cPrototypeGameManager.eState.MoveToPlanView => eCameraRunPhase.MoveToPlanView,
        cPrototypeGameManager.eState.RevealFigure => eCameraRunPhase.RevealFigure,
        _ => m_Run.GetIsInGame() ? eCameraRunPhase.InGame : eCameraRunPhase.None,
    };

    public Vector3 GetCurrentLineEndPosition() => m_Run.GetCurrentLineEndPosition();

    public Vector3 GetCurrentTargetPlatformLocation() => m_Run.GetCurrentTargetPlatformLocation();

    public Vector3 GetNextPlatformLocation() => m_Run.GetNextPlatformLocation();

    /// <summary>The origin of the diorama on show; the world origin without one.</summary>
    public Vector3 GetCurrentDioramaOrigin() => Main.DioramaManager?.GetCurrentDioramaOrigin() ?? Vector3.Zero;

    public Transform? GetScreenShotCameraObject() => null;

    public void RegisterCameraAsInputReceiver(cCameraManager camera) => Main.InputManager?.RegisterInputReceiver(camera, true);

    public void RegisterRunAsInputReceiver() => Main.InputManager?.RegisterInputReceiver(m_Run, true);
}

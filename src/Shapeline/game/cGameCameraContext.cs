using System.Numerics;
using Engine;

/// <summary>
/// The game camera's view of the running game: the app state from the game manager, the instructions page
/// from the UI manager, input registration through the input manager, and the run through
/// <see cref="ICameraRunView"/> on the run. Whatever is not there yet reads as "nothing happening".
/// </summary>
public sealed class cGameCameraContext : ICameraContext
{
    private static readonly cGameplayConfiguration s_Defaults = new();

    private static ICameraRunView? Run => Main.PrototypeGameManager as ICameraRunView;

    public cGameplayConfiguration Configuration => Run?.Configuration ?? s_Defaults;

    public bool IsShareCamera => Main.GameManager != null && Main.GameManager.m_State == cGameManager.eState.SHARE_CAMERA;

    /// <summary>A screen set without that page simply has none showing (asked every frame, so no error is logged).</summary>
    public bool IsCameraInstructionsPageActive =>
        Main.UIManager != null && Main.UIManager.TryGetPage(cPage.ePage.CAMERA_INSTRUCTIONS_SCREEN)?.IsPageActive() == true;

    public eCameraRunPhase RunPhase => Run?.CameraPhase ?? eCameraRunPhase.None;

    public Vector3 GetCurrentLineEndPosition() => Run?.GetCurrentLineEndPosition() ?? Vector3.Zero;
    public Vector3 GetCurrentTargetPlatformLocation() => Run?.GetCurrentTargetPlatformLocation() ?? Vector3.Zero;
    public Vector3 GetNextPlatformLocation() => Run?.GetNextPlatformLocation() ?? Vector3.Zero;

    /// <summary>The world origin until the dioramas know their places.</summary>
    public Vector3 GetCurrentDioramaOrigin() => Vector3.Zero;

    /// <summary>None until photo mode has its camera.</summary>
    public Transform? GetScreenShotCameraObject() => null;

    public void RegisterCameraAsInputReceiver(cCameraManager camera) => Main.InputManager?.RegisterInputReceiver(camera, true);

    public void RegisterRunAsInputReceiver()
    {
        if (Main.PrototypeGameManager is IReceiveInput run) Main.InputManager?.RegisterInputReceiver(run, true);
    }
}

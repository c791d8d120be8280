using System.Numerics;
using Engine;

/// <summary>
/// The game camera's view of the running game: the run, the app state from the game manager, the
/// instructions page from the UI manager, and input registration through the input manager. Whatever is
/// not there yet reads as "nothing happening".
/// </summary>
public sealed class cGameCameraContext : ICameraContext
{
    // What the game camera context uses of the registry.
    private static cDioramaManager Dioramas => Main.DioramaManager;
    private static cGameManager Game => Main.GameManager;
    private static cInputManager Inputs => Main.InputManager;
    private static cPrototypeGameManager RegisteredRun => Main.PrototypeGameManager;
    private static cUIManager UI => Main.UIManager;

    private static readonly cGameplayConfiguration s_Defaults = new();
    private readonly cPrototypeGameManager? m_Run;

    /// <summary>Reads the run registered in <see cref="Main"/> at each call.</summary>
    public cGameCameraContext() { }

    public cGameCameraContext(cPrototypeGameManager run) => m_Run = run;

    private cPrototypeGameManager? Run => m_Run ?? RegisteredRun;

    public cGameplayConfiguration Configuration => Run?.m_Configuration ?? s_Defaults;

    public bool IsShareCamera => Game != null && Game.m_State == cGameManager.eState.SHARE_CAMERA;

    /// <summary>A screen set without that page simply has none showing (asked every frame, so no error is logged).</summary>
    public bool IsCameraInstructionsPageActive =>
        UI != null && UI.TryGetPage(cPage.ePage.CAMERA_INSTRUCTIONS_SCREEN)?.IsPageActive() == true;

    public eCameraRunPhase RunPhase
    {
        get
        {
            var run = Run;
            if (run == null) return eCameraRunPhase.None;
            return run.GetState() switch
            {
                cPrototypeGameManager.eState.Diorama => eCameraRunPhase.Diorama,
                cPrototypeGameManager.eState.MoveToPlanView => eCameraRunPhase.MoveToPlanView,
                cPrototypeGameManager.eState.RevealFigure => eCameraRunPhase.RevealFigure,
                _ => run.GetIsInGame() ? eCameraRunPhase.InGame : eCameraRunPhase.None,
            };
        }
    }

    public Vector3 GetCurrentLineEndPosition() => Run?.GetCurrentLineEndPosition() ?? Vector3.Zero;
    public Vector3 GetCurrentTargetPlatformLocation() => Run?.GetCurrentTargetPlatformLocation() ?? Vector3.Zero;
    public Vector3 GetNextPlatformLocation() => Run?.GetNextPlatformLocation() ?? Vector3.Zero;

    /// <summary>The origin of the diorama on show; the world origin without one.</summary>
    public Vector3 GetCurrentDioramaOrigin() => Dioramas.GetCurrentDioramaOrigin();

    /// <summary>None until photo mode has its camera.</summary>
    public Transform? GetScreenShotCameraObject() => null;

    public void RegisterCameraAsInputReceiver(cCameraManager camera) => Inputs.RegisterInputReceiver(camera, true);

    public void RegisterRunAsInputReceiver()
    {
        var run = Run;
        if (run != null) Inputs.RegisterInputReceiver(run, true);
    }
}

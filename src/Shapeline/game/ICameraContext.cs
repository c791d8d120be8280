using System.Numerics;
using Engine;

/// <summary>Which part of the run the game camera is serving this frame.</summary>
public enum eCameraRunPhase
{
    /// <summary>Any run state that has no camera behaviour of its own (intro, dead, results, paused, adverts...).</summary>
    None = 0,
    /// <summary>The run is parked on the title screen.</summary>
    Diorama,
    /// <summary>The run's in-game states, from waiting for the first tap to the delay after a death.</summary>
    InGame,
    MoveToPlanView,
    RevealFigure,
}

/// <summary>
/// What the game camera reads from the app flow, the run and the screens around it each frame. The game
/// hands the camera one of these when those services exist; tests and tools give it a small stand-in.
/// </summary>
public interface ICameraContext
{
    /// <summary>The run's tuning asset.</summary>
    cGameplayConfiguration Configuration { get; }
    /// <summary>The app flow is in photo mode.</summary>
    bool IsShareCamera { get; }
    /// <summary>The camera-instructions page is showing.</summary>
    bool IsCameraInstructionsPageActive { get; }
    eCameraRunPhase RunPhase { get; }
    /// <summary>World position of the current line's end marker.</summary>
    Vector3 GetCurrentLineEndPosition();
    /// <summary>The shape point of the current platform.</summary>
    Vector3 GetCurrentTargetPlatformLocation();
    /// <summary>The shape point after the current one (wrapping to the first).</summary>
    Vector3 GetNextPlatformLocation();
    /// <summary>Origin of the current world's diorama.</summary>
    Vector3 GetCurrentDioramaOrigin();
    /// <summary>The photo camera's object, which copies the free camera's pose; null when there is none.</summary>
    Transform? GetScreenShotCameraObject();
    /// <summary>Makes the camera the one input receiver (entering photo mode).</summary>
    void RegisterCameraAsInputReceiver(cCameraManager camera);
    /// <summary>Makes the run the input receiver again (leaving photo mode).</summary>
    void RegisterRunAsInputReceiver();
}

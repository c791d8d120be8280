using System.Numerics;

/// <summary>
/// What the run tells the game camera. The run implements it; the game's camera context finds it through
/// <see cref="Main.PrototypeGameManager"/>, so nothing else needs wiring.
/// </summary>
public interface ICameraRunView
{
    /// <summary>The run's tuning asset.</summary>
    cGameplayConfiguration Configuration { get; }
    /// <summary>The run's state as the camera groups it.</summary>
    eCameraRunPhase CameraPhase { get; }
    Vector3 GetCurrentLineEndPosition();
    Vector3 GetCurrentTargetPlatformLocation();
    Vector3 GetNextPlatformLocation();
}

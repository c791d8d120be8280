/*
 * Lets camera tests run a real cCameraManager without the app flow. CameraRigFixture builds the
 * rig around a FakeCameraContext and steps the host once, so a test starts with the camera set up.
 * From there the test changes the context's public fields; the interface members read them back at
 * the moment of the call, so a change counts from the camera's next query. The two Register
 * methods do nothing but count their calls.
 */
using System.Numerics;
using Engine;

namespace Shapeline.Tests;

/// <summary>A stand-in for the app flow and the run as the game camera sees them.</summary>
internal sealed class FakeCameraContext : ICameraContext
{
    public cGameplayConfiguration Config = new();
    public bool ShareCamera;
    public bool Instructions;
    public eCameraRunPhase Phase = eCameraRunPhase.None;
    public Vector3 LineEnd;
    public Vector3 Current = new(0, 0, 0);
    public Vector3 Next = new(4, 0, 0);
    public Vector3 DioramaOrigin;
    public Transform? PhotoCamera;
    public int CameraRegistrations, RunRegistrations;

    public cGameplayConfiguration Configuration => Config;
    public bool IsShareCamera => ShareCamera;
    public bool IsCameraInstructionsPageActive => Instructions;
    public eCameraRunPhase RunPhase => Phase;
    public Vector3 GetCurrentLineEndPosition() => LineEnd;
    public Vector3 GetCurrentTargetPlatformLocation() => Current;
    public Vector3 GetNextPlatformLocation() => Next;
    public Vector3 GetCurrentDioramaOrigin() => DioramaOrigin;
    public Transform? GetScreenShotCameraObject() => PhotoCamera;
    public void RegisterCameraAsInputReceiver(cCameraManager camera) => CameraRegistrations++;
    public void RegisterRunAsInputReceiver() => RunRegistrations++;
}

internal sealed class CameraRigFixture
{
    public readonly HeadlessHost Host;
    public readonly FakeCameraContext Context = new();
    public readonly cCameraManager Camera;
    public readonly cShape Shape = new() { m_vCameraTargetPos = new Vector3(1, 50, 2), m_fCameraTargetOrthoSize = 30f, m_vCameraFinalPos = new Vector3(0, 75, 0) };

    public CameraRigFixture(float frameTime = 0.1f)
    {
        // The engine state is static, so it is cleared before the host and the objects are made; a
        // later reset would take them away again.
        Runtime.Reset();
        Host = new HeadlessHost(frameTime);
        var creator = new GameObject("ShapeCreator").AddComponent<cShapeCreator>();
        // The shape is in place before the rig's first frame, so nothing in that set-up can meet a
        // creator without one.
        creator.m_shape = Shape;
        Camera = cCameraRig.Build(Context);
        Host.Step(); // first-frame set-up
    }

    public Transform Rig => Camera.transform;
}

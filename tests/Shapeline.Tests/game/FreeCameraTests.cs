/*
 * Checks photo mode's free camera: entering and leaving it, the limits on turning, panning and
 * zooming, and the copy of its pose to a photo camera. Tests start from a rig fixture, mostly
 * through EnterPhotoMode, then call the gesture methods directly or step host frames. Frames last
 * 0.1 s here, so the number of steps decides whether a move is still running when a gesture or
 * mode change arrives. xUnit builds the class anew for each test, so the constructor's runtime
 * reset separates them.
 */
using System.Numerics;
using Engine;

namespace Shapeline.Tests;

public class FreeCameraTests
{
    public FreeCameraTests() => Runtime.Reset();

    /// <summary>
    /// Returns only once the entry move is over, because gestures made during a move are ignored.
    /// The origin has unequal x and z so that a test can tell which of the two reaches the focal
    /// point.
    /// </summary>
    private static CameraRigFixture EnterPhotoMode(float dt = 0.1f)
    {
        var f = new CameraRigFixture(dt);
        f.Context.ShareCamera = true;
        f.Context.DioramaOrigin = new Vector3(7, 0, 9);
        f.Camera.SwitchToFreeCam();
        f.Host.Step(10); // the entry move at speed 1 takes 1 s
        Assert.True(f.Camera.GetIsInFreeCameraMode());
        return f;
    }

    [Fact]
    public void EnteringResetsToTheDefaultDistanceFacingFifteenDegreesDownTowardsMinusZ()
    {
        var f = EnterPhotoMode();
        Assert.Equal(1, f.Context.CameraRegistrations);
        Assert.Equal(15f, f.Camera.FreeCamDistance);
        // Only the diorama origin's z is used, and without clamping.
        Assert.Equal(new Vector3(0, 3, 9), f.Camera.FreeCamFocalPoint);
        var e = Mathx.ToEuler(f.Camera.TargetRotation);
        Assert.Equal(15f, e.X, 3);
        Assert.Equal(180f, e.Y, 3);
        // The rig's real pose is compared, not its target. A dot product above 0.999 allows about
        // 2.5 degrees between the view direction and the focal point.
        f.Host.Step(3);
        var toFocus = Vector3.Normalize(f.Camera.FreeCamFocalPoint - f.Rig.position);
        Assert.True(Vector3.Dot(toFocus, f.Rig.forward) > 0.999f);
    }

    [Fact]
    public void TheResetDoesNothingWhileAMoveRunsAndWorksAfterIt()
    {
        var f = new CameraRigFixture(0.1f);
        f.Context.ShareCamera = true;
        f.Camera.SwitchToFreeCam();
        f.Host.Step(3);
        f.Camera.StartResetFreeCamToOrigin();
        // A restart sets the timer to 0, as the last assertion shows, so a value above 0 proves
        // the running move was left alone.
        Assert.True(f.Camera.MovementTimer > 0f && f.Camera.MovementTimer < 1f); // not restarted
        f.Host.Step(10);
        f.Camera.StartResetFreeCamToOrigin();
        Assert.Equal(0f, f.Camera.MovementTimer);
    }

    [Fact]
    public void GesturesAreIgnoredDuringMovesUnderTheInstructionsPageAndWithFingersReported()
    {
        var f = EnterPhotoMode();
        var rot = f.Camera.TargetRotation;
        f.Camera.ProcessMove(new Vector2(10, 10), 1);
        Assert.Equal(rot, f.Camera.TargetRotation);
        f.Context.Instructions = true;
        f.Camera.ProcessMove(new Vector2(10, 10), 0);
        f.Camera.ChangeFreeCamZoom(-1000);
        Assert.Equal(rot, f.Camera.TargetRotation);
        Assert.Equal(15f, f.Camera.FreeCamDistance);
        f.Context.Instructions = false;
        f.Context.ShareCamera = false;
        f.Camera.ChangeFreeCamZoom(-1000); // two-finger calls outside photo mode do nothing
        Assert.Equal(15f, f.Camera.FreeCamDistance);
    }

    [Fact]
    public void TurningIsCappedAtTwentyPixelsAndPitchStaysBetweenFiveAndFortyFive()
    {
        var f = EnterPhotoMode();
        // The expected angles scale with the frame time, so it is read from the engine after the
        // fixture has stepped.
        float dt = Time.DeltaTime;
        float scaler = f.Context.Config.m_fFreeCameraRotationScaler;
        f.Camera.ProcessMove(new Vector2(0, 2), 0);
        Assert.Equal(15f + 2f * scaler * dt, Mathx.ToEuler(f.Camera.TargetRotation).X, 2);
        var e0 = Mathx.ToEuler(f.Camera.TargetRotation);
        f.Camera.ProcessMove(new Vector2(500, 0), 0); // capped to 20 px
        var e1 = Mathx.ToEuler(f.Camera.TargetRotation);
        // A positive x drag lowers the yaw, and Repeat360 wraps the expected value in case it
        // falls below zero.
        Assert.Equal(Mathx.Repeat360(e0.Y - 20f * scaler * dt), e1.Y, 2);
        for (int i = 0; i < 50; i++) f.Camera.ProcessMove(new Vector2(0, 20), 0);
        Assert.Equal(45f, Mathx.ToEuler(f.Camera.TargetRotation).X, 2);
        for (int i = 0; i < 50; i++) f.Camera.ProcessMove(new Vector2(0, -20), 0);
        Assert.Equal(5f, Mathx.ToEuler(f.Camera.TargetRotation).X, 2);
        // Euler angles wrap, so a tiny negative roll reads as almost 360 and both ends count as
        // level.
        float roll = Mathx.ToEuler(f.Camera.TargetRotation).Z;
        Assert.True(roll < 0.01f || roll > 359.99f, "turning gave a roll of " + roll);
    }

    [Fact]
    public void PanAndZoomStayInsideTheirLimits()
    {
        var f = EnterPhotoMode();
        var cfg = f.Context.Config;
        for (int i = 0; i < 400; i++) f.Camera.ChangeFreeCamZoom(-1000);
        Assert.Equal(cfg.m_fFreeCameraMinDistance, f.Camera.FreeCamDistance);
        for (int i = 0; i < 400; i++) f.Camera.ChangeFreeCamZoom(1000);
        Assert.Equal(cfg.m_fFreeCameraMaxDistance, f.Camera.FreeCamDistance);

        // The first pan pulls the focal point (z 9, outside the box) onto the edge of the box.
        f.Camera.AdjustFreeCamPosition(new Vector2(1, 0));
        // Despite the Min in its name, this setting is the half-width of the box: x and z stay
        // between -h and h.
        Assert.Equal(cfg.m_fFreeCameraMinHorizontalDistance, f.Camera.FreeCamFocalPoint.Z, 4);
        for (int i = 0; i < 2000; i++) f.Camera.AdjustFreeCamPosition(new Vector2(5000, 5000));
        var p = f.Camera.FreeCamFocalPoint;
        float h = cfg.m_fFreeCameraMinHorizontalDistance;
        Assert.InRange(p.X, -h, h);
        Assert.InRange(p.Z, -h, h);
        Assert.InRange(p.Y, cfg.m_fFreeCamearMinVerticalDistance, cfg.m_fFreeCameraMaxVerticalDistance);
    }

    [Fact]
    public void TheKeysPanAndThePhotoCameraCopiesThePose()
    {
        // The photo camera is taken before the rig's first frame, so this rig is built once it is known.
        var g = new CameraRigFixture(0.1f);
        var photo2 = new GameObject("PhotoCamera").transform;
        g.Context.PhotoCamera = photo2;
        var rig = cCameraRig.Build(g.Context);
        g.Host.Step();
        g.Context.ShareCamera = true;
        rig.SwitchToFreeCam();
        // Eleven frames make 1.1 s, which outlasts the 1 s entry move, so the key press is not
        // swallowed by it.
        g.Host.Step(11);
        var before = rig.FreeCamFocalPoint;
        g.Host.SetKey(Key.D, true);
        g.Host.Step();
        g.Host.SetKey(Key.D, false);
        Assert.NotEqual(before, rig.FreeCamFocalPoint);
        // Exact equality holds only if the photo camera is updated after the rig has moved within
        // the same frame.
        Assert.Equal(rig.transform.position, photo2.position);
        Assert.Equal(rig.transform.rotation, photo2.rotation);
    }

    [Fact]
    public void LeavingMovesBackToTheDioramaViewAndAQuickReturnOrbitsThePreviousFocus()
    {
        var f = EnterPhotoMode();
        // Six up and fourteen back gives a downward pitch of atan(6/14), about 23.2 degrees, which
        // the last assertion looks for.
        f.Context.Config.m_vDioramaCameraPos = new Vector3(0, 6, -14);
        var focus = f.Camera.FreeCamFocalPoint;
        f.Context.ShareCamera = false;
        f.Context.Phase = eCameraRunPhase.Diorama;
        f.Camera.SwitchOutOfFreeCam();
        Assert.Equal(1, f.Context.RunRegistrations);
        f.Host.Step(3);
        // Back into photo mode before the move ends: the reset is skipped.
        f.Context.ShareCamera = true;
        f.Camera.SwitchToFreeCam();
        Assert.Equal(focus, f.Camera.FreeCamFocalPoint);
        // With the three frames before the return this makes 1.1 s, enough for the interrupted
        // move to finish. Since no reset replaced its target, the rotation ends at the diorama
        // view.
        f.Host.Step(8);
        Assert.True(f.Camera.GetIsCameraFinishedMoving());
        var e = Mathx.ToEuler(f.Camera.TargetRotation);
        Assert.InRange(e.X, 23f, 24f); // the diorama view's direction
    }
}

/*
 * Checks where the camera stands, where it looks and how its projection changes, on a small rig
 * rather than the booted game. Each rig test builds a CameraRigFixture, sets the phase and line
 * points on its Context, starts a move if one is needed, then steps frames and reads the rig and
 * camera. The frame time given to the fixture decides the expected numbers, so it must be changed
 * together with the frame counts.
 */
using System.Numerics;
using Engine;

namespace Shapeline.Tests;

public class CameraManagerTests
{
    /// <summary>
    /// xUnit builds the class anew for each case, so engine state such as the window size that one
    /// test sets to zero is reset before the next.
    /// </summary>
    public CameraManagerTests() => Runtime.Reset();

    private static void Near(Vector3 e, Vector3 a, float eps = 1e-3f) => Assert.True(Vector3.Distance(e, a) < eps, "expected " + e + " got " + a);

    [Theory]
    [InlineData(0.1f, 5f, 0.5f)]   // half the remaining distance each frame
    [InlineData(0.02f, 5f, 0.1f)]
    [InlineData(0.25f, 5f, 1f)]    // speed × frame time above 1: all of it
    public void DuringPlayTheCameraClosesAFractionOfTheGapToTheLineEndEachFrame(float dt, float speed, float fraction)
    {
        // The share is frame time times speed, capped at 1: 0.02 × 5 = 0.1, while 0.25 × 5 = 1.25
        // counts as 1. The target is the line end plus the offset, (4, 10, 0), so from x = 0 the
        // rig reaches 4 × the share.
        var f = new CameraRigFixture(dt);
        f.Context.Config.m_fCameraGameplayMoveSpeed = speed;
        f.Camera.m_vPositionOffset = new Vector3(0, 10, 0);
        f.Rig.position = new Vector3(0, 10, 0);
        var before = f.Rig.rotation;
        f.Context.Phase = eCameraRunPhase.InGame;
        f.Context.LineEnd = new Vector3(4, 0, 0);
        f.Host.Step();
        Near(new Vector3(4 * fraction, 10, 0), f.Rig.position);
        Assert.Equal(before, f.Rig.rotation);
    }

    [Fact]
    public void TheMoveToThePlanViewLastsOneOverTheSpeedAndEndsExactlyThere()
    {
        var f = new CameraRigFixture(0.1f);
        f.Context.Phase = eCameraRunPhase.MoveToPlanView;
        f.Camera.m_cMainCamera.orthographicSize = 10f;
        f.Camera.StartMoveToRevealPosition();
        Assert.False(f.Camera.GetIsCameraFinishedMoving());
        // The move takes 20 frames of 0.1 seconds, so 19 leave it just short and one more
        // completes it.
        f.Host.Step(19);
        Assert.False(f.Camera.GetIsCameraFinishedMoving());
        f.Host.Step();
        Assert.True(f.Camera.GetIsCameraFinishedMoving());
        Assert.Equal(1f, f.Camera.MovementTimer);
        Near(f.Shape.m_vCameraTargetPos, f.Rig.position);
        Near(new Vector3(0, -1, 0), f.Rig.forward);
        Assert.Equal(30f, f.Camera.m_cMainCamera.orthographicSize, 3);
        Assert.False(f.Camera.m_cMainCamera.orthographic);
        // Extra frames must leave the timer at exactly 1, not run past the end of the move.
        f.Host.Step(5);
        Assert.Equal(1f, f.Camera.MovementTimer);
        Assert.False(f.Camera.IsCameraAutoMoving());
    }

    [Fact]
    public void TheFigureMoveStartsFromWhereverTheCameraIsAndKeepsThePlanViewSize()
    {
        var f = new CameraRigFixture(0.1f);
        f.Context.Phase = eCameraRunPhase.MoveToPlanView;
        f.Camera.StartMoveToRevealPosition();
        f.Host.Step(10); // half way
        var halfWay = f.Rig.position;
        f.Context.Phase = eCameraRunPhase.RevealFigure;
        f.Camera.StartMoveToFigurePosition();
        Assert.Equal(0f, f.Camera.MovementTimer);
        f.Host.Step();
        // The new move starts from the half-way point with its timer at 0. One frame is 0.1 of 2
        // seconds, hence a share of 0.05.
        Near(Vector3.Lerp(halfWay, f.Shape.m_vCameraFinalPos, 0.05f), f.Rig.position);
        f.Host.Step(19);
        Near(f.Shape.m_vCameraFinalPos, f.Rig.position);
        // The size ends at the same 30 that a complete plan move reaches, although that move was
        // cut off half way.
        Assert.Equal(30f, f.Camera.m_cMainCamera.orthographicSize, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLevelStartPoseStandsBackAndAsideFromTheLineMiddle(bool rotateView)
    {
        var f = new CameraRigFixture();
        f.Context.Config.m_bRotateGameView = rotateView;
        f.Camera.m_vPositionOffset = new Vector3(0, 8, 0);
        f.Camera.m_fDistanceOffset = 2f;
        f.Camera.m_fHorizontalOffset = 2f;
        f.Context.Current = new Vector3(0, 0, 0);
        f.Context.Next = new Vector3(4, 0, 0);
        f.Camera.ResetToLevelStartPosition();
        // Middle (2, 0, 0), less 2 along the line and less normalised(d × up) × 2 = (0, 0, 2).
        Near(new Vector3(0, 8, -2), f.Rig.position);
        // The turned view looks from the rig at (0, 8, -2) to the line's middle at (2, 0, 0),
        // which gives the direction (2, -8, 2). Otherwise the camera looks straight down.
        if (rotateView) Near(Vector3.Normalize(new Vector3(2, -8, 2)), f.Rig.forward);
        else Near(new Vector3(0, -1, 0), f.Rig.forward);
    }

    /// <summary>
    /// Narrower windows get a wider view. The field of view stays at 45 for both 0.701 and 1, and
    /// 540 / 960 = 0.5625 gives the value the diorama test expects.
    /// </summary>
    [Theory]
    [InlineData(0.5625f, 59.8125f)]
    [InlineData(1f, 45f)]
    [InlineData(0.3f, 80f)]
    [InlineData(0.701f, 45f)]
    public void TheDioramaFieldOfViewFollowsTheAspect(float aspect, float fov) =>
        Assert.Equal(fov, cCameraManager.DioramaFieldOfView(aspect), 3);

    [Fact]
    public void TheDioramaViewLooksAtTheOriginWithTheWindowsFieldOfView()
    {
        var f = new CameraRigFixture();
        f.Context.Config.m_vDioramaCameraPos = new Vector3(0, 6, -14);
        f.Context.Phase = eCameraRunPhase.Diorama;
        f.Host.Step();
        Near(new Vector3(0, 6, -14), f.Rig.position);
        Near(Vector3.Normalize(new Vector3(0, -6, 14)), f.Rig.forward);
        Assert.Equal(59.8125f, f.Camera.m_cMainCamera.fieldOfView, 3); // 540 × 960
    }

    [Fact]
    public void AMinimisedWindowNeitherBreaksTheDioramaViewNorThePan()
    {
        var f = new CameraRigFixture();
        f.Context.Phase = eCameraRunPhase.Diorama;
        // With no width or height the aspect would be 0 / 0, which is not a number, and any
        // division by the size would spoil the pan too. Both results must stay finite.
        Screen.SetSize(0, 0);
        f.Host.Step();
        Assert.True(float.IsFinite(f.Camera.m_cMainCamera.fieldOfView));
        f.Context.ShareCamera = true;
        f.Camera.AdjustFreeCamPosition(new Vector2(100, 100));
        Assert.True(float.IsFinite(f.Camera.FreeCamFocalPoint.X) && float.IsFinite(f.Camera.FreeCamFocalPoint.Y));
    }

    [Fact]
    public void AnUnknownCameraModeDuringPlayIsReportedAsAnError()
    {
        var f = new CameraRigFixture();
        var logged = new List<string>();
        Log.MessageLogged += (m, _, level) => { if (level == LogLevel.Exception) logged.Add(m); };
        // The cast gives a value outside the modes the camera handles. The exception surfaces as a
        // log entry instead of leaving Step, which is why the test listens to the log.
        f.Context.Config.m_eCameraMode = (cGameplayConfiguration.eCameraMode)3;
        f.Context.Phase = eCameraRunPhase.InGame;
        f.Host.Step();
        Assert.Contains(logged, m => m.StartsWith("ArgumentOutOfRangeException", StringComparison.Ordinal));
    }

    [Fact]
    public void AProjectionBlendEndsInTheOtherProjectionAfterItsTime()
    {
        var f = new CameraRigFixture(0.1f);
        var cam = f.Camera.m_cMainCamera;
        var persp = cam.projectionMatrix;
        // Setting the flag only asks for the blend, which begins at the next frame.
        f.Camera.m_bChangeProjection = true;
        f.Host.Step();
        Assert.True(f.Camera.IsChangingProjection);
        Assert.False(cam.orthographic);
        Assert.NotEqual(persp, cam.projectionMatrix); // already part way (square root of 0.2)
        // Five frames in all make 0.5 seconds, the full blend, at 0.2 a frame. Only then does the
        // camera switch to orthographic and drop the custom matrix used on the way.
        f.Host.Step(4);
        Assert.False(f.Camera.IsChangingProjection);
        Assert.True(cam.orthographic);
        Assert.False(cam.HasCustomProjection);
    }
}

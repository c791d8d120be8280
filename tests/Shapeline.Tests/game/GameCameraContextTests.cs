/*
 * Boots the whole game to the main stage and checks that the real camera context drives the rig:
 * play leaves it still, while photo mode takes the input and completes its move. The state is set
 * on the game manager before the switch.
 */
using System.Numerics;
using Engine;

namespace Shapeline.Tests;

public class GameCameraContextTests
{
    [Fact]
    public void TheMainStageHasTheRigWithItsCameraAndPhotoModeTakesTheInput()
    {
        using var game = new GameHarness();
        game.BootToMainStage();
        var rig = Main.CameraManager;
        Assert.NotNull(rig);
        Assert.IsType<cGameCameraContext>(rig.m_Context);
        Assert.Same(rig.m_cMainCamera, Camera.main);
        Assert.Same(rig.transform, rig.m_cMainCamera.transform.parent);

        // Until the run tells it anything, play does not move the camera.
        var before = rig.transform.position;
        game.Host.Step(5);
        Assert.Equal(before, rig.transform.position);

        // The game manager is still a stand-in that does not register itself.
        Main.GameManager ??= GameObject.FindFirstObjectOfType<cGameManager>()!;
        Main.GameManager.m_State = cGameManager.eState.SHARE_CAMERA;
        rig.SwitchToFreeCam();
        Assert.Same(rig, Main.InputManager.m_InputReceiver);
        Assert.True(game.Host.RunUntil(rig.GetIsCameraFinishedMoving, 200));
        game.Host.Step();
        Assert.True(rig.GetIsInFreeCameraMode());
        // The or belongs to the pattern, so the text filter applies to both levels and unrelated
        // errors do not fail the test.
        Assert.DoesNotContain(game.LogLines, l => l.Level is LogLevel.Error or LogLevel.Exception && l.Text.Contains("IsPageActive", StringComparison.Ordinal));
    }
}

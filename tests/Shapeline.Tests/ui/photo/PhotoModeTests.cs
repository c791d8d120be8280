/*
 * Runs photo mode and sharing from the title screen of a fully booted game. Tests either tap
 * through the pages, from the title to the camera page and on to the share page, or hand a request
 * straight to the screenshot helper, which carries it out while frames are stepped. Results are
 * read from the last screenshot, the last desktop share and the log. The geometry tests compare
 * three views of one scene: the main camera, the photo camera and the white frame on the camera
 * page. Pages and cameras move over several frames, so a test has to settle before it measures.
 */
using Engine;
using Shapeline.Tests;
using B = cButton.eButton;
using P = cPage.ePage;
using S = cGameManager.eState;

/// <summary>Photo mode and sharing on the booted game, without a window.</summary>
public class PhotoModeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one boots its own game
    /// here and disposes it afterwards.
    /// </summary>
    private readonly GameHarness _game = new();
    private HeadlessHost Host => _game.Host;
    private cGameManager Flow => Main.GameManager;
    private cUIManager UI => Main.UIManager;

    /// <summary>
    /// The order matters: content and the advert library are in place before the boot, and loading
    /// must be over before a state is started by hand. The figure index is set before the title
    /// state starts, so that the title opens with the camera on offer.
    /// </summary>
    public PhotoModeTests()
    {
        cUISetup.PrepareContent();
        // No advert banner: the frame's place is measured against the screen alone.
        Services.Current.AdLibrary = new NullAdLibrary();
        _game.BootToMainStage();
        Assert.True(Host.RunUntil(() => Flow.m_State != S.LOADING, 60));
        Localization.CurrentLanguageCode = "en";
        // A player on their second figure: the title offers the camera.
        Main.LevelManager.m_iCurrentFigureIndex = 1;
        Flow.StartState(S.TITLE_SCREEN);
        Settle(P.TITLE_SCREEN);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Waits for the page, the UI manager and the game flow together. A page may be active while it
    /// still moves in, and taps do not reach its buttons until it rests.
    /// </summary>
    private void Settle(P page) =>
        Assert.True(Host.RunUntil(() => UI.IsPageActive(page) && !UI.IsTransitioning() && !Flow.IsTransitioning(), 600), page + " never settled");

    private cScreenShotHelper Helper => cScreenShotHelper.OnUICamera!;

    /// <summary>
    /// The share sheet is built on the platform's UI thread: a frame at a time, each followed by that thread's
    /// finishing what it was given, so that a share that did not come did not just come late.
    /// </summary>
    private bool WaitForShare()
    {
        // Leaves the loop as soon as a share is there and gives up after 60 frames, so a missing
        // share ends in a false result instead of a hang.
        for (int i = 0; i < 60 && Desktop.Share.Last == null; i++)
        {
            Host.Step();
            UiThreadIdle();
        }
        return Desktop.Share.Last != null;
    }

    private static void UiThreadIdle() => Assert.True(Services.Current.Activity.UiThread.WaitForIdle(), "the UI thread did not become idle");

    /// <summary>
    /// Follows one photo the whole way: the title, the camera page, the shutter, the delay, the
    /// share page, the share itself and back to the title. The photo camera's object is active only
    /// between entering and leaving photo mode, which is checked at both ends.
    /// </summary>
    [Fact]
    public void TheShutterCapturesThePhotoAndTheSharePageFollowsAfterAThirdOfASecond()
    {
        var photoCamera = Main.ScreenshotManager.m_Screenshot_Game_Camera!;
        Assert.False(photoCamera.gameObject.activeSelf); // off outside photo mode
        PageTaps.Tap(Host, P.TITLE_SCREEN, B.START_CAMERA_MODE);
        Settle(P.CAMERA_MODE_SCREEN);
        Assert.Equal(S.SHARE_CAMERA, Flow.m_State);
        Assert.True(photoCamera.gameObject.activeSelf);
        Assert.True(Host.RunUntil(() => Main.CameraManager.GetIsInFreeCameraMode(), 300));
        // Gives the photo camera time to take over the free camera's place; the positions are then
        // compared for exact equality.
        Host.Step(2);
        // The photo camera looks as the free camera does.
        Assert.Equal(Main.CameraManager.m_cMainCamera.transform.position, photoCamera.transform.position);

        // Cleared first, so that a texture found after the tap can only have come from this
        // shutter press.
        Main.TovaApp.m_ScreenshotTexture = null;
        PageTaps.Tap(Host, P.CAMERA_MODE_SCREEN, B.TAKE_FREECAM_SCREENSHOT);
        Assert.NotNull(Main.TovaApp.GetLastScreenShot()); // taken after the tap's frame was rendered
        Assert.False(Helper.m_bTakeScreenshot);
        var screen = Main.CameraModeScreen;
        Assert.True(screen.m_bTakingScreenShot);
        // Still on the camera page until the delay has passed (the tap itself took two frames after the press).
        Host.StepSeconds(0.2f);
        Assert.True(UI.IsPageActive(P.CAMERA_MODE_SCREEN));
        // The first 0.2 seconds stay short of a third of a second, even with the tap's own frames
        // added. Another 0.15 makes 0.35 and passes it.
        Host.StepSeconds(0.15f);
        Assert.False(screen.m_bTakingScreenShot);
        Settle(P.SHARE_SCREEN);
        Assert.False(UI.IsPageActive(P.CAMERA_MODE_SCREEN));
        var shown = UI.TryGetPage(P.SHARE_SCREEN)!.GetComponentInChildren<cCameraShareScreen>()!.m_ShareScreenImage!.texture;
        // The share page shows the very texture that was captured, not a copy of it.
        Assert.Same(Main.TovaApp.GetLastScreenShot(), shown);

        PageTaps.Tap(Host, P.SHARE_SCREEN, B.SHARE_SCREEN_SHARE);
        Assert.True(WaitForShare(), "nothing was shared");
        var share = Desktop.Share.Last!.Value;
        string world = Main.DioramaManager.GetCurrentWorldTitle();
        // Without this check an empty title would go unnoticed, since the expected text below is
        // built from the same value.
        Assert.False(string.IsNullOrEmpty(world));
        Assert.Equal("A photo of my " + world + " diorama in Shapeline. " + Main.TovaApp.SHARE_APP_URL, share.Text);
        Assert.True(File.Exists(share.ImagePath), "the photo is written for the share");

        PageTaps.Tap(Host, P.SHARE_SCREEN, B.SHARE_SCREEN_BACK);
        Settle(P.TITLE_SCREEN);
        Assert.Equal(S.TITLE_SCREEN, Flow.m_State);
        Assert.False(photoCamera.gameObject.activeSelf);
    }

    /// <summary>
    /// Free camera mode is the switch that lets a drag through: the help page turns it off and
    /// closing the page turns it on again. The same Turn is used both times, so the first call
    /// proves the block and the second proves that such a drag does move the view.
    /// </summary>
    [Fact]
    public void ThePagesHelpHoldsTheGesturesAndResetBringsTheViewBack()
    {
        var camera = Main.CameraManager;
        PageTaps.Tap(Host, P.TITLE_SCREEN, B.START_CAMERA_MODE);
        Settle(P.CAMERA_MODE_SCREEN);
        Assert.True(Host.RunUntil(() => camera.GetIsInFreeCameraMode(), 300));
        Host.Step(2);
        var start = camera.m_cMainCamera.transform.position;

        // The help page: while it shows, a drag turns nothing.
        PageTaps.Tap(Host, P.CAMERA_MODE_SCREEN, B.CAMERA_INSTRUCTION_OPEN);
        Settle(P.CAMERA_INSTRUCTIONS_SCREEN);
        Assert.False(camera.GetIsInFreeCameraMode());
        Turn(camera);
        Assert.Equal(start, camera.m_cMainCamera.transform.position);
        PageTaps.Tap(Host, P.CAMERA_INSTRUCTIONS_SCREEN, B.CAMERA_INSTRUCTIONS_CLOSE);
        // Both conditions are needed, as the page has to be gone and the camera free again before
        // the next drag can count.
        Assert.True(Host.RunUntil(() => !UI.IsPageActive(P.CAMERA_INSTRUCTIONS_SCREEN) && camera.GetIsInFreeCameraMode(), 600));

        // A drag turns the view; Reset moves it back to where photo mode started.
        Turn(camera);
        Assert.True(System.Numerics.Vector3.Distance(start, camera.m_cMainCamera.transform.position) > 0.5f, "the drag did not turn the view");
        PageTaps.Tap(Host, P.CAMERA_MODE_SCREEN, B.CAMERA_RESET);
        Assert.True(Host.RunUntil(() => camera.GetIsInFreeCameraMode(), 600));
        // Free mode may be back before the view has come to rest, so another second passes before
        // the distance is measured.
        Host.StepSeconds(1f);
        Assert.True(System.Numerics.Vector3.Distance(start, camera.m_cMainCamera.transform.position) < 0.05f, "Reset left the view elsewhere");
    }

    /// <summary>
    /// Feeds 30 moves of 40 by 10, one a frame, directly to the camera manager, then waits half a
    /// second for the motion to die down. No touch input or page is involved, so whether the drag
    /// is ignored is decided by the manager.
    /// </summary>
    private void Turn(cCameraManager camera)
    {
        for (int i = 0; i < 30; i++)
        {
            camera.ProcessMove(new System.Numerics.Vector2(40f, 10f), 0);
            Host.Step();
        }
        Host.StepSeconds(0.5f);
    }

    /// <summary>
    /// The helper holds one pending request, and a later one replaces it. The score request comes
    /// first because it would leave a share behind if it were still carried out.
    /// </summary>
    [Fact]
    public void TwoRequestsInOneFrameCarryOutOnlyTheLater()
    {
        Helper.TakeScreenshot(B.GAME_RESULT_SHARE);
        Helper.TakeScreenshot(B.TAKE_FREECAM_SCREENSHOT);
        Host.Step(3);
        UiThreadIdle();
        Assert.Null(Desktop.Share.Last); // the photo request shares nothing
        Assert.NotNull(Main.TovaApp.GetLastScreenShot());
    }

    /// <summary>
    /// The world named here comes from the level manager's current world index, while a photo's
    /// text names the world of the diorama on display.
    /// </summary>
    [Fact]
    public void AScoreShareCarriesThePhotoCamerasPictureAndTheCampaignWorldsTitle()
    {
        var preview = Main.ScreenshotManager.m_SavedScreenshotImage;
        Assert.False(Main.ScreenshotManager.m_Screenshot_Game_Camera!.gameObject.activeSelf); // off outside photo mode
        Helper.TakeScreenshot(B.GAME_RESULT_SHARE);
        Host.Step();
        Assert.True(WaitForShare(), "nothing was shared");
        string world = Main.LevelManager.GetWorldTitle(Main.LevelManager.m_iCurrentWorldIndex);
        Assert.Equal("I'm drawing perfect lines in " + world + ". Try Shapeline! " + Main.TovaApp.SHARE_APP_URL, Desktop.Share.Last!.Value.Text);
        // Not the screen: the photo camera's square, which holds whatever that camera rendered last.
        var shot = Main.TovaApp.GetLastScreenShot()!;
        // Width stands on both sides on purpose: the picture is a square as wide as the screen,
        // whatever the screen's height.
        Assert.Equal((Screen.Width, Screen.Width), (shot.width, shot.height));
        if (preview != null) Assert.Same(shot, preview.texture);
    }

    /// <summary>
    /// Both the texture and the share have to stay empty, so the request is dropped before anything
    /// is captured. Its flag is cleared as well, which keeps it from being tried again each frame.
    /// </summary>
    [Fact]
    public void ACharacterShareWithoutACharacterLogsAndSharesNothing()
    {
        Main.TovaApp.m_ScreenshotTexture = null;
        Helper.TakeScreenshot(B.SHARE_CHARACTER_SHARE);
        Host.Step(3);
        UiThreadIdle();
        Assert.Contains(_game.LogLines, l => l.Text == "Unable to share this character; no character found" && l.Level == LogLevel.Error);
        Assert.Null(Desktop.Share.Last);
        Assert.Null(Main.TovaApp.GetLastScreenShot());
        Assert.False(Helper.m_bTakeScreenshot);
    }

    [Theory]
    [InlineData("Sharing/ShareScore")]
    [InlineData("Sharing/ShareCamera")]
    public void TagsAreReplacedEverywhereAndTheScoreTagStays(string term)
    {
        // Adds a language whose two share texts hold each tag, with [WORLD] twice to catch a
        // replacement that stops at the first match. A world called W gives "[SCORE] W/W
        // Shapeline" followed by the share address.
        Localization.AddLanguage("xx", "Test", new Dictionary<string, string>
        {
            ["Sharing/ShareScore"] = "[SCORE] [WORLD]/[WORLD] [GAMENAME] [Store Link]",
            ["Sharing/ShareCamera"] = "[SCORE] [WORLD]/[WORLD] [GAMENAME] [Store Link]",
        });
        Localization.CurrentLanguageCode = "xx";
        try
        {
            string text = term == "Sharing/ShareScore" ? cScreenShotHelper.ScoreShareText() : cScreenShotHelper.CameraShareText();
            Assert.StartsWith("[SCORE] ", text);
            Assert.DoesNotContain("[WORLD]", text);
            Assert.DoesNotContain("[GAMENAME]", text);
            Assert.EndsWith("Shapeline " + Main.TovaApp.SHARE_APP_URL, text);
        }
        finally { Localization.CurrentLanguageCode = "en"; }
    }

    /// <summary>
    /// Each case gives the screen's width over its height, the inset added to the page's own
    /// FrameInset, and the frame's vertical offset. In the first two cases the offset is 40 more
    /// than the added inset; in the narrowest it is 40 alone.
    /// </summary>
    [Theory]
    [InlineData(0.5625f, 0.25f, 40.25f)]
    [InlineData(0.75f, 19f, 59f)]
    [InlineData(0.5f, 6f, 40f)]
    public void ThePhotoFrameIsSquareAndInsetByTheScreensShape(float aspect, float moreInset, float lift)
    {
        // With a height of 1000 the widths are 562, 750 and 500. MathF.Round takes 562.5 to the
        // even neighbour, 562.
        int height = 1000, width = (int)MathF.Round(aspect * height);
        Screen.SetSize(width, height);
        Main.CameraManager.m_cMainCamera.rect = new System.Numerics.Vector4(0, 0, 1, 1);
        PageTaps.Tap(Host, P.TITLE_SCREEN, B.START_CAMERA_MODE);
        Settle(P.CAMERA_MODE_SCREEN);
        var frame = Main.CameraModeScreen.m_FrameTransform!;
        // The size delta is negative because the frame is stretched across its parent and pulled
        // in on both sides: an added inset of 19 makes it 38 units narrower.
        Assert.Equal(-2f * (cCameraModePage.FrameInset + moreInset), frame.sizeDelta.X, 0);
        Assert.Equal(lift, frame.anchoredPosition.Y, 0);
        Assert.Equal(frame.rect.Width, frame.rect.Height, 1);
        var draw = Main.CameraModeScreen.GetDrawRect();
        Assert.Equal(draw.Width, draw.Height, 1);
    }

    /// <summary>Photo mode with the free camera settled where a reset puts it.</summary>
    private void EnterPhotoMode()
    {
        PageTaps.Tap(Host, P.TITLE_SCREEN, B.START_CAMERA_MODE);
        Settle(P.CAMERA_MODE_SCREEN);
        Assert.True(Host.RunUntil(() => Main.CameraManager.GetIsInFreeCameraMode(), 300));
        Host.Step(2);
    }

    /// <summary>Where the corners of the photo fall on the screen, in pixels from its lower-left corner.</summary>
    private static UIRect PhotoOnScreen()
    {
        var photo = Main.ScreenshotManager.m_Screenshot_Game_Camera!;
        var main = Main.CameraManager.m_cMainCamera;
        var area = Main.ScreenshotManager.GetPhotoArea();
        System.Numerics.Vector3 Through(float x, float y)
        {
            var (origin, direction) = photo.ScreenPointToRay(new System.Numerics.Vector2(x, y));
            return main.WorldToScreenPoint(origin + direction * 10f);
        }
        var low = Through(area.XMin, area.YMin);
        var high = Through(area.XMax, area.YMax);
        return new UIRect(low.X, low.Y, high.X - low.X, high.Y - low.Y);
    }

    /// <summary>
    /// Gives the white frame's rectangle in the same screen pixels as PhotoOnScreen, so that the
    /// two can be compared directly.
    /// </summary>
    private static UIRect FrameOnScreen()
    {
        var frame = Main.CameraModeScreen.m_FrameTransform!;
        var low = frame.LocalToScreenPoint(frame.rect.Min);
        var high = frame.LocalToScreenPoint(frame.rect.Max);
        return new UIRect(low.X, low.Y, high.X - low.X, high.Y - low.Y);
    }

    /// <summary>
    /// The tolerance is a share of the size and, for the vertical centre, of the screen's height:
    /// 0.005 of 960 allows 4.8 pixels, 0.02 of 1080 allows 21.6.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.005f)] // 9:16, the window's own shape
    [InlineData(540, 1080, 0.02f)] // 9:18
    [InlineData(600, 960, 0.015f)]
    [InlineData(720, 960, 0.015f)] // 3:4
    public void TheWhiteSquareHoldsWhatThePhotoHolds(int width, int height, float tolerance)
    {
        Screen.SetSize(width, height);
        EnterPhotoMode();
        var area = Main.ScreenshotManager.GetPhotoArea();
        Assert.Equal(area.Width, area.Height); // the photo is square
        // On these upright screens the photo is as wide as the screen, so 540 by 960 gives an area
        // of 540 by 540.
        Assert.Equal(width, area.Width);
        var photo = PhotoOnScreen();
        var frame = FrameOnScreen();
        // Both centred on the screen, the same size: the frame shows what the photo holds.
        Assert.Equal(width / 2f, photo.Center.X, 1);
        Assert.Equal(height / 2f, photo.Center.Y, 1);
        Assert.InRange(frame.Center.X - photo.Center.X, -1f, 1f);
        Assert.InRange(frame.Center.Y - photo.Center.Y, -tolerance * height, tolerance * height);
        Assert.InRange(frame.Width / photo.Width, 1f - tolerance, 1f + tolerance);
        Assert.InRange(frame.Height / photo.Height, 1f - tolerance, 1f + tolerance);
    }

    /// <summary>
    /// On a screen wider than it is high, the photo reaches past the screen in both directions. The
    /// frame's left and right edges must then lie outside the screen, as edges inside it would mark
    /// less than is captured.
    /// </summary>
    [Theory]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    public void OnAWideScreenThePhotoHoldsMoreThanTheScreenAndTheFrameStandsPastItsSides(int width, int height)
    {
        Screen.SetSize(width, height);
        EnterPhotoMode();
        var area = Main.ScreenshotManager.GetPhotoArea();
        Assert.Equal(area.Width, area.Height); // still square, and centred on the view
        var photo = PhotoOnScreen();
        Assert.Equal(width / 2f, photo.Center.X, 1);
        Assert.Equal(height / 2f, photo.Center.Y, 1);
        Assert.True(photo.Width > width && photo.Height > height, "the photo holds " + photo + " of a " + width + "x" + height + " screen");
        var frame = FrameOnScreen();
        Assert.True(frame.XMin < 0f && frame.XMax > width, "the frame " + frame + " marks less than the photo holds");
    }

    /// <summary>
    /// Projects the vertices of each finished island into the photo camera's viewport, where the
    /// picture runs from 0 to 1 both ways, and checks the span they cover. Photo mode is entered
    /// anew for each world, so the camera's starting view is what gets measured.
    /// </summary>
    [Fact]
    public void APhotoTakenAtOnceHoldsEachWorldsWholeIslandSeenFromTheFront()
    {
        var levels = Main.LevelManager;
        var dioramas = Main.DioramaManager;
        var photo = Main.ScreenshotManager.m_Screenshot_Game_Camera!;
        // The player answered the notification question earlier, so no popup opens over the title between photos.
        Prefs.SetInt("LocalNotificationPermissions", 0);
        // Every world finished: each island with all its figures and its completed-world objects.
        levels.m_iCurrentWorldIndex = levels.GetWorldCount();
        for (int w = 0; w < levels.GetWorldCount(); w++)
        {
            dioramas.CreateDiorama(w);
            var holder = dioramas.m_HolderObject!;
            Assert.True(Host.RunUntil(() => holder.transform.localScale.X == 1f, 300), "the island never grew to its size");
            // The island is built with its front towards its own -z: the title's view looks at that side.
            var toLocal = holder.transform.worldToLocalMatrix;
            // In the island's own space its front faces negative z, so a camera at z -8 looks at
            // the front and one at +8 at the back. The matrix is taken after the island has grown,
            // because its scale is part of the matrix.
            Assert.True(System.Numerics.Vector3.Transform(Main.CameraManager.m_cMainCamera.transform.position, toLocal).Z < -5f, "the title sees the island's back");
            EnterPhotoMode();
            Assert.True(System.Numerics.Vector3.Transform(photo.transform.position, toLocal).Z < -5f, "photo mode starts behind world " + w);

            // The limits start reversed so that the vertices set them. If nothing is drawn they
            // stay at 1 and 0, the width comes out as -1, and the check for more than 0.7 fails
            // instead of passing an empty picture.
            float left = 1f, right = 0f, bottom = 1f, top = 0f;
            foreach (var r in holder.GetComponentsInChildren<MeshRenderer>())
            {
                var mesh = r.Filter?.sharedMesh;
                // Leaves out renderers without a mesh and those not drawn, which would otherwise
                // widen the span with things the photo does not show.
                if (mesh == null || !r.isActiveAndEnabled) continue;
                var toWorld = r.transform.localToWorldMatrix;
                foreach (var vertex in mesh.vertices)
                {
                    var v = photo.WorldToViewportPoint(System.Numerics.Vector3.Transform(vertex, toWorld));
                    left = MathF.Min(left, v.X); right = MathF.Max(right, v.X);
                    bottom = MathF.Min(bottom, v.Y); top = MathF.Max(top, v.Y);
                }
            }
            string where = "world " + w + ": the island spans x " + left + " to " + right + ", y " + bottom + " to " + top;
            // All of it inside the photo with a margin, filling most of its width, about in the middle.
            Assert.True(left > 0.02f && right < 0.98f && bottom > 0.02f && top < 0.98f, where);
            Assert.True(right - left > 0.7f, where);
            // Only the vertical middle is tested: a span from 0.2 to 0.7 has its middle at 0.45
            // and passes.
            Assert.InRange((bottom + top) / 2f, 0.35f, 0.65f);

            PageTaps.Tap(Host, P.CAMERA_MODE_SCREEN, B.LEAVE_CAMERA_MODE);
            Settle(P.TITLE_SCREEN);
            // The next round checks the title's view of the new island, so the camera must have
            // finished its way back from photo mode.
            Assert.True(Host.RunUntil(() => Main.CameraManager.GetIsCameraFinishedMoving(), 300));
        }
    }
}

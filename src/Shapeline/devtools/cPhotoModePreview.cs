using Engine;
using B = cButton.eButton;
using P = cPage.ePage;

/// <summary>
/// Developer option "--photo FILE": once the title is up, opens photo mode, releases the shutter when the
/// free camera has settled (photographing the page first, as FILE-camera.png), and writes the photo to FILE
/// when the share page shows. For looking at photos outside the game and for the window tests.
/// </summary>
public class cPhotoModePreview : cPreviewScript<cPhotoModePreview.eStep>
{
    // What the photo mode preview uses of the registry.
    private static TovaApp App => Main.TovaApp;
    private static cCameraManager Cameras => Main.CameraManager;

    public const string Option = "--photo";

    public enum eStep { WaitForTitle, WaitForFreeCamera, Shutter, WaitForSharePage }

    public static bool Wanted => Application.HasArgument(Option);

    protected override void Step(cGameManager game, cUIManager ui)
    {
        switch (m_eStep)
        {
            case eStep.WaitForTitle:
                if (!IsTitleUp(game, ui)) return;
                Press(B.START_CAMERA_MODE);
                Next(eStep.WaitForFreeCamera);
                break;
            case eStep.WaitForFreeCamera:
                if (!Cameras.GetIsInFreeCameraMode() || !IsSettled(ui, P.CAMERA_MODE_SCREEN) || m_fWait < 1f) return;
                // The photo-mode page as the player sees it, beside the photo: FILE-camera.png.
                var path = Application.ArgumentValue(Option);
                if (!string.IsNullOrEmpty(path)) Graphics.RequestScreenshot(CameraPagePath(path));
                Next(eStep.Shutter);
                break;
            case eStep.Shutter:
                Press(B.TAKE_FREECAM_SCREENSHOT);
                Next(eStep.WaitForSharePage);
                break;
            case eStep.WaitForSharePage:
                if (!IsSettled(ui, P.SHARE_SCREEN)) return;
                var photo = App.GetLastScreenShot();
                var file = Application.ArgumentValue(Option);
                if (photo != null && !string.IsNullOrEmpty(file))
                {
                    try
                    {
                        File.WriteAllBytes(file, PngEncoder.Encode(photo));
                        Log.Info("[cPhotoModePreview] photo written to " + file);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        Log.Error("[cPhotoModePreview] the photo could not be written to " + file + ": " + e.Message);
                    }
                }
                Finish();
                break;
        }
    }

    /// <summary>"photo.png" gives "photo-camera.png".</summary>
    public static string CameraPagePath(string photoPath) =>
        Path.Combine(Path.GetDirectoryName(photoPath) ?? "", Path.GetFileNameWithoutExtension(photoPath) + "-camera.png");
}

using System.Numerics;
using Engine;

/// <summary>
/// The photo camera of photo mode and the last photo. The photo camera renders the world, seen from the free
/// camera, into a square target; it is on exactly while the game is in photo mode.
/// </summary>
public class cScreenshotManager : Component
{
    /// <summary>Renders the world into <see cref="m_PhotoTarget"/>; follows the free camera.</summary>
    public Camera? m_Screenshot_Game_Camera;
    /// <summary>
    /// The camera whose target holds the finished photo. The interface draws straight to the screen here, never
    /// into a photo, so this is the world photo camera itself.
    /// </summary>
    public Camera? m_Screen_UI_Camera;
    public GameObject? m_Preview;
    public GameObject? m_Frame;
    public bool m_bPreviewing;
    public Text? m_WorldTitle;
    public Camera? m_MainCamera;
    public RawImage? m_SavedScreenshotImage;
    public bool m_bTestCameraMode;

    /// <summary>The square the photo camera renders into; its side follows the window's width.</summary>
    public RenderTexture m_PhotoTarget { get; private set; } = new(512, 512) { name = "PhotoTarget" };

    protected override void Awake()
    {
        Main.ScreenshotManager = this;
        if (m_Screenshot_Game_Camera == null)
        {
            var go = new GameObject("PhotoGameCamera");
            go.transform.SetParent(transform, false);
            m_Screenshot_Game_Camera = go.AddComponent<Camera>();
            m_Screenshot_Game_Camera.targetTexture = m_PhotoTarget;
            m_Screenshot_Game_Camera.depth = -10f;
        }
        m_Screen_UI_Camera ??= m_Screenshot_Game_Camera;
        SetCamerasActive(false);
    }

    private void SetCamerasActive(bool on)
    {
        m_Screenshot_Game_Camera?.gameObject.SetActive(on);
        m_Screen_UI_Camera?.gameObject.SetActive(on);
    }

    public void EnteringFreeCamera()
    {
        FixCameraSizes();
        SetCamerasActive(true);
    }

    public void ExitingFreeCamera() => SetCamerasActive(false);

    public bool GetPreviewing() => m_bPreviewing;

    /// <summary>The photo camera looks as the free camera does.</summary>
    protected override void LateUpdate()
    {
        var photo = m_Screenshot_Game_Camera;
        var main = m_MainCamera ?? Main.CameraManager?.m_cMainCamera;
        if (photo == null || main == null || !photo.isActiveAndEnabled) return;
        photo.transform.position = main.transform.position;
        photo.transform.rotation = main.transform.rotation;
        photo.orthographic = false;
        photo.clearFlags = main.clearFlags;
        photo.backgroundColor = main.backgroundColor;
        photo.backgroundColorBottom = main.backgroundColorBottom;
        photo.cullingMask = main.cullingMask;
        photo.nearClipPlane = main.nearClipPlane;
        photo.farClipPlane = main.farClipPlane;
        photo.fieldOfView = PhotoFieldOfView(main);
    }

    /// <summary>The square shows the screen's width: its field of view is r × 1.08 × the main camera's, r being the screen's aspect.</summary>
    private static float PhotoFieldOfView(Camera main)
    {
        float r = main.pixelHeight > 0f ? main.pixelWidth / main.pixelHeight : 1f;
        return Math.Clamp(r * 1.08f * main.fieldOfView, 1f, 150f);
    }

    /// <summary>Sizes the photo camera to the window: a square as wide as the screen.</summary>
    public void FixCameraSizes()
    {
        UpdateTitle();
        if (m_MainCamera == null && Main.CameraManager != null) m_MainCamera = Main.CameraManager.m_cMainCamera;
        if (m_MainCamera == null || m_bTestCameraMode) return;
        int side = (int)MathF.Min(m_MainCamera.pixelWidth, 2048f);
        // A minimised window has no size: keep the target as it was.
        if (side > 0) m_PhotoTarget.Resize(side, side);
        if (m_Screenshot_Game_Camera != null)
        {
            // The target is square already, so the viewport covers it whole.
            m_Screenshot_Game_Camera.rect = new Vector4(0f, 0f, 1f, 1f);
            m_Screenshot_Game_Camera.fieldOfView = PhotoFieldOfView(m_MainCamera);
        }
    }

    private void UpdateTitle()
    {
        if (m_WorldTitle != null) m_WorldTitle.text = Main.DioramaManager?.GetCurrentWorldTitle() ?? "";
    }

    /// <summary>Shows a new photo in the preview; the preview is switched off and on so that its entrance plays again.</summary>
    public void SaveScreenshot(Texture2D newTex)
    {
        if (m_SavedScreenshotImage != null) m_SavedScreenshotImage.texture = newTex;
        if (m_Preview != null)
        {
            m_Preview.SetActive(false);
            m_Preview.SetActive(true);
        }
    }

    public void ClearSavedScreenshot()
    {
        if (m_SavedScreenshotImage != null) m_SavedScreenshotImage.texture = null;
    }
}

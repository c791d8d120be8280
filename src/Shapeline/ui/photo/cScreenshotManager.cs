using System.Numerics;
using Engine;

/// <summary>
/// The photo camera of photo mode and the last photo. The photo camera renders the world, seen from the free
/// camera, into a target of the screen's shape; its viewport is the square at the bottom of that target, as wide
/// as the screen, and that square is the photo. It is on exactly while the game is in photo mode.
/// </summary>
public class cScreenshotManager : Component
{
    // What the screenshot manager uses of the registry.
    private static cCameraModeScreen CameraModeScreen => Main.CameraModeScreen;
    private static cCameraManager Cameras => Main.CameraManager;
    private static cDioramaManager Dioramas => Main.DioramaManager;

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

    /// <summary>Longest side of the photo target, in pixels: a big window's photo is taken at this size.</summary>
    public const int MaxTargetSide = 2048;

    /// <summary>What the photo camera renders into; sized to the screen at every photo request.</summary>
    public RenderTexture m_PhotoTarget { get; private set; } = new(540, 960) { name = "PhotoTarget" };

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
        var main = m_MainCamera ?? Cameras?.m_cMainCamera;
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
    }

    /// <summary>
    /// Sizes the photo cameras to the screen: r is the main camera's width over its height; each photo camera's
    /// viewport is (0, 0, 1, r) of its target and its field of view r × 1.08 × the main camera's. The target
    /// has the screen's width and, upright, its height, so that viewport is a square as wide as the screen; on a
    /// screen wider than tall the target is square and the viewport, cut at its top, fills it.
    /// </summary>
    public void FixCameraSizes()
    {
        UpdateTitle();
        if (m_MainCamera == null && Cameras != null) m_MainCamera = Cameras.m_cMainCamera;
        if (m_MainCamera == null || m_bTestCameraMode) return;
        float w = m_MainCamera.pixelWidth, h = m_MainCamera.pixelHeight;
        // A minimised window has no size: keep the cameras as they were.
        if (w < 1f || h < 1f) return;
        float r = w / h;
        float tall = MathF.Max(w, h);
        float scale = MathF.Min(1f, MaxTargetSide / tall);
        m_PhotoTarget.Resize((int)MathF.Round(w * scale), (int)MathF.Round(tall * scale));
        SizeCamera(m_Screenshot_Game_Camera, r);
        SizeCamera(m_Screen_UI_Camera, r);
    }

    private void SizeCamera(Camera? camera, float r)
    {
        if (camera == null) return;
        camera.rect = new Vector4(0f, 0f, 1f, r);
        camera.fieldOfView = Math.Clamp(r * 1.08f * m_MainCamera!.fieldOfView, 1f, 179f);
    }

    /// <summary>
    /// The part of the finished photo's target that the photo cameras draw, in pixels from its lower-left corner:
    /// the photo. (The target's rows above a square viewport are never drawn.) In test mode the target has the
    /// screen's size and the photo is what lies under the photo frame.
    /// </summary>
    public UIRect GetPhotoArea()
    {
        var camera = m_Screen_UI_Camera;
        var target = camera?.targetTexture;
        if (camera == null || target == null) return default;
        if (!m_bTestCameraMode)
        {
            var p = camera.pixelRect;
            return new UIRect(p.X, p.Y, p.Z, p.W);
        }
        var frame = CameraModeScreen != null ? CameraModeScreen.GetDrawRect() : new UIRect(0f, 0f, target.width, target.height);
        return UIRect.Intersect(frame, new UIRect(0f, 0f, target.width, target.height));
    }
    private void UpdateTitle()
    {
        if (m_WorldTitle != null) m_WorldTitle.text = Dioramas?.GetCurrentWorldTitle() ?? "";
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

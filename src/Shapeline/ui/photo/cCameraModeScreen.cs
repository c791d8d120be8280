using System.Globalization;
using System.Numerics;
using Engine;
using P = cPage.ePage;

/// <summary>
/// The photo-mode page: sizes the square photo frame to the screen and, a moment after the shutter, moves on
/// to the share page.
/// </summary>
public class cCameraModeScreen : Component, IAwake
{
    // What the camera mode screen uses of the registry.
    private static cAnalyticsManager Analytics => Main.AnalyticsManager;
    private static cCameraManager Cameras => Main.CameraManager;
    private static cDioramaManager Dioramas => Main.DioramaManager;
    private static cUIManager UI => Main.UIManager;

    public RectTransform? m_FrameTransform;
    public bool m_bTakingScreenShot;
    public float m_fDelay;
    public float fStartSize;
    public float fStartHeight;
    public int iDelay;

    /// <summary>Time from the shutter to the share page.</summary>
    public const float ShareDelay = 0.3f;

    public void OnAwake()
    {
        Main.CameraModeScreen = this;
        if (m_FrameTransform == null) return;
        // The frame's left offset from its anchors as authored (a stretched frame's size delta is minus both offsets).
        fStartSize = m_FrameTransform.anchoredPosition.X - m_FrameTransform.sizeDelta.X * m_FrameTransform.pivot.X;
        fStartHeight = m_FrameTransform.rect.Height;
    }

    protected override void OnEnable()
    {
        m_bTakingScreenShot = false;
        iDelay = 1;
        ResizeFrame();
    }

    public void StartTakingScreenshot()
    {
        m_bTakingScreenShot = true;
        m_fDelay = 0f;
    }

    protected override void Update()
    {
        if (iDelay == 1) ResizeFrame();
        if (iDelay > 0) iDelay--;
        if (!m_bTakingScreenShot) return;
        m_fDelay += Time.DeltaTime;
        if (m_fDelay <= ShareDelay) return;
        string world = Dioramas?.GetCurrentWorldInternalID() ?? "Unhandled";
        Analytics?.NewDesignEvent(string.Format(CultureInfo.InvariantCulture, "pictureTaken:{0}", world));
        Analytics?.SendMixPanelEvent("Picture Taken", new Dictionary<string, object?> { ["World Name"] = world });
        m_bTakingScreenShot = false;
        UI?.HidePage(P.CAMERA_MODE_SCREEN);
        UI?.ShowPage(P.SHARE_SCREEN);
    }

    /// <summary>k = 100 × (aspect − 0.56): a wider screen insets the frame more and lifts it; the second pass makes it square.</summary>
    private void ResizeFrame()
    {
        if (m_FrameTransform == null) return;
        var main = Cameras?.m_cMainCamera;
        float aspect = main != null ? main.aspect : Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 0.5625f;
        float k = 100f * (aspect - 0.56f);
        float width = m_FrameTransform.rect.Width;
        m_FrameTransform.sizeDelta = new Vector2(-2f * (fStartSize + MathF.Abs(k)), width);
        m_FrameTransform.anchoredPosition = new Vector2(m_FrameTransform.anchoredPosition.X, MathF.Max(k, 0f) + 40f);
    }

    /// <summary>The photo frame on the screen, in pixels: centred on the frame's position, its own size.</summary>
    public UIRect GetDrawRect()
    {
        if (m_FrameTransform == null) return default;
        var p = m_FrameTransform.LocalToScreenPoint(Vector2.Zero);
        var r = m_FrameTransform.rect;
        return new UIRect(p.X - r.Width / 2f, p.Y - r.Height / 2f, r.Width, r.Height);
    }
}

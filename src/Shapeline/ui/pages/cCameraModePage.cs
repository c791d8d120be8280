using System.Numerics;
using Engine;
using Kind = cPageBuilder.Kind;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;

/// <summary>The page CAMERA_MODE_SCREEN: photo mode.</summary>
public static class cCameraModePage
{
    public static cPageBuilder Build(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Overlay, new Color(0f, 0f, 0f, 0.15f));
        b.Title(cPageLibrary.EnglishTitle(id));
        // The square the photo will show: stretched across the screen with an inset, made square when shown.
        var frame = UIObjects.Create("PhotoFrame", b.Safe);
        frame.anchorMin = new Vector2(0f, 0.5f); frame.anchorMax = new Vector2(1f, 0.5f); frame.pivot = new Vector2(0.5f, 0.5f);
        frame.sizeDelta = new Vector2(-2f * FrameInset, 900f);
        var outline = cPageBuilder.Rounded(frame, new Color(1f, 1f, 1f, 0.08f), 36f);
        outline.outlineWidth = 10f;
        outline.outlineColor = cUIStyle.White;
        var screen = b.Root.gameObject.AddComponent<cCameraModeScreen>();
        screen.m_FrameTransform = frame;
        cRunPages.Wire(b.Button("ShutterButton", "UI/General/TakePhoto", "Take Photo", new Vector2(0f, 180f), Look.Primary, 520f, 160f, b.Safe, new Vector2(0.5f, 0f)),
            cButton.eButton.TAKE_FREECAM_SCREENSHOT);
        cRunPages.Wire(b.RoundButton("CloseButton", "✕", new Vector2(1f, 1f), new Vector2(-110f, -110f)), cButton.eButton.LEAVE_CAMERA_MODE, back: true);
        // How photo mode works (gestures wait while it shows), and the view back where photo mode started.
        cRunPages.Wire(b.RoundButton("InstructionsButton", "?", new Vector2(0f, 1f), new Vector2(110f, -110f)), cButton.eButton.CAMERA_INSTRUCTION_OPEN);
        cRunPages.Wire(b.Button("ResetButton", "UI/Camera/ResetView", "Reset View", new Vector2(0f, 360f), Look.Soft, 520f, 100f, b.Safe, new Vector2(0.5f, 0f)),
            cButton.eButton.CAMERA_RESET);
        return b;
    }

    /// <summary>The photo frame's authored inset from each side of the screen.</summary>
    public const float FrameInset = 60f;
}

using System.Numerics;
using Engine;
using Kind = cPageBuilder.Kind;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;

/// <summary>
/// The page CAMERA_MODE_SCREEN: photo mode. A white square marks what the photo will hold, clear inside and
/// dimmed outside, with the page's title and buttons on the dimmed parts.
/// </summary>
public static class cCameraModePage
{
    public static cPageBuilder Build(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, Kind.Overlay, Color.Clear);
        Frame(b);
        // The title stands between the two round buttons, above the frame even where the frame is tall.
        var title = b.Title(cPageLibrary.EnglishTitle(id)).rectTransform;
        title.sizeDelta = new Vector2(660f, 130f);
        title.anchoredPosition = new Vector2(0f, -45f);
        cRunPages.Wire(b.RoundButton("CloseButton", "✕", new Vector2(1f, 1f), new Vector2(-110f, -110f)), cButton.eButton.LEAVE_CAMERA_MODE, back: true);
        // How photo mode works (gestures wait while it shows), and the view back where photo mode started.
        cRunPages.Wire(b.RoundButton("InstructionsButton", "?", new Vector2(0f, 1f), new Vector2(110f, -110f)), cButton.eButton.CAMERA_INSTRUCTION_OPEN);
        ButtonRow(b);
        return b;
    }

    /// <summary>
    /// The photo frame's anchors reach this fraction of the screen's width past each side, and its authored left
    /// offset from them is <see cref="FrameInset"/>. The photo is a square about as wide as the screen (its field
    /// of view is the screen's width and 8 % more, by the photo camera's formula), centred on the view: 1.1 % less
    /// than the width at 9:18, 1.4 % more at 9:16, 6 % more at 3:4. With these the frame holds the photo exactly at
    /// 9:16 and within 1.5 % at every upright shape from 9:18 to 3:4, though its own sizing insets it more as the
    /// screen widens while the photo grows; on a screen wider than tall, which cannot show the photo (it holds
    /// more than the screen), the frame reaches just past the screen's sides.
    /// </summary>
    public const float FrameAnchorOverhang = 0.16f;

    /// <summary>The frame's authored left offset from its anchors (see <see cref="FrameAnchorOverhang"/>).</summary>
    public const float FrameInset = 165f;

    /// <summary>
    /// How far the frame's sizing lifts it above its anchors before the screen's shape adds more (its anchored
    /// height is max(k, 0) + 40); the frame's holder sits that much lower, so the frame is centred on the screen,
    /// as the photo is.
    /// </summary>
    public const float FrameLift = 40f;

    /// <summary>What lies outside the frame is dimmed, so the square reads as what the photo keeps.</summary>
    public static readonly Color OutsideDim = new(0.05f, 0.07f, 0.16f, 0.32f);

    private static void Frame(cPageBuilder b)
    {
        // Behind the title and the buttons: on the page's backdrop, across the whole screen.
        var holder = UIObjects.Create("PhotoFrameHolder", b.Background.rectTransform);
        holder.anchorMin = new Vector2(0f, 0.5f); holder.anchorMax = new Vector2(1f, 0.5f); holder.pivot = new Vector2(0.5f, 0.5f);
        holder.sizeDelta = Vector2.Zero;
        holder.anchoredPosition = new Vector2(0f, -FrameLift);
        // Stretched across its holder with the authored inset, made square when the page shows.
        var frame = UIObjects.Create("PhotoFrame", holder);
        frame.anchorMin = new Vector2(-FrameAnchorOverhang, 0.5f); frame.anchorMax = new Vector2(1f + FrameAnchorOverhang, 0.5f);
        frame.pivot = new Vector2(0.5f, 0.5f);
        frame.sizeDelta = new Vector2(-2f * FrameInset, 900f);
        // The dimmed parts reach far enough past the frame to cover any screen around it.
        Dim(frame, "Above", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0f));
        Dim(frame, "Below", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 1f));
        var outline = UIObjects.Create("Outline", frame).Stretch();
        var image = cPageBuilder.Rounded(outline, Color.Clear, 36f);
        image.outlineWidth = 10f;
        image.outlineColor = cUIStyle.White;
        b.Root.gameObject.AddComponent<cCameraModeScreen>().m_FrameTransform = frame;
    }

    private static void Dim(RectTransform frame, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        var rt = UIObjects.Create(name, frame);
        rt.anchorMin = anchorMin; rt.anchorMax = anchorMax; rt.pivot = pivot;
        rt.sizeDelta = new Vector2(6000f, 6000f);
        rt.gameObject.AddComponent<Image>().color = OutsideDim;
    }

    /// <summary>
    /// Reset View and the shutter side by side under the frame, above the advert banner; on a screen wider than
    /// tall, where the island fills the middle, one above the other beside it.
    /// </summary>
    private static void ButtonRow(cPageBuilder b)
    {
        var bottom = new Vector2(0.5f, 0f);
        var right = new Vector2(1f, 0.5f);
        var reset = b.Button("ResetButton", "UI/Camera/ResetView", "Reset View", new Vector2(-250f, 120f), Look.Soft, 420f, 120f, b.Safe, bottom);
        cLandscapePlacement.Add(reset.Rect(), right, new Vector2(-300f, 110f), new Vector2(0.5f, 0.5f));
        cRunPages.Wire(reset, cButton.eButton.CAMERA_RESET);
        var shutter = b.Button("ShutterButton", "UI/General/TakePhoto", "Take Photo", new Vector2(230f, 120f), Look.Primary, 460f, 140f, b.Safe, bottom);
        cLandscapePlacement.Add(shutter.Rect(), right, new Vector2(-300f, -90f), new Vector2(0.5f, 0.5f));
        cRunPages.Wire(shutter, cButton.eButton.TAKE_FREECAM_SCREENSHOT);
    }
}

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
        b.Button("ShutterButton", "UI/General/TakePhoto", "Take Photo", new Vector2(0f, 180f), Look.Primary, 520f, 160f, b.Safe, new Vector2(0.5f, 0f));
        cRunPages.Wire(b.RoundButton("CloseButton", "✕", new Vector2(1f, 1f), new Vector2(-110f, -110f)), cButton.eButton.LEAVE_CAMERA_MODE, back: true);
        return b;
    }
}

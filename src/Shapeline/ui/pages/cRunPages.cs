using System.Numerics;
using Engine;
using Kind = cPageBuilder.Kind;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;
using B = cButton.eButton;

/// <summary>
/// What the pages around a run share: their colours, the wiring of buttons to actions, labels and pills. Each
/// of those pages (cLandingPage, cHudPage, cTutorialPage, cContinuePage, cGameOverPage, cPausePage and the two
/// transitions) puts its screen component on the page's visible root, so the component's enable hook runs
/// every time the page shows.
/// </summary>
public static class cRunPages
{
    public static readonly Color Heart = Color.Hex("#FF5C7A");
    public static readonly Color HeartEmpty = new(1f, 1f, 1f, 0.55f);
    public static readonly Color Pill = new(0.13f, 0.15f, 0.29f, 0.78f);

    /// <summary>Gives a button its action; optionally it answers the back key too.</summary>
    public static cButton Wire(Button button, B action, bool back = false)
    {
        var hub = button.gameObject.AddComponent<cButton>();
        hub.m_Button = action;
        hub.m_RespondToBackButton = back;
        hub.m_bAccessButtonGlobally = true;
        return hub;
    }

    /// <summary>Gives a shared popup's buttons their actions (the second, when there is one, also answers the back key).</summary>
    public static cPageBuilder WirePopup(cPageBuilder b, B ok, B? no = null)
    {
        var okButton = b.Body.transform.Find("OkButton")?.gameObject.GetComponent<Button>();
        if (okButton != null) Wire(okButton, ok, back: no == null);
        var noButton = b.Body.transform.Find("NoButton")?.gameObject.GetComponent<Button>();
        if (noButton != null && no != null) Wire(noButton, no.Value, back: true);
        return b;
    }

    internal static Text Label(RectTransform parent, string name, string term, string english, float size, Color colour, Vector2 anchor, Vector2 boxSize, Vector2 position)
    {
        var rt = UIObjects.Create(name, parent).Place(anchor, boxSize, position);
        return cPageBuilder.Label(rt, name, term, english, size, colour, FontStyle.Bold);
    }

    /// <summary>A rounded pill with a label on it; returns the pill's object.</summary>
    internal static GameObject PillLabel(RectTransform parent, string name, string term, string english, Color colour, Vector2 anchor, Vector2 size, Vector2 position, float fontSize, out Text text, Color? textColour = null)
    {
        var rt = UIObjects.Create(name, parent).Place(anchor, size, position);
        cPageBuilder.Rounded(rt, colour, size.Y * 0.5f);
        var labelRt = UIObjects.Create("Label", rt).Stretch(30f, 30f, 0f, 0f);
        text = cPageBuilder.Label(labelRt, "Label", term, english, fontSize, textColour ?? cUIStyle.White, FontStyle.Bold);
        text.bestFit = true;
        text.bestFitMinSize = 24f;
        return rt.gameObject;
    }
}

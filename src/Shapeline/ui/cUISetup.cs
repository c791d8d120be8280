using Engine;

/// <summary>
/// The scene objects the interface needs, for the stage builders: the "UI" holder (canvas and scaler), the
/// "UICamera", the event system, and the UI, popup and back-key managers.
/// </summary>
public static class cUISetup
{
    public const string UIHolderName = "UI";
    public const string UICameraName = "UICamera";

    /// <summary>Where the shipped content lies (fonts, localisation tables).</summary>
    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Points the labels at the shipped fonts and loads the localisation tables.</summary>
    public static void PrepareContent()
    {
        UIFonts.RegularPath = Path.Combine(ContentFolder, "fonts", "DejaVuSans.ttf");
        UIFonts.BoldPath = Path.Combine(ContentFolder, "fonts", "DejaVuSans-Bold.ttf");
        // Read and parsed on a worker while start-up goes on (the window opens meanwhile); the first text that
        // needs a translation takes the tables in.
        Localization.BeginLoadFolder(Path.Combine(ContentFolder, "localisation"));
    }

    public static Canvas CreateUIHolder()
    {
        var rt = UIObjects.Create(UIHolderName, (Transform?)null);
        var canvas = rt.gameObject.AddComponent<Canvas>();
        var scaler = rt.gameObject.AddComponent<CanvasScaler>();
        scaler.referenceResolution = cUIStyle.ReferenceResolution;
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        scaler.turnsWithScreen = true;
        rt.gameObject.AddComponent<cGetUIReferenceRes>();
        return canvas;
    }

    /// <summary>
    /// The camera photo mode and sharing read for the interface's view. The interface draws itself over
    /// the scene, so this camera stays switched off and renders nothing of its own.
    /// </summary>
    public static Camera CreateUICamera()
    {
        var go = new GameObject(UICameraName);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        cam.cullingMask = 0;
        cam.enabled = false;
        go.AddComponent<cScreenShotHelper>();
        return cam;
    }

    public static EventSystem CreateEventSystem() => new GameObject("EventSystem").AddComponent<EventSystem>();

    /// <summary>Everything at once, in the order the managers expect (holder before the UI manager's first frame).</summary>
    public static cUIManager CreateAll()
    {
        CreateUIHolder();
        CreateUICamera();
        var events = CreateEventSystem();
        events.gameObject.AddComponent<cInputManager>();
        var managers = new GameObject("UIManagers");
        var ui = managers.AddComponent<cUIManager>();
        managers.AddComponent<cPopupManager>();
        managers.AddComponent<Tovani.UI.cUIBackButtonManager>();
        return ui;
    }
}

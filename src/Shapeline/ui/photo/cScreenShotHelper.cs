using Engine;
using B = cButton.eButton;

/// <summary>
/// Takes a requested screenshot once the frame has been rendered, and shares photos and results with their
/// texts. Lives on the UI camera.
/// </summary>
public class cScreenShotHelper : Component
{
    // What the screenshot helper uses of the registry.
    private static TovaApp App => Main.TovaApp;
    private static cCharacterManager CharacterManager => Main.CharacterManager;
    private static cDioramaManager Dioramas => Main.DioramaManager;
    private static cLevelManager Levels => Main.LevelManager;
    private static cScreenshotManager Screenshots => Main.ScreenshotManager;
    private static Tovani.Store.cTovaStoreManager TovaStore => Main.TovaStoreManager;
    private static cUIManager UI => Main.UIManager;

    public B m_Type = B.COUNT;
    public bool m_bTakeScreenshot;

    public const string m_ScoreTag = "[SCORE]";
    public const string m_GameName = "[GAMENAME]";
    public const string m_WorldName = "[WORLD]";
    public const string m_CharacterNameTag = "#character_name";
    public const string m_StoreLinkTag = "[Store Link]";

    private Action? m_AfterRender;

    /// <summary>The helper on the UI camera, which the buttons use.</summary>
    public static cScreenShotHelper? OnUICamera
    {
        get
        {
            var cam = UI?.m_UICamera;
            return cam == null ? null : cam.GetComponent<cScreenShotHelper>();
        }
    }

    protected override void Awake()
    {
        m_AfterRender = OnAfterRender;
        Runtime.AddAfterRender(m_AfterRender);
    }

    protected override void OnDestroy()
    {
        if (m_AfterRender != null) Runtime.RemoveAfterRender(m_AfterRender);
    }

    /// <summary>Asks for a screenshot after this frame has been rendered; a later request in the same frame replaces it.</summary>
    public void TakeScreenshot(B type)
    {
        Screenshots?.FixCameraSizes();
        m_bTakeScreenshot = true;
        m_Type = type;
        enabled = true;
    }

    private void OnAfterRender()
    {
        if (!m_bTakeScreenshot)
        {
            m_Type = B.COUNT;
            if (enabled) enabled = false;
            return;
        }
        switch (m_Type)
        {
            case B.TAKE_FREECAM_SCREENSHOT:
                App?.TakeScreenshot();
                break;
            case B.SHARE_CHARACTER_SHARE:
                {
                    var character = CharacterManager?.GetLastAwardedCharacter();
                    if (character == null)
                    {
                        Log.Error("Unable to share this character; no character found");
                        break;
                    }
                    string name = TovaStore?.GetItemName(character.m_VaultID, false) ?? "";
                    string text = Term("Sharing/ShareCharacter").Replace(m_CharacterNameTag, name).Replace(m_StoreLinkTag, "");
                    App?.TakeScreenshot();
                    shareScreenshot(text);
                    break;
                }
            case B.GAME_RESULT_SHARE:
                {
                    string text = ScoreShareText();
                    App?.TakeScreenshot();
                    shareScreenshot(text);
                    break;
                }
        }
        m_bTakeScreenshot = false;
    }

    /// <summary>The score text: the store link, the game's name and the current campaign world's title. "[SCORE]" stays as it is.</summary>
    public static string ScoreShareText()
    {
        var app = App;
        var levels = Levels;
        string world = levels != null ? levels.GetWorldTitle(levels.m_iCurrentWorldIndex) : "";
        return Term("Sharing/ShareScore").Replace(m_StoreLinkTag, app?.SHARE_APP_URL ?? "").Replace(m_GameName, app?.GetAppName() ?? "").Replace(m_WorldName, world);
    }

    /// <summary>The photo text: the diorama world's title, the game's name and the store link.</summary>
    public static string CameraShareText()
    {
        var diorama = Dioramas;
        var app = App;
        bool complete = diorama != null && diorama.GetHasCompletedCurrentActiveWorld();
        string world = diorama != null ? diorama.GetCurrentWorldTitle() : "";
        return Term(complete ? "Sharing/ShareCameraComplete" : "Sharing/ShareCamera")
            .Replace(m_WorldName, world).Replace(m_GameName, app?.GetAppName() ?? "").Replace(m_StoreLinkTag, app?.SHARE_APP_URL ?? "");
    }

    private static string Term(string term) => Localization.GetTranslation(term, term) ?? term;

    /// <summary>Shares the last photo with the photo text; only for the share page's button.</summary>
    public void ShareScreenShot(B type)
    {
        if (type != B.SHARE_SCREEN_SHARE) return;
        shareScreenshot(CameraShareText());
    }

    private static void shareScreenshot(string shareText)
    {
        var app = App;
        if (app == null) return;
        app.ShowShareSheet(shareText, app.GetAppName(), app.GetLastScreenShot(), app.SHARE_APP_URL);
    }
}

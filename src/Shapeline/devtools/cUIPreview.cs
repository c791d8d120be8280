using Engine;
using Tovani.UI;

/// <summary>
/// A developer stage that shows pages without the rest of the game: "--show-page A,B" shows the named pages
/// (later ones on top), "--cycle-pages" shows every page in turn. Buttons log their clicks; buttons named
/// "BackButton", "OkButton" or "NoButton" and the back key (Escape) hide the page shown last.
/// </summary>
public class cUIPreview : Component, IUIBackButtonListener
{
    // What the UI preview uses of the registry.
    private static cUIBackButtonManager BackButtons => Main.BackButtonManager;
    private static cGameManager Game => Main.GameManager;
    private static cPopupManager Popups => Main.PopupManager;
    private static cUIManager UI => Main.UIManager;

    public const string StageName = "UIPreview";
    public const string ShowPageOption = "--show-page";
    public const string CyclePagesOption = "--cycle-pages";

    private readonly List<cPage.ePage> _shown = new();
    private readonly List<cPage.ePage> _requested = new();
    private bool _cycle;
    private int _cycleIndex;
    private float _cycleTimer;

    public static bool Wanted => Application.ArgumentValue(ShowPageOption) != null || Application.HasArgument(CyclePagesOption);

    public static void Register() => StageManager.Register(StageName, Build);

    private static void Build(Stage stage)
    {
        new GameObject("GameManager").AddComponent<cGameManager>();
        Main.GameManager = GameObject.Find("GameManager")!.GetComponent<cGameManager>()!;
        // The preview drives the pages itself: the app flow only takes the page hooks.
        Game.enabled = false;
        cUISetup.CreateAll();
        new GameObject("UIPreview").AddComponent<cUIPreview>();
    }

    /// <summary>Parses "A,B" into page ids; unknown names are logged and skipped.</summary>
    public static List<cPage.ePage> ParsePages(string? text)
    {
        var list = new List<cPage.ePage>();
        if (string.IsNullOrEmpty(text)) return list;
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (TryParsePage(part, out var p)) list.Add(p);
            else Log.Warning("Unknown page: " + part);
        }
        return list;
    }

    /// <summary>What is wrong with a "--show-page" value: the first name that is no page; null when all are pages.</summary>
    public static string? CheckPages(string text)
    {
        var parts = text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length == 0) return "expected page ids such as TITLE_SCREEN";
        foreach (var part in parts)
            if (!TryParsePage(part, out _)) return "'" + part + "' is not a page id (such as TITLE_SCREEN or SETTINGS_SCREEN)";
        return null;
    }

    private static bool TryParsePage(string name, out cPage.ePage page) =>
        Enum.TryParse(name, true, out page) && Enum.IsDefined(page) && page != cPage.ePage.NOT_SET;

    protected override void Start()
    {
        _requested.AddRange(ParsePages(Application.ArgumentValue(ShowPageOption)));
        _cycle = Application.HasArgument(CyclePagesOption);
        RegisterBackButton();
    }

    private bool _wired;

    protected override void Update()
    {
        var ui = UI;
        if (ui == null || ui.m_PageList.Count == 0) return;
        if (!_wired)
        {
            _wired = true;
            foreach (var page in ui.m_PageList) Wire(page);
            foreach (var p in _requested) Show(p);
            if (_cycle) Show(cPageLibrary.DrawOrder[0]);
        }
        if (_cycle)
        {
            _cycleTimer += Time.UnscaledDeltaTime;
            if (_cycleTimer >= 1.2f)
            {
                _cycleTimer = 0f;
                HideTop();
                _cycleIndex = (_cycleIndex + 1) % cPageLibrary.DrawOrder.Length;
                Show(cPageLibrary.DrawOrder[_cycleIndex]);
            }
        }
    }

    private void Wire(cPage page)
    {
        foreach (var b in page.m_ButtonComponents)
        {
            var button = b;
            button.onClick.AddListener(() =>
            {
                Log.Info("Button " + button.name + " on " + page.m_Page + " clicked");
                switch (button.name)
                {
                    case "BackButton": case "OkButton": case "NoButton": HideTop(); break;
                    case "SettingsButton": Show(cPage.ePage.SETTINGS_SCREEN); break;
                    case "StoreButton": Show(cPage.ePage.STORE_SCREEN); break;
                    case "LevelsButton": Show(cPage.ePage.LEVEL_SELECT_SCREEN); break;
                    case "LanguageButton": Show(cPage.ePage.LANGUAGE_SELECT_SCREEN); break;
                    case "CreditsButton": Show(cPage.ePage.CREDITS_SCREEN); break;
                    case "PlayButton":
                        // Two popups at once: the second waits in the queue until the first is closed.
                        ShowPopup(cPopupManager.ePopup.RATE_ME_SCREEN_TITLE);
                        ShowPopup(cPopupManager.ePopup.ALLOW_NOTIFICATIONS_SCREEN);
                        break;
                }
                if (button.name.StartsWith("Language_", StringComparison.Ordinal))
                    Localization.CurrentLanguageCode = button.name.Substring("Language_".Length);
            });
        }
    }

    private void Show(cPage.ePage page)
    {
        UI.ShowPage(page);
        Track(page);
    }

    private void ShowPopup(cPopupManager.ePopup popup)
    {
        if (Popups.TryShowPopup(popup, bQueue: true)) Track(cPopupManager.PageOf(popup));
    }

    private void Track(cPage.ePage page)
    {
        _shown.Remove(page);
        _shown.Add(page);
        // The preview closes what it showed: it answers the back key before the shown page's own back button.
        DeregisterBackButton();
        RegisterBackButton();
    }

    private void HideTop()
    {
        if (_shown.Count == 0) return;
        var p = _shown[^1];
        _shown.RemoveAt(_shown.Count - 1);
        var popups = Popups;
        if (popups != null && popups.IsAnyPopupShown() && cPopupManager.PageOf(popups.m_CurrentPopup) == p)
        {
            popups.HidePopup(popups.m_CurrentPopup);
            if (popups.IsAnyPopupShown()) Track(cPopupManager.PageOf(popups.m_CurrentPopup));
            return;
        }
        UI.HidePage(p);
    }

    public void RegisterBackButton() => BackButtons.RegisterBackButton(this);
    public void DeregisterBackButton() => BackButtons.DeRegisterBackButton(this);

    public bool BackButtonPressed()
    {
        if (UI == null || UI.IsTransitioning() || _shown.Count <= 1) return false;
        HideTop();
        return true;
    }
}

using Engine;
using Shapeline.Tests;
using B = cButton.eButton;
using P = cPage.ePage;
using S = cGameManager.eState;
using RunState = cPrototypeGameManager.eState;

/// <summary>
/// Every page a player can open from the title and from a run, opened the way a player opens it and left twice:
/// once by its own button and once by the back key.
/// </summary>
public class WaysBackTests : IDisposable
{
    private readonly GameHarness _game = new();
    private HeadlessHost Host => _game.Host;
    private cGameManager Flow => Main.GameManager;
    private cUIManager UI => Main.UIManager;

    public WaysBackTests()
    {
        _game.BootToMainStage();
        Assert.True(Host.RunUntil(() => Flow.m_State != S.LOADING, 60));
        // A player on their second figure: the title offers the store and the camera.
        Main.LevelManager.m_iCurrentFigureIndex = 1;
    }

    public void Dispose() => _game.Dispose();

    private void ToTitle()
    {
        if (Flow.m_State != S.TITLE_SCREEN) Flow.StartState(S.TITLE_SCREEN);
        Assert.True(Host.RunUntil(() => Flow.m_State == S.TITLE_SCREEN && !Flow.IsTransitioning() && UI.IsPageActive(P.TITLE_SCREEN), 600));
        Settle(P.TITLE_SCREEN);
    }

    /// <summary>Until the page is up and no page moves.</summary>
    private void Settle(P page) =>
        Assert.True(Host.RunUntil(() => UI.IsPageActive(page) && !UI.IsTransitioning() && !Flow.IsTransitioning(), 600), page + " never settled");

    private void Open(P from, B action, P page)
    {
        PageTaps.Tap(Host, from, action);
        Settle(page);
    }

    /// <summary>Leaves the page by its button (the hub's action, or the named button) or by the back key.</summary>
    private void Leave(P page, bool byBackKey, B? action = null, string button = "BackButton")
    {
        Settle(page);
        if (byBackKey) Host.TapKey(Key.Escape);
        else if (action != null) PageTaps.Tap(Host, page, action.Value);
        else PageTaps.TapButton(Host, UI.TryGetPage(page)!.GetComponentsInChildren<Button>(true).First(b => b.gameObject.name == button));
        Assert.True(Host.RunUntil(() => !UI.IsPageActive(page), 600), page + " could not be left " + (byBackKey ? "by the back key" : "by its button"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryPageFromTheTitleCanBeLeft(bool byBackKey)
    {
        ToTitle();
        Open(P.TITLE_SCREEN, B.SETTINGS_SCREEN_ENTER, P.SETTINGS_SCREEN);
        Open(P.SETTINGS_SCREEN, B.CREDITS_SCREEN_ENTER, P.CREDITS_SCREEN);
        Leave(P.CREDITS_SCREEN, byBackKey, B.CREDITS_SCREEN_LEAVE);
        Assert.True(UI.IsPageActive(P.SETTINGS_SCREEN));
        Open(P.SETTINGS_SCREEN, B.LANGUAGE_SELECT_ENTER, P.LANGUAGE_SELECT_SCREEN);
        Leave(P.LANGUAGE_SELECT_SCREEN, byBackKey, B.LANGUAGE_SELECT_LEAVE);
        Leave(P.SETTINGS_SCREEN, byBackKey, B.SETTINGS_SCREEN_LEAVE);
        ToTitle();

        Open(P.TITLE_SCREEN, B.STORE_ENTER, P.STORE_SCREEN);
        Assert.All(UI.TryGetPage(P.STORE_SCREEN)!.GetComponentsInChildren<Button>(true), b => Assert.NotNull(b.gameObject.GetComponent<cButton>()));
        Leave(P.STORE_SCREEN, byBackKey, B.STORE_LEAVE);
        ToTitle();

        Assert.True(Main.DioramaManager.HasCurrentDiorama());
        Open(P.TITLE_SCREEN, B.START_CAMERA_MODE, P.CAMERA_MODE_SCREEN);
        Assert.Equal(S.SHARE_CAMERA, Flow.m_State);
        Leave(P.CAMERA_MODE_SCREEN, byBackKey, B.LEAVE_CAMERA_MODE);
        ToTitle();

        // The world select (its title button shows once a world is done).
        Flow.StartState(S.WORLD_SELECT);
        Settle(P.WORLD_SCREEN);
        Leave(P.WORLD_SCREEN, byBackKey);
        ToTitle();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTitlesPopupsCanBeLeft(bool byBackKey)
    {
        (cPopupManager.ePopup popup, P page, B answer)[] popups =
        {
            (cPopupManager.ePopup.ALLOW_NOTIFICATIONS_SCREEN, P.ALLOW_NOTIFICATIONS_SCREEN, B.ALLOW_NOTIFICATIONS_LATER),
            (cPopupManager.ePopup.RATE_ME_SCREEN_TITLE, P.RATE_ME_SCREEN, B.RATE_ME_PROMPT_NO),
            (cPopupManager.ePopup.NO_AD_POPUP, P.NO_ADVERTS_SCREEN, B.NO_ADS_OK),
        };
        foreach (var (popup, page, answer) in popups)
        {
            ToTitle();
            var shown = Main.PopupManager.m_CurrentPopup;
            if (shown != cPopupManager.ePopup.NOT_SHOWN) Main.PopupManager.HidePopup(shown);
            Assert.True(Main.PopupManager.TryShowPopup(popup), popup + " did not show over " + Main.PopupManager.m_CurrentPopup);
            Leave(page, byBackKey, answer);
        }
        ToTitle();
    }

    /// <summary>
    /// The games service's board, an advert and a dialog are windows of their own on the phone, drawn over the
    /// game on the desktop: while one is up the back key is theirs (the board closes, a dialog that cannot be
    /// cancelled and an advert stay) and the page under it stays.
    /// </summary>
    [Fact]
    public void TheBackKeyBelongsToAWindowOverTheGame()
    {
        ToTitle();
        Open(P.TITLE_SCREEN, B.SETTINGS_SCREEN_ENTER, P.SETTINGS_SCREEN);
        Open(P.SETTINGS_SCREEN, B.NATIVE_TEST_SCREEN_ENTER, P.NATIVE_TEST_SCREEN);

        PageTaps.Tap(Host, P.NATIVE_TEST_SCREEN, B.SHOW_LEADERBOARDS);
        Assert.True(Host.RunUntil(() => GameObject.FindFirstObjectOfType<GamesServiceOverlay>() != null, 30), "the service's board did not open");
        EscapeAndSettle();
        Assert.Null(GameObject.FindFirstObjectOfType<GamesServiceOverlay>());
        Assert.True(UI.IsPageActive(P.NATIVE_TEST_SCREEN), "the back key closed the page under the board too");

        Assert.True(Main.AdFrameworkInterface!.ShowInterstitial("TestAd"));
        Host.Step();
        EscapeAndSettle();
        Assert.Equal(TestAdLibrary.ePhase.SHOWING, Desktop.Ads.Phase);
        Assert.True(UI.IsPageActive(P.NATIVE_TEST_SCREEN), "the back key closed the page under the advert");
        Host.StepSeconds(Desktop.Ads.Settings.AdvertSeconds + 0.1f);
        Desktop.Ads.Press(TestAdLibrary.eButton.CLOSE);
        Assert.True(Host.RunUntil(() => !Main.AdFrameworkManager.IsActive(), 60));

        // The dialog is built on the UI thread, and its button answers there: the frames wait for that thread,
        // however long a loaded machine keeps it from running.
        var uiThread = Services.Current.Activity.UiThread;
        uiThread.Post(() => Thread.Sleep(500)); // the UI thread kept busy, as on a loaded machine
        Main.TovaApp.ShowNativeAlert(TovaApp.eNativeMessageType.NATIVE_MESSAGE_STANDARD, "Title", "Message", "OK");
        Assert.True(uiThread.WaitForIdle(), "the UI thread did not build the dialog");
        Assert.True(Host.RunUntil(() => Main.TovaApp.IsShowingNativeMessage() && Input.PointerCaptured, 120), "the dialog did not come up");
        EscapeAndSettle();
        Assert.True(UI.IsPageActive(P.NATIVE_TEST_SCREEN), "the back key closed the page under the dialog");
        var dialog = Services.Current.Activity.TopDialog!; // not cancelable: the key leaves it up, as on the phone
        dialog.PressButton(dialog.Buttons[0].Which);
        Assert.True(uiThread.WaitForIdle(), "the UI thread did not answer the button");
        Assert.True(Host.RunUntil(() => !Main.TovaApp.IsShowingNativeMessage() && !Input.PointerCaptured, 120), "the dialog did not close");
        Host.Step(2);

        Assert.True(UI.IsPageActive(P.NATIVE_TEST_SCREEN));

        // With nothing over the game the key is the page's again.
        Leave(P.NATIVE_TEST_SCREEN, byBackKey: true);
        Assert.True(UI.IsPageActive(P.SETTINGS_SCREEN));
    }

    /// <summary>The back key, then the frames a page it would close needs to finish moving.</summary>
    private void EscapeAndSettle()
    {
        Host.TapKey(Key.Escape);
        Host.Step(2);
        Assert.True(Host.RunUntil(() => !UI.IsTransitioning(), 600));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLevelSelectCanBeLeft(bool byBackKey)
    {
        ToTitle();
        Flow.StartState(S.LEVEL_SELECT);
        Settle(P.LEVEL_SELECT_SCREEN);
        Leave(P.LEVEL_SELECT_SCREEN, byBackKey);
        Assert.True(Host.RunUntil(() => Flow.m_State == S.TITLE_SCREEN, 600));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryPageOfARunCanBeLeft(bool byBackKey)
    {
        var run = Main.PrototypeGameManager;
        Flow.StartLevel();
        Assert.True(Host.RunUntil(() => run.GetState() == RunState.LinePreHold && !Flow.IsTransitioning(), 600));
        Settle(P.HUD_SCREEN);

        // Pause, and back to the run.
        PageTaps.Tap(Host, P.HUD_SCREEN, B.GAMEPLAY_PAUSE);
        Leave(P.PAUSE_SCREEN, byBackKey, B.PAUSE_CONTINUE);
        Assert.Equal(S.PLAYING, Flow.m_State);
        // The back key resumes the run where it stood, as the Resume button does.
        Assert.True(Host.RunUntil(() => run.GetState() == RunState.LinePreHold, 60), "the run stayed " + run.GetState());

        // How to play, and back to the run.
        Open(P.HUD_SCREEN, B.FTUE_VIDEO_SHOW, P.F_T_U_E_SCREEN);
        Leave(P.F_T_U_E_SCREEN, byBackKey, B.FTUE_VIDEO_CONTINUE);

        // The continue offer, left to the title.
        run.SetState(RunState.ReviveAd);
        Leave(P.CONTINUE_SCREEN, byBackKey, B.CONTINUE_QUIT);
        Assert.True(Host.RunUntil(() => Flow.m_State == S.TITLE_SCREEN, 600));

        // A failed run's results, left to the title.
        Flow.StartLevel();
        Assert.True(Host.RunUntil(() => run.GetState() == RunState.LinePreHold && !Flow.IsTransitioning(), 600));
        run.SetState(RunState.Results);
        Leave(P.GAME_OVER_SCREEN, byBackKey, B.RESULTS_QUIT);
        Assert.True(Host.RunUntil(() => Flow.m_State == S.TITLE_SCREEN, 600));
    }
}

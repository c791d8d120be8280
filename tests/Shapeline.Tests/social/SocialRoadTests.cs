using Engine;
using Tovani.TvSocial;
using B = cButton.eButton;
using P = cPage.ePage;
using S = cGameManager.eState;
using State = cPrototypeGameManager.eState;

namespace Shapeline.Tests;

/// <summary>
/// On the headless host, by taps: the leaderboard page from settings, a sign-in through the desktop games
/// service, a new best after a level that goes to the service, and the page and the service's own board
/// listing it with the player's avatar.
/// </summary>
public class SocialRoadTests : IDisposable
{
    private readonly GameHarness _game = new(frameTime: 1f / 240f);
    private HeadlessHost Host => _game.Host;
    private cGameManager Flow => Main.GameManager;
    private cPrototypeGameManager Run => Main.PrototypeGameManager;
    private cUIManager UI => Main.UIManager;

    public void Dispose() => _game.Dispose();

    private cLeaderboardDisplay Board => UI.TryGetPage(P.NATIVE_TEST_SCREEN)!.GetComponentInChildren<cLeaderboardDisplay>(true)!;

    private List<cAvatarDisplay> Rows => Board.Rows.Where(r => r.gameObject.activeInHierarchy).ToList();

    private void OpenLeaderboardFromTheTitle()
    {
        PageTaps.Tap(Host, P.TITLE_SCREEN, B.SETTINGS_SCREEN_ENTER);
        PageTaps.Tap(Host, P.SETTINGS_SCREEN, B.NATIVE_TEST_SCREEN_ENTER);
        Assert.True(UI.IsPageActive(P.NATIVE_TEST_SCREEN));
        Assert.True(Host.RunUntil(() => !UI.IsPageActive(P.SETTINGS_SCREEN), 600));
        Assert.True(Host.RunUntil(() => Board.m_RefreshCount > 0, 2000), "the list never refreshed");
    }

    private void BackToTheTitle()
    {
        PageTaps.Tap(Host, P.NATIVE_TEST_SCREEN, B.NATIVE_TEST_SCREEN_LEAVE);
        Assert.True(UI.IsPageActive(P.SETTINGS_SCREEN));
        Assert.True(Host.RunUntil(() => !UI.IsPageActive(P.NATIVE_TEST_SCREEN), 600));
        PageTaps.Tap(Host, P.SETTINGS_SCREEN, B.SETTINGS_SCREEN_LEAVE);
        Assert.True(Host.RunUntil(() => UI.IsPageActive(P.TITLE_SCREEN), 600));
    }

    [Theory]
    [InlineData("de")]
    [InlineData("fr")]
    [InlineData("es")]
    public void ThePlayersOwnRowSpeaksTheirLanguageUntilTheySignIn(string code)
    {
        _game.BootToMainStage();
        Assert.True(Host.RunUntil(() => Flow.m_State != S.LOADING, 60));
        Localization.CurrentLanguageCode = code;
        try
        {
            Flow.StartState(S.TITLE_SCREEN);
            Assert.True(Host.RunUntil(() => Flow.m_State == S.TITLE_SCREEN && !Flow.IsTransitioning() && UI.IsPageActive(P.TITLE_SCREEN), 600));
            Host.StepSeconds(0.5f);
            OpenLeaderboardFromTheTitle();
            var me = Assert.Single(Rows);
            string mine = LocalisationTests.Tables()[code][cLeaderboardPage.MeTerm];
            Assert.NotEqual("Me", mine);
            Assert.Equal(mine, me.m_PlayerName!.text);

            // Signed in, the row carries the account's name in every language.
            PageTaps.Tap(Host, P.NATIVE_TEST_SCREEN, B.NATIVE_SERVICE_LOGIN);
            Assert.True(Host.RunUntil(() => cNativeSocial.Agent.IsLoggedIn(), 60));
            Host.StepSeconds(0.6f);
            BackToTheTitle();
            OpenLeaderboardFromTheTitle();
            Assert.Equal("Robin", Assert.Single(Rows).m_PlayerName!.text);
        }
        finally { Localization.CurrentLanguageCode = "en"; }
    }

    [Fact]
    public void APlayerSignsInSetsANewBestAndFindsItOnTheLeaderboardWithTheirAvatar()
    {
        _game.BootToMainStage();
        Assert.True(Host.RunUntil(() => Flow.m_State == S.LANDING, 120));
        Assert.Same(Main.GoogleServicesManager, cNativeSocial.Agent);
        Assert.Equal("Awake(true)", Desktop.Games.Calls[0]);

        // The first level, then back to the title.
        PageTaps.Tap(Host, P.LANDING_SCREEN, B.LANDING_START);
        Assert.True(Host.RunUntil(() => Flow.m_State == S.PLAYING, 600));
        int lines = Main.ShapeCreator.m_shape!.m_vPoints.Count;
        for (int i = 0; i < lines; i++) RunScript.Play(Host, Shot.Perfect);
        Assert.True(Host.RunUntil(() => UI.IsPageActive(P.GAME_OVER_SCREEN), 8000));
        PageTaps.Tap(Host, P.GAME_OVER_SCREEN, B.RESULTS_FIGURE_COMPLETE);
        Assert.True(Host.RunUntil(() => Run.GetState() == State.LinePreHold, 2000));
        PageTaps.Tap(Host, P.HUD_SCREEN, B.GAMEPLAY_PAUSE);
        PageTaps.Tap(Host, P.PAUSE_SCREEN, B.PAUSE_QUIT);
        Assert.True(Host.RunUntil(() => Flow.m_State == S.TITLE_SCREEN && UI.IsPageActive(P.TITLE_SCREEN), 600));

        // Signed out, the list holds the local player alone.
        OpenLeaderboardFromTheTitle();
        var me = Assert.Single(Rows);
        Assert.Equal(("1", "Me", "0"), (me.m_Rank!.text, me.m_PlayerName!.text, me.m_Score!.text));
        var signIn = PageTaps.FindButton(P.NATIVE_TEST_SCREEN, B.NATIVE_SERVICE_LOGIN).GetComponentInChildren<Text>()!;
        Assert.Equal("Sign In", signIn.text);

        // Sign in through the page's button: the service answers in a later frame.
        PageTaps.Tap(Host, P.NATIVE_TEST_SCREEN, B.NATIVE_SERVICE_LOGIN);
        Assert.True(Host.RunUntil(() => cNativeSocial.Agent.IsLoggedIn(), 60));
        Host.StepSeconds(0.6f);
        Assert.Equal("Sign Out", signIn.text);
        var social = Main.SocialPlayerManager;
        Assert.Equal("Robin", social.GetMe().GetFirstName(eSocialType.SOCIAL_NATIVE));
        Assert.True(social.GetMe().HasAvatar(eSocialType.SOCIAL_NATIVE));
        BackToTheTitle();

        // A new best after a level. Nothing in the game adds to a run's score yet, so the run is given one;
        // a restart after the death offers it to the player record as a high score.
        int saved = Main.SaveDataPlayer.GetHighScore();
        PageTaps.Tap(Host, P.TITLE_SCREEN, B.TITLE_SCREEN_PLAY);
        Assert.True(Host.RunUntil(() => Flow.m_State == S.PLAYING && Run.GetState() == State.LinePreHold, 2000));
        Run.SetScore(saved + 250);
        Run.SetState(State.Dead);
        Run.Restart(false);
        Assert.Equal(saved + 250, Main.SaveDataPlayer.GetHighScore());
        Assert.Contains("SubmitScore(" + cSocialSetup.MainBoardServiceId + "," + (saved + 250) + ",0)", Desktop.Games.Calls);
        Host.Step();
        Assert.Equal("onSubmitScoreSuccess", Desktop.Games.Answers[^1].Handler);
        PageTaps.Tap(Host, P.HUD_SCREEN, B.GAMEPLAY_PAUSE);
        PageTaps.Tap(Host, P.PAUSE_SCREEN, B.PAUSE_QUIT);
        Assert.True(Host.RunUntil(() => Flow.m_State == S.TITLE_SCREEN && UI.IsPageActive(P.TITLE_SCREEN), 600));

        // The leaderboard page lists the new best on the player's own row, with the avatar from the service.
        OpenLeaderboardFromTheTitle();
        me = Assert.Single(Rows);
        Assert.Equal(("1", "Robin", (saved + 250).ToString("#,##0")), (me.m_Rank!.text, me.m_PlayerName!.text, me.m_Score!.text));
        Assert.True(me.m_MeBackgroundVarient!.activeSelf);
        Assert.True(me.m_Avatar!.texture is Texture2D { width: 96 });
        Assert.NotSame(social.GetDefaultTexture(), me.m_Avatar.texture);

        // The service's own board, from the page: the player among the others, ranked by the best.
        PageTaps.Tap(Host, P.NATIVE_TEST_SCREEN, B.SHOW_LEADERBOARDS);
        var overlay = Desktop.Games.Overlay!;
        Assert.Contains("Robin|" + (saved + 250).ToString("#,##0"), string.Join("\n", overlay.RowTexts));
        PageTaps.TapButton(Host, overlay.CloseButton);
        Assert.Null(Desktop.Games.Overlay);
        Assert.True(UI.IsPageActive(P.NATIVE_TEST_SCREEN));
        Assert.DoesNotContain(_game.LogLines, l => l.Level is LogLevel.Exception or LogLevel.Error);
    }
}

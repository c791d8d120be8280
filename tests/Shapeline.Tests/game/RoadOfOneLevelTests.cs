using Engine;
using B = cButton.eButton;
using P = cPage.ePage;
using S = cGameManager.eState;
using State = cPrototypeGameManager.eState;

namespace Shapeline.Tests;

/// <summary>
/// The whole road on the headless host, by taps on the pages' buttons and the run: consent, landing, the first
/// level to its results, the next part, failing until the continue page, a revive through the video, back
/// to the title, quit, and a second launch that finds everything where it was left.
/// </summary>
public class RoadOfOneLevelTests : IDisposable
{
    private readonly GameHarness _game = new GameHarness(frameTime: 1f / 240f).AsNewEuPlayer();
    private HeadlessHost Host => _game.Host;
    private cGameManager Flow => Main.GameManager;
    private cPrototypeGameManager Run => Main.PrototypeGameManager;
    private cUIManager UI => Main.UIManager;

    public void Dispose() => _game.Dispose();

    private void PlayWholeShape()
    {
        int lines = Main.ShapeCreator.m_shape!.m_vPoints.Count;
        for (int i = 0; i < lines; i++) RunScript.Play(Host, Shot.Perfect);
    }

    private List<string> EventNames => Desktop.Analytics.Recorded.ConvertAll(e => e.Name);

    [Fact]
    public void ANewPlayerPlaysFailsRevivesQuitsAndComesBackToTheSamePlace()
    {
        var ads = Desktop.Ads;
        ads.SetVideosAvailable(false);
        _game.BootToMainStage();
        var stats = Main.SaveDataStats;
        Assert.True(Host.RunUntil(() => Flow.m_State != S.LOADING, 60));

        // Consent is asked in the EU; accepting leads to the landing page.
        Assert.Equal(S.CONSENT_REQUEST, Flow.m_State);
        Assert.True(UI.IsPageActive(P.PRIVACY_SCREEN));
        PageTaps.Tap(Host, P.PRIVACY_SCREEN, B.ACCEPT_PRIVACY);
        Assert.Equal(S.LANDING, Flow.m_State);
        Assert.True(UI.IsPageActive(P.LANDING_SCREEN));

        // The first level starts straight from the landing page, behind the one-second transition.
        Assert.True(Main.LevelManager.GetIsFirstLevel());
        int startCurrency = Main.SaveDataPlayer.GetCurrency();
        int startRuns = stats.GetNumberOfCompletedRuns();
        PageTaps.Tap(Host, P.LANDING_SCREEN, B.LANDING_START);
        Assert.Equal(S.TRANSITION, Flow.m_State);
        Assert.True(Flow.IsTransitioning());
        Assert.True(UI.IsPageActive(P.TRANSITION_SCREEN));
        Assert.Contains("Level Started", EventNames);
        Assert.True(Host.RunUntil(() => Flow.m_State == S.PLAYING, 400));
        Assert.True(UI.IsPageActive(P.HUD_SCREEN));
        Assert.False(UI.IsPageActive(P.LANDING_SCREEN));

        // Play it: the HUD counts, and the results page scores the run, advances the campaign and saves.
        PlayWholeShape();
        Assert.True(Host.RunUntil(() => UI.IsPageActive(P.GAME_OVER_SCREEN), 8000), "stuck in " + Run.GetState());
        var results = UI.TryGetPage(P.GAME_OVER_SCREEN)!.GetComponentInChildren<cResultsScreen>(true)!;
        Assert.Equal(cResultsScreen.eResultType.SuccessPartFigure, results.m_eResultType);
        Assert.Equal(1, Main.LevelManager.GetCurrentShapeCountOutOfTotal());
        Assert.True(Main.SaveDataPlayer.GetCurrency() > startCurrency, "the perfect lines' coins are banked");
        Assert.Equal(startRuns + 1, stats.GetNumberOfCompletedRuns());
        Assert.Equal("1/" + Main.LevelManager.GetPlayingFigureShapeCount(), results.m_ProgressValueText!.text);

        // Tap to continue: the next part of the same figure.
        PageTaps.Tap(Host, P.GAME_OVER_SCREEN, B.RESULTS_FIGURE_COMPLETE);
        Assert.True(Host.RunUntil(() => Run.GetState() == State.LinePreHold, 2000));
        Assert.False(UI.IsPageActive(P.GAME_OVER_SCREEN));
        Assert.Contains("Part 2", Main.HUDScreen.m_LevelNumberText!.text);
        int lives = Main.LivesManager.m_iCurrentLives;
        Assert.True(lives > 0);
        Assert.True(Main.HUDScreen.m_LivesHolder!.activeSelf);

        // Fail until the continue page offers the revive; no video is available yet.
        Assert.True(Host.RunUntil(() =>
        {
            if (Run.GetState() == State.LinePreHold) RunScript.Play(Host, Shot.Short);
            return Run.GetState() == State.ReviveAd;
        }, 20000), "the continue page never came");
        Assert.True(Host.RunUntil(() => UI.IsPageActive(P.CONTINUE_SCREEN), 60));
        var cont = Main.ContinueScreen!;
        Assert.False(cont.m_AdButton!.activeSelf);
        Assert.True(cont.m_BottomButtonsHolder!.activeSelf);
        Assert.Equal(startRuns + 2, stats.GetNumberOfCompletedRuns());

        // A video becomes available: the next poll shows its button, offered once.
        ads.SetVideosAvailable(true);
        Host.StepSeconds(1.1f);
        Assert.True(cont.m_AdButton.activeSelf);
        Assert.Single(EventNames.FindAll(n => n == "Video:Offered:Continue"));

        // The button plays the test advert: it counts down, takes the mouse, and is closed with its Close button.
        PageTaps.TapButton(Host, cont.m_AdButton.GetComponent<Button>()!);
        Assert.Equal((TestAdLibrary.ePhase.SHOWING, TestAdLibrary.eKind.REWARDED_VIDEO, "Continue"), (ads.Phase, ads.Kind, ads.Location));
        Assert.True(Main.InputManager.IsInputBlockerActive(cInputManager.InputBlocker.AdFramework));
        Host.StepSeconds(ads.Settings.AdvertSeconds * 0.5f);
        Assert.Null(TestAdOverlay.Where(ads, TestAdLibrary.eButton.CLOSE));
        Assert.Equal(State.ReviveAd, Run.GetState());
        Host.StepSeconds(ads.Settings.AdvertSeconds * 0.5f + 0.05f);
        var close = TestAdOverlay.Where(ads, TestAdLibrary.eButton.CLOSE)!.Value.Centre;
        Host.Tap(new System.Numerics.Vector2(close.X, Screen.Height - close.Y));

        // Watched to its end, it revives the player once: the lives come back and the failed line waits again.
        Assert.True(Host.RunUntil(() => Run.GetState() == State.LinePreHold, 600));
        Assert.False(Main.AdFrameworkManager.IsActive());
        Assert.Single(_game.LogLines, l => l.Text == "AD VIDEO REWARD: success! nReward=1");
        Assert.Single(EventNames.FindAll(n => n == "Video:Watched:Continue"));
        Assert.Equal(lives, Main.LivesManager.m_iCurrentLives);
        Assert.True(Host.RunUntil(() => !UI.IsPageActive(P.CONTINUE_SCREEN), 600));
        Assert.True(UI.IsPageActive(P.HUD_SCREEN));
        Assert.Equal(startRuns + 2, stats.GetNumberOfCompletedRuns());

        // Pause and quit to the title.
        PageTaps.Tap(Host, P.HUD_SCREEN, B.GAMEPLAY_PAUSE);
        Assert.Equal(S.PAUSED, Flow.m_State);
        PageTaps.Tap(Host, P.PAUSE_SCREEN, B.PAUSE_QUIT);
        Assert.True(Host.RunUntil(() => Flow.m_State == S.TITLE_SCREEN, 600));
        Assert.True(UI.IsPageActive(P.TITLE_SCREEN));
        Assert.False(UI.IsPageActive(P.HUD_SCREEN));

        int shapes = Main.LevelManager.GetCurrentShapeCountOutOfTotal();
        int currency = Main.SaveDataPlayer.GetCurrency();
        int savedLives = Main.SaveDataPlayer.m_iCurrentLives;
        int runs = stats.GetNumberOfCompletedRuns();
        Host.DoQuit();

        // A second launch: no consent page, and the campaign, coins, lives and runs are as they were left.
        _game.Reset(1f / 240f);
        _game.BootToMainStage();
        Assert.True(Host.RunUntil(() => Flow.m_State != S.LOADING, 60));
        Assert.Equal(S.LANDING, Flow.m_State);
        Assert.Equal(shapes, Main.LevelManager.GetCurrentShapeCountOutOfTotal());
        Assert.Equal(currency, Main.SaveDataPlayer.GetCurrency());
        Assert.Equal(savedLives, Main.LivesManager.m_iCurrentLives);
        Assert.Equal(runs, Main.SaveDataStats.GetNumberOfCompletedRuns());

        // From the landing page past the first level the title opens.
        PageTaps.Tap(Host, P.LANDING_SCREEN, B.LANDING_START);
        Assert.Equal(S.TITLE_SCREEN, Flow.m_State);
    }
}

/*
 * Checks the screens around a run by booting the game to its main stage and driving its managers
 * through the static Main references. The tests put the game in a given state, show a page or
 * change a manager's state, step the host and then read the page's own fields. Several also read
 * the recorded analytics, the log or the save data, to prove that showing a page again does not
 * count or report something twice. The constructor boots a harness and Dispose releases it, so
 * each test case starts from a fresh boot.
 */
using Engine;
using Shapeline.Tests;
using P = cPage.ePage;
using S = cGameManager.eState;
using RunState = cPrototypeGameManager.eState;

/// <summary>The HUD, results, continue, black fade, tutorial, XP bar and score label on the booted game.</summary>
public class RunSideScreenTests : IDisposable
{
    private readonly GameHarness _game = new();
    private HeadlessHost Host => _game.Host;
    private cUIManager UI => Main.UIManager;

    /// <summary>
    /// xUnit makes a new instance for each test case, so this boot runs before each of them. The
    /// wait matters because the tests change game state directly, which should not happen while
    /// loading is still going on.
    /// </summary>
    public RunSideScreenTests()
    {
        _game.BootToMainStage();
        Assert.True(Host.RunUntil(() => Main.GameManager.m_State != S.LOADING, 60));
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Searches inactive children too, since many tests look at parts a page keeps hidden. The page
    /// must exist and contain the component; otherwise the test stops on a null reference.
    /// </summary>
    private T OnPage<T>(P page) where T : Component => UI.TryGetPage(page)!.GetComponentInChildren<T>(true)!;

    // ---------------------------------------------------------------- HUD

    [Theory]
    [InlineData(7, 1, 0, "Level 7")]
    [InlineData(7, 3, 1, "Level 7\nPart 2")]
    [InlineData(1, 5, 0, "Level 1\nPart 1")]
    public void TheLevelTextNamesTheFigureAndThePart(int figure, int shapes, int index, string expected) =>
        Assert.Equal(expected, cHudScreen.LevelText(figure, shapes, index));

    /// <summary>
    /// Raising the maximum from 3 to 5 adds two elements, and lowering it to 2 keeps all five.
    /// Lighting is separate from that: a count of 2 lights the first two in list order and leaves
    /// the other three dark.
    /// </summary>
    [Fact]
    public void LifeElementsAreAddedNeverRemovedAndLightInOrder()
    {
        var hud = Main.HUDScreen;
        Assert.Equal(3, hud.m_LivesObjects.Count);
        hud.SetMaxLives(5);
        Assert.Equal(5, hud.m_LivesObjects.Count);
        hud.SetMaxLives(2);
        Assert.Equal(5, hud.m_LivesObjects.Count);
        hud.SetLifeCount(2);
        Assert.Equal(new[] { true, true, false, false, false }, hud.m_LivesObjects.ConvertAll(a => a.GetBool("bActive")));
        // The fills run parallel to the life objects, so the same pattern must show in both lists.
        Assert.Equal(new[] { true, true, false, false, false }, hud.m_LifeFills.ConvertAll(f => f.activeSelf));
        Assert.False(hud.m_LifeTemplate!.gameObject.activeSelf);
        // Once the HUD has been up it follows the lives manager's changes.
        UI.ShowPage(P.HUD_SCREEN);
        Host.Step();
        cLivesManager_Raise(1);
        Assert.Single(hud.m_LivesObjects, a => a.GetBool("bActive"));
    }

    /// <summary>
    /// Stores the new count before notifying, so that watchers reading the manager find the new
    /// value.
    /// </summary>
    private static void cLivesManager_Raise(int lives)
    {
        Main.LivesManager.m_iCurrentLives = lives;
        Main.LivesManager.NotifyWatchersLifeCountChanged();
    }

    /// <summary>
    /// The second call restarts the one-second timer. At 1.2 s the text is only 0.6 s past its last
    /// showing and still up, though the first showing alone would have ended at 1.0 s; at 1.65 s it
    /// is 1.05 s past and gone.
    /// </summary>
    [Fact]
    public void ThePerfectTextStaysASecondAfterItsLastShowing()
    {
        UI.ShowPage(P.HUD_SCREEN);
        Host.Step();
        var hud = Main.HUDScreen;
        hud.ShowPerfectLineText();
        Host.StepSeconds(0.6f);
        hud.ShowPerfectLineText();
        Host.StepSeconds(0.6f);
        Assert.True(hud.m_PerfectPill!.activeSelf);
        Host.StepSeconds(0.45f);
        Assert.False(hud.m_PerfectPill.activeSelf);
    }

    [Fact]
    public void TheCounterPopsAndTheLevelTextHidesWithThePage()
    {
        UI.ShowPage(P.HUD_SCREEN);
        Host.Step();
        var hud = Main.HUDScreen;
        hud.SetRemainingPlatformCount(3, 5, true);
        Assert.Equal("3/5", hud.m_PlatformsRemaining!.text);
        // Looks in the middle of the pop, when the scale is above 1; by 0.8 s it must be back at
        // exactly normal size with the scaling flag cleared.
        Host.StepSeconds(0.2f);
        Assert.True(hud.m_PlatformsRemaining.transform.localScale.X > 1.05f);
        Host.StepSeconds(0.6f);
        Assert.Equal(1f, hud.m_PlatformsRemaining.transform.localScale.X, 3);
        Assert.False(hud.m_bScalingUpPlatformCount);
        Assert.True(hud.m_LevelNumberText!.gameObject.activeSelf);
        UI.HidePage(P.HUD_SCREEN);
        // Leaves time for the page to finish hiding before the level text is checked.
        Host.StepSeconds(1f);
        Assert.False(hud.m_LevelNumberText.gameObject.activeSelf);
    }

    // ---------------------------------------------------------------- results

    [Fact]
    public void ShowingTheResultsOutsideTheResultsStateScoresAFailedRunOnce()
    {
        var stats = Main.SaveDataStats;
        int runs = stats.GetNumberOfCompletedRuns();
        // Read before the run is set up, so the later comparison shows that a failed run adds no
        // shape to the campaign's progress.
        int shapes = Main.LevelManager.GetCurrentShapeCountOutOfTotal();
        Main.LevelManager.SetupForPlayingNextLevelInCampaign();
        Main.PrototypeGameManager.Restart(true);
        // The page is shown directly, without moving the run to its results state first. It then
        // has to score the run itself, and does so as failed: retry is offered and tap-to-continue
        // is not.
        UI.ShowPage(P.GAME_OVER_SCREEN);
        Host.Step();
        var results = OnPage<cResultsScreen>(P.GAME_OVER_SCREEN);
        Assert.Equal(cResultsScreen.eResultType.Failed, results.m_eResultType);
        Assert.True(results.m_RetryButton!.activeSelf);
        Assert.False(results.m_TapToContinue!.activeSelf);
        Assert.Equal(runs + 1, stats.GetNumberOfCompletedRuns());
        Assert.Equal(shapes, Main.LevelManager.GetCurrentShapeCountOutOfTotal());
        Assert.Contains(_game.LogLines, l => l.Text.EndsWith("Number of Runs" + (runs + 1), StringComparison.Ordinal));

        // Shown again for the same run: nothing is counted twice.
        UI.HidePage(P.GAME_OVER_SCREEN);
        Host.StepSeconds(1f);
        UI.ShowPage(P.GAME_OVER_SCREEN);
        Host.Step();
        Assert.Equal(runs + 1, stats.GetNumberOfCompletedRuns());
    }

    [Fact]
    public void AFinishedRunIsScoredOnceHoweverOftenItsResultsShow()
    {
        var lm = Main.LevelManager;
        var run = Main.PrototypeGameManager;
        lm.SetupForPlayingNextLevelInCampaign();
        run.Restart(true);
        // Gives the run a known amount to bank, so the player's currency must rise by exactly 2.
        run.m_iCurrencyThisRun = 2;
        int currency = Main.SaveDataPlayer.GetCurrency();
        // The figure is revealed before the results state is set, as for a level played to its
        // end, which makes this a success and not a failure.
        run.SetState(RunState.RevealFigure);
        run.SetState(RunState.Results);   // the end of the level: shows the results page
        Host.Step();
        var results = OnPage<cResultsScreen>(P.GAME_OVER_SCREEN);
        // One shape of a figure with more to come is done: progress is shown and the share button
        // stays hidden.
        Assert.Equal(cResultsScreen.eResultType.SuccessPartFigure, results.m_eResultType);
        Assert.Equal(1, lm.GetCurrentShapeCountOutOfTotal());
        Assert.Equal(currency + 2, Main.SaveDataPlayer.GetCurrency());
        Assert.True(results.m_ProgressGameobject!.activeSelf);
        Assert.False(results.m_ShareButton!.activeSelf);

        // Hides and shows the page again for the same run; the shape count must stay at 1 and the
        // completion event must have been recorded just once.
        UI.HidePage(P.GAME_OVER_SCREEN);
        Host.StepSeconds(1f);
        UI.ShowPage(P.GAME_OVER_SCREEN);
        Host.Step();
        Assert.Equal(1, lm.GetCurrentShapeCountOutOfTotal());
        Assert.Single(Desktop.Analytics.Recorded, e => e.Name == "Level Complete");
    }

    [Fact]
    public void AnUnrewardedReviveEndsInAFailedResultThatDoesNotMoveTheCampaign()
    {
        var lm = Main.LevelManager;
        var run = Main.PrototypeGameManager;
        // Starts at the second shape, so there is progress within the figure that a wrong result
        // could disturb.
        lm.m_iCurrentShapeIndex = 1;
        lm.SetupForPlayingNextLevelInCampaign();
        run.Restart(true);
        int shapes = lm.GetCurrentShapeCountOutOfTotal();
        run.SetState(RunState.ReviveAd);
        // Ends the revive video with a reward of 0, which sends the run to its results instead of
        // back into play.
        Main.VideoAdsManager.SimulateViewEnded(cVideoAdsManager.eAdType.REVIVE_VIDEO, 0);
        Host.Step();
        Assert.Equal(RunState.Results, run.GetState());
        var results = OnPage<cResultsScreen>(P.GAME_OVER_SCREEN);
        Assert.Equal(cResultsScreen.eResultType.Failed, results.m_eResultType);
        Assert.Equal(shapes, lm.GetCurrentShapeCountOutOfTotal());
    }

    // ---------------------------------------------------------------- continue

    [Fact]
    public void TheContinuePagePollsEverySecondAndReportsTheOfferOnce()
    {
        // Starts with no video on offer, so the page opens without its advert button and shows the
        // plain buttons and the empty heart.
        Desktop.Ads.SetVideosAvailable(false);
        UI.ShowPage(P.CONTINUE_SCREEN);
        Host.Step();
        var c = Main.ContinueScreen!;
        Assert.False(c.m_AdButton!.activeSelf);
        Assert.True(c.m_BottomButtonsHolder!.activeSelf && c.m_EmptyHeartHolder!.activeSelf);
        Desktop.Ads.SetVideosAvailable(true);
        // The page looks for a video once a second: at 0.9 s the button is still missing, and at
        // 1.1 s the first poll has found the video.
        Host.StepSeconds(0.9f);
        Assert.False(c.m_AdButton.activeSelf);
        Host.StepSeconds(0.2f);
        Assert.True(c.m_AdButton.activeSelf);
        Assert.True(c.m_ContinueText!.gameObject.activeSelf);
        // Three more polls find the video still there, yet the offer stays reported once.
        Host.StepSeconds(3f);
        Assert.Single(Desktop.Analytics.Recorded, e => e.Name == "Video:Offered:Continue");
    }

    /// <summary>
    /// Here a video is available from the start, so the offer is reported on showing and the polls
    /// in the next 2.5 s must not repeat it.
    /// </summary>
    [Fact]
    public void TheFirstShowWithAVideoReportsTheOfferOnce()
    {
        UI.ShowPage(P.CONTINUE_SCREEN);
        Host.StepSeconds(2.5f);
        Assert.Single(Desktop.Analytics.Recorded, e => e.Name == "Video:Offered:Continue");
    }

    [Fact]
    public void ASimulatedAdvertCountsDownFromTenAndRevives()
    {
        var lm = Main.LevelManager;
        lm.m_iCurrentShapeIndex = 1;
        lm.SetupForPlayingNextLevelInCampaign();
        var run = Main.PrototypeGameManager;
        run.Restart(true);
        // Waits until play has reached this state, because the revive at the end is expected to
        // return to it.
        Assert.True(Host.RunUntil(() => run.GetState() == RunState.LinePreHold, 600));
        run.SetState(RunState.ReviveAd);
        Host.Step();
        var c = Main.ContinueScreen!;
        // Turns off real adverts, then refreshes the page by hand so the button follows the new
        // setting at once and not at the next poll.
        c.m_bUseRealAds = false;
        c.UpdateActivities();
        Assert.True(c.m_AdButton!.activeSelf);
        c.OnAdButtonPressed();
        c.OnAdButtonPressed();               // a second press does not start it again
        Assert.True(c.m_bSimulatingAd);
        Assert.True(c.m_TimerHolder!.activeSelf && c.m_AdHolder!.activeSelf);
        Assert.False(c.m_AdButton.activeSelf);
        var seen = new List<string>();
        while (c.m_bSimulatingAd && seen.Count < 2000)
        {
            Host.Step();
            // Keeps a text only when it differs from the last one, so the many frames that show
            // the same second collapse into one entry.
            if (seen.Count == 0 || seen[^1] != c.m_TimerText!.text) seen.Add(c.m_TimerText!.text);
        }
        // Compares just the first eleven texts, the count from 10 down to 0; whatever the label
        // shows after that does not matter here.
        Assert.Equal(new[] { "10", "9", "8", "7", "6", "5", "4", "3", "2", "1", "0" }, seen.ToArray()[..11]);
        Assert.Equal(RunState.LinePreHold, run.GetState());
        Host.StepSeconds(1f);
        Assert.False(UI.IsPageActive(P.CONTINUE_SCREEN));
    }

    // ---------------------------------------------------------------- black fade, tutorial

    [Fact]
    public void TheBlackFadeStaysBlackUntilAskedThenHidesItsPage()
    {
        UI.ShowPage(P.BLACK_TRANSITION_SCREEN);
        Host.Step();
        var fade = Main.BlackTransitionScreen!;
        Assert.Equal(cBlackTransitionScreen.eState.FadingOn, fade.m_eState);
        // The speed is in alpha per second, so a full fade takes 1 / speed: at a speed of 2, for
        // example, 0.5 s. The extra 0.05 s allows for frame rounding.
        Host.StepSeconds(1f / fade.m_fFadeInSpeed + 0.05f);
        Assert.True(fade.GetIsFinishedFadingIn());
        Host.StepSeconds(1f);
        Assert.True(fade.GetIsFinishedFadingIn());
        Assert.Equal(1f, fade.m_BackgroundImage!.color.a);
        fade.FadeOutScreenAndHide();
        // The second added to the fade's own length gives the page time to hide once it is clear.
        Host.StepSeconds(1f / fade.m_fFadeOutSpeed + 1f);
        Assert.False(UI.IsPageActive(P.BLACK_TRANSITION_SCREEN));
        Assert.Equal(0f, fade.m_BackgroundImage.color.a);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTutorialBringsBackItsButtonAfterTheMinimumWait(bool delay)
    {
        var ftue = Main.FTUEScreen;
        ftue.ShowVideo(delay);
        Host.Step();
        Assert.True(UI.IsPageActive(P.F_T_U_E_SCREEN));
        // Without a delay the button is there from the first frame; with one it appears only after
        // the configured minimum wait.
        Assert.Equal(!delay, ftue.m_TapToContinueButton!.activeSelf);
        Assert.Equal(1, Main.FTUEVideoManager.m_iPlayingClip);
        Host.StepSeconds(Main.PrototypeGameManager.m_Configuration.m_fMinimumFTUEWaitTime + 0.1f);
        Assert.True(ftue.m_TapToContinueButton.activeSelf);
        ftue.OnFTUEVideoPressed();
        Host.StepSeconds(1f);
        Assert.False(UI.IsPageActive(P.F_T_U_E_SCREEN));
        // The playing clip goes back to -1 when nothing plays.
        Assert.Equal(-1, Main.FTUEVideoManager.m_iPlayingClip);
        Assert.True(Main.HUDScreen.m_LevelNumberText!.gameObject.activeSelf);
    }

    // ---------------------------------------------------------------- XP bar, score

    [Fact]
    public void TheXpBarHidesWithoutXpAndALevelUpOpensTheFreeGiftOnce()
    {
        UI.ShowPage(P.GAME_OVER_SCREEN);
        Host.Step();
        var xp = OnPage<cXpBar>(P.GAME_OVER_SCREEN);
        // The run has earned no XP yet, so the bar stays hidden until Refresh sees some.
        Assert.False(xp.m_Bar!.activeSelf);

        var run = Main.PrototypeGameManager;
        run.m_iXpThisRun = 5;
        run.m_iStartingXpThisRun = 3;
        Main.SaveDataPlayer.m_Level = 2;
        Main.SaveDataPlayer.m_Xp = 0;
        xp.Refresh(false);
        Assert.True(xp.m_Bar.activeSelf);
        Assert.True(xp.m_LevelUp);
        var states = new List<S>();
        Main.GameManager.m_State = S.LEVEL_COMPLETE;
        for (int i = 0; i < 400; i++)
        {
            Host.Step();
            // Puts the state back after noting it, so a second opening of the gift would be caught
            // as another entry instead of being hidden by the first.
            if (Main.GameManager.m_State == S.FREE_GIFT_ENTER) { states.Add(S.FREE_GIFT_ENTER); Main.GameManager.m_State = S.LEVEL_COMPLETE; }
        }
        Assert.Single(states);
        Assert.True(xp.m_ConfettiPFX!.activeSelf);
        Assert.Equal(1f, xp.m_XpBar!.value);
    }

    [Fact]
    public void TheScoreLabelLeavesTheHighScoreUntouchedUntilThereIsOne()
    {
        UI.ShowPage(P.PAUSE_SCREEN);
        Host.Step();
        var score = OnPage<cScoreUI>(P.PAUSE_SCREEN);
        // A marker text: if it is still there after a step, the label was not written while no
        // high score existed.
        score.m_HighScore!.SetText("keep");
        Main.PrototypeGameManager.m_iCurrentScore = 12;
        Host.Step();
        Assert.Equal("12", score.m_Score!.text);
        Assert.Equal("keep", score.m_HighScore.text);
        // Once a high score is saved, the next step replaces the marker.
        Main.SaveDataPlayer.TrySetHighScore(40);
        Host.Step();
        Assert.Equal("Highscore: 40", score.m_HighScore.text);
    }
}

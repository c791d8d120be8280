/*
 * Plays levels from the first tap to the results and checks states, lives, coins, haptics,
 * analytics and the HUD along the way. StartLevel puts a shape in play, restarts the run and waits
 * for LinePreHold, after which Play or direct taps drive the lines. The constructor boots the
 * game, swaps in a haptics recorder and subscribes to state changes, so the recorded states begin
 * after the boot. Waits are bounded by a frame limit, so a stuck run fails its test instead of
 * hanging. The shape index matters: index 0 has first-level rules with prompts and no life cost,
 * so tests of ordinary play use index 1.
 */
using System.Numerics;
using Engine;
using State = cPrototypeGameManager.eState;

namespace Shapeline.Tests;

/// <summary>Whole levels on the headless host, played by scripted taps timed from the growing line's length.</summary>
public class RunTests : IDisposable
{
    private static readonly Vector2 TapPoint = RunScript.TapPoint;
    private readonly GameHarness _game = new();
    private readonly List<State> _states = new();
    private readonly DesktopHaptics _haptics = new();
    private cPrototypeGameManager Run => Main.PrototypeGameManager;

    public RunTests()
    {
        _game.BootToMainStage();
        // The recorder is installed after the boot and keeps the pulses played, in order, so tests
        // can compare whole sequences.
        Services.Current.Haptics = _haptics;
        Run.StateChanged += (_, s) => _states.Add(s);
    }

    public void Dispose()
    {
        // The HUD reference is static and would otherwise carry over into the next test.
        Main.HUDScreen = null!;
        _game.Dispose();
    }

    /// <summary>A square of side 3; lines grow slowly enough for a frame-stepped tap to land in the perfect band.</summary>
    private static cShape Square(int lives = 3) => new()
    {
        name = "TestSquare",
        m_vPoints = { new(0, 0, 0), new(3, 0, 0), new(3, 0, 3), new(0, 0, 3) },
        m_fLineGrowSpeed = 2f,
        m_iLives = lives,
        m_fPerfectAreaSize = 0.1f,
    };

    private void StartLevel(cShape shape, int shapeIndex)
    {
        // The index and shape must be in place before Restart, which builds the level from them.
        Main.LevelManager.m_iCurrentShapeIndex = shapeIndex;
        Main.LevelManager.m_DebugShape = shape;
        Run.Restart(true);
        // A restart passes through Intro first. A tap is not useful until LinePreHold, when the
        // first line is ready to grow.
        Assert.True(_game.Host.RunUntil(() => Run.GetState() == State.LinePreHold, 600));
    }

    private void Play(Shot shot) => RunScript.Play(_game.Host, shot);

    private List<AnalyticsRecord> Events => Desktop.Analytics.Recorded;

    /// <summary>
    /// Builds the full set of properties an event should carry, so a test can compare the whole
    /// dictionary and catch extra or missing keys. The indexer overwrites a repeated key instead of
    /// throwing, as Add would.
    /// </summary>
    private Dictionary<string, object?> WorldProps(int platform)
    {
        var props = new Dictionary<string, object?>();
        foreach (var kv in Main.LevelManager.GetDesignEventWorldDataMix()) props[kv.Key] = kv.Value;
        props["Current Platform Number"] = platform;
        return props;
    }

    [Fact]
    public void AScriptedLevelWithOneFailureReachesTheResults()
    {
        StartLevel(Square(), shapeIndex: 1);
        // Clearing after StartLevel leaves the spent life as the first thing recorded, which the
        // checks at index 0 and 1 rely on.
        Events.Clear();
        // The level being played (the results page moves the campaign on).
        string world = Main.LevelManager.GetDesignEventWorldData();
        // Platform 2 is where the player stands when the third line fails, after two lines have
        // landed.
        var lifeSpentProps = WorldProps(2);
        // Taken before play, because the results page adds this run's coins to the saved amount.
        int savedCurrency = Main.SaveDataPlayer.GetCurrency();

        Play(Shot.Perfect);
        Play(Shot.Good);
        Play(Shot.Short);
        Assert.True(_game.Host.RunUntil(() => Run.GetState() == State.LinePreHold, 600));
        Assert.Equal(2, Main.LivesManager.m_iCurrentLives);
        Play(Shot.Perfect);
        Play(Shot.Perfect); // the closing line, judged against platform 0
        Assert.True(_game.Host.RunUntil(() => Run.GetState() == State.Results, 1200));

        // The whole sequence is compared, so an extra or missing state fails too. A failed line
        // passes through LineDropping like a good one, then DeadDelay and Dead, and returns to
        // LinePreHold without another Intro.
        Assert.Equal(new[]
        {
            State.Intro, State.LinePreHold,
            State.LineGrowingState, State.LineDropping,
            State.LineGrowingState, State.LineDropping,
            State.LineGrowingState, State.LineDropping, State.DeadDelay, State.Dead, State.LinePreHold,
            State.LineGrowingState, State.LineDropping,
            State.LineGrowingState, State.LineDropping,
            State.MoveToPlanView, State.RevealShape, State.RevealFigure, State.Results,
        }, _states);

        // The closing perfect line earns its coin too.
        Assert.Equal(3, Run.m_iPerfectsCount);
        // The results page has banked them into the saved currency.
        Assert.Equal(savedCurrency + 3, Main.SaveDataPlayer.GetCurrency());
        Assert.Equal(1, Run.m_iLivesSpent);
        // A respawn within the level spends a life but is not a restart, so no attempt is counted.
        Assert.Equal(0, Run.m_iAttemptCount);
        Assert.True(Run.m_Lines.TrueForAll(l => !l.gameObject.activeSelf));

        // The life spent, then the results page's report of the finished level.
        Assert.Contains(Events, e => e.Kind == "track" && e.Name == "Level Complete");
        Assert.Equal(("design", "lifeSpent:" + world + ":2"), (Events[0].Kind, Events[0].Name));
        Assert.Equal(("track", "Life Spent"), (Events[1].Kind, Events[1].Name));
        Assert.Equal(lifeSpentProps, Events[1].Properties);

        // A line gives two pulses, Selection when it starts and the verdict when it stops, so five
        // lines make ten, and the reveal adds one more.
        Assert.Equal(new[]
        {
            eHapticPulse.Selection, eHapticPulse.Success,          // perfect
            eHapticPulse.Selection, eHapticPulse.LightImpact,      // good
            eHapticPulse.Selection, eHapticPulse.Failure,          // short
            eHapticPulse.Selection, eHapticPulse.Success,          // perfect
            eHapticPulse.Selection, eHapticPulse.Success,          // the last line
            eHapticPulse.Success,                                  // the reveal
        }, _haptics.m_Played);

        // Once banked, the run's own tally is back at zero, so the same coins are not counted
        // twice.
        Assert.Equal(0, Run.GetCurrencyCollectedThisRun());
    }

    [Fact]
    public void RepeatedFailuresReachTheReviveStateThroughAnInterstitialAndAVideoRevives()
    {
        // Enough runs for the interstitial gate; the level is not the first of the campaign.
        Main.SaveDataStats.SetNumberOfCompletedRuns(Main.TweakablesManager.m_nNumberOfRunsBeforeFirstInterstitial);
        Desktop.Ads.UseQuickAdverts();
        StartLevel(Square(lives: 3), shapeIndex: 1);
        Events.Clear();

        // Three failures take the lives from 3 to 0, and the last one leads through the
        // interstitial to the revive offer.
        Play(Shot.Short);
        Play(Shot.Long);
        Assert.True(_game.Host.RunUntil(() => Run.GetState() == State.LinePreHold, 600));
        Assert.Equal(1, Main.LivesManager.m_iCurrentLives);
        Play(Shot.Short);
        Assert.True(_game.Host.RunUntil(() => Run.GetState() == State.ReviveAd, 1200));
        Assert.Contains(State.ShowingAds, _states);
        // The last recorded interstitial is the one for this death.
        Assert.Equal(("Lvl_Fail_Alt", true), Desktop.Ads.Interstitials()[^1]);
        Assert.Equal(3, Run.m_iLivesSpent);

        string world = Main.LevelManager.GetDesignEventWorldData();
        var names = Events.ConvertAll(e => e.Name);
        // No line ever landed, so the player still stands on platform 0, and both death events
        // must say so.
        Assert.Contains("Death:" + world + ":0", names);
        Assert.Equal(WorldProps(0), Events.Find(e => e.Name == "Death")!.Properties);
        Assert.Equal(3, names.FindAll(n => n == "Life Spent").Count);

        // A reward of 1 revives the run within this call, so the state is checked without stepping
        // a frame. All 3 lives return.
        Main.VideoAdsManager.SimulateViewEnded(cVideoAdsManager.eAdType.CONTINUE_GAME, 1);
        Assert.Equal(State.LinePreHold, Run.GetState());
        Assert.Equal(3, Main.LivesManager.m_iCurrentLives);
        Assert.Contains("Revive", Events.ConvertAll(e => e.Name));
        // The failed line must shrink back to zero, or the next attempt would start from its old
        // length.
        Assert.Equal(0f, Run.m_Lines[0].GetCurrentLength());
        Play(Shot.Perfect);
    }

    [Fact]
    public void TheFirstLevelSlowsTheFirstLineCostsNoLivesAndSendsTheFirstSessionEvents()
    {
        StartLevel(Square(lives: 3), shapeIndex: 0);
        Events.Clear();
        var host = _game.Host;
        // This tap starts the line, and no second one follows during the 20 seconds, so the line
        // has to wait instead of dying as too long.
        host.Tap(TapPoint);
        host.StepSeconds(20f);
        // Never tapped, the slowed line creeps towards the platform and waits there.
        Assert.Equal(State.LineGrowingState, Run.GetState());
        float length = Run.m_Lines[0].GetCurrentLength();
        Assert.InRange(length, 2.9f, 3f);
        host.Tap(TapPoint);
        // The slowed line stops somewhere between 2.9 and 3 on a side of 3, so any successful
        // verdict is accepted here.
        Assert.True(cLineJudge.IsSuccess(Run.m_eLastJudgement));

        Play(Shot.Short);
        Assert.True(host.RunUntil(() => Run.GetState() == State.LinePreHold, 600));
        // The first level takes no life for a failure, yet the Life Spent product event is still
        // sent, as the list below shows.
        Assert.Equal(3, Main.LivesManager.m_iCurrentLives);
        Assert.True(Run.m_bNeedsFTUEPrompts);
        Play(Shot.Good);

        // Design events are filtered out, and the comparison then fixes the order of the product
        // events as well as their names.
        var product = Events.FindAll(e => e.Kind == "track").ConvertAll(e => e.Name);
        Assert.Equal(new[] { "FTUE Tap to Start", "FTUE Tap to Stop", "Life Spent", "FTUE Third Dot" }, product);
    }

    [Fact]
    public void TapsShorterThanAFrameStartAndStopALineJudgedAtTheLengthOnScreen()
    {
        // The window reports every press: the desktop agent hands over each one.
        _game.Host.ReportsEveryPress = true;
        // Clearing the agent makes the game choose one anew under the setting above. The last
        // assertion confirms that the desktop agent was picked.
        Services.Current.TouchAgent = null;
        StartLevel(Square(), shapeIndex: 1);
        _game.Host.QuickTaps(TapPoint);
        Assert.Equal(State.LineGrowingState, Run.GetState());
        var line = Run.m_Lines[0];
        var target = Run.m_Platforms[1];
        float d = Run.GetDistanceBetweenCurrent2Points();
        // Waiting until half a perfect radius short of the target stops well inside the perfect
        // band, with room for the growth of one frame.
        Assert.True(_game.Host.RunUntil(() => line.GetCurrentLength() >= d - target.GetPerfectRadius() * 0.5f, 4000));
        float onScreen = line.GetCurrentLength();
        _game.Host.QuickTaps(TapPoint);
        Assert.Equal(cLineJudge.eResult.Perfect, Run.m_eLastJudgement);
        // The length must not change between the frame the player saw and the verdict, even though
        // press and release fall within one frame.
        Assert.Equal(onScreen, line.GetCurrentLength());
        Assert.IsType<DesktopInputAgent>(Services.Current.TouchAgent);
    }

    [Fact]
    public void ResumingAJudgedLineDoesNotJudgeItAgain()
    {
        StartLevel(Square(), shapeIndex: 1);
        Run.ProcessTapDown(TapPoint);
        // One second of growth leaves the line well short, so the stop is judged a failure.
        _game.Host.StepSeconds(1f);
        Run.ProcessTapDown(TapPoint);
        Assert.Equal(State.LineDropping, Run.GetState());
        // Counted after the verdict's pulse. Judging the line again on resume would play another
        // one and raise the count.
        int pulses = _haptics.m_Played.Count;

        Run.SetState(State.Paused);
        _game.Host.Step(10);
        Run.SetBackToPrevState();
        Assert.Equal(State.LineDropping, Run.GetState());
        Assert.Equal(pulses, _haptics.m_Played.Count);
        // The paused failure still takes its course once resumed.
        Assert.True(_game.Host.RunUntil(() => Run.GetState() == State.DeadDelay, 60));
    }

    [Fact]
    public void DeveloperKeysRestartOnlyInPlayAndAutoWinMakesEveryLinePerfect()
    {
        StartLevel(Square(), shapeIndex: 1);
        _game.Host.TapKey(Key.J);
        Assert.True(Run.m_bAutoWin);
        Play(Shot.Perfect);
        Run.ProcessTapDown(TapPoint); // stops line 1 at once: auto-win judges it at the exact distance
        Assert.Equal(cLineJudge.eResult.Perfect, Run.m_eLastJudgement);

        int holders = Run.m_iHolderCount;
        _game.Host.TapKey(Key.R);
        // A new holder shows that the level was rebuilt, and the attempt count of 1 shows that the
        // key restarts the same level instead of beginning a fresh one.
        Assert.Equal(holders + 1, Run.m_iHolderCount);
        Assert.Equal(1, Run.m_iAttemptCount);

        // In Results the same key must do nothing, so the holder count stays where it was.
        Run.SetState(State.Results);
        _game.Host.TapKey(Key.R);
        Assert.Equal(holders + 1, Run.m_iHolderCount);
    }

    [Fact]
    public void AFinishedCampaignBuildsNothingAndWaitsInIntro()
    {
        // A level has been played: its shape is in play and its objects stand.
        StartLevel(Square(), shapeIndex: 1);
        var oldHolder = Run.m_HolderObject!;
        // The debug shape has to go, or it would be played in place of the campaign. A world index
        // equal to the world count is one past the last world, which marks the campaign as
        // finished.
        Main.LevelManager.m_DebugShape = null;
        Main.LevelManager.m_iCurrentWorldIndex = Main.LevelManager.GetWorldCount();
        Main.LevelManager.SetupForPlayingNextLevelInCampaign();
        // Errors logged earlier are counted first, so the later check concerns this restart alone.
        int errors = _game.LogLines.Count(l => l.Level == LogLevel.Error);

        Run.Restart(true);
        // The extra frames show that the run stays in Intro with nothing to play, instead of
        // moving on later.
        _game.Host.Step(120);
        Assert.Equal(State.Intro, Run.GetState());
        Assert.Null(Run.m_HolderObject);
        Assert.True(oldHolder.IsDestroyed);
        Assert.Null(Main.ShapeCreator.m_shape); // the old shape does not stay in play
        Assert.Equal(errors, _game.LogLines.Count(l => l.Level == LogLevel.Error)); // a finished campaign is no fault
    }

    [Fact]
    public void ARestartFromTheContinueOfferStartsWithoutTheOldReasonOfDeath()
    {
        // With a single life, one short line is enough to reach the continue offer.
        StartLevel(Square(lives: 1), shapeIndex: 1);
        Play(Shot.Short);
        Assert.True(_game.Host.RunUntil(() => Run.GetState() == State.ReviveAd, 600));
        var reason = Main.HUDScreen.m_DeathReasonPill!;
        // The reason must still be visible during the offer, otherwise finding it hidden after the
        // restart would prove nothing.
        Assert.True(reason.activeSelf);
        PageTaps.Tap(_game.Host, cPage.ePage.CONTINUE_SCREEN, cButton.eButton.CONTINUE_RESTART);
        Assert.True(_game.Host.RunUntil(() => Run.GetState() == State.Intro, 600));
        Assert.False(reason.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFinishedShapeScoresASuccessWhetherOrNotItMovesOnToItsFigure(bool moveToFigure)
    {
        var shape = Square();
        // This flag decides whether RevealFigure is part of the ending. The score and the
        // campaign's progress must be the same either way.
        shape.m_bRequiresMoveToFigurePosition = moveToFigure;
        StartLevel(shape, shapeIndex: 0);
        var lm = Main.LevelManager;
        lm.SetupForPlayingNextLevelInCampaign();
        // Progress is read before play, so finishing the shape must raise it by exactly one.
        int done = lm.GetCurrentShapeCountOutOfTotal();
        Run.m_bAutoWin = true;
        // The outline closes on itself, so there are as many lines as points, four for the square.
        for (int i = 0; i < shape.m_vPoints.Count; i++) Play(Shot.Perfect);
        Assert.True(_game.Host.RunUntil(() => Main.UIManager.IsPageActive(cPage.ePage.GAME_OVER_SCREEN), 1200));
        // The result type is read one frame after the page becomes active.
        _game.Host.Step();

        Assert.Equal(moveToFigure, _states.Contains(State.RevealFigure));
        var results = Main.UIManager.TryGetPage(cPage.ePage.GAME_OVER_SCREEN)!.GetComponentInChildren<cResultsScreen>(true)!;
        Assert.NotEqual(cResultsScreen.eResultType.Failed, results.m_eResultType);
        Assert.Equal(done + 1, lm.GetCurrentShapeCountOutOfTotal());
        Assert.Contains(Events, e => e.Kind == "track" && e.Name == "Level Complete");
    }

    [Fact]
    public void TheHudHearsThePromptsCountersAndReasonsOfDeath()
    {
        var hud = Main.HUDScreen;
        Assert.NotNull(hud);
        // Lives are counted by the animators' flag and not by the number of icons, since a spent
        // life may keep its object.
        int ActiveLives() => hud.m_LivesObjects.FindAll(a => a.GetBool("bActive")).Count;
        bool DeathReasonShown() => hud.m_DeathReasonPill!.activeSelf;
        StartLevel(Square(lives: 3), shapeIndex: 0);
        Assert.True(hud.m_FTUE_Start!.activeSelf);
        Assert.False(hud.m_LivesHolder!.activeSelf);          // the first level shows no lives
        // The four points plus the return to the start make 5 stops, and the starting platform
        // already counts as 1.
        Assert.Equal("1/5", hud.m_PlatformsRemaining!.text);

        _game.Host.Tap(TapPoint);
        Assert.False(hud.m_FTUE_Start.activeSelf);
        Assert.True(_game.Host.RunUntil(() => hud.m_FTUE_StopAuto!.activeSelf, 2000)); // the slowed line nears the platform
        _game.Host.Tap(TapPoint);
        Assert.False(hud.m_FTUE_StopAuto!.activeSelf);

        Play(Shot.Short);
        // The HUD gets two frames to show the reason after the failure.
        _game.Host.Step(2);
        Assert.True(DeathReasonShown());
        Assert.Equal("Too short!", hud.m_DeathReasonText!.text);
        Assert.True(_game.Host.RunUntil(() => Run.GetState() == State.LinePreHold, 600));
        // By the time the next line is ready, the reason must be gone. The three lives remain
        // because this is still the first level.
        Assert.False(DeathReasonShown());
        Assert.Equal(3, ActiveLives());

        // A later level shows its lives; a line never stopped dies as too long.
        StartLevel(Square(lives: 3), shapeIndex: 1);
        // The same HUD is reused for the second level, so the lives hidden before must now appear,
        // one object for each of the shape's 3 lives.
        Assert.True(hud.m_LivesHolder.activeSelf);
        Assert.Equal(3, hud.m_LivesObjects.Count);
        Play(Shot.Long);
        _game.Host.Step(2);
        Assert.Equal("Too long!", hud.m_DeathReasonText.text);
    }
}

/*
 * Checks the bookkeeping around a run: analytics events, attempt and life counters, experience
 * needs, platform labels, adverts and saved lives. The constructor boots the game to its main
 * stage and puts a small debug shape in play, and Dispose shuts the harness down again. The tests
 * reach the game through the static Main and Desktop objects, so that state is shared, and the
 * boot has to come before any manager is touched. A typical test sets fields directly, makes a
 * call such as Restart on the run manager, and then reads counters, states or recorded events.
 */
using System.Numerics;
using Engine;
using LifeSystem = cGameplayConfiguration.eLifeSystem;

namespace Shapeline.Tests;

public class RunBookkeepingTests : IDisposable
{
    private readonly GameHarness _game = new();
    private cPrototypeGameManager Run => Main.PrototypeGameManager;
    /// <summary>
    /// This is the recorder's own list, so tests clear it just before the calls they study and then
    /// index from zero.
    /// </summary>
    private List<AnalyticsRecord> Events => Desktop.Analytics.Recorded;

    public RunBookkeepingTests()
    {
        _game.BootToMainStage();
        // Three points give three platforms, with the first two sides 2 units long. Tests that
        // need another layout replace this shape before they call Restart.
        Main.LevelManager.m_DebugShape = new cShape
        {
            m_vPoints = { new(0, 0, 0), new(2, 0, 0), new(2, 0, 2) },
            m_iLives = 3,
        };
    }

    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so the boot above
    /// and this shutdown bracket each case.
    /// </summary>
    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void CompletionEventsCarryTheCountersAndTheFirstLevelsOnlyUpToTheFourth(int shapesBefore, bool ftue)
    {
        Main.LevelManager.m_iCurrentShapeIndex = shapesBefore;
        // The counters get different values, 2, 3 and 4, so a swapped pair would show up in the
        // event names below.
        Run.m_iLivesSpent = 2;
        Run.m_iAttemptCount = 3;
        Run.m_iPerfectsCount = 4;
        Events.Clear();
        Run.LogLevelComplete();
        Run.LogFTUELevelComplete();

        string world = Main.LevelManager.GetDesignEventWorldData();
        Assert.Equal("levelComplete:" + world + ":2", Events[0].Name);
        var props = Events[1].Properties!;
        Assert.Equal("Level Complete", Events[1].Name);
        Assert.Equal(2, props["Lives Spent"]);
        Assert.Equal(4, props["Level Perfects"]);
        Assert.Equal(0, props["Session Count"]);
        Assert.Equal(shapesBefore.ToString(), props["Shape Number"]);
        // Shape indices count from zero, so index 3 is the fourth level and still sends the extra
        // pair, a design event and a product event. Index 4 leaves just the two general events.
        if (ftue)
        {
            Assert.Equal(4, Events.Count);
            Assert.Equal("FTUEStage" + shapesBefore + ":levelComplete:0:2:3:4", Events[2].Name);
            Assert.Equal(("track", "FTUE Lvl " + shapesBefore + " Complete"), (Events[3].Kind, Events[3].Name));
            Assert.Null(Events[3].Properties);
        }
        else
        {
            Assert.Equal(2, Events.Count);
        }
    }

    [Fact]
    public void WithoutConsentDesignEventsAreDroppedAndProductEventsStillSent()
    {
        // With the flag off, the restart's design event is not recorded, which leaves the product
        // event alone at index 0.
        Main.AnalyticsManager.m_GameAnalyticsEnabled = false;
        Events.Clear();
        Run.LogGameplayRestart();
        Assert.Single(Events);
        Assert.Equal("Level Restarted", Events[0].Name);
        Assert.Equal(Main.LivesManager.m_iCurrentLives, Events[0].Properties!["Player Lives"]);
    }

    [Fact]
    public void ARestartAfterADeathKeepsTheCountersAndAFreshLevelClearsThem()
    {
        Main.LevelManager.m_iCurrentShapeIndex = 1;
        // Restart(true) starts a fresh level with no attempts counted. The two Restart(false)
        // calls then raise the count to 2 and leave the 2 spent lives as they were.
        Run.Restart(true);
        Run.m_iLivesSpent = 2;
        Run.Restart(false);
        Run.Restart(false);
        Assert.Equal(2, Run.m_iAttemptCount);
        Assert.Equal(2, Run.m_iLivesSpent);
        Run.ResetAttemptsCount();
        Assert.Equal((0, 0), (Run.m_iAttemptCount, Run.m_iLivesSpent));
        // This brings the attempt count back to 1, so the zero seen after Restart(true) has to
        // come from that call and not from the earlier reset.
        Run.Restart(false);
        Run.Restart(true);
        Assert.Equal((0, 0), (Run.m_iAttemptCount, Run.m_iLivesSpent));
    }

    [Theory]
    [InlineData(0, 5, 35)]
    [InlineData(0, 20, 110)]
    [InlineData(10, 5, 35)]
    [InlineData(10, 10, 60)]
    [InlineData(10, 15, 60)]
    public void ExperienceRequirementStopsGrowingAtTheCap(int cap, int level, int required)
    {
        // The expected values follow start + increment * level: level 5 gives 10 + 5 * 5 = 35. A
        // cap of 10 treats level 15 as level 10, giving 60, while a cap of 0 means no cap, so
        // level 20 reaches 110.
        Run.m_EconomyData = new cEconomyData { m_StartingXpRequired = 10, m_XpRequiredIncrement = 5, m_LevelCap = cap };
        Assert.Equal(required, Run.GetXpRequired(level));
    }

    [Fact]
    public void AnUnknownLifeSystemStopsTheRestartBeforeTheLevelIsBuilt()
    {
        Main.LevelManager.m_iCurrentShapeIndex = 1;
        // C# does not range-check an enum cast, so the value 9 gets as far as Restart, which
        // rejects it.
        Run.m_Configuration = new cGameplayConfiguration { m_eLifeSystem = (LifeSystem)9 };
        Assert.Throws<ArgumentOutOfRangeException>(() => Run.Restart(true));
        Assert.Empty(Run.m_Lines);
    }

    [Fact]
    public void TwoPointsMakeTwoLinesThereAndBack()
    {
        Main.LevelManager.m_DebugShape = new cShape { m_vPoints = { new(0, 0, 0), new(0, 0, 4) } };
        Main.LevelManager.m_iCurrentShapeIndex = 1;
        Run.Restart(true);
        Assert.Equal(2, Run.m_Lines.Count);
        Run.m_Lines[1].SetLineLength(4f);
        var end = Run.m_Lines[1].GetLineEndPos();
        Assert.Equal(0f, end.X, 3);
        Assert.Equal(0f, end.Z, 3);
        Assert.True(Run.m_Lines[0].gameObject.activeSelf);
        Assert.False(Run.m_Lines[1].gameObject.activeSelf);
    }

    [Fact]
    public void InTheTimedSystemsASpentLifeIsSavedAtOnceAndReadBackAtTheNextLaunch()
    {
        Run.m_Configuration = new cGameplayConfiguration { m_eLifeSystem = LifeSystem.Match3Style };
        var lives = Main.LivesManager;
        // The lives manager keeps its own configuration reference, so both managers must be given
        // the same one.
        lives.m_Config = Run.m_Configuration;
        lives.m_iCurrentLives = 4;
        // Saving 4 first means that the 3 found in the save data must have been written by OnDeath
        // itself.
        lives.SaveCurrentLivesCount(true);
        lives.OnDeath();
        Assert.Equal(3, Main.SaveDataPlayer.m_iCurrentLives);

        _game.Host.DoQuit();
        _game.Reset();
        _game.BootToMainStage();
        // The managers are read through Main again, because the local variable still refers to the
        // one from before the reset.
        Assert.Equal(3, Main.SaveDataPlayer.m_iCurrentLives);
        Assert.Equal(3, Main.LivesManager.m_iCurrentLives);
    }

    [Fact]
    public void EnergyIsSpentWhenALevelStartsAndARevivePaysItBack()
    {
        Run.m_Configuration = new cGameplayConfiguration { m_eLifeSystem = LifeSystem.Energy };
        Main.LevelManager.m_iCurrentShapeIndex = 1;
        var lives = Main.LivesManager;
        lives.m_Config = Run.m_Configuration;
        lives.m_iCurrentLives = 2;
        // Lives go from 2 to 1 as the level starts, and the revive returns them to 2, in the save
        // data too.
        Run.Restart(true);
        Assert.Equal(1, lives.m_iCurrentLives);
        Run.RespawnFromVideo();
        Assert.Equal(2, lives.m_iCurrentLives);
        Assert.Equal(2, Main.SaveDataPlayer.m_iCurrentLives);
        Assert.Equal(cPrototypeGameManager.eState.LinePreHold, Run.GetState());
    }

    [Fact]
    public void PlatformsAreNumberedFromTheStartAndTheFirstBecomesTheEndOnceLeft()
    {
        // Content and language are set before Restart because the labels compared below are
        // English words.
        cUISetup.PrepareContent();
        Localization.CurrentLanguageCode = "en";
        Main.LevelManager.m_iCurrentShapeIndex = 1;
        Run.Restart(true);
        Assert.Equal("Start", Run.m_Platforms[0].m_sLabel);
        Assert.Equal(new[] { "2", "3" }, new[] { Run.m_Platforms[1].m_sLabel, Run.m_Platforms[2].m_sLabel });
        Assert.True(Run.m_Platforms[1].m_bAnimating);
        Assert.False(Run.m_Platforms[2].m_bAnimating);

        // Auto-win judges a stopped line at the exact distance, so the second tap may follow the
        // first at once and still succeed.
        Run.m_bAutoWin = true;
        Assert.True(_game.Host.RunUntil(() => Run.GetState() == cPrototypeGameManager.eState.LinePreHold, 600));
        Run.ProcessTapDown(Vector2.Zero);
        Run.ProcessTapDown(Vector2.Zero);
        // The current platform changes some frames after the stopping tap, hence the wait.
        // Platform 0 then becomes the end because the closing line returns to it, and the
        // animation moves on to platform 2, the next target.
        Assert.True(_game.Host.RunUntil(() => Run.m_iCurrentPlatform == 1, 60));
        Assert.Equal("End", Run.m_Platforms[0].m_sLabel);
        Assert.False(Run.m_Platforms[1].m_bAnimating);
        Assert.True(Run.m_Platforms[2].m_bAnimating);
    }

    [Fact]
    public void TheFreeCameraTogglesOnlyFromTheTitleWithADioramaOrBackFromPhotoMode()
    {
        var game = Main.GameManager;
        game.m_State = cGameManager.eState.TITLE_SCREEN;
        Run.ToggleFreeCamMode(); // no diorama yet
        Assert.Equal(cGameManager.eState.TITLE_SCREEN, game.m_State);
        game.m_State = cGameManager.eState.SHARE_CAMERA;
        Run.ToggleFreeCamMode();
        Assert.Equal(cGameManager.eState.TITLE_SCREEN, game.m_State);
        game.m_State = cGameManager.eState.PLAYING;
        Run.ToggleFreeCamMode();
        Assert.Equal(cGameManager.eState.PLAYING, game.m_State);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void ARestartAfterAdvertsWaitsForAShownInterstitialThenRebuildsTheLevel(bool allowed, bool available)
    {
        Main.LevelManager.m_iCurrentShapeIndex = 1;
        Run.Restart(true);
        // The interstitial gate opens with enough completed runs (the level is not the campaign's first).
        Main.SaveDataStats.SetNumberOfCompletedRuns(allowed ? Main.TweakablesManager.m_nNumberOfRunsBeforeFirstInterstitial : 0);
        Desktop.Ads.SetInterstitialsAvailable(available);
        Desktop.Ads.UseQuickAdverts();
        // Counted after the first Restart, so the check for holders + 1 proves exactly one
        // rebuild, with or without an advert.
        int holders = Run.m_iHolderCount;

        Run.RestartAfterAds("Lvl_Restart");
        // When an advert is shown the rebuild waits for it to finish. In the other two cases the
        // level is already back in Intro when the call returns.
        if (allowed && available)
        {
            Assert.Equal(cPrototypeGameManager.eState.ShowingAds, Run.GetState());
            Assert.True(_game.Host.RunUntil(() => Run.GetState() == cPrototypeGameManager.eState.Intro, 600));
        }
        Assert.Equal(cPrototypeGameManager.eState.Intro, Run.GetState());
        Assert.Equal(holders + 1, Run.m_iHolderCount);
        Assert.Equal(1, Run.m_iAttemptCount);
        // An allowed request is recorded even when no interstitial is available, so the count
        // depends on the gate alone.
        Assert.Equal(allowed ? 1 : 0, Desktop.Ads.Interstitials().Count);
    }

    [Fact]
    public void AReviveVideoWithoutRewardEndsInTheResults()
    {
        Main.LevelManager.m_iCurrentShapeIndex = 1;
        Run.Restart(true);
        Run.SetState(cPrototypeGameManager.eState.ReviveAd);
        // The final argument is the reward, and zero sends the run to Results instead of reviving
        // it.
        Main.VideoAdsManager.SimulateViewEnded(cVideoAdsManager.eAdType.REVIVE_VIDEO, 0);
        Assert.Equal(cPrototypeGameManager.eState.Results, Run.GetState());
        Assert.Contains(_game.LogLines, l => l.Text == "AD VIDEO REWARD: failed");
    }
}

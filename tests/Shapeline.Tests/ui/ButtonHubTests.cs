/*
 * Presses cButton components on a booted game and checks what each action does to the flow state,
 * the pages, the saved settings, the adverts and the links. The constructor boots the game and
 * then swaps in a haptics recorder, whose list of pulses tells an answered press from a dropped
 * one. The test runner builds a new instance for every test case, so each starts from its own boot
 * and ends in Dispose. The tests reach the running game through statics such as Main, Desktop and
 * Prefs, so the harness must have booted before any of them is read.
 */
using Engine;
using Shapeline.Tests;
using B = cButton.eButton;
using P = cPage.ePage;
using S = cGameManager.eState;
using Settings = Tovani.SaveData.cSaveDataComponent_Player.ePlayerSettings;

/// <summary>The button hub on the booted game.</summary>
public class ButtonHubTests : IDisposable
{
    private readonly GameHarness _game = new();
    private readonly DesktopHaptics _haptics = new();
    /// <summary>
    /// Read anew at each use, because a field initialiser would run before the constructor has
    /// booted the game.
    /// </summary>
    private cGameManager Flow => Main.GameManager;

    /// <summary>
    /// The order matters: boot, wait for LOADING to end, then install the recorder, so that it
    /// starts empty and pulse counts in the tests begin at zero.
    /// </summary>
    public ButtonHubTests()
    {
        _game.BootToMainStage();
        Assert.True(_game.Host.RunUntil(() => Flow.m_State != S.LOADING, 60));
        Services.Current.Haptics = _haptics;
    }

    public void Dispose()
    {
        _game.Dispose();
    }

    /// <summary>
    /// The action is assigned after AddComponent returns, so it is in place only for the press. The
    /// name matters where a test looks for it in the log.
    /// </summary>
    private static cButton Make(B action, string name = "TestButton")
    {
        var b = new GameObject(name).AddComponent<cButton>();
        b.m_Button = action;
        return b;
    }

    private void Press(B action) => Make(action).ButtonPressed();

    /// <summary>
    /// The loop asks for no channel count: it walks up from 0 and takes IndexOutOfRangeException as
    /// the end of the channels. If GetChannelSound returned a value for a bad index instead, a
    /// search without a match would not end.
    /// </summary>
    private bool ButtonSoundPlaying()
    {
        var audio = Main.AudioManager;
        for (int i = 0; ; i++)
        {
            try { if (audio.GetChannelSound(i) == cAudioManager.ESound.BUTTON_PRESS) return true; }
            catch (IndexOutOfRangeException) { return false; }
        }
    }

    [Fact]
    public void EveryValueCanBePressedAndEachPressEndsWithAPulse()
    {
        int pulses = 0;
        foreach (var action in Enum.GetValues<B>())
        {
            // Quitting, leaving characters and switching haptics off have their own tests.
            if (action is B.GAME_QUIT or B.TITILE_SCREEN_QUIT or B.CHARACTER_SELECT_LEAVE or B.SETTINGS_HAPTICS_TOGGLE) continue;
            // An earlier action may have begun a transition, and a press during one is dropped
            // without a pulse, which would break the count.
            Flow.m_TransitionTimer = 0f;
            Press(action);
            // The count rises before the comparison: 1 after the first press, 2 after the second.
            // Equality catches a doubled pulse as well as a missing one.
            Assert.Equal(++pulses, _haptics.m_Played.Count);
            _game.Host.Step();
        }
        Assert.All(_haptics.m_Played, p => Assert.Equal(eHapticPulse.Selection, p));
        // Only exceptions are refused, since NOT_SET is among the pressed values and logs an Error
        // by design.
        Assert.DoesNotContain(_game.LogLines, l => l.Level == LogLevel.Exception);
        // A value past the last action does nothing but still answers.
        Make((B)200).ButtonPressed();
        Assert.Equal(pulses + 1, _haptics.m_Played.Count);
    }

    [Fact]
    public void APressDuringATransitionIsDroppedEvenToQuit()
    {
        // The state becomes TRANSITION at once, and no frame is stepped before the presses, so
        // both fall inside the transition.
        Flow.TransitionToState(S.STORE);
        Assert.True(Flow.IsTransitioning());
        Press(B.GAME_QUIT);
        Press(B.STORE_ENTER);
        Assert.False(Runtime.QuitRequested);
        Assert.Empty(_haptics.m_Played);
        Assert.False(ButtonSoundPlaying());
        Assert.Equal(S.TRANSITION, Flow.m_State);
    }

    [Fact]
    public void AButtonWithoutAnActionLogsItsNameAndStillAnswers()
    {
        Make(B.NOT_SET, "Mystery").ButtonPressed();
        Assert.Contains(_game.LogLines, l => l.Level == LogLevel.Error && l.Text == "Button not set! Mystery");
        Assert.Single(_haptics.m_Played);
    }

    [Fact]
    public void LeavingCharactersDuringAPurchaseDoesNothingAtAll()
    {
        Main.InAppPurchasing.KnownToBeInProgress.Add("zpl_red");
        Main.UIManager.ShowPage(P.CHARACTER_SELECT_SCREEN);
        Press(B.CHARACTER_SELECT_LEAVE);
        // Unlike a button with no action, which still pulses, this press is refused before any
        // feedback.
        Assert.Empty(_haptics.m_Played);
        Assert.True(Main.UIManager.IsPageActive(P.CHARACTER_SELECT_SCREEN));
        // With the purchase gone the same press is answered, which shows that the purchase alone
        // held it back.
        Main.InAppPurchasing.KnownToBeInProgress.Clear();
        Press(B.CHARACTER_SELECT_LEAVE);
        Assert.Single(_haptics.m_Played);
    }

    /// <summary>
    /// The save data holds "disabled" flags while the audio manager and the haptics take "enabled",
    /// so each toggle must pass on the inverse: flag true, music off.
    /// </summary>
    [Fact]
    public void MusicSoundAndHapticTogglesPassTheNewEnabledState()
    {
        var player = Main.SaveDataPlayer;
        Assert.False(player.GetPlayerSetting(Settings.PLAYER_HAS_DISBLED_AUDIO));
        Press(B.TOGGLE_MUSIC);
        Assert.True(player.GetPlayerSetting(Settings.PLAYER_HAS_DISBLED_AUDIO));
        Assert.False(Main.AudioManager.IsMusicEnabled());
        Press(B.TOGGLE_MUSIC);
        Assert.True(Main.AudioManager.IsMusicEnabled());

        Press(B.TOGGLE_SFX);
        Assert.True(player.GetPlayerSetting(Settings.PLAYER_HAS_DISBLED_SFX));
        Assert.False(Main.AudioManager.IsAudioEnabled());

        Press(B.SETTINGS_HAPTICS_TOGGLE);
        Assert.True(player.GetPlayerSetting(Settings.PLAYER_HAS_HAPTIC_DISABLED));
        Assert.False(_haptics.Enabled);
    }

    [Fact]
    public void TheBatterySaverStartsFromOffOnAFreshInstall()
    {
        // As on a fresh install, where nothing has stored the key yet.
        Prefs.DeleteKey("prefs_key_battery_saver");
        Press(B.SETTINGS_TOGGLE_BATTERY_SAVER);
        // The default of -1 tells a key that was never written from a stored 0. A missing key
        // counts as off, so the presses store 1 and then 0.
        Assert.Equal(1, Prefs.GetInt("prefs_key_battery_saver", -1));
        Press(B.SETTINGS_TOGGLE_BATTERY_SAVER);
        Assert.Equal(0, Prefs.GetInt("prefs_key_battery_saver", -1));
    }

    [Theory]
    [InlineData(0, 0, S.TRANSITION)]     // the very first level starts at once
    [InlineData(0, 2, S.TITLE_SCREEN)]   // later in world 0: the title on world 0
    [InlineData(1, 0, S.WORLD_SELECT)]   // any later world: world select
    public void TheLandingStartDependsOnTheCampaignPosition(int world, int shape, S expected)
    {
        Main.LevelManager.m_iCurrentWorldIndex = world;
        Main.LevelManager.m_iCurrentShapeIndex = shape;
        Press(B.LANDING_START);
        Assert.Equal(expected, Flow.m_State);
        // TRANSITION alone does not say where the flow is heading, so the target is checked too.
        if (expected == S.TRANSITION) Assert.Equal(S.PLAYING, Flow.m_TransitionToState);
        if (expected == S.TITLE_SCREEN) Assert.True(Main.UIManager.IsPageActive(P.TITLE_SCREEN));
    }

    [Theory]
    [InlineData(0, S.NONE, true)]      // world 0 not complete: the application quits
    [InlineData(1, S.WORLD_SELECT, false)]
    public void TheTitleQuitLeavesUntilTheFirstWorldIsComplete(int world, S expected, bool quits)
    {
        Main.LevelManager.m_iCurrentWorldIndex = world;
        // A quit leaves the flow state as it was, so the first row compares with this value and
        // its S.NONE is not used.
        var before = Flow.m_State;
        Press(B.TITILE_SCREEN_QUIT);
        Assert.Equal(quits, Runtime.QuitRequested);
        Assert.Equal(quits ? before : expected, Flow.m_State);
    }

    [Fact]
    public void TheMessageOkWithoutALinkClosesLikeClose()
    {
        var opened = new List<string>();
        var links = Desktop.Links;
        var launcher = links.Launcher;
        // Links go into the list instead of being opened. The finally block restores the launcher
        // even when an assertion throws.
        links.Launcher = opened.Add;
        try
        {
            Flow.m_State = S.TVMESSAGE_SCREEN;
            Press(B.TV_MESSAGE_OK);
            Assert.Equal(S.TITLE_SCREEN, Flow.m_State);
            Assert.Empty(opened);
            Prefs.SetString("crc_tv_message_url_key", "https://example.com/news");
            Press(B.TV_MESSAGE_OK);
            Assert.Equal(new[] { "https://example.com/news" }, opened);
        }
        finally { links.Launcher = launcher; }
    }

    [Fact]
    public void TheAdvertRemovalVideoFollowsOnWhenAVideoPlaysAndOtherwiseShowsTheNoVideoPopup()
    {
        Flow.m_AdsFollowOnState = S.STORE;
        // With no video to play, the press must end in the popup, which is hidden again before the
        // second half.
        Desktop.Ads.SetVideosAvailable(false);
        Press(B.ADS_WATCH_AD);
        Assert.True(Main.PopupManager.IsPopupShown(cPopupManager.ePopup.NO_AD_POPUP));
        Main.PopupManager.HidePopup(cPopupManager.ePopup.NO_AD_POPUP);

        Desktop.Ads.SetVideosAvailable(true);
        Desktop.Ads.UseQuickAdverts();
        Press(B.ADS_WATCH_AD);
        Assert.True(_game.Host.RunUntil(() => Flow.m_State == S.STORE, 600));
        Assert.Contains(Desktop.Analytics.Recorded, e => e.Name == "Video:Watched:AdsPopup");
    }

    [Theory]
    [InlineData(false, true)]    // the gate open: the interstitial comes first
    [InlineData(true, false)]    // the rate-me prompt due: straight to the title
    public void QuittingARunGoesToTheTitleWithOrWithoutItsInterstitial(bool rateMeDue, bool advert)
    {
        Main.LevelManager.m_iCurrentShapeIndex = 1;
        Main.SaveDataStats.SetNumberOfCompletedRuns(Main.TweakablesManager.m_nNumberOfRunsBeforeFirstInterstitial);
        if (rateMeDue)
        {
            // A second launch, enough runs and a good moment: the prompt is due.
            Prefs.SetInt(Tovani.cRateMeRules.m_SessionsStartedKey, 2);
            // The larger of the two thresholds keeps the interstitial's run count met as well, so
            // with thresholds of 3 and 5 it stores 5. The missing advert is then due to the prompt
            // and not to too few runs.
            Main.SaveDataStats.SetNumberOfCompletedRuns(Math.Max(Main.TweakablesManager.m_nNumberOfRunsBeforeFirstInterstitial, Main.TweakablesManager.m_NumberOfRunsForRateMe));
            Main.RateMeManager.GetRateMeRules().SetHasPassedAdditionalConditions(true);
        }
        Desktop.Ads.UseQuickAdverts();
        Flow.m_State = S.PAUSED;
        Press(B.PAUSE_QUIT);
        Assert.Equal(advert ? S.ADS_SHOW_INTERSTITIAL_THEN_CARRY_ON : S.TRANSITION, Flow.m_State);
        // The target is the title on both roads; the interstitial state only comes before it.
        Assert.Equal(S.TITLE_SCREEN, Flow.m_TransitionToState);
        // The due prompt then shows on the title entry, in place of the title page.
        var end = rateMeDue ? S.SHOWING_POPUP : S.TITLE_SCREEN;
        Assert.True(_game.Host.RunUntil(() => Flow.m_State == end, 200));
        Assert.Equal(rateMeDue, Main.UIManager.IsPageActive(P.RATE_ME_SCREEN));
        Assert.Equal(!rateMeDue, Main.UIManager.IsPageActive(P.TITLE_SCREEN));
    }

    [Fact]
    public void TheResultsTapGoesHomeAfterAFiguresLastShapeAndOnToTheNextShapeOtherwise()
    {
        var lm = Main.LevelManager;
        lm.SetupForPlayingNextLevelInCampaign();
        Assert.False(lm.GetIsPlayingLevelLastShapeOfFigure());
        Press(B.RESULTS_FIGURE_COMPLETE);
        Assert.Equal(1, lm.m_iPlayingLevelShapeIndex);
        Assert.False(Flow.m_ReturningFromGame);

        // Shape indices start at 0, so in a figure of four shapes the last is 3.
        lm.m_iPlayingLevelShapeIndex = lm.GetPlayingFigureShapeCount() - 1;
        Assert.True(lm.GetIsPlayingLevelLastShapeOfFigure());
        Press(B.RESULTS_FIGURE_COMPLETE);
        Assert.True(Flow.m_ReturningFromGame);
        Assert.Equal(S.TITLE_SCREEN, Flow.m_TransitionToState);
        Assert.True(_game.Host.RunUntil(() => Flow.m_State == S.TITLE_SCREEN, 200));
        Assert.DoesNotContain(Desktop.Ads.Interstitials(), r => r.Location == "Title_Return");
    }

    [Fact]
    public void TheBackKeyPausesARunAndResumesIt()
    {
        var run = Main.PrototypeGameManager;
        Flow.StartLevel();
        Assert.True(_game.Host.RunUntil(() => run.GetState() == cPrototypeGameManager.eState.LinePreHold, 600));
        _game.Host.StepSeconds(0.6f);   // the HUD has settled
        _game.Host.TapKey(Key.Escape);
        Assert.Equal(S.PAUSED, Flow.m_State);
        Assert.Equal(cPrototypeGameManager.eState.Paused, run.GetState());
        // The states change on the key press itself, but the page is checked only after a second
        // of frames.
        _game.Host.StepSeconds(1f);
        Assert.True(Main.UIManager.IsPageActive(P.PAUSE_SCREEN));
        _game.Host.TapKey(Key.Escape);
        Assert.Equal(S.PLAYING, Flow.m_State);
        // Resuming returns the run to the state it was paused in, not to its start.
        Assert.Equal(cPrototypeGameManager.eState.LinePreHold, run.GetState());
        _game.Host.StepSeconds(1f);
        Assert.False(Main.UIManager.IsPageActive(P.PAUSE_SCREEN));
    }
}

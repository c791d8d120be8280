/*
 * Drives the settings, language and credits pages by tapping buttons in a fully booted game. The
 * constructor boots to the main stage, goes to the title screen and opens the settings page, so
 * each test starts there in English. Open, Settle and LeaveSettings step the host until the pages
 * have changed, and they fail the test if that takes too long. Checks then compare what the page
 * shows with the managers, preferences and save data behind it. Dispose puts the language back to
 * English before it shuts the game down.
 */
using Engine;
using Shapeline.Tests;
using B = cButton.eButton;
using P = cPage.ePage;
using S = cGameManager.eState;
using Settings = Tovani.SaveData.cSaveDataComponent_Player.ePlayerSettings;

/// <summary>The settings, language and credits pages on the booted game, used as a player uses them.</summary>
public class SettingsPageTests : IDisposable
{
    private readonly GameHarness _game = new();
    private HeadlessHost Host => _game.Host;
    private cUIManager UI => Main.UIManager;
    private cSettingsScreen Screen => Main.SettingsScreen;

    public SettingsPageTests()
    {
        // Removed before the boot, so that a quality level stored earlier does not decide the
        // level this run starts with.
        Prefs.DeleteKey(cGlobalData.PREF_KEY_QUALITY_LEVEL);
        cUISetup.PrepareContent(); // as the game's boot does: the shipped languages
        _game.BootToMainStage();
        Assert.True(Host.RunUntil(() => Main.GameManager.m_State != S.LOADING, 60));
        // Set once loading is over, because the tests compare against English text such as
        // "Forest" and count language changes starting from "en".
        Localization.CurrentLanguageCode = "en";
        Main.GameManager.StartState(S.TITLE_SCREEN);
        Assert.True(Host.RunUntil(() => UI.IsPageActive(P.TITLE_SCREEN) && !Main.GameManager.IsTransitioning(), 600));
        Open(P.TITLE_SCREEN, B.SETTINGS_SCREEN_ENTER, P.SETTINGS_SCREEN);
    }

    /// <summary>
    /// Choosing a language also writes it to the preferences, so a test that ends in German would
    /// otherwise leave that choice behind.
    /// </summary>
    public void Dispose()
    {
        Localization.CurrentLanguageCode = "en";
        _game.Dispose();
    }

    /// <summary>
    /// Waits for the page to be active and for both the UI and the game manager to finish their
    /// transitions; a page can already be active while one is still running.
    /// </summary>
    private void Settle(P page) =>
        Assert.True(Host.RunUntil(() => UI.IsPageActive(page) && !UI.IsTransitioning() && !Main.GameManager.IsTransitioning(), 600), page + " never settled");

    /// <summary>
    /// The from argument names the page that holds the button, not necessarily one that closes: the
    /// settings page stays visible beneath the language page.
    /// </summary>
    private void Open(P from, B action, P page)
    {
        PageTaps.Tap(Host, from, action);
        Settle(page);
    }

    /// <summary>
    /// Waits for the settings page to go away, not for another page to arrive. A test that goes on
    /// to check the title screen calls Settle as well.
    /// </summary>
    private void LeaveSettings()
    {
        PageTaps.Tap(Host, P.SETTINGS_SCREEN, B.SETTINGS_SCREEN_LEAVE);
        Assert.True(Host.RunUntil(() => !UI.IsPageActive(P.SETTINGS_SCREEN), 600));
    }

    [Fact]
    public void EachToggleFlipsItsSettingSavesItAndShowsItsOffFace()
    {
        var player = Main.SaveDataPlayer;
        Prefs.SetInt(cGlobalData.PREF_KEY_BATTERY_SAVER, 0);
        // The preference was changed behind the page's back, so the page has to read it again
        // before its off face can be trusted to match.
        Screen.Refresh();
        // The holders and states are delegates so that they are read afresh after each tap. Mind
        // the pairing of names: the music toggle goes with PLAYER_HAS_DISBLED_AUDIO, while the
        // sound effects toggle goes with IsAudioEnabled and PLAYER_HAS_DISBLED_SFX.
        var cases = new (B Toggle, Func<GameObject?> Off, Func<bool> IsOff)[]
        {
            (B.TOGGLE_MUSIC, () => Screen.m_MusicDisabledHolder, () => !Main.AudioManager.IsMusicEnabled() && player.GetPlayerSetting(Settings.PLAYER_HAS_DISBLED_AUDIO)),
            (B.TOGGLE_SFX, () => Screen.m_SoundDisabledHolder, () => !Main.AudioManager.IsAudioEnabled() && player.GetPlayerSetting(Settings.PLAYER_HAS_DISBLED_SFX)),
        };
        foreach (var (toggle, off, isOff) in cases)
        {
            Assert.False(off()!.activeSelf, toggle + " starts on");
            PageTaps.Tap(Host, P.SETTINGS_SCREEN, toggle);
            Assert.True(isOff(), toggle + " turned off");
            // activeInHierarchy also requires every parent to be active, so this proves the face
            // can be seen; activeSelf is enough where it must be off.
            Assert.True(off()!.activeInHierarchy, toggle + " shows its off face");
            PageTaps.Tap(Host, P.SETTINGS_SCREEN, toggle);
            Assert.False(isOff());
            Assert.False(off()!.activeSelf);
        }

        // The battery saver is off while the preference reads 0: its off face shows until it is turned on.
        Assert.True(Screen.m_BatterySaverDisabledHolder!.activeInHierarchy);
        PageTaps.Tap(Host, P.SETTINGS_SCREEN, B.SETTINGS_TOGGLE_BATTERY_SAVER);
        Assert.Equal(1, Prefs.GetInt(cGlobalData.PREF_KEY_BATTERY_SAVER, 0));
        Assert.False(Screen.m_BatterySaverDisabledHolder.activeSelf);

        // The saved player file holds the toggles: turn music off and read the file back.
        PageTaps.Tap(Host, P.SETTINGS_SCREEN, B.TOGGLE_MUSIC);
        // Loading takes the values from the file again, so the check passes only if the tap itself
        // saved. The player data is fetched anew from Main, in case loading replaces the object
        // held in the local variable.
        Main.SaveDataManager.LoadSaveGame(Main.SaveDataComponentPlayer);
        Assert.True(Main.SaveDataPlayer.GetPlayerSetting(Settings.PLAYER_HAS_DISBLED_AUDIO));

        // The desktop has no haptics: the row is hidden; a device that has them shows it.
        Assert.False(Screen.m_HapticHolder!.activeSelf);
        // Swapping the service does not alter the page by itself; the Refresh that follows makes
        // it look at IsSupported again and show the row.
        Services.Current.Haptics = new SupportedHaptics();
        Screen.Refresh();
        Assert.True(Screen.m_HapticHolder.activeSelf);
        PageTaps.Tap(Host, P.SETTINGS_SCREEN, B.SETTINGS_HAPTICS_TOGGLE);
        Assert.True(Screen.m_HapticDisabledHolder!.activeInHierarchy);
    }

    /// <summary>
    /// Reports support and starts enabled, so a single tap on the toggle must lead to the off face.
    /// </summary>
    private sealed class SupportedHaptics : IHapticFeedback
    {
        public bool IsSupported => true;
        public bool Enabled { get; set; } = true;
        public void Play(eHapticPulse pulse) { }
    }

    /// <summary>
    /// The slider only holds a pending choice. Leaving the page commits it to the quality manager
    /// and the preference, and a refresh in between throws it away.
    /// </summary>
    [Fact]
    public void TheQualityChosenOnTheSliderIsAppliedOnlyWhenThePageIsLeft()
    {
        var quality = Main.QualityManager;
        var start = quality.GetQualityLevel();
        var slider = Screen.m_QualitySlider!;
        Assert.Equal((float)start, slider.value);
        // Picks a level sure to differ from the current one: LOW when the start is HIGH, and HIGH
        // for any other start.
        var other = start == cQualityManager.eQuality.HIGH ? cQualityManager.eQuality.LOW : cQualityManager.eQuality.HIGH;

        slider.value = (float)other;
        Host.Step(5);
        Assert.Equal(start, quality.GetQualityLevel()); // nothing while the slider moves
        LeaveSettings();
        Assert.Equal(other, quality.GetQualityLevel());
        // The fallback of -1 is what would come back if leaving had written nothing under the key.
        Assert.Equal((int)other, Prefs.GetInt(cGlobalData.PREF_KEY_QUALITY_LEVEL, -1));

        // Moving it back to the level in force, or refreshing the page, applies nothing on leaving.
        Open(P.TITLE_SCREEN, B.SETTINGS_SCREEN_ENTER, P.SETTINGS_SCREEN);
        Assert.Equal((float)other, slider.value);
        // Two moves that end on the level in force: the slider has changed, but there is no new
        // level to apply.
        slider.value = (float)start;
        slider.value = (float)other;
        LeaveSettings();
        Assert.Equal(other, quality.GetQualityLevel());

        Open(P.TITLE_SCREEN, B.SETTINGS_SCREEN_ENTER, P.SETTINGS_SCREEN);
        // Leaves a choice pending, then taps an unrelated toggle. That tap refreshes the page,
        // which sets the slider back to the level in force, so leaving keeps that level.
        slider.value = (float)start;
        PageTaps.Tap(Host, P.SETTINGS_SCREEN, B.TOGGLE_MUSIC);
        Assert.Equal((float)other, slider.value); // the slider shows what leaving will keep
        LeaveSettings();
        Assert.Equal(other, quality.GetQualityLevel());
    }

    [Fact]
    public void ALanguageButtonSwitchesEveryVisibleLabelAtOnce()
    {
        Open(P.SETTINGS_SCREEN, B.LANGUAGE_SELECT_ENTER, P.LANGUAGE_SELECT_SCREEN);
        var page = UI.TryGetPage(P.LANGUAGE_SELECT_SCREEN)!;
        // Passing true includes inactive buttons, so a shipped language whose button was hidden
        // would still be found. The same array serves the whole test.
        var buttons = page.GetComponentsInChildren<cChangeLanguageButton>(true);
        Assert.Equal(new[] { "de", "en", "es", "fr" }, buttons.Select(b => b.m_LanguageCode).OrderBy(c => c));
        int changes = 0;
        Action count = () => changes++;
        Localization.LanguageChanged += count;
        try
        {
            // The order matters: the game starts in English, so each of the four taps is a real
            // change and the count reaches 4. Ending on "en" also sets up the check that pressing
            // the current language does nothing.
            foreach (var code in new[] { "de", "fr", "es", "en" })
            {
                PageTaps.TapButton(Host, buttons.Single(b => b.m_LanguageCode == code).m_ButtonComponent!);
                Assert.Equal(code, Localization.CurrentLanguageCode);
                Assert.Equal(code, Prefs.GetString(Localization.PrefsKey, ""));
                // The language in use, and it alone, wears the tick.
                foreach (var b in buttons) Assert.Equal(b.m_LanguageCode == code, b.m_CurrentMark!.activeSelf);
                // Every label on the settings and language pages, both visible, now reads the new language.
                foreach (var id in new[] { P.SETTINGS_SCREEN, P.LANGUAGE_SELECT_SCREEN })
                    foreach (var loc in UI.TryGetPage(id)!.GetComponentsInChildren<LocalizedText>(false))
                        if (Localization.TryGetTranslation(loc.term, out var expected))
                            Assert.Equal(expected, loc.GetComponent<Text>()!.text);
            }
            Assert.Equal(4, changes);
            var english = buttons.Single(b => b.m_LanguageCode == "en");
            Assert.True(english.IsCurrentLanguage());
            english.ButtonPress(); // the current language: nothing happens
            // Still 4 after pressing the language in use, so the event was not raised again.
            Assert.Equal(4, changes);
        }
        finally { Localization.LanguageChanged -= count; }
    }

    /// <summary>
    /// The title screen is not the page on which the language is chosen, so its world name has to
    /// be brought up to date by the time the player has gone back through both pages.
    /// </summary>
    [Fact]
    public void BackOnTheTitleTheWorldsNameReadsInTheLanguageChosen()
    {
        Assert.Equal("Forest", Main.TitleScreen.m_WorldTitle!.text);
        Open(P.SETTINGS_SCREEN, B.LANGUAGE_SELECT_ENTER, P.LANGUAGE_SELECT_SCREEN);
        var german = UI.TryGetPage(P.LANGUAGE_SELECT_SCREEN)!.GetComponentsInChildren<cChangeLanguageButton>(true).Single(b => b.m_LanguageCode == "de");
        PageTaps.TapButton(Host, german.m_ButtonComponent!);
        PageTaps.Tap(Host, P.LANGUAGE_SELECT_SCREEN, B.LANGUAGE_SELECT_LEAVE);
        Settle(P.SETTINGS_SCREEN);
        LeaveSettings();
        Settle(P.TITLE_SCREEN);
        Assert.Equal("Wald", Main.TitleScreen.m_WorldTitle!.text);
    }

    [Fact]
    public void AButtonForALanguageTheGameDoesNotShipHidesItself()
    {
        // An inactive parent holds back waking until m_LanguageCode is set; the button decides
        // whether to hide when the holder is activated.
        var holder = new GameObject("Holder");
        holder.SetActive(false);
        var rt = UIObjects.Create("Klingon", holder.transform);
        rt.gameObject.AddComponent<Button>();
        var button = rt.gameObject.AddComponent<cChangeLanguageButton>();
        button.m_LanguageCode = "tlh";
        holder.SetActive(true);
        Assert.False(rt.gameObject.activeSelf);
        // Called directly, since a hidden button cannot be tapped. Even then the unknown code must
        // not become the current language.
        button.ButtonPress();
        Assert.Equal("en", Localization.CurrentLanguageCode);
    }

    [Fact]
    public void TheCreditsShowTheShippedRolesAndTheVersion()
    {
        Open(P.SETTINGS_SCREEN, B.CREDITS_SCREEN_ENTER, P.CREDITS_SCREEN);
        var page = UI.TryGetPage(P.CREDITS_SCREEN)!;
        // Passing false leaves out inactive objects, so only groups that are really shown are
        // compared, in hierarchy order.
        var groups = page.GetComponentsInChildren<cCreditScreenRoleGroup>(false);
        Assert.Equal(new[] { "Design", "Programming", "Art", "Music & Sound", "Testing", "Special Thanks" }, groups.Select(g => g.m_RoleText!.text));
        var version = page.GetComponentsInChildren<Tovani.UI.cGetVersionForCredits>(false).Single();
        Assert.Equal(Main.TovaApp.GetBundleVersion() + " - " + Main.TovaApp.GetP4Version(), version.m_CreditsText!.text);
        // Checks the shape as well as the source: "1.2.3 - 456" would match, while "1 - 456" or a
        // version with nothing after the dash would not.
        Assert.Matches(@"^\d+\.\d+.* - \d+$", version.m_CreditsText.text);
    }

    /// <summary>
    /// The parameter gives the larger score: with 12 saved it reads 12, and once the current run
    /// stands at 30 it reads 30 without a new high score being saved here. An unknown parameter
    /// stays in the text as written and logs an error.
    /// </summary>
    [Fact]
    public void TheHighScoreParameterShowsTheBetterOfTheRunAndTheSavedScore()
    {
        Main.SaveDataPlayer.TrySetHighScore(12);
        Assert.Equal("Best 12", Localization.ApplyParameters("Best {[HIGHSCORE]}"));
        Main.PrototypeGameManager.m_iCurrentScore = 30;
        Assert.Equal("Best 30", Localization.ApplyParameters("Best {[HIGHSCORE]}"));
        Assert.Equal("{[NOPE]}", Localization.ApplyParameters("{[NOPE]}"));
        Assert.Contains(_game.LogLines, l => l.Text == "Xlat Global Parameter Value not found: NOPE!" && l.Level == LogLevel.Error);
    }
}

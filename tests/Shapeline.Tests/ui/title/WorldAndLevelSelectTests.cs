/*
 * Checks the two pages from which a player picks where to play, the world select and the level
 * select, and the tap that starts a level from the plain title. Tests write the campaign position
 * with At, open a page with Show, and then press buttons or advance the booted game's frames. What
 * a press leads to is read from the game manager's state or requested transition and from the log.
 * Pages take up the campaign position when shown or refreshed, so At comes before Show, or is
 * followed by a Refresh.
 */
using System.Numerics;
using Engine;

namespace Shapeline.Tests;

/// <summary>World select (rings, the complete-unlock-finger sequence, presses), level select and tap to play, in the booted game.</summary>
public sealed class WorldAndLevelSelectTests : IDisposable
{
    private readonly GameHarness _game = new();
    private cLevelManager Levels => Main.LevelManager;
    /// <summary>
    /// Read on each use; as a world index it stands one past the last world, which the tests use
    /// for a completed game.
    /// </summary>
    private int N => Levels.GetWorldCount();

    public WorldAndLevelSelectTests()
    {
        // The player answered the notification question earlier, so arriving at the title opens no popup.
        Prefs.SetInt(Tovani.cUserNotificationManager.m_PermissionsKey, 0);
        // Booting comes after the preference is written, because the boot itself leads to the
        // title where the question would be asked.
        _game.BootToMainStage();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Writes just the three indices. It neither saves nor redraws, so a page already open keeps
    /// its old look until it is refreshed.
    /// </summary>
    private void At(int world, int figure, int shape = 0)
    {
        Levels.m_iCurrentWorldIndex = world;
        Levels.m_iCurrentFigureIndex = figure;
        Levels.m_iCurrentShapeIndex = shape;
    }

    private void Show(cPage.ePage page)
    {
        // Waits for the transition to end, so that checks and presses meet a fully opened page. It
        // does not touch the game manager's state; tests that depend on it set it themselves.
        Main.UIManager.ShowPage(page);
        Assert.True(_game.Host.RunUntil(() => !Main.UIManager.IsTransitioning(), 300));
    }

    private cWorldSelect Worlds => Main.WorldSelectScreen!;

    /// <summary>
    /// Gives the animator's current state, which can lag behind a change until a frame has run;
    /// hence the Step before the looks are first read.
    /// </summary>
    private string? Look(int icon) => Worlds.m_WorldIcons[icon].m_Animator!.CurrentStateName;

    [Fact]
    public void One_icon_per_world_then_the_coming_soon_entry()
    {
        // World 1 in play gives one icon of each kind: world 0 completed, world 1 unlocked and
        // world 2 locked.
        At(1, 0);
        Show(cPage.ePage.WORLD_SCREEN);
        Assert.Equal(N, Worlds.m_WorldIcons.Count);
        var content = Worlds.m_ContentHolder!.transform;
        // The icons are added to the same holder, so the coming soon entry must be kept as the
        // last child to stay behind them.
        Assert.Same(Worlds.m_ComingSoonHolder!.transform, content.GetChild(content.childCount - 1));
        Assert.Equal("Icon_" + Levels.GetWorld(0)!.m_sWorldName, Worlds.m_WorldIcons[0].gameObject.name);
        // The icon that serves as the pattern for the others must stay inactive, or it would show
        // as an additional world.
        Assert.False(Worlds.m_WorldIconPrefab!.gameObject.activeSelf);
        _game.Host.Step();
        Assert.Equal(cWorldSelectPage.CompletedState, Look(0));
        Assert.Equal(cWorldSelectPage.UnlockedState, Look(1));
        Assert.Equal(cWorldSelectPage.LockedState, Look(2));
    }

    /// <summary>
    /// The ring shows finished figures as a share of the world's figures: figure index 2 means two
    /// are done, and 2 / 4 fills 0.5. At index 0 the ring is hidden, so its fill is not checked.
    /// </summary>
    [Theory]
    [InlineData(2, true, 0.5f)]  // two of four
    [InlineData(1, true, 0.25f)]
    [InlineData(0, false, 0f)]   // not started
    public void The_ring_shows_the_world_in_play(int figure, bool shown, float fill)
    {
        At(2, figure);
        Show(cPage.ePage.WORLD_SCREEN);
        var icon = Worlds.m_WorldIcons[2];
        Assert.Equal(shown, icon.m_LevelProgressHolder!.activeSelf);
        if (shown) Assert.Equal(fill, icon.GetFill(), 3);
        // World 1 is already finished, so it has no ring even though it is reached.
        Assert.False(Worlds.m_WorldIcons[1].m_LevelProgressHolder!.activeSelf);
    }

    [Theory]
    [InlineData(0, true)]   // after the first world the tutorial finger follows
    [InlineData(2, false)]
    public void After_a_world_the_icons_complete_then_unlock_in_order(int finished, bool finger)
    {
        // Sets by hand what finishing a world leaves behind: the campaign at the start of the next
        // world, the completion flag, and the title aimed at the finished world.
        At(finished + 1, 0);
        Levels.m_bJustCompletedWorld = true;
        Main.TitleScreen.m_iInitialTargetWorld = finished;
        Show(cPage.ePage.WORLD_SCREEN);
        // The first frame starts the sequence. Both icons still show the looks from before the
        // win, although the campaign has already moved on.
        _game.Host.Step();
        Assert.Equal(cWorldSelect.eState.DelayBeforeComplete, Worlds.m_eState);
        Assert.Equal(cWorldSelectPage.UnlockedState, Look(finished));
        Assert.Equal(cWorldSelectPage.LockedState, Look(finished + 1));

        // Presses are refused while the sequence runs.
        Main.GameManager.m_TransitionToState = cGameManager.eState.NONE;
        // The requested transition was cleared first, so that a press getting through would be
        // seen. The world is reached by now, but its icon still counts as locked until the
        // sequence unlocks it.
        Worlds.m_WorldIcons[finished + 1].OnPlayPressed();
        Assert.Contains(_game.LogLines, l => l.Text == "World is locked: " + Levels.GetWorld(finished + 1)!.m_sWorldName);
        Assert.Equal(cGameManager.eState.NONE, Main.GameManager.m_TransitionToState);

        // Each wait is slightly longer than one second, enough to pass one delay of the sequence
        // but not two, so every stage can be checked by itself.
        _game.Host.StepSeconds(1.05f);
        Assert.Equal(cWorldSelect.eState.DelayBeforeUnlock, Worlds.m_eState);
        // Both flags are cleared as the finished icon starts completing, so opening the page again
        // would not replay the sequence.
        Assert.False(Levels.m_bJustCompletedWorld);
        Assert.False(Main.TitleScreen.m_bJustCompletedWorld);
        Assert.Equal(cWorldSelectPage.CompletingState, Look(finished));
        Assert.Equal(cWorldSelectPage.LockedState, Look(finished + 1));

        _game.Host.StepSeconds(1.05f);
        Assert.Equal(cWorldSelectPage.UnlockingState, Look(finished + 1));
        // After world 0 there is one more delay before the finger; after other worlds the sequence
        // is over here, while the unlock animation is still running.
        Assert.Equal(finger ? cWorldSelect.eState.DelayBeforeFtueHand : cWorldSelect.eState.Normal, Worlds.m_eState);
        Assert.False(Worlds.m_FTUEHolder!.activeSelf);

        _game.Host.StepSeconds(1.05f);
        Assert.Equal(cWorldSelect.eState.Normal, Worlds.m_eState);
        Assert.Equal(finger, Worlds.m_FTUEHolder.activeSelf);
        // By now both animations have run out into their lasting looks, the same ones that a page
        // opened without the sequence shows.
        Assert.Equal(cWorldSelectPage.UnlockedState, Look(finished + 1));
        Assert.Equal(cWorldSelectPage.CompletedState, Look(finished));
    }

    [Fact]
    public void Completing_the_last_world_unlocks_nothing()
    {
        // With the last world finished there is no icon at index N to unlock. The sequence must
        // end by itself within 2.2 seconds, time enough for the complete and unlock delays.
        At(N, 0);
        Levels.m_bJustCompletedWorld = true;
        Main.TitleScreen.m_iInitialTargetWorld = N - 1;
        Show(cPage.ePage.WORLD_SCREEN);
        _game.Host.StepSeconds(2.2f);
        Assert.Equal(cWorldSelect.eState.Normal, Worlds.m_eState);
    }

    [Fact]
    public void Pressing_a_reached_world_opens_its_title_or_starts_its_first_level()
    {
        // World 2 is reached but not started and world 1 is finished, so the two presses cover
        // both outcomes.
        At(2, 0);
        Show(cPage.ePage.WORLD_SCREEN);
        _game.Host.Step();
        Main.GameManager.m_TransitionToState = cGameManager.eState.NONE;
        // A world with no figure done goes straight into play. The title is aimed at that world as
        // well, although it is not opened.
        Worlds.m_WorldIcons[2].m_Button!.Press();
        Assert.Equal(cGameManager.eState.PLAYING, Main.GameManager.m_TransitionToState);
        Assert.Equal(2, Main.TitleScreen.m_iInitialTargetWorld);

        // The first press has asked for a level, so the state is put back by hand to make the
        // second press start from the world select.
        Main.GameManager.m_State = cGameManager.eState.WORLD_SELECT;
        Worlds.m_WorldIcons[1].m_Button!.Press();
        Assert.Equal(cGameManager.eState.TITLE_SCREEN, Main.GameManager.m_State);
        Assert.Equal(1, Main.TitleScreen.m_iInitialTargetWorld);
        Assert.Contains(_game.LogLines, l => l.Text == "Loading world: " + Levels.GetWorld(1)!.m_sWorldName);
    }

    private cLevelSelectScreen LevelSelect => Main.LevelSelectScreen;

    [Fact]
    public void Level_select_lists_every_figure_and_lets_only_the_current_one_be_pressed()
    {
        // World 1, figure 1, shape 1: one figure of the world is done and the current figure has
        // its first shape finished.
        At(1, 1, 1);
        Show(cPage.ePage.LEVEL_SELECT_SCREEN);
        Assert.Equal(N, LevelSelect.m_WorldSections.Count);
        Assert.All(LevelSelect.m_WorldSections, s => Assert.Equal(s.m_WorldData!.m_Figures.Count, s.m_LevelButtons.Count));
        var world = LevelSelect.m_WorldSections[1];
        var current = world.m_LevelButtons[1];
        int shapes = current.m_figureData!.m_Shapes.Count;
        Assert.True(current.m_Button!.interactable);
        Assert.True(current.m_CurrentLevelMarker!.activeSelf);
        // The fill is finished shapes over all shapes, so with four shapes it would be 0.25. The
        // next check expects the progress holder to be hidden for a figure of a single shape,
        // which has no steps to show.
        Assert.Equal(1f / shapes, current.m_ProgressImage!.fillAmount, 3);
        Assert.Equal(shapes > 1, current.m_LevelProgressHolder!.activeSelf);
        Assert.Equal(world.m_WorldData!.m_UIColour, current.m_ColouredElement!.color);

        var done = world.m_LevelButtons[0];
        Assert.False(done.m_Button!.interactable);
        Assert.False(done.m_BackgroundImage!.gameObject.activeSelf);
        Assert.Equal(1f, done.m_ProgressImage!.fillAmount);
        // A figure of the finished world 0 cannot be pressed either: being unlocked is not enough,
        // it has to be the current one.
        Assert.False(LevelSelect.m_WorldSections[0].m_LevelButtons[3].m_Button!.interactable);

        var locked = LevelSelect.m_WorldSections[2].m_LevelButtons[0];
        Assert.True(locked.m_LockedIcon!.activeSelf);
        Assert.False(locked.m_Button!.interactable);
        Assert.Equal(cLevelSelectSection.Grey, LevelSelect.m_WorldSections[2].m_WorldTitle!.color);
        Assert.True(LevelSelect.m_WorldSections[2].m_GreyedWorldImage!.gameObject.activeSelf);
        Assert.False(LevelSelect.m_WorldSections[2].m_WorldImage!.gameObject.activeSelf);

        // Only the last section shows the more-coming-soon entry.
        for (int i = 0; i < N; i++) Assert.Equal(i == N - 1, LevelSelect.m_WorldSections[i].m_MoreComingSoonHolder!.activeSelf);

        Main.GameManager.m_TransitionToState = cGameManager.eState.NONE;
        // Calls the handler directly, since the button itself is not interactable. This checks
        // that the handler refuses too, with a log line and no transition.
        locked.OnButtonPressed();
        Assert.Equal(cGameManager.eState.NONE, Main.GameManager.m_TransitionToState);
        Assert.Contains(_game.LogLines, l => l.Text == "World is not current: " + Levels.GetWorld(2)!.m_sWorldName);
        current.m_Button.Press();
        Assert.Equal(cGameManager.eState.PLAYING, Main.GameManager.m_TransitionToState);
    }

    /// <summary>
    /// For the level-select cohort the level select is the title: it offers no way back (the title would only
    /// bring it back, after a return advert) and the back key leaves it where it is.
    /// </summary>
    [Fact]
    public void In_the_level_select_cohort_the_level_select_has_no_way_back_to_itself()
    {
        At(0, 1);
        Main.MixPanelCohorts.m_bInLevelSelectCohort = true;
        var flow = Main.GameManager;
        flow.m_bTitleScreenfirstTimeThisSession = false;
        // Asks for the title, but in this cohort the flow must end in the level select; the wait
        // covers the change of page.
        flow.StartState(cGameManager.eState.TITLE_SCREEN);
        Assert.True(_game.Host.RunUntil(() => Main.UIManager.IsPageActive(cPage.ePage.LEVEL_SELECT_SCREEN) && !Main.UIManager.IsTransitioning(), 600));
        Assert.Equal(cGameManager.eState.LEVEL_SELECT, flow.m_State);
        // Passing true includes inactive objects, without which the hidden button would not be
        // found. Single also fails if there were two back buttons.
        var back = LevelSelect.GetComponentsInChildren<cTitleButton>(true).Single(b => b.m_eAction == cTitleButton.eAction.Back);
        Assert.False(back.gameObject.activeInHierarchy);

        // Counted before the key is pressed, because adverts may have been shown earlier in the
        // run; the 30 frames give a wrong transition or advert time to appear.
        int adverts = Desktop.Ads.Shows.Count;
        _game.Host.TapKey(Key.Escape);
        _game.Host.Step(30);
        Assert.Equal(cGameManager.eState.LEVEL_SELECT, flow.m_State);
        Assert.Equal(adverts, Desktop.Ads.Shows.Count);

        // Outside the cohort the level select is a page of its own again, with its way back.
        Main.MixPanelCohorts.m_bInLevelSelectCohort = false;
        // The page is still open, so Refresh alone must bring the button back, without hiding and
        // showing the page.
        LevelSelect.Refresh();
        Assert.True(back.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Level_select_follows_progress_and_hides_play_once_the_game_is_complete()
    {
        At(0, 0);
        Show(cPage.ePage.LEVEL_SELECT_SCREEN);
        Assert.True(LevelSelect.m_PlayButton!.activeSelf);
        // The game is completed while the page is open, so the change has to reach it through
        // Refresh; a finished game has no level left for the play button.
        At(N, 0);
        Levels.UpdateSaveData();
        LevelSelect.Refresh();
        Assert.False(LevelSelect.m_PlayButton.activeSelf);
        Assert.All(LevelSelect.m_WorldSections, s => Assert.All(s.m_LevelButtons, b => Assert.False(b.m_LockedIcon!.activeSelf)));
    }

    [Fact]
    public void A_hidden_level_select_catches_up_with_progress_when_shown()
    {
        At(0, 0);
        Show(cPage.ePage.LEVEL_SELECT_SCREEN);
        Assert.True(LevelSelect.m_WorldSections[1].m_LevelButtons[0].m_LockedIcon!.activeSelf);
        Main.UIManager.HidePage(cPage.ePage.LEVEL_SELECT_SCREEN);
        // The page must be fully gone before the check, since a page in transition may still be
        // active.
        Assert.True(_game.Host.RunUntil(() => !Main.UIManager.IsTransitioning(), 300));
        Assert.False(LevelSelect.isActiveAndEnabled);

        // Progress made while the page is hidden: the request is taken, the page is brought up to date when shown.
        int requests = LevelSelect.m_iRefreshRequests;
        At(N, 0);
        LevelSelect.Refresh();
        // The call on the hidden page is counted, not lost. The new progress is then checked after
        // the next Show, with no second Refresh.
        Assert.Equal(requests + 1, LevelSelect.m_iRefreshRequests);
        Show(cPage.ePage.LEVEL_SELECT_SCREEN);
        Assert.False(LevelSelect.m_PlayButton!.activeSelf);
        Assert.All(LevelSelect.m_WorldSections, s => Assert.All(s.m_LevelButtons, b => Assert.False(b.m_LockedIcon!.activeSelf)));
    }

    /// <summary>
    /// The offer shows when neither purchase is owned; the no-ads item or the bundle alone is
    /// enough to hide it.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, false, false)]
    [InlineData(0, true, false)]
    public void The_no_ads_offer_shows_until_either_purchase(int noAdsBalance, bool bundleOwned, bool shown)
    {
        StoreKit.SetOwned(Main.NoAds, noAdsBalance > 0);
        StoreKit.SetOwned(Main.AllItemsBundle, bundleOwned);
        // Confirms first that the shop's ownership arrives as an item balance, so a failure
        // further down points at the pages and not at the set-up.
        Assert.Equal(noAdsBalance, Main.TovaStoreManager.GetItemBalance(cTitleScreen.NoAdsItemId));
        Show(cPage.ePage.LEVEL_SELECT_SCREEN);
        Assert.Equal(shown, LevelSelect.m_NoAdsHolder!.activeSelf);
        // The title is opened in its own state, and it must agree with the level select about the
        // same purchases.
        Main.GameManager.m_State = cGameManager.eState.TITLE_SCREEN;
        Show(cPage.ePage.TITLE_SCREEN);
        Assert.Equal(shown, Main.TitleScreen.m_NoAdsHolder!.activeSelf);
    }

    /// <summary>Leaves only the plain title page open, whatever the app flow opened at start-up.</summary>
    private void OnlyPlainTitle()
    {
        // Hides whatever is open and waits, because tap to play refuses taps while an additional
        // page is showing.
        foreach (var page in Main.UIManager.m_PageList)
            if (page.IsPageActive()) Main.UIManager.HidePage(page.m_Page);
        Assert.True(_game.Host.RunUntil(() => !Main.UIManager.IsTransitioning(), 300));
        Show(cPage.ePage.GENERIC_TITLE_SCREEN);
    }

    [Fact]
    public void Tap_to_play_ignores_buttons_the_screen_edges_and_extra_pages()
    {
        OnlyPlainTitle();
        var page = Main.UIManager.TryGetPage(cPage.ePage.GENERIC_TITLE_SCREEN)!;
        var tap = page.gameObject.GetComponentInChildren<cTapToPlay>(true)!;
        int h = Screen.Height, w = Screen.Width;
        // A tap has a start and an end. The start is set directly on the component and the end is
        // passed to TestTap, so each can be varied alone.
        tap.m_InputStart = new Vector2(w / 2f, h / 2f);
        // The first tap collects the buttons; a page without buttons would accept it at once.
        Assert.True(tap.TestTap(new Vector2(w / 2f, h / 2f)));
        Assert.NotNull(tap.m_Buttons);

        // Taps that start near the top or bottom edge are refused even if they end in the middle.
        // On a screen 960 high the bands are 60 deep, so starts at 59 and at 900 both fail.
        tap.m_InputStart = new Vector2(w / 2f, h / 16f - 1f);
        Assert.False(tap.TestTap(new Vector2(w / 2f, h / 2f)));
        tap.m_InputStart = new Vector2(w / 2f, h - h / 16f);
        Assert.False(tap.TestTap(new Vector2(w / 2f, h / 2f)));
        // Puts the start back in the middle, so that the refusals below can come only from the
        // button or the additional page.
        tap.m_InputStart = new Vector2(w / 2f, h / 2f);

        // Inactive buttons are skipped because they cannot be hit; with no active button on the
        // page this check is left out.
        var button = page.m_ButtonComponents.FirstOrDefault(b => b.gameObject.activeInHierarchy);
        if (button != null)
        {
            var centre = button.Rect().LocalToScreenPoint(button.Rect().rect.Center);
            Assert.False(tap.TestTap(centre));
        }

        // The same middle tap was accepted above, so the open settings page is what makes it fail
        // now.
        Show(cPage.ePage.SETTINGS_SCREEN);
        Assert.False(tap.TestTap(new Vector2(w / 2f, h / 2f)));
    }

    [Fact]
    public void An_accepted_tap_on_the_plain_title_starts_a_level()
    {
        OnlyPlainTitle();
        _game.Host.StepSeconds(0.5f);
        // The state is set by hand, since opening the page through Show leaves it unchanged and
        // the tap has to start from the title.
        Main.GameManager.m_State = cGameManager.eState.TITLE_SCREEN;
        var middle = new Vector2(Screen.Width / 2f, Screen.Height / 2f + 200f);
        _game.Host.Tap(middle);
        _game.Host.Step(3);
        // Three frames may already have carried the flow through more than one step, so any of the
        // states on the way into a level counts.
        Assert.Contains(Main.GameManager.m_State, new[] { cGameManager.eState.LEVEL_STARTING, cGameManager.eState.TRANSITION, cGameManager.eState.PLAYING });
    }
}

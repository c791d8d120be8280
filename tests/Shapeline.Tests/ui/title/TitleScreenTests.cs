/*
 * Drives the title's card carousel in a booted game and checks what cards, dioramas, labels and
 * buttons do frame by frame. A test calls Enter to write a campaign position and open the title,
 * acts through title methods, a key or a direct write to the content, then advances the host and
 * reads public state. Campaign position and shown world are separate arguments, and their
 * difference decides which cards are locked and which controls appear. Assertions made with no
 * frame between them and the action check its immediate effect, while those after Settle or
 * RunUntil check the outcome of a pan.
 */
using System.Numerics;
using Engine;

namespace Shapeline.Tests;

/// <summary>The title carousel in the booted game: cards, centring and snap, arrows, forced pans, progress.</summary>
public sealed class TitleScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case boots its own
    /// harness and disposes it afterwards. The properties below look through Main on each use
    /// instead of keeping a reference from before the boot.
    /// </summary>
    private readonly GameHarness _game = new();
    private cLevelManager Levels => Main.LevelManager;
    private cTitleScreen Title => Main.TitleScreen;
    private cDioramaManager Dioramas => Main.DioramaManager;
    /// <summary>
    /// Counted anew on each use, so the number grows when a test adds a world; N is also the index
    /// of the coming soon card.
    /// </summary>
    private int N => Levels.GetWorldCount();

    public TitleScreenTests() => _game.BootToMainStage();

    public void Dispose() => _game.Dispose();

    /// <summary>Puts the campaign at a position and opens the title for a world, as the app flow does.</summary>
    private void Enter(int world, int figure, int target, int previouslyShown = -1)
    {
        // The position, state and target world are written before ShowPage, so the page opens on
        // them. A world equal to N puts the campaign past its last world.
        Levels.m_iCurrentWorldIndex = world;
        Levels.m_iCurrentFigureIndex = figure;
        Levels.m_iCurrentShapeIndex = 0;
        Main.GameManager.m_State = cGameManager.eState.TITLE_SCREEN;
        Title.SetInitialTargetWorld(target);
        Main.UIManager.ShowPage(cPage.ePage.TITLE_SCREEN);
        // The counts are overwritten after ShowPage but before any frame runs, so the tick-up that
        // begins as the title appears starts from this number. The default of -1 leaves the cards'
        // own counts alone.
        if (previouslyShown >= 0)
            foreach (var c in Title.m_ChildHolderObjects) c.m_iPreviousProgressCount = previouslyShown;
        // The app flow tells the title when its page has appeared.
        Assert.True(_game.Host.RunUntil(() => !Main.UIManager.IsTransitioning(), 300));
    }

    private void Leave()
    {
        // The wait lets the page finish closing, so that a following Enter is a real reopening and
        // not a call on a page still in transition.
        Main.UIManager.HidePage(cPage.ePage.TITLE_SCREEN);
        Assert.True(_game.Host.RunUntil(() => !Main.UIManager.IsTransitioning(), 300));
    }

    /// <summary>
    /// Needs both the end of the pan and a diorama, so it suits reached worlds. A locked or coming
    /// soon card gets no diorama and would run into the frame limit; tests for those wait for the
    /// scrolling alone.
    /// </summary>
    private bool Settle(int maxFrames = 600) => _game.Host.RunUntil(() => !Title.m_bForceScrollingToTarget && Dioramas.HasCurrentDiorama(), maxFrames);

    private string TitleText => Title.m_WorldTitle!.text;

    [Fact]
    public void One_card_per_world_and_a_coming_soon_card_in_states_that_follow_the_campaign()
    {
        // The campaign stands in world 2 and the title opens on the same world, so card 2 is the
        // centre.
        Enter(2, 1, 2);
        Assert.Equal(N + 1, Title.m_ChildHolderObjects.Count);
        Assert.Equal(N + 1, Title.m_Pips.Count);
        Assert.All(Title.m_Pips, p => Assert.False(p.gameObject.activeInHierarchy));
        var soon = Title.m_ChildHolderObjects[^1];
        Assert.True(soon.m_bComingSoonHolder);
        Assert.Equal(-1, soon.m_iWorldIndex);
        // Card and world indices agree for the first N cards; the extra card at index N carries -1
        // because it has no world.
        for (int i = 0; i < N; i++) Assert.Equal(i, Title.m_ChildHolderObjects[i].m_iWorldIndex);
        // The centre card is reached and waits for its diorama; cards further than 0.9 spacings are hidden.
        Assert.Equal(cDioramaHolder.eState.LoadingInvisble, Title.m_ChildHolderObjects[2].GetState());
        Assert.True(Dioramas.HasCurrentDiorama());
        // One more frame lets the cards take the state that fits their distance. With card 2
        // centred, cards 0 and 4 are both two spacings away, well past the 0.9 limit.
        _game.Host.Step();
        Assert.Equal(cDioramaHolder.eState.Hidden, Title.m_ChildHolderObjects[0].GetState());
        Assert.Equal(cDioramaHolder.eState.Hidden, Title.m_ChildHolderObjects[4].GetState());
        Assert.Equal(Levels.GetWorld(2)!.m_sWorldName, TitleText);
    }

    [Fact]
    public void Arrows_stop_at_the_first_card_and_at_the_coming_soon_card()
    {
        // At card 0 the left arrow must start no pan, and the diorama standing there must survive
        // the press.
        Enter(0, 1, 0);
        Title.MoveLeft();
        Assert.False(Title.m_bForceScrollingToTarget);
        Assert.True(Dioramas.HasCurrentDiorama());

        // With the campaign at N all worlds are finished, so the title can stand on the last
        // world, one step before the coming soon card.
        Enter(N, 0, N - 1);
        Leave();
        Enter(N, 0, N - 1);
        Assert.Equal(N - 1, Title.m_iCentre);
        Title.MoveRight();
        Assert.Equal(N, Title.m_iCentre);
        Assert.False(Dioramas.HasCurrentDiorama());
        Assert.Equal(cTitleScreen.ComingSoonEnglish, TitleText);
        var soon = Title.m_ChildHolderObjects[N];
        Assert.Equal(cDioramaHolder.eState.ComingSoon, soon.GetState());
        Assert.NotNull(soon.m_Video);
        Assert.True(_game.Host.RunUntil(() => !Title.m_bForceScrollingToTarget, 600));
        // A centred card can get its diorama about a second after the content moves, so two idle
        // seconds show that none is on its way here.
        _game.Host.StepSeconds(2f);
        Assert.False(Dioramas.HasCurrentDiorama());
        Title.MoveRight();
        Assert.False(Title.m_bForceScrollingToTarget);
        Assert.Equal(N, Title.m_iCentre);
    }

    [Fact]
    public void An_arrow_towards_a_locked_world_removes_the_diorama_at_once_and_builds_none()
    {
        // The campaign is in world 1, which makes world 2 the nearest locked card, one arrow press
        // away.
        Enter(1, 2, 1);
        Assert.True(Dioramas.HasCurrentDiorama());
        Title.MoveRight();
        // No frame has run since the press, so the removal and the locked state must come from
        // MoveRight itself.
        Assert.False(Dioramas.HasCurrentDiorama());
        Assert.Equal(cDioramaHolder.eState.Locked, Title.m_ChildHolderObjects[2].GetState());
        Assert.True(_game.Host.RunUntil(() => !Title.m_bForceScrollingToTarget, 600));
        _game.Host.StepSeconds(2f);
        Assert.False(Dioramas.HasCurrentDiorama());
        Assert.True(Title.m_ChildHolderObjects[2].m_lockedImage!.gameObject.activeSelf);
        // The motor has pulled the content so that card 2 stands in the middle.
        Assert.Equal(Title.m_fContentInitialPos - 2 * Title.m_fSpacingBetweenDioramas, Title.m_ScrollViewContent!.anchoredPosition.X, 1);

        // World 1 is reached, so going back must build a diorama again, which is why Settle can be
        // used here.
        Title.MoveLeft();
        Assert.True(Settle());
        Assert.Equal(1, Dioramas.m_iCurrentWorldIndex);
    }

    [Fact]
    public void A_pan_asked_for_by_the_reveal_keeps_the_old_diorama_until_it_arrives()
    {
        // The campaign is already in world 2 while the title still shows world 1, as it is when a
        // world has just been finished.
        Enter(2, 0, 1);
        Assert.Equal(1, Dioramas.m_iCurrentWorldIndex);
        // Unlike an arrow press, this pan leaves the diorama of world 1 standing; the two checks
        // that follow run before any frame. World 2 replaces it only once the pan has arrived.
        Title.ForcePanToObject(2);
        Assert.True(Dioramas.HasCurrentDiorama());
        Assert.Equal(1, Dioramas.m_iCurrentWorldIndex);
        Assert.True(Settle());
        Assert.Equal(2, Dioramas.m_iCurrentWorldIndex);
        Assert.Equal(Levels.GetWorld(2)!.m_sWorldName, TitleText);
    }

    [Fact]
    public void The_developer_key_pans_to_the_first_world()
    {
        Enter(3, 0, 3);
        // The key changes the centre card straight away, but the diorama of world 0 has to wait
        // for the pan, hence Settle before the last check.
        _game.Host.TapKey(Key.T);
        Assert.Equal(0, Title.m_iCentre);
        Assert.True(Settle());
        Assert.Equal(0, Dioramas.m_iCurrentWorldIndex);
    }

    [Fact]
    public void Moving_the_content_by_hand_recentres_on_the_nearest_card_and_builds_its_diorama_a_second_later()
    {
        Enter(3, 0, 3);
        var content = Title.m_ScrollViewContent!;
        // At 1.8 spacings, card 2 is 0.2 spacings from the middle and card 3 is 1.2 away, so the
        // nearest card changes from 3 to 2.
        content.anchoredPosition = new Vector2(Title.m_fContentInitialPos - 1.8f * Title.m_fSpacingBetweenDioramas, content.anchoredPosition.Y);
        _game.Host.Step();
        Assert.Equal(2, Title.m_iCentre);
        Assert.False(Dioramas.HasCurrentDiorama());
        // Half a second is too early for the new diorama; the next step brings the total to 1.5
        // seconds, past the delay of about one second.
        _game.Host.StepSeconds(0.5f);
        Assert.False(Dioramas.HasCurrentDiorama());
        _game.Host.StepSeconds(1f);
        Assert.True(Dioramas.HasCurrentDiorama());
        Assert.Equal(2, Dioramas.m_iCurrentWorldIndex);
        // Building the diorama does not prove that the content has come to rest, so the arrival is
        // waited for separately.
        Assert.True(_game.Host.RunUntil(() => Title.ReachedTargetPosition(), 600));
    }

    [Fact]
    public void The_progress_label_ticks_up_once_over_a_second_after_the_title_appears()
    {
        // World 1 has four figures and three are finished, while the card last showed one, so the
        // label has to climb from 1/4 to 3/4.
        Enter(1, 3, 1, previouslyShown: 1);
        var card = Title.m_ChildHolderObjects[1];
        Assert.True(card.m_bTickingUp);
        Assert.Equal("1/4", card.m_ProgressText!.text);
        // The bar may already have moved during the opening frames, so its value is checked
        // against a range: at or above one figure, and not past two while the label still reads
        // 1/4.
        Assert.InRange(card.m_ProgressSlider!.value, cDioramaHolder.ProgressValue(1, 4), cDioramaHolder.ProgressValue(2, 4));
        var seen = new List<string>();
        // A text is recorded when it differs from the last one, so a skipped count, a step back or
        // a second run would each change the list.
        for (int i = 0; i < 90; i++)
        {
            _game.Host.Step();
            if (seen.Count == 0 || seen[^1] != card.m_ProgressText.text) seen.Add(card.m_ProgressText.text);
        }
        Assert.Equal(new[] { "1/4", "2/4", "3/4" }, seen);
        Assert.False(card.m_bTickingUp);
        Assert.Equal(cDioramaHolder.ProgressValue(3, 4), card.m_ProgressSlider.value, 3);
    }

    [Fact]
    public void A_tick_up_is_started_once_even_while_the_card_keeps_waiting_for_its_diorama()
    {
        Enter(1, 3, 1, previouslyShown: 1);
        var card = Title.m_ChildHolderObjects[1];
        // Removing the diorama puts the card back into its waiting state, which must not restart
        // the tick-up already running.
        Dioramas.DestroyDiorama();
        // With no diorama the title sets the card's waiting state every frame.
        _game.Host.StepSeconds(0.5f);
        // Halfway from 1 to 3 is 2. A tick-up restarted on each frame would still read 1/4 here
        // and would not be finished after 1.1 seconds.
        Assert.Equal("2/4", card.m_ProgressText!.text);
        _game.Host.StepSeconds(0.6f);
        Assert.Equal("3/4", card.m_ProgressText.text);
        Assert.False(card.m_bTickingUp);
    }

    /// <summary>
    /// The bar does not start empty: 0 of 4 gives 0.1, 2 of 4 gives 0.55 and 4 of 4 gives 1.
    /// ShownCount turns the bar value back into a count, so 0.55 with four figures must give 2
    /// again.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 4, 0.1f)]
    [InlineData(0, 4, 0, 0.1f)]
    [InlineData(2, 4, 2, 0.55f)]
    [InlineData(4, 4, 4, 1f)]
    public void Bar_values_and_counts(int n, int count, int shown, float value)
    {
        Assert.Equal(value, cDioramaHolder.ProgressValue(n, count), 3);
        Assert.Equal(shown == 0 && count == 0 ? 0 : n, cDioramaHolder.ShownCount(cDioramaHolder.ProgressValue(n, count), count));
    }

    [Fact]
    public void Controls_follow_the_campaign()
    {
        // The campaign's world: play, and world select once past the first world.
        Enter(0, 0, 0);
        Assert.True(Title.m_PlayButton!.activeSelf);
        Assert.False(Title.m_WorldSelectButton!.activeSelf);
        Assert.False(Title.m_StoreButton!.activeSelf);
        Assert.False(Title.m_bShowCameraButton);
        Leave();
        // Another world than the campaign's: the alternate world select replaces play.
        Enter(2, 1, 1);
        Assert.False(Title.m_PlayButton.activeSelf);
        Assert.True(Title.m_AlternateWorldSelectButton!.activeSelf);
        Assert.True(Title.m_StoreButton.activeSelf);
        Assert.True(Title.m_bShowCameraButton);
        _game.Host.StepSeconds(0.5f);
        // The camera button fades in over about a second: near 0.5 after half a second, and
        // exactly 1 after 1.2 seconds, so the fade must stop at full.
        Assert.Equal(0.5f, Title.m_CameraButton!.alpha, 1);
        _game.Host.StepSeconds(0.7f);
        Assert.Equal(1f, Title.m_CameraButton.alpha);
        Leave();
        // The game complete: no play, world select shown, no card locked.
        Enter(N, 0, N - 1);
        Assert.False(Title.m_PlayButton.activeSelf);
        Assert.True(Title.m_WorldSelectButton.activeSelf);
        Assert.DoesNotContain(Title.m_ChildHolderObjects, c => c.GetState() == cDioramaHolder.eState.Locked);
    }

    [Fact]
    public void Returning_from_photo_mode_keeps_the_diorama_and_shows_the_camera_button_at_once()
    {
        Enter(1, 2, 1);
        var holder = Dioramas.m_HolderObject;
        Leave();
        // The flag has to be set before the page is shown. Enter is not used here because it would
        // also set a target world.
        Title.SetReturningToActiveDiorama();
        Main.UIManager.ShowPage(cPage.ePage.TITLE_SCREEN);
        // Read before any frame runs, so the button skips the fade that a normal opening gives it.
        Assert.Equal(1f, Title.m_CameraButton!.alpha);
        Assert.True(_game.Host.RunUntil(() => !Main.UIManager.IsTransitioning(), 300));
        // The same object, not merely an equal one, proves that the diorama was kept and not
        // rebuilt. The flag is used up by this one return.
        Assert.Same(holder, Dioramas.m_HolderObject);
        Assert.False(Title.m_bReturningToActiveDiorama);
    }

    [Fact]
    public void The_cards_are_made_again_when_the_campaign_gains_a_world()
    {
        Enter(0, 1, 0);
        Assert.Equal(N + 1, Title.m_ChildHolderObjects.Count);
        Leave();
        // The new world goes to the end of the list, so N rises by one and the same N + 1 checks
        // below now expect one card and one pip more.
        Levels.m_Worlds.Add(new cWorld { name = "Extra", m_sWorldName = "Extra", m_Figures = { new cFigureData { m_sFigureName = "Extra_1" } } });
        Enter(0, 1, 0);
        Assert.Equal(N + 1, Title.m_ChildHolderObjects.Count);
        Assert.Equal(N + 1, Title.m_Pips.Count);
        Assert.Equal(N - 1, Title.m_ChildHolderObjects[N - 1].m_iWorldIndex);
        Assert.True(Title.m_ChildHolderObjects[N].m_bComingSoonHolder);
        // Looks at the scroll content's own child order too, since the cards' places there must
        // match the list.
        Assert.Equal(1, Title.m_ScrollViewContent!.transform.GetChild(1).gameObject.GetComponent<cDioramaHolder>()!.m_iWorldIndex);
    }

    [Fact]
    public void Finishing_a_figure_brings_the_title_back_with_the_new_figure_popping_up()
    {
        Enter(0, 1, 0);
        int before = Dioramas.m_DioramaFigures.Count;
        Leave();
        // The last shape of figure 1 is finished while the run plays.
        Levels.m_iCurrentShapeIndex = Levels.GetWorld(0)!.m_Figures[1].m_Shapes.Count - 1;
        // Finishing the last shape moves the campaign to the next figure and drops the diorama at
        // once, so the title must build a new one that includes the finished figure.
        Levels.IncrementCurrentShape(true);
        Assert.False(Dioramas.HasCurrentDiorama());
        Enter(0, Levels.m_iCurrentFigureIndex, 0);
        Assert.Equal(before + 1, Dioramas.m_DioramaFigures.Count);
        // Entries without figure data are passed over; the last one with data has to be the figure
        // just finished, with its animator told to play the unlock.
        var figure = Dioramas.m_DioramaFigures.Last(f => f.m_FigureData != null);
        Assert.Equal(Levels.GetWorld(0)!.m_Figures[1].m_sFigureName, figure.m_FigureData!.m_sFigureName);
        Assert.True(figure.m_animators[0].GetBool(cDioramaFigure.JustUnlockedParameter));
    }

    [Fact]
    public void Finishing_a_world_runs_the_reveal_and_pans_to_the_next_world()
    {
        var world = Levels.GetWorld(0)!;
        Enter(0, world.m_Figures.Count - 1, 0);
        Leave();
        // The last shape of the last figure is set, so one increment finishes the whole world and
        // takes the campaign to world 1.
        Levels.m_iCurrentShapeIndex = world.m_Figures[^1].m_Shapes.Count - 1;
        Levels.IncrementCurrentShape(true);
        Assert.Equal(1, Levels.GetCurrentWorldIndex());
        Assert.True(Levels.m_bJustCompletedWorld);
        Assert.False(Title.m_bWorldRevealObjectsActive);
        // The title opens on finished world 0 while the campaign is in world 1. The completion
        // flag passes from the level manager to the title, so it cannot set off the reveal twice.
        Enter(1, 0, 0);
        Assert.True(Title.m_bJustCompletedWorld);
        Assert.False(Levels.m_bJustCompletedWorld);
        Assert.Equal(cDioramaManager.eState.FINAL_SHAPE_OF_FIGURE_START, Dioramas.m_eState);
        Assert.False(Title.m_ObjectsDisabledDuringWorldReveal[0].activeSelf);
        Assert.True(_game.Host.RunUntil(() => Title.m_TapToContinueObject!.activeSelf, 1200));
        // The reveal waits for this press; the frame after it makes world 1 the centre, and the
        // diorama follows when the pan arrives.
        Title.m_TapToContinueObject!.GetComponent<Button>()!.Press();
        _game.Host.Step();
        Assert.Equal(1, Title.m_iCentre);
        Assert.True(Settle());
        Assert.Equal(1, Dioramas.m_iCurrentWorldIndex);
        Assert.True(_game.Host.RunUntil(() => Dioramas.m_eState == cDioramaManager.eState.NORMAL_WORLD, 600));
        Assert.True(Title.m_ObjectsDisabledDuringWorldReveal[0].activeSelf);
        // The title was entered for the finished world: the way on is the world select.
        Assert.True(Title.m_AlternateWorldSelectButton!.activeSelf);
    }

    [Fact]
    public void Resting_and_snapping_title_frames_allocate_nothing()
    {
        Enter(1, 2, 1);
        // Two seconds let the opening, the fade and the diorama's building finish, so the measured
        // frames are resting ones.
        _game.Host.StepSeconds(2f);
        // Measured per component; the app shell's own repeating tasks are not the title's.
        string Measure(Action frames)
        {
            Runtime.AllocationProfile = new Dictionary<string, long>();
            frames();
            // The query is lazy and runs in Join, after recording has been switched off. It holds
            // the dictionary itself, so setting the property to null does not empty it.
            var mine = Runtime.AllocationProfile.Where(kv => kv.Value > 0 && !kv.Key.StartsWith("Task", StringComparison.Ordinal)).Select(kv => kv.Key + "=" + kv.Value);
            Runtime.AllocationProfile = null;
            return string.Join(", ", mine);
        }
        // An empty string means no component allocated; otherwise the failure message names each
        // component with its amount.
        Assert.Equal("", Measure(() => _game.Host.Step(60)));
        // The frames of a pan while the motor moves the content (its start and its arrival change states once).
        Title.MoveLeft();
        _game.Host.StepSeconds(2f);
        Title.MoveRight();
        _game.Host.Step(3);
        // Makes sure the motor is still moving the content when measuring begins. The pan runs
        // from world 0 to world 1, both reached.
        Assert.False(Title.ReachedTargetPosition());
        Assert.Equal("", Measure(() => _game.Host.Step(10)));
    }
}

/*
 * Drives the game from boot through the title, a run and the results page back to the title, once
 * for a finished figure and once for a finished world. Each test moves the campaign indices to the
 * last shape before leaving the landing page, so a single run completes the figure or world. The
 * campaign advances by the time the results page is up, while the title still has to present what
 * was just finished. The tests read game state through the static Main, and xUnit builds a new
 * harness for each test and disposes it afterwards.
 */
using Engine;
using B = cButton.eButton;
using P = cPage.ePage;
using S = cGameManager.eState;

namespace Shapeline.Tests;

/// <summary>
/// On the headless host, by taps: from the title, the last shape of a figure is played, and the title comes
/// back with the new figure popping up in the diorama.
/// </summary>
public class RoadBackToTheDioramaTests : IDisposable
{
    private readonly GameHarness _game = new GameHarness(frameTime: 1f / 240f).AsNewEuPlayer();
    private HeadlessHost Host => _game.Host;
    private cGameManager Flow => Main.GameManager;
    private cUIManager UI => Main.UIManager;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Finishing_the_last_shape_of_a_figure_returns_to_a_title_whose_diorama_holds_it()
    {
        _game.BootToMainStage();
        Assert.True(Host.RunUntil(() => Flow.m_State != S.LOADING, 60));
        PageTaps.Tap(Host, P.PRIVACY_SCREEN, B.ACCEPT_PRIVACY);
        Assert.Equal(S.LANDING, Flow.m_State);

        // The campaign stands at the last shape of the first figure.
        var levels = Main.LevelManager;
        var world = levels.GetWorld(0)!;
        // Indices count from zero, so a figure of five shapes gets 4. This has to precede the
        // landing tap: on the very first level that tap starts play directly instead of opening
        // the title.
        levels.m_iCurrentShapeIndex = world.m_Figures[0].m_Shapes.Count - 1;
        PageTaps.Tap(Host, P.LANDING_SCREEN, B.LANDING_START);
        Assert.Equal(S.TITLE_SCREEN, Flow.m_State);
        // The title state is set before its page is ready, so wait for both the diorama and the
        // end of the transition before tapping play.
        Assert.True(Host.RunUntil(() => Main.DioramaManager.HasCurrentDiorama() && !UI.IsTransitioning(), 2000));
        // A slot without figure data is empty; this baseline makes the single figure found later
        // the newly earned one.
        Assert.DoesNotContain(Main.DioramaManager.m_DioramaFigures, f => f.m_FigureData != null);

        PageTaps.Tap(Host, P.TITLE_SCREEN, B.TITLE_SCREEN_PLAY);
        Assert.True(Host.RunUntil(() => Flow.m_State == S.PLAYING, 1000));
        // The diorama is gone during play, so finding one after the results means it was set up
        // again.
        Assert.False(Main.DioramaManager.HasCurrentDiorama());
        // One perfect shot is played for each point of the shape, with the count taken before the
        // run starts.
        int lines = Main.ShapeCreator.m_shape!.m_vPoints.Count;
        for (int i = 0; i < lines; i++) RunScript.Play(Host, Shot.Perfect);
        Assert.True(Host.RunUntil(() => UI.IsPageActive(P.GAME_OVER_SCREEN), 12000), "no results page");
        // The campaign already points at the second figure here, yet the diorama must show the
        // first.
        Assert.Equal(1, levels.GetCurrentFigureIndex());

        PageTaps.Tap(Host, P.GAME_OVER_SCREEN, B.RESULTS_FIGURE_COMPLETE);
        Assert.True(Host.RunUntil(() => Flow.m_State == S.TITLE_SCREEN && Main.DioramaManager.HasCurrentDiorama(), 4000), "stuck in " + Flow.m_State);
        var figures = Main.DioramaManager.m_DioramaFigures.Where(f => f.m_FigureData != null).ToList();
        Assert.Single(figures);
        Assert.Equal(world.m_Figures[0].m_sFigureName, figures[0].m_FigureData!.m_sFigureName);
        Assert.True(figures[0].m_animators[0].GetBool(cDioramaFigure.JustUnlockedParameter));
        // The card's bar ticks up to the new count.
        var label = Main.TitleScreen.m_ChildHolderObjects[0].m_ProgressText!;
        // The label reaches this text only after some frames, so it is polled rather than asserted
        // at once.
        string wanted = "1/" + world.m_Figures.Count;
        Assert.True(Host.RunUntil(() => label.text == wanted, 600), "the card shows " + label.text);
    }

    [Fact]
    public void Finishing_a_world_plays_its_reveal_on_the_title_and_pans_to_the_next_world()
    {
        // The player answered the notification question earlier, so arriving at the title opens no popup.
        Prefs.SetInt(Tovani.cUserNotificationManager.m_PermissionsKey, 0);
        _game.BootToMainStage();
        Assert.True(Host.RunUntil(() => Flow.m_State != S.LOADING, 60));
        PageTaps.Tap(Host, P.PRIVACY_SCREEN, B.ACCEPT_PRIVACY);

        var levels = Main.LevelManager;
        var world = levels.GetWorld(0)!;
        // Both indices are needed: the last shape of the last figure is what completes the world.
        levels.m_iCurrentFigureIndex = world.m_Figures.Count - 1;
        levels.m_iCurrentShapeIndex = world.m_Figures[^1].m_Shapes.Count - 1;
        PageTaps.Tap(Host, P.LANDING_SCREEN, B.LANDING_START);
        Assert.True(Host.RunUntil(() => Main.DioramaManager.HasCurrentDiorama() && !UI.IsTransitioning(), 2000));
        PageTaps.Tap(Host, P.TITLE_SCREEN, B.TITLE_SCREEN_PLAY);
        Assert.True(Host.RunUntil(() => Flow.m_State == S.PLAYING, 1000));
        int lines = Main.ShapeCreator.m_shape!.m_vPoints.Count;
        for (int i = 0; i < lines; i++) RunScript.Play(Host, Shot.Perfect);
        Assert.True(Host.RunUntil(() => UI.IsPageActive(P.GAME_OVER_SCREEN), 12000), "no results page");
        Assert.Equal(1, levels.GetCurrentWorldIndex());

        PageTaps.Tap(Host, P.GAME_OVER_SCREEN, B.RESULTS_FIGURE_COMPLETE);
        Assert.True(Host.RunUntil(() => Flow.m_State == S.TITLE_SCREEN && Main.DioramaManager.HasCurrentDiorama(), 4000), "stuck in " + Flow.m_State);
        var dioramas = Main.DioramaManager;
        // The campaign is at world 1 by now, but the title stays on world 0 until its reveal has
        // been played.
        Assert.Equal(0, dioramas.m_iCurrentWorldIndex);
        Assert.NotEqual(cDioramaManager.eState.NORMAL_WORLD, dioramas.m_eState);
        Assert.True(Main.TitleScreen.m_bJustCompletedWorld);

        var title = Main.TitleScreen;
        // The pan waits for the player: the prompt must become active first, and tapping it moves
        // the title on to world 1.
        Assert.True(Host.RunUntil(() => title.m_TapToContinueObject!.activeSelf, 12000), "no tap to continue");
        PageTaps.TapButton(Host, title.m_TapToContinueObject!.GetComponent<Button>()!);
        Assert.True(Host.RunUntil(() => dioramas.m_iCurrentWorldIndex == 1 && dioramas.HasCurrentDiorama(), 4000), "no pan to the next world");
        Assert.Equal(1, title.m_iCentre);
        // Controls hidden for the reveal must be back once the next world is centred.
        Assert.True(title.m_ObjectsDisabledDuringWorldReveal[0].activeSelf);
    }
}

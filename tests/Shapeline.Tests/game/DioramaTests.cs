/*
 * Checks how cDioramaManager turns a campaign position into objects. A test sets the level
 * manager's indices through At, calls CreateDiorama and inspects the children of the holder, or
 * steps the host to let animations and the timed world reveal go on. The title is a bare component
 * with three plain objects, enough to see what the reveal switches on and off. The last tests
 * cover material variants and the scenery meshes, which are kept per world and can be built ahead
 * on a worker.
 */
using Engine;

namespace Shapeline.Tests;

/// <summary>The diorama of a world: what stands in it for the campaign's position, the appearing effect and the world reveal.</summary>
public class DioramaTests
{
    private const float Frame = 0.1f;
    private readonly HeadlessHost _host;
    private readonly cLevelManager _levels;
    private readonly cDioramaManager _dioramas;
    private readonly cTitleScreen _title;
    private readonly GameObject _tapToContinue, _worldComplete, _controls;

    public DioramaTests()
    {
        Runtime.Reset();
        _host = new HeadlessHost(Frame);
        _levels = new GameObject("LevelManager").AddComponent<cLevelManager>();
        _dioramas = new GameObject("DioramaManager").AddComponent<cDioramaManager>();
        // The title without its page: only the objects the reveal switches.
        _title = new GameObject("Title").AddComponent<cTitleScreen>();
        _tapToContinue = new GameObject("TapToContinue");
        _worldComplete = new GameObject("WorldComplete");
        _controls = new GameObject("Controls");
        _title.m_TapToContinueObject = _tapToContinue;
        _title.m_WorldCompleteObject = _worldComplete;
        _title.m_ObjectsDisabledDuringWorldReveal.Add(_controls);
        // The first frame runs after the managers exist and the title has its references, so their
        // set-ups find everything in place.
        _host.Step();
    }

    /// <summary>
    /// Places the campaign at the first shape of the given figure. The last two arguments name the
    /// figure just finished and its world; -1 in both means that no figure is waiting for its
    /// appearing effect.
    /// </summary>
    private void At(int world, int figure, int lastFigure = -1, int lastWorld = -1)
    {
        _levels.m_iCurrentWorldIndex = world;
        _levels.m_iCurrentFigureIndex = figure;
        _levels.m_iCurrentShapeIndex = 0;
        _levels.m_iLastUnlockedFigureIndex = lastFigure;
        _levels.m_iLastUnlockedFiguresWorldIndex = lastWorld;
    }

    /// <summary>
    /// Scenery is a cDioramaFigure too, but has no figure data, so the filter leaves the campaign's
    /// own figures. Inactive children are searched as well.
    /// </summary>
    private List<cDioramaFigure> FinishedFigures() =>
        _dioramas.m_HolderObject!.GetComponentsInChildren<cDioramaFigure>(true).Where(f => f.m_FigureData != null).ToList();

    private int Placeholders() => _dioramas.m_HolderObject!.GetComponentsInChildren<cDioramaPlaceHolder>(true).Length;

    /// <summary>
    /// Relies on the scenery being the first entry of the list, ahead of the finished figures.
    /// </summary>
    private cDioramaFigure Scenery() => _dioramas.m_DioramaFigures[0];

    /// <summary>
    /// Reads the material the renderer really draws with, so a value written to an instance of its
    /// own is seen and not the shared default.
    /// </summary>
    private static float Saturation(cDioramaFigure f) => f.m_renderers[0].GetDrawnMaterial(0)!.GetFloat("_Saturation");

    /// <summary>
    /// Finds the object of a completed world by its name. A count, not a yes or no, also catches
    /// one that was built twice.
    /// </summary>
    private int CompletedObjects(string world) =>
        _dioramas.m_HolderObject!.GetComponentsInChildren<cDioramaFigure>(true).Count(f => f.gameObject.name == "Diorama_" + world + "_Complete");

    /// <summary>
    /// Figures are finished in order, so the campaign's figure index equals the number finished in
    /// its world: index 2 means figures 0 and 1 stand, and 4 - 2 = 2 placeholders fill the rest.
    /// For an earlier world the index does not matter, as in the last row, where the campaign is
    /// already at world 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 4, 0f)] // nothing finished: placeholders only, the scenery in grey
    [InlineData(0, 2, 2, 2, 1f)] // two of four: two figures, two placeholders, in colour
    [InlineData(1, 0, 4, 0, 1f)] // a finished world seen later: every figure, no placeholder
    public void A_world_shows_a_figure_per_finished_figure_and_placeholders_for_the_rest(int campaignWorld, int figure, int figures, int placeholders, float saturation)
    {
        At(campaignWorld, figure);
        _dioramas.CreateDiorama(0);
        Assert.True(_dioramas.HasCurrentDiorama());
        Assert.Equal(figures, FinishedFigures().Count);
        Assert.Equal(placeholders, Placeholders());
        Assert.Equal(saturation, Saturation(Scenery()));
        Assert.Equal(cDioramaManager.eState.NORMAL_WORLD, _dioramas.m_eState);
        // The figures stand in campaign order, each with its own figure data.
        var world = _levels.GetWorld(0)!;
        var names = FinishedFigures().Select(f => f.m_FigureData!.m_sFigureName).ToList();
        Assert.Equal(world.m_Figures.Take(figures).Select(f => f.m_sFigureName), names);
        // The holder starts at nothing; its own animation grows it.
        Assert.Equal(0f, _dioramas.m_HolderObject!.transform.localScale.X);
        // Two seconds are about 20 frames of 0.1, long enough for the growth to end at full size.
        _host.StepSeconds(2f);
        Assert.Equal(1f, _dioramas.m_HolderObject.transform.localScale.X, 3);
    }

    [Fact]
    public void A_finished_world_seen_later_is_alive_at_once_without_the_appearing_effect()
    {
        At(1, 0);
        _dioramas.CreateDiorama(0);
        // With both markers at -1 no reveal is due, so the completed object is there straight
        // after the build, without a frame being stepped.
        Assert.Equal(1, CompletedObjects(_levels.GetWorld(0)!.m_sWorldName));
        Assert.All(_dioramas.m_DioramaFigures, f => Assert.All(f.m_animators, a =>
        {
            Assert.True(a.GetBool(cDioramaFigure.WorldRevealCompleteParameter));
            Assert.False(a.GetBool(cDioramaFigure.JustUnlockedParameter));
        }));
        // New objects start active, so an inactive one here was switched off by the game code.
        Assert.False(_worldComplete.activeSelf);
    }

    [Fact]
    public void The_figure_just_finished_pops_up_once()
    {
        _worldComplete.SetActive(false);
        // Figure 1 was the last to be finished and the campaign has moved on to figure 2. Two
        // figures therefore stand, and the effect belongs to the second alone.
        At(0, 2, lastFigure: 1, lastWorld: 0);
        _dioramas.CreateDiorama(0);
        var figures = FinishedFigures();
        Assert.False(figures[0].m_animators[0].GetBool(cDioramaFigure.JustUnlockedParameter));
        Assert.True(figures[1].m_animators[0].GetBool(cDioramaFigure.JustUnlockedParameter));
        // The build uses up the markers. With both back at -1 the next build of the same world has
        // no figure to pop up, which the second half of the test confirms.
        Assert.Equal(-1, _levels.m_iLastUnlockedFigureIndex);
        Assert.Equal(-1, _levels.m_iLastUnlockedFiguresWorldIndex);

        _dioramas.CreateDiorama(0);
        Assert.All(FinishedFigures(), f => Assert.False(f.m_animators[0].GetBool(cDioramaFigure.JustUnlockedParameter)));
    }

    [Fact]
    public void Another_worlds_diorama_keeps_the_markers_of_the_figure_just_finished()
    {
        // The markers name world 0 while world 1 is built. Clearing them here would lose the
        // effect before the player sees world 0 again.
        At(0, 2, lastFigure: 1, lastWorld: 0);
        _dioramas.CreateDiorama(1);
        Assert.Equal(1, _levels.m_iLastUnlockedFigureIndex);
        Assert.Equal(0, _levels.m_iLastUnlockedFiguresWorldIndex);
    }

    /// <summary>
    /// Walks the reveal through its states in order, with the waits read from the world's own data,
    /// so retimed content does not break the test.
    /// </summary>
    [Fact]
    public void The_world_reveal_runs_its_waits_and_ends_by_panning_to_the_next_world()
    {
        // The three objects start switched off, so finding one active later proves that the reveal
        // switched it on.
        _worldComplete.SetActive(false);
        _tapToContinue.SetActive(false);
        _controls.SetActive(false);
        var world = _levels.GetWorld(0)!;
        // Finishing the last figure of world 0 moves the campaign to figure 0 of world 1. The
        // markers still point at that last figure, and this is what makes the build start the
        // reveal instead of showing the world complete at once.
        At(1, 0, lastFigure: world.m_Figures.Count - 1, lastWorld: 0);
        _dioramas.CreateDiorama(0);
        Assert.True(_dioramas.m_bJustCompletedWorld);
        Assert.Equal(cDioramaManager.eState.FINAL_SHAPE_OF_FIGURE_START, _dioramas.m_eState);
        Assert.Equal(world.m_Figures.Count, FinishedFigures().Count);
        Assert.Equal(0, CompletedObjects(world.m_sWorldName));

        // The two steps straddle the delay: 0.25 s before its end nothing has appeared, 0.25 s
        // after it the completed object is there. The margin is wider than two frames of 0.1, so
        // frame rounding cannot tip the result.
        _host.StepSeconds(world.m_fFinalPieceWorldDelay - 0.25f);
        Assert.Equal(0, CompletedObjects(world.m_sWorldName));
        _host.StepSeconds(0.5f);
        Assert.Equal(1, CompletedObjects(world.m_sWorldName));
        Assert.True(_worldComplete.activeSelf);
        Assert.Equal(cDioramaManager.eState.FINAL_SHAPE_WAIT_FOR_COMPLETE_PARTS, _dioramas.m_eState);
        // The last entry of the list shows the two stages: its just-unlocked parameter is set when
        // the object appears, the reveal-complete one after the effects delay.
        var crystal = _dioramas.m_DioramaFigures[^1];
        Assert.True(crystal.m_animators[0].GetBool(cDioramaFigure.JustUnlockedParameter));
        Assert.False(crystal.m_animators[0].GetBool(cDioramaFigure.WorldRevealCompleteParameter));

        // From here on each wait gets 0.1 s extra, one frame, because time advances in whole
        // frames.
        _host.StepSeconds(world.m_fFinalPieceEffectsDelay + 0.1f);
        Assert.Equal(cDioramaManager.eState.FINAL_SHAPE_WAIT_FOR_MOVE, _dioramas.m_eState);
        Assert.True(crystal.m_animators[0].GetBool(cDioramaFigure.WorldRevealCompleteParameter));
        Assert.False(_tapToContinue.activeSelf);

        _host.StepSeconds(world.m_fFinalPieceWaitForMove + 0.1f);
        Assert.True(_tapToContinue.activeSelf);
        Assert.False(_title.m_bForceScrollingToTarget);
        // Waiting goes on until the player taps.
        _host.StepSeconds(5f);
        Assert.Equal(cDioramaManager.eState.FINAL_SHAPE_WAIT_FOR_MOVE, _dioramas.m_eState);

        // The tap comes after the wait has run out and the prompt is showing. One frame later the
        // title scrolls to index 1, the world after the revealed one, while the controls stay off
        // until the pan has had its time.
        _dioramas.SetTappedToContinue();
        _host.Step();
        Assert.Equal(cDioramaManager.eState.FINAL_SHAPE_WAITING_TO_REACH_DESTINATION, _dioramas.m_eState);
        Assert.True(_title.m_bForceScrollingToTarget);
        Assert.Equal(1, _title.m_iCentre);
        Assert.False(_tapToContinue.activeSelf);
        Assert.False(_worldComplete.activeSelf);
        Assert.False(_controls.activeSelf);

        _host.StepSeconds(world.m_fFinalPieceWaitForReachDestination + 0.1f);
        Assert.Equal(cDioramaManager.eState.NORMAL_WORLD, _dioramas.m_eState);
        Assert.True(_controls.activeSelf);
    }

    /// <summary>
    /// World 0 is built first, so the test also shows that an index outside the campaign removes
    /// the diorama already standing. The queries then answer with fixed values instead of failing.
    /// DestroyDiorama must leave the same empty state, with a world index of -1.
    /// </summary>
    [Fact]
    public void A_world_index_outside_the_campaign_builds_nothing()
    {
        At(0, 1);
        _dioramas.CreateDiorama(0);
        _dioramas.CreateDiorama(99);
        Assert.False(_dioramas.HasCurrentDiorama());
        Assert.Equal("Unhandled", _dioramas.GetCurrentWorldInternalID());
        Assert.Equal(System.Numerics.Vector3.Zero, _dioramas.GetCurrentDioramaOrigin());
        _dioramas.CreateDiorama(0);
        _dioramas.DestroyDiorama();
        Assert.False(_dioramas.HasCurrentDiorama());
        Assert.Equal(-1, _dioramas.m_iCurrentWorldIndex);
    }

    /// <summary>
    /// The cast passes a number that is no known state; SetState has to throw rather than store it.
    /// </summary>
    [Fact]
    public void An_unknown_state_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _dioramas.SetState((cDioramaManager.eState)5, false));
    }

    [Fact]
    public void Material_variants_change_only_when_different()
    {
        // One finished figure is the least that gives a figure with its own materials to switch.
        At(0, 1);
        _dioramas.CreateDiorama(0);
        var figure = FinishedFigures()[0];
        var renderer = figure.m_renderers[0];
        Assert.Same(figure.m_DefaultMaterial, renderer.sharedMaterial);
        // SetMaterials returns whether the version differs from the recorded one. Default is
        // already current and gives false, Currency gives true once and then false, and 7 gives
        // true although the renderer keeps the currency material.
        Assert.False(figure.SetMaterials(cDioramaFigure.eMaterialVersion.Default));
        Assert.True(figure.SetMaterials(cDioramaFigure.eMaterialVersion.Currency));
        Assert.Same(figure.m_CurrencyMaterial, renderer.sharedMaterial);
        Assert.False(figure.SetMaterials(cDioramaFigure.eMaterialVersion.Currency));
        // A value outside the three is only recorded.
        Assert.True(figure.SetMaterials((cDioramaFigure.eMaterialVersion)7));
        Assert.Same(figure.m_CurrencyMaterial, renderer.sharedMaterial);
        Assert.Equal((cDioramaFigure.eMaterialVersion)7, figure.GetCurrentEMaterialVersion());
        Assert.True(figure.GetValidForCustomisation());
    }

    private Mesh SceneryMesh() => Scenery().m_renderers[0].GetComponent<MeshFilter>()!.sharedMesh!;

    [Fact]
    public void A_worlds_scenery_is_built_once_and_shared_by_every_build_of_its_diorama()
    {
        At(2, 0);
        _dioramas.CreateDiorama(0);
        // The reference is held while world 1 replaces the diorama. Getting the same instance back
        // for world 0 shows that the mesh outlives the objects that drew it; world 1 must have a
        // mesh of its own.
        var first = SceneryMesh();
        _dioramas.CreateDiorama(1);
        var other = SceneryMesh();
        _dioramas.CreateDiorama(0);
        Assert.Same(first, SceneryMesh());
        Assert.NotSame(first, other);
        Assert.NotEqual(first.name, other.name);
    }

    /// <summary>
    /// Covers three promises of the build ahead: results come in the order asked, a later diorama
    /// uses those very meshes, and their content equals a direct build.
    /// </summary>
    [Fact]
    public async Task Scenery_built_ahead_on_a_worker_is_what_the_diorama_shows_and_what_a_build_on_the_spot_makes()
    {
        var worlds = _levels.m_Worlds;
        // In the order asked, outside the campaign skipped.
        int[] order = [2, 3, 1, -1, worlds.Count];
        // Five indices go in and three meshes come out, since -1 and the count itself lie outside
        // the list. So meshes[0] is world 2, meshes[1] world 3 and meshes[2] world 1. The time
        // limit turns a stuck worker into a failed test instead of a hanging run.
        var meshes = await cDioramaContent.BuildSceneryAhead(worlds, order).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(3, meshes.Length);
        At(2, 0);
        _dioramas.CreateDiorama(2);
        Assert.Same(meshes[0], SceneryMesh());
        _dioramas.CreateDiorama(1);
        Assert.Same(meshes[2], SceneryMesh());
        for (int i = 0; i < meshes.Length; i++)
        {
            // Indexing order with i is right because the skipped entries stand at its end; one in
            // the middle would shift the pairs.
            var world = worlds[order[i]];
            var fresh = cDioramaThemes.SceneryMesh(cDioramaThemes.For(world.m_sWorldName), cDioramaContent.SlotCount(world));
            Assert.Equal(fresh.name, meshes[i].name);
            Assert.Equal(fresh.vertices, meshes[i].vertices);
            Assert.Equal(fresh.normals, meshes[i].normals);
            Assert.Equal(fresh.colors, meshes[i].colors);
            Assert.Equal(fresh.triangles, meshes[i].triangles);
        }
        // Asking again starts nothing new: the same meshes.
        var again = await cDioramaContent.BuildSceneryAhead(worlds, 3, 2).WaitAsync(TimeSpan.FromSeconds(5));
        // Worlds 3 and 2 were second and first in the earlier request, hence the swapped
        // positions.
        Assert.Equal(new[] { meshes[1], meshes[0] }, again);
    }
}

/*
 * Checks how the level manager moves through a campaign of worlds, figures and shapes, and what it
 * keeps in the player's record. A test builds a campaign, hands it to the manager through the rig,
 * finishes levels, and reads back indexes, record, analytics or view refreshes. Restarting the rig
 * and adding a manager again shows which progress really reached the save. Damaged saves, replays,
 * empty campaigns and faulty level data are covered as well.
 */
namespace Shapeline.Tests.game;

public class LevelManagerTests : IDisposable
{
    private readonly CampaignRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Holds 5 + 2 + 3 = 10 shapes, so finishing ten levels completes the campaign. The totals in
    /// the tests follow from these numbers.
    /// </summary>
    private static List<cWorld> TwoWorlds() => CampaignRig.Campaign(
        ("Forest", [("Forest_Rabbit", 5), ("Forest_Mushroom", 2)]),
        ("Beach", [("Beach_Crab", 3)]));

    /// <summary>
    /// Setup has to come before the increment, because it selects campaign play; during a replay
    /// the same increment leaves the campaign position alone.
    /// </summary>
    private void FinishLevels(cLevelManager lm, int count)
    {
        for (int i = 0; i < count; i++)
        {
            lm.SetupForPlayingNextLevelInCampaign();
            lm.IncrementCurrentShape(false);
        }
    }

    [Fact]
    public void AFreshRecordStartsAtTheBeginningAndSavesTheFirstNamesAtOnce()
    {
        var lm = _rig.AddLevelManager(TwoWorlds());
        Assert.Equal((0, 0, 0), (lm.GetCurrentWorldIndex(), lm.GetCurrentFigureIndex(), lm.GetCurrentShapeIndex()));
        Assert.True(lm.GetIsFirstLevel());
        Assert.Equal(0, lm.GetCurrentShapeCountOutOfTotal());

        // No test code has saved by this point, so names found after the restart were written when
        // the manager was added.
        _rig.Restart();
        Assert.Equal("Forest", _rig.Record.GetCurrentWorld());
        Assert.Equal("Forest_Rabbit", _rig.Record.GetCurrentFigure());
        Assert.Equal(0, _rig.Record.GetCurrentShape());
    }

    [Fact]
    public void ProgressAdvancesShapeFigureWorldToCompleteAndSurvivesRestarts()
    {
        var worlds = TwoWorlds();
        var lm = _rig.AddLevelManager(worlds);

        FinishLevels(lm, 3);
        Assert.Equal(3, lm.GetCurrentShapeCountOutOfTotal());
        Assert.Equal("Forest:Forest_Rabbit:3", lm.GetDesignEventWorldData());

        FinishLevels(lm, 2); // the rabbit's last shape
        // 3 + 2 finishes the rabbit's five shapes, so the figure index moves to 1 and the shape
        // index returns to 0. The last unlocked pair still points at the figure just finished,
        // while the figure number counts from one.
        Assert.Equal((0, 1, 0), (lm.GetCurrentWorldIndex(), lm.GetCurrentFigureIndex(), lm.GetCurrentShapeIndex()));
        Assert.Equal((0, 0), (lm.m_iLastUnlockedFiguresWorldIndex, lm.m_iLastUnlockedFigureIndex));
        Assert.Equal(2, lm.GetCurrentFigureNumber());
        Assert.True(_rig.RateMe.GetRateMeRules().HasPassedAdditionalconditions());

        // A restart in the middle of the second figure comes back to the same place.
        FinishLevels(lm, 1);
        _rig.Restart();
        lm = _rig.AddLevelManager(worlds);
        Assert.Equal((0, 1, 1), (lm.GetCurrentWorldIndex(), lm.GetCurrentFigureIndex(), lm.GetCurrentShapeIndex()));

        // One of the mushroom's two shapes was finished before the restart, so a single level ends
        // the world.
        FinishLevels(lm, 1); // end of the first world
        Assert.True(lm.m_bJustCompletedWorld);
        Assert.False(_rig.Title.m_bWorldRevealObjectsActive);
        Assert.Equal("Beach", lm.GetCurrentWorld()!.m_sWorldName);
        Assert.True(lm.HasCompletedWorld(0));
        var design = Assert.Single(Desktop.Analytics.Recorded, e => e.Name.StartsWith("worldComplete:", StringComparison.Ordinal));
        Assert.Equal("worldComplete:Forest:0:0", design.Name);
        var product = Assert.Single(Desktop.Analytics.Recorded, e => e.Name == "world Complete");
        Assert.Equal("Forest", product.Properties!["World Name"]);

        FinishLevels(lm, 3); // the last world
        Assert.True(lm.HasCompletedGame());
        Assert.Null(lm.GetCurrentWorld());
        // The number stays at 3, the count of figures in the campaign, and does not run on to 4
        // after the end.
        Assert.Equal(3, lm.GetCurrentFigureNumber());
        Assert.Equal(10, lm.GetCurrentShapeCountOutOfTotal());
        Assert.Equal("Complete", lm.m_sCurrentWorld);
        // The manager shows Complete as its world, but the record keeps the last real world name
        // beside a separate completed flag. A longer campaign can therefore be continued from
        // there.
        Assert.Equal("Beach", _rig.Record.GetCurrentWorld());
        Assert.True(_rig.Record.GetCompletedWorlds());

        // Loading the completed save gives the complete state and writes nothing.
        _rig.Restart();
        // Read after the restart and before the manager is added, so that a write caused by
        // loading would change the timestamp.
        var before = File.GetLastWriteTimeUtc(Path.Combine(_rig.DataDir, "tvsvg01_player.tvg"));
        lm = _rig.AddLevelManager(worlds);
        Assert.True(lm.HasCompletedGame());
        Assert.Equal("Complete", lm.m_sCurrentWorld);
        Assert.Equal("", lm.m_sCurrentFigure);
        Assert.Equal(before, File.GetLastWriteTimeUtc(Path.Combine(_rig.DataDir, "tvsvg01_player.tvg")));

        // Finishing a level after the end changes nothing, yet the views refresh.
        int refreshes = _rig.Title.m_iDioramaRefreshRequests;
        lm.SetupForPlayingNextLevelInCampaign();
        lm.IncrementCurrentShape(false);
        Assert.True(lm.HasCompletedGame());
        Assert.Equal(refreshes + 1, _rig.Title.m_iDioramaRefreshRequests);
    }

    [Fact]
    public void AWorldAppendedAfterCompletionIsPlayedNextAndClearsTheFlag()
    {
        var worlds = TwoWorlds();
        var lm = _rig.AddLevelManager(worlds);
        FinishLevels(lm, 10);
        Assert.True(lm.HasCompletedGame());

        _rig.Restart();
        var longer = TwoWorlds();
        longer.AddRange(CampaignRig.Campaign(("Garden", [("Garden_Flower", 2)])));
        lm = _rig.AddLevelManager(longer);
        Assert.False(lm.HasCompletedGame());
        // The save names Beach, at index 1, as completed, so play resumes at the first shape of
        // the world after it, index 2.
        Assert.Equal((2, 0, 0), (lm.GetCurrentWorldIndex(), lm.GetCurrentFigureIndex(), lm.GetCurrentShapeIndex()));
        Assert.False(_rig.Record.GetCompletedWorlds());
        Assert.Equal("Garden", _rig.Record.GetCurrentWorld());
    }

    [Fact]
    public void ACampaignWithNoWorldsLeavesTheSavedProgressAlone()
    {
        _rig.Record.SetCurrentWorld("Beach");
        _rig.Record.SetCurrentFigure("Beach_Crab");
        // The names must be on disk before the empty campaign is loaded, or the restart below
        // could not show that they survived.
        _rig.SaveManager.SaveGame();
        var lm = _rig.AddLevelManager(new List<cWorld>());
        Assert.True(lm.HasCompletedGame());
        lm.IncrementCurrentShape(false);
        lm.InitialiseDefaults();
        _rig.Restart();
        // An empty campaign counts as complete in the manager, yet the completed flag in the
        // record must stay false.
        Assert.Equal(("Beach", "Beach_Crab", false), (_rig.Record.GetCurrentWorld(), _rig.Record.GetCurrentFigure(), _rig.Record.GetCompletedWorlds()));
    }

    [Fact]
    public void ASaveFromBeforeFiguresWereNamedContinuesInTheRabbit()
    {
        _rig.Record.SetCurrentWorld("Forest");
        _rig.Record.SetCurrentFigure("");
        _rig.Record.SetCurrentShape(2);
        var lm = _rig.AddLevelManager(TwoWorlds());
        // The empty figure name leads to the world's first figure, and the saved shape index 2 is
        // kept instead of starting over.
        Assert.Equal((0, 0, 2), (lm.GetCurrentWorldIndex(), lm.GetCurrentFigureIndex(), lm.GetCurrentShapeIndex()));
        Assert.Empty(_rig.Errors());
    }

    /// <summary>
    /// An unknown world falls back to the first world, while an unknown figure stays in its world
    /// and falls back to that world's first figure. Either way the saved shape index 1 is dropped
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData("Moon", "Forest_Rabbit", 1, 0, "Couldn't find Level with nameMoon")]
    [InlineData("Beach", "Beach_Gone", 1, 1, "FAILED - Couldn't find the figure defaulting to start of world. Figure: Beach_Gone World: Beach")]
    public void ASavedWorldOrFigureThatNoLongerExistsFallsBackAndSavesAtOnce(string world, string figure, int shape, int expectWorld, string expectError)
    {
        _rig.Record.SetCurrentWorld(world);
        _rig.Record.SetCurrentFigure(figure);
        _rig.Record.SetCurrentShape(shape);
        var lm = _rig.AddLevelManager(TwoWorlds());
        Assert.Equal((expectWorld, 0, 0), (lm.GetCurrentWorldIndex(), lm.GetCurrentFigureIndex(), lm.GetCurrentShapeIndex()));
        Assert.Contains(expectError, _rig.Errors());

        _rig.Restart();
        Assert.Equal(expectWorld == 0 ? "Forest" : "Beach", _rig.Record.GetCurrentWorld());
        Assert.Equal(expectWorld == 0 ? "Forest_Rabbit" : "Beach_Crab", _rig.Record.GetCurrentFigure());
    }

    /// <summary>
    /// Forest_Rabbit has five shapes, so valid indexes run from 0 to 4: 9 becomes 4 and -3 becomes
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(9, 4)]
    [InlineData(-3, 0)]
    public void ASavedShapeOutsideTheFigureIsClampedWithoutSaving(int saved, int expected)
    {
        _rig.Record.SetCurrentWorld("Forest");
        _rig.Record.SetCurrentFigure("Forest_Rabbit");
        _rig.Record.SetCurrentShape(saved);
        var lm = _rig.AddLevelManager(TwoWorlds());
        Assert.Equal(expected, lm.GetCurrentShapeIndex());
        Assert.Single(_rig.Errors());
        // Only the manager's index is corrected; the record keeps the number it was given.
        Assert.Equal(saved, _rig.Record.GetCurrentShape());
    }

    [Fact]
    public void AReplayLeavesTheCampaignAndTheSaveAloneButRefreshesTheViews()
    {
        // Twin exists in both worlds on purpose. The replay must pick the first match, world 0
        // figure 1, not the one in Beach.
        var worlds = CampaignRig.Campaign(
            ("Forest", [("Forest_Rabbit", 2), ("Twin", 2)]),
            ("Beach", [("Twin", 3)]));
        var lm = _rig.AddLevelManager(worlds);
        FinishLevels(lm, 1);
        Assert.True(lm.SetupForReplayingLevel("Twin"));
        Assert.Equal((0, 1, 0), (lm.m_iPlayingLevelWorldIndex, lm.m_iPlayingLevelFigureIndex, lm.m_iPlayingLevelShapeIndex));
        Assert.Equal(cLevelManager.eLevelPlayingMode.ReplayingLevel, lm.m_eLevelPlayingMode);

        int title = _rig.Title.m_iDioramaRefreshRequests, levelSelect = _rig.LevelSelect.m_iRefreshRequests;
        lm.IncrementCurrentShape(false);
        Assert.Equal((0, 0, 1), (lm.GetCurrentWorldIndex(), lm.GetCurrentFigureIndex(), lm.GetCurrentShapeIndex()));
        Assert.Equal(1, _rig.Record.GetCurrentShape());
        Assert.Equal(title + 1, _rig.Title.m_iDioramaRefreshRequests);
        Assert.Equal(levelSelect + 1, _rig.LevelSelect.m_iRefreshRequests);

        // Moves the replay from shape 0 to shape 1, the last of this figure's two. The campaign
        // position is a separate set of indexes.
        lm.SetupForNextLevelInFigure();
        Assert.True(lm.GetIsPlayingLevelLastShapeOfFigure());
        Assert.Equal(2, lm.GetPlayingFigureNumber());

        // An unknown figure changes nothing.
        Assert.False(lm.SetupForReplayingLevel("Nobody"));
        Assert.Equal((0, 1, 1), (lm.m_iPlayingLevelWorldIndex, lm.m_iPlayingLevelFigureIndex, lm.m_iPlayingLevelShapeIndex));
        Assert.Contains("Failed to find figure to replay level", _rig.Errors());
    }

    [Fact]
    public void QueriesStayInsideTheCampaignOnceItIsComplete()
    {
        var lm = _rig.AddLevelManager(TwoWorlds());
        FinishLevels(lm, 10);
        lm.SetupForPlayingNextLevelInCampaign();
        Assert.Equal(0, lm.GetPlayingFigureShapeCount());
        Assert.False(lm.GetIsPlayingLevelLastShapeOfFigure());
        // The parts are world, figure and shape: the world reads Complete, the figure name is
        // empty and the shape is 0.
        Assert.Equal("Complete::0", lm.GetDesignEventWorldData());
        Assert.Equal("0", lm.GetDesignEventWorldDataMix()["Shape Number"]);
        // Index 5 is far outside the two worlds and index 2 is just past the end. They give 0 and
        // an empty title instead of throwing.
        Assert.Equal(0, lm.GetWorldFigureCount(5));
        Assert.Equal("", lm.GetWorldTitle(2));
        lm.SetCurrentLevel();
        Assert.Null(_rig.ShapeCreator.m_shape);
    }

    [Fact]
    public void SetCurrentLevelHandsTheShapeInPlayToTheShapeCreator()
    {
        var worlds = TwoWorlds();
        var lm = _rig.AddLevelManager(worlds);
        FinishLevels(lm, 2);
        lm.SetupForPlayingNextLevelInCampaign();
        lm.SetCurrentLevel();
        Assert.Same(worlds[0].m_Figures[0].m_Shapes[2], _rig.ShapeCreator.m_shape);
        Assert.Equal("Forest", lm.GetDesignEventWorldDataMix()["World Name"]);
        Assert.Equal("2", lm.GetDesignEventWorldDataMix()["Shape Number"]);

        var debug = new cShape { name = "Debug" };
        // A debug shape takes precedence over the campaign's shape, although the level in play has
        // not changed.
        lm.m_DebugShape = debug;
        lm.SetCurrentLevel();
        Assert.Same(debug, _rig.ShapeCreator.m_shape);
    }

    [Fact]
    public void TheLevelDataCheckReportsEachBreachOnTheLevelDataChannel()
    {
        // Combines several breaches in one campaign: a shape without points, an empty figure name,
        // a figure without shapes, a null figure, a world without figures and a null world.
        var worlds = CampaignRig.Campaign(("Forest", [("Forest_Rabbit", 2), ("", 1), ("Bare", 0)]), ("Empty", []));
        worlds[0].m_Figures[0].m_Shapes[1].m_vPoints.Clear();
        worlds[0].m_Figures[1].name = "Nameless";
        worlds[0].m_Figures.Add(null!);
        worlds.Add(null!);
        var lm = _rig.AddLevelManager(worlds);
        _rig.Frame();
        // Comparing the complete list fixes the order of the reports and rules out extra ones. It
        // also shows that a null entry does not stop the check from reaching the worlds after it.
        Assert.Equal(
            [
                "Forest_Rabbit_1: Has no point data",
                "World Forests figure name is empty at index 1",
                "Bare: Has no shape data",
                "World Forests figure at index 3 is null",
                "Empty: Has no figure data assigned",
                "World index2 is null",
            ],
            _rig.LevelDataErrors());
    }
}

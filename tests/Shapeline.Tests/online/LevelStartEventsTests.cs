/*
 * Boots the whole game, finishes a given number of shapes through the debug call, starts a level
 * and compares the complete analytics record with the events expected for that count. The boot
 * must get past LOADING before the campaign is touched.
 */
using Engine;
using S = cGameManager.eState;

namespace Shapeline.Tests.online;

/// <summary>What a campaign level's start reports, by how many shapes were finished before it.</summary>
public class LevelStartEventsTests : IDisposable
{
    private readonly GameHarness _game = new();

    public LevelStartEventsTests()
    {
        Desktop.TimeZone.Override = "America/New_York";
        _game.BootToMainStage();
        Assert.True(_game.Host.RunUntil(() => Main.GameManager.m_State != S.LOADING, 60));
    }

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(9, false)]
    public void TheFirstStepsOfTheTutorialAreReportedOnlyForTheFirstFourLevels(int finished, bool ftue)
    {
        var levels = Main.LevelManager;
        for (int i = 0; i < finished; i++) levels.DEBUGIncrementCurrentShape();
        Main.TvMessageManager.m_nSessions = 6;
        // Cleared just before the start, since events from the boot or from finishing shapes would
        // break the exact list below.
        Desktop.Analytics.Clear();
        Main.GameManager.StartLevel();

        string world = levels.GetDesignEventWorldData();
        var expected = new List<string>();
        // With 3 finished the list opens with "MP FTUE Play Lvl 3" and "GA
        // FTUEStage3:levelStart:6"; with 4 only the two general events remain.
        if (ftue) expected.Add("MP FTUE Play Lvl " + finished);
        if (ftue) expected.Add("GA FTUEStage" + finished + ":levelStart:6");
        expected.Add("GA LevelStarted:6:" + world);
        expected.Add("MP Level Started");
        Assert.Equal(expected, Desktop.Analytics.Recorded.ConvertAll(e => (e.Kind == "track" ? "MP " : "GA ") + e.Name));
        Assert.Equal(new Dictionary<string, object?>(levels.GetDesignEventWorldDataMix().Select(kv => new KeyValuePair<string, object?>(kv.Key, kv.Value))), Desktop.Analytics.Recorded[^1].Properties);
        Assert.Null(Desktop.Analytics.Recorded[0].Properties);
    }
}

using Engine;

namespace Shapeline.Tests.online;

/// <summary>The cohort draw at start-up, on the whole game: who counts as a new install.</summary>
public class CohortStartupTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Boots with every new install tracked and drawn into the one cohort on offer.</summary>
    private MixPanelCohorts Boot()
    {
        Main.MixPanelCohorts = null!;
        _game.Host.Boot(StageBuilders.LoadingStage);
        Assert.True(_game.Host.RunUntil(() => Main.MixPanelCohorts != null, 600));
        var cohorts = Main.MixPanelCohorts;
        cohorts.m_UserTrackedChance = 1f;
        cohorts.m_CohortChance = 1f;
        cohorts.m_Cohorts = new List<string> { "DIORAMA_VIEW" };
        Assert.True(_game.Host.RunUntil(() => StageManager.GetStage(StageBuilders.LoadingStage) == null, 600));
        return cohorts;
    }

    [Fact]
    public void ANewInstallIsDrawnEvenThoughItsFreshRecordAlreadyNamesTheFirstWorld()
    {
        var cohorts = Boot();
        // The level manager put the first world into the fresh record before the cohorts chose.
        Assert.NotEqual("", Main.SaveDataPlayer.GetCurrentWorld());
        Assert.False(Main.SaveDataManager.HadSaveFilesAtLaunch);
        Assert.True(cohorts.IsUserTracked());
        Assert.Equal("DIORAMA_VIEW", cohorts.GetCohortName());
    }

    [Fact]
    public void AnInstallWithSaveFilesButNoCohortYetIsNeitherTrackedNorDrawn()
    {
        Boot();
        Main.SaveDataManager.SaveGame();
        Prefs.DeleteKey(MixPanelCohorts.UserTrackedKey);
        Prefs.DeleteKey(MixPanelCohorts.CohortKey);
        Prefs.Save();

        _game.Reset();
        var cohorts = Boot();
        Assert.True(Main.SaveDataManager.HadSaveFilesAtLaunch);
        Assert.False(cohorts.IsUserTracked());
        Assert.Equal("CONTROL", cohorts.GetCohortName());
        Assert.Equal(0, Prefs.GetInt(MixPanelCohorts.UserTrackedKey, -1));
    }
}

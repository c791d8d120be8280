using Engine;
using Shapeline.DownloadServer;

namespace Shapeline.Tests.online;

/// <summary>The whole game against the sample download tree.</summary>
public class RemoteDataGameTests
{
    /// <summary>
    /// A booted game in a test asks only a root where nothing listens, never a download server a developer
    /// runs on this machine's default ports (whose sample tuning would then reach the test).
    /// </summary>
    [Fact]
    public void ABootedGameInATestNeverAsksTheDefaultPorts()
    {
        using var game = new GameHarness();
        game.BootToMainStage();
        Assert.Equal([NoStrayDownloads.UnreachableRoot], Main.RemoteDataManager.m_DownloadRoots);
    }

    private static string SampleAdData => File.ReadAllText(Path.Combine(RemoteDataRig.SampleSources, "ads.json"));

    [Fact]
    public void TheGamePointedAtTheSampleTreeTakesItsTuningAndStartsWithItOfflineNextTime()
    {
        using var game = new GameHarness();
        using (var server = StaticTreeServer.Start(Path.Combine(RemoteDataRig.RepoRoot, "tools", "DownloadServer", "sample"), 0))
        {
            Application.Arguments = new[] { "--remote-root", "http://" + server.RootFor() };
            game.BootToMainStage();
            Assert.True(game.Host.StepUntil(() => Main.TweakablesManager.m_RateMeRewardAmount == 15, 15), "the sample's tuning did not arrive");
            Assert.Equal(8, Main.TweakablesManager.m_nInitialCoins);
            Assert.True(game.Host.StepUntil(() => Main.RemoteDataManager.HasGotNewTvMessage(), 15));
            Assert.True(server.CountRequests("/DC/Shapeline/google/tweakables.xml") >= 1);
            // The ad data reaches the advertising library as the server has it.
            Assert.True(game.Host.StepUntil(() => Desktop.Ads.AdData == SampleAdData, 15), "the sample's ad data did not reach the library");
        }

        // A new launch with no server reachable: the cached sets are read before the first frame of play.
        game.Reset();
        Application.Arguments = new[] { "--remote-root", NoStrayDownloads.UnreachableRoot };
        game.BootToMainStage();
        Assert.Equal((15, 8), (Main.TweakablesManager.m_RateMeRewardAmount, Main.TweakablesManager.m_nInitialCoins));
        Assert.Equal(SampleAdData, Desktop.Ads.AdData);
        Assert.DoesNotContain(game.LogLines, l => l.Level is LogLevel.Error or LogLevel.Exception && l.Text.Contains("RemoteData", StringComparison.Ordinal));
    }
}

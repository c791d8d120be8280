using Engine;
using Shapeline.DownloadServer;

namespace Shapeline.Tests.online;

/// <summary>The whole game takes the sample tree's override of its tuning, and keeps it offline.</summary>
public class RemoteOverrideGameTests
{
    [Fact]
    public void AnOverrideFromTheServerChangesTheTuningInPlayAndAfterAnOfflineRestart()
    {
        using var game = new GameHarness();
        using (var server = StaticTreeServer.Start(Path.Combine(RemoteDataRig.RepoRoot, "tools", "DownloadServer", "sample"), 0))
        {
            Application.Arguments = new[] { "--remote-root", "http://" + server.RootFor() };
            game.BootToMainStage();
            Assert.Equal(1, Main.PrototypeGameManager.m_Configuration.m_iPerfectCurrencyAdd);
            Assert.True(game.Host.StepUntil(() => Main.PrototypeGameManager.m_Configuration.m_iPerfectCurrencyAdd == 2, 15), "the override did not arrive");
            Assert.Equal(1, server.CountRequests("/DC/Shapeline/google/remote_data/files/GameplayConfiguration.json"));
        }

        // A new launch starts from the built values and takes the kept override before its first frame of play.
        game.Reset();
        game.BootToMainStage();
        Assert.Equal(2, Main.PrototypeGameManager.m_Configuration.m_iPerfectCurrencyAdd);
        Assert.DoesNotContain(game.LogLines, l => l.Level is LogLevel.Error or LogLevel.Exception && l.Text.Contains("RemoteData", StringComparison.Ordinal));
    }
}

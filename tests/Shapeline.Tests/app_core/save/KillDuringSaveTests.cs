using Shapeline.SaveKill;

namespace Shapeline.Tests.app_core.save;

/// <summary>
/// A sample of the kill harness (tools/SaveKill, which runs hundreds of kills at each step): the game, a real
/// process playing a level by itself, killed once at each step of writing its saves and started again.
/// </summary>
[Collection(nameof(KillDuringSaveTests))]
public class KillDuringSaveTests
{
    [Fact]
    public void AKillAtEachStepOfASaveLeavesEveryFileReadableAndAllOfOneSave()
    {
        var work = Path.Combine(Path.GetTempPath(), "shapeline-kill-" + Guid.NewGuid().ToString("N"));
        using var place = GameProcessGate.Shared();
        try
        {
            var figures = KillHarness.Run(KillHarness.Steps, kills: 1, parallel: 2, work);
            Assert.True(figures.Problems.IsEmpty, string.Join("\n", figures.Problems));
            Assert.All(KillHarness.Steps, step => Assert.Equal(1, figures.Kills.GetValueOrDefault(step)));
            Assert.Equal(KillHarness.Steps.Length, figures.Restarts);
            Assert.Equal((0, 0, 0), (figures.Unreadable, figures.Reset, figures.Mixed));
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }
}

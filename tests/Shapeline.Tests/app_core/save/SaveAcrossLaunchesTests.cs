/*
 * Runs the whole game twice on one folder and checks what the second launch finds of the first. A
 * single GameHarness spans both launches: BootToMainStage starts the game, DoQuit ends the run,
 * and Reset comes between them. Progress is changed and read through the Main.SaveData records,
 * while the save and session counters are read from Prefs.
 */
using Engine;

namespace Shapeline.Tests.app_core.save;

/// <summary>The whole game, launched twice on the same folder.</summary>
public class SaveAcrossLaunchesTests
{
    [Fact]
    public void TheGameKeepsItsRecordsSessionsAndSaveCounterBetweenRuns()
    {
        using var game = new GameHarness();
        game.BootToMainStage();
        Assert.Equal(1, Prefs.GetInt("LS_SESSION_COUNT"));
        var firstSession = Main.SaveDataPlayer.GetFirstSessionTimeStamp();
        Assert.False(string.IsNullOrEmpty(firstSession));
        Main.SaveDataPlayer.TrySetHighScore(17);
        Main.SaveDataPlayer.SetCurrentWorld("Forest");
        Main.SaveDataStats.IncreaseNumberOfCompletedRuns();
        game.Host.DoQuit();
        // Read after the quit, so saves made while quitting are included; the second run must
        // start at this number or above and end higher.
        int savesAfterFirstRun = Prefs.GetInt("savedata_ver");
        Assert.True(savesAfterFirstRun >= 1);

        game.Reset();
        game.BootToMainStage();
        Assert.True(Main.SaveDataManager.GetSaveDataVersion() >= savesAfterFirstRun); // the counter carried over
        Assert.Equal(2, Prefs.GetInt("LS_SESSION_COUNT"));
        Assert.Equal(17, Main.SaveDataPlayer.GetHighScore());
        Assert.Equal("Forest", Main.SaveDataPlayer.GetCurrentWorld());
        Assert.Equal(1, Main.SaveDataStats.GetNumberOfCompletedRuns());
        Assert.Equal(firstSession, Main.SaveDataPlayer.GetFirstSessionTimeStamp());
        Assert.False(string.IsNullOrEmpty(Main.SaveDataPlayer.GetTimeStamp()));
        game.Host.DoQuit();
        Assert.True(Prefs.GetInt("savedata_ver") > savesAfterFirstRun);
        Assert.DoesNotContain(game.LogLines, l => l.Text.Contains("unreadable", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(game.DataDir, "*.bad*"));
    }

    [Fact]
    public void PlayTimeAddsUpOverLaunches()
    {
        using var game = new GameHarness();
        game.BootToMainStage();
        game.Host.StepSeconds(2f);
        game.Host.DoQuit();
        // Taken after the quit, as the total the next launch builds on. Both checks are lower
        // limits, so time counted beyond the stepped seconds does no harm.
        float first = Main.SaveDataStats.GetTotalTimeInGame();
        Assert.True(first >= 2f);

        game.Reset();
        game.BootToMainStage();
        game.Host.StepSeconds(1f);
        game.Host.DoQuit();
        Assert.True(Main.SaveDataStats.GetTotalTimeInGame() >= first + 1f);
    }
}

using Engine;
using Engine.Tests;
using Tovani.SaveData;
using B = cButton.eButton;
using P = cPage.ePage;
using S = cGameManager.eState;

namespace Shapeline.Tests;

/// <summary>
/// The road of the first level with a data folder that stops taking writes halfway: a full file system or a
/// read-only one (a small real one where this machine can mount it, else writes that fail on demand).
/// </summary>
public class ProgressOnAFullDiskTests
{
    [Theory]
    [InlineData("full")]
    [InlineData("read-only")]
    public void TheCampaignGoesOnInMemoryThePlayerIsToldAndTheNextSaveKeepsIt(string fault)
    {
        using var disk = FullDisk.TryCreate(kilobytes: 512);
        var dir = disk?.Folder ?? Path.Combine(Path.GetTempPath(), "shapeline-fulldisk-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new GameHarness(dir, frameTime: 1f / 240f).AsNewEuPlayer())
            {
                game.BootToMainStage();
                var host = game.Host;
                Assert.True(host.RunUntil(() => Main.GameManager.m_State == S.CONSENT_REQUEST, 600));
                PageTaps.Tap(host, P.PRIVACY_SCREEN, B.ACCEPT_PRIVACY);
                PageTaps.Tap(host, P.LANDING_SCREEN, B.LANDING_START);
                Assert.True(host.RunUntil(() => Main.GameManager.m_State == S.PLAYING, 400));

                // From here on nothing more can be written.
                if (disk == null)
                    AtomicFile.BeforeReplace = _ => throw (fault == "full" ? new IOException("No space left on device") : new UnauthorizedAccessException("Read-only file system"));
                else if (fault == "full")
                {
                    // A full save writes into spare copies kept from the saves before, which already hold their
                    // room on the disk: without them, the disk full, nothing more can be written.
                    Directory.Delete(Path.Combine(dir, AtomicFileBatch.SpareFolder), true);
                    disk.Fill();
                }
                else
                {
                    // The outgoing analytics log is held open for writing, and a file system with a file open
                    // for writing cannot be made read-only: the log lets go of it first (its next line opens it again).
                    AnalyticsJsonl.Close();
                    disk.SetReadOnly(true);
                }
                int saves = Main.SaveDataManager.GetSaveDataVersion();

                int lines = Main.ShapeCreator.m_shape!.m_vPoints.Count;
                for (int i = 0; i < lines; i++) RunScript.Play(host, Shot.Perfect);
                Assert.True(host.RunUntil(() => Main.UIManager.IsPageActive(P.GAME_OVER_SCREEN), 8000), "stuck in " + Main.PrototypeGameManager.GetState());
                host.Step();

                // The results page advanced the campaign even though its save failed, and said so.
                Assert.Equal(1, Main.LevelManager.GetCurrentShapeCountOutOfTotal());
                Assert.Equal(saves, Main.SaveDataManager.GetSaveDataVersion());
                Assert.True(Main.SaveDataManager.IsSaveFailing);
                Assert.Equal(cSaveDataManager.SaveFailedText, Services.Current.Activity.WindowLayer!.CurrentNotice);
                Assert.DoesNotContain(game.LogLines, l => l.Level == LogLevel.Exception);
                // Every save of the level's end failed: the log says so once, with the file and the reason.
                Assert.Single(game.LogLines, l => l.Text.StartsWith("Save file ", StringComparison.Ordinal) && l.Text.Contains("could not be written", StringComparison.Ordinal));
                Assert.True(game.LogLines.Count(l => l.Text.StartsWith("Preferences could not be saved", StringComparison.Ordinal)) <= 1);
                Assert.Empty(Directory.GetFiles(dir, "*.tmp"));

                // The player goes on to the next part; then there is room again and the next save keeps it all.
                PageTaps.Tap(host, P.GAME_OVER_SCREEN, B.RESULTS_FIGURE_COMPLETE);
                Assert.True(host.RunUntil(() => Main.PrototypeGameManager.GetState() == cPrototypeGameManager.eState.LinePreHold, 2000));
                if (disk == null) AtomicFile.BeforeReplace = null;
                else if (fault == "full") disk.Free();
                else disk.SetReadOnly(false);
                Assert.True(Main.SaveDataManager.TrySaveGame());
                Assert.False(Main.SaveDataManager.IsSaveFailing);
                Assert.Contains(game.LogLines, l => l.Text.StartsWith("Saving works again, after ", StringComparison.Ordinal));
                host.DoQuit();
            }

            // The next launch starts where the player was.
            using (var again = new GameHarness(dir))
            {
                again.BootToMainStage();
                Assert.Equal(1, Main.LevelManager.GetCurrentShapeCountOutOfTotal());
            }
        }
        finally
        {
            AtomicFile.BeforeReplace = null;
            if (disk == null) Engine.Tests.TestFolders.Delete(dir);
        }
    }
}

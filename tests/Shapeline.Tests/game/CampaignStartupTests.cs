/*
 * Plays the shipped campaign a little way, quits, boots again and checks that position and pen
 * come back, which ties level data, save data and theme manager together in one pass.
 */
using Engine;

namespace Shapeline.Tests.game;

/// <summary>The shipped campaign and pens through the game's own start-up, across a restart.</summary>
public class CampaignStartupTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheShippedCampaignStartsCleanAndItsProgressSurvivesARestart()
    {
        cUISetup.PrepareContent();
        Localization.CurrentLanguage = "English";
        _game.BootToMainStage();
        _game.Host.Step(2);
        Assert.DoesNotContain(_game.LogLines, l => l.Text.Contains("$!$LevelData$!$", StringComparison.Ordinal));
        var lm = Main.LevelManager;
        Assert.True(lm.GetIsFirstLevel());
        Assert.Equal("Forest", lm.GetCurrentWorld()!.m_sWorldName);
        Assert.Equal("Forest", lm.GetWorldTitle(0));
        var pens = Main.ThemeManager;
        Assert.True(pens.IsInitialized);
        Assert.Same(pens.m_defaultPenTheme, pens.GetCurrentPenTheme());
        Assert.Equal(pens.GetPenCount(), Main.SaveDataComponentPlayer.GetSaveData()!.GetPenThemesList().Count);

        // Finish the rabbit and one shape of the mushroom, and pick a pen.
        int rabbit = lm.GetCurrentFigure()!.m_Shapes.Count;
        // The bound is inclusive, so the loop runs rabbit + 1 times: with 4 shapes, rounds 0 to 3
        // finish the rabbit and round 4 finishes the mushroom's first shape. That is why shape
        // index 1 and a total of rabbit + 1 are expected below.
        for (int i = 0; i <= rabbit; i++)
        {
            lm.SetupForPlayingNextLevelInCampaign();
            lm.IncrementCurrentShape(false);
        }
        pens.SetCurrentPenTheme(pens.GetPenThemeFromIndex(1)!.m_iHash);

        _game.Host.DoQuit();
        _game.Reset();
        _game.BootToMainStage();
        _game.Host.Step(2);
        // The manager is fetched again because the earlier reference belongs to the boot before
        // the reset.
        lm = Main.LevelManager;
        Assert.Equal(("Forest_Mushroom", 1), (lm.GetCurrentFigure()!.m_sFigureName, lm.GetCurrentShapeIndex()));
        Assert.Equal(rabbit + 1, lm.GetCurrentShapeCountOutOfTotal());
        Assert.Same(Main.ThemeManager.GetPenThemeFromIndex(1), Main.ThemeManager.GetCurrentPenTheme());
    }
}

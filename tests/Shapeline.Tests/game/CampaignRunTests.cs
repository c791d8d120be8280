using Engine;
using State = cPrototypeGameManager.eState;

namespace Shapeline.Tests;

/// <summary>The first levels of the shipped campaign, played to their results by scripted taps.</summary>
public class CampaignRunTests : IDisposable
{
    // Short frames, so a tap lands within the perfect band of the shipped platforms.
    private readonly GameHarness _game = new(frameTime: 1f / 240f);
    private cPrototypeGameManager Run => Main.PrototypeGameManager;

    public CampaignRunTests()
    {
        _game.BootToMainStage();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>The results page, shown by the run, scores the run: reports it, banks its coins, advances the campaign.</summary>
    private void ScoreRun() =>
        Assert.True(_game.Host.RunUntil(() => Main.UIManager.IsPageActive(cPage.ePage.GAME_OVER_SCREEN), 60), "the results page never showed");

    [Fact]
    public void TheFirstThreeLevelsPlayToTheirResults()
    {
        var lm = Main.LevelManager;
        var events = Desktop.Analytics.Recorded;
        int startCurrency = Main.SaveDataPlayer.GetCurrency();
        int perfects = 0;
        Assert.True(lm.GetIsFirstLevel());

        for (int level = 0; level < 3; level++)
        {
            lm.SetupForPlayingNextLevelInCampaign();
            Run.Restart(true);
            var shape = Main.ShapeCreator.m_shape!;
            Assert.Same(lm.GetPlayingShape(), shape);
            Assert.Equal(shape.m_vPoints.Count, Run.m_Lines.Count);

            int lines = shape.m_vPoints.Count;
            for (int i = 0; i < lines; i++)
            {
                if (i == 1)
                {
                    // One failure per level: on the first level it costs nothing.
                    RunScript.Play(_game.Host, Shot.Short);
                    Assert.True(_game.Host.RunUntil(() => Run.GetState() == State.LinePreHold, 2000));
                    Assert.Equal(level == 0 ? 3 : 2, Main.LivesManager.m_iCurrentLives);
                }
                var shot = i == 2 ? Shot.Good : Shot.Perfect;
                RunScript.Play(_game.Host, shot);
                if (shot == Shot.Perfect) perfects++;
            }
            Assert.True(_game.Host.RunUntil(() => Run.GetState() == State.Results, 6000), "stuck in " + Run.GetState());
            if (shape.m_ShapePrefab?.IsAvailable == true) Assert.NotNull(Run.m_cCurrentFigure);
            Assert.Equal(1, Run.m_iLivesSpent);
            ScoreRun();
        }

        Assert.Equal(3, lm.GetCurrentShapeCountOutOfTotal());
        Assert.Equal(startCurrency + perfects, Main.SaveDataPlayer.GetCurrency());
        var product = events.FindAll(e => e.Kind == "track").ConvertAll(e => e.Name);
        Assert.Contains("FTUE Tap to Start", product);
        Assert.Contains("FTUE Lvl 0 Complete", product);
        Assert.Contains("FTUE Lvl 2 Complete", product);
        Assert.Equal(3, product.FindAll(n => n == "Level Complete").Count);
    }
}

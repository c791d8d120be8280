using Engine;
using B = cButton.eButton;
using P = cPage.ePage;
using S = cGameManager.eState;
using State = cPrototypeGameManager.eState;

namespace Shapeline.Tests.online;

/// <summary>
/// The events of a whole level on the headless host, by taps: the first level from the landing page, then the
/// next part with a death, a revive through the video and its completion, for a player outside the consent zones.
/// </summary>
public class AnalyticsRoadTests : IDisposable
{
    private readonly GameHarness _game = new(frameTime: 1f / 240f);
    private HeadlessHost Host => _game.Host;
    private cPrototypeGameManager Run => Main.PrototypeGameManager;
    private cUIManager UI => Main.UIManager;

    public AnalyticsRoadTests()
    {
        Desktop.TimeZone.Override = "America/New_York";
    }

    public void Dispose() => _game.Dispose();

    private void PlayWholeShape(int fromLine = 0)
    {
        int lines = Main.ShapeCreator.m_shape!.m_vPoints.Count;
        for (int i = fromLine; i < lines; i++) RunScript.Play(Host, Shot.Perfect);
    }

    private static List<string> Events() => Desktop.Analytics.Recorded.ConvertAll(e => (e.Kind == "track" ? "MP " : e.Kind == "rich" ? "AF " : "GA ") + e.Name);

    [Fact]
    public void ALevelWithADeathAndARevivePlaysOutAsItsExactEvents()
    {
        _game.BootToMainStage();
        Assert.True(Host.RunUntil(() => Main.GameManager.m_State == S.LANDING, 120));
        PageTaps.Tap(Host, P.LANDING_SCREEN, B.LANDING_START);
        Assert.True(Host.RunUntil(() => Main.GameManager.m_State == S.PLAYING, 400));
        PlayWholeShape();
        Assert.True(Host.RunUntil(() => UI.IsPageActive(P.GAME_OVER_SCREEN), 8000), "stuck in " + Run.GetState());

        Desktop.Analytics.Clear();
        PageTaps.Tap(Host, P.GAME_OVER_SCREEN, B.RESULTS_FIGURE_COMPLETE);
        Assert.True(Host.RunUntil(() => Run.GetState() == State.LinePreHold, 2000));
        string world = Main.LevelManager.GetDesignEventWorldData();
        int lives = Main.LivesManager.m_iCurrentLives;

        // Every line of the first platform misses until the revive is offered.
        Assert.True(Host.RunUntil(() =>
        {
            if (Run.GetState() == State.LinePreHold) RunScript.Play(Host, Shot.Short);
            return Run.GetState() == State.ReviveAd;
        }, 20000), "the continue page never came");
        int attempts = Run.m_iAttemptCount;
        Desktop.Ads.UseQuickAdverts();
        Assert.True(Host.RunUntil(() => Main.ContinueScreen!.m_AdButton!.activeSelf, 600));
        Assert.True(Host.RunUntil(() => !UI.IsTransitioning(), 600));   // the page has come in before its button is pressed
        PageTaps.TapButton(Host, Main.ContinueScreen!.m_AdButton!.GetComponent<Button>()!);
        Assert.True(Host.RunUntil(() => Run.GetState() == State.LinePreHold, 600));
        PlayWholeShape();
        Assert.True(Host.RunUntil(() => UI.IsPageActive(P.GAME_OVER_SCREEN), 8000), "stuck in " + Run.GetState());

        var expected = new List<string> { "GA LevelStarted:0:" + world, "MP Level Started" };
        for (int i = 0; i < lives; i++)
        {
            expected.Add("GA lifeSpent:" + world + ":0");
            expected.Add("MP Life Spent");
        }
        expected.AddRange(new[]
        {
            "GA Death:" + world + ":" + attempts, "MP Death",
            "GA Video:Offered:Continue", "MP Video Offered",
            "GA Video:Requested:Continue",
            // The reward is paid (the revive) before the view is reported as watched.
            "GA Revive:" + world + ":0", "MP Revive",
            "AF af_content_view", "GA Video:Watched:Continue", "MP Video Watched",
            "GA levelComplete:" + world + ":" + lives, "MP Level Complete",
            "GA FTUEStage1:levelComplete:0:" + lives + ":" + attempts + ":" + Run.m_iPerfectsCount, "MP FTUE Lvl 1 Complete",
        });
        Assert.Equal(expected, Events());

        var complete = Desktop.Analytics.Recorded.Find(e => e.Name == "Level Complete")!.Properties!;
        Assert.Equal(lives, complete["Lives Spent"]);
        Assert.Equal(0, complete["Session Count"]);
        Assert.Equal(Main.LevelManager.GetDesignEventWorldDataMix()["World Name"], complete["World Name"]);

        // Consent was not needed here: the design and attribution events all left the game, and the product
        // events too when this install was drawn as tracked.
        bool tracked = Main.MixPanelCohorts.IsUserTracked();
        var leaving = expected.Where(e => e.StartsWith("GA ", StringComparison.Ordinal) || e.StartsWith("AF ", StringComparison.Ordinal) || tracked).Select(e => e[3..]).ToList();
        Assert.True(AnalyticsJsonl.Flush(TimeSpan.FromSeconds(10)));
        var sent = File.ReadAllLines(AnalyticsJsonl.PathIn(_game.DataDir))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToList();
        Assert.Equal(leaving, sent.GetRange(sent.Count - leaving.Count, leaving.Count));
    }
}

using System.Numerics;
using Engine;
using Tovani.SaveData;
using Shapeline.Tests;
using B = cButton.eButton;
using P = cPage.ePage;
using S = cGameManager.eState;
using Version = cDioramaFigure.eMaterialVersion;

/// <summary>Dressing a finished figure of the title's diorama, reached by tapping the figure.</summary>
public class FigureCustomisationTests : IDisposable
{
    private readonly GameHarness _game = new();
    private HeadlessHost Host => _game.Host;
    private cGameManager Flow => Main.GameManager;
    private cUIManager UI => Main.UIManager;
    private cFigureCustomisationScreen Screen => Main.FigureCustomisationScreen;

    public FigureCustomisationTests()
    {
        cUISetup.PrepareContent();
        _game.BootToMainStage();
        Assert.True(Host.RunUntil(() => Flow.m_State != S.LOADING, 60));
        // A player on their second figure: the first one stands finished in the diorama.
        Main.LevelManager.m_iCurrentFigureIndex = 1;
        Flow.StartState(S.TITLE_SCREEN);
        Settle(P.TITLE_SCREEN);
        Host.StepSeconds(1f);
    }

    public void Dispose() => _game.Dispose();

    private void Settle(P page) =>
        Assert.True(Host.RunUntil(() => UI.IsPageActive(page) && !UI.IsTransitioning() && !Flow.IsTransitioning(), 600), page + " never settled");

    private static cDioramaFigure[] Finished() =>
        Main.DioramaManager.m_DioramaFigures.Where(f => f != null && f.m_FigureData != null && f.GetValidForCustomisation()).ToArray();

    private static Vector2 OnScreen(cDioramaFigure figure)
    {
        var body = figure.m_renderers[0];
        var centre = body.transform.TransformPoint(body.GetComponent<MeshFilter>()!.sharedMesh!.bounds.center);
        var p = Main.CameraManager.m_cMainCamera.WorldToScreenPoint(centre);
        return new Vector2(p.X, p.Y);
    }

    private void TapAt(Vector2 at)
    {
        Host.SetPointer(at, false); Host.Step();
        Host.SetPointer(at, true); Host.Step();
        Host.SetPointer(at, false); Host.Step();
    }

    private cDioramaFigure Open()
    {
        var figure = Finished()[0];
        TapAt(OnScreen(figure));
        Settle(P.FIGURE_CUSTOMISATION_SCREEN);
        Assert.Equal(S.FIGURE_CUSTOMISATION, Flow.m_State);
        Assert.Same(figure, Screen.m_CurrentFigure);
        return figure;
    }

    [Fact]
    public void ATapOnAFinishedFigureOpensItsPageAndATapOnTheSkyDoesNot()
    {
        Assert.Single(Finished());
        TapAt(new Vector2(Engine.Screen.Width * 0.5f, Engine.Screen.Height * 0.72f)); // sky above the diorama
        Host.Step(5);
        Assert.Equal(S.TITLE_SCREEN, Flow.m_State);
        var figure = Open();
        Assert.True(UI.IsPageActive(P.FIGURE_CUSTOMISATION_SCREEN));
        Assert.False(UI.IsPageActive(P.TITLE_SCREEN));
        Assert.True(Main.DioramaManager.HasCurrentDiorama()); // the figure stays in view
        Assert.True(figure.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// Leaving (the back key presses the page's Back) shows the title over the same diorama and puts the flow
    /// back in the title state, so the title answers again: a second tap on the figure opens its page.
    /// </summary>
    [Fact]
    public void LeavingThePageReturnsToTheTitleStateOverTheSameDiorama()
    {
        var figure = Open();
        var holder = Main.DioramaManager.m_HolderObject;
        int rebuilds = Main.TitleScreen.m_iDioramaRefreshRequests;
        Host.TapKey(Key.Escape);
        Settle(P.TITLE_SCREEN);
        Assert.False(UI.IsPageActive(P.FIGURE_CUSTOMISATION_SCREEN));
        Assert.Equal(S.TITLE_SCREEN, Flow.m_State);
        Assert.Same(holder, Main.DioramaManager.m_HolderObject);
        Assert.Equal(rebuilds, Main.TitleScreen.m_iDioramaRefreshRequests);
        Assert.False(figure.IsDestroyed);
        Assert.DoesNotContain(Desktop.Ads.Interstitials(), r => r.Location == "Title_Return");
        Host.StepSeconds(0.5f);
        Assert.Same(figure, Open());
    }

    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void TheCoinLookIsOfferedOnlyWhenThePlayerCanPayForIt(int coins, bool affordable)
    {
        var player = Main.SaveDataPlayer;
        player.AddCurrency(coins - player.GetCurrency());
        var figure = Open();
        Assert.Equal(50, figure.GetCurrencyCostForMaterial());
        Assert.True(Screen.m_CurrencyButtonText!.gameObject.activeInHierarchy);
        Assert.Equal("50", Screen.m_CurrencyButtonText.text);
        Assert.Equal(affordable, Screen.m_CurrencyCustomisation!.interactable);
        // A look that cannot be bought looks it: greyed, its price still on it.
        Assert.Equal(!affordable, Screen.m_CurrencyDisabledLook!.activeInHierarchy);
        if (!affordable) return;

        PageTaps.Tap(Host, P.FIGURE_CUSTOMISATION_SCREEN, B.FIGURE_CUSTOMISATION_CURRENCY);
        Assert.Equal(0, player.GetCurrency());
        Assert.False(Screen.m_CurrencyButtonText.gameObject.activeSelf);
        // The tag the price sits on goes with it, rather than stay on the button as an empty pill.
        var tag = Screen.m_CurrencyButtonText.transform.parent!;
        Assert.NotSame(Screen.m_CurrencyCustomisation.transform, tag);
        Assert.False(tag.gameObject.activeInHierarchy);
        Assert.True(Screen.m_CurrencyCustomisation.interactable);
        Assert.False(Screen.m_CurrencyDisabledLook.activeInHierarchy);
        Assert.Same(figure.m_CurrencyMaterial, figure.m_renderers[0].sharedMaterial);
        // Saved: the record read back from its file has the look and the purchase.
        Main.SaveDataManager.LoadSaveGame(Main.SaveDataComponentPlayer);
        Assert.Equal(Version.Currency, Main.SaveDataPlayer.GetFigureCustomisation(figure.GetFigureDataName()));
        Assert.True(Main.SaveDataPlayer.GetHasPurchasedFigureCurrencyCustomisation(figure.GetFigureDataName()));
    }

    [Fact]
    public void LooksSwitchAtOnceABoughtLookCostsNothingAndTheLookWornSavesNothing()
    {
        var player = Main.SaveDataPlayer;
        var figure = Open();
        int saves = 0;
        Action count = () => saves++;
        cSaveDataManager.OnGameDataSaved += count;
        try
        {
            Assert.Equal(new[] { true, false, false }, Worn());
            Screen.SetFigureCustomisationMaterial(Version.Default); // already worn
            Assert.Equal(0, saves);

            Screen.SetFigureCustomisationMaterial(Version.VideoWatch); // no video is shown
            Assert.Same(figure.m_VideoWatchMaterial, figure.m_renderers[0].sharedMaterial);
            // The look worn is the one ringed.
            Assert.Equal(new[] { false, true, false }, Worn());
            Assert.Equal(Version.VideoWatch, player.GetFigureCustomisation(figure.GetFigureDataName()));
            Assert.Equal(1, saves);

            player.AddPurchasedFigureCurrencyCustomisation(figure.GetFigureDataName());
            int coins = player.GetCurrency();
            Screen.SetFigureCustomisationMaterial(Version.Currency);
            Assert.Equal(coins, player.GetCurrency());
            Assert.Same(figure.m_CurrencyMaterial, figure.m_renderers[0].sharedMaterial);
        }
        finally { cSaveDataManager.OnGameDataSaved -= count; }
    }

    private bool[] Worn() => Screen.m_WornMarks.Select(m => m!.activeInHierarchy).ToArray();

    /// <summary>The screen box (pixels, y up) of everything the diorama's island holds, as the camera sees it.</summary>
    private static (Vector2 min, Vector2 max) IslandOnScreen()
    {
        var camera = Main.CameraManager.m_cMainCamera;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var filter in Main.DioramaManager.m_HolderObject!.GetComponentsInChildren<MeshFilter>(false))
        {
            if (filter.sharedMesh == null) continue;
            foreach (var vertex in filter.sharedMesh.vertices)
            {
                var p = camera.WorldToScreenPoint(filter.transform.TransformPoint(vertex));
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        return (min, max);
    }

    /// <summary>
    /// Held upright and on its side, the page says which figure it dresses with a mark over the figure, just above
    /// it as the camera sees it, and none of its controls covers the island: they stand below it, or beside it.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void TheMarkStandsOverTheFigureAndTheControlsLeaveTheIslandClear(int w, int h)
    {
        Engine.Screen.SetSize(w, h);
        Host.StepSeconds(0.5f);
        var figure = Open();
        var mark = Screen.m_FigureMark!;
        Assert.True(mark.gameObject.activeInHierarchy, "the mark shows");
        var at = mark.LocalToScreenPoint(new Vector2(0f, mark.rect.YMin));
        var body = OnScreen(figure);
        Assert.True(MathF.Abs(at.X - body.X) < w * 0.05f && at.Y > body.Y && at.Y < body.Y + h * 0.12f, $"the mark's foot {at} stands just over the figure {body}");

        var island = IslandOnScreen();
        foreach (var button in UI.TryGetPage(P.FIGURE_CUSTOMISATION_SCREEN)!.GetComponentsInChildren<Button>(false))
        {
            var rt = button.Rect();
            var a = rt.LocalToScreenPoint(new Vector2(rt.rect.XMin, rt.rect.YMin));
            var b = rt.LocalToScreenPoint(new Vector2(rt.rect.XMax, rt.rect.YMax));
            var (min, max) = (Vector2.Min(a, b), Vector2.Max(a, b));
            bool apart = min.X >= island.max.X || max.X <= island.min.X || min.Y >= island.max.Y || max.Y <= island.min.Y;
            Assert.True(apart, $"at {w}x{h} {button.gameObject.name} {min}..{max} covers the island {island.min}..{island.max}");
        }
    }

    /// <summary>The replayed shape is built and its first line can start, on the second figure and once the whole campaign is finished.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlayFigureReplaysTheFiguresFirstShape(bool campaignFinished)
    {
        if (campaignFinished)
        {
            var levels = Main.LevelManager;
            levels.m_iCurrentWorldIndex = levels.GetWorldCount();
            levels.m_iCurrentFigureIndex = 0;
            Main.TitleScreen.SetInitialTargetWorld(0);
            Flow.StartState(S.TITLE_SCREEN);
            Host.StepSeconds(1f);
            // Past the second figure the title first asks to allow notifications.
            if (UI.IsPageActive(P.ALLOW_NOTIFICATIONS_SCREEN)) PageTaps.Tap(Host, P.ALLOW_NOTIFICATIONS_SCREEN, B.ALLOW_NOTIFICATIONS_LATER);
            Settle(P.TITLE_SCREEN);
            Host.StepSeconds(1f);
            Assert.True(levels.HasCompletedGame());
        }
        var figure = Open();
        PageTaps.Tap(Host, P.FIGURE_CUSTOMISATION_SCREEN, B.FIGURE_CUSTOMISATION_PLAYFIGURE);
        Assert.True(Host.RunUntil(() => Flow.m_State == S.PLAYING, 600));
        Assert.Equal(cLevelManager.eLevelPlayingMode.ReplayingLevel, Main.LevelManager.m_eLevelPlayingMode);
        Assert.Equal(figure.GetFigureDataName(), Main.LevelManager.GetPlayingFigure()!.m_sFigureName);
        Assert.Equal(0, Main.LevelManager.m_iPlayingLevelShapeIndex);
        var run = Main.PrototypeGameManager;
        Assert.True(Host.RunUntil(() => run.GetState() == cPrototypeGameManager.eState.LinePreHold, 600), "the replay stayed in " + run.GetState());
        Assert.NotEmpty(run.m_Platforms);
    }
}

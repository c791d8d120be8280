using System.Numerics;
using Engine;
using Shapeline.Tests;
using P = cPage.ePage;
using S = cGameManager.eState;

/// <summary>
/// A desktop window turned on its side while the game runs (resized from upright to wide and back): the advert
/// banner is laid out again for the new size, as an adaptive banner is on a turn of the screen, and the pages
/// make room for the banner it now is.
/// </summary>
public class TurnedWindowTests : IDisposable
{
    private readonly GameHarness _game = new();
    private HeadlessHost Host => _game.Host;
    private cUIManager UI => Main.UIManager;

    public TurnedWindowTests()
    {
        _game.BootToMainStage();
        Assert.True(Host.RunUntil(() => Main.GameManager.m_State != S.LOADING, 60));
    }

    public void Dispose() => _game.Dispose();

    /// <summary>The lowest and highest screen pixel rows (upwards from the bottom) of a rectangle.</summary>
    private static (float bottom, float top) Rows(RectTransform rt)
    {
        var c = new Vector2[4];
        rt.GetCanvasCorners(c);
        float scale = rt.RootCanvas!.ScaleFactor;
        return (MathF.Min(c[0].Y, c[2].Y) * scale, MathF.Max(c[0].Y, c[2].Y) * scale);
    }

    [Fact]
    public void TheBannerAndTheBordersFollowTheWindowWhenItTurns()
    {
        // A player past the first banner's thresholds.
        var tweaks = Main.TweakablesManager;
        (tweaks.m_nNumberOfRunsBeforeFirstBanner, tweaks.m_nNumberOfSessionsBeforeFirstBanner, tweaks.m_nBannersFromLevel) = (0, 0, 0);
        var flow = Main.GameManager;
        flow.StartState(S.TITLE_SCREEN);
        Assert.True(Host.RunUntil(() => flow.m_State == S.TITLE_SCREEN && !UI.IsTransitioning() && Desktop.Ads.BannerLocation != null, 900),
            "the title never showed with its banner");
        var play = PageTaps.FindButton(P.TITLE_SCREEN, cButton.eButton.TITLE_SCREEN_PLAY).gameObject.Rect();

        foreach (var (w, h) in new[] { (540, 960), (960, 540), (540, 960), (1280, 720) })
        {
            Screen.SetSize(w, h);
            Host.Step(5);
            string where = $"at {w}x{h}";
            // An adaptive banner: a twelfth of the window's height, told to the game as a new banner.
            Assert.Equal(h / 12, Desktop.Ads.BannerHeight);
            Assert.True(UI.m_AdBannerOpen, where);
            float unitsPerPixel = UI.m_UIHolder!.rect.Height / h;
            Assert.Equal(h / 12 * unitsPerPixel, UI.m_UIBorderBottom_Banner, 2);
            // Play stands clear above the banner, and not far above it: the border is the banner's own height.
            var (bottom, _) = Rows(play);
            Assert.True(bottom >= h / 12, $"{where}: Play's lower edge at {bottom:0} px is under the {h / 12} px banner");
        }
    }
}

/*
 * Opens each developer page from its overlay button and closes it by its Back button. The buttons
 * are pressed by calling ButtonPressed, not by pointer, so what is checked is the wiring of
 * actions to pages, not whether a button can be hit.
 */
using Engine;
using B = cButton.eButton;
using P = cPage.ePage;

namespace Shapeline.Tests;

/// <summary>The developer pages open from their buttons only and each has a way back.</summary>
public sealed class DeveloperPagesTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A null third value means that the Back button repeats the opening action, which toggles the
    /// page; the advert pages have a separate leaving action.
    /// </summary>
    public static TheoryData<B, P, B?> Pages => new()
    {
        { B.SHOW_DEBUG_CONSOLE, P.DEBUG_CONSOLE_SCREEN, null },
        { B.SHOW_DEBUG_MENU, P.DEBUG_MENU_SCREEN, null },
        { B.SHOW_DEBUG_HISTORY, P.DEBUG_USER_HISTORY_SCREEN, null },
        { B.TEST_ADS_SCREEN_ENTER, P.ADVERTS_TEST_SCREEN, B.TEST_ADS_SCREEN_LEAVE },
        { B.DEBUG_AD_LOCATIONS_ENTER, P.AD_LOCATION_SCREEN, B.DEBUG_AD_LOCATIONS_LEAVE },
    };

    [Theory, MemberData(nameof(Pages))]
    public void EachDeveloperPageOpensFromTheOverlayAndItsBackButtonClosesIt(B open, P page, B? leave)
    {
        _game.BootToMainStage();
        _game.Host.Step(5);
        Assert.False(Main.UIManager.IsPageActive(P.FRAMERATE_OVERLAY_SCREEN));
        cButton.Perform(B.SHOW_DEBUG_INFO);
        // A second of frames lets the page's transition end.
        _game.Host.StepSeconds(1f);
        var overlay = Main.UIManager.TryGetPage(P.FRAMERATE_OVERLAY_SCREEN)!;
        Assert.True(overlay.IsPageActive());
        Assert.NotNull(overlay.GetComponentInChildren<STool.CaptureButton>(true));
        Assert.NotNull(overlay.GetComponentInChildren<cIMGUIBar>(true));

        // Buttons are looked up by the action's number.
        var button = overlay.TryGetButton((int)open);
        Assert.NotNull(button);
        button!.ButtonPressed();
        _game.Host.StepSeconds(1f);
        Assert.True(Main.UIManager.IsPageActive(page));

        // Single fails a page with no Back button or with two.
        var back = Main.UIManager.TryGetPage(page)!.GetComponentsInChildren<cButton>(true).Single(b => b.gameObject.name == "BackButton");
        Assert.Equal(leave ?? open, back.m_Button);
        back.ButtonPressed();
        _game.Host.StepSeconds(1f);
        Assert.False(Main.UIManager.IsPageActive(page));
    }
}

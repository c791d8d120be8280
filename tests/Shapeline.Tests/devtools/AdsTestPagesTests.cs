/*
 * Drives two debug pages about adverts through a headless game: the test page with its counters
 * and the location page with its lists and rows. Each test owns a GameHarness, and Open walks from
 * the main stage through the framerate overlay to the wanted page, as a player would. After that
 * the tests press buttons, step frames and compare the labels with what the advert library itself
 * answers.
 */
using Engine;
using B = cButton.eButton;
using P = cPage.ePage;

namespace Shapeline.Tests;

/// <summary>The adverts test page's counters as the test library answers them, and the ad-location page's toggle and rows.</summary>
public sealed class AdsTestPagesTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Reaches the page by way of the overlay and returns the T found below it. The steps between
    /// presses give the pages time to open, and the asserts stop a test early if the route breaks.
    /// The lookup passes true to include inactive objects.
    /// </summary>
    private T Open<T>(P page, B enter) where T : class
    {
        _game.BootToMainStage();
        _game.Host.Step(5);
        cButton.Perform(B.SHOW_DEBUG_INFO);
        _game.Host.Step(30);
        Assert.True(Main.UIManager.IsPageActive(P.FRAMERATE_OVERLAY_SCREEN));
        cButton.Perform(enter);
        _game.Host.Step();
        Assert.True(Main.UIManager.IsPageActive(page));
        return Main.UIManager.TryGetPage(page)!.GetComponentInChildren<T>(true)!;
    }

    [Fact]
    public void TheCountersShowAfterASecondAndFreezeWhileThePageIsHidden()
    {
        var screen = Open<cAdsTestScreen>(P.ADVERTS_TEST_SCREEN, B.TEST_ADS_SCREEN_ENTER);
        var ads = Main.AdFrameworkInterface!;
        // One frame after the press the overlay may still be closing, so being in transition is
        // accepted.
        Assert.False(Main.UIManager.IsPageActive(P.FRAMERATE_OVERLAY_SCREEN) && !Main.UIManager.TryGetPage(P.FRAMERATE_OVERLAY_SCREEN)!.IsInTransition());
        // The placeholder stands until the first refresh.
        Assert.Equal("…", screen.m_StatInfo_Interstitial!.text);

        cButton.Perform(B.TEST_ADS_TOGGLE_PAYMENT);
        // Blocks videos at this location, which is why the video text below must begin with "Can
        // show: false".
        Desktop.Ads.Settings.NoVideoLocations.Add("Continue");
        // Slightly more than the one second that passes before the counters are filled in.
        _game.Host.StepSeconds(1.05f);
        // The expected text is built from the library's current answers, so the test checks that
        // the page passes them on and does not depend on particular numbers.
        Assert.Equal("Payment blocked: true\nSkip count; " + ads.GetInterstitialSkipCount("TestAd") + "\nBlock time: " + ads.GetInterstitialBlockTime()
            + "\nAvailable time: " + ads.GetInterstitialAvailableTime("TestAd") + "\nRemaining: " + ads.GetInterstitialsRemaining("TestAd")
            + " Cached: " + (ads.HasInterstitialCache() ? "true" : "false"), screen.m_StatInfo_Interstitial.text);
        Assert.StartsWith("Can show: false\nAvailable time: ", screen.m_StatInfo_Videos!.text);
        Assert.EndsWith(" Cached: " + (ads.HasRewardedVideoCache() ? "true" : "false"), screen.m_StatInfo_Videos.text);
        Assert.Equal("Payment blocked: " + (ads.GetBannerPaymentBlock() ? "true" : "false") + "\nBlock time: " + ads.GetBannerBlockTime(), screen.m_StatInfo_Banners!.text);
        Assert.Equal("Can show: " + (ads.CanShowTvMessage(false) ? "true" : "false") + "\nCached: " + (ads.HasTvMessageCache() ? "true" : "false"), screen.m_StatInfo_TvMessage!.text);

        // The block is lifted and the page left at once, before another refresh. If the hidden
        // page went on refreshing, the text would change within the next 1.5 s; it still reads
        // true, so the counters are frozen.
        cButton.Perform(B.TEST_ADS_TOGGLE_PAYMENT);
        cButton.Perform(B.TEST_ADS_SCREEN_LEAVE);
        _game.Host.StepSeconds(1.5f);
        Assert.False(Main.UIManager.IsPageActive(P.ADVERTS_TEST_SCREEN));
        Assert.True(Main.UIManager.IsPageActive(P.FRAMERATE_OVERLAY_SCREEN));
        Assert.StartsWith("Payment blocked: true", screen.m_StatInfo_Interstitial.text);
    }

    [Fact]
    public void TheLocationPageTogglesItsListsAndShowsNoLastAdvert()
    {
        var screen = Open<cDebugAdLocationScreen>(P.AD_LOCATION_SCREEN, B.DEBUG_AD_LOCATIONS_ENTER);
        Assert.Same(screen, Main.AdLocationsScreen);
        // The page opens on interstitials, so the first press shows the videos. The title names
        // the list on show and the button names the other one.
        cButton.Perform(B.DEBUG_AD_LOCATIONS_TOGGLE);
        Assert.False(screen.m_bShowingInterstitials);
        Assert.False(screen.m_InterstitialContentHolder!.activeSelf);
        Assert.True(screen.m_VideosContentHolder!.activeSelf);
        Assert.Equal("---Videos---", screen.m_PanelTitle!.m_Text!.text);
        Assert.Equal("Intersititials", screen.m_ButtonText!.text);
        cButton.Perform(B.DEBUG_AD_LOCATIONS_TOGGLE);
        Assert.Equal("---Interstitials---", screen.m_PanelTitle.m_Text.text);
        Assert.Equal("Videos", screen.m_ButtonText.text);
        Assert.Equal("", screen.m_LastLocation!.m_Value!.text);
        Assert.Equal("", screen.m_LastReason!.m_Value!.text);
        Assert.Equal(cDebugFPSScreenItem.GREEN, screen.m_LastReason.m_Value.color);

        // The failure arrives while interstitials are showing, so the label stays empty; the
        // reason is kept and appears, in red, once the videos are shown.
        screen.FailedVideo("no fill");
        Assert.Equal("", screen.m_LastReason.m_Value.text);
        cButton.Perform(B.DEBUG_AD_LOCATIONS_TOGGLE);
        Assert.Equal("no fill", screen.m_LastReason.m_Value.text);
        Assert.Equal(cDebugFPSScreenItem.RED, screen.m_LastReason.m_Value.color);
    }

    [Fact]
    public void ALocationRowShowsTheLibrarysAnswerForItsLocation()
    {
        var screen = Open<cDebugAdLocationScreen>(P.AD_LOCATION_SCREEN, B.DEBUG_AD_LOCATIONS_ENTER);
        var row = new GameObject("Row", screen.m_InterstitialContentHolder!.transform).AddComponent<cDebugAdLocationItem>();
        Text Label(string name) => new GameObject(name, row.transform).AddComponent<Text>();
        row.m_LocationText = Label("Location"); row.m_SkipCountText = Label("Skip"); row.m_BlockTimeText = Label("Time"); row.m_ReasonText = Label("Reason");
        // A frame passes before Setup to show that a row without a location stays blank.
        _game.Host.Step();
        Assert.Equal("", row.m_SkipCountText.text);
        row.Setup("TestAd", true);
        _game.Host.Step();
        Assert.Equal("TestAd", row.m_LocationText.text);
        Assert.Equal("0", row.m_SkipCountText.text);
        Assert.Equal(cDebugAdLocationItem.GREEN, row.m_SkipCountText.color);
        // Passed by reference, so the call may replace it, even with null, which the row shows as
        // empty text. The colour follows the returned answer, not the reason.
        string? reason = "N/A";
        bool can = Main.AdFrameworkManager.TestCanShowInterstitial("TestAd", ref reason);
        Assert.Equal(reason ?? "", row.m_ReasonText.text);
        Assert.Equal(can ? cDebugAdLocationItem.GREEN : cDebugAdLocationItem.RED, row.m_ReasonText.color);
        Assert.Equal(cDebugAdLocationItem.Duration(Main.AdFrameworkInterface!.GetInterstitialAvailableTime("TestAd")), row.m_BlockTimeText.text);
    }

    /// <summary>
    /// The popups the adverts test page's video buttons bring up (no video, the fallback's countdown, the
    /// publisher's message) show over the page, and the no-video popup's OK takes a tap where the player sees it.
    /// </summary>
    [Fact]
    public void ThePopupsTheAdvertsTestPageBringsUpShowOverIt()
    {
        Open<cAdsTestScreen>(P.ADVERTS_TEST_SCREEN, B.TEST_ADS_SCREEN_ENTER);
        var ui = Main.UIManager;
        // Siblings are drawn in order, so a higher index lies on top.
        int Place(P page) => ui.TryGetPage(page)!.transform.GetSiblingIndex();
        foreach (var popup in new[] { P.NO_ADVERTS_SCREEN, P.VIDEO_LOADING_SCREEN, P.TOVANI_MESSAGE_SCREEN })
            Assert.True(Place(popup) > Place(P.ADVERTS_TEST_SCREEN), popup + " is drawn under the adverts test page");

        _game.Host.StepSeconds(0.5f);
        PageTaps.TapButton(_game.Host, PageTaps.FindButton(P.ADVERTS_TEST_SCREEN, B.TEST_ADS_SHOW_VIDEO_UNAVAILABLE).GetComponent<Button>()!);
        Assert.Equal(cGameManager.eState.SHOWING_POPUP, Main.GameManager.m_State);
        Assert.True(ui.IsPageActive(P.NO_ADVERTS_SCREEN));
        // Goes through a tap on the screen, unlike cButton.Perform, so a page lying over the popup
        // would be noticed here.
        PageTaps.Tap(_game.Host, P.NO_ADVERTS_SCREEN, B.NO_ADS_OK);
        // Closing takes some frames, so the test waits for up to 120 of them before it checks the
        // game state.
        Assert.True(_game.Host.RunUntil(() => !ui.IsPageActive(P.NO_ADVERTS_SCREEN), 120));
        Assert.NotEqual(cGameManager.eState.SHOWING_POPUP, Main.GameManager.m_State);
        Assert.True(ui.IsPageActive(P.ADVERTS_TEST_SCREEN));
    }

    /// <summary>
    /// 86405 is one day of 86400 seconds plus 5, so a day count and a dot appear in front of the
    /// hours. Negative times keep their sign.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(30, "00:00:30")]
    [InlineData(90, "00:01:30")]
    [InlineData(86405, "1.00:00:05")]
    [InlineData(-30, "-00:00:30")]
    public void DurationsReadAsHoursMinutesAndSeconds(int seconds, string text) => Assert.Equal(text, cDebugAdLocationItem.Duration(seconds));
}

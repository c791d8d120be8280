/*
 * Plays advert and message scenes in a fully booted game, going through the real managers, pages
 * and button actions. The constructor boots to the main stage and waits for loading to end, so
 * each test starts on a settled game. The fallback tests ask for a video that cannot show and
 * follow the popup; the message tests store a message in the preferences, show it and press its
 * button. Pages appear some frames after the request, which is why the host is stepped before they
 * are looked at.
 */
using Engine;
using Tovani;
using B = cButton.eButton;
using P = cPage.ePage;
using S = cGameManager.eState;

namespace Shapeline.Tests;

/// <summary>
/// Adverts in the booted game: the no-video fallback's popup and its countdown, and the publisher's message
/// page with the links it may open.
/// </summary>
public class AdvertRoadTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one boots and disposes
    /// its own game.
    /// </summary>
    private readonly GameHarness _game = new();
    private HeadlessHost Host => _game.Host;
    private cUIManager UI => Main.UIManager;

    public AdvertRoadTests()
    {
        _game.BootToMainStage();
        // Fails here if loading does not end within the limit, rather than later at an unrelated
        // check.
        Assert.True(Host.RunUntil(() => Main.GameManager.m_State != S.LOADING, 120));
        Host.Step(30);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void AVideoThatCannotShowFallsBackToATenSecondWaitThatPaysTheReward()
    {
        var ads = Desktop.Ads;
        // Both settings are needed: the first denies the video, the second gives this location a
        // wait of 10 seconds in its place.
        ads.Settings.NoVideoLocations.Add("AdsPopup");
        ads.Settings.Fallbacks["AdsPopup"] = "{\"time\": 10}";
        // Set before the request, which names ADS_FOLLOW_ON_STATE as the state to go to.
        Main.GameManager.m_AdsFollowOnState = S.TITLE_SCREEN;
        Main.VideoAdsManager.AttemptToWatchVideo(cVideoAdsManager.eAdType.DISABLE_ADS, S.ADS_FOLLOW_ON_STATE, P.NOT_SET);

        Assert.True(Main.AdFrameworkManager.IsFallbackActive());
        // Input stays open during the wait, unlike during a video, so the popup can be used.
        Assert.False(Main.InputManager.IsInputBlockerActive(cInputManager.InputBlocker.AdFramework));
        Host.Step(2);
        var popup = Main.NoAdScreen;
        Assert.True(UI.IsPageActive(P.NO_ADVERTS_SCREEN));
        Assert.True(popup.m_TimerPanel!.activeSelf);
        Assert.False(popup.m_NoTimerPanel!.activeSelf);
        Assert.Equal("00:10", popup.m_TimerText!.text);
        Host.StepSeconds(5.5f);
        Assert.True(Main.AdFrameworkManager.IsFallbackActive());
        // About 4.5 of the 10 seconds remain, so the label shows 5 or 4 depending on its last
        // change.
        Assert.Contains(popup.m_TimerText.text, new[] { "00:05", "00:04" });   // the label changes once a second

        Assert.True(Host.RunUntil(() => !Main.AdFrameworkManager.IsActive(), 60 * 6));
        Assert.True(Host.RunUntil(() => !UI.IsPageActive(P.NO_ADVERTS_SCREEN), 240), "the popup closes itself");
        // The ad-removal reward of 30 minutes blocks interstitials and banners; the wait is no watched video.
        Assert.InRange(Main.AdFrameworkInterface!.GetInterstitialBlockTime(), 1795, 1800);
        // 30 minutes are 1800 seconds; the lower bound allows for the time played since the reward
        // was paid.
        Assert.InRange(Main.AdFrameworkInterface.GetBannerBlockTime(), 1795, 1800);
        var names = Desktop.Analytics.Recorded.ConvertAll(e => e.Name);
        Assert.Contains("AdsPopup:Choice:Video", names);
        // The middle of the event name is left open; only its start and the " - Waited" ending are
        // fixed.
        Assert.Contains(names, n => n.StartsWith("Video:Unavailable:AdsPopup:", StringComparison.Ordinal) && n.EndsWith(" - Waited", StringComparison.Ordinal));
        Assert.DoesNotContain("Video:Watched:AdsPopup", names);
        Assert.False(Main.VideoAdsManager.m_ViewAttempted);
    }

    [Fact]
    public void AVideoThatCannotShowWithoutAFallbackSaysSoAndCanBeAskedForAgain()
    {
        // No fallback is set up for this location, so the popup must show its panel without a
        // timer and leave no advert active.
        Main.VideoAdsManager.AttemptToWatchVideo(cVideoAdsManager.eAdType.INVALID_LOCATION, S.NONE, P.NOT_SET);
        Host.Step(2);
        Assert.True(UI.IsPageActive(P.NO_ADVERTS_SCREEN));
        Assert.True(Main.NoAdScreen.m_NoTimerPanel!.activeSelf);
        Assert.False(Main.NoAdScreen.m_TimerPanel!.activeSelf);
        Assert.False(Main.AdFrameworkManager.IsActive());
        // The attempt flag must be down again, or a new request would not start from a clean
        // state.
        Assert.False(Main.VideoAdsManager.m_ViewAttempted);
    }

    /// <summary>
    /// The second value is the address handed to the launcher, null meaning that nothing is opened.
    /// A market address is turned into the store's web page with the same id.
    /// </summary>
    public static TheoryData<string, string?> Links => new()
    {
        { "https://example.com/news", "https://example.com/news" },
        { "market://details?id=com.tovani.other", "https://play.google.com/store/apps/details?id=com.tovani.other" },
        { "javascript:alert(1)", null },
        { "file:///etc/passwd", null },
        { "  ", null },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void TheMessagePageShowsTheRemoteMessageAndOpensOnlyWebLinks(string url, string? opened)
    {
        // The message is read from stored preferences, so all of these have to be written before
        // ShowInterstitial is called.
        Prefs.SetString("crc_tv_message_title_key", "Big news");
        Prefs.SetString("crc_tv_message_message_key", "A new world is out.");
        Prefs.SetString("crc_tv_message_url_key", url);
        Prefs.SetInt("crc_tv_message_state_key", 1);
        var tv = Main.TvMessageManager;
        tv.m_nSessions = 1;
        Assert.True(tv.ShowInterstitial(false));
        Host.Step(2);
        Assert.True(UI.IsPageActive(P.TOVANI_MESSAGE_SCREEN));
        Assert.True(tv.IsBusy());
        var screen = UI.TryGetPage(P.TOVANI_MESSAGE_SCREEN)!.GetComponentInChildren<cTvMessageScreen>(true)!;
        Assert.Equal(("Big news", "A new world is out."), (screen.m_Title!.text, screen.m_Body!.text));
        // Any address gives the two-button row; an empty one the single button.
        Assert.Equal((false, true), (screen.m_OneButtonLayout!.activeSelf, screen.m_TwoButtonLayout!.activeSelf));
        Assert.False(Main.RemoteDataManager.HasGotNewTvMessage());   // marked shown: not offered again

        var links = Desktop.Links;
        var launcher = links.Launcher;
        var seen = new List<string>();
        // Records the address instead of opening it. The launcher is put back in the finally block
        // because Desktop.Links is shared beyond this test.
        links.Launcher = seen.Add;
        try { cButton.Perform(B.TV_MESSAGE_OK); }
        finally { links.Launcher = launcher; }
        // The launcher is already restored here, so the link must have been opened during Perform
        // itself.
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, seen);
        // The button leads to the title screen whether or not its link was opened.
        Assert.Equal(S.TITLE_SCREEN, Main.GameManager.m_State);
    }

    [Fact]
    public void AMessageWithoutAnAddressHasOneButton()
    {
        Prefs.SetString("crc_tv_message_title_key", "Hello");
        Prefs.SetString("crc_tv_message_message_key", "Thanks for playing.");
        // An empty address gives the single button, while the two spaces in the Links table still
        // count as an address and give two.
        Prefs.SetString("crc_tv_message_url_key", "");
        Prefs.SetInt("crc_tv_message_state_key", 1);
        Main.TvMessageManager.m_nSessions = 1;
        Assert.True(Main.TvMessageManager.ShowInterstitial(false));
        Host.Step(2);
        var screen = UI.TryGetPage(P.TOVANI_MESSAGE_SCREEN)!.GetComponentInChildren<cTvMessageScreen>(true)!;
        Assert.Equal((true, false), (screen.m_OneButtonLayout!.activeSelf, screen.m_TwoButtonLayout!.activeSelf));
    }
}

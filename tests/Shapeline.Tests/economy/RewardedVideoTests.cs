using Engine;
using P = cPage.ePage;
using S = cGameManager.eState;
using T = cVideoAdsManager.eAdType;

namespace Shapeline.Tests;

/// <summary>The rewarded-video flow through the test advertising library, in the whole game on the headless host.</summary>
public sealed class RewardedVideoTests : IDisposable
{
    private readonly GameHarness m_Game = new();

    public RewardedVideoTests()
    {
        m_Game.BootToMainStage();
        m_Game.Host.Step(2);
        Desktop.Ads.UseQuickAdverts(0.5f);
    }

    public void Dispose() => m_Game.Dispose();

    private static cVideoAdsManager Videos => Main.VideoAdsManager;
    private static int Coins => Main.Coins.BalanceToReport;
    private static int Count(string name) => Desktop.Analytics.Recorded.Count(e => e.Name == name);

    private void RunUntilIdle(int frames = 1200) =>
        Assert.True(m_Game.Host.RunUntil(() => !Videos.IsBusy(), frames), "the view never ended");

    public enum eOutcome { Watched, ClosedEarly, Failed, FailedThenFallback, Unavailable, FallbackWaited }

    private void Arrange(eOutcome outcome, string location)
    {
        var settings = Desktop.Ads.Settings;
        switch (outcome)
        {
            case eOutcome.ClosedEarly: settings.AutoClose = false; break;
            case eOutcome.Failed: settings.FailureRate = 1; break;
            case eOutcome.FailedThenFallback: settings.FailureRate = 1; settings.Fallbacks[location] = "{\"time\":10}"; break;
            case eOutcome.Unavailable: settings.NoVideoLocations.Add(location); break;
            case eOutcome.FallbackWaited: settings.NoVideoLocations.Add(location); settings.Fallbacks[location] = "{\"time\":10}"; break;
        }
    }

    /// <summary>Plays the view out as the outcome says; true when the no-video popup was left showing.</summary>
    private void Play(eOutcome outcome)
    {
        if (outcome == eOutcome.ClosedEarly)
        {
            Assert.True(m_Game.Host.RunUntil(() => Desktop.Ads.Offers(TestAdLibrary.eButton.CLOSE_EARLY), 300));
            Desktop.Ads.Press(TestAdLibrary.eButton.CLOSE_EARLY);
        }
        if (outcome is eOutcome.FailedThenFallback or eOutcome.FallbackWaited)
        {
            // The fallback's popup counts its ten seconds down on scaled time, then pays.
            Assert.True(m_Game.Host.RunUntil(() => Main.AdFrameworkManager.IsFallbackActive(), 300));
            m_Game.Host.StepSeconds(9.5f);
            Assert.True(Videos.IsBusy());
            m_Game.Host.StepSeconds(1f);
        }
        RunUntilIdle();
        m_Game.Host.Step(2);
    }

    [Theory]
    // outcome, coins paid, "Video Watched" reports, "Video Not Complete" reports, no-video popup left up
    [InlineData(eOutcome.Watched, 25, 1, 0, false)]
    [InlineData(eOutcome.ClosedEarly, 0, 0, 1, false)]
    [InlineData(eOutcome.Failed, 0, 0, 0, true)]
    [InlineData(eOutcome.FailedThenFallback, 25, 0, 0, false)]
    [InlineData(eOutcome.Unavailable, 0, 0, 0, true)]
    [InlineData(eOutcome.FallbackWaited, 25, 0, 0, false)]
    public void TheFreeCoinsVideoPaysOnceOnlyWhenItEarnsIt(eOutcome outcome, int paid, int watched, int notComplete, bool popup)
    {
        Arrange(outcome, "FreeGems");
        Main.GameManager.StartState(S.STORE);
        m_Game.Host.StepSeconds(1f);
        int before = Coins;
        Videos.AttemptToWatchVideo(T.FREE_GEMS, S.NONE, P.NOT_SET);
        Videos.AttemptToWatchVideo(T.FREE_GEMS, S.NONE, P.NOT_SET); // a second press while the first runs: one view
        Play(outcome);

        Assert.Equal(before + paid, Coins);
        Assert.Equal(watched, Count("Video:Watched:FreeGems"));
        Assert.Equal(notComplete, Count("Video:NotComplete:FreeGems"));
        Assert.Equal(popup, Main.UIManager.IsPageActive(P.NO_ADVERTS_SCREEN));
        // The popup keeps the store's state to come back to.
        Assert.Equal(popup ? S.SHOWING_POPUP : S.STORE, Main.GameManager.m_State);
        // Without a video nor a fallback nothing is pending, so the second press asks again.
        Assert.Equal(outcome == eOutcome.Unavailable ? 2 : 1, Desktop.Ads.Calls.Count(c => c.StartsWith("showRewardedVideo(FreeGems", StringComparison.Ordinal)));
        // Nothing is left in the table to pay a later view.
        Main.AdFrameworkManager.GetLastReward("FreeGems", out int left, out _);
        Assert.Equal(0, left);
        Assert.False(Videos.IsBusy());
    }

    [Theory]
    // The pages that offer a rewarded video: the state that shows the page, its button, and what the view pays.
    [InlineData(S.STORE, P.STORE_SCREEN, cButton.eButton.STORE_WATCH_VIDEO_AD, "FreeGems")]
    [InlineData(S.SHOWING_ADS, P.DISABLE_ADS_SCREEN, cButton.eButton.ADS_WATCH_AD, "AdsPopup")]
    public void APagesVideoButtonPlaysItsVideoAndPays(S state, P page, cButton.eButton action, string location)
    {
        Main.GameManager.StartState(state);
        int before = Coins;
        PageTaps.Tap(m_Game.Host, page, action);
        RunUntilIdle();
        m_Game.Host.Step(2);

        Assert.Equal(1, Desktop.Ads.Calls.Count(c => c.StartsWith("showRewardedVideo(" + location, StringComparison.Ordinal)));
        Assert.Equal(1, Count("Video:Watched:" + location));
        if (location == "FreeGems") Assert.Equal(before + 25, Coins);
        else
        {
            // Thirty minutes without interstitials or banners, and the offer is gone.
            Assert.Contains("setInterstitialBlockTime(1800)", Desktop.Ads.Calls);
            Assert.False(Main.UIManager.IsPageActive(P.DISABLE_ADS_SCREEN));
        }
    }

    /// <summary>Plays a free-coins view; with a slow bridge its report reaches the table only after the view has ended.</summary>
    private void PlayFreeCoins(bool watched, bool reportLate)
    {
        Desktop.Ads.Settings.AutoClose = watched;
        var bridge = Main.AdFrameworkInterface!;
        bridge.enabled = !reportLate;
        Videos.AttemptToWatchVideo(T.FREE_GEMS, S.NONE, P.NOT_SET);
        if (!watched)
        {
            Assert.True(m_Game.Host.RunUntil(() => Desktop.Ads.Offers(TestAdLibrary.eButton.CLOSE_EARLY), 300));
            Desktop.Ads.Press(TestAdLibrary.eButton.CLOSE_EARLY);
        }
        RunUntilIdle();
        bridge.enabled = true;
        m_Game.Host.Step(3);
    }

    [Theory]
    // The next view is closed early; its own report is late too (the late reward is still in the table when
    // it ends) or on time (its report of nothing replaces the late reward first).
    [InlineData(true, 25)]
    [InlineData(false, 0)]
    public void ALateRewardIsTakenByTheNextViewOfItsCurrencyUnlessANewerOneReplacesIt(bool nextReportLate, int paid)
    {
        int before = Coins;
        // Watched to the end, but its reward arrives after the advert has closed: not completed, nothing paid.
        PlayFreeCoins(watched: true, reportLate: true);
        Assert.Equal(before, Coins);
        Assert.Equal(1, Count("Video:NotComplete:FreeGems"));
        // A view of another currency does not take it.
        Desktop.Ads.Settings.AutoClose = true;
        Videos.AttemptToWatchVideo(T.TEST_VIDEO, S.NONE, P.NOT_SET);
        RunUntilIdle();
        Assert.Equal(before, Coins);

        PlayFreeCoins(watched: false, reportLate: nextReportLate);
        Assert.Equal(before + paid, Coins);
        Assert.Equal(paid > 0 ? 1 : 2, Count("Video:NotComplete:FreeGems"));
        Assert.Equal(paid > 0 ? 1 : 0, Count("Video:Watched:FreeGems"));
    }

    [Theory]
    [InlineData(30, 1800)]
    [InlineData(35_791_394, 2_147_483_640)]
    [InlineData(35_791_395, int.MaxValue)] // n x 60 would wrap round to a negative time
    [InlineData(int.MaxValue, int.MaxValue)]
    public void TheAdvertRemovalVideoBlocksForItsMinutesWithoutOverflow(int minutes, int seconds)
    {
        Assert.Equal(seconds, cVideoAdsManager.MinutesToSeconds(minutes));
        Desktop.Ads.Settings.Rewards["AdsPopup"] = minutes;
        Main.GameManager.m_State = S.TITLE_SCREEN;
        Main.GameManager.m_AdsFollowOnState = S.STORE;
        Videos.AttemptToWatchVideo(T.DISABLE_ADS, S.ADS_FOLLOW_ON_STATE, P.DISABLE_ADS_SCREEN);
        RunUntilIdle();
        Assert.Contains("setInterstitialBlockTime(" + seconds + ")", Desktop.Ads.Calls);
        Assert.Contains("setBannerBlockTime(" + seconds + ")", Desktop.Ads.Calls);
        Assert.Contains(Desktop.Analytics.Recorded, e => e.Name == "AdsPopup:Choice:Video");
        // The paid view enters the follow-on state, which carries on to the state the ad-removal page was opened from.
        Assert.Equal(S.STORE, Main.GameManager.m_State);
    }

    [Fact]
    public void EveryViewEndsWithTheUnusedAssetsUnloaded()
    {
        int before = Application.UnusedAssetUnloads;
        Videos.AttemptToWatchVideo(T.FREE_GEMS, S.NONE, P.NOT_SET);
        Play(eOutcome.Watched);
        Desktop.Ads.Settings.AutoClose = false;
        Videos.AttemptToWatchVideo(T.FREE_GEMS, S.NONE, P.NOT_SET);
        Play(eOutcome.ClosedEarly);
        Assert.Equal(before + 2, Application.UnusedAssetUnloads);
    }

    [Fact]
    public void TheFallbackPopupCountsDownOnScaledTimeAndOffersNoWayOut()
    {
        Arrange(eOutcome.FallbackWaited, "FreeGems");
        Videos.AttemptToWatchVideo(T.FREE_GEMS, S.NONE, P.NOT_SET);
        var screen = Main.NoAdScreen!;
        var labels = new List<string>();
        var page = Main.UIManager.TryGetPage(P.NO_ADVERTS_SCREEN)!;
        float lastBar = -1f;
        for (int i = 0; i < 700 && Main.AdFrameworkManager.IsFallbackActive(); i++)
        {
            m_Game.Host.Step();
            string text = screen.m_TimerText!.text;
            if (labels.Count == 0 || labels[^1] != text) labels.Add(text);
            float bar = screen.m_TimerBarMask!.anchorMax.X;
            Assert.True(bar >= lastBar);
            lastBar = bar;
            // Nothing on the popup can close it while it counts, not even the back key.
            if (screen.m_fTimer > 0f)
            {
                Assert.DoesNotContain(page.GetComponentsInChildren<Button>(false), b => b.gameObject.activeInHierarchy);
                if (i == 100) m_Game.Host.TapKey(Key.Escape);
            }
        }
        Assert.Equal(new[] { "00:10", "00:09", "00:08", "00:07", "00:06", "00:05", "00:04", "00:03", "00:02", "00:01", "00:00" }, labels);
        Assert.Equal(1f, lastBar, 3);
        RunUntilIdle();
        Assert.Contains(Desktop.Analytics.Recorded, e => e.Name.StartsWith("Video:Unavailable:FreeGems", StringComparison.Ordinal) && e.Name.EndsWith(" - Waited", StringComparison.Ordinal));
    }

    [Fact]
    public void TheNoVideoPopupSaysSoUntilItsOkButton()
    {
        Arrange(eOutcome.Unavailable, "FreeGems");
        Videos.AttemptToWatchVideo(T.FREE_GEMS, S.NONE, P.NOT_SET);
        Assert.True(m_Game.Host.RunUntil(() => Main.UIManager.IsPageActive(P.NO_ADVERTS_SCREEN) && !Main.UIManager.IsTransitioning(), 300));
        var screen = Main.NoAdScreen!;
        Assert.False(screen.m_TimerPanel!.activeSelf);
        Assert.True(screen.m_NoTimerPanel!.activeSelf);
        Assert.False(Videos.IsBusy()); // a view can be asked for again at once
        PageTaps.Tap(m_Game.Host, P.NO_ADVERTS_SCREEN, cButton.eButton.NO_ADS_OK);
        Assert.True(m_Game.Host.RunUntil(() => !Main.UIManager.IsPageActive(P.NO_ADVERTS_SCREEN), 300));
    }

    [Fact]
    public void ADoublingVideoPaysTheGiftBoxsCoinsASecondTime()
    {
        Main.UIManager.TryGetPage(P.FREE_GIFT_SCREEN)!.GetComponentInChildren<cFreeGiftContent>(true)!.m_bShowWheel = false;
        Main.GameManager.StartState(S.FREE_GIFT_ENTER);
        Assert.True(m_Game.Host.RunUntil(() => Main.UIManager.IsPageActive(P.FREE_GIFT_SCREEN) && !Main.UIManager.IsTransitioning(), 600));
        var box = Main.FreeGiftManager.m_FreeGiftScreen!;
        box.OpenBox();
        Assert.True(m_Game.Host.RunUntil(() => box.m_State == cFreeGiftScreen.eState.WAIT_FOR_PLAYER_TO_EXIT_SCREEN, 600));
        m_Game.Host.Step(2);
        int before = Coins;
        box.OnDoubleButtonPressed();
        RunUntilIdle();
        m_Game.Host.Step(2);
        Assert.True(box.HasDoubleReward());
        Assert.Equal(before + box.m_NumItemsToGive, Coins);
        Assert.True(Main.UIManager.TryGetPage(P.FREE_GIFT_SCREEN)!.GetComponentsInChildren<Button>(false).All(b => b.interactable));
    }
}

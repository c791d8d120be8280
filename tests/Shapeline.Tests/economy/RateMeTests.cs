/*
 * Checks when the game may ask for a rating, what each answer stores, and that rating pays its
 * reward once. A manual clock replaces the global one before the game boots, so tests cross the
 * one-day wait by moving time themselves. Launch builds up a session count by booting repeatedly,
 * with the preferences saved between boots, and Earn supplies the completed runs and the good
 * moment. Some tests then call the manager directly, while others enter the title state and tap
 * through the real page.
 */
using Engine;
using Tovani;
using P = cPage.ePage;
using S = cGameManager.eState;
using Status = Tovani.cRateMeManager.eRateMeStatus;

namespace Shapeline.Tests;

/// <summary>The rate-me prompt's launch rules, answers and reward, in the whole game on the headless host, on a fake clock.</summary>
public sealed class RateMeTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 9, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly ManualClock m_Clock = new(Start);
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the clock in force
    /// before the manual one is installed.
    /// </summary>
    private readonly IClockSource m_OldClock = Clock.Source;
    private readonly GameHarness m_Game;

    public RateMeTests()
    {
        // Must come before the harness is created, so that the game reads the manual time from its
        // first boot on.
        Clock.Source = m_Clock;
        m_Game = new GameHarness();
    }

    public void Dispose()
    {
        // The game is shut down while the manual clock is still installed; only then does the
        // global clock go back for other tests.
        m_Game.Dispose();
        Clock.Source = m_OldClock;
    }

    private static cRateMeManager Rate => Main.RateMeManager;

    /// <summary>Boots the game as launch number <paramref name="launch"/> of this build.</summary>
    private void Launch(int launch = 1)
    {
        // Runs one full session fewer than asked and leaves the last one running: Launch(3) boots,
        // saves and resets twice, then boots a third time. Saving before the reset is what carries
        // the session count over. Launch(1) skips the loop.
        for (int i = 1; i < launch; i++)
        {
            m_Game.BootToMainStage();
            Prefs.Save();
            m_Game.Reset();
        }
        m_Game.BootToMainStage();
    }

    private static void Earn(int runs, bool goodMoment)
    {
        Main.SaveDataStats.SetNumberOfCompletedRuns(runs);
        // Passing false leaves the flag as it was and does not clear it. A test can therefore
        // raise the runs afterwards and still see whether an earlier check spent the good moment.
        if (goodMoment) Rate.GetRateMeRules().SetHasPassedAdditionalConditions(true);
    }

    [Fact]
    public void TheFirstLaunchNeverAsksAndTheSecondAsksAfterAGoodMoment()
    {
        Launch();
        Assert.Equal(1, Prefs.GetInt("RateMe_SessionsStarted"));
        Assert.Equal(Status.NOT_ASKED, Rate.GetRateMeStatus());
        // Plenty of runs and a good moment are both given, so the first session is the only thing
        // left to refuse the prompt.
        Earn(50, true);
        Assert.False(Rate.TryShowRateMePopupAndClearConditions());

        Prefs.Save();
        m_Game.Reset();
        m_Game.BootToMainStage();
        Assert.Equal(2, Prefs.GetInt("RateMe_SessionsStarted"));
        Earn(Main.TweakablesManager.m_NumberOfRunsForRateMe, false);
        Assert.False(Rate.CanShowRateMePopup());
        Assert.False(Rate.TryShowRateMePopupAndClearConditions());
        Rate.GetRateMeRules().SetHasPassedAdditionalConditions(true);
        Assert.True(Rate.CanShowRateMePopup());
        Assert.True(Rate.CanShowRateMePopup()); // asking has no side effect
        // Moves time away from the boot, so the stored request time below can only match if it was
        // taken at the moment of asking.
        m_Clock.Advance(TimeSpan.FromMinutes(3));
        Assert.True(Rate.TryShowRateMePopupAndClearConditions());
        Assert.Equal((int)Clock.UnixSeconds, Prefs.GetInt("RateMeLastAsked"));
        Assert.Equal(Main.TovaApp.GetP4Version(), Prefs.GetInt("RateMeP4Version"));
        // The good moment is spent: the next arrival does not ask again.
        Assert.False(Rate.TryShowRateMePopupAndClearConditions());
    }

    [Fact]
    public void ACheckThatFailsForLackOfRunsStillSpendsTheGoodMoment()
    {
        Launch(2);
        // One run short, with the good moment set. The refusal clears the flag, so topping up the
        // runs afterwards is not enough, and the log names the missing condition.
        Earn(Main.TweakablesManager.m_NumberOfRunsForRateMe - 1, true);
        Assert.False(Rate.TryShowRateMePopupAndClearConditions());
        Earn(Main.TweakablesManager.m_NumberOfRunsForRateMe, false);
        Assert.False(Rate.GetRateMeRules().HasPassedAdditionalconditions());
        Assert.False(Rate.CanShowRateMePopup());
        Assert.False(Rate.TryShowRateMePopupAndClearConditions());
        Assert.Contains(m_Game.LogLines, l => l.Text.Contains("Failed: Not Passed additional conditions e.g. complete a shape"));
    }

    [Theory]
    // status, a launch of a new build, a day since the last request, CheckRules, CanShowRateMePopup
    [InlineData(Status.NOT_ASKED, false, false, true, true)]
    [InlineData(Status.LATER, false, false, false, false)]
    [InlineData(Status.LATER, false, true, true, true)]
    [InlineData(Status.RATED, false, true, false, false)]
    [InlineData(Status.DENIED, false, true, false, false)]
    [InlineData(Status.DID_NOT_LIKE, false, true, false, true)]
    [InlineData(Status.DID_NOT_LIKE, true, true, true, true)]
    public void EachAnswerHasItsOwnRule(Status status, bool update, bool dayPassed, bool check, bool canShow)
    {
        Launch(2);
        Earn(Main.TweakablesManager.m_NumberOfRunsForRateMe, true);
        Rate.UpdateStatus(status);
        // Set by hand because a real boot of a new build also resets the status to NOT_ASKED,
        // which would wipe the answer under test.
        Rate.m_IsAppUpdate = update;
        Rate.UpdateTimeAsked();
        // The request time was stamped just before, so the rows stand either one second short of a
        // day or exactly on it. LATER is refused at 86399 seconds and allowed at 86400.
        m_Clock.Advance(TimeSpan.FromSeconds(dayPassed ? 86400 : 86399));
        // The two checks can disagree: after DID_NOT_LIKE on the same build this one says yes
        // while CheckRules says no. A yes here does not yet mean that the prompt will open.
        Assert.Equal(canShow, Rate.CanShowRateMePopup());
        Assert.Equal(check, Rate.CheckRules());
    }

    [Fact]
    public void LaterWaitsADayWithoutSpendingTheGoodMoment()
    {
        Launch(2);
        Earn(Main.TweakablesManager.m_NumberOfRunsForRateMe, true);
        Assert.True(Rate.TryShowRateMePopupAndClearConditions());
        Rate.PlayerResponse_Later();
        // The first prompt spent the good moment, so a new one is needed. Unlike a lack of runs, a
        // refusal for waiting keeps it, and this single call lasts until the final check.
        Rate.GetRateMeRules().SetHasPassedAdditionalConditions(true);
        m_Clock.Advance(TimeSpan.FromHours(23));
        Assert.False(Rate.TryShowRateMePopupAndClearConditions());
        Assert.True(Rate.GetRateMeRules().HasPassedAdditionalconditions());
        // The clock set back before the request: still waiting.
        m_Clock.Advance(TimeSpan.FromDays(-3));
        Assert.False(Rate.TryShowRateMePopupAndClearConditions());
        // Measured from the request, the checks fall at 23 hours, then at 49 hours before it, then
        // at 47 hours after it. Only the last is a full day later.
        m_Clock.Advance(TimeSpan.FromDays(4));
        Assert.True(Rate.TryShowRateMePopupAndClearConditions());
    }

    [Fact]
    public void ANewBuildStartsAfresh()
    {
        // Three launches put the session count above 1, so the 1 expected at the end shows that
        // the count started over.
        Launch(3);
        Rate.UpdateStatus(Status.RATED);
        Rate.UpdateTimeAsked();
        // A stored version that differs from the running one is what makes the next boot count as
        // an update. The RATED answer and the request time are then forgotten.
        Prefs.SetInt("RateMeP4Version", Main.TovaApp.GetP4Version() - 1);
        Prefs.Save();
        m_Game.Reset();
        m_Game.BootToMainStage();
        Assert.True(Rate.IsAppUpdate());
        Assert.Equal(Status.NOT_ASKED, Rate.GetRateMeStatus());
        Assert.Equal(0, Rate.GetTimeLastAsked());
        Assert.Equal(1, Prefs.GetInt("RateMe_SessionsStarted"));
        Assert.Equal(Main.TovaApp.GetP4Version(), Prefs.GetInt("RateMeP4Version"));
        Assert.Equal((int)Clock.UnixSeconds, Prefs.GetInt("RateMe_FirstPlayedTime"));
    }

    [Fact]
    public void PreferencesThatAreNotNumbersFallBackToAFreshStart()
    {
        // Each key gets a value of the wrong type, saved for the next boot to read. The 4.5
        // sessions count as none, so that boot brings the total to 1.
        Prefs.SetString("RateMeStatus", "rated!");
        Prefs.SetFloat("RateMe_SessionsStarted", 4.5f);
        Prefs.SetString("RateMeLastAsked", "yesterday");
        Prefs.Save();
        m_Game.Reset();
        m_Game.BootToMainStage();
        Assert.Equal(Status.NOT_ASKED, Rate.GetRateMeStatus());
        Assert.Equal(1, Prefs.GetInt("RateMe_SessionsStarted"));
        Assert.Equal(0, Rate.GetTimeLastAsked());
        Assert.Contains(m_Game.LogLines, l => l.Text.Contains("\"RateMeStatus\" is not a whole number"));

        // A whole number this time, but no known status. It is read as NOT_ASKED, and the stored
        // value is rewritten to -1.
        Prefs.SetInt("RateMeStatus", 42);
        Prefs.Save();
        m_Game.Reset();
        m_Game.BootToMainStage();
        Assert.Equal(Status.NOT_ASKED, Rate.GetRateMeStatus());
        Assert.Equal(-1, Prefs.GetInt("RateMeStatus"));
    }

    [Fact]
    public void RatingOpensTheStoresWebPageReadiesTheGiftAndPaysOnceWhenThePageCloses()
    {
        Launch(2);
        m_Game.Host.Step(2);
        // Collecting the gift first means it is not already waiting, so finding it ready later is
        // the work of the rating.
        Main.FreeGiftManager.CollectedFreeGift();
        Earn(Main.TweakablesManager.m_NumberOfRunsForRateMe, true);
        int coins = Main.Coins.BalanceToReport;

        // Nothing asks the manager here: arriving at the title has to raise the prompt by itself.
        // The first tap answers the question, and the second agrees to rate.
        Main.GameManager.StartState(S.TITLE_SCREEN);
        Assert.True(m_Game.Host.RunUntil(() => Main.UIManager.IsPageActive(P.RATE_ME_SCREEN) && !Main.UIManager.IsTransitioning(), 600));
        PageTaps.Tap(m_Game.Host, P.RATE_ME_SCREEN, cButton.eButton.RATE_ME_PROMPT_YES);
        PageTaps.Tap(m_Game.Host, P.RATE_ME_SCREEN, cButton.eButton.RATE_ME_SCREEN_OK);
        Assert.True(m_Game.Host.RunUntil(() => !Main.UIManager.IsPageActive(P.RATE_ME_SCREEN) && !Main.UIManager.IsTransitioning(), 600));
        m_Game.Host.Step(3);

        Assert.Equal(Status.RATED, Rate.GetRateMeStatus());
        Assert.True(Main.FreeGiftManager.IsFreeGiftReady());
        var opened = Assert.Single(Desktop.Links.Opened);
        Assert.StartsWith("https://", opened);
        Assert.Contains(TovaApp.ApplicationIdentifier, opened);
        Assert.Equal(coins + Main.TweakablesManager.m_RateMeRewardAmount, Main.Coins.BalanceToReport);

        // Back at the title later: no prompt, no second reward.
        Rate.GetRateMeRules().SetHasPassedAdditionalConditions(true);
        Main.GameManager.StartState(S.TITLE_SCREEN);
        m_Game.Host.StepSeconds(2f);
        Assert.False(Main.UIManager.IsPageActive(P.RATE_ME_SCREEN));
        Assert.Equal(coins + Main.TweakablesManager.m_RateMeRewardAmount, Main.Coins.BalanceToReport);
    }

    [Theory]
    // The question's No; after its Yes, the rating's Later and No Thanks: what is kept, and whether it asks again.
    [InlineData(false, cButton.eButton.RATE_ME_PROMPT_NO, Status.DID_NOT_LIKE, false)]
    [InlineData(true, cButton.eButton.RATE_ME_SCREEN_LATER, Status.LATER, true)]
    [InlineData(true, cButton.eButton.RATE_ME_SCREEN_DENIED, Status.DENIED, false)]
    public void EveryAnswerButRatingGoesBackToTheTitleUnpaidAndOnlyLaterAsksAgain(bool likesIt, cButton.eButton answer, Status kept, bool asksAgain)
    {
        Launch(2);
        m_Game.Host.Step(2);
        Earn(Main.TweakablesManager.m_NumberOfRunsForRateMe, true);
        int coins = Main.Coins.BalanceToReport;

        Main.GameManager.StartState(S.TITLE_SCREEN);
        Assert.True(m_Game.Host.RunUntil(() => Main.UIManager.IsPageActive(P.RATE_ME_SCREEN) && !Main.UIManager.IsTransitioning(), 600));
        // The argument true includes inactive children, so the steps are found whichever of them
        // is showing.
        var steps = Main.UIManager.TryGetPage(P.RATE_ME_SCREEN)!.GetComponentInChildren<cRateMeSteps>(true)!;
        Assert.False(steps.IsRating); // the question comes first
        // No is an answer to the first question, while Later and No Thanks exist only on the
        // rating step that follows a Yes.
        if (likesIt)
        {
            PageTaps.Tap(m_Game.Host, P.RATE_ME_SCREEN, cButton.eButton.RATE_ME_PROMPT_YES);
            Assert.True(steps.IsRating);
        }
        PageTaps.Tap(m_Game.Host, P.RATE_ME_SCREEN, answer);
        Assert.True(m_Game.Host.RunUntil(() => !Main.UIManager.IsPageActive(P.RATE_ME_SCREEN) && !Main.UIManager.IsTransitioning(), 600));
        m_Game.Host.Step(3);
        Assert.Equal(kept, Rate.GetRateMeStatus());
        Assert.Empty(Desktop.Links.Opened);
        Assert.Equal(S.TITLE_SCREEN, Main.GameManager.m_State);
        Assert.True(Main.UIManager.IsPageActive(P.TITLE_SCREEN));

        // Days later, after another good moment: only Later asks again, and nothing was paid.
        m_Clock.Advance(TimeSpan.FromDays(3));
        Rate.GetRateMeRules().SetHasPassedAdditionalConditions(true);
        Assert.Equal(asksAgain, Rate.TryShowRateMePopupAndClearConditions());
        Assert.Equal(coins, Main.Coins.BalanceToReport);
    }

    [Fact]
    public void TheButtonResponderAnswersThroughTheRegistryAndSaysWhenThereIsNoService()
    {
        Launch();
        var responder = new GameObject("Responder").AddComponent<cRateMeButtonResponder>();
        responder.DontRateMe();
        Assert.Equal(Status.DENIED, Rate.GetRateMeStatus());
        // The responder looks the manager up at each call, so the same component now finds none.
        // It must log this exact error instead of throwing.
        Main.RateMeManager = null!;
        responder.DoRateMe();
        Assert.Contains(m_Game.LogLines, l => l.Text == "[cRateMeButtonResponder] Trying to access cRateMeManager, but it's null!" && l.Level == LogLevel.Error);
    }
}

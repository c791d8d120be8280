/*
 * Runs the loading stage inside a GameHarness, frame by frame, and checks when the screen starts
 * the main stage's load, what its bar shows meanwhile and how it hands over to the first pages.
 * The tests share no fixture: each creates its own harness and disposes it through `using`.
 * Preferences, time scale, stages and recorded analytics are reached through static classes, so a
 * test that needs a stored quality level writes it after making the harness and before the boot
 * that reads it.
 */
using Engine;

namespace Shapeline.Tests;

public class LoadingScreenTests
{
    /// <summary>
    /// The null-forgiving operator means a missing screen shows up as a null reference at the first
    /// use in the test, so call this only once the loading stage has been booted.
    /// </summary>
    private static cLoadingScreen Screen() => GameObject.FindFirstObjectOfType<cLoadingScreen>(true)!;

    /// <summary>
    /// Two launches in a row tell a first session from a later one: the counter goes from 1 to 2,
    /// and the analytics event changes from the FirstTime name to the Time name.
    /// </summary>
    [Fact]
    public void FirstLaunchCountsTheSessionAndReportsAFirstTimeLoad()
    {
        using var game = new GameHarness();
        game.BootToMainStage();
        Assert.Equal(1, Prefs.GetInt(cLoadingScreen.SessionCountKey));
        Assert.Contains(Desktop.Analytics.Recorded, e => e.Name == "AppTime:Loading:FirstTime");
        Assert.Contains(Desktop.Analytics.Recorded, e => e.Name == "Loading Time" && e.Properties!.ContainsKey("Time since Startup"));

        // The counter has to outlive the reset for the second boot to read 1 and store 2. The
        // recorded events must not outlive it, or the FirstTime event of the first boot would fail
        // the last assertion.
        Prefs.Save();
        game.Reset();
        game.BootToMainStage();
        Assert.Equal(2, Prefs.GetInt(cLoadingScreen.SessionCountKey));
        Assert.Contains(Desktop.Analytics.Recorded, e => e.Name == "AppTime:Loading:Time");
        Assert.DoesNotContain(Desktop.Analytics.Recorded, e => e.Name == "AppTime:Loading:FirstTime");
    }

    /// <summary>
    /// The cases cover coarse frames, fine frames and half speed. At a time scale of 0.5 a 0.05 s
    /// frame adds only 0.025 s, so a delay measured in unscaled time would start the load too early
    /// and fail.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f)]
    [InlineData(0.01f, 1f)]
    [InlineData(0.05f, 0.5f)]
    public void TheMainStageNeverStartsLoadingBeforeTheDelayOfScaledTime(float frameTime, float timeScale)
    {
        using var game = new GameHarness(frameTime: frameTime);
        game.Host.Boot(StageBuilders.LoadingStage);
        Time.TimeScale = timeScale;
        var screen = Screen();
        float scaled = 0f;
        while (screen.m_LoadingProgress == null)
        {
            game.Host.Step();
            // The frame in which the load starts is left out of the sum, because the progress is
            // no longer null after it. The assertion below therefore adds one frame back before
            // comparing with 0.2 s, and the 1e-4 absorbs float rounding from the repeated
            // additions.
            if (screen.m_LoadingProgress == null) scaled += frameTime * timeScale;
            // Bounds the loop, so a screen that never starts its load fails the test instead of
            // hanging it.
            Assert.True(game.Host.FramesRun < 1000);
        }
        Assert.True(scaled + frameTime * timeScale >= 0.2f - 1e-4f, "load started after only " + scaled + " s");
        Assert.Equal(cLoadingScreen.eState.SHADERS, screen.m_State);
    }

    [Fact]
    public void TheBarNeverShowsLessThanFivePercentAndContentsAppearInTheFourthFrame()
    {
        using var game = new GameHarness();
        game.Host.Boot(StageBuilders.LoadingStage);
        var screen = Screen();
        var bar = screen.m_ProgressSlider!;
        var backdrop = screen.transform.GetChild(0).gameObject;
        game.Host.Step();
        Assert.Equal(0.05f, bar.value);
        Assert.False(backdrop.activeSelf);
        // Frames two and three still hide the contents; the single step after this is the fourth
        // frame, where they appear.
        game.Host.Step(2);
        Assert.False(backdrop.activeSelf);
        game.Host.Step();
        Assert.True(backdrop.activeSelf);
    }

    [Fact]
    public void OnHighQualityTheBarFillsInFourteenSecondsAndStaysFullWhileLoadingContinues()
    {
        using var game = new GameHarness(frameTime: 0.1f);
        // Level 2 selects the 14 s timeout asserted below; it must be stored before the boot.
        Prefs.SetInt("prefs_key_quality_level", 2);
        StageManager.PreparationFrames = 300; // a slow device: 30 s of loading
        game.Host.Boot(StageBuilders.LoadingStage);
        var screen = Screen();
        game.Host.Step();
        // With 14 s for a full bar, about 7 s gives 7 / 14 = 0.5, and the range leaves room for
        // the start delay. After 14.6 s in total the bar is full, while the 300 preparation frames
        // of 0.1 s keep the load running.
        Assert.Equal(14f, screen.m_fTimeoutTimeEnd);
        // The timeout clock is held at the delay while the screen waits to start loading.
        game.Host.StepSeconds(7f);
        Assert.InRange(screen.m_ProgressSlider!.value, 0.49f, 0.52f);
        game.Host.StepSeconds(7.5f);
        Assert.Equal(1f, screen.m_ProgressSlider.value);
        Assert.NotEqual(cLoadingScreen.eState.DONE, screen.m_State);
        game.Host.StepSeconds(5f);
        Assert.Equal(1f, screen.m_ProgressSlider.value);
    }

    [Fact]
    public void TheMainStageBecomesActiveInTheFrameItsLoadReportsDone()
    {
        using var game = new GameHarness();
        game.Host.Boot(StageBuilders.LoadingStage);
        var screen = Screen();
        // Stops right after the frame in which the load reports done, so the single step that
        // follows proves the switch takes no additional frame.
        game.Host.RunUntil(() => screen.m_LoadingProgress?.IsDone == true);
        Assert.NotEqual(StageBuilders.MainStage, StageManager.ActiveStage.Name);
        game.Host.Step();
        Assert.Equal(StageBuilders.MainStage, StageManager.ActiveStage.Name);
        Assert.Equal(cLoadingScreen.eState.MAIN_SCENE, screen.m_State);
    }

    /// <summary>
    /// The pages the launch starts on are there and take input in the main stage's first frame, under the loading
    /// screen's look, which fades out over them and then goes; a page shown later moves in as always.
    /// </summary>
    [Fact]
    public void TheFirstPagesTakeInputAtOnceUnderTheFadingLoadingLook()
    {
        using var game = new GameHarness();
        game.Host.Boot(StageBuilders.LoadingStage);
        var screen = Screen();
        game.Host.RunUntil(() => screen.m_LoadingProgress?.IsDone == true);
        game.Host.Step();
        var shown = Main.UIManager.m_PageList.Where(p => p.IsPageActive()).ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, p => Assert.False(p.IsInTransition(), p.m_Page + " is still moving in"));
        Assert.False(Main.UIManager.IsTransitioning());
        Assert.Contains(shown, p => p.m_ButtonComponents.Any(b => b.interactable));

        var veil = GameObject.FindFirstObjectOfType<cLoadingBackdrop>();
        Assert.NotNull(veil);
        Assert.True(veil.isActiveAndEnabled);
        Assert.True(veil.m_fAlpha > 0.9f);
        // Half the fade must leave the look partly transparent; the further full fade time brings
        // the total to one and a half, by which point its object must be gone.
        game.Host.StepSeconds(cLoadingBackdrop.FadeTime * 0.5f);
        Assert.InRange(veil.m_fAlpha, 0.05f, 0.95f);
        game.Host.StepSeconds(cLoadingBackdrop.FadeTime);
        Assert.Null(GameObject.FindFirstObjectOfType<cLoadingBackdrop>());

        var hidden = Main.UIManager.m_PageList.First(p => !p.IsPageActive() && p.m_Page == cPage.ePage.SETTINGS_SCREEN);
        Main.UIManager.ShowPage(hidden.m_Page);
        Assert.True(hidden.IsInTransition());
    }
}

/*
 * Checks when the publisher's message may show, using a handful of managers instead of the booted
 * game. The constructor empties some static managers on Main and builds others, each test adds its
 * own TvMessageManager, and Dispose clears what the constructor built. Stored keys in Prefs (last
 * build, runs this session, message state) and the settings of the desktop ad library are the
 * inputs. The results are read from the manager, its button and the ad library.
 */
using Engine;
using Tovani;
using Tovani.RemoteData;
using B = cButton.eButton;
using P = cPage.ePage;

namespace Shapeline.Tests;

/// <summary>The publisher's message: launches counted per build, and when a message may show and which one.</summary>
public class TvMessageManagerTests : IDisposable
{
    private readonly GameHarness _game = new();

    public TvMessageManagerTests()
    {
        Main.UIManager = null!;
        Main.AdFrameworkManager = null!;
        Main.InputManager = null!;
        Main.TweakablesManager = new GameObject("Tweakables").AddComponent<cTweakablesManager>();
        // Only its stored message state is read here.
        Main.RemoteDataManager = new cRemoteDataManager();
    }

    /// <summary>
    /// Main's managers are static and outlive the test object, while xUnit builds a new object for
    /// each case, so what the constructor set is cleared before the harness goes.
    /// </summary>
    public void Dispose()
    {
        Main.TweakablesManager = null!;
        Main.RemoteDataManager = null!;
        _game.Dispose();
    }

    private static TvMessageManager Manager() => new GameObject("TvMessageManager").AddComponent<TvMessageManager>();

    [Theory]
    [InlineData(new[] { 5, 5, 5 }, new[] { 0, 1, 2 }, new[] { false, false, false })]
    // The first launch of a new build starts again at 0, and counts on across later updates.
    [InlineData(new[] { 5, 6, 6, 7 }, new[] { 0, 0, 1, 2 }, new[] { false, true, true, true })]
    [InlineData(new[] { 0, 0 }, new[] { 0, 1 }, new[] { false, false })]
    public void LaunchesAreCountedPerBuild(int[] builds, int[] counts, bool[] updated)
    {
        for (int i = 0; i < builds.Length; i++)
        {
            // A new component stands for a new launch, so the count and the updated flag have to
            // come from what outlives the component, not from its fields.
            var tv = Manager();
            tv.CountLaunch(builds[i]);
            Assert.Equal((counts[i], updated[i]), (tv.GetSessionCount(), tv.m_bAppHasBeenUpdated));
            // The stored build is what the next pass is compared with. Build 0 on an empty store
            // still gives count 0 and no update, so a missing key is not taken for an older build.
            Assert.Equal(builds[i], Prefs.GetInt("crc_tv_message_last_p4_key"));
        }
    }

    /// <summary>
    /// A last-shown value of -1 matches no run count, so it stands for not shown yet. The first
    /// forced row would fail two unforced rules (0 launches, and runs 0 equal to last shown 0) yet
    /// passes because the library has a message.
    /// </summary>
    public static TheoryData<string, int, bool, int, int, bool, bool, bool, bool> Rules => new()
    {
        // case, launches, updated, runs this launch, runs when last shown, remote message, library message, forced, can show
        { "first launch", 0, false, 0, -1, true, true, false, false },
        { "second launch", 1, false, 0, -1, true, false, false, true },
        { "shown at this run count", 1, false, 0, 0, true, true, false, false },
        { "a run later", 1, false, 1, 0, true, false, false, true },
        { "nothing to show", 1, false, 0, -1, false, false, false, false },
        { "the library's own", 1, false, 0, -1, false, true, false, true },
        { "first launch after an update", 0, true, 0, -1, true, true, false, false },
        { "second launch after an update", 1, true, 0, -1, true, false, false, true },
        { "forced, the library has one", 0, false, 0, 0, false, true, true, true },
        { "forced, only a remote message", 5, false, 3, -1, true, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void WhenAMessageMayShow(string name, int launches, bool updated, int runs, int lastShownAt, bool remote, bool library, bool forced, bool canShow)
    {
        var tv = Manager();
        // Set directly rather than through CountLaunch, so that each row controls the launch count
        // and the update flag on its own.
        tv.m_nSessions = launches;
        tv.m_bAppHasBeenUpdated = updated;
        tv.m_LastSessionRunCount = lastShownAt;
        Prefs.SetInt(cGameManager.RunsPerSessionKey, runs);
        Prefs.SetInt("crc_tv_message_state_key", remote ? 1 : 2);
        Desktop.Ads.Settings.TvMessage = library;
        Assert.True(canShow == tv.CanShowInterstitial(forced), name);
    }

    [Fact]
    public void TheLibrarysMessageComesFirstAndBlocksInputThenTheRemotePageOncePerRunCount()
    {
        var input = new GameObject("InputManager").AddComponent<cInputManager>();
        var tv = Manager();
        // One earlier launch is needed, because an unforced message is refused at a count of 0.
        tv.m_nSessions = 1;
        Prefs.SetInt("crc_tv_message_state_key", 1);
        Desktop.Ads.Settings.TvMessage = true;
        Assert.True(tv.ShowInterstitial(false));
        Assert.Equal(TestAdLibrary.eKind.TV_MESSAGE, Desktop.Ads.Kind);
        Assert.True(input.IsInputBlockerActive(cInputManager.InputBlocker.AdFramework));
        Assert.False(tv.ShowInterstitial(false));          // once per completed-run count

        Desktop.Ads.Press(TestAdLibrary.eButton.CLOSE);
        Desktop.Ads.Settings.TvMessage = false;
        // The message above used up run count 0, so the count moves to 1 before another unforced
        // one can show. The refused forced call must leave count 1 unused, or the unforced call
        // after it would fail.
        Prefs.SetInt(cGameManager.RunsPerSessionKey, 1);
        Assert.False(tv.ShowInterstitial(true));           // forced: never the remote page
        Assert.True(tv.ShowInterstitial(false));           // the remote message's page
        Assert.Equal(1, tv.m_LastSessionRunCount);
    }

    [Fact]
    public void TheMessageButtonIsDarkenedWhileNothingCanShowAndChecksOnceASecond()
    {
        var tv = Manager();
        var go = new GameObject("NewsButton");
        var button = go.AddComponent<Button>();
        var look = go.AddComponent<cTvMessageButton>();
        // No frame has been stepped yet, so the button has to take its darkened look as it is
        // added, not at its first timed check.
        Assert.True(look.m_bIsDarkened);
        Assert.False(button.interactable);
        Assert.Equal(("Darken", "Darken"), (look.m_sNormalStateTrigger, look.m_sDisabledStateTrigger));

        // The library gets a message of its own: seen at the next check, at most a second later.
        Desktop.Ads.Settings.TvMessage = true;
        // The first check falls between about 0.05 and 0.15 seconds after the button is added, and
        // the next about a second later. That is why the button is still lit at 0.65 seconds and
        // dark by 1.25.
        _game.Host.StepSeconds(0.05f);
        Assert.True(look.m_bIsDarkened);
        _game.Host.StepSeconds(0.1f);
        Assert.False(look.m_bIsDarkened);
        Assert.True(button.interactable);
        Assert.Equal("Normal", look.m_sNormalStateTrigger);

        // While its advert is up, nothing else can show.
        Assert.True(tv.ShowInterstitial(true));
        _game.Host.StepSeconds(0.5f);
        Assert.False(look.m_bIsDarkened);
        _game.Host.StepSeconds(0.6f);
        Assert.True(look.m_bIsDarkened);
    }
}

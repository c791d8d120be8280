/*
 * Tests cross promotion in the booted game, from the remote rules down to the panel on the page.
 * Rules.Apply reads tags, locations and the ad-removal switch from JSON, and SelectAvailable
 * filters and sorts the catalogue by those tags. PlayNextVideo then plays the resulting list, and
 * a cCrossPromoVideoDisplay shows it through an animated state machine. One player is shared by
 * the panels, and the last active location tells whose video is running. Rules therefore have to
 * be in place before the catalogue is selected, and the catalogue before a panel is shown.
 */
using System.Numerics;
using Engine;
using Tovani.Store;
using static Tovani.RemoteData.cRemoteCrossPromoData;

namespace Shapeline.Tests;

/// <summary>The "xpro" rules, the available-video list and the panels, in the whole game on the headless host.</summary>
public sealed class CrossPromoTests : IDisposable
{
    private readonly GameHarness m_Game = new();

    /// <summary>
    /// The player and the pages belong to the running game, so every test starts from the main
    /// stage with two settled frames.
    /// </summary>
    public CrossPromoTests()
    {
        m_Game.BootToMainStage();
        m_Game.Host.Step(2);
    }

    public void Dispose() => m_Game.Dispose();

    private static cCrossPromoVideoPlayer Player => Main.CrossPromoVideoPlayer;
    private static cCrossPromoVideoLocations Rules => Player.m_LocationInfo!;

    /// <summary>
    /// Builds a catalogue entry whose id serves both platforms and doubles as its name. Without
    /// explicit tags it gets "Title", the tag that most tests put into the rules, so it passes the
    /// tag filter by default.
    /// </summary>
    private static sCatalogItem Entry(string id, int priority, string video = "linesmith.gif", params string[] tags) => new()
    {
        m_AndroidBundleID = id, m_iosBundleID = id, m_Video = video, m_IOSID = "1", m_iPriority = priority,
        m_Tags = tags.Length == 0 ? ["Title"] : tags.Select(t => (string?)t).ToList(), m_URLSchemes = [], m_GameName = id,
    };

    /// <summary>
    /// Locations are written as name:loops:games. An absent loop count becomes -1 and an absent
    /// game count 0, as in "U:-1:0". In the third case the text "2" is still read as 2, the
    /// fraction 1.5 falls back to 0 and the tag 7 is skipped. Only the readable 0 for noAdsDisables
    /// gives false; a missing or unreadable value gives true.
    /// </summary>
    [Theory]
    [InlineData("""{"crosspromo": {"tags": ["A", "B"], "locations": {"T": {"videoloops": 3, "gamesplayed": 5}, "U": {}}, "noAdsDisables": 0}}""", "A,B", "T:3:5,U:-1:0", false)]
    [InlineData("""{"crosspromo": {"tags": "A", "locations": [1], "noAdsDisables": "x"}}""", "", "", true)]
    [InlineData("""{"crosspromo": {"tags": ["A", 7], "locations": {"T": {"videoloops": "2", "gamesplayed": 1.5}}}}""", "A", "T:2:0", true)]
    [InlineData("""{"other": 1}""", "", "", true)]
    [InlineData("""[1, 2]""", "", "", true)]
    public void TheRulesReadWhatTheyCanAndFallBackForTheRest(string json, string tags, string locations, bool disabledOnNoAds)
    {
        // The leftover tag proves that Apply replaces the old rules. It must be gone even when the
        // JSON has no crosspromo part or is not an object at all.
        Rules.m_RemoteTags.Add("stale");
        Rules.m_bDisabledOnNoAds = true;
        Rules.Apply(json);
        Assert.Equal(tags, string.Join(",", Rules.m_RemoteTags));
        Assert.Equal(locations, string.Join(",", Rules.m_Locations.Select(l => l.name + ":" + l.m_NumberOfLoops + ":" + l.m_NumberOfGames)));
        Assert.Equal(disabledOnNoAds, Rules.m_bDisabledOnNoAds);
    }

    [Fact]
    public void OnlyOtherNotInstalledTaggedGamesAreAvailableLowestPriorityFirst()
    {
        AndroidActivity.Current.AddInstalledPackage("com.tovani.installed");
        Rules.m_RemoteTags.Clear();
        Rules.m_RemoteTags.Add("Title");
        // Three of the six entries must drop out: the game itself, the installed package and the
        // one tagged only "Results". The own and the untagged entry have priority 0, so they would
        // come first if a filter failed. The rest arrive as 5, 1, 3 and are sorted to 1, 3, 5.
        Player.SelectAvailable([
            Entry("com.tovani.five", 5), Entry(TovaApp.ApplicationIdentifier, 0), Entry("com.tovani.one", 1),
            Entry("com.tovani.installed", 2), Entry("com.tovani.untagged", 0, "x.gif", "Results"), Entry("com.tovani.three", 3),
        ]);
        Assert.Equal(["com.tovani.one", "com.tovani.three", "com.tovani.five"], Player.m_AvailableVideos.Select(v => v.m_AndroidBundleID));
        Assert.True(Player.m_bResetOnNextVideo);
    }

    [Fact]
    public void EachVideoPlaysItsLoopCountThenTheNextAndAMissingClipIsDroppedWithTheIndexKeptInTheList()
    {
        Rules.m_RemoteTags.Clear();
        Rules.m_RemoteTags.Add("Title");
        // The entry with the missing clip stands last, so the list has to shrink exactly where the
        // index would wrap back to the start.
        Player.SelectAvailable([Entry("com.a", 1, "linesmith.gif"), Entry("com.b", 2, "linesmith.gif"), Entry("com.gone", 3, "missing.gif")]);
        // The location set here becomes part of the analytics event checked at the end. The
        // recorder is cleared before playback, so the match can only come from these plays.
        Player.SetLastActiveLocation("Landing");
        Desktop.Analytics.Clear();
        Player.PlayNextVideo(2);
        var video = Player.m_VideoPlayer!;
        Assert.Equal("com.a", Player.GetActiveCatalogItem().m_AndroidBundleID);
        Assert.True(video.IsPlaying && video.IsLooping);
        // Frame delays are in milliseconds and Advance takes seconds.
        float length = video.Clip!.DelaysMs.Sum() / 1000f;
        var played = new List<string>();
        for (int end = 0; end < 6; end++)
        {
            played.Add(Player.GetActiveCatalogItem().m_AndroidBundleID);
            // Goes just past the end of the clip, by 0.1 ms, so each round crosses one loop end
            // and counts as one play.
            video.Advance(length + 0.0001f);
        }
        // Two plays each; after b, the missing clip is dropped and the index, moved on, wraps to a.
        Assert.Equal(["com.a", "com.a", "com.b", "com.b", "com.a", "com.a"], played);
        Assert.Equal(["com.a", "com.b"], Player.m_AvailableVideos.Select(v => v.m_AndroidBundleID));
        // Dropping an entry shortens the list, so an index that was not brought back into range
        // would fail on the next access.
        Assert.InRange(Player.m_iCurrentVideoIndex, 0, Player.m_AvailableVideos.Count - 1);
        Assert.Contains(Desktop.Analytics.Recorded, r => r.Name.StartsWith("CrossPromoVideo:VideoShown:linesmith.gif:Location:Landing", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    public void ALoopCountOfZeroOrLessLoopsTheFirstVideoWithoutEnd(int loops)
    {
        Rules.m_RemoteTags.Clear();
        Rules.m_RemoteTags.Add("Title");
        Player.SelectAvailable([Entry("com.a", 1), Entry("com.b", 2)]);
        Player.PlayNextVideo(loops);
        var video = Player.m_VideoPlayer!;
        // Five loop ends pass without a change to com.b, although it is available. With a positive
        // count the player would have moved on.
        for (int i = 0; i < 5; i++) video.Advance(video.Clip!.DelaysMs.Sum() / 1000f + 0.0001f);
        Assert.True(video.IsPlaying);
        Assert.Equal("com.a", Player.GetActiveCatalogItem().m_AndroidBundleID);
    }

    /// <summary>
    /// The id is placed in the query string, so characters with a meaning in a URL must be escaped:
    /// &amp; becomes %26, = becomes %3D and # becomes %23. Unescaped, "com.x&amp;y=1#z" would be
    /// cut to "com.x" with a second parameter and a fragment. The last case shows that an id that
    /// looks like a link itself stays plain data.
    /// </summary>
    [Theory]
    [InlineData("com.tovani.linesmith", "https://play.google.com/store/apps/details?id=com.tovani.linesmith")]
    [InlineData("com.x&y=1#z", "https://play.google.com/store/apps/details?id=com.x%26y%3D1%23z")]
    [InlineData("javascript:alert(1)", "https://play.google.com/store/apps/details?id=javascript%3Aalert%281%29")]
    public void ATapOpensThePromotedGamesStoreWebPageWithItsIdEscaped(string id, string opened)
    {
        Rules.m_RemoteTags.Clear();
        Rules.m_RemoteTags.Add("Title");
        Player.SelectAvailable([Entry(id, 1)]);
        // No video has been started, so the tap acts on the entry that SelectAvailable left
        // active.
        Player.OnButtonPressed();
        Assert.Equal([opened], Desktop.Links.Opened);
    }

    private static cCrossPromoVideoDisplay LandingPanel() =>
        Main.UIManager.TryGetPage(cPage.ePage.LANDING_SCREEN)!.GetComponentInChildren<cCrossPromoVideoDisplay>(true)!;

    /// <summary>The landing page up, with the landing panel allowed to show, its state machine running.</summary>
    private cCrossPromoVideoDisplay LandingPanelOnItsPage()
    {
        // Neither location sets gamesplayed, so the number of finished runs does not hold the
        // panel back. The catalogue is updated after the rules because the tags decide which
        // videos are available.
        Rules.Apply("""{"crosspromo": {"tags": ["Title"], "locations": {"Landing": {}, "TitleScreen": {}}, "noAdsDisables": 1}}""");
        Player.UpdateCatalog();
        Assert.NotEmpty(Player.m_AvailableVideos);
        if (!Main.UIManager.IsPageActive(cPage.ePage.LANDING_SCREEN)) Main.UIManager.ShowPage(cPage.ePage.LANDING_SCREEN);
        // The page must be active and its transition over, or the panel's state machine would not
        // be running when a test starts to time it.
        Assert.True(m_Game.Host.RunUntil(() => Main.UIManager.IsPageActive(cPage.ePage.LANDING_SCREEN) && !Main.UIManager.IsTransitioning(), 600));
        var panel = LandingPanel();
        // Hides the panel at once, in case the page has shown it by itself, and gives the animator
        // two frames to settle. Tests that use this helper start from the hidden state.
        panel.Hide(true);
        m_Game.Host.Step(2);
        return panel;
    }

    private static string State(cCrossPromoVideoDisplay panel) => panel.m_Animator!.CurrentStateName ?? "";

    /// <summary>
    /// The visible part is a child of the panel. It is switched off while hidden, and the panel
    /// object carries the state machine.
    /// </summary>
    private static GameObject Look(cCrossPromoVideoDisplay panel) => panel.transform.Find(cCrossPromoPanelTransitions.ShownPath)!.gameObject;

    private static float Alpha(cCrossPromoVideoDisplay panel) => Look(panel).GetComponent<CanvasGroup>()!.alpha;

    [Fact]
    public void APanelAnimatesInAndOutOnItsTriggersAndItsVideoStopsOnceItIsHidden()
    {
        var panel = LandingPanelOnItsPage();
        var video = Player.m_VideoPlayer!;
        Assert.Equal(cCrossPromoPanelTransitions.Hidden, State(panel));
        Assert.False(Look(panel).activeSelf);

        panel.Show();
        // 0.15 s is meant to land inside the entry animation, so the alpha must be neither 0 nor
        // 1. Another 0.5 s is enough to finish it.
        m_Game.Host.StepSeconds(0.15f);
        Assert.Equal(cCrossPromoPanelTransitions.In, State(panel));
        Assert.True(Look(panel).activeSelf);
        Assert.InRange(Alpha(panel), 0.05f, 0.95f);
        m_Game.Host.StepSeconds(0.5f);
        Assert.Equal((cCrossPromoPanelTransitions.Shown, 1f), (State(panel), Alpha(panel)));
        Assert.True(video.IsPlaying);

        // The clip plays on while the panel sinks away, and stops once it is hidden.
        panel.Hide(false);
        m_Game.Host.StepSeconds(0.1f);
        Assert.Equal(cCrossPromoPanelTransitions.Out, State(panel));
        Assert.True(video.IsPlaying);
        // Together with the 0.1 s above, half a second is enough for the exit to end. Only then is
        // the visible part switched off and the video stopped.
        m_Game.Host.StepSeconds(0.4f);
        Assert.Equal(cCrossPromoPanelTransitions.Hidden, State(panel));
        Assert.False(Look(panel).activeSelf);
        Assert.False(video.IsPlaying);

        // A show that turns a hide back half-way goes on from where the hide had got to, and nothing stops.
        panel.Show();
        m_Game.Host.StepSeconds(0.6f);
        panel.Hide(false);
        m_Game.Host.StepSeconds(0.1f);
        // Remembers how far the fade had got, so the check after the next Show can tell carrying
        // on from starting again at zero.
        float halfWay = Alpha(panel);
        panel.Show();
        m_Game.Host.Step();
        Assert.Equal(cCrossPromoPanelTransitions.In, State(panel));
        // The lower bound leaves 0.2 for what one frame and the change of state may cost. A
        // restart from the beginning would normally fall well below it.
        Assert.InRange(Alpha(panel), halfWay - 0.2f, 1f);
        m_Game.Host.StepSeconds(0.6f);
        Assert.Equal(cCrossPromoPanelTransitions.Shown, State(panel));
        Assert.True(video.IsPlaying);

        // An instant hide is there at once; left over while hidden, it does not spoil the next show.
        panel.Hide(true);
        // Read without stepping a frame: an instant hide stops the video inside the call, while an
        // animated one stops it when the exit ends.
        Assert.False(video.IsPlaying);
        m_Game.Host.Step();
        Assert.Equal(cCrossPromoPanelTransitions.Hidden, State(panel));
        panel.Hide(true);
        m_Game.Host.Step(2);
        panel.Show();
        m_Game.Host.StepSeconds(0.6f);
        Assert.Equal(cCrossPromoPanelTransitions.Shown, State(panel));
        Assert.True(video.IsPlaying);
    }

    [Fact]
    public void TheGamesNameStandsOnTheFrameClearOfTheClip()
    {
        var panel = LandingPanelOnItsPage();
        panel.Show();
        m_Game.Host.StepSeconds(0.6f);
        Assert.Equal(cCrossPromoPanelTransitions.Shown, State(panel));
        (Vector2 Min, Vector2 Max) OnScreen(Component c)
        {
            // The corners are turned into screen points because the frame, the clip and the name
            // sit under different parents, so their local rectangles cannot be compared.
            var rt = c.gameObject.Rect();
            return (rt.LocalToScreenPoint(rt.rect.Min), rt.LocalToScreenPoint(rt.rect.Max));
        }
        var frame = OnScreen(Look(panel).transform);
        var clip = OnScreen(panel.m_VideoImage!);
        var name = OnScreen(panel.m_GameName!);
        Assert.NotEqual("", panel.m_GameName!.text);
        // Below the clip with a gap, inside the frame on every side (screen y grows upwards).
        Assert.True(name.Max.Y < clip.Min.Y - 2f, "The name's top (" + name.Max.Y + ") must stand under the clip's bottom (" + clip.Min.Y + ")");
        // The bottom edge is compared strictly, so the name may not touch it, but it may be as
        // wide as the frame.
        Assert.True(name.Min.Y > frame.Min.Y && name.Min.X >= frame.Min.X && name.Max.X <= frame.Max.X, "The name stays on the frame");
    }

    [Fact]
    public void APanelThatFinishesHidingLeavesTheVideoThatAnotherPanelStartedPlaying()
    {
        var panel = LandingPanelOnItsPage();
        // The landing panel must be fully shown, with its clip running, before it is hidden.
        // Otherwise its exit would have no video to stop.
        panel.Show();
        m_Game.Host.StepSeconds(0.6f);
        panel.Hide(false);
        // The title's panel starts its clip while the landing panel is still on its way out.
        Player.SetLastActiveLocation("TitleScreen");
        // The location now names the title's panel, so the video no longer belongs to the landing
        // panel. When that one finishes its exit it has to leave the shared player alone.
        Player.PlayNextVideo(-1);
        m_Game.Host.StepSeconds(0.5f);
        Assert.Equal(cCrossPromoPanelTransitions.Hidden, State(panel));
        Assert.True(Player.m_VideoPlayer!.IsPlaying);
    }

    [Fact]
    public void APanelShowsOnlyAfterItsRunsAndHidesWhenAdRemovalIsGainedWhileTheRulesSaySo()
    {
        Rules.Apply("""{"crosspromo": {"tags": ["Title"], "locations": {"Landing": {"videoloops": 2, "gamesplayed": 5}}, "noAdsDisables": 1}}""");
        Player.UpdateCatalog();
        Assert.NotEmpty(Player.m_AvailableVideos);
        var panel = LandingPanel();
        // Four finished runs are below the limit of 5, so Show does nothing. Five are enough: the
        // limit itself counts as reached.
        Main.SaveDataStats.SetNumberOfCompletedRuns(4);
        panel.Show();
        Assert.False(panel.m_bShowing);
        Main.SaveDataStats.SetNumberOfCompletedRuns(5);
        panel.Show();
        Assert.True(panel.m_bShowing);
        Assert.True(Player.m_VideoPlayer!.IsPlaying);
        // Gaining ad removal hides the panel without a call from the test. m_bShowing turns false
        // at once, but the video goes on until the exit animation is over, hence the 0.6 s before
        // the next check.
        StoreKit.SetOwned(Main.NoAds, true);
        Assert.False(panel.m_bShowing);
        m_Game.Host.StepSeconds(0.6f);
        Assert.False(Player.m_VideoPlayer.IsPlaying);

        // With the rule off, ad removal leaves the panel up.
        Rules.Apply("""{"crosspromo": {"tags": ["Title"], "locations": {"Landing": {}}, "noAdsDisables": 0}}""");
        // Ad removal is still owned at this point, so the panel can show only because the new
        // rules switch noAdsDisables off. Owning the bundle as well must not hide it either.
        panel.Show();
        Assert.True(panel.m_bShowing);
        StoreKit.SetOwned(Main.AllItemsBundle, true);
        Assert.True(panel.m_bShowing);
    }
}

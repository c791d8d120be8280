/*
 * Checks the leaderboard lists and the rows they show, from the players in a SocialWorld's manager
 * to the text, order and position on screen. Most tests add players and scores, build a Rig, step
 * the host so that the pending refresh runs, and then read the visible rows. Rig builds the scroll
 * view, row template and list in code and enables the list last. The remaining tests fill a single
 * row directly, call the scroll calculation, or use a recording agent to stand for a signed-in or
 * busy service.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Tovani.TvSocial;
using static Tovani.TvSocial.cLeaderboardDisplay;

namespace Shapeline.Tests;

public class LeaderboardDisplayTests
{
    /// <summary>A list on a scroll view: the list's object holds the template, the content holds the rows.</summary>
    private sealed class Rig
    {
        public readonly cLeaderboardDisplay List;
        public readonly RectTransform Content;
        public readonly ScrollRect Scroll;
        public readonly GameObject Refreshing;
        public readonly GameObject Template;

        public Rig(eSocialType[] types, int pool = 20, eLeaderboardScrollType scroll = eLeaderboardScrollType.SCROLL_VERTICAL,
            cLeaderboardDisplay? list = null, bool template = true)
        {
            var root = UIObjects.Create("Root", (Transform?)null);
            root.gameObject.AddComponent<Canvas>();
            // The tree stays off while it is built, so the list is first enabled by the
            // SetActive(true) at the end, when its fields are set. Enabling it sooner would start
            // it without a template, content or social types.
            root.gameObject.SetActive(false);
            var holder = UIObjects.Create("List", root).Place(new Vector2(0.5f, 0.5f), new Vector2(800f, 600f), Vector2.Zero);
            var view = UIObjects.Create("View", holder).Stretch();
            Content = UIObjects.Create("Content", view);
            // Content is anchored across the top of the view with its pivot on the top edge, so a
            // change in height extends it downwards.
            Content.anchorMin = new Vector2(0f, 1f); Content.anchorMax = new Vector2(1f, 1f); Content.pivot = new Vector2(0.5f, 1f);
            Content.sizeDelta = new Vector2(0f, 100f);
            Scroll = view.gameObject.AddComponent<ScrollRect>();
            Scroll.content = Content; Scroll.viewport = view;
            Scroll.vertical = scroll == eLeaderboardScrollType.SCROLL_VERTICAL; Scroll.horizontal = !Scroll.vertical;
            Refreshing = new GameObject("Refreshing", holder.transform);
            Template = MakeRow(holder);
            // A caller passes its own list to preset fields such as the item height. The fields
            // assigned below are overwritten even then, so pool size, scroll type and social types
            // must be given as arguments to Rig.
            list ??= new cLeaderboardDisplay();
            list.m_AddItemsToObject = Content.gameObject;
            list.m_ScrollRect = Scroll;
            list.m_ItemTemplate = template ? Template : null;
            list.m_InitialPoolSize = pool;
            list.m_RefreshingDisplay = Refreshing;
            list.m_ScrollType = scroll;
            list.m_SocialTypes = types.ToList();
            List = (cLeaderboardDisplay)holder.gameObject.AddComponent(list);
            root.gameObject.SetActive(true);
        }

        /// <summary>
        /// Builds a row with the labels, picture and variant objects that the tests read. It is
        /// left inactive, as a template should not show; a test that uses it directly as a row has
        /// to activate it.
        /// </summary>
        public static GameObject MakeRow(RectTransform parent)
        {
            var row = UIObjects.Create("RowTemplate", parent).Place(new Vector2(0.5f, 1f), new Vector2(700f, 90f), Vector2.Zero, new Vector2(0.5f, 0.5f));
            row.gameObject.SetActive(false);
            var d = row.gameObject.AddComponent<cAvatarDisplay>();
            d.m_PlayerName = UIObjects.Create("Name", row).gameObject.AddComponent<Text>();
            d.m_Score = UIObjects.Create("Score", row).gameObject.AddComponent<Text>();
            d.m_Rank = UIObjects.Create("Rank", row).gameObject.AddComponent<Text>();
            d.m_Avatar = UIObjects.Create("Avatar", row).gameObject.AddComponent<RawImage>();
            d.m_MeBackgroundVarient = new GameObject("Me", row.transform);
            d.m_FriendBackgroundVarient = new GameObject("Friend", row.transform);
            d.m_NoScoreSetObject = new GameObject("NoScore", row.transform);
            return row.gameObject;
        }

        /// <summary>
        /// The pool can hold more rows than there are players, and the spare ones are inactive, so
        /// only active rows count as shown.
        /// </summary>
        public List<cAvatarDisplay> Visible => List.Rows.Where(r => r.gameObject.activeSelf).ToList();
        public List<string> Names => Visible.Select(r => r.m_PlayerName!.text).ToList();
    }

    /// <summary>
    /// Each friend gets the id "id-" plus the name, which tests use to look the player up again.
    /// The final false adds the player as someone other than the local one.
    /// </summary>
    private static void AddFriends(cSocialPlayerManager m, params (string Name, int Score)[] friends)
    {
        foreach (var (name, score) in friends)
        {
            m.AddSocialPlayer(eSocialType.SOCIAL_NATIVE, new Dictionary<string, string> { ["id"] = "id-" + name, ["username"] = name, ["avatar"] = "" }, false);
            m.GetSocialPlayerWithID("id-" + name)!.SetScore(score, "Main");
        }
    }

    [Fact]
    public void TheLocalPlayerAloneIsOneRowRankedOneAndScrolledTo()
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        m.GetMe().SetScore(320, "Main");
        var self = new Rig(new[] { eSocialType.SOCIAL_SELF });
        // The local player has no Facebook account here, so a list of that service alone stays
        // empty.
        var facebook = new Rig(new[] { eSocialType.SOCIAL_FACEBOOK });
        w.Host.Step();
        var row = Assert.Single(self.Visible);
        Assert.Equal(("Me", "1", "320"), (row.m_PlayerName!.text, row.m_Rank!.text, row.m_Score!.text));
        Assert.Same(w.DefaultImage, row.m_Avatar!.texture);
        Assert.True(row.m_MeBackgroundVarient!.activeSelf);
        Assert.False(row.m_FriendBackgroundVarient!.activeSelf);
        // The only row is also the last one, and ScrollTarget gives 1 for the last row.
        Assert.Equal(1f, self.List.m_NormalisedScrollPos);
        Assert.False(self.Refreshing.activeSelf);
        Assert.Empty(facebook.Visible);
    }

    [Fact]
    public void FriendsAreSortedByTheirBestWithTheLocalPlayerFirstOnATie()
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        // The final true links this account to the local player instead of adding a friend, so no
        // separate "Robin" row appears below.
        m.AddSocialPlayer(eSocialType.SOCIAL_NATIVE, new Dictionary<string, string> { ["id"] = "g1", ["username"] = "Robin", ["avatar"] = "" }, true);
        m.GetMe().SetScore(500, "Main");
        AddFriends(m, ("Kim", 500), ("Ada", 900), ("Bo", 100));
        var rig = new Rig(new[] { eSocialType.SOCIAL_SELF, eSocialType.SOCIAL_NATIVE });
        w.Host.Step();
        Assert.Equal(new[] { "Ada", "Me", "Kim", "Bo" }, rig.Names);
        Assert.Equal(new[] { "1", "2", "3", "4" }, rig.Visible.Select(r => r.m_Rank!.text));
        Assert.Equal(eSocialType.SOCIAL_NATIVE, rig.Visible[1].m_SocialType); // the first listed service other than the self account
        Assert.Equal(1, rig.List.m_MyPosition);
        // The local player is at index 1 of 4 rows, and 1 / 4 = 0.25.
        Assert.Equal(0.25f, rig.List.m_NormalisedScrollPos);
        // With the local player's own name instead of "Me".
        rig.Visible[1].m_MyName = "";
        rig.Visible[1].UpdateName(eSocialType.SOCIAL_NATIVE);
        Assert.Equal("Robin", rig.Visible[1].m_PlayerName!.text);
    }

    [Fact]
    public void APoolOfTwentyGrowsNamedInCreationOrder()
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        // 24 friends and the local player need 25 rows, five more than the pool of 20, so the
        // refresh has to create the missing ones.
        AddFriends(m, Enumerable.Range(0, 24).Select(i => ("P" + i, i)).ToArray());
        var rig = new Rig(new[] { eSocialType.SOCIAL_SELF, eSocialType.SOCIAL_NATIVE });
        Assert.Equal(20, rig.List.PoolSize);
        w.Host.Step();
        Assert.Equal(25, rig.List.PoolSize);
        // Rows added later carry on the numbering from 20, so names and order match creation.
        Assert.Equal(Enumerable.Range(0, 25).Select(i => "leaderboard_item_" + i), rig.List.Rows.Select(r => r.gameObject.name));
        Assert.Equal(25, rig.Visible.Count);
        Assert.All(rig.List.Rows, r => Assert.Same(rig.Content.transform, r.transform.parent));
    }

    [Fact]
    public void AVerticalListStacksItsRowsFromTheTopOfItsParent()
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        AddFriends(m, ("A", 3), ("B", 2));
        var list = new cLeaderboardDisplay { m_ItemHeight = 100f, m_FirstItemPos = 10f };
        var rig = new Rig(new[] { eSocialType.SOCIAL_SELF, eSocialType.SOCIAL_NATIVE }, pool: 3, list: list);
        w.Host.Step();
        Assert.Equal(3, rig.List.m_NumActiveItems);
        // Three rows of 100 and a further 20.
        Assert.Equal(320f, rig.Content.rect.Height);
        // The first row's centre is at -40, which is the first position of 10 less half a row
        // height (50); each later row is 100 lower.
        Assert.Equal(new[] { -40f, -140f, -240f }, rig.List.Rows.Select(r => r.Rect().anchoredPosition.Y));
        Assert.All(rig.List.Rows, r => Assert.Equal(0f, r.Rect().anchoredPosition.X));
    }

    [Fact]
    public void AHorizontalListLaysItsRowsAlongX()
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        AddFriends(m, ("A", 3));
        var list = new cLeaderboardDisplay { m_ItemWidth = 150f, m_FirstItemPos = 20f };
        var rig = new Rig(new[] { eSocialType.SOCIAL_SELF, eSocialType.SOCIAL_NATIVE }, pool: 2, scroll: eLeaderboardScrollType.SCROLL_HORIZONTAL, list: list);
        w.Host.Step();
        // The first position of 20 does not move the rows here: they start at 0 and advance by the
        // item width.
        Assert.Equal(new[] { 0f, 150f }, rig.List.Rows.Select(r => r.Rect().anchoredPosition.X));
        Assert.Equal(2 * 150f + 20f, rig.Content.rect.Width);
    }

    /// <summary>
    /// The last row gives exactly 1, so the list can reach its end; other rows give position /
    /// needed, as 4 of 10 gives 0.4. A position of -1 (not in the list) gives 0, and an empty list
    /// does not divide by zero. With 0 needed, -1 equals needed - 1 and so counts as the last row,
    /// giving 1.
    /// </summary>
    [Theory]
    [InlineData(10, 9, 1f)]
    [InlineData(10, 0, 0f)]
    [InlineData(10, 4, 0.4f)]
    [InlineData(1, 0, 1f)]
    [InlineData(0, 0, 0f)]
    [InlineData(5, -1, 0f)]
    [InlineData(0, -1, 1f)]
    public void TheScrollTargetIsTheRowsShareOfTheList(int needed, int position, float target) =>
        Assert.Equal(target, ScrollTarget(needed, position), 5);

    [Theory]
    [InlineData(eLeaderboardScrollType.SCROLL_VERTICAL)]
    [InlineData(eLeaderboardScrollType.SCROLL_HORIZONTAL)]
    public void ScrollingBringsTheLocalPlayersRowIntoViewAtTheRightEnd(eLeaderboardScrollType type)
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        // The nine friends score 100 to 108 and the local player has no score, which puts the
        // latter at index 9 with a scroll target of 1.
        AddFriends(m, Enumerable.Range(0, 9).Select(i => ("P" + i, 100 + i)).ToArray()); // everyone above the local player
        var list = new cLeaderboardDisplay { m_ItemHeight = 100f, m_ItemWidth = 300f, m_ScrollTime = 0.5f };
        var rig = new Rig(new[] { eSocialType.SOCIAL_SELF, eSocialType.SOCIAL_NATIVE }, scroll: type, list: list);
        w.Host.Step();
        Assert.Equal(9, rig.List.m_MyPosition); // the last of ten rows
        Assert.True(rig.List.m_IsScrolling);
        // Longer than the scroll time of 0.5 seconds, so the movement has ended.
        w.Host.StepSeconds(0.6f);
        Assert.False(rig.List.m_IsScrolling);
        // The last row is at the bottom of a vertical view (0 from the bottom) and the right of a horizontal one.
        if (type == eLeaderboardScrollType.SCROLL_VERTICAL) Assert.Equal(0f, rig.Scroll.verticalNormalizedPosition, 3);
        else Assert.Equal(1f, rig.Scroll.horizontalNormalizedPosition, 3);
    }

    [Fact]
    public void ForcedRefreshesRunNextFrameAndABusyServiceDefersThem()
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        var agent = RecordingSocialAgent.Register();
        agent.Busy = true;
        // Without a refresh on enable, each refresh counted below comes from a request made in
        // this test.
        var list = new cLeaderboardDisplay { m_RefreshOnEnable = false };
        var rig = new Rig(new[] { eSocialType.SOCIAL_SELF, eSocialType.SOCIAL_NATIVE }, list: list);
        w.Host.Step(3);
        Assert.Equal(0, rig.List.m_RefreshCount);

        // The service is asked for the board at once, but the rows wait: nothing has happened
        // after 1.4 seconds, and the refresh has run by 1.6.
        rig.List.RequestRefresh(false); // unforced: one whole interval
        Assert.Contains("GetLeaderboard:Main", agent.Calls);
        agent.Busy = false;
        w.Host.StepSeconds(1.4f);
        Assert.Equal(0, rig.List.m_RefreshCount);
        Assert.True(rig.Refreshing.activeSelf);
        w.Host.StepSeconds(0.2f);
        Assert.Equal(1, rig.List.m_RefreshCount);
        Assert.False(rig.Refreshing.activeSelf);

        agent.Busy = true;
        rig.List.RequestRefresh(true);
        w.Host.StepSeconds(3f);
        Assert.Equal(1, rig.List.m_RefreshCount); // signed in and busy: waits
        agent.Busy = false;
        // Once the service is free, this gives the held-back refresh more than one whole interval
        // to come round again.
        w.Host.StepSeconds(1.6f);
        Assert.Equal(2, rig.List.m_RefreshCount);

        agent.Busy = true;
        agent.LoggedIn = false; // a busy but signed-out service holds nothing back
        rig.List.RequestRefresh(true);
        w.Host.Step();
        Assert.Equal(3, rig.List.m_RefreshCount);
    }

    [Fact]
    public void EnablingShowsTheRefreshingStateAndTheFirstRefreshIsAnnounced()
    {
        using var w = new SocialWorld();
        w.Manager();
        var list = new cLeaderboardDisplay();
        int before = 0, after = 0;
        // The listeners are added before the Rig is built, because its constructor already enables
        // the list and raises the first event.
        list.m_BeforeEnable.AddListener(() => before++);
        list.m_AfterRefresh.AddListener(() => after++);
        var rig = new Rig(new[] { eSocialType.SOCIAL_SELF }, list: list);
        Assert.True(rig.Refreshing.activeSelf);
        Assert.Equal(1, before);
        w.Host.Step();
        rig.List.RequestRefresh(true);
        w.Host.Step();
        // Two refreshes ran but only the first was announced.
        Assert.Equal((2, 1), (rig.List.m_RefreshCount, after));
        rig.List.enabled = false;
        // Enabling again starts the count from zero, so the next refresh is a first one and is
        // announced: the count is 1 and the announcements reach 2.
        rig.List.enabled = true;
        w.Host.Step();
        Assert.Equal((1, 2), (rig.List.m_RefreshCount, after));
    }

    [Fact]
    public void ScoresReadWithDigitGroupsAndZeroShowsTheNoScoreObject()
    {
        var saved = CultureInfo.CurrentCulture;
        // Digit groups follow the current culture, so it is fixed to one that uses commas and
        // restored in the finally block, or later tests on this thread would inherit it.
        CultureInfo.CurrentCulture = new CultureInfo("en-GB");
        try
        {
            using var w = new SocialWorld();
            var m = w.Manager();
            var holder = UIObjects.Create("Holder", (Transform?)null);
            var row = Rig.MakeRow(holder).GetComponent<cAvatarDisplay>()!;
            row.gameObject.SetActive(true);
            m.GetMe().SetScore(1234567, "Main");
            row.ChangeSocialPlayer(m.GetMe(), eSocialType.SOCIAL_SELF, 1, eLeaderboardDisplayType.ALL_TIME_HIGHSCORES, "Main");
            Assert.Equal("1,234,567", row.m_Score!.text);
            Assert.False(row.m_NoScoreSetObject!.activeSelf);
            row.m_IncludeCommaSeperatorInScore = false;
            row.UpdateScore("Main", 0);
            Assert.Equal("1234567", row.m_Score.text);
            row.ChangeSocialPlayer(m.GetMe(), eSocialType.SOCIAL_SELF, 1, eLeaderboardDisplayType.WEEKLY_SCORES, "Main", 3); // no such history entry
            Assert.Equal("0", row.m_Score.text);
            Assert.True(row.m_NoScoreSetObject.activeSelf);
            // A null player empties the row and sets its type to SOCIAL_INVALID, so a reused row
            // keeps nothing of the previous player.
            row.ChangeSocialPlayer(null, eSocialType.SOCIAL_SELF, 1, eLeaderboardDisplayType.WEEKLY_SCORES, "Main");
            Assert.Equal(("", "", eSocialType.SOCIAL_INVALID), (row.m_Score.text, row.m_PlayerName!.text, row.m_SocialType));
            Assert.Null(row.m_Avatar!.texture);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void NamesMoveToThePlainLabelAndPlaceholdersReadAsWords()
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        AddFriends(m, ("WaitingForName_12", 1));
        var holder = UIObjects.Create("Holder", (Transform?)null);
        var row = Rig.MakeRow(holder).GetComponent<cAvatarDisplay>()!;
        var friend = m.GetSocialPlayerWithID("id-WaitingForName_12")!;
        row.ChangeSocialPlayer(friend, eSocialType.SOCIAL_NATIVE, 2, eLeaderboardDisplayType.ALL_TIME_HIGHSCORES, "Main");
        // On the main label the placeholder is shown as spaced words, without its number.
        Assert.Equal("Waiting For Name", row.m_PlayerName!.text);
        row.m_AlternateFontText = UIObjects.Create("Plain", holder).gameObject.AddComponent<Text>();
        // With a plain label present, the name goes there exactly as stored and the main label is
        // emptied, so the two never show together.
        row.UpdateName(eSocialType.SOCIAL_NATIVE);
        Assert.Equal(("", "WaitingForName_12"), (row.m_PlayerName.text, row.m_AlternateFontText.text));
    }

    /// <summary>
    /// Three rows are active: A, B and the local player. Position 1 puts the incentive after the
    /// first, 0 before them all, and 5 is limited to 3, after the last.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(5, 3)]
    public void ALoginIncentiveStandsAfterTheKthActiveRow(int position, int expectedIndex)
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        AddFriends(m, ("A", 3), ("B", 2));
        var list = new cLeaderboardDisplay { m_GameCenterLoginIncentivePosition = position };
        var rig = new Rig(new[] { eSocialType.SOCIAL_SELF, eSocialType.SOCIAL_NATIVE }, pool: 3, list: list);
        var incentive = new GameObject("SignInIncentive", rig.Content.transform);
        // The incentive starts in front of the rows, so for positions 1 and 5 the list has to move
        // it.
        incentive.transform.SetSiblingIndex(0);
        rig.List.m_GameCenterLoginIncentiveDisplay = incentive;
        // The incentive was assigned after the list was enabled, so a refresh is requested to
        // place it.
        rig.List.RequestRefresh(true);
        w.Host.Step();
        Assert.True(incentive.activeSelf);
        Assert.Equal(expectedIndex, incentive.transform.GetSiblingIndex());

        // Signed in: no incentive.
        m.AddSocialPlayer(eSocialType.SOCIAL_NATIVE, new Dictionary<string, string> { ["id"] = "g1", ["username"] = "R", ["avatar"] = "" }, true);
        rig.List.RequestRefresh(true);
        w.Host.Step();
        Assert.False(incentive.activeSelf);
    }

    [Fact]
    public void WithoutTemplateOrServicesTheListShowsNothingAndSaysWhy()
    {
        using var w = new SocialWorld();
        w.Manager();
        var noTemplate = new Rig(new[] { eSocialType.SOCIAL_SELF }, template: false);
        var noTypes = new Rig(Array.Empty<eSocialType>());
        w.Host.Step();
        Assert.True(w.Logged("Item Template is null. You must have an avatar item template", LogLevel.Error));
        Assert.True(w.Logged("must have a list of social types to use", LogLevel.Warning));
        // With nothing to copy, no pooled rows are made.
        Assert.Equal(0, noTemplate.List.PoolSize);
        Assert.Empty(noTypes.Visible);

        Main.SocialPlayerManager = null!;
        // Called directly, since the point is the refresh itself when there is no player manager.
        noTypes.List.RefreshLeaderboard(); // no model: rows reset, nothing thrown
        Assert.Empty(noTypes.Visible);
    }

    /// <summary>
    /// An invitable friend has one name string, so the row takes its first word, its last word or
    /// the whole: "Marie" appears only in the full name.
    /// </summary>
    [Theory]
    [InlineData(cAvatarDisplay.eNameType.FIRST_NAME, "Ann")]
    [InlineData(cAvatarDisplay.eNameType.LAST_NAME, "Lee")]
    [InlineData(cAvatarDisplay.eNameType.FULL_NAME, "Ann Marie Lee")]
    public void AnInviteRowShowsTheWordOfTheNameItIsAskedFor(cAvatarDisplay.eNameType type, string shown)
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        var holder = UIObjects.Create("Holder", (Transform?)null);
        var row = holder.gameObject.AddComponent<cInviteFriendsAvatarDisaply>();
        row.m_PlayerName = UIObjects.Create("Name", holder).gameObject.AddComponent<Text>();
        row.m_AlternateFontText = UIObjects.Create("Plain", holder).gameObject.AddComponent<Text>();
        row.m_Avatar = UIObjects.Create("Avatar", holder).gameObject.AddComponent<RawImage>();
        row.m_TickIcon = new GameObject("Tick", holder.transform);
        row.m_NameType = type;
        var friend = new cFacebookManager.cFBInvitableFriends("inv-1", "Ann Marie Lee", "");
        row.ChangeSocialPlayer(friend, eSocialType.SOCIAL_FACEBOOK);
        Assert.Equal((shown, ""), (row.m_PlayerName.text, row.m_AlternateFontText.text));
        Assert.Equal("inv-1", row.GetPlayerInviteToken());
        Assert.Null(row.m_Avatar.texture); // the local player is not on the social network

        // Linking the local player to Facebook lifts the condition that kept the picture empty
        // above.
        m.AddSocialPlayer(eSocialType.SOCIAL_FACEBOOK, new Dictionary<string, string> { ["id"] = "me-f", ["first_name"] = "R", ["last_name"] = "B" }, true);
        var picture = new Texture2D(3, 3);
        friend.m_Avatar = picture;
        // The row checks this flag as frames pass, takes the new picture and clears the flag, so
        // one step is enough to show it.
        friend.m_AvatarDirty = true;
        w.Host.Step();
        Assert.Same(picture, row.m_Avatar.texture);
        Assert.False(friend.m_AvatarDirty);

        // A row starts ticked, so a single toggle clears both the state and the icon.
        row.ToggleTick();
        Assert.False(row.IsTicked() || row.m_TickIcon.activeSelf);
        row.SetTicked(true);
        Assert.True(row.m_TickIcon.activeSelf);
        row.ChangeSocialPlayer(null, eSocialType.SOCIAL_FACEBOOK);
        Assert.Equal("", row.GetPlayerInviteToken());
        Assert.False(row.IsPlayerValid());
    }

    [Fact]
    public void TheGlobalListShowsTheServicesBoardAndTheLocalPlayerAfterIt()
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        var agent = RecordingSocialAgent.Register();
        // The board links the service's own id, svc.main, to the game's "Main": scores are
        // requested by the first and read from players by the second.
        agent.Board = new cNativeSocialLeaderboard { m_Name = "svc.main", m_LinkToLeaderboardName = "Main" };
        m.GetMe().SetScore(640, "Main");

        // Not signed in: one row with the local player's own best.
        var rig = new Rig(new[] { eSocialType.SOCIAL_NATIVE }, list: new cLeaderboardDisplay_GlobalNative());
        w.Host.Step();
        var row = Assert.Single(rig.Visible);
        Assert.Equal(("Me", "1", "640"), (row.m_PlayerName!.text, row.m_Rank!.text, row.m_Score!.text));
        Assert.Contains("GetScores:svc.main", agent.Calls);

        m.AddSocialPlayer(eSocialType.SOCIAL_NATIVE, new Dictionary<string, string> { ["id"] = "g1", ["username"] = "Robin", ["avatar"] = "" }, true);
        var kim = m.AddNativeGlobalPlayer("g2", "Kim")!;
        // Kim's rank of 2 comes from the service, as does the local rank of 7 set below. The rows
        // show these numbers, not their places 1 and 2 in the list.
        kim.SetScoreFromExternalSource(900, "Main", 0, -1, 2);
        m.SetMyGlobalRank(7);
        rig.List.RequestRefresh(true);
        // Checked before the next step: a forced request has the agent drop its loaded global
        // boards at once, ahead of the refresh.
        Assert.Contains("ClearGlobal", agent.Calls);
        w.Host.Step();
        Assert.Equal(new[] { "Kim", "Me" }, rig.Names);
        Assert.Equal(new[] { "2", "7" }, rig.Visible.Select(r => r.m_Rank!.text));
        Assert.Equal(new[] { "900", "640" }, rig.Visible.Select(r => r.m_Score!.text));
        // The service's list holds only Kim, so the local player's row is added after it.
        Assert.True(((cLeaderboardDisplay_GlobalNative)rig.List).m_bNeedToAddMeAtEnd);
        Assert.False(rig.List.m_IsScrolling);
    }
}

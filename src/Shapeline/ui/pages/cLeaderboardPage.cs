/*
 * Builds the leaderboard page once, as a tree of UI objects whose components are handed references
 * to the parts they must keep up to date. Build lays out the title, sign-in panel and buttons, and
 * calls BuildSocialNetwork for the friends' strip and BuildBoard for the list, which in turn takes
 * its row from RowTemplate. No scores or friends are read here: that is left to
 * cLeaderboardDisplay, cInviteFriendsPanel and the two login displays. The main blocks are placed
 * twice, for an upright screen and, through cLandscapePlacement, for a wide one, so a change of
 * size has to be checked against both.
 */
using System.Numerics;
using Engine;
using Tovani.TvSocial;
using B = cButton.eButton;
using Look = cUIStyle.ButtonLook;

/// <summary>
/// The leaderboard page, reached from settings: the games-service sign-in with its state, the list of the
/// player and their friends on the board "Main" (rank, avatar, name, best), and the service's own
/// leaderboard and achievements.
/// </summary>
public static class cLeaderboardPage
{
    /// <summary>
    /// Distance from one row's middle to the next. RowTemplate makes the row 16 lower than this, so
    /// rows 124 high stand with a gap of 16, and the list gets the same value as its item height;
    /// the two must change together.
    /// </summary>
    public const float RowPitch = 140f;
    public const string BoardName = "Board";
    /// <summary>The name of the local player's own account on its row.</summary>
    public const string MeTerm = "UI/Social/Me";

    /// <summary>
    /// Upright, the blocks are stacked by fixed distances from the page's top: the service panel
    /// from 350 to 500, the friends' strip from 520 to 830 and the board from 850. Making one
    /// taller means moving those below it.
    /// </summary>
    public static cPageBuilder Build(cPage.ePage id, Transform templates)
    {
        var b = new cPageBuilder(id, templates, cPageBuilder.Kind.Menu, cUIStyle.SkyDeep);
        var title = b.Title(cPageLibrary.EnglishTitle(id));
        // On a landscape screen (a canvas about 1080 high) the title, the two services and their buttons stand in
        // the left half, the board and Back in the right half.
        Left(title.Rect(), -LandscapeTitleTop).Sized(new Vector2(cUIStyle.PanelWidth, title.Rect().sizeDelta.Y));

        // The service and the sign-in button, whose label follows the sign-in state.
        var service = UIObjects.Create("Service", b.Safe).Place(new Vector2(0.5f, 1f), new Vector2(cUIStyle.PanelWidth, 150f), new Vector2(0f, -350f), new Vector2(0.5f, 1f));
        cPageBuilder.Rounded(service, new Color(1f, 1f, 1f, 0.92f), 40f);
        cPageBuilder.Label(UIObjects.Create("Label", service).Stretch(50f, 400f, 0f, 0f), "Label", "UI/Social/GamesService", "Play Games",
            cUIStyle.BodySize, cUIStyle.Ink, FontStyle.Bold, TextAnchor.MiddleLeft);
        // The label is the login display's to write (signed in or not), so it carries no localised-text component.
        var signIn = cPageBuilder.MakeButton(service, "SignInButton", "", Localization.GetTranslation("UI/Social/SignIn", "Sign In")!,
            new Vector2(-30f, 0f), Look.Good, 340f, 100f, new Vector2(1f, 0.5f));
        // With the pivot on its right edge, the offset of -30 is the gap to the panel's edge. The
        // button, 340 wide, then covers 30 to 370 in from the right, and the label beside it,
        // which keeps 400 free, ends 30 short of it.
        signIn.Rect().pivot = new Vector2(1f, 0.5f);
        cRunPages.Wire(signIn, B.NATIVE_SERVICE_LOGIN);
        Left(service, -LandscapeServiceTop);
        var status = signIn.gameObject.AddComponent<cNativeSocialLoginStatusDisplay>();
        // The path follows the children that MakeButton gives a button. If they were renamed
        // there, Find would give null and building the page would fail here.
        status.m_RichText = signIn.transform.Find("Face/Label")!.gameObject.GetComponent<Text>();
        status.m_NotLoggedInText = "Sign In";
        status.m_NotLoggedInTerm = "UI/Social/SignIn";
        status.m_LoggedInText = "Sign Out";
        status.m_LoggedInTerm = "UI/Social/SignOut";

        BuildSocialNetwork(b.Safe);
        BuildBoard(b.Safe);

        // The pair stands 230 to either side of the middle; at 420 wide each, that leaves 40
        // between them and makes them 880 across together.
        var all = b.Button("AllPlayersButton", "UI/Social/AllPlayers", "All Players", new Vector2(-230f, 330f), Look.Secondary, 420f, 120f, b.Safe, new Vector2(0.5f, 0f));
        cRunPages.Wire(all, B.SHOW_LEADERBOARDS);
        var achievements = b.Button("AchievementsButton", "UI/Social/Achievements", "Achievements", new Vector2(230f, 330f), Look.Secondary, 420f, 120f, b.Safe, new Vector2(0.5f, 0f));
        cRunPages.Wire(achievements, B.VIEW_ACHIEVEMENTS);
        // Left is no help for this pair, as it centres a part and hangs it by its top; these need
        // an offset to the side and are placed by their middles.
        cLandscapePlacement.Add(all.Rect(), new Vector2(LeftAnchor, 1f), new Vector2(-230f, -LandscapeButtonsTop), new Vector2(0.5f, 0.5f));
        cLandscapePlacement.Add(achievements.Rect(), new Vector2(LeftAnchor, 1f), new Vector2(230f, -LandscapeButtonsTop), new Vector2(0.5f, 0.5f));
        var back = b.Button("BackButton", "UI/General/Back", "Back", new Vector2(0f, 150f), Look.Primary, 520f, 140f, b.Safe, new Vector2(0.5f, 0f));
        cRunPages.Wire(back, B.NATIVE_TEST_SCREEN_LEAVE, back: true);
        // Back goes under the board in the right half. Its middle is at 120 and it is 140 high, so
        // it ends at 190, below the board's lower edge at 230.
        cLandscapePlacement.Add(back.Rect(), new Vector2(RightAnchor, 0f), new Vector2(0f, cLandscapeLayout.BackY), new Vector2(0.5f, 0.5f));
        return b;
    }

    /// <summary>
    /// How many friends the strip has places for. The places are 150 apart and 140 wide, so four
    /// end at 610, and Invite takes the last 270 of the width: the panel must be at least 880 wide.
    /// A fifth place would end at 760 and need 1030.
    /// </summary>
    public const int InviteRows = 4;

    /// <summary>On a landscape screen: the middles of the two halves, and where the left half's parts stand below the page's top.</summary>
    private const float LeftAnchor = 0.255f, RightAnchor = 0.75f;
    /// <summary>
    /// Distances below the top of a canvas about 1080 high. The service panel, 150 high, runs from
    /// 240 to 390, the strip, 310 high, from 410 to 720, and the buttons, 120 high around 810, from
    /// 750 to 870. A taller panel needs the values after it raised.
    /// </summary>
    private const float LandscapeTitleTop = 50f, LandscapeServiceTop = 240f, LandscapeStripTop = 410f, LandscapeButtonsTop = 810f;

    /// <summary>Places a part at the left half's middle, its top <paramref name="y"/> from the page's top.</summary>
    private static cLandscapePlacement Left(RectTransform rt, float y) => cLandscapePlacement.Add(rt, new Vector2(LeftAnchor, 1f), new Vector2(0f, y), new Vector2(0.5f, 1f));

    /// <summary>
    /// The social network's strip: its login button (the label follows the login) and, once logged in, the
    /// invitable friends as ticked avatars with the invite button.
    /// </summary>
    private static void BuildSocialNetwork(RectTransform parent)
    {
        // The height is used up exactly: 130 for the header, 170 for the friends and 10 below
        // them. A higher header or friends' row needs a higher strip, and the board's top moved
        // down with it.
        var strip = UIObjects.Create("SocialNetwork", parent).Place(new Vector2(0.5f, 1f), new Vector2(cUIStyle.PanelWidth, 310f), new Vector2(0f, -520f), new Vector2(0.5f, 1f));
        cPageBuilder.Rounded(strip, new Color(1f, 1f, 1f, 0.92f), 40f);
        Left(strip, -LandscapeStripTop);
        var header = UIObjects.Create("Header", strip).Place(new Vector2(0.5f, 1f), new Vector2(cUIStyle.PanelWidth, 130f), Vector2.Zero, new Vector2(0.5f, 1f));
        cPageBuilder.Label(UIObjects.Create("Label", header).Stretch(50f, 400f, 0f, 0f), "Label", "UI/Social/Facebook", "Facebook",
            cUIStyle.BodySize, cUIStyle.Ink, FontStyle.Bold, TextAnchor.MiddleLeft);
        var login = cPageBuilder.MakeButton(header, "LoginButton", "", Localization.GetTranslation("UI/Social/LogIn", "Log In")!,
            new Vector2(-30f, 0f), Look.Good, 340f, 96f, new Vector2(1f, 0.5f));
        login.Rect().pivot = new Vector2(1f, 0.5f);
        login.gameObject.AddComponent<cFacebookLogInOut>();
        // The binding is created with its handler already set and only then added, so it is never
        // on the button without one.
        login.gameObject.AddComponent(new cButtonBinding { m_Handler = cButtonBinding.eHandler.SocialNetworkLogInOut });
        var status = login.gameObject.AddComponent<cFBLoginStatusDisplay>();
        status.m_RichText = login.transform.Find("Face/Label")!.gameObject.GetComponent<Text>();
        // This display is given ready words and no terms, unlike the games-service one, so they
        // are translated here while the page is being built.
        status.m_NotLoggedInText = Localization.GetTranslation("UI/Social/LogIn", "Log In")!;
        status.m_LoggedInText = Localization.GetTranslation("UI/Social/LogOut", "Log Out")!;

        var panel = strip.gameObject.AddComponent<cInviteFriendsPanel>();
        var empty = UIObjects.Create("Empty", strip).Place(new Vector2(0.5f, 0f), new Vector2(cUIStyle.PanelWidth - 80f, 150f), new Vector2(0f, 20f), new Vector2(0.5f, 0f));
        // The message and the friends' holder cover the same space under the header, so only one
        // of them can be read at a time; the panel is given both. The message starts out as the
        // log-in prompt.
        panel.m_EmptyText = cPageBuilder.Label(empty, "Empty", cInviteFriendsPanel.LogInTerm, cInviteFriendsPanel.LogInEnglish, cUIStyle.BodySize, cUIStyle.InkSoft);
        var friends = UIObjects.Create("Friends", strip).Place(new Vector2(0.5f, 0f), new Vector2(cUIStyle.PanelWidth, 170f), new Vector2(0f, 10f), new Vector2(0.5f, 0f));
        panel.m_FriendsHolder = friends.gameObject;
        for (int i = 0; i < InviteRows; i++)
        {
            var row = UIObjects.Create("Friend" + i, friends).Place(new Vector2(0f, 0.5f), new Vector2(140f, 160f), new Vector2(90f + i * 150f, 0f), new Vector2(0.5f, 0.5f));
            // The hit area makes the whole place of 140 by 160 pressable, name included; the
            // avatar takes no presses of its own.
            row.gameObject.AddComponent<HitArea>().raycastTarget = true;
            row.gameObject.AddComponent<Button>();
            var avatar = UIObjects.Create("Avatar", row).Place(new Vector2(0.5f, 1f), new Vector2(96f, 96f), new Vector2(0f, -8f), new Vector2(0.5f, 1f)).gameObject.AddComponent<RawImage>();
            avatar.raycastTarget = false;
            // The tick sits on the avatar's upper right corner: it spans 18 to 58 from the middle,
            // while the avatar ends at 48, so it sticks out by 10. Its radius of 20 is half its
            // size, which makes it a disc.
            var tick = UIObjects.Create("Tick", row).Place(new Vector2(0.5f, 1f), new Vector2(40f, 40f), new Vector2(38f, -8f), new Vector2(0.5f, 1f));
            cPageBuilder.Rounded(tick, cUIStyle.Good, 20f);
            cPageBuilder.Label(UIObjects.Create("Mark", tick).Stretch(), "Mark", "", "✓", 28f, Color.White, FontStyle.Bold);
            var name = cPageBuilder.Label(UIObjects.Create("Name", row).Place(new Vector2(0.5f, 0f), new Vector2(140f, 50f), new Vector2(0f, 4f), new Vector2(0.5f, 0f)),
                "Name", "", "", 28f, cUIStyle.Ink, FontStyle.Bold);
            // A long first name stays on one line and shrinks to fit its 140 units, from 28 down
            // to 20 at the smallest.
            name.wrap = false; name.bestFit = true; name.bestFitMinSize = 20f;
            var display = row.gameObject.AddComponent<cInviteFriendsAvatarDisaply>();
            display.m_Avatar = avatar;
            display.m_PlayerName = name;
            display.m_TickIcon = tick.gameObject;
            display.m_TickRect = tick;
            display.m_NameType = cAvatarDisplay.eNameType.FIRST_NAME;
            row.gameObject.AddComponent(new cButtonBinding { m_Handler = cButtonBinding.eHandler.SocialNetworkInviteTick });
            // Places are added from left to right, so an index in m_Rows is also a position in the
            // strip.
            panel.m_Rows.Add(display);
        }
        var invite = cPageBuilder.MakeButton(friends, "InviteButton", "UI/Social/Invite", "Invite", new Vector2(-30f, 0f), Look.Primary, 240f, 96f, new Vector2(1f, 0.5f));
        invite.Rect().pivot = new Vector2(1f, 0.5f);
        invite.gameObject.AddComponent(new cButtonBinding { m_Handler = cButtonBinding.eHandler.SocialNetworkInvite });
    }

    /// <summary>The white board with its scroll view; the list component sits on the board, its rows in the scroll content.</summary>
    private static void BuildBoard(RectTransform parent)
    {
        // The margins are left, right, bottom, top. Upright, 850 at the top clears the strip,
        // which ends at 830, and 440 at the bottom clears the two buttons, whose upper edge is at
        // 390.
        var board = UIObjects.Create(BoardName, parent).Stretch(cUIStyle.Margin + 20f, cUIStyle.Margin + 20f, 440f, 850f);
        // As wide as the panels above it, also on a landscape screen, where it fills the right half.
        board.gameObject.AddComponent<cMaxWidth>().m_fMaxWidth = cUIStyle.ReferenceResolution.X - 2f * (cUIStyle.Margin + 20f);
        // On a wide screen the board runs from the page's middle to 40 short of its right edge. On
        // a canvas 1920 wide that is 920, which the width limit above may narrow further.
        cLandscapePlacement.AddSpan(board, new Vector2(0.5f, 0f), Vector2.One, new Vector2(0f, 230f), new Vector2(-40f, -cLandscapeLayout.Margin));
        cPageBuilder.Rounded(board, new Color(1f, 1f, 1f, 0.95f), cUIStyle.PanelRadius);

        var view = UIObjects.Create("Scroll", board).Stretch(20f, 20f, 24f, 24f);
        // Gives the scroll view a surface of its own to be dragged by, also in the gaps between
        // rows and below the last one; the mask then cuts off rows that reach past the view.
        view.gameObject.AddComponent<HitArea>().raycastTarget = true;
        view.gameObject.AddComponent<RectMask2D>();
        var content = UIObjects.Create("Content", view);
        // Held by its top edge and as wide as the view, the content grows downwards when its
        // height is raised, so the first row stays at the top. It starts one row high.
        content.anchorMin = new Vector2(0f, 1f); content.anchorMax = new Vector2(1f, 1f); content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, RowPitch); content.anchoredPosition = Vector2.Zero;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content; scroll.viewport = view; scroll.vertical = true; scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;

        var loading = UIObjects.Create("Refreshing", board).Place(new Vector2(0.5f, 0.5f), new Vector2(700f, 120f), Vector2.Zero);
        cPageBuilder.Label(loading, "Refreshing", "UI/Social/Loading", "Loading…", cUIStyle.BodySize, cUIStyle.InkSoft);

        // The template hangs on the board and not in the scroll content, so it takes up no place
        // among the list's rows.
        var template = RowTemplate(board);

        var list = board.gameObject.AddComponent<cLeaderboardDisplay>();
        list.m_AddItemsToObject = content.gameObject;
        list.m_ScrollRect = scroll;
        list.m_ItemTemplate = template;
        list.m_ItemHeight = RowPitch;
        // Eight rows of 140 cover 1120. The view is about 582 high on an upright canvas of 1920
        // and about 752 on a landscape one of 1080, so the first pool is more than a screenful in
        // both.
        list.m_InitialPoolSize = 8;
        list.m_RefreshingDisplay = loading.gameObject;
        list.m_SocialTypes = new List<eSocialType> { eSocialType.SOCIAL_SELF, eSocialType.SOCIAL_NATIVE, eSocialType.SOCIAL_FACEBOOK };
        list.m_ScrollTime = 0.6f;
    }

    /// <summary>One row: rank, round avatar, name and best, on the player's own background or a friend's.</summary>
    private static GameObject RowTemplate(RectTransform board)
    {
        var row = UIObjects.Create("RowTemplate", board).Place(new Vector2(0.5f, 1f), new Vector2(840f, RowPitch - 16f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        // Switched off so that the template does not itself appear on the board as an empty row.
        row.gameObject.SetActive(false);
        row.gameObject.AddComponent<CanvasGroup>();
        // Both backgrounds fill the whole row, and cAvatarDisplay is given the two so that a row
        // can show the one that applies. They are created before the texts and the avatar so as to
        // lie behind them.
        var me = UIObjects.Create("MeBackground", row).Stretch();
        var meImg = cPageBuilder.Rounded(me, Color.Hex("#FFF1E6"), 36f);
        meImg.outlineWidth = 5f; meImg.outlineColor = cUIStyle.Primary;
        var friend = UIObjects.Create("FriendBackground", row).Stretch();
        cPageBuilder.Rounded(friend, cUIStyle.SoftFace, 36f);

        // Across a row 840 wide, the rank takes 20 to 110, the avatar 112 to 208, and the name
        // starts at 230. The score is held by its right edge, 30 in from the row's end.
        var rank = Label(UIObjects.Create("Rank", row).Place(new Vector2(0f, 0.5f), new Vector2(90f, 100f), new Vector2(20f, 0f), new Vector2(0f, 0.5f)),
            cUIStyle.BodySize, cUIStyle.InkSoft, TextAnchor.MiddleCenter);
        var avatarRt = UIObjects.Create("Avatar", row).Place(new Vector2(0f, 0.5f), new Vector2(96f, 96f), new Vector2(160f, 0f), new Vector2(0.5f, 0.5f));
        var avatar = avatarRt.gameObject.AddComponent<RawImage>();
        avatar.raycastTarget = false;
        var name = Label(UIObjects.Create("Name", row).Stretch(230f, 250f, 0f, 0f), cUIStyle.BodySize, cUIStyle.Ink, TextAnchor.MiddleLeft);
        name.wrap = false; name.bestFit = true; name.bestFitMinSize = 28f;
        var score = Label(UIObjects.Create("Score", row).Place(new Vector2(1f, 0.5f), new Vector2(230f, 100f), new Vector2(-30f, 0f), new Vector2(1f, 0.5f)),
            cUIStyle.BodySize, cUIStyle.Ink, TextAnchor.MiddleRight);
        score.wrap = false; score.bestFit = true; score.bestFitMinSize = 28f;

        var display = row.gameObject.AddComponent<cAvatarDisplay>();
        display.m_Avatar = avatar;
        display.m_PlayerName = name;
        display.m_Score = score;
        display.m_Rank = rank;
        display.m_MeBackgroundVarient = me.gameObject;
        display.m_FriendBackgroundVarient = friend.gameObject;
        display.m_NameType = cAvatarDisplay.eNameType.FULL_NAME;
        // The local player's row shows the name of the account it stands for: "Me", in the player's language, until
        // signed in.
        display.m_MyName = "";
        display.m_SelfNameTerm = MeTerm;
        return row.gameObject;
    }

    /// <summary>
    /// Adds a bold text to the given object itself, with no words and no localisation term, because
    /// cAvatarDisplay is to write the rank, name and score into it.
    /// </summary>
    private static Text Label(RectTransform rt, float size, Color colour, TextAnchor alignment)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.fontSize = size; t.color = colour; t.fontStyle = FontStyle.Bold; t.alignment = alignment;
        return t;
    }
}

/*
 * Checks how cSocialPlayerManager keeps its list of persons, where one person may hold accounts
 * from several services and the local player starts out with the SOCIAL_SELF account "Me". A test
 * opens a SocialWorld, asks it for a manager, optionally with boards given as (name, history
 * length, weekly flag), then adds accounts, scores or merges and reads the list back. Manager()
 * also sets the static Main.SocialPlayerManager, so tests share that state through the world and
 * dispose it when they end. The helpers at the top build Base64 avatars and account maps for these
 * calls.
 */
using Engine;
using Tovani.TvSocial;
using R = Tovani.TvSocial.cSocialPlayerManager.eSetScoreResult;

namespace Shapeline.Tests;

public class SocialPlayerManagerTests
{
    /// <summary>A 16 x 8 grey-scale JPEG: its left block at 200, its right block at 60.</summary>
    public const string TwoBlockJpeg =
        "/9j/2wBDAAEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQH/wAALCAAIABABAREA/8QAHwAAAQUBAQEBAQEAAAAAAAAAAAECAwQFBgcICQoL/8QAFBABAAAAAAAAAAAAAAAAAAAAAP/aAAgBAQAAPwD+kB/nPv/Z";

    /// <summary>
    /// Gives every pixel the same colour, so a test may sample any point without caring about row
    /// order, and returns the PNG as Base64, the form in which an account map carries its avatar.
    /// </summary>
    public static string PngBase64(int width, int height, Color colour)
    {
        var tex = new Texture2D(width, height);
        for (int y = 0; y < height; y++) for (int x = 0; x < width; x++) tex.SetPixel(x, y, colour);
        return Convert.ToBase64String(PngEncoder.Encode(tex, withAlpha: true));
    }

    /// <summary>
    /// Builds the map that AddSocialPlayer reads for a SOCIAL_NATIVE account. The single username
    /// ends up as both first and full name. "underage" is set to "TRUE" so that a test can show it
    /// has no effect on the stored account.
    /// </summary>
    private static Dictionary<string, string> Native(string id, string name, string avatar = "") =>
        new() { ["id"] = id, ["username"] = name, ["underage"] = "TRUE", ["avatar"] = avatar };

    /// <summary>
    /// Asking for a service nobody is connected to, or for index 1 when only index 0 exists,
    /// answers null instead of throwing. The local player's rank is 1 even though no global board
    /// has been filled.
    /// </summary>
    [Fact]
    public void AFreshModelHoldsTheLocalPlayerAlone()
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        Assert.Same(m, Main.SocialPlayerManager);
        Assert.Equal(1, m.GetNumberOfSocialPlayers());
        Assert.Equal("Me", m.GetMe().GetId(eSocialType.SOCIAL_SELF));
        Assert.Equal("Me", m.GetMe().GetFullName(eSocialType.SOCIAL_SELF));
        Assert.Equal(1, m.GetMyGlobalRank());
        Assert.False(m.IsConnectedToSocialService(eSocialType.SOCIAL_NATIVE));
        Assert.Null(m.GetPlayerAtIndexForSocialService(0, eSocialType.SOCIAL_FACEBOOK));
        Assert.Same(m.GetMe(), m.GetPlayerAtIndexForSocialService(0, eSocialType.SOCIAL_SELF));
        Assert.Null(m.GetPlayerAtIndex(1));
    }

    /// <summary>
    /// The two "Main" entries differ in length, 2 against 5, so a history count of 2 proves which
    /// one won. "Other" comes after the repeat and still gets its table, so a repeat is skipped
    /// without ending the set-up.
    /// </summary>
    [Fact]
    public void ARepeatedBoardNameIsLoggedAndTheFirstKept()
    {
        using var w = new SocialWorld();
        var m = w.Manager(("Main", 2, false), ("Main", 5, true), ("Other", 1, false));
        Assert.True(w.Logged("Leaderboard mode Main is listed more than once", LogLevel.Error));
        Assert.Equal(2, m.GetMe().m_PlayerScores["Main"].Count);
        Assert.True(m.GetMe().m_PlayerScores.ContainsKey("Other"));
        Assert.NotNull(m.GetLeaderboardMode("MAIN")); // modes match ignoring case
    }

    /// <summary>
    /// The last argument of AddSocialPlayer says whether the account is the local player's. With
    /// true, "g1" joins the existing person, and repeating the call adds nothing, so the count
    /// stays 1. With false, "g2" becomes a second person, and excludeMe then leaves "g1" out of the
    /// ids.
    /// </summary>
    [Fact]
    public void ASignedInAccountLinksToTheLocalPlayerOnce()
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        m.AddSocialPlayer(eSocialType.SOCIAL_NATIVE, Native("g1", "Robin"), true);
        m.AddSocialPlayer(eSocialType.SOCIAL_NATIVE, Native("g1", "Robin"), true);
        Assert.Equal(1, m.GetNumberOfSocialPlayers());
        Assert.Equal("Robin", m.GetMe().GetFirstName(eSocialType.SOCIAL_NATIVE));
        Assert.Equal("Robin", m.GetMe().GetFullName(eSocialType.SOCIAL_NATIVE));
        Assert.False(m.GetMe().GetPlayerDataForID("g1")!.Underage); // "underage" is not read
        Assert.True(m.IsConnectedToSocialService(eSocialType.SOCIAL_NATIVE));
        // Someone else's account makes a new person.
        m.AddSocialPlayer(eSocialType.SOCIAL_NATIVE, Native("g2", "Kim"), false);
        Assert.Equal(2, m.GetNumberOfSocialPlayers());
        Assert.Equal(new[] { "g2" }, m.GetSocialPlayerIds(eSocialType.SOCIAL_NATIVE, excludeMe: true));
    }

    /// <summary>
    /// Each row holds a label, the avatar text and whether it should decode. The 8 x 8 row is a
    /// well-formed PNG that is refused for its size alone, which is why the accepted PNG measures 6
    /// x 5; an 8 x 8 sample there would fail.
    /// </summary>
    public static TheoryData<string, string, bool> AvatarCases() => new()
    {
        { "a PNG", PngBase64(6, 5, Color.Hex("#FF8A3D")), true },
        { "a JPEG", TwoBlockJpeg, true },
        { "empty", "", false },
        { "not Base64", "this is not base64!", false },
        { "Base64 of text", Convert.ToBase64String("hello, world, not an image"u8.ToArray()), false },
        { "an 8 x 8 image (what a loader answers for bad data)", PngBase64(8, 8, Color.White), false },
        { "a PNG header claiming 5000 x 5000", Convert.ToBase64String(HugePngHeader()), false },
        { "longer than an avatar may be", new string('A', cSocialPlayerManager.MaxAvatarBase64Length + 4), false },
    };

    /// <summary>
    /// Takes a real 4 x 4 PNG and overwrites only its declared size. In a PNG the width sits at
    /// bytes 16 to 19 and the height at 20 to 23, high byte first, so 0x13 0x88 reads as 19 * 256 +
    /// 136 = 5000. The pixel data still belongs to the small image.
    /// </summary>
    private static byte[] HugePngHeader()
    {
        var real = Convert.FromBase64String(PngBase64(4, 4, Color.White));
        real[16] = 0; real[17] = 0; real[18] = 0x13; real[19] = 0x88; // width 5000
        real[20] = 0; real[21] = 0; real[22] = 0x13; real[23] = 0x88; // height 5000
        return real;
    }

    [Theory]
    [MemberData(nameof(AvatarCases))]
    public void AnAvatarThatIsNoReadableImageGetsTheDefaultImage(string name, string avatar, bool decodes)
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        m.AddSocialPlayer(eSocialType.SOCIAL_NATIVE, Native("g1", "Robin", avatar), true);
        // GetAvatar answers true in all rows, because a refused avatar is replaced by the default
        // image. Only the object identity checked below tells the two outcomes apart; the label is
        // passed so that a failure names its row.
        Assert.True(m.GetMe().GetAvatar(eSocialType.SOCIAL_NATIVE, out var tex), name);
        if (decodes) Assert.NotSame(w.DefaultImage, tex);
        else Assert.Same(w.DefaultImage, tex);
    }

    [Fact]
    public void DecodedAvatarsKeepTheirPixels()
    {
        // PNG is lossless, so the pixel must match exactly. JPEG is not, so the samples get 5
        // levels of room either side of 200 and 60. With a width of 16, x = 2 lies in the left
        // 8-pixel block and x = 12 in the right one.
        var png = cSocialPlayerManager.DecodeAvatar(PngBase64(6, 5, Color.FromBytes(255, 138, 61)))!;
        Assert.Equal((6, 5), (png.width, png.height));
        Assert.Equal(Color.FromBytes(255, 138, 61), png.GetPixel(3, 2));
        var jpeg = cSocialPlayerManager.DecodeAvatar(TwoBlockJpeg)!;
        Assert.Equal((16, 8), (jpeg.width, jpeg.height));
        Assert.InRange(jpeg.GetPixel(2, 2).r * 255f, 195f, 205f);
        Assert.InRange(jpeg.GetPixel(12, 2).r * 255f, 55f, 65f);
    }

    /// <summary>
    /// The flag is read ignoring case and surrounding spaces, and text other than "true" counts as
    /// not installed. The null row leaves the "installed" key out of the map altogether, which is a
    /// different input from the empty string but has the same result.
    /// </summary>
    [Theory]
    [InlineData("True", true)]
    [InlineData("true", true)]
    [InlineData(" TRUE ", true)]
    [InlineData("False", false)]
    [InlineData("", false)]
    [InlineData("yes", false)]
    [InlineData(null, false)]
    public void AFriendJoinsOnlyWhenTheGameIsInstalled(string? installed, bool added)
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        var map = new Dictionary<string, string> { ["id"] = "f1", ["first_name"] = "Ann", ["last_name"] = "Lee" };
        if (installed != null) map["installed"] = installed;
        m.AddSocialPlayer(eSocialType.SOCIAL_FACEBOOK, map, false);
        Assert.Equal(added ? 2 : 1, m.GetNumberOfSocialPlayers());
        // The local player's own account needs no flag.
        m.AddSocialPlayer(eSocialType.SOCIAL_FACEBOOK, new Dictionary<string, string> { ["id"] = "me-f", ["first_name"] = "R", ["last_name"] = "B" }, true);
        Assert.True(m.IsConnetedToFacebook());
    }

    [Fact]
    public void MyNewBestIsSubmittedOnlyWhenSignedInAndOnlyWhenItChangesSomething()
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        // The agent is registered before the first score, so the empty list further down shows
        // that nothing was submitted, not that nobody was listening.
        var agent = RecordingSocialAgent.Register();
        Assert.Equal(R.HIGHSCORE_UPDATED, m.UpdateMyScore(120, "Main"));
        Assert.Equal(120, m.GetMe().GetHighscore("Main"));
        Assert.Empty(agent.Scores); // no games-service account yet

        m.AddSocialPlayer(eSocialType.SOCIAL_NATIVE, Native("g1", "Robin"), true);
        // Index 0 and data 3 go with the score. Repeating the same call changes nothing and an
        // unknown board stores nothing, so neither reaches the agent. The earlier 120 is not sent
        // after sign-in either, which leaves exactly one submission.
        Assert.Equal(R.HIGHSCORE_UPDATED, m.UpdateMyScore(150, "Main", 0, 3));
        Assert.Equal(R.NO_CHANGE, m.UpdateMyScore(150, "Main", 0, 3));
        Assert.Equal(R.NO_CHANGE, m.UpdateMyScore(500, "Unknown"));
        Assert.Equal(new[] { ("Main", 150, 3) }, agent.Scores);
    }

    [Fact]
    public void MergingMovesAccountsAndScoresAndTheLocalPlayerFollows()
    {
        using var w = new SocialWorld();
        var m = w.Manager(("Main", 2, false));
        var me = m.GetMe();
        // The arguments are score, board, history index, data and rank. The local player fills
        // index 1 and Kim index 0, so after the merge each history slot has one known source.
        me.SetScore(40, "Main", 1, 2, 5);
        m.AddSocialPlayer(eSocialType.SOCIAL_NATIVE, Native("g9", "Kim"), false);
        var kim = m.GetSocialPlayerWithID("g9")!;
        kim.SetScore(30, "Main", 0);

        m.MergeSocialPlayer(me, "nobody", out bool removed);
        Assert.False(removed);
        // Here false does not mean that nothing was merged: the accounts and scores did move to
        // Kim, and GetMe now answers Kim. Only the removal of the old person is refused, since its
        // self account stays.
        m.MergeSocialPlayer(me, "g9", out removed);
        Assert.False(removed); // the self account cannot go
        Assert.Same(kim, m.GetMe());
        Assert.True(kim.IsConnectedToSocialService(eSocialType.SOCIAL_SELF));
        Assert.Same(me.m_PlayerData[eSocialType.SOCIAL_SELF], kim.m_PlayerData[eSocialType.SOCIAL_SELF]); // shared account object
        // History merges slot by slot and the better value stays: index 0 keeps Kim's 30 over 0,
        // index 1 takes 40 with its rank 5, and the all-time high becomes the larger of 30 and 40.
        Assert.Equal((30, 40), (kim.GetScore("Main", 0), kim.GetScore("Main", 1)));
        Assert.Equal(5, kim.GetRank("Main", 1));
        Assert.Equal(40, kim.GetHighscore("Main"));
    }

    [Fact]
    public void DownloadedAssociatedIdsMergeFriendsIntoTheirOtherAccounts()
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        // With this set, additional ids are treated as enciphered text, so the id added below has
        // to go through the manager's own cipher to be recognised as "g5".
        m.m_EncryptAssociatedIDs = true;
        var cipher = m.GetSimplerAESEncryption()!;
        m.AddSocialPlayer(eSocialType.SOCIAL_NATIVE, Native("g5", "Lee"), false);
        m.AddSocialPlayer(eSocialType.SOCIAL_FACEBOOK, new Dictionary<string, string> { ["id"] = "f5", ["first_name"] = "Ann", ["last_name"] = "Lee", ["installed"] = "true" }, false);
        var friend = m.GetSocialPlayerWithID("f5")!;
        friend.SetScore(70, "Main");
        // The unreadable id is added ahead of the good one, so the merge succeeds only if a failed
        // decipher is logged and the remaining ids are still tried.
        friend.m_PlayerData[eSocialType.SOCIAL_FACEBOOK].AddAdditionalId("not-base64!");
        friend.m_PlayerData[eSocialType.SOCIAL_FACEBOOK].AddAdditionalId(cipher.Encrypt("g5"));

        // Before this call there are three persons: the local player, "g5" and "f5". The
        // enciphered id links the last two, so two remain, and the one found under "g5" now has
        // the Facebook account and its score of 70.
        m.HasDownloadedDataFromDatabase();
        Assert.Equal(2, m.GetNumberOfSocialPlayers());
        var lee = m.GetSocialPlayerWithID("g5")!;
        Assert.True(lee.IsConnectedToSocialService(eSocialType.SOCIAL_FACEBOOK));
        Assert.Equal(70, lee.GetHighscore("Main"));
        Assert.True(w.Logged("does not decipher"));
    }

    [Fact]
    public void TheGlobalBoardAddsTheLocalPlayerAtTheEndWhenItIsNotOnIt()
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        Assert.Null(m.AddNativeGlobalPlayer("x", "X")); // not signed in
        Assert.Equal(0, m.GetNumberOfGlobalNativeSocialPlayers(out bool atEnd));
        Assert.False(atEnd);

        m.AddSocialPlayer(eSocialType.SOCIAL_NATIVE, Native("g1", "Robin"), true);
        // The board itself is still empty; the count of 1 is the local player appended as an extra
        // row, which atEnd reports.
        Assert.Equal(1, m.GetNumberOfGlobalNativeSocialPlayers(out atEnd));
        Assert.True(atEnd);
        Assert.Same(m.GetMe(), m.GetPlayerAtIndexForGlobalNativeService(0));

        var x = m.AddNativeGlobalPlayer("x", "X")!;
        Assert.Same(x, m.AddNativeGlobalPlayer("x", "X"));
        Assert.Equal(2, m.GetNumberOfGlobalNativeSocialPlayers(out atEnd));
        // "g1" is the local player's own id, so the board now contains that player and the
        // appended row goes away. The count stays 2: first "x" plus the extra row, now "x" plus
        // "g1".
        m.AddNativeGlobalPlayer("g1", "Robin");
        Assert.Equal(2, m.GetNumberOfGlobalNativeSocialPlayers(out atEnd));
        Assert.False(atEnd);
        Assert.Null(m.GetPlayerAtIndexForGlobalNativeService(3));
        Assert.Equal(1, m.GetNumberOfSocialPlayers()); // never in the main list
    }

    [Fact]
    public void RemovingAServiceDropsPersonsLeftWithoutAccountsButNeverTheLocalPlayer()
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        m.AddSocialPlayer(eSocialType.SOCIAL_NATIVE, Native("g1", "Robin"), true);
        m.AddSocialPlayer(eSocialType.SOCIAL_NATIVE, Native("g2", "Kim"), false);
        // Removing the self service has no effect. Removing the native one leaves Kim without
        // accounts, so Kim is dropped, while the local player survives on the self account.
        m.RemoveAllSocialPlayersWithService(eSocialType.SOCIAL_SELF);
        Assert.Equal(2, m.GetNumberOfSocialPlayers());
        m.RemoveAllSocialPlayersWithService(eSocialType.SOCIAL_NATIVE);
        Assert.Equal(1, m.GetNumberOfSocialPlayers());
        Assert.False(m.IsConnectedToSocialService(eSocialType.SOCIAL_NATIVE));
        m.RemoveSocialPlayer(eSocialType.SOCIAL_NATIVE, "nobody");
        Assert.Same(m.GetMe(), m.GetPlayerAtIndex(0));
    }

    [Fact]
    public void TheWeeklyPreferencesAreWrittenForTheLocalPlayerOnly()
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        var other = new cSocialPlayer(eSocialType.SOCIAL_NATIVE, "o", "O", "O", null);
        m.SetHasReceivedNewWeeklyHighscore(other, 5);
        Assert.False(Prefs.HasKey("NewWeeklyScoreAchievedKey"));
        m.SetHasReceivedNewWeeklyHighscore(m.GetMe(), 77);
        // The time key is read with a default of -1, so getting 0 proves that a 0 was written and
        // that the key is not merely missing.
        Assert.Equal((77, 0), (Prefs.GetInt("NewWeeklyScoreAchievedKey"), Prefs.GetInt("NewWeeklyScoreAchieveTimeKey", -1)));
    }
}

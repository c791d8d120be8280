using Engine;
using Tovani.TvSocial;

namespace Shapeline.Tests;

/// <summary>The desktop games service against real files in a private data folder, answering the real agent.</summary>
public class DesktopGamesServiceTests
{
    private static string Shipped => File.ReadAllText(Path.Combine(Folders.Content, DesktopGamesService.FileName));

    /// <summary>
    /// The object must carry the receiver name from IGamesService, as that is the name the
    /// service's answers are addressed to. The definition links the service's board id to the
    /// game's own board name "Main".
    /// </summary>
    private static cGoogleServicesManager Agent() =>
        (cGoogleServicesManager)new GameObject(IGamesService.ReceiverObjectName).AddComponent(new cGoogleServicesManager
        {
            m_GPGSLeaderboardDefinitions = { new cGoogleServicesLeaderboard { m_Name = cSocialSetup.MainBoardServiceId, m_LinkToLeaderboardName = "Main" } },
        });

    [Fact]
    public void TheShippedFileSignsInAPlayerWithAnAvatarAndHoldsTheGamesBoard()
    {
        using var w = new SocialWorld();
        var file = GamesServiceFile.Parse(Shipped, out var error);
        // True with a message is used in place of NotNull so that a failure prints the parser's
        // error.
        Assert.True(file != null, error);
        Assert.Equal("", error); // every entry read
        Assert.True(DesktopGamesService.CanSend(file!.Me));
        Assert.NotNull(cSocialPlayerManager.DecodeAvatar(file.Me.Avatar));
        Assert.NotNull(file.FindBoard(cSocialSetup.MainBoardServiceId));
        Assert.All(file.Leaderboards[0].Scores, e => Assert.NotNull(cSocialPlayerManager.DecodeAvatar(e.Avatar)));
        // The shipped file must list the first three achievement ids of the save data, in the same
        // order.
        Assert.Equal(Tovani.SaveData.cSaveDataComponent_Achievements.cAchievements.achievementIDs.Take(3), file.Achievements.Select(a => a.Id));
    }

    [Fact]
    public void AnswersArriveNoSoonerThanTheNextFrame()
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        var agent = Agent();
        // Gives the new agent its first frame before the button is pressed, so the one step after
        // the button is the frame that brings the answer.
        w.Host.Step();
        agent.DoLogInButtonAction();
        Assert.False(agent.IsLoggedIn());
        Assert.False(m.IsConnectedToSocialService(eSocialType.SOCIAL_NATIVE));
        w.Host.Step();
        Assert.True(agent.IsLoggedIn());
        Assert.Equal("Robin", m.GetMe().GetFirstName(eSocialType.SOCIAL_NATIVE));
        Assert.True(m.GetMe().HasAvatar(eSocialType.SOCIAL_NATIVE));
    }

    [Fact]
    public void TheBestScoreIsKeptInTheDataFolderAndTheSignInIsRemembered()
    {
        using var w = new SocialWorld();
        var service = w.GamesService;
        service.StartSignIn();
        service.SubmitScore(cSocialSetup.MainBoardServiceId, 300, 0);
        // A lower score is still answered with success but does not replace the 300. Only the
        // unknown board below gives a failure.
        service.SubmitScore(cSocialSetup.MainBoardServiceId, 200, 0);
        service.SubmitScore("no-such-board", 5, 0);
        Assert.Equal(new[] { "onAuthenticationSuccess", "onSubmitScoreSuccess", "onSubmitScoreSuccess", "onSubmitScoreFailed" },
            service.Answers.Select(a => a.Handler));
        Assert.False(File.Exists(service.DataPath + ".tmp")); // written by replacing the file

        // A new launch reads the data folder's copy: the best and the sign-in are still there.
        var next = new DesktopGamesService();
        // Single also fails if the two submissions had left two rows for the player.
        var mine = next.State.FindBoard(cSocialSetup.MainBoardServiceId)!.Scores.Single(e => e.Id == "g-robin-4721");
        Assert.Equal(300, mine.Score);
        // No StartSignIn is called on this instance: the success comes from the sign-in kept in
        // the file.
        next.Awake(true);
        Assert.Equal("onAuthenticationSuccess", next.Answers[0].Handler);
        next.StartSignOut();
        // The board is known and 999 would be a new best, so the refusal is due to the sign-out
        // alone.
        next.SubmitScore(cSocialSetup.MainBoardServiceId, 999, 0);
        Assert.Equal("onSubmitScoreFailed", next.Answers[^1].Handler);
    }

    /// <summary>
    /// Broken JSON, a root of the wrong kind, the null literal and a file without text are all
    /// treated alike: logged, copied aside and replaced by the shipped state.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("")]
    public void ACorruptFileFallsBackToTheShippedOneAndIsKeptAside(string text)
    {
        using var w = new SocialWorld();
        File.WriteAllText(w.GamesService.DataPath, text);
        Assert.Equal("Robin", w.GamesService.State.Me.Name);
        Assert.True(w.Logged("is not a games-service file", LogLevel.Error));
        Assert.Equal(text, File.ReadAllText(Assert.Single(SetAsideFiles.KeptCopies(w.GamesService.DataPath))));
    }

    /// <summary>
    /// Each entry is read apart: a bad score, board, achievement, sign-in answer or player costs only itself, every
    /// other entry is kept and written back, and the file as it was is kept aside once (not again at the next start).
    /// </summary>
    [Fact]
    public void ADamagedEntryCostsOnlyItselfAndTheFileIsKeptAsideOnce()
    {
        using var w = new SocialWorld();
        const string text = """
            {
              "player": { "id": "me", "name": "Me", "avatar": 7 },
              "signIn": ["success"],
              "signedIn": true,
              "leaderboards": [
                { "id": "main", "title": "Main", "scores": [
                  { "id": "a", "name": "A", "score": 30 },
                  { "id": "b", "name": "B", "score": "lots" },
                  { "id": "c", "name": "C", "score": 10 },
                  { "name": "no id", "score": 5 } ] },
                "not a board",
                { "id": "weekly", "title": 12, "scores": { "id": "x" } },
                { "title": "no id" }
              ],
              "achievements": [
                { "id": "ach_1", "name": "One", "progress": 100 },
                { "id": "ach_2", "name": "Two", "progress": "half" },
                { "id": "ach_3", "progress": 50 }
              ]
            }
            """;
        File.WriteAllText(w.GamesService.DataPath, text);
        var state = w.GamesService.State;

        Assert.Equal(("", "", ""), (state.Me.Id, state.Me.Name, state.Me.Avatar)); // the player is one entry
        // The answer in the file is a list and counts as damaged, so this is the value used when
        // there is no usable answer, not the text inside the list.
        Assert.Equal("success", state.SignIn);
        Assert.True(state.SignedIn);
        // A board with an id survives damage to its parts: weekly loses its numeric title, shows
        // its id instead and has no scores. Main loses only scores 2 and 4.
        Assert.Equal(new[] { "main|Main|a:30,c:10", "weekly|weekly|" },
            state.Leaderboards.Select(b => b.Id + "|" + b.Title + "|" + string.Join(",", b.Scores.Select(e => e.Id + ":" + e.Score))));
        // A missing name is no damage: ach_3 is kept with its progress of 50 and an empty name.
        Assert.Equal(new[] { "ach_1:One:100", "ach_3::50" }, state.Achievements.Select(a => a.Id + ":" + a.Name + ":" + a.Progress));
        // The nine are the player, the sign-in answer, two scores of main, board 2, the title and
        // the scores of weekly, board 4 and achievement 2.
        Assert.True(w.Logged("games_service.json has 9 entries that cannot be used, left out (", LogLevel.Error));
        foreach (var named in new[] { "the player", "the sign-in answer", "score 2 of leaderboard main", "score 4 of leaderboard main has no id",
                     "leaderboard 2 is not an object", "the title of leaderboard weekly", "the scores of leaderboard weekly are not a list",
                     "leaderboard 4 has no id", "achievement 2" })
            Assert.True(w.Logged(named, LogLevel.Error), named);
        var kept = Assert.Single(SetAsideFiles.KeptCopies(w.GamesService.DataPath));
        Assert.Equal(text, File.ReadAllText(kept));

        // A second start before anything is written reads the same damage: no second copy.
        Assert.Equal(2, new DesktopGamesService().State.Leaderboards.Count);
        Assert.Single(SetAsideFiles.KeptCopies(w.GamesService.DataPath));
        // The next write keeps every good entry.
        w.GamesService.SubmitAchievement("ach_3", 60);
        // Read through a new instance, so the checks see what was written to disk and not the
        // first service's memory.
        var next = new DesktopGamesService().State;
        Assert.Equal(new[] { "a", "c" }, next.FindBoard("main")!.Scores.Select(e => e.Id));
        Assert.Equal(60, next.Achievements.Single(a => a.Id == "ach_3").Progress);
        Assert.Equal(text, File.ReadAllText(Assert.Single(SetAsideFiles.KeptCopies(w.GamesService.DataPath))));
    }

    /// <summary>What cannot be read at all is moved aside whole, so the next write does not replace the player's scores.</summary>
    [Theory]
    [InlineData("permission")]
    [InlineData("folder")]
    public void AFileThatCannotBeReadIsMovedAsideAndTheShippedOneUsed(string kind)
    {
        using var w = new SocialWorld();
        var path = w.GamesService.DataPath;
        const string text = "{\"player\":{\"id\":\"me\",\"name\":\"Me\"},\"signedIn\":true}";
        // A folder stands where the file should be. The folder inside it lets the test see later
        // that the contents moved along with it.
        if (kind == "folder") Directory.CreateDirectory(Path.Combine(path, "inside"));
        else
        {
            File.WriteAllText(path, text);
            // The fault applies to this path only; for others the hook returns null and they open
            // as usual.
            FileChecks.OpenFault = p => p == path ? new UnauthorizedAccessException("Access to the path is denied.") : null;
        }
        // Reading State triggers the load, so it must happen while the fault is set. The hook is
        // static, so it is cleared even when the assertion fails, or it would reach later checks
        // and tests.
        try { Assert.Equal("Robin", w.GamesService.State.Me.Name); }
        finally { FileChecks.OpenFault = null; }
        Assert.True(w.Logged("games_service.json cannot be read (", LogLevel.Error));
        // Nothing may be left at the path after the move. StartSignIn then writes a new regular
        // file there, and the kept one must still hold the old content.
        Assert.Equal(FileKind.Missing, FileChecks.KindOf(path));
        var kept = Assert.Single(SetAsideFiles.KeptCopies(path));
        w.GamesService.StartSignIn();
        Assert.Equal(FileKind.Regular, FileChecks.KindOf(path));
        if (kind == "folder") Assert.True(Directory.Exists(Path.Combine(kept, "inside")));
        else Assert.Equal(text, File.ReadAllText(kept));
    }

    [Theory]
    [InlineData("g,1", "", false)]
    [InlineData("", "", false)]
    [InlineData("g1", "abc,def", false)]
    [InlineData("g1", "", true)]
    public void APlayerWhoseIdOrAvatarCannotTravelInTheMessageIsRefused(string id, string avatar, bool sent)
    {
        using var w = new SocialWorld();
        var s = w.GamesService;
        s.State.Me.Id = id;
        // The comma in the name is present in all cases, including the one that is sent, so only
        // the id and the avatar are barred from having one. An empty id is refused too, an empty
        // avatar is not.
        s.State.Me.Name = "Name, with a comma";
        s.State.Me.Avatar = avatar;
        s.StartSignIn();
        Assert.Equal(sent ? "onAuthenticationSuccess" : "onAuthenticationFailed", s.Answers[0].Handler);
        Assert.Equal(sent, s.State.SignedIn);
    }

    [Fact]
    public void AFailingSignInAnswersFailure()
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        var agent = Agent();
        w.GamesService.State.SignIn = "cancelled";
        int failed = 0;
        cNativeSocialManager.OnAuthenticatedFailed += () => failed++;
        agent.DoLogInButtonAction();
        // The answer comes no sooner than the next frame; two steps leave room for it, and the
        // count of 1 also shows that the failure is raised only once.
        w.Host.Step(2);
        Assert.Equal(1, failed);
        Assert.False(agent.IsLoggedIn());
    }

    [Fact]
    public void RepeatedBoardsAreAnErrorAndTheFirstIsKept()
    {
        using var w = new SocialWorld();
        File.WriteAllText(w.GamesService.DataPath,
            "{\"player\":{\"id\":\"a\",\"name\":\"A\"},\"leaderboards\":[{\"id\":\"b\",\"title\":\"One\"},{\"id\":\"b\",\"title\":\"Two\"},{\"title\":\"no id\"}]}");
        // Reading State loads the file, so it has to come before the log check. The second "b" and
        // the board without an id are both dropped, which leaves one.
        Assert.Equal("One", Assert.Single(w.GamesService.State.Leaderboards).Title);
        Assert.True(w.Logged("leaderboard b is listed more than once", LogLevel.Error));
    }

    [Fact]
    public void AchievementsKeepTheirBestProgressAndABadBatchIsRefused()
    {
        using var w = new SocialWorld();
        var s = w.GamesService;
        s.StartSignIn();
        s.SubmitAchievementsBatch("achievement_1_ID,achievement_2_ID", "100,33.3333333333333");
        // Two ids with one value refuse the whole batch. The value "x" is no number, and 12 is
        // below the 33.3 already held, so the progress from the first batch stands.
        s.SubmitAchievementsBatch("achievement_1_ID,achievement_2_ID", "50");
        s.SubmitAchievementsBatch("achievement_2_ID", "x");
        s.SubmitAchievement("achievement_2_ID", 12);
        var progress = s.State.Achievements.ToDictionary(a => a.Id, a => a.Progress);
        Assert.Equal(100, progress["achievement_1_ID"]);
        Assert.Equal(33.3333333333333, progress["achievement_2_ID"], 10);
        Assert.True(w.Logged("2 ids and 1 values is refused"));
        s.StartAchievementsActivity();
        // Full progress is shown as Unlocked, and other progress as a whole percentage: 33.33
        // becomes 33%. The third achievement was never submitted and stays at 0%.
        Assert.Equal(new[] { "First Shape|Unlocked", "Figure Finder|33%", "World Traveller|0%" }, s.Overlay!.RowTexts);
    }

    [Fact]
    public void TheLeaderboardActivityListsTheBoardWithThePlayersRowAndClosesWithItsButton()
    {
        using var w = new SocialWorld();
        var s = w.GamesService;
        // An unknown board opens no overlay.
        s.StartLeaderboardActivity("unknown");
        Assert.Null(s.Overlay);
        s.StartLeaderboardActivity(cSocialSetup.MainBoardServiceId);
        Assert.DoesNotContain(s.Overlay!.RowTexts, r => r.Contains("Robin")); // signed out: no own row
        s.StartSignIn();
        s.StartLeaderboardActivity(cSocialSetup.MainBoardServiceId);
        Assert.Equal("–|Robin|–", s.Overlay!.RowTexts[^1]); // no score yet: at the end
        s.SubmitScore(cSocialSetup.MainBoardServiceId, 1500, 0);
        // The activity is started again after each change, and Overlay then refers to the new one.
        // With 1500 points the player's row moves from the end to rank 2, and the score is shown
        // with a thousands separator.
        s.StartLeaderboardActivity(cSocialSetup.MainBoardServiceId);
        w.Host.Step(); // the activities it replaced are gone by the end of the frame
        Assert.Same(s.Overlay, GameObject.FindFirstObjectOfType<GamesServiceOverlay>());
        Assert.Contains("2|Robin|1,500", s.Overlay!.RowTexts);
        Assert.Equal(6, s.Overlay.RowTexts.Count);

        s.Overlay.CloseButton.onClick.Invoke();
        // The overlay object is gone only once the frame has run, so the step is needed before
        // looking for it.
        w.Host.Step();
        Assert.Null(s.Overlay);
        Assert.Null(GameObject.FindFirstObjectOfType<GamesServiceOverlay>());
    }
}

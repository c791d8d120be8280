using Engine;
using Tovani.TvSocial;

namespace Shapeline.Tests;

/// <summary>The desktop games service against real files in a private data folder, answering the real agent.</summary>
public class DesktopGamesServiceTests
{
    private static string Shipped => File.ReadAllText(Path.Combine(Folders.Content, DesktopGamesService.FileName));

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
        Assert.True(file != null, error);
        Assert.True(DesktopGamesService.CanSend(file!.Me));
        Assert.NotNull(cSocialPlayerManager.DecodeAvatar(file.Me.Avatar));
        Assert.NotNull(file.FindBoard(cSocialSetup.MainBoardServiceId));
        Assert.All(file.Leaderboards[0].Scores, e => Assert.NotNull(cSocialPlayerManager.DecodeAvatar(e.Avatar)));
        Assert.Equal(Tovani.SaveData.cSaveDataComponent_Achievements.cAchievements.achievementIDs.Take(3), file.Achievements.Select(a => a.Id));
    }

    [Fact]
    public void AnswersArriveNoSoonerThanTheNextFrame()
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        var agent = Agent();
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
        service.SubmitScore(cSocialSetup.MainBoardServiceId, 200, 0);
        service.SubmitScore("no-such-board", 5, 0);
        Assert.Equal(new[] { "onAuthenticationSuccess", "onSubmitScoreSuccess", "onSubmitScoreSuccess", "onSubmitScoreFailed" },
            service.Answers.Select(a => a.Handler));
        Assert.False(File.Exists(service.DataPath + ".tmp")); // written by replacing the file

        // A new launch reads the data folder's copy: the best and the sign-in are still there.
        var next = new DesktopGamesService();
        var mine = next.State.FindBoard(cSocialSetup.MainBoardServiceId)!.Scores.Single(e => e.Id == "g-robin-4721");
        Assert.Equal(300, mine.Score);
        next.Awake(true);
        Assert.Equal("onAuthenticationSuccess", next.Answers[0].Handler);
        next.StartSignOut();
        next.SubmitScore(cSocialSetup.MainBoardServiceId, 999, 0);
        Assert.Equal("onSubmitScoreFailed", next.Answers[^1].Handler);
    }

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
        s.SubmitAchievementsBatch("achievement_1_ID,achievement_2_ID", "50");
        s.SubmitAchievementsBatch("achievement_2_ID", "x");
        s.SubmitAchievement("achievement_2_ID", 12);
        var progress = s.State.Achievements.ToDictionary(a => a.Id, a => a.Progress);
        Assert.Equal(100, progress["achievement_1_ID"]);
        Assert.Equal(33.3333333333333, progress["achievement_2_ID"], 10);
        Assert.True(w.Logged("2 ids and 1 values is refused"));
        s.StartAchievementsActivity();
        Assert.Equal(new[] { "First Shape|Unlocked", "Figure Finder|33%", "World Traveller|0%" }, s.Overlay!.RowTexts);
    }

    [Fact]
    public void TheLeaderboardActivityListsTheBoardWithThePlayersRowAndClosesWithItsButton()
    {
        using var w = new SocialWorld();
        var s = w.GamesService;
        s.StartLeaderboardActivity("unknown");
        Assert.Null(s.Overlay);
        s.StartLeaderboardActivity(cSocialSetup.MainBoardServiceId);
        Assert.DoesNotContain(s.Overlay!.RowTexts, r => r.Contains("Robin")); // signed out: no own row
        s.StartSignIn();
        s.StartLeaderboardActivity(cSocialSetup.MainBoardServiceId);
        Assert.Equal("–|Robin|–", s.Overlay!.RowTexts[^1]); // no score yet: at the end
        s.SubmitScore(cSocialSetup.MainBoardServiceId, 1500, 0);
        s.StartLeaderboardActivity(cSocialSetup.MainBoardServiceId);
        w.Host.Step(); // the activities it replaced are gone by the end of the frame
        Assert.Same(s.Overlay, GameObject.FindFirstObjectOfType<GamesServiceOverlay>());
        Assert.Contains("2|Robin|1,500", s.Overlay!.RowTexts);
        Assert.Equal(6, s.Overlay.RowTexts.Count);

        s.Overlay.CloseButton.onClick.Invoke();
        w.Host.Step();
        Assert.Null(s.Overlay);
        Assert.Null(GameObject.FindFirstObjectOfType<GamesServiceOverlay>());
    }
}

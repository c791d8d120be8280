/*
 * Checks cSocialPlayer, which keeps two stores for each board: a history in m_PlayerScores, where
 * index 0 is the current period and higher indexes are older, and one all-time entry in
 * m_PlayerHighscores. The constructor takes the boards from the registered manager, so a test
 * calls w.Manager(...) before it creates a person, except where the missing manager is the case
 * under test. Score calls report through R whether nothing, only the history entry or the all-time
 * high changed. The later tests cover linked accounts, avatars, enciphered ids, sorting and synced
 * game data.
 */
using Tovani.TvSocial;
using R = Tovani.TvSocial.cSocialPlayerManager.eSetScoreResult;

namespace Shapeline.Tests;

public class SocialPlayerTests
{
    /// <summary>
    /// Reads the table directly because GetScore and GetRank answer 0 for places outside it, which
    /// would hide a wrong index. Data and rank show -1 while unset.
    /// </summary>
    private static (int Score, int Data, int Rank) Entry(cSocialPlayer p, string board, int i) =>
        (p.m_PlayerScores[board][i].Score, p.m_PlayerScores[board][i].AdditionalData, p.m_PlayerScores[board][i].NativeRank);

    /// <summary>
    /// Takes no index, since a board has a single all-time entry that is independent of its
    /// history.
    /// </summary>
    private static (int Score, int Data, int Rank) High(cSocialPlayer p, string board) =>
        (p.m_PlayerHighscores[board].Score, p.m_PlayerHighscores[board].AdditionalData, p.m_PlayerHighscores[board].NativeRank);

    /// <summary>
    /// Lengths of 0 and -4 are raised to 1, so index 0 exists on every board. "Weekly" keeps its
    /// own length of 2, which shows that lengths are held per board. A new entry has score 0 but
    /// data and rank -1, so a real 0 can be told from "not set".
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void EveryPersonGetsTheBoardsHistoryLengthAtLeastOne(int authored, int expected)
    {
        using var w = new SocialWorld();
        var m = w.Manager(("Main", authored, false), ("Weekly", 2, true));
        var p = new cSocialPlayer(eSocialType.SOCIAL_NATIVE, "a", "Ann", "Ann", null);
        Assert.Equal(expected, p.m_PlayerScores["Main"].Count);
        Assert.Equal(2, p.m_PlayerScores["Weekly"].Count);
        Assert.Equal(expected, m.GetMe().m_PlayerScores["Main"].Count);
        Assert.All(p.m_PlayerScores["Main"], e => Assert.Equal((0, -1, -1), (e.Score, e.AdditionalData, e.NativeRank)));
    }

    /// <summary>One fresh person per row: a first call, then a second call, and what each answers and stores.</summary>
    public static TheoryData<string, int[], int[], R, (int, int, int), (int, int, int)> SetScoreCases() => new()
    {
        // name, first (score, data, rank), second (score, data, rank), second's result, history entry, all-time entry
        { "a new best is the high score too", new[] { 10, -1, -1 }, new[] { 10, -1, -1 }, R.NO_CHANGE, (10, -1, -1), (10, -1, -1) },
        { "a lower score changes nothing", new[] { 10, -1, -1 }, new[] { 5, -1, -1 }, R.NO_CHANGE, (10, -1, -1), (10, -1, -1) },
        { "a higher score raises both", new[] { 10, -1, -1 }, new[] { 12, -1, -1 }, R.HIGHSCORE_UPDATED, (12, -1, -1), (12, -1, -1) },
        { "data 0 fills the entry, never the high", new[] { 10, 0, -1 }, new[] { 10, 0, -1 }, R.NO_CHANGE, (10, 0, -1), (10, -1, -1) },
        { "more data alone updates both", new[] { 10, 2, -1 }, new[] { 10, 3, -1 }, R.HIGHSCORE_UPDATED, (10, 3, -1), (10, 3, -1) },
        { "a first rank is kept", new[] { 0, -1, 7 }, new[] { 0, -1, -1 }, R.NO_CHANGE, (0, -1, 7), (0, -1, 7) },
        { "a better rank replaces a worse one", new[] { 0, -1, 7 }, new[] { 0, -1, 3 }, R.HIGHSCORE_UPDATED, (0, -1, 3), (0, -1, 3) },
        { "a worse rank changes nothing", new[] { 0, -1, 3 }, new[] { 0, -1, 9 }, R.NO_CHANGE, (0, -1, 3), (0, -1, 3) },
    };

    /// <summary>
    /// Rank runs the other way from score and data: lower is better and -1 means unset, so 3
    /// replaces 7 while -1 and 9 do not replace a known rank. Data of 0 is stored in the history
    /// entry, where it beats -1, but the all-time entry does not take it and stays at -1.
    /// </summary>
    [Theory]
    [MemberData(nameof(SetScoreCases))]
    public void SetScoreKeepsTheBestValuesOfTheEntryAndTheHigh(string name, int[] first, int[] second, R secondResult, (int, int, int) entry, (int, int, int) high)
    {
        using var w = new SocialWorld();
        w.Manager();
        var p = new cSocialPlayer(eSocialType.SOCIAL_NATIVE, "a", "Ann", "Ann", null);
        var firstResult = p.SetScore(first[0], "Main", 0, first[1], first[2]);
        // On a blank person a change to the entry should also reach the all-time high, so a first
        // call must not answer SCORE_UPDATED, which means that only the entry changed.
        Assert.True(firstResult != R.SCORE_UPDATED, name);
        Assert.Equal(secondResult, p.SetScore(second[0], "Main", 0, second[1], second[2]));
        Assert.Equal(entry, Entry(p, "Main", 0));
        Assert.Equal(high, High(p, "Main"));
    }

    /// <summary>
    /// With no manager there are no boards to build tables from and no default image to fall back
    /// on. The person is still created: the constructor logs an error, score calls answer NO_CHANGE
    /// and GetAvatar answers false.
    /// </summary>
    [Fact]
    public void APersonMadeBeforeTheManagerKeepsNoScoresAndSaysSo()
    {
        using var w = new SocialWorld();
        var p = new cSocialPlayer(eSocialType.SOCIAL_NATIVE, "a", "Ann", "Ann", null);
        Assert.True(w.Logged("before the social player manager registered", Engine.LogLevel.Error));
        Assert.Empty(p.m_PlayerScores);
        Assert.Equal(cSocialPlayerManager.eSetScoreResult.NO_CHANGE, p.SetScore(10, "Main"));
        Assert.False(p.GetAvatar(eSocialType.SOCIAL_NATIVE, out _));
    }

    [Fact]
    public void ScoreOperationsOutsideTheTablesAnswerNothing()
    {
        using var w = new SocialWorld();
        w.Manager(("Main", 2, false));
        var p = new cSocialPlayer(eSocialType.SOCIAL_NATIVE, "a", "Ann", "Ann", null);
        // With a history of 2 the valid indexes are 0 and 1, so these are the nearest misses on
        // either side. Writing 50 there must not reach the all-time high either, which is why
        // GetHighscore("Main") is still 0 at the end.
        foreach (int index in new[] { -1, 2 })
        {
            Assert.Equal(R.NO_CHANGE, p.SetScore(50, "Main", index));
            Assert.Equal(0, p.GetScore("Main", index));
            Assert.Equal(0, p.GetRank("Main", index));
        }
        // Board names in the tables match exactly.
        Assert.Equal(R.NO_CHANGE, p.SetScore(50, "main"));
        Assert.Equal(R.NO_CHANGE, p.SetHighscore(50, "main"));
        Assert.Equal(0, p.GetHighscore("Main"));
        Assert.Equal(0, p.GetHighscore("main"));
    }

    [Fact]
    public void WithoutUpdatingTheHighAChangeIsOnlyAScoreUpdate()
    {
        using var w = new SocialWorld();
        w.Manager();
        var p = new cSocialPlayer(eSocialType.SOCIAL_NATIVE, "a", "Ann", "Ann", null);
        // The entry goes to 10 while the high stays 0, so the two stores can drift apart when the
        // caller asks for it.
        Assert.Equal(R.SCORE_UPDATED, p.SetScore(10, "Main", updateHighscore: false));
        Assert.Equal(0, p.GetHighscore("Main"));
        // A high set apart from the entry: the entry's next change reports the high it did not beat.
        Assert.Equal(R.HIGHSCORE_UPDATED, p.SetHighscore(100, "Main"));
        // 20 beats the entry's 10 but not the high of 100, so only the entry moves and the answer
        // is SCORE_UPDATED.
        Assert.Equal(R.SCORE_UPDATED, p.SetScore(20, "Main"));
        Assert.Equal((20, 100), (p.GetScore("Main"), p.GetHighscore("Main")));
    }

    /// <summary>
    /// The skip applies only if the flag is passed and the board is marked weekly. It guards the
    /// history entry alone: the high still rises, so the answer is HIGHSCORE_UPDATED although
    /// GetScore remains 0.
    /// </summary>
    [Fact]
    public void AWeeklySkipLeavesTheEntryButStillRaisesTheHigh()
    {
        using var w = new SocialWorld();
        w.Manager(("Weekly", 2, true), ("Main", 1, false));
        var me = Main.SocialPlayerManager.GetMe();
        var other = new cSocialPlayer(eSocialType.SOCIAL_NATIVE, "o", "Olu", "Olu", null);

        // The board is looked up in the modes ignoring case, in the tables exactly.
        Assert.Equal(R.HIGHSCORE_UPDATED, me.SetScore(40, "Weekly", ignoreIfWeeklyLeaderboard: true));
        Assert.Equal((0, 40), (me.GetScore("Weekly"), me.GetHighscore("Weekly")));
        Assert.Equal(R.HIGHSCORE_UPDATED, me.SetScore(30, "Main", ignoreIfWeeklyLeaderboard: true));
        Assert.Equal(30, me.GetScore("Main")); // not a weekly board

        // From a service: the local player keeps the weekly test, anyone else ignores it.
        Assert.Equal(R.HIGHSCORE_UPDATED, me.SetScoreFromExternalSource(50, "Weekly", ignoreIfWeeklyLeaderboard: true));
        Assert.Equal(0, me.GetScore("Weekly"));
        Assert.Equal(R.HIGHSCORE_UPDATED, other.SetScoreFromExternalSource(50, "Weekly", ignoreIfWeeklyLeaderboard: true));
        Assert.Equal(50, other.GetScore("Weekly"));
    }

    [Fact]
    public void TheWeeklyShiftMovesEveryEntryOnePeriodPerWeekAndClearsTheCurrent()
    {
        using var w = new SocialWorld();
        w.Manager(("Weekly", 3, true));
        var p = new cSocialPlayer(eSocialType.SOCIAL_NATIVE, "a", "Ann", "Ann", null);
        // ForceScoreUpdate takes score, board, index, data and rank. Each slot gets its own
        // values, so the shift can be followed for whole entries and not just for scores.
        p.ForceScoreUpdate(30, "Weekly", 0, 3, 1);
        p.ForceScoreUpdate(20, "Weekly", 1, 2, 2);
        p.ForceScoreUpdate(10, "Weekly", 2, 1, 3);

        // An entry at index i moves to i + 2. The 30 goes from 0 to 2 with its data and rank, the
        // 20 and 10 would land on 3 and 4 and fall off the end, and slots 0 and 1 are reset to (0,
        // -1, -1).
        p.MoveAlongWeeklyScores("Weekly", 2);
        Assert.Equal(new[] { (0, -1, -1), (0, -1, -1), (30, 3, 1) }, new[] { Entry(p, "Weekly", 0), Entry(p, "Weekly", 1), Entry(p, "Weekly", 2) });
        Assert.Equal(0, p.GetLastProcessedWeek()); // the caller records the week

        // No weeks to process, an unknown board, and a jump of two billion weeks (bounded work) all end sensibly.
        p.ForceScoreUpdate(5, "Weekly", 0, -1, -1);
        p.MoveAlongWeeklyScores("Weekly", 0);
        p.MoveAlongWeeklyScores("Other", 9);
        Assert.Equal((5, -1, -1), Entry(p, "Weekly", 0));
        p.SetLastProcessedWeek(int.MinValue);
        // A jump longer than the history leaves nothing to carry over, so all three slots end up
        // blank.
        p.MoveAlongWeeklyScores("Weekly", int.MaxValue);
        Assert.All(p.m_PlayerScores["Weekly"], e => Assert.Equal((0, -1, -1), (e.Score, e.AdditionalData, e.NativeRank)));
    }

    [Fact]
    public void ResettingClearsScoresAndGameDataButKeepsTheAccounts()
    {
        using var w = new SocialWorld();
        w.Manager(("Main", 2, false));
        var p = new cSocialPlayer(eSocialType.SOCIAL_NATIVE, "a", "Ann", "Ann", null);
        // The score goes to index 1, not the current period, so the reset has to walk the whole
        // history to pass. The same call also fills the all-time entry, which is checked
        // separately.
        p.SetScore(10, "Main", 1, 4, 2);
        p.GetPlayerGameData().UpdateHighestLevel(7, cSocialPlayerGameData.eUpdateDataRules.ALWAYS);
        p.ResetAllData();
        Assert.Equal((0, -1, -1), Entry(p, "Main", 1));
        Assert.Equal((0, -1, -1), High(p, "Main"));
        Assert.Equal(0, p.GetPlayerGameData().GetHighestLevel());
        Assert.True(p.IsConnectedToSocialService(eSocialType.SOCIAL_NATIVE));
    }

    /// <summary>
    /// Each account lists the ids of the person's other accounts but not its own. Adding "A" and
    /// then "B" also updates the accounts already there, so "A" ends with Me and B, and "B" with Me
    /// and A. "C" is ignored because a Facebook account is already present, and its id enters no
    /// list.
    /// </summary>
    [Fact]
    public void AccountsListEachOthersIdsAndTheSelfAccountStays()
    {
        using var w = new SocialWorld();
        var me = w.Manager().GetMe();
        me.AddSocialAccount(eSocialType.SOCIAL_NATIVE, "A", "Ann", "Ann", null);
        me.AddSocialAccount(eSocialType.SOCIAL_FACEBOOK, "B", "Ann", "Lee", null);
        me.AddSocialAccount(eSocialType.SOCIAL_FACEBOOK, "C", "X", "Y", null); // one account per service
        Assert.Equal(new[] { "Me", "A" }, me.GetAdditionalIDsForService(eSocialType.SOCIAL_FACEBOOK));
        Assert.Equal(new[] { "Me", "B" }, me.GetAdditionalIDsForService(eSocialType.SOCIAL_NATIVE));
        Assert.Equal(new[] { "A", "B" }, me.GetAdditionalIDsForService(eSocialType.SOCIAL_SELF));
        Assert.Equal("Ann Lee", me.GetFullName(eSocialType.SOCIAL_FACEBOOK));
        // The account was added with "Ann" as both first and last name, and the full name shows it
        // once, not "Ann Ann". A service without an account gives an empty string, not null.
        Assert.Equal("Ann", me.GetFullName(eSocialType.SOCIAL_NATIVE));
        Assert.Equal("", me.GetFullName(eSocialType.SOCIAL_INVALID));

        me.RemoveSocialAccount(eSocialType.SOCIAL_SELF);
        me.RemoveSocialAccount(eSocialType.SOCIAL_FACEBOOK);
        Assert.True(me.IsConnectedToSocialService(eSocialType.SOCIAL_SELF));
        Assert.False(me.IsConnectedToSocialService(new[] { eSocialType.SOCIAL_FACEBOOK }));
        Assert.False(me.IsConnectedToSocialService(Array.Empty<eSocialType>()));
        Assert.Contains("B", me.GetAdditionalIDsForService(eSocialType.SOCIAL_NATIVE)!); // the lists only grow
        // CheckForAdditionalID searches the lists, where "B" remains, while CheckForID looks only
        // at accounts the person still holds. After a removal the two can therefore disagree about
        // the same id.
        Assert.True(me.CheckForAdditionalID("B"));
        Assert.False(me.CheckForID("B"));
    }

    [Fact]
    public void AvatarsFallBackToTheManagersDefaultImage()
    {
        using var w = new SocialWorld();
        w.Manager();
        var own = new Engine.Texture2D(2, 2);
        var p = new cSocialPlayer(eSocialType.SOCIAL_NATIVE, "a", "Ann", "Ann", own);
        p.AddSocialAccount(eSocialType.SOCIAL_FACEBOOK, "f", "Ann", "Lee", null);
        Assert.True(p.GetAvatar(eSocialType.SOCIAL_NATIVE, out var a) && a == own);
        // GetAvatar and HasAvatar answer different questions: an account without an image of its
        // own still gets the default from GetAvatar, while HasAvatar says false. The default needs
        // an account, so a service the person is not connected to answers false.
        Assert.True(p.GetAvatar(eSocialType.SOCIAL_FACEBOOK, out var d) && d == w.DefaultImage);
        Assert.False(p.GetAvatar(eSocialType.SOCIAL_SELF, out _));
        Assert.False(p.HasAvatar(eSocialType.SOCIAL_FACEBOOK));
    }

    [Fact]
    public void ConnectedServiceIdsLeaveOutTheSelfAccountAndCanBeEnciphered()
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        var me = m.GetMe();
        me.AddSocialAccount(eSocialType.SOCIAL_NATIVE, "g-1", "Ann", "Ann", null);
        var plain = new Dictionary<string, string>();
        // The map is filled under the name of the service's enum value, and the self id "Me" is
        // left out. The caller owns the map and existing entries are not overwritten, so a map
        // that is used again keeps its first ids.
        me.GetConnectedServicesIDs(plain, false, false);
        Assert.Equal(new Dictionary<string, string> { ["SOCIAL_NATIVE"] = "g-1" }, plain);
        var secret = new Dictionary<string, string>();
        me.GetConnectedServicesIDs(secret, true, true);
        Assert.NotEqual("g-1", secret["SOCIAL_NATIVE"]);
        // Deciphering with the manager's own cipher gives back the id, so whoever reads these maps
        // needs that same cipher.
        Assert.Equal("g-1", m.GetSimplerAESEncryption()!.Decrypt(secret["SOCIAL_NATIVE"]));
        me.GetConnectedServicesIDs(plain, false, false); // a key the map holds stays and is logged
        Assert.True(w.Logged("already holds SOCIAL_NATIVE"));
    }

    [Fact]
    public void SortsPutTheBetterScoreFirstAndTheLocalPlayerFirstOnATie()
    {
        using var w = new SocialWorld();
        var m = w.Manager();
        var me = m.GetMe();
        var five = new cSocialPlayer(eSocialType.SOCIAL_NATIVE, "five", "Five", "Five", null);
        var seven = new cSocialPlayer(eSocialType.SOCIAL_NATIVE, "seven", "Seven", "Seven", null);
        // The local player and "five" tie on 5 so that the tie rule alone decides their order, and
        // "seven" shows that the score is compared before it. The persons are put straight into
        // the list, without going through AddSocialPlayer.
        me.SetScore(5, "Main");
        five.SetScore(5, "Main");
        seven.SetScore(7, "Main");
        m.m_SocialPlayers.Add(five);
        m.m_SocialPlayers.Add(seven);

        m.SortListByScore("Main");
        Assert.Equal(new[] { seven, me, five }, m.m_SocialPlayers);
        m.SortListByAllTimeHighScore("Main", cSocialPlayerManager.eEqualResult.ME_LAST);
        Assert.Equal(new[] { seven, five, me }, m.m_SocialPlayers);
        // GetMe still finds the local player after sorting has moved that person to the last
        // place, so it does not depend on a position in the list.
        Assert.Same(me, m.GetMe());

        // FIRST_FOUND gives the local player no preference, so a tie compares as 0. Ascending
        // order turns the score test round: 5 against 7 gives -1, which puts the lower score
        // first.
        var ascending = cSocialPlayer.SortByAllTimeHighscore("Main", cSocialPlayerManager.eEqualResult.FIRST_FOUND, descending: false);
        Assert.Equal(-1, ascending.Compare(five, seven));
        Assert.Equal(0, ascending.Compare(five, me));
        Assert.Equal(0, ascending.Compare(seven, seven));
    }

    /// <summary>
    /// A sync can raise the level but not lower it: after 5, neither the 3 nor the unreadable text
    /// changes it, and the text does not throw.
    /// </summary>
    [Fact]
    public void SyncedGameDataOnlyRaisesTheHighestLevel()
    {
        var data = new cSocialPlayerGameData();
        data.UpdateDataFromSync(new Dictionary<string, object> { ["HighestLevel"] = 5 });
        data.UpdateDataFromSync(new Dictionary<string, object> { ["HighestLevel"] = 3L });
        data.UpdateDataFromSync(new Dictionary<string, object> { ["HighestLevel"] = "not a number" });
        Assert.Equal(5, data.GetHighestLevel());
        Assert.Equal(5, data.GetDataForSync()["HighestLevel"]);
        // A direct update follows the rule it is given, so here the level may drop from 5 to 2.
        // The rule value cast from 7 matches no case that stores the level, so the 9 is ignored
        // and 2 remains.
        data.UpdateHighestLevel(2, cSocialPlayerGameData.eUpdateDataRules.ONLY_IF_SMALLER);
        data.UpdateHighestLevel(9, (cSocialPlayerGameData.eUpdateDataRules)7);
        Assert.Equal(2, data.GetHighestLevel());
    }
}

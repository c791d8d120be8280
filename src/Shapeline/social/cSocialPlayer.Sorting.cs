/*
 * Builds comparers that rank persons on a board, either by one period's score or by the all-time
 * high. The two factory methods fill a helper, and both helpers pass their own way of reading the
 * value to ComparePlayers, which holds the ordering rules. Values are read afresh at each
 * comparison, so scores must not change while a sort runs.
 */
using static Tovani.TvSocial.cSocialPlayerManager;

namespace Tovani.TvSocial;

public partial class cSocialPlayer
{
    /// <summary>Orders persons by one history entry of a board.</summary>
    public class SortByLeaderboardScoreHelper : IComparer<cSocialPlayer>
    {
        public string m_SortLeaderboardName = "Main";
        /// <summary>
        /// 0 is the current period. A person without an entry at this index counts as score 0, so
        /// an index beyond every history makes all persons tie.
        /// </summary>
        public int m_SortHistoryIndex;
        public eEqualResult m_SortEqualResolver = eEqualResult.ME_FIRST;
        public bool m_SortDescending = true;

        public int Compare(cSocialPlayer? x, cSocialPlayer? y) =>
            ComparePlayers(x, y, p => p.GetScore(m_SortLeaderboardName, m_SortHistoryIndex), m_SortEqualResolver, m_SortDescending);
    }

    /// <summary>Orders persons by their all-time high on a board.</summary>
    public class SortByAllTimeHighscoreHelper : IComparer<cSocialPlayer>
    {
        public string m_SortLeaderboardName = "Main";
        public eEqualResult m_SortEqualResolver = eEqualResult.ME_FIRST;
        /// <summary>
        /// Turns round only the order of the values; the tie rule and the place of nulls stay the
        /// same.
        /// </summary>
        public bool m_SortDescending = true;

        public int Compare(cSocialPlayer? x, cSocialPlayer? y) =>
            ComparePlayers(x, y, p => p.GetHighscore(m_SortLeaderboardName), m_SortEqualResolver, m_SortDescending);
    }

    public static SortByLeaderboardScoreHelper SortByLeaderboardScore(string board, int historyIndex = 0,
        eEqualResult equalResolver = eEqualResult.ME_FIRST, bool descending = true) =>
        new() { m_SortLeaderboardName = board, m_SortHistoryIndex = historyIndex, m_SortEqualResolver = equalResolver, m_SortDescending = descending };

    public static SortByAllTimeHighscoreHelper SortByAllTimeHighscore(string board,
        eEqualResult equalResolver = eEqualResult.ME_FIRST, bool descending = true) =>
        new() { m_SortLeaderboardName = board, m_SortEqualResolver = equalResolver, m_SortDescending = descending };

    /// <summary>
    /// The better value goes first; on a tie <see cref="eEqualResult.ME_FIRST"/> puts the local player first and
    /// <see cref="eEqualResult.ME_LAST"/> puts it last; two other persons stay equal.
    /// </summary>
    private static int ComparePlayers(cSocialPlayer? x, cSocialPlayer? y, Func<cSocialPlayer, int> value, eEqualResult resolver, bool descending)
    {
        // Also covers two nulls. A single null goes last in either direction.
        if (ReferenceEquals(x, y)) return (int)eSortResult.RETURN_EQUAL;
        if (x == null) return (int)eSortResult.RETURN_Y;
        if (y == null) return (int)eSortResult.RETURN_X;
        int vx = value(x), vy = value(y);
        if (vx != vy)
        {
            // With 50 against 30, x goes first when descending and y when ascending.
            bool xFirst = descending ? vx > vy : vx < vy;
            return (int)(xFirst ? eSortResult.RETURN_X : eSortResult.RETURN_Y);
        }
        // Tied persons keep their earlier order only under a stable sort such as LINQ's OrderBy;
        // List.Sort does not promise it.
        if (resolver == eEqualResult.FIRST_FOUND) return (int)eSortResult.RETURN_EQUAL;
        var me = (x.m_Manager ?? y.m_Manager)?.GetMe();
        bool xMe = ReferenceEquals(x, me), yMe = ReferenceEquals(y, me);
        // x and y are different objects here, so equal flags mean that neither is the local
        // player.
        if (xMe == yMe) return (int)eSortResult.RETURN_EQUAL;
        bool meFirst = resolver == eEqualResult.ME_FIRST;
        // With ME_LAST and x as the local player, xMe is true and meFirst false, so y goes first.
        return (int)(xMe == meFirst ? eSortResult.RETURN_X : eSortResult.RETURN_Y);
    }
}

using static Tovani.TvSocial.cSocialPlayerManager;

namespace Tovani.TvSocial;

public partial class cSocialPlayer
{
    private cSocialPlayerScores? Entry(string board, int historyIndex) =>
        m_PlayerScores.TryGetValue(board, out var history) && historyIndex >= 0 && historyIndex < history.Count ? history[historyIndex] : null;

    /// <summary>0 for a board that is not kept or an index outside the history.</summary>
    public int GetScore(string board, int historyIndex = 0) => Entry(board, historyIndex)?.Score ?? 0;

    public int GetRank(string board, int historyIndex = 0) => Entry(board, historyIndex)?.NativeRank ?? 0;

    public int GetHighscore(string board) => m_PlayerHighscores.TryGetValue(board, out var high) ? high.Score : 0;

    public int GetScore_Highscore(string board) => GetHighscore(board);

    /// <summary>
    /// Raises the history entry's score and additional data and lowers its rank where the new values are
    /// better; with <paramref name="updateHighscore"/> a change also goes to the all-time high. On a weekly
    /// board with <paramref name="ignoreIfWeeklyLeaderboard"/> the entry stays as it is, yet the changes it
    /// would have had still count (so the all-time high still moves).
    /// </summary>
    public eSetScoreResult SetScore(int score, string board, int historyIndex = 0, int additionalData = -1, int nativeRank = -1,
        bool updateHighscore = true, bool ignoreIfWeeklyLeaderboard = false)
    {
        var mode = m_Manager?.GetLeaderboardMode(board);
        bool skip = ignoreIfWeeklyLeaderboard && mode != null && mode.IsWeeklyTournament;
        return ApplyScore(score, board, historyIndex, additionalData, nativeRank, updateHighscore, skip);
    }

    /// <summary>Scores reported by a service: the local player's go through <see cref="SetScore"/>, anyone else's skip the weekly test.</summary>
    public eSetScoreResult SetScoreFromExternalSource(int score, string board, int historyIndex = 0, int additionalData = -1, int nativeRank = -1,
        bool updateHighscore = true, bool ignoreIfWeeklyLeaderboard = false)
    {
        if (IsMe) return SetScore(score, board, historyIndex, additionalData, nativeRank, updateHighscore, ignoreIfWeeklyLeaderboard);
        return ApplyScore(score, board, historyIndex, additionalData, nativeRank, updateHighscore, false);
    }

    private eSetScoreResult ApplyScore(int score, string board, int historyIndex, int additionalData, int nativeRank, bool updateHighscore, bool skip)
    {
        var entry = Entry(board, historyIndex);
        if (entry == null) return eSetScoreResult.NO_CHANGE;
        bool changed = false;
        if (score > entry.Score)
        {
            if (!skip) entry.Score = score;
            changed = true;
        }
        if (additionalData > entry.AdditionalData || (entry.AdditionalData == -1 && additionalData != -1))
        {
            if (!skip) entry.AdditionalData = additionalData;
            changed = true;
        }
        if (nativeRank != -1 && (nativeRank < entry.NativeRank || entry.NativeRank == -1))
        {
            if (!skip) entry.NativeRank = nativeRank;
            changed = true;
        }
        if (!changed) return eSetScoreResult.NO_CHANGE;
        if (!updateHighscore) return eSetScoreResult.SCORE_UPDATED;
        return SetHighscore(score, board, additionalData, nativeRank) == eSetScoreResult.HIGHSCORE_UPDATED
            ? eSetScoreResult.HIGHSCORE_UPDATED
            : eSetScoreResult.SCORE_UPDATED;
    }

    /// <summary>
    /// Raises the all-time high. Additional data counts from 1 (0 never replaces "none"); a reported rank
    /// replaces "none" or a worse rank. Never answers <see cref="eSetScoreResult.SCORE_UPDATED"/>.
    /// </summary>
    public eSetScoreResult SetHighscore(int score, string board, int additionalData = -1, int nativeRank = -1)
    {
        if (!m_PlayerHighscores.TryGetValue(board, out var high)) return eSetScoreResult.NO_CHANGE;
        bool changed = false;
        if (score > high.Score) { high.Score = score; changed = true; }
        if (additionalData >= 1 && additionalData > high.AdditionalData) { high.AdditionalData = additionalData; changed = true; }
        if (nativeRank != -1 && (high.NativeRank == -1 || nativeRank < high.NativeRank)) { high.NativeRank = nativeRank; changed = true; }
        return changed ? eSetScoreResult.HIGHSCORE_UPDATED : eSetScoreResult.NO_CHANGE;
    }

    public eSetScoreResult SetScore_Highscore(int score, string board, int additionalData = -1, int nativeRank = -1) =>
        SetHighscore(score, board, additionalData, nativeRank);

    public void ForceScoreUpdate(int score, string board, int historyIndex = 0, int additionalData = -1, int nativeRank = -1) =>
        Entry(board, historyIndex)?.Set(score, additionalData, nativeRank);

    public void ForceHighScoreUpdate(int score, string board, int additionalData = -1, int nativeRank = -1)
    {
        if (m_PlayerHighscores.TryGetValue(board, out var high)) high.Set(score, additionalData, nativeRank);
    }

    /// <summary>After the save data is deleted: every score and the highest level back to nothing; the accounts stay.</summary>
    public void ResetAllData()
    {
        m_PlayerGameData.ClearData();
        foreach (var history in m_PlayerScores.Values) foreach (var entry in history) entry.Clear();
        foreach (var high in m_PlayerHighscores.Values) high.Clear();
    }

    /// <summary>
    /// Shifts the board's history one period per week from the last processed week up to the week before
    /// <paramref name="currentWeek"/>; the caller records the processed week. Past the history's length every
    /// further shift would only clear cleared entries, so at most that many shifts run.
    /// </summary>
    public void MoveAlongWeeklyScores(string board, int currentWeek)
    {
        if (!m_PlayerScores.TryGetValue(board, out var history)) return;
        long weeks = (long)currentWeek - m_LastProcessedWeek;
        if (weeks <= 0) return;
        int shifts = (int)Math.Min(weeks, history.Count);
        for (int s = 0; s < shifts; s++)
        {
            for (int i = history.Count - 1; i >= 1; i--) history[i].CopyFrom(history[i - 1]);
            history[0].Clear();
        }
    }
}

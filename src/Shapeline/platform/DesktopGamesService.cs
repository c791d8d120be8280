using System.Globalization;
using Engine;

/// <summary>
/// The desktop games service. It reads its player, what a sign-in answers and its boards from
/// "games_service.json" in the data folder (the shipped copy until the first write), keeps the player's best
/// submitted scores and achievement progress there (written atomically), draws the leaderboard and
/// achievements activities as an in-window overlay, and answers by engine messages, which arrive no sooner
/// than the next frame. It records every call and answer for tests.
/// </summary>
public sealed class DesktopGamesService : IGamesService
{
    public const string FileName = "games_service.json";

    private GamesServiceFile? _state;
    private readonly List<string> _calls = new();
    private readonly List<(string Handler, string Argument)> _answers = new();

    /// <summary>Every call in order, as "Name(arg,arg)" with numbers in the invariant culture.</summary>
    public IReadOnlyList<string> Calls => _calls;
    /// <summary>Every answer posted, in order.</summary>
    public IReadOnlyList<(string Handler, string Argument)> Answers => _answers;
    /// <summary>The activity on screen, or null.</summary>
    public GamesServiceOverlay? Overlay { get; private set; }

    public string DataPath => Path.Combine(Folders.PersistentData, FileName);
    public string ShippedPath => Path.Combine(Folders.Content, FileName);

    /// <summary>The service's state, read at first use.</summary>
    public GamesServiceFile State => _state ??= Load();

    public void Awake(bool flag)
    {
        Record("Awake(" + (flag ? "true" : "false") + ")");
        // A player who stayed signed in is signed in again silently, as the real service does.
        if (State.SignedIn && CanSend(State.Me)) Answer("onAuthenticationSuccess", SignInText(State.Me));
        else Answer("refreshSignInState", "0");
    }

    public void StartSignIn()
    {
        Record("StartSignIn()");
        if (!string.Equals(State.SignIn, "success", StringComparison.OrdinalIgnoreCase))
        {
            Answer("onAuthenticationFailed", State.SignIn);
            return;
        }
        if (!CanSend(State.Me))
        {
            Log.Warning("Games service: the player id \"" + State.Me.Id + "\" or its avatar cannot be sent in a sign-in message; the sign-in fails.");
            Answer("onAuthenticationFailed", "unsendable player");
            return;
        }
        State.SignedIn = true;
        Save();
        Answer("onAuthenticationSuccess", SignInText(State.Me));
    }

    public void StartSignOut()
    {
        Record("StartSignOut()");
        State.SignedIn = false;
        Save();
        CloseOverlay();
        Answer("refreshSignInState", "0");
    }

    public void StartLeaderboardActivity(string leaderboardId)
    {
        Record("StartLeaderboardActivity(" + leaderboardId + ")");
        var board = State.FindBoard(leaderboardId);
        if (board == null)
        {
            Log.Warning("Games service: there is no leaderboard " + leaderboardId);
            return;
        }
        ShowOverlay(GamesServiceOverlay.ForLeaderboard(board, State.SignedIn ? State.Me : null));
    }

    public void StartAchievementsActivity()
    {
        Record("StartAchievementsActivity()");
        ShowOverlay(GamesServiceOverlay.ForAchievements(State.Achievements));
    }

    /// <summary>Keeps the best score per player and board; refused while signed out or for an unknown board.</summary>
    public void SubmitScore(string leaderboardId, int score, int additionalData)
    {
        Record(string.Create(CultureInfo.InvariantCulture, $"SubmitScore({leaderboardId},{score},{additionalData})"));
        var board = State.FindBoard(leaderboardId);
        if (!State.SignedIn || board == null)
        {
            Answer("onSubmitScoreFailed", leaderboardId);
            return;
        }
        var mine = board.Scores.Find(e => e.Id == State.Me.Id);
        if (mine == null) board.Scores.Add(new GamesServiceFile.Entry { Id = State.Me.Id, Name = State.Me.Name, Score = score, Avatar = State.Me.Avatar });
        else if (score > mine.Score) mine.Score = score;
        Save();
        Answer("onSubmitScoreSuccess", leaderboardId);
    }

    public void SubmitAchievement(string achievementId, double percentage)
    {
        Record(string.Create(CultureInfo.InvariantCulture, $"SubmitAchievement({achievementId},{percentage:R})"));
        if (!State.SignedIn) return;
        SetProgress(achievementId, percentage);
        Save();
        Answer("onAchievementProgressChanged", achievementId);
    }

    public void SubmitAchievementsBatch(string ids, string values)
    {
        Record("SubmitAchievementsBatch(" + ids + "|" + values + ")");
        if (!State.SignedIn) return;
        if (ids.Length == 0 && values.Length == 0) return;
        var idList = ids.Split(',');
        var valueList = values.Split(',');
        if (idList.Length != valueList.Length)
        {
            Log.Warning("Games service: an achievements batch with " + idList.Length + " ids and " + valueList.Length + " values is refused.");
            return;
        }
        for (int i = 0; i < idList.Length; i++)
        {
            if (!double.TryParse(valueList[i], NumberStyles.Float, CultureInfo.InvariantCulture, out double v))
            {
                Log.Warning("Games service: achievement " + idList[i] + " has no number: " + valueList[i]);
                continue;
            }
            SetProgress(idList[i], v);
        }
        Save();
        Answer("onAchievementProgressChanged", ids);
    }

    /// <summary>Closes the activity on screen, as the player's close button does.</summary>
    public void CloseOverlay()
    {
        if (Overlay != null && !Overlay.IsDestroyed) GameObject.Destroy(Overlay.gameObject);
        Overlay = null;
    }

    // ------------------------------------------------------------------ the file

    /// <summary>
    /// The data folder's file, else the shipped copy; never throws. A data file that cannot be read at all is moved
    /// aside (the next write would replace it) and one that is no games-service file is copied aside, both for the
    /// shipped copy; one with entries that cannot be used keeps every other entry, with a copy of the file kept
    /// aside ("name.bad." + the UTC time, the newest five) before the next write leaves the bad entries out.
    /// </summary>
    private GamesServiceFile Load()
    {
        foreach (var path in new[] { DataPath, ShippedPath })
        {
            if (FileChecks.KindOf(path) == FileKind.Missing) continue;
            bool own = path == DataPath;
            byte[] bytes;
            try
            {
                // Only a regular file under the cap is read (a pipe in its place would block the start).
                bytes = FileChecks.ReadAllBytes(path, MaxFileBytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("Games service: " + path + " cannot be read (" + e.Message + ")" + (own ? "; " + SetAsideFiles.KeepAside(path, move: true) + "; the shipped copy is used." : "."));
                continue;
            }
            var problems = new List<string>();
            var file = GamesServiceFile.Read(bytes, problems, out var error);
            if (file == null)
            {
                Log.Error("Games service: " + path + " is not a games-service file (" + error + ")" + (own ? "; " + SetAsideFiles.KeepCopyOnce(path, bytes) + "; the shipped copy is used." : "."));
                continue;
            }
            if (problems.Count > 0)
                Log.Error("Games service: " + path + " has " + EntryProblems.Describe(problems) + (own ? "; " + SetAsideFiles.KeepCopyOnce(path, bytes) : "") + ".");
            return file;
        }
        Log.Warning("Games service: no file found; the service has no player and no boards.");
        return new GamesServiceFile { SignIn = "failed" };
    }

    /// <summary>Largest games-service file read (its avatars are small pictures).</summary>
    public const long MaxFileBytes = 16 << 20;

    private void Save()
    {
        try { AtomicFile.WriteAllText(DataPath, State.ToJson()); }
        catch (IOException e) { Log.Error("Games service: cannot write " + DataPath + ": " + e.Message); }
        catch (UnauthorizedAccessException e) { Log.Error("Games service: cannot write " + DataPath + ": " + e.Message); }
    }

    private void SetProgress(string id, double percentage)
    {
        var a = State.Achievements.Find(x => x.Id == id);
        if (a == null) State.Achievements.Add(a = new GamesServiceFile.Achievement { Id = id, Name = id });
        if (percentage > a.Progress) a.Progress = Math.Min(100.0, percentage);
    }

    // ------------------------------------------------------------------ messages

    /// <summary>
    /// The sign-in message joins id, name and avatar with ","; the receiver takes the id from the front and the
    /// avatar from the back, so only an id or avatar with a comma cannot be sent.
    /// </summary>
    public static bool CanSend(GamesServiceFile.Player p) => p.Id.Length > 0 && !p.Id.Contains(',') && !p.Avatar.Contains(',');

    private static string SignInText(GamesServiceFile.Player p) => p.Id + "," + p.Name + "," + p.Avatar;

    private void Answer(string handler, string argument)
    {
        _answers.Add((handler, argument));
        Messages.Post(IGamesService.ReceiverObjectName, handler, argument);
    }

    private void Record(string call)
    {
        _calls.Add(call);
        Log.Info("Games service: " + call);
    }

    private void ShowOverlay(GamesServiceOverlay overlay)
    {
        CloseOverlay();
        Overlay = overlay;
        overlay.Closed += () => { if (ReferenceEquals(Overlay, overlay)) Overlay = null; };
    }
}

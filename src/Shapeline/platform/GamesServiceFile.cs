using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// What the desktop games service knows, as kept in its JSON file: the signed-in player, what a sign-in
/// answers, whether the player stayed signed in, the boards with their entries and the achievements.
///
/// The file is read entry by entry (the player, the sign-in answer, the remembered sign-in, each board, each
/// score of a board, each achievement): one that cannot be used is left out, as if it were absent, and named in
/// the reader's problems, and every other entry is kept. Member names are read in any letter case; comments and
/// trailing commas are allowed, as a hand-edited file may hold them.
/// </summary>
public sealed class GamesServiceFile
{
    public sealed class Player
    {
        public string Id { get; set; } = "";
        public string Name { get; set; } = "";
        /// <summary>Base64 PNG or JPEG, sent as it stands.</summary>
        public string Avatar { get; set; } = "";
    }

    public sealed class Entry
    {
        public string Id { get; set; } = "";
        public string Name { get; set; } = "";
        public int Score { get; set; }
        public string Avatar { get; set; } = "";
    }

    public sealed class Board
    {
        public string Id { get; set; } = "";
        public string Title { get; set; } = "";
        public List<Entry> Scores { get; set; } = new();
    }

    public sealed class Achievement
    {
        public string Id { get; set; } = "";
        public string Name { get; set; } = "";
        public double Progress { get; set; }
    }

    [JsonPropertyName("player")]
    public Player Me { get; set; } = new();
    /// <summary>"success" signs the player in; anything else makes the sign-in fail.</summary>
    public string SignIn { get; set; } = "success";
    /// <summary>Remembered across launches, as the real service remembers a sign-in.</summary>
    public bool SignedIn { get; set; }
    public List<Board> Leaderboards { get; set; } = new();
    public List<Achievement> Achievements { get; set; } = new();

    internal static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    private static readonly JsonDocumentOptions s_DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Parses the text; null (with the reason) when it is not a games-service file, else the file with every entry that could be read (the others named in the reason).</summary>
    public static GamesServiceFile? Parse(string text, out string error)
    {
        var problems = new List<string>();
        var file = Read(System.Text.Encoding.UTF8.GetBytes(text), problems, out error);
        if (file != null && problems.Count > 0) error = string.Join("; ", problems);
        return file;
    }

    /// <summary>
    /// Reads a file's bytes; null (with the reason) when they are not a games-service file at all. Each entry that
    /// cannot be used is added to <paramref name="problems"/> and left out. Never throws.
    /// </summary>
    public static GamesServiceFile? Read(byte[] json, List<string> problems, out string error)
    {
        error = "";
        int skip = json.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
        try
        {
            using var doc = JsonDocument.Parse(json.AsMemory(skip), s_DocumentOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = root.ValueKind == JsonValueKind.Null ? "the file is empty" : "it holds no object";
                return null;
            }
            var file = new GamesServiceFile();
            var members = Members(root, "the file", problems);
            if (members.TryGetValue("player", out var player) && player.ValueKind != JsonValueKind.Null)
                file.Me = Take<Player>(player, "the player", problems) ?? new Player();
            if (members.TryGetValue("signIn", out var signIn) && signIn.ValueKind != JsonValueKind.Null)
                file.SignIn = Take<string>(signIn, "the sign-in answer", problems) ?? file.SignIn;
            if (members.TryGetValue("signedIn", out var signedIn))
                file.SignedIn = Take<bool?>(signedIn, "the remembered sign-in", problems) ?? false;
            if (members.TryGetValue("leaderboards", out var boards))
                ReadBoards(file, boards, problems);
            if (members.TryGetValue("achievements", out var achievements))
                ReadList(achievements, "the achievements", "achievement", problems, (item, what) =>
                {
                    var a = Take<Achievement>(item, what, problems);
                    if (a == null) return;
                    if (string.IsNullOrEmpty(a.Id)) { problems.Add(what + " has no id"); return; }
                    a.Name ??= a.Id;
                    file.Achievements.Add(a);
                });
            file.Me.Id ??= ""; file.Me.Name ??= ""; file.Me.Avatar ??= "";
            return file;
        }
        catch (JsonException e)
        {
            error = Short(e);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // Whatever else damaged bytes may raise, the service starts from the shipped copy.
            error = e.GetType().Name + ": " + e.Message;
            return null;
        }
    }

    /// <summary>
    /// The members of an object by name in any letter case; as the serialiser would, a member given twice counts by
    /// its last value. A name that is not UTF-8 text is a problem and its member is left out.
    /// </summary>
    private static Dictionary<string, JsonElement> Members(JsonElement obj, string what, List<string> problems)
    {
        var members = new Dictionary<string, JsonElement>(StringComparer.OrdinalIgnoreCase);
        foreach (var member in obj.EnumerateObject())
        {
            // The reader checks that a name is UTF-8 only when it is taken out.
            try { members[member.Name] = member.Value; }
            catch (InvalidOperationException) { problems.Add("a member of " + what + " whose name is not UTF-8 text"); }
        }
        return members;
    }

    private static void ReadBoards(GamesServiceFile file, JsonElement boards, List<string> problems)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        ReadList(boards, "the leaderboards", "leaderboard", problems, (item, what) =>
        {
            // A board holds entries of its own: it stands while its id can be read, and each score is read apart.
            if (item.ValueKind != JsonValueKind.Object) { problems.Add(what + " is not an object"); return; }
            var members = Members(item, what, problems);
            int before = problems.Count;
            var id = members.TryGetValue("id", out var idValue) ? Take<string>(idValue, "the id of " + what, problems) : null;
            if (problems.Count > before) return;
            if (string.IsNullOrEmpty(id)) { problems.Add(what + " has no id"); return; }
            if (!seen.Add(id)) { problems.Add("leaderboard " + id + " is listed more than once; the first one is kept"); return; }
            var board = new Board { Id = id, Title = "" };
            if (members.TryGetValue("title", out var title)) board.Title = Take<string>(title, "the title of leaderboard " + id, problems) ?? id;
            if (members.TryGetValue("scores", out var scores))
                ReadList(scores, "the scores of leaderboard " + id, "score", problems, (score, which) =>
                {
                    which += " of leaderboard " + id;
                    var e = Take<Entry>(score, which, problems);
                    if (e == null) return;
                    if (string.IsNullOrEmpty(e.Id)) { problems.Add(which + " has no id"); return; }
                    e.Name ??= ""; e.Avatar ??= "";
                    board.Scores.Add(e);
                });
            file.Leaderboards.Add(board);
        });
    }

    /// <summary>Calls <paramref name="read"/> for each item of a list, named "item 1", "item 2" …; a null item stands for nothing.</summary>
    private static void ReadList(JsonElement list, string listName, string itemName, List<string> problems, Action<JsonElement, string> read)
    {
        if (list.ValueKind == JsonValueKind.Null) return;
        if (list.ValueKind != JsonValueKind.Array) { problems.Add(listName + " are not a list"); return; }
        int n = 0;
        foreach (var item in list.EnumerateArray())
        {
            n++;
            if (item.ValueKind != JsonValueKind.Null) read(item, itemName + " " + n);
        }
    }

    /// <summary>One entry read by the serialiser; null, with the problem, when it cannot be.</summary>
    private static T? Take<T>(JsonElement element, string what, List<string> problems)
    {
        // A record is an object: anything else is said in words rather than in the serialiser's type names.
        if (typeof(T).IsClass && typeof(T) != typeof(string) && element.ValueKind != JsonValueKind.Object)
        {
            problems.Add(what + " is not an object");
            return default;
        }
        try { return element.Deserialize<T>(Options); }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            problems.Add(what + " cannot be read (" + Short(e) + ")");
            return default;
        }
    }

    /// <summary>A reader's message without its position in the file (the entry is named already).</summary>
    private static string Short(Exception e)
    {
        var message = e.Message;
        int at = message.IndexOf(" | LineNumber", StringComparison.Ordinal);
        return at > 0 ? message[..at] : message;
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    public Board? FindBoard(string id)
    {
        foreach (var b in Leaderboards) if (b.Id == id) return b;
        return null;
    }
}

using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// What the desktop games service knows, as kept in its JSON file: the signed-in player, what a sign-in
/// answers, whether the player stayed signed in, the boards with their entries and the achievements.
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

    /// <summary>Parses the text; null (with the reason) when it is not a games-service file.</summary>
    public static GamesServiceFile? Parse(string text, out string error)
    {
        error = "";
        GamesServiceFile? file;
        try { file = JsonSerializer.Deserialize<GamesServiceFile>(text, Options); }
        catch (JsonException e) { error = e.Message; return null; }
        catch (NotSupportedException e) { error = e.Message; return null; }
        if (file == null) { error = "the file is empty"; return null; }
        file.Me ??= new Player();
        file.Me.Id ??= ""; file.Me.Name ??= ""; file.Me.Avatar ??= "";
        file.SignIn ??= "";
        file.Leaderboards ??= new List<Board>();
        file.Achievements ??= new List<Achievement>();
        file.Leaderboards.RemoveAll(b => b == null || string.IsNullOrEmpty(b.Id));
        file.Achievements.RemoveAll(a => a == null || string.IsNullOrEmpty(a.Id));
        foreach (var b in file.Leaderboards)
        {
            b.Title ??= b.Id;
            b.Scores ??= new List<Entry>();
            b.Scores.RemoveAll(e => e == null || string.IsNullOrEmpty(e.Id));
            foreach (var e in b.Scores) { e.Name ??= ""; e.Avatar ??= ""; }
        }
        foreach (var a in file.Achievements) a.Name ??= a.Id;
        return file;
    }

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    public Board? FindBoard(string id)
    {
        foreach (var b in Leaderboards) if (b.Id == id) return b;
        return null;
    }
}

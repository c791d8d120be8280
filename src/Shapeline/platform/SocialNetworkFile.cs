using System.Text.Json;
using Engine;

/// <summary>
/// What the desktop's social network knows, read from its JSON file: the player's account, friends and
/// invitable friends (each with a picture file of the picture host), the answer to each permission, and the
/// outcome of each dialog. A file that cannot be read is logged and the shipped default is used instead.
/// </summary>
public sealed class SocialNetworkFile
{
    public sealed record Person(string Id, string FirstName, string LastName, string Picture, bool Installed);

    public readonly struct DialogOutcome
    {
        public DialogOutcome(string text) => Text = text;

        /// <summary>"success", "cancel" or "error: text".</summary>
        public string Text { get; }
        public bool Succeeded => Text == "success";
        public bool Cancelled => Text == "cancel";

        public SocialSdkResult Result(string raw) => Succeeded
            ? new SocialSdkResult { RawResult = raw }
            : Cancelled
                ? new SocialSdkResult { Cancelled = true, RawResult = "{\"cancelled\":true}" }
                : new SocialSdkResult { Error = Text.StartsWith("error:", StringComparison.Ordinal) ? Text["error:".Length..].Trim() : Text, RawResult = "{}" };
    }

    public string AppId { get; private set; } = "";
    public Person Account { get; private set; } = new("", "", "", "", true);
    public List<Person> Friends { get; } = new();
    public List<Person> Invitable { get; } = new();
    private readonly Dictionary<string, string> m_Permissions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> m_Outcomes = new(StringComparer.Ordinal);

    /// <summary>"granted" or "declined"; a permission the file does not name is granted.</summary>
    public string PermissionAnswer(string permission) => m_Permissions.TryGetValue(permission, out var a) ? a : "granted";

    public DialogOutcome Outcome(string dialog) => new(m_Outcomes.TryGetValue(dialog, out var o) ? o : "success");

    public void SetOutcome(string dialog, string outcome) => m_Outcomes[dialog] = outcome;
    public void SetPermission(string permission, string answer) => m_Permissions[permission] = answer;

    public Person? Find(string id)
    {
        if (Account.Id == id) return Account;
        return Friends.FirstOrDefault(f => f.Id == id) ?? Invitable.FirstOrDefault(f => f.Id == id);
    }

    public static SocialNetworkFile Load(string path, string shippedPath)
    {
        foreach (var candidate in new[] { path, shippedPath })
        {
            if (FileChecks.KindOf(candidate) == FileKind.Missing) continue;
            try
            {
                // Only a regular file under the cap is read (a pipe in its place would block the start).
                return Parse(FileChecks.ReadAllBytes(candidate, 4 << 20));
            }
            catch (Exception e) when (e is JsonException or InvalidDataException or KeyNotFoundException or InvalidOperationException or IOException or UnauthorizedAccessException or FormatException)
            {
                Log.Warning("The social network's file " + candidate + " could not be read (" + e.Message + ")" + (candidate == path ? "; the shipped default is used" : ""));
            }
        }
        return new SocialNetworkFile();
    }

    public static SocialNetworkFile Parse(byte[] json)
    {
        var file = new SocialNetworkFile();
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        file.AppId = root.TryGetProperty("app_id", out var app) ? app.GetString() ?? "" : "";
        if (root.TryGetProperty("account", out var me)) file.Account = Read(me, "id");
        if (root.TryGetProperty("friends", out var friends))
            foreach (var f in friends.EnumerateArray().Take(DesktopSocialNetworkSdk.MaxFriends)) file.Friends.Add(Read(f, "id"));
        if (root.TryGetProperty("invitable_friends", out var invitable))
            foreach (var f in invitable.EnumerateArray().Take(DesktopSocialNetworkSdk.MaxFriends)) file.Invitable.Add(Read(f, "token"));
        if (root.TryGetProperty("permissions", out var perms))
            foreach (var p in perms.EnumerateObject()) file.m_Permissions[p.Name] = p.Value.GetString() ?? "granted";
        if (root.TryGetProperty("outcomes", out var outcomes))
            foreach (var o in outcomes.EnumerateObject()) file.m_Outcomes[o.Name] = o.Value.GetString() ?? "success";
        return file;
    }

    private static Person Read(JsonElement e, string idKey)
    {
        string Text(string key) => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
        bool installed = !e.TryGetProperty("installed", out var i) || i.ValueKind != JsonValueKind.False;
        var first = Text("first_name");
        if (first.Length == 0) first = Text("name");
        return new Person(Text(idKey), first, Text("last_name"), Text("picture"), installed);
    }
}

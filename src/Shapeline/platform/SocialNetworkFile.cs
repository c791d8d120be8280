using System.Runtime.InteropServices;
using System.Text.Json;
using Engine;

/// <summary>
/// What the desktop's social network knows, read from its JSON file: the player's account, friends and
/// invitable friends (each with a picture file of the picture host), the answer to each permission, and the
/// outcome of each dialog.
///
/// The file is read entry by entry (the app id, the account, each friend, each invitable friend, each permission,
/// each outcome): one that cannot be used (not an object, a member of the wrong type, text that is not UTF-8, a
/// person without an id) is logged with the file and the entry and left out, as if it were absent, and every other
/// entry is kept. The game never writes this file: it stays in place, and a copy of a damaged one is kept aside
/// once (<see cref="SetAsideFiles.KeepCopyOnce"/>). A file that cannot be read at all is logged and the shipped
/// default is used instead.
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

    /// <summary>Largest file read (a few thousand friends fit many times over).</summary>
    public const long MaxFileBytes = 4 << 20;

    /// <summary>The player's own file when it can be read, else the shipped default, else an empty network; never throws.</summary>
    public static SocialNetworkFile Load(string path, string shippedPath)
    {
        foreach (var candidate in new[] { path, shippedPath })
        {
            if (FileChecks.KindOf(candidate) == FileKind.Missing) continue;
            bool own = candidate == path;
            byte[] bytes;
            try
            {
                // Only a regular file under the cap is read (a pipe in its place would block the start).
                bytes = FileChecks.ReadAllBytes(candidate, MaxFileBytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left where it is: the game never writes this file, so nothing replaces it.
                Log.Error("The social network's file " + candidate + " could not be read (" + e.Message + ")" + (own ? "; the shipped default is used" : ""));
                continue;
            }
            var problems = new List<string>();
            var file = Read(bytes, problems, out var error);
            string kept = own && (file == null || problems.Count > 0) ? "; " + SetAsideFiles.KeepCopyOnce(candidate, bytes) : "";
            if (file == null)
            {
                Log.Error("The social network's file " + candidate + " could not be read (" + error + ")" + (own ? "; the shipped default is used" : "") + kept);
                continue;
            }
            if (problems.Count > 0)
                Log.Error("The social network's file " + candidate + " has " + EntryProblems.Describe(problems) + kept);
            return file;
        }
        return new SocialNetworkFile();
    }

    /// <summary>Reads a file's bytes; null (with the reason) when they are no JSON object. Entries that cannot be used go to <paramref name="problems"/>.</summary>
    public static SocialNetworkFile? Read(byte[] json, List<string> problems, out string error)
    {
        error = "";
        var file = new SocialNetworkFile();
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "it holds no object"; return null; }
            foreach (var member in root.EnumerateObject())
            {
                if (!TryName(member, out var name)) { problems.Add("a member whose name is not UTF-8 text"); continue; }
                var value = member.Value;
                switch (name)
                {
                    case "app_id":
                        if (TryText(value, out var app)) file.AppId = app ?? "";
                        else problems.Add("the app id " + Raw(value) + " is not a text");
                        break;
                    case "account":
                        file.Account = ReadPerson(value, "id", "the account", problems) ?? new Person("", "", "", "", true);
                        break;
                    case "friends":
                        file.Friends.Clear();
                        ReadPeople(value, "id", "friend", file.Friends, problems);
                        break;
                    case "invitable_friends":
                        file.Invitable.Clear();
                        ReadPeople(value, "token", "invitable friend", file.Invitable, problems);
                        break;
                    case "permissions":
                        file.m_Permissions.Clear();
                        ReadAnswers(value, "permission", "granted", file.m_Permissions, problems);
                        break;
                    case "outcomes":
                        file.m_Outcomes.Clear();
                        ReadAnswers(value, "outcome", "success", file.m_Outcomes, problems);
                        break;
                }
            }
            return file;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }

    private static void ReadPeople(JsonElement list, string idKey, string what, List<Person> into, List<string> problems)
    {
        if (list.ValueKind == JsonValueKind.Null) return;
        if (list.ValueKind != JsonValueKind.Array) { problems.Add("the " + what + "s are not a list"); return; }
        int n = 0;
        foreach (var item in list.EnumerateArray())
        {
            n++;
            if (into.Count == DesktopSocialNetworkSdk.MaxFriends) break;
            var person = ReadPerson(item, idKey, what + " " + n, problems);
            if (person != null) into.Add(person);
        }
    }

    /// <summary>A person, or null with the problem: not an object, a member of the wrong type, or no id.</summary>
    private static Person? ReadPerson(JsonElement e, string idKey, string what, List<string> problems)
    {
        if (e.ValueKind != JsonValueKind.Object) { problems.Add(what + " " + Raw(e) + " is not an object"); return null; }
        string? id = null, first = null, name = null, last = null, picture = null;
        bool installed = true;
        foreach (var member in e.EnumerateObject())
        {
            if (!TryName(member, out var key)) { problems.Add(what + " " + Raw(e) + " has a member whose name is not UTF-8 text"); return null; }
            var v = member.Value;
            bool ok = true;
            if (key == idKey) ok = TryText(v, out id);
            else
                switch (key)
                {
                    case "first_name": ok = TryText(v, out first); break;
                    case "name": ok = TryText(v, out name); break;
                    case "last_name": ok = TryText(v, out last); break;
                    case "picture": ok = TryText(v, out picture); break;
                    case "installed":
                        ok = v.ValueKind is JsonValueKind.True or JsonValueKind.False or JsonValueKind.Null;
                        installed = v.ValueKind != JsonValueKind.False;
                        break;
                }
            if (!ok) { problems.Add(what + " " + Raw(e) + ": its " + key + " is not " + (key == "installed" ? "true or false" : "a text")); return null; }
        }
        if (string.IsNullOrEmpty(id)) { problems.Add(what + " " + Raw(e) + " has no " + idKey); return null; }
        return new Person(id, string.IsNullOrEmpty(first) ? name ?? "" : first, last ?? "", picture ?? "", installed);
    }

    /// <summary>The answers of an object of texts (permission -> answer, dialog -> outcome); null stands for <paramref name="whenNull"/>.</summary>
    private static void ReadAnswers(JsonElement obj, string what, string whenNull, Dictionary<string, string> into, List<string> problems)
    {
        if (obj.ValueKind == JsonValueKind.Null) return;
        if (obj.ValueKind != JsonValueKind.Object) { problems.Add("the " + what + "s are not an object"); return; }
        foreach (var member in obj.EnumerateObject())
        {
            if (!TryName(member, out var name)) { problems.Add("a " + what + " whose name is not UTF-8 text"); continue; }
            if (TryText(member.Value, out var answer)) into[name] = answer ?? whenNull;
            else problems.Add("the " + what + " " + name + " = " + Raw(member.Value) + " is not a text");
        }
    }

    /// <summary>A text or null; false for any other kind, or a text that is not UTF-8.</summary>
    private static bool TryText(JsonElement v, out string? text)
    {
        text = null;
        if (v.ValueKind == JsonValueKind.Null) return true;
        if (v.ValueKind != JsonValueKind.String) return false;
        try { text = v.GetString(); return true; }
        catch (InvalidOperationException) { return false; }
    }

    private static bool TryName(JsonProperty member, out string name)
    {
        try { name = member.Name; return true; }
        catch (InvalidOperationException) { name = ""; return false; }
    }

    /// <summary>An entry's bytes as they stand, for the log (a byte that is not UTF-8 shows as U+FFFD), cut short when long.</summary>
    private static string Raw(JsonElement e)
    {
        var text = System.Text.Encoding.UTF8.GetString(JsonMarshal.GetRawUtf8Value(e));
        return text.Length > 80 ? text[..80] + "…" : text;
    }
}

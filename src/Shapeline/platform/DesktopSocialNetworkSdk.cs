/*
 * Answers the game's social-network calls from local JSON data. Login, request, invite and share
 * calls look up a configured outcome by name, change or record state only when it succeeded, and
 * pass the result to the callback through Later. Graph calls are logged, routed to a JSON answer
 * at once, and delivered the same way. The settings, the remembered login and the picture server
 * are each created on first use and then shared by the other methods. The login decides what the
 * router answers, so a Graph path needs a login first, except for picture-host addresses. Dispose
 * stops the picture server.
 */
using System.Collections;
using System.Text;
using System.Text.Json;
using Engine;

/// <summary>
/// The desktop's social-network SDK. Its account, friends, invitable friends, permissions and the outcome of
/// each dialog (success, cancel or "error: text") come from "social_network.json" in the data folder, else the
/// shipped default in the content folder. It holds no real token; a login is remembered across launches in
/// "social_network_login.json", as the real SDK remembers its own. Graph requests are answered by a router for
/// the exact paths the game sends; pictures are real HTTP downloads from a loopback picture host. Requests,
/// invites and shares are recorded; a share keeps its text (and picture) in the cache folder's "images/".
/// Every answer arrives on the main thread in a later frame. The app link is what <c>--deep-link</c> gives.
/// </summary>
public sealed class DesktopSocialNetworkSdk : ISocialNetworkSdk, IDisposable
{
    public const string DeepLinkOption = "--deep-link";
    public const string FileName = "social_network.json";
    public const string LoginFileName = "social_network_login.json";
    /// <summary>
    /// Upper bound for the limit in a friends query: limit(9000) is served as 5000.
    /// </summary>
    public const int MaxFriends = 5000;

    /// <summary>The launching app link; null reads the command line.</summary>
    public string? AppLinkUrl { get; set; }

    /// <summary>
    /// Set before the first callback runs and not reset afterwards, so any further Init counts as a
    /// repeat.
    /// </summary>
    public bool IsInitialized { get; private set; }
    public int InitCount { get; private set; }
    public int ActivationCount { get; private set; }

    /// <summary>
    /// One entry per call, such as "GET /me/permissions", added before routing, so that refused
    /// queries are listed too.
    /// </summary>
    public List<string> GraphCalls { get; } = new();
    /// <summary>
    /// Holds successful requests only; a cancelled or failed dialog adds nothing. The count also
    /// supplies the number in the answer's request id.
    /// </summary>
    public List<(string Title, string Message, string[] To, string[] Filters, int? Max, string Data)> AppRequests { get; } = new();
    public List<(string AppLink, string Preview)> Invites { get; } = new();
    public List<(string To, string Link, string Name, string Caption, string Description, string? Picture)> Shares { get; } = new();

    /// <summary>
    /// These three stay null until their property is first read; only the picture server goes back
    /// to null, in Dispose.
    /// </summary>
    private SocialNetworkFile? m_File;
    private LoginState? m_Login;
    private PictureServer? m_Pictures;

    /// <summary>
    /// Loaded once and kept, so an edit to either file while the game runs has no effect.
    /// </summary>
    public SocialNetworkFile File => m_File ??= SocialNetworkFile.Load(Path.Combine(Folders.PersistentData, FileName), Path.Combine(Folders.Content, FileName));

    private LoginState Login => m_Login ??= LoginState.Load(Path.Combine(Folders.PersistentData, LoginFileName));

    public bool IsLoggedIn => Login.LoggedIn;
    /// <summary>
    /// Empty while logged out, although the account can still be read from the file.
    /// </summary>
    public string CurrentUserId => Login.LoggedIn ? File.Account.Id : "";
    public string AppId => File.AppId;

    /// <summary>The permissions the player has answered, by name ("granted" or "declined").</summary>
    public IReadOnlyDictionary<string, string> GrantedPermissions => Login.Permissions;

    public void Init(Action onInitComplete)
    {
        // Counts repeats as well as the call that does the work.
        InitCount++;
        // A repeated call does no work, and its callback waits for a later frame, unlike that of
        // the first call.
        if (IsInitialized) { Later(onInitComplete); return; }
        IsInitialized = true;
        // The login the SDK remembers is there once it is ready.
        _ = Login;
        // Runs before Init returns. By now IsInitialized is true and the login is loaded, so the
        // callback may ask IsLoggedIn or even call Init again.
        onInitComplete();
    }

    /// <summary>
    /// Calls back at once, not in a later frame. AppLinkUrl wins over the command line whenever it
    /// is not null, so an empty string there means no link even if the option is given.
    /// </summary>
    public void GetAppLink(Action<AppLinkResult> callback) =>
        callback(new AppLinkResult { Url = AppLinkUrl ?? Application.ArgumentValue(DeepLinkOption) ?? "" });

    public void ActivateApp() => ActivationCount++;

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialSdkResult> callback) =>
        LogIn(permissions, File.Outcome("login"), callback);

    /// <summary>
    /// Has an outcome name of its own, so that the settings can let the read login succeed and the
    /// publish login fail.
    /// </summary>
    public void LogInWithPublishPermissions(IReadOnlyList<string> permissions, Action<SocialSdkResult> callback) =>
        LogIn(permissions, File.Outcome("publish_login"), callback);

    private void LogIn(IReadOnlyList<string> permissions, SocialNetworkFile.DialogOutcome outcome, Action<SocialSdkResult> callback)
    {
        // A cancelled or failed login leaves an earlier login and its permissions untouched.
        if (outcome.Succeeded)
        {
            Login.LoggedIn = true;
            // Answers are added to those already held: a publish login after a read login keeps
            // the read permissions, and a permission asked for again takes the file's present
            // answer.
            foreach (var p in permissions) Login.Permissions[p] = File.PermissionAnswer(p);
            // State is changed and saved before the callback is queued, so IsLoggedIn is already
            // true in the frame of the call.
            Login.Save();
        }
        Later(() => callback(outcome.Result("{\"user_id\":\"" + (outcome.Succeeded ? File.Account.Id : "") + "\"}")));
    }

    public void LogOut()
    {
        Login.LoggedIn = false;
        // Without this, the next login would inherit answers to permissions it did not ask for.
        Login.Permissions.Clear();
        Login.Save();
    }

    public void Graph(string query, eGraphMethod method, Action<SocialSdkResult>? callback, IReadOnlyDictionary<string, string>? form = null)
    {
        GraphCalls.Add(method + " " + query);
        // Routed now and only delivered later, so the answer reflects the login at the time of the
        // call, even if the player logs out before the callback runs.
        var answer = Route(query, method, form);
        if (callback != null) Later(() => callback(answer));
    }

    public void AppRequest(string message, IReadOnlyList<string>? to, IReadOnlyList<string>? filters, IReadOnlyList<string>? excludeIds,
        int? maxRecipients, string data, string title, Action<SocialSdkResult>? callback)
    {
        var outcome = File.Outcome("app_request");
        // The lists are copied, so later changes by the caller do not alter the record; null
        // becomes an empty array. The excluded ids are not recorded.
        if (outcome.Succeeded) AppRequests.Add((title, message, to?.ToArray() ?? Array.Empty<string>(), filters?.ToArray() ?? Array.Empty<string>(), maxRecipients, data));
        if (callback != null) Later(() => callback(outcome.Result("{\"request\":\"req-" + AppRequests.Count + "\"}")));
    }

    public void AppInvite(string appLinkUrl, string previewImageUrl, Action<SocialSdkResult>? callback)
    {
        var outcome = File.Outcome("app_invite");
        // Only a successful invite is recorded, whether or not anyone waits for the answer.
        if (outcome.Succeeded) Invites.Add((appLinkUrl, previewImageUrl));
        if (callback != null) Later(() => callback(outcome.Result("{}")));
    }

    public void FeedShare(string toId, string link, string linkName, string linkCaption, string linkDescription, string? picture,
        string mediaSource, Action<SocialSdkResult>? callback)
    {
        var outcome = File.Outcome("share");
        if (outcome.Succeeded)
        {
            Shares.Add((toId, link, linkName, linkCaption, linkDescription, picture));
            // A failure to write the story is logged inside KeepShare, so the share still counts
            // as successful.
            KeepShare(link, linkName, linkCaption, linkDescription, picture);
        }
        if (callback != null) Later(() => callback(outcome.Result("{\"postId\":\"post-" + Shares.Count + "\"}")));
    }

    // ------------------------------------------------------------------ the Graph router

    private SocialSdkResult Route(string query, eGraphMethod method, IReadOnlyDictionary<string, string>? form)
    {
        // A picture address of the picture host is a path too: the SDK answers it as an empty object.
        if (query.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || query.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            return query.StartsWith(Pictures.UrlOf(""), StringComparison.Ordinal) ? Ok("{}") : Fail("Unsupported Graph address");
        // Comes after the address check, so picture-host addresses are answered while logged out;
        // every path below needs a login.
        if (!Login.LoggedIn) return Fail("An active access token must be used to query information about the current user.");

        // Splits the query for the cases below: "/v2.12/me?fields=id" gives the bare path "/me"
        // and the arguments "fields=id". Without a question mark the arguments are empty.
        var path = StripVersion(query);
        int q = path.IndexOf('?');
        var bare = q >= 0 ? path[..q] : path;
        var args = q >= 0 ? path[(q + 1)..] : "";
        switch (method)
        {
            // The field list is matched as text from its start, so the same fields in another
            // order end as an unknown path. A change to the game's query must be made here too.
            case eGraphMethod.GET when bare == "/me" && args.StartsWith("fields=invitable_friends.limit(", StringComparison.Ordinal):
                return Ok(Json(w => WriteInvitable(w, Limit(args))));
            case eGraphMethod.GET when bare == "/me" && args.StartsWith("fields=id,first_name,last_name,picture,friends.limit(", StringComparison.Ordinal):
                return Ok(Json(w => WriteProfile(w, Limit(args))));
            case eGraphMethod.GET when bare == "/me/permissions":
                return Ok(Json(WritePermissions));
            // The player likes nothing, whatever page is asked about: the list is empty.
            case eGraphMethod.GET when bare.StartsWith("/me/likes/", StringComparison.Ordinal):
                return Ok("{\"data\":[]}");
            case eGraphMethod.GET when bare.EndsWith("/picture", StringComparison.Ordinal) && args.StartsWith("g", StringComparison.Ordinal) && args.Contains("redirect=false"):
            {
                // Drops the leading slash and the ending: "/42/picture" gives "42".
                var id = bare[1..^"/picture".Length];
                var person = File.Find(id);
                return person == null ? Fail("Unknown object " + id) : Ok(Json(w => { w.WriteStartObject(); w.WriteStartObject("data"); w.WriteString("url", Pictures.UrlOf(person.Picture)); w.WriteEndObject(); w.WriteEndObject(); }));
            }
            case eGraphMethod.POST when bare == "/me/og.likes":
                // Two conditions: the settings must grant the permission, and a login must have
                // asked for it. Granting it in the file alone is not enough.
                if (File.PermissionAnswer("publish_actions") != "granted" || !Login.Permissions.ContainsKey("publish_actions"))
                    return Fail("(#200) Requires extended permission: publish_actions");
                // The id is built from the posted object: "abc" gives "like-abc", and no form or
                // no such field gives "like-".
                return Ok("{\"id\":\"like-" + (form != null && form.TryGetValue("object", out var o) ? o : "") + "\"}");
            // Takes a path of one segment, such as "/like-abc"; "/me/likes" has a second slash and
            // falls through to the failure. Nothing is stored for a like, so there is nothing to
            // delete.
            case eGraphMethod.DELETE when bare.Length > 1 && bare.IndexOf('/', 1) < 0:
                return Ok("{\"success\":true}");
        }
        return Fail("Unknown path " + bare);
    }

    /// <summary>
    /// The digit test keeps a path such as "/vera/picture" whole, as its "v" starts a name. A
    /// version with no slash after it is returned unchanged.
    /// </summary>
    private static string StripVersion(string path)
    {
        // "/v2.12/me" is "/me": the version segment is optional.
        if (path.Length > 2 && path[0] == '/' && path[1] == 'v' && char.IsDigit(path[2]))
        {
            int next = path.IndexOf('/', 1);
            if (next > 0) return path[next..];
        }
        return path;
    }

    private static int Limit(string args)
    {
        int open = args.IndexOf(".limit(", StringComparison.Ordinal);
        int close = open >= 0 ? args.IndexOf(')', open) : -1;
        // The 7 is the length of ".limit(". "fields=invitable_friends.limit(50)" gives 50 and a
        // negative number gives 0; a missing or unreadable limit also gives 0, which makes the
        // friends list empty rather than the query fail.
        return open >= 0 && close > open && int.TryParse(args.AsSpan(open + 7, close - open - 7), out var n) ? Math.Clamp(n, 0, MaxFriends) : 0;
    }

    private void WriteProfile(Utf8JsonWriter w, int limit)
    {
        var me = File.Account;
        w.WriteStartObject();
        w.WriteString("id", me.Id);
        w.WriteString("first_name", me.FirstName);
        w.WriteString("last_name", me.LastName);
        WritePicture(w, me.Picture);
        w.WriteStartObject("friends");
        w.WriteStartArray("data");
        // Takes friends in file order, so a smaller limit returns the start of the same list.
        foreach (var f in File.Friends.Take(limit))
        {
            w.WriteStartObject();
            w.WriteString("id", f.Id);
            w.WriteString("first_name", f.FirstName);
            w.WriteString("last_name", f.LastName);
            WritePicture(w, f.Picture);
            w.WriteBoolean("installed", f.Installed);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private void WriteInvitable(Utf8JsonWriter w, int limit)
    {
        w.WriteStartObject();
        w.WriteStartObject("invitable_friends");
        w.WriteStartArray("data");
        foreach (var f in File.Invitable.Take(limit))
        {
            w.WriteStartObject();
            w.WriteString("id", f.Id);
            // An invitable friend has a single name, taken from FirstName, and no installed flag,
            // unlike the friends in WriteProfile.
            w.WriteString("name", f.FirstName);
            WritePicture(w, f.Picture);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private void WritePermissions(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteStartArray("data");
        // Declined permissions are listed with their status, so a reader must check the status and
        // not just the name.
        foreach (var (name, status) in Login.Permissions)
        {
            w.WriteStartObject();
            w.WriteString("permission", name);
            w.WriteString("status", status);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Adds a "picture" member to the object the caller has open; it must be called between that
    /// object's start and end. The first call may start the picture server.
    /// </summary>
    private void WritePicture(Utf8JsonWriter w, string picture)
    {
        w.WriteStartObject("picture");
        w.WriteStartObject("data");
        w.WriteString("url", Pictures.UrlOf(picture));
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>
    /// Started by the first answer that needs a picture address, so a session without one runs no
    /// server.
    /// </summary>
    private PictureServer Pictures => m_Pictures ??= PictureServer.Start(Path.Combine(Folders.Content, "social"));

    private static string Json(Action<Utf8JsonWriter> write)
    {
        using var ms = new MemoryStream();
        // The writer buffers its output and flushes it when disposed, so this inner block must end
        // before the stream is read; otherwise the text would be missing or cut short.
        using (var w = new Utf8JsonWriter(ms)) write(w);
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    private static SocialSdkResult Ok(string raw) => new() { RawResult = raw };
    /// <summary>
    /// The message is serialised, not just put in quotes, so that a quote or backslash in it still
    /// gives valid JSON.
    /// </summary>
    private static SocialSdkResult Fail(string error) => new() { Error = error, RawResult = "{\"error\":{\"message\":" + JsonSerializer.Serialize(error) + "}}" };

    // ------------------------------------------------------------------ answers and shares

    private static void Later(Action answer) => Tasks.Start(NextFrame(answer));

    private static IEnumerator NextFrame(Action answer)
    {
        // Gives control back once, so the caller finishes its own work before the answer runs.
        yield return null;
        answer();
    }

    private void KeepShare(string link, string name, string caption, string description, string? picture)
    {
        try
        {
            var folder = Path.Combine(Folders.Cache, "images");
            Directory.CreateDirectory(folder);
            var text = name + "\n" + caption + "\n" + description + "\n" + link + (picture != null ? "\n" + picture : "") + "\n";
            // The name is fixed, so each share replaces the text of the one before.
            AtomicFile.WriteAllText(Path.Combine(folder, "story.txt"), text);
            Log.Info("Story shared; its text is in " + Path.Combine(folder, "story.txt"));
            // Only a web address is downloaded; any other picture value appears just as the last
            // line of the text. The download goes on after this method has returned, so
            // KeepPicture catches its own write errors.
            if (picture != null && (picture.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || picture.StartsWith("https://", StringComparison.OrdinalIgnoreCase)))
                Tasks.Start(KeepPicture(picture, Path.Combine(folder, "story_image")));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The shared story could not be kept in the cache folder: " + e.Message);
        }
    }

    private static IEnumerator KeepPicture(string url, string path)
    {
        var request = Services.Current.Http.Get(url, 30f, 4 << 20);
        while (!request.IsDone) yield return null;
        // The error is checked before the body is used; a failed download writes no picture, and
        // the share's text stays.
        if (request.Error != null) { Log.Warning("The shared story's picture could not be fetched: " + request.Error); yield break; }
        try { AtomicFile.WriteAllBytes(path, request.Body); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("The shared story's picture could not be kept: " + e.Message); }
    }

    public void Dispose()
    {
        m_Pictures?.Dispose();
        // Makes a second Dispose do nothing; asking for a picture address afterwards would start a
        // new server.
        m_Pictures = null;
    }

    /// <summary>The remembered login: whether the player is logged in and the permissions answered.</summary>
    private sealed class LoginState
    {
        public bool LoggedIn;
        public readonly Dictionary<string, string> Permissions = new(StringComparer.Ordinal);
        /// <summary>
        /// Set by Load and used by Save, so a state that is to be saved must come from Load.
        /// </summary>
        private string m_Path = "";

        /// <summary>
        /// Reads the remembered login entry by entry: whether the player is logged in, and each permission's answer.
        /// One that cannot be used is logged and counts as absent (not logged in; the permission not answered), the
        /// others are kept, and a copy of the file is kept aside before the next login or logout rewrites it. A file
        /// that cannot be read at all is moved aside (not logged in). Never throws.
        /// </summary>
        public static LoginState Load(string path)
        {
            var state = new LoginState { m_Path = path };
            // No file is the normal state before the first login, so nothing is logged.
            if (FileChecks.KindOf(path) == FileKind.Missing) return state;
            byte[] bytes;
            try
            {
                bytes = FileChecks.ReadAllBytes(path, MaxFileBytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Moved even when only the reading failed: the next login must not replace what could not be read.
                Log.Error("The remembered social-network login in " + path + " could not be read (" + e.Message + "); not logged in; "
                          + SetAsideFiles.KeepAside(path, move: true));
                return state;
            }
            // Problems are gathered and logged as one line at the end, so that one bad entry does
            // not stop the reading of the others.
            var problems = new List<string>();
            try
            {
                using var doc = JsonDocument.Parse(bytes);
                // Thrown to reach the catch below: valid JSON of another kind, such as "[]", is
                // treated like text that does not parse.
                if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("it holds no object");
                bool sawLogin = false, sawPermissions = false;
                foreach (var member in doc.RootElement.EnumerateObject())
                {
                    string name;
                    // The name is decoded only when taken out, so bad bytes in it surface here and
                    // cost this one member, not the whole file.
                    try { name = member.Name; }
                    catch (InvalidOperationException) { problems.Add("a member whose name is not UTF-8 text"); continue; }
                    var value = member.Value;
                    if (name == "logged_in")
                    {
                        // Set before the value is checked, so a bad value is reported once as bad
                        // and not also as missing.
                        sawLogin = true;
                        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) state.LoggedIn = value.GetBoolean();
                        else { state.LoggedIn = false; problems.Add("logged_in is " + value.GetRawText() + ", not true or false"); }
                    }
                    else if (name == "permissions")
                    {
                        sawPermissions = true;
                        // If the member occurs twice, the last one replaces the earlier answers
                        // instead of being merged with them.
                        state.Permissions.Clear();
                        if (value.ValueKind != JsonValueKind.Object) { problems.Add("the permissions are not an object"); continue; }
                        foreach (var p in value.EnumerateObject())
                        {
                            try
                            {
                                // With "email" as "granted" and another permission as 5, the first
                                // is kept and the second reported.
                                if (p.Value.ValueKind == JsonValueKind.String) state.Permissions[p.Name] = p.Value.GetString()!;
                                else problems.Add("the permission " + p.Name + " = " + p.Value.GetRawText() + " is not a text");
                            }
                            catch (InvalidOperationException) { problems.Add("a permission whose name or answer is not UTF-8 text"); }
                        }
                    }
                }
                // The game always writes both: one missing was lost from the file.
                if (!sawLogin) problems.Add("there is no logged_in");
                if (!sawPermissions) problems.Add("there are no permissions");
            }
            catch (JsonException e)
            {
                Log.Error("The remembered social-network login in " + path + " could not be read (" + e.Message + "); not logged in; "
                          + SetAsideFiles.KeepCopyOnce(path, bytes));
                // The caller gets a logged-out state with no permissions, never a partly read one.
                state.LoggedIn = false;
                state.Permissions.Clear();
                return state;
            }
            // What could be read stays in force: with logged_in true and permissions that are a
            // list, the player remains logged in with no permissions answered.
            if (problems.Count > 0)
                Log.Error("The remembered social-network login in " + path + " has " + EntryProblems.Describe(problems) + "; " + SetAsideFiles.KeepCopyOnce(path, bytes));
            return state;
        }

        /// <summary>Largest remembered login read (a few permissions).</summary>
        public const long MaxFileBytes = 1 << 20;

        /// <summary>
        /// A failed write is only logged: the login holds for this run, but the next launch sees
        /// the previous file.
        /// </summary>
        public void Save()
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(m_Path)!);
                AtomicFile.WriteAllText(m_Path, Json(w =>
                {
                    // Both members are written even when no permission is held, because Load
                    // reports a missing one as damage.
                    w.WriteStartObject();
                    w.WriteBoolean("logged_in", LoggedIn);
                    w.WriteStartObject("permissions");
                    foreach (var (k, v) in Permissions) w.WriteString(k, v);
                    w.WriteEndObject();
                    w.WriteEndObject();
                }));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("The social-network login could not be remembered: " + e.Message);
            }
        }
    }
}

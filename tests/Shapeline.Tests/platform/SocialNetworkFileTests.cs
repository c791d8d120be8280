/*
 * Puts damaged or unreadable files in a private temporary folder, loads them through
 * SocialNetworkFile or DesktopSocialNetworkSdk, and checks three things: the values that survive,
 * the errors logged, and the copies SetAsideFiles keeps. The constructor makes that folder the
 * persistent-data folder, which is how a new sdk finds the files. The two files are treated
 * differently: an unreadable login is moved away, while the network file stays in place. Runtime,
 * Log, Folders and FileChecks are static state, so set-up and Dispose reset what the tests touch.
 */
using Engine;

namespace Shapeline.Tests;

/// <summary>The desktop social network's own files, damaged: its network file and the remembered login.</summary>
public sealed class SocialNetworkFileTests : IDisposable
{
    /// <summary>
    /// The random part gives each test case its own folder, so kept copies from one case never
    /// count in another.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "shapeline-social-files-" + Guid.NewGuid().ToString("N"));
    private readonly List<(string Text, LogLevel Level)> m_Log = new();
    /// <summary>
    /// Held in a field because Dispose must unsubscribe the very delegate that was added.
    /// </summary>
    private readonly Action<string, string, LogLevel> m_Listener;

    public SocialNetworkFileTests()
    {
        Directory.CreateDirectory(m_Dir);
        Runtime.Reset();
        Log.ToConsole = false;
        // Appends under the same lock that Errors takes, so a message logged from another thread
        // cannot break the reading.
        m_Listener = (m, _, l) => { lock (m_Log) m_Log.Add((m, l)); };
        Log.MessageLogged += m_Listener;
        Folders.PersistentData = m_Dir;
    }

    public void Dispose()
    {
        // Unsubscribed first, so nothing logged during the reset reaches this instance.
        Log.MessageLogged -= m_Listener;
        Runtime.Reset();
        // A folder that cannot be deleted is left behind rather than failing a test that has
        // already passed.
        try { Directory.Delete(m_Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private string NetworkPath => Path.Combine(m_Dir, DesktopSocialNetworkSdk.FileName);
    private string LoginPath => Path.Combine(m_Dir, DesktopSocialNetworkSdk.LoginFileName);
    /// <summary>
    /// The fallback in the content folder, handed to Load as its second path.
    /// </summary>
    private static string ShippedPath => Path.Combine(Folders.Content, DesktopSocialNetworkSdk.FileName);

    private string Errors()
    {
        lock (m_Log) return string.Join("\n", m_Log.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
    }

    /// <summary>
    /// Each entry of the network file is read apart: a bad one is logged with the file and the entry and costs only
    /// itself. The game never writes this file: it stays in place, and its copy is kept aside once, not at every start.
    /// </summary>
    [Fact]
    public void ADamagedEntryOfTheNetworkFileCostsOnlyItself()
    {
        // Seven entries are unusable: the numeric app id, friends 2, 3 and 4, invitable friend 2
        // with its numeric token, the permission publish_actions and the outcome login. The
        // messages count list entries from 1.
        const string text = """
            {
              "app_id": 42,
              "account": { "id": "1", "first_name": "Sam", "picture": "me.png" },
              "friends": [
                { "id": "2", "first_name": "Ava", "installed": true },
                { "id": "3", "first_name": "Ben", "installed": "yes" },
                "not a friend",
                { "first_name": "No id" },
                { "id": "4", "name": "Cleo", "installed": false }
              ],
              "invitable_friends": [ { "token": "inv-dev", "name": "Dev" }, { "token": 5, "name": "Eli" } ],
              "permissions": { "user_friends": "declined", "publish_actions": 1 },
              "outcomes": { "share": "cancel", "login": true }
            }
            """;
        File.WriteAllText(NetworkPath, text);
        var file = SocialNetworkFile.Load(NetworkPath, ShippedPath);

        Assert.Equal("", file.AppId);
        Assert.Equal(("1", "Sam", "me.png"), (file.Account.Id, file.Account.FirstName, file.Account.Picture));
        // Cleo has no first_name, so her "name" fills it. The friends on either side of the bad
        // ones survive in order.
        Assert.Equal(new[] { "2:Ava:True", "4:Cleo:False" }, file.Friends.Select(f => f.Id + ":" + f.FirstName + ":" + f.Installed));
        Assert.Equal(new[] { "inv-dev" }, file.Invitable.Select(f => f.Id));
        // An unusable answer counts as absent, and an absent permission answers "granted".
        Assert.Equal(("declined", "granted"), (file.PermissionAnswer("user_friends"), file.PermissionAnswer("publish_actions")));
        Assert.True(file.Outcome("share").Cancelled);
        Assert.True(file.Outcome("login").Succeeded); // the bad entry counts as absent
        var errors = Errors();
        Assert.Contains(NetworkPath + " has 7 entries that cannot be used, left out (", errors);
        foreach (var named in new[] { "the app id 42", "friend 2 {", "its installed is not true or false", "friend 3 \"not a friend\" is not an object",
                     "friend 4 { \"first_name\": \"No id\" } has no id", "invitable friend 2", "the permission publish_actions = 1", "the outcome login = true" })
            Assert.Contains(named, errors);
        Assert.Equal(text, File.ReadAllText(NetworkPath));
        Assert.Equal(text, File.ReadAllText(Assert.Single(SetAsideFiles.KeptCopies(NetworkPath))));

        // Loading unchanged damage again adds no copy; once the content differs, as with "Cleo
        // M.", a second copy is kept beside the first.
        SocialNetworkFile.Load(NetworkPath, ShippedPath);
        Assert.Single(SetAsideFiles.KeptCopies(NetworkPath));
        File.WriteAllText(NetworkPath, text.Replace("Cleo", "Cleo M."));
        SocialNetworkFile.Load(NetworkPath, ShippedPath);
        Assert.Equal(2, SetAsideFiles.KeptCopies(NetworkPath).Count);
    }

    /// <summary>
    /// One text is valid JSON of the wrong kind, the other breaks off midway. Neither has entries
    /// to rescue, so the whole file is replaced by the default.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{ \"friends\": [ ")]
    public void ANetworkFileThatIsNoObjectGivesTheShippedDefault(string text)
    {
        File.WriteAllText(NetworkPath, text);
        var file = SocialNetworkFile.Load(NetworkPath, ShippedPath);
        // This id comes from the shipped file, which shows that the fallback was really loaded.
        Assert.Equal("10001", file.Account.Id);
        Assert.Contains("could not be read", Errors());
        Assert.Contains("the shipped default is used", Errors());
        Assert.Equal(text, File.ReadAllText(Assert.Single(SetAsideFiles.KeptCopies(NetworkPath))));
    }

    /// <summary>The remembered login keeps what it can read; a copy of the damaged file waits beside it for the next login to rewrite it.</summary>
    [Theory]
    [InlineData("""{"logged_in":true,"permissions":{"public_profile":"granted","user_friends":7}}""", true, "public_profile", "the permission user_friends = 7")]
    [InlineData("""{"logged_in":"yes","permissions":{"public_profile":"granted"}}""", false, "public_profile", "logged_in is \"yes\"")]
    [InlineData("""{"logged_in":true}""", true, "", "there are no permissions")]
    public void ADamagedEntryOfTheRememberedLoginCostsOnlyItself(string text, bool loggedIn, string kept, string problem)
    {
        // Each row has exactly one fault. A logged_in that is not a bool reads as false but leaves
        // the permissions intact, and missing permissions leave the login standing with an empty
        // list.
        File.WriteAllText(LoginPath, text);
        var sdk = new DesktopSocialNetworkSdk();
        Assert.Equal(loggedIn, sdk.IsLoggedIn);
        Assert.Equal(kept, string.Join(",", sdk.GrantedPermissions.Keys));
        Assert.Contains(LoginPath + " has 1 entry that cannot be used, left out (" + problem, Errors());
        Assert.Equal(text, File.ReadAllText(Assert.Single(SetAsideFiles.KeptCopies(LoginPath))));
        // A second sdk meets the same damaged file, and the single copy must remain single.
        _ = new DesktopSocialNetworkSdk().IsLoggedIn;
        Assert.Single(SetAsideFiles.KeptCopies(LoginPath));
    }

    /// <summary>
    /// A remembered login that cannot be read is moved aside (the next login rewrites the file); the network file,
    /// which nothing writes, is left where it is and the shipped default used.
    /// </summary>
    [Theory]
    [InlineData("permission")]
    [InlineData("folder")]
    public void AFileThatCannotBeReadIsLoggedAndTheLoginMovedAside(string kind)
    {
        const string login = """{"logged_in":true,"permissions":{}}""";
        if (kind == "folder")
        {
            // A folder standing at the file's path makes reading it fail; the subfolder keeps it
            // from being empty.
            Directory.CreateDirectory(Path.Combine(LoginPath, "inside"));
            Directory.CreateDirectory(Path.Combine(NetworkPath, "inside"));
        }
        else
        {
            File.WriteAllText(LoginPath, login);
            File.WriteAllText(NetworkPath, "{}");
            // The fault hits only these two paths; null lets other files open normally. The
            // contents on disk are valid, so only the refused access can cause the errors.
            FileChecks.OpenFault = p => p == LoginPath || p == NetworkPath ? new UnauthorizedAccessException("Access to the path is denied.") : null;
        }
        var sdk = new DesktopSocialNetworkSdk();
        Assert.False(sdk.IsLoggedIn);
        Assert.Equal("10001", sdk.File.Account.Id);
        // Lifted before FileChecks is asked about the paths below, so the answers describe the
        // disk and not the simulated fault.
        FileChecks.OpenFault = null;
        Assert.Contains("The remembered social-network login in " + LoginPath + " could not be read (", Errors());
        Assert.Contains("The social network's file " + NetworkPath + " could not be read (", Errors());
        // The login is moved, not copied: its path is now free and the moved item is the only one
        // kept.
        Assert.Equal(FileKind.Missing, FileChecks.KindOf(LoginPath));
        var moved = Assert.Single(SetAsideFiles.KeptCopies(LoginPath));
        // In the folder case the moved item is a directory and has no text to compare.
        if (kind != "folder") Assert.Equal(login, File.ReadAllText(moved));
        Assert.NotEqual(FileKind.Missing, FileChecks.KindOf(NetworkPath));
        // The unreadable network file is neither moved nor copied, unlike one that could be read
        // but held bad entries.
        Assert.Empty(SetAsideFiles.KeptCopies(NetworkPath));
    }
}

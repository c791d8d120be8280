/*
 * Exercises the TovaApp shell component: how it reads its versions XML, tracks reachability, takes
 * safe-area messages, keeps an install id on disk, and turns platform text into locales, version
 * numbers and store links. Most tests build a shell through ShellFixture, then step the host's
 * time, post a message by object name or call the component directly, and read the result back
 * from the component, the event list or a file. xUnit creates a new instance of the class for each
 * test case, so the fixture and the event list start afresh each time. Static state still outlives
 * a case, which is why the safe-area test puts the borders back itself.
 */
using Engine;
using static TovaApp.eOnlineStatus;

namespace Shapeline.Tests;

public class TovaAppTests : IDisposable
{
    private readonly ShellFixture _f = new();
    private readonly List<(TovaApp.eOnlineStatus, bool)> _events = new();

    /// <summary>
    /// Subscribed before a test creates its shell, so even the first status change is recorded. The
    /// field initializers run before this body, so the fixture already exists here.
    /// </summary>
    public TovaAppTests() { TovaApp.OnReachabilityChanged += (s, w) => _events.Add((s, w)); }

    public void Dispose() => _f.Dispose();

    private static string Xml(string body) => "<?xml version=\"1.0\"?><Version>" + body + "</Version>";

    /// <summary>
    /// A build part of 0 is left out of the display text, so 1, 4, 0 with TestFlight 7 gives "1.4
    /// (7)", while build 2 gives "1.4.2 (7)". Fields that are absent or not numeric count as 0:
    /// minor "one" with no build or TestFlight element ends as "2.0 (0)".
    /// </summary>
    [Theory]
    [InlineData("<P4>77</P4><StringVersionMajor>1</StringVersionMajor><StringVersionMinor>4</StringVersionMinor><StringVersionBuild>0</StringVersionBuild><TestFlightVersion>7</TestFlightVersion>", 77, "1.4 (7)")]
    [InlineData("<P4>77</P4><StringVersionMajor>1</StringVersionMajor><StringVersionMinor>4</StringVersionMinor><StringVersionBuild>2</StringVersionBuild><TestFlightVersion>7</TestFlightVersion>", 77, "1.4.2 (7)")]
    [InlineData("<P4>x</P4><StringVersionMajor>2</StringVersionMajor><StringVersionMinor>one</StringVersionMinor>", 0, "2.0 (0)")]
    [InlineData("", 0, "0.0 (0)")]
    public void TheVersionsXmlGivesTheBuildNumberAndTheDisplayVersion(string body, int p4, string display)
    {
        var app = _f.CreateShell(Xml(body));
        Assert.Equal((p4, display), (app.GetP4Version(), app.GetBundleVersion()));
    }

    /// <summary>
    /// Unlike a Version element with missing fields, which still yields "0.0 (0)", XML that cannot
    /// be read or has another root leaves the display version empty. The wrong-root case has no
    /// expected log text, so nothing is asserted about logging there.
    /// </summary>
    [Theory]
    [InlineData(null, "Unable to read Versions XML!")]
    [InlineData("", "Unable to read Versions XML!")]
    [InlineData("<Version><P4>3</P4>", "malformed")]
    [InlineData("<Other><P4>3</P4></Other>", null)]
    public void AMissingOrBrokenVersionsXmlLeavesBuildZeroAndNoDisplayVersion(string? xml, string? logged)
    {
        var app = new GameObject("TovaApp").AddComponent<TovaApp>();
        // The reset clears away the shell made just above, which covers the null case with the
        // component's own default. Passing a ready-made instance to AddComponent means
        // m_VersionXML is filled before the component joins the object.
        if (xml != null) { Runtime.Reset(); app = new GameObject("TovaApp").AddComponent(new TovaApp { m_VersionXML = xml }) as TovaApp; }
        Assert.Equal((0, ""), (app!.GetP4Version(), app.GetBundleVersion()));
        if (logged != null) Assert.True(_f.LogContains(logged));
        // A failed read does not block the message handler, which can still supply the display
        // version afterwards.
        app.onGetBundleVersion("9.9");
        Assert.Equal("9.9", app.GetBundleVersion());
    }

    [Fact]
    public void TheShippedVersionsFileIsReadable()
    {
        var app = _f.CreateShell();
        Assert.True(app.GetP4Version() > 0);
        // The third number is optional in the pattern because a zero build part is dropped from
        // the text.
        Assert.Matches(@"^\d+\.\d+(\.\d+)? \(\d+\)$", app.GetBundleVersion());
    }

    [Fact]
    public void InTheGameTheShellIsNamedForItsMessagesAndKnowsTheShippedVersion()
    {
        _f.Game.BootToMainStage();
        Assert.Same(Main.TovaApp, GameObject.Find("TovaApp")!.GetComponent<TovaApp>());
        Assert.NotEqual("", Main.TovaApp.GetBundleVersion());
        // Messages are addressed by GameObject name, so the lookup above matters: renaming the
        // shell's object would break delivery. The new version is read after a host step, once the
        // posted message has been handled.
        Messages.Post("TovaApp", "onGetBundleVersion", "2.0 (5)");
        _f.Host.Step();
        Assert.Equal("2.0 (5)", Main.TovaApp.GetBundleVersion());
    }

    [Fact]
    public void ThePollRaisesTheEventOnEveryChangeOfReachabilityEveryThreeSeconds()
    {
        var app = _f.CreateShell();
        Desktop.Reachability.Override = 2;
        // At 2.9 seconds the poll has not run yet; the further 0.2 brings the total to 3.1, just
        // past the three-second mark. Each later step of 3 seconds then spans exactly one more
        // poll.
        _f.Host.StepSeconds(2.9f);
        Assert.Empty(_events);
        _f.Host.StepSeconds(0.2f);
        Assert.Equal(new[] { (ONLINE_STATUS_WIFI, true) }, _events);
        Assert.True(app.IsOnline());

        // A poll that finds the same status raises no event, so the list still holds the single
        // WIFI entry.
        _f.Host.StepSeconds(3f);
        Assert.Single(_events);

        Desktop.Reachability.Override = 1;
        _f.Host.StepSeconds(3f);
        Desktop.Reachability.Override = 0;
        _f.Host.StepSeconds(3f);
        Desktop.Reachability.Override = 1;
        _f.Host.StepSeconds(3f);
        // The flag is true for the two changes that leave NONE and false for WIFI to 3G and 3G to
        // NONE. It therefore marks coming online, not merely being online: 3G appears once with
        // each value.
        Assert.Equal(new[] { (ONLINE_STATUS_WIFI, true), (ONLINE_STATUS_3G, false), (ONLINE_STATUS_NONE, false), (ONLINE_STATUS_3G, true) }, _events);
        Assert.Equal(ONLINE_STATUS_3G, app.GetOnlineStatus());
    }

    /// <summary>
    /// Surrounding spaces are tolerated, but the text must be a whole number that names a known
    /// status. "1.0" fails as an integer, while 7 and -1 are integers outside the known values.
    /// </summary>
    [Theory]
    [InlineData("2", true)]
    [InlineData(" 1 ", true)]
    [InlineData("", false)]
    [InlineData("online", false)]
    [InlineData("1.0", false)]
    [InlineData("7", false)]
    [InlineData("-1", false)]
    public void AReachabilityMessageTakesOnlyAKnownStatusNumber(string text, bool accepted)
    {
        var app = _f.CreateShell();
        Messages.Post("TovaApp", "onReachabilityChanged", text);
        _f.Host.Step();
        if (accepted)
        {
            var expected = (TovaApp.eOnlineStatus)int.Parse(text.Trim());
            Assert.Equal(new[] { (expected, true) }, _events);
            Assert.Equal(expected, app.GetOnlineStatus());
        }
        else
        {
            Assert.Empty(_events);
            Assert.Equal(ONLINE_STATUS_NONE, app.GetOnlineStatus());
            // Empty text is refused as well, but the log is checked just for the non-empty cases.
            if (text.Length > 0) Assert.True(_f.LogContains("onReachabilityChanged"));
        }
    }

    /// <summary>
    /// Spaces around a number and a decimal point are accepted. A part that is not a number, a
    /// negative, NaN or a value too large for the screen refuses the whole message, so no border is
    /// changed on its own.
    /// </summary>
    [Theory]
    [InlineData("40,20,0,0", true)]
    [InlineData("40.5, 20 ,0,0", true)]
    [InlineData("40,20,0", false)]
    [InlineData("40,20,0,0,0", false)]
    [InlineData("40,x,0,0", false)]
    [InlineData("40,20,-3,0", false)]
    [InlineData("NaN,20,0,0", false)]
    [InlineData("99999,0,0,0", false)]
    public void ASafeAreaMessageNeedsFourNumbersInsideTheScreen(string text, bool accepted)
    {
        var app = _f.CreateShell();
        // Four different starting values make it visible if a refused message alters or swaps any
        // one border.
        cUIManager.SetSafeAreas(1f, 2f, 3f, 4f);
        app.onSafeAreaChanged(text);
        bool rejectedWithLog = _f.LogContains("onSafeAreaChanged");
        // The log entry is expected just for refused text that has four parts. "40,20,0" splits
        // into three and "40,20,0,0,0" into five, so both are refused with no such entry.
        Assert.Equal(!accepted && text.Split(',').Length == 4, rejectedWithLog);
        var stored = (cUIManager.m_SafeBorderTop, cUIManager.m_SafeBorderBottom, cUIManager.m_SafeBorderLeft, cUIManager.m_SafeBorderRight);
        if (accepted)
        {
            var v = Array.ConvertAll(text.Split(','), p => float.Parse(p, System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal((v[0], v[1], v[2], v[3]), stored);
        }
        else Assert.Equal((1f, 2f, 3f, 4f), stored);
        // The borders are static, so they go back to zero for whichever test runs next.
        cUIManager.SetSafeAreas(0f, 0f, 0f, 0f);
    }

    [Fact]
    public void TheInstallIdIsMadeOnceStoredAndReadBackOnLaterLaunches()
    {
        var id = TovaApp.GetUniqueID();
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
        // The file holds the id followed by one newline, and the calls after it must agree with
        // that stored text, also once the game has been reset.
        Assert.Equal(id + "\n", File.ReadAllText(TovaApp.InstallIdPath));
        Assert.Equal(id, TovaApp.GetUniqueID());
        _f.Game.Reset();
        Assert.Equal(id, TovaApp.GetUniqueID());
    }

    /// <summary>
    /// The first line may be any form Guid parsing accepts, here braces and capitals, and the
    /// following line is ignored. The normalised id is returned without being written back, so the
    /// whole file must compare equal to what was put there.
    /// </summary>
    [Fact]
    public void AnIdInAnotherGuidFormIsReturnedHyphenatedAndLowerCaseAndTheFileIsLeftAlone()
    {
        const string braces = "{0A1B2C3D-4E5F-6A7B-8C9D-0E1F2A3B4C5D}\nsecond line\n";
        File.WriteAllText(TovaApp.InstallIdPath, braces);
        Assert.Equal("0a1b2c3d-4e5f-6a7b-8c9d-0e1f2a3b4c5d", TovaApp.GetUniqueID());
        Assert.Equal(braces, File.ReadAllText(TovaApp.InstallIdPath));
    }

    /// <summary>
    /// The last case has a valid id on its second line, yet it counts as damaged because the first
    /// line is blank. A replacement is written at once, and the second call must return it again.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a guid\n")]
    [InlineData("\n0a1b2c3d-4e5f-6a7b-8c9d-0e1f2a3b4c5d\n")]
    public void ADamagedIdFileIsReplacedByANewIdThatThenStays(string content)
    {
        File.WriteAllText(TovaApp.InstallIdPath, content);
        var id = TovaApp.GetUniqueID();
        Assert.True(Guid.TryParse(id, out _));
        Assert.Equal(id + "\n", File.ReadAllText(TovaApp.InstallIdPath));
        Assert.Equal(id, TovaApp.GetUniqueID());
    }

    [Fact]
    public void AnIdThatCannotBeStoredStillStaysTheSameForTheRun()
    {
        Directory.CreateDirectory(TovaApp.InstallIdPath); // the file cannot be made
        var id = TovaApp.GetUniqueID();
        // With a directory at the path there is no file to read back, so the two calls can agree
        // only if the id is held in memory.
        Assert.Equal(id, TovaApp.GetUniqueID());
        Assert.True(Guid.TryParse(id, out _));
    }

    /// <summary>
    /// The underscore of the Java form becomes a hyphen and a script suffix is dropped, so
    /// "de_DE_#Latn" gives "de-DE".
    /// </summary>
    [Theory]
    [InlineData("en_GB", "en-GB")]
    [InlineData("de_DE_#Latn", "de-DE")]
    [InlineData("fr", "fr")]
    [InlineData("", "en")]
    public void TheLocaleIsLanguageDashRegionOrTheLanguageOrEnglish(string java, string expected) =>
        Assert.Equal(expected, TovaApp.LocaleFromJava(java));

    [Fact]
    public void AFailingLocaleQueryGivesEnglishAndAnUnknownLocaleTheInvariantCulture()
    {
        _f.Activity.LocaleText = null;
        var app = _f.CreateShell();
        Assert.Equal("en", app.GetCurrentLocale());
        // The first shell is cleared before a second is created with the new locale text. The
        // invariant culture is recognised by its empty Name.
        Runtime.Reset();
        _f.Activity.LocaleText = "zz_not a culture at all";
        Assert.Equal("", _f.CreateShell().GetCultureInfo().Name);
    }

    [Theory]
    [InlineData("Unix 6.8.0.45", 6)]
    [InlineData("iPhone OS 17.2.1", 17)]
    [InlineData("Android 14", 14)]
    [InlineData("no number here", -1)]
    [InlineData("", -1)]
    public void TheMajorVersionIsTheFirstNumberOfTheTrailingVersion(string description, int expected) =>
        Assert.Equal(expected, TovaApp.MajorVersionOf(description));

    [Fact]
    public void InstalledAppsAreFoundAndTheFacebookAnswerIsCachedUntilRefreshed()
    {
        var app = _f.CreateShell();
        _f.Activity.AddInstalledPackage("com.tovani.other");
        Assert.True(app.IsAppInstalled("com.tovani.other"));
        Assert.False(app.IsAppInstalled("com.nobody.here"));

        Assert.False(app.IsFacebookAppInstalled(false));
        _f.Activity.AddInstalledPackage(TovaApp.FacebookPackage);
        // The package is installed by now, but passing false returns the answer cached by the
        // first query. Passing true asks again and sees it.
        Assert.False(app.IsFacebookAppInstalled(false));
        Assert.True(app.IsFacebookAppInstalled(true));
    }

    /// <summary>
    /// Code that relies on null for a missing Java object still sees other Java failures as
    /// exceptions, and a normal result passes through unchanged.
    /// </summary>
    [Fact]
    public void ANullableCallTurnsOnlyTheNullObjectFailureIntoNull()
    {
        Assert.Null(TovaApp_AndroidJava.CallNullableMethod<string>(() => throw AndroidJavaException.NullObject()));
        Assert.Throws<AndroidJavaException>(() => TovaApp_AndroidJava.CallNullableMethod<string>(() => throw new AndroidJavaException("other")));
        Assert.Equal("x", TovaApp_AndroidJava.CallNullableMethod(() => "x"));
    }

    [Fact]
    public void StoreLinksUseTheApplicationIdentifier()
    {
        var app = _f.CreateShell();
        Assert.Equal("market://details?id=com.tovani.shapeline", app.APP_IN_STORE_URL);
        Assert.Equal(app.APP_IN_STORE_URL, app.RATE_APP_URL);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.tovani.shapeline", app.SHARE_APP_URL);
        Assert.Equal("market://details?id=com.other.game", URLBuilder.GetAppInStoreURL("com.other.game"));
        TovaApp.OpenTovaniOnAppStore();
        // The fixture records opened links, so the static call can be checked by the exact address
        // it asked for.
        Assert.Equal(new[] { "https://play.google.com/store/search?q=pub:Tovani" }, _f.OpenedLinks);
    }
}

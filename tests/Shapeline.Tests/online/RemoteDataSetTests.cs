/*
 * Tests of single remote-data sets on the headless host, where the one download root answers
 * nothing, so what a set holds comes from its shipped default, its cache file or a text the test
 * hands it. A test first prepares files, roots and the Configure callback, then calls Boot, which
 * resets the engine and steps the first frame, in which the sets load. After that it works on the
 * sets directly and checks their data, the stored checksum in Prefs, the cache file and the log.
 * Some tests need no boot and call the checksum, string, JSON or address helpers alone. Prefs,
 * Folders, Application.Arguments and the tweakables report are static, so tests set them up or put
 * them back themselves.
 */
using System.Globalization;
using System.Text;
using Engine;
using Shapeline.DownloadServer;
using Tovani.RemoteData;

namespace Shapeline.Tests.online;

/// <summary>One data set by itself: shipped defaults, caches, getters and the accept path, without a server.</summary>
public class RemoteDataSetTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has its own data and tree
    /// folders. With zero ports the rig's Server stays null.
    /// </summary>
    private readonly RemoteDataRig _rig = new(sourcesFolder: null, serverPorts: 0);

    /// <summary>
    /// Roots must be set before Boot reads it. Left null, the rig would derive the roots from its
    /// server, and without a server that gives an empty list, so no address could be built.
    /// </summary>
    public RemoteDataSetTests()
    {
        _rig.Roots = new[] { NoStrayDownloads.UnreachableRoot };
    }

    /// <summary>
    /// Runs after failed cases too. The rig hooks static events, which would otherwise keep feeding
    /// its lists during later tests.
    /// </summary>
    public void Dispose() => _rig.Dispose();

    private static string Source(string folder, string file) => File.ReadAllText(Path.Combine(folder, file));

    /// <summary>
    /// Guards the committed files against drift: whoever edits a source must also regenerate the
    /// shipped defaults and the sample tree, or this fails.
    /// </summary>
    [Fact]
    public void TheShippedDefaultsAndTheSampleTreeAreWhatTheirSourcesGenerate()
    {
        foreach (var (set, cache) in ServerTreeGenerator.BuiltInCacheNames)
        {
            var shipped = Path.Combine(RemoteDataRig.RepoRoot, "src", "Shapeline", "content", "EmbeddedRemoteData_" + cache);
            // Single also fails when a set has no source or has two with different extensions.
            var source = Directory.GetFiles(RemoteDataRig.ShippedSources, set + ".*").Single();
            // The decrypted text is compared with the source, not the encrypted bytes.
            Assert.Equal(File.ReadAllText(source), cRemoteData.DecryptShipped(File.ReadAllBytes(shipped)));
        }
        var sample = Path.Combine(RemoteDataRig.RepoRoot, "tools", "DownloadServer", "sample");
        // Generated inside the rig's tree folder, so Dispose removes it with the rest.
        var fresh = Path.Combine(_rig.TreeDir, "fresh");
        ServerTreeGenerator.Generate(RemoteDataRig.SampleSources, fresh);
        var committed = Directory.GetFiles(sample, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(sample, f)).Order().ToList();
        // Names are compared before contents, so a missing or extra file shows up as a difference
        // of lists and not as a failed read in the loop below.
        Assert.Equal(Directory.GetFiles(fresh, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(fresh, f)).Order(), committed);
        foreach (var file in committed) Assert.Equal(File.ReadAllBytes(Path.Combine(fresh, file)), File.ReadAllBytes(Path.Combine(sample, file)));

        // The shipped cross-promotion list, catalogue and clips, and no others (the list is encrypted afresh each
        // time it is written: its text is compared).
        var content = Path.Combine(RemoteDataRig.RepoRoot, "src", "Shapeline", "content");
        var written = ExtraTreeGenerator.WriteCrossPromoShipped(RemoteDataRig.ShippedSources, Path.Combine(_rig.TreeDir, "content"));
        // The built-in sets' defaults carry the same file prefix and were checked above. They are
        // taken out so that the names left over are exactly the cross-promotion files.
        var caches = ServerTreeGenerator.BuiltInCacheNames.Values.Select(c => ServerTreeGenerator.ShippedPrefix + c).ToHashSet();
        var shippedNames = Directory.GetFiles(content, ServerTreeGenerator.ShippedPrefix + "*").Select(Path.GetFileName).Where(n => !caches.Contains(n!)).Order();
        Assert.Equal(written.Select(Path.GetFileName).Order(), shippedNames);
        foreach (var file in written)
        {
            var shippedFile = Path.Combine(content, Path.GetFileName(file));
            if (Path.GetFileName(file) == ServerTreeGenerator.ShippedPrefix + ExtraTreeGenerator.CrossPromoCacheName)
                Assert.Equal(cRemoteData.DecryptShipped(File.ReadAllBytes(file)), cRemoteData.DecryptShipped(File.ReadAllBytes(shippedFile)));
            else Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(shippedFile));
        }
    }

    [Fact]
    public void TheChecksumIsTheSignedCrcOfTheUtf8Text()
    {
        // The CRC is above 2147483647, so its signed form is 2745614147 - 4294967296 =
        // -1549353149. The unsigned digits would never equal the value in a checksum list.
        Assert.Equal("-1549353149", cRemoteData.ChecksumOf("{}")); // CRC-32 2745614147, as a signed 32-bit number
        // The é takes two bytes in UTF-8, so a checksum over characters or another encoding would
        // differ here. It also ties the game's checksum to the one the tree generator writes.
        Assert.Equal(ServerTreeGenerator.SignedChecksum(Encoding.UTF8.GetBytes("<a>é</a>")), cRemoteData.ChecksumOf("<a>é</a>"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("x")]
    [InlineData("é and ü and 日本")]
    public void ACacheStringReadsBackAsWritten(string text)
    {
        // The second text is padded to exactly 127 bytes, the longest whose length fits in one
        // prefix byte: the 20-byte sample gets 107 letters, the empty one 127. The third passes
        // 16383 bytes and so needs a three-byte prefix.
        foreach (var t in new[] { text, text + new string('a', 127 - Encoding.UTF8.GetByteCount(text) % 127), new string('b', 20000) + text })
        {
            var bytes = LengthPrefixedString.Encode(t);
            Assert.True(LengthPrefixedString.TryDecode(bytes, out var back, out _));
            Assert.Equal(t, back);
        }
        // 128 is binary 1 0000000: the low seven bits are zero and go out first with the
        // continuation bit as 0x80, then the remaining 1 follows.
        Assert.Equal(new byte[] { 0x80, 0x01 }, LengthPrefixedString.Encode(new string('c', 128))[..2]); // 7-bit groups, low first
    }

    /// <summary>
    /// In order: no length at all, a length of 5 with only two bytes behind it, a length that stops
    /// while its continuation bit promises more, a length running past 32 bits, and two bytes that
    /// are not valid UTF-8. TryDecode answers false for them and does not throw.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x05, (byte)'a', (byte)'b' })]
    [InlineData(new byte[] { 0x80 })]
    [InlineData(new byte[] { 0xff, 0xff, 0xff, 0xff, 0xff, 0x01 })]
    [InlineData(new byte[] { 0x02, 0xc3, 0x28 })]
    public void ABrokenCacheStringIsRefused(byte[] bytes) => Assert.False(LengthPrefixedString.TryDecode(bytes, out _, out _));

    /// <summary>
    /// The values up to CacheIsAPipe damage the saved download and leave the shipped default good.
    /// The Shipped ones damage the default and write no cache file, so nothing is left to load.
    /// </summary>
    public enum eCorruption { TruncatedCache, NotALengthPrefixedString, EmptyCache, ZeroedLength, CachedXmlDoesNotParse, CachedXmlDeclarationIsBad, CacheIsAPipe, ShippedGarbage, ShippedShorterThanItsVector, ShippedNotXml }

    /// <summary>
    /// The number read back tells which source won: 10 is the shipped default, 77 would be the
    /// damaged cache, and -1 is the getter's own default, which means the set is empty.
    /// </summary>
    [Theory]
    [InlineData(eCorruption.TruncatedCache, 10)]
    [InlineData(eCorruption.NotALengthPrefixedString, 10)]
    [InlineData(eCorruption.EmptyCache, 10)]
    [InlineData(eCorruption.ZeroedLength, 10)]
    [InlineData(eCorruption.CachedXmlDoesNotParse, 10)]
    [InlineData(eCorruption.CachedXmlDeclarationIsBad, 10)]
    [InlineData(eCorruption.CacheIsAPipe, 10)]
    [InlineData(eCorruption.ShippedGarbage, -1)]
    [InlineData(eCorruption.ShippedShorterThanItsVector, -1)]
    [InlineData(eCorruption.ShippedNotXml, -1)]
    public void ACorruptCacheFallsBackToTheShippedDefaultAndACorruptShippedDefaultLeavesTheSetEmpty(eCorruption corruption, int rateMeReward)
    {
        // A content folder of the test's own, so that the shipped default can be damaged without
        // touching the repository's file.
        var content = Path.Combine(_rig.TreeDir, "content");
        Directory.CreateDirectory(content);
        var shippedText = Source(RemoteDataRig.ShippedSources, "tweakables.xml");
        var shipped = Path.Combine(content, "EmbeddedRemoteData_tvdl001.dat");
        File.WriteAllBytes(shipped, ServerTreeGenerator.EncryptShipped(Encoding.UTF8.GetBytes(shippedText)));
        var cache = Path.Combine(_rig.DataDir, "tvdl001.dat");
        var good = LengthPrefixedString.Encode("<tweakables><rateMeReward>77</rateMeReward></tweakables>");
        switch (corruption)
        {
            // The text is 56 bytes behind a one-byte prefix. Half of those 57 bytes leaves a
            // prefix announcing 56 with only 27 following.
            case eCorruption.TruncatedCache: File.WriteAllBytes(cache, good[..(good.Length / 2)]); break;
            // The first character has code 60 and is read as a length of 60, but only 12 bytes
            // follow.
            case eCorruption.NotALengthPrefixedString: File.WriteAllBytes(cache, Encoding.UTF8.GetBytes("<tweakables/>")); break;
            // No download writes an empty text: kept, the set would stay empty under the download's checksum for good.
            case eCorruption.EmptyCache: File.WriteAllBytes(cache, LengthPrefixedString.Encode("")); break;
            // The prefix is a single byte, since 56 is below 128, so only the length changes and
            // the whole text stays behind it.
            case eCorruption.ZeroedLength: File.WriteAllBytes(cache, [0, .. good[1..]]); break;
            case eCorruption.CachedXmlDoesNotParse: File.WriteAllBytes(cache, LengthPrefixedString.Encode("<tweakables><rateMeReward>77")); break;
            // The reader takes a bad version in the declaration for an argument error, not a parse error.
            case eCorruption.CachedXmlDeclarationIsBad: File.WriteAllBytes(cache, LengthPrefixedString.Encode("<?xml version=\"1.0x\"?><tweakables><rateMeReward>77</rateMeReward></tweakables>")); break;
            // Opening a pipe that has no writer blocks, so a loader that simply opened the path
            // would hang the boot. Waiting for mkfifo to exit makes sure the pipe exists before
            // the game looks.
            case eCorruption.CacheIsAPipe: using (var p = System.Diagnostics.Process.Start("mkfifo", cache)) p.WaitForExit(); break;
            case eCorruption.ShippedGarbage: File.WriteAllBytes(shipped, Enumerable.Range(1, 64).Select(i => (byte)i).ToArray()); break;
            case eCorruption.ShippedShorterThanItsVector: File.WriteAllBytes(shipped, new byte[] { 1, 2, 3 }); break;
            // This one decrypts properly and fails only at the XML step, unlike the two cases
            // above.
            case eCorruption.ShippedNotXml: File.WriteAllBytes(shipped, ServerTreeGenerator.EncryptShipped(Encoding.UTF8.GetBytes("<tweakables>"))); break;
        }
        // Boot resets the engine and reloads Prefs before it calls this, and the sets load in the
        // frame after it, so this is the place for both settings.
        _rig.Configure = (_, _) =>
        {
            Folders.Content = content;
            // Stands for the checksum of an earlier accepted download. If it outlived the damaged
            // cache, a server list showing 1234 would make the set look up to date.
            Prefs.SetString("m_Prefs_tweakables", "1234");
        };
        _rig.Boot();
        var set = _rig.Set("tweakables");
        Assert.Equal(rateMeReward, set.GetIntFromXml("rateMeReward", set.GetNodeFromXML("tweakables"), -1));
        // The fallback brings its own checksum and an empty set has an empty one, so 1234 is gone
        // in either case.
        Assert.Equal(rateMeReward == 10 ? cRemoteData.ChecksumOf(shippedText) : "", set.GetSavedCRCValue());
        Assert.Contains(_rig.Errors(), e => e.Contains("$!$RemoteData$!$", StringComparison.Ordinal));
    }

    /// <summary>A text escape that is no UTF-16 parses as JSON but cannot be read out: a cached configuration with one is a damaged cache.</summary>
    [Fact]
    public void ACachedJsonSetWithTextThatIsNotUtf16IsADamagedCache()
    {
        // The doubled backslash puts the six characters of the escape into the file, so the cache
        // string decodes and the JSON is well formed. The damage appears only when the value is
        // turned into a string, later than in the cases above.
        File.WriteAllBytes(Path.Combine(_rig.DataDir, "tvconf01.dat"), LengthPrefixedString.Encode("{\"config\": {\"urls\": {\"root\": \"\\ud800\"}}}"));
        _rig.Configure = (_, _) => Prefs.SetString("m_Prefs_config", "1234");
        _rig.Boot();
        var set = _rig.Set("config");
        // The shipped default is taken, with its own checksum.
        Assert.Equal(cRemoteData.ChecksumOf(set.GetJsonString()), set.GetSavedCRCValue());
        Assert.Contains(_rig.Errors(), e => e.Contains("Error trying to load saved downloaded file", StringComparison.Ordinal) && e.Contains("tvconf01.dat", StringComparison.Ordinal));
        Assert.DoesNotContain("ud800", set.GetJsonString());
    }

    /// <summary>
    /// Callers rely on getters to answer their default instead of throwing, whether the value is
    /// missing, malformed, or the set is of the other type.
    /// </summary>
    [Fact]
    public void TheGettersAnswerTheirDefaultsForWhatIsMissingOrDoesNotParse()
    {
        _rig.Boot();
        var set = _rig.Set("tweakables");
        Assert.True(set.SetData("<tweakables><rateMeReward>abc</rateMeReward><twelve> 12 </twelve><yes> TRUE </yes><one>1</one>" +
                                "<half>0.5</half><note ID=\"7\" Size=\"2.5\">text</note></tweakables>"));
        var root = set.GetNodeFromXML("tweakables");
        Assert.NotNull(root);
        // A JSON set has no XML document, so it shows what the XML getters do without one.
        var json = _rig.Set("config");
        Assert.Equal(10, set.GetIntFromXml("rateMeReward", root, 10));
        Assert.Equal(10, set.GetIntFromXml("missing", root, 10));
        Assert.Equal(10, json.GetIntFromXml("rateMeReward", null, 10));
        // Surrounding spaces are ignored for numbers, and for booleans along with letter case.
        Assert.Equal(12, set.GetIntFromXml("twelve", root, 10));
        Assert.True(set.GetBoolFromXml("yes", root, false));
        // The text 1 is no boolean. Asking with both defaults proves that the default comes back
        // and not a fixed answer.
        Assert.False(set.GetBoolFromXml("one", root, false));
        Assert.True(set.GetBoolFromXml("one", root, true));
        Assert.Equal("fallback", set.GetStringFromXmlAttribute("ID", null, "fallback")); // the document node has no attributes
        var note = set.GetNodeFromXML("note", root);
        Assert.Equal((7, 2.5f, "text"), (set.GetIntFromXmlAttribute("ID", note, 0), set.GetFloatFromXmlAttribute("Size", note, 0f), set.GetStringFromXml("note", root, "")));
        Assert.Equal(3, set.GetIntFromXmlAttribute("Missing", note, 3));
        // An invalid XPath gives null as a missing node does, so callers need only the one check.
        Assert.Null(set.GetNodeFromXML("not a [valid xpath", root));
        Assert.Equal(("", null), (set.GetJsonString(), set.ParseJsonString())); // an XML set has no JSON text
        Assert.True(json.SetData("[1, 2]"));
        Assert.Null(json.ParseJsonString()); // JSON, but not an object

        var previous = CultureInfo.CurrentCulture;
        try
        {
            // German uses a comma for decimals, so parsing by the current culture would misread or
            // refuse 0.5. The default of 9 would reveal a refusal.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(0.5f, set.GetFloatFromXml("half", root, 9f));
        }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    /// <summary>
    /// With no document each entry breaks off after "New Value:", without a name or line end, so
    /// the next entry follows on the same line. The integer getter adds no space there and the
    /// boolean getter adds one, and the expected text keeps that difference.
    /// </summary>
    [Fact]
    public void TheReportOfAGetterWithoutADocumentStopsAfterItsDefault()
    {
        _rig.Boot();
        // The report is static and shared by the sets, so it is cleared after the boot, whose own
        // reads may have added to it.
        cRemoteData.m_sTweakablesString = null;
        _rig.Set("config").GetIntFromXml("initialCoins", null, 5);
        _rig.Set("config").GetBoolFromXml("flag", null, true);
        Assert.Equal("Default: 5\tNew Value:Default: True\tNew Value: ", cRemoteData.TweakableReport);
    }

    /// <summary>
    /// With no stored id any message counts as new, while an equal or older id changes nothing. A
    /// newer id is stored even if the title or the message is empty, but the state then stays 0 and
    /// no new message is announced.
    /// </summary>
    [Theory]
    [InlineData(null, 5, "T", "M", 5, 1)]
    [InlineData(5, 5, "T", "M", 5, 0)]
    [InlineData(5, 4, "T", "M", 5, 0)]
    [InlineData(5, 6, "", "M", 6, 0)]
    [InlineData(5, 6, "T", "", 6, 0)]
    [InlineData(5, 6, "T", "M", 6, 1)]
    public void APublisherMessageIsTakenOnlyWhenItsIdIsNewer(int? storedId, int id, string title, string message, int idAfter, int state)
    {
        _rig.Configure = (_, _) =>
        {
            if (storedId is int s) Prefs.SetInt("crc_tv_message_id_key", s);
        };
        _rig.Boot();
        var set = _rig.Set("tv_message");
        // The second notification has the higher id, 99. If more than the first were read, the
        // stored id would show it.
        Assert.True(set.SetData("<MoreGames><GameNotification ID=\"" + id + "\" Title=\"" + title + "\" URL=\"https://example.com\" Message=\"" + message + "\"/>" +
                                "<GameNotification ID=\"99\" Title=\"second\" Message=\"ignored\"/></MoreGames>"));
        set.DataHasChanged();
        Assert.Equal(idAfter, Prefs.GetInt("crc_tv_message_id_key"));
        Assert.Equal(state, Prefs.GetInt("crc_tv_message_state_key"));
        Assert.Equal(state == 1, _rig.Manager.HasGotNewTvMessage());
        // The contents are kept for each newer id, including those with an empty title or message,
        // which is why this does not depend on the state.
        if (storedId == null || id > storedId)
        {
            _rig.Manager.GetTvMessageContents(out var t, out var m, out var u);
            Assert.Equal((title, message, "https://example.com"), (t, m, u));
        }
        // Done in each case, also where no message was new: state 2 then replaces 0 as well as 1.
        _rig.Manager.SetTvMessageShown();
        Assert.Equal((2, true), (Prefs.GetInt("crc_tv_message_state_key"), _rig.Manager.HasGotAnyTvMessage()));
        // The message was marked a moment ago. The range leaves room for a slow machine.
        Assert.InRange(_rig.Manager.GetTimeSinceTvMessageShown(), 0, 5);
    }

    /// <summary>
    /// The rig's own tweakables set is added first and keeps its place. Each set added here breaks
    /// one rule alone: an empty name, a name in use with a free file, and a free name with a file
    /// in use.
    /// </summary>
    [Fact]
    public void SetsWithoutANameOrWithAnotherSetsNameOrCacheFileAreLeftOut()
    {
        _rig.Configure = (go, _) =>
        {
            go.AddComponent(new cRemoteData { m_CRCName = "" , m_SaveAsFileName = "a.dat" });
            go.AddComponent(new cRemoteData { m_CRCName = "tweakables", m_SaveAsFileName = "b.dat" });
            go.AddComponent(new cRemoteData { m_CRCName = "other", m_SaveAsFileName = "tvdl001.dat" });
        };
        _rig.Boot();
        // The rig adds only tweakables, so the other two sets come from the manager itself.
        Assert.Equal(new[] { "tweakables", "config", "tv_message" }, _rig.Manager.m_RemoteDataSources.Keys);
        Assert.Equal("tvdl001.dat", _rig.Set("tweakables").m_SaveAsFileName);
        var errors = _rig.Errors();
        Assert.Contains("Remote Data Name can not be empty", errors);
        Assert.Contains("Remote Data Names must be unique. At least two occurances of tweakables have been found", errors);
        Assert.Contains("Remote Data Save Names must be unique. At least two occurances of tvdl001.dat have been found", errors);
    }

    /// <summary>
    /// Feeds 3000 damaged bodies through AcceptDownload. Memory, stored checksum and cache file
    /// must either change together to the new body or stay as they were. The sets are not reset
    /// between rounds, so an accepted body is the old data of the next round on that set.
    /// </summary>
    [Fact]
    public void MutatedBodiesAreEitherTakenWholeOrLeaveTheOldDataCacheAndChecksum()
    {
        _rig.Boot();
        var bodies = new (string Set, string Text)[]
        {
            ("tweakables", Source(RemoteDataRig.SampleSources, "tweakables.xml")),
            ("tv_message", Source(RemoteDataRig.SampleSources, "tv_message.xml")),
            ("config", "{\"config\": {\"cdn\": [\"127.0.0.1:9/DC\"], \"absegs\": {\"_A\": 1, \"_B\": 2}, \"misc\": {\"v\": 3, \"vmin\": \"2\", \"kmin\": 1}}}"),
        };
        // Mostly characters with a meaning in XML or JSON, so that edits hit the structure, plus
        // digits, a two-byte letter and a NUL.
        const string alphabet = "<>/&;\"'={}[],:0123456789-.e \n\tabcé\u0000";
        // The fixed seed repeats the same bodies on each run, so a failure can be reproduced.
        var random = new Random(20261227);
        int accepted = 0, refused = 0;
        for (int i = 0; i < 3000; i++)
        {
            var (name, original) = bodies[random.Next(bodies.Length)];
            var text = new StringBuilder(original);
            // One to three edits, as the upper bound is exclusive. The length is checked each time
            // because a cut can empty the text, and indexing it would then throw.
            for (int m = random.Next(1, 4); m > 0 && text.Length > 0; m--)
            {
                int at = random.Next(text.Length);
                switch (random.Next(4))
                {
                    case 0: text[at] = alphabet[random.Next(alphabet.Length)]; break;
                    case 1: text.Insert(at, alphabet[random.Next(alphabet.Length)]); break;
                    case 2: text.Remove(at, Math.Min(text.Length - at, random.Next(1, 8))); break;
                    default: text.Length = at; break;
                }
            }
            var body = Encoding.UTF8.GetBytes(text.ToString());
            // The edits above work on characters. Flipping the top bit of one byte, in about one
            // body of eight, is what brings in broken UTF-8.
            if (body.Length > 0 && random.Next(8) == 0) body[random.Next(body.Length)] ^= 0x80;
            var set = _rig.Set(name);
            // A tuple compares by value, so one equality test covers all three places.
            var before = (Data(set), set.GetSavedCRCValue(), CacheText(set));
            var bodyText = Encoding.UTF8.GetString(body);
            // Half the time the expected checksum fits the damaged text, so only its form can get
            // it refused. Otherwise it is the untouched text's, and a changed body should fail on
            // the checksum. It is computed on the decoded text, where broken bytes have become
            // replacement characters.
            set.m_ExpectedCRCValue = random.Next(2) == 0 ? cRemoteData.ChecksumOf(bodyText) : cRemoteData.ChecksumOf(original);
            // Puts the set in the state of a running download, so that the check for IDLE below
            // shows that accepting and refusing both end it.
            set.m_DownloadStatus = cRemoteData.eDownloadStatus.DOWNLOADING;
            int logged = _rig.LogLines.Count;

            set.AcceptDownload(new FinishedRequest(body), "fuzz");

            Assert.Equal(cRemoteData.eDownloadStatus.IDLE, set.m_DownloadStatus);
            var after = (Data(set), set.GetSavedCRCValue(), CacheText(set));
            // A body equal to what the set already holds also lands here, since nothing changes.
            if (after == before) refused++;
            else
            {
                accepted++;
                // Taken whole means that the stored checksum is that of the received text, it is
                // the one expected, and the cache file reads back as the data in memory.
                Assert.Equal(cRemoteData.ChecksumOf(bodyText), after.Item2);
                Assert.Equal(set.m_ExpectedCRCValue, after.Item2);
                Assert.Equal(after.Item1, after.Item3);
                if (set.m_FileType == cRemoteData.eFileType.JSON) Assert.True(RemoteDataJson.TryParse(set.m_DownloadedJson, out _, out _), "only well-formed JSON is taken");
            }
            // When the expected checksum equals the stored one, the body may be the data already
            // held, which is no refusal, so no log line is demanded then.
            if (after == before && set.m_ExpectedCRCValue != before.Item2) Assert.True(_rig.LogLines.Count > logged, "a refused body is logged");
        }
        // Keeps the test from passing emptily: if nearly all bodies went one way, the other path
        // would hardly have been tried.
        Assert.True(accepted > 100 && refused > 100, "accepted " + accepted + ", refused " + refused);
    }

    [Theory]
    [InlineData("127.0.0.1:8080/DC", "http://")]
    [InlineData("localhost/DC", "http://")]
    [InlineData("[::1]:8080/DC", "http://")]
    [InlineData("127.0.0.2/DC", "http://")]
    [InlineData("cdn.example.com/DC", "https://")]
    [InlineData("10.0.0.1:8080/DC", "https://")]
    [InlineData("127.0.0.1.example.com/DC", "https://")]
    [InlineData("", "https://")]
    public void OnlyLoopbackRootsAreFetchedOverPlainHttp(string root, string scheme) => Assert.Equal(scheme, RemoteDataSettings.SchemeFor(root));

    /// <summary>
    /// A scheme in any letter case and a trailing slash are dropped, since the scheme is chosen
    /// later from the root. A value without a host gives null, not a root that could never answer.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:8080/DC/", "127.0.0.1:8080/DC")]
    [InlineData("127.0.0.1:8080/DC", "127.0.0.1:8080/DC")]
    [InlineData("HTTPS://cdn.example.com/DC", "cdn.example.com/DC")]
    [InlineData("http:///DC", null)]
    [InlineData("", null)]
    public void TheRootOptionTakesAHostAndAFolder(string value, string? root)
    {
        Application.Arguments = new[] { "--remote-root", value };
        // The arguments are static, so they are emptied even on failure, or a later test would
        // start with this root.
        try { Assert.Equal(root, RemoteDataSettings.RootFromArguments()); }
        finally { Application.Arguments = Array.Empty<string>(); }
    }

    [Fact]
    public void EveryAddressIsBuiltFromTheRootInUse()
    {
        // A set of the CRC type lies in a folder of its own name, hence lists/lists.crc below,
        // while the other types lie directly in the game's folder.
        _rig.Configure = (go, _) => go.AddComponent(new cRemoteData { m_CRCName = "lists", m_FileType = cRemoteData.eFileType.CRC, m_SaveAsFileName = "lists.dat" });
        _rig.Boot();
        var m = _rig.Manager;
        // Addresses only: no frame is stepped from here on, so nothing is requested from the second root.
        m.m_DownloadRoots.Add("cdn.example.com/DC");
        // Set outright, because the check started by the boot may have moved the index.
        m.m_CurrentDownloadRoot = 0;
        Assert.Equal("http://127.0.0.1:9/DC/Shapeline/google/crc.json", m.GetCRCPath());
        Assert.Equal("http://127.0.0.1:9/DC/Shapeline/google/tweakables.xml", _rig.Set("tweakables").GetDownloadPath());
        Assert.Equal("http://127.0.0.1:9/DC/Shapeline/google/config.json", _rig.Set("config").GetDownloadPath());
        Assert.Equal("http://127.0.0.1:9/DC/Shapeline/google/lists/lists.crc", _rig.Set("lists").GetDownloadPath());
        m.m_CurrentDownloadRoot = 1;
        Assert.Equal("https://cdn.example.com/DC/Shapeline/external/fbstories/img/", m.GetComponentPathFBStories());
        // The cross-promotion list belongs to no single game: its path hangs off the root without
        // the game's name.
        Assert.Equal("https://cdn.example.com/DC/res/CrossPromo/live/crc.json", m.GetCRCCrossPromoPath());
        Assert.Equal("cdn.example.com/DC", m.GetDownloadRoot());
        // An empty list is refused, so the roots in use are never replaced by none.
        Assert.False(m.SetDownloadRoot(Array.Empty<string>()));
        Assert.True(m.SetDownloadRoot(new[] { "a.example.com/DC" }));
        // A new list starts again at its first root, here from index 1 back to 0, and is stored as
        // JSON for later launches.
        Assert.Equal((0, "[\"a.example.com/DC\"]"), (m.m_CurrentDownloadRoot, Prefs.GetString("main_cdns")));
        Assert.False(m.SetDownloadRoot(new[] { "a.example.com/DC" })); // the stored list is the same
        m.m_DownloadRoots.Clear();
        // Without roots the path is empty and nothing throws, although the index still says 0.
        Assert.Equal("", m.GetCRCPath());
        // Eight or nine digits with no leading zero, so the number lies between 10000000 and
        // 999999999.
        Assert.Matches(@"^\?rnd=[1-9]\d{7,8}$", cRemoteDataManager.RandomQuery());
    }

    [Fact]
    public void TheJsonReaderKeepsTheFilesOrderAndIntegersAsIntegers()
    {
        // The key z comes twice, and its second value is 2 to the power 53 plus 1, which a double
        // would round to 9007199254740992.
        var map = RemoteDataJson.ParseObject("{\"z\": 1, \"a\": [2, 2.5, \"x\", true, null], \"m\": {}, \"z\": 9007199254740993}");
        Assert.NotNull(map);
        Assert.Equal(new[] { "z", "a", "m" }, map!.Keys);
        Assert.Equal(9007199254740993L, map["z"]); // the last value, in the first place; exact beyond a double's precision
        Assert.Equal(new object?[] { 2L, 2.5, "x", true, null }, (List<object?>)map["a"]!);
        Assert.Null(RemoteDataJson.ParseObject("[1]"));
        // A trailing comma makes the whole text invalid, and no partial map is returned.
        Assert.Null(RemoteDataJson.ParseObject("{\"a\": 1,}"));
        Assert.Equal("[\"127.0.0.1:8080/DC\",\"b/DC\"]", RemoteDataJson.WriteStringArray(new[] { "127.0.0.1:8080/DC", "b/DC" })); // compact
        Assert.Equal(new[] { "a\"b", "c" }, RemoteDataJson.ReadStringArray(RemoteDataJson.WriteStringArray(new[] { "a\"b", "c" })));
        Assert.Equal(new[] { "a\"b", "c" }, RemoteDataJson.ReadStringArray("[\"a\\\"b\", \"c\"]"));
        // One element that is not a string voids the whole array, so callers never get a shortened
        // list of roots.
        Assert.Null(RemoteDataJson.ReadStringArray("[\"a\", 1]"));
    }

    /// <summary>
    /// Counts the manager's calls and does nothing else. The base methods are not called, so no
    /// list is loaded or requested by it.
    /// </summary>
    private sealed class CrossPromoProbe : cRemoteCrossPromoData
    {
        public int Inits, Downloads;
        public override void Init() => Inits++;
        /// <summary>
        /// An iterator's body runs only once it is stepped, so this counts downloads that really
        /// started, not mere calls.
        /// </summary>
        public override System.Collections.IEnumerator DoDownload()
        {
            Downloads++;
            yield break;
        }
    }

    /// <summary>
    /// The cross-promotion download is tied to each request for the checksum list, retries on
    /// another root included, and not to the check cycle as a whole.
    /// </summary>
    [Fact]
    public void TheCrossPromotionListIsLoadedAtStartUpAndRequestedWithEveryCheck()
    {
        CrossPromoProbe? probe = null;
        _rig.Roots = new[] { NoStrayDownloads.UnreachableRoot, NoStrayDownloads.UnreachableRoot };
        // Boot runs this callback before its first frame, so the probe is filled in by the time
        // the asserts use it.
        _rig.Configure = (go, _) => probe = (CrossPromoProbe)go.AddComponent(new CrossPromoProbe());
        _rig.Boot();
        _rig.StepUntilIdle();
        Assert.Equal(1, probe!.Inits);
        Assert.Equal(_rig.ListRequests().Count, probe.Downloads); // retries included
        // The exact number guards the equality above, which would also hold if both counts were
        // zero. With two roots that do not answer, the cycle comes to three requests.
        Assert.Equal(3, probe.Downloads);
    }

    [Fact]
    public void TheTweakablesReportIsWrittenToTheWorkspaceAndEmptied()
    {
        // The variable belongs to the whole process, so the old value is put back in the finally
        // block. A null there removes it again.
        var previous = Environment.GetEnvironmentVariable("WORKSPACE");
        Environment.SetEnvironmentVariable("WORKSPACE", _rig.TreeDir);
        try
        {
            _rig.Boot();
            // With nothing collected, the call only has to log that there is nothing to write.
            cRemoteData.m_sTweakablesString = null;
            cRemoteData.GetTweakableData();
            Assert.Contains(_rig.RemoteDataLog(), l => l.Contains("File is empty", StringComparison.Ordinal));
            var set = _rig.Set("tweakables");
            cRemoteData.AddTweakableHeader(cRemoteData.TweakableHeader);
            // Reading a value is what adds it to the report: the default passed in is 1 and the
            // shipped value is 10, so both numbers can be told apart in the file.
            set.GetIntFromXml("rateMeReward", set.GetNodeFromXML("tweakables"), 1);
            cRemoteData.GetTweakableData();
            var path = Path.Combine(_rig.TreeDir, "TweakableValues.txt");
            Assert.Equal("\t-----Tweakable Values-----\nDefault: 1\tNew Value: 10\t- rateMeReward\n", File.ReadAllText(path));
            // Emptied after writing, so the next report does not repeat these lines.
            Assert.Equal("", cRemoteData.TweakableReport);
            Assert.Contains(_rig.RemoteDataLog(), l => l.Contains("Saved Tweakable Data - " + path, StringComparison.Ordinal));
        }
        finally { Environment.SetEnvironmentVariable("WORKSPACE", previous); }
    }

    /// <summary>
    /// What the set holds in memory as text. A set without a document gives an empty text, so it
    /// can still be compared.
    /// </summary>
    private static string Data(cRemoteData set) => set.m_FileType == cRemoteData.eFileType.XML ? set.m_DownloadedXml?.OuterXml ?? "" : set.m_DownloadedJson;

    /// <summary>
    /// A missing file and one that does not decode each get a marker of their own, so the
    /// comparison before and after also notices a cache that appeared, vanished or was damaged.
    /// </summary>
    private static string CacheText(cRemoteData set)
    {
        if (!File.Exists(set.GetFileName())) return "<none>";
        return LengthPrefixedString.TryDecode(File.ReadAllBytes(set.GetFileName()), out var text, out _) ? text : "<broken>";
    }
}

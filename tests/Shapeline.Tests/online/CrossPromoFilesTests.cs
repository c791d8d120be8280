using System.Text;
using Engine;
using Shapeline.DownloadServer;
using Tovani.RemoteData;
using Item = Tovani.RemoteData.cRemoteCrossPromoData.sCatalogItem;

namespace Shapeline.Tests.online;

/// <summary>The cross-promotion files: shipped first, downloaded from the loopback server, read offline, and bad lists.</summary>
public sealed class CrossPromoFilesTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "shapeline-xpro-content-" + Guid.NewGuid().ToString("N"));
    private RemoteDataRig? _rig;
    private readonly List<bool> _finished = new();
    private int _started;
    private readonly Action<bool> _onFinished;
    private readonly Action _onStarted;

    public CrossPromoFilesTests()
    {
        Directory.CreateDirectory(_content);
        ExtraTreeGenerator.WriteCrossPromoShipped(RemoteDataRig.ShippedSources, _content);
        ExtraTreeGenerator.WriteBaseManifest(RemoteDataRig.ShippedSources, _content);
        _onFinished = _finished.Add;
        _onStarted = () => _started++;
    }

    public void Dispose()
    {
        cRemoteCrossPromoData.OnFinishedDownloadingAssets -= _onFinished;
        cRemoteCrossPromoData.OnStartDownloadingAssets -= _onStarted;
        _rig?.Dispose();
        try { Directory.Delete(_content, true); } catch (IOException) { }
    }

    private const string List = "/DC/res/CrossPromo/live/crc.json";
    private const string Clip = "/DC/res/CrossPromo/live/dotdash.gif";

    /// <summary>Real seconds a wait may take: loopback requests are quick, but a loaded machine can hold a thread back for seconds.</summary>
    private const double Budget = 60;

    /// <summary>
    /// <paramref name="oneList"/>: the download roots are stored before the launch and the timer is off, so
    /// exactly one cross-promotion list comes. Otherwise the first launch stores its roots and starts its check
    /// again, which fetches the list a second time at a moment set by the network, and a long wait could reach
    /// the timer's next check.
    /// </summary>
    private RemoteDataRig Rig(string? sources = null, bool oneList = false)
    {
        _rig = new RemoteDataRig(sources ?? RemoteDataRig.SampleSources);
        _rig.Configure = (go, manager) =>
        {
            if (oneList)
            {
                Prefs.SetString(cRemoteDataManager.m_PrefKey_CRC, RemoteDataJson.WriteStringArray(manager.m_InitialDownloadRoots));
                manager.m_NextRunTimeInSeconds = 0;
            }
            Folders.Content = _content;
            go.AddComponent<cRemoteCrossPromoData>();
            cRemoteCrossPromoData.OnFinishedDownloadingAssets -= _onFinished;
            cRemoteCrossPromoData.OnFinishedDownloadingAssets += _onFinished;
            cRemoteCrossPromoData.OnStartDownloadingAssets -= _onStarted;
            cRemoteCrossPromoData.OnStartDownloadingAssets += _onStarted;
        };
        return _rig;
    }

    private cRemoteCrossPromoData Files => _rig!.Manager.GetComponent<cRemoteCrossPromoData>()!;

    /// <summary>Steps until the list has been fetched at least once (when a server runs) and every download has ended.</summary>
    private void Settle()
    {
        var rig = _rig!;
        if (rig.Server != null)
            Assert.True(rig.StepUntil(() => rig.Server.CountRequests(List) > 0, Budget), "the list was never asked for");
        Assert.True(rig.StepUntil(() => !Files.IsDownloading() && Files.m_AssetsToProcess.Count == 0 && Files.m_AssetDownloadStatus == cCrossPromoCRC.eDownloadStatus.IDLE
            && (rig.Server == null || _finished.Count > 0 || Files.m_AssetManifest.Count == 0), Budget), "the downloads did not end");
        rig.Host.Step(2);
        Assert.True(rig.StepUntil(() => !Files.IsDownloading() && Files.m_AssetsToProcess.Count == 0 && Files.m_AssetDownloadStatus == cCrossPromoCRC.eDownloadStatus.IDLE, Budget), "the downloads did not end");
    }

    [Fact]
    public void TheFirstStartAnswersFromTheShippedFiles()
    {
        var rig = Rig();
        rig.StopServer();
        rig.Boot();
        bool embedded = false;
        var path = Files.GetAssetPath("Catalog.json.dat", ref embedded);
        Assert.True(embedded);
        Assert.Equal(Path.Combine(_content, "EmbeddedRemoteData_Catalog.json.dat"), path);
        var items = new List<Item>();
        Files.GetCatalogItems(items);
        Assert.Equal(new[] { "com.tovani.shapeline", "com.tovani.linesmith" }, items.Select(i => i.m_AndroidBundleID));
        Assert.True(File.Exists(Path.Combine(rig.DataDir, "CrossPromoData_manifest.dat")));
    }

    /// <summary>
    /// The first start keys the shipped files by the rule every later list uses (a JSON file's name holds ".json"):
    /// a clip whose name only holds "json" is found where it was shipped, and a list with its shipped checksum
    /// fetches nothing.
    /// </summary>
    [Fact]
    public void AShippedClipNamedWithJsonButNoDotJsonIsFoundAndNotFetchedAgain()
    {
        var sources = Path.Combine(_content, "sources");
        var folder = Path.Combine(sources, ExtraTreeGenerator.CrossPromoSources);
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(Path.Combine(RemoteDataRig.ShippedSources, ExtraTreeGenerator.CrossPromoSources)))
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        File.Copy(Path.Combine(folder, "shapeline.gif"), Path.Combine(folder, "jsonic.gif"));
        ExtraTreeGenerator.WriteCrossPromoShipped(sources, _content);
        var rig = Rig();
        rig.StopServer();
        rig.Boot();
        bool embedded = false;
        Assert.Equal(Path.Combine(_content, "EmbeddedRemoteData_jsonic.gif"), Files.GetAssetPath("jsonic.gif", ref embedded));
        Assert.True(embedded);

        Files.m_DownloadedCRCJson = cRemoteData.DecryptShipped(File.ReadAllBytes(Path.Combine(_content, "EmbeddedRemoteData_CrossPromo001.dat")));
        Files.DataHasChanged();
        Assert.Empty(Files.m_AssetsToProcess);
        Assert.Equal(0, _started);
        Assert.NotNull(Files.GetAssetPath("jsonic.gif", ref embedded));
    }

    [Fact]
    public void ChangedFilesDownloadAreCachedAndAnswerOfflineAfterARestart()
    {
        var rig = Rig();
        rig.Boot();
        Settle();
        // Each check start fetches the list again; the last word is that every file is there.
        Assert.True(_started >= 1);
        Assert.True(_finished[^1]);
        Assert.DoesNotContain(false, _finished);
        // The shipped clip is the server's too: only the catalogue and the new clip are fetched.
        var live = "/DC/res/CrossPromo/live/";
        Assert.Equal(0, rig.Server!.CountRequests(live + "shapeline.gif"));
        Assert.Equal(1, rig.Server.CountRequests(live + "dotdash.gif"));
        Assert.Equal(1, rig.Server.CountRequests(live + "Catalog.json"));
        Assert.True(File.Exists(Path.Combine(rig.DataDir, "_crossPromo_Catalog.json.dat")));

        rig.StopServer();
        rig.Restart();
        bool embedded = true;
        var clip = Files.GetAssetPath("dotdash.gif", ref embedded);
        Assert.False(embedded);
        Assert.Equal(File.ReadAllBytes(Path.Combine(RemoteDataRig.SampleSources, "crosspromo", "dotdash.gif")), File.ReadAllBytes(clip!));
        var items = new List<Item>();
        Files.GetCatalogItems(items);
        Assert.Equal(3, items.Count);
        Assert.Equal(3, items[2].m_iPriority);
    }

    [Fact]
    public void AClipThatFailsItsChecksumIsReportedAndTheOthersContinue()
    {
        var rig = Rig(oneList: true);
        rig.Server!.SetBody(Clip, new byte[] { 71, 73, 70 });
        rig.Boot();
        Settle();
        Assert.Equal(new[] { false }, _finished);
        Assert.Equal((1, 1), (rig.Server.CountRequests(List), rig.Server.CountRequests(Clip)));
        Assert.DoesNotContain("dotdash.gif", Files.m_AssetManifest.Keys);
        Assert.Contains("Catalog.json.dat", Files.m_AssetManifest.Keys);
    }

    /// <summary>
    /// A clip the disk refuses (a full disk) is said in the log and not recorded as downloaded: the catalogue and
    /// the clips already there keep answering, and the clip is fetched again with the next list.
    /// </summary>
    [Fact]
    public void AClipThatCannotBeWrittenIsLoggedAndFetchedAgainLater()
    {
        var rig = Rig(oneList: true);
        var clipFile = Path.Combine(rig.DataDir, "_crossPromo_dotdash.gif");
        rig.Boot();
        AtomicFile.BeforeReplace = p => { if (p == clipFile) throw new IOException("No space left on device"); };
        try
        {
            Settle();
        }
        finally { AtomicFile.BeforeReplace = null; }
        Assert.Contains(false, _finished);
        Assert.Contains(rig.LogLines, l => l.Text.Contains(clipFile + " could not be written (No space left on device)"));
        Assert.DoesNotContain("dotdash.gif", Files.m_AssetManifest.Keys);
        Assert.False(File.Exists(clipFile));
        Assert.Contains("Catalog.json.dat", Files.m_AssetManifest.Keys);

        rig.Manager.StartCRCDownload();
        Settle();
        Assert.Equal(2, rig.Server!.CountRequests(Clip));
        bool embedded = true;
        Assert.Equal(clipFile, Files.GetAssetPath("dotdash.gif", ref embedded));
        Assert.True(File.Exists(clipFile));
    }

    /// <summary>
    /// Serves <paramref name="body"/> as the file <paramref name="name"/> of the cross-promotion folder, with the
    /// list naming its checksum (over the text for JSON files, the bytes for clips).
    /// </summary>
    private static void Serve(RemoteDataRig rig, string name, byte[] body)
    {
        var live = "/DC/res/CrossPromo/live/";
        var list = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(rig.TreeDir, "DC", "res", "CrossPromo", "live", "crc.json")))!;
        list["crcs"]![name] = long.Parse(ServerTreeGenerator.SignedChecksum(body));
        rig.Server!.SetBody(live + name, body);
        rig.Server.SetBody(List, Encoding.UTF8.GetBytes(list.ToJsonString()));
    }

    private static byte[] NoiseClip(int width, int height, int frames)
    {
        var rng = new Random(7);
        var palette = Enumerable.Range(0, 256).Select(i => ((byte)i, (byte)i, (byte)i)).ToList();
        return GifClipWriter.Write(width, height, frames, 10, palette, (_, px) => rng.NextBytes(px));
    }

    /// <summary>
    /// Clips have a cap of their own, suited to short videos: a clip of more than a megabyte downloads, the
    /// download that empties the queue reports success, and the catalogue that came with it is read at once.
    /// The catalogue keeps the data sets' megabyte, and a clip larger than the player takes is refused.
    /// </summary>
    [Theory]
    // The clip is the last file of the list, so its download ends the queue.
    [InlineData("dotdash.gif", 0, true, new[] { true })]
    [InlineData("dotdash.gif", 16 * 1024 * 1024 + 1, false, new[] { false })]
    [InlineData("Catalog.json", 1024 * 1024 + 1, false, new[] { false, true })]
    public void ClipsHaveTheirOwnSizeCapAndDataKeepsOneMegabyte(string name, int size, bool accepted, bool[] reports)
    {
        var rig = Rig(oneList: true);
        // 0: a real clip of 256 x 256 pixels and 16 frames, over a megabyte (noise: it does not compress).
        var body = size == 0 ? NoiseClip(256, 256, 16) : Encoding.UTF8.GetBytes("{\"catalog\": [], \"pad\": \"" + new string('x', size) + "\"}");
        if (size == 0) Assert.True(body.Length > 1024 * 1024);
        Serve(rig, name, body);
        rig.Boot();
        Settle();
        var key = cRemoteCrossPromoData.KeyOf(name);
        Assert.Equal(accepted, Files.m_AssetManifest.GetValueOrDefault(key)?.GetValueOrDefault("assetData") == key);
        Assert.Equal(reports, _finished);
        if (!accepted) return;
        bool embedded = true;
        var clip = File.ReadAllBytes(Files.GetAssetPath(key, ref embedded)!);
        Assert.Equal(body, clip);
        Assert.True(GifTiming.TryRead(clip, out _, out var error), error);
        // The new catalogue reaches the player now, not after a restart.
        var items = new List<Item>();
        Files.GetCatalogItems(items);
        Assert.Contains(items, i => i.m_Video == "dotdash.gif");
    }

    /// <summary>
    /// Every check start fetches the list again, also while a clip is still on the wire (the server holds it
    /// back) or after it ended: a clip queued again while it downloads is fetched once and reported once, and a
    /// failed clip comes back with the next list. Each download of the clip ends with exactly one report.
    /// </summary>
    [Theory]
    [InlineData(true, true, new[] { false })]
    [InlineData(true, false, new[] { false, false })]
    [InlineData(false, true, new[] { true })]
    [InlineData(false, false, new[] { true })]
    public void AListThatComesAgainLeavesOneReportPerClipDownload(bool badClip, bool whileOnTheWire, bool[] reports)
    {
        var rig = Rig(oneList: true);
        var server = rig.Server!;
        if (badClip) server.SetBody(Clip, new byte[] { 71, 73, 70 });
        if (whileOnTheWire) server.Hold(Clip);
        rig.Boot();
        if (whileOnTheWire) Assert.True(rig.StepUntil(() => server.CountRequests(Clip) == 1, Budget), "the clip was never asked for");
        else
        {
            Settle();
            Assert.Single(_finished);
        }

        rig.Manager.StartCRCDownload(); // as the timer, a retry or new download roots do
        Assert.True(rig.StepUntil(() => server.CountRequests(List) == 2 && !Files.IsDownloading(), Budget), "the second list was not processed");
        if (whileOnTheWire)
        {
            Assert.Empty(_finished);
            Assert.Contains(Files.m_AssetsToProcess, a => a.assetName == "dotdash.gif");
            server.Release(Clip);
        }
        Assert.True(rig.StepUntil(() => _finished.Count >= reports.Length, Budget), "the clip's download was not reported");
        Settle();
        Assert.Equal(reports, _finished);
        Assert.Equal(reports.Length, server.CountRequests(Clip));
        Assert.Equal(1, server.CountRequests("/DC/res/CrossPromo/live/Catalog.json"));
        Assert.Equal(!badClip, Files.m_AssetManifest.ContainsKey("dotdash.gif"));
    }

    [Fact]
    public void TraversalNamesWriteNothingOutsideTheDataFolder()
    {
        var rig = Rig();
        rig.Boot();
        Settle();
        var parent = Path.GetDirectoryName(rig.DataDir)!;
        var files = Files;
        files.SetData("{\"crcs\": {\"../escape.gif\": 1, \"..\\\\escape2.gif\": 2, \"/tmp/escape3.gif\": 3, \"C:escape4.gif\": 4}}");
        files.ProcessCRCJson();
        Assert.Empty(files.m_AssetsToProcess);
        Settle();
        // Other programs may write to the temporary folder meanwhile: look only for the names the list tried.
        Assert.Empty(Directory.GetFiles(parent, "*escape*"));
        Assert.Empty(Directory.GetFiles("/", "*escape*"));
        Assert.All(Directory.GetFiles(rig.DataDir, "*", SearchOption.AllDirectories), f => Assert.StartsWith(rig.DataDir, f));
        Assert.Equal(4, rig.LogLines.Count(l => l.Text.Contains("which is refused")));
    }

    /// <summary>A list without "crcs", or with an empty one, lists no file: the manifest is emptied (and kept so).</summary>
    [Theory]
    [InlineData("{\"files\": []}", new[] { false })]
    [InlineData("[1, 2]", new[] { false })]
    [InlineData("{\"crcs\": {}}", new bool[0])]
    public void AListWithoutChecksumsForgetsEveryFileTheShippedOnesIncluded(string list, bool[] reports)
    {
        var rig = Rig();
        rig.StopServer();
        rig.Boot();
        var files = Files;
        bool embedded = false;
        Assert.NotNull(files.GetAssetPath("Catalog.json.dat", ref embedded));
        _finished.Clear();
        files.SetData(list);
        files.ProcessCRCJson();
        Assert.Equal(reports, _finished);
        Assert.Empty(files.m_AssetManifest);
        Assert.Null(files.GetAssetPath("Catalog.json.dat", ref embedded));
        rig.Restart(offline: true);
        Assert.Empty(Files.m_AssetManifest);
    }

    private static string CatalogPath(RemoteDataRig rig) => Path.Combine(rig.DataDir, "_crossPromo_Catalog.json.dat");

    /// <summary>Reads a catalogue text through the downloaded-catalogue path.</summary>
    private List<Item> Read(string catalog)
    {
        var rig = _rig ?? Rig();
        if (rig.Manager == null || rig.Manager.IsDestroyed) { rig.StopServer(); rig.Boot(); }
        Files.SetAsset("Catalog.json.dat", "Catalog.json.dat", "1", false);
        File.WriteAllBytes(CatalogPath(rig), Tovani.RemoteData.LengthPrefixedString.Encode(catalog));
        var items = new List<Item> { new() { m_Video = "stale" } };
        Files.GetCatalogItems(items);
        return items;
    }

    [Fact]
    public void CatalogueEntriesAreReadAsTheTableSays()
    {
        var items = Read("""
        {"catalog": [
          {"iosBundleID": "a.b.game", "video": "v.gif", "iosID": "1"},
          {"iosBundleID": "solo", "video": "w.gif", "iosID": "2", "priority": "x", "androidBundleID": "and.solo", "tags": ["T", 5], "urlSchemes": ["tovanisolo"], "gameName": "Solo"},
          {"iosBundleID": "c.d", "video": "x.gif"},
          {"iosBundleID": "e.f", "video": "y.gif", "iosID": "4", "priority": "7"}
        ]}
        """);
        Assert.Equal(3, items.Count);
        Assert.Equal(("a.b.game", 9999), (items[0].m_AndroidBundleID, items[0].m_iPriority));
        Assert.Equal(new string?[] { "tovanigame" }, items[0].m_URLSchemes);
        Assert.Equal(("and.solo", 0, "Solo"), (items[1].m_AndroidBundleID, items[1].m_iPriority, items[1].m_GameName));
        Assert.Equal(new string?[] { "T", null }, items[1].m_Tags);
        Assert.Equal(new string?[] { "tovanisolo" }, items[1].m_URLSchemes);
        Assert.True(items[1].DoesTagExist("T"));
        Assert.False(items[1].DoesTagExist("t"));
        Assert.Equal(7, items[2].m_iPriority);
    }

    [Fact]
    public void AnEntryOfTheWrongShapeEndsTheReadThere()
    {
        var items = Read("""{"catalog": [{"iosBundleID": "a", "video": "v", "iosID": "1"}, {"iosBundleID": "b", "video": "w", "iosID": "2", "priority": 3}, {"iosBundleID": "c", "video": "x", "iosID": "3"}]}""");
        Assert.Equal(new[] { "a" }, items.Select(i => i.m_iosBundleID));
        Assert.Single(Read("""{"catalog": [{"iosBundleID": "a", "video": "v", "iosID": "1"}, 12]}"""));
        Assert.Equal("stale", Assert.Single(Read("""{"catalog": {"a": 1}}""")).m_Video);
        Assert.Equal("stale", Assert.Single(Read("not json")).m_Video);
    }

    [Fact]
    public void MutatedManifestsAndCataloguesNeverThrow()
    {
        var rig = Rig();
        rig.StopServer();
        rig.Boot();
        var manifestPath = Path.Combine(rig.DataDir, "CrossPromoData_manifest.dat");
        var validManifest = File.ReadAllBytes(manifestPath);
        var validCatalog = File.ReadAllText(Path.Combine(RemoteDataRig.SampleSources, "crosspromo", "Catalog.json"));
        var random = new Random(20261227);
        for (int i = 0; i < 300; i++)
        {
            var bytes = (byte[])validManifest.Clone();
            for (int k = 0; k < 1 + random.Next(4); k++) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            File.WriteAllBytes(manifestPath, bytes);
            Files.LoadManifest();

            var text = new StringBuilder(validCatalog);
            for (int k = 0; k < 1 + random.Next(6); k++)
            {
                int at = random.Next(text.Length);
                if (random.Next(2) == 0) text.Remove(at, 1);
                else text.Insert(at, "{}[],:\"0a"[random.Next(9)]);
            }
            Read(text.ToString());
            Files.SetData(text.ToString());
            Files.ProcessCRCJson();
            Files.m_AssetsToProcess.Clear();
        }
    }

    [Fact]
    public void TheSampleClipsAreAnimatedImagesOfTheLandingFramesShape()
    {
        foreach (var name in new[] { "shapeline.gif", "linesmith.gif", "dotdash.gif" })
        {
            var path = Path.Combine(RemoteDataRig.SampleSources, "crosspromo", name);
            int frames = 0;
            var image = Raylib_cs.Raylib.LoadImageAnim(path, out frames);
            try
            {
                Assert.Equal(10, frames);
                Assert.Equal(((int)cLandingPage.ClipSize.X, (int)cLandingPage.ClipSize.Y), (image.Width, image.Height));
                var corner = Raylib_cs.Raylib.GetImageColor(image, 0, 0);
                Assert.Equal((245, 240, 230), (corner.R, corner.G, corner.B));
            }
            finally { Raylib_cs.Raylib.UnloadImage(image); }
        }
    }

    /// <summary>
    /// What the clip writer compresses, the decoder reads back pixel for pixel: flat frames (long runs, the code
    /// table filling slowly), noise (the table filled and cleared many times over), a row pattern, and a single
    /// pixel.
    /// </summary>
    [Theory]
    [InlineData("flat", 372, 200, 3)]
    [InlineData("noise", 300, 300, 2)]
    [InlineData("stripes", 257, 3, 2)]
    [InlineData("noise", 1, 1, 1)]
    public void WrittenClipsDecodeToTheirOwnPixels(string kind, int width, int height, int frames)
    {
        var palette = Enumerable.Range(0, 256).Select(i => ((byte)i, (byte)(255 - i), (byte)(i * 7))).ToList();
        var rng = new Random(width * 31 + height);
        var drawn = new List<byte[]>();
        var gif = GifClipWriter.Write(width, height, frames, 5, palette, (f, px) =>
        {
            for (int i = 0; i < px.Length; i++)
                px[i] = kind switch { "flat" => (byte)(f * 40), "noise" => (byte)rng.Next(256), _ => (byte)(i % width % 5) };
            drawn.Add((byte[])px.Clone());
        });
        var path = Path.Combine(_content, "written.gif");
        File.WriteAllBytes(path, gif);
        var clip = new RaylibClipDecoder().Decode(path, out var error);
        Assert.True(clip != null, error);
        Assert.Equal((width, height, frames), (clip.Width, clip.Height, clip.FrameCount));
        for (int f = 0; f < frames; f++)
            for (int i = 0; i < width * height; i++)
            {
                int at = f * clip.FrameBytes + i * 4;
                var want = palette[drawn[f][i]];
                if ((clip.Pixels![at], clip.Pixels[at + 1], clip.Pixels[at + 2]) != want)
                    Assert.Fail($"frame {f}, pixel {i}: {(clip.Pixels[at], clip.Pixels[at + 1], clip.Pixels[at + 2])} instead of {want}");
            }
    }
}

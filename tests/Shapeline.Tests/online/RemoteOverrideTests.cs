/*
 * Checks how downloaded JSON overrides reach game assets, from the server's file list to the
 * values in play and the copies kept on disk. The constructor fills a temporary source tree and an
 * empty base manifest, Rig ties both to a RemoteDataRig, and BootAndSettle runs the game until the
 * downloads are applied. A test changes files or server faults before that call and then reads
 * _config, or registers another asset to see whether an override is found. The last tests work on
 * the remote data classes directly, without a server.
 */
using Engine;
using Shapeline.DownloadServer;
using Tovani.RemoteData;

namespace Shapeline.Tests.online;

/// <summary>Asset overrides against a real download server on loopback: downloads, variants, the manifest, bad input.</summary>
public sealed class RemoteOverrideTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the Guid gives every case its own pair of
    /// folders and runs cannot see each other's files.
    /// </summary>
    private readonly string _sources = Path.Combine(Path.GetTempPath(), "shapeline-override-src-" + Guid.NewGuid().ToString("N"));
    private readonly string _content = Path.Combine(Path.GetTempPath(), "shapeline-override-content-" + Guid.NewGuid().ToString("N"));
    private RemoteDataRig? _rig;
    private cGameplayConfiguration _config = Fresh();

    public RemoteOverrideTests()
    {
        _ = cLevelData.Shipped; // the shipped content resolves references in overrides; load it before the content folder moves
        Directory.CreateDirectory(Path.Combine(_sources, "remote_data"));
        Directory.CreateDirectory(_content);
        File.WriteAllText(Path.Combine(_sources, "config.json"), "{}");
        Override("GameplayConfiguration.json", "{\"m_iPerfectCurrencyAdd\": 2}");
        Override("GameplayConfiguration_B.json", "{\"m_iPerfectCurrencyAdd\": 3}");
        Override("EconomyData.json", "{\"m_LevelCap\": 7}");
        // The folder "none" is not created, so this base manifest describes a tree without
        // built-in files and the overrides count as new. It must exist before a boot reads
        // _content.
        ExtraTreeGenerator.WriteBaseManifest(Path.Combine(_sources, "none"), _content);
    }

    /// <summary>
    /// The rig goes first because it uses the folders deleted after it; it is null in tests that
    /// never call Rig. A folder that cannot be deleted for an IOException is left behind rather
    /// than failing the test.
    /// </summary>
    public void Dispose()
    {
        _rig?.Dispose();
        foreach (var d in new[] { _sources, _content })
            try { Directory.Delete(d, true); } catch (IOException) { }
    }

    /// <summary>
    /// The name matters because an asset's key is derived from it. The value 1 marks an untouched
    /// asset, since the overrides in these tests carry 2, 3, 5 or 9.
    /// </summary>
    private static cGameplayConfiguration Fresh() => new() { name = ContentNames.ConfigurationAsset, m_iPerfectCurrencyAdd = 1 };

    private void Override(string name, string text) => File.WriteAllText(Path.Combine(_sources, "remote_data", name), text);

    private RemoteDataRig Rig()
    {
        _rig = new RemoteDataRig(_sources);
        _rig.Configure = (go, _) =>
        {
            // The content folder is switched before the component is added, so the component finds
            // this test's base manifest however early it looks.
            Folders.Content = _content;
            go.AddComponent<cRemoteAssetData>();
        };
        return _rig;
    }

    /// <summary>
    /// Looked up on each use, so after a restart it gives the present component and not one from
    /// the run before. Rig must have been called first.
    /// </summary>
    private cRemoteAssetData Set => (cRemoteAssetData)_rig!.Set("remote_data");

    /// <summary>Boots, registers the configuration asset and waits until its downloads have been applied.</summary>
    private cRemoteAssetData BootAndSettle(RemoteDataRig rig)
    {
        rig.Boot();
        // A second boot in the same test needs a new asset; otherwise the 2 left by the first boot
        // would pass for a newly applied override.
        _config = Fresh();
        Set.RegisterAsset(_config);
        rig.StepUntilIdle();
        // An idle rig is not enough: the queue of assets must be empty, no download may be running
        // and no refresh may be pending before the values can be checked.
        Assert.True(rig.StepUntil(() => Set.m_AssetsToProcess.Count == 0 && Set.m_AssetDownloadStatus == cRemoteData.eDownloadStatus.IDLE && !Set.m_bRefreshAssets));
        return Set;
    }

    [Fact]
    public void AChangedOverrideReachesItsAssetAndStaysAfterAnOfflineRestart()
    {
        var rig = Rig();
        BootAndSettle(rig);
        Assert.Equal(2, _config.m_iPerfectCurrencyAdd);
        // The space before ".dat" is part of the file name.
        Assert.True(File.Exists(Path.Combine(rig.DataDir, "remote_data_manifest .dat")));

        // With the server stopped before the restart, the 2 found below can only come from the
        // data folder. RegisterAsset applies it at once and returns true.
        rig.StopServer();
        rig.Restart();
        var restarted = Fresh();
        Assert.True(Set.RegisterAsset(restarted));
        Assert.Equal(2, restarted.m_iPerfectCurrencyAdd);
    }

    [Fact]
    public void TheVariantFileWinsWhereTheServerHasOne()
    {
        // B is the only segment on offer, so the weighted draw has one possible result.
        File.WriteAllText(Path.Combine(_sources, "config.json"), "{\"config\": {\"absegs\": {\"B\": 1}}}");
        var rig = Rig();
        BootAndSettle(rig);
        Assert.Equal("_B", Prefs.GetString(cRemoteAssetData.ASSET_VARIANT_SUFFIX_KEY));
        Assert.Equal(3, _config.m_iPerfectCurrencyAdd);
        // An asset without a variant file takes the plain one.
        var economy = new cEconomyData { name = ContentNames.EconomyAsset };
        Assert.True(Set.RegisterAsset(economy));
        Assert.Equal(7, economy.m_LevelCap);
        // An asset the server has nothing for keeps its values and says so.
        Assert.False(Set.RegisterAsset(new cWorld { name = "Nowhere(Clone)" }));
        // The analytics dimension gets the bare segment name, while the preference keeps it with
        // the underscore.
        Assert.Equal("B", ((DesktopGameAnalyticsRemoteSettings)Services.Current.GameAnalyticsRemote).CustomDimension02);
    }

    [Fact]
    public void AVersionAlreadyBuiltIntoTheGameIsNotFetched()
    {
        var builtIn = Path.Combine(_sources, "builtin");
        Directory.CreateDirectory(Path.Combine(builtIn, "remote_data"));
        File.Copy(Path.Combine(_sources, "remote_data", "EconomyData.json"), Path.Combine(builtIn, "remote_data", "EconomyData.json"));
        // Replaces the constructor's empty base manifest. The copied EconomyData.json is identical
        // to the served one, so its version is already known and its download is skipped, while
        // GameplayConfiguration.json is still fetched once.
        ExtraTreeGenerator.WriteBaseManifest(builtIn, _content);
        var rig = Rig();
        BootAndSettle(rig);
        Assert.Equal(0, rig.Server!.CountRequests(RemoteDataRig.ServerPath("remote_data/files/EconomyData.json")));
        Assert.Equal(1, rig.Server.CountRequests(RemoteDataRig.ServerPath("remote_data/files/GameplayConfiguration.json")));
        var economy = new cEconomyData { name = ContentNames.EconomyAsset, m_LevelCap = 1 };
        Assert.False(Set.RegisterAsset(economy));
        Assert.Equal(1, economy.m_LevelCap);
    }

    [Fact]
    public void EveryOverrideThatArrivedIsAppliedEvenWhenTheLastDownloadFails()
    {
        // The name sorts after the other overrides, and this is the download made to fail. The
        // ones before it must still be applied, and the failed one must get no manifest entry.
        Override("ZZZ_Last.json", "{}");
        var rig = Rig();
        rig.Server!.SetFault(RemoteDataRig.ServerPath("remote_data/files/ZZZ_Last.json"), eFault.NotFound);
        BootAndSettle(rig);
        Assert.Equal(2, _config.m_iPerfectCurrencyAdd);
        Assert.DoesNotContain("ZZZ_Last.json", Set.m_AssetManifest.Keys);
    }

    /// <summary>
    /// An unknown field, a value of the wrong type and a root that is no object. The first two also
    /// hold a valid 5, so a result of 1 shows that an override is applied whole or not at all.
    /// </summary>
    [Theory]
    [InlineData("{\"m_iPerfectCurrencyAdd\": 5, \"m_NoSuchField\": 1}")]
    [InlineData("{\"m_iPerfectCurrencyAdd\": 5, \"m_fGameStartTapDelay\": \"soon\"}")]
    [InlineData("[1, 2, 3]")]
    public void AnOverrideThatDoesNotFitChangesNothingInItsAssetButOthersApply(string text)
    {
        Override("GameplayConfiguration.json", text);
        var rig = Rig();
        BootAndSettle(rig);
        Assert.Equal(1, _config.m_iPerfectCurrencyAdd);
        Assert.Contains(rig.Errors(), e => e.Contains("GameplayConfiguration.json"));
        var economy = new cEconomyData { name = ContentNames.EconomyAsset };
        Assert.True(Set.RegisterAsset(economy));
        Assert.Equal(7, economy.m_LevelCap);
    }

    [Fact]
    public void ABodyThatDoesNotMatchItsChecksumIsNeverStored()
    {
        var rig = Rig();
        // Only the body sent is changed, so it no longer fits the checksum in the server's list.
        // The 9 must reach neither the asset nor the manifest.
        rig.Server!.SetBody(RemoteDataRig.ServerPath("remote_data/files/GameplayConfiguration.json"), "{\"m_iPerfectCurrencyAdd\": 9}"u8.ToArray());
        BootAndSettle(rig);
        Assert.Equal(1, _config.m_iPerfectCurrencyAdd);
        Assert.DoesNotContain("GameplayConfiguration.json", Set.m_AssetManifest.Keys);
    }

    [Fact]
    public void NamesThatAreNotPlainFileNamesAreRefusedAndAListWithoutChecksumsForgetsTheOverrides()
    {
        var rig = Rig();
        BootAndSettle(rig);
        Assert.Equal(2, _config.m_iPerfectCurrencyAdd);
        rig.Server!.ClearRequests();

        var set = Set;
        // Five names are refused: a parent path, a slash, a drive colon, a leading dot and a
        // control character. The sixth is valid and carries the checksum already stored, so
        // nothing is queued for download.
        set.SetData("{\"crcs\": {\"../evil.json\": 1, \"a/b.json\": 2, \"C:x.json\": 3, \".hidden.json\": 4, \"x\\u0001.json\": 5, \"GameplayConfiguration.json\": " + set.GetAssetCRCValue("GameplayConfiguration.json") + "}}");
        set.ProcessAssetsJson();
        Assert.Empty(set.m_AssetsToProcess);
        Assert.Equal(5, rig.Errors().Count(e => e.Contains("which is refused")));

        // A list without "crcs" lists no override: this run's asset keeps what it got, the next start has none.
        set.SetData("{\"nothing\": true}");
        set.ProcessAssetsJson();
        Assert.Empty(set.m_AssetManifest);
        Assert.Equal(2, _config.m_iPerfectCurrencyAdd);
        rig.Restart(offline: true);
        var restarted = Fresh();
        Assert.False(Set.RegisterAsset(restarted));
        Assert.Equal(1, restarted.m_iPerfectCurrencyAdd);
    }

    [Fact]
    public void ACorruptManifestIsFetchedAgain()
    {
        var rig = Rig();
        BootAndSettle(rig);
        File.WriteAllBytes(Path.Combine(rig.DataDir, "remote_data_manifest .dat"), new byte[] { 1, 2, 3, 4, 5 });
        // Clearing the log here makes the count below cover the second boot only: one request
        // shows that the file was fetched again.
        rig.Server!.ClearRequests();
        BootAndSettle(rig);
        Assert.Contains(rig.Errors(), e => e.Contains("could not be read"));
        Assert.Equal(2, _config.m_iPerfectCurrencyAdd);
        Assert.Equal(1, rig.Server.CountRequests(RemoteDataRig.ServerPath("remote_data/files/GameplayConfiguration.json")));
    }

    [Fact]
    public void TheWeightedDrawFollowsTheWeightsAndAKeptSuffixStays()
    {
        Runtime.Reset();
        Folders.PersistentData = _content;
        var go = new GameObject("Sets");
        var set = go.AddComponent<cRemoteAssetData>();
        int b = 0;
        for (int seed = 0; seed < 400; seed++)
        {
            // A suffix still on offer would be kept, so without this only the first turn would
            // draw.
            set.SetVariantSuffix(null);
            var bag = new cShuffleBag<string>(seed);
            bag.Add("A", 1);
            bag.Add("B", 3);
            set.SetVariantSuffixFromOptions(bag);
            if (set.m_AssetVariantSuffix == "_B") b++;
        }
        // B has weight 3 of 4, so about 300 of the 400 draws are expected; the range allows 40
        // either way.
        Assert.InRange(b, 260, 340);
        // A suffix the options still offer stays; one they no longer offer is drawn again.
        var keep = new cShuffleBag<string>(1);
        keep.Add("A", 1);
        keep.Add("B", 1);
        set.SetVariantSuffix("B");
        set.SetVariantSuffixFromOptions(keep);
        Assert.Equal("_B", set.m_AssetVariantSuffix);
        var other = new cShuffleBag<string>(1);
        other.Add("C", 1);
        set.SetVariantSuffixFromOptions(other);
        Assert.Equal("_C", set.m_AssetVariantSuffix);
        set.SetVariantSuffixFromOptions(new cShuffleBag<string>(1));
        Assert.Equal("", set.m_AssetVariantSuffix);
        // A missing key would return the default "x", so this passes only if the cleared suffix
        // was stored.
        Assert.Equal("", Prefs.GetString(cRemoteAssetData.ASSET_VARIANT_SUFFIX_KEY, "x"));
        Runtime.Reset();
    }

    [Theory]
    [InlineData("World1(Clone)", "World1.json")]
    [InlineData("Forest_Rabbit_Head", "Forest_Rabbit_Head.json")]
    public void AnAssetIsKeyedByItsNameWithoutClone(string name, string key) =>
        Assert.Equal(key, cRemoteAssetData.KeyOf(new cWorld { name = name }));

    /// <summary>
    /// The ending must be ".json" in lower case with its dot. Such names get ".dat" added as their
    /// key, so a.json becomes a.json.dat, and other names stay as they are.
    /// </summary>
    [Theory]
    [InlineData("a.json", true)]
    [InlineData("Catalog.JSON", false)]
    [InlineData("xjson", false)]
    [InlineData("clip.gif", false)]
    public void OneRuleTellsJsonFiles(string name, bool json)
    {
        Assert.Equal(json, RemoteFileName.IsJson(name));
        Assert.Equal(json ? name + ".dat" : name, cRemoteCrossPromoData.KeyOf(name));
    }
}

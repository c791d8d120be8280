using Engine;
using Shapeline.DownloadServer;
using Tovani.RemoteData;
using static Tovani.RemoteData.cRemoteDataManager.eState;

namespace Shapeline.Tests.online;

/// <summary>The check cycle against a real download server on loopback.</summary>
public class RemoteDataCycleTests : IDisposable
{
    private RemoteDataRig? _rig;

    public void Dispose() => _rig?.Dispose();

    private RemoteDataRig Rig(string? sources = null, int ports = 1) => _rig = new RemoteDataRig(sources, ports);

    private static string Shipped(string file) => File.ReadAllText(Path.Combine(RemoteDataRig.ShippedSources, file));

    [Fact]
    public void WhenTheServerListsTheShippedChecksumsNothingIsFetchedAndConfigIsAnnouncedTwice()
    {
        var rig = Rig(RemoteDataRig.ShippedSources);
        rig.Boot();
        var tweakables = rig.Set("tweakables");
        // Before any network: the shipped default, with its checksum stored.
        Assert.Equal(cRemoteData.ChecksumOf(Shipped("tweakables.xml")), tweakables.GetSavedCRCValue());
        Assert.Equal(10, tweakables.GetIntFromXml("rateMeReward", tweakables.GetNodeFromXML("tweakables"), -1));
        bool lateBefore = false;
        cRemoteDataManager.RegisterComponent((_, n) => lateBefore |= n == "tweakables", "tweakables");
        Assert.False(lateBefore); // nothing announced yet: a listener is not called at registration

        rig.StepUntilIdle();
        // The first launch stores the built-in roots, which counts as a change of roots: the cycle starts once more.
        Assert.Equal(new[] { ("config", false), ("config", false), ("config", false), ("tv_message", false), ("tweakables", false) }, rig.Announced);
        Assert.Equal(2, rig.Server!.Requests.Length);
        Assert.Equal("[\"" + rig.Server.RootFor() + "\"]", Prefs.GetString("main_cdns"));

        rig.Server.ClearRequests();
        rig.Restart();
        rig.StepUntilIdle();
        Assert.Equal(STATE_DOWNLOADED_CRC, rig.Manager.m_State);
        Assert.Equal(new[] { ("config", false), ("config", false), ("tv_message", false), ("tweakables", false) }, rig.Announced);
        var requests = rig.Server.Requests;
        Assert.Single(requests);
        Assert.Matches(@"^/DC/Shapeline/google/crc\.json\?rnd=\d{8,9}$", requests[0]);
        Assert.Equal((0, 0), (rig.Manager.m_FailureCount, rig.Manager.m_CurrentDownloadRoot));
        Assert.False(File.Exists(tweakables.GetFileName())); // nothing downloaded, nothing cached

        var late = new List<string>();
        cRemoteDataManager.RegisterComponent((s, n) => late.Add(n + ":" + s.m_CRCName), "tweakables");
        Assert.Equal(new[] { "tweakables:tweakables" }, late); // a late listener hears the last result at once
    }

    [Fact]
    public void AChangedSetIsDownloadedCachedAnnouncedAndServesTheNextStartWithTheServerGone()
    {
        var rig = Rig(RemoteDataRig.SampleSources);
        rig.Boot();
        rig.StepUntilIdle();
        var tweakables = rig.Set("tweakables");
        var sampleText = File.ReadAllText(Path.Combine(RemoteDataRig.SampleSources, "tweakables.xml"));
        Assert.Contains(("tweakables", true), rig.Announced);
        Assert.Contains(("tv_message", true), rig.Announced);
        Assert.Equal(15, tweakables.GetIntFromXml("rateMeReward", tweakables.GetNodeFromXML("tweakables"), -1));
        Assert.Equal(cRemoteData.ChecksumOf(sampleText), tweakables.GetSavedCRCValue());
        Assert.True(LengthPrefixedString.TryDecode(File.ReadAllBytes(tweakables.GetFileName()), out var cached, out _));
        Assert.Contains("<rateMeReward>15</rateMeReward>", cached);
        Assert.Equal(1, rig.Server!.CountRequests(RemoteDataRig.ServerPath("tweakables.xml")));
        Assert.Equal(0, rig.Server.CountRequests(RemoteDataRig.ServerPath("config.json"))); // unchanged: not fetched
        Assert.True(rig.Manager.HasGotNewTvMessage());
        rig.Manager.GetTvMessageContents(out var title, out var message, out var url);
        Assert.Equal(("Hello from the download server", "https://example.com/shapeline"), (title, url));
        Assert.StartsWith("This message", message);

        rig.StopServer();
        rig.Restart(offline: true);
        tweakables = rig.Set("tweakables");
        Assert.Equal(15, tweakables.GetIntFromXml("rateMeReward", tweakables.GetNodeFromXML("tweakables"), -1));
        rig.StepUntilIdle();
        Assert.Equal(STATE_NONE, rig.Manager.m_State); // both attempts refused: given up for this period
        Assert.Empty(rig.Announced); // a failed list announces nothing: listeners keep what they have
        Assert.Equal(15, tweakables.GetIntFromXml("rateMeReward", tweakables.GetNodeFromXML("tweakables"), -1));
        Assert.Equal(cRemoteData.ChecksumOf(sampleText), tweakables.GetSavedCRCValue());
    }

    public enum eBadBody { WrongChecksum, Truncated, NotFound, ServerError, Stall, OverSizeCap, MalformedXml, Doctype, ExternalEntity, BadXmlVersion, UnsignedChecksum }

    [Theory]
    [InlineData(eBadBody.WrongChecksum, true)]
    [InlineData(eBadBody.Truncated, true)]
    [InlineData(eBadBody.NotFound, true)]
    [InlineData(eBadBody.ServerError, true)]
    [InlineData(eBadBody.Stall, true)]
    [InlineData(eBadBody.OverSizeCap, true)]
    [InlineData(eBadBody.MalformedXml, false)]
    [InlineData(eBadBody.Doctype, false)]
    [InlineData(eBadBody.ExternalEntity, false)]
    [InlineData(eBadBody.BadXmlVersion, false)]
    [InlineData(eBadBody.UnsignedChecksum, true)]
    public void ABadDownloadStoresNothingAndKeepsTheOldData(eBadBody bad, bool announcedAsFailed)
    {
        var rig = Rig(RemoteDataRig.ShippedSources);
        var path = RemoteDataRig.ServerPath("tweakables.xml");
        string changed = Shipped("tweakables.xml").Replace("<rateMeReward>10<", "<rateMeReward>99<");
        switch (bad)
        {
            case eBadBody.WrongChecksum:
                rig.WriteSet("tweakables", ".xml", changed);
                rig.Server!.SetBody(path, System.Text.Encoding.UTF8.GetBytes(changed.Replace("99", "98")));
                break;
            case eBadBody.Truncated: rig.WriteSet("tweakables", ".xml", changed); rig.Server!.SetFault(path, eFault.Truncate); break;
            case eBadBody.NotFound: rig.WriteSet("tweakables", ".xml", changed); rig.Server!.SetFault(path, eFault.NotFound); break;
            case eBadBody.ServerError: rig.WriteSet("tweakables", ".xml", changed); rig.Server!.SetFault(path, eFault.ServerError); break;
            case eBadBody.Stall: rig.WriteSet("tweakables", ".xml", changed); rig.Server!.SetFault(path, eFault.Stall); break;
            case eBadBody.OverSizeCap: rig.WriteSet("tweakables", ".xml", changed + new string(' ', 5000)); break;
            case eBadBody.MalformedXml: rig.WriteSet("tweakables", ".xml", changed.Replace("</tweakables>", "")); break;
            case eBadBody.Doctype: rig.WriteSet("tweakables", ".xml", "<!DOCTYPE tweakables [<!ENTITY big \"99\">]><tweakables><rateMeReward>&big;</rateMeReward></tweakables>"); break;
            case eBadBody.BadXmlVersion: rig.WriteSet("tweakables", ".xml", "<?xml version=\"1.0x\"?>" + changed); break;
            case eBadBody.ExternalEntity: rig.WriteSet("tweakables", ".xml", "<!DOCTYPE tweakables [<!ENTITY x SYSTEM \"file:///etc/hostname\">]><tweakables><rateMeReward>&x;</rateMeReward></tweakables>"); break;
            case eBadBody.UnsignedChecksum:
                rig.WriteSet("tweakables", ".xml", changed);
                var signed = long.Parse(cRemoteData.ChecksumOf(changed));
                var list = File.ReadAllText(Path.Combine(rig.GameFolder, "crc.json")).Replace(signed.ToString(), (signed < 0 ? signed + 4294967296L : signed + 4294967296L).ToString());
                rig.WriteChecksumList(list);
                break;
        }
        rig.Configure = (_, m) =>
        {
            m.m_RequestTimeoutSeconds = 0.5f;
            if (bad == eBadBody.OverSizeCap) m.m_MaxDownloadBytes = 4000;
        };
        rig.Boot();
        var set = rig.Set("tweakables");
        var before = (set.m_DownloadedXml!.OuterXml, set.GetSavedCRCValue());
        rig.StepUntilIdle();

        Assert.Equal(before, (set.m_DownloadedXml!.OuterXml, set.GetSavedCRCValue()));
        Assert.Equal(10, set.GetIntFromXml("rateMeReward", set.GetNodeFromXML("tweakables"), -1));
        Assert.False(File.Exists(set.GetFileName()));
        Assert.Equal(announcedAsFailed, rig.Announced.Contains(("tweakables", false)));
        Assert.DoesNotContain(("tweakables", true), rig.Announced);
        Assert.Contains(rig.RemoteDataLog(), l => l.Contains("tweakables", StringComparison.Ordinal));
        // A body that does not parse, whatever the reader raises, takes the one road of a text that is refused.
        if (!announcedAsFailed) Assert.Contains(rig.RemoteDataLog(), l => l.Contains("Remote data tweakables is not valid XML", StringComparison.Ordinal));
        Assert.Equal(STATE_DOWNLOADED_CRC, rig.Manager.m_State); // the list itself was fine
    }

    /// <summary>
    /// A cache the disk refuses keeps the data before it: the new data serves this run, but its checksum is not
    /// stored with the old cache, so the next start does not take the old data for the new and fetches it again.
    /// </summary>
    [Fact]
    public void ADownloadWhoseCacheCannotBeWrittenIsFetchedAgainAfterARestart()
    {
        var rig = Rig(RemoteDataRig.ShippedSources);
        string Reward(int n) => Shipped("tweakables.xml").Replace("<rateMeReward>10<", "<rateMeReward>" + n + "<");
        rig.WriteSet("tweakables", ".xml", Reward(99));
        rig.Boot();
        rig.StepUntilIdle();
        var set = rig.Set("tweakables");
        Assert.Equal(99, set.GetIntFromXml("rateMeReward", set.GetNodeFromXML("tweakables"), -1));

        rig.WriteSet("tweakables", ".xml", Reward(98));
        AtomicFile.BeforeReplace = p => { if (p == set.GetFileName()) throw new IOException("No space left on device"); };
        try
        {
            rig.Manager.ForceDownload();
            rig.StepUntilIdle();
        }
        finally { AtomicFile.BeforeReplace = null; }
        Assert.Equal(98, set.GetIntFromXml("rateMeReward", set.GetNodeFromXML("tweakables"), -1));
        Assert.Equal("", set.GetSavedCRCValue());
        Assert.Single(rig.Errors(), e => e.Contains("Error trying to save downloaded file", StringComparison.Ordinal));

        rig.Restart();
        set = rig.Set("tweakables");
        rig.StepUntilIdle();
        Assert.Equal(98, set.GetIntFromXml("rateMeReward", set.GetNodeFromXML("tweakables"), -1));
        Assert.Equal(cRemoteData.ChecksumOf(Reward(98)), set.GetSavedCRCValue());
    }

    /// <summary>
    /// A real full disk, then a read-only data folder, while a changed set downloads: the game goes on with the new
    /// data, the refused cache write is one line of the log for the run, the cache on disk stays as it was, and
    /// once the disk takes writes again the next start fetches and caches the set.
    /// </summary>
    [SmallDiskFact]
    public void ADownloadOntoAFullDiskOrAReadOnlyFolderIsLoggedOnceAndKeepsWhatIsOnDisk()
    {
        using var disk = FullDisk.TryCreate(256);
        Assert.NotNull(disk);
        var rig = _rig = new RemoteDataRig(RemoteDataRig.ShippedSources, dataDir: Path.Combine(disk.Folder, "data"));
        string Reward(int n) => Shipped("tweakables.xml").Replace("<rateMeReward>10<", "<rateMeReward>" + n + "<");
        rig.WriteSet("tweakables", ".xml", Reward(99));
        rig.Boot();
        rig.StepUntilIdle();
        var set = rig.Set("tweakables");
        Prefs.Save();
        var cache = File.ReadAllBytes(set.GetFileName());
        var cachedChecksum = set.GetSavedCRCValue();

        int reward = 97;
        foreach (var fault in new[] { "full", "read-only" })
        {
            if (fault == "full") disk.Fill();
            else { disk.Free(); disk.SetReadOnly(true); }
            rig.WriteSet("tweakables", ".xml", Reward(--reward));
            int before = rig.Errors().Count;
            rig.Manager.m_LastForceTime = -1f;
            rig.Manager.ForceDownload();
            rig.StepUntilIdle();
            Assert.Equal(reward, set.GetIntFromXml("rateMeReward", set.GetNodeFromXML("tweakables"), -1));
            var saveErrors = rig.Errors().Skip(before).Where(e => e.Contains("Error trying to save downloaded file", StringComparison.Ordinal)).ToList();
            Assert.Single(saveErrors);
            Assert.Contains(set.GetFileName(), saveErrors[0]);
            // The cache on disk is the one before, and the checksum kept with it (where the preferences could still
            // be written) is its own or none: never the new data's.
            Assert.Equal(cache, File.ReadAllBytes(set.GetFileName()));

            // For the rest of the run the data held counts as current: the next check neither fetches nor logs it again.
            int fetched = rig.Server!.CountRequests(RemoteDataRig.ServerPath("tweakables.xml"));
            rig.Manager.m_LastForceTime = -1f;
            rig.Manager.ForceDownload();
            rig.StepUntilIdle();
            Assert.Equal(fetched, rig.Server.CountRequests(RemoteDataRig.ServerPath("tweakables.xml")));
            Assert.Single(rig.Errors().Skip(before), e => e.Contains("Error trying to save downloaded file", StringComparison.Ordinal));

            // A next start finds the cache before with its own checksum or none, never the new data's.
            rig.Restart();
            set = rig.Set("tweakables");
            Assert.Contains(set.GetSavedCRCValue(), new[] { cachedChecksum, "" });
            rig.StepUntilIdle();
        }

        // Once the disk takes writes again, the next start fetches the set and caches it.
        disk.SetReadOnly(false);
        disk.Free();
        rig.Restart();
        set = rig.Set("tweakables");
        rig.StepUntilIdle();
        Assert.Equal(cRemoteData.ChecksumOf(Reward(reward)), set.GetSavedCRCValue());
        Assert.Contains("<rateMeReward>" + reward + "<", LengthPrefixedString.TryDecode(File.ReadAllBytes(set.GetFileName()), out var cached, out _) ? cached : "");
    }

    [Fact]
    public void AConfigurationOfTheWrongShapeIsLoggedAndLeavesTheOldConfigurationItsCacheAndItsChecksum()
    {
        var rig = Rig(RemoteDataRig.ShippedSources);
        rig.WriteSet("config", ".json", "{\"config\": {\"cdn\": \"not a list\"}}");
        rig.Boot();
        var config = rig.Set("config");
        var before = (config.GetJsonString(), config.GetSavedCRCValue());
        rig.StepUntilIdle();
        Assert.Equal(1, rig.Server!.CountRequests(RemoteDataRig.ServerPath("config.json")));
        Assert.Equal(before, (config.GetJsonString(), config.GetSavedCRCValue()));
        Assert.False(File.Exists(config.GetFileName()));
        Assert.Contains(rig.Errors(), e => e.Contains("\"cdn\" is not an array", StringComparison.Ordinal));
        Assert.Contains(("tweakables", false), rig.Announced); // the other sets are still processed

        // Fetched again at the next check, as its checksum was not stored.
        rig.Manager.ForceDownload();
        rig.StepUntilIdle();
        Assert.Equal(2, rig.Server.CountRequests(RemoteDataRig.ServerPath("config.json")));
    }

    [Fact]
    public void FailingRootsRotateOneAFrameAndTheSecondPassGivesUp()
    {
        var rig = Rig(RemoteDataRig.ShippedSources, ports: 2);
        rig.Server!.SetFault(RemoteDataRig.ServerPath("crc.json"), eFault.NotFound);
        rig.Boot();
        rig.StepUntilIdle();
        var ports = rig.ListRequests().Select(u => new Uri(u).Port).ToList();
        Assert.Equal(new[] { rig.Server.Ports[0], rig.Server.Ports[1], rig.Server.Ports[0] }, ports);
        Assert.Equal((STATE_NONE, 1, 1), (rig.Manager.m_State, rig.Manager.m_CurrentDownloadRoot, rig.Manager.m_FailureCount));
        Assert.Empty(rig.Announced);

        // While the count stands, each timer period makes one request and moves on by one root.
        rig.Manager.m_Timer = rig.Manager.m_NextRunTimeInSeconds;
        rig.StepUntilIdle();
        Assert.Equal(rig.Server.Ports[1], new Uri(rig.ListRequests().Last()).Port);
        Assert.Equal(4, rig.ListRequests().Count);
        Assert.Equal((STATE_NONE, 0, 2), (rig.Manager.m_State, rig.Manager.m_CurrentDownloadRoot, rig.Manager.m_FailureCount));

        // A good list resets the count and the index.
        rig.Server.ClearFaults();
        rig.Manager.m_Timer = rig.Manager.m_NextRunTimeInSeconds;
        rig.StepUntilIdle();
        Assert.Equal((STATE_DOWNLOADED_CRC, 0, 0), (rig.Manager.m_State, rig.Manager.m_CurrentDownloadRoot, rig.Manager.m_FailureCount));
        Assert.Contains(("tweakables", false), rig.Announced);
    }

    [Fact]
    public void AConfigurationThatNamesOtherRootsRestartsTheCycleThereAndOneWithoutRootsRestoresTheBuiltInOnes()
    {
        var rig = Rig(RemoteDataRig.ShippedSources);
        var (second, secondGame) = rig.AddServer(RemoteDataRig.SampleSources);
        var toSecond = "{\"config\": {\"cdn\": [\"" + second.RootFor() + "\"]}}";
        rig.WriteSet("config", ".json", toSecond);
        RemoteDataRig.WriteSetInto(secondGame, "config", ".json", toSecond);
        rig.Boot();
        rig.StepUntil(() => second.CountRequests(RemoteDataRig.ServerPath("tweakables.xml")) > 0);
        rig.StepUntilIdle();
        Assert.Equal("[\"" + second.RootFor() + "\"]", Prefs.GetString("main_cdns"));
        Assert.Equal(new[] { second.RootFor() }, rig.Manager.m_DownloadRoots);
        // The first cycle stopped after "config": the sets after it were processed in the new cycle only.
        Assert.Equal(1, rig.Server!.CountRequests(RemoteDataRig.ServerPath("config.json")));
        Assert.Equal(0, rig.Server.CountRequests(RemoteDataRig.ServerPath("tweakables.xml")));
        Assert.Equal(0, second.CountRequests(RemoteDataRig.ServerPath("config.json"))); // the same text: unchanged
        Assert.Equal(new[] { ("config", true), ("config", false), ("config", false), ("tv_message", true), ("tweakables", true) }, rig.Announced);
        Assert.Equal(15, rig.Set("tweakables").GetIntFromXml("rateMeReward", rig.Set("tweakables").GetNodeFromXML("tweakables"), -1));

        // A configuration naming no roots brings back the built-in ones, and the next cycle runs there.
        var noRoots = "{\"config\": {\"misc\": {\"v\": 0}}}";
        RemoteDataRig.WriteSetInto(secondGame, "config", ".json", noRoots);
        rig.WriteSet("config", ".json", noRoots);
        rig.Announced.Clear();
        rig.Manager.ForceDownload();
        rig.StepUntil(() => rig.Server.CountRequests(RemoteDataRig.ServerPath("tweakables.xml")) > 0);
        rig.StepUntilIdle();
        Assert.Equal(new[] { rig.Server.RootFor() }, rig.Manager.m_DownloadRoots);
        Assert.Equal("[\"" + rig.Server.RootFor() + "\"]", Prefs.GetString("main_cdns"));
        Assert.Equal(10, rig.Set("tweakables").GetIntFromXml("rateMeReward", rig.Set("tweakables").GetNodeFromXML("tweakables"), -1));
    }
}

/// <summary>When checks happen (on the headless host's frame clock), the version gate and the attempt limit.</summary>
public class RemoteDataTimingTests : IDisposable
{
    private readonly RemoteDataRig _rig = new(RemoteDataRig.ShippedSources);

    public void Dispose() => _rig.Dispose();

    private int Checks => _rig.ListRequests().Count;

    [Fact]
    public void ACheckIsDueEvery600SecondsAndOnReturnFromTheBackgroundAtMostOnceIn10Seconds()
    {
        _rig.FrameTime = 0.25f;
        _rig.Boot();
        _rig.StepUntilIdle();
        int checks = Checks;
        _rig.Host.StepSeconds(598f);
        Assert.Equal(checks, Checks);
        _rig.Host.StepSeconds(3f);
        Assert.Equal(checks + 1, Checks);
        _rig.StepUntilIdle();

        _rig.Host.StepSeconds(20f);
        _rig.Host.SetPaused(true);
        _rig.Host.Step();
        Assert.Equal(checks + 1, Checks); // nothing on the way to the background
        _rig.Host.SetPaused(false);
        float forcedAt = Time.TimeSinceStart;
        _rig.Host.Step();
        Assert.Equal(checks + 2, Checks);
        _rig.StepUntilIdle();

        _rig.Host.StepSeconds(8f - (Time.TimeSinceStart - forcedAt));
        _rig.Host.SetPaused(true);
        _rig.Host.SetPaused(false);
        _rig.Host.Step(2);
        Assert.Equal(checks + 2, Checks); // 8 s after the last forced check: absorbed
        _rig.Host.StepSeconds(3f);
        _rig.Host.SetPaused(true);
        _rig.Host.SetPaused(false);
        _rig.Host.Step();
        Assert.Equal(checks + 3, Checks);
        _rig.StepUntilIdle();
        // The period counts from the last answer: the next timed check is 600 s after it.
        _rig.Host.StepSeconds(598f);
        Assert.Equal(checks + 3, Checks);
    }

    [Fact]
    public void PastTheAttemptLimitTheCycleEndsIdleAndTheNextPeriodTriesAgain()
    {
        _rig.Roots = Enumerable.Repeat(NoStrayDownloads.UnreachableRoot, 12).ToArray();
        _rig.Boot();
        _rig.StepUntilIdle();
        Assert.Equal(11, Checks);
        Assert.Equal((cRemoteDataManager.eState.STATE_NONE, 11, 0), (_rig.Manager.m_State, _rig.Manager.m_CurrentDownloadRoot, _rig.Manager.m_FailureCount));
        _rig.Manager.m_Timer = _rig.Manager.m_NextRunTimeInSeconds;
        _rig.StepUntilIdle();
        // Root 11 fails, the pass ends (count 1), root 0 fails and the cycle gives up.
        Assert.Equal(13, Checks);
        Assert.Equal((cRemoteDataManager.eState.STATE_NONE, 1, 1), (_rig.Manager.m_State, _rig.Manager.m_CurrentDownloadRoot, _rig.Manager.m_FailureCount));
    }

    private TovaApp Shell(int build)
    {
        var app = new TovaApp { m_VersionXML = "<Version><P4>" + build + "</P4></Version>" };
        new GameObject("TovaApp").AddComponent(app);
        return app;
    }

    [Theory]
    [InlineData(120, 0, 121, TovaApp.eNativeMessageType.NATIVE_MESSAGE_FORCE_UPDATE_VERSION, true)]
    [InlineData(120, 125, 121, TovaApp.eNativeMessageType.NATIVE_MESSAGE_FORCE_UPDATE_VERSION, true)]
    [InlineData(120, 125, 0, TovaApp.eNativeMessageType.NATIVE_MESSAGE_SUGGEST_UPDATE_VERSION, false)]
    [InlineData(120, 120, 120, null, false)]
    [InlineData(0, 125, 121, null, false)]
    public void TheVersionGateForcesOrSuggestsAnUpdate(int build, int v, int kmin, TovaApp.eNativeMessageType? prompt, bool everyTime)
    {
        _rig.Boot();
        var app = Shell(build);
        Prefs.SetInt("crc_config_v_key", v);
        Prefs.SetInt("crc_config_kmin_key", kmin);
        for (int time = 0; time < 2; time++)
        {
            _rig.Manager.ProcessKMinVMin();
            bool expected = prompt != null && (time == 0 || everyTime);
            Assert.Equal(expected, app.IsShowingNativeMessage());
            if (expected) Assert.Equal(prompt, app.GetLastShownNativeMessage());
            app.onNativeAlertCallback("0"); // the player answers "not now"
        }
    }

    [Fact]
    public void AConfigurationWithAHigherMinimumBuildShowsTheForcedUpdateWhenItArrives()
    {
        _rig.WriteSet("config", ".json", "{\"config\": {\"misc\": {\"v\": \"1100\", \"vmin\": 1000, \"kmin\": 1043}}}");
        _rig.Configure = (_, _) => Shell(1042);
        _rig.Boot();
        _rig.StepUntilIdle();
        Assert.Equal((1100, 1000, 1043), (Prefs.GetInt("crc_config_v_key"), Prefs.GetInt("crc_config_vmin_key"), Prefs.GetInt("crc_config_kmin_key")));
        Assert.True(Main.TovaApp.IsShowingNativeMessage());
        Assert.Equal(TovaApp.eNativeMessageType.NATIVE_MESSAGE_FORCE_UPDATE_VERSION, Main.TovaApp.GetLastShownNativeMessage());
    }

    [Fact]
    public void AForcedCheckWhileASetDownloadsStartsANewCycleAndTheSetsDownloadAfresh()
    {
        var changed = File.ReadAllText(Path.Combine(RemoteDataRig.ShippedSources, "tweakables.xml")).Replace("<rateMeReward>10<", "<rateMeReward>13<");
        _rig.WriteSet("tweakables", ".xml", changed);
        var path = RemoteDataRig.ServerPath("tweakables.xml");
        _rig.Server!.SetFault(path, DownloadServer.eFault.Stall);
        _rig.Boot();
        Assert.True(_rig.StepUntil(() => _rig.Set("tweakables").IsDownloading() && _rig.Server.CountRequests(path) == 1));
        int checks = Checks;
        _rig.Server.SetFault(path, DownloadServer.eFault.None);
        _rig.Manager.ForceDownload();
        _rig.Host.Step();
        Assert.Equal(checks + 1, Checks);
        _rig.StepUntilIdle();
        Assert.Equal(2, _rig.Server.CountRequests(path));
        var set = _rig.Set("tweakables");
        Assert.Equal(13, set.GetIntFromXml("rateMeReward", set.GetNodeFromXML("tweakables"), -1));
        Assert.Single(_rig.Announced, a => a == ("tweakables", true));
        Assert.DoesNotContain(_rig.Announced, a => a == ("tweakables", false)); // the stalled request was given up, not announced as failed
    }

    [Fact]
    public void AGateThatRanBeforeTheAppShellExistedPromptsOnceTheShellIsThere()
    {
        _rig.WriteSet("config", ".json", "{\"misc\": {\"kmin\": 1043}}");
        _rig.Boot();
        _rig.StepUntilIdle();
        Assert.Equal(1043, Prefs.GetInt("crc_config_kmin_key"));
        var app = Shell(1042);
        Assert.False(app.IsShowingNativeMessage());
        _rig.Host.Step();
        Assert.True(app.IsShowingNativeMessage());
        Assert.Equal(TovaApp.eNativeMessageType.NATIVE_MESSAGE_FORCE_UPDATE_VERSION, app.GetLastShownNativeMessage());
        app.onNativeAlertCallback("0");
        _rig.Host.Step(3);
        Assert.False(app.IsShowingNativeMessage()); // once: the gate is not pending any more
    }

    /// <summary>
    /// A listed checksum that is not a JSON integer ends the check at its entry: the sets before it are
    /// processed, the later ones wait (nothing is fetched for them), the failure count and root index stay
    /// (the list came from the second root), and the state stays downloaded, so the timer's next check runs and
    /// ends the same way. The roots are stored before the launch, so each check fetches exactly one list.
    /// </summary>
    [Fact]
    public void AChecksumThatIsNotAnIntegerEndsTheCheckAtItsEntry()
    {
        var changed = File.ReadAllText(Path.Combine(RemoteDataRig.ShippedSources, "tweakables.xml")).Replace("<rateMeReward>10<", "<rateMeReward>12<");
        _rig.WriteSet("tweakables", ".xml", changed);
        var list = File.ReadAllText(Path.Combine(_rig.GameFolder, "crc.json"));
        var tvCrc = cRemoteData.ChecksumOf(File.ReadAllText(Path.Combine(_rig.GameFolder, "tv_message.xml")));
        // Listed in the order config, tv_message, tweakables.
        _rig.WriteChecksumList(list.Replace(": " + tvCrc + ",", ": \"" + tvCrc + "\","));
        _rig.Roots = [NoStrayDownloads.UnreachableRoot, _rig.Server!.RootFor()];
        _rig.Configure = (_, manager) => Prefs.SetString(cRemoteDataManager.m_PrefKey_CRC, RemoteDataJson.WriteStringArray(manager.m_InitialDownloadRoots));
        _rig.Boot();
        _rig.StepUntilIdle();
        var tweakables = RemoteDataRig.ServerPath("tweakables.xml");
        for (int check = 1; check <= 2; check++)
        {
            if (check == 2)
            {
                // The timer's next check starts from the root in use.
                _rig.Announced.Clear();
                _rig.Manager.m_Timer = _rig.Manager.m_NextRunTimeInSeconds;
                _rig.StepUntilIdle();
            }
            Assert.Equal([("config", false), ("config", false)], _rig.Announced);
            Assert.Equal(0, _rig.Server.CountRequests(tweakables));
            Assert.Equal(check, _rig.Server.CountRequests(RemoteDataRig.ServerPath("crc.json")));
            Assert.Equal(check, _rig.Errors().Count(e => e.Contains("The checksum of tv_message is not an integer", StringComparison.Ordinal)));
            Assert.Equal((cRemoteDataManager.eState.STATE_DOWNLOADED_CRC, 0, 1), (_rig.Manager.m_State, _rig.Manager.m_FailureCount, _rig.Manager.m_CurrentDownloadRoot));
        }

        // A list whose "crcs" is no object requests and announces nothing, and still counts as a good list.
        _rig.WriteChecksumList("{\"crcs\": [1, 2]}");
        _rig.Announced.Clear();
        _rig.Manager.m_Timer = _rig.Manager.m_NextRunTimeInSeconds;
        _rig.StepUntilIdle();
        Assert.Empty(_rig.Announced);
        Assert.Equal((cRemoteDataManager.eState.STATE_DOWNLOADED_CRC, 0, 0), (_rig.Manager.m_State, _rig.Manager.m_FailureCount, _rig.Manager.m_CurrentDownloadRoot));
    }

    /// <summary>
    /// A check whose list is there before the game first looks runs to its end within the frame that starts
    /// it; the cycle is over then, and a forced check after it too.
    /// </summary>
    [Fact]
    public void ACheckAnsweredBeforeTheGameLooksEndsInTheFrameThatStartsIt()
    {
        _rig.AnswerBeforeTheGameLooks = true;
        _rig.Boot();
        Assert.Equal((STATE_DOWNLOADED_CRC, false), (_rig.Manager.m_State, _rig.Manager.m_CurrentCoroutine is { IsRunning: true }));
        Assert.Contains(("tweakables", false), _rig.Announced);
        int checks = Checks;
        _rig.Manager.ForceDownload();
        _rig.Host.Step();
        Assert.Equal(checks + 1, Checks);
        Assert.Equal((STATE_DOWNLOADED_CRC, false), (_rig.Manager.m_State, _rig.Manager.m_CurrentCoroutine is { IsRunning: true }));
    }

    [Fact]
    public void ASetThatKeepsNoCacheIsFetchedAgainOnTheNextStart()
    {
        _rig.WriteSet("xpro", ".json", "{\"crosspromo\": {\"tags\": [\"a\"]}}");
        _rig.Configure = (go, _) => go.AddComponent(new cRemoteData { m_CRCName = "xpro", m_FileType = cRemoteData.eFileType.JSON, m_SaveDownloadedFile = false, m_SaveAsFileName = "" });
        _rig.Boot();
        _rig.StepUntilIdle();
        Assert.Contains("crosspromo", _rig.Set("xpro").GetJsonString());
        _rig.Restart();
        Assert.Equal("", _rig.Set("xpro").GetJsonString());
        Assert.Equal("", _rig.Set("xpro").GetSavedCRCValue()); // cleared, so the set is not left empty for good
        _rig.StepUntilIdle();
        Assert.Contains("crosspromo", _rig.Set("xpro").GetJsonString());
        Assert.Equal(2, _rig.Server!.CountRequests(RemoteDataRig.ServerPath("xpro.json")));
    }
}

using Engine;

/// <summary>
/// What exists when the program starts, in creation order. Every object but the loading screen survives
/// the unloading of this stage. Creation order is first-frame order: the remote-data manager's set-up must
/// run before the ad manager's, and the save records are loaded here, before the main stage is created.
/// </summary>
public static class LoadingStageBuilder
{
    public static void Build(Stage stage)
    {
        var quality = new GameObject("QualityManager");
        quality.AddComponent<cQualityManager>();
        quality.AddComponent<cDontDestroyOnLoad>();

        var remoteData = new GameObject("RemoteDataManager");
        remoteData.AddComponent<Tovani.RemoteData.cRemoteDataManager>();
        // The data sets of the scene, registered in this order by the manager's start-up ("config" and
        // "tv_message" come after them, added by the manager itself).
        remoteData.AddComponent(new Tovani.RemoteData.cRemoteData { m_CRCName = cTweakablesManager.DataSetName, m_FileType = Tovani.RemoteData.cRemoteData.eFileType.XML });
        // The advertising library's own data: the game hands it over unread.
        remoteData.AddComponent(new Tovani.RemoteData.cRemoteData { m_CRCName = AdDataSetName, m_FileType = Tovani.RemoteData.cRemoteData.eFileType.JSON, m_CRCFileExtension = ".json", m_SaveAsFileName = "tvads01.dat" });
        // The asset overrides, then the cross-promotion files, which keep their own list and manifest.
        remoteData.AddComponent<Tovani.RemoteData.cRemoteAssetData>();
        remoteData.AddComponent<Tovani.RemoteData.cRemoteCrossPromoData>();
        remoteData.AddComponent<cDontDestroyOnLoad>();

        // The bridge and the ad manager share one object, which receives all of the library's messages.
        var ads = new GameObject("AdFramework");
        var bridge = new AdFrameworkInterface
        {
            m_Google_InitialiserJSON = AdvertsInitialiser(),
            m_RewardCallbackObject = ads.name,
            m_RewardQueuedFunction = nameof(AdFrameworkManager.RewardQueuedCallBack),
            m_RewardGivenFunction = nameof(AdFrameworkManager.RewardGivenCallBack),
            m_RewardOfferWallGivenFunction = nameof(AdFrameworkManager.RewardGivenCallBack),
            m_AdvertHasAudioFunction = nameof(AdFrameworkManager.AdvertHasAudioCallBack),
            m_BannerAdShowingFunction = nameof(AdFrameworkManager.BannerAdvertOpenedCallback),
        };
        ads.AddComponent(new AdFrameworkManager { m_AdNetworkInterface = bridge, m_RemoteDataName = AdDataSetName });
        ads.AddComponent(bridge);
        ads.AddComponent<cDontDestroyOnLoad>();

        var save = new GameObject("SaveDataManager");
        save.AddComponent<Tovani.SaveData.cSaveDataManager>();
        // The records' keys name their files; the player's and the stats' files are encrypted.
        save.AddComponent(new Tovani.SaveData.cSaveDataComponent_Player { m_SaveKey = "player", m_UseEncryption = true, m_ThemeManager = cThemeManager.FromContent(cLevelData.Shipped) });
        save.AddComponent(new Tovani.SaveData.cSaveDataComponent_Stats { m_SaveKey = "stats", m_UseEncryption = true });
        save.AddComponent(new Tovani.SaveData.cSaveDataComponent_Achievements { m_SaveKey = "achievements" });
        save.AddComponent<cDontDestroyOnLoad>();

        BuildLoadingScreen();
    }

    /// <summary>The remote data set that carries the advertising library's data.</summary>
    public const string AdDataSetName = "ads";

    /// <summary>Program option: the advertising library's initialiser, a JSON text or the path of a file holding one.</summary>
    public const string AdsInitialiserOption = "--ads-init";

    /// <summary>The advertising library's initialiser: "{}" unless the program was given one.</summary>
    public static string AdvertsInitialiser()
    {
        var value = Application.ArgumentValue(AdsInitialiserOption);
        if (string.IsNullOrWhiteSpace(value)) return "{}";
        if (value.TrimStart().StartsWith('{')) return value;
        try { return File.ReadAllText(value); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("The advertising initialiser file " + value + " could not be read (" + e.Message + "); the library starts with its defaults.");
            return "{}";
        }
    }

    private static void BuildLoadingScreen()
    {
        var screenObject = new GameObject("LoadingScreen");
        var backdrop = new GameObject("Backdrop", screenObject.transform);
        backdrop.AddComponent<cLoadingBackdrop>().SortingOrder = 1000;
        var bar = new GameObject("ProgressBar", screenObject.transform);
        var slider = bar.AddComponent<cLoadingProgressBar>();
        slider.SortingOrder = 1001;
        screenObject.AddComponent<cLoadingScreen>().m_ProgressSlider = slider;
    }
}

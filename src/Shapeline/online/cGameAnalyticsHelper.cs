using Engine;
using Tovani.RemoteData;

/// <summary>Can take the override variant from the game-analytics service's remote configuration.</summary>
public class cGameAnalyticsHelper : Component
{
    // What the game analytics helper uses of the registry.
    private static cRemoteDataManager Remote => Main.RemoteDataManager;

    public cRemoteAssetData? m_RemoteAssetData;

    protected override void Awake() => Main.GameAnalyticsHelper = this;

    protected override void Start() =>
        m_RemoteAssetData = Remote?.GetRemoteDataSetWithName(cRemoteAssetData.SetName) as cRemoteAssetData;

    public bool RefreshABStatus()
    {
        var settings = Services.Current.GameAnalyticsRemote;
        if (!settings.IsRemoteConfigsReady() || m_RemoteAssetData == null) return false;
        m_RemoteAssetData.SetVariantSuffix(settings.GetRemoteConfigsValueAsString("ab_remote_data", ""));
        return true;
    }
}

using Engine;

namespace Tovani.RemoteData;

/// <summary>
/// The data assets that remote overrides may change (tuning, economy, worlds, figures, shapes, pens): they
/// register with the override set before the first frame and receive their kept overrides at once.
/// </summary>
public class cRemoteDataObjectManager : Component
{
    // What the remote data object manager uses of the registry.
    private static cRemoteDataManager Remote => Main.RemoteDataManager;

    public List<IRemoteAsset> m_RemoteAssets = new();
    public string m_RemoteDataName = cRemoteAssetData.SetName;
    public cRemoteAssetData? m_RemoteAssetData;

    protected override void Awake() => Main.RemoteDataObjectManager = this;

    protected override void Start()
    {
        var manager = Remote;
        if (manager == null || manager.GetRemoteDataSetWithName(m_RemoteDataName) is not cRemoteAssetData set) return;
        m_RemoteAssetData = set;
        foreach (var asset in m_RemoteAssets) set.RegisterAsset(asset);
    }

    protected override void OnDestroy() => m_RemoteAssetData?.UnregisterAllAssets();

    public void AddRemoteAsset(IRemoteAsset asset)
    {
        m_RemoteAssetData?.RegisterAsset(asset);
        m_RemoteAssets.Add(asset);
    }

    /// <summary>Every asset of the shipped content that an override may name.</summary>
    public static List<IRemoteAsset> ShippedAssets(cLevelData data)
    {
        var list = new List<IRemoteAsset> { data.Configuration, data.Economy };
        foreach (var w in data.Worlds) list.Add(w);
        foreach (var f in data.FiguresByName.Values) list.Add(f);
        foreach (var s in data.ShapesByName.Values) list.Add(s);
        foreach (var p in data.Pens) list.Add(p);
        return list;
    }
}

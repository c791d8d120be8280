using Engine;
using Tovani.Store;

namespace Shapeline.Tests;

/// <summary>
/// A fresh engine on the headless host with only the store manager in the scene, the inventory service keeping
/// its file in a private folder. <see cref="Relaunch"/> starts again on the same folder, as a new launch would.
/// </summary>
internal sealed class EconomyRig : IDisposable
{
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "shapeline-economy-" + Guid.NewGuid().ToString("N"));
    public readonly List<(string Text, LogLevel Level)> LogLines = new();
    private readonly Action<string, string, LogLevel> m_Listener;

    public HeadlessHost Host { get; private set; } = null!;
    public DesktopInventoryService Inventory { get; private set; } = null!;
    public cTovaStoreManager Store { get; private set; } = null!;

    public EconomyRig()
    {
        FreshProcess.Reset();
        Directory.CreateDirectory(Folder);
        m_Listener = (m, _, l) => LogLines.Add((m, l));
        Log.MessageLogged += m_Listener;
        Relaunch(createStore: false);
    }

    /// <summary>A new engine and a new service over the same folder; the store manager is created unless asked not to.</summary>
    public void Relaunch(bool createStore = true)
    {
        Runtime.Reset();
        Inventory = new DesktopInventoryService(Folder);
        Services.Current.Inventory = Inventory;
        Main.TovaStoreManager = null!; Main.Coins = null!; Main.LockerKeys = null!; Main.Characters = null!;
        Main.NoAds = null!; Main.CoinDoubler = null!; Main.AllItemsBundle = null!; Main.AllColoursBundle = null!;
        Main.RainbowColourPen = null!; Main.CharacterManager = null!; Main.PrototypeGameManager = null!;
        Host = new HeadlessHost();
        if (createStore) CreateStore();
    }

    public cTovaStoreManager CreateStore(Action<cTovaStoreManager>? setUp = null)
    {
        var store = new cTovaStoreManager();
        setUp?.Invoke(store);
        new GameObject("TovaStoreManager").AddComponent(store);
        Store = store;
        return store;
    }

    /// <summary>One frame: first-frame set-ups run, and the service's reports go out at its end.</summary>
    public void Frame() => Host.Step();

    public void Deliver() => Inventory.DeliverPendingEvents();

    public void Dispose()
    {
        Log.MessageLogged -= m_Listener;
        Runtime.Reset();
        Engine.Tests.TestFolders.Delete(Folder);
    }
}

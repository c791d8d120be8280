using System.Diagnostics.CodeAnalysis;
using Engine;

/// <summary>
/// Every outside service the game calls, one property each, with the desktop implementation as its default.
/// Each subsystem adds its own services in a partial file next to this one (PlatformServices.Adverts.cs, ...):
/// an interface holding only the calls the game makes, a desktop implementation in this folder that records
/// what tests need, and a property here. Desktop implementations do nothing heavy when they are made (they
/// read folders, files or the clock at first use), because tests make a fresh set before every test.
/// </summary>
public sealed partial class PlatformServices
{
    private readonly object m_ActivityLock = new();
    private AndroidActivity? m_Activity;
    private InputAgent? m_TouchAgent;

    public IHapticFeedback Haptics { get; set; } = new DesktopHaptics();

    /// <summary>Opens web links (the store's own links are turned into its web pages first).</summary>
    public ILinkOpener LinkOpener { get; set; } = new BrowserLinkOpener();

    public IInternetReachability Reachability { get; set; } = new DesktopReachability();

    public IDeviceTimeZone TimeZone { get; set; } = new DeviceTimeZone();

    public ICrashReporter CrashReporter { get; set; } = new DesktopCrashReporter();

    /// <summary>The publisher's life-cycle library, reached through the game's TovaAppTrunkInterface.</summary>
    public ITovaAppTrunkLibrary TrunkLibrary { get; set; } = new TovaAppTrunkLibrary();

    /// <summary>Where a share started by the activity goes.</summary>
    public IShareTarget ShareTarget { get; set; } = new DesktopShareTarget();

    /// <summary>The virtual-goods inventory service's events.</summary>
    public IInventoryService Inventory { get; set; } = new DesktopInventoryService();

    /// <summary>The game's Android activity (made at first use).</summary>
    public AndroidActivity Activity
    {
        get { lock (m_ActivityLock) return m_Activity ??= new AndroidActivity(); }
    }

    /// <summary>
    /// The touch agent that buffers samples between frames, chosen at first use: the desktop's own where the
    /// window reports every press, else a substitute answered from the engine's own touches (one sample a
    /// frame). Setting null chooses again at the next use.
    /// </summary>
    [AllowNull]
    public InputAgent TouchAgent
    {
        get => m_TouchAgent ??= Input.PressesBuffered ? new DesktopInputAgent() : AgentSubstitute.build(new SubFrameInput.Mimic());
        set => m_TouchAgent = value;
    }

    /// <summary>Lets the activity's UI thread finish what was posted to it and ends it (when replaced).</summary>
    internal void Release()
    {
        AndroidActivity? activity;
        lock (m_ActivityLock) activity = m_Activity;
        // The activity stays in place while its UI thread finishes, so the tasks still running reach it.
        activity?.Release();
        // Services that hold a loopback server or a thread let go of it with the set.
        (SocialNetwork as IDisposable)?.Dispose();
        AnalyticsJsonl.Close();
    }
}

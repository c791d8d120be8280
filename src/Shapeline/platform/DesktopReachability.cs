using System.Net.NetworkInformation;
using Engine;

/// <summary>
/// Reachability on the desktop: the option "--reachability none|carrier|wifi" (or a number) when given, else
/// whether any network interface is up (reported as local network). Tests set <see cref="Override"/>.
/// </summary>
public sealed class DesktopReachability : IInternetReachability
{
    private const int NotReachable = InternetReachability.NotReachable;
    private const int ViaCarrierDataNetwork = InternetReachability.ViaCarrierDataNetwork;
    private const int ViaLocalAreaNetwork = InternetReachability.ViaLocalAreaNetwork;

    /// <summary>Set by tests (or a debug tool) to fix the answer; null asks the machine.</summary>
    public int? Override { get; set; }

    public int Current
    {
        get
        {
            if (Override is int forced) return forced;
            var option = Application.ArgumentValue("--reachability");
            if (option != null)
            {
                switch (option.ToLowerInvariant())
                {
                    case "none": case "offline": return NotReachable;
                    case "carrier": case "3g": return ViaCarrierDataNetwork;
                    case "wifi": case "lan": return ViaLocalAreaNetwork;
                }
                if (int.TryParse(option, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) && n is >= 0 and <= 2)
                    return n;
            }
            return MachineHasNetwork() ? ViaLocalAreaNetwork : NotReachable;
        }
    }

    // The machine's answer belongs to the process, not to one set of services: it is kept once (0 not asked yet,
    // 1 no network, 2 a network), refreshed only when the machine reports a change.
    private static int s_NetworkAvailable;
    private static readonly object s_Asking = new();

    /// <summary>
    /// Asks the machine now, so that the game's first poll finds the answer kept: asking walks every network
    /// interface and sets up the change notices, tens of kilobytes and milliseconds that the start-up does on a
    /// worker thread rather than in a frame.
    /// </summary>
    public static void AskAhead() => MachineHasNetwork();

    /// <summary>Forgets the kept answer, as a new process would not have it (for tests).</summary>
    internal static void ForgetMachineAnswer() => Volatile.Write(ref s_NetworkAvailable, 0);

    // Asking the machine walks every network interface and allocates a lot; the answer is kept and
    // refreshed only when the machine reports a change, so the 3-second poll costs nothing.
    private static bool MachineHasNetwork()
    {
        int known = Volatile.Read(ref s_NetworkAvailable);
        if (known != 0) return known == 2;
        lock (s_Asking)
        {
            known = Volatile.Read(ref s_NetworkAvailable);
            if (known != 0) return known == 2;
            try
            {
                NetworkChange.NetworkAvailabilityChanged += static (_, e) => Volatile.Write(ref s_NetworkAvailable, e.IsAvailable ? 2 : 1);
            }
            catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
            {
                // Without change notices the answer is simply asked again at the next poll.
                return Ask();
            }
            bool available = Ask();
            Volatile.Write(ref s_NetworkAvailable, available ? 2 : 1);
            return available;
        }
    }

    private static bool Ask()
    {
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException) { return false; }
    }
}

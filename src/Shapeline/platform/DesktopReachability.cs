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

    // The machine's answer belongs to the process, not to one set of services: it is kept once.
    private static bool? s_NetworkAvailable;

    // Asking the machine walks every network interface and allocates a lot; the answer is kept and
    // refreshed only when the machine reports a change, so the 3-second poll costs nothing.
    private static bool MachineHasNetwork()
    {
        if (s_NetworkAvailable is bool known) return known;
        try
        {
            NetworkChange.NetworkAvailabilityChanged += static (_, e) => s_NetworkAvailable = e.IsAvailable;
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
        {
            // Without change notices the answer is simply asked again at the next poll.
            return Ask();
        }
        s_NetworkAvailable = Ask();
        return s_NetworkAvailable.Value;
    }

    private static bool Ask()
    {
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException) { return false; }
    }
}

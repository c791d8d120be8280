using System.Net.NetworkInformation;
using Engine;

/// <summary>
/// Whether the internet can be reached, as the engine reports it: 0 not reachable, 1 by carrier data, 2 by
/// local network. On the desktop: the option "--reachability none|carrier|wifi" (or a number) when given,
/// else whether any network interface is up (reported as local network). Tests set <see cref="Override"/>.
/// </summary>
public static class InternetReachability
{
    public const int NotReachable = 0, ViaCarrierDataNetwork = 1, ViaLocalAreaNetwork = 2;

    /// <summary>Set by tests (or a debug tool) to fix the answer; null asks the machine.</summary>
    public static int? Override { get; set; }

    public static int Current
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

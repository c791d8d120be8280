/// <summary>
/// Whether the internet can be reached, as the engine reports it: 0 not reachable, 1 by carrier data, 2 by
/// local network.
/// </summary>
public interface IInternetReachability
{
    /// <summary>0 not reachable, 1 by carrier data, 2 by local network.</summary>
    int Current { get; }
}

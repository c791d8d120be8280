/// <summary>The values of <see cref="IInternetReachability.Current"/>.</summary>
public static class InternetReachability
{
    public const int NotReachable = 0, ViaCarrierDataNetwork = 1, ViaLocalAreaNetwork = 2;
}

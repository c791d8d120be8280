// Stand-in until the shared services object lands; removed at the merge.
public static class Services
{
    public static PlatformServices Current { get; private set; } = new();
    public static void Reset() => Current = new PlatformServices();
}

using Engine;

public class DesktopReachabilityTests
{
    /// <summary>
    /// The machine's network answer is worked out by the start-up's workers: the app shell's polls, on the main
    /// thread every three seconds from the first on, then read it kept and allocate nothing (the first poll had
    /// walked every interface in a frame, about 70 kB).
    /// </summary>
    [Fact]
    public async Task AfterTheStartUpAskedAheadEveryPollIsFree()
    {
        Application.Arguments = [];
        DesktopReachability.ForgetMachineAnswer();
        await Task.WhenAll(WindowStartupWork.For(new HostOptions()).Select(Task.Run));
        var reachability = new DesktopReachability();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int first = reachability.Current;
        int second = reachability.Current;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(first, second);
        Assert.Equal(0, allocated);
    }
}

namespace Engine.Tests;

public class NativeHeapTests
{
    /// <summary>
    /// A trim runs after a frame only when something was freed, and at most once per interval: a request inside
    /// the interval waits for it to pass, and frames without a request never trim.
    /// </summary>
    [Fact]
    public void ATrimRunsOnlyAfterARequestAndNotMoreOftenThanItsInterval()
    {
        if (!OperatingSystem.IsLinux()) return;
        NativeHeap.Reset();
        try
        {
            int start = NativeHeap.TrimsStarted;
            NativeHeap.AfterFrame(0f);
            Assert.Equal(start, NativeHeap.TrimsStarted);                     // nothing freed: no trim

            NativeHeap.RequestTrim();
            NativeHeap.AfterFrame(1f);
            Assert.Equal(start + 1, NativeHeap.TrimsStarted);
            Assert.False(NativeHeap.TrimRequested);
            Assert.True(SpinWait.SpinUntil(() => !NativeHeap.Running, 10_000));

            NativeHeap.RequestTrim();
            NativeHeap.AfterFrame(1f + NativeHeap.MinInterval / 2);
            Assert.Equal(start + 1, NativeHeap.TrimsStarted);                 // too soon: it waits
            Assert.True(NativeHeap.TrimRequested);
            NativeHeap.AfterFrame(1f + NativeHeap.MinInterval);
            Assert.Equal(start + 2, NativeHeap.TrimsStarted);
            Assert.True(SpinWait.SpinUntil(() => !NativeHeap.Running, 10_000));

            NativeHeap.AfterFrame(100f);
            Assert.Equal(start + 2, NativeHeap.TrimsStarted);
        }
        finally { NativeHeap.Reset(); }
    }
}

namespace Engine.Tests;

/// <summary>
/// Every thread of the pool kept busy until disposed, as on a loaded machine: work queued on the pool meanwhile
/// waits, and a wait for such work runs it on the waiting thread instead. Work meant for a thread of its own
/// shows there whether it really got one.
/// </summary>
public sealed class BusyThreadPool : IDisposable
{
    // Not disposed: items still queued when the test ends run later and must find it set, not gone (a disposed
    // one throws on a pool thread and ends the test process).
    private readonly ManualResetEventSlim _free = new();

    public BusyThreadPool()
    {
        for (int i = 0; i < ThreadPool.ThreadCount + 2 * Environment.ProcessorCount; i++) ThreadPool.UnsafeQueueUserWorkItem(_ => _free.Wait(), null);
    }

    public void Dispose() => _free.Set();
}

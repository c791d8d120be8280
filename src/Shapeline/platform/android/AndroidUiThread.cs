using System.Collections.Concurrent;
using Engine;

/// <summary>
/// The desktop's stand-in for the Android UI thread: one real worker thread that runs posted tasks one at a
/// time, in the order they were posted. A task that throws is logged and the thread carries on.
/// </summary>
public sealed class AndroidUiThread : IDisposable
{
    private readonly BlockingCollection<Action> m_Tasks = new(new ConcurrentQueue<Action>());
    private readonly Thread m_Thread;
    private readonly object m_IdleLock = new();
    private int m_Outstanding;

    public AndroidUiThread()
    {
        m_Thread = new Thread(Run) { IsBackground = true, Name = "Android UI thread" };
        m_Thread.Start();
    }

    public int ManagedThreadId => m_Thread.ManagedThreadId;

    public bool IsCurrentThread => Thread.CurrentThread == m_Thread;

    /// <summary>Queues a task to run on the UI thread ("runOnUiThread").</summary>
    public void Post(Action task)
    {
        lock (m_IdleLock) m_Outstanding++;
        try { m_Tasks.Add(task); }
        catch (InvalidOperationException)
        {
            lock (m_IdleLock) { m_Outstanding--; Monitor.PulseAll(m_IdleLock); }
        }
    }

    /// <summary>Blocks until every task posted so far has run; false when that took longer than the timeout.</summary>
    public bool WaitForIdle(int timeoutMs = 5000)
    {
        var end = Environment.TickCount64 + timeoutMs;
        lock (m_IdleLock)
        {
            while (m_Outstanding > 0)
            {
                long left = end - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(m_IdleLock, (int)left);
            }
        }
        return true;
    }

    private void Run()
    {
        foreach (var task in m_Tasks.GetConsumingEnumerable())
        {
            try { task(); }
            catch (Exception e) { Log.Exception(e); }
            finally
            {
                lock (m_IdleLock) { m_Outstanding--; Monitor.PulseAll(m_IdleLock); }
            }
        }
    }

    public void Dispose()
    {
        m_Tasks.CompleteAdding();
        if (!IsCurrentThread) m_Thread.Join(2000);
    }
}

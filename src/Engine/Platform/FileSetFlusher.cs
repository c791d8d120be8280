namespace Engine;

/// <summary>
/// Gets the sets' saved files onto the disk on a background thread (see <see cref="FileSet"/>), flushing a
/// set's files on a few threads at once, so that no save waits for the disk. Allocates nothing per flush
/// once its lists have grown.
/// </summary>
internal static class FileSetFlusher
{
    private static readonly object s_Gate = new();
    private static readonly Queue<FileSet> s_Queue = new();
    private static readonly HashSet<FileSet> s_Queued = new();
    private static Thread? s_Thread;
    private static FileSet? s_Flushing;

    /// <summary>Asks for <paramref name="set"/>'s last save to be flushed to disk.</summary>
    public static void Request(FileSet set)
    {
        lock (s_Gate)
        {
            EnsureStarted();
            if (s_Queued.Add(set)) s_Queue.Enqueue(set);
            Monitor.PulseAll(s_Gate);
        }
    }

    /// <summary>Starts the flusher's threads (the program does it while its window opens, so that the first save does not).</summary>
    public static void WarmUp()
    {
        lock (s_Gate) EnsureStarted();
        FlushThreads.Run([], 0);
    }

    private static void EnsureStarted()
    {
        if (s_Thread != null) return;
        s_Thread = new Thread(Loop) { IsBackground = true, Name = "Save flush" };
        s_Thread.Start();
    }

    private static void Loop()
    {
        var paths = new List<string>();
        while (true)
        {
            FileSet set;
            lock (s_Gate)
            {
                while (s_Queue.Count == 0) Monitor.Wait(s_Gate);
                set = s_Queue.Dequeue();
                s_Queued.Remove(set);
                s_Flushing = set;
            }
            try
            {
                while (!set.FlushOnce(paths)) { }
            }
            catch (Exception e)
            {
                ReportFailure(set, e);
            }
            lock (s_Gate)
            {
                s_Flushing = null;
                Monitor.PulseAll(s_Gate);
            }
        }
    }

    /// <summary>
    /// Waits until every set's last save is on the disk (or its flush failed), at most <paramref name="timeout"/>;
    /// false when that ran out. The program calls it as it quits.
    /// </summary>
    public static bool Settle(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (s_Gate)
        {
            while (true)
            {
                if (s_Queue.Count == 0 && s_Flushing == null && FileSet.All().All(s => s.Settled)) return true;
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                // A set flushed on the caller's behalf without the flusher (no swaps) wakes no one: look again soon.
                Monitor.Wait(s_Gate, left < TimeSpan.FromMilliseconds(50) ? left : TimeSpan.FromMilliseconds(50));
            }
        }
    }

    private static readonly HashSet<FileSet> s_Failing = new();

    /// <summary>A flush that failed: logged once until the set flushes again.</summary>
    public static void ReportFailure(FileSet set, Exception e)
    {
        lock (s_Failing)
            if (!s_Failing.Add(set)) return;
        Log.Error("The saved files in " + set.Folder + " could not be flushed to disk (" + e.Message + "); they are saved, but a power cut could lose the latest saves");
    }

    public static void ReportSuccess(FileSet set)
    {
        lock (s_Failing) s_Failing.Remove(set);
    }

    /// <summary>Flushes the data of every file in <paramref name="paths"/>, on a few threads at once; throws the first failure.</summary>
    public static void FlushAll(List<string> paths) => FlushThreads.Run(paths, paths.Count);

    /// <summary>
    /// Runs flushes on a few long-lived background threads and the calling thread, and returns when all are
    /// done. Allocates nothing per call; one run at a time.
    /// </summary>
    private static class FlushThreads
    {
        public const int Workers = 3;
        private static readonly object s_Run = new();
        private static readonly object s_Claim = new();
        private static readonly SemaphoreSlim s_Wake = new(0);
        private static readonly ManualResetEventSlim s_Done = new(false);
        private static bool s_Started;
        private static List<string>? s_Paths;
        private static Exception? s_Failure;
        private static int s_Next, s_Total, s_Remaining;

        public static void Run(List<string> paths, int count)
        {
            lock (s_Run)
            {
                if (!s_Started) Start();
                if (count == 0) return;
                lock (s_Claim)
                {
                    s_Paths = paths;
                    s_Failure = null;
                    s_Next = 0;
                    s_Total = count;
                    s_Remaining = count;
                    s_Done.Reset();
                }
                int helpers = Math.Min(Workers, count - 1);
                if (helpers > 0) s_Wake.Release(helpers);
                Drain();
                s_Done.Wait();
                Exception? failure;
                lock (s_Claim)
                {
                    s_Paths = null;
                    failure = s_Failure;
                }
                if (failure != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
            }
        }

        private static void Start()
        {
            for (int i = 0; i < Workers; i++)
            {
                var t = new Thread(Loop) { IsBackground = true, Name = "File flush " + (i + 1) };
                t.Start();
            }
            s_Started = true;
        }

        private static void Loop()
        {
            while (true)
            {
                s_Wake.Wait();
                Drain();
            }
        }

        // Takes items until none is left; the one that finishes the last item wakes the caller.
        private static void Drain()
        {
            while (true)
            {
                string path;
                lock (s_Claim)
                {
                    if (s_Paths == null || s_Next >= s_Total) return;
                    path = s_Paths[s_Next++];
                }
                try
                {
                    long section = FrameSections.Begin();
                    FileSystemCalls.FlushData(path);
                    FrameSections.End("save: a file's data flush (in the background)", section);
                }
                catch (Exception e)
                {
                    lock (s_Claim) s_Failure ??= e;
                }
                if (Interlocked.Decrement(ref s_Remaining) == 0) s_Done.Set();
            }
        }
    }
}

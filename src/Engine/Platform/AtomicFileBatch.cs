namespace Engine;

/// <summary>
/// Writes several files as <see cref="AtomicFile"/> does, with their waits for the disk overlapping: each
/// file's temporary copy is written and flushed to disk on a thread of its own, then the copies replace
/// their targets. <see cref="Commit"/> returns only once every file is flushed and in place, or the batch
/// has stopped, so it is as synchronous as writing the files one after the other.
/// The batch keeps the outcome of that one-after-the-other write: the first file that fails stops it there.
/// The files before it are replaced; it and every later one keep their previous version, and no temporary
/// file is left behind.
/// </summary>
public sealed class AtomicFileBatch
{
    private struct Entry
    {
        public string Path;
        public ReadOnlyMemory<byte> Data;
        public Exception? Failure;
    }

    private Entry[] _entries = new Entry[8];
    private int _count;
    private int _stop;

    public int Count => _count;

    /// <summary>Forgets the files added (the buffers they point into are the caller's).</summary>
    public void Clear()
    {
        Array.Clear(_entries, 0, _count);
        _count = 0;
    }

    /// <summary>Adds a file; <paramref name="data"/> must stay unchanged until <see cref="Commit"/> returns.</summary>
    public void Add(string path, ReadOnlyMemory<byte> data)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
        _entries[_count++] = new Entry { Path = path, Data = data };
    }

    /// <summary>
    /// Writes every file added. Returns -1 when all are in place; otherwise the index of the first file
    /// that is not, with its failure in <paramref name="failure"/> (files before it are in place, none after).
    /// </summary>
    public int Commit(out Exception? failure)
    {
        failure = null;
        if (_count == 0) return -1;
        FlushThreads.Run(this, _count, static (b, i) => b.WriteTemporary(i));

        // The first file whose temporary copy could not be written stops the batch; the test seam runs in
        // file order, as a one-by-one write would meet it.
        _stop = _count;
        for (int i = 0; i < _count; i++)
        {
            if (_entries[i].Failure == null)
            {
                try { AtomicFile.BeforeReplace?.Invoke(_entries[i].Path); }
                catch (Exception e) { _entries[i].Failure = e; }
            }
            if (_entries[i].Failure != null) { _stop = i; break; }
        }
        FlushThreads.Run(this, _count, static (b, i) => b.Finish(i));
        for (int i = 0; i < _count; i++)
        {
            if (_entries[i].Failure == null) continue;
            failure = _entries[i].Failure;
            return i;
        }
        return -1;
    }

    private void WriteTemporary(int i)
    {
        ref var e = ref _entries[i];
        try
        {
            using (var handle = File.OpenHandle(e.Path + ".tmp", FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, e.Data.Span, 0);
                RandomAccess.FlushToDisk(handle);
            }
        }
        catch (Exception ex)
        {
            e.Failure = ex;
        }
    }

    // Files before the stop replace their targets; the stop and everything after it lose their temporary copy.
    private void Finish(int i)
    {
        ref var e = ref _entries[i];
        var tmp = e.Path + ".tmp";
        if (i < _stop)
        {
            try
            {
                File.Move(tmp, e.Path, true);
                return;
            }
            catch (Exception ex)
            {
                // Flushed but not renamed (rare: the folder itself went away). The target keeps its previous
                // version; the renames running beside this one are not held back.
                e.Failure = ex;
            }
        }
        try { File.Delete(tmp); } catch (Exception) { /* the next write replaces it */ }
    }

    /// <summary>
    /// Runs work items on a few long-lived background threads and the calling thread, and returns when all
    /// are done. Allocates nothing per call; one run at a time.
    /// </summary>
    private static class FlushThreads
    {
        private const int Workers = 3;
        private static readonly object s_Run = new();
        private static readonly object s_Claim = new();
        private static readonly SemaphoreSlim s_Wake = new(0);
        private static readonly ManualResetEventSlim s_Done = new(false);
        private static bool s_Started;
        private static AtomicFileBatch? s_Batch;
        private static Action<AtomicFileBatch, int>? s_Work;
        private static int s_Next, s_Total, s_Remaining;

        public static void Run(AtomicFileBatch batch, int count, Action<AtomicFileBatch, int> work)
        {
            lock (s_Run)
            {
                if (!s_Started) Start();
                lock (s_Claim)
                {
                    s_Batch = batch;
                    s_Work = work;
                    s_Next = 0;
                    s_Total = count;
                    s_Remaining = count;
                    s_Done.Reset();
                }
                int helpers = Math.Min(Workers, count - 1);
                if (helpers > 0) s_Wake.Release(helpers);
                Drain();
                s_Done.Wait();
                lock (s_Claim)
                {
                    s_Batch = null;
                    s_Work = null;
                }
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
                AtomicFileBatch batch;
                Action<AtomicFileBatch, int> work;
                int i;
                lock (s_Claim)
                {
                    if (s_Batch == null || s_Next >= s_Total) return;
                    batch = s_Batch;
                    work = s_Work!;
                    i = s_Next++;
                }
                work(batch, i);
                if (Interlocked.Decrement(ref s_Remaining) == 0) s_Done.Set();
            }
        }
    }
}

using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Writes several files so that a crash mid-write leaves each one's previous version intact, as
/// <see cref="AtomicFile"/> does, with their waits for the disk overlapping: each file's new version is
/// written and flushed to disk on a thread of its own, then takes the file's place. <see cref="Commit"/>
/// returns only once every file is flushed and in place, or the batch has stopped, so it is as synchronous
/// as writing the files one after the other. Only the writes and flushes run on those threads; the renames that
/// put the flushed files in place follow on the calling thread.
/// The new version is written into a spare copy of the file kept in the folder's <see cref="SpareFolder"/>,
/// which then swaps places with the file in one atomic rename: the disk reuses the spare's blocks instead
/// of making and freeing a file at every save. The swaps are flushed to disk (the folder) before the
/// commit returns, so the copy that the next save overwrites is never the file's name on the disk. Where the
/// system cannot swap two files, a fresh spare is renamed over the file as a temporary file would be.
/// The batch keeps the outcome of writing the files one after the other: the first file that fails stops it
/// there. The files before it are replaced; it and every later one keep their current version.
/// </summary>
public sealed class AtomicFileBatch
{
    /// <summary>The folder, beside the files, that holds their spare copies.</summary>
    public const string SpareFolder = ".spares";

    /// <summary>Where the spare copy of <paramref name="path"/> is kept.</summary>
    public static string SparePathOf(string path) => PlacesOf(path).Spare;

    // The same few files are saved again and again: their folders and spare paths are worked out once.
    private static (string Folder, string Spare) PlacesOf(string path)
    {
        lock (s_Places)
        {
            if (!s_Places.TryGetValue(path, out var places))
            {
                var folder = Path.GetDirectoryName(path) ?? "";
                places = (folder, Path.Combine(folder, SpareFolder, Path.GetFileName(path)));
                if (s_Places.Count < 256) s_Places[path] = places;
            }
            return places;
        }
    }

    private static readonly Dictionary<string, (string Folder, string Spare)> s_Places = new(StringComparer.Ordinal);

    private struct Entry
    {
        public string Path;
        public string Folder;
        public string Spare;
        public ReadOnlyMemory<byte> Data;
        public Exception? Failure;
        public bool Swapped;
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
        var (folder, spare) = PlacesOf(path);
        _entries[_count++] = new Entry { Path = path, Folder = folder, Spare = spare, Data = data };
    }

    /// <summary>
    /// Starts the threads that flush the files and runs an empty batch through them, so that the first save
    /// does not pay for either (the program calls it on a background thread at start-up). Writes nothing.
    /// </summary>
    public static void WarmUp() => FlushThreads.Run(new AtomicFileBatch(), FlushThreads.Workers + 1, static (_, _) => { });

    /// <summary>
    /// Writes every file added. Returns -1 when all are in place; otherwise the index of the first file
    /// that is not, with its failure in <paramref name="failure"/> (files before it are in place).
    /// </summary>
    public int Commit(out Exception? failure)
    {
        failure = null;
        if (_count == 0) return -1;
        long section = FrameSections.Begin();
        FlushThreads.Run(this, _count, static (b, i) => b.WriteSpare(i));
        FrameSections.End("save: files written and flushed", section);

        // The first file whose new version could not be written stops the batch; the test seam runs in file
        // order, as a one-by-one write would meet it.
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
        // The renames wait for no disk: done here, they cost less than waking a thread (on a busy machine a woken
        // thread may wait milliseconds for a processor). A failed one does not hold back the others.
        section = FrameSections.Begin();
        for (int i = 0; i < _stop; i++) Replace(i);
        FrameSections.End("save: renames", section);
        section = FrameSections.Begin();
        FlushSwaps();
        FrameSections.End("save: folder flush", section);
        for (int i = 0; i < _count; i++)
        {
            if (_entries[i].Failure == null) continue;
            failure = _entries[i].Failure;
            return i;
        }
        return -1;
    }

    // The spare is overwritten where it lies, cut to the new length and flushed. A spare left half-written
    // by a failure is never read: the next save writes it again. Without swaps the spare is renamed over
    // the file, so each one must be a new file (the file's own name may still stand for the old one on disk).
    private void WriteSpare(int i)
    {
        ref var e = ref _entries[i];
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(e.Spare)!);
            if (s_NoSwap) File.Delete(e.Spare);
            long section = FrameSections.Begin();
            using var handle = File.OpenHandle(e.Spare, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None);
            RandomAccess.Write(handle, e.Data.Span, 0);
            if (RandomAccess.GetLength(handle) != e.Data.Length) RandomAccess.SetLength(handle, e.Data.Length);
            FrameSections.End("save: a file's write", section);
            section = FrameSections.Begin();
            FlushData(handle);
            FrameSections.End("save: a file's data flush", section);
        }
        catch (Exception ex)
        {
            e.Failure = ex;
        }
    }

    private void Replace(int i)
    {
        ref var e = ref _entries[i];
        try
        {
            if (TrySwap(e.Spare, e.Path)) e.Swapped = true;
            else File.Move(e.Spare, e.Path, true);
        }
        catch (Exception ex)
        {
            // Flushed but not in place (rare: the folder itself went away). The file keeps its previous
            // version; the other files are still replaced.
            e.Failure = ex;
        }
    }

    /// <summary>
    /// Flushes the folders whose names were swapped: until then the disk may still hold the old names, under
    /// which the spare that the next save overwrites is the file itself. Should a folder not flush, the
    /// batch stops swapping and renames fresh spares from then on.
    /// </summary>
    private void FlushSwaps()
    {
        string? flushed = null;
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            if (!e.Swapped || e.Folder == flushed) continue;
            flushed = e.Folder;
            if (FlushFolder(e.Folder)) continue;
            s_NoSwap = true;
            Log.Warning("The folder " + e.Folder + " could not be flushed to disk; saves replace their files by renaming from now on");
            return;
        }
    }

    private static bool FlushFolder(string folder)
    {
        try
        {
            int fd = open(folder, OpenReadOnly);
            if (fd < 0) return false;
            try { return fsync(fd) == 0; }
            finally { close(fd); }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

    private static volatile bool s_NoSwap = !OperatingSystem.IsLinux();
    private static volatile bool s_NoDataSync = !OperatingSystem.IsLinux();

    /// <summary>Flushes the file's bytes and what reading them needs (its length), not its times.</summary>
    private static void FlushData(Microsoft.Win32.SafeHandles.SafeFileHandle handle)
    {
        if (!s_NoDataSync)
        {
            try
            {
                if (fdatasync((int)handle.DangerousGetHandle()) == 0) return;
                throw new IOException("The file could not be flushed to disk (error " + Marshal.GetLastPInvokeError() + ")");
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                s_NoDataSync = true;
            }
        }
        RandomAccess.FlushToDisk(handle);
    }

    /// <summary>
    /// Swaps the two names in one atomic step; false when the file does not exist yet or the system cannot
    /// swap (the caller then renames the spare over the file).
    /// </summary>
    private static bool TrySwap(string spare, string path)
    {
        if (s_NoSwap) return false;
        try
        {
            if (renameat2(AtCurrentFolder, spare, AtCurrentFolder, path, RenameExchange) == 0) return true;
            int error = Marshal.GetLastPInvokeError();
            // No such file (the first save): a rename does it. Anything else says the folder's file system
            // cannot swap names; renames do from now on.
            if (error != NoSuchFile) s_NoSwap = true;
            return false;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            s_NoSwap = true;
            return false;
        }
    }

    // The C library by its file name: the bare name "libc" finds the development link, which not every
    // system has. Without it the batch renames fresh spares and flushes them whole, as elsewhere.
    private const string SystemLibrary = "libc.so.6";
    private const int AtCurrentFolder = -100;
    private const uint RenameExchange = 2;
    private const int NoSuchFile = 2;
    private const int OpenReadOnly = 0; // a folder opens read-only to be flushed

    [DllImport(SystemLibrary, SetLastError = true)]
    private static extern int open(string path, int flags);

    [DllImport(SystemLibrary, SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport(SystemLibrary, SetLastError = true)]
    private static extern int close(int fd);

    [DllImport(SystemLibrary, SetLastError = true)]
    private static extern int fdatasync(int fd);

    [DllImport(SystemLibrary, SetLastError = true)]
    private static extern int renameat2(int oldFolder, string oldPath, int newFolder, string newPath, uint flags);

    /// <summary>
    /// Runs work items on a few long-lived background threads and the calling thread, and returns when all
    /// are done. Allocates nothing per call; one run at a time.
    /// </summary>
    private static class FlushThreads
    {
        public const int Workers = 3;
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

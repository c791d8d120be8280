namespace Engine;

/// <summary>
/// Writes several files of a folder as one set: after a crash at any moment they are all of the last save
/// that began writing its files in place, or all of the one before (see <see cref="FileSet"/> for how). A
/// crash mid-write also leaves each file whole, as <see cref="AtomicFile"/> does. <see cref="Commit"/> returns
/// once every file is written and in place, or the batch has stopped; it waits for no disk: a background
/// thread flushes the files to it (<see cref="Settle"/> waits for that, as the program does when it quits).
/// The batch keeps the outcome of writing the files one after the other: the first file that fails stops it
/// there. The files before it are replaced; it and every later one keep their current version.
/// Every write of a set's files goes through a batch (a lone file too), so that its journal always tells
/// what the files hold; a file of the set moved away or deleted by other means is <see cref="Forget"/>-ten.
/// </summary>
public sealed class AtomicFileBatch
{
    /// <summary>The folder, beside the files, that holds their spare copies and the set's journals.</summary>
    public const string SpareFolder = ".spares";

    /// <summary>Where the first spare copy of <paramref name="path"/> is kept.</summary>
    public static string SparePathOf(string path) => MemberOf(path).SpareA;

    /// <summary>Where both spare copies of <paramref name="path"/> are kept.</summary>
    public static string[] SparePathsOf(string path)
    {
        var m = MemberOf(path);
        return [m.SpareA, m.SpareB];
    }

    // The same few files are saved again and again: their sets and spare paths are worked out once.
    private static FileSet.Member MemberOf(string path)
    {
        lock (s_MembersGate)
        {
            var members = s_Members.Value;
            if (members.TryGetValue(path, out var m)) return m;
            var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? "";
            m = FileSet.For(folder).MemberFor(Path.GetFileName(path));
            if (members.Count < 256) members[path] = m;
            return m;
        }
    }

    private static readonly object s_MembersGate = new();
    private static readonly LaunchState<Dictionary<string, FileSet.Member>> s_Members = LaunchState.EachLaunch(() => new Dictionary<string, FileSet.Member>(StringComparer.Ordinal));

    internal struct Entry
    {
        public FileSet.Member Member;
        public ReadOnlyMemory<byte> Data;
        public Exception? Failure;
        /// <summary>Which spare copy the new version is written into.</summary>
        public int At;
    }

    private Entry[] _entries = new Entry[8];
    private int _count;

    public int Count => _count;

    /// <summary>Forgets the files added (the buffers they point into are the caller's).</summary>
    public void Clear()
    {
        Array.Clear(_entries, 0, _count);
        _count = 0;
    }

    /// <summary>
    /// Adds a file; <paramref name="data"/> must stay unchanged until <see cref="Commit"/> returns. A file added
    /// again keeps its place in the batch and takes the later bytes.
    /// </summary>
    public void Add(string path, ReadOnlyMemory<byte> data)
    {
        var member = MemberOf(path);
        for (int i = 0; i < _count; i++)
        {
            if (!ReferenceEquals(_entries[i].Member, member)) continue;
            _entries[i].Data = data;
            return;
        }
        if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
        _entries[_count++] = new Entry { Member = member, Data = data };
    }

    /// <summary>
    /// Writes every file added. Returns -1 when all are in place; otherwise the index of the first file
    /// that is not, with its failure in <paramref name="failure"/> (files before it are in place). Files of
    /// different folders are written folder by folder, each folder's as one set.
    /// </summary>
    public int Commit(out Exception? failure)
    {
        failure = null;
        int from = 0;
        while (from < _count)
        {
            var set = _entries[from].Member.Set;
            int to = from + 1;
            while (to < _count && ReferenceEquals(_entries[to].Member.Set, set)) to++;
            int failed = set.Commit(_entries, from, to);
            if (failed >= 0)
            {
                failure = _entries[failed].Failure;
                return failed;
            }
            from = to;
        }
        return -1;
    }

    /// <summary>
    /// Completes a save that a crash cut short in <paramref name="folder"/>, before anything reads its files
    /// (done once per folder and process; later calls do nothing). Writing to the folder does it too.
    /// </summary>
    public static void Recover(string folder) => FileSet.For(folder);

    /// <summary>
    /// The file at <paramref name="path"/> was moved away or deleted by other means than a batch: its set stops
    /// speaking for it, so that no later start-up puts an older copy back in its place.
    /// </summary>
    public static void Forget(string path) => MemberOf(path).Set.Forget(MemberOf(path));

    /// <summary>Waits until every save so far is flushed to disk (or its flush failed); false when <paramref name="timeout"/> ran out.</summary>
    public static bool Settle(TimeSpan timeout) => FileSetFlusher.Settle(timeout);

    /// <summary>
    /// Starts the threads that flush the files, so that the first save does not pay for it (the program calls
    /// it on a background thread at start-up). Writes nothing.
    /// </summary>
    public static void WarmUp() => FileSetFlusher.WarmUp();

    /// <summary>A named step of writing a set: which, in which folder, the save's number and, for some, what the set's files hold ("name:hash,...").</summary>
    public readonly record struct Step(string Name, string Folder, long Save, string? Set);

    /// <summary>
    /// Test and tool seam: called at each step of writing a set, on the thread that takes it ("spare written
    /// N", "set begun", "journal written", "swapped N", "set written" on the saving thread; "files flushed",
    /// "journal flushed", "folders flushed", "durable" on the flusher's; "recovered" once per folder).
    /// </summary>
    public static Action<Step>? StepHook { get => s_StepHook.Value; set => s_StepHook.Value = value; }
    private static readonly LaunchState<Action<Step>?> s_StepHook = new(null);
}

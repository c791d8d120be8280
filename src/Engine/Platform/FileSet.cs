using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Engine;

/// <summary>
/// The files of one folder that are saved together (<see cref="AtomicFileBatch"/>), so that after a crash at
/// any moment they are all of one save: every file's new version is written into a spare copy in the folder's
/// <see cref="AtomicFileBatch.SpareFolder"/>, then a record of what every file of the set is to hold (the
/// journal) is written, and only then does each new version swap places with its file. A save cut short
/// among its swaps is completed from the spares before anything reads the files again (<see cref="Recover"/>).
/// <para>
/// The save returns once its files are written and in place; getting them onto the disk (flushing the files,
/// the journal and the folders) is the background flusher's (<see cref="FileSetFlusher"/>), so that a save
/// waits for no disk. A killed process loses nothing of a save that returned: the system holds what was
/// written. A power cut can lose the saves since the last flush that finished, but never mixes two saves nor
/// leaves half a file: each file has two spare copies, and a save never writes over the copy that holds the
/// version of the last set known to be on the disk, nor over that set's journal (two journals take turns).
/// After a power cut the newest journal whose files can all be found, in their place or in a spare, wins.
/// </para>
/// Where the system cannot swap two names, each save flushes its new versions and its journal before it
/// renames them over the files, as a temporary file would be, and then flushes the folder.
/// </summary>
internal sealed class FileSet
{
    // Where one version of a file lies: in its place or in one of its two spare copies.
    public const int AtFile = 0, AtSpareA = 1, AtSpareB = 2, Nowhere = -1;

    /// <summary>One file of the set.</summary>
    internal sealed class Member(FileSet set, string name)
    {
        public readonly FileSet Set = set;
        public readonly string Name = name;
        public readonly string Path = System.IO.Path.Combine(set.Folder, name);
        public readonly string SpareA = System.IO.Path.Combine(set.Spares, name);
        public readonly string SpareB = System.IO.Path.Combine(set.SecondSpares, name);
        /// <summary>Whether <see cref="Length"/> and <see cref="Hash"/> say what the file holds (as the set last wrote it or found it).</summary>
        public bool Known;
        public long Length;
        public readonly byte[] Hash = new byte[FileSetJournal.HashBytes];
        /// <summary>The hash of the version being written.</summary>
        public readonly byte[] NewHash = new byte[FileSetJournal.HashBytes];
        /// <summary>Where the version of the last set known to be on the disk lies; a save never writes there.</summary>
        public int DurableAt = Nowhere;
        /// <summary>Put in place since the last set known to be on the disk.</summary>
        public bool Dirty;

        public string PathAt(int at) => at switch { AtFile => Path, AtSpareA => SpareA, _ => SpareB };
    }

    public readonly string Folder, Spares, SecondSpares;
    private readonly string[] _journals;
    // The number of the last save known to have reached the disk, written by the flusher once it has.
    private readonly string _marker;
    private readonly Dictionary<string, Member> _members = new(StringComparer.Ordinal);
    private readonly List<Member> _order = new();
    /// <summary>Guards the numbers below and the members' state between a save and the flusher.</summary>
    public readonly object Gate = new();
    /// <summary>The number of the last save of this set (it grows over launches: journals carry it).</summary>
    public long Save;
    /// <summary>The last save known to be on the disk, and the last whose flush failed.</summary>
    public long DurableSave, GaveUpSave;
    private bool _busy;
    private int _durableJournal = -1;
    private bool? _canSwap;
    private readonly byte[] _journalBytes = new byte[FileSetJournal.MaxBytes];
    private readonly List<(string, long, byte[])> _journalFiles = new();

    private FileSet(string folder)
    {
        Folder = folder;
        Spares = System.IO.Path.Combine(folder, AtomicFileBatch.SpareFolder);
        SecondSpares = System.IO.Path.Combine(Spares, ".b");
        _journals = [System.IO.Path.Combine(Spares, ".journal.0"), System.IO.Path.Combine(Spares, ".journal.1")];
        _marker = System.IO.Path.Combine(Spares, ".on-disk");
    }

    // What a launch knows of each folder's set. A new launch knows nothing: its first save or read in a folder
    // completes a save cut short there, once the last launch's saves are on the disk (a relaunch in one process).
    private static readonly object s_SetsGate = new();
    private static readonly LaunchState<Dictionary<string, FileSet>> s_Sets = LaunchState.EachLaunch(
        () => new Dictionary<string, FileSet>(StringComparer.Ordinal),
        static ended => FileSetFlusher.Settle(TimeSpan.FromSeconds(10)));

    /// <summary>The set of <paramref name="folder"/>; the first call in a launch completes a save cut short there.</summary>
    public static FileSet For(string folder)
    {
        folder = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(folder));
        AtomicFile.BeforeWriteInFolder?.Invoke(folder);
        lock (s_SetsGate)
        {
            var sets = s_Sets.Value;
            if (sets.TryGetValue(folder, out var set)) return set;
            set = new FileSet(folder);
            set.Recover();
            sets[folder] = set;
            return set;
        }
    }

    /// <summary>Every set of this launch (for the flusher's waits).</summary>
    public static FileSet[] All() { lock (s_SetsGate) return s_Sets.Value.Values.ToArray(); }

    public Member MemberFor(string name)
    {
        lock (Gate)
        {
            if (_members.TryGetValue(name, out var m)) return m;
            if (!FileSetJournal.IsFitName(name)) throw new ArgumentException("A file named " + name + " cannot be saved with others (hidden, or the name is too long)");
            if (_members.Count >= FileSetJournal.MaxFiles) throw new InvalidOperationException("A folder saves at most " + FileSetJournal.MaxFiles + " files together");
            m = new Member(this, name);
            _members[name] = m;
            _order.Add(m);
            return m;
        }
    }

    public bool Settled { get { lock (Gate) return !_busy && (DurableSave >= Save || GaveUpSave >= Save); } }

    /// <summary>
    /// Writes entries [from, to) of <paramref name="entries"/>, all of this set, with the outcome of writing them one
    /// by one in order: the first that fails stops the save there, those before it are in place, it and the later
    /// ones keep their current version. Returns the index of that entry, or -1.
    /// </summary>
    public int Commit(AtomicFileBatch.Entry[] entries, int from, int to)
    {
        long save;
        int journal;
        lock (Gate)
        {
            while (_busy) Monitor.Wait(Gate);
            _busy = true;
            save = ++Save;
            journal = _durableJournal == 0 ? 1 : 0;
        }
        int stop = to;
        bool swap = true;
        try
        {
            swap = CanSwap();
            stop = WriteSpares(entries, from, to, save, swap);
            stop = RunBeforeReplace(entries, from, stop);
            if (stop > from) stop = BeginSet(entries, from, stop, journal, save, swap);
            stop = SwapAll(entries, from, stop, journal, save, swap);
            if (!swap && stop > from) FlushAfterRenames(save, journal);
        }
        finally
        {
            lock (Gate)
            {
                _busy = false;
                // Nothing written: nothing for the flusher (the set known to be on the disk is as it was).
                if (stop == from && DurableSave == save - 1) DurableSave = save;
                Monitor.PulseAll(Gate);
            }
        }
        if (swap && stop > from) FileSetFlusher.Request(this);
        if (AtomicFileBatch.StepHook != null) Step("set written", save, DescribeKnown());
        return stop < to ? stop : -1;
    }

    /// <summary>Writes each entry's new version to its spare copy; returns the index of the first that failed, or <paramref name="to"/>.</summary>
    private int WriteSpares(AtomicFileBatch.Entry[] entries, int from, int to, long save, bool swap)
    {
        int stop = to;
        long section = FrameSections.Begin();
        for (int i = from; i < to; i++)
        {
            ref var e = ref entries[i];
            var m = e.Member;
            // Never over the copy that holds the version of the last set known to be on the disk.
            e.At = swap && m.DurableAt == AtSpareA ? AtSpareB : AtSpareA;
            if (!WriteSpare(ref e, flush: !swap)) { stop = i; break; }
            SHA256.HashData(e.Data.Span, m.NewHash);
            if (AtomicFileBatch.StepHook != null) Step("spare written " + (i - from + 1), save);
        }
        FrameSections.End("save: files written", section);
        return stop;
    }

    /// <summary>The test seam before each file takes its place, in file order, as a one-by-one write would meet it; returns the first entry it failed, or <paramref name="stop"/>.</summary>
    private static int RunBeforeReplace(AtomicFileBatch.Entry[] entries, int from, int stop)
    {
        for (int i = from; i < stop; i++)
        {
            try { AtomicFile.BeforeReplace?.Invoke(entries[i].Member.Path); }
            catch (Exception ex) { entries[i].Failure = ex; return i; }
        }
        return stop;
    }

    /// <summary>Writes the journal naming the set's new versions; returns <paramref name="from"/> (nothing written) when it fails.</summary>
    private int BeginSet(AtomicFileBatch.Entry[] entries, int from, int stop, int journal, long save, bool swap)
    {
        long section = FrameSections.Begin();
        if (AtomicFileBatch.StepHook != null) Step("set begun", save, DescribeJournal(entries, from, stop));
        try
        {
            WriteJournal(journal, save, entries, from, stop, flush: !swap);
        }
        catch (Exception ex)
        {
            entries[from].Failure = ex;
            stop = from;
        }
        FrameSections.End("save: journal written", section);
        if (stop > from && AtomicFileBatch.StepHook != null) Step("journal written", save);
        return stop;
    }

    /// <summary>Puts each journaled file in its place; returns the index of the first that could not, or <paramref name="journaled"/>.</summary>
    private int SwapAll(AtomicFileBatch.Entry[] entries, int from, int journaled, int journal, long save, bool swap)
    {
        int stop = journaled;
        long section = FrameSections.Begin();
        for (int i = from; i < journaled; i++)
        {
            if (!Replace(ref entries[i], swap))
            {
                stop = i;
                break;
            }
            if (AtomicFileBatch.StepHook != null) Step("swapped " + (i - from + 1), save);
        }
        FrameSections.End("save: swaps", section);
        // A file that could not take its place (rare: the folder went away): the journal says what is in place.
        if (stop < journaled)
        {
            try { WriteJournal(journal, save, entries, from, stop, flush: !swap); }
            catch (Exception) { /* the next save writes it again */ }
        }
        return stop;
    }

    // The new version is written over the spare where it lies and cut to its length: the disk reuses the
    // spare's blocks instead of making and freeing a file at every save. Without swaps the spare is renamed
    // over the file, so it must be a new file each time (the file's name may still stand for the old one on disk).
    private static bool WriteSpare(ref AtomicFileBatch.Entry e, bool flush)
    {
        var m = e.Member;
        var spare = m.PathAt(e.At);
        try
        {
            Directory.CreateDirectory(e.At == AtSpareB ? m.Set.SecondSpares : m.Set.Spares);
            if (flush) File.Delete(spare);
            long section = FrameSections.Begin();
            // Shared: the flusher may still hold this copy open from when it was the file (a lock would refuse the write).
            using var handle = File.OpenHandle(spare, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            RandomAccess.Write(handle, e.Data.Span, 0);
            if (RandomAccess.GetLength(handle) != e.Data.Length) RandomAccess.SetLength(handle, e.Data.Length);
            FrameSections.End("save: a file's write", section);
            if (flush) FileSystemCalls.FlushData(handle);
            return true;
        }
        catch (Exception ex)
        {
            e.Failure = ex;
            return false;
        }
    }

    private bool Replace(ref AtomicFileBatch.Entry e, bool swap)
    {
        var m = e.Member;
        try
        {
            var spare = m.PathAt(e.At);
            bool swapped = swap && FileSystemCalls.TrySwap(spare, m.Path);
            if (!swapped) File.Move(spare, m.Path, true);
            lock (Gate)
            {
                // The file's previous version now lies where the new one was written (or nowhere: renamed over).
                if (m.DurableAt == AtFile) m.DurableAt = swapped ? e.At : Nowhere;
                m.Known = true;
                m.Length = e.Data.Length;
                m.NewHash.CopyTo(m.Hash, 0);
                m.Dirty = true;
            }
            return true;
        }
        catch (Exception ex)
        {
            e.Failure = ex;
            return false;
        }
    }

    /// <summary>Whether the folder's file system swaps two names in one step (tried once, on two empty files of the spare folder).</summary>
    private bool CanSwap()
    {
        if (_canSwap is { } known) return known && FileSystemCalls.CanSwap;
        if (!FileSystemCalls.CanSwap) return (_canSwap = false).Value;
        var a = System.IO.Path.Combine(Spares, ".swap.a");
        var b = System.IO.Path.Combine(Spares, ".swap.b");
        try
        {
            Directory.CreateDirectory(Spares);
            File.WriteAllBytes(a, []);
            File.WriteAllBytes(b, []);
            _canSwap = FileSystemCalls.TrySwap(a, b);
        }
        catch (Exception)
        {
            return true; // the folder takes no writes: the save fails at its first file and says so
        }
        finally
        {
            try { File.Delete(a); File.Delete(b); } catch (Exception) { /* left for the next try */ }
        }
        return _canSwap.Value && FileSystemCalls.CanSwap;
    }

    /// <summary>Without swaps: the renames are flushed (the data and the journal already are) and the set is on the disk.</summary>
    private void FlushAfterRenames(long save, int journal)
    {
        try
        {
            FileSystemCalls.FlushFolder(Folder);
            FileSystemCalls.FlushFolder(Spares);
            WriteMarker(save);
            Promote(save, journal);
        }
        catch (Exception e)
        {
            FileSetFlusher.ReportFailure(this, e);
        }
    }

    /// <summary>The journal of the set as it will be once entries [from, stop) are in place, written at the start of its file.</summary>
    private void WriteJournal(int slot, long save, AtomicFileBatch.Entry[] entries, int from, int stop, bool flush)
    {
        int length = EncodeJournal(save, entries, from, stop);
        Directory.CreateDirectory(Spares);
        using var handle = File.OpenHandle(_journals[slot], FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        RandomAccess.Write(handle, _journalBytes.AsSpan(0, length), 0);
        if (flush) FileSystemCalls.FlushData(handle);
    }

    private int EncodeJournal(long save, AtomicFileBatch.Entry[] entries, int from, int stop)
    {
        _journalFiles.Clear();
        foreach (var m in _order)
        {
            int written = -1;
            for (int i = from; i < stop; i++)
                if (ReferenceEquals(entries[i].Member, m)) written = i;
            if (written >= 0) _journalFiles.Add((m.Name, entries[written].Data.Length, m.NewHash));
            else if (m.Known) _journalFiles.Add((m.Name, m.Length, m.Hash));
        }
        return FileSetJournal.Encode(_journalBytes, save, _journalFiles);
    }

    /// <summary>
    /// The flusher's turn: flushes the files put in place since the last set known to be on the disk, the
    /// journal that describes them and the folders, and then takes that set as the one on the disk, unless a
    /// newer save came meanwhile (then it returns false and is called again). True when the set is settled.
    /// </summary>
    public bool FlushOnce(List<string> paths)
    {
        long save;
        int journal;
        paths.Clear();
        lock (Gate)
        {
            while (_busy) Monitor.Wait(Gate);
            save = Save;
            if (DurableSave >= save || GaveUpSave >= save) return true;
            journal = _durableJournal == 0 ? 1 : 0;
            foreach (var m in _order)
                if (m.Dirty) paths.Add(m.Path);
        }
        long section = FrameSections.Begin();
        try
        {
            FileSetFlusher.FlushAll(paths);
            if (AtomicFileBatch.StepHook != null) Step("files flushed", save);
            FileSystemCalls.FlushData(_journals[journal]);
            if (AtomicFileBatch.StepHook != null) Step("journal flushed", save);
            if (!FileSystemCalls.FlushFolder(Folder)) return GiveUp(save); // the folder is gone
            FileSystemCalls.FlushFolder(Spares);
            if (Directory.Exists(SecondSpares)) FileSystemCalls.FlushFolder(SecondSpares);
            if (AtomicFileBatch.StepHook != null) Step("folders flushed", save);
            WriteMarker(save);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return GiveUp(save);
        }
        catch (Exception e)
        {
            FileSetFlusher.ReportFailure(this, e);
            return GiveUp(save);
        }
        finally
        {
            FrameSections.End("save: flushed to disk (in the background)", section);
        }
        if (!Promote(save, journal)) return false;
        if (AtomicFileBatch.StepHook != null) Step("durable", save);
        FileSetFlusher.ReportSuccess(this);
        return true;
    }

    private bool GiveUp(long save)
    {
        lock (Gate)
        {
            if (GaveUpSave < save) GaveUpSave = save;
            Monitor.PulseAll(Gate);
        }
        return true;
    }

    /// <summary>
    /// Records, on the disk, that save <paramref name="save"/> reached it: a start-up that finds that save's
    /// files damaged knows no power cut did it, and leaves them to the loaders' own rules instead of putting
    /// an older save back.
    /// </summary>
    private void WriteMarker(long save)
    {
        Span<byte> bytes = stackalloc byte[MarkerBytes];
        MarkerMagic.CopyTo(bytes);
        System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(bytes[8..], save);
        SHA256.HashData(bytes[..16], bytes[16..]);
        using var handle = File.OpenHandle(_marker, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        RandomAccess.Write(handle, bytes, 0);
        FileSystemCalls.FlushData(handle);
    }

    private const int MarkerBytes = 16 + FileSetJournal.HashBytes;
    private static ReadOnlySpan<byte> MarkerMagic => "FSETD001"u8;

    /// <summary>The save the marker names; -1 when there is no good marker.</summary>
    private long ReadMarker()
    {
        try
        {
            if (FileChecks.KindOf(_marker) != FileKind.Regular) return -1;
            var bytes = FileChecks.ReadAllBytes(_marker, 4096);
            if (bytes.Length < MarkerBytes || !bytes.AsSpan().StartsWith(MarkerMagic)) return -1;
            Span<byte> check = stackalloc byte[FileSetJournal.HashBytes];
            SHA256.HashData(bytes.AsSpan(0, 16), check);
            if (!check.SequenceEqual(bytes.AsSpan(16, FileSetJournal.HashBytes))) return -1;
            return System.Buffers.Binary.BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(8));
        }
        catch (Exception)
        {
            return -1;
        }
    }

    /// <summary>Takes save <paramref name="save"/> as the set on the disk, when no save came after it.</summary>
    private bool Promote(long save, int journal)
    {
        lock (Gate)
        {
            if (Save != save) return false; // a newer save came meanwhile
            foreach (var m in _order)
            {
                if (!m.Known) continue;
                m.DurableAt = AtFile;
                m.Dirty = false;
            }
            _durableJournal = journal;
            DurableSave = save;
            Monitor.PulseAll(Gate);
            return true;
        }
    }

    /// <summary>
    /// The file <paramref name="m"/> was moved away or deleted by other means: the journal stops speaking for it,
    /// so that no later start-up puts an older copy back in its place.
    /// </summary>
    public void Forget(Member m)
    {
        long save;
        int journal;
        lock (Gate)
        {
            while (_busy) Monitor.Wait(Gate);
            if (!m.Known) return;
            m.Known = false;
            m.Dirty = false;
            _busy = true;
            save = ++Save;
            journal = _durableJournal == 0 ? 1 : 0;
        }
        try
        {
            WriteJournal(journal, save, [], 0, 0, flush: !(_canSwap ?? true));
        }
        catch (Exception)
        {
            // The folder takes no writes: the journal cannot speak for anything new either.
        }
        finally
        {
            lock (Gate)
            {
                _busy = false;
                Monitor.PulseAll(Gate);
            }
        }
        FileSetFlusher.Request(this);
    }

    /// <summary>
    /// Makes the files all of one save again after a crash: the newest journal whose every file can be found,
    /// in its place or in a spare copy, is put in place (a cut save is completed; after a power cut that lost
    /// it, the save before it is restored). Without a journal, or when no journal's files can all be found, the
    /// files are left as they are. Runs once per folder and process, before anything reads the set's files.
    /// </summary>
    private void Recover()
    {
        var journals = new List<(int Slot, long Save, List<FileSetJournal.Entry> Files)>(2);
        for (int slot = 0; slot < _journals.Length; slot++)
            if (ReadJournal(_journals[slot]) is { } j) journals.Add((slot, j.Save, j.Files));
        journals.Sort((x, y) => y.Save.CompareTo(x.Save));
        if (journals.Count == 0)
        {
            if (AtomicFileBatch.StepHook != null) Step("recovered", 0, "");
            return;
        }
        Save = DurableSave = journals[0].Save;
        long onDisk = ReadMarker();
        string? problem = null;
        for (int k = 0; k < journals.Count; k++)
        {
            var (slot, save, files) = journals[k];
            // The newest save reached the disk, yet its files cannot all be found: they were damaged since, which
            // no older save should hide (each file is read, and kept aside when it cannot be, on its own).
            if (k > 0 && onDisk == journals[0].Save)
            {
                problem = "the last save had reached the disk";
                break;
            }
            var found = new int[files.Count];
            bool whole = true;
            for (int i = 0; i < files.Count && whole; i++)
            {
                found[i] = Find(files[i]);
                whole = found[i] != Nowhere;
            }
            if (!whole) continue;
            int moved = 0;
            try
            {
                for (int i = 0; i < files.Count; i++)
                {
                    if (found[i] == AtFile) continue;
                    var m = MemberFor(files[i].Name);
                    var from = m.PathAt(found[i]);
                    if (!FileSystemCalls.TrySwap(from, m.Path)) File.Move(from, m.Path, true);
                    FileSystemCalls.FlushData(m.Path);
                    moved++;
                }
                if (moved > 0)
                {
                    FileSystemCalls.FlushFolder(Folder);
                    FileSystemCalls.FlushFolder(Spares);
                    if (Directory.Exists(SecondSpares)) FileSystemCalls.FlushFolder(SecondSpares);
                }
            }
            catch (Exception e)
            {
                problem = "its files could not be put in place (" + e.Message + ")";
                break;
            }
            foreach (var f in files)
            {
                var m = MemberFor(f.Name);
                m.Known = true;
                m.Length = f.Length;
                f.Hash.CopyTo(m.Hash, 0);
                m.DurableAt = AtFile;
            }
            _durableJournal = slot;
            // A kill among the swaps leaves the save itself to complete; a power cut, the one before it that reached the disk.
            if (moved > 0)
                Log.Warning("The saved files in " + Folder + " were left in the middle of a save; " + moved + " of " + files.Count +
                            " were put back from " + AtomicFileBatch.SpareFolder + ", so that all are of one save again");
            if (AtomicFileBatch.StepHook != null) Step("recovered", save, DescribeFiles(journals));
            return;
        }
        // No set can be made whole: the files stay as they are, each read on its own merits.
        _durableJournal = journals[0].Slot;
        Log.Warning("The saved files in " + Folder + " are not all as the last save left them (" + (problem ?? "no earlier save could be found whole in " + AtomicFileBatch.SpareFolder) + "); they are left as they are");
        if (AtomicFileBatch.StepHook != null) Step("recovered", journals[0].Save, DescribeFiles(journals));
    }

    private static (long Save, List<FileSetJournal.Entry> Files)? ReadJournal(string path)
    {
        try
        {
            if (FileChecks.KindOf(path) != FileKind.Regular) return null;
            return FileSetJournal.Decode(FileChecks.ReadAllBytes(path, 2 * FileSetJournal.MaxBytes));
        }
        catch (Exception)
        {
            return null; // unreadable: as if there were none
        }
    }

    /// <summary>Where the version that <paramref name="f"/> describes lies: in its place, a spare, or nowhere.</summary>
    private int Find(FileSetJournal.Entry f)
    {
        var m = MemberFor(f.Name);
        for (int at = AtFile; at <= AtSpareB; at++)
            if (Holds(m.PathAt(at), f.Length, f.Hash)) return at;
        return Nowhere;
    }

    private static bool Holds(string path, long length, byte[] hash)
    {
        try
        {
            if (FileChecks.KindOf(path) != FileKind.Regular || new FileInfo(path).Length != length) return false;
            var bytes = FileChecks.ReadAllBytes(path, length);
            Span<byte> h = stackalloc byte[FileSetJournal.HashBytes];
            SHA256.HashData(bytes, h);
            return h.SequenceEqual(hash);
        }
        catch (Exception)
        {
            return false;
        }
    }

    private void Step(string name, long save, string? set = null) =>
        AtomicFileBatch.StepHook?.Invoke(new AtomicFileBatch.Step(name, Folder, save, set));

    // What the set's files hold, as "name:hash" pairs by name (only for the step hook of tests and tools).
    private string DescribeJournal(AtomicFileBatch.Entry[] entries, int from, int stop)
    {
        EncodeJournal(0, entries, from, stop);
        return Describe(_journalFiles.Select(f => (f.Item1, (string?)Hex(f.Item3))));
    }

    private string DescribeKnown()
    {
        lock (Gate) return Describe(_order.Where(m => m.Known).Select(m => (m.Name, (string?)Hex(m.Hash))));
    }

    // After a recovery: what each file named in any journal holds now, read from the disk.
    private string DescribeFiles(List<(int Slot, long Save, List<FileSetJournal.Entry> Files)> journals)
    {
        var names = journals.SelectMany(j => j.Files.Select(f => f.Name)).Distinct(StringComparer.Ordinal);
        return Describe(names.Select(n =>
        {
            var path = System.IO.Path.Combine(Folder, n);
            if (FileChecks.KindOf(path) != FileKind.Regular) return (n, (string?)null);
            try { return (n, (string?)Hex(SHA256.HashData(FileChecks.ReadAllBytes(path, 64 << 20)))); }
            catch (Exception) { return (n, (string?)null); }
        }));
    }

    private static string Describe(IEnumerable<(string Name, string? Hash)> files)
    {
        var sb = new StringBuilder();
        foreach (var (name, hash) in files.OrderBy(f => f.Name, StringComparer.Ordinal))
        {
            if (sb.Length > 0) sb.Append(',');
            sb.Append(name).Append(':').Append(hash ?? "-");
        }
        return sb.ToString();
    }

    private static string Hex(byte[] hash) => Convert.ToHexString(hash, 0, 8).ToLower(CultureInfo.InvariantCulture);
}

/*
 * Tests the Prefs store through its file: typed values, when a save writes, and what a damaged or
 * unreadable file costs. Each test points Folders.PersistentData at a temporary folder, and
 * Prefs.Reload discards the values in memory so that the next reads come from the file. Static
 * hooks stand in for failures: AtomicFile.BeforeReplace runs when a save is about to replace the
 * file, and FileChecks.OpenFault makes opening it fail. Errors are collected from the log, because
 * the store reports problems there instead of throwing.
 */
using Engine;

namespace Engine.Tests;

public class PrefsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _errors = new();
    private readonly Action<string, string, LogLevel> _listener;

    public PrefsTests()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        Directory.CreateDirectory(_dir);
        // The folder has to be set before Reload, or the store would take its file from somewhere
        // else.
        Folders.PersistentData = _dir;
        Prefs.Reload();
        // Only errors are collected, so the tests that expect an empty list are not disturbed by
        // messages of lower levels.
        _listener = (m, _, l) => { if (l == LogLevel.Error) _errors.Add(m); };
        Log.MessageLogged += _listener;
    }

    public void Dispose()
    {
        // The log event is static: a listener left on it would keep this instance alive and go on
        // collecting errors from other tests.
        Log.MessageLogged -= _listener;
        Runtime.Reset();
        TestFolders.Delete(_dir);
    }

    [Fact]
    public void ValuesSurviveASaveAndReloadAndKeepTheirTypes()
    {
        Prefs.SetInt("i", 42);
        Prefs.SetFloat("f", 0.5f);
        Prefs.SetString("s", "héllo \"quoted\"");
        Prefs.Save();
        Prefs.Reload();
        Assert.Equal(42, Prefs.GetInt("i"));
        Assert.Equal(0.5f, Prefs.GetFloat("f"));
        Assert.Equal("héllo \"quoted\"", Prefs.GetString("s"));
        Assert.Equal(7, Prefs.GetInt("s", 7)); // a string is not an int
        Assert.False(Prefs.HasKey("missing"));
        Prefs.DeleteKey("i");
        Assert.False(Prefs.HasKey("i"));
    }

    /// <summary>
    /// A save of exactly what the file holds leaves it untouched; a changed value, a save that failed, and a file
    /// changed or removed behind the store's back are all written.
    /// </summary>
    [Fact]
    public void ASaveOfWhatTheFileAlreadyHoldsWritesNothingAndAnythingElseIsWritten()
    {
        Prefs.SetInt("quality", 1);
        Prefs.Save();
        Prefs.Reload();
        // Setting the value again after a reload must not count as a change, since the file
        // already holds the same content.
        Prefs.SetInt("quality", 1);
        int writes = 0;
        // The hook runs once for each replacement, which makes it a counter of actual writes.
        AtomicFile.BeforeReplace = _ => writes++;
        Prefs.Save();
        Assert.Equal(0, writes);

        Prefs.SetInt("quality", 2);
        Prefs.Save();
        Prefs.Save();
        Assert.Equal(1, writes);

        // Save must not let this exception out, and must not take the value as stored: the next
        // Save, with nothing set in between, has to write it and bring the count to 2.
        AtomicFile.BeforeReplace = _ => throw new IOException("disk full");
        Prefs.SetInt("quality", 3);
        Prefs.Save();
        AtomicFile.BeforeReplace = _ => writes++;
        Prefs.Save();
        Assert.Equal(2, writes);

        // The values in memory have not changed since the last write, so only a look at the file
        // itself can show that it differs or is gone. These two saves bring the count from 2 to 4.
        File.WriteAllText(Prefs.FilePath, "{}");
        Prefs.Save();
        File.Delete(Prefs.FilePath);
        Prefs.Save();
        Assert.Equal(4, writes);
        Prefs.Reload();
        Assert.Equal(3, Prefs.GetInt("quality"));
    }

    [Fact]
    public void ACrashBetweenWriteAndReplaceLeavesTheLastSavedState()
    {
        Prefs.SetInt("level", 1);
        Prefs.Save();
        Prefs.SetInt("level", 2);
        AtomicFile.BeforeReplace = _ => throw new IOException("power cut");
        Prefs.Save();
        AtomicFile.BeforeReplace = null;
        // Without the reload, GetInt would return the 2 still in memory and say nothing about the
        // file.
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt("level"));
        Assert.False(File.Exists(Prefs.FilePath + ".tmp"));
    }

    [Fact]
    public void ACorruptFileIsLoggedAndKeptUntilTheNextSave()
    {
        var path = Path.Combine(_dir, Prefs.FileName);
        File.WriteAllText(path, "{ this is not json");
        Prefs.Reload();
        Assert.False(Prefs.HasKey("anything"));
        Assert.Contains(_errors, e => e.Contains("unreadable"));
        // Loading leaves the damaged text in place; only the save below replaces it.
        Assert.Equal("{ this is not json", File.ReadAllText(path));
        Prefs.SetInt("fresh", 1);
        Prefs.Save();
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt("fresh"));
    }

    /// <summary>
    /// PROBE is replaced by the entry under test. The replacement is case-sensitive, so the key
    /// "probe" stays. The volume is a float written as a string, a form the store must read as well
    /// as a plain number.
    /// </summary>
    private const string GoodFile = """
        {
          "consent": { "t": "i", "v": 1 },
          "volume": { "t": "f", "v": "0.75" },
          "name": { "t": "s", "v": "Ada" },
          "probe": PROBE
        }
        """;

    /// <summary>One entry mutated at a time: the others, consent included, always survive; a bad entry is logged and the file kept aside.</summary>
    [Theory]
    [InlineData("""{ "t": "x", "v": 1 }""", null, "unknown value type")]
    [InlineData("""{ "t": "i" }""", null, "no value")]
    [InlineData("""{ "v": 3 }""", null, "no type")]
    [InlineData("""7""", null, "not an entry")]
    [InlineData("""{ "t": "i", "v": 4294967297 }""", null, "out of range")]
    [InlineData("""{ "t": "i", "v": -2147483649 }""", null, "out of range")]
    [InlineData("""{ "t": "i", "v": 1.5 }""", null, "out of range")]
    [InlineData("""{ "t": "i", "v": "1" }""", null, "not a number")]
    [InlineData("""{ "t": "f", "v": "1e39" }""", null, "out of range")]
    [InlineData("""{ "t": "f", "v": "fast" }""", null, "not a number")]
    [InlineData("""{ "t": "s", "v": null }""", null, "not a string")]
    [InlineData("""{ "t": "i", "v": 2147483647 }""", "2147483647", null)]
    [InlineData("""{ "t": "f", "v": 0.25 }""", "0.25", null)]
    [InlineData("""{ "t": "f", "v": "NaN" }""", "NaN", null)]
    [InlineData("""{ "t": "s", "v": "" }""", "", null)]
    public void OneBadEntryCostsOnlyItself(string probe, string? expectedValue, string? problem)
    {
        var path = Path.Combine(_dir, Prefs.FileName);
        // The numbers sit just past the limits: 4294967297 is 2^32 + 1 and would become 1 if cut
        // to 32 bits, -2147483649 is one below the smallest int, and 1e39 is beyond the largest
        // float, about 3.4e38.
        var text = GoodFile.Replace("PROBE", probe);
        File.WriteAllText(path, text);
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt("consent"));
        Assert.Equal(0.75f, Prefs.GetFloat("volume"));
        Assert.Equal("Ada", Prefs.GetString("name"));
        var copies = SetAsideFiles.KeptCopies(path);
        // A null problem marks a valid entry: it must load without an error and without a copy
        // being set aside.
        if (problem == null)
        {
            Assert.True(Prefs.HasKey("probe"));
            // The line break closes the match, so that 0.25 would not also be found in a longer
            // number such as 0.255.
            Assert.Contains("probe=" + expectedValue + "\n", Prefs.Dump());
            Assert.Empty(_errors);
            Assert.Empty(copies);
            return;
        }
        Assert.False(Prefs.HasKey("probe"));
        var error = Assert.Single(_errors);
        Assert.Contains("probe: ", error);
        Assert.Contains(problem, error);
        Assert.Contains("the other 3 were kept", error);
        // The next save drops the bad entry, so the file as it was is kept under a name of its own first.
        var copy = Assert.Single(copies);
        Assert.Contains(Path.GetFileName(copy), error);
        Assert.Equal(text, File.ReadAllText(copy));
        Prefs.Save();
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt("consent"));
        Assert.Equal(text, File.ReadAllText(copy));
    }

    [Fact]
    public void AByteOrderMarkIsNoReasonToLoseAnything()
    {
        var path = Path.Combine(_dir, Prefs.FileName);
        // UTF8Encoding(true) makes WriteAllText put the three-byte mark before the opening brace,
        // which a strict JSON parser rejects unless it is skipped.
        File.WriteAllText(path, GoodFile.Replace("PROBE", """{ "t": "i", "v": 5 }"""), new System.Text.UTF8Encoding(true));
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt("consent"));
        Assert.Equal(5, Prefs.GetInt("probe"));
        Assert.Empty(_errors);
    }

    /// <summary>What is not a preference file at all: the store starts empty, the file kept aside, and nothing blocks or reads without end.</summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("array")]
    [InlineData("too large")]
    [InlineData("pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("folder")]
    public async Task AFileThatIsNoPreferenceFileIsKeptAside(string kind)
    {
        var path = Path.Combine(_dir, Prefs.FileName);
        switch (kind)
        {
            case "not json": File.WriteAllText(path, "{ \"consent\": { \"t\": \"i\", \"v\": 1 "); break;
            case "array": File.WriteAllText(path, "[1, 2]"); break;
            // The padding alone is MaxFileBytes long, so the JSON around it pushes the file over
            // the cap. The JSON is well formed: size is the only reason to refuse it.
            case "too large": File.WriteAllText(path, "{ \"pad\": { \"t\": \"s\", \"v\": \"" + new string('a', (int)Prefs.MaxFileBytes) + "\" } }"); break;
            case "pipe":
                if (!OperatingSystem.IsLinux()) return;
                using (var p = System.Diagnostics.Process.Start("mkfifo", path)) p.WaitForExit();
                break;
            case "link to /dev/zero":
                if (!OperatingSystem.IsLinux()) return;
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            // The folder is not empty, so a plain delete would fail; it has to be moved aside with
            // its contents.
            case "folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
        }
        Prefs.Reload();
        // The read runs on another thread with a time limit, so a pipe without a writer or an
        // endless device fails the test instead of hanging it.
        bool has = await Task.Run(() => Prefs.HasKey("consent")).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(has);
        var error = Assert.Single(_errors);
        Assert.Contains("unreadable", error);
        Assert.Single(SetAsideFiles.KeptCopies(path));
        Prefs.SetInt("fresh", 1);
        Prefs.Save();
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt("fresh"));
    }

    /// <summary>
    /// A file that cannot be opened (no read permission, an I/O error) is moved aside whole: the next save writes a
    /// fresh file instead of replacing the player's preferences with the empty store.
    /// </summary>
    [Theory]
    [InlineData("permission")]
    [InlineData("input/output")]
    public void AFileThatCannotBeOpenedIsMovedAsideBeforeTheNextSave(string fault)
    {
        var path = Path.Combine(_dir, Prefs.FileName);
        Prefs.SetInt("consent", 1);
        Prefs.SetString("language", "de");
        Prefs.Save();
        var original = File.ReadAllBytes(path);
        // The fault hits this path only; null lets other files open normally.
        FileChecks.OpenFault = p => p == path
            ? fault == "permission" ? new UnauthorizedAccessException("Access to the path is denied.") : new IOException("Input/output error")
            : null;
        try
        {
            Prefs.Reload();
            // This lookup stays inside the try so that the file is loaded while the fault is
            // active, even if loading waits for the first access.
            Assert.False(Prefs.HasKey("consent"));
        }
        finally { FileChecks.OpenFault = null; }
        var error = Assert.Single(_errors);
        Assert.Contains("could not be opened", error);
        Assert.Contains("kept as prefs.json.bad.", error);
        Prefs.SetInt("fresh", 1);
        Prefs.Save();
        // Comparing bytes after the save shows that the old preferences were moved whole and that
        // the fresh file did not overwrite them.
        Assert.Equal(original, File.ReadAllBytes(Assert.Single(SetAsideFiles.KeptCopies(path))));
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt("fresh"));
    }

    /// <summary>
    /// Characters common in preference files, so that many replacements leave text that is still
    /// nearly valid and reach the checks behind the JSON parser.
    /// </summary>
    private const string Jsonish = "{}[]:,\"0123456789.-eEtvifs ";

    [Fact]
    public void ThousandsOfMutatedFilesNeverThrowAndNothingIsDroppedWithoutACopy()
    {
        var path = Path.Combine(_dir, Prefs.FileName);
        var good = System.Text.Encoding.UTF8.GetBytes(GoodFile.Replace("PROBE", """{ "t": "s", "v": "x" }"""));
        // The fixed seed repeats the same mutations, so a case number in a failure message can be
        // run again.
        var rng = new Random(1612);
        int dropped = 0, whole = 0;
        for (int n = 0; n < 3000; n++)
        {
            var bytes = new List<byte>(good);
            // One to three edits per file; an inserted byte can have any value, so invalid UTF-8
            // occurs too.
            for (int e = 1 + rng.Next(3); e > 0 && bytes.Count > 0; e--)
            {
                int at = rng.Next(bytes.Count);
                switch (rng.Next(3))
                {
                    case 0: bytes[at] = (byte)Jsonish[rng.Next(Jsonish.Length)]; break;
                    case 1: bytes.RemoveAt(at); break;
                    default: bytes.Insert(at, (byte)rng.Next(256)); break;
                }
            }
            File.WriteAllBytes(path, bytes.ToArray());
            // Copies of earlier cases are removed so that the count below belongs to this case
            // alone.
            foreach (var copy in SetAsideFiles.KeptCopies(path)) File.Delete(copy);
            _errors.Clear();
            Prefs.Reload();
            // An edit can also rename a key and leave a valid file. Fewer keys are therefore no
            // failure by themselves; only a logged error requires a copy.
            int keys = new[] { "consent", "volume", "name", "probe" }.Count(Prefs.HasKey);
            var copies = SetAsideFiles.KeptCopies(path);
            if (_errors.Count > 0)
            {
                // Whatever was lost was logged, and the file as it was is kept.
                Assert.True(copies.Count == 1, "case " + n + ": no copy for " + _errors[0]);
                Assert.Equal(bytes.ToArray(), File.ReadAllBytes(copies[0]));
                if (keys == 0) whole++; else dropped++;
            }
            else Assert.Empty(copies);
        }
        // Guards the test itself: the mutations must have produced enough files lost entirely and
        // enough that lost only some entries.
        Assert.True(whole > 100 && dropped > 10, "whole " + whole + ", dropped " + dropped);
    }
}

using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Xunit.Sdk;

namespace Engine.Tests;

/// <summary>
/// Where tests keep their files: each test in a folder of its own below the temporary folder, which it deletes.
/// Never in the temporary folder itself, which every process on the machine shares (the journal a saved set
/// keeps in its folder's ".spares" would then speak for the files of all of them), nor anywhere outside it
/// (the player's own data folder, the sources). A write through the game's writers anywhere else is refused
/// and fails the test (<see cref="OwnFoldersOnlyAttribute"/>), saying where it was made.
/// </summary>
public static class TestFolders
{
    private static readonly List<string> s_Offences = new();
    private static readonly List<string> s_AtExit = new();
    private static string? s_DataHome;

    [ModuleInitializer]
    internal static void Start()
    {
        Install();
        // A test that starts a new launch keeps the guard: the seam starts every launch empty.
        LaunchState.AfterEveryReset(Install);
        // The data folder a test falls back on when it names none (the user's data home and the game's name)
        // is this process's own: nothing a test does reaches the player's saves and preferences, nor reads them.
        s_DataHome ??= ForThisProcess("shapeline-data-home-");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", s_DataHome);
    }

    /// <summary>Puts the guard on the game's writers (<see cref="AtomicFile.BeforeWriteInFolder"/>).</summary>
    public static void Install() => AtomicFile.BeforeWriteInFolder = Check;

    /// <summary>A new, empty folder below the temporary folder: <paramref name="prefix"/> and a unique name.</summary>
    public static string New(string prefix)
    {
        var dir = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>A new folder like <see cref="New"/>, deleted when the test process ends (for fixtures that are never disposed).</summary>
    public static string ForThisProcess(string prefix)
    {
        var dir = New(prefix);
        lock (s_AtExit)
        {
            if (s_AtExit.Count == 0) AppDomain.CurrentDomain.ProcessExit += (_, _) => { lock (s_AtExit) foreach (var d in s_AtExit) Delete(d); };
            s_AtExit.Add(dir);
        }
        return dir;
    }

    /// <summary>
    /// Deletes a test's folder and everything in it. The saves' background flusher is let finish first: a flush
    /// that ends while the folder is being deleted writes its marker back into the folder's ".spares", and the
    /// folder stays behind.
    /// </summary>
    public static void Delete(string dir)
    {
        AtomicFileBatch.Settle(TimeSpan.FromSeconds(10));
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                if (Directory.Exists(dir)) Directory.Delete(dir, true);
                return;
            }
            catch (IOException) when (attempt < 4) { Thread.Sleep(50); }
            catch (IOException) { return; }
            catch (UnauthorizedAccessException) { return; }
        }
    }

    /// <summary>Whether a test may write in <paramref name="folder"/>: only below the temporary folder, not in it.</summary>
    public static bool IsOwnFolder(string folder)
    {
        var temp = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.GetTempPath()));
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        return full.StartsWith(temp + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    private static void Check(string folder)
    {
        if (IsOwnFolder(folder)) return;
        var where = string.Join("\n", new StackTrace(1, true).ToString().Split('\n').Take(16));
        lock (s_Offences) s_Offences.Add(folder + ", from:\n" + where);
        throw new IOException("A test may write only in a folder of its own below " + Path.GetTempPath() + ", not in " + folder);
    }

    /// <summary>The writes refused since the last call, each with where it came from.</summary>
    public static List<string> TakeOffences()
    {
        lock (s_Offences)
        {
            var all = new List<string>(s_Offences);
            s_Offences.Clear();
            return all;
        }
    }
}

/// <summary>
/// Fails a test that wrote (or tried to write) through the game's writers outside a folder of its own
/// (<see cref="TestFolders"/>). A write in a constructor is caught by the test it was made for; one in a
/// disposal by the next test, and where tests run beside each other the report can reach one running at the
/// same time: the stack it carries names the write.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class OwnFoldersOnlyAttribute : BeforeAfterTestAttribute
{
    // A test may replace the seam for its own purpose; each test starts with the guard again.
    public override void Before(MethodInfo methodUnderTest) => TestFolders.Install();

    public override void After(MethodInfo methodUnderTest)
    {
        var offences = TestFolders.TakeOffences();
        if (offences.Count > 0)
            throw new XunitException(methodUnderTest.DeclaringType?.Name + "." + methodUnderTest.Name + " wrote into a shared folder; give it a folder of its own (TestFolders.New) and delete it:\n"
                + string.Join("\n\n", offences));
    }
}

using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;

namespace Shapeline.Tests;

/// <summary>
/// Puts the engine and the game back as a newly started process has them, so that no test sees what an earlier
/// one left. Every static a launch starts afresh is a <see cref="LaunchState{T}"/> and goes back with
/// <see cref="Runtime.Reset"/>, the game's static events with it; after every such reset this test process also
/// puts back what is its own to keep apart (<see cref="StartAsATestProcess"/>): the thread's culture, the registry,
/// and links and downloads that never leave the machine. <see cref="Reset"/> adds the shipped texts and fonts, as
/// start-up loads them. The harnesses call it when they are built and for every relaunch inside a test. The wall
/// clock is left alone: a test sets it before it builds its harness and puts it back itself.
/// </summary>
public static class FreshProcess
{
    private static CultureInfo s_Culture = CultureInfo.CurrentCulture, s_UICulture = CultureInfo.CurrentUICulture;

    // The preferences a new launch starts from when its harness names no folder: none of an earlier test's choices.
    private static readonly string s_NoPrefs = Path.Combine(Engine.Tests.TestFolders.ForThisProcess("shapeline-fresh-prefs-"), Prefs.FileName);

    // Before any test runs: the host's culture, and every static event of the game with the subscribers it
    // starts with (none, or its own empty handler).
    [ModuleInitializer]
    internal static void NoteStartState()
    {
        s_Culture = CultureInfo.CurrentCulture;
        s_UICulture = CultureInfo.CurrentUICulture;
        LaunchState.KeepStaticEventsOf(GameAssemblies);
        LaunchState.AfterEveryReset(StartAsATestProcess);
    }

    /// <summary>The game and its desktop services, whose static events every reset puts back.</summary>
    internal static readonly Assembly[] GameAssemblies = [typeof(Main).Assembly, typeof(Services).Assembly];

    /// <summary>A new launch of the game on <paramref name="dataFolder"/> (or on preferences of its own), with the shipped texts loaded.</summary>
    public static void Reset(string? dataFolder = null)
    {
        Runtime.Reset();
        if (dataFolder != null)
        {
            Folders.PersistentData = dataFolder;
            Prefs.Reload();
        }
        else
        {
            File.Delete(s_NoPrefs);
            Prefs.Reload(s_NoPrefs);
        }
        // The shipped texts and fonts as start-up loads them, in the language the preferences hold.
        cUISetup.PrepareContent();
    }

    // What every reset of the engine leaves to this process.
    private static void StartAsATestProcess()
    {
        CultureInfo.CurrentCulture = s_Culture;
        CultureInfo.CurrentUICulture = s_UICulture;
        ClearRegistry();
        // Tests never start a browser; what would have opened is in Desktop.Links.Opened.
        Desktop.Links.Launcher = static _ => { };
        Log.ToConsole = false;
        NoStrayDownloads.PointTheBuiltInRootsNowhere();
    }

    /// <summary>Empties every service field of the registry, so no test finds an earlier test's services there.</summary>
    public static void ClearRegistry()
    {
        foreach (var f in typeof(Main).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (!f.IsInitOnly && !f.IsLiteral && !f.FieldType.IsValueType) f.SetValue(null, null);
    }
}

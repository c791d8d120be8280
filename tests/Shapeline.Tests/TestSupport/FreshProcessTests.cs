using System.Reflection;
using Engine;

namespace Shapeline.Tests;

/// <summary>
/// Every static of the engine and the game that can be assigned starts afresh with each launch: it is a
/// <see cref="LaunchState{T}"/> (which is read-only itself), a static event the resets put back, a field of the
/// registry, or one of the few kept for the whole process below, each with its reason. A new one that is none of
/// these fails here with its name, not in whichever test happens to run after one that changed it.
/// </summary>
public class FreshProcessTests
{
    private static readonly Assembly[] Assemblies = [typeof(Runtime).Assembly, .. FreshProcess.GameAssemblies];

    /// <summary>What may keep its value from one launch to the next, by type (every assignable static of it) or by member.</summary>
    private static readonly (string Reason, string[] Members)[] KeptForTheProcess =
    [
        ("the window host's window, GPU objects and X11 link: made with its window and gone with it",
            ["Engine.WindowHost", "Engine.WindowHost+X11", "Engine.X11RawPresses", "Engine.CoverageTexture", "Engine.FontAtlases",
             "Engine.SceneRenderer.OuterTarget", "Engine.ScreenCapture.Reader"]),
        ("the sound device and the video decoder: the host that runs installs them and takes them away",
            ["Engine.Audio.Backend", "Engine.VideoDecoding.s_Decoder"]),
        ("the log's file and listeners belong to the process; a harness adds its listener and sets the console itself", ["Engine.Log"]),
        ("the wall clock: a test that moves it sets it before its harness and puts it back itself", ["Engine.Clock.Source"]),
        ("the threads that flush saved files, shared by every launch (a reset waits for them)", ["Engine.FileSetFlusher", "Engine.FileSetFlusher+FlushThreads"]),
        ("what this machine's file system can do, learned once", ["Engine.FileSystemCalls"]),
        ("the built-in shaders, registered once and the same for every launch", ["Engine.BuiltinShaders"]),
        ("the analytics log's writer thread and open file; a harness closes it", ["AnalyticsJsonl"]),
        ("one HTTP client for the process, as the platform advises", ["DesktopHttpTransport.s_Client"]),
        ("the machine's network answer, kept with the change notice it subscribed once", ["DesktopReachability.s_NetworkAvailable"]),
        ("meshes, materials, animator controllers and a texture built on first use from fixed data, the same for every launch",
            ["cRunLooks", "cDioramaContent", "cDioramaManager.s_GhostMaterial", "cPageTransitions", "cCrossPromoPanelTransitions", "cGiftBoxButtonsTransitions",
             "cWorldSelectPage.s_IconController", "Tovani.TvSocial.cSocialSetup.s_DefaultAvatar"]),
    ];

    [Fact]
    public void EveryAssignableStaticStartsAfreshWithEachLaunchOrIsKeptForAReason()
    {
        var kept = KeptForTheProcess.SelectMany(k => k.Members).ToHashSet(StringComparer.Ordinal);
        var events = LaunchState.StaticEventFields(FreshProcess.GameAssemblies).ToHashSet();
        var forgotten = new List<string>();
        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (field, type, member) in AssignableStatics())
        {
            if (type == typeof(Main) && field.IsPublic) continue;             // the registry, emptied by every reset
            if (field.IsDefined(typeof(ThreadStaticAttribute))) continue;     // a thread's own scratch buffers
            if (events.Contains(field)) continue;                            // put back by every reset
            var typeName = type.FullName!;
            var name = typeName + "." + member;
            if (kept.Contains(name)) { used.Add(name); continue; }
            if (kept.Contains(typeName)) { used.Add(typeName); continue; }
            forgotten.Add(name);
        }
        Assert.True(forgotten.Count == 0, "Statics that no launch starts afresh (make each a LaunchState, or say why it is kept): " + string.Join(", ", forgotten));
        // The list only names what is there, so it shrinks when one of them goes.
        Assert.Empty(kept.Except(used));
    }

    /// <summary>
    /// A launch state goes back to its start, or to a new value made for the launch after the last one's is let
    /// go; the game's static events lose what the last launch subscribed; and the host's own settings come back.
    /// </summary>
    [Fact]
    public void AResetStartsTheEngineAndTheGameAfresh()
    {
        Runtime.Reset();
        var firstDisplays = Tovani.Store.cCurrencyDisplay.m_AllCurrencyDipslays;
        Time.TimeScale = 0.25f;
        cScrollNodeHolder.IS_SETUP = true;
        cPrivacyHelper.m_bWaitingForConsent = false;
        Tovani.Store.cCurrencyDisplay.m_AllCurrencyDipslays.Add(null!);
        var services = Services.Current;
        var processed = typeof(Tovani.RemoteData.cRemoteDataManager).GetField(nameof(Tovani.RemoteData.cRemoteDataManager.OnRemoteDataProcessed), BindingFlags.Static | BindingFlags.NonPublic)!;
        var startListeners = processed.GetValue(null);
        Tovani.RemoteData.cRemoteDataManager.OnRemoteDataProcessed += (_, _) => { };
        Tovani.RemoteData.RemoteDataSettings.BuiltInRoots = ["127.0.0.1:8080/DC"];
        Main.XlatGlobalParameters = new cXlatGlobalParametersManager();

        Runtime.Reset();

        Assert.Equal(1f, Time.TimeScale);
        Assert.False(cScrollNodeHolder.IS_SETUP);
        Assert.True(cPrivacyHelper.m_bWaitingForConsent);
        Assert.Empty(Tovani.Store.cCurrencyDisplay.m_AllCurrencyDipslays);
        Assert.NotSame(firstDisplays, Tovani.Store.cCurrencyDisplay.m_AllCurrencyDipslays);
        Assert.NotSame(services, Services.Current);
        Assert.Same(startListeners, processed.GetValue(null));
        Assert.Equal([NoStrayDownloads.UnreachableRoot], Tovani.RemoteData.RemoteDataSettings.BuiltInRoots);
        Assert.Null(Main.XlatGlobalParameters);
    }

    // Every static field a program can assign, with the member it is seen as (an auto-property by its name).
    private static IEnumerable<(FieldInfo Field, Type Type, string Member)> AssignableStatics()
    {
        foreach (var assembly in Assemblies)
            foreach (var type in assembly.GetTypes())
            {
                // Compiler-made types hold cached lambdas and state machines, not statics of the program.
                if (type.Name.Contains('<')) continue;
                foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsLiteral) continue;
                    string member = f.Name;
                    if (member.StartsWith('<'))
                    {
                        int end = member.IndexOf(">k__BackingField", StringComparison.Ordinal);
                        if (end < 0) continue;
                        member = member[1..end];
                    }
                    yield return (f, type, member);
                }
            }
    }
}

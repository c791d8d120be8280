using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using Tovani.RemoteData;

namespace Shapeline.Tests;

/// <summary>
/// Puts every static of the engine and the game back as a newly started process has it, so that no test sees
/// what an earlier one left: the scene and its clocks, the outside services, the registry, the game's
/// singletons, flags and static events, the shipped texts and the thread's culture. The harnesses call it
/// once when they are built (a relaunch inside a test keeps what the test set up on purpose). The wall clock
/// is left alone: a test sets it before it builds its harness and puts it back itself.
/// </summary>
public static class FreshProcess
{
    private static CultureInfo s_Culture = CultureInfo.CurrentCulture, s_UICulture = CultureInfo.CurrentUICulture;
    private static (FieldInfo Field, object? Value)[] s_StaticEvents = Array.Empty<(FieldInfo, object?)>();

    // Before any test runs: the host's culture, and every static event of the game with the subscribers it
    // starts with (none, or its own empty handler).
    [ModuleInitializer]
    internal static void NoteStartState()
    {
        s_Culture = CultureInfo.CurrentCulture;
        s_UICulture = CultureInfo.CurrentUICulture;
        var events = new List<(FieldInfo, object?)>();
        foreach (var assembly in new[] { typeof(Main).Assembly, typeof(Services).Assembly })
            foreach (var type in assembly.GetTypes())
            {
                // Compiler-made types hold cached lambdas, not subscribers.
                if (type.ContainsGenericParameters || type.Name.Contains('<')) continue;
                foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType) && !f.IsInitOnly && !f.IsLiteral && !f.Name.Contains('<'))
                        events.Add((f, f.GetValue(null)));
            }
        s_StaticEvents = events.ToArray();
    }

    public static void Reset()
    {
        // The engine: scene, stages, tasks, time (time scale included), input, screen, audio, quality.
        Runtime.Reset();
        StageManager.PreparationFrames = 3;
        AtomicFile.BeforeReplace = null;
        AtomicFileBatch.ForgetAll();
        FileChecks.OpenFault = null;
        Application.Arguments = Array.Empty<string>();
        Log.ToConsole = false;
        CultureInfo.CurrentCulture = s_Culture;
        CultureInfo.CurrentUICulture = s_UICulture;

        // The outside services and the registry.
        Services.Reset();
        Desktop.Links.Launcher = static _ => { };
        ClearRegistry();

        // The shipped texts and fonts as start-up loads them, in no language yet; no translation parameters.
        // Loading the tables picks the language saved in the preferences, which still hold the previous test's
        // choices until the next harness points them at its own folder: a new launch has none.
        Localization.Reset();
        Prefs.DeleteKey(Localization.PrefsKey);
        cUISetup.PrepareContent();
        Localization.ParamManagers.Clear();

        // The game's own statics: the shell, consent, remote data, social agents and their events.
        TovaApp_AndroidJava.Reset();
        TovaAppTrunkInterface.Reset();
        TovaApp.ResetStatics();
        cPrivacyHelper.ResetStatics();
        cRemoteDataManager.ResetStatics();
        cRemoteCrossPromoData.ResetStatics();
        cRemoteData.ClearTweakableReport();
        RemoteDataSettings.Reset();
        // Back to the defaults, the built-in roots would be the download server's default ports again.
        NoStrayDownloads.PointTheBuiltInRootsNowhere();
        cCrossPromoVideoPlayer.ResetStatics();
        cDeepLinkManager.ResetStatics();
        Tovani.TvSocial.cNativeSocial.ClearAgent();
        Tovani.TvSocial.cFacebookManager.ResetStatics();
        Tovani.TvSocial.cGameCenterManager.ResetStatics();
        cRandomWeightedValue.Reset();
        cRunTally.Reset();
        cDioramaThemes.ResetStatics();
        // Components of earlier tests never see their OnDestroy: drop what they subscribed or listed statically,
        // or a later test's events reach them.
        foreach (var (field, value) in s_StaticEvents) field.SetValue(null, value);
        Tovani.Store.cCurrencyDisplay.m_AllCurrencyDipslays.Clear();
        cPendingScreenCalls.m_Calls.Clear();

        // UI singletons and flags kept once per process.
        cUIManager.m_SafeBorderTop = cUIManager.m_SafeBorderBottom = cUIManager.m_SafeBorderLeft = cUIManager.m_SafeBorderRight = 0f;
        cGetUIReferenceRes.m_CanvasScaler = null;
        cScrollNodeHolder.IS_SETUP = false;
        cTutorialClipPlayer.s_Current = null;
        cLoadingScreen.m_CrossPromoFinished = false;
        cDebugConsoleManager.i_MaxEntries = 300;
    }

    /// <summary>Empties every service field of the registry, so no test finds an earlier test's services there.</summary>
    public static void ClearRegistry()
    {
        foreach (var f in typeof(Main).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
            if (!f.IsInitOnly && !f.IsLiteral && !f.FieldType.IsValueType) f.SetValue(null, null);
    }
}

using Engine;

namespace Shapeline.Tests;

/// <summary>
/// A fresh engine with the game's stages registered, a fresh set of outside services and a private persistent
/// folder, on the headless host. Dispose removes the folder. Boot twice with the same folder to test what
/// survives a restart.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public string DataDir { get; }
    public HeadlessHost Host { get; private set; } = null!;
    public List<(string Text, LogLevel Level)> LogLines { get; } = new();
    private readonly bool _ownsDir;
    private readonly Action<string, string, LogLevel> _listener;

    public GameHarness(string? dataDir = null, float frameTime = 1f / 60f)
    {
        _ownsDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "shapeline-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        _listener = (m, _, l) => { lock (LogLines) LogLines.Add((m, l)); };
        FreshProcess.Reset();
        Reset(frameTime);
    }

    /// <summary>Clears the engine and the outside services as a new launch would, keeping the data folder.</summary>
    public void Reset(float frameTime = 1f / 60f)
    {
        Runtime.Reset();
        Services.Reset();
        Tovani.RemoteData.cRemoteDataManager.ResetStatics();
        // A new launch has no games-service agent yet: the one of an earlier boot would refuse the next.
        Tovani.TvSocial.cNativeSocial.ClearAgent();
        // A new launch has no translation parameter provider yet; the one of an earlier boot is gone with it.
        Main.XlatGlobalParameters = null!;
        Localization.ParamManagers.Clear();
        // Tests never start a browser; what would have opened is in Desktop.Links.Opened.
        Desktop.Links.Launcher = static _ => { };
        Log.ToConsole = false;
        Log.MessageLogged -= _listener;
        Log.MessageLogged += _listener;
        Folders.Reset();
        Folders.AppFolderName = "Shapeline";
        Folders.PersistentData = DataDir;
        AtomicFileBatch.ForgetAll(); // what the saves knew of the folder, as a new process starts
        Prefs.Reload();
        Application.Arguments = Array.Empty<string>();
        StageBuilders.Register();
        Host = new HeadlessHost(frameTime);
    }

    /// <summary>
    /// For the tests that play the whole road: forget the consent decision of earlier tests and put the device
    /// in an EU time zone, so the consent page is asked for.
    /// </summary>
    public GameHarness AsNewEuPlayer()
    {
        Desktop.TimeZone.Override = "Europe/Paris";
        cPrivacyHelper.ResetStatics();
        return this;
    }

    /// <summary>Builds the loading stage and steps until the main stage is active and the loading stage gone.</summary>
    public void BootToMainStage(int maxFrames = 600)
    {
        Host.Boot(StageBuilders.LoadingStage);
        bool ok = Host.RunUntil(() => StageManager.ActiveStage.Name == StageBuilders.MainStage && StageManager.GetStage(StageBuilders.LoadingStage) == null, maxFrames);
        if (!ok) throw new InvalidOperationException("The main stage did not become active within " + maxFrames + " frames.");
    }

    public void Dispose()
    {
        // Records created by later tests read the pen list through the registry: leave it as a fresh process has it.
        Main.SaveDataComponentPlayer = null!;
        Main.ThemeManager = null!;
        Log.MessageLogged -= _listener;
        Folders.Reset();
        Prefs.Reload();
        // The analytics log's writer lets go of the folder before it goes.
        AnalyticsJsonl.Close();
        if (_ownsDir)
        {
            Engine.Tests.TestFolders.Delete(DataDir);
        }
    }
}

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
        // A first launch, in no language yet: nothing in the folder is read before the test has set it up.
        FreshProcess.Reset();
        Launch(frameTime);
    }

    /// <summary>A new launch in the same data folder: everything the last one held goes, the files stay.</summary>
    public void Reset(float frameTime = 1f / 60f)
    {
        FreshProcess.Reset(DataDir);
        Launch(frameTime);
    }

    private void Launch(float frameTime)
    {
        Folders.AppFolderName = "Shapeline";
        Folders.PersistentData = DataDir;
        Prefs.Reload();
        Log.MessageLogged -= _listener;
        Log.MessageLogged += _listener;
        StageBuilders.Register();
        Host = new HeadlessHost(frameTime);
    }

    /// <summary>
    /// For the tests that play the whole road: put the device in an EU time zone, so the consent page is asked
    /// for (a new install has made no decision yet).
    /// </summary>
    public GameHarness AsNewEuPlayer()
    {
        Desktop.TimeZone.Override = "Europe/Paris";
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
        Log.MessageLogged -= _listener;
        // Later tests, those that build no harness too, find a fresh process: records they create read the pen
        // list through the registry, and nothing points at this test's folder.
        Runtime.Reset();
        // The analytics log's writer lets go of the folder before it goes.
        AnalyticsJsonl.Close();
        if (_ownsDir)
        {
            Engine.Tests.TestFolders.Delete(DataDir);
        }
    }
}

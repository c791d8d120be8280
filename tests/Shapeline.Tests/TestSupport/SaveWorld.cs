using Engine;
using Tovani.SaveData;
using Tovani.TvSocial;

namespace Shapeline.Tests;

/// <summary>
/// A fresh engine with a private persistent folder for the save data: builds the save manager's object
/// with its record components as the loading stage does, steps frames, and captures the log.
/// </summary>
public sealed class SaveWorld : IDisposable
{
    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "shapeline-save-" + Guid.NewGuid().ToString("N"));
    public HeadlessHost Host { get; private set; } = null!;
    public List<(string Text, LogLevel Level)> LogLines { get; } = new();
    public cThemeManager Pens { get; private set; } = null!;
    private readonly Action<string, string, LogLevel> _listener;

    public SaveWorld()
    {
        Directory.CreateDirectory(DataDir);
        _listener = (m, _, l) => { lock (LogLines) LogLines.Add((m, l)); };
        FreshProcess.Reset();
        Log.MessageLogged += _listener;
        Relaunch();
    }

    /// <summary>A new launch: the engine and the registry forget everything; the files and preferences on disk stay.</summary>
    public void Relaunch()
    {
        // Also what the saves knew of the folder, once the last launch's saves are on the disk.
        Runtime.Reset();
        Folders.PersistentData = DataDir;
        Prefs.Reload();
        Host = new HeadlessHost();
        Pens = new GameObject("Pens").AddComponent<cThemeManager>();
        Pens.m_PenThemes.Clear();
    }

    public void SetPens(params string[] ids)
    {
        Pens.m_PenThemes.Clear();
        foreach (var id in ids) Pens.m_PenThemes.Add(new cPenTheme { m_sID = id });
    }

    public cSaveDataManager Manager { get; private set; } = null!;
    public cSaveDataComponent_Player Player { get; private set; } = null!;
    public cSaveDataComponent_Stats Stats { get; private set; } = null!;
    public cSaveDataComponent_Achievements Achievements { get; private set; } = null!;

    /// <summary>The manager with its three records (the player and stats files encrypted, as the game keeps them).</summary>
    public cSaveDataManager Build(string playerKey = "player", string statsKey = "stats", string achievementsKey = "achievements",
        bool encryptPlayer = true, bool encryptStats = true, bool encryptAchievements = false)
    {
        var go = new GameObject("SaveDataManager");
        Manager = go.AddComponent<cSaveDataManager>();
        Player = (cSaveDataComponent_Player)go.AddComponent(new cSaveDataComponent_Player { m_SaveKey = playerKey, m_UseEncryption = encryptPlayer, m_ThemeManager = Pens });
        Stats = (cSaveDataComponent_Stats)go.AddComponent(new cSaveDataComponent_Stats { m_SaveKey = statsKey, m_UseEncryption = encryptStats });
        Achievements = (cSaveDataComponent_Achievements)go.AddComponent(new cSaveDataComponent_Achievements { m_SaveKey = achievementsKey, m_UseEncryption = encryptAchievements });
        return Manager;
    }

    /// <summary>Runs one frame: the first-frame set-ups (the load) happen here.</summary>
    public void Step(int frames = 1) => Host.Step(frames);

    public string PathOf(string key) => Path.Combine(DataDir, "tvsvg01_" + key + ".tvg");

    /// <summary>The copies of a record's file kept aside, oldest first.</summary>
    public List<string> KeptCopies(string key) => SetAsideFiles.KeptCopies(PathOf(key));

    public bool Logged(string fragment, LogLevel? level = null)
    {
        lock (LogLines)
            return LogLines.Exists(l => l.Text.Contains(fragment, StringComparison.Ordinal) && (level == null || l.Level == level));
    }

    public void Dispose()
    {
        Log.MessageLogged -= _listener;
        Clock.Source = new SystemClock();
        Runtime.Reset();
        Engine.Tests.TestFolders.Delete(DataDir);
    }
}

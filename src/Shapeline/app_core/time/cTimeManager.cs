using System.Globalization;
using Engine;

/// <summary>
/// Keeps the player record's session time stamps and saves the game when the app quits. Its resume,
/// per-frame and save listeners only run while it is enabled, and it disables itself when created.
/// </summary>
public class cTimeManager : Component
{
    // What the time manager uses of the registry.
    private static Tovani.SaveData.cSaveDataComponent_Player.cSaveDataPlayer SaveDataPlayer => Main.SaveDataPlayer;
    private static Tovani.SaveData.cSaveDataManager Saves => Main.SaveDataManager;

    [DebugMenuField("Time", "Time Multiplier", 1.0f)]
    public float m_TimeMultiplier = 1.0f;
    private readonly List<IResumeComponent> m_ResumeComponents = new();
    private readonly List<IUpdateComponent> m_UpdateComponents = new();
    private readonly List<ISaveComponent> m_SaveComponents = new();
    private bool m_SaveDirty;
    private bool m_ListeningForQuit;

    protected override void Awake()
    {
        SaveDataPlayer.CreateFirstSessionTimeStamp();
        Main.TimeManager = this;
        // The quit save runs whether the manager is enabled or not.
        Application.Quitting += OnQuitting;
        m_ListeningForQuit = true;
        enabled = false;
    }

    protected override void OnDestroy()
    {
        if (m_ListeningForQuit) Application.Quitting -= OnQuitting;
        m_ListeningForQuit = false;
    }

    private void OnQuitting() => SaveGame();

    protected override void Update()
    {
        float dt = Time.DeltaTime * m_TimeMultiplier;
        for (int i = 0; i < m_UpdateComponents.Count; i++) m_UpdateComponents[i].UpdateGame(dt);
        if (m_SaveDirty)
        {
            m_SaveDirty = false;
            SaveGame();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveGame();
        else ResumeGame();
    }

    /// <summary>Enables the manager and processes the time since the last stamp.</summary>
    public void StartGame()
    {
        enabled = true;
        ResumeGame();
    }

    /// <summary>Tells the resume listeners how long the game was away since the last stamp.</summary>
    public void ResumeGame()
    {
        var player = SaveDataPlayer;
        var stamp = player.GetTimeStamp();
        if (string.IsNullOrEmpty(stamp))
        {
            player.CreateTimeStamp();
            stamp = player.GetTimeStamp();
        }
        if (!TryParseStamp(stamp, out var then))
        {
            Log.Error("The saved time stamp '" + stamp + "' is not a date and time; the time away is not processed");
            return;
        }
        ProcessResume(Clock.Now - then);
    }

    /// <summary>Stamps are written in the invariant culture; older ones in the device's culture are still read.</summary>
    internal static bool TryParseStamp(string? stamp, out DateTime value) =>
        DateTime.TryParse(stamp, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out value) ||
        DateTime.TryParse(stamp, CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal, out value);

    /// <summary>The listeners' own saves, the quit stamp, then a full save of the game.</summary>
    public void SaveGame()
    {
        for (int i = 0; i < m_SaveComponents.Count; i++) m_SaveComponents[i].SaveGame();
        SaveDataPlayer.CreateTimeStamp();
        Saves.TrySaveGame();
    }

    public void ProcessResume(TimeSpan timeAway)
    {
        float seconds = (float)timeAway.TotalSeconds;
        for (int i = 0; i < m_ResumeComponents.Count; i++) m_ResumeComponents[i].ResumeGame(seconds);
    }

    public void RegisterResumeComponent(IResumeComponent component) => m_ResumeComponents.Add(component);
    public void RegisterUpdateComponent(IUpdateComponent component) => m_UpdateComponents.Add(component);
    public void RegisterSaveComponent(ISaveComponent component) => m_SaveComponents.Add(component);

    public void MarkSaveDirty() => m_SaveDirty = true;
}

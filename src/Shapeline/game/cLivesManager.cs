using Engine;

/// <summary>
/// The player's lives (or energy) under the configured life system. The two timed systems refill over
/// wall-clock time, tested whenever the UTC minute changes; the run spends lives on deaths (and, with energy,
/// on level starts) and reads or sets the count directly. Listeners hear every change through
/// <see cref="OnLivesChanged"/>.
/// </summary>
public class cLivesManager : Component
{
    // What the lives manager uses of the registry.
    private static cHudScreen HUDScreen => Main.HUDScreen;
    private static Tovani.SaveData.cSaveDataComponent_Player PlayerSave => Main.SaveDataComponentPlayer;
    private static cPrototypeGameManager Run => Main.PrototypeGameManager;
    private static Tovani.SaveData.cSaveDataManager Saves => Main.SaveDataManager;

    public delegate void LivesChanged(int lives);

    /// <summary>Raised with the current count; no handler until a listener subscribes.</summary>
    public static event LivesChanged? OnLivesChanged;

    /// <summary>UTC time of the last refill, in whole seconds since 1970-01-01.</summary>
    public long m_iLastLifeAddedTime;
    /// <summary>Current lives or energy.</summary>
    public int m_iCurrentLives;
    /// <summary>Minute (0 to 59) of the UTC clock when the refill was last tested.</summary>
    public int m_iLastCheckedMinute;
    public cGameplayConfiguration? m_Config;

    protected override void Awake() => Main.LivesManager = this;

    protected override void Start()
    {
        m_Config = Run?.m_Configuration ?? m_Config;
        ReadRecord();
        m_iLastCheckedMinute = Clock.UtcNow.Minute;
        CheckForMoreLives();
    }

    protected override void Update()
    {
        int minute = Clock.UtcNow.Minute;
        if (minute == m_iLastCheckedMinute) return;
        m_iLastCheckedMinute = minute;
        CheckForMoreLives();
    }

    private cGameplayConfiguration.eLifeSystem LifeSystem =>
        (m_Config ?? Run.m_Configuration)?.m_eLifeSystem ?? cGameplayConfiguration.eLifeSystem.LivesPerLevel;

    /// <summary>Adds a life per whole period since the last refill, up to the cap, in the timed systems.</summary>
    public void CheckForMoreLives()
    {
        var config = m_Config ?? Run.m_Configuration;
        if (config == null) return;
        int period, cap;
        switch (config.m_eLifeSystem)
        {
            case cGameplayConfiguration.eLifeSystem.Match3Style:
                period = config.m_iTimePerLifeMatch3;
                cap = config.m_iLivesMaxMatch3;
                break;
            case cGameplayConfiguration.eLifeSystem.Energy:
                period = config.m_iTimePerEnergy;
                cap = config.m_iMaxEnergy;
                break;
            case cGameplayConfiguration.eLifeSystem.LivesPerLevel:
            case cGameplayConfiguration.eLifeSystem.ContinueOnly:
                return;
            default:
                throw new ArgumentOutOfRangeException(nameof(config.m_eLifeSystem), config.m_eLifeSystem, "Unknown life system");
        }

        long now = Clock.UnixSeconds;
        if (m_iLastLifeAddedTime > now)
        {
            // The clock was set back: count from now, or nothing would refill until it caught up.
            Log.Warning("[cLivesManager] The last refill time lies in the future; counting from now");
            SaveCurrentLivesCount(true);
        }
        long elapsed = now - m_iLastLifeAddedTime;
        long gained = period > 0 ? Math.Max(0L, elapsed / period) : 0L;
        m_iCurrentLives = (int)Math.Min((long)m_iCurrentLives + gained, cap);
        if (gained >= 1)
        {
            SaveCurrentLivesCount(true);
            NotifyWatchersLifeCountChanged();
        }
    }

    /// <summary>Writes the count (and with <paramref name="bUpdate"/> the refill time, now) to the player record and saves.</summary>
    public void SaveCurrentLivesCount(bool bUpdate)
    {
        if (bUpdate) m_iLastLifeAddedTime = Clock.UnixSeconds;
        WriteRecord(bUpdate);
    }

    public void NotifyWatchersLifeCountChanged() => OnLivesChanged?.Invoke(m_iCurrentLives);

    /// <summary>A level starts: with energy, one point is spent.</summary>
    public void OnLevelStart()
    {
        if (LifeSystem != cGameplayConfiguration.eLifeSystem.Energy) return;
        Spend();
    }

    /// <summary>A failed line costs a life, except in the continue-only system.</summary>
    public void OnDeath()
    {
        if (LifeSystem == cGameplayConfiguration.eLifeSystem.ContinueOnly) return;
        Spend();
    }

    private void Spend()
    {
        var system = LifeSystem;
        m_iCurrentLives--;
        // Energy never goes below empty.
        if (system == cGameplayConfiguration.eLifeSystem.Energy && m_iCurrentLives < 0) m_iCurrentLives = 0;
        // In the refilling systems the spent life is kept at once, so quitting does not give it back.
        if (system is cGameplayConfiguration.eLifeSystem.Match3Style or cGameplayConfiguration.eLifeSystem.Energy)
            SaveCurrentLivesCount(false);
        NotifyWatchersLifeCountChanged();
    }

    public void UpdateHUD() => HUDScreen.SetLifeCount(m_iCurrentLives);

    public void SetLivesForLivesPerLevel(int iLives)
    {
        m_iCurrentLives = iLives;
        UpdateHUD();
    }

    public void AddLives(int iCount)
    {
        m_iCurrentLives += iCount;
        SaveCurrentLivesCount(false);
    }

    /// <summary>A life remains after the next one is spent.</summary>
    public bool GetHasLivesRemaining() => m_iCurrentLives > 1;

    public int GetCurrentLives() => m_iCurrentLives;

    private static Tovani.SaveData.cSaveDataComponent_Player.cSaveDataPlayer? Record => PlayerSave?.GetSaveData();

    private void ReadRecord()
    {
        var record = Record;
        if (record == null) return;
        m_iCurrentLives = record.m_iCurrentLives;
        m_iLastLifeAddedTime = record.m_iLastLifeAddTime;
    }

    private void WriteRecord(bool bUpdate)
    {
        var record = Record;
        if (record != null)
        {
            record.m_iCurrentLives = m_iCurrentLives;
            if (bUpdate) record.m_iLastLifeAddTime = m_iLastLifeAddedTime;
        }
        Saves?.TrySaveGame();
    }
}

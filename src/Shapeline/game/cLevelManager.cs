using System.Globalization;
using Engine;
using Tovani.SaveData;

/// <summary>
/// Owns the campaign: the worlds in play order, the campaign position (the next level to play), the position
/// of the level being played, and the player's saved progress, which names the world and the figure by name
/// so worlds and figures can be reordered or appended without breaking saves.
/// </summary>
public class cLevelManager : Component
{
    // What the level manager uses of the registry.
    private static cAnalyticsManager Analytics => Main.AnalyticsManager;
    private static cLevelSelectScreen LevelSelectScreen => Main.LevelSelectScreen;
    private static cSaveDataComponent_Player PlayerSave => Main.SaveDataComponentPlayer;
    private static Tovani.cRateMeManager RateMe => Main.RateMeManager;
    private static cPrototypeGameManager Run => Main.PrototypeGameManager;
    private static cSaveDataManager Saves => Main.SaveDataManager;
    private static cShapeCreator ShapeCreator => Main.ShapeCreator;
    private static cTitleScreen TitleScreen => Main.TitleScreen;
    private static Tovani.TvMessageManager TvMessages => Main.TvMessageManager;

    public enum eLevelPlayingMode { NextLevelInCampaign = 0, ReplayingLevel = 1 }

    /// <summary>Never read; kept with the other progress names.</summary>
    public static readonly string m_sCompleteString = "Complete";

    /// <summary>The campaign's worlds in play order; the shipped campaign when the scene gives none.</summary>
    public List<cWorld> m_Worlds = null!;
    /// <summary>Authoring aid: when set, every level plays this shape.</summary>
    public cShape? m_DebugShape;
    public int m_iCurrentWorldIndex;
    public int m_iCurrentFigureIndex;
    public int m_iCurrentShapeIndex;
    /// <summary>Set when the campaign moves on to the next world; the title and world select clear it.</summary>
    public bool m_bJustCompletedWorld;
    /// <summary>Figure whose last shape was just completed; the diorama reveals it once and resets both to -1.</summary>
    public int m_iLastUnlockedFigureIndex = -1;
    public int m_iLastUnlockedFiguresWorldIndex = -1;
    public int m_iDebugStartWorld;
    public int m_iDebugStartFigure;
    public int m_iDebugStartShape;
    public int m_iPlayingLevelWorldIndex;
    public int m_iPlayingLevelFigureIndex;
    public int m_iPlayingLevelShapeIndex;
    public eLevelPlayingMode m_eLevelPlayingMode = eLevelPlayingMode.NextLevelInCampaign;
    [DebugMenuField("LevelManager", "Current World name")]
    public string m_sCurrentWorld = "";
    [DebugMenuField("LevelManager", "Current Figure name")]
    public string m_sCurrentFigure = "";

    private const string LegacyFirstWorld = "Forest";
    private const string LegacyFirstFigure = "Forest_Rabbit";

    protected override void Awake()
    {
        Main.LevelManager = this;
        if (m_Worlds == null) m_Worlds = new List<cWorld>(cLevelData.Shipped.Worlds);
        LoadSavedPosition();
    }

    protected override void Start()
    {
        CheckLevelData();
    }

    private static cSaveDataComponent_Player.cSaveDataPlayer? Record => PlayerSave?.GetSaveData();

    // ---- Loading the saved position

    private void LoadSavedPosition()
    {
        var record = Record;
        string w = record?.GetCurrentWorld() ?? "";
        string f = record?.GetCurrentFigure() ?? "";
        int s = record?.GetCurrentShape() ?? 0;
        bool completed = record?.GetCompletedWorlds() ?? false;
        if (record == null) Log.Error("The level manager found no player record: the campaign starts at the beginning and cannot be saved");
        m_sCurrentWorld = w;
        if (m_Worlds.Count == 0)
        {
            // No campaign at all (missing or broken content): keep the saved progress for a build that has one.
            Log.Error("The campaign has no worlds: the saved progress is kept as it is");
            return;
        }

        if (string.IsNullOrEmpty(w))
        {
            SetPosition(0, 0, 0);
            UpdateSaveData();
            return;
        }

        int a = FindWorldIndex(w);
        if (completed)
        {
            LoadAfterFinishedWorld(record!, a);
            return;
        }

        if (a == -1)
        {
            Log.Error("Couldn't find Level with name" + w);
            Log.Error("Catastrophic level loading failure cleaning save data");
            SetPosition(0, 0, 0);
            UpdateSaveData();
            return;
        }

        LoadFigurePosition(a, w, f, s);
    }

    /// <summary>The saved world <paramref name="a"/> was finished: the next world, or the campaign's end.</summary>
    private void LoadAfterFinishedWorld(cSaveDataComponent_Player.cSaveDataPlayer record, int a)
    {
        SetPosition(a + 1, 0, 0);
        if (a + 1 < GetWorldCount())
        {
            // Worlds were added after the player finished (or the finished world is gone): play on.
            record.SetCompletedWorlds(false);
            UpdateSaveData();
        }
        else
        {
            m_sCurrentWorld = "Complete";
            m_sCurrentFigure = "";
        }
    }

    /// <summary>
    /// The saved figure <paramref name="f"/> and shape <paramref name="s"/> in world <paramref name="a"/> (named
    /// <paramref name="w"/>): a shape out of the figure's range moves to its nearest end, a figure not found to
    /// the world's start.
    /// </summary>
    private void LoadFigurePosition(int a, string w, string f, int s)
    {
        m_iCurrentWorldIndex = a;
        m_sCurrentFigure = f;
        var world = m_Worlds[a];
        int fi = FindFigureIndex(world, f);
        if (fi == -1 && string.IsNullOrEmpty(f) && w == LegacyFirstWorld)
        {
            // A save from before figures were named.
            f = LegacyFirstFigure;
            fi = FindFigureIndex(world, f);
        }

        if (fi != -1)
        {
            m_iCurrentFigureIndex = fi;
            m_iCurrentShapeIndex = ValidShapeIndex(s, world.m_Figures[fi]?.m_Shapes.Count ?? 0);
            return;
        }

        Log.Error("FAILED - Couldn't find the figure defaulting to start of world. Figure: " + f + " World: " + w);
        m_iCurrentFigureIndex = 0;
        m_iCurrentShapeIndex = 0;
        UpdateSaveData();
    }

    /// <summary>The saved shape index <paramref name="s"/> brought within a figure of <paramref name="count"/> shapes, with a log line when it was not.</summary>
    private static int ValidShapeIndex(int s, int count)
    {
        if (s >= count)
        {
            Log.Error("Current Level is greater then expected falling back to the last shape index that's valid");
            return Math.Max(0, count - 1);
        }
        if (s < 0)
        {
            // A damaged save; the first shape of the figure is the nearest valid place.
            Log.Error("Current Level is below zero falling back to the first shape of the figure");
            return 0;
        }
        return s;
    }

    private void SetPosition(int world, int figure, int shape)
    {
        m_iCurrentWorldIndex = world;
        m_iCurrentFigureIndex = figure;
        m_iCurrentShapeIndex = shape;
    }

    private int FindWorldIndex(string name)
    {
        for (int i = 0; i < m_Worlds.Count; i++)
            if (m_Worlds[i] != null && m_Worlds[i].m_sWorldName == name) return i;
        return -1;
    }

    private static int FindFigureIndex(cWorld world, string name)
    {
        for (int i = 0; i < world.m_Figures.Count; i++)
            if (world.m_Figures[i] != null && world.m_Figures[i].m_sFigureName == name) return i;
        return -1;
    }

    // ---- Checking the level data

    /// <summary>Reports missing worlds, figures, names, shapes and points on the level-data channel; changes nothing.</summary>
    public void CheckLevelData()
    {
        for (int i = 0; i < m_Worlds.Count; i++)
        {
            var world = m_Worlds[i];
            if (world == null)
            {
                LevelDataLog.Error("World index" + N(i) + " is null");
                continue;
            }
            if (world.m_Figures.Count == 0) LevelDataLog.Error(world.name + ": Has no figure data assigned");
            for (int j = 0; j < world.m_Figures.Count; j++)
            {
                var figure = world.m_Figures[j];
                if (figure == null)
                {
                    LevelDataLog.Error("World " + world.name + "s figure at index " + N(j) + " is null");
                    continue;
                }
                if (figure.m_sFigureName == "") LevelDataLog.Error("World " + world.name + "s figure name is empty at index " + N(j));
                if (figure.m_Shapes.Count == 0) LevelDataLog.Error(figure.name + ": Has no shape data");
                foreach (var shape in figure.m_Shapes)
                    if (shape != null && shape.m_vPoints.Count == 0) LevelDataLog.Error(shape.name + ": Has no point data");
            }
        }
    }

    // ---- Queries

    public cWorld? GetWorld(int iIndex) => iIndex >= 0 && iIndex < m_Worlds.Count ? m_Worlds[iIndex] : null;
    public int GetWorldCount() => m_Worlds.Count;
    public cWorld? GetCurrentWorld() => GetWorld(m_iCurrentWorldIndex);
    public int GetCurrentWorldIndex() => m_iCurrentWorldIndex;
    public int GetCurrentFigureIndex() => m_iCurrentFigureIndex;
    public int GetCurrentShapeIndex() => m_iCurrentShapeIndex;
    [DebugMenuMethod("LevelManager", "Current World Index", eDebugMenuType.LABEL)]
    public int GetUserReadableWorldIndex() => m_iCurrentWorldIndex + 1;
    [DebugMenuMethod("LevelManager", "Current Figure Index", eDebugMenuType.LABEL)]
    public int GetUserReadableFigureIndex() => m_iCurrentFigureIndex + 1;
    [DebugMenuMethod("LevelManager", "Current Shape Index", eDebugMenuType.LABEL)]
    public int GetUserReadableShapeIndex() => m_iCurrentShapeIndex + 1;
    public bool HasCompletedWorld(int iWorldIndex) => iWorldIndex < m_iCurrentWorldIndex;
    public bool HasCompletedGame() => m_iCurrentWorldIndex >= m_Worlds.Count;
    public bool GetIsFirstLevel() => m_iCurrentWorldIndex == 0 && m_iCurrentFigureIndex == 0 && m_iCurrentShapeIndex == 0;

    /// <summary>Figures of that world; 0 for an index outside the campaign.</summary>
    public int GetWorldFigureCount(int iWorld) => GetWorld(iWorld)?.m_Figures.Count ?? 0;

    /// <summary>The world's title term translated; the empty string when there is no world at that index.</summary>
    public string GetWorldTitle(int iWorld)
    {
        var world = GetWorld(iWorld);
        return world == null ? "" : Translate(world.m_sWorldTitle);
    }

    /// <summary>1-based running number of the campaign figure over all worlds; the total once the game is complete.</summary>
    [DebugMenuMethod("LevelManager", "CurrentLevelOverall", eDebugMenuType.LABEL)]
    public int GetCurrentFigureNumber() =>
        HasCompletedGame() ? FiguresBefore(m_Worlds.Count) : FiguresBefore(m_iCurrentWorldIndex) + m_iCurrentFigureIndex + 1;

    /// <summary>The same count for the level being played (the HUD's level number).</summary>
    public int GetPlayingFigureNumber() =>
        FiguresBefore(Math.Clamp(m_iPlayingLevelWorldIndex, 0, m_Worlds.Count)) + m_iPlayingLevelFigureIndex + 1;

    public int GetPlayingFigureShapeCount() => GetPlayingFigure()?.m_Shapes.Count ?? 0;

    public bool GetIsPlayingLevelLastShapeOfFigure()
    {
        var figure = GetPlayingFigure();
        return figure != null && m_iPlayingLevelShapeIndex + 1 == figure.m_Shapes.Count;
    }

    /// <summary>Levels completed before the campaign position; every level once the game is complete.</summary>
    public int GetCurrentShapeCountOutOfTotal()
    {
        if (HasCompletedGame()) return ShapesBefore(m_Worlds.Count);
        int total = ShapesBefore(m_iCurrentWorldIndex);
        var world = m_Worlds[m_iCurrentWorldIndex];
        for (int f = 0; f < m_iCurrentFigureIndex && f < world.m_Figures.Count; f++) total += world.m_Figures[f]?.m_Shapes.Count ?? 0;
        return total + m_iCurrentShapeIndex;
    }

    /// <summary>"world:figure:shape" of the campaign position: the analytics key of the run's events.</summary>
    public string GetDesignEventWorldData() =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}", CampaignWorldName(), CampaignFigureName(), m_iCurrentShapeIndex);

    public Dictionary<string, object> GetDesignEventWorldDataMix() => new()
    {
        ["World Name"] = CampaignWorldName(),
        ["Figure Name"] = CampaignFigureName(),
        ["Shape Number"] = m_iCurrentShapeIndex.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>The campaign figure, or null once the game is complete.</summary>
    public cFigureData? GetCurrentFigure() => FigureAt(m_iCurrentWorldIndex, m_iCurrentFigureIndex);

    /// <summary>The figure being played, or null when the playing position is outside the campaign.</summary>
    public cFigureData? GetPlayingFigure() => FigureAt(m_iPlayingLevelWorldIndex, m_iPlayingLevelFigureIndex);

    /// <summary>The shape being played, or null when the playing position is outside the campaign.</summary>
    public cShape? GetPlayingShape()
    {
        var figure = GetPlayingFigure();
        int s = m_iPlayingLevelShapeIndex;
        return figure != null && s >= 0 && s < figure.m_Shapes.Count ? figure.m_Shapes[s] : null;
    }

    // The names are read from the data while the position is in it; once complete the position names are used,
    // so a report made after the end (a replay, a late event) never reads past the last world.
    private string CampaignWorldName() => GetCurrentWorld()?.m_sWorldName ?? m_sCurrentWorld;
    private string CampaignFigureName() => GetCurrentFigure()?.m_sFigureName ?? m_sCurrentFigure;

    private cFigureData? FigureAt(int world, int figure)
    {
        var w = GetWorld(world);
        return w != null && figure >= 0 && figure < w.m_Figures.Count ? w.m_Figures[figure] : null;
    }

    private int FiguresBefore(int worldCount)
    {
        int total = 0;
        for (int i = 0; i < worldCount && i < m_Worlds.Count; i++) total += m_Worlds[i]?.m_Figures.Count ?? 0;
        return total;
    }

    private int ShapesBefore(int worldCount)
    {
        int total = 0;
        for (int i = 0; i < worldCount && i < m_Worlds.Count; i++)
        {
            var world = m_Worlds[i];
            if (world == null) continue;
            foreach (var figure in world.m_Figures) total += figure?.m_Shapes.Count ?? 0;
        }
        return total;
    }

    // A term without a translation shows as itself rather than as nothing.
    private static string Translate(string term) => Localization.GetTranslation(term, term) ?? term;

    // ---- Selecting the level to play

    public void SetupForPlayingNextLevelInCampaign()
    {
        m_iPlayingLevelWorldIndex = m_iCurrentWorldIndex;
        m_iPlayingLevelFigureIndex = m_iCurrentFigureIndex;
        m_iPlayingLevelShapeIndex = m_iCurrentShapeIndex;
        m_eLevelPlayingMode = eLevelPlayingMode.NextLevelInCampaign;
    }

    public void SetupForNextLevelInFigure() => m_iPlayingLevelShapeIndex++;

    /// <summary>Plays the first figure of that name from its first shape; false (changing nothing) when no world has it.</summary>
    public bool SetupForReplayingLevel(string figureName)
    {
        for (int w = 0; w < m_Worlds.Count; w++)
        {
            var world = m_Worlds[w];
            if (world == null) continue;
            int f = FindFigureIndex(world, figureName);
            if (f == -1) continue;
            SetupForLevelPlayingMode(w, f, 0, eLevelPlayingMode.ReplayingLevel);
            return true;
        }
        Log.Error("Failed to find figure to replay level");
        return false;
    }

    public void SetupForLevelPlayingMode(int iWorld, int iFigure, int iShape, eLevelPlayingMode mode)
    {
        m_iPlayingLevelWorldIndex = iWorld;
        m_iPlayingLevelFigureIndex = iFigure;
        m_iPlayingLevelShapeIndex = iShape;
        m_eLevelPlayingMode = mode;
    }

    /// <summary>
    /// Makes the shape at the playing position (or the debug shape) the one in play, and has the run destroy what
    /// the previous level left. On a finished campaign the playing position names no shape, so nothing stays in play.
    /// </summary>
    public void SetCurrentLevel()
    {
        var shape = m_DebugShape ?? GetPlayingShape();
        bool finishedCampaign = HasCompletedGame() && m_eLevelPlayingMode == eLevelPlayingMode.NextLevelInCampaign;
        if (shape == null && !finishedCampaign)
            Log.Error(string.Format(CultureInfo.InvariantCulture, "No shape to play at world {0}, figure {1}, shape {2}",
                m_iPlayingLevelWorldIndex, m_iPlayingLevelFigureIndex, m_iPlayingLevelShapeIndex));
        if (ShapeCreator != null) ShapeCreator.m_shape = shape;
        Run?.CleanupGameObjects();
    }

    // ---- Advancing and saving

    /// <summary>Advances the campaign after a finished level: shape, then figure, then world, then the complete state.</summary>
    public void IncrementCurrentShape(bool bSimulateNextLevelInCampaign)
    {
        if ((m_eLevelPlayingMode == eLevelPlayingMode.NextLevelInCampaign || bSimulateNextLevelInCampaign) && !HasCompletedGame())
        {
            RateMe.GetRateMeRules().SetHasPassedAdditionalConditions(true);
            var world = m_Worlds[m_iCurrentWorldIndex];
            var figure = GetCurrentFigure();
            if (figure != null && m_iCurrentShapeIndex + 1 < figure.m_Shapes.Count)
            {
                m_iCurrentShapeIndex++;
            }
            else
            {
                m_iLastUnlockedFigureIndex = m_iCurrentFigureIndex;
                m_iLastUnlockedFiguresWorldIndex = m_iCurrentWorldIndex;
                if (m_iCurrentFigureIndex + 1 < world.m_Figures.Count)
                {
                    m_iCurrentFigureIndex++;
                    m_iCurrentShapeIndex = 0;
                }
                else
                {
                    LogWorldCompleted(world);
                    TitleScreen.SetWorldRevealObjectsActive(false);
                    SetPosition(m_iCurrentWorldIndex + 1, 0, 0);
                    m_bJustCompletedWorld = true;
                }
            }
            UpdateSaveData();
        }
        RefreshProgressViews();
    }

    /// <summary>Advances as if the level had been played from the campaign.</summary>
    [DebugMenuMethod("LevelManager", "Unlock Next Shape", eDebugMenuType.ACTION)]
    public void DEBUGIncrementCurrentShape() => IncrementCurrentShape(true);

    private void LogWorldCompleted(cWorld world)
    {
        var analytics = Analytics;
        if (analytics == null) return;
        float timeInGame = analytics.m_fTimeInGame;
        int sessions = TvMessages.GetSessionCount();
        analytics.NewDesignEvent(string.Format(CultureInfo.InvariantCulture, "worldComplete:{0}:{1}:{2}", m_sCurrentWorld, timeInGame, sessions));
        analytics.SendMixPanelEvent("world Complete", new Dictionary<string, object?>
        {
            ["World Name"] = world.m_sWorldName,
            ["Total Time in Game"] = timeInGame,
            ["Session Count"] = sessions,
        });
    }

    private static void RefreshProgressViews()
    {
        TitleScreen.RefreshDiorama();
        LevelSelectScreen.Refresh();
    }

    /// <summary>Writes the campaign position into the player record and saves the game.</summary>
    public void UpdateSaveData()
    {
        var record = Record;
        if (m_Worlds.Count == 0) return; // nothing to save a position in; the stored one stays
        if (m_iCurrentWorldIndex < m_Worlds.Count)
        {
            var world = m_Worlds[m_iCurrentWorldIndex];
            m_sCurrentWorld = world?.m_sWorldName ?? "";
            m_sCurrentFigure = GetCurrentFigure()?.m_sFigureName ?? "";
            record?.SetCurrentWorld(m_sCurrentWorld);
            record?.SetCurrentFigure(m_sCurrentFigure);
            record?.SetCurrentShape(m_iCurrentShapeIndex);
        }
        else
        {
            var last = m_Worlds.Count > 0 ? m_Worlds[^1] : null;
            m_sCurrentWorld = "Complete";
            m_sCurrentFigure = "";
            m_iCurrentShapeIndex = 0;
            var figure = last != null && m_iCurrentFigureIndex < last.m_Figures.Count ? last.m_Figures[m_iCurrentFigureIndex] : null;
            record?.SetCurrentWorld(last?.m_sWorldName ?? "");
            record?.SetCurrentFigure(figure?.m_sFigureName ?? "");
            record?.SetCurrentShape(figure?.m_Shapes.Count ?? 0);
            record?.SetCompletedWorlds(true);
        }
        Saves?.TrySaveGame();
    }

    /// <summary>Skips to the next figure, or to the next world from the last figure of a world.</summary>
    [DebugMenuMethod("LevelManager", "Unlock Next Figure", eDebugMenuType.ACTION)]
    public void UnlockNextFigure()
    {
        if (HasCompletedGame()) return;
        if (m_iCurrentFigureIndex + 1 >= GetWorldFigureCount(m_iCurrentWorldIndex))
        {
            UnlockNextWorld();
            return;
        }
        m_iLastUnlockedFigureIndex = m_iCurrentFigureIndex;
        m_iLastUnlockedFiguresWorldIndex = m_iCurrentWorldIndex;
        m_iCurrentFigureIndex++;
        m_iCurrentShapeIndex = 0;
        UpdateSaveData();
        RefreshProgressViews();
    }

    /// <summary>Skips to the start of the next world; nothing once the game is complete.</summary>
    [DebugMenuMethod("LevelManager", "Unlock Next World", eDebugMenuType.ACTION)]
    public void UnlockNextWorld()
    {
        if (HasCompletedGame()) return;
        TitleScreen.SetWorldRevealObjectsActive(false);
        int finished = m_iCurrentWorldIndex;
        SetPosition(finished + 1, 0, 0);
        m_bJustCompletedWorld = true;
        m_iLastUnlockedFigureIndex = GetWorldFigureCount(finished) - 1;
        m_iLastUnlockedFiguresWorldIndex = finished;
        UpdateSaveData();
        RefreshProgressViews();
    }

    /// <summary>Moves the campaign to the start of that world, without saving.</summary>
    public void SetCurrentWorld(int iCurrentWorldIndex) => SetPosition(iCurrentWorldIndex, 0, 0);

    public void InitialiseDefaults()
    {
        SetPosition(0, 0, 0);
        UpdateSaveData();
    }

    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);
}

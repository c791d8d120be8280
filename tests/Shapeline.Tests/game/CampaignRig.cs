using System.Numerics;
using Engine;
using Tovani;
using Tovani.SaveData;

namespace Shapeline.Tests.game;

/// <summary>
/// A fresh engine with a private save folder, the save manager with the player record, and the small
/// services the campaign and the pens talk to. <see cref="Restart"/> clears the engine as a new launch
/// would and loads the saved files again.
/// </summary>
public sealed class CampaignRig : IDisposable
{
    public readonly string DataDir = Path.Combine(Path.GetTempPath(), "shapeline-campaign-" + Guid.NewGuid().ToString("N"));
    public readonly List<(string Text, LogLevel Level)> Logged = new();
    public cSaveDataManager SaveManager = null!;
    public cSaveDataComponent_Player PlayerComponent = null!;
    public cAnalyticsManager Analytics = null!;
    public cTitleScreen Title = null!;
    public cLevelSelectScreen LevelSelect = null!;
    public cRateMeManager RateMe = null!;
    public cShapeCreator ShapeCreator = null!;
    public List<cPenTheme> Pens = new();
    private readonly Action<string, string, LogLevel> _listener;
    private float _clock;

    public CampaignRig(List<cPenTheme>? pens = null)
    {
        Directory.CreateDirectory(DataDir);
        _listener = (m, _, l) => { lock (Logged) Logged.Add((m, l)); };
        if (pens != null) Pens = pens;
        FreshProcess.Reset();
        Restart();
    }

    public cSaveDataComponent_Player.cSaveDataPlayer Record => PlayerComponent.GetSaveData()!;

    /// <summary>Everything logged on the level-data channel, without the channel tag.</summary>
    public List<string> LevelDataErrors()
    {
        var list = new List<string>();
        lock (Logged)
            foreach (var (t, l) in Logged)
                if (l == LogLevel.Error && t.StartsWith("$!$LevelData$!$", StringComparison.Ordinal)) list.Add(t["$!$LevelData$!$".Length..]);
        return list;
    }

    public List<string> Errors()
    {
        lock (Logged) return Logged.Where(x => x.Level == LogLevel.Error).Select(x => x.Text).ToList();
    }

    /// <summary>A new launch: the engine and the registry are cleared, the record is loaded from the folder.</summary>
    public void Restart()
    {
        Runtime.Reset();
        Log.MessageLogged -= _listener;
        Log.MessageLogged += _listener;
        Logged.Clear();
        Folders.PersistentData = DataDir;
        Prefs.Reload();

        var save = new GameObject("SaveDataManager");
        SaveManager = save.AddComponent<cSaveDataManager>();
        var template = new cThemeManager { m_PenThemes = new List<cPenTheme>(Pens) };
        PlayerComponent = (cSaveDataComponent_Player)save.AddComponent(new cSaveDataComponent_Player { m_SaveKey = "player", m_ThemeManager = template });
        // The save manager loads the files in its first-frame set-up, as at start-up.
        Frame();

        var services = new GameObject("Services");
        services.AddComponent<MixPanelCohorts>();
        Analytics = services.AddComponent<cAnalyticsManager>();
        // A device where consent is not asked; the rig's tests may report before any frame has run.
        Analytics.OnConsentBypassed();
        services.AddComponent<TvMessageManager>();
        RateMe = services.AddComponent<cRateMeManager>();
        Title = services.AddComponent<cTitleScreen>();
        LevelSelect = services.AddComponent<cLevelSelectScreen>();
        ShapeCreator = services.AddComponent<cShapeCreator>();
    }

    /// <summary>Runs one frame of the engine (first-frame set-ups, updates).</summary>
    public void Frame()
    {
        _clock += 1f / 60f;
        Runtime.Frame(1f / 60f, _clock);
        Runtime.EndFrame();
    }

    public cLevelManager AddLevelManager(List<cWorld> worlds) =>
        (cLevelManager)new GameObject("LevelManager").AddComponent(new cLevelManager { m_Worlds = worlds });

    /// <summary>A campaign of worlds, each a list of (figure name, shape count); every shape a triangle.</summary>
    public static List<cWorld> Campaign(params (string World, (string Figure, int Shapes)[] Figures)[] worlds)
    {
        var list = new List<cWorld>();
        foreach (var (w, figures) in worlds)
        {
            var world = new cWorld { name = w, m_sWorldName = w };
            foreach (var (f, n) in figures)
            {
                var figure = new cFigureData { name = f, m_sFigureName = f };
                for (int i = 0; i < n; i++)
                {
                    var shape = new cShape { name = f + "_" + i, m_cParentFigure = figure, m_iShapeIndexInFigure = i };
                    shape.m_vPoints.AddRange([new Vector3(0, 0, 0), new Vector3(5, 0, 0), new Vector3(0, 0, 5)]);
                    figure.m_Shapes.Add(shape);
                }
                world.m_Figures.Add(figure);
            }
            list.Add(world);
        }
        return list;
    }

    public void Dispose()
    {
        Log.MessageLogged -= _listener;
        Runtime.Reset();
        Engine.Tests.TestFolders.Delete(DataDir);
    }
}

/// <summary>Everything the content folder ships: the campaign, the figure models, the tuning and the pens.</summary>
public sealed class cLevelData
{
    // Loaded on first use in each launch: a launch may change it in memory (downloaded tuning).
    private static readonly Engine.LaunchState<cLevelData?> s_Shipped = new(null);
    private static readonly object s_Lock = new();

    /// <summary>The worlds in play order.</summary>
    public readonly List<cWorld> Worlds = new();
    public readonly Dictionary<string, cWorld> WorldsByName = new(StringComparer.Ordinal);
    public readonly Dictionary<string, cFigureData> FiguresByName = new(StringComparer.Ordinal);
    public readonly Dictionary<string, cShape> ShapesByName = new(StringComparer.Ordinal);
    public readonly Dictionary<string, cFigureModelData> ModelsByName = new(StringComparer.Ordinal);
    /// <summary>Every pen in store order.</summary>
    public readonly List<cPenTheme> Pens = new();
    public cPenTheme? DefaultPen;
    public cPenTheme? RainbowPen;
    public bool LogUnlockedThemes;
    public cGameplayConfiguration Configuration = new() { name = ContentNames.ConfigurationAsset };
    public cEconomyData Economy = new() { name = ContentNames.EconomyAsset };
    /// <summary>Every problem found while loading, each also logged on the "LevelData" channel.</summary>
    public readonly List<string> Errors = new();

    /// <summary>The content shipped beside the game, loaded once on first use.</summary>
    public static cLevelData Shipped
    {
        get
        {
            lock (s_Lock)
            {
                if (s_Shipped.Value != null) return s_Shipped.Value;
                s_Shipped.Value = cLevelDataLoader.Load(Engine.Folders.Content);
                // The shipped models are the templates the shapes name.
                cFigureModelFactory.RegisterTemplates(s_Shipped.Value);
                return s_Shipped.Value;
            }
        }
    }
}

/// <summary>Where the shipped data lives under the content folder.</summary>
public static class ContentNames
{
    public const string LevelsFolder = "levels";
    public const string WorldsFolder = "levels/worlds";
    public const string FiguresFolder = "levels/figures";
    public const string ShapesFolder = "levels/shapes";
    public const string ModelsFolder = "models";
    public const string PensFolder = "pens";
    public const string ConfigFolder = "config";
    /// <summary>The worlds in play order (the level manager's list).</summary>
    public const string CampaignFile = "Campaign.json";
    /// <summary>The pens in store order with the default and the rainbow pen (the pen manager's lists).</summary>
    public const string PenListFile = "Pens.json";
    public const string ConfigurationAsset = "GameplayConfiguration";
    public const string EconomyAsset = "EconomyData";
}

using Engine;

/// <summary>
/// Placeholder until its subsystem is built. Keeps a campaign position that tests set by hand; the shape in
/// play is whatever the shape creator holds.
/// </summary>
public class cLevelManager : Component
{
    public int m_iCurrentWorldIndex;
    public int m_iCurrentFigureIndex;
    public int m_iCurrentShapeIndex;
    public int m_iPlayingLevelWorldIndex;
    public int m_iPlayingLevelFigureIndex;
    public int m_iPlayingLevelShapeIndex;
    /// <summary>Stand-in for the campaign's end.</summary>
    public bool m_bCompletedGameStandIn;

    protected override void Awake() => Main.LevelManager = this;

    public bool HasCompletedGame() => m_bCompletedGameStandIn;

    public int GetCurrentShapeCountOutOfTotal() => m_iCurrentShapeIndex;

    public string GetDesignEventWorldData() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}:{1}:{2}", "", "", m_iCurrentShapeIndex);

    public Dictionary<string, object> GetDesignEventWorldDataMix() => new()
    {
        ["World Name"] = "",
        ["Figure Name"] = "",
        ["Shape Number"] = m_iCurrentShapeIndex.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public void SetCurrentLevel() => Main.PrototypeGameManager?.CleanupGameObjects();
}

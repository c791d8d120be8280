using Engine;

/// <summary>The developer page of advert locations. Until it is built, its toggle is only counted.</summary>
public class cDebugAdLocationScreen : Component
{
    public int m_iToggles;

    protected override void Awake() => Main.AdLocationsScreen = this;

    public void Toggle() => m_iToggles++;
}

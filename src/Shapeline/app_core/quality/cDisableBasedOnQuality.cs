using Engine;

/// <summary>Switches a script (or, without one, its own object) off when the quality level is below a minimum.</summary>
public class cDisableBasedOnQuality : Component
{
    // What the quality-based switch uses of the registry.
    private static cQualityManager Quality => Main.QualityManager;

    public Component? m_ScriptToDisable;
    public cQualityManager.eQuality m_DisableBelow = cQualityManager.eQuality.LOW;

    protected override void Awake()
    {
        if (Quality.GetQualityLevel() >= m_DisableBelow) return;
        if (m_ScriptToDisable != null) m_ScriptToDisable.enabled = false;
        else gameObject.SetActive(false);
    }
}

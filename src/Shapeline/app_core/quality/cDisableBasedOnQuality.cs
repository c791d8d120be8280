using Engine;

/// <summary>Switches a script (or, without one, its own object) off when the quality level is below a minimum.</summary>
public class cDisableBasedOnQuality : Component
{
    public Component? m_ScriptToDisable;
    public cQualityManager.eQuality m_DisableBelow = cQualityManager.eQuality.LOW;

    protected override void Awake()
    {
        if (Main.QualityManager.GetQualityLevel() >= m_DisableBelow) return;
        if (m_ScriptToDisable != null) m_ScriptToDisable.enabled = false;
        else gameObject.SetActive(false);
    }
}

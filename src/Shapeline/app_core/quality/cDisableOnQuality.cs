using Engine;

/// <summary>
/// Simplifies its object once, when created, on weaker quality levels: switches it off on low (or on medium
/// and low), swaps its material's shader on low, and turns its shadows off below high.
/// </summary>
public class cDisableOnQuality : Component
{
    // What the low-quality switch uses of the registry.
    private static cQualityManager Quality => Main.QualityManager;

    public bool m_bDisableOnLow;
    public bool m_bDisableOnMedium;
    public string? m_ShaderToSwap;
    public bool m_bDisableShadowsOnLowEnd;

    protected override void Awake()
    {
        var q = Quality.GetQualityLevel();
        if (q == cQualityManager.eQuality.LOW && m_bDisableOnLow) gameObject.SetActive(false);
        if (q != cQualityManager.eQuality.HIGH && m_bDisableOnMedium) gameObject.SetActive(false);
        var renderer = GetComponent<Renderer>();
        if (q == cQualityManager.eQuality.LOW && renderer != null && !string.IsNullOrEmpty(m_ShaderToSwap))
        {
            // The shared material changes, so every object drawn with it changes too.
            var shared = renderer.sharedMaterial;
            if (shared != null) shared.shaderName = m_ShaderToSwap;
            // The simpler shader has no animated time, so its animator stops.
            var timeAnimator = GetComponent<cMaterialTimeProperty>();
            if (timeAnimator != null) timeAnimator.enabled = false;
        }
        if (q != cQualityManager.eQuality.HIGH && m_bDisableShadowsOnLowEnd && renderer is MeshRenderer mesh)
        {
            mesh.castShadows = false;
            mesh.receiveShadows = false;
        }
        enabled = false;
    }
}

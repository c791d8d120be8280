using Engine;

/// <summary>
/// The drawn parts of a platform (see <see cref="cRunLooks.DecoratePlatform"/>): its renderers for the run's
/// fade, its label as the platform's text target, and its respawn sparkles. The label fades with the disc.
/// </summary>
public class cPlatformLook : Component
{
    private static readonly int s_AlphaId = Shader.PropertyToID("_Alpha");

    public MeshRenderer? m_Disc;
    public MeshRenderer? m_Rim;
    public MeshRenderer? m_Shadow;
    public MeshRenderer? m_Perfect;
    /// <summary>The perfect area's edge, drawn above the line, and the white halo under it.</summary>
    public MeshRenderer? m_PerfectRing;
    public MeshRenderer? m_PerfectHalo;
    public TextLabel? m_Label;
    public ParticleEmitter? m_Respawn;
    /// <summary>Every renderer of the platform, for the run's renderer list.</summary>
    public List<Renderer> m_Renderers = new();

    private Color _labelColour;
    private Color _labelOutline;

    /// <summary>The label as a text target for the run's platform.</summary>
    public ITextTarget? Label => m_Label;

    public void CollectRenderers()
    {
        m_Renderers.Clear();
        if (m_Disc != null) m_Renderers.Add(m_Disc);
        if (m_Rim != null) m_Renderers.Add(m_Rim);
        if (m_Shadow != null) m_Renderers.Add(m_Shadow);
        if (m_Perfect != null) m_Renderers.Add(m_Perfect);
        if (m_PerfectHalo != null) m_Renderers.Add(m_PerfectHalo);
        if (m_PerfectRing != null) m_Renderers.Add(m_PerfectRing);
        KeepLabelColours();
    }

    private bool _labelColoursKept;

    private void KeepLabelColours()
    {
        if (_labelColoursKept || m_Label == null) return;
        _labelColour = m_Label.colour;
        _labelOutline = m_Label.outlineColour;
        _labelColoursKept = true;
    }

    /// <summary>Fades the whole platform: 0 shows it, 1 hides it (as the run's material fade).</summary>
    public void SetFade(float value)
    {
        float a = 1f - value;
        foreach (var r in m_Renderers)
        {
            var m = r.material;
            if (m != null && m.HasProperty(s_AlphaId)) m.SetFloat(s_AlphaId, a);
        }
    }

    public void PlayRespawn() => m_Respawn?.Play(true);

    protected override void LateUpdate()
    {
        // The label follows the disc's fade so the number does not outlive its platform.
        if (m_Label == null || m_Disc == null || !m_Disc.HasMaterialInstance) return;
        KeepLabelColours();
        float a = m_Disc.GetDrawnMaterial(0)!.GetFloat(s_AlphaId);
        m_Label.colour = _labelColour.WithAlpha(_labelColour.a * a);
        m_Label.outlineColour = _labelOutline.WithAlpha(_labelOutline.a * a);
    }
}

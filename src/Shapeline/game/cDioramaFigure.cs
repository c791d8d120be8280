using Engine;

/// <summary>
/// Sits on every object of a diorama: carries the just-unlocked and world-alive signals to its animators and
/// particles, greys its renderers out while the world has nothing finished, and dresses a finished figure in
/// the material variant the player chose.
/// </summary>
public class cDioramaFigure : Component
{
    /// <summary>The material variants a finished figure can wear; saved by name in the player record.</summary>
    public enum eMaterialVersion { Default = 0, VideoWatch = 1, Currency = 2 }

    public const string JustUnlockedParameter = "JustUnlocked";
    public const string WorldRevealCompleteParameter = "WorldRevealComplete";
    public const string SaturationProperty = "_Saturation";

    public List<Animator> m_animators = new();
    public List<ParticleEmitter> m_particles = new();
    public List<MeshRenderer> m_renderers = new();
    public int m_Saturation = Shader.PropertyToID(SaturationProperty);
    /// <summary>Authored alongside the three variants; the game reads it nowhere.</summary>
    public Dictionary<string, Material>? m_Materials;
    public Material? m_DefaultMaterial;
    public Material? m_VideoWatchMaterial;
    public Material? m_CurrencyMaterial;
    public cFigureData? m_FigureData;
    public int m_iJustUnlockedAnimHash = Animator.StringToHash(JustUnlockedParameter);
    public int m_iWorldRevealCompleteAnimHash = Animator.StringToHash(WorldRevealCompleteParameter);
    public eMaterialVersion m_eCurrentVersion = eMaterialVersion.Default;

    public void SetJustUnlocked(bool bValue)
    {
        for (int i = 0; i < m_animators.Count; i++)
            if (m_animators[i] != null) m_animators[i].SetBool(m_iJustUnlockedAnimHash, bValue);
    }

    public void TriggerWorldRevealComplete()
    {
        for (int i = 0; i < m_animators.Count; i++)
            if (m_animators[i] != null) m_animators[i].SetBool(m_iWorldRevealCompleteAnimHash, true);
        for (int i = 0; i < m_particles.Count; i++)
            if (m_particles[i] != null) m_particles[i].Play(true);
    }

    /// <summary>Saturation 0 on every renderer's own material that has it (shared materials stay in colour).</summary>
    public void SetGreyScale()
    {
        for (int i = 0; i < m_renderers.Count; i++)
        {
            var r = m_renderers[i];
            if (r == null) continue;
            var mats = r.materials;
            for (int m = 0; m < mats.Length; m++)
            {
                var mat = mats[m];
                if (mat != null && mat.HasProperty(m_Saturation)) mat.SetFloat(m_Saturation, 0f);
            }
        }
    }

    /// <summary>
    /// Dresses the renderers in a variant. The current variant changes nothing and answers false; a value
    /// outside the three known ones is only recorded.
    /// </summary>
    public bool SetMaterials(eMaterialVersion e)
    {
        if (e == m_eCurrentVersion) return false;
        m_eCurrentVersion = e;
        var material = e switch
        {
            eMaterialVersion.Default => m_DefaultMaterial,
            eMaterialVersion.VideoWatch => m_VideoWatchMaterial,
            eMaterialVersion.Currency => m_CurrencyMaterial,
            _ => null,
        };
        bool known = e is eMaterialVersion.Default or eMaterialVersion.VideoWatch or eMaterialVersion.Currency;
        if (known)
            for (int i = 0; i < m_renderers.Count; i++)
                if (m_renderers[i] != null) m_renderers[i].sharedMaterial = material;
        return true;
    }

    public void SetFigureData(cFigureData? data) => m_FigureData = data;
    public string GetFigureDataName() => m_FigureData?.m_sFigureName ?? "";
    public eMaterialVersion GetCurrentEMaterialVersion() => m_eCurrentVersion;
    public int GetCurrencyCostForMaterial() => m_FigureData?.m_iCurrencyCostForCustomisation ?? 0;
    public bool GetValidForCustomisation() => m_DefaultMaterial != null && m_VideoWatchMaterial != null && m_CurrencyMaterial != null;

    // Authoring aids: fill the lists from this object and everything under it.
    public void GetRenderers() { m_renderers.Clear(); m_renderers.AddRange(gameObject.GetComponentsInChildren<MeshRenderer>(true)); }
    public void GetAnimators() { m_animators.Clear(); m_animators.AddRange(gameObject.GetComponentsInChildren<Animator>(true)); }

    public void GetParticles()
    {
        m_particles.Clear();
        m_particles.AddRange(gameObject.GetComponentsInChildren<ParticleEmitter>(true));
        foreach (var p in m_particles) p.playOnAwake = false;
    }

    protected override Component CloneForInstantiate()
    {
        var c = (cDioramaFigure)base.CloneForInstantiate();
        c.m_Materials = m_Materials == null ? null : new Dictionary<string, Material>(m_Materials);
        return c;
    }
}

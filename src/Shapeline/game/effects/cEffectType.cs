using Engine;

/// <summary>Sits on an effect template: its kind, and the return to the pool once its particles have died.</summary>
public class cEffectType : Component
{
    public eEffectTypes m_Type = eEffectTypes.NONE;
    public ParticleEmitter[] m_ParticleSystems = Array.Empty<ParticleEmitter>();
    public cEffectAnimationEvent? m_AnimationEvent;

    /// <summary>The kind of an effect name; this game maps no names.</summary>
    public static eEffectTypes GetType(string name) => eEffectTypes.NONE;

    /// <summary>Whether a kind can be spawned by name; none can in this game.</summary>
    public static bool IsValidType(eEffectTypes type) => false;

    protected override void Awake() => m_ParticleSystems = GetComponentsInChildren<ParticleEmitter>(true);

    protected override void LateUpdate()
    {
        foreach (var p in m_ParticleSystems)
            if (p != null && p.IsAlive(false)) return;
        KillEffect();
    }

    public void KillEffect()
    {
        var manager = cEffectManager.GetInstance();
        if (manager != null) transform.SetParent(manager.transform, false);
        gameObject.SetActive(false);
        var receiver = m_AnimationEvent;
        m_AnimationEvent = null;
        receiver?.OnEffectDeath(this);
    }

    public void StopEffect()
    {
        foreach (var p in m_ParticleSystems) if (p != null) p.emissionEnabled = false;
    }

    public void SetAnimationEvent(cEffectAnimationEvent animationEvent) => m_AnimationEvent = animationEvent;
}

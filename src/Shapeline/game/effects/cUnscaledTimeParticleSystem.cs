using Engine;

/// <summary>Advances its particle systems on unscaled time, so that they keep moving in slow motion (not while time stands still).</summary>
public class cUnscaledTimeParticleSystem : Component
{
    public ParticleEmitter[] m_ParticleSystems = Array.Empty<ParticleEmitter>();

    protected override void Awake() => m_ParticleSystems = GetComponentsInChildren<ParticleEmitter>(true);

    protected override void Update()
    {
        if (Time.TimeScale <= 0f) return;
        // The list holds the children already: each is advanced once.
        foreach (var p in m_ParticleSystems) p.Simulate(Time.UnscaledDeltaTime, false, false);
    }
}

using System.Numerics;
using Engine;

/// <summary>The kinds of pooled effects. This game defines none, so the name-based calls never spawn anything.</summary>
public enum eEffectTypes { NONE = -1, COUNT = 0 }

/// <summary>One pool entry: a template and how many copies of it are kept.</summary>
public sealed class cGameEffect
{
    public GameObject? m_Effect;
    public int m_Copies;
    /// <summary>A spawned copy keeps the template's height instead of the requested one.</summary>
    public bool m_RetainHeight;
    public float m_fOriginalHeight;
}

/// <summary>Pools of particle effects, spawned by kind at a place and returned when their particles have died.</summary>
public class cEffectManager : Component
{
    private static readonly LaunchState<cEffectManager?> s_Instance = new(null);

    public List<cGameEffect> m_Effects = new();
    public List<cObjectPool> m_EffectPools = new();

    public static cEffectManager? GetInstance() => s_Instance.Value;

    protected override void Awake()
    {
        s_Instance.Value = this;
        m_EffectPools.Clear();
        foreach (var entry in m_Effects)
        {
            if (entry.m_Effect == null) { m_EffectPools.Add(new cObjectPool()); continue; }
            entry.m_fOriginalHeight = entry.m_Effect.transform.localPosition.Y;
            m_EffectPools.Add(new cObjectPool(transform, entry.m_Effect, entry.m_Copies));
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_Instance.Value, this)) s_Instance.Value = null;
    }

    /// <summary>The first free copy of a pool whose template is of <paramref name="type"/>, placed and switched on; null when none is free.</summary>
    public cEffectType? SpawnEffect(eEffectTypes type, Vector3 position, Vector3 rotation, cEffectAnimationEvent? animationEvent)
    {
        for (int i = 0; i < m_EffectPools.Count && i < m_Effects.Count; i++)
        {
            var template = m_EffectPools[i].GetPrefab()?.GetComponent<cEffectType>();
            if (template == null || template.m_Type != type) continue;
            var copy = m_EffectPools[i].GetFree();
            var effect = copy?.GetComponent<cEffectType>();
            if (copy == null || effect == null) continue;
            if (m_Effects[i].m_RetainHeight) position.Y = m_Effects[i].m_fOriginalHeight;
            copy.SetActive(true);
            copy.transform.position = position;
            copy.transform.localEulerAngles = rotation;
            effect.m_AnimationEvent = animationEvent;
            return effect;
        }
        return null;
    }

    /// <summary>No effect name is defined in this game: always null.</summary>
    public cEffectType? SpawnEffect(string type, Vector3 position, Vector3 rotation, cEffectAnimationEvent? animationEvent)
    {
        var kind = cEffectType.GetType(type);
        return cEffectType.IsValidType(kind) ? SpawnEffect(kind, position, rotation, animationEvent) : null;
    }
}

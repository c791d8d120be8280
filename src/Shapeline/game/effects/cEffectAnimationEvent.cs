/*
 * Remembers which effects this object has playing, so that a kind already in the list is not
 * spawned again. PlayEffect passes this component to the manager as the receiver. When a copy dies
 * or is killed, it calls OnEffectDeath, which takes it off the list.
 */
using System.Numerics;
using Engine;

/// <summary>Receives the animation events that play and stop pooled effects at a named child of its object.</summary>
public class cEffectAnimationEvent : Component
{
    public string m_AttachmentName = "";
    public Transform? m_SpawnPoint;
    public List<cEffectType> m_Effects = new();

    protected override void Awake()
    {
        if (!string.IsNullOrEmpty(m_AttachmentName)) m_SpawnPoint = cObjectPool.FindTransformChild(transform, m_AttachmentName);
    }

    /// <summary>
    /// Only forgets the effects and does not kill them; a late OnEffectDeath for one of them then
    /// removes nothing.
    /// </summary>
    protected override void OnEnable() => m_Effects.Clear();

    public void PlayEffect(string effect)
    {
        var manager = cEffectManager.GetInstance();
        if (manager == null)
        {
            Log.Error("[cEffectAnimationEvent] " + name + " plays " + effect + " without an effect manager");
            return;
        }
        if (FindEffect(effect) != null) return;
        var at = m_SpawnPoint ?? transform;
        var spawned = manager.SpawnEffect(effect, at.position, Vector3.Zero, this);
        if (spawned != null) m_Effects.Add(spawned);
    }

    /// <summary>
    /// The list entry goes through OnEffectDeath, called back from within the kill.
    /// </summary>
    public void KillEffect(string effect) => FindEffect(effect)?.KillEffect();

    public void OnEffectDeath(cEffectType effect) => m_Effects.Remove(effect);

    private cEffectType? FindEffect(string effect)
    {
        var kind = cEffectType.GetType(effect);
        foreach (var e in m_Effects) if (e.m_Type == kind) return e;
        return null;
    }
}

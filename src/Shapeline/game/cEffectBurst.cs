using System.Numerics;
using Engine;

/// <summary>
/// A hit or fail effect: whenever its object is activated it plays its particle burst and an expanding ring
/// that fades out, then stays quiet until activated again.
/// </summary>
public class cEffectBurst : Component
{
    public enum eKind { Perfect, Good, Failed }

    private static readonly int s_ColourId = Shader.PropertyToID("_Colour");

    public eKind m_eKind;
    public MeshRenderer? m_Ring;
    /// <summary>Seconds the ring takes to grow and fade.</summary>
    public float m_fRingTime = 0.45f;
    public float m_fRingStartDiameter = 0.3f;
    public float m_fRingEndDiameter = 1.6f;

    private float _t = 1f;

    public bool IsPlaying => _t < 1f;

    protected override void OnEnable()
    {
        _t = 0f;
        GetComponent<ParticleEmitter>()?.Play(true);
        UpdateRing();
    }

    protected override void Update()
    {
        if (_t >= 1f) return;
        _t = MathF.Min(1f, _t + Time.DeltaTime / MathF.Max(0.01f, m_fRingTime));
        UpdateRing();
    }

    private void UpdateRing()
    {
        if (m_Ring == null) return;
        float k = 1f - (1f - _t) * (1f - _t);
        float d = m_fRingStartDiameter + (m_fRingEndDiameter - m_fRingStartDiameter) * k;
        m_Ring.transform.localScale = new Vector3(d, d, 1f);
        var c = m_eKind switch { eKind.Perfect => cRunLooks.PerfectColour, eKind.Good => cRunLooks.GoodColour, _ => cRunLooks.FailColour };
        m_Ring.material?.SetColor(s_ColourId, c.WithAlpha(0.85f * (1f - _t)));
        m_Ring.enabled = _t < 1f;
    }
}

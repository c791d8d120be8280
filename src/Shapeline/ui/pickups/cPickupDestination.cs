/*
 * Receives arriving pickups and animates the yaw of its own transform. Awake registers it with the
 * manager, which looks it up by its destination value, calls DoEffects on an arrival and then
 * raises the killed event. DoEffects winds the yaw up by whole turns and enters ROTATE; Update
 * unwinds it along a curve and falls back to IDLE, where the sway may run. Both motions share the
 * timer, the duration and the rotation fields, so a change to one must leave these usable for the
 * other.
 */
using Engine;

/// <summary>
/// A counter or icon pickups fly to: each arrival raises its events and plays its effects; it can spin by
/// whole turns per arrival and unwind, and sway while idle.
/// </summary>
public class cPickupDestination : Component
{
    // What the pickup destination uses of the registry.
    private static cPickupManager Pickups => Main.PickupManager;

    public enum eState { ROTATE = 0, IDLE = 1 }

    public Transform? m_Transform;
    public event Action<int>? m_OnPickupEffectsEvent;
    public event Action<int>? m_OnPickupKilledEvent;
    public cPickupManager.ePickupDestination m_PickupDestination = cPickupManager.ePickupDestination.NOT_SET;
    public ParticleEmitter? m_Particles;
    public Animation? m_Animation;
    public ParticleEmitter? m_RotationParticles;
    public AnimationCurve? m_RotationCurve;
    public float m_DurationPerPickup;
    public int m_RotationsPerPickup;
    public bool m_Rotate;
    public ParticleEmitter? m_SwayParticles;
    public AnimationCurve? m_SwayCurve;
    public float m_SwayDuration;
    public float m_SwayAmount;
    public bool m_Sway;
    public eState m_State = eState.IDLE;
    /// <summary>
    /// The timer counts down from the duration, so progress is 1 - timer / duration. The current
    /// rotation is the far end of the motion: the wound-up angle in ROTATE, the sway's extreme in
    /// IDLE.
    /// </summary>
    public float m_fStartingRotation, m_fCurrentRotation, m_fRotation, m_fDuration, m_fTimer;

    protected override void Awake()
    {
        Pickups.RegisterPickupDestination(this);
        m_Transform = transform;
        m_fStartingRotation = m_fCurrentRotation = m_fRotation = transform.localEulerAngles.Y;
    }

    protected override void OnEnable()
    {
        m_RotationParticles?.Stop();
        m_SwayParticles?.Play();
        m_Particles?.Stop();
    }

    public void DoEffects(int nAmount)
    {
        m_OnPickupEffectsEvent?.Invoke(nAmount);
        if (m_Rotate)
        {
            if (m_State == eState.IDLE)
            {
                m_RotationParticles?.Play();
                m_SwayParticles?.Stop();
                // In IDLE the timer holds what is left of a sway, or has run below zero; neither
                // may count towards the spin.
                m_fTimer = 0f;
            }
            if (m_RotationsPerPickup > 0)
            {
                // Whole turns leave the visible angle as it was, so nothing jumps. With a start of
                // 0 and two turns the yaw becomes 720 and unwinds to 0; a second arrival at 360
                // lifts it to 1080.
                m_fRotation += m_RotationsPerPickup * 360f;
                SetYaw(m_fRotation);
                m_fCurrentRotation = m_fRotation;
            }
            // An arrival during a spin adds to the time left: 0.5 s left plus 1 s per pickup gives
            // 1.5 s. Setting the duration to the same value restarts the curve at 0 from the new
            // angle.
            m_fDuration = m_fTimer = m_fTimer + m_DurationPerPickup;
            m_State = eState.ROTATE;
        }
        if (m_Animation != null)
        {
            m_Animation.Play();
            m_Animation.enabled = false;
            m_Animation.enabled = true;
        }
        m_Particles?.Play();
    }

    /// <summary>Raises the killed event with the amount (the manager does it for each arrival).</summary>
    public void PickupKilled(int nAmount) => m_OnPickupKilledEvent?.Invoke(nAmount);

    internal void RaiseKilled(int nAmount) => m_OnPickupKilledEvent?.Invoke(nAmount);

    protected override void Update()
    {
        m_fTimer -= Time.DeltaTime;
        if (m_State == eState.ROTATE && m_Rotate)
        {
            if (m_fTimer > 0f && m_RotationsPerPickup > 0 && m_RotationCurve != null)
                m_fRotation = LerpUnclamped(m_fCurrentRotation, m_fStartingRotation, m_RotationCurve.Evaluate(1f - m_fTimer / m_fDuration));
            else if (m_fTimer <= 0f)
            {
                m_RotationParticles?.Stop();
                m_SwayParticles?.Play();
                m_State = eState.IDLE;
                m_fTimer = 0f;
            }
        }
        if (m_State == eState.IDLE && m_Sway && m_SwayCurve != null)
        {
            // True right after a spin too, because the timer was just set to 0, so the sway takes
            // over in the same frame.
            if (m_fTimer <= 0f)
            {
                m_fCurrentRotation = m_fStartingRotation - m_SwayAmount;
                m_fDuration = m_fTimer = m_SwayDuration;
                m_fRotation = m_fStartingRotation;
            }
            // Not clamped: with a start of 0 and an amount of 10, a curve value of 1 gives -10 and
            // a value of -1 gives 10. The test keeps a sway duration of zero from dividing by
            // zero.
            if (m_fDuration > 0f) m_fRotation = LerpUnclamped(m_fStartingRotation, m_fCurrentRotation, m_SwayCurve.Evaluate(1f - m_fTimer / m_fDuration));
        }
        // With neither motion set up, the yaw is left to whatever else turns the object.
        if ((m_Rotate && m_RotationsPerPickup > 0) || m_Sway) SetYaw(m_fRotation);
    }

    private static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    private void SetYaw(float y)
    {
        var e = transform.localEulerAngles;
        transform.localEulerAngles = new System.Numerics.Vector3(e.X, y, e.Z);
    }
}

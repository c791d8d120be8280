/*
 * Moves a pooled pickup through the states DELAY, EXPLODE, WAIT, FLIGHT and DEAD. The manager
 * makes the instance, gives it the data of its type and calls Spawn, which stores positions and
 * times and starts the state machine; LateUpdate then advances it by at most one state per frame.
 * When the flight time is used up, Kill reports the pickup's share to the manager and switches the
 * object off, but leaves it in its pool. DEAD is the mark by which the manager finds an instance
 * to hand out again, so a pickup still in use must not carry it.
 */
using System.Numerics;
using Engine;

/// <summary>One flying pickup: waits out its delay, bursts out from the source, waits, and flies to its destination, where it reports its arrival.</summary>
public class cPickup : Component
{
    // What the pickup uses of the registry.
    private static cPickupManager Pickups => Main.PickupManager;

    public enum eState { DELAY = 0, EXPLODE = 1, WAIT = 2, FLIGHT = 3, DEAD = 4 }

    public cPickupManager.ePickupDestination m_PickupDestination = cPickupManager.ePickupDestination.NOT_SET;
    public cPickupManager.ePickupType m_PickupType = cPickupManager.ePickupType.NOT_SET;
    public RectTransform? m_RectTransform;
    public eState m_State = eState.DEAD;
    public Transform? m_ParticleParent;
    public Image? m_OverwriteImage;
    public float m_RotateSpeed;
    public bool m_Rotate;
    public Renderer[] m_Renderers = Array.Empty<Renderer>();
    public Graphic[] m_Graphics = Array.Empty<Graphic>();
    public cPickupManager.cPickupData? m_PickupData;
    public Vector3 m_SourcePosition, m_ExplodePosition, m_DestPosition;
    public float m_fDelayTime, m_fExplodeTime, m_fWaitTime;
    public int m_nPerPickup;
    public bool m_bFirst;
    public bool m_bVisible = true;
    /// <summary>
    /// Seconds spent in the current state. A state change subtracts the length of the state just
    /// ended instead of resetting to zero, so the overshoot counts towards the next one: a delay of
    /// 0.10 passed at 0.12 starts the burst at 0.02.
    /// </summary>
    public float m_fTimer;

    protected override void Awake()
    {
        m_Renderers = GetComponentsInChildren<Renderer>(true);
        m_Graphics = GetComponentsInChildren<Graphic>(true);
        m_RectTransform = GetComponent<RectTransform>();
        // Forced, so that the enabled flags really match m_bVisible, whatever they were on the
        // prefab.
        SetVisible(false, true);
        Kill(false);
    }

    public void Init(cPickupManager.cPickupData data) => m_PickupData = data;

    public void Spawn(Vector3 source, Vector3 destination, float delay, float explodeTime, float waitTime, int per, bool bWorld, bool bFirst)
    {
        var data = m_PickupData;
        gameObject.SetActive(true);
        SetVisible(false, false);
        float start = data?.m_StartScale ?? 1f;
        transform.localScale = new Vector3(start, start, start);
        if (m_Rotate) transform.localEulerAngles = new Vector3(0f, Rng.Range(0f, 360f), 0f);
        // With bWorld the source is a canvas point and is set as the anchored position; otherwise
        // it is a plain position. The destination is a plain position in both cases.
        if (bWorld && m_RectTransform != null) m_RectTransform.anchoredPosition = new Vector2(source.X, source.Y);
        else transform.position = source;
        // Read back from the transform, so that the start is in the same space as the destination
        // whichever branch placed it; the later interpolation mixes the two.
        m_SourcePosition = transform.position;
        m_DestPosition = destination;
        var r = InsideUnitCircle();
        m_ExplodePosition = m_SourcePosition + new Vector3(r.X, r.Y, 0f) * (data?.m_ExplodeRadius ?? 0f);
        m_fDelayTime = delay;
        m_fExplodeTime = explodeTime;
        m_fWaitTime = waitTime;
        m_nPerPickup = per;
        m_bFirst = bFirst;
        m_State = eState.DELAY;
        m_fTimer = 0f;
    }

    /// <summary>A random point inside the unit circle, evenly spread.</summary>
    private static Vector2 InsideUnitCircle()
    {
        // The square root evens out the spread: half the radius encloses a quarter of the area,
        // and a random value of 0.25 gives just that radius, 0.5. Without it the points would
        // crowd around the centre.
        float angle = Rng.Range(0f, MathF.PI * 2f), radius = MathF.Sqrt(Rng.Value);
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    public void OverwriteImage(Sprite sprite)
    {
        if (m_OverwriteImage != null) m_OverwriteImage.sprite = sprite;
    }

    protected override void LateUpdate()
    {
        if (m_State == eState.DEAD) return;
        var data = m_PickupData;
        float dt = Time.DeltaTime;
        m_fTimer += dt;
        // One case runs per call, so even a state of zero length lasts a frame.
        switch (m_State)
        {
            case eState.DELAY:
                if (m_fTimer >= m_fDelayTime) { m_State = eState.EXPLODE; m_fTimer -= m_fDelayTime; }
                break;
            case eState.EXPLODE:
                // An explode time of zero goes straight to the else branch, so the division below
                // never sees a zero.
                if (m_fTimer < m_fExplodeTime)
                {
                    float t = Math.Clamp(m_fTimer / m_fExplodeTime, 0f, 1f);
                    // Vector3.Lerp extrapolates outside 0 to 1, so the curve's value is clamped: a
                    // curve that overshoots cannot carry the pickup past its target.
                    transform.position = Vector3.Lerp(m_SourcePosition, m_ExplodePosition, Clamp01(data?.m_ExplodeMovementCurve.Evaluate(t) ?? t));
                    Scale(Lerp(data?.m_StartScale ?? 1f, data?.m_ExplodeScale ?? 1f, data?.m_ExplodeScaleCurve.Evaluate(t) ?? t));
                }
                else
                {
                    Scale(data?.m_ExplodeScale ?? 1f);
                    transform.position = m_ExplodePosition;
                    m_State = eState.WAIT;
                    m_fTimer -= m_fExplodeTime;
                }
                break;
            case eState.WAIT:
                if (m_fTimer >= m_fWaitTime) { m_State = eState.FLIGHT; m_fTimer -= m_fWaitTime; }
                break;
            case eState.FLIGHT:
                // Missing data gives a flight time of 0, which ends in Kill; the branch that
                // dereferences data is therefore reached with data present.
                float flight = data?.m_FlightTime ?? 0f;
                if (m_fTimer < flight)
                {
                    float t = Math.Clamp(m_fTimer / flight, 0f, 1f);
                    transform.position = Vector3.Lerp(m_ExplodePosition, m_DestPosition, Clamp01(data!.m_FlightMovementCurve.Evaluate(t)));
                    Scale(Lerp(data.m_ExplodeScale, data.m_FlightScale, data.m_FlightScaleCurve.Evaluate(t)));
                }
                else Kill(true);
                break;
        }
        // Worked out after the switch, so a pickup killed in this frame counts as hidden and is
        // not turned any more.
        bool visible = m_State is eState.EXPLODE or eState.WAIT or eState.FLIGHT;
        SetVisible(visible, false);
        if (visible && m_Rotate)
        {
            var e = transform.localEulerAngles;
            transform.localEulerAngles = new Vector3(e.X, e.Y + m_RotateSpeed * dt, e.Z);
        }
    }

    private static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    private void Scale(float s) => transform.localScale = new Vector3(s, s, s);

    public void Kill(bool bSendEvent)
    {
        // The report comes before the state becomes DEAD. A listener that spawns new pickups
        // during it cannot be handed this instance, which the lines below would then switch off.
        if (bSendEvent) Pickups.PickupKilled(m_PickupDestination, m_PickupType, m_nPerPickup, m_bFirst);
        gameObject.SetActive(false);
        SetVisible(false, false);
        m_State = eState.DEAD;
    }

    public void SetVisible(bool bValue, bool bForce)
    {
        if (bValue == m_bVisible && !bForce) return;
        foreach (var r in m_Renderers) if (r != null) r.enabled = bValue;
        foreach (var g in m_Graphics) if (g != null) g.enabled = bValue;
        m_bVisible = bValue;
    }

    /// <summary>
    /// Measured from the last Spawn; the delay already includes the stagger the manager adds for
    /// each pickup of a batch.
    /// </summary>
    public float GetTotalDuration() => m_fDelayTime + m_fExplodeTime + m_fWaitTime + (m_PickupData?.m_FlightTime ?? 0f);

    public void WillBeDestroyed() { }
}

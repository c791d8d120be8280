/*
 * Keeps a pool of pickups per type and routes each arrival to its destination. OnAwake fills the
 * pools and publishes the manager; destinations and sources register themselves by their enum
 * value. The SpawnUIPickup and SpawnWorldPickup methods reduce their source to a point and pass it
 * to SpawnPickup, which splits the amount over several pickups and adds it to the pending total of
 * the type. Each pickup then runs by itself and calls PickupKilled on arrival, which plays the
 * effects and lowers that total. The dictionaries are keyed by the integer value of the enums, and
 * unknown keys are ignored.
 */
using System.Numerics;
using Engine;

/// <summary>
/// Reward pickups that burst out around a source, wait, and fly to a counter on the interface, where each
/// arrival plays the counter's effects and a sound and reports its share of the amount. Pickups come from a
/// pool per type. This game configures no pickup type yet; types, destinations and sources are data.
/// </summary>
public class cPickupManager : Component, IAwake
{
    // What the pickup manager uses of the registry.
    private static cAudioManager Audio => Main.AudioManager;
    private static cCameraManager Cameras => Main.CameraManager;

    public enum ePickupType { NOT_SET = -1, COUNT = 0 }
    public enum ePickupDestination { NOT_SET = -1, COUNT = 0 }
    public enum ePickupSource { NOT_SET = -1, COUNT = 0 }

    public sealed class cPickupData
    {
        public List<cPickup> m_Instances = new();
        public Sprite? m_OverwriteSprite;
        /// <summary>
        /// Where the next search of the pool begins: one past the instance handed out last. It may
        /// equal the pool's size, which the search wraps to 0.
        /// </summary>
        public int m_nInstanceIndex;
        public ePickupType m_PickupType = ePickupType.NOT_SET;
        /// <summary>
        /// The value -1 means no sound; PickupKilled tests for it before playing.
        /// </summary>
        public cAudioManager.ESound m_PickupSound = (cAudioManager.ESound)(-1);
        public cPickup? m_PickupPrefab;
        public int m_StartingCapacity;
        /// <summary>
        /// Upper limit on the pickups one call launches; a larger amount gives each of them a
        /// bigger share.
        /// </summary>
        public int m_MaxSpawn = 1;
        public bool m_EffectsOnlyOnFirst;
        public bool m_SoundOnlyOnFirst;
        public float m_DelayPerPickup;
        public float m_StartScale = 1f;
        public AnimationCurve m_ExplodeMovementCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        public AnimationCurve m_ExplodeScaleCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        public float m_ExplodeRadius;
        public float m_ExplodeScale = 1f;
        public float m_ExplodeTime;
        public float m_WaitTime;
        public AnimationCurve m_FlightMovementCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        public AnimationCurve m_FlightScaleCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        public float m_FlightScale = 1f;
        public float m_FlightTime;
    }

    public cPickupData[] m_AllPickups = Array.Empty<cPickupData>();
    public Transform? m_ParentTransform;
    public readonly Dictionary<int, cPickupData> m_Pickups = new();
    public readonly Dictionary<int, cPickupDestination> m_PickupDestinations = new();
    public readonly Dictionary<int, cPickupSource> m_PickupSources = new();
    /// <summary>
    /// Amount per type that was spawned but has not arrived yet. A caller can subtract it from the
    /// real balance to show a counter that rises with the arrivals.
    /// </summary>
    public readonly Dictionary<int, int> m_PickupAmounts = new();
    public RectTransform? m_CanvasRectTransform;
    /// <summary>
    /// Depth given to both ends of a flight, so that pickups stay in the plane of their parent.
    /// </summary>
    public float m_fPickupZPosition;

    public void OnAwake()
    {
        m_ParentTransform ??= transform;
        foreach (var data in m_AllPickups)
        {
            data.m_Instances = new List<cPickup>(Math.Max(0, data.m_StartingCapacity));
            for (int i = 0; i < data.m_StartingCapacity; i++) MakeInstance(data);
            if (!m_Pickups.TryAdd((int)data.m_PickupType, data)) Log.Error("[cPickupManager] pickup type " + data.m_PickupType + " is configured twice; the first is kept");
            // Spawning needs a pending-amount entry: every configured type gets one.
            m_PickupAmounts.TryAdd((int)data.m_PickupType, 0);
        }
        // The instances made above do not need the published manager, because they are killed
        // without sending a report.
        Main.PickupManager = this;
    }

    protected override void Start()
    {
        m_CanvasRectTransform = GetComponentInParent<Canvas>()?.Rect();
        m_fPickupZPosition = (m_ParentTransform ?? transform).position.Z;
    }

    private cPickup? MakeInstance(cPickupData data)
    {
        // A type without a prefab gets an empty pool, and spawning it launches nothing.
        if (data.m_PickupPrefab == null) return null;
        var copy = GameObject.Instantiate(data.m_PickupPrefab, m_ParentTransform ?? transform);
        copy.transform.localPosition = Vector3.Zero;
        copy.m_PickupData = data;
        copy.m_PickupType = data.m_PickupType;
        if (!copy.gameObject.activeSelf) { copy.gameObject.SetActive(true); }
        // Leaves the copy inactive, hidden and DEAD, the condition in which GetAvailablePickup can
        // hand it out. No report is sent, since nothing has arrived.
        copy.Kill(false);
        data.m_Instances.Add(copy);
        return copy;
    }

    public void SpawnUIPickup(ePickupType type, ePickupDestination destination, ePickupSource source, int nAmount, float fExtraDelay)
    {
        // A source that is not registered, or has no transform yet, makes the call do nothing.
        if (!m_PickupSources.TryGetValue((int)source, out var s) || s.m_Transform == null) return;
        var p = s.m_Transform.position;
        SpawnPickup(type, destination, p.X, p.Y, p.Z, nAmount, false, fExtraDelay);
    }

    public void SpawnUIPickup(ePickupType type, ePickupDestination destination, Transform source, int nAmount, float fExtraDelay)
    {
        var p = source.position;
        SpawnPickup(type, destination, p.X, p.Y, p.Z, nAmount, false, fExtraDelay);
    }

    public void SpawnUIPickup(ePickupType type, ePickupDestination destination, float x, float y, float z, int nAmount, float fExtraDelay) =>
        SpawnPickup(type, destination, x, y, z, nAmount, false, fExtraDelay);

    public void SpawnWorldPickup(ePickupType type, ePickupDestination destination, Transform source, int nAmount, float fExtraDelay)
    {
        // The point is converted to canvas coordinates here, and the true passed below tells the
        // pickup to use it as an anchored position.
        var p = CalculateSourcePosition(source.position);
        SpawnPickup(type, destination, p.X, p.Y, p.Z, nAmount, true, fExtraDelay);
    }

    public void SpawnWorldPickup(ePickupType type, ePickupDestination destination, float x, float y, float z, int nAmount, float fExtraDelay)
    {
        var p = CalculateSourcePosition(new Vector3(x, y, z));
        SpawnPickup(type, destination, p.X, p.Y, p.Z, nAmount, true, fExtraDelay);
    }

    /// <summary>A world point as a point of the canvas, relative to its centre.</summary>
    public Vector3 CalculateSourcePosition(Vector3 world)
    {
        var camera = Cameras?.m_cMainCamera;
        var v = camera != null ? camera.WorldToViewportPoint(world) : Vector3.Zero;
        var size = m_CanvasRectTransform != null ? m_CanvasRectTransform.rect.Size : Vector2.Zero;
        // The viewport runs from 0 to 1, so half the size is taken off to measure from the centre:
        // on an 800 by 600 canvas the viewport point (0.75, 0.5) becomes (200, 0). Without a
        // camera the viewport point is (0, 0), which gives (-400, -300), a corner; without a
        // canvas the result is zero.
        return new Vector3(v.X * size.X - size.X * 0.5f, v.Y * size.Y - size.Y * 0.5f, 0f);
    }

    public void SpawnPickup(ePickupType type, ePickupDestination destination, float x, float y, float z, int nAmount, bool bWorld, float fExtraDelay)
    {
        // Everything is checked before anything is launched, so a refused call leaves the pending
        // amount untouched.
        if (nAmount <= 0 || !m_Pickups.TryGetValue((int)type, out var data) || !m_PickupAmounts.ContainsKey((int)type)
            || !m_PickupDestinations.TryGetValue((int)destination, out var dest) || dest.m_Transform == null) return;
        var d = dest.m_Transform.position;
        var to = new Vector3(d.X, d.Y, m_fPickupZPosition);
        var from = new Vector3(x, y, m_fPickupZPosition);
        // At most one pickup per unit and at least one in all, even if the limit is set to 0: an
        // amount of 3 with a limit of 5 gives three pickups, an amount of 10 gives five.
        int n = Math.Max(1, Math.Min(data.m_MaxSpawn, nAmount));
        // The cast to float keeps the fraction for the rounding up; integer division would drop
        // it. An amount of 10 over five pickups gives shares of 2.
        int per = (int)MathF.Ceiling(nAmount / (float)n);
        for (int i = 0; i < n; i++)
        {
            var pickup = GetAvailablePickup(data);
            if (pickup == null) break;
            // The first of the batch carries the flag that the once-only effects and sound look
            // at.
            pickup.Spawn(from, to, fExtraDelay, data.m_ExplodeTime, data.m_WaitTime, per, bWorld, i == 0);
            if (data.m_OverwriteSprite != null) pickup.OverwriteImage(data.m_OverwriteSprite);
            // May follow Spawn, because the destination is not read until the pickup arrives, in a
            // later LateUpdate.
            pickup.m_PickupDestination = destination;
            // Staggers the batch: an extra delay of 0.5 and 0.1 per pickup start them at 0.5, 0.6,
            // 0.7 and so on.
            fExtraDelay += data.m_DelayPerPickup;
        }
        m_PickupAmounts[(int)type] += nAmount;
    }

    public void AddPickupAmount(ePickupType type, int n)
    {
        if (m_PickupAmounts.ContainsKey((int)type)) m_PickupAmounts[(int)type] += n;
    }

    public void RemovePickupAmount(ePickupType type, int n)
    {
        // Floored at zero, so removing more than is pending leaves 0 and not a debt.
        if (m_PickupAmounts.TryGetValue((int)type, out var v)) m_PickupAmounts[(int)type] = Math.Max(v - n, 0);
    }

    public int GetPickupAmount(ePickupType type) => m_PickupAmounts.TryGetValue((int)type, out var v) ? v : 0;

    public void ClearPickupAmount(ePickupType type)
    {
        if (m_PickupAmounts.ContainsKey((int)type)) m_PickupAmounts[(int)type] = 0;
    }

    public void SetOverwriteSprite(ePickupType type, Sprite sprite)
    {
        // Takes hold at the next spawn; pickups already in the air keep their image.
        if (m_Pickups.TryGetValue((int)type, out var data)) data.m_OverwriteSprite = sprite;
    }

    /// <summary>
    /// The first destination registered under a value stays; a later one with the same value is
    /// ignored without a message.
    /// </summary>
    public void RegisterPickupDestination(cPickupDestination destination) => m_PickupDestinations.TryAdd((int)destination.m_PickupDestination, destination);

    public void RegisterPickupSource(cPickupSource source) => m_PickupSources.TryAdd((int)source.m_PickupSource, source);

    /// <summary>A pickup arrived: the destination's effects and the sound (once per call where configured), then the amount is reported.</summary>
    public void PickupKilled(ePickupDestination destination, ePickupType type, int nAmount, bool bFirst)
    {
        if (!m_Pickups.TryGetValue((int)type, out var data)) return;
        // The destination may be missing: the sound and the pending amount are still handled,
        // while effects and event are skipped.
        m_PickupDestinations.TryGetValue((int)destination, out var dest);
        if (dest != null && (!data.m_EffectsOnlyOnFirst || bFirst)) dest.DoEffects(nAmount);
        if ((int)data.m_PickupSound != -1 && (bFirst || !data.m_SoundOnlyOnFirst)) Audio?.TryPlaySound(data.m_PickupSound);
        // Shares are rounded up and can add up to more than was booked, hence the floor: 10 sent
        // as four pickups of 3 counts down 7, 4, 1, 0. This precedes the killed event, so its
        // listeners read a total that no longer includes this arrival.
        if (m_PickupAmounts.TryGetValue((int)type, out var pending)) m_PickupAmounts[(int)type] = Math.Max(pending - nAmount, 0);
        dest?.RaiseKilled(nAmount);
    }

    /// <summary>The next dead instance after the last one handed out (cyclic); a new one, with a warning, when none is dead.</summary>
    public cPickup? GetAvailablePickup(cPickupData data)
    {
        var list = data.m_Instances;
        // An index equal to the count is allowed, since the modulo below turns it into 0. With an
        // empty pool the loop body does not run, so there is no modulo by zero.
        int start = Math.Clamp(data.m_nInstanceIndex, 0, list.Count);
        for (int k = 0; k < list.Count; k++)
        {
            int i = (start + k) % list.Count;
            if (list[i] != null && list[i].m_State == cPickup.eState.DEAD)
            {
                data.m_nInstanceIndex = i + 1;
                return list[i];
            }
        }
        Log.Warning("Having to instantiate a new " + data.m_PickupType + " pickup. Maybe up the m_StartingCapacity for it?");
        return MakeInstance(data);
    }

    /// <summary>Destroys dead instances beyond each type's starting capacity; live pickups stay.</summary>
    public void OnLowMemory()
    {
        foreach (var data in m_Pickups.Values)
        {
            var list = data.m_Instances;
            for (int i = 0; i < list.Count && list.Count > data.m_StartingCapacity;)
            {
                // After a removal the next instance slides into slot i, so i moves on only past an
                // instance that is kept. With a capacity of 2 and five instances, the first one
                // live, slot 1 is emptied three times and two remain.
                if (list[i] != null && list[i].m_State == cPickup.eState.DEAD)
                {
                    GameObject.Destroy(list[i].gameObject);
                    list.RemoveAt(i);
                }
                else i++;
            }
            // The next search must start inside the shortened pool.
            if (data.m_nInstanceIndex >= list.Count) data.m_nInstanceIndex = 0;
        }
    }
}

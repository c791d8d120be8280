using System.Numerics;

namespace Engine;

/// <summary>
/// Turns what the host reports into touches, once at the start of every frame.
/// <para>The mouse is the touch screen of the desktop: the left button is one finger (began on the press
/// frame, moved or stationary while held, ended on the release frame, which still counts one touch). Two-finger
/// gestures are made from the other controls: dragging with the right button held moves two fingers together
/// (a pan about the pointer), and the wheel spreads or closes two fingers about the pointer (a pinch). A
/// wheel pinch lasts until the wheel has been still for <see cref="PinchLinger"/> seconds, so that it reads
/// as one continuous two-finger gesture.</para>
/// <para>Real contact points, when a host has them (<see cref="Input.SetTouchPoints"/>), take precedence over
/// the mouse until every finger has lifted.</para>
/// </summary>
internal static class TouchSource
{
    internal const int MaxTouches = 10;

    /// <summary>Finger separation at the start of a two-finger gesture, in pixels.</summary>
    internal const float PinchStartSeparation = 200f;
    /// <summary>Change of finger separation per wheel notch, in pixels.</summary>
    internal const float PinchPerWheelNotch = 24f;
    internal const float PinchMinSeparation = 8f;
    /// <summary>Seconds a wheel pinch stays down after the last wheel movement.</summary>
    internal const float PinchLinger = 0.25f;

    private static readonly Touch[] s_Touches = new Touch[MaxTouches];
    private static int s_Count;

    // Mouse emulation.
    private static bool s_FingerDown;
    private static Vector2 s_FingerPos;
    private static float s_FingerTime;
    private static bool s_PairDown;
    private static Vector2 s_PairCentre;
    private static float s_PairSeparation;
    private static float s_PairPending;
    private static float s_PairIdle;
    private static float s_PairTime;

    // Raw contact points from the host.
    private static readonly TouchPoint[] s_Raw = new TouchPoint[MaxTouches];
    private static int s_RawCount;
    private static readonly Touch[] s_RawLast = new Touch[MaxTouches];
    private static int s_RawLastCount;
    private static bool s_RawMode;

    internal static int Count => s_Count;

    internal static Touch Get(int index)
    {
        if ((uint)index >= (uint)s_Count) throw new ArgumentOutOfRangeException(nameof(index), "There is no touch with that index this frame.");
        return s_Touches[index];
    }

    internal static void SetRaw(ReadOnlySpan<TouchPoint> points)
    {
        s_RawCount = Math.Min(points.Length, MaxTouches);
        points[..s_RawCount].CopyTo(s_Raw);
        if (s_RawCount > 0) s_RawMode = true;
    }

    internal static void BeginFrame(in PointerFrame pointer, float dt)
    {
        s_Count = 0;
        if (s_RawMode) { RawFrame(dt); return; }

        // One finger: the left button. A finger already down keeps going; a new one may start only while no
        // two-finger gesture is on.
        if (s_FingerDown)
        {
            s_FingerTime += dt;
            if (pointer.PrimaryDown)
            {
                bool moved = pointer.Position != s_FingerPos;
                Add(0, pointer.Position, pointer.Position - s_FingerPos, s_FingerTime, moved ? TouchPhase.Moved : TouchPhase.Stationary);
                if (moved) s_FingerTime = 0f;
            }
            else
            {
                Add(0, pointer.Position, pointer.Position - s_FingerPos, s_FingerTime, TouchPhase.Ended);
                s_FingerDown = false;
            }
            s_FingerPos = pointer.Position;
            return;
        }

        if (s_PairDown)
        {
            s_PairTime += dt;
            bool wheel = pointer.Wheel != 0f;
            s_PairIdle = wheel ? 0f : s_PairIdle + dt;
            var oldCentre = s_PairCentre;
            float oldSeparation = s_PairSeparation;
            s_PairCentre = pointer.Position;
            s_PairSeparation = MathF.Max(PinchMinSeparation, s_PairSeparation + s_PairPending);
            s_PairPending = pointer.Wheel * PinchPerWheelNotch;
            bool ending = pointer.PrimaryDown || (!pointer.SecondaryDown && !wheel && s_PairIdle >= PinchLinger);
            bool moved = oldCentre != s_PairCentre || oldSeparation != s_PairSeparation;
            var phase = ending ? TouchPhase.Ended : moved ? TouchPhase.Moved : TouchPhase.Stationary;
            AddPair(oldCentre, oldSeparation, phase);
            if (moved) s_PairTime = 0f;
            if (ending) s_PairDown = false;
            return;
        }

        if (pointer.PrimaryDown)
        {
            s_FingerDown = true;
            s_FingerPos = pointer.Position;
            s_FingerTime = 0f;
            Add(0, pointer.Position, Vector2.Zero, 0f, TouchPhase.Began);
            return;
        }

        if (pointer.SecondaryDown || pointer.Wheel != 0f)
        {
            s_PairDown = true;
            s_PairCentre = pointer.Position;
            s_PairSeparation = PinchStartSeparation;
            // The first two-finger frame only sets the fingers down; this frame's wheel turn moves them next frame.
            s_PairPending = pointer.Wheel * PinchPerWheelNotch;
            s_PairIdle = 0f;
            s_PairTime = 0f;
            AddPair(s_PairCentre, s_PairSeparation, TouchPhase.Began);
        }
    }

    private static void AddPair(Vector2 oldCentre, float oldSeparation, TouchPhase phase)
    {
        var half = new Vector2(s_PairSeparation * 0.5f, 0f);
        var oldHalf = new Vector2(oldSeparation * 0.5f, 0f);
        Add(0, s_PairCentre - half, (s_PairCentre - half) - (oldCentre - oldHalf), s_PairTime, phase);
        Add(1, s_PairCentre + half, (s_PairCentre + half) - (oldCentre + oldHalf), s_PairTime, phase);
    }

    private static void RawFrame(float dt)
    {
        // Fingers that were down: moved, stationary, or ended when their id is gone.
        for (int i = 0; i < s_RawLastCount; i++)
        {
            var last = s_RawLast[i];
            int now = FindRaw(last.fingerId);
            if (now < 0)
            {
                Add(last.fingerId, last.position, Vector2.Zero, last.deltaTime + dt, TouchPhase.Ended);
                continue;
            }
            var p = s_Raw[now].Position;
            bool moved = p != last.position;
            Add(last.fingerId, p, p - last.position, moved ? dt : last.deltaTime + dt, moved ? TouchPhase.Moved : TouchPhase.Stationary);
        }
        // New fingers.
        for (int i = 0; i < s_RawCount; i++)
        {
            if (FindLast(s_Raw[i].Id) >= 0) continue;
            Add(s_Raw[i].Id, s_Raw[i].Position, Vector2.Zero, 0f, TouchPhase.Began);
        }
        s_RawLastCount = 0;
        for (int i = 0; i < s_Count; i++)
            if (s_Touches[i].phase != TouchPhase.Ended) s_RawLast[s_RawLastCount++] = s_Touches[i];
        if (s_RawLastCount == 0 && s_RawCount == 0) s_RawMode = false;
    }

    private static int FindRaw(int id)
    {
        for (int i = 0; i < s_RawCount; i++) if (s_Raw[i].Id == id) return i;
        return -1;
    }

    private static int FindLast(int id)
    {
        for (int i = 0; i < s_RawLastCount; i++) if (s_RawLast[i].fingerId == id) return i;
        return -1;
    }

    private static void Add(int id, Vector2 position, Vector2 delta, float deltaTime, TouchPhase phase)
    {
        if (s_Count >= MaxTouches) return;
        s_Touches[s_Count++] = new Touch { fingerId = id, position = position, deltaPosition = delta, deltaTime = deltaTime, phase = phase };
    }

    internal static void Reset()
    {
        s_Count = 0;
        s_FingerDown = false; s_FingerPos = default; s_FingerTime = 0f;
        s_PairDown = false; s_PairCentre = default; s_PairSeparation = 0f; s_PairPending = 0f; s_PairIdle = 0f; s_PairTime = 0f;
        s_RawCount = 0; s_RawLastCount = 0; s_RawMode = false;
    }
}

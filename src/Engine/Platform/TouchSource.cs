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
/// <para>Where the host reports every press and release (<see cref="Input.PressesBuffered"/>), the finger goes
/// through each of them in order: a press and release between two frames is a touch that began and ended in
/// one frame, two of them are two touches. The touch itself is the newest sample; the older ones of the frame
/// are its back samples (<see cref="Input.GetTouch(int, int)"/>).</para>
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
    // The finger's samples of this frame, oldest first; the newest is the touch itself.
    private static readonly Touch[] s_FingerSamples = new Touch[Input.MaxPressesPerFrame + 1];
    private static int s_FingerSampleCount;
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

    /// <summary>Only the mouse finger (touch 0 while no pair is down) has samples before its current one.</summary>
    internal static int BackCount(int index) => index == 0 && s_FingerSampleCount > 1 ? s_FingerSampleCount - 1 : 0;

    internal static Touch Get(int index, int backIndex)
    {
        if (backIndex == 0) return Get(index);
        if ((uint)backIndex > (uint)BackCount(index)) throw new ArgumentOutOfRangeException(nameof(backIndex), "Touch " + index + " has no sample that far back this frame.");
        return s_FingerSamples[s_FingerSampleCount - 1 - backIndex];
    }

    internal static void SetRaw(ReadOnlySpan<TouchPoint> points)
    {
        s_RawCount = Math.Min(points.Length, MaxTouches);
        points[..s_RawCount].CopyTo(s_Raw);
        if (s_RawCount > 0) s_RawMode = true;
    }

    /// <param name="held">The primary button's state for this frame.</param>
    /// <param name="presses">The primary button's presses and releases since the previous frame, oldest first (hosts that report them).</param>
    internal static void BeginFrame(in PointerFrame pointer, bool held, ReadOnlySpan<ButtonPress> presses, float dt)
    {
        s_Count = 0;
        s_FingerSampleCount = 0;
        if (s_RawMode) { RawFrame(dt); return; }
        bool pressed = held || HasPress(presses);

        // One finger: the left button. A finger already down keeps going; a new one may start only while no
        // two-finger gesture is on.
        if (s_FingerDown || (!s_PairDown && pressed))
        {
            FingerFrame(pointer.Position, held, presses, dt);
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
            bool ending = pressed || (!pointer.SecondaryDown && !wheel && s_PairIdle >= PinchLinger);
            bool moved = oldCentre != s_PairCentre || oldSeparation != s_PairSeparation;
            var phase = ending ? TouchPhase.Ended : moved ? TouchPhase.Moved : TouchPhase.Stationary;
            AddPair(oldCentre, oldSeparation, phase);
            if (moved) s_PairTime = 0f;
            if (ending) s_PairDown = false;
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

    private static bool HasPress(ReadOnlySpan<ButtonPress> presses)
    {
        foreach (var p in presses) if (p.Down) return true;
        return false;
    }

    /// <summary>
    /// The mouse finger's frame: one sample for each reported press and release that changes it, in order, or,
    /// when none does, one from the button's state (began on the press frame, moved or stationary while held,
    /// ended on the release frame). All of a frame's samples are at the pointer's position of the frame.
    /// </summary>
    private static void FingerFrame(Vector2 position, bool held, ReadOnlySpan<ButtonPress> presses, float dt)
    {
        var delta = position - s_FingerPos;
        if (s_FingerDown) s_FingerTime += dt;
        foreach (var p in presses)
        {
            if (p.Down == s_FingerDown) continue;
            // s_FingerTime is measured up to the moment the input was read; a press's age goes back from there.
            float since = s_FingerDown ? MathF.Max(0f, s_FingerTime - p.Age) : 0f;
            AddFingerSample(position, delta, since, p.Down ? TouchPhase.Began : TouchPhase.Ended);
            delta = Vector2.Zero;
            s_FingerDown = p.Down;
            s_FingerTime = p.Age;
        }
        if (s_FingerSampleCount == 0)
        {
            if (!s_FingerDown)
            {
                s_FingerDown = true;
                s_FingerTime = 0f;
                AddFingerSample(position, Vector2.Zero, 0f, TouchPhase.Began);
            }
            else if (held)
            {
                bool moved = position != s_FingerPos;
                AddFingerSample(position, delta, s_FingerTime, moved ? TouchPhase.Moved : TouchPhase.Stationary);
                if (moved) s_FingerTime = 0f;
            }
            else
            {
                AddFingerSample(position, delta, s_FingerTime, TouchPhase.Ended);
                s_FingerDown = false;
            }
        }
        s_FingerPos = position;
        s_Touches[s_Count++] = s_FingerSamples[s_FingerSampleCount - 1];
    }

    private static void AddFingerSample(Vector2 position, Vector2 delta, float deltaTime, TouchPhase phase)
    {
        if (s_FingerSampleCount == s_FingerSamples.Length) s_FingerSampleCount--;
        s_FingerSamples[s_FingerSampleCount++] = new Touch { fingerId = 0, position = position, deltaPosition = delta, deltaTime = deltaTime, phase = phase };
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
        s_FingerDown = false; s_FingerPos = default; s_FingerTime = 0f; s_FingerSampleCount = 0;
        s_PairDown = false; s_PairCentre = default; s_PairSeparation = 0f; s_PairPending = 0f; s_PairIdle = 0f; s_PairTime = 0f;
        s_RawCount = 0; s_RawLastCount = 0; s_RawMode = false;
    }
}

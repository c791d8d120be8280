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
    private static readonly LaunchState<int> s_Count = new(0);

    // Mouse emulation.
    private static readonly LaunchState<bool> s_FingerDown = new(false);
    private static readonly LaunchState<Vector2> s_FingerPos = new(default);
    private static readonly LaunchState<float> s_FingerTime = new(0f);
    // The finger's samples of this frame, oldest first; the newest is the touch itself.
    private static readonly Touch[] s_FingerSamples = new Touch[Input.MaxPressesPerFrame + 1];
    private static readonly LaunchState<int> s_FingerSampleCount = new(0);
    private static readonly LaunchState<bool> s_PairDown = new(false);
    private static readonly LaunchState<Vector2> s_PairCentre = new(default);
    private static readonly LaunchState<float> s_PairSeparation = new(0f);
    private static readonly LaunchState<float> s_PairPending = new(0f);
    private static readonly LaunchState<float> s_PairIdle = new(0f);
    private static readonly LaunchState<float> s_PairTime = new(0f);

    // Raw contact points from the host.
    private static readonly TouchPoint[] s_Raw = new TouchPoint[MaxTouches];
    private static readonly LaunchState<int> s_RawCount = new(0);
    private static readonly Touch[] s_RawLast = new Touch[MaxTouches];
    private static readonly LaunchState<int> s_RawLastCount = new(0);
    private static readonly LaunchState<bool> s_RawMode = new(false);

    internal static int Count => s_Count.Value;

    internal static Touch Get(int index)
    {
        if ((uint)index >= (uint)s_Count.Value) throw new ArgumentOutOfRangeException(nameof(index), "There is no touch with that index this frame.");
        return s_Touches[index];
    }

    /// <summary>Only the mouse finger (touch 0 while no pair is down) has samples before its current one.</summary>
    internal static int BackCount(int index) => index == 0 && s_FingerSampleCount.Value > 1 ? s_FingerSampleCount.Value - 1 : 0;

    internal static Touch Get(int index, int backIndex)
    {
        if (backIndex == 0) return Get(index);
        if ((uint)backIndex > (uint)BackCount(index)) throw new ArgumentOutOfRangeException(nameof(backIndex), "Touch " + index + " has no sample that far back this frame.");
        return s_FingerSamples[s_FingerSampleCount.Value - 1 - backIndex];
    }

    internal static void SetRaw(ReadOnlySpan<TouchPoint> points)
    {
        s_RawCount.Value = Math.Min(points.Length, MaxTouches);
        points[..s_RawCount.Value].CopyTo(s_Raw);
        if (s_RawCount.Value > 0) s_RawMode.Value = true;
    }

    /// <param name="held">The primary button's state for this frame.</param>
    /// <param name="presses">The primary button's presses and releases since the previous frame, oldest first (hosts that report them).</param>
    internal static void BeginFrame(in PointerFrame pointer, bool held, ReadOnlySpan<ButtonPress> presses, float dt)
    {
        s_Count.Value = 0;
        s_FingerSampleCount.Value = 0;
        if (s_RawMode.Value) { RawFrame(dt); return; }
        bool pressed = held || HasPress(presses);

        // One finger: the left button. A finger already down keeps going; a new one may start only while no
        // two-finger gesture is on.
        if (s_FingerDown.Value || (!s_PairDown.Value && pressed))
        {
            FingerFrame(pointer.Position, held, presses, dt);
            return;
        }

        if (s_PairDown.Value)
        {
            s_PairTime.Value += dt;
            bool wheel = pointer.Wheel != 0f;
            s_PairIdle.Value = wheel ? 0f : s_PairIdle.Value + dt;
            var oldCentre = s_PairCentre.Value;
            float oldSeparation = s_PairSeparation.Value;
            s_PairCentre.Value = pointer.Position;
            s_PairSeparation.Value = MathF.Max(PinchMinSeparation, s_PairSeparation.Value + s_PairPending.Value);
            s_PairPending.Value = pointer.Wheel * PinchPerWheelNotch;
            bool ending = pressed || (!pointer.SecondaryDown && !wheel && s_PairIdle.Value >= PinchLinger);
            bool moved = oldCentre != s_PairCentre.Value || oldSeparation != s_PairSeparation.Value;
            var phase = ending ? TouchPhase.Ended : moved ? TouchPhase.Moved : TouchPhase.Stationary;
            AddPair(oldCentre, oldSeparation, phase);
            if (moved) s_PairTime.Value = 0f;
            if (ending) s_PairDown.Value = false;
            return;
        }

        if (pointer.SecondaryDown || pointer.Wheel != 0f)
        {
            s_PairDown.Value = true;
            s_PairCentre.Value = pointer.Position;
            s_PairSeparation.Value = PinchStartSeparation;
            // The first two-finger frame only sets the fingers down; this frame's wheel turn moves them next frame.
            s_PairPending.Value = pointer.Wheel * PinchPerWheelNotch;
            s_PairIdle.Value = 0f;
            s_PairTime.Value = 0f;
            AddPair(s_PairCentre.Value, s_PairSeparation.Value, TouchPhase.Began);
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
        var delta = position - s_FingerPos.Value;
        if (s_FingerDown.Value) s_FingerTime.Value += dt;
        foreach (var p in presses)
        {
            if (p.Down == s_FingerDown.Value) continue;
            // s_FingerTime is measured up to the moment the input was read; a press's age goes back from there.
            float since = s_FingerDown.Value ? MathF.Max(0f, s_FingerTime.Value - p.Age) : 0f;
            AddFingerSample(position, delta, since, p.Down ? TouchPhase.Began : TouchPhase.Ended);
            delta = Vector2.Zero;
            s_FingerDown.Value = p.Down;
            s_FingerTime.Value = p.Age;
        }
        if (s_FingerSampleCount.Value == 0)
        {
            if (!s_FingerDown.Value)
            {
                s_FingerDown.Value = true;
                s_FingerTime.Value = 0f;
                AddFingerSample(position, Vector2.Zero, 0f, TouchPhase.Began);
            }
            else if (held)
            {
                bool moved = position != s_FingerPos.Value;
                AddFingerSample(position, delta, s_FingerTime.Value, moved ? TouchPhase.Moved : TouchPhase.Stationary);
                if (moved) s_FingerTime.Value = 0f;
            }
            else
            {
                AddFingerSample(position, delta, s_FingerTime.Value, TouchPhase.Ended);
                s_FingerDown.Value = false;
            }
        }
        s_FingerPos.Value = position;
        s_Touches[s_Count.Value++] = s_FingerSamples[s_FingerSampleCount.Value - 1];
    }

    private static void AddFingerSample(Vector2 position, Vector2 delta, float deltaTime, TouchPhase phase)
    {
        if (s_FingerSampleCount.Value == s_FingerSamples.Length) s_FingerSampleCount.Value--;
        s_FingerSamples[s_FingerSampleCount.Value++] = new Touch { fingerId = 0, position = position, deltaPosition = delta, deltaTime = deltaTime, phase = phase };
    }

    private static void AddPair(Vector2 oldCentre, float oldSeparation, TouchPhase phase)
    {
        var half = new Vector2(s_PairSeparation.Value * 0.5f, 0f);
        var oldHalf = new Vector2(oldSeparation * 0.5f, 0f);
        Add(0, s_PairCentre.Value - half, (s_PairCentre.Value - half) - (oldCentre - oldHalf), s_PairTime.Value, phase);
        Add(1, s_PairCentre.Value + half, (s_PairCentre.Value + half) - (oldCentre + oldHalf), s_PairTime.Value, phase);
    }

    private static void RawFrame(float dt)
    {
        // Fingers that were down: moved, stationary, or ended when their id is gone.
        for (int i = 0; i < s_RawLastCount.Value; i++)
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
        for (int i = 0; i < s_RawCount.Value; i++)
        {
            if (FindLast(s_Raw[i].Id) >= 0) continue;
            Add(s_Raw[i].Id, s_Raw[i].Position, Vector2.Zero, 0f, TouchPhase.Began);
        }
        s_RawLastCount.Value = 0;
        for (int i = 0; i < s_Count.Value; i++)
            if (s_Touches[i].phase != TouchPhase.Ended) s_RawLast[s_RawLastCount.Value++] = s_Touches[i];
        if (s_RawLastCount.Value == 0 && s_RawCount.Value == 0) s_RawMode.Value = false;
    }

    private static int FindRaw(int id)
    {
        for (int i = 0; i < s_RawCount.Value; i++) if (s_Raw[i].Id == id) return i;
        return -1;
    }

    private static int FindLast(int id)
    {
        for (int i = 0; i < s_RawLastCount.Value; i++) if (s_RawLast[i].fingerId == id) return i;
        return -1;
    }

    private static void Add(int id, Vector2 position, Vector2 delta, float deltaTime, TouchPhase phase)
    {
        if (s_Count.Value >= MaxTouches) return;
        s_Touches[s_Count.Value++] = new Touch { fingerId = id, position = position, deltaPosition = delta, deltaTime = deltaTime, phase = phase };
    }
}

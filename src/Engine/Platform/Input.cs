using System.Numerics;

namespace Engine;

/// <summary>Keys the game asks about. Escape is the back key on the desktop.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Escape, Space, Enter, Backspace, Tab, LeftShift, RightShift, LeftControl, RightControl,
    Up, Down, Left, Right, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Count,
}

/// <summary>What a host reports of the pointer each frame (the mouse on the desktop).</summary>
public struct PointerFrame
{
    /// <summary>Position in pixels of the render surface, y growing upwards from the bottom edge.</summary>
    public Vector2 Position;
    public bool PrimaryDown;
    public bool SecondaryDown;
    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float Wheel;
}

/// <summary>A press or release of the primary button as the host saw it happen, between two frames.</summary>
public readonly struct ButtonPress
{
    /// <summary>True for a press, false for a release.</summary>
    public readonly bool Down;
    /// <summary>Seconds between the moment it happened and the moment the host read the frame's input.</summary>
    public readonly float Age;

    public ButtonPress(bool down, float age) { Down = down; Age = age; }
}

/// <summary>
/// Keyboard and pointer state for the current frame. The host feeds it before each frame's logic:
/// the windowed host from the window, the headless host from what a test injects.
/// </summary>
public static class Input
{
    private static readonly LaunchState<bool[]> s_Held = LaunchState.EachLaunch(() => new bool[(int)Key.Count]);
    private static readonly LaunchState<bool[]> s_HeldLast = LaunchState.EachLaunch(() => new bool[(int)Key.Count]);
    private static readonly LaunchState<bool[]> s_WentDown = LaunchState.EachLaunch(() => new bool[(int)Key.Count]);
    private static readonly LaunchState<PointerFrame> s_Pointer = new(default), s_PointerLast = new(default), s_PointerBeforeThisFrame = new(default);

    public static bool GetKey(Key key) => s_Held.Value[(int)key];
    /// <summary>The key went down in this frame, also when it was released again before the frame read it.</summary>
    public static bool GetKeyDown(Key key) => (s_Held.Value[(int)key] && !s_HeldLast.Value[(int)key]) || s_WentDown.Value[(int)key];
    public static bool GetKeyUp(Key key) => !s_Held.Value[(int)key] && s_HeldLast.Value[(int)key];

    /// <summary>The pointer as the game sees it: released while something over the game holds it (<see cref="PointerCaptured"/>).</summary>
    public static PointerFrame Pointer => s_CaptureActive.Value ? Released(s_Pointer.Value) : s_Pointer.Value;
    public static PointerFrame PreviousPointer => s_GamePointerLast.Value;

    /// <summary>The pointer as the host reported it, for whatever holds it while <see cref="PointerCaptured"/>.</summary>
    public static PointerFrame RawPointer => s_Pointer.Value;
    public static PointerFrame RawPreviousPointer => s_PointerLast.Value;

    /// <summary>
    /// For what runs after the frame's logic (drawing: immediate-mode controls), when <see cref="RawPointer"/>'s
    /// wheel turn is already cleared for the next frame: the raw pointer of the frame whose logic ran last.
    /// </summary>
    public static PointerFrame RawPointerAfterLogic => s_PointerLast.Value;

    /// <summary>
    /// Set by something drawn over the whole game that takes the pointer (a system dialog): from the next frame
    /// on, and until the frame after it is cleared, the game sees the pointer released and no touches.
    /// </summary>
    public static bool PointerCaptured { get => s_PointerCaptured.Value; set => s_PointerCaptured.Value = value; }
    private static readonly LaunchState<bool> s_PointerCaptured = new(false);

    private static readonly LaunchState<HashSet<object>> s_Holders = LaunchState.EachLaunch(() => new HashSet<object>());

    /// <summary>
    /// For windows over the game that come and go on their own (an advert): each holds the pointer while it is
    /// up, and the game sees it released, as with <see cref="PointerCaptured"/>, while any of them holds it.
    /// </summary>
    public static void HoldPointer(object holder, bool hold)
    {
        if (hold) s_Holders.Value.Add(holder);
        else s_Holders.Value.Remove(holder);
    }

    private static readonly LaunchState<bool> s_CaptureActive = new(false);
    private static readonly LaunchState<PointerFrame> s_GamePointerLast = new(default);

    private static PointerFrame Released(PointerFrame p) => new() { Position = p.Position };

    /// <summary>Called by a host before the frame: the held state of one key.</summary>
    public static void SetKey(Key key, bool held) => s_Held.Value[(int)key] = held;

    /// <summary>
    /// Called by a host before the frame: the key went down since the previous frame, whether or not it is still
    /// held (a quick press can come and go between two frames).
    /// </summary>
    public static void SetKeyWentDown(Key key) => s_WentDown.Value[(int)key] = true;

    internal const int MaxPressesPerFrame = 32;
    private static readonly ButtonPress[] s_Presses = new ButtonPress[MaxPressesPerFrame];
    private static readonly LaunchState<int> s_PressCount = new(0);
    private static readonly LaunchState<bool> s_ReportedDown = new(false);

    /// <summary>
    /// The host reports every press and release of the primary button (<see cref="AddPrimaryPress"/>), so the
    /// mouse finger goes through each of them in order even when several fall between two frames; the
    /// pointer's <see cref="PointerFrame.PrimaryDown"/> stays the button's state as the window last saw it.
    /// Set once by the host before the first frame.
    /// </summary>
    public static bool PressesBuffered { get => s_PressesBuffered.Value; set => s_PressesBuffered.Value = value; }
    private static readonly LaunchState<bool> s_PressesBuffered = new(false);

    /// <summary>
    /// Called by a host before the frame, in the order they happened: a press or release of the primary button
    /// since the previous frame, <paramref name="age"/> seconds before the host read the input. Presses and
    /// releases alternate; one that repeats the button's reported state is ignored.
    /// </summary>
    public static void AddPrimaryPress(bool down, float age)
    {
        bool last = s_PressCount.Value > 0 ? s_Presses[s_PressCount.Value - 1].Down : s_ReportedDown.Value;
        if (down == last) return;
        if (s_PressCount.Value == MaxPressesPerFrame)
        {
            // More than anyone can tap in a frame: the newest press and the one before it cancel out, which
            // keeps the state they leave the button in.
            s_PressCount.Value--;
            return;
        }
        s_Presses[s_PressCount.Value++] = new ButtonPress(down, MathF.Max(0f, age));
    }

    /// <summary>The primary button's presses and releases the host reported for this frame, oldest first.</summary>
    public static ReadOnlySpan<ButtonPress> PrimaryPresses => s_Presses.AsSpan(0, s_PressCount.Value);

    /// <summary>
    /// The presses and releases of this frame as the game sees them, oldest first: <see cref="PrimaryPresses"/>
    /// where the host reports every press, none where it does not or while something over the game holds the
    /// pointer (<see cref="PointerCaptured"/>).
    /// </summary>
    public static ReadOnlySpan<ButtonPress> GamePrimaryPresses =>
        PressesBuffered && !s_CaptureActive.Value ? PrimaryPresses : ReadOnlySpan<ButtonPress>.Empty;

    /// <summary>
    /// Whether the primary button is down for the game this frame, as the mouse finger has it: after the last
    /// press or release the host reported where it reports every press (<see cref="PressesBuffered"/>), the
    /// pointer's <see cref="PointerFrame.PrimaryDown"/> otherwise; up while the pointer is captured.
    /// </summary>
    public static bool PrimaryHeld => !s_CaptureActive.Value && (PressesBuffered ? s_ReportedDown.Value : s_Pointer.Value.PrimaryDown);

    private static readonly ButtonPress[] s_FramePresses = new ButtonPress[MaxPressesPerFrame];
    private static readonly LaunchState<int> s_FramePressCount = new(0);
    private static readonly ButtonPress[] s_WentDownOnly = { new(true, 0f) }, s_WentUpOnly = { new(false, 0f) };

    /// <summary>
    /// The primary button's presses and releases of this frame as the host reported them, oldest first, also
    /// while the pointer is captured (for what draws over the game and reads <see cref="RawPointer"/>): every one
    /// where the host reports every press (<see cref="PressesBuffered"/>), otherwise the change of the button's
    /// state since the frame before, if it changed (its age unknown, 0).
    /// </summary>
    public static ReadOnlySpan<ButtonPress> RawPrimaryChanges =>
        PressesBuffered ? PrimaryPresses : StateChange(s_Pointer.Value.PrimaryDown, s_PointerLast.Value.PrimaryDown);

    /// <summary>
    /// For what runs after the frame's logic (drawing: immediate-mode controls), when <see cref="RawPrimaryChanges"/>
    /// already starts on the next frame and <see cref="RawPreviousPointer"/> holds this frame's pointer: the raw
    /// changes of the frame whose logic ran last.
    /// </summary>
    public static ReadOnlySpan<ButtonPress> RawPrimaryChangesAfterLogic =>
        PressesBuffered ? s_FramePresses.AsSpan(0, s_FramePressCount.Value) : StateChange(s_PointerLast.Value.PrimaryDown, s_PointerBeforeThisFrame.Value.PrimaryDown);

    private static ReadOnlySpan<ButtonPress> StateChange(bool now, bool before) =>
        now == before ? ReadOnlySpan<ButtonPress>.Empty : now ? s_WentDownOnly : s_WentUpOnly;

    /// <summary>
    /// Whether the primary button is down as the host reported it, also while the pointer is captured: after the
    /// last press or release of <see cref="RawPrimaryChanges"/> where the host reports every press, the pointer's
    /// <see cref="PointerFrame.PrimaryDown"/> otherwise.
    /// </summary>
    public static bool RawPrimaryHeld => PressesBuffered ? s_ReportedDown.Value : s_Pointer.Value.PrimaryDown;

    /// <summary>The <see cref="System.Diagnostics.Stopwatch"/> timestamp at which the host read this frame's input; 0 when it does not say.</summary>
    public static long ReadTimestamp { get => s_ReadTimestamp.Value; set => s_ReadTimestamp.Value = value; }
    private static readonly LaunchState<long> s_ReadTimestamp = new(0);

    /// <summary>Called by a host before the frame: the pointer's state.</summary>
    public static void SetPointer(in PointerFrame frame) => s_Pointer.Value = frame;

    /// <summary>Touches of this frame: the mouse as a finger, or the host's real contact points (see <see cref="TouchSource"/>).</summary>
    public static int touchCount => TouchSource.Count;

    /// <summary>Touch <paramref name="index"/> of this frame (0 to <see cref="touchCount"/> − 1).</summary>
    public static Touch GetTouch(int index) => TouchSource.Get(index);

    /// <summary>
    /// How many earlier samples touch <paramref name="index"/> went through in this frame before its current
    /// one: the phases of a press and release that both fell between two frames (0 when it has only its current
    /// sample, and always 0 unless the host reports every press, <see cref="PressesBuffered"/>).
    /// </summary>
    public static int GetTouchBackCount(int index) => TouchSource.BackCount(index);

    /// <summary>Sample <paramref name="backIndex"/> of touch <paramref name="index"/> this frame: 0 the current one (<see cref="GetTouch(int)"/>), <see cref="GetTouchBackCount"/> the oldest.</summary>
    public static Touch GetTouch(int index, int backIndex) => TouchSource.Get(index, backIndex);

    /// <summary>Whether more than one finger is reported; the desktop always can (right-drag and wheel).</summary>
    public static bool multiTouchEnabled { get => s_MultiTouchEnabled.Value; set => s_MultiTouchEnabled.Value = value; }
    private static readonly LaunchState<bool> s_MultiTouchEnabled = new(true);

    /// <summary>Called by a host before the frame: the contact points of a real touch screen (empty when every finger lifted).</summary>
    public static void SetTouchPoints(ReadOnlySpan<TouchPoint> points) => TouchSource.SetRaw(points);

    /// <summary>Builds this frame's touches from what the host reported.</summary>
    internal static void BeginFrame(float unscaledDt)
    {
        s_CaptureActive.Value = PointerCaptured || s_Holders.Value.Count > 0;
        if (PressesBuffered && s_PressCount.Value > 0) s_ReportedDown.Value = s_Presses[s_PressCount.Value - 1].Down;
        bool held = PressesBuffered ? s_ReportedDown.Value : s_Pointer.Value.PrimaryDown;
        if (s_CaptureActive.Value)
        {
            // Fingers on a real screen lift for the game, as they would when a system window comes up.
            TouchSource.SetRaw(ReadOnlySpan<TouchPoint>.Empty);
            TouchSource.BeginFrame(Released(s_Pointer.Value), false, ReadOnlySpan<ButtonPress>.Empty, unscaledDt);
        }
        else TouchSource.BeginFrame(s_Pointer.Value, held, PressesBuffered ? PrimaryPresses : ReadOnlySpan<ButtonPress>.Empty, unscaledDt);
    }

    internal static void EndFrame()
    {
        Array.Copy(s_Held.Value, s_HeldLast.Value, s_Held.Value.Length);
        Array.Clear(s_WentDown.Value);
        Array.Copy(s_Presses, s_FramePresses, s_PressCount.Value);
        s_FramePressCount.Value = s_PressCount.Value;
        s_PressCount.Value = 0;
        s_PointerBeforeThisFrame.Value = s_PointerLast.Value;
        s_PointerLast.Value = s_Pointer.Value;
        s_GamePointerLast.Value = Pointer;
        s_Pointer.Value.Wheel = 0f;
    }
}

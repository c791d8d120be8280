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
    private static readonly bool[] s_Held = new bool[(int)Key.Count];
    private static readonly bool[] s_HeldLast = new bool[(int)Key.Count];
    private static readonly bool[] s_WentDown = new bool[(int)Key.Count];
    private static PointerFrame s_Pointer, s_PointerLast, s_PointerBeforeThisFrame;

    public static bool GetKey(Key key) => s_Held[(int)key];
    /// <summary>The key went down in this frame, also when it was released again before the frame read it.</summary>
    public static bool GetKeyDown(Key key) => (s_Held[(int)key] && !s_HeldLast[(int)key]) || s_WentDown[(int)key];
    public static bool GetKeyUp(Key key) => !s_Held[(int)key] && s_HeldLast[(int)key];

    /// <summary>The pointer as the game sees it: released while something over the game holds it (<see cref="PointerCaptured"/>).</summary>
    public static PointerFrame Pointer => s_CaptureActive ? Released(s_Pointer) : s_Pointer;
    public static PointerFrame PreviousPointer => s_GamePointerLast;

    /// <summary>The pointer as the host reported it, for whatever holds it while <see cref="PointerCaptured"/>.</summary>
    public static PointerFrame RawPointer => s_Pointer;
    public static PointerFrame RawPreviousPointer => s_PointerLast;

    /// <summary>
    /// For what runs after the frame's logic (drawing: immediate-mode controls), when <see cref="RawPointer"/>'s
    /// wheel turn is already cleared for the next frame: the raw pointer of the frame whose logic ran last.
    /// </summary>
    public static PointerFrame RawPointerAfterLogic => s_PointerLast;

    /// <summary>
    /// Set by something drawn over the whole game that takes the pointer (a system dialog): from the next frame
    /// on, and until the frame after it is cleared, the game sees the pointer released and no touches.
    /// </summary>
    public static bool PointerCaptured { get; set; }

    private static readonly HashSet<object> s_Holders = new();

    /// <summary>
    /// For windows over the game that come and go on their own (an advert): each holds the pointer while it is
    /// up, and the game sees it released, as with <see cref="PointerCaptured"/>, while any of them holds it.
    /// </summary>
    public static void HoldPointer(object holder, bool hold)
    {
        if (hold) s_Holders.Add(holder);
        else s_Holders.Remove(holder);
    }

    private static bool s_CaptureActive;
    private static PointerFrame s_GamePointerLast;

    private static PointerFrame Released(PointerFrame p) => new() { Position = p.Position };

    /// <summary>Called by a host before the frame: the held state of one key.</summary>
    public static void SetKey(Key key, bool held) => s_Held[(int)key] = held;

    /// <summary>
    /// Called by a host before the frame: the key went down since the previous frame, whether or not it is still
    /// held (a quick press can come and go between two frames).
    /// </summary>
    public static void SetKeyWentDown(Key key) => s_WentDown[(int)key] = true;

    internal const int MaxPressesPerFrame = 32;
    private static readonly ButtonPress[] s_Presses = new ButtonPress[MaxPressesPerFrame];
    private static int s_PressCount;
    private static bool s_ReportedDown;

    /// <summary>
    /// The host reports every press and release of the primary button (<see cref="AddPrimaryPress"/>), so the
    /// mouse finger goes through each of them in order even when several fall between two frames; the
    /// pointer's <see cref="PointerFrame.PrimaryDown"/> stays the button's state as the window last saw it.
    /// Set once by the host before the first frame.
    /// </summary>
    public static bool PressesBuffered { get; set; }

    /// <summary>
    /// Called by a host before the frame, in the order they happened: a press or release of the primary button
    /// since the previous frame, <paramref name="age"/> seconds before the host read the input. Presses and
    /// releases alternate; one that repeats the button's reported state is ignored.
    /// </summary>
    public static void AddPrimaryPress(bool down, float age)
    {
        bool last = s_PressCount > 0 ? s_Presses[s_PressCount - 1].Down : s_ReportedDown;
        if (down == last) return;
        if (s_PressCount == MaxPressesPerFrame)
        {
            // More than anyone can tap in a frame: the newest press and the one before it cancel out, which
            // keeps the state they leave the button in.
            s_PressCount--;
            return;
        }
        s_Presses[s_PressCount++] = new ButtonPress(down, MathF.Max(0f, age));
    }

    /// <summary>The primary button's presses and releases the host reported for this frame, oldest first.</summary>
    public static ReadOnlySpan<ButtonPress> PrimaryPresses => s_Presses.AsSpan(0, s_PressCount);

    /// <summary>
    /// The presses and releases of this frame as the game sees them, oldest first: <see cref="PrimaryPresses"/>
    /// where the host reports every press, none where it does not or while something over the game holds the
    /// pointer (<see cref="PointerCaptured"/>).
    /// </summary>
    public static ReadOnlySpan<ButtonPress> GamePrimaryPresses =>
        PressesBuffered && !s_CaptureActive ? PrimaryPresses : ReadOnlySpan<ButtonPress>.Empty;

    /// <summary>
    /// Whether the primary button is down for the game this frame, as the mouse finger has it: after the last
    /// press or release the host reported where it reports every press (<see cref="PressesBuffered"/>), the
    /// pointer's <see cref="PointerFrame.PrimaryDown"/> otherwise; up while the pointer is captured.
    /// </summary>
    public static bool PrimaryHeld => !s_CaptureActive && (PressesBuffered ? s_ReportedDown : s_Pointer.PrimaryDown);

    private static readonly ButtonPress[] s_FramePresses = new ButtonPress[MaxPressesPerFrame];
    private static int s_FramePressCount;
    private static readonly ButtonPress[] s_WentDownOnly = { new(true, 0f) }, s_WentUpOnly = { new(false, 0f) };

    /// <summary>
    /// The primary button's presses and releases of this frame as the host reported them, oldest first, also
    /// while the pointer is captured (for what draws over the game and reads <see cref="RawPointer"/>): every one
    /// where the host reports every press (<see cref="PressesBuffered"/>), otherwise the change of the button's
    /// state since the frame before, if it changed (its age unknown, 0).
    /// </summary>
    public static ReadOnlySpan<ButtonPress> RawPrimaryChanges =>
        PressesBuffered ? PrimaryPresses : StateChange(s_Pointer.PrimaryDown, s_PointerLast.PrimaryDown);

    /// <summary>
    /// For what runs after the frame's logic (drawing: immediate-mode controls), when <see cref="RawPrimaryChanges"/>
    /// already starts on the next frame and <see cref="RawPreviousPointer"/> holds this frame's pointer: the raw
    /// changes of the frame whose logic ran last.
    /// </summary>
    public static ReadOnlySpan<ButtonPress> RawPrimaryChangesAfterLogic =>
        PressesBuffered ? s_FramePresses.AsSpan(0, s_FramePressCount) : StateChange(s_PointerLast.PrimaryDown, s_PointerBeforeThisFrame.PrimaryDown);

    private static ReadOnlySpan<ButtonPress> StateChange(bool now, bool before) =>
        now == before ? ReadOnlySpan<ButtonPress>.Empty : now ? s_WentDownOnly : s_WentUpOnly;

    /// <summary>
    /// Whether the primary button is down as the host reported it, also while the pointer is captured: after the
    /// last press or release of <see cref="RawPrimaryChanges"/> where the host reports every press, the pointer's
    /// <see cref="PointerFrame.PrimaryDown"/> otherwise.
    /// </summary>
    public static bool RawPrimaryHeld => PressesBuffered ? s_ReportedDown : s_Pointer.PrimaryDown;

    /// <summary>The <see cref="System.Diagnostics.Stopwatch"/> timestamp at which the host read this frame's input; 0 when it does not say.</summary>
    public static long ReadTimestamp { get; set; }

    /// <summary>Called by a host before the frame: the pointer's state.</summary>
    public static void SetPointer(in PointerFrame frame) => s_Pointer = frame;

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
    public static bool multiTouchEnabled { get; set; } = true;

    /// <summary>Called by a host before the frame: the contact points of a real touch screen (empty when every finger lifted).</summary>
    public static void SetTouchPoints(ReadOnlySpan<TouchPoint> points) => TouchSource.SetRaw(points);

    /// <summary>Builds this frame's touches from what the host reported.</summary>
    internal static void BeginFrame(float unscaledDt)
    {
        s_CaptureActive = PointerCaptured || s_Holders.Count > 0;
        if (PressesBuffered && s_PressCount > 0) s_ReportedDown = s_Presses[s_PressCount - 1].Down;
        bool held = PressesBuffered ? s_ReportedDown : s_Pointer.PrimaryDown;
        if (s_CaptureActive)
        {
            // Fingers on a real screen lift for the game, as they would when a system window comes up.
            TouchSource.SetRaw(ReadOnlySpan<TouchPoint>.Empty);
            TouchSource.BeginFrame(Released(s_Pointer), false, ReadOnlySpan<ButtonPress>.Empty, unscaledDt);
        }
        else TouchSource.BeginFrame(s_Pointer, held, PressesBuffered ? PrimaryPresses : ReadOnlySpan<ButtonPress>.Empty, unscaledDt);
    }

    internal static void EndFrame()
    {
        Array.Copy(s_Held, s_HeldLast, s_Held.Length);
        Array.Clear(s_WentDown);
        Array.Copy(s_Presses, s_FramePresses, s_PressCount);
        s_FramePressCount = s_PressCount;
        s_PressCount = 0;
        s_PointerBeforeThisFrame = s_PointerLast;
        s_PointerLast = s_Pointer;
        s_GamePointerLast = Pointer;
        s_Pointer.Wheel = 0f;
    }

    internal static void Reset()
    {
        Array.Clear(s_Held);
        Array.Clear(s_HeldLast);
        Array.Clear(s_WentDown);
        s_PressCount = 0;
        s_FramePressCount = 0;
        s_ReportedDown = false;
        PressesBuffered = false;
        ReadTimestamp = 0;
        s_Pointer = default;
        s_PointerLast = default;
        s_PointerBeforeThisFrame = default;
        s_GamePointerLast = default;
        PointerCaptured = false;
        s_Holders.Clear();
        s_CaptureActive = false;
        multiTouchEnabled = true;
        TouchSource.Reset();
    }
}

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

/// <summary>
/// Keyboard and pointer state for the current frame. The host feeds it before each frame's logic:
/// the windowed host from the window, the headless host from what a test injects.
/// </summary>
public static class Input
{
    private static readonly bool[] s_Held = new bool[(int)Key.Count];
    private static readonly bool[] s_HeldLast = new bool[(int)Key.Count];
    private static PointerFrame s_Pointer, s_PointerLast, s_PointerBeforeThisFrame;

    public static bool GetKey(Key key) => s_Held[(int)key];
    public static bool GetKeyDown(Key key) => s_Held[(int)key] && !s_HeldLast[(int)key];
    public static bool GetKeyUp(Key key) => !s_Held[(int)key] && s_HeldLast[(int)key];

    /// <summary>The pointer as the game sees it: released while something over the game holds it (<see cref="PointerCaptured"/>).</summary>
    public static PointerFrame Pointer => s_CaptureActive ? Released(s_Pointer) : s_Pointer;
    public static PointerFrame PreviousPointer => s_GamePointerLast;

    /// <summary>The pointer as the host reported it, for whatever holds it while <see cref="PointerCaptured"/>.</summary>
    public static PointerFrame RawPointer => s_Pointer;
    public static PointerFrame RawPreviousPointer => s_PointerLast;

    /// <summary>
    /// For what runs after the frame's logic, when <see cref="RawPreviousPointer"/> already holds this frame's
    /// pointer (drawing: immediate-mode controls): the raw pointer of the frame before this one.
    /// </summary>
    public static PointerFrame RawPointerBeforeThisFrame => s_PointerBeforeThisFrame;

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

    /// <summary>Called by a host before the frame: the pointer's state.</summary>
    public static void SetPointer(in PointerFrame frame) => s_Pointer = frame;

    /// <summary>Touches of this frame: the mouse as a finger, or the host's real contact points (see <see cref="TouchSource"/>).</summary>
    public static int touchCount => TouchSource.Count;

    /// <summary>Touch <paramref name="index"/> of this frame (0 to <see cref="touchCount"/> − 1).</summary>
    public static Touch GetTouch(int index) => TouchSource.Get(index);

    /// <summary>Whether more than one finger is reported; the desktop always can (right-drag and wheel).</summary>
    public static bool multiTouchEnabled { get; set; } = true;

    /// <summary>Called by a host before the frame: the contact points of a real touch screen (empty when every finger lifted).</summary>
    public static void SetTouchPoints(ReadOnlySpan<TouchPoint> points) => TouchSource.SetRaw(points);

    /// <summary>Builds this frame's touches from what the host reported.</summary>
    internal static void BeginFrame(float unscaledDt)
    {
        s_CaptureActive = PointerCaptured || s_Holders.Count > 0;
        if (s_CaptureActive)
        {
            // Fingers on a real screen lift for the game, as they would when a system window comes up.
            TouchSource.SetRaw(ReadOnlySpan<TouchPoint>.Empty);
            TouchSource.BeginFrame(Released(s_Pointer), unscaledDt);
        }
        else TouchSource.BeginFrame(s_Pointer, unscaledDt);
    }

    internal static void EndFrame()
    {
        Array.Copy(s_Held, s_HeldLast, s_Held.Length);
        s_PointerBeforeThisFrame = s_PointerLast;
        s_PointerLast = s_Pointer;
        s_GamePointerLast = Pointer;
        s_Pointer.Wheel = 0f;
    }

    internal static void Reset()
    {
        Array.Clear(s_Held);
        Array.Clear(s_HeldLast);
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

using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Shapeline.Tests;

/// <summary>
/// Sends input through the X server's XTEST extension, as a real device would: the server generates the same
/// events it would for a mouse or a keyboard, so the game under test reads them through its window as it
/// reads a player's. For window tests, on a <see cref="PrivateDisplay"/> so that the input reaches no other test's
/// window; needs libX11.so.6 and libXtst.so.6. Holds are timed on the
/// stopwatch (a busy wait for the last stretch), so a 2 ms press lasts 2 ms.
/// </summary>
public sealed unsafe class XTestInput : IDisposable
{
    private readonly IntPtr m_Display;
    private readonly nuint m_Root;
    private readonly delegate* unmanaged<IntPtr, int> m_Flush;
    private readonly delegate* unmanaged<IntPtr, int, int> m_Sync;
    private readonly delegate* unmanaged<IntPtr, int, int, int, nuint, int> m_Motion;
    private readonly delegate* unmanaged<IntPtr, uint, int, nuint, int> m_Button;
    private readonly delegate* unmanaged<IntPtr, uint, int, nuint, int> m_Key;
    private readonly delegate* unmanaged<byte*, nuint> m_StringToKeysym;
    private readonly delegate* unmanaged<IntPtr, nuint, byte> m_KeysymToKeycode;
    private readonly delegate* unmanaged<IntPtr, nuint, nuint*, nuint*, nuint**, uint*, int> m_QueryTree;
    private readonly delegate* unmanaged<void*, int> m_Free;
    private readonly delegate* unmanaged<IntPtr, byte*, int, nuint> m_InternAtom;
    private readonly delegate* unmanaged<IntPtr, nuint, nuint, long, long, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int> m_GetProperty;
    private readonly delegate* unmanaged<IntPtr, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int> m_GetGeometry;
    private readonly delegate* unmanaged<IntPtr, nuint, nuint, int, int, int*, int*, nuint*, int> m_Translate;
    private readonly delegate* unmanaged<IntPtr, int> m_Close;

    private XTestInput(IntPtr display, IntPtr x11, IntPtr xtst)
    {
        m_Display = display;
        m_Flush = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFlush");
        m_Sync = (delegate* unmanaged<IntPtr, int, int>)NativeLibrary.GetExport(x11, "XSync");
        m_StringToKeysym = (delegate* unmanaged<byte*, nuint>)NativeLibrary.GetExport(x11, "XStringToKeysym");
        m_KeysymToKeycode = (delegate* unmanaged<IntPtr, nuint, byte>)NativeLibrary.GetExport(x11, "XKeysymToKeycode");
        m_QueryTree = (delegate* unmanaged<IntPtr, nuint, nuint*, nuint*, nuint**, uint*, int>)NativeLibrary.GetExport(x11, "XQueryTree");
        m_Free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(x11, "XFree");
        m_InternAtom = (delegate* unmanaged<IntPtr, byte*, int, nuint>)NativeLibrary.GetExport(x11, "XInternAtom");
        m_GetProperty = (delegate* unmanaged<IntPtr, nuint, nuint, long, long, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int>)NativeLibrary.GetExport(x11, "XGetWindowProperty");
        m_GetGeometry = (delegate* unmanaged<IntPtr, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int>)NativeLibrary.GetExport(x11, "XGetGeometry");
        m_Translate = (delegate* unmanaged<IntPtr, nuint, nuint, int, int, int*, int*, nuint*, int>)NativeLibrary.GetExport(x11, "XTranslateCoordinates");
        m_Close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        m_Motion = (delegate* unmanaged<IntPtr, int, int, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeMotionEvent");
        m_Button = (delegate* unmanaged<IntPtr, uint, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeButtonEvent");
        m_Key = (delegate* unmanaged<IntPtr, uint, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeKeyEvent");
        m_Root = ((delegate* unmanaged<IntPtr, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow"))(display);
    }

    /// <summary>
    /// A connection to <paramref name="display"/> (a <see cref="PrivateDisplay"/>'s name; DISPLAY when null);
    /// null, with the reason, when it does not open or XTEST is missing.
    /// </summary>
    public static XTestInput? TryOpen(string? display, out string why)
    {
        why = "";
        display ??= Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) { why = "no display given and DISPLAY is not set"; return null; }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) { why = "libX11.so.6 is missing"; return null; }
        if (!NativeLibrary.TryLoad("libXtst.so.6", out var xtst)) { why = "libXtst.so.6 is missing (Debian: libxtst6)"; return null; }
        var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        IntPtr connection;
        fixed (byte* p = Encoding.UTF8.GetBytes(display + "\0")) connection = open(p);
        if (connection == IntPtr.Zero) { why = "the display " + display + " does not open"; return null; }
        int ev, err, major, minor;
        var query = (delegate* unmanaged<IntPtr, int*, int*, int*, int*, int>)NativeLibrary.GetExport(xtst, "XTestQueryExtension");
        if (query(connection, &ev, &err, &major, &minor) == 0)
        {
            ((delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"))(connection);
            why = "the X server has no XTEST extension";
            return null;
        }
        return new XTestInput(connection, x11, xtst);
    }

    /// <summary>Where a window lies on the screen: its top-left corner in screen pixels and its size.</summary>
    public readonly record struct WindowRect(int X, int Y, int Width, int Height)
    {
        public (int X, int Y) Centre => (X + Width / 2, Y + Height / 2);
    }

    /// <summary>
    /// The window the process <paramref name="pid"/> opened (the one with that _NET_WM_PID and the largest area),
    /// waiting up to <paramref name="milliseconds"/> for it to appear; null when it does not.
    /// </summary>
    public WindowRect? FindWindow(int pid, int milliseconds = 30_000) => FindWindowAndId(pid, milliseconds)?.Rect;

    /// <summary>As <see cref="FindWindow"/>, with the window's X id (for a <see cref="WindowManagerStandIn"/>).</summary>
    public (nuint Id, WindowRect Rect)? FindWindowAndId(int pid, int milliseconds = 30_000)
    {
        var sw = Stopwatch.StartNew();
        while (true)
        {
            var found = FindWindowNow(pid);
            if (found != null || sw.ElapsedMilliseconds > milliseconds) return found;
            Thread.Sleep(50);
        }
    }

    private (nuint Id, WindowRect Rect)? FindWindowNow(int pid)
    {
        nuint atom;
        fixed (byte* name = "_NET_WM_PID\0"u8) atom = m_InternAtom(m_Display, name, 1);
        if (atom == 0) return null;
        (nuint Id, WindowRect Rect)? best = null;
        var pending = new Stack<nuint>();
        pending.Push(m_Root);
        while (pending.Count > 0)
        {
            var w = pending.Pop();
            if (w != m_Root && PidOf(w, atom) == pid && Rect(w) is { } r && (best == null || r.Width * r.Height > best.Value.Rect.Width * best.Value.Rect.Height))
                best = (w, r);
            nuint root, parent;
            nuint* children;
            uint count;
            if (m_QueryTree(m_Display, w, &root, &parent, &children, &count) == 0) continue;
            for (uint i = 0; i < count; i++) pending.Push(children[i]);
            if (children != null) m_Free(children);
        }
        return best;
    }

    private long PidOf(nuint window, nuint atom)
    {
        nuint type, items, after;
        int format;
        byte* data;
        const nuint XA_CARDINAL = 6;
        if (m_GetProperty(m_Display, window, atom, 0, 1, 0, XA_CARDINAL, &type, &format, &items, &after, &data) != 0 || data == null) return -1;
        long pid = items > 0 && format == 32 ? (long)*(nuint*)data : -1;
        m_Free(data);
        return pid;
    }

    private WindowRect? Rect(nuint window)
    {
        nuint root, child;
        int x, y, rx, ry;
        uint w, h, border, depth;
        if (m_GetGeometry(m_Display, window, &root, &x, &y, &w, &h, &border, &depth) == 0) return null;
        if (m_Translate(m_Display, window, m_Root, 0, 0, &rx, &ry, &child) == 0) return null;
        return new WindowRect(rx, ry, (int)w, (int)h);
    }

    /// <summary>Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>) in screen pixels, y down from the top.</summary>
    public void MoveTo(int x, int y)
    {
        m_Motion(m_Display, -1, x, y, 0);
        m_Sync(m_Display, 0);
    }

    /// <summary>Presses (true) or releases mouse button <paramref name="button"/> (1 the left) now.</summary>
    public void Button(bool down, uint button = 1)
    {
        m_Button(m_Display, button, down ? 1 : 0, 0);
        m_Flush(m_Display);
    }

    /// <summary>A click of <paramref name="button"/> held for <paramref name="holdMs"/> milliseconds.</summary>
    public void Click(double holdMs, uint button = 1)
    {
        Button(true, button);
        Wait(holdMs);
        Button(false, button);
        m_Sync(m_Display, 0);
    }

    /// <summary>The key code of the key with X key-symbol name <paramref name="keysym"/> ("Escape", "F2", "space").</summary>
    private uint KeyCode(string keysym)
    {
        nuint sym;
        fixed (byte* p = Encoding.ASCII.GetBytes(keysym + "\0")) sym = m_StringToKeysym(p);
        uint code = sym == 0 ? 0u : m_KeysymToKeycode(m_Display, sym);
        if (code == 0) throw new ArgumentException("The X server has no key " + keysym + ".", nameof(keysym));
        return code;
    }

    /// <summary>Presses (true) or releases the key named <paramref name="keysym"/> now.</summary>
    public void Key(string keysym, bool down)
    {
        m_Key(m_Display, KeyCode(keysym), down ? 1 : 0, 0);
        m_Flush(m_Display);
    }

    /// <summary>The key named <paramref name="keysym"/> pressed and held for <paramref name="holdMs"/> milliseconds.</summary>
    public void TapKey(string keysym, double holdMs)
    {
        Key(keysym, true);
        Wait(holdMs);
        Key(keysym, false);
        m_Sync(m_Display, 0);
    }

    /// <summary>Stopwatch milliseconds, the same clock in every process on the machine (Linux: the monotonic clock).</summary>
    public static double NowMs => Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;

    /// <summary>Waits until stopwatch time <paramref name="ms"/>: sleeping while far from it, then spinning.</summary>
    public static void WaitUntil(double ms)
    {
        while (true)
        {
            double left = ms - NowMs;
            if (left <= 0) return;
            if (left > 3) Thread.Sleep(1);
            else Thread.SpinWait(20);
        }
    }

    public static void Wait(double ms) => WaitUntil(NowMs + ms);

    public void Dispose() => m_Close(m_Display);
}

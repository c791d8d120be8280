using System.Runtime.InteropServices;
using System.Text;

namespace Shapeline.Tests;

/// <summary>
/// Does to a window what a window manager does when the player minimises it, restores it or clicks another
/// window, on a display without a window manager (a <see cref="PrivateDisplay"/>): minimising marks the window
/// iconic (its WM_STATE) and unmaps it; restoring maps it, marks it normal and gives it the keyboard focus;
/// clicking elsewhere gives the focus to a small window of this connection's own. Needs libX11.so.6.
/// </summary>
public sealed unsafe class WindowManagerStandIn : IDisposable
{
    private const int NormalState = 1, IconicState = 3;
    private const int PropModeReplace = 0, RevertToParent = 2;

    private readonly IntPtr m_Display;
    private readonly nuint m_WmState;
    private readonly nuint m_Elsewhere;
    private readonly delegate* unmanaged<IntPtr, nuint, nuint, nuint, int, int, byte*, int, int> m_ChangeProperty;
    private readonly delegate* unmanaged<IntPtr, nuint, int> m_Map;
    private readonly delegate* unmanaged<IntPtr, nuint, int> m_Unmap;
    private readonly delegate* unmanaged<IntPtr, nuint, int, nuint, int> m_SetInputFocus;
    private readonly delegate* unmanaged<IntPtr, nuint*, int*, int> m_GetInputFocus;
    private readonly delegate* unmanaged<IntPtr, int, int> m_Sync;
    private readonly delegate* unmanaged<IntPtr, int> m_Close;

    private WindowManagerStandIn(IntPtr display, IntPtr x11)
    {
        m_Display = display;
        m_ChangeProperty = (delegate* unmanaged<IntPtr, nuint, nuint, nuint, int, int, byte*, int, int>)NativeLibrary.GetExport(x11, "XChangeProperty");
        m_Map = (delegate* unmanaged<IntPtr, nuint, int>)NativeLibrary.GetExport(x11, "XMapWindow");
        m_Unmap = (delegate* unmanaged<IntPtr, nuint, int>)NativeLibrary.GetExport(x11, "XUnmapWindow");
        m_SetInputFocus = (delegate* unmanaged<IntPtr, nuint, int, nuint, int>)NativeLibrary.GetExport(x11, "XSetInputFocus");
        m_GetInputFocus = (delegate* unmanaged<IntPtr, nuint*, int*, int>)NativeLibrary.GetExport(x11, "XGetInputFocus");
        m_Sync = (delegate* unmanaged<IntPtr, int, int>)NativeLibrary.GetExport(x11, "XSync");
        m_Close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var intern = (delegate* unmanaged<IntPtr, byte*, int, nuint>)NativeLibrary.GetExport(x11, "XInternAtom");
        fixed (byte* name = "WM_STATE\0"u8) m_WmState = intern(display, name, 0);
        var root = ((delegate* unmanaged<IntPtr, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow"))(display);
        var create = (delegate* unmanaged<IntPtr, nuint, int, int, uint, uint, uint, nuint, nuint, nuint>)NativeLibrary.GetExport(x11, "XCreateSimpleWindow");
        // The other window the player clicks: small, in the screen's corner, beside the game's.
        m_Elsewhere = create(display, root, 0, 0, 40, 40, 0, 0, 0xffffff);
        m_Map(display, m_Elsewhere);
        m_Sync(display, 0);
    }

    /// <summary>A connection to <paramref name="display"/>; null, with the reason, when it does not open.</summary>
    public static WindowManagerStandIn? TryOpen(string display, out string why)
    {
        why = "";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) { why = "libX11.so.6 is missing"; return null; }
        var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        IntPtr connection;
        fixed (byte* p = Encoding.UTF8.GetBytes(display + "\0")) connection = open(p);
        if (connection == IntPtr.Zero) { why = "the display " + display + " does not open"; return null; }
        return new WindowManagerStandIn(connection, x11);
    }

    private void SetState(nuint window, int state)
    {
        var data = stackalloc nint[2];
        data[0] = state;
        data[1] = 0;
        m_ChangeProperty(m_Display, window, m_WmState, m_WmState, 32, PropModeReplace, (byte*)data, 2);
    }

    /// <summary>Minimises the window: iconic and unmapped.</summary>
    public void Minimise(nuint window)
    {
        SetState(window, IconicState);
        m_Unmap(m_Display, window);
        m_Sync(m_Display, 0);
    }

    /// <summary>Restores a minimised window: mapped, normal and focused.</summary>
    public void Restore(nuint window)
    {
        m_Map(m_Display, window);
        SetState(window, NormalState);
        m_Sync(m_Display, 0);
        // A window takes the focus only once it is viewable.
        Thread.Sleep(50);
        Focus(window);
    }

    /// <summary>Gives the keyboard focus to the window.</summary>
    public void Focus(nuint window)
    {
        m_SetInputFocus(m_Display, window, RevertToParent, 0);
        m_Sync(m_Display, 0);
    }

    /// <summary>Waits until the window has the keyboard focus; false when it does not within the time.</summary>
    public bool WaitUntilFocused(nuint window, int milliseconds)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < milliseconds)
        {
            nuint focus;
            int revert;
            m_GetInputFocus(m_Display, &focus, &revert);
            if (focus == window) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    /// <summary>Gives the keyboard focus to another window, as a click on it would.</summary>
    public void FocusElsewhere() => Focus(m_Elsewhere);

    public void Dispose() => m_Close(m_Display);
}

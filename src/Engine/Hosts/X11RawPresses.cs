using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine;

/// <summary>
/// Every press and release of the primary button, read from the X server's input extension (XInput 2.1 raw
/// events) on a connection of its own. The window library keeps only the button's state at each poll, so a
/// press and release between two frames (a touchpad's tap-to-click, a quick tap) would vanish; raw events are
/// sent to every client that asks, without taking the window's own events away from the window library.
/// <para>Raw events come from every window on the server: a press counts only while the pointer is over the
/// game's window (the window library's enter and leave events, which also leave it when another client grabs
/// the pointer), and a release only ends a press that counted. Raw events carry the device's own button
/// numbers: the server's pointer mapping turns them into the buttons the window sees (a left-handed mouse's
/// right button is its primary).</para>
/// </summary>
internal sealed unsafe class X11RawPresses : IDisposable
{
    private const int GenericEvent = 35;
    private const int MappingNotify = 34;
    private const int MappingPointer = 2;
    private const int XI_RawButtonPress = 15;
    private const int XI_RawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;
    /// <summary>Bytes of Xlib's XEvent union on 64-bit systems (24 longs).</summary>
    private const int XEventSize = 192;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    /// <summary>The head of Xlib's XGenericEventCookie.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public uint cookie;
        public void* data;
    }

    /// <summary>The head of XInput's XIRawEvent: what a press needs (time in server milliseconds, button).</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
        public int flags;
    }

    /// <summary>The head of Xlib's XMappingEvent.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XMappingEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public nuint window;
        public int request;
    }

    private readonly IntPtr m_Display;
    private readonly int m_Opcode;
    private readonly delegate* unmanaged<IntPtr, int> m_Pending;
    private readonly delegate* unmanaged<IntPtr, void*, int> m_NextEvent;
    private readonly delegate* unmanaged<IntPtr, XGenericEventCookie*, int> m_GetEventData;
    private readonly delegate* unmanaged<IntPtr, XGenericEventCookie*, void> m_FreeEventData;
    private readonly delegate* unmanaged<IntPtr, byte*, int, int> m_GetPointerMapping;
    private readonly delegate* unmanaged<IntPtr, int> m_CloseDisplay;
    private readonly byte[] m_Map = new byte[256];
    private int m_MapLength;
    private bool m_Down;
    private bool m_Closed;

    // Server time (milliseconds, wrapping at 2^32) against the stopwatch: the smallest difference seen is the
    // one with the least delivery delay.
    private bool m_HaveServerTime;
    private uint m_LastServerMs;
    private long m_ServerMs;
    private double m_OffsetMs = double.MaxValue;

    private X11RawPresses(IntPtr display, int opcode, IntPtr x11)
    {
        m_Display = display;
        m_Opcode = opcode;
        m_Pending = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XPending");
        m_NextEvent = (delegate* unmanaged<IntPtr, void*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        m_GetEventData = (delegate* unmanaged<IntPtr, XGenericEventCookie*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        m_FreeEventData = (delegate* unmanaged<IntPtr, XGenericEventCookie*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        m_GetPointerMapping = (delegate* unmanaged<IntPtr, byte*, int, int>)NativeLibrary.GetExport(x11, "XGetPointerMapping");
        m_CloseDisplay = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        ReadPointerMapping();
    }

    /// <summary>
    /// Opens the reader on <paramref name="display"/>; null, with the reason in <paramref name="why"/>, where there
    /// is no X display, no X11 or XInput library, or a server without XInput 2.1.
    /// </summary>
    public static X11RawPresses? TryOpen(string? display, out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) { why = "not an X11 system"; return null; }
        if (string.IsNullOrEmpty(display)) { why = "no X display (DISPLAY is not set)"; return null; }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) { why = "libX11.so.6 is missing"; return null; }
        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi)) { why = "libXi.so.6 is missing"; return null; }
        if (!TryExports(x11, out why, "XOpenDisplay", "XCloseDisplay", "XDefaultRootWindow", "XQueryExtension", "XPending",
                "XNextEvent", "XGetEventData", "XFreeEventData", "XGetPointerMapping", "XSync", "XSetErrorHandler")
            || !TryExports(xi, out why, "XIQueryVersion", "XISelectEvents"))
            return null;

        var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        IntPtr connection;
        var name = Encoding.UTF8.GetBytes(display + "\0");
        fixed (byte* p = name) connection = open(p);
        if (connection == IntPtr.Zero) { why = "the display " + display + " does not open"; return null; }

        int opcode, firstEvent, firstError;
        var query = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var extension = "XInputExtension\0"u8;
        bool hasExtension;
        fixed (byte* p = extension) hasExtension = query(connection, p, &opcode, &firstEvent, &firstError) != 0;
        if (!hasExtension) { close(connection); why = "the X server has no input extension"; return null; }

        // Ask for 2.2; the server answers with what it has. Raw events reach every client from 2.1 on.
        int major = 2, minor = 2;
        var version = (delegate* unmanaged<IntPtr, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
        if (version(connection, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1))
        {
            close(connection);
            why = "the X server's input extension is older than 2.1";
            return null;
        }

        if (!SelectRawButtons(connection, x11, xi))
        {
            close(connection);
            why = "the X server refused raw button events";
            return null;
        }
        return new X11RawPresses(connection, opcode, x11);
    }

    private static bool TryExports(IntPtr library, out string why, params string[] names)
    {
        foreach (var n in names)
            if (!NativeLibrary.TryGetExport(library, n, out _)) { why = n + " is missing from the X libraries"; return false; }
        why = "";
        return true;
    }

    // Set by the error handler; requests are made on the main thread only.
    private static int s_ErrorCode;

    [UnmanagedCallersOnly]
    private static int OnXError(IntPtr display, IntPtr errorEvent)
    {
        // XErrorEvent: type, display, resourceid, serial, then error_code (one byte) at offset 32.
        s_ErrorCode = Marshal.ReadByte(errorEvent, 32);
        return 0;
    }

    /// <summary>
    /// Selects raw presses and releases of the master pointers on the root window. A refusal comes back as an
    /// X error, which Xlib's default handler would answer by ending the process: a handler of our own catches
    /// it for the duration of the request, as the window library does around its own requests.
    /// </summary>
    private static bool SelectRawButtons(IntPtr connection, IntPtr x11, IntPtr xi)
    {
        var root = ((delegate* unmanaged<IntPtr, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow"))(connection);
        var setHandler = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        var sync = (delegate* unmanaged<IntPtr, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var select = (delegate* unmanaged<IntPtr, nuint, XIEventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");
        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
        bits[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
        var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
        s_ErrorCode = 0;
        var previous = setHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&OnXError);
        int status;
        try
        {
            status = select(connection, root, &mask, 1);
            sync(connection, 0);
        }
        finally { setHandler(previous); }
        return status == 0 && s_ErrorCode == 0;
    }

    private void ReadPointerMapping()
    {
        fixed (byte* map = m_Map) m_MapLength = Math.Clamp(m_GetPointerMapping(m_Display, map, m_Map.Length), 0, m_Map.Length);
    }

    /// <summary>The button the window sees for the device's button <paramref name="detail"/>.</summary>
    private int Logical(int detail) => detail >= 1 && detail <= m_MapLength ? m_Map[detail - 1] : detail;

    /// <summary>
    /// Hands the presses and releases since the last call to <see cref="Input.AddPrimaryPress"/>, oldest first.
    /// <paramref name="pointerInWindow"/>: the pointer is over the game's window now.
    /// </summary>
    public void Read(bool pointerInWindow)
    {
        if (m_Closed) return;
        long now = Stopwatch.GetTimestamp();
        double nowMs = now * 1000.0 / Stopwatch.Frequency;
        byte* buffer = stackalloc byte[XEventSize];
        while (m_Pending(m_Display) > 0)
        {
            m_NextEvent(m_Display, buffer);
            int type = *(int*)buffer;
            if (type == MappingNotify)
            {
                if (((XMappingEvent*)buffer)->request == MappingPointer) ReadPointerMapping();
                continue;
            }
            var cookie = (XGenericEventCookie*)buffer;
            if (type != GenericEvent || cookie->extension != m_Opcode || m_GetEventData(m_Display, cookie) == 0) continue;
            try
            {
                if (cookie->evtype is not (XI_RawButtonPress or XI_RawButtonRelease)) continue;
                var raw = (XIRawEvent*)cookie->data;
                if (Logical(raw->detail) != 1) continue;
                bool down = cookie->evtype == XI_RawButtonPress;
                if (down == m_Down || (down && !pointerInWindow)) continue;
                m_Down = down;
                Input.AddPrimaryPress(down, AgeSeconds((uint)raw->time, nowMs));
            }
            finally { m_FreeEventData(m_Display, cookie); }
        }
    }

    /// <summary>Seconds from server time <paramref name="serverMs"/> to <paramref name="nowMs"/> on the stopwatch.</summary>
    private float AgeSeconds(uint serverMs, double nowMs)
    {
        if (!m_HaveServerTime) { m_ServerMs = serverMs; m_HaveServerTime = true; }
        else m_ServerMs += unchecked((int)(serverMs - m_LastServerMs));
        m_LastServerMs = serverMs;
        m_OffsetMs = Math.Min(m_OffsetMs, nowMs - m_ServerMs);
        return (float)Math.Max(0.0, (nowMs - (m_ServerMs + m_OffsetMs)) / 1000.0);
    }

    public void Dispose()
    {
        if (m_Closed) return;
        m_Closed = true;
        m_CloseDisplay(m_Display);
    }
}

using System.Diagnostics;
using Raylib_cs;

namespace Engine;

/// <summary>What the window host reads of presses that come and go between two frames.</summary>
public static partial class WindowHost
{
    private static X11RawPresses? s_Presses;

    /// <summary>
    /// Starts reading every press of the primary button where the window system can report them (X11 with
    /// XInput 2.1); elsewhere (Wayland, or an X server without the extension) the button is read once a frame,
    /// and a press and release between two frames is not seen.
    /// </summary>
    private static void StartReadingPresses()
    {
        s_Presses = X11RawPresses.TryOpen(Environment.GetEnvironmentVariable("DISPLAY"), out var why);
        Input.PressesBuffered = s_Presses != null;
        if (s_Presses == null) Log.Info("Presses are read once a frame (" + why + "): a click shorter than a frame may be missed");
    }

    private static void StopReadingPresses()
    {
        s_Presses?.Dispose();
        s_Presses = null;
        Input.PressesBuffered = false;
    }

    /// <summary>The presses since the last frame, and the keys that went down even if they are up again.</summary>
    private static void ReadPresses()
    {
        Input.ReadTimestamp = Stopwatch.GetTimestamp();
        s_Presses?.Read(Raylib.IsCursorOnScreen());
        // The window library queues every key that went down since its last poll.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            foreach (var (key, rl) in s_Keys)
                if ((int)rl == k) { Input.SetKeyWentDown(key); break; }
        }
    }
}

using Engine;

namespace STool;

/// <summary>The game's render size as the capture tool changes it.</summary>
public static class GameViewAccess
{
    public static Resolution GetCurrentSize() => new(Screen.Width, Screen.Height);

    /// <summary>
    /// The smallest whole factor d for which the display holds (Width / d) x (Height / d), so a size larger
    /// than the display renders at a d-th and is captured d times over to its full size.
    /// </summary>
    public static int SuperSizeFor(Resolution r, int displayWidth, int displayHeight)
    {
        int d = 1;
        while (d < Math.Max(r.Width, r.Height) && (displayWidth < r.Width / d || displayHeight < r.Height / d)) d++;
        return d;
    }

    /// <summary>Renders the game at the resolution (reduced by the super-size factor, which it answers).</summary>
    public static int SetSize(Resolution r, (int Width, int Height, int RefreshRate) displayMode, bool fullScreen, int refreshRate)
    {
        int d = SuperSizeFor(r, displayMode.Width, displayMode.Height);
        Screen.SetRenderSize(Math.Max(1, r.Width / d), Math.Max(1, r.Height / d));
        return d;
    }

    /// <summary>Back to the window's own size.</summary>
    public static void ResetSize(Resolution window)
    {
        Screen.ClearRenderSize(window.Width, window.Height);
    }
}

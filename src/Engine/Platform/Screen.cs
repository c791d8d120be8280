namespace Engine;

/// <summary>The render surface: size in pixels and the safe area (insets in pixels).</summary>
public static class Screen
{
    public static int Width { get; private set; } = 540;
    public static int Height { get; private set; } = 960;
    /// <summary>Dots per inch as the platform reports it; 0 when unknown.</summary>
    public static float Dpi { get; set; }

    /// <summary>Safe-area insets in pixels (left, right, top, bottom); zero on the desktop unless set.</summary>
    public static float SafeLeft { get; private set; }
    public static float SafeRight { get; private set; }
    public static float SafeTop { get; private set; }
    public static float SafeBottom { get; private set; }

    public static void SetSize(int width, int height) { Width = Math.Max(0, width); Height = Math.Max(0, height); }

    /// <summary>The display the window sits on: its size in pixels and its refresh rate.</summary>
    public static int DisplayWidth { get; private set; } = 540;
    public static int DisplayHeight { get; private set; } = 960;
    public static int DisplayRefreshRate { get; private set; } = 60;
    public static bool FullScreen { get; set; }

    public static void SetDisplay(int width, int height, int refreshRate)
    {
        DisplayWidth = Math.Max(0, width); DisplayHeight = Math.Max(0, height); DisplayRefreshRate = Math.Max(0, refreshRate);
    }

    /// <summary>
    /// True while the game renders at a size of its own choosing instead of the window's (a capture tool): the
    /// windowed host then draws each frame off screen at that size and shows it scaled into the window.
    /// </summary>
    public static bool HasRenderSize { get; private set; }

    public static void SetRenderSize(int width, int height)
    {
        HasRenderSize = true;
        SetSize(width, height);
    }

    /// <summary>Back to the window's size (given, so that a host without a window has one to return to).</summary>
    public static void ClearRenderSize(int width, int height)
    {
        HasRenderSize = false;
        SetSize(width, height);
    }

    public static void SetSafeInsets(float left, float right, float top, float bottom)
    {
        SafeLeft = left; SafeRight = right; SafeTop = top; SafeBottom = bottom;
    }

    internal static void Reset()
    {
        Width = 540; Height = 960; Dpi = 0;
        DisplayWidth = 540; DisplayHeight = 960; DisplayRefreshRate = 60; FullScreen = false; HasRenderSize = false;
        SafeLeft = SafeRight = SafeTop = SafeBottom = 0;
    }
}

namespace Engine;

/// <summary>The render surface: size in pixels and the safe area (insets in pixels).</summary>
public static class Screen
{
    public static int Width { get => s_Width.Value; private set => s_Width.Value = value; }
    public static int Height { get => s_Height.Value; private set => s_Height.Value = value; }
    /// <summary>Dots per inch as the platform reports it; 0 when unknown.</summary>
    public static float Dpi { get => s_Dpi.Value; set => s_Dpi.Value = value; }

    /// <summary>Safe-area insets in pixels (left, right, top, bottom); zero on the desktop unless set.</summary>
    public static float SafeLeft { get => s_SafeLeft.Value; private set => s_SafeLeft.Value = value; }
    public static float SafeRight { get => s_SafeRight.Value; private set => s_SafeRight.Value = value; }
    public static float SafeTop { get => s_SafeTop.Value; private set => s_SafeTop.Value = value; }
    public static float SafeBottom { get => s_SafeBottom.Value; private set => s_SafeBottom.Value = value; }

    private static readonly LaunchState<int> s_Width = new(540), s_Height = new(960);
    private static readonly LaunchState<float> s_Dpi = new(0f);
    private static readonly LaunchState<float> s_SafeLeft = new(0f), s_SafeRight = new(0f), s_SafeTop = new(0f), s_SafeBottom = new(0f);

    public static void SetSize(int width, int height) { Width = Math.Max(0, width); Height = Math.Max(0, height); }

    /// <summary>The display the window sits on: its size in pixels and its refresh rate.</summary>
    public static int DisplayWidth { get => s_DisplayWidth.Value; private set => s_DisplayWidth.Value = value; }
    public static int DisplayHeight { get => s_DisplayHeight.Value; private set => s_DisplayHeight.Value = value; }
    public static int DisplayRefreshRate { get => s_DisplayRefreshRate.Value; private set => s_DisplayRefreshRate.Value = value; }
    public static bool FullScreen { get => s_FullScreen.Value; set => s_FullScreen.Value = value; }

    private static readonly LaunchState<int> s_DisplayWidth = new(540), s_DisplayHeight = new(960), s_DisplayRefreshRate = new(60);
    private static readonly LaunchState<bool> s_FullScreen = new(false);

    public static void SetDisplay(int width, int height, int refreshRate)
    {
        DisplayWidth = Math.Max(0, width); DisplayHeight = Math.Max(0, height); DisplayRefreshRate = Math.Max(0, refreshRate);
    }

    /// <summary>
    /// True while the game renders at a size of its own choosing instead of the window's (a capture tool): the
    /// windowed host then draws each frame off screen at that size and shows it scaled into the window.
    /// </summary>
    public static bool HasRenderSize { get => s_HasRenderSize.Value; private set => s_HasRenderSize.Value = value; }
    private static readonly LaunchState<bool> s_HasRenderSize = new(false);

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
}

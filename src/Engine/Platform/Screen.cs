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

    public static void SetSafeInsets(float left, float right, float top, float bottom)
    {
        SafeLeft = left; SafeRight = right; SafeTop = top; SafeBottom = bottom;
    }

    internal static void Reset()
    {
        Width = 540; Height = 960; Dpi = 0;
        SafeLeft = SafeRight = SafeTop = SafeBottom = 0;
    }
}

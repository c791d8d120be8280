using Engine;

/// <summary>The display's density in the engine's render pixels, so that swipe lengths feel the same on every screen.</summary>
public static class EffectiveDPI
{
    /// <summary>
    /// Dots per inch × render width ÷ window width. The desktop renders at the window's own resolution, so the
    /// ratio is 1; a window of width 0 (minimised, or before layout) keeps the plain density instead of
    /// dividing by zero.
    /// </summary>
    public static float Value
    {
        get
        {
            float dpi = Screen.Dpi;
            int renderWidth = Screen.Width;
            int windowWidth = Screen.Width;
            if (windowWidth <= 0 || renderWidth <= 0) return dpi;
            return dpi * renderWidth / windowWidth;
        }
    }
}

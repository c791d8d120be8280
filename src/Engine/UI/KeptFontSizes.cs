namespace Engine;

/// <summary>
/// The font sizes the game says it will draw again and again (the pages and the HUD it shows every round, the
/// world's labels): their atlases are rasterised on worker threads as soon as they are registered, go to the GPU
/// between frames and are never freed when idle, so no frame that shows them builds one. Sizes follow the screen:
/// when its size changes, the registered labels are measured again.
/// </summary>
internal static class KeptFontSizes
{
    private static readonly LaunchState<List<(GameObject Root, float LargestScale)>> s_Roots = LaunchState.EachLaunch(() => new List<(GameObject Root, float LargestScale)>());
    private static readonly List<Text> s_Texts = new();
    private static readonly LaunchState<bool> s_Labels = new(false);
    private static readonly LaunchState<int> s_Width = new(0), s_Height = new(0);

    /// <summary>The label size small world labels use (the renderer's smallest), a size band of its own.</summary>
    internal const int LabelSize = 48;

    public static void Add(GameObject root, float largestScale)
    {
        if (Application.IsHeadless) return;
        s_Roots.Value.Add((root, Math.Max(1f, largestScale)));
        KeepRoot(root, largestScale);
    }

    public static void AddLabels()
    {
        if (Application.IsHeadless) return;
        s_Labels.Value = true;
        FontAtlases.Keep(TextLabel.FontPath, LabelSize);
    }

    /// <summary>The bands of every label under the root, at rest and up to the largest scale it grows to.</summary>
    private static void KeepRoot(GameObject root, float largestScale)
    {
        s_Width.Value = Screen.Width;
        s_Height.Value = Screen.Height;
        root.GetComponentsInChildren(s_Texts, true);
        foreach (var text in s_Texts)
        {
            var canvas = text.rectTransform.RootCanvas;
            if (canvas == null) continue;
            float size = text.fontSize * canvas.ScaleFactor * MathF.Abs(text.transform.lossyScale.Y);
            if (size < 1f) continue;
            var path = AtlasGlyphAdvances.PathOf(text.fontStyle);
            for (int band = FontAtlases.BandIndex(size); band <= FontAtlases.BandIndex(size * largestScale); band++)
                FontAtlases.Keep(path, FontAtlases.Bands[band]);
        }
        s_Texts.Clear();
    }

    /// <summary>After each frame: on a new screen size the registered labels are measured again.</summary>
    internal static void AfterFrame()
    {
        if (s_Roots.Value.Count == 0 || (Screen.Width == s_Width.Value && Screen.Height == s_Height.Value)) return;
        FontAtlases.KeepNone();
        s_Roots.Value.RemoveAll(r => r.Root.IsDestroyed);
        foreach (var (root, scale) in s_Roots.Value) KeepRoot(root, scale);
        s_Width.Value = Screen.Width;
        s_Height.Value = Screen.Height;
        if (s_Labels.Value) FontAtlases.Keep(TextLabel.FontPath, LabelSize);
    }

    /// <summary>Forgets every registration (a new window), as a new launch starts.</summary>
    internal static void Reset()
    {
        s_Roots.Reset();
        s_Labels.Reset();
        s_Width.Reset();
        s_Height.Reset();
    }
}

using Raylib_cs;

namespace Engine;

/// <summary>
/// TrueType fonts rasterised into one atlas per size band. A glyph drawn far below the size of its atlas loses
/// thin strokes (a bilinear sample skips texels), so text is drawn from the smallest band at or above its pixel
/// size: it is never scaled down by more than one band step, and mipmaps with trilinear filtering smooth that
/// last step and anything below the smallest band. Atlases load on first use and live until the window closes.
/// </summary>
internal static class FontAtlases
{
    /// <summary>Rasterised sizes in pixels, each a quarter above the one before.</summary>
    internal static readonly int[] Bands = { 10, 12, 15, 19, 24, 30, 38, 48, 60, 75, 94, 118, 148 };

    private static readonly Dictionary<string, Font?[]> s_Loaded = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_Missing = new(StringComparer.Ordinal);
    private static int[]? s_Codepoints;

    /// <summary>The band to rasterise for text drawn at this many pixels.</summary>
    internal static int BandIndex(float pixelSize)
    {
        for (int i = 0; i < Bands.Length; i++) if (Bands[i] >= pixelSize - 0.01f) return i;
        return Bands.Length - 1;
    }

    /// <summary>The font at the file for text drawn at this pixel size; the built-in font when the file is missing.</summary>
    public static Font Get(string? path, float pixelSize)
    {
        if (string.IsNullOrEmpty(path) || s_Missing.Contains(path)) return Raylib.GetFontDefault();
        if (!s_Loaded.TryGetValue(path, out var fonts))
        {
            if (!File.Exists(path))
            {
                Log.Error("Font file not found: " + path);
                s_Missing.Add(path);
                return Raylib.GetFontDefault();
            }
            fonts = new Font?[Bands.Length];
            s_Loaded[path] = fonts;
        }
        int band = BandIndex(pixelSize);
        if (fonts[band] is { } loaded) return loaded;
        var codepoints = Codepoints;
        var font = Raylib.LoadFontEx(path, Bands[band], codepoints, codepoints.Length);
        if (font.Texture.Id == 0)
        {
            Log.Error("Font could not be loaded: " + path);
            s_Missing.Add(path);
            return Raylib.GetFontDefault();
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        fonts[band] = font;
        return font;
    }

    /// <summary>Frees every atlas (before the window and its graphics context close).</summary>
    public static void UnloadAll()
    {
        foreach (var fonts in s_Loaded.Values)
            foreach (var f in fonts)
                if (f is { } font) Raylib.UnloadFont(font);
        s_Loaded.Clear();
        s_Missing.Clear();
    }

    /// <summary>Latin letters of the shipped languages, typographic punctuation and the few symbols the UI draws.</summary>
    internal static int[] Codepoints => s_Codepoints ??= MakeCodepoints();

    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x202F, 0x20AC,
            0x2122, 0x2190, 0x2192, 0x2605, 0x2713, 0x2715, 0x25B6, 0x2764 });
        return list.ToArray();
    }
}

using Raylib_cs;

namespace Engine;

/// <summary>
/// Glyph advances read straight from the UI's font files, band by band exactly as the window's atlases hold them,
/// without a window or a graphics context: checks measure labels with it on the headless host.
/// </summary>
public sealed class FontFileAdvances : IGlyphAdvances
{
    private readonly Dictionary<(FontStyle, int), Dictionary<int, int>> _bands = new();

    public float Advance(FontStyle style, int codepoint, float pixelSize)
    {
        int band = FontAtlases.BandIndex(pixelSize);
        if (!_bands.TryGetValue((style, band), out var advances))
        {
            advances = Read(style == FontStyle.Bold && !string.IsNullOrEmpty(UIFonts.BoldPath) ? UIFonts.BoldPath! : UIFonts.RegularPath, FontAtlases.Bands[band]);
            _bands[(style, band)] = advances;
        }
        // A code point outside the atlas draws as its question mark, as the window's font does.
        if (!advances.TryGetValue(codepoint, out int adv) && !advances.TryGetValue('?', out adv)) adv = 0;
        return adv * pixelSize / FontAtlases.Bands[band];
    }

    private static unsafe Dictionary<int, int> Read(string? path, int size)
    {
        var result = new Dictionary<int, int>();
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) throw new FileNotFoundException("UI font not found", path);
        var data = File.ReadAllBytes(path);
        var codepoints = FontAtlases.Codepoints;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) throw new InvalidDataException("UI font could not be read: " + path);
            for (int i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                // The atlas falls back to the glyph's width where the font gives no advance.
                result[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width;
            }
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        return result;
    }
}

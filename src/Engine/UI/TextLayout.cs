using System.Numerics;

namespace Engine;

/// <summary>How far the pen moves after a glyph of a font style drawn at a pixel size.</summary>
public interface IGlyphAdvances
{
    float Advance(FontStyle style, int codepoint, float pixelSize);
}

/// <summary>
/// Line breaking and best fit of a text label, shared by the window's renderer and by checks that measure labels
/// without a window, so that both see the same lines at the same size.
/// </summary>
public static class TextLayout
{
    /// <summary>The best-fit search shrinks the size by this factor per step.</summary>
    public const float BestFitStep = 0.92f;

    /// <summary>The code point at <paramref name="i"/>; a surrogate pair moves <paramref name="i"/> onto its second half.</summary>
    public static int Codepoint(char[] chars, ref int i, int end)
    {
        char c = chars[i];
        if (char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(chars[i + 1]))
        {
            int cp = char.ConvertToUtf32(c, chars[i + 1]);
            i++;
            return cp;
        }
        return c;
    }

    /// <summary>
    /// Splits the label into lines at line feeds and, when a width is given, at spaces before the width runs out;
    /// a word wider than the whole line is cut where the width runs out. Returns whether a word was cut so.
    /// </summary>
    public static bool BreakLines(Text label, float size, float maxWidth, IGlyphAdvances glyphs, List<(int start, int end, float width)> lines)
    {
        bool cutWord = false;
        lines.Clear();
        var chars = label.Buffer;
        int n = label.Length;
        var style = label.fontStyle;
        int lineStart = 0, lastSpace = -1;
        float width = 0f, widthAtSpace = 0f;
        for (int i = 0; i < n; i++)
        {
            char c = chars[i];
            if (c == '\n')
            {
                lines.Add((lineStart, i, width));
                lineStart = i + 1; lastSpace = -1; width = 0f;
                continue;
            }
            int j = i;
            int cp = Codepoint(chars, ref j, n);
            float adv = glyphs.Advance(style, cp, size);
            if (c == ' ') { lastSpace = i; widthAtSpace = width; }
            if (width + adv > maxWidth && i > lineStart && c != ' ')
            {
                if (lastSpace > lineStart)
                {
                    lines.Add((lineStart, lastSpace, widthAtSpace));
                    lineStart = lastSpace + 1;
                    width = 0f;
                    for (int k = lineStart; k < i; k++) { int kk = k; width += glyphs.Advance(style, Codepoint(chars, ref kk, n), size); k = kk; }
                }
                else
                {
                    lines.Add((lineStart, i, width));
                    lineStart = i; width = 0f;
                    cutWord = true;
                }
                lastSpace = -1;
            }
            width += adv;
            i = j;
        }
        lines.Add((lineStart, n, width));
        return cutWord;
    }

    /// <summary>Every line fits the width and all lines, each <paramref name="lineHeight"/> tall, fit the height.</summary>
    public static bool Fits(List<(int start, int end, float width)> lines, float width, float height, float lineHeight)
    {
        if (lineHeight * lines.Count > height + 0.5f) return false;
        for (int i = 0; i < lines.Count; i++) if (lines[i].width > width + 0.5f) return false;
        return true;
    }

    /// <summary>
    /// Lays the label out in a rectangle of the given pixels and returns the pixel size it is drawn at: its own
    /// size, or with best fit the first size, shrinking step by step, at which it fits with no word cut across
    /// lines (never below its minimum).
    /// </summary>
    public static float Layout(Text label, float width, float height, float pixelScale, IGlyphAdvances glyphs,
        List<(int start, int end, float width)> lines) => Layout(label, width, height, pixelScale, glyphs, lines, out _);

    /// <inheritdoc cref="Layout(Text, float, float, float, IGlyphAdvances, List{ValueTuple{int, int, float}})"/>
    /// <param name="cutWord">Whether a word is still cut across lines at the returned size.</param>
    public static float Layout(Text label, float width, float height, float pixelScale, IGlyphAdvances glyphs,
        List<(int start, int end, float width)> lines, out bool cutWord)
    {
        float size = label.fontSize * pixelScale;
        float maxWidth = label.wrap ? width : float.MaxValue;
        cutWord = BreakLines(label, size, maxWidth, glyphs, lines);
        if (!label.bestFit) return size;
        float min = label.bestFitMinSize * pixelScale;
        // A word cut in two reads as two words: a smaller size that keeps it whole is the better fit.
        while (size > min && (cutWord || !Fits(lines, width, height, size * label.lineSpacing)))
        {
            size = MathF.Max(min, size * BestFitStep);
            cutWord = BreakLines(label, size, maxWidth, glyphs, lines);
        }
        return size;
    }

    /// <summary>
    /// Whether the label's text, drawn on its canvas at <paramref name="scaleFactor"/> pixels per canvas unit, stays
    /// inside its rectangle; <paramref name="overflow"/> says by how much it does not (empty when it fits).
    /// </summary>
    public static bool FitsItsRectangle(Text label, float scaleFactor, IGlyphAdvances glyphs, out string overflow)
    {
        overflow = "";
        if (label.Length == 0) return true;
        Span<Vector2> corners = stackalloc Vector2[4];
        label.rectTransform.GetCanvasCorners(corners);
        float w = MathF.Abs(corners[2].X - corners[0].X) * scaleFactor;
        float h = MathF.Abs(corners[1].Y - corners[0].Y) * scaleFactor;
        float pixelScale = scaleFactor * MathF.Abs(label.transform.lossyScale.Y);
        var lines = new List<(int start, int end, float width)>();
        float size = Layout(label, w, h, pixelScale, glyphs, lines, out bool cutWord);
        float widest = 0f;
        foreach (var l in lines) widest = MathF.Max(widest, l.width);
        // The drawn height: every line but the last takes its line spacing, the last only its glyphs.
        float tall = size * label.lineSpacing * (lines.Count - 1) + size;
        if (cutWord)
        {
            overflow = string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "a word is cut across lines in a {0:0} px wide rectangle ({1} lines at {2:0.#} px)", w, lines.Count, size);
            return false;
        }
        if (widest <= w + 0.5f && tall <= h + 0.5f) return true;
        overflow = string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "{0:0} x {1:0} px of text in a {2:0} x {3:0} px rectangle ({4} lines at {5:0.#} px)", widest, tall, w, h, lines.Count, size);
        return false;
    }
}

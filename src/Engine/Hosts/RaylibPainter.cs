/*
 * Draws shapes and text straight away through Raylib, so calls belong inside an open frame or
 * texture target. Coordinates are pixels with y down from the top, except in DrawLineYUp, which
 * flips them. Text uses a font atlas when a default font path is set and Raylib's built-in font
 * otherwise. Clips nest through a stack, so each PushClip needs its PopClip.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>2D drawing through Raylib for the windowed host.</summary>
internal sealed class RaylibPainter : IPainter
{

    // The screen's size, not the window's: they differ while the game renders at a size of its own off screen.
    public int Width => Screen.Width;
    public int Height => Screen.Height;

    internal static Raylib_cs.Color ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void FillRect(float x, float y, float width, float height, Color colour) =>
        Raylib.DrawRectangleRec(new Rectangle(x, y, width, height), ToRl(colour));

    public void FillRoundedRect(float x, float y, float width, float height, float radius, Color colour)
    {
        float shortest = MathF.Min(width, height);
        if (shortest <= 0f) return;
        // Raylib wants the rounding as a share of half the shorter side: radius 10 on 100 by 40
        // gives 20 / 40 = 0.5, and radius 30 gives 1.5, held to 1. The early return above keeps
        // the divisor positive.
        float roundness = Math.Clamp(2f * radius / shortest, 0f, 1f);
        Raylib.DrawRectangleRounded(new Rectangle(x, y, width, height), roundness, 12, ToRl(colour));
    }

    public void FillGradientV(float x, float y, float width, float height, Color top, Color bottom) =>
        Raylib.DrawRectangleGradientV((int)x, (int)y, (int)MathF.Ceiling(width), (int)MathF.Ceiling(height), ToRl(top), ToRl(bottom));

    public void DrawText(string text, float x, float y, float size, Color colour)
    {
        var path = Graphics.DefaultFontPath;
        // Rounding the position keeps the atlas glyphs on whole pixels.
        if (string.IsNullOrEmpty(path)) Raylib.DrawText(text, (int)x, (int)y, (int)size, ToRl(colour));
        else Raylib.DrawTextEx(FontAtlases.Get(path, size), text, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0f, ToRl(colour));
    }

    /// <summary>
    /// Picks font, size and spacing just as DrawText does, so the two must change together or
    /// measured widths stop matching the drawn text.
    /// </summary>
    public float MeasureText(string text, float size)
    {
        var path = Graphics.DefaultFontPath;
        return string.IsNullOrEmpty(path) ? Raylib.MeasureText(text, (int)size) : Raylib.MeasureTextEx(FontAtlases.Get(path, size), text, size, 0f).X;
    }

    public void DrawLine(Vector2 from, Color fromColour, Vector2 to, Color toColour)
    {
        // Goes below Raylib's line calls to give each end its own colour, which is blended along
        // the line. A colour applies to the vertices after it, so it is set first.
        Rlgl.Begin(DrawMode.Lines);
        Rlgl.Color4ub(fromColour.R8, fromColour.G8, fromColour.B8, fromColour.A8);
        Rlgl.Vertex2f(from.X, from.Y);
        Rlgl.Color4ub(toColour.R8, toColour.G8, toColour.B8, toColour.A8);
        Rlgl.Vertex2f(to.X, to.Y);
        Rlgl.End();
    }

    /// <summary>
    /// Open clips in whole pixels, innermost on top.
    /// </summary>
    private readonly Stack<(int X, int Y, int W, int H)> _clips = new();

    public void PushClip(float x, float y, float width, float height)
    {
        var r = ((int)x, (int)y, (int)MathF.Ceiling(width), (int)MathF.Ceiling(height));
        _clips.Push(r);
        Raylib.BeginScissorMode(r.Item1, r.Item2, r.Item3, r.Item4);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        // This turns clipping off entirely, so the enclosing rectangle has to be set again: after
        // pushing A then B, one pop brings A back. A pop with nothing open is ignored.
        Raylib.EndScissorMode();
        if (_clips.TryPeek(out var outer)) Raylib.BeginScissorMode(outer.X, outer.Y, outer.W, outer.H);
    }

    /// <summary>A line between two points given y up from the bottom edge (debug drawing).</summary>
    internal void DrawLineYUp(System.Numerics.Vector2 from, System.Numerics.Vector2 to, Color colour)
    {
        // On a screen 600 high, y 10 from the bottom becomes 590 from the top.
        float h = Screen.Height;
        Raylib.DrawLineV(new System.Numerics.Vector2(from.X, h - from.Y), new System.Numerics.Vector2(to.X, h - to.Y), ToRl(colour));
    }
}

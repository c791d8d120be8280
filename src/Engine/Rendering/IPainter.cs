namespace Engine;

/// <summary>Immediate 2D drawing in pixels of the render surface, origin at the top-left corner.</summary>
public interface IPainter
{
    int Width { get; }
    int Height { get; }
    void FillRect(float x, float y, float width, float height, Color colour);
    /// <summary>A rectangle with rounded corners; <paramref name="radius"/> in pixels.</summary>
    void FillRoundedRect(float x, float y, float width, float height, float radius, Color colour);
    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    void FillGradientV(float x, float y, float width, float height, Color top, Color bottom);
    /// <summary>Text in the default font (<see cref="Graphics.DefaultFontPath"/> when set), top-left at (x, y).</summary>
    void DrawText(string text, float x, float y, float size, Color colour);
    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="size"/>.</summary>
    float MeasureText(string text, float size);
    /// <summary>A line from <paramref name="from"/> to <paramref name="to"/>, its colour blended between the two ends' colours.</summary>
    void DrawLine(System.Numerics.Vector2 from, Color fromColour, System.Numerics.Vector2 to, Color toColour) { }
    /// <summary>Limits drawing to a rectangle until the matching <see cref="PopClip"/>.</summary>
    void PushClip(float x, float y, float width, float height) { }
    void PopClip() { }
}

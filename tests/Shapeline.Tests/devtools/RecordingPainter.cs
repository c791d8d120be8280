using System.Numerics;
using Engine;

/// <summary>A painter that keeps what a pass draws: lines with their end colours, texts with their places, filled rectangles.</summary>
public sealed class RecordingPainter : IPainter
{
    public RecordingPainter(int width = 1000, int height = 800) { Width = width; Height = height; }

    public int Width { get; }
    public int Height { get; }
    public List<(Vector2 From, Color FromColour, Vector2 To, Color ToColour)> Lines { get; } = new();
    public List<(string Text, float X, float Y)> Texts { get; } = new();
    public int Fills { get; private set; }

    public void FillRect(float x, float y, float width, float height, Color colour) => Fills++;
    public void FillRoundedRect(float x, float y, float width, float height, float radius, Color colour) => Fills++;
    public void FillGradientV(float x, float y, float width, float height, Color top, Color bottom) => Fills++;
    public void DrawText(string text, float x, float y, float size, Color colour) => Texts.Add((text, x, y));
    public float MeasureText(string text, float size) => text.Length * size * 0.5f;
    public void DrawLine(Vector2 from, Color fromColour, Vector2 to, Color toColour) => Lines.Add((from, fromColour, to, toColour));

    /// <summary>Where a drawn text sits (a point inside the control that drew it).</summary>
    public Vector2 Where(string text)
    {
        var t = Texts.Last(t => t.Text == text);
        return new Vector2(t.X + 2f, t.Y + 2f);
    }
}

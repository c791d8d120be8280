namespace Engine;

/// <summary>A rectangle of the immediate-mode UI: top-left corner and size, in pixels with y growing downwards.</summary>
public struct GuiRect
{
    public float X, Y, Width, Height;

    public GuiRect(float x, float y, float width, float height) { X = x; Y = y; Width = width; Height = height; }

    public override string ToString() => "(" + X + ", " + Y + ", " + Width + ", " + Height + ")";
}

namespace Engine;

/// <summary>Immediate 2D drawing in pixels of the render surface, origin at the top-left corner.</summary>
public interface IPainter
{
    int Width { get; }
    int Height { get; }
    void FillRect(float x, float y, float width, float height, Color colour);
    /// <summary>A rectangle with rounded corners; <paramref name="radius"/> in pixels.</summary>
    void FillRoundedRect(float x, float y, float width, float height, float radius, Color colour);
    void DrawText(string text, float x, float y, float size, Color colour);
}

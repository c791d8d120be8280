using System.Numerics;

namespace Engine;

/// <summary>
/// Immediate-mode debug lines: added during a frame's logic, drawn over everything by the windowed host at the
/// end of that frame, then forgotten. Positions in pixels of the render surface, y up from the bottom edge.
/// </summary>
public static class DebugLines
{
    public struct Line
    {
        public Vector2 From, To;
        public Color Colour;
    }

    private static readonly List<Line> s_Lines = new(64);

    public static IReadOnlyList<Line> Pending => s_Lines;

    public static void Add(Vector2 from, Vector2 to, Color colour) =>
        s_Lines.Add(new Line { From = from, To = to, Colour = colour });

    internal static void Clear() => s_Lines.Clear();
}

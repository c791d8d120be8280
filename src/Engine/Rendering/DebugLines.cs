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

    private static readonly LaunchState<List<Line>> s_Lines = LaunchState.EachLaunch(() => new List<Line>(64));

    public static IReadOnlyList<Line> Pending => s_Lines.Value;

    public static void Add(Vector2 from, Vector2 to, Color colour) =>
        s_Lines.Value.Add(new Line { From = from, To = to, Colour = colour });

    /// <summary>Lines last one frame: the runtime drops them once it has drawn.</summary>
    internal static void EndOfFrame() => s_Lines.Value.Clear();
}

using Engine;

/// <summary>
/// The pace of a shape's lines: the fastest any of them grows, and how long a line at that speed stays inside
/// the perfect band. A band only a frame or two wide makes a perfect line luck rather than timing: lengths land
/// on a grid of one frame's growth, so a press a little early or late falls on either side of the band's edge.
/// </summary>
public static class cLinePace
{
    /// <summary>The frame rate a fair band is measured at.</summary>
    public const float ReferenceFrameRate = 60f;
    /// <summary>
    /// Frames of growth at top speed that the perfect band must hold from edge to edge: four, so a press up to
    /// two frames (33 ms) early or late is still perfect.
    /// </summary>
    public const float MinimumPerfectFrames = 4f;
    /// <summary>The first world's band, where the player learns the tap: a press up to 40 ms off is still perfect.</summary>
    public const float FirstWorldMinimumPerfectFrames = 4.8f;

    /// <summary>The frames the perfect band must hold in the world at <paramref name="worldIndex"/>.</summary>
    public static float MinimumPerfectFramesIn(int worldIndex) => worldIndex == 0 ? FirstWorldMinimumPerfectFrames : MinimumPerfectFrames;

    /// <summary>World units per second at the line's fastest: the base speed times the curve's highest factor.</summary>
    public static float TopGrowSpeed(cShape shape)
    {
        var curve = shape.m_LineGrowSpeed;
        if (curve == null || curve.length == 0) return shape.m_fLineGrowSpeed;
        // Past its last key the curve holds its last value, so one second beyond it covers every growth time.
        float end = curve.Length + 1f, top = float.MinValue;
        for (float t = 0f; t <= end; t += 1f / 240f) top = MathF.Max(top, curve.Evaluate(t));
        return shape.m_fLineGrowSpeed * top;
    }

    /// <summary>How many frames at <paramref name="frameRate"/> a line at top speed spends inside the perfect band.</summary>
    public static float PerfectBandFrames(cShape shape, float frameRate = ReferenceFrameRate)
    {
        float perFrame = TopGrowSpeed(shape) / frameRate;
        // The band runs from a perfect radius short of the target to one past it: the area's whole width.
        return perFrame <= 0f ? float.PositiveInfinity : shape.m_fPerfectAreaSize / perFrame;
    }

    /// <summary>
    /// How early or late, in seconds, a press may stop a line growing at top speed and still make it perfect:
    /// the perfect radius over the top speed.
    /// </summary>
    public static float PerfectWindow(cShape shape)
    {
        float speed = TopGrowSpeed(shape);
        return speed <= 0f ? float.PositiveInfinity : shape.m_fPerfectAreaSize * 0.5f / speed;
    }

    /// <summary>The narrowest perfect area that holds the frames the world at <paramref name="worldIndex"/> asks for at the shape's top speed.</summary>
    public static float MinimumPerfectAreaSize(cShape shape, int worldIndex) =>
        MinimumPerfectFramesIn(worldIndex) * TopGrowSpeed(shape) / ReferenceFrameRate;

    /// <summary>The shape of the world with the narrowest perfect window, and that window in seconds; null for a world without shapes.</summary>
    public static (cShape Shape, float Seconds)? NarrowestPerfectWindow(cWorld world)
    {
        (cShape, float)? narrowest = null;
        foreach (var figure in world.m_Figures)
            foreach (var shape in figure.m_Shapes)
            {
                float w = PerfectWindow(shape);
                if (narrowest == null || w < narrowest.Value.Item2) narrowest = (shape, w);
            }
        return narrowest;
    }

    /// <summary>One line per world: its narrowest perfect window in milliseconds, the shape that has it, its band and top speed.</summary>
    public static IEnumerable<string> Report(IEnumerable<cWorld> worlds)
    {
        foreach (var world in worlds)
        {
            if (NarrowestPerfectWindow(world) is not var (shape, seconds)) continue;
            yield return string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{world.m_sWorldName}: narrowest perfect window ±{seconds * 1000f:0.0} ms ({shape.name}: perfect area {shape.m_fPerfectAreaSize:0.00} at {TopGrowSpeed(shape):0.00} units/s)");
        }
    }
}

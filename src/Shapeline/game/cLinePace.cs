using Engine;

/// <summary>
/// The pace of a shape's lines: the fastest any of them grows, and how many frames of that growth fit in the
/// perfect band. A band thinner than a frame's growth makes a perfect line luck rather than timing.
/// </summary>
public static class cLinePace
{
    /// <summary>The frame rate a fair band is measured at.</summary>
    public const float ReferenceFrameRate = 60f;
    /// <summary>Frames of growth at top speed that the perfect band must hold.</summary>
    public const float MinimumPerfectFrames = 2f;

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

    /// <summary>The narrowest perfect area that holds <see cref="MinimumPerfectFrames"/> at the shape's top speed.</summary>
    public static float MinimumPerfectAreaSize(cShape shape) => MinimumPerfectFrames * TopGrowSpeed(shape) / ReferenceFrameRate;
}

namespace Engine;

/// <summary>Frame time. Scaled values follow <see cref="TimeScale"/>; unscaled ones do not.</summary>
public static class Time
{
    /// <summary>Scaled frame time in seconds, capped at <see cref="MaximumDeltaTime"/>.</summary>
    public static float DeltaTime { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }
    public static float TimeScale { get; set; } = 1f;
    /// <summary>Caps a single scaled frame so a long stall does not make gameplay jump.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;
    public static int FrameCount { get; private set; }
    /// <summary>Scaled seconds since start-up.</summary>
    public static float TimeSinceStart { get; private set; }
    public static float UnscaledTime { get; private set; }
    /// <summary>Real seconds since the program started (on the headless host: the sum of its frame times).</summary>
    public static float RealtimeSinceStartup { get; private set; }

    internal static void Advance(float unscaledDt, float realtime)
    {
        if (unscaledDt < 0f || float.IsNaN(unscaledDt)) unscaledDt = 0f;
        UnscaledDeltaTime = unscaledDt;
        DeltaTime = MathF.Min(unscaledDt, MaximumDeltaTime) * TimeScale;
        TimeSinceStart += DeltaTime;
        UnscaledTime += unscaledDt;
        RealtimeSinceStartup = realtime;
        FrameCount++;
    }

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = 0f;
        TimeScale = 1f;
        MaximumDeltaTime = 1f / 3f;
        FrameCount = 0;
        TimeSinceStart = UnscaledTime = RealtimeSinceStartup = 0f;
    }
}

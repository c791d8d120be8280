namespace Engine;

/// <summary>Frame time. Scaled values follow <see cref="TimeScale"/>; unscaled ones do not.</summary>
public static class Time
{
    /// <summary>Scaled frame time in seconds, capped at <see cref="MaximumDeltaTime"/>.</summary>
    public static float DeltaTime { get => s_DeltaTime.Value; private set => s_DeltaTime.Value = value; }
    public static float UnscaledDeltaTime { get => s_UnscaledDeltaTime.Value; private set => s_UnscaledDeltaTime.Value = value; }
    public static float TimeScale { get => s_TimeScale.Value; set => s_TimeScale.Value = value; }
    /// <summary>Caps a single scaled frame so a long stall does not make gameplay jump.</summary>
    public static float MaximumDeltaTime { get => s_MaximumDeltaTime.Value; set => s_MaximumDeltaTime.Value = value; }
    public static int FrameCount { get => s_FrameCount.Value; private set => s_FrameCount.Value = value; }
    /// <summary>Scaled seconds since start-up.</summary>
    public static float TimeSinceStart { get => s_TimeSinceStart.Value; private set => s_TimeSinceStart.Value = value; }
    public static float UnscaledTime { get => s_UnscaledTime.Value; private set => s_UnscaledTime.Value = value; }
    /// <summary>Real seconds since the program started (on the headless host: the sum of its frame times).</summary>
    public static float RealtimeSinceStartup { get => s_RealtimeSinceStartup.Value; private set => s_RealtimeSinceStartup.Value = value; }

    private static readonly LaunchState<float> s_DeltaTime = new(0f), s_UnscaledDeltaTime = new(0f);
    private static readonly LaunchState<float> s_TimeScale = new(1f), s_MaximumDeltaTime = new(1f / 3f);
    private static readonly LaunchState<int> s_FrameCount = new(0);
    private static readonly LaunchState<float> s_TimeSinceStart = new(0f), s_UnscaledTime = new(0f), s_RealtimeSinceStartup = new(0f);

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
}

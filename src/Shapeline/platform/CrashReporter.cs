using Engine;

/// <summary>
/// The desktop stand-in of the crash reporter: it collects nothing and reports nowhere, it only records
/// that it was started, so the consent rules around its start can be seen and tested.
/// </summary>
public static class CrashReporter
{
    private static int s_StartCount;

    /// <summary>How many times the reporter was started in this run.</summary>
    public static int StartCount => s_StartCount;
    public static bool IsStarted => s_StartCount > 0;

    public static void Initialise()
    {
        Interlocked.Increment(ref s_StartCount);
        Log.Info("Crash reporter started");
    }

    internal static void Reset() => s_StartCount = 0;
}

using Engine;

/// <summary>
/// The desktop stand-in of the crash reporter: it collects nothing and reports nowhere, it only records
/// that it was started, so the consent rules around its start can be seen and tested.
/// </summary>
public sealed class DesktopCrashReporter : ICrashReporter
{
    private int m_StartCount;

    /// <summary>How many times the reporter was started.</summary>
    public int StartCount => Volatile.Read(ref m_StartCount);
    public bool IsStarted => StartCount > 0;

    public void Initialise()
    {
        Interlocked.Increment(ref m_StartCount);
        Log.Info("Crash reporter started");
    }
}

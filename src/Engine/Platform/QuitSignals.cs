using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Turns SIGINT, SIGTERM and SIGHUP into a close request, as the window's close box is: the host finishes
/// its frame and runs the quit order (which saves) before the process exits. A second signal while that
/// runs ends the process the usual way, so a stuck quit can still be interrupted.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;

    /// <summary>The signal that asked the program to close, if one did.</summary>
    public PosixSignal? Received { get; private set; }

    public static QuitSignals Install()
    {
        var q = new QuitSignals();
        if (OperatingSystem.IsWindows()) return q;
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try { q._registrations.Add(PosixSignalRegistration.Create(signal, q.OnSignal)); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException) { /* that signal keeps its default */ }
        }
        return q;
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return;
        context.Cancel = true;
        Received = context.Signal;
        Log.Info("Received " + context.Signal + ": closing as the window's close box would.");
        Application.Quit();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}

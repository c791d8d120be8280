using System.Diagnostics;

namespace Engine;

/// <summary>
/// Named, timed stretches of work inside a frame, for the benchmark's trace of where a slow frame goes. Off
/// (no <see cref="Sink"/>, as in every normal run) a section costs one check and allocates nothing. Sections may
/// nest and may run on other threads (a save's flushes); the sink is told the name, the start and end
/// timestamps (<see cref="Stopwatch"/> ticks) and must be safe to call from any thread.
/// </summary>
public static class FrameSections
{
    /// <summary>Receives each finished section; null turns sections off.</summary>
    public static Action<string, long, long>? Sink { get => s_Sink.Value; set => s_Sink.Value = value; }
    private static readonly LaunchState<Action<string, long, long>?> s_Sink = new(null);

    /// <summary>Whether sections are being recorded.</summary>
    public static bool On => Sink != null;

    /// <summary>The start of a section: pass it to <see cref="End"/>. 0 while off.</summary>
    public static long Begin() => Sink == null ? 0 : Stopwatch.GetTimestamp();

    /// <summary>Whether the section begun at <paramref name="start"/> has lasted at least <paramref name="microseconds"/> (false while off).</summary>
    public static bool Lasted(long start, double microseconds) =>
        start != 0 && (Stopwatch.GetTimestamp() - start) * 1_000_000.0 / Stopwatch.Frequency >= microseconds;

    /// <summary>Ends the section begun at <paramref name="start"/> under <paramref name="name"/> (nothing while off).</summary>
    public static void End(string name, long start)
    {
        var sink = Sink;
        if (sink != null && start != 0) sink(name, start, Stopwatch.GetTimestamp());
    }
}

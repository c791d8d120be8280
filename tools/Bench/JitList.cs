using System.Diagnostics.Tracing;

/// <summary>
/// BENCH_JITLIST=1: every method the runtime compiles on the main thread, with the frame it falls in, on
/// standard error as the runtime reports it (methods without ahead-of-time code, and the first start-up's
/// generic instantiations, are what a start-up waits for).
/// </summary>
internal sealed class JitList : EventListener
{
    public static readonly bool Enabled = Environment.GetEnvironmentVariable("BENCH_JITLIST") == "1";

    /// <summary>The frame the script is in, read by the listener's thread.</summary>
    public static volatile int Frame;

    // On Linux the main thread's system id is the process's.
    private static readonly long MainThread = Environment.ProcessId;

    protected override void OnEventSourceCreated(EventSource source)
    {
        // The runtime's own events, compilation only (the JIT keyword), with names.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x10);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "MethodJittingStarted_V1" || e.Payload == null) return;
        int ns = e.PayloadNames!.IndexOf("MethodNamespace"), name = e.PayloadNames.IndexOf("MethodName");
        if (ns < 0 || name < 0) return;
        Console.Error.WriteLine((e.OSThreadId == MainThread ? "JIT frame " : "JIT-OTHER frame ") + Frame + " " + e.Payload[ns] + "::" + e.Payload[name]);
    }
}

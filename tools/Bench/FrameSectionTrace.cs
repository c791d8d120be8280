using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine;

/// <summary>
/// BENCH_SECTIONS=1: where the play-through's level-ending frame goes. Every frame's <see cref="FrameSections"/>
/// are collected; the level-ending frame's, and those of the frames just before and after it, are printed on
/// standard error at the end, each section with its time, nested by time span, and a total per name for the
/// ones that repeat (a file's write and flush, an interface page's elements). What the GPU holds (font
/// atlases, textures, meshes) is compared before and after each of these frames, to show anything built or
/// uploaded in them.
/// </summary>
internal sealed class FrameSectionTrace
{
    public static readonly bool Enabled = Environment.GetEnvironmentVariable("BENCH_SECTIONS") == "1";

    private const int Before = 3, After = 3;
    private readonly object _lock = new();
    private List<(string Name, long Start, long End, int Thread)> _frame = new(4096);
    private readonly Queue<Captured> _recent = new();
    private List<Captured>? _kept;
    private int _afterLeft;
    private GpuMemoryUse _gpuBefore;
    private long _frameStart = Stopwatch.GetTimestamp();
    private double _keptMs = -1;
    private int _keptSaves;
    // The slowest frame that is not the level-ending one, with the frame before it.
    private Captured? _worst, _beforeWorst;

    private sealed record Captured(int Frame, double Ms, int Saves, string What, List<(string Name, long Start, long End, int Thread)> Sections, long FrameStart, GpuMemoryUse GpuBefore, GpuMemoryUse GpuAfter, double JitMs, long JitMethods);

    private double _jitBefore = JitMs();
    private long _jitMethodsBefore = System.Runtime.JitInfo.GetCompiledMethodCount(true);

    private static double JitMs() => System.Runtime.JitInfo.GetCompilationTime(true).TotalMilliseconds;

    public void Install()
    {
        _gpuBefore = Graphics.GpuMemory;
        FrameSections.Sink = (name, start, end) =>
        {
            lock (_lock) _frame.Add((name, start, end, Environment.CurrentManagedThreadId));
        };
    }

    /// <summary>Called after each frame with its time, its full saves and what it did; <paramref name="ending"/> when it is the level-ending frame so far.</summary>
    public void AfterFrame(int frame, double ms, int saves, string what, bool ending)
    {
        List<(string, long, long, int)> sections;
        lock (_lock)
        {
            sections = _frame;
            _frame = new List<(string, long, long, int)>(4096);
        }
        var gpu = Graphics.GpuMemory;
        double jit = JitMs();
        long jitMethods = System.Runtime.JitInfo.GetCompiledMethodCount(true);
        var c = new Captured(frame, ms, saves, what, sections, _frameStart, _gpuBefore, gpu, jit - _jitBefore, jitMethods - _jitMethodsBefore);
        _jitBefore = jit;
        _jitMethodsBefore = jitMethods;
        _gpuBefore = gpu;
        _frameStart = Stopwatch.GetTimestamp();
        if (KeepAll) _all.Add(c);
        if (_afterLeft > 0)
        {
            _kept!.Add(c);
            _afterLeft--;
        }
        if (ending && (saves > _keptSaves || ms > _keptMs))
        {
            _keptSaves = saves;
            _keptMs = ms;
            _kept = new List<Captured>(_recent) { c };
            _afterLeft = After;
        }
        if (!ending && saves == 0 && (_worst == null || ms > _worst.Ms))
        {
            _worst = c;
            _beforeWorst = _recent.Count > 0 ? _recent.Last() : null;
        }
        _recent.Enqueue(c);
        while (_recent.Count > Before) _recent.Dequeue();
    }

    /// <summary>Keeps every frame it is told of, for <see cref="PrintAll"/> (the start-up's few frames).</summary>
    public bool KeepAll { get; init; }

    private readonly List<Captured> _all = new();

    /// <summary>Every frame kept (see <see cref="KeepAll"/>), on standard error; sections stop.</summary>
    public void PrintAll()
    {
        FrameSections.Sink = null;
        foreach (var c in _all) Console.Error.Write(Describe(c));
    }

    public void Print()
    {
        FrameSections.Sink = null;
        if (_kept == null)
        {
            Console.Error.WriteLine("SECTIONS: no level-ending frame was seen");
            return;
        }
        foreach (var c in _kept) Console.Error.Write(Describe(c));
        if (_worst == null) return;
        Console.Error.WriteLine("SECTIONS the slowest frame without a save, and the frame before it:");
        if (_beforeWorst != null) Console.Error.Write(Describe(_beforeWorst));
        Console.Error.Write(Describe(_worst));
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static string Describe(Captured c)
    {
        var sb = new StringBuilder();
        var ci = CultureInfo.InvariantCulture;
        sb.AppendLine(string.Format(ci, "SECTIONS frame {0}: {1:0.000} ms, {2} full saves ({3}); the main thread compiled {4} methods in {5:0.000} ms", c.Frame, c.Ms, c.Saves, c.What, c.JitMethods, c.JitMs));
        var g0 = c.GpuBefore;
        var g1 = c.GpuAfter;
        sb.AppendLine(string.Format(ci, "SECTIONS   on the GPU before -> after: font atlases {0} ({1:0.0} MB) -> {2} ({3:0.0} MB); textures {4} -> {5}; render targets {6} -> {7}; meshes {8} -> {9} ({10:0.00} -> {11:0.00} MB)",
            g0.FontAtlases, g0.FontAtlasBytes / 1048576.0, g1.FontAtlases, g1.FontAtlasBytes / 1048576.0, g0.Textures, g1.Textures,
            g0.RenderTargets, g1.RenderTargets, g0.Meshes, g1.Meshes, g0.MeshBytes / 1048576.0, g1.MeshBytes / 1048576.0));
        int main = c.Sections.Count > 0 ? c.Sections.Find(s => s.Name == "logic").Thread : 0;
        // Sections that repeat many times in a frame (one per interface element) are totalled, not listed.
        var totals = new Dictionary<string, (double Ms, int Count)>();
        var listed = new List<(string Name, long Start, long End, int Thread)>();
        foreach (var s in c.Sections)
        {
            if (s.Name.StartsWith("interface: ", StringComparison.Ordinal))
            {
                var t = totals.GetValueOrDefault(s.Name);
                totals[s.Name] = (t.Ms + Ms(s.End - s.Start), t.Count + 1);
            }
            else listed.Add(s);
        }
        // Outer sections first when they start together; then by start.
        listed.Sort((a, b) => a.Start != b.Start ? a.Start.CompareTo(b.Start) : b.End.CompareTo(a.End));
        var open = new List<long>();
        foreach (var s in listed)
        {
            bool worker = s.Thread != main;
            if (!worker)
            {
                while (open.Count > 0 && open[^1] <= s.Start) open.RemoveAt(open.Count - 1);
            }
            int depth = worker ? open.Count : open.Count;
            sb.AppendLine(string.Format(ci, "SECTIONS   {0,8:0.000} +{1,7:0.000} ms {2}{3}{4}", Ms(s.Start - c.FrameStart), Ms(s.End - s.Start),
                new string(' ', depth * 2), s.Name, worker ? " (thread " + s.Thread + ")" : ""));
            if (!worker) open.Add(s.End);
        }
        foreach (var (name, t) in totals.OrderByDescending(x => x.Value.Ms))
            sb.AppendLine(string.Format(ci, "SECTIONS   {0,17:0.000} ms {1} ({2} elements)", t.Ms, name, t.Count));
        return sb.ToString();
    }
}

using System.Globalization;
using System.Runtime.InteropServices;
using Engine;

/// <summary>
/// Where the process's resident memory is, at one moment: the whole (resident set, anonymous and file-backed),
/// the managed heap as the collector last saw it, the C allocator's heap (the window library, the graphics
/// driver and audio allocate there; on a software renderer that is where textures and buffers live), what the
/// engine has put on the GPU by its own count, and the runtime's threads. Linux only; elsewhere the figures
/// that need /proc or the C library are missing.
/// </summary>
internal static class MemoryFigures
{
    private static readonly CultureInfo Ci = CultureInfo.InvariantCulture;

    /// <summary>Figures as "prefix_key" = value in MB (counts as they are).</summary>
    public static List<(string Key, string Value)> Take(string prefix)
    {
        var list = new List<(string, string)>();
        void Mb(string key, double bytes) { if (!double.IsNaN(bytes)) list.Add((prefix + "_" + key, (bytes / 1048576.0).ToString("0.0", Ci))); }
        void Count(string key, long n) => list.Add((prefix + "_" + key, n.ToString(Ci)));

        var status = ProcStatus();
        Mb("rss", status.GetValueOrDefault("VmRSS", double.NaN));
        Mb("rss_anon", status.GetValueOrDefault("RssAnon", double.NaN));
        Mb("rss_file", status.GetValueOrDefault("RssFile", double.NaN));

        Mb("gc_now", GC.GetTotalMemory(false));
        var gc = GC.GetGCMemoryInfo(GCKind.Any);
        Mb("gc_heap", gc.HeapSizeBytes);
        Mb("gc_committed", gc.TotalCommittedBytes);
        Mb("gc_fragmented", gc.FragmentedBytes);
        var gens = gc.GenerationInfo;
        string[] names = ["gen0", "gen1", "gen2", "loh", "poh"];
        for (int i = 0; i < gens.Length && i < names.Length; i++) Mb("gc_" + names[i], gens[i].SizeAfterBytes);
        Count("gc_count", GC.CollectionCount(0));

        if (TryMallinfo(out var m))
        {
            Mb("native_in_use", (double)(m.uordblks + m.hblkhd));
            Mb("native_free", m.fordblks);
        }

        var gpu = Graphics.GpuMemory;
        Count("atlases", gpu.FontAtlases);
        Mb("atlas", gpu.FontAtlasBytes);
        Count("textures", gpu.Textures);
        Mb("texture", gpu.TextureBytes);
        Count("targets", gpu.RenderTargets);
        Mb("target", gpu.RenderTargetBytes);
        Count("meshes", gpu.Meshes);
        Mb("mesh", gpu.MeshBytes);

        using var self = System.Diagnostics.Process.GetCurrentProcess();
        Count("threads", self.Threads.Count);
        return list;
    }

    /// <summary>The memory lines of /proc/self/status, in bytes.</summary>
    private static Dictionary<string, double> ProcStatus()
    {
        var d = new Dictionary<string, double>();
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                int colon = line.IndexOf(':');
                if (colon < 0 || !line.EndsWith(" kB", StringComparison.Ordinal)) continue;
                if (double.TryParse(line.AsSpan(colon + 1, line.Length - colon - 4).Trim(), NumberStyles.Float, Ci, out var kb))
                    d[line[..colon]] = kb * 1024;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return d;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Mallinfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [DllImport("libc.so.6", EntryPoint = "mallinfo2")]
    private static extern Mallinfo2 NativeMallinfo2();

    private static bool TryMallinfo(out Mallinfo2 info)
    {
        info = default;
        if (!OperatingSystem.IsLinux()) return false;
        try { info = NativeMallinfo2(); return true; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }
}

using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Gives the C allocator's free pages back to the system after the engine has freed a batch of native memory (a
/// left scene's meshes, idle font atlases). The allocator keeps freed blocks for reuse and returns to the system
/// only what lies at the end of its heap, so a freed atlas or mesh in the middle would stay resident; trimming
/// hands back every whole free page (the blocks stay usable). It runs on a pool thread at most once every
/// <see cref="MinInterval"/> seconds, and only on Linux with the GNU C library; elsewhere it does nothing.
/// </summary>
internal static class NativeHeap
{
    /// <summary>Seconds of real time between two trims at the least.</summary>
    internal const float MinInterval = 5f;

    private static bool s_Requested;
    private static bool s_Unavailable = !OperatingSystem.IsLinux();
    private static float s_NextAllowed;
    private static int s_Running;
    private static readonly TrimWork s_Work = new();

    /// <summary>How many trims have started in this process (for checks).</summary>
    internal static int TrimsStarted { get; private set; }

    /// <summary>Something sizeable was freed: trim after this frame, or as soon as the interval allows.</summary>
    public static void RequestTrim() => s_Requested = true;

    internal static bool TrimRequested => s_Requested;

    /// <summary>Whether a trim is running on its pool thread now.</summary>
    internal static bool Running => Volatile.Read(ref s_Running) == 1;

    /// <summary>Called by the window host after each frame with the real time in seconds.</summary>
    internal static void AfterFrame(float now)
    {
        if (!s_Requested || now < s_NextAllowed) return;
        s_Requested = false;
        s_NextAllowed = now + MinInterval;
        if (s_Unavailable || Interlocked.Exchange(ref s_Running, 1) == 1) return;
        TrimsStarted++;
        ThreadPool.UnsafeQueueUserWorkItem(s_Work, preferLocal: false);
    }

    internal static void Reset()
    {
        s_Requested = false;
        s_NextAllowed = 0f;
    }

    private sealed class TrimWork : IThreadPoolWorkItem
    {
        public void Execute()
        {
            try { malloc_trim(0); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { s_Unavailable = true; }
            finally { Volatile.Write(ref s_Running, 0); }
        }
    }

    [DllImport("libc.so.6")]
    private static extern int malloc_trim(nuint pad);
}

namespace Engine;

/// <summary>
/// The engine's audio: every source, the global pause, background clip loads, and the sound device when a host
/// opened one. <see cref="Step"/> runs at the start of every frame.
/// </summary>
public static class Audio
{
    private static readonly List<AudioSource> s_Sources = new(64);
    private static readonly List<AudioClipRequest> s_Loads = new(4);
    private static bool s_Paused;
    private static float s_ListenerVolume = 1f;

    /// <summary>The sound device, or null (headless, no device, tests): then everything runs silently.</summary>
    public static IAudioBackend? Backend { get; private set; }
    public static bool IsDeviceReady => Backend != null;

    /// <summary>Pauses every source where it is, and resumes them where they were.</summary>
    public static bool Paused
    {
        get => s_Paused;
        set
        {
            if (s_Paused == value) return;
            s_Paused = value;
            for (int i = 0; i < s_Sources.Count; i++) s_Sources[i].OnGlobalPause(value);
        }
    }

    public static float ListenerVolume
    {
        get => s_ListenerVolume;
        set
        {
            s_ListenerVolume = Math.Clamp(value, 0f, 1f);
            for (int i = 0; i < s_Sources.Count; i++) s_Sources[i].OnListenerVolumeChanged();
        }
    }

    public static int SourceCount => s_Sources.Count;
    public static int PendingLoads => s_Loads.Count;

    /// <summary>Installs (or removes, with null) the sound device. Hosts call this once the device is ready.</summary>
    public static void SetBackend(IAudioBackend? backend)
    {
        if (ReferenceEquals(Backend, backend)) return;
        Backend = backend;
        for (int i = 0; i < s_Sources.Count; i++) s_Sources[i].OnBackendChanged();
    }

    /// <summary>Advances every source by the unscaled frame time, finishes background loads, feeds the device.</summary>
    public static void Step(float dt)
    {
        for (int i = 0; i < s_Sources.Count; i++) s_Sources[i].Advance(dt);
        for (int i = s_Loads.Count - 1; i >= 0; i--)
        {
            var request = s_Loads[i];
            var work = request.Work;
            if (work == null || !work.IsCompleted) continue;
            request.asset = work.IsCompletedSuccessfully ? work.Result : null;
            if (work.IsFaulted) Log.Warning("Audio clip " + request.Path + " could not be loaded: " + work.Exception?.GetBaseException().Message);
            request.Work = null;
            request.isDone = true;
            s_Loads.RemoveAt(i);
        }
        Backend?.Update();
    }

    /// <summary>Waits for every background load to finish reading (tests and tools that need a known state).</summary>
    public static void WaitForLoads()
    {
        for (int i = 0; i < s_Loads.Count; i++)
        {
            try { s_Loads[i].Work?.Wait(); } catch (AggregateException) { }
        }
    }

    internal static AudioClipRequest StartLoad(string path)
    {
        var request = new AudioClipRequest(path);
        request.Work = Task.Run(() => AudioClip.Load(path));
        s_Loads.Add(request);
        return request;
    }

    internal static void Register(AudioSource source)
    {
        if (source._audioIndex >= 0) return;
        source._audioIndex = s_Sources.Count;
        s_Sources.Add(source);
    }

    internal static void Unregister(AudioSource source)
    {
        int i = source._audioIndex;
        if (i < 0 || i >= s_Sources.Count || !ReferenceEquals(s_Sources[i], source)) return;
        int last = s_Sources.Count - 1;
        s_Sources[i] = s_Sources[last];
        s_Sources[i]._audioIndex = i;
        s_Sources.RemoveAt(last);
        source._audioIndex = -1;
    }

    internal static void ReleaseClip(AudioClip clip)
    {
        for (int i = 0; i < s_Sources.Count; i++) s_Sources[i].OnClipReleased(clip);
        Backend?.UnloadClip(clip);
    }

    /// <summary>Forgets every source and load; the device stays open.</summary>
    internal static void Reset()
    {
        foreach (var s in s_Sources) { s.Stop(); s._audioIndex = -1; }
        s_Sources.Clear();
        s_Loads.Clear();
        s_Paused = false;
        s_ListenerVolume = 1f;
    }
}

namespace Engine;

/// <summary>
/// The engine's audio: every source, the global pause, background clip loads, and the sound device when a host
/// opened one. <see cref="Step"/> runs at the start of every frame.
/// </summary>
public static class Audio
{
    // A launch that ends silences its sources; the device stays open.
    private static readonly LaunchState<List<AudioSource>> s_Sources = LaunchState.EachLaunch(() => new List<AudioSource>(64), static ended =>
    {
        foreach (var s in ended) { s.Stop(); s._audioIndex = -1; }
    });
    private static readonly LaunchState<List<AudioClipRequest>> s_Loads = LaunchState.EachLaunch(() => new List<AudioClipRequest>(4));
    private static readonly LaunchState<bool> s_Paused = new(false);
    private static readonly LaunchState<float> s_ListenerVolume = new(1f);

    /// <summary>The sound device, or null (headless, no device, tests): then everything runs silently. Its host opens and closes it.</summary>
    public static IAudioBackend? Backend { get; private set; }
    public static bool IsDeviceReady => Backend != null;

    /// <summary>Pauses every source where it is, and resumes them where they were.</summary>
    public static bool Paused
    {
        get => s_Paused.Value;
        set
        {
            if (s_Paused.Value == value) return;
            s_Paused.Value = value;
            for (int i = 0; i < s_Sources.Value.Count; i++) s_Sources.Value[i].OnGlobalPause(value);
        }
    }

    public static float ListenerVolume
    {
        get => s_ListenerVolume.Value;
        set
        {
            s_ListenerVolume.Value = Math.Clamp(value, 0f, 1f);
            for (int i = 0; i < s_Sources.Value.Count; i++) s_Sources.Value[i].OnListenerVolumeChanged();
        }
    }

    public static int SourceCount => s_Sources.Value.Count;
    public static int PendingLoads => s_Loads.Value.Count;

    /// <summary>Installs (or removes, with null) the sound device. Hosts call this once the device is ready.</summary>
    public static void SetBackend(IAudioBackend? backend)
    {
        if (ReferenceEquals(Backend, backend)) return;
        Backend = backend;
        for (int i = 0; i < s_Sources.Value.Count; i++) s_Sources.Value[i].OnBackendChanged();
    }

    /// <summary>Advances every source by the unscaled frame time, finishes background loads, feeds the device.</summary>
    public static void Step(float dt)
    {
        for (int i = 0; i < s_Sources.Value.Count; i++) s_Sources.Value[i].Advance(dt);
        for (int i = s_Loads.Value.Count - 1; i >= 0; i--)
        {
            var request = s_Loads.Value[i];
            var work = request.Work;
            if (work == null || !work.IsCompleted) continue;
            request.asset = work.IsCompletedSuccessfully ? work.Result : null;
            if (work.IsFaulted) Log.Warning("Audio clip " + request.Path + " could not be loaded: " + work.Exception?.GetBaseException().Message);
            request.Work = null;
            request.isDone = true;
            s_Loads.Value.RemoveAt(i);
        }
        Backend?.Update();
    }

    /// <summary>Waits for every background load to finish reading (tests and tools that need a known state).</summary>
    public static void WaitForLoads()
    {
        for (int i = 0; i < s_Loads.Value.Count; i++)
        {
            try { s_Loads.Value[i].Work?.Wait(); } catch (AggregateException) { }
        }
    }

    internal static AudioClipRequest StartLoad(string path)
    {
        var request = new AudioClipRequest(path);
        request.Work = Task.Run(() => AudioClip.Load(path));
        s_Loads.Value.Add(request);
        return request;
    }

    internal static void Register(AudioSource source)
    {
        if (source._audioIndex >= 0) return;
        source._audioIndex = s_Sources.Value.Count;
        s_Sources.Value.Add(source);
    }

    internal static void Unregister(AudioSource source)
    {
        int i = source._audioIndex;
        var sources = s_Sources.Value;
        if (i < 0 || i >= sources.Count || !ReferenceEquals(sources[i], source)) return;
        int last = sources.Count - 1;
        sources[i] = sources[last];
        sources[i]._audioIndex = i;
        sources.RemoveAt(last);
        source._audioIndex = -1;
    }

    internal static void ReleaseClip(AudioClip clip)
    {
        for (int i = 0; i < s_Sources.Value.Count; i++) s_Sources.Value[i].OnClipReleased(clip);
        Backend?.UnloadClip(clip);
    }
}

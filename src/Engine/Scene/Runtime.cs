namespace Engine;

/// <summary>
/// Drives the life cycle of every component. One frame: time, messages, first-frame set-ups, updates,
/// tasks, late updates, stage loading, then (after the host renders) the end-of-frame work: post-render
/// callbacks and destruction.
/// </summary>
public static class Runtime
{
    private static readonly LaunchState<List<Component>> s_All = LaunchState.EachLaunch(() => new List<Component>(1024));
    private static readonly LaunchState<List<Component>> s_PendingStart = LaunchState.EachLaunch(() => new List<Component>(256));
    private static readonly LaunchState<List<Component>> s_StartBatch = LaunchState.EachLaunch(() => new List<Component>(256));
    private static readonly LaunchState<List<GameObject>> s_DestroyObjects = LaunchState.EachLaunch(() => new List<GameObject>());
    private static readonly LaunchState<List<Component>> s_DestroyComponents = LaunchState.EachLaunch(() => new List<Component>());
    private static readonly LaunchState<List<Action>> s_AfterRender = LaunchState.EachLaunch(() => new List<Action>());
    private static readonly LaunchState<List<Action>> s_AfterRenderOnce = LaunchState.EachLaunch(() => new List<Action>());
    private static readonly LaunchState<List<Action>> s_AfterRenderOnceRun = LaunchState.EachLaunch(() => new List<Action>());
    private static readonly LaunchState<bool> s_NeedsCompact = new(false);

    /// <summary>Optional trace of life-cycle calls ("Awake", "OnEnable", "Start", "OnDisable", "OnDestroy"); null costs nothing.</summary>
    public static Action<string, Component>? Trace { get => s_Trace.Value; set => s_Trace.Value = value; }
    private static readonly LaunchState<Action<string, Component>?> s_Trace = new(null);

    /// <summary>
    /// When set, bytes allocated by each component type's update and late update (and by the task step) are
    /// added up here, for the benchmark's report of what allocates per frame. Null costs nothing.
    /// </summary>
    public static Dictionary<string, long>? AllocationProfile { get => s_AllocationProfile.Value; set => s_AllocationProfile.Value = value; }
    private static readonly LaunchState<Dictionary<string, long>?> s_AllocationProfile = new(null);

    private static void Charge(Component c, string phase, long before)
    {
        // Measure first: building the key allocates too.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (bytes > 0) Add(c.GetType().Name + "." + phase, bytes);
    }

    private static void Charge(string key, long before)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (bytes > 0) Add(key, bytes);
    }

    internal static void ChargeTask(TaskHandle h, long before)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (bytes > 0) Add("Task of " + (h.Owner?.GetType().Name ?? "no owner") + " (" + (h.Stack.Count > 0 ? h.Stack.Peek().GetType().Name : "done") + ")", bytes);
    }

    private static void Add(string key, long bytes)
    {
        var profile = AllocationProfile!;
        profile[key] = profile.GetValueOrDefault(key) + bytes;
    }

    private static readonly LaunchState<bool> s_QuitRequested = new(false);

    /// <summary>True between <see cref="Application.Quit"/> and the host stopping. May be set from another thread (a quit signal).</summary>
    public static bool QuitRequested { get => Volatile.Read(ref s_QuitRequested.Value); internal set => Volatile.Write(ref s_QuitRequested.Value, value); }

    /// <summary>Number of components the runtime knows about (for diagnostics and benchmarks).</summary>
    public static int ComponentCount => s_All.Value.Count;

    /// <summary>
    /// A fresh engine for the next test or run: every launch state of the process (the engine's scene, stages,
    /// tasks, messages, time, input, screen, audio and rendering lists, and the game's own) back to its start.
    /// </summary>
    public static void Reset() => LaunchState.ResetAll();

    /// <summary>Called every frame after rendering until removed.</summary>
    public static void AddAfterRender(Action a) => s_AfterRender.Value.Add(a);
    public static void RemoveAfterRender(Action a) => s_AfterRender.Value.Remove(a);
    /// <summary>Called once, after the current frame has rendered.</summary>
    public static void AfterRenderOnce(Action a) => s_AfterRenderOnce.Value.Add(a);

    internal static void RefreshEnableState(Component c)
    {
        if (c is Transform || c._destroyed || c.gameObject == null) return;
        var go = c.gameObject;
        bool objectActive = go.activeInHierarchy && go._components.Contains(c);
        if (objectActive && !c._awoken)
        {
            c._awoken = true;
            if (!c._registered) { c._registered = true; s_All.Value.Add(c); }
            Trace?.Invoke("Awake", c);
            long awake = FrameSections.Begin();
            Safe(c, static x => x.Awake());
            if (FrameSections.Lasted(awake, TracedCallMicroseconds)) FrameSections.End("awake " + c.GetType().Name, awake);
            if (c._destroyed) return;
        }
        bool shouldBeEnabled = objectActive && c.enabled && !c._destroyed;
        if (shouldBeEnabled && !c._enabledCalled)
        {
            c._enabledCalled = true;
            Trace?.Invoke("OnEnable", c);
            long section = FrameSections.Begin();
            Safe(c, static x => x.OnEnable());
            if (FrameSections.Lasted(section, TracedCallMicroseconds)) FrameSections.End("enable " + c.GetType().Name, section);
            if (!c._started) s_PendingStart.Value.Add(c);
        }
        else if (!shouldBeEnabled && c._enabledCalled)
        {
            c._enabledCalled = false;
            Tasks.StopAll(c);
            Trace?.Invoke("OnDisable", c);
            long section = FrameSections.Begin();
            Safe(c, static x => x.OnDisable());
            if (FrameSections.Lasted(section, TracedCallMicroseconds)) FrameSections.End("disable " + c.GetType().Name, section);
        }
    }

    private static void Safe(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Log.Exception(e); }
    }

    // Life-cycle calls shorter than this are left out of the frame sections (there are hundreds a frame).
    private const double TracedCallMicroseconds = 20;

    /// <summary>Runs one frame of game logic. Hosts call this, render, then call <see cref="EndFrame"/>.</summary>

    public static void Frame(float unscaledDt, float realtime)
    {
        Time.Advance(unscaledDt, realtime);
        Input.BeginFrame(Time.UnscaledDeltaTime);
        Audio.Step(Time.UnscaledDeltaTime);
        long phaseBefore = AllocationProfile != null ? GC.GetAllocatedBytesForCurrentThread() : 0;
        long section = FrameSections.Begin();
        Messages.Deliver();
        RunPendingStarts();
        FrameSections.End("messages and starts", section);
        if (AllocationProfile != null) Charge("Messages and starts", phaseBefore);

        var all = s_All.Value;
        int n = all.Count;
        for (int i = 0; i < n; i++)
        {
            var c = all[i];
            if (!c._started || !c._enabledCalled || !c.WantsUpdates) continue;
            long before = AllocationProfile != null ? GC.GetAllocatedBytesForCurrentThread() : 0;
            section = FrameSections.Begin();
            try { c.Update(); } catch (Exception e) { Log.Exception(e); }
            if (FrameSections.Lasted(section, TracedCallMicroseconds)) FrameSections.End("update " + c.GetType().Name, section);
            if (AllocationProfile != null) Charge(c, "Update", before);
        }

        long tasksBefore = AllocationProfile != null ? GC.GetAllocatedBytesForCurrentThread() : 0;
        section = FrameSections.Begin();
        Tasks.Step();
        FrameSections.End("tasks", section);
        if (AllocationProfile != null) Charge("Tasks", tasksBefore);

        n = all.Count;
        for (int i = 0; i < n; i++)
        {
            var c = all[i];
            if (!c._started || !c._enabledCalled || !c.WantsUpdates) continue;
            long before = AllocationProfile != null ? GC.GetAllocatedBytesForCurrentThread() : 0;
            section = FrameSections.Begin();
            try { c.LateUpdate(); } catch (Exception e) { Log.Exception(e); }
            if (FrameSections.Lasted(section, TracedCallMicroseconds)) FrameSections.End("late update " + c.GetType().Name, section);
            if (AllocationProfile != null) Charge(c, "LateUpdate", before);
        }

        phaseBefore = AllocationProfile != null ? GC.GetAllocatedBytesForCurrentThread() : 0;
        section = FrameSections.Begin();
        StageManager.Step();
        Input.EndFrame();
        FrameSections.End("stages and input", section);
        if (AllocationProfile != null) Charge("Stages and input", phaseBefore);
    }

    /// <summary>Post-render work: screenshots and other after-render callbacks, then destruction.</summary>
    public static void EndFrame()
    {
        long before = AllocationProfile != null ? GC.GetAllocatedBytesForCurrentThread() : 0;
        for (int i = 0; i < s_AfterRender.Value.Count; i++)
        {
            try { s_AfterRender.Value[i](); } catch (Exception e) { Log.Exception(e); }
        }
        if (s_AfterRenderOnce.Value.Count > 0)
        {
            s_AfterRenderOnceRun.Value.AddRange(s_AfterRenderOnce.Value);
            s_AfterRenderOnce.Value.Clear();
            foreach (var a in s_AfterRenderOnceRun.Value)
            {
                try { a(); } catch (Exception e) { Log.Exception(e); }
            }
            s_AfterRenderOnceRun.Value.Clear();
        }
        DebugLines.EndOfFrame();
        if (AllocationProfile != null) Charge("After render", before);
        ProcessDestroyQueue();
        if (s_NeedsCompact.Value)
        {
            s_All.Value.RemoveAll(static c => c._destroyed);
            s_NeedsCompact.Value = false;
        }
    }

    internal static void RunPendingStarts()
    {
        // Starts may create more components; keep going until none is waiting.
        while (s_PendingStart.Value.Count > 0)
        {
            s_StartBatch.Value.AddRange(s_PendingStart.Value);
            s_PendingStart.Value.Clear();
            foreach (var c in s_StartBatch.Value)
            {
                if (c._started || c._destroyed || !c._enabledCalled) continue;
                c._started = true;
                Trace?.Invoke("Start", c);
                long section = FrameSections.Begin();
                try { c.Start(); } catch (Exception e) { Log.Exception(e); }
                if (FrameSections.Lasted(section, TracedCallMicroseconds)) FrameSections.End("start " + c.GetType().Name, section);
            }
            s_StartBatch.Value.Clear();
        }
    }

    internal static void QueueDestroy(GameObject go)
    {
        if (!s_DestroyObjects.Value.Contains(go)) s_DestroyObjects.Value.Add(go);
    }

    internal static void QueueDestroy(Component c)
    {
        if (!s_DestroyComponents.Value.Contains(c)) s_DestroyComponents.Value.Add(c);
    }

    internal static void ProcessDestroyQueue()
    {
        while (s_DestroyComponents.Value.Count > 0 || s_DestroyObjects.Value.Count > 0)
        {
            if (s_DestroyComponents.Value.Count > 0)
            {
                var comps = s_DestroyComponents.Value.ToArray();
                s_DestroyComponents.Value.Clear();
                foreach (var c in comps) DestroyComponentNow(c);
            }
            if (s_DestroyObjects.Value.Count > 0)
            {
                var objs = s_DestroyObjects.Value.ToArray();
                s_DestroyObjects.Value.Clear();
                foreach (var go in objs) DestroyNow(go);
            }
        }
    }

    private static void DestroyComponentNow(Component c)
    {
        if (c._destroyed) return;
        if (c._enabledCalled)
        {
            c._enabledCalled = false;
            Tasks.StopAll(c);
            Trace?.Invoke("OnDisable", c);
            long section = FrameSections.Begin();
            Safe(c, static x => x.OnDisable());
            if (FrameSections.Lasted(section, TracedCallMicroseconds)) FrameSections.End("disable " + c.GetType().Name, section);
        }
        if (c._awoken)
        {
            Trace?.Invoke("OnDestroy", c);
            Safe(c, static x => x.OnDestroy());
        }
        c._destroyed = true;
        c.gameObject._components.Remove(c);
        s_NeedsCompact.Value = true;
    }

    internal static void DestroyNow(GameObject go)
    {
        if (go._destroyed) return;
        // Children first, so a parent's OnDestroy can still see nothing half-gone beneath it.
        for (int i = go.transform._children.Count - 1; i >= 0; i--) DestroyNow(go.transform._children[i].gameObject);
        foreach (var c in go._components.ToArray())
        {
            if (c is Transform) continue;
            if (c._enabledCalled)
            {
                c._enabledCalled = false;
                Tasks.StopAll(c);
                Trace?.Invoke("OnDisable", c);
                Safe(c, static x => x.OnDisable());
            }
        }
        foreach (var c in go._components.ToArray())
        {
            if (c is Transform) continue;
            if (c._awoken) { Trace?.Invoke("OnDestroy", c); Safe(c, static x => x.OnDestroy()); }
            c._destroyed = true;
        }
        go._destroyed = true;
        var parent = go.transform._parent;
        if (parent != null) parent._children.Remove(go.transform);
        else go.Stage?.RemoveRoot(go);
        s_NeedsCompact.Value = true;
    }

    /// <summary>Tells every active component that the app goes to the background (true) or returns (false).</summary>
    public static void ApplicationPause(bool paused)
    {
        foreach (var c in s_All.Value.ToArray())
            if (c._enabledCalled && !c._destroyed) Safe(c, x => x.OnApplicationPause(paused));
    }

    /// <summary>Tells every active component that the app quits.</summary>
    public static void ApplicationQuit()
    {
        foreach (var c in s_All.Value.ToArray())
            if (c._enabledCalled && !c._destroyed) Safe(c, static x => x.OnApplicationQuit());
        Application.RaiseQuitting();
        // The last saves reach the disk before the program ends (a killed one loses none of them either; a
        // power cut right after the quit could have).
        if (!AtomicFileBatch.Settle(QuitFlushWait)) Log.Warning("The last saves were still being flushed to disk when the program quit");
    }

    private static readonly TimeSpan QuitFlushWait = TimeSpan.FromSeconds(5);
}

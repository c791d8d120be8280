/*
 * Holds the table of stage builders and the list of loaded stages, and decides which stage a new
 * root object joins. LoadStage runs a builder straight away, while the async methods only queue an
 * operation that Step, called by Runtime.Frame, carries out later. Both kinds of load end in
 * Build, which makes its stage the target for new roots while the builder runs. The searches walk
 * the loaded stages in load order, then down the transforms. All state sits in LaunchState fields,
 * so Runtime.Reset puts it back to its start.
 */
namespace Engine;

/// <summary>
/// Stages are built by code: each stage name maps to a builder that creates its objects in order. A stage
/// can be loaded at once (<see cref="LoadStage"/>) or additively in the background (<see cref="LoadStageAsync"/>),
/// made active, and unloaded; objects marked to survive (<see cref="GameObject.DontDestroyOnLoad"/>) move to
/// a persistent stage that is never unloaded.
/// </summary>
public static class StageManager
{
    public const string PersistentStageName = "DontDestroyOnLoad";

    private static readonly LaunchState<Dictionary<string, Action<Stage>>> s_Builders = LaunchState.EachLaunch(() => new Dictionary<string, Action<Stage>>(StringComparer.Ordinal));
    // The objects of a launch that ends are gone with it: whoever still holds one sees it destroyed.
    private static readonly LaunchState<List<Stage>> s_Loaded = LaunchState.EachLaunch(() => new List<Stage>(), static ended =>
    {
        // Sets the flag directly, so no OnDisable or OnDestroy call is made here.
        foreach (var s in ended)
            foreach (var go in s._roots) go._destroyed = true;
    });
    private static readonly LaunchState<List<StageLoadOperation>> s_Loading = LaunchState.EachLaunch(() => new List<StageLoadOperation>());
    private static readonly LaunchState<List<StageUnloadOperation>> s_Unloading = LaunchState.EachLaunch(() => new List<StageUnloadOperation>());
    /// <summary>
    /// The building stage is set only while a builder runs, and the persistent one stays null until
    /// the first MoveToPersistent.
    /// </summary>
    private static readonly LaunchState<Stage?> s_Active = new(null), s_Persistent = new(null), s_Building = new(null);

    /// <summary>Frames a background load spends preparing before it reaches 0.9.</summary>
    public static int PreparationFrames { get => s_PreparationFrames.Value; set => s_PreparationFrames.Value = value; }
    /// <summary>
    /// StageLoadOperation copies this when it is created, with a minimum of 1, so a change affects
    /// only loads queued afterwards.
    /// </summary>
    private static readonly LaunchState<int> s_PreparationFrames = new(3);

    /// <summary>Raised after a stage's objects have been created.</summary>
    public static event Action<Stage>? StageLoaded { add => s_StageLoaded.Value += value; remove => s_StageLoaded.Value -= value; }
    private static readonly LaunchState<Action<Stage>?> s_StageLoaded = new(null);

    /// <summary>
    /// Registering a name again replaces its builder. Build looks the builder up when it runs, so a
    /// load already queued uses the newest one.
    /// </summary>
    public static void Register(string name, Action<Stage> builder) => s_Builders.Value[name] = builder;
    public static bool IsRegistered(string name) => s_Builders.Value.ContainsKey(name);

    /// <summary>The stage that new root objects go to. A scratch stage exists before any is loaded.</summary>
    public static Stage ActiveStage
    {
        get
        {
            // The stage under construction wins over the active one, so objects a builder creates
            // land in its own stage even during a background load.
            if (s_Building.Value != null) return s_Building.Value;
            if (s_Active.Value == null)
            {
                s_Active.Value = new Stage("Untitled") { IsLoaded = true };
                s_Loaded.Value.Add(s_Active.Value);
            }
            return s_Active.Value;
        }
    }

    public static IReadOnlyList<Stage> LoadedStages => s_Loaded.Value;

    public static Stage? GetStage(string name)
    {
        // Build does not stop a name from being loaded twice; the stage loaded first is then the
        // one returned.
        foreach (var s in s_Loaded.Value) if (s.Name == name) return s;
        return null;
    }

    public static bool SetActiveStage(Stage stage)
    {
        if (!stage.IsLoaded) return false;
        s_Active.Value = stage;
        return true;
    }

    /// <summary>Builds a stage at once (the first stage of the program).</summary>
    public static Stage LoadStage(string name)
    {
        var stage = Build(name);
        s_Active.Value ??= stage;
        // Drops the scratch stage if nothing was put in it: when "Untitled" is active and empty,
        // loading "Menu" removes it and makes "Menu" active. If it holds a root, or another stage
        // is active, that stage stays active and the new one is loaded beside it.
        if (s_Active.Value.Name == "Untitled" && s_Active.Value.RootObjects.Count == 0) { s_Loaded.Value.Remove(s_Active.Value); s_Active.Value = stage; }
        return stage;
    }

    public static StageLoadOperation LoadStageAsync(string name)
    {
        // Checked here so that an unknown name fails at the call and not frames later inside Step.
        // The finished load does not become the active stage; that takes a SetActiveStage call.
        if (!s_Builders.Value.ContainsKey(name)) throw new ArgumentException("No stage named " + name);
        var op = new StageLoadOperation(name, PreparationFrames);
        s_Loading.Value.Add(op);
        return op;
    }

    public static StageUnloadOperation? UnloadStageAsync(string name)
    {
        // Nothing is destroyed yet: the stage stays loaded until the next Step. A name that is not
        // loaded gives null.
        var stage = GetStage(name);
        if (stage == null) return null;
        var op = new StageUnloadOperation(stage);
        s_Unloading.Value.Add(op);
        return op;
    }

    private static Stage Build(string name)
    {
        if (!s_Builders.Value.TryGetValue(name, out var builder)) throw new ArgumentException("No stage named " + name);
        var stage = new Stage(name) { IsLoaded = true };
        s_Loaded.Value.Add(stage);
        // A builder may itself load a stage. Saving the outer one lets the finally block hand new
        // roots back to it, even after an exception.
        var previous = s_Building.Value;
        s_Building.Value = stage;
        long section = FrameSections.Begin();
        // An exception is logged and not passed on: the stage stays loaded with whatever was
        // created before it, and StageLoaded is still raised.
        try { builder(stage); }
        catch (Exception e) { Log.Exception(e); }
        finally { s_Building.Value = previous; }
        FrameSections.End("build stage " + name, section);
        // The building stage is already restored here, so a handler reading ActiveStage does not
        // get the new stage just because it was built; it should use its argument.
        s_StageLoaded.Value?.Invoke(stage);
        return stage;
    }

    /// <summary>Advances background loads and unloads (once a frame, after the late updates).</summary>
    internal static void Step()
    {
        // The count is read again on each pass, so a load queued by a builder or a Completed
        // handler gets its first step in this same call.
        for (int i = 0; i < s_Loading.Value.Count; i++)
        {
            var op = s_Loading.Value[i];
            if (op.FramesLeft > 0)
            {
                op.FramesLeft--;
                // With 3 frames, progress goes 0.3, 0.6, 0.9 over three steps, and the fourth step
                // builds the stage. The last value is assigned outright, so rounding cannot move
                // it off 0.9.
                op.Progress = op.FramesLeft == 0 ? 0.9f : 0.9f * (op.TotalFrames - op.FramesLeft) / op.TotalFrames;
                continue;
            }
            // A held-back load stays in the list and is asked again at each step.
            if (!op.AllowActivation) { op.Progress = 0.9f; continue; }
            op.Stage = Build(op.StageName);
            op.Progress = 1f;
            op.IsDone = true;
            // Removed before Completed is raised, with the index stepped back so the next
            // operation is not skipped. Handlers see Stage, Progress and IsDone already set.
            s_Loading.Value.RemoveAt(i--);
            op.RaiseCompleted();
        }
        for (int i = 0; i < s_Unloading.Value.Count; i++)
        {
            var op = s_Unloading.Value[i];
            // DestroyNow takes each root out of the list, hence the copy. OnDisable and OnDestroy
            // run here, not in the end-of-frame queue.
            foreach (var go in op.Stage._roots.ToArray()) Runtime.DestroyNow(go);
            op.Stage.IsLoaded = false;
            s_Loaded.Value.Remove(op.Stage);
            // The earliest loaded stage takes over. With none left this becomes null, and the next
            // read of ActiveStage makes a fresh scratch stage.
            if (s_Active.Value == op.Stage) s_Active.Value = s_Loaded.Value.Count > 0 ? s_Loaded.Value[0] : null;
            op.IsDone = true;
            s_Unloading.Value.RemoveAt(i--);
        }
    }

    /// <summary>
    /// Expects an object without a parent, since the parent link is left untouched.
    /// </summary>
    internal static void MoveToPersistent(GameObject root)
    {
        if (s_Persistent.Value == null)
        {
            s_Persistent.Value = new Stage(PersistentStageName) { IsLoaded = true };
            s_Loaded.Value.Add(s_Persistent.Value);
        }
        if (root.Stage == s_Persistent.Value) return;
        root.Stage?.RemoveRoot(root);
        s_Persistent.Value.AddRoot(root);
        // AddRoot sets the stage of the root alone; each descendant keeps its own reference, which
        // must follow.
        SetStage(root.transform, s_Persistent.Value);
    }

    private static void SetStage(Transform t, Stage s)
    {
        t.gameObject.Stage = s;
        foreach (var c in t._children) SetStage(c, s);
    }

    internal static GameObject? FindObject(string name, bool includeInactive)
    {
        foreach (var s in s_Loaded.Value)
            foreach (var root in s._roots)
            {
                var found = FindIn(root, name, includeInactive);
                if (found != null) return found;
            }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name, bool includeInactive)
    {
        // An inactive object hides its whole subtree. Checking activeSelf is enough because the
        // walk starts at a root and stops at the first inactive object.
        if (!includeInactive && !go.activeSelf) return null;
        if (go.name == name && !go.IsDestroyed) return go;
        foreach (var c in go.transform._children)
        {
            var f = FindIn(c.gameObject, name, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    internal static T? FindComponent<T>(bool includeInactive) where T : class
    {
        foreach (var s in s_Loaded.Value)
            foreach (var root in s._roots)
            {
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c != null) return c;
            }
        return null;
    }

    internal static List<T> FindComponents<T>(bool includeInactive) where T : class
    {
        var found = new List<T>();
        foreach (var s in s_Loaded.Value)
            foreach (var root in s._roots) found.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return found;
    }
}

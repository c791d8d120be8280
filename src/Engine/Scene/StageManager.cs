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

    private static readonly Dictionary<string, Action<Stage>> s_Builders = new(StringComparer.Ordinal);
    private static readonly List<Stage> s_Loaded = new();
    private static readonly List<StageLoadOperation> s_Loading = new();
    private static readonly List<StageUnloadOperation> s_Unloading = new();
    private static Stage? s_Active;
    private static Stage? s_Persistent;
    private static Stage? s_Building;

    /// <summary>Frames a background load spends preparing before it reaches 0.9.</summary>
    public static int PreparationFrames { get; set; } = 3;

    /// <summary>Raised after a stage's objects have been created.</summary>
    public static event Action<Stage>? StageLoaded;

    public static void Register(string name, Action<Stage> builder) => s_Builders[name] = builder;
    public static bool IsRegistered(string name) => s_Builders.ContainsKey(name);

    /// <summary>The stage that new root objects go to. A scratch stage exists before any is loaded.</summary>
    public static Stage ActiveStage
    {
        get
        {
            if (s_Building != null) return s_Building;
            if (s_Active == null)
            {
                s_Active = new Stage("Untitled") { IsLoaded = true };
                s_Loaded.Add(s_Active);
            }
            return s_Active;
        }
    }

    public static IReadOnlyList<Stage> LoadedStages => s_Loaded;

    public static Stage? GetStage(string name)
    {
        foreach (var s in s_Loaded) if (s.Name == name) return s;
        return null;
    }

    public static bool SetActiveStage(Stage stage)
    {
        if (!stage.IsLoaded) return false;
        s_Active = stage;
        return true;
    }

    /// <summary>Builds a stage at once (the first stage of the program).</summary>
    public static Stage LoadStage(string name)
    {
        var stage = Build(name);
        s_Active ??= stage;
        if (s_Active.Name == "Untitled" && s_Active.RootObjects.Count == 0) { s_Loaded.Remove(s_Active); s_Active = stage; }
        return stage;
    }

    public static StageLoadOperation LoadStageAsync(string name)
    {
        if (!s_Builders.ContainsKey(name)) throw new ArgumentException("No stage named " + name);
        var op = new StageLoadOperation(name, PreparationFrames);
        s_Loading.Add(op);
        return op;
    }

    public static StageUnloadOperation? UnloadStageAsync(string name)
    {
        var stage = GetStage(name);
        if (stage == null) return null;
        var op = new StageUnloadOperation(stage);
        s_Unloading.Add(op);
        return op;
    }

    private static Stage Build(string name)
    {
        if (!s_Builders.TryGetValue(name, out var builder)) throw new ArgumentException("No stage named " + name);
        var stage = new Stage(name) { IsLoaded = true };
        s_Loaded.Add(stage);
        var previous = s_Building;
        s_Building = stage;
        long section = FrameSections.Begin();
        try { builder(stage); }
        catch (Exception e) { Log.Exception(e); }
        finally { s_Building = previous; }
        FrameSections.End("build stage " + name, section);
        StageLoaded?.Invoke(stage);
        return stage;
    }

    /// <summary>Advances background loads and unloads (once a frame, after the late updates).</summary>
    internal static void Step()
    {
        for (int i = 0; i < s_Loading.Count; i++)
        {
            var op = s_Loading[i];
            if (op.FramesLeft > 0)
            {
                op.FramesLeft--;
                op.Progress = op.FramesLeft == 0 ? 0.9f : 0.9f * (op.TotalFrames - op.FramesLeft) / op.TotalFrames;
                continue;
            }
            if (!op.AllowActivation) { op.Progress = 0.9f; continue; }
            op.Stage = Build(op.StageName);
            op.Progress = 1f;
            op.IsDone = true;
            s_Loading.RemoveAt(i--);
            op.RaiseCompleted();
        }
        for (int i = 0; i < s_Unloading.Count; i++)
        {
            var op = s_Unloading[i];
            foreach (var go in op.Stage._roots.ToArray()) Runtime.DestroyNow(go);
            op.Stage.IsLoaded = false;
            s_Loaded.Remove(op.Stage);
            if (s_Active == op.Stage) s_Active = s_Loaded.Count > 0 ? s_Loaded[0] : null;
            op.IsDone = true;
            s_Unloading.RemoveAt(i--);
        }
    }

    internal static void MoveToPersistent(GameObject root)
    {
        if (s_Persistent == null)
        {
            s_Persistent = new Stage(PersistentStageName) { IsLoaded = true };
            s_Loaded.Add(s_Persistent);
        }
        if (root.Stage == s_Persistent) return;
        root.Stage?.RemoveRoot(root);
        s_Persistent.AddRoot(root);
        SetStage(root.transform, s_Persistent);
    }

    private static void SetStage(Transform t, Stage s)
    {
        t.gameObject.Stage = s;
        foreach (var c in t._children) SetStage(c, s);
    }

    internal static GameObject? FindObject(string name, bool includeInactive)
    {
        foreach (var s in s_Loaded)
            foreach (var root in s._roots)
            {
                var found = FindIn(root, name, includeInactive);
                if (found != null) return found;
            }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name, bool includeInactive)
    {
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
        foreach (var s in s_Loaded)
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
        foreach (var s in s_Loaded)
            foreach (var root in s._roots) found.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return found;
    }

    internal static void Reset()
    {
        foreach (var s in s_Loaded.ToArray())
            foreach (var go in s._roots.ToArray()) { go._destroyed = true; }
        s_Loaded.Clear();
        s_Loading.Clear();
        s_Unloading.Clear();
        s_Active = null;
        s_Persistent = null;
        s_Building = null;
        s_Builders.Clear();
        StageLoaded = null;
    }
}

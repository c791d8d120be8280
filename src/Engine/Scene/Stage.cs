namespace Engine;

/// <summary>A loaded stage (scene): a named set of root objects.</summary>
public sealed class Stage
{
    internal readonly List<GameObject> _roots = new();

    internal Stage(string name) { Name = name; }

    public string Name { get; }
    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject go) { if (!_roots.Contains(go)) _roots.Add(go); go.Stage = this; }
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);
    internal void SetRootIndex(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public override string ToString() => Name;
}

/// <summary>
/// Progress of an asynchronous stage load. Progress runs from 0 to 0.9 while the stage is prepared; with
/// activation held back it stops at 0.9 ("complete, waiting for activation"); once activation is allowed the
/// stage's objects are created, progress becomes 1 and <see cref="IsDone"/> true.
/// </summary>
public sealed class StageLoadOperation
{
    internal StageLoadOperation(string name, int preparationFrames)
    {
        StageName = name;
        FramesLeft = Math.Max(1, preparationFrames);
        TotalFrames = FramesLeft;
    }

    internal int FramesLeft;
    internal readonly int TotalFrames;
    public string StageName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowActivation { get; set; } = true;
    public Stage? Stage { get; internal set; }
    public event Action<StageLoadOperation>? Completed;
    internal void RaiseCompleted() => Completed?.Invoke(this);
}

/// <summary>Progress of an asynchronous stage unload.</summary>
public sealed class StageUnloadOperation
{
    internal StageUnloadOperation(Stage stage) { Stage = stage; }
    public Stage Stage { get; }
    public bool IsDone { get; internal set; }
    public float Progress => IsDone ? 1f : 0f;
}

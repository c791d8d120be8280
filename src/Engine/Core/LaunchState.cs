using System.Reflection;

namespace Engine;

/// <summary>
/// A static value that every launch starts afresh, declared with its start value (or, for something a launch
/// fills, with how to make an empty one) and read and written through <see cref="Value"/>:
/// <code>private static readonly LaunchState&lt;bool&gt; s_Paused = new(false);
/// private static readonly LaunchState&lt;List&lt;Component&gt;&gt; s_All = LaunchState.EachLaunch(() => new List&lt;Component&gt;());</code>
/// <see cref="LaunchState.ResetAll"/> puts every one back as a new process has it, so nothing needs a reset
/// method of its own.
/// <para>
/// What belongs here: whatever a launch changes that the next launch must not see (the scene's lists, time,
/// input, the screen, settings made at start-up, hooks a test or tool installs, a service's own flags and
/// listeners). What does not: constants and <c>readonly</c> lookup tables; caches that hold the same for every
/// launch (meshes built from fixed seeds, font atlases, reflection lookups); the machinery of the process itself
/// (worker threads, the log file, the wall clock a test moves). The game's static events stay plain events: a
/// host that runs several launches has them put back (<see cref="LaunchState.KeepStaticEventsOf"/>).
/// </para>
/// </summary>
public sealed class LaunchState<T> : LaunchState.IResettable
{
    /// <summary>This launch's value. A field, so that it can be passed by reference (Interlocked, Volatile).</summary>
    public T Value;

    private readonly T _start;
    private readonly Func<T>? _make;
    private readonly Action<T>? _ended;

    /// <summary>A value that starts every launch as <paramref name="start"/> (a value, or a reference nothing changes).</summary>
    public LaunchState(T start)
    {
        _start = start;
        Value = start;
        LaunchState.Register(this);
    }

    internal LaunchState(Func<T> make, Action<T>? ended)
    {
        _start = default!;
        _make = make;
        _ended = ended;
        Value = make();
        LaunchState.Register(this);
    }

    /// <summary>Back to the start value (or a newly made one).</summary>
    public void Reset()
    {
        _ended?.Invoke(Value);
        Value = _make != null ? _make() : _start;
    }
}

/// <summary>Every <see cref="LaunchState{T}"/> of the process, and the one call that puts them all back.</summary>
public static class LaunchState
{
    internal interface IResettable { void Reset(); }

    // A type's statics are made by its type initializer, which may run on any thread.
    private static readonly object s_Gate = new();
    private static readonly List<IResettable> s_All = new();
    private static readonly List<Action> s_AfterReset = new();
    private static readonly List<(FieldInfo Field, object? Value)> s_StaticEvents = new();

    /// <summary>
    /// A value made anew for every launch (a list, a dictionary, an array a launch writes into).
    /// <paramref name="ended"/>, when given, is handed the last launch's value before the new one is made (to stop
    /// or settle what it still runs).
    /// </summary>
    public static LaunchState<T> EachLaunch<T>(Func<T> make, Action<T>? ended = null) => new(make, ended);

    internal static void Register(IResettable state)
    {
        lock (s_Gate) s_All.Add(state);
    }

    /// <summary>
    /// The static delegate fields of the types of <paramref name="assemblies"/> (their static events among them):
    /// a compiler-made type or field holds a cached lambda, not subscribers.
    /// </summary>
    public static IEnumerable<FieldInfo> StaticEventFields(params Assembly[] assemblies)
    {
        foreach (var assembly in assemblies)
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters || type.Name.Contains('<')) continue;
                foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType) && !f.IsInitOnly && !f.IsLiteral && !f.Name.Contains('<'))
                        yield return f;
            }
    }

    /// <summary>
    /// For a host that runs several launches in one process (tests, tools), before the first: every
    /// <see cref="ResetAll"/> puts the static events of <paramref name="assemblies"/> back to the subscribers they
    /// have now (none, or their own empty handler). The components of a launch that ends never see their
    /// OnDestroy, so what they subscribed must go with their launch.
    /// </summary>
    public static void KeepStaticEventsOf(params Assembly[] assemblies)
    {
        var found = StaticEventFields(assemblies).Select(f => (f, f.GetValue(null))).ToList();
        lock (s_Gate) s_StaticEvents.AddRange(found);
    }

    /// <summary>
    /// What the host process does after every <see cref="ResetAll"/>, once everything is back (a test process
    /// keeps its downloads and links away from the real ones). Kept for the whole process.
    /// </summary>
    public static void AfterEveryReset(Action action)
    {
        lock (s_Gate) s_AfterReset.Add(action);
    }

    /// <summary>
    /// Puts every registered value back to its start, in the order they were declared, as a new process has
    /// them, and the static events kept (<see cref="KeepStaticEventsOf"/>), then runs what the host asked for
    /// (<see cref="AfterEveryReset"/>). A type the process has not used
    /// yet has nothing to put back: its statics start afresh when it is first used.
    /// </summary>
    public static void ResetAll()
    {
        IResettable[] all;
        (FieldInfo Field, object? Value)[] events;
        Action[] after;
        lock (s_Gate) { all = s_All.ToArray(); events = s_StaticEvents.ToArray(); after = s_AfterReset.ToArray(); }
        foreach (var state in all) state.Reset();
        foreach (var (field, value) in events) field.SetValue(null, value);
        foreach (var action in after) action();
    }
}

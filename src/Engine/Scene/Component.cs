using System.Collections;

namespace Engine;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="GameObject"/>. The engine calls the life-cycle
/// methods: <see cref="Awake"/> once when the component first becomes active, <see cref="OnEnable"/> and
/// <see cref="OnDisable"/> as it becomes (in)active, <see cref="Start"/> once before its first update,
/// <see cref="Update"/> and <see cref="LateUpdate"/> every frame while active and enabled, and
/// <see cref="OnDestroy"/> when it is destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _enabledCalled;
    internal bool _destroyed;
    internal bool _registered;
    internal int _runtimeIndex = -1;

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    /// <summary>Enabled components receive updates; disabling calls <see cref="OnDisable"/>.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (this is Transform) { _enabled = true; return; }
            Runtime.RefreshEnableState(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !_destroyed && gameObject != null && gameObject.activeInHierarchy;
    public bool IsDestroyed => _destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>Called with true when the app goes to the background (window minimised or unfocused), false on return.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Overridden by components that need per-frame calls; the runtime skips the others.</summary>
    internal virtual bool WantsUpdates => true;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a frame-stepped task owned by this component. It stops when the component is disabled or destroyed.</summary>
    public TaskHandle StartTask(IEnumerator routine) => Tasks.Start(this, routine);
    public void StopTask(TaskHandle? handle) { if (handle != null) Tasks.Stop(handle); }
    public void StopAllTasks() => Tasks.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds and then every <paramref name="interval"/> seconds.</summary>
    public TaskHandle InvokeRepeating(Action action, float delay, float interval, bool unscaled = false) =>
        Tasks.Start(this, Tasks.Repeat(action, delay, interval, unscaled));

    /// <summary>Makes a copy of this component for <see cref="GameObject.Instantiate"/>. References to objects inside the copied tree are remapped afterwards.</summary>
    protected internal virtual Component CloneForInstantiate() => (Component)MemberwiseClone();

    internal void ResetCloneState()
    {
        _awoken = false; _started = false; _enabledCalled = false; _destroyed = false; _registered = false; _runtimeIndex = -1;
    }

    public override string ToString() => (gameObject?.name ?? "<none>") + " (" + GetType().Name + ")";
}

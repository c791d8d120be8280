/*
 * Implements scene objects as a tree: each object owns a component list, and the tree links live
 * in the transforms (_parent, _children). Activation, attachment and copying all end in
 * Runtime.RefreshEnableState, called once the object's own state is in place, while destruction is
 * handed to Runtime and name or type searches across stages to StageManager. An object counts as
 * active only if it and its ancestors all have their own flag set. Copying runs in a fixed order:
 * clone the tree, redirect references that point inside it, then refresh the enable states.
 */
using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>An object of the scene: a name, a tag, an active flag, a transform and a list of components.</summary>
public sealed class GameObject
{
    /// <summary>
    /// The object's own flag only; an object with this set is still inactive when an ancestor's
    /// flag is off.
    /// </summary>
    private bool _activeSelf = true;
    /// <summary>
    /// Kept in attach order with the transform at index 0, because the constructor adds it before
    /// anything else can be attached.
    /// </summary>
    internal readonly List<Component> _components = new();
    internal bool _destroyed;
    internal bool _survivesUnload;

    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public Transform transform { get; }
    public Stage? Stage { get; internal set; }

    /// <summary>Creates an active object at the root of the active stage.</summary>
    public GameObject(string name = "GameObject") : this(name, null) { }

    /// <summary>
    /// A child takes its parent's stage and is linked through the transform; only a parentless
    /// object is added to the active stage's roots. The links are written directly, so no enable
    /// state is refreshed here.
    /// </summary>
    public GameObject(string name, Transform? parent)
    {
        this.name = name;
        transform = new Transform { gameObject = this };
        _components.Add(transform);
        if (parent != null)
        {
            Stage = parent.gameObject.Stage;
            transform._parent = parent;
            parent._children.Add(transform);
        }
        else
        {
            Stage = StageManager.ActiveStage;
            Stage.AddRoot(this);
        }
    }

    public bool activeSelf => _activeSelf;

    /// <summary>
    /// Computed on each read by walking up to the root, so it cannot go stale after a parent
    /// changes, but it costs one step per ancestor. A destroyed object is inactive whatever its
    /// flags say.
    /// </summary>
    public bool activeInHierarchy
    {
        get
        {
            if (_destroyed) return false;
            for (var t = transform; t != null; t = t._parent) if (!t.gameObject._activeSelf) return false;
            return true;
        }
    }

    public bool IsDestroyed => _destroyed;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || _destroyed) return;
        bool was = activeInHierarchy;
        _activeSelf = value;
        // Compares the effective state before and after, not the flag. Under an inactive parent,
        // switching a child from false to true gives false both times, so nothing is propagated;
        // the new flag takes effect when the parent is activated.
        if (was != activeInHierarchy) PropagateActiveChange();
    }

    // Lists for the components an activation change reaches, reused: the change can nest (an enable callback
    // that activates another object), so each level takes its own.
    private static readonly Stack<List<Component>> s_ChangeLists = new();

    internal void PropagateActiveChange()
    {
        // Collect first: enable callbacks may change the hierarchy.
        var list = s_ChangeLists.Count > 0 ? s_ChangeLists.Pop() : new List<Component>();
        try
        {
            CollectComponents(transform, list, true);
            foreach (var c in list) Runtime.RefreshEnableState(c);
        }
        finally
        {
            // Runs even when a callback throws, so the list returns to the pool empty and holds no
            // components alive.
            list.Clear();
            s_ChangeLists.Push(list);
        }
    }

    /// <summary>
    /// Adds an object's components before those of its children, so parents are refreshed first.
    /// Inactive and destroyed entries are not filtered out here.
    /// </summary>
    private static void CollectComponents(Transform t, List<Component> into, bool recurse)
    {
        into.AddRange(t.gameObject._components);
        if (!recurse) return;
        foreach (var c in t._children) CollectComponents(c, into, true);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component made by the caller (for components with constructor arguments).</summary>
    public Component AddComponent(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        // The owner must be set before the refresh, since isActiveAndEnabled reads the component's
        // gameObject.
        component.gameObject = this;
        _components.Add(component);
        Runtime.RefreshEnableState(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c._destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c._destroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>
    /// The live list rather than a snapshot: later additions show through it, and adding a
    /// component while enumerating it with foreach throws.
    /// </summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Depth first, starting with this object: a match deep under the first child wins over one
    /// directly on the second child. Unless includeInactive is set, an inactive object hides its
    /// whole subtree.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform._children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(this, list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="into"/> without allocating a new array.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class =>
        CollectInChildren(this, into, includeInactive);

    /// <summary>
    /// Appends without clearing, so a caller that reuses a list must empty it first.
    /// </summary>
    private static void CollectInChildren<T>(GameObject go, List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.activeInHierarchy) return;
        foreach (var c in go._components) if (c is T t && !c._destroyed) list.Add(t);
        foreach (var child in go.transform._children) CollectInChildren(child.gameObject, list, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t != null; t = t._parent)
        {
            // Skips rather than stops, because a higher ancestor can still be active. With A > B >
            // C and only B's flag off, a search from C passes over C and B but still looks at A.
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first active object with that name in any loaded stage, or null.</summary>
    public static GameObject? Find(string name) => StageManager.FindObject(name, false);

    /// <summary>The first object with that name, active or not.</summary>
    public static GameObject? FindIncludingInactive(string name) => StageManager.FindObject(name, true);

    public static T? FindFirstObjectOfType<T>(bool includeInactive = false) where T : class => StageManager.FindComponent<T>(includeInactive);

    /// <summary>Destroys the object with its children at the end of the frame.</summary>
    /// <summary>Every component of the type in the loaded stages.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => StageManager.FindComponents<T>(includeInactive).ToArray();

    public static void Destroy(GameObject? go)
    {
        if (go == null || go._destroyed) return;
        Runtime.QueueDestroy(go);
    }

    public static void Destroy(Component? component)
    {
        if (component == null || component._destroyed) return;
        // An object cannot exist without its transform, so destroying the transform destroys the
        // whole object.
        if (component is Transform) { Destroy(component.gameObject); return; }
        Runtime.QueueDestroy(component);
    }

    /// <summary>Destroys at once (for tests and tear-down).</summary>
    public static void DestroyImmediate(GameObject? go)
    {
        if (go == null || go._destroyed) return;
        Runtime.DestroyNow(go);
    }

    /// <summary>Marks a root object to survive the unloading of its stage.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        // Survival is recorded on the root, so passing a child keeps the entire tree it belongs
        // to.
        var rootObject = go.transform.root.gameObject;
        rootObject._survivesUnload = true;
        StageManager.MoveToPersistent(rootObject);
    }

    /// <summary>A deep copy of <paramref name="template"/> with all its components and children.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null, bool worldPositionStays = false)
    {
        // Maps each source object, transform and component to its copy. Keys compare by reference,
        // so a component type that overrides Equals cannot be confused with another instance.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(template, parent, map);
        // CloneTree copies local values, which would place the copy relative to its new parent;
        // this restores the template's world position and rotation. The scale stays the copied
        // local one.
        if (parent != null && worldPositionStays)
        {
            copy.transform.position = template.transform.position;
            copy.transform.rotation = template.transform.rotation;
        }
        // Must come before the refresh below, or callbacks in the copy would still see references
        // to the template's objects.
        foreach (var kv in map)
            if (kv.Value is Component c && c is not Transform) RemapReferences(c, map);
        // Life-cycle starts once the whole tree exists, parents first.
        var all = new List<Component>();
        CollectComponents(copy.transform, all, true);
        foreach (var c in all) Runtime.RefreshEnableState(c);
        return copy;
    }

    public static GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        // The pose is set after the copy's enable states were refreshed, so code run by that
        // refresh sees the template's local pose instead.
        var go = Instantiate(template, parent);
        go.transform.position = position;
        go.transform.rotation = rotation;
        return go;
    }

    /// <summary>
    /// Copies the template's whole object with its children, not just the one component.
    /// </summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var go = Instantiate(template.gameObject, parent);
        int index = template.gameObject._components.IndexOf(template);
        return (T)go._components[index];
    }

    private static GameObject CloneTree(GameObject src, Transform? parent, Dictionary<object, object> map)
    {
        var dst = new GameObject(src.name, parent)
        {
            tag = src.tag,
            layer = src.layer,
        };
        // Only a parentless copy gets the suffix; children, and copies made under a parent, keep
        // the source name.
        if (parent == null) dst.name = src.name + "(Clone)";
        // Written to the field rather than through SetActive, so nothing is propagated while the
        // tree is half built.
        dst._activeSelf = src._activeSelf;
        var st = src.transform; var dt = dst.transform;
        dt.localPosition = st.localPosition; dt.localRotation = st.localRotation; dt.localScale = st.localScale;
        map[src] = dst; map[st] = dt;
        foreach (var c in src._components)
        {
            if (c is Transform || c._destroyed) continue;
            var clone = c.CloneForInstantiate();
            // A memberwise clone carries over the source's life-cycle flags and runtime index;
            // without the reset the copy would pass for one already awoken and registered.
            clone.ResetCloneState();
            clone.gameObject = dst;
            // Bypasses AddComponent, which would refresh the component before the rest of the tree
            // exists.
            dst._components.Add(clone);
            map[c] = clone;
        }
        foreach (var child in st._children) CloneTree(child.gameObject, dt, map);
        return dst;
    }

    /// <summary>
    /// Caches the reflection result per component type; access is under a lock on the dictionary
    /// itself.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> s_RefFields = new();

    private static FieldInfo[] ReferenceFields(Type type)
    {
        lock (s_RefFields)
        {
            if (s_RefFields.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            // Walks up one class at a time because reflection does not return a base class's
            // private fields for a derived type. Stops before Component, whose gameObject field
            // CloneTree has already set.
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var ft = f.FieldType;
                    if (IsRemappable(ft) || (ft.IsArray && IsRemappable(ft.GetElementType()!)) ||
                        (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>) && IsRemappable(ft.GetGenericArguments()[0])))
                        list.Add(f);
                }
            }
            var arr = list.ToArray();
            s_RefFields[type] = arr;
            return arr;
        }
    }

    /// <summary>
    /// Fields typed object or as an interface qualify because they may hold a component at run
    /// time; the map lookup later decides whether the value is replaced.
    /// </summary>
    private static bool IsRemappable(Type t) => typeof(GameObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(object) || t.IsInterface;

    private static void RemapReferences(Component c, Dictionary<object, object> map)
    {
        foreach (var f in ReferenceFields(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value == null) continue;
            if (value is Array arr)
            {
                // The memberwise clone shares its array with the template, so the elements are
                // replaced in a new array. Elements outside the copied tree, and nulls, stay as
                // they were.
                var copy = (Array)arr.Clone();
                for (int i = 0; i < copy.Length; i++)
                {
                    var e = copy.GetValue(i);
                    if (e != null && map.TryGetValue(e, out var m)) copy.SetValue(m, i);
                }
                f.SetValue(c, copy);
            }
            else if (value is IList list && value.GetType().IsGenericType)
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                // Rebuilds the list with the same order and count, again so that the template's
                // own list is left untouched.
                foreach (var e in list) copy.Add(e != null && map.TryGetValue(e, out var m) ? m : e);
                f.SetValue(c, copy);
            }
            else if (map.TryGetValue(value, out var mapped))
            {
                f.SetValue(c, mapped);
            }
        }
    }

    public override string ToString() => name;
}

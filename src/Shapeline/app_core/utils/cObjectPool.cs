using Engine;

/// <summary>
/// Copies of one template object, made up front and reused. A copy is free while it is inactive in the
/// hierarchy (it or a parent is switched off) and in use while it is active.
/// </summary>
public class cObjectPool
{
    public enum eAxis { X = 0, Y = 1, Z = 2 }

    private GameObject? m_Prefab;
    private readonly List<GameObject> m_Pool = new();

    /// <summary>An empty pool without a template.</summary>
    public cObjectPool() { }

    /// <summary>Makes <paramref name="Copies"/> copies of <paramref name="Prefab"/> under <paramref name="parent"/>, all switched off.</summary>
    public cObjectPool(Transform parent, GameObject Prefab, int Copies)
    {
        m_Prefab = Prefab;
        for (int i = 0; i < Copies; i++)
        {
            var copy = GameObject.Instantiate(Prefab);
            // Waking each copy once lets its components set themselves up before the pool hands it out.
            copy.SetActive(true);
            copy.SetActive(false);
            copy.transform.SetParent(parent, false);
            m_Pool.Add(copy);
        }
    }

    public void Add(GameObject gameObject) => m_Pool.Add(gameObject);

    public void Remove(GameObject gameObject) => m_Pool.Remove(gameObject);

    /// <summary>The first free copy in pool order (still inactive), or null when all are in use.</summary>
    public GameObject? GetFree()
    {
        for (int i = 0; i < m_Pool.Count; i++)
            if (!m_Pool[i].activeInHierarchy) return m_Pool[i];
        return null;
    }

    /// <summary>The first copy in use at or after <paramref name="nStartIndex"/>, which is moved to its index; null (index unchanged) when none.</summary>
    public GameObject? GetNextUsed(ref int nStartIndex)
    {
        for (int i = Math.Max(nStartIndex, 0); i < m_Pool.Count; i++)
        {
            if (m_Pool[i].activeInHierarchy)
            {
                nStartIndex = i;
                return m_Pool[i];
            }
        }
        return null;
    }

    public bool AreAnyActive()
    {
        for (int i = 0; i < m_Pool.Count; i++)
            if (m_Pool[i].activeInHierarchy) return true;
        return false;
    }

    public GameObject? GetPrefab() => m_Prefab;

    /// <summary>
    /// For every copy in pool order, its component of kind <typeparamref name="T"/> (null for a copy without one);
    /// null when the template has no such component.
    /// </summary>
    public T?[]? GetComponents<T>() where T : class
    {
        if (m_Prefab == null || m_Prefab.GetComponent<T>() == null) return null;
        var result = new T?[m_Pool.Count];
        for (int i = 0; i < m_Pool.Count; i++) result[i] = m_Pool[i].GetComponent<T>();
        return result;
    }

    /// <summary>Hands every copy back by switching it off.</summary>
    public void Restart()
    {
        for (int i = 0; i < m_Pool.Count; i++) m_Pool[i].SetActive(false);
    }

    /// <summary>Whether the object is the template or one of the copies.</summary>
    public bool Contains(GameObject gameObject)
    {
        if (gameObject == null) return false;
        if (ReferenceEquals(gameObject, m_Prefab)) return true;
        for (int i = 0; i < m_Pool.Count; i++)
            if (ReferenceEquals(m_Pool[i], gameObject)) return true;
        return false;
    }

    /// <summary>Sets the rendering layer called <paramref name="Layer"/> on the object and all its descendants.</summary>
    public static void SetObjectsLayer(GameObject gameObject, string Layer)
    {
        int layer = Layers.NameToLayer(Layer);
        if (layer < 0)
        {
            // An unknown name would put the objects on no layer at all; keep them where they are.
            Log.Error("SetObjectsLayer: there is no rendering layer called \"" + Layer + "\"");
            return;
        }
        SetLayer(gameObject.transform, layer);
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
    }

    /// <summary>The child found by name (or path) under <paramref name="parent"/>, else the first depth-first match, else null.</summary>
    public static Transform? FindTransformChild(Transform parent, string name)
    {
        var direct = parent.Find(name);
        if (direct != null) return direct;
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.gameObject.name == name) return child;
            var deeper = FindTransformChild(child, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>
    /// Turns the object about one local axis to a random angle from 0 to 360 degrees, snapped down to a whole
    /// multiple of <paramref name="fIncrement"/>; the other two angles are kept.
    /// </summary>
    public static void RandomiseRotation(GameObject gameObject, eAxis axis, float fIncrement)
    {
        float angle = Rng.Range(0f, 360f);
        // A zero (or negative) step cannot snap anything; the angle is then used as drawn.
        if (fIncrement > 0f) angle = MathF.Truncate(angle / fIncrement) * fIncrement;
        var euler = gameObject.transform.localEulerAngles;
        switch (axis)
        {
            case eAxis.X: euler.X = angle; break;
            case eAxis.Y: euler.Y = angle; break;
            case eAxis.Z: euler.Z = angle; break;
            default: return;
        }
        gameObject.transform.localEulerAngles = euler;
    }

    public static void RandomiseRotation(List<GameObject>? gameObjects, eAxis axis, float fIncrement)
    {
        if (gameObjects == null) return;
        for (int i = 0; i < gameObjects.Count; i++) RandomiseRotation(gameObjects[i], axis, fIncrement);
    }
}

using Engine;

/// <summary>Each time it is enabled: activates one list of objects, then deactivates another.</summary>
public class cOnEnable : Component
{
    public List<GameObject> m_EnableObjects = new();
    public List<GameObject> m_DisableObjects = new();

    protected override void OnEnable()
    {
        foreach (var go in m_EnableObjects) go?.SetActive(true);
        foreach (var go in m_DisableObjects) go?.SetActive(false);
    }
}

using Engine;

/// <summary>
/// Empties the trails of a reused object whenever it is enabled and restores their times a frame later, so
/// that it does not draw a streak from where it was before.
/// </summary>
public class cTrailObject : Component
{
    public ITrail[] m_Trails = Array.Empty<ITrail>();
    public List<float> m_fTrailTimes = new();
    public bool m_bJustActivated;
    public bool m_bActive = true;

    protected override void Awake()
    {
        m_Trails = GetComponentsInChildren<ITrail>(true);
        m_fTrailTimes.Clear();
        foreach (var t in m_Trails) m_fTrailTimes.Add(t.time);
    }

    protected override void OnEnable()
    {
        foreach (var t in m_Trails) t.time = -1f;
        m_bJustActivated = true;
    }

    protected override void Update()
    {
        if (!m_bJustActivated) return;
        m_bJustActivated = false;
        for (int i = 0; i < m_Trails.Length && i < m_fTrailTimes.Count; i++) m_Trails[i].time = m_fTrailTimes[i];
    }

    public void SetActive(bool bActive)
    {
        foreach (var t in m_Trails) t.enabled = bActive;
    }
}

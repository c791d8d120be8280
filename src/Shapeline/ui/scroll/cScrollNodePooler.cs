/*
 * Awake fills one queue of idle nodes per kind; after that, scroll events and a short task after
 * each enable run UpdateElementActivations, which compares every holder's position with the window
 * and spawns or despawns its node. A node moves between the queue of its kind and the placed
 * lookup, and is reparented to match. The lookup is keyed by position in m_HolderList, so that
 * list must keep its order while nodes are placed.
 */
using System.Numerics;
using Engine;
using T = cScrollNodeBase.eType;

/// <summary>
/// Puts a pooled node of the holder's kind on every holder inside a scroll view's visible window (plus a
/// margin) and takes it back when the holder leaves it. Each kind starts with ten idle nodes.
/// </summary>
public class cScrollNodePooler : Component
{
    public cScrollViewScroller? m_ScrollView;
    public cScrollNodeBase?[] m_NodePrefabs = Array.Empty<cScrollNodeBase?>();
    public float m_fHolderSizeBuffer = 50f;
    public List<cScrollNodeHolder> m_HolderList = new();
    public bool m_bLogCreateNew = true;
    public readonly Dictionary<int, cScrollNodeBase> m_PlacedNodesLookup = new();
    public readonly Dictionary<T, Queue<cScrollNodeBase>> m_PooledNodesQueue = new();

    public const int InitialNodesPerKind = 10;

    protected override void Awake()
    {
        // The queues must exist before any update runs, because spawning looks them up by kind
        // without a check.
        PopulatePools();
        m_ScrollView?.m_ScrollRect?.onValueChanged.AddListener(OnScrollValueChanged);
    }

    protected override void OnEnable() => StartTask(Tasks.After(0.1f, UpdateElementActivations));

    private void OnScrollValueChanged(Vector2 scrollVector) => UpdateElementActivations();

    private void PopulatePools()
    {
        foreach (var type in new[] { T.LEVEL, T.GATE, T.UNLOCKABLE })
        {
            m_PooledNodesQueue[type] = new Queue<cScrollNodeBase>();
            for (int i = 0; i < InitialNodesPerKind; i++) CreateNodeInstance(type);
        }
    }

    private void CreateNodeInstance(T type)
    {
        var template = (int)type < m_NodePrefabs.Length ? m_NodePrefabs[(int)type] : null;
        if (template == null) return; // a kind without a template has no nodes
        var node = GameObject.Instantiate(template, transform);
        node.transform.localPosition = Vector3.Zero;
        node.gameObject.SetActive(false);
        m_PooledNodesQueue[type].Enqueue(node);
    }

    public void UpdateElementActivations()
    {
        if (m_HolderList.Count == 0) return;
        var window = cScrollWindow.Of(m_ScrollView, m_fHolderSizeBuffer);
        if (window == null) return;
        for (int h = 0; h < m_HolderList.Count; h++)
        {
            var holder = m_HolderList[h];
            if (holder == null) continue;
            float p = window.Value.PositionOf(holder.m_RectTrans);
            // Only the holder's own point is tested, not its edges, so the buffer must cover the
            // part of a node that reaches beyond that point. A holder exactly on a bound keeps its
            // node.
            if (p > window.Value.High || p < window.Value.Low) DespawnNodeOnHolder(h);
            else if (!m_PlacedNodesLookup.ContainsKey(h)) SpawnNodeOnHolder(h);
        }
    }

    private void SpawnNodeOnHolder(int holderIndex)
    {
        var holder = m_HolderList[holderIndex];
        var queue = m_PooledNodesQueue[holder.m_Type];
        if (queue.Count == 0)
        {
            CreateNodeInstance(holder.m_Type);
            // Still empty means the kind has no template: the holder stays bare, and later updates
            // try again.
            if (queue.Count == 0) return;
            if (m_bLogCreateNew) Log.Warning(string.Format("[cScrollNodePooler] Needed to create a new instance of type '{0}', pool size was too small!", holder.m_Type));
        }
        var node = queue.Dequeue();
        m_PlacedNodesLookup[holderIndex] = node;
        node.transform.SetParent(holder.transform, false);
        node.transform.localPosition = Vector3.Zero;
        node.Rect().anchoredPosition = Vector2.Zero;
        // The node is filled in while still inactive, so it never shows the content of its
        // previous holder.
        node.Setup(holder.m_nGeneralIndex, holder.m_nTypeIndex);
        node.gameObject.SetActive(true);
    }

    private void DespawnNodeOnHolder(int holderIndex)
    {
        if (!m_PlacedNodesLookup.Remove(holderIndex, out var node)) return;
        // The queue is chosen by the holder's present kind, so that kind must not change while a
        // node stands on it.
        m_PooledNodesQueue[m_HolderList[holderIndex].m_Type].Enqueue(node);
        node.gameObject.SetActive(false);
        node.transform.SetParent(transform, false);
        node.transform.localPosition = Vector3.Zero;
    }
}

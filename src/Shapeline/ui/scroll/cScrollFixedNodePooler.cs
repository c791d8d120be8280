using System.Numerics;
using Engine;

/// <summary>
/// Shows a list of N equally sized rows in a scroll view with a small pool of row objects made from one
/// template: a row is placed at every index whose slot is inside the visible window (plus a margin), and goes
/// back to the pool once its slot is wholly outside it.
/// </summary>
public class cScrollFixedNodePooler : Component
{
    public cScrollViewScroller? m_ScrollView;
    public RectTransform? m_ContentHolder;
    public cRepeatingElementBase? m_NodePrefab;
    public float m_fViewBuffer = 50f;
    public int m_iNodeMaxTotal = 500;
    public bool m_bDisablePrefabOnAwake;
    public bool m_bLogCreateNew = true;
    public float m_fNodeSize { get; private set; }
    public int m_iInitialPoolSize { get; private set; }
    public float m_fTotalContentSize { get; private set; }
    public float m_fViewportSize { get; private set; }
    private bool m_bNeedsRelayout;
    public readonly Dictionary<int, cRepeatingElementBase> m_PlacedNodesLookup = new();
    public readonly Queue<cRepeatingElementBase> m_PooledNodesQueue = new();
    public Action<int, cRepeatingElementBase>? m_NodeFillInRequest;

    // Reused by the relayout so that scrolling allocates nothing.
    private readonly List<int> m_IndicesToReturn = new();

    private bool Horizontal => m_ScrollView != null && m_ScrollView.m_bHorizontalScrollStyle;

    /// <summary>Every row object made so far, placed or idle.</summary>
    public int PoolTotal => m_PlacedNodesLookup.Count + m_PooledNodesQueue.Count;

    protected override void Awake()
    {
        if (m_ScrollView == null || m_NodePrefab == null)
        {
            Log.Error($"[cScrollFixedNodePooler] {name} needs a scroll view and a row template");
            return;
        }
        m_ContentHolder = m_ScrollView.m_ContentRectTrans;
        var prefabRect = m_NodePrefab.Rect().rect;
        m_fNodeSize = Horizontal ? prefabRect.Width : prefabRect.Height;
        SetNodeMaxTotal(m_iNodeMaxTotal);
        m_ScrollView.SetNormalizedScrollValue(0f);
        for (int i = 0; i < m_iInitialPoolSize; i++) CreateNodeInstance();
        m_ScrollView.m_ScrollRect?.onValueChanged.AddListener(OnScrollValueChanged);
        if (m_bDisablePrefabOnAwake) m_NodePrefab.gameObject.SetActive(false);
    }

    protected override void OnEnable() => StartTask(Tasks.After(0.1f, UpdateElementActivations));

    protected override void LateUpdate()
    {
        // A view that stretches with its page (screen insets, a banner advert coming or going) shows more or
        // fewer rows than when the list was laid out.
        var viewport = m_ScrollView?.m_ViewportRectTrans;
        if (viewport != null)
        {
            var r = viewport.rect;
            float size = Horizontal ? r.Width : r.Height;
            if (size != m_fViewportSize)
            {
                m_fViewportSize = size;
                m_bNeedsRelayout = true;
            }
        }
        if (!m_bNeedsRelayout) return;
        m_bNeedsRelayout = false;
        UpdateElementActivations();
    }

    public void SetNodeMaxTotal(int newMaxTotal)
    {
        if (newMaxTotal < 0)
        {
            Log.Error(string.Format("[cScrollFixedNodePooler] Invalid new value for m_iNodeMaxTotal. Value is lesser than or equal to 0! ({0})", newMaxTotal));
            return;
        }
        if (m_ScrollView == null || m_ContentHolder == null)
        {
            // Not awake yet (a page's screen can set its lists' lengths before they wake): Awake lays this out.
            m_iNodeMaxTotal = newMaxTotal;
            return;
        }
        for (int i = 0; i < m_iNodeMaxTotal; i++) DespawnNodeOnHolder(i);
        m_iNodeMaxTotal = newMaxTotal;
        m_fTotalContentSize = newMaxTotal * m_fNodeSize;
        var viewport = m_ScrollView.m_ViewportRectTrans!.rect;
        m_fViewportSize = Horizontal ? viewport.Width : viewport.Height;
        m_iInitialPoolSize = m_fNodeSize > 0f ? (int)MathF.Ceiling((m_fViewportSize + 2f * m_fViewBuffer) / m_fNodeSize) + 2 : 2;
        float v = m_ScrollView.GetCurrentNormalizedScrollValue();
        m_ContentHolder.sizeDelta = Horizontal ? new Vector2(m_fTotalContentSize, 0f) : new Vector2(0f, m_fTotalContentSize);
        m_bNeedsRelayout = true;
        // A list shown at its low end stays there as it grows (new log lines keep showing).
        if (v <= 0.01f) m_ScrollView.SetNormalizedScrollValue(v);
    }

    public void ScrollToIndex(int index, bool bInstantly = false)
    {
        if (m_ScrollView == null) return;
        int n = m_iNodeMaxTotal;
        float to;
        if (n <= 1) to = 1f; // one row fits in the view: rest at the top, where it is drawn
        else if (Horizontal) to = Math.Clamp(index / (float)(n - 1), 0f, 1f); // rows run from the left
        else to = Math.Clamp((n - index - 1) / (float)(n - 1), 0f, 1f);
        if (bInstantly) m_ScrollView.SetNormalizedScrollValue(to);
        else m_ScrollView.ScrollToValue(to);
    }

    public void UpdateElementActivations()
    {
        int n = m_iNodeMaxTotal;
        if (n <= 0 || m_ScrollView == null || m_ContentHolder == null || m_fNodeSize <= 0f) return;
        bool horizontal = Horizontal;
        float v = m_ScrollView.GetCurrentNormalizedScrollValue();
        var crect = m_ContentHolder.rect;
        float c = horizontal ? crect.Width : crect.Height;
        float view = m_fViewportSize, buffer = m_fViewBuffer, size = m_fNodeSize;
        float d = v * (c - view);
        float windowLow = d - buffer, windowHigh = d + view + buffer;

        // A slot stays while any part of it is inside the window; rows at the window's edge keep showing.
        m_IndicesToReturn.Clear();
        foreach (var (index, _) in m_PlacedNodesLookup)
        {
            int slot = horizontal ? index : n - 1 - index;
            if (slot < 0 || slot >= n || SlotOutside(slot, size, windowLow, windowHigh)) m_IndicesToReturn.Add(index);
        }
        foreach (var index in m_IndicesToReturn) DespawnNodeOnHolder(index);

        int first = Math.Max(0, (int)MathF.Floor(windowLow / size));
        int last = Math.Min(n - 1, (int)MathF.Floor(windowHigh / size));
        for (int slot = first; slot <= last; slot++)
        {
            if (SlotOutside(slot, size, windowLow, windowHigh)) continue;
            int index = horizontal ? slot : n - 1 - slot;
            if (!m_PlacedNodesLookup.ContainsKey(index)) SpawnNodeOnHolder(index);
        }
    }

    private static bool SlotOutside(int slot, float size, float windowLow, float windowHigh) =>
        slot * size > windowHigh || (slot + 1) * size < windowLow;

    private void OnScrollValueChanged(Vector2 scrollVector) => UpdateElementActivations();

    internal void PopulatePools()
    {
        for (int i = 0; i < m_iInitialPoolSize; i++) CreateNodeInstance();
    }

    private void CreateNodeInstance()
    {
        var row = GameObject.Instantiate(m_NodePrefab!, m_ContentHolder!.transform);
        row.Rect().anchoredPosition = Vector2.Zero;
        row.gameObject.SetActive(false);
        m_PooledNodesQueue.Enqueue(row);
    }

    private void SpawnNodeOnHolder(int index)
    {
        if (m_PooledNodesQueue.Count == 0)
        {
            CreateNodeInstance();
            if (m_bLogCreateNew) Log.Warning("[cScrollNodePooler] Needed to create a new instance, pool size was too small!");
        }
        var row = m_PooledNodesQueue.Dequeue();
        m_PlacedNodesLookup[index] = row;
        row.transform.SetParent(m_ContentHolder!.transform, false);
        row.Rect().anchoredPosition = Horizontal ? new Vector2(index * m_fNodeSize, 0f) : new Vector2(0f, -index * m_fNodeSize);
        row.gameObject.SetActive(true);
        row.Setup(index);
        m_NodeFillInRequest?.Invoke(index, row);
    }

    private void DespawnNodeOnHolder(int index)
    {
        if (!m_PlacedNodesLookup.Remove(index, out var row)) return;
        m_PooledNodesQueue.Enqueue(row);
        row.gameObject.SetActive(false);
        row.transform.SetParent(m_ContentHolder!.transform, false);
        row.Rect().anchoredPosition = Vector2.Zero;
    }

    internal void DespawnAllNodes()
    {
        for (int i = 0; i < m_iNodeMaxTotal; i++) DespawnNodeOnHolder(i);
    }
}

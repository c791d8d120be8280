/*
 * Checks the level map's scrolling helpers: the pooler that lends nodes to holders near the view,
 * the activator that switches elements on and off, the curved path line and the node states. Build
 * makes an inactive map with a scroll view, and the tests add holders or elements before switching
 * it on, because that is when the holders get their numbers. They then set a scroll position and
 * call the update themselves. Position 0 is the bottom of the content and 1 the top.
 */
using System.Numerics;
using Engine;
using K = cScrollNodeBase.eType;

public class ScrollNodeTests
{
    /// <summary>
    /// What the tests of one map share; Holder is the inactive root that a test switches on when
    /// the map is complete.
    /// </summary>
    private sealed class Map
    {
        public HeadlessHost Host = null!;
        public cScrollViewScroller Scroller = null!;
        public RectTransform Content = null!;
        public GameObject Holder = null!;
        public readonly List<string> Logs = new();
    }

    /// <summary>A vertical scroll view 400 high over content 2000 high, its pivot at the bottom.</summary>
    private static Map Build()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        // This flag is static and outlives a test, so it is cleared to have the next map's holders
        // numbered afresh.
        cScrollNodeHolder.IS_SETUP = false;
        var map = new Map { Host = new HeadlessHost() };
        Log.MessageLogged += (m, _, _) => map.Logs.Add(m);
        StageManager.Register("Map", _ => { });
        map.Host.Boot("Map");
        map.Holder = new GameObject("Holder");
        map.Holder.SetActive(false);
        var view = UIObjects.Create("View", map.Holder.transform).Place(Vector2.Zero, new Vector2(300f, 400f), Vector2.Zero, Vector2.Zero);
        var content = UIObjects.Create("Content", view);
        // Anchored and pivoted at the bottom, so heights in the tests are measured up from the
        // content's lower edge. With 2000 of content in a view of 400, the scroll travels 1600.
        content.anchorMin = Vector2.Zero; content.anchorMax = new Vector2(1f, 0f); content.pivot = new Vector2(0.5f, 0f);
        content.sizeDelta = new Vector2(0f, 2000f);
        var rect = view.gameObject.AddComponent<ScrollRect>();
        rect.viewport = view; rect.content = content; rect.movementType = ScrollRect.MovementType.Clamped; rect.inertia = false;
        map.Scroller = view.gameObject.AddComponent<cScrollViewScroller>();
        map.Scroller.m_ScrollRect = rect;
        map.Content = content;
        return map;
    }

    /// <summary>
    /// Places a holder at the given height. It does not wake yet, as the map is still inactive, so
    /// its kind can be set first.
    /// </summary>
    private static cScrollNodeHolder Holder(Map map, K kind, float y)
    {
        var rt = UIObjects.Create("Holder" + y, map.Content).Place(new Vector2(0.5f, 0f), new Vector2(50f, 50f), new Vector2(0f, y));
        var h = rt.gameObject.AddComponent<cScrollNodeHolder>();
        h.m_Type = kind;
        return h;
    }

    private static cScrollNodeBase Template(GameObject parent, K kind)
    {
        var rt = UIObjects.Create(kind + "Node", parent.transform);
        var label = rt.gameObject.AddComponent<Text>();
        // Level nodes need their own type with a number label; the other kinds make do with the
        // base node.
        if (kind == K.LEVEL) { var n = rt.gameObject.AddComponent<cScrollLevelNode>(); n.m_LevelNumberText = label; return n; }
        return rt.gameObject.AddComponent<cScrollNodeBase>();
    }

    /// <summary>A pooler over the holders with one node template of each kind; the map is switched on, so the holders are numbered.</summary>
    private static cScrollNodePooler Pooler(Map map, params IEnumerable<cScrollNodeHolder> holders)
    {
        // The templates' inactive parent keeps them out of the scene as live nodes.
        var templates = new GameObject("Templates");
        templates.SetActive(false);
        var pooler = map.Holder.AddComponent<cScrollNodePooler>();
        pooler.m_ScrollView = map.Scroller;
        pooler.m_NodePrefabs = new[] { Template(templates, K.LEVEL), Template(templates, K.GATE), Template(templates, K.UNLOCKABLE) };
        pooler.m_HolderList.AddRange(holders);
        // Switched on last: by now the pooler has its scroll view, templates and holders, which it
        // needs to fill its queues and number the holders.
        map.Holder.SetActive(true);
        return pooler;
    }

    [Fact]
    public void HoldersAreNumberedOnceOverallAndPerKind()
    {
        var map = Build();
        var holders = new[] { Holder(map, K.LEVEL, 0f), Holder(map, K.GATE, 100f), Holder(map, K.LEVEL, 200f), Holder(map, K.UNLOCKABLE, 300f) };
        var pooler = Pooler(map, holders);
        Assert.Equal(new[] { 0, 1, 2, 3 }, holders.Select(h => h.m_nGeneralIndex));
        // The second level holder is third overall but has index 1 among levels, since each kind
        // counts from 0.
        Assert.Equal(new[] { 0, 0, 1, 0 }, holders.Select(h => h.m_nTypeIndex));
        Assert.All(pooler.m_PooledNodesQueue.Values, q => Assert.Equal(cScrollNodePooler.InitialNodesPerKind, q.Count));

        map.Scroller.SetNormalizedScrollValue(0f);
        pooler.UpdateElementActivations();
        var third = (cScrollLevelNode)pooler.m_PlacedNodesLookup[2];
        // Placed nodes are looked up by overall index, here 2, while the number shown is the index
        // within the kind plus one: 1 + 1 = 2.
        Assert.Equal(2, third.m_nLevelNumber);
        Assert.Equal("2", third.m_LevelNumberText!.text);
        Assert.Same(holders[2].transform, third.transform.parent);
    }

    /// <summary>
    /// At the bottom the view covers 0 to 400, and the window reaches 50 further. A holder at 450
    /// still gets a node; one at 451 does not.
    /// </summary>
    [Theory]
    [InlineData(450f, true)] // exactly at d + V + B
    [InlineData(451f, false)]
    public void AHolderAtTheWindowsFarEdgeIsInside(float y, bool placed)
    {
        var map = Build();
        var holder = Holder(map, K.GATE, y);
        var pooler = Pooler(map, holder);
        map.Scroller.SetNormalizedScrollValue(0f);
        pooler.UpdateElementActivations();
        Assert.Equal(placed, pooler.m_PlacedNodesLookup.ContainsKey(0));
    }

    [Fact]
    public void AnEleventhNodeOfAKindIsMadeOnTheSpotWithOneWarning()
    {
        var map = Build();
        // Spaced 30 apart, the holders end at 300, so all eleven are inside the window together
        // and one more node is needed than the pool holds.
        var holders = Enumerable.Range(0, 11).Select(i => Holder(map, K.LEVEL, i * 30f)).ToList();
        var pooler = Pooler(map, holders);
        map.Scroller.SetNormalizedScrollValue(0f);
        pooler.UpdateElementActivations();
        Assert.Equal(11, pooler.m_PlacedNodesLookup.Count);
        Assert.Single(map.Logs, m => m == "[cScrollNodePooler] Needed to create a new instance of type 'LEVEL', pool size was too small!");

        // Scrolled to the top, every holder is outside: all eleven go back to their queue.
        map.Scroller.SetNormalizedScrollValue(1f);
        pooler.UpdateElementActivations();
        Assert.Empty(pooler.m_PlacedNodesLookup);
        // The extra node is kept: the queue ends with eleven and not its starting size.
        Assert.Equal(11, pooler.m_PooledNodesQueue[K.LEVEL].Count);
    }

    [Fact]
    public void TheActivatorKeepsAnElementOnWhileAnyPartOfItShows()
    {
        var map = Build();
        // Centred pivot, 200 high, centred at 520: its low edge (420) is inside the window that ends at 450.
        var element = UIObjects.Create("Sign", map.Content).Place(new Vector2(0.5f, 0f), new Vector2(100f, 200f), new Vector2(0f, 520f), new Vector2(0.5f, 0.5f));
        // Spans 1400 to 1600, so it is out of reach at the bottom but touches the view's lower
        // edge, 1600, at the top.
        var far = UIObjects.Create("Far", map.Content).Place(new Vector2(0.5f, 0f), new Vector2(100f, 200f), new Vector2(0f, 1500f), new Vector2(0.5f, 0.5f));
        var activator = map.Holder.AddComponent<cScrollElementActivator>();
        activator.m_ScrollView = map.Scroller;
        activator.m_HolderList.AddRange(new[] { element, far });
        map.Holder.SetActive(true);
        map.Scroller.SetNormalizedScrollValue(0f);
        activator.UpdateElementActivations();
        Assert.True(element.gameObject.activeSelf);
        Assert.False(far.gameObject.activeSelf);
        map.Scroller.SetNormalizedScrollValue(1f);
        activator.UpdateElementActivations();
        Assert.Equal(1f, map.Scroller.GetCurrentNormalizedScrollValue(), 3);
        Assert.False(element.gameObject.activeSelf);
        Assert.True(far.gameObject.activeSelf);
    }

    /// <summary>
    /// Ten steps draw the full curve. One step would divide by zero when spacing the points, so it
    /// must give a single point at the start, and zero steps must give an empty line without
    /// failing.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(1)]
    [InlineData(0)]
    public void ThePathLineLeavesBendsBackAndArrives(int steps)
    {
        Build();
        var go = new GameObject("Path");
        go.SetActive(false);
        var line = go.AddComponent<LineRenderer>();
        var path = go.AddComponent<cScrollLinePath>();
        path.m_LineRenderer = line;
        path.m_nLineSteps = steps;
        go.SetActive(true);
        path.Setup(new Vector2(3f, 4f), new Vector2(13f, 4f));
        // The object moves to the start point, so the line's own points are relative to it: the
        // end at 13 becomes x = 10.
        Assert.Equal(new Vector3(3f, 4f, -5f), go.transform.localPosition);
        Assert.Equal(steps, line.positionCount);
        for (int i = 0; i < steps; i++)
        {
            var p = line.GetPosition(i);
            Assert.False(float.IsNaN(p.X));
            float t = steps > 1 ? i / (float)(steps - 1) : 0f;
            // The curve gives 0 at t = 0 and 10 × (-1 + 3 - 1) = 10 at t = 1. At the third of ten
            // points, t = 2/9, it gives about -0.85, the bend backwards checked below.
            Assert.Equal(10f * (-t + 3f * t * t - t * t * t), p.X, 3);
        }
        if (steps == 10)
        {
            Assert.Equal(0f, line.GetPosition(0).X, 4);
            Assert.Equal(10f, line.GetPosition(9).X, 4);
            Assert.True(line.GetPosition(2).X < 0f); // bends back first
        }
    }

    [Fact]
    public void NodeStatesWarnOnRepeatAndLogStatesOutsideTheList()
    {
        var map = Build();
        var node = new GameObject("Node").AddComponent<cScrollNodeBase>();
        // A new node is already locked, so asking for that state again only logs a warning.
        node.SetState(cScrollNodeBase.eState.LOCKED);
        Assert.Contains(map.Logs, m => m.Contains("already active"));
        // A state outside the list is logged but still stored, which is why the next change
        // reports 7 as the previous state and yet ends unlocked.
        node.SetState((cScrollNodeBase.eState)7);
        Assert.Contains("[cScrollNodeBase] SetState: Unhandled new state: 7!", map.Logs);
        node.SetState(cScrollNodeBase.eState.UNLOCKED);
        Assert.Contains("[cScrollNodeBase] SetState: Unhandled previous state: 7!", map.Logs);
        Assert.Equal(cScrollNodeBase.eState.UNLOCKED, node.m_State);
    }
}

using System.Numerics;
using Engine;

public class ScrollPoolerTests
{
    /// <summary>A row that remembers the indices it was given.</summary>
    private sealed class Row : cRepeatingElementBase
    {
        public int Index = -1;
        public override void Setup(int index) => Index = index;
    }

    private sealed class List
    {
        public HeadlessHost Host = null!;
        public cScrollViewScroller Scroller = null!;
        public cScrollFixedNodePooler Pooler = null!;
        public RectTransform Content = null!;
        public readonly List<string> Logs = new();

        public int[] Placed => Pooler.m_PlacedNodesLookup.Keys.OrderByDescending(i => i).ToArray();
        public float Value => Scroller.GetCurrentNormalizedScrollValue();
    }

    /// <summary>A scroll view with a viewport of <paramref name="viewport"/> units along its axis and rows of <paramref name="pitch"/>.</summary>
    private static List Build(bool horizontal, float viewport, float buffer, float pitch, int rows, Action<cScrollFixedNodePooler>? beforeWake = null)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        var list = new List { Host = new HeadlessHost(1f / 60f) };
        Log.MessageLogged += (m, _, _) => list.Logs.Add(m);
        StageManager.Register("Scroll", _ =>
        {
            var holder = new GameObject("Holder");
            holder.SetActive(false);
            var view = UIObjects.Create("View", holder.transform);
            view.Place(Vector2.Zero, horizontal ? new Vector2(viewport, 300f) : new Vector2(300f, viewport), Vector2.Zero);
            var content = UIObjects.Create("Content", view);
            if (horizontal) { content.anchorMin = new Vector2(0, 0); content.anchorMax = new Vector2(0, 1); content.pivot = new Vector2(0, 0.5f); }
            else { content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1); }
            content.sizeDelta = Vector2.Zero;
            var rect = view.gameObject.AddComponent<ScrollRect>();
            rect.viewport = view; rect.content = content; rect.horizontal = horizontal; rect.vertical = !horizontal;
            rect.movementType = ScrollRect.MovementType.Clamped; rect.inertia = false;
            var template = UIObjects.Create("RowTemplate", view);
            if (horizontal) template.Place(new Vector2(0, 0.5f), new Vector2(pitch, 100f), Vector2.Zero, new Vector2(0, 0.5f));
            else template.Place(new Vector2(0.5f, 1), new Vector2(100f, pitch), Vector2.Zero, new Vector2(0.5f, 1));
            var scroller = view.gameObject.AddComponent<cScrollViewScroller>();
            scroller.m_ScrollRect = rect;
            scroller.m_ScrollStyle = horizontal ? cScrollViewScroller.eScrollStyle.Horizontal : cScrollViewScroller.eScrollStyle.Vertical;
            var pooler = view.gameObject.AddComponent<cScrollFixedNodePooler>();
            pooler.m_ScrollView = scroller;
            pooler.m_NodePrefab = template.gameObject.AddComponent<Row>();
            pooler.m_fViewBuffer = buffer;
            pooler.m_iNodeMaxTotal = rows;
            pooler.m_bDisablePrefabOnAwake = true;
            list.Scroller = scroller; list.Pooler = pooler; list.Content = content;
            beforeWake?.Invoke(pooler);
            holder.SetActive(true);
        });
        list.Host.Boot("Scroll");
        list.Host.Step();
        return list;
    }

    public static TheoryData<bool, float, float, float, int, float, int, int[]> Layouts => new()
    {
        // 500 rows at the bottom: slot 9 starts at 900, beyond the window's 850.
        { false, 800f, 50f, 100f, 500, 0f, 11, Enumerable.Range(491, 9).Reverse().ToArray() },
        // At the top of ten rows the window runs from 150: slot 1 (100 to 200) still shows, so row 8 stays.
        { false, 800f, 50f, 100f, 10, 1f, 11, Enumerable.Range(0, 9).Reverse().ToArray() },
        // Half-way down twenty rows with no margin: rows cut by both edges of the viewport stay.
        { false, 300f, 0f, 100f, 20, 0.5f, 5, new[] { 11, 10, 9, 8 } },
        // Fewer rows than fit: all of them.
        { false, 800f, 50f, 100f, 3, 0f, 11, new[] { 2, 1, 0 } },
        // A horizontal list from the left: slot 8 starts at 400, inside the window's 425.
        { true, 400f, 25f, 50f, 30, 0f, 11, Enumerable.Range(0, 9).Reverse().ToArray() },
        // The same list at its right end: the last nine rows and the one cut by the margin.
        { true, 400f, 25f, 50f, 30, 1f, 11, Enumerable.Range(21, 9).Reverse().ToArray() },
        { false, 800f, 50f, 100f, 0, 0f, 11, Array.Empty<int>() },
    };

    [Theory, MemberData(nameof(Layouts))]
    public void PoolSizeAndPlacedRowsFollowViewportMarginAndPitch(bool horizontal, float viewport, float buffer, float pitch,
        int rows, float value, int poolSize, int[] placed)
    {
        var list = Build(horizontal, viewport, buffer, pitch, rows);
        Assert.Equal(poolSize, list.Pooler.m_iInitialPoolSize);
        Assert.Equal(rows * pitch, horizontal ? list.Content.rect.Width : list.Content.rect.Height);
        list.Scroller.SetNormalizedScrollValue(value);
        list.Host.Step();
        Assert.Equal(placed, list.Placed);
        foreach (var (index, row) in list.Pooler.m_PlacedNodesLookup)
        {
            Assert.True(row.gameObject.activeSelf);
            Assert.Equal(index, ((Row)row).Index);
            var expected = horizontal ? new Vector2(index * pitch, 0f) : new Vector2(0f, -index * pitch);
            Assert.Equal(expected, row.Rect().anchoredPosition);
        }
        Assert.All(list.Pooler.m_PooledNodesQueue, r => Assert.False(r.gameObject.activeSelf));
        Assert.Equal(poolSize, list.Pooler.PoolTotal); // the initial pool covered the window: nothing was made on the spot
        Assert.DoesNotContain(list.Logs, m => m.Contains("pool size was too small"));
    }

    [Fact]
    public void ScrollingThroughTheWholeListReusesThePoolAndEveryVisibleRowIsPlaced()
    {
        var list = Build(false, 800f, 50f, 100f, 200);
        for (float v = 0f; v <= 1f; v += 0.013f)
        {
            list.Scroller.SetNormalizedScrollValue(v);
            list.Host.Step();
            float d = list.Value * (20000f - 800f);
            // Every row that shows in the viewport itself has a row object.
            int lowSlot = (int)MathF.Floor(d / 100f), highSlot = Math.Min(199, (int)MathF.Floor((d + 799.9f) / 100f));
            for (int slot = lowSlot; slot <= highSlot; slot++) Assert.Contains(199 - slot, list.Pooler.m_PlacedNodesLookup.Keys);
        }
        Assert.Equal(11, list.Pooler.PoolTotal);
    }

    [Fact]
    public void ChangingTheRowCountReturnsEveryRowAndKeepsAListAtItsLowEndThere()
    {
        var list = Build(false, 800f, 50f, 100f, 20);
        Assert.Equal(0f, list.Value, 3);
        list.Pooler.SetNodeMaxTotal(40);
        Assert.Empty(list.Pooler.m_PlacedNodesLookup); // placed again after this frame's updates
        list.Host.Step();
        Assert.Equal(0f, list.Value, 3);
        Assert.Equal(39, list.Placed[0]); // the newest row shows at the bottom

        list.Scroller.SetNormalizedScrollValue(0.5f);
        list.Host.Step();
        var contentBefore = list.Content.anchoredPosition;
        list.Pooler.SetNodeMaxTotal(60);
        list.Host.Step();
        Assert.Equal(contentBefore, list.Content.anchoredPosition); // elsewhere the value is not set again

        list.Pooler.SetNodeMaxTotal(-3);
        Assert.Contains(list.Logs, m => m == "[cScrollFixedNodePooler] Invalid new value for m_iNodeMaxTotal. Value is lesser than or equal to 0! (-3)");
        Assert.Equal(60, list.Pooler.m_iNodeMaxTotal);

        list.Pooler.SetNodeMaxTotal(0);
        list.Host.Step();
        Assert.Empty(list.Pooler.m_PlacedNodesLookup);
        Assert.Equal(0f, list.Content.rect.Height);
    }

    [Fact]
    public void ALengthSetBeforeTheListWakesIsLaidOutWhenItWakes()
    {
        // A page's screen wakes before the lists below it and may set their lengths first.
        var list = Build(false, 800f, 50f, 100f, 0, pooler => pooler.SetNodeMaxTotal(30));
        Assert.Equal(30, list.Pooler.m_iNodeMaxTotal);
        Assert.Equal(3000f, list.Content.rect.Height);
        Assert.Equal(29, list.Placed[0]);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(9, 0f)]
    [InlineData(10, 0f)]
    [InlineData(-4, 1f)]
    public void ScrollToIndexPutsIndexZeroAtTheTopOfAVerticalList(int index, float value)
    {
        var list = Build(false, 300f, 0f, 100f, 10);
        list.Pooler.ScrollToIndex(index, bInstantly: true);
        Assert.Equal(value, list.Value, 3);
    }

    [Fact]
    public void ScrollToIndexWithOneRowOrAHorizontalListStaysFinite()
    {
        var one = Build(false, 300f, 0f, 100f, 1);
        one.Pooler.ScrollToIndex(0, true);
        one.Host.Step();
        Assert.False(float.IsNaN(one.Value));
        Assert.Equal(new[] { 0 }, one.Placed);

        var across = Build(true, 300f, 0f, 100f, 10);
        across.Pooler.ScrollToIndex(9, true);
        Assert.Equal(1f, across.Value, 3); // the last row is at the right end, where it is laid out
        across.Pooler.ScrollToIndex(0, true);
        Assert.Equal(0f, across.Value, 3);
    }

    [Fact]
    public void AutomaticScrollEasesOverUnscaledTimeAndIgnoresAMoveOfNoDistance()
    {
        var list = Build(false, 300f, 0f, 100f, 10);
        list.Scroller.ScrollToValue(0f); // already there: no duration with the default limits
        Assert.False(list.Scroller.m_bAutoScrolling);

        Time.TimeScale = 0f; // a paused game does not slow it
        try
        {
            list.Scroller.ScrollToValue(0.5f);
            Assert.True(list.Scroller.m_bAutoScrolling);
            list.Host.StepSeconds(0.5f);
            Assert.Equal(0.25f, list.Value, 2); // half the time: half way along the smooth curve
            list.Host.StepSeconds(0.52f);
            Assert.False(list.Scroller.m_bAutoScrolling);
            Assert.Equal(0.5f, list.Value, 3);
        }
        finally { Time.TimeScale = 1f; }
    }

    [Fact]
    public void ScrollToElementCentresItAsFarAsTheContentAllowsWithOrWithoutDelay()
    {
        var list = Build(false, 300f, 0f, 100f, 10);
        list.Host.Step();
        // Markers in the content: its centre (row 4's bottom edge) and its very top.
        var middle = UIObjects.Create("Middle", list.Content).Place(new Vector2(0.5f, 0.5f), Vector2.One, Vector2.Zero);
        var top = UIObjects.Create("Top", list.Content).Place(new Vector2(0.5f, 1f), Vector2.One, Vector2.Zero);
        list.Scroller.ScrollToElement(middle);
        list.Host.StepSeconds(2.1f);
        Assert.Equal(0.5f, list.Value, 3);

        list.Scroller.ScrollToElementDelayed(top.gameObject, 0.5f);
        list.Host.StepSeconds(0.4f);
        Assert.Equal(0.5f, list.Value, 3);
        list.Host.StepSeconds(1.5f);
        Assert.Equal(1f, list.Value, 3); // clamped: the top cannot come to the centre

        var bare = new GameObject("NoRect");
        list.Scroller.ScrollToElement(bare);
        Assert.Contains(list.Logs, m => m.Contains("NoRect") && m.Contains("no rectangle"));
    }

    [Fact]
    public void ScrollToElementOnContentNoLargerThanTheViewportLeavesItWhereItIs()
    {
        var list = Build(false, 800f, 0f, 100f, 3);
        var marker = UIObjects.Create("Marker", list.Content).Place(new Vector2(0.5f, 0f), Vector2.One, Vector2.Zero);
        list.Scroller.ScrollToElement(marker);
        list.Host.StepSeconds(2.1f);
        Assert.False(float.IsNaN(list.Value));
        Assert.Equal(new[] { 2, 1, 0 }, list.Placed);
    }
}

/*
 * Checks that layout groups place and size their children, and that a ScrollRect moves its content
 * within limits. ScrollWithItems builds the masked view, the content and its items, then steps a
 * frame so that the layout has run before a test measures or drags. The scroll tests then work the
 * pointer and read content.anchoredPosition, where 0 is the top of the list and larger values are
 * further down it.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public class ScrollAndLayoutTests
{
    private static (UITestScene s, ScrollRect scroll, RectTransform content) ScrollWithItems(int items, ScrollRect.MovementType movement)
    {
        var s = new UITestScene();
        var view = s.Box("View", s.Canvas.transform, new Vector2(270, 480), new Vector2(400, 400));
        view.gameObject.AddComponent<HitArea>();
        view.gameObject.AddComponent<RectMask2D>();
        var content = UIObjects.Create("Content", view);
        // Anchors and pivot are at the top edge, so the content grows downwards when the layout
        // changes its height.
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 10);
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 10; layout.paddingTop = 5; layout.paddingBottom = 5; layout.fitContent = true; layout.childControlCrossSize = true;
        // The width of 100 gives way to the view's 400 because the layout controls the cross size;
        // the height of 90 is kept.
        for (int i = 0; i < items; i++) UIObjects.Create("Item" + i, content).sizeDelta = new Vector2(100, 90);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content; scroll.viewport = view; scroll.movementType = movement;
        s.Host.Step();
        return (s, scroll, content);
    }

    [Fact]
    public void VerticalLayoutStacksChildrenAndFitsTheContent()
    {
        var (_, _, content) = ScrollWithItems(4, ScrollRect.MovementType.Clamped);
        Assert.Equal(5 + 4 * 90 + 3 * 10 + 5, content.rect.Height, 3);
        var first = content.transform.GetChild(0).gameObject.Rect().CanvasRect;
        var second = content.transform.GetChild(1).gameObject.Rect().CanvasRect;
        Assert.Equal(680f - 5f, first.YMax, 3); // the view's top edge is at 480 + 200
        Assert.Equal(first.YMin - 10f, second.YMax, 3);
        Assert.Equal(400f, first.Width, 3); // stretched across
    }

    [Fact]
    public void HorizontalLayoutCentresItsRowAndReRunsWhenChildrenChange()
    {
        var s = new UITestScene();
        var row = s.Box("Row", s.Canvas, new Vector2(270, 480), new Vector2(500, 200));
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 20; layout.childAlignment = TextAnchor.MiddleCenter;
        var a = UIObjects.Create("A", row); a.sizeDelta = new Vector2(100, 50);
        var b = UIObjects.Create("B", row); b.sizeDelta = new Vector2(100, 80);
        layout.LayoutNow();
        // The row's content is 100 + 20 + 100 = 220 wide. Centred on 270, it starts at 160, and B
        // starts at 160 + 120 = 280.
        Assert.Equal(270f - 110f, a.CanvasRect.X, 3);
        Assert.Equal(270f + 10f, b.CanvasRect.X, 3);
        Assert.Equal(480f, a.CanvasRect.Center.Y, 3);
        // An inactive child drops out along with its spacing, so A is centred alone and starts at
        // 270 - 50 = 220.
        b.gameObject.SetActive(false);
        layout.LayoutNow();
        Assert.Equal(270f - 50f, a.CanvasRect.X, 3);
    }

    [Fact]
    public void ClampedScrollStopsAtTheEndsAndReportsItsPosition()
    {
        var (s, scroll, content) = ScrollWithItems(10, ScrollRect.MovementType.Clamped);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
        var positions = new List<Vector2>();
        scroll.onValueChanged.AddListener(positions.Add);
        // Drag far upwards: the content moves up until its bottom meets the view's bottom.
        s.Click(new Vector2(270, 300), new Vector2(270, 940));
        s.Host.Step(120);
        float height = content.rect.Height;
        // Ten items make the content 10 + 900 + 90 = 1000 high, so it can move 1000 - 400 = 600.
        // The drag of 640 asks for more and is stopped there, where the normalized position is 0.
        Assert.Equal(height - 400f, content.anchoredPosition.Y, 1);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        Assert.NotEmpty(positions);

        scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal((height - 400f) * 0.5f, content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void ElasticScrollSpringsBackAfterOverscrolling()
    {
        var (s, scroll, content) = ScrollWithItems(10, ScrollRect.MovementType.Elastic);
        // The frames are driven one by one with the button held, so the overscroll can be read
        // before the release. The pointer goes down 200 units in all, and the band has to keep the
        // content above -150.
        s.Host.SetPointer(new Vector2(270, 600), true); s.Host.Step();
        s.Host.SetPointer(new Vector2(270, 550), true); s.Host.Step();
        s.Host.SetPointer(new Vector2(270, 400), true); s.Host.Step();
        Assert.True(content.anchoredPosition.Y < 0f); // pulled down past the top, held back by the rubber band
        Assert.True(content.anchoredPosition.Y > -150f);
        // After the release, 120 frames give the spring time to settle; the check is to the
        // nearest whole unit.
        s.Host.SetPointer(new Vector2(270, 400), false); s.Host.Step(120);
        Assert.Equal(0f, content.anchoredPosition.Y, 0);
    }

    [Fact]
    public void DisabledScrollViewDoesNotMove()
    {
        var (s, scroll, content) = ScrollWithItems(10, ScrollRect.MovementType.Clamped);
        scroll.enabled = false;
        s.Click(new Vector2(270, 300), new Vector2(270, 600));
        Assert.Equal(0f, content.anchoredPosition.Y, 3);
    }
}

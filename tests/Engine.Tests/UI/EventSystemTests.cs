/*
 * Checks which element the event system finds under the pointer, and when a press and release
 * there become a click or move a slider. Each test builds a UITestScene, places elements on its
 * canvas and steps a frame, then drives the pointer through s.Click or the host's SetPointer.
 * Callbacks write to local variables, which the assertions read afterwards.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public class EventSystemTests
{
    [Fact]
    public void TopmostCanvasTakesTheClickWhereElementsOverlap()
    {
        var s = new UITestScene();
        // Both canvases stretch over the same parent, so the two buttons overlap fully. Low is the
        // earlier sibling but has the higher sorting order, so a choice made by hierarchy alone
        // would pick the wrong button.
        var low = UIObjects.Create("Low", s.Canvas).Stretch(); var lowCanvas = low.gameObject.AddComponent<Canvas>(); lowCanvas.sortingOrder = 5;
        var high = UIObjects.Create("High", s.Canvas).Stretch(); var highCanvas = high.gameObject.AddComponent<Canvas>(); highCanvas.sortingOrder = 1;
        string? clicked = null;
        s.ButtonAt("A", low, new Vector2(270, 480), new Vector2(200, 200), () => clicked = "low");
        s.ButtonAt("B", high, new Vector2(270, 480), new Vector2(200, 200), () => clicked = "high");
        s.Host.Step();
        s.Click(new Vector2(270, 480));
        Assert.Equal("low", clicked); // sorting order 5 draws above 1, whatever the hierarchy order

        // The order changes on a live canvas: 9 now beats 5, and the next click has to go by the
        // new value.
        highCanvas.sortingOrder = 9;
        s.Click(new Vector2(270, 480));
        Assert.Equal("high", clicked);
    }

    [Fact]
    public void LaterSiblingIsHitFirstAndAButtonIsFoundOnTheParent()
    {
        var s = new UITestScene();
        int clicks = 0;
        var button = s.ButtonAt("Button", s.Canvas.transform, new Vector2(270, 480), new Vector2(300, 120), () => clicks++);
        // The label sits at the middle of its 300 x 120 button and takes raycasts itself. The
        // raycast therefore returns the label, which has no Button, and the click has to be handed
        // up to its parent.
        var label = s.Box("Label", button.transform, new Vector2(150, 60), new Vector2(280, 100));
        var text = label.gameObject.AddComponent<Text>();
        text.raycastTarget = true;
        string? other = null;
        s.ButtonAt("Other", s.Canvas.transform, new Vector2(270, 700), new Vector2(100, 100), () => other = "x");
        s.Host.Step();
        Assert.Equal(label.gameObject, s.Events.Raycast(new Vector2(270, 480)));
        s.Click(new Vector2(270, 480));
        Assert.Equal(1, clicks);
        Assert.Null(other);
    }

    [Fact]
    public void NoClickWhenDisabledNotInteractableDraggedAwayOrBehindAHitBlocker()
    {
        var s = new UITestScene();
        // Each case below adds one obstacle, checks that the count stays 0 and removes the
        // obstacle again. The last click then shows that nothing else was holding the button back.
        int clicks = 0;
        var button = s.ButtonAt("Button", s.Canvas.transform, new Vector2(270, 480), new Vector2(300, 300), () => clicks++);
        s.Host.Step();

        s.Events.enabled = false;
        s.Click(new Vector2(270, 480));
        Assert.Equal(0, clicks);
        s.Events.enabled = true;

        button.interactable = false;
        s.Click(new Vector2(270, 480));
        Assert.Equal(0, clicks);
        button.interactable = true;

        // The button spans y 330 to 630, so a press at 480 released at 900 ends outside it.
        s.Click(new Vector2(270, 480), new Vector2(270, 900));
        Assert.Equal(0, clicks);

        // The button's own flag is true again here, so it is the group alone that stops the click.
        var group = button.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        s.Click(new Vector2(270, 480));
        Assert.Equal(0, clicks);
        group.interactable = true;

        // The cover is a later sibling over the same point, so it is hit first and takes the press
        // although it has no button. Once its group stops blocking raycasts, the same click
        // reaches the button beneath.
        var cover = s.Box("Cover", s.Canvas.transform, new Vector2(270, 480), new Vector2(540, 960));
        cover.gameObject.AddComponent<HitArea>();
        s.Host.Step();
        s.Click(new Vector2(270, 480));
        Assert.Equal(0, clicks);
        cover.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        s.Click(new Vector2(270, 480));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void MaskClipsHitsOutsideTheViewport()
    {
        var s = new UITestScene();
        var view = s.Box("View", s.Canvas.transform, new Vector2(270, 480), new Vector2(200, 200));
        view.gameObject.AddComponent<RectMask2D>();
        int clicks = 0;
        // Centred in the view, the button spans screen x 20 to 520 while the view spans 170 to
        // 370. So x 450 is on the button but clipped, and x 300 is inside both.
        s.ButtonAt("Wide", view, new Vector2(100, 100), new Vector2(500, 100), () => clicks++);
        s.Host.Step();
        s.Click(new Vector2(450, 480)); // inside the button, outside the viewport
        Assert.Equal(0, clicks);
        s.Click(new Vector2(300, 480));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void SliderFollowsThePointerInWholeNumbers()
    {
        var s = new UITestScene();
        var rt = s.Box("Slider", s.Canvas.transform, new Vector2(270, 480), new Vector2(400, 40));
        rt.gameObject.AddComponent<HitArea>();
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.minValue = 0; slider.maxValue = 2; slider.wholeNumbers = true;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        s.Host.Step();
        // The slider's left edge is at 270 - 200 = 70. A press 390 along its 400 units gives 390 /
        // 400 * 2 = 1.95, rounded to 2; 210 along gives 1.05, rounded to 1.
        s.Click(new Vector2(70 + 390, 480));
        Assert.Equal(2f, slider.value);
        s.Click(new Vector2(70 + 210, 480));
        Assert.Equal(1f, slider.value);
        // A value set from code is clamped to maxValue and also raises onValueChanged, so the
        // third entry recorded is 2 and not 7.
        slider.value = 7f;
        Assert.Equal(2f, slider.value);
        Assert.Equal(new[] { 2f, 1f, 2f }, values);
    }

    /// <summary>An image that counts how often it is hit-tested.</summary>
    private sealed class CountingImage : Image
    {
        public int Tests;
        /// <summary>
        /// Counts the call and leaves the answer to the base class, so counting does not change
        /// what is hit.
        /// </summary>
        public override bool IsRaycastLocationValid(Vector2 local) { Tests++; return base.IsRaycastLocationValid(local); }
    }

    [Fact]
    public void OnlyAPressAndAReleaseHitTestAndTheClickStillLands()
    {
        var s = new UITestScene();
        int clicks = 0;
        var rt = s.Box("Counted", s.Canvas, new Vector2(270, 480), new Vector2(200, 200));
        var image = rt.gameObject.AddComponent<CountingImage>();
        rt.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        s.Host.SetPointer(new Vector2(270, 480), false);
        s.Host.Step(10);
        s.Host.SetPointer(new Vector2(280, 470), false);
        s.Host.Step(10);
        Assert.Equal(0, image.Tests); // an idle or moving pointer with nothing pressed

        s.Host.SetPointer(new Vector2(280, 470), true);
        s.Host.Step();
        // The exact number of tests per press is left open; what matters is that ten held frames
        // add nothing to it.
        int afterPress = image.Tests;
        Assert.True(afterPress > 0);
        s.Host.Step(10); // held
        Assert.Equal(afterPress, image.Tests);
        s.Host.SetPointer(new Vector2(280, 470), false);
        s.Host.Step();
        Assert.Equal(1, clicks);

        // Asked for, the hover is found where the pointer is now.
        Assert.Equal(rt.gameObject, s.Events.CurrentHover);
        // The image spans x 170 to 370, so (20, 20) is off it and the hover is null after the next
        // frame.
        s.Host.SetPointer(new Vector2(20, 20), false);
        s.Host.Step();
        Assert.Null(s.Events.CurrentHover);
    }
}

using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>
/// Clicks shorter than a frame, where the host reports every press and release: the event system takes each in
/// order, and where the host reports only the button's state it reads that once a frame as before.
/// </summary>
public class EventSystemQuickClickTests
{
    private static readonly Vector2 On = new(270, 480), Off = new(270, 850);

    private readonly UITestScene _s = new();
    private readonly Button _button;
    private int _clicks;

    public EventSystemQuickClickTests()
    {
        _button = _s.ButtonAt("Button", _s.Canvas, On, new Vector2(300, 200), () => _clicks++);
        _s.Host.Step();
    }

    private void Play(string frames, Vector2 at) => _s.Host.PlayPresses(frames, at);

    [Theory]
    [InlineData(true, "DU", 1)]            // a touchpad's tap-to-click
    [InlineData(true, "DUDU", 2)]          // two clicks between two frames are two clicks
    [InlineData(true, "DUDUDU _", 3)]
    [InlineData(true, "D _ _ U", 1)]       // held over frames: a click as ever
    [InlineData(true, "D UD _ U", 2)]      // let go and pressed again between two frames
    [InlineData(true, "DUD _ U", 2)]       // a click, then a press that stays down
    [InlineData(true, "U DU", 1)]          // a release with no press is nothing
    [InlineData(false, "DU", 0)]           // only the button's state, read once a frame: a quick click is not seen
    [InlineData(false, "DUDU _", 0)]
    [InlineData(false, "D _ _ U", 1)]      // held over frames, it is seen there too
    public void EachPressAndReleaseBetweenTwoFramesCounts(bool everyPress, string frames, int clicks)
    {
        _s.Host.ReportsEveryPress = everyPress;
        Play(frames, On);
        Assert.Equal(clicks, _clicks);
        Assert.False(_button.IsPressed);
    }

    [Fact]
    public void AQuickClickOffTheButtonOrOnOneThatCannotBePressedDoesNothing()
    {
        _s.Host.ReportsEveryPress = true;
        Play("DU", Off);
        Assert.Equal(0, _clicks);

        _button.interactable = false;
        Play("DU", On);
        Assert.Equal(0, _clicks);

        // The first click hides its button, as a page's button does when the page goes: the second has nothing to press.
        _button.interactable = true;
        _button.onClick.AddListener(() => _button.gameObject.SetActive(false));
        Play("DUDU", On);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void AClickThatSwitchesUIInputOffLeavesTheFramesLaterPressesAlone()
    {
        _s.Host.ReportsEveryPress = true;
        var under = _s.ButtonAt("Under", _s.Canvas, Off, new Vector2(200, 100), () => _clicks += 100);
        _s.Host.Step();
        // As an advert that comes up blocks the UI; the next frame it is gone again.
        _button.onClick.AddListener(() => _s.Events.enabled = false);
        Play("DUDU", On);
        Assert.Equal(1, _clicks);
        Assert.False(_button.IsPressed);

        _s.Events.enabled = true;
        Play("_ DU", Off);
        Assert.Equal(101, _clicks);
        Assert.False(under.IsPressed);
    }

    /// <summary>Switches an event system on from its own update, which runs before the event system's.</summary>
    private sealed class Enabler : Component
    {
        public EventSystem? Target;
        protected internal override void Update() { if (Target != null) Target.enabled = true; }
    }

    [Fact]
    public void PressesMadeWhileUIInputWasOffAreNotClicksWhenItComesBackInTheSameFrame()
    {
        _s.Host.ReportsEveryPress = true;
        var enabler = new GameObject("Enabler").AddComponent<Enabler>();
        _s.Events.enabled = false;
        var events = new GameObject("LaterEvents").AddComponent<EventSystem>();
        _s.Host.Step();
        events.enabled = false;
        _s.Host.Step();

        enabler.Target = events;
        Play("DUDU", On);
        Assert.Equal(0, _clicks);
        Play("DU", On);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void WhileThePointerIsCapturedQuickClicksDoNotReachTheUI()
    {
        _s.Host.ReportsEveryPress = true;
        Input.PointerCaptured = true;
        Play("_ DU DUDU", On);
        Assert.Equal(0, _clicks);
        Input.PointerCaptured = false;
        Play("_ DU", On);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void ADragAndASliderFollowThePointerBetweenAPressAndItsRelease()
    {
        _s.Host.ReportsEveryPress = true;
        var track = _s.Box("Slider", _s.Canvas, new Vector2(270, 200), new Vector2(400, 40));
        track.gameObject.AddComponent<HitArea>();
        var slider = track.gameObject.AddComponent<Slider>();
        _s.Host.Step();

        var left = new Vector2(80, 200);
        _s.Host.SetPointer(left, false);
        _s.Host.AddPress(true);
        _s.Host.Step();
        Assert.Equal(0.025f, slider.value, 3);
        for (int x = 100; x <= 460; x += 60)
        {
            _s.Host.SetPointer(new Vector2(x, 200), false);
            _s.Host.Step();
        }
        Assert.Equal(0.975f, slider.value, 3);
        _s.Host.AddPress(false);
        _s.Host.Step();
        _s.Host.SetPointer(left, false);
        _s.Host.Step();
        Assert.Equal(0.975f, slider.value, 3);

        // A press on the button let go off it is no click, nor is the quick click after it, off the button too.
        _s.Host.SetPointer(On, false);
        _s.Host.AddPress(true);
        _s.Host.Step();
        _s.Host.SetPointer(On + new Vector2(0, 60), false);
        _s.Host.Step();
        _s.Host.SetPointer(On + new Vector2(0, 120), false);
        _s.Host.AddPress(false);
        _s.Host.AddPress(true);
        _s.Host.AddPress(false);
        _s.Host.Step();
        Assert.Equal(0, _clicks);
    }
}

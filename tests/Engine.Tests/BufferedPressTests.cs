using System.Numerics;
using Engine;

/// <summary>
/// A host that reports every press and release (the window, where the window system lets it): the mouse
/// finger goes through each one in order, however many fall between two frames.
/// </summary>
public class BufferedPressTests
{
    private static readonly Vector2 At = new(100, 200);
    private readonly HeadlessHost _host;

    public BufferedPressTests()
    {
        Runtime.Reset();
        _host = new HeadlessHost { ReportsEveryPress = true };
        _host.SetPointer(At, false);
    }

    /// <summary>This frame's samples of touch 0, oldest first, as phase letters (B began, E ended, S stationary, M moved).</summary>
    private static string Samples()
    {
        if (Input.touchCount == 0) return "";
        var s = "";
        for (int b = Input.GetTouchBackCount(0); b >= 0; b--) s += Input.GetTouch(0, b).phase.ToString()[0];
        return s;
    }

    [Theory]
    [InlineData(false, "DU", "BE", "")]       // a tap inside one frame
    [InlineData(false, "DUDU", "BEBE", "")]   // two taps inside one frame are two taps
    [InlineData(false, "DUD", "BEB", "S")]    // a tap, then a press that stays down
    [InlineData(true, "UD", "EB", "S")]       // let go and pressed again before the frame
    [InlineData(true, "U", "E", "")]
    [InlineData(true, "", "S", "S")]
    [InlineData(false, "U", "", "")]          // a release with no press is nothing
    [InlineData(true, "D", "S", "S")]         // a press while down is nothing new
    public void EachPressAndReleaseIsASampleInOrder(bool heldBefore, string presses, string expected, string next)
    {
        if (heldBefore)
        {
            _host.AddPress(true);
            _host.Step();
            Assert.Equal("B", Samples());
        }
        foreach (char c in presses) _host.AddPress(c == 'D', 0.001f);
        _host.Step();
        Assert.Equal(expected, Samples());
        // The touch itself is the newest sample; every sample is at the frame's pointer position.
        if (expected.Length > 0)
        {
            Assert.Equal(Input.GetTouch(0).phase, Input.GetTouch(0, 0).phase);
            for (int b = 0; b <= Input.GetTouchBackCount(0); b++) Assert.Equal(At, Input.GetTouch(0, b).position);
        }
        _host.Step();
        Assert.Equal(next, Samples());
    }

    [Fact]
    public void ASampleTellsHowLongSinceTheFingersPreviousOne()
    {
        _host.AddPress(true, 0.010f);
        _host.AddPress(false, 0.008f);
        _host.AddPress(true, 0.004f);
        _host.Step();
        Assert.Equal("BEB", Samples());
        Assert.Equal(0f, Input.GetTouch(0, 2).deltaTime);
        Assert.Equal(0.002f, Input.GetTouch(0, 1).deltaTime, 5);
        Assert.Equal(0f, Input.GetTouch(0, 0).deltaTime);

        // Held across a frame, released 5 ms before the next read: 4 ms + one frame − 5 ms.
        _host.AddPress(false, 0.005f);
        _host.Step();
        Assert.Equal("E", Samples());
        Assert.Equal(0.004f + _host.FrameTime - 0.005f, Input.GetTouch(0).deltaTime, 5);
    }

    [Fact]
    public void MorePressesThanAFrameHoldsKeepTheButtonsLastState()
    {
        _host.QuickTaps(At, 40);
        Assert.Equal(Input.MaxPressesPerFrame, Input.GetTouchBackCount(0) + 1);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        _host.Step();
        Assert.Equal(0, Input.touchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0, 1));
    }

    [Fact]
    public void WithoutReportsOnlyTheButtonsStateCounts()
    {
        _host.ReportsEveryPress = false;
        _host.QuickTaps(At, 2);
        Assert.Equal(0, Input.touchCount);
        _host.SetPointer(At, true);
        _host.Step();
        Assert.Equal("B", Samples());
        Assert.Equal(0, Input.GetTouchBackCount(0));
    }

    [Fact]
    public void WhileThePointerIsCapturedPressesMakeNoTouchButStillTellTheButtonsState()
    {
        _host.AddPress(true);
        _host.Step();
        Input.PointerCaptured = true;
        _host.AddPress(false);
        _host.AddPress(true);
        _host.Step();
        Assert.Equal("E", Samples());  // the capture lifts the finger, once
        _host.Step();
        Assert.Equal("", Samples());
        Input.PointerCaptured = false;
        _host.Step();
        // Still held when the capture ends: a new touch, as when the button's state alone is read.
        Assert.Equal("B", Samples());
    }

    private sealed class KeyProbe : Component
    {
        public readonly List<(bool Down, bool Held)> Seen = new();
        protected internal override void Update() => Seen.Add((Input.GetKeyDown(Key.Escape), Input.GetKey(Key.Escape)));
    }

    [Fact]
    public void AKeyThatWentDownBetweenTwoFramesIsDownInTheNextFrameOnly()
    {
        var probe = new GameObject("Probe").AddComponent<KeyProbe>();
        _host.Step();
        _host.QuickKeyPress(Key.Escape);
        _host.Step();
        // Held, let go and pressed again before the next frame: it went down again.
        _host.SetKey(Key.Escape, true);
        _host.Step(2);
        _host.QuickKeyPress(Key.Escape);
        _host.Step();
        Assert.Equal(new[]
        {
            (false, false),
            (true, false), (false, false),
            (true, true), (false, true),
            (true, true), (false, true),
        }, probe.Seen);
    }
}

using System.Numerics;
using Engine;
using Dir = cInputManager.eSwipeDirection;

/// <summary>Swipe lengths and sub-frame samples, on a 512 × 1024 screen at 212 dpi so pixel sizes are exact.</summary>
public class SwipeAndSubFrameTests
{
    private readonly cInputManager _im;
    private readonly HeadlessHost _host;
    private readonly RecordingReceiver _rx = new();

    public SwipeAndSubFrameTests()
    {
        _im = InputFixture.Create(out _host, out _, width: 512, height: 1024, dpi: 212f);
    }

    [Theory]
    [InlineData(Dir.BOTH, 64f, 0f, 64f, true)]        // equal length counts
    [InlineData(Dir.BOTH, 64f, 0f, 64.5f, false)]
    [InlineData(Dir.BOTH, 48f, 64f, 80f, true)]       // 3-4-5 diagonal of 80
    [InlineData(Dir.HORIZONTAL, 0f, 400f, 64f, false)] // a vertical drag is no horizontal swipe
    [InlineData(Dir.HORIZONTAL, 64f, 400f, 64f, true)]
    [InlineData(Dir.VERTICAL, 400f, 32f, 64f, false)]
    [InlineData(Dir.VERTICAL, 0f, 64f, 64f, true)]
    [InlineData(Dir.NONE, 400f, 400f, 0f, false)]
    [InlineData(Dir.BOTH, 0f, 0f, 0f, false)]          // no movement: a zero minimum swipes on the next sample
    public void SwipeTestByDirection(Dir direction, float dx, float dy, float minimum, bool swipes)
    {
        _im.m_SwipeDirection = direction;
        _rx.MinimumSwipe = minimum;
        _im.RegisterInputReceiver(_rx, true);
        Assert.Equal(minimum, _im.SwipeMinimumLength);
        var start = new Vector2(128, 256);
        _host.SetPointer(start, true);
        _host.Step();
        _host.SetPointer(start + new Vector2(dx, dy), true);
        _host.Step();
        bool zeroMinimum = minimum == 0f && direction != Dir.NONE;
        Assert.Equal(swipes || zeroMinimum, _rx.Calls.Exists(c => c.StartsWith("swipe", StringComparison.Ordinal)));
        // Never a second swipe in the same press.
        _host.SetPointer(start + new Vector2(dx * 3, dy * 3), true);
        _host.Step();
        _host.SetPointer(start, false);
        _host.Step();
        Assert.True(_rx.Calls.FindAll(c => c.StartsWith("swipe", StringComparison.Ordinal)).Count <= 1);
    }

    [Fact]
    public void AMinimisedWindowDoesNotBreakTheSwipeScale()
    {
        Screen.SetSize(0, 0);
        _im.RegisterInputReceiver(_rx, true);
        Assert.True(float.IsFinite(_im.SwipeMinimumLength));
        Assert.Equal(100f, _im.SwipeMinimumLength);
        Assert.Equal(212f, EffectiveDPI.Value);
    }

    [Fact]
    public void SeveralSamplesInOneFrameArriveInOrder()
    {
        var agent = new ScriptedAgent();
        Services.Current.TouchAgent = agent;
        _im.RegisterInputReceiver(_rx, true);
        // Fractions of 512 × 1024. Frame 1: a touch begins and ends before the frame is read.
        agent.Frames.Enqueue(new[] { (0, new Vector2(0.25f, 0.5f)), (3, new Vector2(0.25f, 0.5f)) });
        // Frame 2: nothing. Frame 3: began; frame 4: two moves; frame 5: ended far away.
        agent.Frames.Enqueue(Array.Empty<(int, Vector2)>());
        agent.Frames.Enqueue(new[] { (0, new Vector2(0.5f, 0.5f)) });
        agent.Frames.Enqueue(new[] { (1, new Vector2(0.5f, 0.5625f)), (1, new Vector2(0.75f, 0.5f)) });
        agent.Frames.Enqueue(new[] { (3, new Vector2(0.75f, 0.5f)) });
        _host.Step(5);
        Assert.Equal(new[]
        {
            "down 128,512", "up 128,512 128,512",
            "down 256,512",
            // The end point and the move come only from the sample read first (back index N); the others give their phase.
            "move 0,-64",
            "swipe 256,512 384,512", "up 256,512 384,512", "move -128,64",
        }, _rx.Calls);
        Services.Current.TouchAgent = null;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void WhereTheWindowReportsEveryPressEachQuickTapBetweenTwoFramesIsATap(int taps)
    {
        _host.ReportsEveryPress = true;
        Services.Current.TouchAgent = null;
        _im.RegisterInputReceiver(_rx, true);
        _host.QuickTaps(new Vector2(128, 256), taps);
        var one = new[] { "down 128,256", "up 128,256 128,256" };
        Assert.Equal(Enumerable.Repeat(one, taps).SelectMany(c => c), _rx.Calls);
        // The frame that took the taps had a press in it; none is left in progress after it.
        Assert.True(_im.IsPressed());
        _host.Step();
        Assert.False(_im.IsPressed());
        Assert.IsType<DesktopInputAgent>(Services.Current.TouchAgent);
    }

    [Fact]
    public void AQuickTapGoesThroughBothPhasesForTheDirectTest()
    {
        _host.ReportsEveryPress = true;
        var probe = new GameObject("Probe").AddComponent<DirectTapProbe>();
        _host.QuickTaps(new Vector2(128, 256));
        Assert.Equal((true, true, new Vector2(128, 256)), probe.Seen);
    }

    /// <summary>Reads the input manager's direct test as the title's tap-to-play does, once a frame.</summary>
    private sealed class DirectTapProbe : Component
    {
        public (bool Began, bool Ended, Vector2 At) Seen;

        protected override void Update()
        {
            var at = Vector2.Zero;
            bool began = Main.InputManager.IsPressed(ref at, true);
            bool ended = Main.InputManager.IsPressed(ref at, false);
            if (began || ended) Seen = (began, ended, at);
        }
    }

    [Fact]
    public void TheMimicReportsOneSamplePerFrameAsFractions()
    {
        _host.SetPointer(new Vector2(128, 256), true);
        _host.Step();
        Assert.Equal(1, SubFrameInput.touchCount);
        Assert.Equal(0, SubFrameInput.GetBackTouchCount(0));
        var t = SubFrameInput.GetTouch(0, 0);
        Assert.Equal(new Vector2(128, 256), t.position);
        Assert.Equal(0, t.phase);
    }

    [Fact]
    public void ThePickerTakesTitleScreenTaps()
    {
        var picker = new GameObject("Picker").AddComponent<cPickerManager>();
        Assert.Same(picker, Main.pickerManager);
        picker.RegisterAsInputReciever();
        Assert.Same(picker, _im.m_InputReceiver);
        Assert.Equal(1f, _im.SwipeMinimumLength);
        _host.Drag(new Vector2(100, 300), new Vector2(100, 400), 3);
        Assert.False(_im.IsPressed());
        Assert.False(picker.PerformActionOnKeyDown());
    }
}

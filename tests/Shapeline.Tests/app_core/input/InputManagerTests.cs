/*
 * Feeds scripted pointer and touch frames to the input manager and compares the calls its receiver
 * gets, recorded as text such as "down 200,400". The constructor registers the receiver, and a
 * call comes only when a frame is stepped, so each SetPointer needs a Step after it. Blockers are
 * flags that can be combined; they stop game touches, the UI event system or both. A press that
 * starts blocked, on a button or in a screen edge strip is ignored until release, while one
 * already under way survives a block.
 */
using System.Numerics;
using Engine;
using Blocker = cInputManager.InputBlocker;

public class InputManagerTests
{
    private readonly cInputManager _im;
    private readonly HeadlessHost _host;
    private readonly EventSystem _events;
    private readonly RecordingReceiver _rx = new();

    public InputManagerTests()
    {
        _im = InputFixture.Create(out _host, out _events);
        _im.RegisterInputReceiver(_rx, true);
    }

    [Fact]
    public void CreationRegistersAndFindsTheEventSystem()
    {
        Assert.Same(_im, Main.InputManager);
        Assert.Same(_events, EventSystem.current);
        // This works out to about 45.3 pixels, so the 50-pixel steps used below count as swipes.
        Assert.Equal(100f * 96f / 212f, _im.SwipeMinimumLength, 4);
    }

    public static TheoryData<Blocker, bool, bool> BlockerTable => new()
    {
        // blocker, blocks game touches, turns the UI event system off
        { Blocker.None, false, false },
        { Blocker.AdFramework, true, true },
        { Blocker.Tutorial, true, true },
        { Blocker.Purchasing, true, true },
        { Blocker.GameTouchInput, true, false },
        { Blocker.TouchInputNextFrame, true, false },
        { Blocker.GameEventSystem, false, true },
        { Blocker.GameTouchInput | Blocker.GameEventSystem, true, true },
    };

    /// <summary>
    /// Touches and the event system are masked separately, so IsInputBlocked can be true while
    /// touches still get through, as with GameEventSystem. The AdFramework and TouchInputNextFrame
    /// rows lift during the step itself, yet the press in that frame is still held back.
    /// </summary>
    [Theory]
    [MemberData(nameof(BlockerTable))]
    public void BlockersAndMasks(Blocker blocker, bool blocksTouches, bool eventSystemOff)
    {
        _im.SetInputBlockerActive(blocker, true);
        Assert.Equal(!eventSystemOff, _events.enabled);
        Assert.Equal(blocker != Blocker.None, _im.IsInputBlocked());

        _host.SetPointer(new Vector2(200, 400), true);
        _host.Step();
        Assert.Equal(blocksTouches, _rx.Calls.Count == 0);

        _im.SetInputBlockerActive(blocker, false);
        Assert.True(_events.enabled);
        Assert.False(_im.IsInputBlocked());
    }

    [Fact]
    public void TouchInputNextFrameClearsItselfAfterOneFrame()
    {
        _im.SetInputBlockerActive(Blocker.TouchInputNextFrame, true);
        _host.SetPointer(new Vector2(200, 400), true);
        _host.Step();
        Assert.False(_im.IsInputBlockerActive(Blocker.TouchInputNextFrame));
        Assert.Empty(_rx.Calls);
        // The press began while blocked, so the next samples are not part of a press and start nothing.
        _host.Step();
        Assert.Empty(_rx.Calls);
        _host.SetPointer(new Vector2(200, 400), false);
        _host.Step();
        _host.SetPointer(new Vector2(200, 400), true);
        _host.Step();
        Assert.Equal(new[] { "down 200,400" }, _rx.Calls);
    }

    /// <summary>
    /// Lifting one flag must leave the others alone. With GameEventSystem also set, the event
    /// system stays off after the advert flag clears; with the advert flag alone, it comes back on.
    /// </summary>
    [Fact]
    public void WithoutAnAdBridgeTheAdvertBlockerLiftsInTheNextFrame()
    {
        _im.SetInputBlockerActive(Blocker.AdFramework | Blocker.GameEventSystem, true);
        _host.Step();
        Assert.False(_im.IsInputBlockerActive(Blocker.AdFramework));
        Assert.True(_im.IsInputBlockerActive(Blocker.GameEventSystem));
        Assert.False(_events.enabled);

        _im.SetInputBlockerActive(Blocker.GameEventSystem, false);
        _im.SetInputBlockerActive(Blocker.AdFramework, true);
        _host.Step();
        Assert.False(_im.IsInputBlocked());
        Assert.True(_events.enabled);
    }

    /// <summary>
    /// The pointer moves while touches are blocked, and the press remembers where it was before.
    /// The release frame therefore catches up at once: the 100-pixel swipe, the up, then a move of
    /// 400 − 500 = −100.
    /// </summary>
    [Fact]
    public void BlockingDoesNotResetAPress()
    {
        _host.SetPointer(new Vector2(200, 400), true);
        _host.Step();
        _im.SetInputBlockerActive(Blocker.GameTouchInput, true);
        _host.SetPointer(new Vector2(200, 500), true);
        _host.Step(3);
        Assert.True(_im.IsPressed());
        _im.SetInputBlockerActive(Blocker.GameTouchInput, false);
        _host.SetPointer(new Vector2(200, 500), false);
        _host.Step();
        Assert.Equal(new[] { "down 200,400", "swipe 200,400 200,500", "up 200,400 200,500", "move 0,-100" }, _rx.Calls);
    }

    /// <summary>
    /// Four steps of 50 pixels: the first already exceeds the swipe minimum, so the swipe comes
    /// then and is not repeated. A move is the previous position minus the current one, which makes
    /// it negative for a drag to the right. The release adds an up and a move of zero, and clears
    /// the pressed and swiped states.
    /// </summary>
    [Fact]
    public void AScriptedDragGivesDownSwipeOnceMovesAndUpInOrder()
    {
        _host.Drag(new Vector2(100, 300), new Vector2(300, 300), 4);
        Assert.Equal(new[]
        {
            "down 100,300",
            "swipe 100,300 150,300", "move -50,0",
            "move -50,0",
            "move -50,0",
            "move -50,0",
            "up 100,300 300,300", "move 0,0",
        }, _rx.Calls);
        Assert.False(_im.IsPressed());
        Assert.False(_im.HasSwiped());
    }

    [Fact]
    public void AQuickTapGivesDownThenUpAtTheSamePoint()
    {
        _host.Tap(new Vector2(250, 500));
        Assert.Equal(new[] { "down 250,500", "up 250,500 250,500", "move 0,0" }, _rx.Calls);
    }

    /// <summary>
    /// The new receiver gets no down of its own, but its up still carries the original start point.
    /// Its minimum of 1000 keeps the 100-pixel move from counting as a swipe.
    /// </summary>
    [Fact]
    public void AChangeOfReceiverMidPressFinishesThePressWithTheNewOne()
    {
        var other = new RecordingReceiver { MinimumSwipe = 1000f };
        _host.SetPointer(new Vector2(100, 300), true);
        _host.Step();
        _im.RegisterInputReceiver(other, true);
        _host.SetPointer(new Vector2(200, 300), true);
        _host.Step();
        _host.SetPointer(new Vector2(200, 300), false);
        _host.Step();
        Assert.Equal(new[] { "down 100,300" }, _rx.Calls);
        Assert.Equal(new[] { "move -100,0", "up 100,300 200,300", "move 0,0" }, other.Calls);
    }

    /// <summary>
    /// The calls end at the swipe, although a release normally brings an up and a move. The
    /// receiver is already gone from the manager by then.
    /// </summary>
    [Fact]
    public void AReceiverThatLeavesDuringASwipeGetsNothingMore()
    {
        var leaving = new LeavingReceiver();
        _im.RegisterInputReceiver(leaving, true);
        _host.SetPointer(new Vector2(100, 300), true);
        _host.Step();
        _host.SetPointer(new Vector2(100, 300), false);
        _host.Step();
        Assert.Equal(new[] { "down", "swipe" }, leaving.Calls);
        Assert.Null(_im.m_InputReceiver);
    }

    /// <summary>
    /// Passing false removes a receiver only if it is the current one, so a late unregister from an
    /// old receiver cannot silence its successor.
    /// </summary>
    [Fact]
    public void UnregisteringAnotherReceiverLeavesTheCurrentOne()
    {
        var other = new RecordingReceiver();
        _im.RegisterInputReceiver(other, false);
        Assert.Same(_rx, _im.m_InputReceiver);
        _im.RegisterInputReceiver(_rx, false);
        Assert.Null(_im.m_InputReceiver);
        // Without a receiver nothing is processed, and blockers still advance.
        _im.SetInputBlockerActive(Blocker.TouchInputNextFrame, true);
        _host.Tap(new Vector2(200, 400));
        Assert.Empty(_rx.Calls);
        Assert.False(_im.IsInputBlocked());
    }

    /// <summary>
    /// The start point decides for the whole press: the drag ends in open space at 300,450 and
    /// still produces no calls. The last row shows that a button counts even when a panel lies on
    /// top of it.
    /// </summary>
    [Theory]
    [InlineData(200f, 10f)]   // bottom strip: y < 960/64 = 15
    [InlineData(200f, 14f)]
    [InlineData(200f, 945f)]  // top strip: 960 − y ≤ 15
    [InlineData(200f, 600f)]  // on the button
    [InlineData(400f, 300f)]  // on the button, under a plain panel that covers it
    public void ATouchStartingOnAButtonOrInTheDeadZoneGivesNothingAtAll(float x, float y)
    {
        var canvas = UiFixture.Canvas();
        UiFixture.Square(canvas, "Play", new Vector2(200, 600), button: true);
        UiFixture.Square(canvas, "Lower", new Vector2(400, 300), button: true);
        UiFixture.Square(canvas, "Cover", new Vector2(400, 300), button: false);
        _host.Drag(new Vector2(x, y), new Vector2(300, 450), 5);
        Assert.Empty(_rx.Calls);
    }

    /// <summary>
    /// The two edges differ by one pixel row in how they compare. At the bottom y = 15 is allowed,
    /// since the test there is y &lt; 15; at the top y = 945 is refused and 944, which leaves 16,
    /// is the first allowed. A panel without a button does not stop a press.
    /// </summary>
    [Theory]
    [InlineData(0f, 15f)]     // just outside the bottom strip
    [InlineData(0f, 944f)]
    [InlineData(100f, 100f)]  // on a plain panel
    public void TouchesJustOutsideTheStripsOrOnAPanelStart(float x, float y)
    {
        var canvas = UiFixture.Canvas();
        UiFixture.Square(canvas, "Panel", new Vector2(100, 100), button: false);
        _host.SetPointer(new Vector2(x, y), true);
        _host.Step();
        Assert.Equal(new[] { FormattableString.Invariant($"down {x},{y}") }, _rx.Calls);
    }

    /// <summary>
    /// The same tap goes to exactly one side. With the event system on, the button takes it and the
    /// receiver gets nothing; with it off, the button no longer claims the point and the receiver
    /// gets the press.
    /// </summary>
    [Fact]
    public void WhileTheTransitionPageShowsButtonsDoNotRespondButTheReceiverGetsTaps()
    {
        var canvas = UiFixture.Canvas();
        var clicked = 0;
        UiFixture.Square(canvas, "Play", new Vector2(200, 600), button: true).GetComponent<Button>()!.onClick.AddListener(() => clicked++);
        _host.Tap(new Vector2(200, 600));
        Assert.Equal(1, clicked);
        Assert.Empty(_rx.Calls);

        _im.SetInputBlockerActive(Blocker.GameEventSystem, true);
        _host.Tap(new Vector2(200, 600));
        Assert.Equal(1, clicked);
        Assert.Equal("down 200,600", _rx.Calls[0]);
    }

    /// <summary>
    /// The flag picks the question: true asks whether the touch is down, false whether it has just
    /// been released. The point is written through the ref argument, so it starts at −1,−1 to make
    /// that visible. An active blocker makes the answer false.
    /// </summary>
    [Fact]
    public void IsPressedLooksAtTheEngineTouchDirectly()
    {
        var p = new Vector2(-1, -1);
        _host.SetPointer(new Vector2(20, 5), true); // in the dead zone: the direct test does not care
        _host.Step();
        Assert.True(_im.IsPressed(ref p, true));
        Assert.Equal(new Vector2(20, 5), p);
        Assert.False(_im.IsPressed(ref p, false));
        _host.SetPointer(new Vector2(30, 5), false);
        _host.Step();
        Assert.True(_im.IsPressed(ref p, false));
        Assert.Equal(new Vector2(30, 5), p);
        _im.SetInputBlockerActive(Blocker.Purchasing, true);
        Assert.False(_im.IsPressed(ref p, false));
        _host.Step();
        Assert.False(_im.IsPressed(ref p, false));
    }

    /// <summary>
    /// The five frames between down and release add only a single move of zero. The second finger
    /// neither ends the press nor starts a new one, so the final up still reports the first start
    /// point.
    /// </summary>
    [Fact]
    public void TwoFingersPauseTheSingleFingerLogicWithoutEndingThePress()
    {
        _host.SetTouchPoints(new TouchPoint(0, new Vector2(100, 300)));
        _host.Step();
        _host.SetTouchPoints(new TouchPoint(0, new Vector2(100, 300)), new TouchPoint(1, new Vector2(300, 300)));
        _host.Step(3);
        _host.SetTouchPoints(new TouchPoint(0, new Vector2(100, 300)));
        _host.Step(2);
        Assert.True(_im.IsPressed());
        _host.SetTouchPoints();
        _host.Step();
        Assert.Equal(new[] { "down 100,300", "move 0,0", "up 100,300 100,300", "move 0,0" }, _rx.Calls);
    }

    [Fact]
    public void TwoFingerGesturesWithoutACameraDoNotCrash()
    {
        _host.SetPointer(new PointerFrame { Position = new Vector2(200, 300), SecondaryDown = true });
        _host.Step(2);
        _host.SetPointer(new PointerFrame { Position = new Vector2(220, 300), SecondaryDown = true, Wheel = 1f });
        _host.Step(2);
        // From here a camera exists, so the next gesture can reach it. Both touches share one
        // point, which gives a spread of zero, and their ids do not start at 0.
        Main.CameraManager = new GameObject("Camera").AddComponent<cCameraManager>();
        _host.SetTouchPoints(new TouchPoint(3, new Vector2(50, 50)), new TouchPoint(4, new Vector2(50, 50)));
        _host.Step(2);
        Assert.Empty(_rx.Calls);
    }

    /// <summary>
    /// The arms reach 50 pixels each way from the centre, so 100,100 gives corners at 50 and 150.
    /// The count of two also relies on DebugLines.Pending being empty when the test starts.
    /// </summary>
    [Fact]
    public void DrawCrossQueuesTwoDiagonals()
    {
        _im.DrawCross(new Vector2(100, 100), Color.White);
        Assert.Equal(2, DebugLines.Pending.Count);
        Assert.Equal(new Vector2(50, 50), DebugLines.Pending[0].From);
        Assert.Equal(new Vector2(150, 150), DebugLines.Pending[0].To);
        Assert.Equal(new Vector2(50, 150), DebugLines.Pending[1].From);
    }
}

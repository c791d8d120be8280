/*
 * Checks the touches that Input exposes when a headless host supplies mouse buttons, a wheel or
 * real contact points. Each test sets the host's input, steps a frame and then reads
 * Input.touchCount and Input.GetTouch. Input set on the host reaches the touches at the next step,
 * so the order set, step, read matters throughout. Input is static, so the constructor resets the
 * runtime and builds a new host for each test.
 */
using System.Numerics;
using Engine;

public class TouchTests
{
    private readonly HeadlessHost _host;

    public TouchTests()
    {
        Runtime.Reset();
        _host = new HeadlessHost();
    }

    /// <summary>
    /// Asserts the count before reading index 0, so a test that calls it also proves that no second
    /// touch exists.
    /// </summary>
    private static Touch Only()
    {
        Assert.Equal(1, Input.touchCount);
        return Input.GetTouch(0);
    }

    // The touches are built at the start of a frame; reading them after Step sees that frame's set.
    [Fact]
    public void LeftButtonIsOneFingerThroughEveryPhase()
    {
        _host.SetPointer(new Vector2(100, 200), true);
        _host.Step();
        var t = Only();
        Assert.Equal(TouchPhase.Began, t.phase);
        Assert.Equal(new Vector2(100, 200), t.position);

        // No new input is set, so the finger held at the same point gives Stationary in its second
        // frame.
        _host.Step();
        Assert.Equal(TouchPhase.Stationary, Only().phase);

        _host.SetPointer(new Vector2(130, 190), true);
        _host.Step();
        t = Only();
        Assert.Equal(TouchPhase.Moved, t.phase);
        // The delta is measured from the previous frame's position: (130, 190) - (100, 200) = (30,
        // -10).
        Assert.Equal(new Vector2(30, -10), t.deltaPosition);

        // The pointer moves and lets go within one frame: the touch ends at the new position, with
        // no Moved phase in between.
        _host.SetPointer(new Vector2(140, 190), false);
        _host.Step();
        t = Only();
        Assert.Equal(TouchPhase.Ended, t.phase);
        Assert.Equal(new Vector2(140, 190), t.position);

        // An ended touch stays readable for one frame; in the next the set is empty and index 0 is
        // out of range.
        _host.Step();
        Assert.Equal(0, Input.touchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
    }

    [Fact]
    public void RightDragMovesTwoFingersTogetherAboutThePointer()
    {
        _host.SetPointer(new PointerFrame { Position = new Vector2(200, 300), SecondaryDown = true });
        _host.Step();
        Assert.Equal(2, Input.touchCount);
        var a = Input.GetTouch(0); var b = Input.GetTouch(1);
        Assert.Equal(TouchPhase.Began, a.phase);
        // The fingers lie on opposite sides of the pointer, so their midpoint is the pointer's
        // position.
        Assert.Equal(new Vector2(200, 300), (a.position + b.position) / 2);
        float startDistance = Vector2.Distance(a.position, b.position);
        Assert.True(startDistance > 50f);

        _host.SetPointer(new PointerFrame { Position = new Vector2(260, 280), SecondaryDown = true });
        _host.Step();
        a = Input.GetTouch(0); b = Input.GetTouch(1);
        Assert.Equal(TouchPhase.Moved, a.phase);
        Assert.Equal(new Vector2(260, 280), (a.position + b.position) / 2);
        // Both fingers shift by the pointer's (60, -20), so the gap between them stays the same
        // and the drag does not pinch.
        Assert.Equal(startDistance, Vector2.Distance(a.position, b.position), 3);

        // A frame without SecondaryDown lets go of the button; 0.3 seconds leaves room for the
        // ended touches to pass before the count is read.
        _host.SetPointer(new PointerFrame { Position = new Vector2(260, 280) });
        _host.StepSeconds(0.3f);
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void WheelPinchesFromTheSecondFrameAndLiftsAfterItRests()
    {
        var at = new Vector2(270, 480);
        // The wheel alone, with no button down, puts two fingers on the screen; d0 is their gap
        // before the turn has spread them.
        _host.SetPointer(new PointerFrame { Position = at, Wheel = 2f });
        _host.Step();
        Assert.Equal(2, Input.touchCount);
        float d0 = Vector2.Distance(Input.GetTouch(0).position, Input.GetTouch(1).position);

        _host.Step(); // the wheel turn of the first frame spreads the fingers now
        float d1 = Vector2.Distance(Input.GetTouch(0).position, Input.GetTouch(1).position);
        Assert.True(d1 > d0);

        // A negative turn draws the fingers together. Two frames run before the gap is read, as
        // the turn may act a frame after it arrives.
        _host.SetPointer(new PointerFrame { Position = at, Wheel = -1f });
        _host.Step();
        _host.Step();
        float d2 = Vector2.Distance(Input.GetTouch(0).position, Input.GetTouch(1).position);
        Assert.True(d2 < d1);

        // Counts the frames until the resting wheel lifts the fingers. The limit of 100 stops an
        // endless loop, and the phase assertion then fails; if the touches vanished without an
        // Ended phase, GetTouch would throw there.
        int frames = 0;
        while (Input.touchCount == 2 && Input.GetTouch(0).phase != TouchPhase.Ended && frames < 100) { _host.Step(); frames++; }
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        Assert.InRange(frames * _host.FrameTime, 0.2f, 0.35f);
        _host.Step();
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void PressingTheLeftButtonEndsATwoFingerGestureThenStartsAFinger()
    {
        _host.SetPointer(new PointerFrame { Position = new Vector2(50, 50), SecondaryDown = true });
        _host.Step();
        // The right button is still held when the left goes down. The pair ends in a frame of its
        // own and the single finger begins in the next, so the two gestures do not share a frame.
        _host.SetPointer(new PointerFrame { Position = new Vector2(50, 50), SecondaryDown = true, PrimaryDown = true });
        _host.Step();
        Assert.Equal(2, Input.touchCount);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(1).phase);
        _host.Step();
        Assert.Equal(TouchPhase.Began, Only().phase);
    }

    [Fact]
    public void RealContactPointsTakeOverUntilEveryFingerLifts()
    {
        _host.SetTouchPoints(new TouchPoint(7, new Vector2(10, 10)), new TouchPoint(9, new Vector2(90, 10)));
        _host.SetPointer(new Vector2(500, 500), true); // the mouse is ignored meanwhile
        _host.Step();
        Assert.Equal(2, Input.touchCount);
        Assert.Equal(7, Input.GetTouch(0).fingerId);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(1).phase);

        // Point 7 is absent from the new set, so it ends but still counts for this frame at index
        // 0. Point 9 moves by (95 - 90, 20 - 10) = (5, 10).
        _host.SetTouchPoints(new TouchPoint(9, new Vector2(95, 20)));
        _host.Step();
        Assert.Equal(2, Input.touchCount);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(1).phase);
        Assert.Equal(new Vector2(5, 10), Input.GetTouch(1).deltaPosition);

        // An empty set lifts the last finger. The mouse button is still down, yet the ended
        // contact is the one touch reported.
        _host.SetTouchPoints();
        _host.Step();
        Assert.Equal(TouchPhase.Ended, Only().phase);

        _host.SetPointer(new Vector2(500, 500), false);
        _host.Step();
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void TheHostsDragGivesBeganMovesAndEnded()
    {
        var phases = new List<TouchPhase>();
        _host.BeforeFrame = _ => { };
        // Drag runs all its frames inside one call, so a component has to record the phases while
        // those frames pass.
        var probe = new GameObject("probe").AddComponent<PhaseProbe>();
        probe.Into = phases;
        _host.Drag(new Vector2(10, 100), new Vector2(110, 100), 4);
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Ended }, phases);
    }

    /// <summary>
    /// Notes the first touch's phase in each Update and skips frames without a touch, so idle
    /// frames around the drag leave no entry in the list.
    /// </summary>
    private sealed class PhaseProbe : Component
    {
        public List<TouchPhase> Into = new();
        protected internal override void Update()
        {
            if (Input.touchCount > 0) Into.Add(Input.GetTouch(0).phase);
        }
    }
}

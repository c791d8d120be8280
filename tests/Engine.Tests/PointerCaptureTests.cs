/*
 * Steps a headless host frame by frame and checks what the game sees of the pointer while
 * Input.PointerCaptured is set. Probe records one tuple in each Update, so an expected list reads
 * as a trace with one row per Step. Runtime.Reset in the constructor also clears a capture left by
 * an earlier test.
 */
using System.Numerics;
using Engine;

public class PointerCaptureTests
{
    private sealed class Probe : Component
    {
        public readonly List<(bool Down, bool WasDown, int Touches, bool RawDown)> Seen = new();
        protected internal override void Update() =>
            Seen.Add((Input.Pointer.PrimaryDown, Input.PreviousPointer.PrimaryDown, Input.touchCount, Input.RawPointer.PrimaryDown));
    }

    private readonly HeadlessHost _host;
    private readonly Probe _probe;

    public PointerCaptureTests()
    {
        Runtime.Reset();
        _host = new HeadlessHost();
        _probe = new GameObject("Probe").AddComponent<Probe>();
    }

    [Fact]
    public void WhileCapturedTheGameSeesTheFingerLiftedAndNoEdgeWhenTheCaptureEnds()
    {
        _host.SetPointer(new Vector2(10, 10), true);
        _host.Step();                        // the game's touch is down
        Input.PointerCaptured = true;
        _host.Step();                        // captured: the finger ends for the game
        _host.Step();
        _host.SetPointer(new Vector2(10, 10), false);
        _host.Step();                        // released under the capture
        Input.PointerCaptured = false;
        _host.Step();                        // still latched this frame
        _host.Step();                        // free again: no press, no release edge
        // Row 2 holds the only release edge (up now, down before), caused by the capture and not
        // by the finger, which RawDown still shows as down. The real release in row 4 and the end
        // of the capture add no edge.
        Assert.Equal(new[]
        {
            (true, false, 1, true),
            (false, true, 1, true),          // one "ended" touch for the lifted finger
            (false, false, 0, true),
            (false, false, 0, false),
            (false, false, 0, false),
            (false, false, 0, false),
        }, _probe.Seen);
    }

    [Fact]
    public void APressMadeDuringTheCaptureNeverReachesTheGame()
    {
        Input.PointerCaptured = true;
        _host.SetPointer(new Vector2(5, 5), true);
        _host.Step();
        _host.Step();
        Assert.All(_probe.Seen, s => Assert.Equal((false, false, 0, true), s));
        // The finger is still down here; the reset alone must end the capture.
        Runtime.Reset();
        Assert.False(Input.PointerCaptured);
    }
}

using System.Numerics;
using Engine;

/// <summary>Records what a receiver is told, one line per call.</summary>
internal sealed class RecordingReceiver : IReceiveInput
{
    public readonly List<string> Calls = new();
    public float MinimumSwipe = 100f;

    private static string P(Vector2 v) => FormattableString.Invariant($"{v.X:0.##},{v.Y:0.##}");

    public float GetMinimumSwipeLength() => MinimumSwipe;
    public void ProcessTapDown(Vector2 position) => Calls.Add("down " + P(position));
    public void ProcessTapUp(Vector2 start, Vector2 end) => Calls.Add("up " + P(start) + " " + P(end));
    public void ProcessSwipe(Vector2 start, Vector2 end) => Calls.Add("swipe " + P(start) + " " + P(end));
    public void ProcessMove(Vector2 vDir, int iTouches) => Calls.Add("move " + P(vDir) + (iTouches != 0 ? " " + iTouches : ""));
}

/// <summary>A canvas with a button and a plain panel, to test which touches the UI keeps for itself.</summary>
internal static class UiFixture
{
    public static RectTransform Canvas()
    {
        var rt = UIObjects.Create("Canvas", (Transform?)null);
        rt.gameObject.AddComponent<Canvas>();
        return rt;
    }

    /// <summary>A 100-pixel square at <paramref name="centre"/> (pixels from the bottom-left corner).</summary>
    public static GameObject Square(RectTransform canvas, string name, Vector2 centre, bool button)
    {
        var rt = UIObjects.Create(name, canvas).Place(Vector2.Zero, new Vector2(100f, 100f), centre, new Vector2(0.5f, 0.5f));
        rt.gameObject.AddComponent<Image>().raycastTarget = true;
        if (button) rt.gameObject.AddComponent<Button>();
        return rt.gameObject;
    }
}

/// <summary>An agent that hands out scripted samples, several per frame when asked (the oldest at the highest back index).</summary>
internal sealed class ScriptedAgent : InputAgent
{
    public readonly Queue<(int phase, Vector2 fraction)[]> Frames = new();
    private (int phase, Vector2 fraction)[] _current = Array.Empty<(int, Vector2)>();

    public override int touchCount() => _current.Length > 0 ? 1 : 0;
    public override int backTouchCount(int index) => Math.Max(0, _current.Length - 1);

    public override void readTouch(int index, int backIndex)
    {
        // Back index N is the oldest sample of this frame, 0 the newest.
        var s = _current[_current.Length - 1 - backIndex];
        fingerId = 0; touchPhase = s.phase; deltaTime = 0f;
        position_x = s.fraction.X; position_y = s.fraction.Y;
    }

    public override void update(bool multiTouchEnabled) =>
        _current = Frames.Count > 0 ? Frames.Dequeue() : Array.Empty<(int, Vector2)>();
}

internal static class InputFixture
{
    /// <summary>A fresh engine with the input manager (and the UI event system on its object) running.</summary>
    public static cInputManager Create(out HeadlessHost host, out EventSystem events,
        int width = 540, int height = 960, float dpi = 96f)
    {
        Runtime.Reset();
        Main.AdFrameworkInterface = null;
        Main.CameraManager = null!;
        host = new HeadlessHost(width: width, height: height, dpi: dpi);
        var go = new GameObject("InputManager");
        events = go.AddComponent<EventSystem>();
        var im = go.AddComponent<cInputManager>();
        host.Step();
        return im;
    }
}

/// <summary>A receiver that leaves the input manager as soon as it is told of a swipe.</summary>
internal sealed class LeavingReceiver : IReceiveInput
{
    public readonly List<string> Calls = new();
    public float GetMinimumSwipeLength() => 0f;
    public void ProcessTapDown(Vector2 position) => Calls.Add("down");
    public void ProcessTapUp(Vector2 start, Vector2 end) => Calls.Add("up");
    public void ProcessSwipe(Vector2 start, Vector2 end) { Calls.Add("swipe"); Main.InputManager.RegisterInputReceiver(this, false); }
    public void ProcessMove(Vector2 vDir, int iTouches) => Calls.Add("move");
}

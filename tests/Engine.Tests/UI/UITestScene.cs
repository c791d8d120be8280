/*
 * Boots the engine on a headless host with an empty stage, then adds a canvas and an event system
 * for UI tests to build on. The constructor resets the static runtime before anything else, so a
 * test must create its scene before its own objects. Click then drives the controls by stepping
 * the host one frame per pointer state.
 */
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>A headless engine with one screen-sized canvas (1 canvas unit = 1 pixel unless scaled).</summary>
internal sealed class UITestScene
{
    public readonly HeadlessHost Host;
    public readonly Canvas Canvas;
    public readonly EventSystem Events;

    public UITestScene(int width = 540, int height = 960, Vector2? reference = null, bool turnsWithScreen = false)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        Host = new HeadlessHost(1f / 60f, width, height);
        StageManager.Register("UITest", _ => { });
        Host.Boot("UITest");
        var rt = UIObjects.Create("UI", (Transform?)null);
        Canvas = rt.gameObject.AddComponent<Canvas>();
        if (reference != null)
        {
            var scaler = rt.gameObject.AddComponent<CanvasScaler>();
            scaler.referenceResolution = reference.Value;
            scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
            scaler.turnsWithScreen = turnsWithScreen;
        }
        Events = new GameObject("EventSystem").AddComponent<EventSystem>();
        Host.Step();
    }

    public RectTransform Box(string name, Component parent, Vector2 centre, Vector2 size)
    {
        var rt = UIObjects.Create(name, parent.transform).Place(Vector2.Zero, size, centre, new Vector2(0.5f, 0.5f));
        return rt;
    }

    public Button ButtonAt(string name, Component parent, Vector2 centre, Vector2 size, Action onClick)
    {
        var rt = Box(name, parent, centre, size);
        rt.gameObject.AddComponent<Image>();
        var b = rt.gameObject.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>Presses at a point (pixels, y up) and releases at another (the same by default).</summary>
    public void Click(Vector2 at, Vector2? releaseAt = null)
    {
        // A frame with the pointer up at the point comes first, so the press is a change from up
        // to down there.
        Host.SetPointer(at, false); Host.Step();
        Host.SetPointer(at, true); Host.Step();
        var to = releaseAt ?? at;
        // A drag stays pressed through the midpoint: from (100, 100) to (200, 100) it passes (150,
        // 100), giving two moving frames before the release.
        if (to != at) { Host.SetPointer((at + to) * 0.5f, true); Host.Step(); Host.SetPointer(to, true); Host.Step(); }
        Host.SetPointer(to, false); Host.Step();
    }
}

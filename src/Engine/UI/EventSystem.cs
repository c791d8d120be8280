using System.Numerics;

namespace Engine;

/// <summary>
/// Sends pointer events to the UI: the topmost hit-testable graphic under the pointer (in draw order) gets
/// press, release, click and drag through the first handler on it or its parents. Disabling the component
/// switches UI input off as a whole (a press in progress is dropped without a click).
/// <para>Where the host reports every press and release (<see cref="Input.PressesBuffered"/>), each one of the
/// frame is taken in order, at the frame's pointer position (the reports carry none): a press and release
/// between two frames is a click, two of them are two clicks, each as the button's own rules allow at that
/// moment (a first click that hides its page leaves the second nothing to press). Elsewhere the button's
/// state is read once a frame.</para>
/// </summary>
public sealed class EventSystem : Component, IUiEventSystem
{
    private readonly PointerEventData _data = new();
    private readonly List<UIDrawList.Entry> _hits = new();
    private bool _wasDown;
    private IPointerDownHandler? _downHandler;
    private IPointerUpHandler? _upHandler;
    private IPointerClickHandler? _clickHandler;
    private IDragHandler? _dragHandler;

    /// <summary>How far (pixels) the pointer moves before a press becomes a drag.</summary>
    public float dragThreshold = 10f;

    public static EventSystem? current { get => s_Current.Value; private set => s_Current.Value = value; }
    private static readonly LaunchState<EventSystem?> s_Current = new(null);

    private GameObject? _hover;
    private bool _hoverKnown;

    /// <summary>
    /// The object under the pointer (null when none): the one hit by this frame's press or release, otherwise
    /// found when asked, since a frame without a press starting or ending needs no hit test.
    /// </summary>
    public GameObject? CurrentHover
    {
        get
        {
            if (!_hoverKnown) SetHover(Raycast(_data.position));
            return _hover;
        }
    }

    private void SetHover(GameObject? hit)
    {
        _hover = hit;
        _hoverKnown = true;
        _data.pointerCurrentRaycast = hit;
    }

    public PointerEventData PointerData => _data;

    protected internal override void OnEnable()
    {
        if (current == null || current.IsDestroyed) current = this;
        UiEvents.Registered ??= this;
        _wasDown = Input.PrimaryHeld;
        // This frame's presses all happened before it began, while UI input was off.
        _enabledInFrame = Time.FrameCount;
    }

    private int _enabledInFrame = -1;

    protected internal override void OnDisable()
    {
        CancelPress();
    }

    protected internal override void OnDestroy()
    {
        if (current == this) current = null;
        if (UiEvents.Registered == this) UiEvents.Registered = null;
    }

    /// <summary>Drops the press in progress: handlers get their release, nobody gets a click.</summary>
    public void CancelPress()
    {
        if (_data.pointerPress == null && _data.pointerDrag == null) { Clear(); return; }
        _data.eligibleForClick = false;
        var up = _upHandler;
        var drag = _data.dragging ? _dragHandler as IEndDragHandler : null;
        Clear();
        if (up is Component cu && !cu.IsDestroyed) up.OnPointerUp(_data);
        if (drag is Component cd && !cd.IsDestroyed) drag.OnEndDrag(_data);
    }

    private void Clear()
    {
        _data.pointerPress = null; _data.pointerDrag = null; _data.dragging = false;
        _downHandler = null; _upHandler = null; _clickHandler = null; _dragHandler = null;
    }

    protected internal override void Update()
    {
        var p = Input.Pointer;
        _data.delta = p.Position - _data.position;
        _data.position = p.Position;
        _hoverKnown = false;
        var presses = _enabledInFrame == Time.FrameCount ? ReadOnlySpan<ButtonPress>.Empty : Input.GamePrimaryPresses;
        if (presses.Length == 0) { Follow(Input.PrimaryHeld); return; }
        for (int i = 0; i < presses.Length; i++)
        {
            // A click may switch UI input off (an advert comes up), or off and on again (input reset): the frame's
            // later presses are not the UI's.
            if (!isActiveAndEnabled || _enabledInFrame == Time.FrameCount) return;
            if (presses[i].Down != _wasDown) Follow(presses[i].Down);
        }
    }

    /// <summary>Takes the button to <paramref name="down"/>: a press, a release, or a move while held.</summary>
    private void Follow(bool down)
    {
        // Set first: a handler that switches UI input off and on again leaves the state it found.
        bool was = _wasDown;
        _wasDown = down;
        // Only a press and a release look at what is under the pointer; holding, dragging and an idle pointer
        // build no hit list.
        if (down && !was) { SetHover(Raycast(_data.position)); Press(_hover); }
        else if (down && was) Move();
        else if (!down && was) { SetHover(Raycast(_data.position)); Release(_hover); }
    }

    private void Press(GameObject? hit)
    {
        Clear();
        _data.pressPosition = _data.position;
        _data.delta = Vector2.Zero;
        _data.eligibleForClick = true;
        if (hit == null) return;
        _downHandler = FindHandler<IPointerDownHandler>(hit);
        _upHandler = FindHandler<IPointerUpHandler>(hit);
        _clickHandler = FindHandler<IPointerClickHandler>(hit);
        _dragHandler = FindHandler<IDragHandler>(hit);
        _data.pointerPress = (_clickHandler as Component)?.gameObject ?? (_downHandler as Component)?.gameObject ?? hit;
        _data.pointerDrag = (_dragHandler as Component)?.gameObject;
        _downHandler?.OnPointerDown(_data);
    }

    private void Move()
    {
        if (_dragHandler == null) return;
        if (!_data.dragging && Vector2.Distance(_data.position, _data.pressPosition) >= dragThreshold)
        {
            _data.dragging = true;
            _data.eligibleForClick = false;
            (_dragHandler as IBeginDragHandler)?.OnBeginDrag(_data);
            // A drag that starts on a button takes the press away from it.
            if (_upHandler != null && !ReferenceEquals(_upHandler, _dragHandler)) { _upHandler.OnPointerUp(_data); _upHandler = null; }
        }
        if (_data.dragging && _data.delta != Vector2.Zero) _dragHandler.OnDrag(_data);
    }

    private void Release(GameObject? hit)
    {
        var up = _upHandler; var click = _clickHandler; var drag = _dragHandler; bool dragging = _data.dragging;
        bool clickOk = _data.eligibleForClick && click != null && hit != null && ReferenceEquals(FindHandler<IPointerClickHandler>(hit), click);
        up?.OnPointerUp(_data);
        if (clickOk) { _data.clickCount++; click!.OnPointerClick(_data); }
        if (dragging) (drag as IEndDragHandler)?.OnEndDrag(_data);
        Clear();
    }

    private readonly List<GameObject> _overHits = new();

    /// <summary>
    /// True when anything under the point (pixels, y up) is a button or lies inside one, even beneath a panel
    /// that covers it; panels, images and text alone do not count.
    /// </summary>
    public bool IsPointerOverButton(Vector2 screenPosition)
    {
        RaycastAll(screenPosition, _overHits);
        for (int i = 0; i < _overHits.Count; i++)
        {
            for (var t = _overHits[i].transform; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Button>() != null) return true;
        }
        return false;
    }

    /// <summary>The first enabled component implementing <typeparamref name="T"/> on the object or its parents.</summary>
    public static T? FindHandler<T>(GameObject go) where T : class
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T h && comps[i].isActiveAndEnabled) return h;
        }
        return null;
    }

    /// <summary>Every hit-testable graphic's object under a screen point (pixels, y up), topmost first, into <paramref name="results"/>.</summary>
    public void RaycastAll(Vector2 screen, List<GameObject> results)
    {
        results.Clear();
        UIDrawList.Build(_hits);
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            if (Hits(_hits[i], screen)) results.Add(_hits[i].Graphic.gameObject);
        }
    }

    private static bool Hits(in UIDrawList.Entry e, Vector2 screen)
    {
        if (!e.BlocksRaycasts || !e.Graphic.raycastTarget) return false;
        var canvasPoint = screen / e.ScaleFactor;
        if (e.HasClip && !e.Clip.Contains(canvasPoint)) return false;
        return e.Graphic.rectTransform.CanvasToLocalPoint(canvasPoint, out var local) && e.Graphic.IsRaycastLocationValid(local);
    }

    /// <summary>The topmost hit-testable graphic's object under a screen point (pixels, y up), or null.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        UIDrawList.Build(_hits);
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            if (Hits(_hits[i], screen)) return _hits[i].Graphic.gameObject;
        }
        return null;
    }
}

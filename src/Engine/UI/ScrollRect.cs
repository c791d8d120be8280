/*
 * Pointer events and LateUpdate share the work. A drag records its starting point and places the
 * content directly on each drag event, while LateUpdate derives a velocity from that movement.
 * After release LateUpdate takes over the position, coasting on the velocity or springing back to
 * the edge. Both paths ask Offset how far the content is out of bounds, measured in the viewport's
 * local space. Value changes are reported from LateUpdate alone, by comparing the normalised
 * position with the last one reported.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A scroll view: the content rectangle moves inside the viewport (which clips it) when dragged, keeps
/// moving with inertia after release, and is held inside the viewport elastically or clamped. Disabling
/// the component stops scrolling. Runs on unscaled time.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler
{
    /// <summary>
    /// Unrestricted turns Offset off altogether, Elastic lets the content pass an edge with
    /// resistance and springs it back, and Clamped puts it back at the edge within the same update.
    /// </summary>
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>
    /// Smoothing time handed to SmoothDamp for the spring back; smaller values return faster.
    /// </summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Fraction of the velocity kept after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>
    /// In anchored-position units per second. It is estimated during a drag and consumed by
    /// LateUpdate after release.
    /// </summary>
    public Vector2 velocity;
    public UIEvent<Vector2> onValueChanged = new();
    public UIEvent onBeginDrag = new();
    public UIEvent onEndDrag = new();

    private bool _dragging;
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStart;
    /// <summary>
    /// Content position at the end of the previous LateUpdate, refreshed even when idle so that a
    /// drag's first velocity sample has a valid base.
    /// </summary>
    private Vector2 _lastPosition;
    /// <summary>
    /// NaN compares unequal to everything, so the first LateUpdate with content raises
    /// onValueChanged.
    /// </summary>
    private Vector2 _lastNormalised = new(float.NaN, float.NaN);

    public bool IsDragging => _dragging;

    private RectTransform View => viewport ?? this.Rect();

    protected internal override Component CloneForInstantiate()
    {
        var c = (ScrollRect)base.CloneForInstantiate();
        // Fresh events keep the source's listeners from being called by the clone.
        c.onValueChanged = new UIEvent<Vector2>(); c.onBeginDrag = new UIEvent(); c.onEndDrag = new UIEvent();
        return c;
    }

    /// <summary>
    /// Dropping the drag here raises no onEndDrag; later drag and end events are ignored until a
    /// new drag begins.
    /// </summary>
    protected internal override void OnDisable() { _dragging = false; velocity = Vector2.Zero; }

    /// <summary>
    /// Touching the view stops content that is still coasting, even if no drag follows.
    /// </summary>
    public void OnPointerDown(PointerEventData e) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (!isActiveAndEnabled || content == null) return;
        _dragging = true;
        velocity = Vector2.Zero;
        View.ScreenToLocalPoint(e.position, out _pointerStartLocal);
        _contentStart = content.anchoredPosition;
        onBeginDrag.Invoke();
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || content == null || !isActiveAndEnabled) return;
        if (!View.ScreenToLocalPoint(e.position, out var local)) return;
        // Measured from the drag's start rather than added up per event, so the rubber resistance
        // below doesn't compound from one event to the next.
        var pos = _contentStart + (local - _pointerStartLocal);
        // Offset expects a movement relative to where the content is now, hence the subtraction.
        // Adding its result puts the content exactly at the edge.
        var offset = Offset(pos - content.anchoredPosition);
        pos += offset;
        if (movementType == MovementType.Elastic)
        {
            var size = View.rect.Size;
            // Gives back part of the removed overshoot, so the content follows the pointer past
            // the edge with resistance.
            if (offset.X != 0f) pos.X -= Rubber(offset.X, size.X);
            if (offset.Y != 0f) pos.Y -= Rubber(offset.Y, size.Y);
        }
        SetContentPosition(pos);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!_dragging) return;
        _dragging = false;
        onEndDrag.Invoke();
    }

    /// <summary>
    /// Maps an overshoot to a smaller one of the same sign that approaches but doesn't reach the
    /// view size. With a view of 400, pulling 100 too far shows 400 * (1 - 1 / 1.1375), about 48.
    /// </summary>
    private static float Rubber(float overStretch, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretch) * 0.55f / MathF.Max(viewSize, 1f) + 1f)) * MathF.Max(viewSize, 1f) * MathF.Sign(overStretch);

    private void SetContentPosition(Vector2 pos)
    {
        if (content == null) return;
        // An axis that is switched off keeps its current position, whatever the caller worked out
        // for it.
        if (!horizontal) pos.X = content.anchoredPosition.X;
        if (!vertical) pos.Y = content.anchoredPosition.Y;
        content.anchoredPosition = pos;
    }

    /// <summary>How far the content must move to sit inside the viewport after moving by <paramref name="delta"/>.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (content == null || movementType == MovementType.Unrestricted) return Vector2.Zero;
        var view = View.rect;
        var b = ContentBoundsInView();
        b.X += delta.X; b.Y += delta.Y;
        var off = Vector2.Zero;
        if (horizontal)
        {
            // Content no wider than the view is held at the left edge; wider content is corrected
            // only when a gap opens on one side.
            if (b.Width <= view.Width) off.X = view.XMin - b.XMin;
            else if (b.XMin > view.XMin) off.X = view.XMin - b.XMin;
            else if (b.XMax < view.XMax) off.X = view.XMax - b.XMax;
        }
        if (vertical)
        {
            // Content smaller than the view rests at the top.
            if (b.Height <= view.Height) off.Y = view.YMax - b.YMax;
            else if (b.YMax < view.YMax) off.Y = view.YMax - b.YMax;
            else if (b.YMin > view.YMin) off.Y = view.YMin - b.YMin;
        }
        return off;
    }

    /// <summary>The content's rectangle in the viewport's local space.</summary>
    private UIRect ContentBoundsInView()
    {
        // Callers check content for null first. Two opposite corners are enough while the content
        // is not rotated against the viewport; Min and Abs put them in order if an axis is
        // mirrored.
        var c = content!;
        var r = c.rect;
        var m = c.LocalToCanvas;
        View.CanvasToLocalPoint(Vector2.Transform(r.Min, m), out var a);
        View.CanvasToLocalPoint(Vector2.Transform(r.Max, m), out var b);
        return new UIRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    protected internal override void LateUpdate()
    {
        if (content == null) return;
        float dt = Time.UnscaledDeltaTime;
        var offset = Offset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var pos = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? velocity.X : velocity.Y;
                float p = axis == 0 ? pos.X : pos.Y;
                if (movementType == MovementType.Elastic && off != 0f)
                {
                    // Critically damped spring back into the viewport.
                    float target = p + off;
                    p = Mathx.SmoothDamp(p, target, ref v, elasticity, dt);
                    // Ends the spring once it is slow and within half a unit; otherwise it would
                    // creep towards the target and keep changing the position.
                    if (MathF.Abs(v) < 1f && MathF.Abs(target - p) < 0.5f) { p = target; v = 0f; }
                }
                else if (inertia)
                {
                    // The power makes the decay independent of frame rate: at 0.135 and 60 frames
                    // a second, a velocity of 1000 drops to about 967 in one frame.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
                if (axis == 0) { pos.X = p; velocity.X = v; } else { pos.Y = p; velocity.Y = v; }
            }
            if (movementType == MovementType.Clamped)
            {
                // The move has to be applied first, because Offset measures the content where it
                // currently stands.
                SetContentPosition(pos);
                pos += Offset(Vector2.Zero);
            }
            SetContentPosition(pos);
        }
        if (_dragging && inertia && dt > 0f)
        {
            var nv = (content.anchoredPosition - _lastPosition) / dt;
            // Blends towards the newest sample, by a sixth at 60 frames a second, so one jerky
            // frame doesn't decide the release speed.
            velocity = Vector2.Lerp(velocity, nv, MathF.Min(1f, dt * 10f));
        }
        _lastPosition = content.anchoredPosition;
        var n = normalizedPosition;
        if (n != _lastNormalised)
        {
            _lastNormalised = n;
            onValueChanged.Invoke(n);
        }
    }

    /// <summary>Scroll position from 0 to 1 on each axis (0: left / bottom, 1: right / top).</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            if (content == null) return Vector2.Zero;
            var view = View.rect; var b = ContentBoundsInView();
            float hx = b.Width - view.Width, hy = b.Height - view.Height;
            // Content that fits reports 0 here and 1 vertically, matching its left and top resting
            // place. An elastic overshoot gives values outside 0 to 1.
            float nx = hx <= 0f ? 0f : (view.XMin - b.XMin) / hx;
            float ny = hy <= 0f ? 1f : (view.YMin - b.YMin) / hy;
            return new Vector2(nx, ny);
        }
        set
        {
            if (content == null) return;
            var view = View.rect; var b = ContentBoundsInView();
            var pos = content.anchoredPosition;
            float hx = b.Width - view.Width, hy = b.Height - view.Height;
            if (hx > 0f) pos.X += (view.XMin - hx * value.X) - b.XMin;
            // With a view 400 high and content 1000 high, hy is 600, so 0.25 puts the content's
            // bottom 150 below the view's. The value is not clamped, and listeners hear of it at
            // the next LateUpdate.
            if (hy > 0f) pos.Y += (view.YMin - hy * value.Y) - b.YMin;
            content.anchoredPosition = pos;
            velocity = Vector2.Zero;
        }
    }

    public float verticalNormalizedPosition
    {
        get => normalizedPosition.Y;
        set => normalizedPosition = new Vector2(normalizedPosition.X, value);
    }

    public float horizontalNormalizedPosition
    {
        get => normalizedPosition.X;
        set => normalizedPosition = new Vector2(value, normalizedPosition.Y);
    }

    public void StopMovement() => velocity = Vector2.Zero;
}

/*
 * Every change of value or range goes through Set, which limits the value, stores it, moves the
 * fill and handle anchors and, if asked, notifies listeners. Pointer presses and drags reach it
 * through MoveTo and normalizedValue, so they notify like an assignment from code. Set the range
 * before the value, since a value outside the current range is cut to it at once.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A horizontal slider between <see cref="minValue"/> and <see cref="maxValue"/>; pressing or dragging on it
/// moves the handle under the pointer. The fill rectangle's right anchor and the handle's anchors follow
/// the normalised value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float _value;
    private float _min;
    private float _max = 1f;
    private bool _whole;

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public UIEvent<float> onValueChanged = new();

    protected internal override Component CloneForInstantiate() { var c = (Slider)base.CloneForInstantiate(); c.onValueChanged = new UIEvent<float>(); return c; }

    /// <summary>
    /// Changing the range or rounding may alter the stored value, but raises no event.
    /// </summary>
    public float minValue { get => _min; set { _min = value; Set(_value, false); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, false); } }
    public bool wholeNumbers { get => _whole; set { _whole = value; Set(_value, false); } }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public float normalizedValue
    {
        // A range of almost no width reads as 0, which avoids dividing by zero.
        get => MathF.Abs(_max - _min) < 1e-6f ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => this.value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    private void Set(float v, bool notify)
    {
        // Sorted because Math.Clamp throws when the lower bound exceeds the upper; a reversed
        // range such as 10 to 0 therefore works.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (_whole) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        // Needed even for an unchanged value: raising the maximum from 1 to 2 moves a value of 0.5
        // from the middle to a quarter.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        if (fillRect != null) { fillRect.anchorMin = new Vector2(0f, fillRect.anchorMin.Y); fillRect.anchorMax = new Vector2(n, fillRect.anchorMax.Y); }
        if (handleRect != null) { handleRect.anchorMin = new Vector2(n, handleRect.anchorMin.Y); handleRect.anchorMax = new Vector2(n, handleRect.anchorMax.Y); }
    }

    protected internal override void Awake() { base.Awake(); UpdateVisuals(); }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) MoveTo(e.position);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) MoveTo(e.position);
    }

    private void MoveTo(Vector2 screen)
    {
        var rt = this.Rect();
        if (!rt.ScreenToLocalPoint(screen, out var local)) return;
        var r = rt.rect;
        if (r.Width <= 0f) return;
        // The pointer's share of the width from the left edge: in a rectangle from -100 to 100, a
        // local X of 50 gives 0.75. The setter clamps positions beyond either end.
        normalizedValue = (local.X - r.X) / r.Width;
    }
}

/*
 * ScrollToValue and ScrollToElement record a start, a target and a duration; Update then counts
 * the timer down and writes the position in between, shaped by the curve, until the timer reaches
 * zero. A delayed request waits in its own two fields until Update passes it to ScrollToElement.
 * There is room for one running scroll and one waiting request, so a newer one replaces the older.
 */
using System.Numerics;
using Engine;

/// <summary>
/// Drives a scroll view along one axis: reads and sets its normalized position and scrolls it smoothly to a
/// value or to an element, on unscaled time so that a paused game does not slow it.
/// </summary>
public class cScrollViewScroller : Component
{
    public enum eScrollStyle : byte { Horizontal = 0, Vertical = 1 }

    public ScrollRect? m_ScrollRect;
    public RectTransform? m_ScrollRectRectTrans;
    public eScrollStyle m_ScrollStyle = eScrollStyle.Vertical;
    public bool m_bAutoScrolling { get; private set; }
    private float m_fAutoScrollToValue;
    private float m_fAutoScrollFromValue;
    /// <summary>
    /// X is the duration for no distance and Y for the full range; with 0 and 2, going from 0.25 to
    /// 0.75 takes 1 second.
    /// </summary>
    public Vector2 m_AutoScrollDurationLimits = new(0f, 2f);
    private float m_fAutoScrollDuration;
    private float m_fAutoScrollTimer;
    /// <summary>
    /// Maps elapsed progress to the share of the distance covered; its last key must be 1 for a
    /// scroll to end on its target.
    /// </summary>
    public AnimationCurve m_AutoScrollCurve = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
    private RectTransform? m_DelayedScrollElement;
    private float m_fDelayedScrollTimer;

    /// <summary>
    /// Falls back to the scroll view's own rectangle when no viewport is assigned.
    /// </summary>
    public RectTransform? m_ViewportRectTrans => m_ScrollRect == null ? null : m_ScrollRect.viewport ?? m_ScrollRect.Rect();
    public RectTransform? m_ContentRectTrans => m_ScrollRect?.content;
    public bool m_bHorizontalScrollStyle => m_ScrollStyle == eScrollStyle.Horizontal;
    public bool m_bVerticalScrollStyle => m_ScrollStyle == eScrollStyle.Vertical;

    public float GetCurrentNormalizedScrollValue()
    {
        if (m_ScrollRect == null) return 0f;
        var n = m_ScrollRect.normalizedPosition;
        // A position beyond either end reads as that end, so callers can rely on 0 to 1.
        return Math.Clamp(m_bHorizontalScrollStyle ? n.X : n.Y, 0f, 1f);
    }

    public void SetNormalizedScrollValue(float value)
    {
        if (m_ScrollRect == null) return;
        // The other axis is written as 0 each time, which suits content that scrolls along one
        // axis only.
        m_ScrollRect.normalizedPosition = m_bHorizontalScrollStyle ? new Vector2(value, 0f) : new Vector2(0f, value);
    }

    private float DurationFor(float from, float to) =>
        m_AutoScrollDurationLimits.X + (m_AutoScrollDurationLimits.Y - m_AutoScrollDurationLimits.X) * MathF.Abs(to - from);

    public void ScrollToValue(float toValue)
    {
        float from = GetCurrentNormalizedScrollValue();
        float duration = DurationFor(from, toValue);
        // The negated test also turns away a NaN duration, which a plain "less than or equal"
        // would let through.
        if (!(duration > 0f)) return;
        m_fAutoScrollFromValue = from;
        m_fAutoScrollToValue = toValue;
        m_fAutoScrollDuration = m_fAutoScrollTimer = duration;
        m_bAutoScrolling = true;
    }

    /// <summary>Scrolls so that the element comes as near the viewport's centre as the content allows.</summary>
    public void ScrollToElement(RectTransform element)
    {
        var content = m_ContentRectTrans;
        var viewport = m_ViewportRectTrans;
        if (content == null || viewport == null) return;
        bool horizontal = m_bHorizontalScrollStyle;
        var crect = content.rect;
        float half = (horizontal ? viewport.rect.Width : viewport.rect.Height) * 0.5f;
        // Low and high bound where the viewport's centre can rest, half a view in from each
        // content edge. For content from 0 to 1000 and a view of 400 they are 200 and 800, so an
        // element at 650 gives (650 - 200) / 600 = 0.75.
        float low = (horizontal ? crect.XMin : crect.YMin) + half;
        float high = (horizontal ? crect.XMax : crect.YMax) - half;
        // Going through canvas space puts the element's origin in the content's coordinates,
        // however deeply it is nested.
        content.CanvasToLocalPoint(element.LocalToCanvasPoint(Vector2.Zero), out var local);
        // Content smaller than the view makes high fall below low, and Math.Clamp throws when its
        // minimum exceeds its maximum; the Max prevents that.
        float p = Math.Clamp(horizontal ? local.X : local.Y, low, MathF.Max(low, high));
        float from = GetCurrentNormalizedScrollValue();
        // Content no larger than the viewport has nowhere to scroll: it stays where it is.
        float to = high - low > 0f ? Math.Clamp((p - low) / (high - low), 0f, 1f) : from;
        float duration = DurationFor(from, to);
        m_fAutoScrollFromValue = from;
        m_fAutoScrollToValue = to;
        m_fAutoScrollDuration = m_fAutoScrollTimer = duration;
        if (duration > 0f)
        {
            SetNormalizedScrollValue(from);
            m_bAutoScrolling = true;
        }
        else
        {
            // With no time to spend the position is set at once, and a scroll already under way is
            // ended so that Update does not pull it away again.
            SetNormalizedScrollValue(to);
            m_bAutoScrolling = false;
        }
    }

    public void ScrollToElement(GameObject element)
    {
        var rect = RectOf(element);
        if (rect != null) ScrollToElement(rect);
    }

    public void ScrollToElementDelayed(RectTransform element, float delay)
    {
        m_DelayedScrollElement = element;
        // A negative delay counts as zero, and the scroll then starts at the next Update.
        m_fDelayedScrollTimer = MathF.Max(0f, delay);
    }

    public void ScrollToElementDelayed(GameObject element, float delay)
    {
        var rect = RectOf(element);
        if (rect != null) ScrollToElementDelayed(rect, delay);
    }

    /// <summary>
    /// Logs and returns null when there is no rectangle, and the callers then drop the request.
    /// </summary>
    private static RectTransform? RectOf(GameObject element)
    {
        var rect = element.GetComponent<RectTransform>();
        if (rect == null) Log.Error($"[cScrollViewScroller] {element.name} has no rectangle component to scroll to");
        return rect;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (m_DelayedScrollElement != null)
        {
            m_fDelayedScrollTimer -= dt;
            if (m_fDelayedScrollTimer <= 0f)
            {
                var element = m_DelayedScrollElement;
                // Cleared before the call so that the request fires once. Update then carries on,
                // so the new scroll takes its first step in the same frame.
                m_DelayedScrollElement = null;
                m_fDelayedScrollTimer = 0f;
                ScrollToElement(element);
            }
        }
        if (!m_bAutoScrolling) return;
        m_fAutoScrollTimer = MathF.Max(0f, m_fAutoScrollTimer - dt);
        // The timer runs down, so progress runs up: 0.5 seconds left of 2 gives 0.75. Holding the
        // timer at zero makes the last step exactly 1.
        float progress = m_fAutoScrollDuration > 0f ? 1f - m_fAutoScrollTimer / m_fAutoScrollDuration : 1f;
        float s = m_AutoScrollCurve.Evaluate(progress);
        SetNormalizedScrollValue(m_fAutoScrollFromValue + (m_fAutoScrollToValue - m_fAutoScrollFromValue) * s);
        // Ends only after the final position has been written above.
        if (m_fAutoScrollTimer <= 0f) m_bAutoScrolling = false;
    }
}

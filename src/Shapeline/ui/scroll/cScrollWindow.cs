using System.Numerics;
using Engine;

/// <summary>The visible window of a scroll view along its axis, measured from the content's low end (left or bottom).</summary>
internal readonly struct cScrollWindow
{
    public readonly float Low, High;
    private readonly RectTransform m_Content;
    private readonly bool m_bHorizontal;

    private cScrollWindow(RectTransform content, bool horizontal, float low, float high)
    {
        m_Content = content; m_bHorizontal = horizontal; Low = low; High = high;
    }

    /// <summary>The window d − B to d + V + B, with d = v × (C − V); null without a scroll view.</summary>
    public static cScrollWindow? Of(cScrollViewScroller? scroller, float buffer)
    {
        var content = scroller?.m_ContentRectTrans;
        var viewport = scroller?.m_ViewportRectTrans;
        if (scroller == null || content == null || viewport == null) return null;
        bool horizontal = scroller.m_bHorizontalScrollStyle;
        float c = horizontal ? content.rect.Width : content.rect.Height;
        float v = horizontal ? viewport.rect.Width : viewport.rect.Height;
        float d = scroller.GetCurrentNormalizedScrollValue() * (c - v);
        return new cScrollWindow(content, horizontal, d - buffer, d + v + buffer);
    }

    /// <summary>Where an element's pivot lies along the axis, from the content's low end.</summary>
    public float PositionOf(RectTransform element)
    {
        m_Content.CanvasToLocalPoint(element.LocalToCanvasPoint(Vector2.Zero), out var local);
        var r = m_Content.rect;
        return m_bHorizontal ? local.X - r.XMin : local.Y - r.YMin;
    }

    public bool Horizontal => m_bHorizontal;
}

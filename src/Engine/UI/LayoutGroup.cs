using System.Numerics;

namespace Engine;

/// <summary>Preferred size of an element for layout groups (negative: use the element's own size).</summary>
public sealed class LayoutElement : Component
{
    public float preferredWidth = -1f;
    public float preferredHeight = -1f;
    public bool ignoreLayout;
    internal override bool WantsUpdates => false;
}

/// <summary>
/// Places the active children of its object one after another (vertically or horizontally) with padding
/// and spacing. It lays out when enabled and after every frame's updates; it can also fit its own size to
/// the content (scroll content).
/// </summary>
public abstract class LayoutGroup : Component
{
    public float paddingLeft, paddingRight, paddingTop, paddingBottom;
    public float spacing;
    public TextAnchor childAlignment = TextAnchor.UpperCenter;
    /// <summary>Stretch children across the other axis.</summary>
    public bool childControlCrossSize;
    /// <summary>Grow this rectangle along the layout axis to hold the children.</summary>
    public bool fitContent;

    protected abstract bool Vertical { get; }

    protected internal override void OnEnable() => LayoutNow();
    protected internal override void LateUpdate() => LayoutNow();

    private static Vector2 SizeOf(RectTransform rt)
    {
        var le = rt.GetComponent<LayoutElement>();
        var r = rt.rect;
        float w = le != null && le.preferredWidth >= 0f ? le.preferredWidth : r.Width;
        float h = le != null && le.preferredHeight >= 0f ? le.preferredHeight : r.Height;
        return new Vector2(w, h);
    }

    /// <summary>Runs the layout at once.</summary>
    public void LayoutNow()
    {
        var self = this.Rect();
        var t = transform;
        float total = 0f; int count = 0;
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (!Include(c, out var rt)) continue;
            var s = SizeOf(rt);
            total += Vertical ? s.Y : s.X;
            count++;
        }
        if (count > 1) total += spacing * (count - 1);
        if (fitContent)
        {
            float need = total + (Vertical ? paddingTop + paddingBottom : paddingLeft + paddingRight);
            self.SetSizeWithCurrentAnchors(!Vertical, need);
        }
        var r = self.rect;
        int v = (int)childAlignment / 3, h = (int)childAlignment % 3;
        float innerW = r.Width - paddingLeft - paddingRight, innerH = r.Height - paddingTop - paddingBottom;
        // Start of the run along the main axis, in local coordinates (top-down for vertical, left-right for horizontal).
        float cursor = Vertical
            ? r.YMax - paddingTop - (v == 0 ? 0f : v == 1 ? (innerH - total) * 0.5f : innerH - total)
            : r.XMin + paddingLeft + (h == 0 ? 0f : h == 1 ? (innerW - total) * 0.5f : innerW - total);
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (!Include(c, out var rt)) continue;
            var s = SizeOf(rt);
            // Children are anchored at the group's lower-left corner and placed by their pivot.
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            if (Vertical)
            {
                float w = childControlCrossSize ? innerW : s.X;
                float x = r.XMin + paddingLeft + (childControlCrossSize ? 0f : h == 0 ? 0f : h == 1 ? (innerW - w) * 0.5f : innerW - w);
                rt.sizeDelta = new Vector2(w, s.Y);
                float top = cursor;
                rt.anchoredPosition = new Vector2(x - r.XMin + w * rt.pivot.X, top - s.Y + s.Y * rt.pivot.Y - r.YMin);
                cursor -= s.Y + spacing;
            }
            else
            {
                float hh = childControlCrossSize ? innerH : s.Y;
                float y = r.YMin + paddingBottom + (childControlCrossSize ? 0f : v == 2 ? 0f : v == 1 ? (innerH - hh) * 0.5f : innerH - hh);
                rt.sizeDelta = new Vector2(s.X, hh);
                rt.anchoredPosition = new Vector2(cursor - r.XMin + s.X * rt.pivot.X, y - r.YMin + hh * rt.pivot.Y);
                cursor += s.X + spacing;
            }
        }
    }

    private static bool Include(Transform c, out RectTransform rt)
    {
        rt = null!;
        if (!c.gameObject.activeSelf) return false;
        var r = c.gameObject.GetComponent<RectTransform>();
        if (r == null) return false;
        var le = c.gameObject.GetComponent<LayoutElement>();
        if (le != null && le.ignoreLayout) return false;
        rt = r;
        return true;
    }
}

public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override bool Vertical => true;
}

public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override bool Vertical => false;
}

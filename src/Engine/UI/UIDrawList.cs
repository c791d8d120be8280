/*
 * Flattens the active canvases into one list of graphics, back to front. Build first gathers root
 * and nested canvases into s_Batches, sorts them, then walks each canvas's subtree and adds an
 * entry per enabled graphic. Accumulate folds the groups and masks of one object into the running
 * alpha, blocking and clip, both above a canvas and inside it. s_Batches is static scratch that
 * Build refills, so calls must not overlap.
 */
namespace Engine;

/// <summary>
/// The UI in draw order: canvases by sorting order (ties in hierarchy order), each canvas's graphics in
/// hierarchy order, with the alpha, hit-blocking and clipping inherited from groups and masks above them.
/// The event system walks the same list backwards for hit testing.
/// </summary>
internal static class UIDrawList
{
    public struct Entry
    {
        public Graphic Graphic;
        public float ScaleFactor;
        public float Alpha;
        public bool BlocksRaycasts;
        /// <summary>
        /// While false, Clip holds only its default value and must not be applied.
        /// </summary>
        public bool HasClip;
        /// <summary>Clip rectangle in root-canvas units.</summary>
        public UIRect Clip;
    }

    private static readonly List<Canvas> s_Batches = new(64);

    public static void Build(List<Entry> into)
    {
        into.Clear();
        s_Batches.Clear();
        var active = Canvas.Active;
        for (int i = 0; i < active.Count; i++)
        {
            var c = active[i];
            if (c.isActiveAndEnabled && c.isRootCanvas) CollectCanvases(c.transform, true);
        }
        // Stable insertion sort by sorting order (no allocation, few canvases).
        for (int i = 1; i < s_Batches.Count; i++)
        {
            var x = s_Batches[i];
            int j = i - 1;
            // The strict comparison keeps ties in collection order: orders 5, 0, 5 become 0, then
            // the first 5, then the second.
            while (j >= 0 && s_Batches[j].sortingOrder > x.sortingOrder) { s_Batches[j + 1] = s_Batches[j]; j--; }
            s_Batches[j + 1] = x;
        }
        for (int i = 0; i < s_Batches.Count; i++)
        {
            var canvas = s_Batches[i];
            float scale = canvas.ScaleFactor;
            float alpha = 1f; bool blocks = true; bool hasClip = false; UIRect clip = default;
            // Starts at the parent because Walk accumulates the canvas's own object; including it
            // here would apply a group alpha of 0.5 twice, giving 0.25.
            for (var t = canvas.transform.parent; t != null; t = t.parent)
                Accumulate(t.gameObject, ref alpha, ref blocks, ref hasClip, ref clip);
            Walk(canvas.transform, canvas, scale, alpha, blocks, hasClip, clip, into);
        }
    }

    /// <summary>
    /// Adds parents before children, which gives ties their hierarchy order. An inactive object
    /// drops its whole subtree, while a disabled nested canvas is only left out itself and the
    /// search goes on below it.
    /// </summary>
    private static void CollectCanvases(Transform t, bool isRoot)
    {
        if (!t.gameObject.activeSelf) return;
        if (!isRoot)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c != null && c.enabled) s_Batches.Add(c);
        }
        else s_Batches.Add(t.gameObject.GetComponent<Canvas>()!);
        for (int i = 0; i < t.childCount; i++) CollectCanvases(t.GetChild(i), false);
    }

    private static void Accumulate(GameObject go, ref float alpha, ref bool blocks, ref bool hasClip, ref UIRect clip)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is CanvasGroup g && g.enabled) { alpha *= g.alpha; blocks &= g.blocksRaycasts; }
            else if (c is RectMask2D m && m.enabled)
            {
                var r = m.rectTransform.CanvasRect;
                // Nested masks can only narrow the clip; the first one replaces the unset default,
                // which must not be intersected.
                clip = hasClip ? UIRect.Intersect(clip, r) : r;
                hasClip = true;
            }
        }
    }

    /// <summary>
    /// The inherited state is passed by value, so what one child accumulates does not leak into its
    /// siblings.
    /// </summary>
    private static void Walk(Transform t, Canvas batch, float scale, float alpha, bool blocks, bool hasClip, UIRect clip, List<Entry> into)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        Accumulate(go, ref alpha, ref blocks, ref hasClip, ref clip);
        // A fully transparent branch that still blocks raycasts is kept, since hit testing reads
        // this list too.
        if (alpha <= 0f && !blocks) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.enabled && !g.IsDestroyed)
                into.Add(new Entry { Graphic = g, ScaleFactor = scale, Alpha = alpha, BlocksRaycasts = blocks, HasClip = hasClip, Clip = clip });
        }
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            var nested = child.gameObject.GetComponent<Canvas>();
            // An enabled nested canvas is a batch of its own, so descending here would list its
            // graphics twice.
            if (nested != null && nested.enabled && nested != batch) continue;
            Walk(child, batch, scale, alpha, blocks, hasClip, clip, into);
        }
    }
}

/// <summary>Clips the drawing and hit testing of everything below it to its rectangle (scroll viewports).</summary>
public sealed class RectMask2D : Component
{
    internal override bool WantsUpdates => false;
    public RectTransform rectTransform => this.Rect();
}

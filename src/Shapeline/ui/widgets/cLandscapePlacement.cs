using System.Numerics;
using Engine;

/// <summary>
/// Gives its rectangle a second place, and a scale, for screens wider than tall. On a landscape screen the
/// figure and the diorama fill the middle from top to bottom, so banners and bars that sit above or below them
/// in portrait move beside them instead. Checks the screen's shape every frame; moves only when it changes.
/// </summary>
public class cLandscapePlacement : Component
{
    public Vector2 m_vAnchor = new(0.5f, 0.5f);
    public Vector2 m_vPivot = new(0.5f, 0.5f);
    public Vector2 m_vPosition;
    public float m_fScale = 1f;

    /// <summary>Set by <see cref="AddSpan"/>: the landscape place spans the parent from <see cref="m_vAnchor"/> to this anchor, <see cref="m_vSpanSize"/> added.</summary>
    public bool m_bSpan;
    public Vector2 m_vSpanAnchorMax, m_vSpanSize;

    /// <summary>Set by <see cref="Sized"/>: the rectangle's size in the landscape place (a span's is <see cref="m_vSpanSize"/>).</summary>
    public bool m_bSized;
    public Vector2 m_vSize;

    private bool m_bKept, m_bLandscape;
    private Vector2 m_vPortraitAnchorMin, m_vPortraitAnchorMax, m_vPortraitPivot, m_vPortraitPosition, m_vPortraitSize;
    private Vector3 m_vPortraitScale;

    /// <summary>Adds the landscape place to <paramref name="rt"/>: anchor and pivot at one point of the parent, as <see cref="RectTransform.Place"/>.</summary>
    public static cLandscapePlacement Add(RectTransform rt, Vector2 anchor, Vector2 position, Vector2? pivot = null, float scale = 1f)
    {
        var p = rt.gameObject.AddComponent<cLandscapePlacement>();
        p.m_vAnchor = anchor;
        p.m_vPivot = pivot ?? anchor;
        p.m_vPosition = position;
        p.m_fScale = scale;
        return p;
    }

    /// <summary>
    /// Adds a landscape place that spans the parent between two anchor points, its corners
    /// <paramref name="offsetMin"/> (bottom left) and <paramref name="offsetMax"/> (top right) from them.
    /// </summary>
    public static cLandscapePlacement AddSpan(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var p = Add(rt, anchorMin, (offsetMin + offsetMax) * 0.5f, new Vector2(0.5f, 0.5f));
        p.m_bSpan = true;
        p.m_vSpanAnchorMax = anchorMax;
        p.m_vSpanSize = offsetMax - offsetMin;
        return p;
    }

    /// <summary>Gives the landscape place a size of its own (the portrait size comes back in portrait).</summary>
    public cLandscapePlacement Sized(Vector2 size)
    {
        m_bSized = true;
        m_vSize = size;
        return this;
    }

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    public void Apply()
    {
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt == null) return;
        if (!m_bKept)
        {
            m_bKept = true;
            m_vPortraitAnchorMin = rt.anchorMin; m_vPortraitAnchorMax = rt.anchorMax;
            m_vPortraitPivot = rt.pivot; m_vPortraitPosition = rt.anchoredPosition; m_vPortraitSize = rt.sizeDelta;
            m_vPortraitScale = transform.localScale;
        }
        bool landscape = Screen.Width > Screen.Height;
        if (landscape == m_bLandscape) return;
        m_bLandscape = landscape;
        if (landscape)
        {
            rt.anchorMin = m_vAnchor;
            rt.anchorMax = m_bSpan ? m_vSpanAnchorMax : m_vAnchor;
            if (m_bSpan) rt.sizeDelta = m_vSpanSize;
            else if (m_bSized) rt.sizeDelta = m_vSize;
            rt.pivot = m_vPivot;
            rt.anchoredPosition = m_vPosition;
            transform.localScale = m_vPortraitScale * m_fScale;
        }
        else
        {
            rt.anchorMin = m_vPortraitAnchorMin; rt.anchorMax = m_vPortraitAnchorMax;
            rt.pivot = m_vPortraitPivot; rt.anchoredPosition = m_vPortraitPosition;
            if (m_bSpan || m_bSized) rt.sizeDelta = m_vPortraitSize;
            transform.localScale = m_vPortraitScale;
        }
    }
}

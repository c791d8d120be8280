using Engine;

/// <summary>
/// Keeps a horizontally stretched frame no wider than <see cref="m_fMaxWidth"/>, centred in what its anchors span. On a
/// landscape screen the canvas is far wider than a phone's, and a list stretched across all of it puts a row's
/// name and its button a screen apart; the frame keeps its margins on a narrower screen.
/// </summary>
public class cMaxWidth : Component
{
    public float m_fMaxWidth = 960f;
    private float m_fMargins = float.NaN;
    private cLandscapePlacement? m_Landscape;

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    public void Apply()
    {
        var rt = gameObject.Rect();
        var parent = transform.parent?.gameObject.Rect();
        if (parent == null) return;
        if (float.IsNaN(m_fMargins))
        {
            m_fMargins = -rt.sizeDelta.X;
            m_Landscape = gameObject.GetComponent<cLandscapePlacement>();
        }
        // A landscape place that spans a column keeps its own margins there.
        float margins = m_Landscape != null && m_Landscape.m_bSpan && Screen.Width > Screen.Height ? -m_Landscape.m_vSpanSize.X : m_fMargins;
        // The width its anchors span in the parent (all of it, unless a landscape place gives it a column).
        float available = parent.rect.Width * (rt.anchorMax.X - rt.anchorMin.X) - margins;
        float trim = available > m_fMaxWidth ? available - m_fMaxWidth : 0f;
        float width = -(margins + trim);
        if (rt.sizeDelta.X != width) rt.sizeDelta = new System.Numerics.Vector2(width, rt.sizeDelta.Y);
    }
}

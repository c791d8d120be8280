using Engine;

/// <summary>
/// Chooses which content the free-gift page shows each time it opens: the gift wheel, or the gift box on its
/// panel. Exactly one of them is active while the page is up.
/// </summary>
public class cFreeGiftContent : Component
{
    /// <summary>Page data: the page holds the gift wheel; false shows the gift box instead (the developer option "--promo box").</summary>
    public bool m_bShowWheel = true;
    public GameObject? m_WheelHolder;
    /// <summary>The gift box's own parts (its panel and the panel's shadow).</summary>
    public List<GameObject> m_GiftBoxParts = new();

    protected override void OnEnable() => Apply();

    public void Apply()
    {
        m_WheelHolder?.SetActive(m_bShowWheel);
        foreach (var part in m_GiftBoxParts) part?.SetActive(!m_bShowWheel);
    }
}

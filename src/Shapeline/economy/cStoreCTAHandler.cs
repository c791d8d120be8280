using Engine;

/// <summary>
/// The badge on the store button: it lights when a locked pen has become affordable with the saved currency
/// and goes out once the store has been shown, until affordability is lost and regained.
/// </summary>
public class cStoreCTAHandler : Component, IAwake
{
    // What the store call-to-action handler uses of the registry.
    private static Tovani.SaveData.cSaveDataComponent_Player PlayerSave => Main.SaveDataComponentPlayer;
    private static cThemeManager Themes => Main.ThemeManager;

    public GameObject? m_StoreCTAHolder;
    public bool m_bCouldAffortShipLastTime;
    /// <summary>Kept from the record layout of the badge; nothing reads it.</summary>
    public bool m_bCouldAffortTrailLastTime;
    public bool m_bFirstDisplay = true;

    public void OnAwake() => Main.StoreCTAHandler = this;

    protected override void OnEnable() => RefreshStoreCTAs();

    public void RefreshStoreCTAs()
    {
        if (m_StoreCTAHolder == null) return;
        bool first = m_bFirstDisplay;
        m_bFirstDisplay = false;
        var record = PlayerSave?.GetSaveData();
        bool affordable = Themes != null && Themes.GetCanAffordAnyLockedPen();
        if (record != null && (!affordable || (!first && !m_bCouldAffortShipLastTime))) record.SeenStoreCTA = false;
        m_StoreCTAHolder.SetActive(affordable && record != null && !record.SeenStoreCTA);
        m_bCouldAffortShipLastTime = affordable;
    }
}

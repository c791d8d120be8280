using Engine;

/// <summary>
/// The title's free-gift button: it shows the wait to the next gift, counting down, and can be pressed (it
/// opens the gift) only once the gift is ready. The label is rewritten only when the whole second changes.
/// </summary>
public class cFreeGiftButton : Component
{
    // What the free gift button uses of the registry.
    private static cFreeGiftManager FreeGifts => Main.FreeGiftManager;

    public Button? m_Button;
    public Text? m_TimeText;
    public GameObject? m_ReadyGlow;
    private long m_LastShown = long.MinValue;

    protected override void OnEnable() => m_LastShown = long.MinValue;

    protected override void Update()
    {
        var gifts = FreeGifts;
        if (gifts == null) return;
        long shown = gifts.IsFreeGiftReady() ? -1 : (long)gifts.m_TimeRemaining;
        // The page turns every button on when it arrives: a gift still waiting stays shut.
        if (shown >= 0 && m_Button != null && m_Button.interactable) m_Button.interactable = false;
        if (shown == m_LastShown) return;
        m_LastShown = shown;
        bool ready = shown < 0;
        m_TimeText?.SetText(gifts.GetTimeRemainingString());
        if (m_Button != null) m_Button.interactable = ready;
        m_ReadyGlow?.SetActive(ready);
    }
}

using Engine;

/// <summary>
/// Binds a page's button to a handler of a screen component above it. Pages are copied from templates, so the
/// binding is made when the copy's button wakes, on the copy's own screen.
/// </summary>
public class cButtonBinding : Component
{
    public enum eHandler { ContinueAdButton = 0, FreeGiftDoubleButton = 1 }

    public eHandler m_Handler;

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button == null) return;
        switch (m_Handler)
        {
            case eHandler.ContinueAdButton:
                var screen = GetComponentInParent<cContinueScreen>(true);
                if (screen != null) button.onClick.AddListener(screen.OnAdButtonPressed);
                break;
            case eHandler.FreeGiftDoubleButton:
                var gift = GetComponentInParent<cFreeGiftScreen>(true);
                if (gift != null) button.onClick.AddListener(gift.OnDoubleButtonPressed);
                break;
        }
    }
}

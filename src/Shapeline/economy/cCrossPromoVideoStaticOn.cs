using Engine;

/// <summary>The panel's shown state: tells the panel its show has completed.</summary>
public class cCrossPromoVideoStaticOn : Component
{
    public cCrossPromoVideoDisplay? m_CurrentDisplay;

    public void OnStateEnter(cCrossPromoVideoDisplay? display = null)
    {
        m_CurrentDisplay ??= display ?? GetComponentInParent<cCrossPromoVideoDisplay>();
        m_CurrentDisplay?.OnTransitionInComplete();
    }
}

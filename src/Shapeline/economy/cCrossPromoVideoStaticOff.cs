using Engine;

/// <summary>The panel's hidden state: once reached, the panel stops the videos.</summary>
public class cCrossPromoVideoStaticOff : Component
{
    public cCrossPromoVideoDisplay? m_CurrentDisplay;

    public void OnStateEnter(cCrossPromoVideoDisplay? display = null)
    {
        m_CurrentDisplay ??= display ?? GetComponentInParent<cCrossPromoVideoDisplay>();
        m_CurrentDisplay?.OnTransitionOutComplete();
    }
}

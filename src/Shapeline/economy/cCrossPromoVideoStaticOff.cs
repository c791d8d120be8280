using Engine;

/// <summary>On the hidden rest of a cross-promotion panel's state machine: tells the panel its hidden look was reached.</summary>
public class cCrossPromoVideoStaticOff : StateMachineBehaviour
{
    public cCrossPromoVideoDisplay? m_CurrentDisplay;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        m_CurrentDisplay ??= animator.GetComponentInParent<cCrossPromoVideoDisplay>(true);
        m_CurrentDisplay?.OnTransitionOutComplete();
    }
}

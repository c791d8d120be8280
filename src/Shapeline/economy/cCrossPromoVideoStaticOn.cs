using Engine;

/// <summary>On the shown rest of a cross-promotion panel's state machine: tells the panel its show is over.</summary>
public class cCrossPromoVideoStaticOn : StateMachineBehaviour
{
    public cCrossPromoVideoDisplay? m_CurrentDisplay;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        m_CurrentDisplay ??= animator.GetComponentInParent<cCrossPromoVideoDisplay>(true);
        m_CurrentDisplay?.OnTransitionInComplete();
    }
}

using Engine;

/// <summary>On the hidden resting state of a page's state machine: ends the transition out.</summary>
public class cPageStaticOff : StateMachineBehaviour
{
    public cPage? m_CurrentPage;

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        m_CurrentPage ??= animator.GetComponent<cPage>();
        m_CurrentPage?.TransitionOutComplete();
    }
}

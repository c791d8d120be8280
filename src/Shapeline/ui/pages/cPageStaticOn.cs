using Engine;

/// <summary>On the shown resting state of a page's state machine: ends the transition in.</summary>
public class cPageStaticOn : StateMachineBehaviour
{
    public cPage? m_CurrentPage;

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        m_CurrentPage ??= animator.GetComponent<cPage>();
        m_CurrentPage?.TransitionInComplete();
    }
}

using Engine;

/// <summary>On an animation state: deactivates the animated object once the state has played through.</summary>
public class cAutoFadeInOutListener : StateMachineBehaviour
{
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (stateInfo.normalizedTime >= 1f) animator.gameObject.SetActive(false);
    }
}

/*
 * These tests drive the animator over small controllers built in code and check its state, the
 * properties it writes and the order of its behaviour callbacks. Most call Step directly with
 * chosen times, so the expected values follow from the curves; one runs through a headless host to
 * cover stopped time. Recorder gathers callbacks in a static list, which a test must clear before
 * the part it checks. Each test that builds objects resets the runtime first.
 */
using System.Numerics;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    private sealed class Recorder : StateMachineBehaviour
    {
        /// <summary>
        /// Static because the controller creates the behaviours by type, which leaves a test no
        /// instance to ask.
        /// </summary>
        public static readonly List<string> Calls = new();
        public override void OnStateEnter(Animator a, AnimatorStateInfo i, int l) => Calls.Add("enter " + i.Name);
        public override void OnStateUpdate(Animator a, AnimatorStateInfo i, int l) => Calls.Add("update " + i.Name);
        public override void OnStateExit(Animator a, AnimatorStateInfo i, int l) => Calls.Add("exit " + i.Name);
    }

    /// <summary>
    /// Builds a fresh controller for each caller: Idle goes to Fading on the Go trigger, Fading
    /// goes to Done at its end, and Reset leads back to Idle. One test changes a state's motion, so
    /// the result must not be shared.
    /// </summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Test");
        // All tracks address the object named Child below the animator. Over one second alpha runs
        // from 0 to 1 and Y from -100 to 0, so normalized time equals seconds.
        var fade = new AnimationClip("FadeIn")
            .Add("Child", AnimatedProperty.Alpha, AnimationCurve.Linear(0, 0, 1, 1))
            .Add("Child", AnimatedProperty.PositionY, AnimationCurve.Linear(0, -100, 1, 0))
            .Add("Child", AnimatedProperty.Active, AnimationCurve.Constant(1));
        // The state added first is the one the animator starts in.
        c.AddState("Idle").AddBehaviour<Recorder>();
        c.AddState("Fading", fade).AddBehaviour<Recorder>();
        c.AddState("Done").AddBehaviour<Recorder>();
        c.AddTransition(new AnimatorTransition { From = "Idle", To = "Fading", Conditions = new[] { new AnimatorCondition("Go", AnimatorParameterType.Trigger) } });
        c.AddTransition(new AnimatorTransition { From = "Fading", To = "Done", ExitTime = 1f });
        // With no From, this transition can be taken from any state.
        c.AddTransition(new AnimatorTransition { To = "Idle", Conditions = new[] { new AnimatorCondition("Reset", AnimatorParameterType.Bool) } });
        return c;
    }

    [Fact]
    public void TriggerStartsTheClipWhichAnimatesPropertiesAndExitsAtItsEnd()
    {
        Runtime.Reset();
        Recorder.Calls.Clear();
        var go = new GameObject("Animated");
        var child = UIObjects.Create("Child", go.transform);
        child.gameObject.AddComponent<CanvasGroup>();
        // Starts inactive, so that only the clip's Active track can make the later activeSelf
        // check pass.
        child.gameObject.SetActive(false);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller();

        animator.Step(0.1f);
        Assert.Equal(new[] { "enter Idle", "update Idle" }, Recorder.Calls);
        animator.SetTrigger("Go");
        // Drops the calls of the first step, leaving only those caused by the trigger.
        Recorder.Calls.Clear();
        animator.Step(0.5f);
        // The transition is taken before the frame's update: the idle state gets no update with the trigger set.
        Assert.Equal(new[] { "exit Idle", "enter Fading", "update Fading" }, Recorder.Calls);
        // Taking the transition uses up the trigger.
        Assert.False(animator.IsTriggerSet(Animator.StringToHash("Go")));
        Assert.True(child.gameObject.activeSelf);
        Assert.Equal(0.5f, child.gameObject.GetComponent<CanvasGroup>()!.alpha, 3);
        // Halfway along the curve: -100 + 100 * 0.5.
        Assert.Equal(-50f, child.anchoredPosition.Y, 3);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo().normalizedTime, 3);

        // Brings the clip to 1.1 seconds, past its end; the exit transition is taken by the step
        // after it.
        animator.Step(0.6f);
        Assert.Equal("Fading", animator.CurrentStateName); // exit time reached during this step
        animator.Step(0.01f);
        Assert.Equal("Done", animator.CurrentStateName);
        // Done has no clip, so the last alpha written by Fading remains.
        Assert.Equal(1f, child.gameObject.GetComponent<CanvasGroup>()!.alpha, 3);

        // A bool isn't used up like a trigger, so the condition still holds during the second step
        // below.
        animator.SetBool("Reset", true);
        animator.Step(0.01f);
        Assert.Equal("Idle", animator.CurrentStateName);
        animator.Step(0.01f);
        Assert.Equal("Idle", animator.CurrentStateName); // not re-entered from any state
    }

    [Fact]
    public void UnscaledAnimatorRunsWhileTimeIsStoppedAndCopiesKeepTheirOwnState()
    {
        Runtime.Reset();
        var host = new HeadlessHost();
        StageManager.Register("A", _ => { });
        host.Boot("A");
        var template = new GameObject("Template");
        UIObjects.Create("Child", template.transform).gameObject.AddComponent<CanvasGroup>();
        var a = template.AddComponent<Animator>();
        a.runtimeAnimatorController = Controller();
        // Set on the template before copying; the copy must carry the mode over to run while the
        // time scale is 0.
        a.updateMode = AnimatorUpdateMode.UnscaledTime;
        var copy = GameObject.Instantiate(template).GetComponent<Animator>()!;
        Time.TimeScale = 0f;
        // Only the copy gets the trigger, so the template staying in Idle shows that the two don't
        // share parameters or state.
        copy.SetTrigger("Go");
        host.StepSeconds(0.5f);
        Assert.Equal("Fading", copy.CurrentStateName);
        Assert.Equal("Idle", a.CurrentStateName);
        // The clip lasts one second, so half a second would give 0.5; the lower bound leaves room
        // for frames spent before the clip starts.
        Assert.True(copy.GetCurrentAnimatorStateInfo().normalizedTime > 0.4f);
    }

    [Fact]
    public void ReversedTransitionContinuesFromWhereTheSourceWas()
    {
        Runtime.Reset();
        var go = new GameObject("Page");
        var root = UIObjects.Create("Root", go.transform).gameObject.AddComponent<CanvasGroup>();
        var c = new AnimatorController("InOut");
        c.AddState("In", new AnimationClip("In").Add("Root", AnimatedProperty.Alpha, AnimationCurve.Linear(0, 0, 1, 1)));
        // The mirror image of In: alpha 0.3 is found at 0.7, which is 1 - 0.3.
        c.AddState("Out", new AnimationClip("Out").Add("Root", AnimatedProperty.Alpha, AnimationCurve.Linear(0, 1, 1, 0)));
        c.AddTransition(new AnimatorTransition { To = "Out", Conditions = new[] { new AnimatorCondition("Out", AnimatorParameterType.Trigger) }, StartFromReverse = true });
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = c;
        a.Step(0.3f);
        Assert.Equal(0.3f, root.alpha, 3);
        a.SetTrigger("Out");
        // A step of zero takes the transition without moving the clip on, so the values checked
        // are those of the entry itself.
        a.Step(0f);
        Assert.Equal("Out", a.CurrentStateName);
        Assert.Equal(0.3f, root.alpha, 3); // no jump back to full alpha
        Assert.Equal(0.7f, a.GetCurrentAnimatorStateInfo().normalizedTime, 3);
    }

    [Fact]
    public void RebindGoesBackToTheFirstStateAtOnceAndDropsAWaitingTrigger()
    {
        Runtime.Reset();
        Recorder.Calls.Clear();
        var go = new GameObject("Animated");
        var child = UIObjects.Create("Child", go.transform);
        var group = child.gameObject.AddComponent<CanvasGroup>();
        var c = Controller();
        // A first state with a look of its own, written as soon as it is entered.
        c.States[0].motion = new AnimationClip("Hidden").Add("Child", AnimatedProperty.Alpha, AnimationCurve.Constant(0f));
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = c;
        animator.SetTrigger("Go");
        // Passes through Idle and the whole one-second fade; the short step after it takes the
        // exit to Done.
        animator.Step(2f);
        animator.Step(0.01f);
        Assert.Equal("Done", animator.CurrentStateName);
        Assert.Equal(1f, group.alpha, 3);

        animator.SetTrigger("Go"); // not taken from "Done": it would wait there
        Recorder.Calls.Clear();
        animator.Rebind();
        // Checked with no step in between: Rebind itself must change the state, write the first
        // state's alpha and call exit and enter, without an update.
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0f, group.alpha, 3);
        Assert.Equal(new[] { "exit Done", "enter Idle" }, Recorder.Calls);
        // A trigger that had survived Rebind would start Fading in this step.
        animator.Step(0.1f);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    /// <summary>
    /// Covers the first key, the midpoint, which is 0.5 by symmetry, and a time past the last key,
    /// where the end value holds.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 1f)]
    public void EasedCurveHoldsItsEndsAndPassesThroughTheMiddle(float t, float expected)
    {
        Assert.Equal(expected, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(t), 4);
    }
}

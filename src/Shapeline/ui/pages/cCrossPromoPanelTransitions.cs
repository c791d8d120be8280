using Engine;

/// <summary>
/// The cross-promotion panel's state machine, on the panel's object, animating its child "Shown" (the frame,
/// the clip and the name): hidden (the child switched off, so nothing of it takes a tap), a show that rises a
/// little and pops in while it fades in, the shown rest, and a hide that sinks and fades out. "Show" and "Hide"
/// start the two; one that interrupts the other turns back from where it was. "Reset" hides at once from
/// anywhere. The hidden rest tells the panel it was reached (<see cref="cCrossPromoVideoStaticOff"/>), the
/// shown rest that the show is over (<see cref="cCrossPromoVideoStaticOn"/>).
/// </summary>
public static class cCrossPromoPanelTransitions
{
    public const string Hidden = "Hidden", In = "In", Shown = "Shown", Out = "Out";
    public const string ShowTrigger = "Show", HideTrigger = "Hide", ResetTrigger = "Reset";
    /// <summary>The animated child, by its path from the panel.</summary>
    public const string ShownPath = "Shown";
    public const float InTime = 0.45f, OutTime = 0.3f;
    /// <summary>How far the panel rises as it shows (and sinks as it hides), in reference units.</summary>
    public const float Rise = 70f;

    private static AnimatorController? s_Controller;

    public static AnimatorController Controller => s_Controller ??= Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController("CrossPromoPanel");
        c.AddParameter(ShowTrigger, AnimatorParameterType.Trigger);
        c.AddParameter(HideTrigger, AnimatorParameterType.Trigger);
        c.AddParameter(ResetTrigger, AnimatorParameterType.Trigger);

        var on = AnimationCurve.Constant(1f);
        var hidden = new AnimationClip("PanelHidden")
            .Add(ShownPath, AnimatedProperty.Active, AnimationCurve.Constant(0f))
            .Add(ShownPath, AnimatedProperty.Alpha, AnimationCurve.Constant(0f));
        var pop = new AnimationCurve(new Keyframe(0f, 0.88f), new Keyframe(InTime * 0.65f, 1.04f), new Keyframe(InTime, 1f));
        var showing = new AnimationClip("PanelShow")
            .Add(ShownPath, AnimatedProperty.Active, on)
            .Add(ShownPath, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 0f, InTime * 0.6f, 1f))
            .Add(ShownPath, AnimatedProperty.PositionY, AnimationCurve.EaseInOut(0f, -Rise, InTime * 0.8f, 0f))
            .Add(ShownPath, AnimatedProperty.ScaleX, pop)
            .Add(ShownPath, AnimatedProperty.ScaleY, pop);
        showing.length = InTime;
        var rest = new AnimationClip("PanelShown")
            .Add(ShownPath, AnimatedProperty.Active, on)
            .Add(ShownPath, AnimatedProperty.Alpha, on)
            .Add(ShownPath, AnimatedProperty.PositionY, AnimationCurve.Constant(0f))
            .Add(ShownPath, AnimatedProperty.ScaleX, on)
            .Add(ShownPath, AnimatedProperty.ScaleY, on);
        var shrink = AnimationCurve.EaseInOut(0f, 1f, OutTime, 0.94f);
        var hiding = new AnimationClip("PanelHide")
            .Add(ShownPath, AnimatedProperty.Active, on)
            .Add(ShownPath, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 1f, OutTime, 0f))
            .Add(ShownPath, AnimatedProperty.PositionY, AnimationCurve.EaseInOut(0f, 0f, OutTime, -Rise * 0.6f))
            .Add(ShownPath, AnimatedProperty.ScaleX, shrink)
            .Add(ShownPath, AnimatedProperty.ScaleY, shrink);

        c.AddState(Hidden, hidden).AddBehaviour<cCrossPromoVideoStaticOff>();
        c.AddState(In, showing);
        c.AddState(Shown, rest).AddBehaviour<cCrossPromoVideoStaticOn>();
        c.AddState(Out, hiding);
        c.DefaultState = Hidden;

        var show = new[] { new AnimatorCondition(ShowTrigger, AnimatorParameterType.Trigger) };
        var hide = new[] { new AnimatorCondition(HideTrigger, AnimatorParameterType.Trigger) };
        var reset = new[] { new AnimatorCondition(ResetTrigger, AnimatorParameterType.Trigger) };
        // A reset is taken from every state, the hidden one included, so it never waits to spoil a later show.
        c.AddTransition(new AnimatorTransition { To = Hidden, Conditions = reset, CanTransitionToSelf = true });
        c.AddTransition(new AnimatorTransition { From = Hidden, To = In, Conditions = show });
        c.AddTransition(new AnimatorTransition { From = Out, To = In, Conditions = show, StartFromReverse = true });
        // A show asked for while showing or shown is used up without starting over.
        c.AddTransition(new AnimatorTransition { From = Shown, To = Shown, Conditions = show });
        c.AddTransition(new AnimatorTransition { From = In, To = Out, Conditions = hide, StartFromReverse = true });
        c.AddTransition(new AnimatorTransition { From = Shown, To = Out, Conditions = hide });
        c.AddTransition(new AnimatorTransition { From = In, To = Shown, ExitTime = 1f });
        c.AddTransition(new AnimatorTransition { From = Out, To = Hidden, ExitTime = 1f });
        return c;
    }
}

using Engine;

/// <summary>
/// The page state machines: a hidden and a shown resting state, a transition in and a transition out,
/// taken on the triggers "TransitionIn" and "TransitionOut" from any state. The looks differ by page kind.
/// </summary>
public static class cPageTransitions
{
    public const string Hidden = "Hidden", In = "In", Shown = "Shown", Out = "Out";
    public const string RootPath = "Root", MotionPath = "Root/Motion";
    public const float InTime = 0.3f, OutTime = 0.2f;

    private static AnimatorController? s_Slide, s_Pop, s_Fade;

    /// <summary>Menus: fade in while rising a little; fade out.</summary>
    public static AnimatorController Slide => s_Slide ??= Build("PageSlide",
        new AnimationClip("SlideIn")
            .Add(RootPath, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 0f, InTime, 1f))
            .Add(MotionPath, AnimatedProperty.PositionY, AnimationCurve.EaseInOut(0f, -90f, InTime, 0f)),
        new AnimationClip("SlideOut")
            .Add(RootPath, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 1f, OutTime, 0f))
            .Add(MotionPath, AnimatedProperty.PositionY, AnimationCurve.EaseInOut(0f, 0f, OutTime, 40f)));

    /// <summary>Popups: the backdrop fades while the panel pops up from a smaller size.</summary>
    public static AnimatorController Pop => s_Pop ??= Build("PagePop",
        new AnimationClip("PopIn")
            .Add(RootPath, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 0f, InTime * 0.7f, 1f))
            .Add(MotionPath, AnimatedProperty.ScaleX, new AnimationCurve(new Keyframe(0f, 0.82f), new Keyframe(InTime * 0.7f, 1.04f), new Keyframe(InTime, 1f)))
            .Add(MotionPath, AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 0.82f), new Keyframe(InTime * 0.7f, 1.04f), new Keyframe(InTime, 1f))),
        new AnimationClip("PopOut")
            .Add(RootPath, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 1f, OutTime, 0f))
            .Add(MotionPath, AnimatedProperty.ScaleX, AnimationCurve.EaseInOut(0f, 1f, OutTime, 0.9f))
            .Add(MotionPath, AnimatedProperty.ScaleY, AnimationCurve.EaseInOut(0f, 1f, OutTime, 0.9f)));

    /// <summary>Overlays and transitions: a plain fade.</summary>
    public static AnimatorController Fade => s_Fade ??= Build("PageFade",
        new AnimationClip("FadeIn").Add(RootPath, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 0f, InTime, 1f)),
        new AnimationClip("FadeOut").Add(RootPath, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 1f, OutTime, 0f)));

    private static AnimatorController Build(string name, AnimationClip transitionIn, AnimationClip transitionOut)
    {
        var c = new AnimatorController(name);
        c.AddParameter("TransitionIn", AnimatorParameterType.Trigger);
        c.AddParameter("TransitionOut", AnimatorParameterType.Trigger);
        var rest = new AnimationClip("Rest").Add(RootPath, AnimatedProperty.Alpha, AnimationCurve.Constant(1f))
            .Add(MotionPath, AnimatedProperty.PositionY, AnimationCurve.Constant(0f))
            .Add(MotionPath, AnimatedProperty.ScaleX, AnimationCurve.Constant(1f))
            .Add(MotionPath, AnimatedProperty.ScaleY, AnimationCurve.Constant(1f));
        c.AddState(Hidden).AddBehaviour<cPageStaticOff>();
        c.AddState(In, transitionIn);
        c.AddState(Shown, rest).AddBehaviour<cPageStaticOn>();
        c.AddState(Out, transitionOut);
        c.DefaultState = Hidden;
        var trigIn = new AnimatorCondition("TransitionIn", AnimatorParameterType.Trigger);
        var trigOut = new AnimatorCondition("TransitionOut", AnimatorParameterType.Trigger);
        // A page turned back half-way goes back from where it was, without a jump.
        c.AddTransition(new AnimatorTransition { To = In, Conditions = new[] { trigIn }, StartFromReverse = true });
        c.AddTransition(new AnimatorTransition { To = Out, Conditions = new[] { trigOut }, StartFromReverse = true });
        c.AddTransition(new AnimatorTransition { From = In, To = Shown, ExitTime = 1f });
        c.AddTransition(new AnimatorTransition { From = Out, To = Hidden, ExitTime = 1f });
        return c;
    }
}

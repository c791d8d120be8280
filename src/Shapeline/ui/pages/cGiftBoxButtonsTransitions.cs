using Engine;

/// <summary>
/// The gift box's buttons: a state machine on the box's button row, which holds the double offer and Back.
/// While the box waits and opens only Back stands, low on the panel. Once a prize is on show,
/// <see cref="cFreeGiftScreen.m_CoinsButtonsTrigger"/> brings the double offer in under the prize (it rises a
/// little and pops in while it fades in) and <see cref="cFreeGiftScreen.m_LockerKeyButtonsTrigger"/>, with no
/// offer to make, lifts Back up under the prize, so no gap stands between the prize and the way on. The two
/// rests write nothing, so the page can still hide the offer (after a doubling) and it stays hidden.
/// </summary>
public static class cGiftBoxButtonsTransitions
{
    public const string Waiting = "Waiting", CoinsIn = "CoinsIn", CoinsShown = "CoinsShown", KeysIn = "KeysIn", KeysShown = "KeysShown";
    /// <summary>The animated buttons, by their paths from the row.</summary>
    public const string DoublePath = "DoubleButton", LeavePath = "LeaveButton";
    /// <summary>Where the offer stands under the prize, and where Back waits below it (reference units from the panel's centre).</summary>
    public const float OfferY = -300f, LeaveY = -450f;
    public const float InTime = 0.4f;
    /// <summary>How far the offer rises as it comes in.</summary>
    public const float Rise = 30f;

    private static AnimatorController? s_Controller;

    public static AnimatorController Controller => s_Controller ??= Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController("GiftBoxButtons");
        c.AddParameter(cFreeGiftScreen.m_CoinsButtonsTrigger, AnimatorParameterType.Trigger);
        c.AddParameter(cFreeGiftScreen.m_LockerKeyButtonsTrigger, AnimatorParameterType.Trigger);

        var one = AnimationCurve.Constant(1f);
        var waiting = new AnimationClip("ButtonsWaiting")
            .Add(DoublePath, AnimatedProperty.Active, AnimationCurve.Constant(0f))
            .Add(DoublePath, AnimatedProperty.Alpha, AnimationCurve.Constant(0f))
            .Add(LeavePath, AnimatedProperty.PositionY, AnimationCurve.Constant(LeaveY))
            .Add(LeavePath, AnimatedProperty.ScaleX, one)
            .Add(LeavePath, AnimatedProperty.ScaleY, one);
        var pop = new AnimationCurve(new Keyframe(0f, 0.85f), new Keyframe(InTime * 0.65f, 1.06f), new Keyframe(InTime, 1f));
        var coins = new AnimationClip("CoinButtonsIn")
            .Add(DoublePath, AnimatedProperty.Active, one)
            .Add(DoublePath, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 0f, InTime * 0.6f, 1f))
            .Add(DoublePath, AnimatedProperty.PositionY, AnimationCurve.EaseInOut(0f, OfferY - Rise, InTime * 0.8f, OfferY))
            .Add(DoublePath, AnimatedProperty.ScaleX, pop)
            .Add(DoublePath, AnimatedProperty.ScaleY, pop);
        coins.length = InTime;
        var keys = new AnimationClip("LockerKeyButtonsIn")
            .Add(DoublePath, AnimatedProperty.Active, AnimationCurve.Constant(0f))
            .Add(LeavePath, AnimatedProperty.PositionY, AnimationCurve.EaseInOut(0f, LeaveY, InTime * 0.8f, OfferY))
            .Add(LeavePath, AnimatedProperty.ScaleX, pop)
            .Add(LeavePath, AnimatedProperty.ScaleY, pop);
        keys.length = InTime;

        c.AddState(Waiting, waiting);
        c.AddState(CoinsIn, coins);
        c.AddState(CoinsShown);
        c.AddState(KeysIn, keys);
        c.AddState(KeysShown);
        c.DefaultState = Waiting;

        c.AddTransition(new AnimatorTransition { From = Waiting, To = CoinsIn, Conditions = [new(cFreeGiftScreen.m_CoinsButtonsTrigger, AnimatorParameterType.Trigger)] });
        c.AddTransition(new AnimatorTransition { From = Waiting, To = KeysIn, Conditions = [new(cFreeGiftScreen.m_LockerKeyButtonsTrigger, AnimatorParameterType.Trigger)] });
        c.AddTransition(new AnimatorTransition { From = CoinsIn, To = CoinsShown, ExitTime = 1f });
        c.AddTransition(new AnimatorTransition { From = KeysIn, To = KeysShown, ExitTime = 1f });
        return c;
    }
}

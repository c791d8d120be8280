using Engine;

/// <summary>The no-video popup's component. Until the advertising work builds its wait, it only registers.</summary>
public class cNoAdScreen : Component
{
    protected override void Awake() => Main.NoAdScreen = this;

    /// <summary>Declared for the popup's skip button; gives nothing.</summary>
    public void AttemptToGiveReward() { }
}

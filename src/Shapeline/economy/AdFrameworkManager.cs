using Engine;

/// <summary>Placeholder until its subsystem is built: the game-side ad manager registers itself.</summary>
public class AdFrameworkManager : Component
{
    protected override void Awake() => Main.AdFrameworkManager = this;
}

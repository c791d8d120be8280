using Engine;

/// <summary>Placeholder until its subsystem is built: the bridge to the advertising library registers itself and clears its field when destroyed.</summary>
public class AdFrameworkInterface : Component
{
    protected override void Awake() => Main.AdFrameworkInterface = this;

    protected override void OnDestroy()
    {
        if (Main.AdFrameworkInterface == this) Main.AdFrameworkInterface = null;
    }
}

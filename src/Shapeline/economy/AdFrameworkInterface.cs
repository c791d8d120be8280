using Engine;

/// <summary>Placeholder until its subsystem is built: the bridge to the advertising library registers itself and clears its field when destroyed.</summary>
public class AdFrameworkInterface : Component
{
    protected override void Awake() => Main.AdFrameworkInterface = this;

    protected override void OnDestroy()
    {
        if (Main.AdFrameworkInterface == this) Main.AdFrameworkInterface = null;
    }

    /// <summary>Stand-in until the advertising bridge exists: no advert is ever on screen.</summary>
    public bool IsActive() => false;
}

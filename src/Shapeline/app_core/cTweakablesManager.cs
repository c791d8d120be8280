using Engine;

/// <summary>Placeholder until its subsystem is built: no remote tuning values yet.</summary>
public class cTweakablesManager : Component
{
    protected override void Awake() => Main.TweakablesManager = this;

    /// <summary>The remote loading timeout for a quality level, or 0 when none is set.</summary>
    public float GetQualityRemoteTimer(cQualityManager.eQuality quality) => 0f;
}

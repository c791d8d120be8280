using Engine;

/// <summary>Placeholder until its subsystem is built: no remote tuning values yet.</summary>
public class cTweakablesManager : Component
{
    // STUB until the tweakables are built: the device-score thresholds with their default values.
    public float m_fAndroidLowDeviceScore = 17.0f;
    public float m_fAndroidHighDeviceScore = 19.5f;

    protected override void Awake() => Main.TweakablesManager = this;

    /// <summary>The remote loading timeout for a quality level, or 0 when none is set.</summary>
    public float GetQualityRemoteTimer(cQualityManager.eQuality quality) => 0f;
}

/// <summary>The pulses of the haptic feedback service.</summary>
public enum eHapticPulse
{
    Selection = 0,
    LightImpact = 1,
    Success = 2,
    Failure = 3,
}

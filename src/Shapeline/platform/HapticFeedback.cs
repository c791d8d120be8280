/// <summary>The pulses the game plays, on the installed haptics service.</summary>
public static class HapticFeedback
{
    public static IHapticFeedback Service => Services.Current.Haptics;

    public static void Selection() => Service.Play(eHapticPulse.Selection);
    public static void LightImpact() => Service.Play(eHapticPulse.LightImpact);
    public static void Success() => Service.Play(eHapticPulse.Success);
    public static void Failure() => Service.Play(eHapticPulse.Failure);
}

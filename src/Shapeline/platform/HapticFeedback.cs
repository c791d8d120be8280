/// <summary>The one haptic feedback service of the game; the desktop stand-in unless a platform replaces it.</summary>
public static class HapticFeedback
{
    public static IHapticFeedback Service { get; set; } = new DesktopHaptics();

    public static void Selection() => Service.Play(eHapticPulse.Selection);
    public static void LightImpact() => Service.Play(eHapticPulse.LightImpact);
    public static void Success() => Service.Play(eHapticPulse.Success);
    public static void Failure() => Service.Play(eHapticPulse.Failure);
}

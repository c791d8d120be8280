/// <summary>
/// Haptics on the desktop: there is nothing to vibrate, so each pulse is only recorded (while enabled), for
/// the developer log and for tests that check which pulse a result plays.
/// </summary>
public sealed class DesktopHaptics : IHapticFeedback
{
    public readonly List<eHapticPulse> m_Played = new();

    public bool IsSupported => false;

    public bool Enabled { get; set; } = true;

    public void Play(eHapticPulse pulse)
    {
        if (Enabled) m_Played.Add(pulse);
    }
}

/// <summary>The device's haptic feedback service: short pulses the game plays after taps and results.</summary>
public interface IHapticFeedback
{
    /// <summary>Whether the device can play pulses at all.</summary>
    bool IsSupported { get; }

    /// <summary>Pulses are played only while enabled.</summary>
    bool Enabled { get; set; }

    void Play(eHapticPulse pulse);
}

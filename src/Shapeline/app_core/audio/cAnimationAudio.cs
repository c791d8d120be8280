using Engine;

/// <summary>A target for animation events that play sounds.</summary>
public class cAnimationAudio : Component
{
    // What the animation audio uses of the registry.
    private static cAudioManager Audio => Main.AudioManager;

    public void PlaySound(cAudioManager.ESound sound) => Audio.TryPlaySound(sound);

    public void PlaySoundGroup(cAudioManager.eGroup group) => Audio.TryPlayGroupSound(group);
}

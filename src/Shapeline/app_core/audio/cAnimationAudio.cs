using Engine;

/// <summary>A target for animation events that play sounds.</summary>
public class cAnimationAudio : Component
{
    public void PlaySound(cAudioManager.ESound sound) => Main.AudioManager.TryPlaySound(sound);

    public void PlaySoundGroup(cAudioManager.eGroup group) => Main.AudioManager.TryPlayGroupSound(group);
}

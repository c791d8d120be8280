using Engine;

/// <summary>A looping scene sound on its own audio source that follows the player's sound-effects switch and the pause of game sounds.</summary>
public class cIngameSound : Component
{
    // What the in-game sound uses of the registry.
    private static cAudioManager Audio => Main.AudioManager;

    private AudioSource? m_AudioSource;
    private cAudioManager? m_AudioManager;
    public bool m_bAutoPlay = true;

    protected override void Start()
    {
        m_AudioManager = Audio;
        m_AudioManager?.RegisterInGameSound(this);
        m_AudioSource = GetComponent<AudioSource>();
        ToggleSound();
    }

    protected override void OnEnable() => ToggleSound();

    private bool HasLiveSource => m_AudioSource != null && !m_AudioSource.IsDestroyed;

    public void ToggleSound()
    {
        if (!HasLiveSource || !m_AudioSource!.isActiveAndEnabled) return;
        if (m_AudioManager == null || !m_AudioManager.IsAudioEnabled()) m_AudioSource.Stop();
        else if (!m_AudioSource.isPlaying && m_bAutoPlay) m_AudioSource.Play();
    }

    public void SetSoundPaused(bool bPaused)
    {
        if (!HasLiveSource) return;
        if (bPaused) m_AudioSource!.Pause();
        else m_AudioSource!.UnPause();
    }

    public void SetSoundEnabled(bool bEnabled)
    {
        if (!HasLiveSource || !m_AudioSource!.isActiveAndEnabled) return;
        if (!bEnabled) m_AudioSource.Stop();
        else if (m_bAutoPlay) m_AudioSource.Play();
    }

    public void UpdateAudioClip(AudioClip? clip)
    {
        if (HasLiveSource) m_AudioSource!.clip = clip;
    }
}

namespace Engine;

/// <summary>
/// A sound device behind the engine's audio. Sources keep their own logical state (playing, paused,
/// position); a backend only mirrors it into real playback. Without a backend the game behaves the same and
/// is silent.
/// </summary>
public interface IAudioBackend
{
    /// <summary>A voice for one source; the source calls it as its logical state changes.</summary>
    IAudioVoice CreateVoice();
    /// <summary>Frees whatever the device holds for the clip (its voices stop first).</summary>
    void UnloadClip(AudioClip clip);
    /// <summary>Once a frame: keep streams fed.</summary>
    void Update();
    void Shutdown();
}

/// <summary>The device side of one audio source.</summary>
public interface IAudioVoice
{
    /// <summary>Starts <paramref name="clip"/> from <paramref name="offsetSeconds"/>.</summary>
    void Play(AudioClip clip, bool loop, float volume, float pitch, float offsetSeconds);
    void Stop();
    void Pause();
    void Resume();
    void SetVolume(float volume);
    void SetPitch(float pitch);
    void Dispose();
}

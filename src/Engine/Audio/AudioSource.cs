namespace Engine;

/// <summary>
/// Plays one clip at a time. The source keeps its logical state itself — a played clip plays for its length
/// (scaled by the pitch) and then stops, or wraps when looping — so the game behaves the same with and without
/// a sound device; a device only mirrors that state. Time runs on the unscaled frame time and stands still
/// while the source or the whole audio (<see cref="Audio.Paused"/>) is paused.
/// </summary>
public sealed class AudioSource : Component
{
    private enum State { Stopped, Scheduled, Playing }

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private State _state;
    private bool _paused;
    private float _delay;
    private float _time;
    private bool _voicePlaying;
    private IAudioVoice? _voice;
    internal int _audioIndex = -1;

    internal override bool WantsUpdates => false;

    /// <summary>The clip to play; changing it stops the source.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    public float volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); _voice?.SetVolume(EffectiveVolume); }
    }

    public float pitch
    {
        get => _pitch;
        set { _pitch = value; _voice?.SetPitch(value); }
    }

    public bool loop { get; set; }
    /// <summary>Kept for the game's settings; the device has no reverb zones.</summary>
    public bool bypassReverbZones { get; set; }
    public bool bypassEffects { get; set; }
    /// <summary>Play from the beginning when the component becomes active for the first time.</summary>
    public bool playOnAwake { get; set; }
    /// <summary>Not scaled by <see cref="Audio.ListenerVolume"/>.</summary>
    public bool ignoreListenerVolume { get; set; }

    /// <summary>True from Play (including the wait of a delayed play) until stopped or finished; false while paused.</summary>
    public bool isPlaying => _state != State.Stopped && !_paused;
    public bool IsPaused => _paused;

    /// <summary>Playback position in seconds.</summary>
    public float time
    {
        get => _time;
        set
        {
            _time = _clip == null || _clip.length <= 0f ? 0f : Math.Clamp(value, 0f, _clip.length);
            if (_state == State.Playing && _voicePlaying) StartVoice();
        }
    }

    internal float EffectiveVolume => _volume * (ignoreListenerVolume ? 1f : Audio.ListenerVolume);

    protected internal override void Awake()
    {
        Audio.Register(this);
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        _voice?.Dispose();
        _voice = null;
        Audio.Unregister(this);
    }

    public void Play()
    {
        if (_clip == null || !isActiveAndEnabled) return;
        _paused = false;
        _state = State.Playing;
        _time = 0f;
        _delay = 0f;
        StartVoice();
    }

    /// <summary>Plays after <paramref name="delay"/> seconds of audio time.</summary>
    public void PlayDelayed(float delay)
    {
        if (delay <= 0f) { Play(); return; }
        if (_clip == null || !isActiveAndEnabled) return;
        StopVoice();
        _paused = false;
        _state = State.Scheduled;
        _time = 0f;
        _delay = delay;
    }

    public void Stop()
    {
        _state = State.Stopped;
        _paused = false;
        _time = 0f;
        _delay = 0f;
        StopVoice();
    }

    public void Pause()
    {
        if (_state == State.Stopped || _paused) return;
        _paused = true;
        if (_voicePlaying) _voice?.Pause();
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        if (_voicePlaying && !Audio.Paused) _voice?.Resume();
    }

    /// <summary>Advances the logical state by <paramref name="dt"/> seconds (called by <see cref="Audio.Step"/>).</summary>
    internal void Advance(float dt)
    {
        if (_state == State.Stopped || _paused || Audio.Paused) return;
        if (_clip == null || !_clip.IsLoaded || _clip.length <= 0f) { Stop(); return; }
        if (_state == State.Scheduled)
        {
            _delay -= dt;
            if (_delay > 0f) return;
            dt = -_delay;
            _delay = 0f;
            _state = State.Playing;
            _time = 0f;
            StartVoice();
        }
        _time += dt * MathF.Abs(_pitch);
        if (_time < _clip.length) return;
        if (loop) _time %= _clip.length;
        else Stop();
    }

    internal void OnGlobalPause(bool paused)
    {
        if (!_voicePlaying || _paused || _voice == null) return;
        if (paused) _voice.Pause(); else _voice.Resume();
    }

    internal void OnListenerVolumeChanged() => _voice?.SetVolume(EffectiveVolume);

    /// <summary>The device lost this clip (unloaded): the voice is released, the logical state stays.</summary>
    internal void OnClipReleased(AudioClip c)
    {
        if (!ReferenceEquals(c, _clip)) return;
        StopVoice();
    }

    internal void OnBackendChanged()
    {
        _voice?.Dispose();
        _voice = null;
        _voicePlaying = false;
        if (_state == State.Playing && !_paused) StartVoice();
    }

    private void StartVoice()
    {
        var backend = Audio.Backend;
        if (backend == null || _clip == null || !_clip.IsLoaded) { _voicePlaying = false; return; }
        _voice ??= backend.CreateVoice();
        _voice.Play(_clip, loop, EffectiveVolume, _pitch, _time);
        _voicePlaying = true;
        if (_paused || Audio.Paused) _voice.Pause();
    }

    private void StopVoice()
    {
        if (!_voicePlaying) return;
        _voicePlaying = false;
        _voice?.Stop();
    }
}

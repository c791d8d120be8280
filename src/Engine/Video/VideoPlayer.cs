namespace Engine;

/// <summary>
/// Plays a clip file (an animated GIF) frame by frame at the clip's own delays into a texture. Looping clips
/// start again at their end; every end raises <see cref="LoopPointReached"/>. Time is real (unscaled) time.
/// </summary>
public sealed class VideoPlayer : Component
{
    private string _source = "";
    private VideoClip? _clip;
    private string _loadedSource = "";
    private Texture2D? _texture;
    private int _frame;
    private float _frameTime;
    private bool _playing;

    public bool IsLooping { get; set; }
    public bool IsPlaying => _playing;
    /// <summary>Raised at the end of every play of the clip, looping or not.</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>The clip file. Changing it stops the player.</summary>
    public string Source
    {
        get => _source;
        set
        {
            if (string.Equals(_source, value, StringComparison.Ordinal)) return;
            Stop();
            _source = value ?? "";
        }
    }

    /// <summary>The current frame while playing or paused; none when stopped.</summary>
    public Texture? Texture => _clip != null && _texture != null && (_playing || _paused) ? _texture : null;

    public int Frame => _frame;
    public VideoClip? Clip => _clip;
    /// <summary>Why the last source could not be played, empty when it could.</summary>
    public string LastError { get; private set; } = "";

    private bool _paused;

    public bool Play()
    {
        if (!EnsureLoaded()) return false;
        _playing = true;
        _paused = false;
        return true;
    }

    public void Pause()
    {
        if (!_playing) return;
        _playing = false;
        _paused = true;
    }

    public void Stop()
    {
        _playing = false;
        _paused = false;
        _frame = 0;
        _frameTime = 0f;
    }

    private bool EnsureLoaded()
    {
        if (_clip != null && _loadedSource == _source) return true;
        _clip = null;
        _texture = null;
        if (_source.Length == 0) { LastError = "no source"; return false; }
        var clip = VideoDecoding.Decode(_source, out var error);
        if (clip == null || clip.FrameCount == 0)
        {
            LastError = error.Length > 0 ? error : "no frames";
            Log.Warning("[VideoPlayer] " + _source + " cannot play: " + LastError);
            return false;
        }
        LastError = "";
        _clip = clip;
        _loadedSource = _source;
        _texture = new Texture2D(clip.Width, clip.Height) { name = Path.GetFileName(_source) };
        _frame = 0;
        _frameTime = 0f;
        Upload();
        return true;
    }

    protected internal override void Update() => Advance(Time.UnscaledDeltaTime);

    /// <summary>Moves the clip on by <paramref name="seconds"/> of real time.</summary>
    public void Advance(float seconds)
    {
        if (!_playing || _clip == null) return;
        _frameTime += seconds * 1000f;
        bool changed = false;
        // A long frame time (a hitch) may pass several frames and even several loops; each end is announced.
        int guard = _clip.FrameCount * 4;
        while (_playing && _frameTime >= _clip.DelaysMs[_frame] && guard-- > 0)
        {
            _frameTime -= _clip.DelaysMs[_frame];
            if (_frame + 1 < _clip.FrameCount) { _frame++; changed = true; continue; }
            if (IsLooping) { _frame = 0; changed = true; }
            else { _playing = false; _frameTime = 0f; }
            LoopPointReached?.Invoke(this);
        }
        if (guard <= 0) _frameTime = 0f;
        if (changed) Upload();
    }

    private void Upload()
    {
        if (_clip?.Pixels == null || _texture == null) return;
        _texture.SetPixels(_clip.Pixels.AsSpan(_frame * _clip.FrameBytes, _clip.FrameBytes));
    }
}

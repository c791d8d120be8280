namespace Engine;

public enum AnimationCullingType { AlwaysAnimate, BasedOnRenderers }

/// <summary>
/// A simple clip player (no state machine): plays its clip from the start when enabled, looping or once.
/// With <see cref="AnimationCullingType.BasedOnRenderers"/> it only animates while a graphic under it is shown.
/// </summary>
public sealed class Animation : Component
{
    private BoundTarget[]? _targets;
    private float _time;

    public AnimationClip? clip;
    public bool playAutomatically = true;
    public bool unscaledTime = true;
    public AnimationCullingType cullingType = AnimationCullingType.AlwaysAnimate;

    public bool isPlaying { get; private set; }

    protected internal override void OnEnable() { if (playAutomatically) Play(); }

    public void Play() { _time = 0f; isPlaying = clip != null; }
    public void Stop() => isPlaying = false;

    protected internal override void Update()
    {
        if (!isPlaying || clip == null) return;
        if (cullingType == AnimationCullingType.BasedOnRenderers && !AnyGraphicShown()) return;
        _targets ??= clip.Bind(gameObject);
        _time += unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        float len = clip.length;
        float t = _time;
        if (clip.loop && len > 0f) t %= len;
        else if (t >= len) isPlaying = false;
        AnimationClip.Apply(clip, _targets, MathF.Min(t, len));
    }

    private bool AnyGraphicShown()
    {
        var g = GetComponentInChildren<Graphic>();
        return g != null && g.isActiveAndEnabled;
    }
}

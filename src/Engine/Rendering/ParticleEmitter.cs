using System.Numerics;

namespace Engine;

/// <summary>
/// A simple particle system: bursts and continuous emission from a sphere or flat circle, with speed, gravity,
/// and colour and size blended from start to end over each particle's life. Particles live in world space and
/// draw as soft round sprites facing the camera. <see cref="Play"/>, <see cref="Stop"/>, <see cref="Clear"/>,
/// <see cref="Simulate"/> and <see cref="IsAlive"/> act on this emitter and, when asked, on emitters below it.
/// </summary>
public sealed class ParticleEmitter : Component
{
    /// <summary>One live particle.</summary>
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public Color Colour;
        public float Spin;
    }

    private static readonly LaunchState<List<ParticleEmitter>> s_Active = LaunchState.EachLaunch(() => new List<ParticleEmitter>());
    private static readonly List<ParticleEmitter> s_Scratch = new();
    internal static List<ParticleEmitter> Active => s_Active.Value;

    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _emitAccumulator;
    private float _time;
    private bool _playing;
    private bool _burstDone;
    private Random _rng = new(1234);

    /// <summary>Seconds one cycle lasts; emission stops after it unless <see cref="loop"/>.</summary>
    public float duration { get; set; } = 1f;
    public bool loop { get; set; }
    public bool playOnAwake { get; set; }
    /// <summary>Particles made at once when a cycle starts.</summary>
    public int burstCount { get; set; } = 20;
    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime { get; set; }
    /// <summary>Continuous emission switch (the burst is separate).</summary>
    public bool emissionEnabled { get; set; } = true;
    public int maxParticles { get; set; } = 256;

    public float lifetimeMin { get; set; } = 0.6f;
    public float lifetimeMax { get; set; } = 1f;
    public float speedMin { get; set; } = 1f;
    public float speedMax { get; set; } = 2.5f;
    public float sizeMin { get; set; } = 0.12f;
    public float sizeMax { get; set; } = 0.22f;
    /// <summary>Size multiplier at the end of life (1 at birth).</summary>
    public float sizeAtEnd { get; set; }
    public Color startColour { get; set; } = Color.White;
    /// <summary>Multiplies each particle's colour by the end of its life (the default fades alpha to 0).</summary>
    public Color endColour { get; set; } = new(1, 1, 1, 0);
    /// <summary>Extra colours picked at random for each particle at birth (the start colour when empty).</summary>
    public Color[]? palette { get; set; }
    public Vector3 gravity { get; set; } = new(0, -2f, 0);
    /// <summary>Speed kept per second (1 keeps all of it).</summary>
    public float drag { get; set; } = 0.4f;
    /// <summary>Radius of the emission sphere (or circle when <see cref="flat"/>).</summary>
    public float radius { get; set; } = 0.1f;
    /// <summary>Emit in the object's local x-z plane instead of in all directions.</summary>
    public bool flat { get; set; }
    /// <summary>How much of the emission direction points along the object's up axis (0 to 1).</summary>
    public float upwardBias { get; set; } = 0.3f;

    public int particleCount => _count;
    public bool isPlaying => _playing;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void SetSeed(int seed) => _rng = new Random(seed);

    protected internal override void Start()
    {
        if (playOnAwake && !_playing) Play(false);
    }

    protected internal override void OnEnable() { if (!s_Active.Value.Contains(this)) s_Active.Value.Add(this); }
    protected internal override void OnDisable() => s_Active.Value.Remove(this);
    protected internal override void OnDestroy() => s_Active.Value.Remove(this);

    protected internal override void Update() => Step(Time.DeltaTime);

    /// <summary>Starts a new cycle (and the emitters below when <paramref name="withChildren"/>).</summary>
    public void Play(bool withChildren = true)
    {
        _playing = true;
        _time = 0f;
        _burstDone = false;
        _emitAccumulator = 0f;
        if (withChildren) ForChildren(static e => e.Play(false));
    }

    /// <summary>Stops emitting; live particles finish their lives (or vanish when <paramref name="clear"/>).</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _playing = false;
        if (clear) _count = 0;
        if (withChildren) ForChildren(clear ? static e => e.Stop(false, true) : static e => e.Stop(false, false));
    }

    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(static e => e.Clear(false));
    }

    /// <summary>True while emitting or while any particle lives (here or, when asked, below).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_playing || _count > 0) return true;
        if (!withChildren) return false;
        // Polled every frame by effects waiting to finish: reuse one list.
        s_Scratch.Clear();
        gameObject.GetComponentsInChildren(s_Scratch, includeInactive: true);
        bool alive = false;
        for (int i = 0; i < s_Scratch.Count && !alive; i++)
        {
            var e = s_Scratch[i];
            alive = e != this && (e._playing || e._count > 0);
        }
        s_Scratch.Clear();
        return alive;
    }

    /// <summary>Advances by <paramref name="seconds"/> at once, in small steps (restarting first when asked).</summary>
    public void Simulate(float seconds, bool withChildren = true, bool restart = true)
    {
        if (restart) { Clear(false); Play(false); }
        const float step = 1f / 60f;
        while (seconds > 1e-6f)
        {
            float dt = MathF.Min(step, seconds);
            Step(dt);
            seconds -= dt;
        }
        if (withChildren)
            foreach (var e in gameObject.GetComponentsInChildren<ParticleEmitter>(true))
                if (e != this) e.Simulate(seconds, false, restart);
    }

    private void ForChildren(Action<ParticleEmitter> act)
    {
        foreach (var e in gameObject.GetComponentsInChildren<ParticleEmitter>(true)) if (e != this) act(e);
    }

    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        if (_playing)
        {
            if (!_burstDone) { _burstDone = true; for (int i = 0; i < burstCount; i++) Emit(); }
            if (emissionEnabled && rateOverTime > 0f)
            {
                _emitAccumulator += rateOverTime * dt;
                while (_emitAccumulator >= 1f) { _emitAccumulator -= 1f; Emit(); }
            }
            _time += dt;
            if (_time >= duration)
            {
                if (loop) { _time -= duration; _burstDone = false; }
                else _playing = false;
            }
        }
        float keep = MathF.Pow(Math.Clamp(drag, 0f, 1f), dt);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[_count - 1];
                _count--;
                i--;
                continue;
            }
            p.Velocity = p.Velocity * keep + gravity * dt;
            p.Position += p.Velocity * dt;
        }
    }

    private void Emit()
    {
        if (_count >= maxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(maxParticles, _particles.Length * 2));
        var t = transform;
        Vector3 dir;
        if (flat)
        {
            float a = R(0f, MathF.Tau);
            dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
        }
        else
        {
            dir = Mathx.NormalizeSafe(new Vector3(R(-1f, 1f), R(-1f, 1f), R(-1f, 1f)));
            if (dir == Vector3.Zero) dir = Mathx.Up;
        }
        var local = Mathx.NormalizeSafe(dir * (1f - upwardBias) + Mathx.Up * upwardBias);
        var worldDir = t.TransformDirection(local);
        var origin = t.position + t.TransformDirection(dir) * (radius * R(0f, 1f));
        var pal = palette;
        var colour = pal != null && pal.Length > 0 ? pal[_rng.Next(pal.Length)] : startColour;
        _particles[_count++] = new Particle
        {
            Position = origin,
            Velocity = worldDir * R(speedMin, speedMax),
            Age = 0f,
            Lifetime = MathF.Max(0.01f, R(lifetimeMin, lifetimeMax)),
            Size = R(sizeMin, sizeMax),
            Colour = colour,
            Spin = R(0f, MathF.Tau),
        };
    }

    private float R(float min, float max) => min + (max - min) * (float)_rng.NextDouble();

    /// <summary>The size and colour of a particle now.</summary>
    public void Evaluate(in Particle p, out float size, out Color colour)
    {
        float k = Mathx.Clamp01(p.Age / p.Lifetime);
        size = p.Size * Mathx.LerpUnclamped(1f, sizeAtEnd, k);
        colour = Color.Lerp(p.Colour, p.Colour * endColour, k);
    }

    protected internal override Component CloneForInstantiate()
    {
        var c = (ParticleEmitter)MemberwiseClone();
        c._particles = new Particle[64];
        c._count = 0;
        c._playing = false;
        c._rng = new Random(1234);
        return c;
    }
}

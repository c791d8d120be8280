using System.Numerics;

namespace Engine;

/// <summary>One key of a curve: a time in seconds and a value; <see cref="Ease"/> eases into and out of it.</summary>
public readonly record struct Keyframe(float Time, float Value, bool Ease = true);

/// <summary>A curve through keys, linear or eased between them, held flat before the first and after the last.</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<Keyframe> Keys => _keys;
    public float Length => _keys.Length == 0 ? 0f : _keys[^1].Time;

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0, false), new Keyframe(t1, v1, false));
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));
    public static AnimationCurve Constant(float v) => new(new Keyframe(0f, v));

    public float Evaluate(float t)
    {
        int n = _keys.Length;
        if (n == 0) return 0f;
        if (t <= _keys[0].Time) return _keys[0].Value;
        if (t >= _keys[n - 1].Time) return _keys[n - 1].Value;
        for (int i = 1; i < n; i++)
        {
            var b = _keys[i];
            if (t > b.Time) continue;
            var a = _keys[i - 1];
            float span = b.Time - a.Time;
            float u = span <= 0f ? 1f : (t - a.Time) / span;
            if (a.Ease || b.Ease) u = u * u * (3f - 2f * u);
            return a.Value + (b.Value - a.Value) * u;
        }
        return _keys[n - 1].Value;
    }
}

/// <summary>What a curve drives on its object.</summary>
public enum AnimatedProperty
{
    /// <summary>The anchored position of a UI rectangle, else the local position.</summary>
    PositionX, PositionY, PositionZ,
    ScaleX, ScaleY, ScaleZ,
    /// <summary>Rotation about z in degrees.</summary>
    RotationZ,
    /// <summary>A canvas group's alpha when the object has one, else its graphic's alpha.</summary>
    Alpha,
    ColorR, ColorG, ColorB, ColorA,
    /// <summary>The object is active while the value is above 0.5.</summary>
    Active,
}

/// <summary>A curve bound to a property of an object found by path from the animated object ("" is the object itself).</summary>
public sealed record CurveBinding(string Path, AnimatedProperty Property, AnimationCurve Curve);

/// <summary>A clip: a list of keyed curves and a length; it loops or holds its last frame.</summary>
public sealed class AnimationClip
{
    private readonly List<CurveBinding> _curves = new();

    public string name { get; set; }
    public bool loop { get; set; }
    /// <summary>Seconds; the longest curve unless set.</summary>
    public float length { get => _length > 0f ? _length : LongestCurve(); set => _length = value; }
    private float _length;

    public AnimationClip(string name, bool loop = false) { this.name = name; this.loop = loop; }

    public IReadOnlyList<CurveBinding> Curves => _curves;

    public AnimationClip Add(string path, AnimatedProperty property, AnimationCurve curve)
    {
        _curves.Add(new CurveBinding(path, property, curve));
        return this;
    }

    private float LongestCurve()
    {
        float l = 0f;
        foreach (var c in _curves) l = MathF.Max(l, c.Curve.Length);
        return l;
    }

    /// <summary>Writes the clip's values at time <paramref name="t"/> to the bound targets.</summary>
    internal static void Apply(AnimationClip clip, BoundTarget[] targets, float t)
    {
        for (int i = 0; i < targets.Length; i++)
        {
            ref var b = ref targets[i];
            if (b.Object == null || b.Object.IsDestroyed) continue;
            b.Write(clip._curves[i].Curve.Evaluate(t));
        }
    }

    internal BoundTarget[] Bind(GameObject root)
    {
        var arr = new BoundTarget[_curves.Count];
        for (int i = 0; i < _curves.Count; i++)
        {
            var c = _curves[i];
            var t = c.Path.Length == 0 ? root.transform : root.transform.Find(c.Path);
            if (t == null) Log.Warning("Animation clip " + name + ": no object at path '" + c.Path + "' under " + root.name);
            arr[i] = new BoundTarget(t?.gameObject, c.Property);
        }
        return arr;
    }
}

/// <summary>A curve's resolved target: the object and the components the property writes.</summary>
internal struct BoundTarget
{
    public readonly GameObject? Object;
    private readonly AnimatedProperty _property;
    private readonly RectTransform? _rect;
    private readonly CanvasGroup? _group;
    private readonly Graphic? _graphic;

    public BoundTarget(GameObject? go, AnimatedProperty property)
    {
        Object = go;
        _property = property;
        _rect = go?.GetComponent<RectTransform>();
        _group = go?.GetComponent<CanvasGroup>();
        _graphic = go?.GetComponent<Graphic>();
    }

    public void Write(float v)
    {
        var go = Object!;
        var t = go.transform;
        switch (_property)
        {
            case AnimatedProperty.PositionX:
                if (_rect != null) _rect.anchoredPosition.X = v; else t.localPosition = t.localPosition with { X = v };
                break;
            case AnimatedProperty.PositionY:
                if (_rect != null) _rect.anchoredPosition.Y = v; else t.localPosition = t.localPosition with { Y = v };
                break;
            case AnimatedProperty.PositionZ: t.localPosition = t.localPosition with { Z = v }; break;
            case AnimatedProperty.ScaleX: t.localScale = t.localScale with { X = v }; break;
            case AnimatedProperty.ScaleY: t.localScale = t.localScale with { Y = v }; break;
            case AnimatedProperty.ScaleZ: t.localScale = t.localScale with { Z = v }; break;
            case AnimatedProperty.RotationZ: t.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, v * MathF.PI / 180f); break;
            case AnimatedProperty.Alpha:
                if (_group != null) _group.alpha = v; else if (_graphic != null) _graphic.alpha = v;
                break;
            case AnimatedProperty.ColorR: if (_graphic != null) { var c = _graphic.color; c.r = v; _graphic.color = c; } break;
            case AnimatedProperty.ColorG: if (_graphic != null) { var c = _graphic.color; c.g = v; _graphic.color = c; } break;
            case AnimatedProperty.ColorB: if (_graphic != null) { var c = _graphic.color; c.b = v; _graphic.color = c; } break;
            case AnimatedProperty.ColorA: if (_graphic != null) { var c = _graphic.color; c.a = v; _graphic.color = c; } break;
            case AnimatedProperty.Active: go.SetActive(v > 0.5f); break;
        }
    }
}

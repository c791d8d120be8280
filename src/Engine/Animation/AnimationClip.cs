using System.Numerics;

namespace Engine;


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

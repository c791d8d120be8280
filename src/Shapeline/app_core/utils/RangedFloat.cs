using Engine;

/// <summary>A range of floats; the smaller bound is always <see cref="minValue"/>.</summary>
[Serializable]
public struct RangedFloat
{
    public float minValue;
    public float maxValue;

    public RangedFloat(float a, float b)
    {
        minValue = MathF.Min(a, b);
        maxValue = MathF.Max(a, b);
    }

    /// <summary>Uniform from <see cref="minValue"/> to <see cref="maxValue"/>, both included.</summary>
    public readonly float Random() => Rng.Range(minValue, maxValue);

    public readonly float Lerp(float t) => Mathx.Lerp(minValue, maxValue, t);

    public readonly float LerpUnclamped(float t) => Mathx.LerpUnclamped(minValue, maxValue, t);

    public readonly float SmoothStep(float t) => minValue + (maxValue - minValue) * Mathx.SmoothStep01(t);

    public override readonly string ToString() => "[" + minValue + ", " + maxValue + "]";
}

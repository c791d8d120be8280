using Engine;

/// <summary>A range of integers; the smaller bound is always <see cref="minValue"/>.</summary>
[Serializable]
public struct RangedInt
{
    public int minValue;
    public int maxValue;

    public RangedInt(int a, int b)
    {
        minValue = Math.Min(a, b);
        maxValue = Math.Max(a, b);
    }

    /// <summary>Uniform from <see cref="minValue"/> up to <see cref="maxValue"/>, which is included when <paramref name="maxInclusive"/>.</summary>
    public readonly int Random(bool maxInclusive = true) =>
        maxInclusive ? Rng.RangeInclusive(minValue, maxValue) : Rng.Range(minValue, maxValue);

    public override readonly string ToString() => "[" + minValue + ", " + maxValue + "]";
}

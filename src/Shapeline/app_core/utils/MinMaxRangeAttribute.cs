/// <summary>Bounds and step for a ranged field in the authoring tools; nothing reads it while the game runs.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class MinMaxRangeAttribute : Attribute
{
    public float Min { get; private set; }
    public float Max { get; private set; }
    public float Increment { get; private set; }

    public MinMaxRangeAttribute(float min, float max, float increment = 0.1f)
    {
        Min = MathF.Min(min, max);
        Max = MathF.Max(min, max);
        Increment = increment;
    }

    public MinMaxRangeAttribute(int min, int max, int increment = 1)
    {
        Min = Math.Min(min, max);
        Max = Math.Max(min, max);
        Increment = increment;
    }
}

namespace Engine;

/// <summary>The engine's shared pseudo-random generator for gameplay draws.</summary>
public static class Rng
{
    // A new launch draws from a new seed, unless it sets one.
    private static readonly LaunchState<Random> s_Random = LaunchState.EachLaunch(() => new Random());

    public static void InitState(int seed) => s_Random.Value = new Random(seed);

    /// <summary>Uniform in [0, 1], both included.</summary>
    public static float Value => (float)(s_Random.Value.Next(0, 16777217) / 16777216.0);

    /// <summary>Uniform float in [min, max], both included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Uniform int in [min, max) (min when max &lt;= min).</summary>
    public static int Range(int min, int max) => max <= min ? min : s_Random.Value.Next(min, max);

    /// <summary>Uniform int in [min, max], both included (min when max &lt;= min).</summary>
    public static int RangeInclusive(int min, int max) => max <= min ? min : (int)s_Random.Value.NextInt64(min, (long)max + 1);
}

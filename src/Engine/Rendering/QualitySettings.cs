namespace Engine;

public enum ShadowQuality { Disable = 0, HardOnly = 1, All = 2 }

/// <summary>
/// The engine's quality levels as the project defines them, and the one in use. Choosing a level applies its
/// anti-aliasing and shadow settings; the window's multisampling follows at the next window it opens.
/// </summary>
public static class QualitySettings
{
    /// <summary>One quality level: its name and what it sets.</summary>
    public sealed record Level(string Name, int AntiAliasing, ShadowQuality Shadows, float ShadowDistance);

    private static readonly LaunchState<Level[]> s_Levels = LaunchState.EachLaunch(() => new[] { new Level("Default", 4, ShadowQuality.All, 50f) });
    private static readonly LaunchState<int> s_Current = new(0);

    public static IReadOnlyList<Level> Levels => s_Levels.Value;
    public static string[] names
    {
        get
        {
            var n = new string[s_Levels.Value.Length];
            for (int i = 0; i < n.Length; i++) n[i] = s_Levels.Value[i].Name;
            return n;
        }
    }

    public static ShadowQuality shadows { get => s_Shadows.Value; private set => s_Shadows.Value = value; }
    public static float shadowDistance { get => s_ShadowDistance.Value; private set => s_ShadowDistance.Value = value; }
    private static readonly LaunchState<ShadowQuality> s_Shadows = new(ShadowQuality.All);
    private static readonly LaunchState<float> s_ShadowDistance = new(50f);

    /// <summary>Raised after a level was applied (its index).</summary>
    public static event Action<int>? LevelChanged { add => s_LevelChanged.Value += value; remove => s_LevelChanged.Value -= value; }
    private static readonly LaunchState<Action<int>?> s_LevelChanged = new(null);

    /// <summary>Replaces the project's levels; the first becomes current.</summary>
    public static void Configure(IReadOnlyList<Level> levels)
    {
        if (levels == null || levels.Count == 0) throw new ArgumentException("At least one quality level is needed.", nameof(levels));
        s_Levels.Value = new Level[levels.Count];
        for (int i = 0; i < levels.Count; i++) s_Levels.Value[i] = levels[i];
        s_Current.Value = 0;
    }

    public static int GetQualityLevel() => s_Current.Value;

    /// <summary>Applies a level (clamped to the defined ones).</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        s_Current.Value = Math.Clamp(index, 0, s_Levels.Value.Length - 1);
        var l = s_Levels.Value[s_Current.Value];
        shadows = l.Shadows;
        shadowDistance = l.ShadowDistance;
        if (applyExpensiveChanges) Application.AntiAliasing = l.AntiAliasing;
        s_LevelChanged.Value?.Invoke(s_Current.Value);
    }
}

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

    private static Level[] s_Levels = { new("Default", 4, ShadowQuality.All, 50f) };
    private static int s_Current;

    public static IReadOnlyList<Level> Levels => s_Levels;
    public static string[] names
    {
        get
        {
            var n = new string[s_Levels.Length];
            for (int i = 0; i < n.Length; i++) n[i] = s_Levels[i].Name;
            return n;
        }
    }

    public static ShadowQuality shadows { get; private set; } = ShadowQuality.All;
    public static float shadowDistance { get; private set; } = 50f;

    /// <summary>Raised after a level was applied (its index).</summary>
    public static event Action<int>? LevelChanged;

    /// <summary>Replaces the project's levels; the first becomes current.</summary>
    public static void Configure(IReadOnlyList<Level> levels)
    {
        if (levels == null || levels.Count == 0) throw new ArgumentException("At least one quality level is needed.", nameof(levels));
        s_Levels = new Level[levels.Count];
        for (int i = 0; i < levels.Count; i++) s_Levels[i] = levels[i];
        s_Current = 0;
    }

    public static int GetQualityLevel() => s_Current;

    /// <summary>Applies a level (clamped to the defined ones).</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        s_Current = Math.Clamp(index, 0, s_Levels.Length - 1);
        var l = s_Levels[s_Current];
        shadows = l.Shadows;
        shadowDistance = l.ShadowDistance;
        if (applyExpensiveChanges) Application.AntiAliasing = l.AntiAliasing;
        LevelChanged?.Invoke(s_Current);
    }

    internal static void Reset()
    {
        s_Levels = new[] { new Level("Default", 4, ShadowQuality.All, 50f) };
        s_Current = 0;
        shadows = ShadowQuality.All;
        shadowDistance = 50f;
        LevelChanged = null;
    }
}

using System.Reflection;
using Engine;

namespace Shapeline.Tests;

/// <summary>
/// The registry tells the truth: after the game boots, every field declared as always there holds the object
/// the stage builders made, and only the fields declared nullable may be empty.
/// </summary>
public class RegistryTests
{
    /// <summary>
    /// Registry fields nothing fills yet: services whose placeholder does not register, and screens not built
    /// yet. Each is declared nullable. Building one means registering it, declaring its field non-nullable
    /// and taking it off this list.
    /// </summary>
    internal static readonly string[] ExpectedMissing =
    {
        // The frame-rate overlay's field, which the game never writes.
        "HUDFPS",
    };

    /// <summary>Screens that register when their page is first shown, so they are missing until then (nullable by design).</summary>
    internal static readonly string[] RegisteredOnFirstShow = { "BlackTransitionScreen", "ContinueScreen", "LandingScreen", "WorldSelectScreen" };

    private static IEnumerable<FieldInfo> Fields() =>
        typeof(Main).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => !f.IsLiteral && !f.FieldType.IsValueType);

    private static IEnumerable<Component> AllComponents()
    {
        foreach (var stage in StageManager.LoadedStages)
            foreach (var root in stage.RootObjects)
                foreach (var c in root.GetComponentsInChildren<Component>(true))
                    if (!IsPageTemplate(c.transform)) yield return c;
    }

    // A page template still waiting in its inactive holder never runs or registers.
    private static bool IsPageTemplate(Transform? t)
    {
        for (; t != null; t = t.parent)
            if (t.gameObject.name == cPageLibrary.TemplatesName) return true;
        return false;
    }

    private static GameHarness Booted()
    {
        // A field an earlier test filled (a pickup test's manager, say) would read as registered by this boot.
        FreshProcess.ClearRegistry();
        var game = new GameHarness();
        game.BootToMainStage();
        game.Host.Step(3);
        return game;
    }

    [Fact]
    public void AfterBootOnlyTheExpectedMissingFieldsAreEmptyAndOnlyFieldsThatMayBeMissingAreNullable()
    {
        using var game = Booted();
        var nullability = new NullabilityInfoContext();
        var empty = new List<string>();
        var declaredWrong = new List<string>();
        foreach (var f in Fields())
        {
            bool mayBeMissing = ExpectedMissing.Contains(f.Name) || RegisteredOnFirstShow.Contains(f.Name) || f.Name == nameof(Main.AdFrameworkInterface);
            bool nullable = nullability.Create(f).WriteState == NullabilityState.Nullable;
            if (nullable != mayBeMissing) declaredWrong.Add(f.Name + (nullable ? " is nullable but always there" : " may be missing but is not nullable"));
            if (f.GetValue(null) == null && !RegisteredOnFirstShow.Contains(f.Name)) empty.Add(f.Name);
        }
        // A listed field that is filled now has been built: take it off the list and declare it non-nullable.
        Assert.Empty(ExpectedMissing.Except(empty).Select(n => n + " is registered now: take it off ExpectedMissing"));
        Assert.Empty(empty.Except(ExpectedMissing).Select(n => n + " is empty after boot"));
        Assert.Empty(declaredWrong);
    }

    [Fact]
    public void EveryComponentTheStageBuildersMakeIsTheOneItsFieldHolds()
    {
        using var game = Booted();
        var wrong = new List<string>();
        foreach (var f in Fields())
        {
            if (!typeof(Component).IsAssignableFrom(f.FieldType) || ExpectedMissing.Contains(f.Name) || RegisteredOnFirstShow.Contains(f.Name)) continue;
            var made = AllComponents().Where(f.FieldType.IsInstanceOfType).ToArray();
            if (made.Length > 0 && !made.Contains(f.GetValue(null))) wrong.Add(f.Name + ": " + made.Length + " made, none of them registered");
        }
        Assert.Empty(wrong);
    }
}

/*
 * Loads the shipped content once and holds it to the rules the game's levels depend on. One lazily
 * created cLevelData serves all the tests, so they only read from it and can run in any order.
 * Some checks are structural, matching worlds, figures, shapes and models to each other by name
 * and index, and others compare geometry, timing and difficulty. The timing checks go through
 * cLinePace, whose own arithmetic is pinned by a separate theory on hand-made shapes.
 */
using System.Numerics;
using Xunit.Abstractions;
using Engine;

namespace Shapeline.Tests.game;

/// <summary>The shipped campaign, figure models, tuning and pens, checked as the game will use them.</summary>
public class ShippedContentTests(ITestOutputHelper output)
{
    private readonly ITestOutputHelper _output = output;

    /// <summary>
    /// Static because xUnit builds a new instance of the class for each test case, and ShapeNames,
    /// itself static, needs the data before any instance exists. A load that throws is remembered
    /// by Lazy and thrown again at each later access.
    /// </summary>
    private static readonly Lazy<cLevelData> s_Data = new(() =>
    {
        Log.ToConsole = false;
        return cLevelDataLoader.Load(Path.Combine(AppContext.BaseDirectory, "content"));
    });

    private static cLevelData Data => s_Data.Value;

    /// <summary>
    /// Hands out names instead of shapes, since strings let xUnit list and run each shape as its
    /// own case. The theory finds the shape again through ShapesByName.
    /// </summary>
    public static TheoryData<string> ShapeNames()
    {
        var names = new TheoryData<string>();
        foreach (var w in Data.Worlds) foreach (var f in w.m_Figures) foreach (var s in f.m_Shapes) names.Add(s.name);
        return names;
    }

    [Fact]
    public void TheContentLoadsWithoutASingleError() => Assert.Empty(Data.Errors);

    [Fact]
    public void SevenThemedWorldsOfFourOrMoreFiguresOfThreeToSixShapes()
    {
        // Compared in order, not as a set: the difficulty and timing tests take index 0 as the
        // easiest world and the last index as the hardest.
        Assert.Equal(["Forest", "Beach", "Garden", "Japan", "Jungle", "Africa", "Midwest"], Data.Worlds.Select(w => w.m_sWorldName));
        Assert.Equal("Forest_Rabbit", Data.Worlds[0].m_Figures[0].m_sFigureName);
        Assert.Equal(7, Data.Worlds.Select(w => w.m_eAmbientMusic).Distinct().Count());
        foreach (var w in Data.Worlds)
        {
            Assert.InRange(w.m_eAmbientMusic, cAudioManager.eAmbient.AFRICA_AMBIENCE, cAudioManager.eAmbient.MIDWEST_AMBIENCE);
            // Ties the track to its own world by name: "Midwest" in capitals must begin
            // MIDWEST_AMBIENCE, so two swapped tracks fail here although the range and the
            // distinct count still hold.
            Assert.StartsWith(w.m_sWorldName.ToUpperInvariant(), w.m_eAmbientMusic.ToString());
            Assert.True(w.m_Figures.Count >= 4, w.m_sWorldName);
            Assert.False(string.IsNullOrEmpty(w.m_iIconImage));
            Assert.False(string.IsNullOrEmpty(w.m_sWorldTitle));
            Assert.NotNull(w.m_WorldLight);
            Assert.Equal(w.m_Figures.Count, w.m_gUnlockFigurePrefabs.Count);
            Assert.Equal(w.m_Figures.Count, w.m_gPlaceholderPrefabs.Count);
            Assert.NotEmpty(w.m_gAllwaysPresentObjects);
            // A NaN or infinite component makes the length non-finite too, so one check covers the
            // whole offset.
            Assert.True(float.IsFinite(w.m_vDiormaOffset.Length()));
            foreach (var f in w.m_Figures)
            {
                Assert.InRange(f.m_Shapes.Count, 3, 6);
                Assert.StartsWith(w.m_sWorldName + "_", f.m_sFigureName);
                Assert.False(string.IsNullOrEmpty(f.m_iIconImage));
                // One model holds every part of the figure, one part per shape.
                var model = Data.ModelsByName[f.m_Shapes[0].m_ShapePrefab!.Name];
                Assert.Equal(f.m_Shapes.Count, model.m_Parts.Count);
                Assert.Equal(f.m_Shapes.Count, model.m_Placeholders.Count);
                for (int i = 0; i < f.m_Shapes.Count; i++)
                {
                    // The stored index has to equal the list position, because the reveal test
                    // uses it to pick the shape's part out of the shared model.
                    Assert.Equal(i, f.m_Shapes[i].m_iShapeIndexInFigure);
                    Assert.Equal(model.name, f.m_Shapes[i].m_ShapePrefab!.Name);
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void EachRevealPartLooksFromThePlanViewLikeTheDrawnShape(string shapeName)
    {
        var shape = Data.ShapesByName[shapeName];
        var part = Data.ModelsByName[shape.m_ShapePrefab!.Name].m_Parts[shape.m_iShapeIndexInFigure];
        const float tolerance = 0.05f;

        // The part is seen end-on, so its sides stay hidden behind its outline...
        Assert.InRange(FigureGeometry.AxisTiltDegrees(part, shape.m_vPrefabScale, shape.m_qPrefabRotation), 0f, 0.5f);
        Assert.InRange(FigureGeometry.PlanOverhang(part, shape.m_vPrefabScale, shape.m_qPrefabRotation), 0f, tolerance);
        // ...and that outline is the drawn one, dot for dot, on the drawing plane.
        var outline = FigureGeometry.PlanOutline(part, shape.m_vPrefabScale, shape.m_qPrefabRotation);
        // Equal counts come first so that the loop can index both lists. Dots are then paired by
        // index, so an outline with the same form but another starting dot or direction fails.
        Assert.Equal(outline.Count, shape.m_vPoints.Count);
        for (int i = 0; i < outline.Count; i++)
        {
            var p = shape.m_vPoints[i];
            Assert.Equal(0f, p.Y);
            Assert.True(Vector2.Distance(outline[i], new Vector2(p.X, p.Z)) <= tolerance, $"dot {i} of {shapeName}: {p} against {outline[i]}");
        }
        Assert.False(FigureGeometry.SelfIntersects(outline), shapeName + " crosses itself");
        // Neighbouring platforms never touch (a line shows between them), and the plan view shows the whole shape.
        for (int i = 0; i < shape.m_vPoints.Count; i++)
            Assert.True(Vector3.Distance(shape.m_vPoints[i], shape.m_vPoints[(i + 1) % shape.m_vPoints.Count]) > shape.m_fPlatformScaleMax + 0.5f);
        foreach (var p in shape.m_vPoints)
        {
            // The orthographic size is half the view's height, and the width is judged for an
            // upright 9:16 screen. With a size of 8, a point may lie 8 units from the camera
            // target along Z but only 4.5 along X.
            Assert.InRange(MathF.Abs(p.Z - shape.m_vCameraTargetPos.Z), 0f, shape.m_fCameraTargetOrthoSize);
            Assert.InRange(MathF.Abs(p.X - shape.m_vCameraTargetPos.X), 0f, shape.m_fCameraTargetOrthoSize * 9f / 16f);
        }
    }

    [Fact]
    public void EveryPerfectWindowIsAtLeast33MsAndTheFirstWorlds40()
    {
        // Failures are gathered instead of asserted one by one, so a single run names every shape
        // that needs tuning.
        var thin = new List<string>();
        for (int w = 0; w < Data.Worlds.Count; w++)
            foreach (var shape in Data.Worlds[w].m_Figures.SelectMany(f => f.m_Shapes))
            {
                // The window is the time to either side of a perfect stop, half of what the line
                // takes to cross the band. At 6 units/s a 0.4 band lasts 66.7 ms, so ±33.3 ms:
                // enough for later worlds, too little for the first, which needs a band of 0.48 at
                // that speed.
                float window = cLinePace.PerfectWindow(shape), least = w == 0 ? 0.040f : 0.033f;
                if (window < least || cLinePace.PerfectBandFrames(shape) < cLinePace.MinimumPerfectFramesIn(w))
                    thin.Add($"{shape.name}: ±{window * 1000f:0.0} ms at {cLinePace.TopGrowSpeed(shape):0.00} units/s in a {shape.m_fPerfectAreaSize} band");
            }
        // The narrowest window of each world, for whoever tunes the ramp.
        foreach (var line in cLinePace.Report(Data.Worlds)) _output.WriteLine(line);
        // Asserted after the report is written, so the figures for each world appear even when the
        // test fails.
        Assert.True(thin.Count == 0, string.Join("\n", thin));
    }

    /// <summary>
    /// Worked through for the third row: 6 units/s times a peak of 1.5 is 9 units/s, or 0.15 a
    /// frame at 60 fps. A 0.1 band then lasts 0.1 / 0.15 = 0.6667 frames, which is 11.11 ms, and
    /// half of that is 5.56 ms.
    /// </summary>
    [Theory]
    [InlineData(6f, null, 0.2f, 2f, 16.67f)]        // no curve: the base speed, a tenth of a unit a frame
    [InlineData(6f, 1.5f, 0.3f, 2f, 16.67f)]        // the curve's peak counts, not its start
    [InlineData(6f, 1.5f, 0.1f, 0.6667f, 5.56f)]    // thinner than a frame's growth: luck
    [InlineData(6f, null, 0.4f, 4f, 33.33f)]        // the least a shape may have after the first world
    public void TheBandIsMeasuredAtTheCurvesPeak(float speed, float? peak, float band, float frames, float windowMs)
    {
        var shape = new cShape { m_fLineGrowSpeed = speed, m_fPerfectAreaSize = band };
        // The peak sits on the middle key between two keys of 1, so a measure that read only the
        // curve's start or end would miss it. A null peak leaves the curve unset.
        if (peak != null) shape.m_LineGrowSpeed = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, peak.Value), new Keyframe(2f, 1f));
        Assert.Equal(frames, cLinePace.PerfectBandFrames(shape), 2);
        Assert.Equal(windowMs, cLinePace.PerfectWindow(shape) * 1000f, 1);
    }

    [Fact]
    public void EveryWorldTitleIsTranslatedInEveryLanguage()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "localisation"), "*.json"))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            var terms = doc.RootElement.GetProperty("terms");
            // m_sWorldTitle is a key into the file's terms, not the text shown, so a renamed key
            // has to change in every language file as well.
            foreach (var w in Data.Worlds)
                Assert.True(terms.TryGetProperty(w.m_sWorldTitle, out var t) && t.GetString()!.Length > 0, Path.GetFileName(file) + " lacks " + w.m_sWorldTitle);
        }
    }

    [Fact]
    public void DifficultyRampsFromAnEasyFirstLevel()
    {
        // Flattened in campaign order, which makes the first entry the very first level.
        var shapes = Data.Worlds.SelectMany(w => w.m_Figures).SelectMany(f => f.m_Shapes).ToList();
        var first = shapes[0];
        Assert.Equal(3, first.m_vPoints.Count);
        Assert.All(shapes.Skip(1), s => Assert.True(s.m_fPlatformScaleMax <= first.m_fPlatformScaleMax && s.m_fLineGrowSpeed >= first.m_fLineGrowSpeed));

        // Worlds are compared by their averages, so a single shape may be easier than one in the
        // world before. Platform size and line speed must change strictly from world to world,
        // while the step count may stay level.
        var perWorld = Data.Worlds.Select(w => w.m_Figures.SelectMany(f => f.m_Shapes).ToList()).ToList();
        for (int i = 1; i < perWorld.Count; i++)
        {
            Assert.True(perWorld[i].Average(s => s.m_fPlatformScaleMax) < perWorld[i - 1].Average(s => s.m_fPlatformScaleMax));
            Assert.True(perWorld[i].Average(s => s.m_fLineGrowSpeed) > perWorld[i - 1].Average(s => s.m_fLineGrowSpeed));
            Assert.True(perWorld[i].Average(s => s.m_iNumSteps) >= perWorld[i - 1].Average(s => s.m_iNumSteps));
        }
        Assert.True(perWorld[^1].Average(s => s.m_vPoints.Count) > perWorld[0].Average(s => s.m_vPoints.Count));
        for (int i = 1; i < perWorld.Count; i++)
            Assert.True(perWorld[i].Average(cLinePace.PerfectWindow) <= perWorld[i - 1].Average(cLinePace.PerfectWindow), "perfect windows widen in world " + i);
        // However wide the perfect area, a good line that is not perfect stays possible on the smallest platform.
        Assert.All(shapes, s => Assert.True(s.m_fPerfectAreaSize <= 0.7f * s.m_fPlatformScaleMin, s.name));
        // The first world's lines grow without a speed curve, and every shape of the last world
        // must have one with at least two keys, the fewest that can vary the speed.
        Assert.All(perWorld[0], s => Assert.Null(s.m_LineGrowSpeed));
        Assert.All(perWorld[^1], s => Assert.True(s.m_LineGrowSpeed!.length >= 2));
    }

    [Fact]
    public void TheTuningLooksAtTheDioramaFromTheFreeCameraRange()
    {
        var c = Data.Configuration;
        // The length is the camera's distance from the origin, and it must lie within the free
        // camera's limits, both ends included.
        float distance = c.m_vDioramaCameraPos.Length();
        Assert.InRange(distance, c.m_fFreeCameraMinDistance, c.m_fFreeCameraMaxDistance);
        Assert.True(c.m_vDioramaCameraPos.Y > 0f);
        Assert.Equal(1, c.m_iPerfectCurrencyAdd);
        Assert.True(Data.Economy.GetXpRequiredForLevel(1) > 0);
    }

    [Fact]
    public void ThePensAreTheCatalogueWithTheRainbowFirst()
    {
        // The order counts as well as the identifiers, so adding, removing or moving a pen means
        // changing this list.
        Assert.Equal(
            ["zpl_rainbow", "zpl_red", "zpl_orange", "zpl_yellow", "zpl_green", "zpl_blue", "zpl_indigo", "zpl_violet", ""],
            Data.Pens.Select(p => p.m_sIAPIdentifier));
        // Checks for the same object, not an equal one: RainbowPen must be the very entry that
        // heads the list.
        Assert.Same(Data.RainbowPen, Data.Pens[0]);
        Assert.True(Data.RainbowPen!.m_bIsRainbowTheme);
        Assert.Equal(eUnlockMethod.DefaultUnlock, Data.DefaultPen!.m_eUnlockMethod);
        // The stored hash must match one computed afresh from the pen's ID, so an ID cannot change
        // without its hash.
        Assert.All(Data.Pens, p => Assert.Equal(cBaseTheme.GetHash(p.m_sID), p.m_iHash));
    }
}

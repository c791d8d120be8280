/*
 * Tests the reveal of a figure with a small hand-made model instead of shipped content. Model
 * builds the tree and the matching shapes; a test then puts one shape into the shape creator and
 * follows the order of play: SetupForObject, SetupPlaceholders, UpdateShapeReveal while drawing,
 * StartFigureReveal, then frames. The shape's index decides which part is in play, which parts
 * come before it and which are still placeholders. Results are read from the two alpha values of
 * the drawn materials and from the active flags.
 */
using System.Numerics;
using Engine;

namespace Shapeline.Tests;

public class FigureRevealTests
{
    private readonly HeadlessHost _host;
    private readonly cShapeCreator _creator;

    public FigureRevealTests()
    {
        Runtime.Reset();
        _host = new HeadlessHost(0.1f);
        // Provides the placeholder template that SetupPlaceholders uses; one test below removes it
        // again.
        new GameObject("DioramaManager").AddComponent<cDioramaManager>();
        _creator = new GameObject("ShapeCreator").AddComponent<cShapeCreator>();
    }

    /// <summary>A model of <paramref name="parts"/> reveal parts and markers, and its figure's shapes.</summary>
    private (cFigureHolder holder, List<cShape> shapes) Model(int parts)
    {
        var figure = new cFigureData { m_sFigureName = "Test", m_qFinalFigureRotation = new Vector3(0, 90, 0) };
        var shapes = new List<cShape>();
        var root = new GameObject("Model");
        var holder = root.AddComponent<cFigureHolder>();
        var scale = new GameObject("Scale", root.transform);
        var rot = new GameObject("Rotation", scale.transform);
        holder.m_gScaleObject = scale;
        holder.m_gRotationObject = rot;
        for (int i = 0; i < parts; i++)
        {
            var s = new cShape { m_cParentFigure = figure, m_iShapeIndexInFigure = i, m_vPrefabScale = new Vector3(2, 2, 2), m_qPrefabRotation = new Vector3(0, 30, 0) };
            figure.m_Shapes.Add(s);
            shapes.Add(s);
            var part = new GameObject("Part" + i, rot.transform);
            part.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.One);
            part.AddComponent<MeshRenderer>().sharedMaterial = new Material(BuiltinShaders.Reveal);
            // A second renderer whose material knows only "_Alpha".
            var trim = new GameObject("Trim", part.transform);
            trim.AddComponent<MeshRenderer>().sharedMaterial = new Material(BuiltinShaders.Lit);
            var reveal = part.AddComponent<cFigureReveal>();
            // Collected after the trim was added, so the list holds both renderers: the part's own
            // at 0 and the trim at 1.
            reveal.GetRenderers();
            holder.m_ShapesForReveal.Add(reveal);
            var marker = new GameObject("Marker" + i, rot.transform);
            // Position and scale differ per marker, so a placeholder put on the wrong one is
            // noticed. Marker 4 stands at x = 4 with an x scale of 5.
            marker.transform.localPosition = new Vector3(i, 0, 0);
            marker.transform.localScale = new Vector3(1 + i, 1, 1);
            holder.m_ShapesPlaceholder.Add(marker);
        }
        // Lets the first-frame set-ups run before a test calls the holder.
        _host.Step();
        return (holder, shapes);
    }

    /// <summary>
    /// Reads the first renderer's drawn material, the one with both alpha properties; the trim
    /// lacks the second.
    /// </summary>
    private static (float alpha, float alpha2) Values(cFigureReveal r)
    {
        var m = r.m_renderers[0].GetDrawnMaterial(0)!;
        return (m.GetFloat("_Alpha"), m.GetFloat("_Alpha2"));
    }

    [Theory]
    [InlineData(2, 5)] // the third of five
    [InlineData(0, 5)] // the first
    [InlineData(4, 5)] // the last
    public void ThePartInPlayRevealsAndTheOthersFadeAroundIt(int index, int count)
    {
        var (holder, shapes) = Model(count);
        _creator.m_shape = shapes[index];
        holder.SetupForObject(_creator, false);
        holder.SetupPlaceholders();

        Assert.Equal(new Vector3(2, 2, 2), holder.m_gScaleObject!.transform.localScale);
        for (int j = 0; j < count; j++)
            Assert.Equal(j == index, holder.m_ShapesForReveal[j].gameObject.activeSelf);
        // The part in play starts at a first alpha of 0, invisible until drawing raises it, with
        // the second already full. Placeholders exist by now but stay hidden until the figure
        // reveal.
        Assert.Equal((0f, 1f), Values(holder.m_ShapesForReveal[index]));
        Assert.Equal(count, holder.m_CreatedPlaceholders.Count);
        Assert.All(holder.m_CreatedPlaceholders, p => Assert.False(p.gameObject.activeSelf));

        holder.UpdateShapeReveal(0.4f, 1f);
        Assert.Equal((0.4f, 1f), Values(holder.m_ShapesForReveal[index]));
        holder.UpdateShapeReveal(1f, 1f);

        holder.StartFigureReveal();
        for (int j = 0; j < count; j++)
        {
            // For index 2 of 5, parts 0 to 2 are shown and placeholders 3 and 4 stand in for the
            // rest. A part and its placeholder are thus not visible together.
            Assert.Equal(j <= index, holder.m_ShapesForReveal[j].gameObject.activeSelf);
            Assert.Equal(j > index, holder.m_CreatedPlaceholders[j].gameObject.activeSelf);
        }
        _host.Step(); // timer 0.1 at the default speed of 1
        for (int j = 0; j < count; j++)
        {
            // The neighbours fade in through the second alpha, which follows the timer, while the
            // first is already 1. The part in play is left at full values. For the first index no
            // part comes before it, and for the last no placeholder comes after.
            if (j < index) Assert.Equal((1f, 0.1f), Round(Values(holder.m_ShapesForReveal[j])));
            if (j > index) Assert.Equal((1f, 0.1f), Round(Values(holder.m_CreatedPlaceholders[j])));
        }
        Assert.Equal((1f, 1f), Values(holder.m_ShapesForReveal[index]));
        // Placeholders stand on their markers with the markers' scales.
        var last = holder.m_CreatedPlaceholders[count - 1].transform;
        Assert.True(Vector3.Distance(holder.m_ShapesPlaceholder[count - 1].transform.position, last.position) < 1e-4f);
        Assert.Equal(new Vector3(count, 1, 1), last.localScale);
    }

    /// <summary>
    /// Timer values add up float errors, so both are cut to four places before the exact tuple
    /// comparison.
    /// </summary>
    private static (float, float) Round((float a, float b) v) => (MathF.Round(v.a, 4), MathF.Round(v.b, 4));

    [Fact]
    public void EachPartDrivesItsOwnMaterialInstancesAndSkipsMissingProperties()
    {
        var (holder, shapes) = Model(2);
        _creator.m_shape = shapes[0];
        holder.SetupForObject(_creator, false);
        var part = holder.m_ShapesForReveal[0];
        var shared = part.m_renderers[0].sharedMaterial!;
        part.UpdateValues(0.25f, 0.5f);
        // The write went to the renderer's own instance: the shared material keeps 1, or other
        // objects using it would fade along.
        Assert.Equal(1f, shared.GetFloat("_Alpha"));
        var trim = part.m_renderers[1].GetDrawnMaterial(0)!;
        Assert.Equal(0.25f, trim.GetFloat("_Alpha"));
        Assert.False(trim.HasProperty("_Alpha2"));
        // The other part shares nothing with this one.
        Assert.Equal(1f, Values(holder.m_ShapesForReveal[1]).alpha);
    }

    [Fact]
    public void ShowingTheWholeFigureTakesItsFinalRotationAndLeavesThePartsAlone()
    {
        var (holder, shapes) = Model(3);
        _creator.m_shape = shapes[1];
        holder.SetupForObject(_creator, true);
        // The final rotation comes from the figure, not from the shape, whose own turn is 30
        // degrees. The angle between both rotations is compared to leave room for rounding.
        Assert.True(Mathx.Angle(Mathx.Euler(0, 90, 0), holder.m_gRotationObject!.transform.localRotation) < 0.01f);
        Assert.All(holder.m_ShapesForReveal, p => Assert.True(p.gameObject.activeSelf));
        // No material instance means that no alpha was written, so the parts draw with their
        // shared materials.
        Assert.False(holder.m_ShapesForReveal[0].m_renderers[0].HasMaterialInstance);
    }

    [Fact]
    public void ALargeFrameTimeEndsTheTurnInOneFrameAtExactlyTheFinalRotation()
    {
        var (holder, shapes) = Model(3);
        _creator.m_shape = shapes[1];
        holder.SetupForObject(_creator, false);
        holder.SetupPlaceholders();
        holder.StartFigureReveal();
        Assert.False(holder.GetHasFinsihedRotating());
        _host.FrameTime = 5f;
        // The cap on the frame time is raised above 5, so the long frame reaches the holder in
        // full. The turn must then stop at a timer of exactly 1 and not swing past the final
        // rotation.
        Time.MaximumDeltaTime = 10f;
        _host.Step();
        Assert.True(holder.GetHasFinsihedRotating());
        Assert.Equal(1f, holder.m_fSpinTimer);
        Assert.True(Mathx.Angle(Mathx.Euler(0, 90, 0), holder.m_gRotationObject!.transform.localRotation) < 0.01f);
    }

    /// <summary>
    /// The two values lie just outside the valid range 0 to 2 of a three-part model, one at each
    /// end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void AShapeIndexOutsideTheModelIsLoggedAndSkippedWithoutACrash(int index)
    {
        var (holder, shapes) = Model(3);
        var bad = new cShape { m_cParentFigure = shapes[0].m_cParentFigure, m_iShapeIndexInFigure = index };
        _creator.m_shape = bad;
        var errors = new List<string>();
        // Exceptions are gathered along with errors, so one that is logged during a frame reaches
        // the last check.
        Log.MessageLogged += (m, _, level) => { if (level is LogLevel.Error or LogLevel.Exception) errors.Add(m); };
        holder.SetupForObject(_creator, false);
        Assert.Equal(Vector3.One, holder.m_gScaleObject!.transform.localScale); // untouched
        holder.UpdateShapeReveal(0.5f, 1f);
        holder.UpdateShapeReveal(0.6f, 1f);
        // One set-up and two updates with different values leave a single message. The updates run
        // while the player draws, so an error in each would flood the log.
        Assert.Single(errors);
        Assert.Contains("$!$LevelData$!$", errors[0]);
        holder.StartFigureReveal();
        _host.Step();
        Assert.DoesNotContain(errors, e => e.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutAPlaceholderTemplateTheRevealRunsWithoutPlaceholders()
    {
        var (holder, shapes) = Model(2);
        // The template has to go before SetupPlaceholders, the call that makes the copies from it.
        Main.DioramaManager.m_PlaceholderPrefab = null;
        _creator.m_shape = shapes[0];
        holder.SetupForObject(_creator, false);
        holder.SetupPlaceholders();
        Assert.Empty(holder.m_CreatedPlaceholders);
        holder.StartFigureReveal();
        // Twelve frames of 0.1 give 1.2 s, past the timer's end at 1, so the turn has to finish
        // even with no placeholders to fade.
        _host.Step(12);
        Assert.True(holder.GetHasFinsihedRotating());
    }

    [Fact]
    public void AGhostPlaceholderTakesTheShapeOfItsPart()
    {
        var (holder, shapes) = Model(2);
        _creator.m_shape = shapes[0];
        // Called without SetupForObject, so the placeholders must not depend on it. Placeholder 1
        // pairs with part 1 by index and uses the same mesh instance, not a copy, while its
        // material has the second alpha that the fade needs.
        holder.SetupPlaceholders();
        var ghost = holder.m_CreatedPlaceholders[1];
        Assert.Same(holder.m_ShapesForReveal[1].GetComponent<MeshFilter>()!.sharedMesh, ghost.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.True(ghost.m_renderers[0].sharedMaterial!.HasProperty("_Alpha2"));
    }
}

/*
 * Checks how lines and platforms are drawn, from single parts up to a line lying across a
 * platform. The early tests decorate bare objects through cRunLooks, while the last builds both
 * from cRunTemplates and compares their world heights. Looks follow their values as frames pass,
 * so tests change a value, step the headless host and then read renderers, bounds or materials.
 * The constructor resets the runtime before making the host, so each test begins with its own
 * scene.
 */
using System.Numerics;
using Engine;

namespace Shapeline.Tests;

public class RunLooksTests
{
    private readonly HeadlessHost _host;

    public RunLooksTests()
    {
        Runtime.Reset();
        // A frame lasts 0.05 seconds, so stepping 1.5 seconds takes about 30 frames.
        _host = new HeadlessHost(0.05f);
    }

    /// <summary>
    /// The three effect objects are switched off before decorating, so a test's later
    /// SetActive(true) is a real activation and can trigger the burst.
    /// </summary>
    private static (cLineLook look, GameObject end, GameObject perfect, GameObject good, GameObject failed) Line()
    {
        var root = new GameObject("Line");
        var end = new GameObject("End");
        var perfect = new GameObject("Perfect"); perfect.SetActive(false);
        var good = new GameObject("Good"); good.SetActive(false);
        var failed = new GameObject("Failed"); failed.SetActive(false);
        return (cRunLooks.DecorateLine(root, end, perfect, good, failed), end, perfect, good, failed);
    }

    [Fact]
    public void TheEndCapFollowsTheRibbonsLengthAndHidesAtZero()
    {
        var (look, _, _, _, _) = Line();
        // No length has been set yet, so the first frame sees zero and must hide the end cap.
        _host.Step();
        Assert.False(look.m_EndCap!.enabled);
        look.Length = 2.5f;
        _host.Step();
        // Point 1 is the ribbon's far end, measured along the line's local x axis, and the cap
        // must sit at the same place.
        Assert.Equal(2.5f, look.m_Line!.GetPosition(1).X);
        Assert.Equal(2.5f, look.m_EndCap.transform.localPosition.X, 4);
        Assert.True(look.m_EndCap.enabled && look.m_StartCap!.enabled);
    }

    [Fact]
    public void APenColoursTheCapsAndTheRibbonWithoutTouchingTheSharedMaterials()
    {
        var (a, _, _, _, _) = Line();
        // The second line uses the same shared materials but gets no pen, so it shows whether the
        // change leaks.
        var (b, _, _, _, _) = Line();
        var pen = new cPenTheme { m_Colour = Color.Hex("#FF8800"), m_LineMaterial = cRunLooks.LineRainbowMaterial, m_EndMaterial = cRunLooks.LineEndMaterial, m_bIsRainbowTheme = true };
        a.ApplyPen(pen);
        Assert.Equal(pen.m_Colour, a.m_Line!.colour);
        Assert.Same(MaterialLibrary.Find(cRunLooks.LineRainbowMaterial), a.m_Line.sharedMaterial);
        // The pen's colour reaches the material the cap is drawn with, while the library's shared
        // copy stays white. Writing to the shared one would recolour the other lines as well.
        Assert.Equal(pen.m_Colour, a.m_EndCap!.GetDrawnMaterial(0)!.GetColor("_Colour"));
        Assert.Equal(Color.White, MaterialLibrary.Find(cRunLooks.LineEndMaterial)!.GetColor("_Colour"));
        Assert.True(a.m_Rainbow!.activeSelf);
        Assert.False(b.m_Rainbow!.activeSelf);
        Assert.Equal(2, a.EndRenderers.Count);
    }

    [Fact]
    public void AnEffectPlaysEachTimeItIsActivatedAndItsRingFadesOut()
    {
        var (_, _, perfect, _, _) = Line();
        var burst = perfect.GetComponent<cEffectBurst>()!;
        var particles = perfect.GetComponent<ParticleEmitter>()!;
        perfect.SetActive(true);
        _host.Step();
        Assert.True(burst.IsPlaying);
        Assert.True(particles.particleCount > 0);
        _host.StepSeconds(1.5f);
        Assert.False(burst.IsPlaying);
        Assert.False(burst.m_Ring!.enabled);
        Assert.False(particles.IsAlive());
        // Activating an object that is already active changes nothing, so it is switched off
        // first. The burst must then be playing at once, before another frame is stepped.
        perfect.SetActive(false);
        perfect.SetActive(true);
        Assert.True(burst.IsPlaying);
    }

    [Fact]
    public void APlatformsDiscsKeepTheirDiametersInTheirXAndYScalesAndFadeWithTheirLabel()
    {
        var root = new GameObject("Platform");
        var normal = new GameObject("NormalArea", root.transform);
        var perfect = new GameObject("PerfectArea", root.transform);
        var scale = new GameObject("TextScale", root.transform);
        var look = cRunLooks.DecoratePlatform(root, normal, perfect, scale, null);
        // The diameter is held in local x and y, but the disc lies in world x and z, so the y
        // scale has to end up as depth.
        normal.transform.localScale = new Vector3(0.6f, 0.6f, 1f);
        _host.Step();
        // The disc lies flat: its bounds seen from above span the diameter in x and z.
        var world = look.m_Disc!.transform.localToWorldMatrix;
        var b = look.m_Disc.Filter!.sharedMesh!.bounds;
        // The turned disc can swap which corner is larger on an axis, so the spans are compared as
        // absolute differences.
        var lo = Vector3.Transform(b.min, world); var hi = Vector3.Transform(b.max, world);
        Assert.Equal(0.6f, MathF.Abs(hi.X - lo.X), 3);
        Assert.Equal(0.6f, MathF.Abs(hi.Z - lo.Z), 3);
        Assert.True(MathF.Abs(hi.Y - lo.Y) < 0.1f);

        look.Label!.SetText("3");
        Assert.Equal("3", look.m_Label!.text);
        // Fade runs opposite to alpha: a fade of 0.75 leaves 1 - 0.75 = 0.25 on the disc and the
        // label alike.
        look.SetFade(0.75f);
        _host.Step();
        Assert.Equal(0.25f, look.m_Disc.GetDrawnMaterial(0)!.GetFloat("_Alpha"), 4);
        Assert.Equal(0.25f, look.m_Label.colour.a, 3);
        Assert.Equal(6, look.m_Renderers.Count);
    }

    /// <summary>The lowest and highest world height a mesh renderer draws at.</summary>
    private static (float Low, float High) Heights(MeshRenderer r)
    {
        var b = r.Filter!.sharedMesh!.bounds;
        var m = r.transform.localToWorldMatrix;
        float lo = float.MaxValue, hi = float.MinValue;
        // Rotation can make any corner of the box the lowest or highest, so all eight are
        // transformed before taking the extremes.
        foreach (var x in new[] { b.min.X, b.max.X })
            foreach (var y in new[] { b.min.Y, b.max.Y })
                foreach (var z in new[] { b.min.Z, b.max.Z })
                {
                    float h = Vector3.Transform(new Vector3(x, y, z), m).Y;
                    lo = MathF.Min(lo, h); hi = MathF.Max(hi, h);
                }
        return (lo, hi);
    }

    [Theory]
    [InlineData(0.46f, 1.2f)]
    [InlineData(0.58f, 0.86f)]
    public void ALinePlacedAsTheRunPlacesItIsDrawnAbovePlatformsAndUnderThePerfectRing(float perfectSize, float diameter)
    {
        var platformGo = cRunTemplates.BuildPlatform(null);
        var platform = platformGo.GetComponent<cPlatform>()!;
        platform.m_NormalArea!.transform.localScale = new Vector3(diameter, diameter, 1f);
        platform.m_PerfectArea!.transform.localScale = new Vector3(perfectSize, perfectSize, 1f);
        var lineGo = cRunTemplates.BuildLine(null);
        // The line starts 3 units left of the platform at the origin, so a length of 3 reaches its
        // centre. The root is lowered by the run's own constant, because the heights below depend
        // on it.
        lineGo.transform.position = new Vector3(-3f, -cPrototypeGameManager.LineRootDrop, 0f);
        var line = lineGo.GetComponent<cLine>()!;
        var look = lineGo.GetComponent<cLineLook>()!;
        var platformLook = platformGo.GetComponent<cPlatformLook>()!;
        // The perfect ring and its halo are left out of this maximum, since they have to lie above
        // the line, not below it.
        float platformTop = MathF.Max(Heights(platformLook.m_Disc!).High, MathF.Max(Heights(platformLook.m_Rim!).High, Heights(platformLook.m_Perfect!).High));

        // Short of the platform, at its centre and past it: the ribbon and both caps lie above every part of the
        // platform, and the perfect ring (with its halo) above them.
        foreach (float length in new[] { 3f - diameter * 0.5f, 3f, 3f + diameter * 0.5f })
        {
            line.SetLineLength(length);
            _host.Step();
            // The ribbon's points are in the line's local space, so the lowered root has to be
            // applied before heights can be compared.
            float ribbon = Vector3.Transform(look.m_Line!.GetPosition(1), lineGo.transform.localToWorldMatrix).Y;
            var cap = Heights(look.m_EndCap!);
            Assert.True(ribbon > platformTop && cap.Low > platformTop, $"the line at {length} is under the platform");
            Assert.True(Heights(platformLook.m_PerfectHalo!).Low > MathF.Max(cap.High, ribbon), "the perfect ring is under the line");
            // The small tolerance lets the ring rest exactly on top of the halo despite rounding.
            Assert.True(Heights(platformLook.m_PerfectRing!).Low > Heights(platformLook.m_PerfectHalo!).High - 1e-4f);
        }

        // The ring straddles the perfect radius, which stays half the area's x scale.
        Assert.Equal(perfectSize * 0.5f, platform.GetPerfectRadius(), 5);
        var ring = platformLook.m_PerfectRing!;
        var rb = ring.Filter!.sharedMesh!.bounds;
        float outer = MathF.Abs(Vector3.Transform(rb.max, ring.transform.localToWorldMatrix).X - platformGo.transform.position.X);
        // The ring's edges are the perfect radius times 1 + band and 1 - band, so the inner edge
        // follows from the outer one. As an illustration, a radius of 0.23 and a band of 0.1 give
        // an outer edge of 0.253 and an inner edge of 0.207.
        float inner = outer * (1f - cRunLooks.PerfectRingBand) / (1f + cRunLooks.PerfectRingBand);
        Assert.InRange(platform.GetPerfectRadius(), inner, outer);
    }
}

using System.Numerics;
using Engine;

namespace Shapeline.Tests;

public class RunLooksTests
{
    private readonly HeadlessHost _host;

    public RunLooksTests()
    {
        Runtime.Reset();
        _host = new HeadlessHost(0.05f);
    }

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
        _host.Step();
        Assert.False(look.m_EndCap!.enabled);
        look.Length = 2.5f;
        _host.Step();
        Assert.Equal(2.5f, look.m_Line!.GetPosition(1).X);
        Assert.Equal(2.5f, look.m_EndCap.transform.localPosition.X, 4);
        Assert.True(look.m_EndCap.enabled && look.m_StartCap!.enabled);
    }

    [Fact]
    public void APenColoursTheCapsAndTheRibbonWithoutTouchingTheSharedMaterials()
    {
        var (a, _, _, _, _) = Line();
        var (b, _, _, _, _) = Line();
        var pen = new cPenTheme { m_Colour = Color.Hex("#FF8800"), m_LineMaterial = cRunLooks.LineRainbowMaterial, m_EndMaterial = cRunLooks.LineEndMaterial, m_bIsRainbowTheme = true };
        a.ApplyPen(pen);
        Assert.Equal(pen.m_Colour, a.m_Line!.colour);
        Assert.Same(MaterialLibrary.Find(cRunLooks.LineRainbowMaterial), a.m_Line.sharedMaterial);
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
        normal.transform.localScale = new Vector3(0.6f, 0.6f, 1f);
        _host.Step();
        // The disc lies flat: its bounds seen from above span the diameter in x and z.
        var world = look.m_Disc!.transform.localToWorldMatrix;
        var b = look.m_Disc.Filter!.sharedMesh!.bounds;
        var lo = Vector3.Transform(b.min, world); var hi = Vector3.Transform(b.max, world);
        Assert.Equal(0.6f, MathF.Abs(hi.X - lo.X), 3);
        Assert.Equal(0.6f, MathF.Abs(hi.Z - lo.Z), 3);
        Assert.True(MathF.Abs(hi.Y - lo.Y) < 0.1f);

        look.Label!.SetText("3");
        Assert.Equal("3", look.m_Label!.text);
        look.SetFade(0.75f);
        _host.Step();
        Assert.Equal(0.25f, look.m_Disc.GetDrawnMaterial(0)!.GetFloat("_Alpha"), 4);
        Assert.Equal(0.25f, look.m_Label.colour.a, 3);
        Assert.Equal(4, look.m_Renderers.Count);
    }
}

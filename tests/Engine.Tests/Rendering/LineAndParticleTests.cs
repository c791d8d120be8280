/*
 * Checks the geometry built for lines and the life of emitted particles, without drawing either.
 * The line tests have a LineRenderer fill a LineRibbon and inspect its vertices, indices and
 * change counter. The particle tests advance time in three ways: through a HeadlessHost stepping
 * the whole runtime, through Simulate on one emitter, or by evaluating a single hand-made
 * particle.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class LineAndParticleTests
{
    public LineAndParticleTests() => Runtime.Reset();

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void AFlatRibbonCoversItsLengthAndWidthFacingUp(int caps)
    {
        var lr = new GameObject("line").AddComponent<LineRenderer>();
        lr.widthMultiplier = 0.2f;
        lr.capSegments = caps;
        lr.SetPosition(1, new Vector3(3, 0, 0));
        var ribbon = new LineRibbon();
        // The second argument is the direction of view: looking down, the ribbon must face up,
        // which the normals below confirm.
        lr.BuildRibbon(ribbon, -Mathx.Up);
        var b = ribbon.ComputeBounds();
        // Caps reach past each end by half the width, 0.2 / 2 = 0.1; without them the ribbon stops
        // at x = 0 and x = 3.
        float capReach = caps > 0 ? 0.1f : 0f;
        Assert.Equal(-capReach, b.min.X, 4);
        Assert.Equal(3f + capReach, b.max.X, 4);
        Assert.Equal(-0.1f, b.min.Z, 4);
        Assert.Equal(0.1f, b.max.Z, 4);
        var v = ribbon.Vertices; var t = ribbon.Indices;
        Assert.True(t.Length > 0 && t.Length % 3 == 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            var n = Mesh.FaceNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            // A triangle of almost no area has no dependable normal, so its facing is not judged.
            if (n.LengthSquared() > 1e-12f) Assert.True(n.Y > 0f, "a ribbon triangle faces down");
        }
        // The edge of the ribbon carries v of 0 or 1 for the soft edge; the middle line 0.5 or in between.
        foreach (var uv in ribbon.Uv) Assert.InRange(uv.Y, 0f, 1f);
    }

    [Fact]
    public void ARibbonIsRebuiltOnlyAfterAChange()
    {
        var lr = new GameObject("line").AddComponent<LineRenderer>();
        int v0 = lr.GeometryVersion;
        lr.SetPosition(1, Vector3.Zero); // same value: no change
        Assert.Equal(v0, lr.GeometryVersion);
        lr.SetPosition(1, Vector3.UnitX);
        Assert.NotEqual(v0, lr.GeometryVersion);
        var ribbon = new LineRibbon();
        lr.positionCount = 1;
        // One point makes no segment, so the build succeeds but leaves no triangles.
        lr.BuildRibbon(ribbon, Vector3.UnitZ);
        Assert.Equal(0, ribbon.IndexCount);
    }

    [Fact]
    public void ABurstLivesItsLifetimeAndThenIsNotAlive()
    {
        var host = new HeadlessHost(1f / 60f);
        var go = new GameObject("fx");
        var child = new GameObject("child", go.transform);
        var p = go.AddComponent<ParticleEmitter>();
        var c = child.AddComponent<ParticleEmitter>();
        p.burstCount = 12; p.lifetimeMin = p.lifetimeMax = 0.5f; p.duration = 0.2f;
        c.burstCount = 3; c.lifetimeMin = c.lifetimeMax = 1f; c.duration = 0.1f;
        Assert.False(p.IsAlive());
        p.Play(withChildren: true);
        host.Step();
        Assert.Equal(12, p.particleCount);
        Assert.Equal(3, c.particleCount);
        // About 0.62 s have now passed: beyond the parent's 0.5 s lifetime but within the child's
        // 1 s, so only the answer that includes children is still true. The next 0.6 s outlasts
        // both.
        host.StepSeconds(0.6f);
        Assert.Equal(0, p.particleCount);
        Assert.True(p.IsAlive(withChildren: true));
        Assert.False(p.IsAlive(withChildren: false));
        host.StepSeconds(0.6f);
        Assert.False(p.IsAlive());
    }

    [Fact]
    public void ContinuousEmissionFollowsTheRateAndTheSwitch()
    {
        var p = new GameObject("fx").AddComponent<ParticleEmitter>();
        p.burstCount = 0; p.rateOverTime = 20f; p.loop = true; p.lifetimeMin = p.lifetimeMax = 10f;
        p.Simulate(1f);
        // 20 per second for 1 s gives 20, with one either way for rounding at the ends. The 10 s
        // lifetime keeps any from dying during the test, so the count changes only by emission or
        // clearing.
        Assert.InRange(p.particleCount, 19, 21);
        p.emissionEnabled = false;
        p.Simulate(1f, restart: false);
        Assert.InRange(p.particleCount, 19, 21);
        p.Stop(clear: true);
        Assert.Equal(0, p.particleCount);
        Assert.False(p.isPlaying);
    }

    [Fact]
    public void ParticlesFadeToTheEndColourAndShrink()
    {
        var p = new GameObject("fx").AddComponent<ParticleEmitter>();
        p.sizeAtEnd = 0f;
        var particle = new ParticleEmitter.Particle { Age = 0.5f, Lifetime = 1f, Size = 2f, Colour = Color.White };
        p.Evaluate(particle, out float size, out var colour);
        // Halfway through its life the size is halfway from 2 to 0. The alpha of 0.5 rests on the
        // emitter's default end colour, which is not set here.
        Assert.Equal(1f, size, 4);
        Assert.Equal(0.5f, colour.a, 4);
    }
}

/*
 * Checks the effect components by stepping a HeadlessHost with a fixed frame time and comparing
 * the state after a known number of frames. Host resets the runtime and boots an empty stage, so
 * each test must call it before creating objects. Driver and Manager build the material driver and
 * the effect pool with their entries in place before the first step or activation. The remaining
 * tests cover a spinner, trail clean-up and particles under a changed time scale.
 */
using System.Numerics;
using Engine;

public class EffectComponentTests
{
    private static HeadlessHost Host(float frameTime = 0.1f)
    {
        Runtime.Reset();
        Log.ToConsole = false;
        Time.TimeScale = 1f;
        var host = new HeadlessHost(frameTime);
        // Raised so that long test frames, up to 2.5 seconds, count in full and are not cut to a
        // smaller maximum.
        Time.MaximumDeltaTime = 10f;
        // An empty stage: the only objects in play are those a test creates itself.
        StageManager.Register("Fx", _ => { });
        host.Boot("Fx");
        return host;
    }

    private static cSharedMaterialTimeProperty Driver(float max, float interval, out Material material)
    {
        material = new Material(BuiltinShaders.Colour);
        var driver = new GameObject("Driver").AddComponent<cSharedMaterialTimeProperty>();
        // Added before the host's first step, because entries that arrive after it are not driven.
        driver.m_SharedMaterials.Add(new cSharedMaterialTimeProperty.cMaterialSetup { m_TimeMax = max, m_TimeInterval = interval, m_SharedMaterial = material });
        return driver;
    }

    /// <summary>
    /// With no interval, twelve frames of 0.1 reach 1.2, and taking off the maximum of 1 leaves
    /// 0.2. With an interval of 0.5 and frames of 0.25, frame 4 reaches 1, frames 5 and 6 use up
    /// the pause, frame 6 goes back to 0 and frame 7 gives 0.25.
    /// </summary>
    [Theory]
    // frame time, frames, interval, expected value after them
    [InlineData(0.1f, 5, 0f, 0.5f)]
    [InlineData(0.1f, 12, 0f, 0.2f)]
    [InlineData(2.5f, 1, 0f, 1.5f)] // past twice the maximum: one subtraction a frame
    [InlineData(0.25f, 4, 0.5f, 1f)] // at the maximum: the pause starts
    [InlineData(0.25f, 5, 0.5f, 1f)] // held
    [InlineData(0.25f, 6, 0.5f, 0f)] // the pause ran out exactly: back to 0
    [InlineData(0.25f, 7, 0.5f, 0.25f)] // running again
    public void SharedMaterialTimeRunsWrapsAndPauses(float frameTime, int frames, float interval, float expected)
    {
        var host = Host(frameTime);
        Time.MaximumDeltaTime = 10f;
        var driver = Driver(1f, interval, out var material);
        host.Step(frames);
        var entry = driver.m_SharedMaterials[0];
        Assert.Equal(expected, entry.m_CurrentTime, 3);
        // The shared material must show the same value as the entry, since the shader reads only
        // the material.
        Assert.Equal(expected, material.GetFloat("_MaterialTime"), 3);
    }

    [Fact]
    public void TheGlobalValueWrapsAndEntriesAddedLaterAreNotDriven()
    {
        var host = Host(0.4f);
        var driver = Driver(1f, 0f, out _);
        driver.m_UseGlobalValue = true;
        driver.m_GlobalMaxTime = 1f;
        host.Step();
        // Joins after the first step, so it keeps its time of 0 while the global value moves on:
        // three frames of 0.4 make 1.2, which wraps to 0.2.
        var late = new cSharedMaterialTimeProperty.cMaterialSetup();
        driver.m_SharedMaterials.Add(late);
        host.Step(2);
        Assert.Equal(0.2f, driver.m_fGlobalCurrentTime, 3);
        Assert.Equal(0f, late.m_CurrentTime);
    }

    [Fact]
    public void TheSpinnerTurnsAboutWorldUp()
    {
        var host = Host(0.5f);
        var spinner = new GameObject("Spinner").AddComponent<cRotateScript>();
        // Tipping the object tells the two axes apart: a turn about its own up axis would lift the
        // right axis off the level, while a turn about world up keeps it there.
        spinner.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f); // tipped over
        // Two frames of 0.5 make one second, in which the spinner turns 10 degrees.
        host.Step(2);
        // 10 degrees about world up, whatever the object's own axes: its right axis stays level and turns by 10.
        var right = spinner.transform.right;
        Assert.Equal(0f, right.Y, 4);
        // The clamp guards against a dot product that rounding pushes just past 1, for which Acos
        // returns NaN.
        Assert.Equal(10f, MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(right), Vector3.UnitX), -1f, 1f)) * 180f / MathF.PI, 2);
        Assert.Equal(0f, Vector3.Dot(spinner.transform.up, Vector3.UnitY), 4); // still tipped over
    }

    /// <summary>
    /// A minimal trail with a length of 0.7, so that the test can see the value being replaced and
    /// put back.
    /// </summary>
    private sealed class Trail : Component, ITrail
    {
        public float time { get; set; } = 0.7f;
    }

    [Fact]
    public void AReusedObjectStartsWithEmptyTrails()
    {
        var host = Host();
        var go = new GameObject("Shot");
        // Kept inactive while the child trail and the cleaner are added, so that activation finds
        // both in place.
        go.SetActive(false);
        var trail = new GameObject("Tail", go.transform).AddComponent<Trail>();
        var cleaner = go.AddComponent<cTrailObject>();
        go.SetActive(true);
        // Activation sets the time to -1, which empties the trail; the next frame restores the
        // length it had before.
        Assert.Equal(-1f, trail.time);
        host.Step();
        Assert.Equal(0.7f, trail.time);
        cleaner.SetActive(false);
        Assert.False(trail.enabled);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void ParticlesAdvanceOnUnscaledTimeButNotWhileTimeStandsStill(float timeScale, bool advances)
    {
        var host = Host();
        var go = new GameObject("Sparks");
        var emitter = go.AddComponent<ParticleEmitter>();
        // At 50 a second each 0.1 frame adds about 5 particles, and a lifetime of 5 seconds
        // outlasts the test, so the count can only grow while the emitter advances.
        emitter.loop = true; emitter.rateOverTime = 50f; emitter.lifetimeMin = emitter.lifetimeMax = 5f;
        emitter.Play();
        go.AddComponent<cUnscaledTimeParticleSystem>();
        host.Step();
        // Changed only after one normal frame, so that both cases start from a running emitter.
        Time.TimeScale = timeScale;
        try
        {
            int before = emitter.particleCount;
            host.Step(3);
            Assert.Equal(advances, emitter.particleCount > before);
        }
        finally { Time.TimeScale = 1f; }
    }

    private static (cEffectManager manager, GameObject template) Manager(int copies, bool retainHeight, bool withParticles)
    {
        var holder = new GameObject("Holder");
        // The holder stays inactive until m_Effects is filled, because the manager builds its pool
        // from that list when it is activated.
        holder.SetActive(false);
        var template = new GameObject("Puff");
        template.SetActive(false);
        // A height no spawn call asks for, so a kept template height can be told from a requested
        // one.
        template.transform.localPosition = new Vector3(0f, 2.5f, 0f);
        template.AddComponent<cEffectType>().m_Type = eEffectTypes.COUNT; // the one kind besides NONE
        if (withParticles)
        {
            var p = template.AddComponent<ParticleEmitter>();
            // Looping keeps particles alive, so the effect stays out of the pool until it is
            // killed.
            p.playOnAwake = true; p.loop = true; p.rateOverTime = 20f;
        }
        var manager = holder.AddComponent<cEffectManager>();
        manager.m_Effects.Add(new cGameEffect { m_Effect = template, m_Copies = copies, m_RetainHeight = retainHeight });
        holder.SetActive(true);
        return (manager, template);
    }

    [Fact]
    public void EffectsSpawnFromTheirPoolAndReturnWhenTheirParticlesHaveDied()
    {
        var host = Host();
        var (manager, _) = Manager(2, retainHeight: true, withParticles: false);
        Assert.Same(manager, cEffectManager.GetInstance());
        // Asks for height 9; with m_RetainHeight set, only x and z are taken from this position.
        var first = manager.SpawnEffect(eEffectTypes.COUNT, new Vector3(1f, 9f, 2f), new Vector3(0f, 90f, 0f), null)!;
        var second = manager.SpawnEffect(eEffectTypes.COUNT, Vector3.Zero, Vector3.Zero, null)!;
        Assert.NotNull(first);
        Assert.NotSame(first, second);
        Assert.Equal(new Vector3(1f, 2.5f, 2f), first.transform.position); // keeps the template's height
        Assert.Null(manager.SpawnEffect(eEffectTypes.COUNT, Vector3.Zero, Vector3.Zero, null)); // the pool is full
        Assert.Null(manager.SpawnEffect(eEffectTypes.NONE, Vector3.Zero, Vector3.Zero, null));
        Assert.Null(manager.SpawnEffect("Sparkle", Vector3.Zero, Vector3.Zero, null)); // no names in this game

        // Without particle systems an effect goes back after its first frame, under the manager.
        host.Step();
        Assert.False(first.gameObject.activeSelf);
        Assert.Same(manager.transform, first.transform.parent);
        // Succeeds only because the step above put effects back: the pool was empty before it.
        Assert.NotNull(manager.SpawnEffect(eEffectTypes.COUNT, Vector3.Zero, Vector3.Zero, null));
    }

    [Fact]
    public void AnEffectTellsItsReceiverWhenItDiesAndReceiversPlayNothingByName()
    {
        var host = Host();
        var (manager, _) = Manager(1, retainHeight: false, withParticles: true);
        var actor = new GameObject("Actor");
        new GameObject("Hand", actor.transform).transform.localPosition = new Vector3(0f, 1f, 0f);
        var receiver = actor.AddComponent<cEffectAnimationEvent>();
        receiver.m_AttachmentName = "Hand";
        // The attachment name was set after the component was added, so the object is switched off
        // and on to run its activation again with the name in place.
        actor.SetActive(false); actor.SetActive(true);
        var effect = manager.SpawnEffect(eEffectTypes.COUNT, Vector3.Zero, Vector3.Zero, receiver)!;
        // The receiver's list is filled by hand here; KillEffect then has to remove the entry
        // through the receiver given to SpawnEffect.
        receiver.m_Effects.Add(effect);
        host.Step(3);
        Assert.True(effect.gameObject.activeSelf); // its particles live
        effect.KillEffect();
        Assert.Empty(receiver.m_Effects);
        // Playing by name adds no effect to the list.
        receiver.PlayEffect("Sparkle");
        Assert.Empty(receiver.m_Effects);
    }
}

/*
 * Covers small interface and effect components, each on a bare headless host, and the text labels
 * on a full UI fixture. Host clears the shared static state, registers an empty stage and boots
 * it, so a test has to call it before creating objects. Time then moves only when a test steps the
 * host or the animator, which makes exact frame counts and times checkable. Several components act
 * as soon as they are enabled, so their objects are set up while inactive and activated last.
 */
using System.Numerics;
using Engine;
using Tovani.SaveData;

public class WidgetTests
{
    private static HeadlessHost Host(float frameTime = 1f / 60f)
    {
        // Resetting comes before the host is built, so that objects and registrations from an
        // earlier test do not reach this one.
        Runtime.Reset();
        UIFixture.ResetRegistry();
        Log.ToConsole = false;
        var host = new HeadlessHost(frameTime);
        StageManager.Register("W", _ => { });
        host.Boot("W");
        return host;
    }

    /// <summary>
    /// Copies the block in both directions, so a value written by the component shows up here only
    /// once it has called SetPropertyBlock.
    /// </summary>
    private sealed class FakeRenderer : IPropertyBlockRenderer
    {
        public readonly MaterialPropertyBlock Block = new();
        public void GetPropertyBlock(MaterialPropertyBlock into) => into.CopyFrom(Block);
        public void SetPropertyBlock(MaterialPropertyBlock block) => Block.CopyFrom(block);
    }

    [Fact]
    public void MaterialTimeWrapsOncePerFrameAndWritesItsRenderer()
    {
        var host = Host(0.3f);
        var withRenderer = new GameObject("A").AddComponent<cMaterialTimeProperty>();
        var renderer = new FakeRenderer();
        withRenderer.m_Renderer = renderer;
        var alone = new GameObject("B").AddComponent<cMaterialTimeProperty>();
        var seen = new List<float>();
        // Four frames of 0.3 add up to 1.2, which wraps to 0.2 in the last one; rounding hides the
        // float error of the repeated sums.
        for (int i = 0; i < 4; i++) { host.Step(); seen.Add(withRenderer.m_CurrentTime); }
        Assert.Equal(new[] { 0.3f, 0.6f, 0.9f, 0.2f }, seen.Select(v => MathF.Round(v, 4)));
        Assert.Equal(0.2f, renderer.Block.GetFloat(MaterialPropertyBlock.PropertyToID("_MaterialTime")), 4);
        // The component without a renderer keeps time just the same.
        Assert.Equal(0.2f, alone.m_CurrentTime, 4);

        host.FrameTime = 3f;
        // Raised above the frame time so that the 3 second step is not clamped. From 0 the time
        // reaches 3, and a single wrap takes off 1, leaving 2.
        Time.MaximumDeltaTime = 10f;
        alone.m_CurrentTime = 0f;
        host.Step();
        Assert.Equal(2f, alone.m_CurrentTime, 4); // only one wrap per frame
    }

    [Fact]
    public void NormalisedImageGivesEveryVertexItsPlaceInTheBounds()
    {
        Host();
        // With the pivot in the centre, vertices run from -100 to 100 and from -50 to 50, which is
        // why half the size is added before dividing below.
        var rt = UIObjects.Create("Image", (Transform?)null).Place(Vector2.Zero, new Vector2(200, 100), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var img = rt.gameObject.AddComponent<cNormalisedImage>();
        // A full radial fill yields more than the four corners of a simple quad, so the loop also
        // checks vertices that a corner-only mapping would miss.
        img.type = Image.Type.Filled; img.fillMethod = Image.FillMethod.Radial360; img.fillAmount = 1f;
        var mesh = img.Mesh;
        Assert.True(mesh.VertexCount > 4);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var v = mesh.GetVertex(i);
            Assert.Equal((v.position.X + 100f) / 200f, v.uv1.X, 4);
            Assert.Equal((v.position.Y + 50f) / 100f, v.uv1.Y, 4);
        }
        // A width of zero would make the division by width undefined; the coordinate has to be 0,
        // not NaN.
        rt.sizeDelta = new Vector2(0f, 100f);
        img.type = Image.Type.Simple;
        mesh = img.Mesh;
        for (int i = 0; i < mesh.VertexCount; i++) Assert.Equal(0f, mesh.GetVertex(i).uv1.X);
    }

    [Fact]
    public void NonDrawingGraphicHasNoMeshButCatchesThePointer()
    {
        Host();
        var canvas = UIObjects.Create("UI", (Transform?)null).gameObject.AddComponent<Canvas>();
        var events = new GameObject("ES").AddComponent<EventSystem>();
        var rt = UIObjects.Create("Touch", canvas).Place(Vector2.Zero, new Vector2(100, 100), new Vector2(50, 50));
        var g = rt.gameObject.AddComponent<cNonDrawingGraphic>();
        // With no vertices to draw, the raycast below can only succeed through the rectangle, not
        // the mesh.
        Assert.Equal(0, g.Mesh.VertexCount);
        Assert.Same(rt.gameObject, events.Raycast(new Vector2(50, 50)));
    }

    [Fact]
    public void OnEnableSwitchesItsListsEveryTimeItIsEnabled()
    {
        Host();
        var a = new GameObject("A"); var b = new GameObject("B"); var both = new GameObject("Both");
        // Starts opposite to the expected result, so that enabling it is a visible change.
        a.SetActive(false);
        var holder = new GameObject("Holder");
        // The holder stays inactive while the lists are filled, because they are applied the
        // moment it is enabled.
        holder.SetActive(false);
        var c = holder.AddComponent<cOnEnable>();
        c.m_EnableObjects.AddRange(new[] { a, both });
        // An object in both lists ends up inactive, which fixes the order: the enable list first,
        // then the disable list.
        c.m_DisableObjects.AddRange(new[] { b, both });
        holder.SetActive(true);
        Assert.Equal((true, false, false), (a.activeSelf, b.activeSelf, both.activeSelf));
        // Undoes the result by hand, then toggles the component alone, showing that the lists
        // apply again without the whole object being reactivated.
        a.SetActive(false); b.SetActive(true);
        c.enabled = false; c.enabled = true;
        Assert.Equal((true, false), (a.activeSelf, b.activeSelf));
    }

    /// <summary>
    /// Both distances must take the same number of frames, so the speed has to scale with the
    /// distance.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void DrawnLineReachesItsDestinationInSixtyFrames(float distance)
    {
        var host = Host();
        var origin = new GameObject("O"); origin.transform.localPosition = new Vector3(1, 2, 0);
        var dest = new GameObject("D"); dest.transform.localPosition = new Vector3(1, 2 + distance, 0);
        var go = new GameObject("Line");
        go.SetActive(false);
        var line = go.AddComponent<LineRenderer>();
        var draw = go.AddComponent<cPFXDrawLine>();
        draw.origin = origin; draw.destination = dest;
        // Both ends are assigned before activation because the line is placed at once: its points
        // are read below before any step.
        go.SetActive(true);
        Assert.Equal(origin.transform.localPosition, line.GetPosition(0));
        Assert.True(line.GetPosition(1).Y > 2f && line.GetPosition(1).Y < 2f + distance * 0.1f);
        // After 58 steps the end is still short by more than 0.0001; two more complete the 60
        // frames, one second at the default frame time.
        host.Step(58);
        Assert.True(line.GetPosition(1).Y < 2f + distance - 1e-4f);
        host.Step(2);
        Assert.Equal(2f + distance, line.GetPosition(1).Y, 4);
        // Further frames must not carry the end past its destination.
        host.Step(10);
        Assert.Equal(2f + distance, line.GetPosition(1).Y, 4);
    }

    [Fact]
    public void FadeListenerDeactivatesItsObjectOncePlayedThrough()
    {
        Host();
        var go = new GameObject("Fx");
        var controller = new AnimatorController("Fx");
        // The listener is a behaviour of the animator state, not a component. The clip lasts one
        // second, so the first half-second step leaves the object active and the second one
        // reaches the end and deactivates it.
        controller.AddState("Play", new AnimationClip("Fade").Add("", AnimatedProperty.ScaleX, AnimationCurve.Linear(0, 0, 1, 1))).AddBehaviour<cAutoFadeInOutListener>();
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        animator.Step(0.5f);
        Assert.True(go.activeSelf);
        animator.Step(0.5f);
        Assert.False(go.activeSelf);
    }
}

public class TextUpdaterTests
{
    [Fact]
    public void SettingsLabelsFollowThePlayerRecordAndUpdateTextSkipsInactiveOnes()
    {
        var f = new UIFixture(pages: cPage.ePage.TITLE_SCREEN);
        var record = new GameObject("Player").AddComponent<cSaveDataComponent_Player>().GetSaveData()!;
        record.SetPlayerSetting(cSaveDataComponent_Player.ePlayerSettings.PLAYER_HAS_DISBLED_AUDIO, true);
        // The finally block clears the static player component even when an assertion fails, so
        // that later tests do not pick up this one.
        try
        {
            // Creates a label that is configured while inactive, since the type is checked on
            // activation: with NOT_SET the error is logged without any host step.
            cTextUpdater Make(string name, cTextUpdater.eText type, Transform? parent = null)
            {
                var go = new GameObject(name, parent);
                go.SetActive(false);
                go.AddComponent<Text>();
                var u = go.AddComponent<cTextUpdater>();
                u.m_TextType = type; u.m_bAccesFromManager = true; u.m_bUpdateEnabled = false;
                go.SetActive(true);
                return u;
            }
            var music = Make("Music", cTextUpdater.eText.SETTINGS_MUSIC);
            var replay = Make("Replay", cTextUpdater.eText.SETTINGS_REPLAYKIT);
            f.Host.Step();
            // The setting records that audio is disabled, so true reads as "Off" and false as
            // "On".
            Assert.Equal("Off", ((Text)music.m_Text!).text);
            Assert.Equal("N/A", ((Text)replay.m_Text!).text);
            record.SetPlayerSetting(cSaveDataComponent_Player.ePlayerSettings.PLAYER_HAS_DISBLED_AUDIO, false);
            music.RefreshText();
            Assert.Equal("On", ((Text)music.m_Text!).text);

            var parent = new GameObject("Parent");
            // This label's own active flag stays true when the parent is switched off, unlike the
            // next one, which is switched off itself.
            var underInactive = Make("Under", cTextUpdater.eText.SETTINGS_SFX, parent.transform);
            var inactive = Make("Inactive", cTextUpdater.eText.SETTINGS_SFX);
            parent.SetActive(false);
            inactive.gameObject.SetActive(false);
            // With false as the last argument, labels whose own flag is off are skipped, while one
            // that is merely under an inactive parent is still updated. The number gets thousands
            // separators: 12345 becomes "12,345".
            f.UI.UpdateText(cTextUpdater.eText.SETTINGS_SFX, 12345, false);
            Assert.Equal("12,345", ((Text)underInactive.m_Text!).text);
            Assert.NotEqual("12,345", ((Text)inactive.m_Text!).text);
            // Passing true reaches the label that is switched off as well.
            f.UI.UpdateText(cTextUpdater.eText.SETTINGS_SFX, 7, true);
            Assert.Equal("7", ((Text)inactive.m_Text!).text);

            // Emptied first, because the whole list is compared with the one expected message,
            // which ends in the object's name.
            f.Errors.Clear();
            Make("Untyped", cTextUpdater.eText.NOT_SET);
            Assert.Equal(new[] { "Text type not set!Untyped" }, f.Errors);
        }
        finally { Main.SaveDataComponentPlayer = null!; }
    }
}

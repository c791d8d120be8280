using System.Numerics;
using Engine;

/// <summary>
/// The look of a run: the pen materials by name, and the visual pieces that dress the plain objects of a
/// platform and a line (discs, label, ribbon, end caps, hit and fail effects). The run owns the behaviour;
/// these pieces only draw what it sets (scales, lengths, activity, "_Alpha").
/// <para>A platform template dresses its objects and hands the run what it reads:</para>
/// <code>
/// var look = cRunLooks.DecoratePlatform(root, normalArea, perfectArea, textScale, respawn);
/// platform.m_renderers.AddRange(look.m_Renderers);   // faded through "_Alpha"
/// platform.m_Text = look.Label;                        // the number label
/// // EnableRespawnEffects: respawn.GetComponent&lt;ParticleEmitter&gt;().Play(true)
/// </code>
/// <para>A line template likewise (the ribbon's second point's x is the line's length):</para>
/// <code>
/// var look = cRunLooks.DecorateLine(root, endObject, perfectEffect, goodEffect, failedEffect);
/// root.transform.localScale = Vector3.One;
/// line.m_LineRenderer = look.m_Line;
/// line.m_renderers.AddRange(look.EndRenderers);       // the caps take the pen's end material and colour
/// line.m_RainbowParticleSystem = look.m_Rainbow;       // Finished: its emitter's emission switched off
/// // SetupMaterialsAndColours: look.ApplyPen(pen) also colours the ribbon
/// </code>
/// </summary>
public static class cRunLooks
{
    // What the run's looks use of the registry.
    private static cThemeManager Themes => Main.ThemeManager;
    private static cUIManager UI => Main.UIManager;

    public const string LineColourMaterial = "Line_Colour";
    public const string LineRainbowMaterial = "Line_Rainbow";
    public const string LineEndMaterial = "Line_End";
    public const string PlatformMaterial = "Platform_Disc";
    public const string PlatformPerfectMaterial = "Platform_Perfect";
    public const string PlatformRimMaterial = "Platform_Rim";
    public const string PlatformPerfectRingMaterial = "Platform_PerfectRing";
    public const string PlatformPerfectHaloMaterial = "Platform_PerfectHalo";

    // Sizes in world units, chosen for the play camera's height (cCameraRig.PlayHeight): a line about eight
    // pixels wide and numbers about eighteen pixels tall on a 540 x 960 window.
    /// <summary>Width of a line's ribbon in world units.</summary>
    public const float LineWidth = 0.27f;
    /// <summary>Diameter of a line's end caps.</summary>
    public const float EndCapDiameter = 0.38f;
    /// <summary>The platform's rim reaches this far out, as a part of the disc's radius.</summary>
    public const float PlatformRimScale = 1.12f;
    /// <summary>Cap height of a platform's number in world units.</summary>
    public const float LabelSize = 0.6f;
    /// <summary>Sparkles and bursts are drawn this much larger than their shapes were first sized for, to stay visible from the play height.</summary>
    private const float SparkleScale = 1.8f;

    // Heights above a platform's point, in world units, from the bottom up. The line is drawn above the whole
    // platform, so its tip stays in sight over the disc at every length; the perfect area's ring is drawn above
    // the line, so the area stays readable while the line crosses it. The line's object stands
    // cPrototypeGameManager.LineRootDrop below its point, so the line's parts add that back.
    /// <summary>Top of the platform's disc (its rim lies just above).</summary>
    public const float DiscTop = 0.06f;
    /// <summary>Top of the golden perfect disc.</summary>
    public const float PerfectDiscTop = 0.075f;
    /// <summary>The line's ribbon.</summary>
    public const float LineHeight = 0.11f;
    /// <summary>Bottom of the line's end caps; they are <see cref="CapThickness"/> thick.</summary>
    public const float CapBottom = 0.10f;
    private const float CapThickness = 0.04f;
    /// <summary>The perfect area's ring, above the caps.</summary>
    public const float PerfectRingHeight = 0.17f;
    /// <summary>Hit and fail rings, and the rainbow sparkles, above everything else of the level.</summary>
    public const float EffectHeight = 0.22f;
    /// <summary>Width of the perfect ring's band and of its white halo, as parts of the perfect area's diameter.</summary>
    public const float PerfectRingBand = 0.14f, PerfectHaloBand = 0.26f;
    /// <summary>The ring and its halo are drawn after the other solid parts (discs, caps), before the line.</summary>
    private const int PerfectRingQueue = 2450;

    public static readonly Color PlatformColour = Color.Hex("#FFFFFF");
    public static readonly Color PlatformRimColour = Color.Hex("#C9D3E6");
    public static readonly Color PerfectColour = Color.Hex("#FFC94A");
    /// <summary>The perfect area's edge: a deeper gold than its disc, so it reads on the white disc and on every pen.</summary>
    public static readonly Color PerfectRingColour = Color.Hex("#F2A516");
    public static readonly Color LabelColour = Color.Hex("#3A4160");
    public static readonly Color GoodColour = Color.Hex("#7FE0A8");
    public static readonly Color FailColour = Color.Hex("#FF7A7A");

    private static Mesh? s_Disc, s_Ring, s_Cap, s_Shadow, s_PerfectRing, s_PerfectHalo;

    /// <summary>Registers the pen and platform materials (once).</summary>
    public static void RegisterMaterials()
    {
        if (MaterialLibrary.Contains(LineColourMaterial)) return;
        // The ribbon's vertex colour carries the pen colour, so one line material serves every plain pen.
        MaterialLibrary.Register(LineColourMaterial, new Material(BuiltinShaders.Line) { name = LineColourMaterial });
        MaterialLibrary.Register(LineRainbowMaterial, new Material(BuiltinShaders.LineRainbow) { name = LineRainbowMaterial });
        MaterialLibrary.Register(LineEndMaterial, Named(BuiltinShaders.Lit, LineEndMaterial, Color.White));
        MaterialLibrary.Register(PlatformMaterial, Named(BuiltinShaders.Lit, PlatformMaterial, PlatformColour));
        MaterialLibrary.Register(PlatformPerfectMaterial, Named(BuiltinShaders.Lit, PlatformPerfectMaterial, PerfectColour));
        MaterialLibrary.Register(PlatformRimMaterial, Named(BuiltinShaders.Colour, PlatformRimMaterial, PlatformRimColour));
        var ring = Named(BuiltinShaders.Colour, PlatformPerfectRingMaterial, PerfectRingColour);
        ring.renderQueueOverride = PerfectRingQueue;
        MaterialLibrary.Register(PlatformPerfectRingMaterial, ring);
        var halo = Named(BuiltinShaders.Colour, PlatformPerfectHaloMaterial, Color.White);
        halo.renderQueueOverride = PerfectRingQueue;
        MaterialLibrary.Register(PlatformPerfectHaloMaterial, halo);
    }

    private static Material Named(string shader, string name, Color colour)
    {
        var m = new Material(shader) { name = name };
        m.SetColor("_Colour", colour);
        return m;
    }

    public static Material Find(string name)
    {
        RegisterMaterials();
        return MaterialLibrary.Find(name) ?? new Material(BuiltinShaders.Lit) { name = name };
    }

    // Unit discs lying in the object's local x-y plane, facing local −z: an object turned by Euler(90, 0, 0)
    // lays them flat facing up, and its local x and y scales are then the disc's diameters.
    private static Mesh UnitDiscXY(float thickness, int segments)
    {
        var flat = MeshBuilder.Cylinder(0.5f, -thickness, 0f, segments);
        return MeshBuilder.Merge(new[] { (flat, Matrix4x4.CreateFromQuaternion(Mathx.Euler(-90f, 0f, 0f))) }, "UnitDisc");
    }

    private static Mesh Disc => s_Disc ??= UnitDiscXY(0.06f, 64);
    private static Mesh Ring => s_Ring ??= MeshBuilder.Merge(new[] { (MeshBuilder.Ring(0.5f, 0.5f * PlatformRimScale, 64), Matrix4x4.CreateFromQuaternion(Mathx.Euler(-90f, 0f, 0f))) }, "UnitRing");
    private static Mesh Cap => s_Cap ??= MeshBuilder.Cylinder(0.5f, 0f, CapThickness, 32);
    // Unit rings about the edge of a unit disc, so that the perfect area's scale sizes them with it.
    private static Mesh PerfectRing => s_PerfectRing ??= UnitRingXY(PerfectRingBand, "UnitPerfectRing");
    private static Mesh PerfectHalo => s_PerfectHalo ??= UnitRingXY(PerfectHaloBand, "UnitPerfectHalo");

    private static Mesh UnitRingXY(float band, string name) =>
        MeshBuilder.Merge(new[] { (MeshBuilder.Ring(0.5f - band * 0.5f, 0.5f + band * 0.5f, 64), Matrix4x4.CreateFromQuaternion(Mathx.Euler(-90f, 0f, 0f))) }, name);
    private static Mesh Shadow => s_Shadow ??= MeshBuilder.Merge(new[] { (MeshBuilder.Disc(0.5f, 48), Matrix4x4.CreateFromQuaternion(Mathx.Euler(-90f, 0f, 0f))) }, "UnitShadow");

    /// <summary>
    /// Readies what a level's first frames draw, while the transition page covers the way into it: every mesh and
    /// material of the run's platforms, lines and effects drawn once unseen (one a frame: each mesh goes to the GPU
    /// and each shader is prepared for its pass), and the platform labels' atlases for this window's size
    /// rasterised on a worker. The run's own objects are still made when play starts.
    /// </summary>
    public static void WarmUpLevel()
    {
        RegisterMaterials();
        s_WarmShadow ??= WarmMaterial("Platform_Shadow", 2600);
        s_WarmEffect ??= WarmMaterial("Effect_Ring", 2700);
        Graphics.WarmUp(Disc, Find(PlatformMaterial));
        Graphics.WarmUp(Ring, Find(PlatformRimMaterial));
        Graphics.WarmUp(Shadow, s_WarmShadow);
        Graphics.WarmUp(Disc, Find(PlatformPerfectMaterial));
        Graphics.WarmUp(PerfectHalo, Find(PlatformPerfectHaloMaterial));
        Graphics.WarmUp(PerfectRing, Find(PlatformPerfectRingMaterial));
        // The lines in the pen the player has on (a shader of its own is costly to prepare: only this one).
        var pen = Themes?.GetCurrentPenTheme();
        Graphics.WarmUp(Cap, Find(pen?.m_EndMaterial ?? LineEndMaterial));
        Graphics.WarmUp(Cap, Find(pen?.m_LineMaterial ?? LineColourMaterial));
        Graphics.WarmUp(Ring, s_WarmEffect);
        float pixels = LabelPixels(Screen.Height, cCameraRig.DefaultFieldOfView * (UI != null && UI.m_bWidenedMainCamera ? 1.15f : 1f));
        Graphics.PrepareLabelFont(pixels);
        // A label pulses up to this much larger.
        Graphics.PrepareLabelFont(pixels * 1.3f);
    }

    private static Material? s_WarmShadow, s_WarmEffect;

    private static Material WarmMaterial(string name, int queue) => new(BuiltinShaders.Colour) { name = name, renderQueueOverride = queue };

    /// <summary>How many pixels high a platform's number stands on a screen this high, seen from the play camera.</summary>
    public static float LabelPixels(float screenHeight, float fieldOfView) =>
        LabelSize * screenHeight / (2f * cCameraRig.PlayOffset.Length() * MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f));

    /// <summary>
    /// Dresses a platform: a white disc with a soft rim on <paramref name="normalArea"/>, the golden perfect disc
    /// with its ring on <paramref name="perfectArea"/>, the number label below <paramref name="textScale"/> and the
    /// respawn sparkles on <paramref name="respawn"/>. Both areas are turned to lie flat; their local x and y scales
    /// stay the diameters, and the ring, a child of the perfect area, follows its scale. The ring lies above any
    /// line and straddles the perfect radius: a line whose tip stops inside it is perfect.
    /// </summary>
    public static cPlatformLook DecoratePlatform(GameObject root, GameObject normalArea, GameObject perfectArea, GameObject textScale, GameObject? respawn)
    {
        RegisterMaterials();
        var look = root.GetComponent<cPlatformLook>() ?? root.AddComponent<cPlatformLook>();

        normalArea.transform.localRotation = Mathx.Euler(90f, 0f, 0f);
        normalArea.transform.localPosition = new Vector3(0f, DiscTop, 0f);
        look.m_Disc = AddMesh(normalArea, Disc, Find(PlatformMaterial));
        var rim = new GameObject("Rim", normalArea.transform);
        rim.transform.localPosition = new Vector3(0f, 0f, -0.001f);
        look.m_Rim = AddMesh(rim, Ring, Find(PlatformRimMaterial));
        var shadow = new GameObject("Shadow", normalArea.transform);
        shadow.transform.localPosition = new Vector3(0.03f, -0.03f, 0.06f);
        shadow.transform.localScale = new Vector3(1.08f, 1.08f, 1f);
        var shadowMat = new Material(BuiltinShaders.Colour) { name = "Platform_Shadow" };
        shadowMat.SetColor("_Colour", new Color(0.1f, 0.15f, 0.3f, 0.12f));
        shadowMat.renderQueueOverride = 2600;
        look.m_Shadow = AddMesh(shadow, Shadow, shadowMat);

        perfectArea.transform.localRotation = Mathx.Euler(90f, 0f, 0f);
        perfectArea.transform.localPosition = new Vector3(0f, PerfectDiscTop, 0f);
        look.m_Perfect = AddMesh(perfectArea, Disc, Find(PlatformPerfectMaterial));
        // The area lies turned, its local −z facing up: the ring stands that far above the disc.
        var halo = new GameObject("PerfectHalo", perfectArea.transform);
        halo.transform.localPosition = new Vector3(0f, 0f, -(PerfectRingHeight - 0.005f - PerfectDiscTop));
        look.m_PerfectHalo = AddMesh(halo, PerfectHalo, Find(PlatformPerfectHaloMaterial));
        var ring = new GameObject("PerfectRing", perfectArea.transform);
        ring.transform.localPosition = new Vector3(0f, 0f, -(PerfectRingHeight - PerfectDiscTop));
        look.m_PerfectRing = AddMesh(ring, PerfectRing, Find(PlatformPerfectRingMaterial));

        var labelGo = new GameObject("Label", textScale.transform);
        labelGo.transform.localPosition = new Vector3(0f, 0.2f, 0f);
        var label = labelGo.AddComponent<TextLabel>();
        label.size = LabelSize;
        label.colour = LabelColour;
        label.outlineColour = new Color(1f, 1f, 1f, 0.85f);
        look.m_Label = label;

        if (respawn != null)
        {
            var p = respawn.GetComponent<ParticleEmitter>() ?? respawn.AddComponent<ParticleEmitter>();
            p.burstCount = 24; p.duration = 0.6f; p.flat = true; p.upwardBias = 0.5f;
            p.speedMin = 0.8f; p.speedMax = 1.6f; p.sizeMin = 0.06f * SparkleScale; p.sizeMax = 0.12f * SparkleScale; p.sizeAtEnd = 0.2f;
            p.gravity = new Vector3(0f, -0.6f, 0f);
            p.palette = new[] { Color.Hex("#FFFFFF"), Color.Hex("#BFE6FF"), Color.Hex("#FFE9A8") };
            look.m_Respawn = p;
        }
        look.CollectRenderers();
        return look;
    }

    /// <summary>
    /// Dresses a line: a flat ribbon along local +x from the origin (its second point's x is the length), round
    /// end caps at both ends in the pen's end material, rainbow sparkles that follow the end, and the perfect,
    /// good and failed effects on the given objects (they play whenever they are activated).
    /// </summary>
    public static cLineLook DecorateLine(GameObject root, GameObject? endObject, GameObject? perfectEffect, GameObject? goodEffect, GameObject? failedEffect)
    {
        RegisterMaterials();
        var look = root.GetComponent<cLineLook>() ?? root.AddComponent<cLineLook>();
        var lr = root.GetComponent<LineRenderer>() ?? root.AddComponent<LineRenderer>();
        lr.alignment = LineAlignment.Flat;
        lr.widthMultiplier = LineWidth;
        lr.capSegments = 12;
        lr.positionCount = 2;
        const float drop = cPrototypeGameManager.LineRootDrop;
        lr.SetPosition(0, new Vector3(0f, LineHeight + drop, 0f));
        lr.SetPosition(1, new Vector3(0f, LineHeight + drop, 0f));
        lr.sharedMaterial = Find(LineColourMaterial);
        look.m_Line = lr;

        var start = new GameObject("StartCap", root.transform);
        start.transform.localPosition = new Vector3(0f, CapBottom + drop, 0f);
        start.transform.localScale = new Vector3(EndCapDiameter, 1f, EndCapDiameter);
        look.m_StartCap = AddMesh(start, Cap, Find(LineEndMaterial));
        var end = new GameObject("EndCap", root.transform);
        end.transform.localPosition = new Vector3(0f, CapBottom + drop, 0f);
        end.transform.localScale = new Vector3(EndCapDiameter, 1f, EndCapDiameter);
        look.m_EndCap = AddMesh(end, Cap, Find(LineEndMaterial));

        var rainbow = new GameObject("RainbowParticles", root.transform);
        var rp = rainbow.AddComponent<ParticleEmitter>();
        rp.loop = true; rp.burstCount = 0; rp.rateOverTime = 28f; rp.playOnAwake = true;
        rp.lifetimeMin = 0.35f; rp.lifetimeMax = 0.7f; rp.speedMin = 0.2f; rp.speedMax = 0.7f;
        rp.sizeMin = 0.05f * SparkleScale; rp.sizeMax = 0.1f * SparkleScale; rp.sizeAtEnd = 0.1f; rp.gravity = new Vector3(0f, -0.3f, 0f);
        rp.palette = new[] { Color.Hex("#FF6B6B"), Color.Hex("#FFB84D"), Color.Hex("#FFE45C"), Color.Hex("#6BE07A"), Color.Hex("#5CB8FF"), Color.Hex("#A98BFF") };
        rainbow.SetActive(false);
        look.m_Rainbow = rainbow;

        look.m_EndObject = endObject;
        if (perfectEffect != null) DressEffect(perfectEffect, cEffectBurst.eKind.Perfect);
        if (goodEffect != null) DressEffect(goodEffect, cEffectBurst.eKind.Good);
        if (failedEffect != null) DressEffect(failedEffect, cEffectBurst.eKind.Failed);
        return look;
    }

    /// <summary>Gives an effect object its burst of particles and its expanding ring.</summary>
    public static cEffectBurst DressEffect(GameObject effect, cEffectBurst.eKind kind)
    {
        RegisterMaterials();
        var burst = effect.GetComponent<cEffectBurst>() ?? effect.AddComponent<cEffectBurst>();
        burst.m_eKind = kind;
        var ringGo = new GameObject("Ring", effect.transform);
        ringGo.transform.localRotation = Mathx.Euler(90f, 0f, 0f);
        // Effects stand at the line's end, as low as the line's object: lift the ring above the platform.
        ringGo.transform.localPosition = new Vector3(0f, EffectHeight + cPrototypeGameManager.LineRootDrop, 0f);
        var ringMat = new Material(BuiltinShaders.Colour) { name = "Effect_Ring", renderQueueOverride = 2700 };
        burst.m_Ring = AddMesh(ringGo, Ring, ringMat);
        var p = effect.GetComponent<ParticleEmitter>() ?? effect.AddComponent<ParticleEmitter>();
        p.duration = 0.5f; p.flat = false; p.radius = 0.05f;
        switch (kind)
        {
            case cEffectBurst.eKind.Perfect:
                p.burstCount = 34; p.speedMin = 1.2f; p.speedMax = 2.6f; p.sizeMin = 0.07f * SparkleScale; p.sizeMax = 0.15f * SparkleScale;
                p.upwardBias = 0.6f; p.gravity = new Vector3(0f, -3f, 0f);
                p.palette = new[] { PerfectColour, Color.Hex("#FFE9A8"), Color.White };
                break;
            case cEffectBurst.eKind.Good:
                p.burstCount = 18; p.speedMin = 0.8f; p.speedMax = 1.6f; p.sizeMin = 0.06f * SparkleScale; p.sizeMax = 0.11f * SparkleScale;
                p.upwardBias = 0.5f; p.gravity = new Vector3(0f, -2.5f, 0f);
                p.palette = new[] { GoodColour, Color.White };
                break;
            default:
                p.burstCount = 22; p.speedMin = 0.4f; p.speedMax = 1.1f; p.sizeMin = 0.08f * SparkleScale; p.sizeMax = 0.16f * SparkleScale;
                p.upwardBias = 0.2f; p.gravity = new Vector3(0f, -1f, 0f); p.drag = 0.15f;
                p.palette = new[] { FailColour, Color.Hex("#FFB3B3") };
                break;
        }
        return burst;
    }

    /// <summary>Sets a camera's background to the gentle sky of a world (cycling through a few palettes).</summary>
    public static void ApplyWorldBackground(Camera camera, int worldIndex)
    {
        var (top, bottom) = WorldSky(worldIndex);
        camera.clearFlags = CameraClearFlags.Gradient;
        camera.backgroundColor = top;
        camera.backgroundColorBottom = bottom;
    }

    public static (Color top, Color bottom) WorldSky(int worldIndex)
    {
        switch (((worldIndex % 5) + 5) % 5)
        {
            case 0: return (Color.Hex("#BFE6F5"), Color.Hex("#FBF1DE"));
            case 1: return (Color.Hex("#D9CFF7"), Color.Hex("#FCE6EC"));
            case 2: return (Color.Hex("#C7F0DA"), Color.Hex("#F4F7DC"));
            case 3: return (Color.Hex("#FFD9C2"), Color.Hex("#FFF4E3"));
            default: return (Color.Hex("#C9D8F5"), Color.Hex("#EEF2FB"));
        }
    }

    private static MeshRenderer AddMesh(GameObject go, Mesh mesh, Material material)
    {
        (go.GetComponent<MeshFilter>() ?? go.AddComponent<MeshFilter>()).sharedMesh = mesh;
        var r = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }
}

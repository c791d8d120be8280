/*
 * Fills a window with either a level preview or a handful of hand-placed test objects. Main stores
 * the arguments in Application first, because both it and Build read their switches from there. It
 * registers Build as the stage "Demo", then gives WindowHost.Run that same name, and the value Run
 * returns becomes the exit code. Hooks added with Runtime.AddAfterRender count calls in captured
 * locals, to do one-off work at a chosen frame.
 */
using System.Numerics;
using Engine;

/// <summary>
/// Draws a small test scene in a window and writes a screenshot: a way to look at the renderer without the
/// whole game. Usage: RenderDemo [--scene basic|level] [--shots folder] [--frames N] [--screenshot path] [--hidden]
/// [--fixed-step] (every frame 1/60 s of game time, drawn as fast as the machine can).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Application.Arguments = args;
        // Build compares this with "level" alone, so another value, a misspelt one included, gives
        // the basic scene.
        string scene = Application.ArgumentValue("--scene") ?? "basic";
        StageManager.Register("Demo", stage => Build(scene));
        // An absent or unreadable count becomes 0, and the screenshot frame below then falls back
        // to 30; --frames 120 sets both MaxFrames and ScreenshotFrame to 120.
        int frames = int.TryParse(Application.ArgumentValue("--frames"), out var f) ? f : 0;
        var options = new HostOptions
        {
            Title = "Render demo",
            Width = 540,
            Height = 960,
            MaxFrames = frames,
            ScreenshotPath = Application.ArgumentValue("--screenshot"),
            ScreenshotFrame = frames > 0 ? frames : 30,
            Hidden = Application.HasArgument("--hidden"),
            FixedStep = Application.HasArgument("--fixed-step"),
        };
        if (Application.HasArgument("--alloc"))
        {
            // Bytes allocated per drawn frame, measured over frames 120 to 240.
            int frame = 0; long start = 0;
            Runtime.AddAfterRender(() =>
            {
                frame++;
                // This counter belongs to the calling thread, so both readings must come from the
                // same one. They enclose 120 frames: growth of 48000 bytes prints 400. A run that
                // ends sooner prints nothing.
                if (frame == 120) start = GC.GetAllocatedBytesForCurrentThread();
                if (frame == 240) Console.WriteLine("allocated per frame: " + (GC.GetAllocatedBytesForCurrentThread() - start) / 120 + " bytes");
            });
        }
        return WindowHost.Run("Demo", options);
    }

    private static void Build(string scene)
    {
        if (scene == "level")
        {
            var shots = Application.ArgumentValue("--shots");
            if (shots != null) Directory.CreateDirectory(shots);
            // The font is found beside the program, not in the working directory, so the tool can
            // be started from any folder; shots is null here without --shots.
            cLookPreview.Build(shots, Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans-Bold.ttf"));
            return;
        }
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.Gradient;
        cam.backgroundColor = Color.Hex("#BFE3F2");
        cam.backgroundColorBottom = Color.Hex("#F6EEDC");
        cam.fieldOfView = 50f;
        // From 8 up, a 55 degree tilt meets the ground 8 / tan 55, about 5.6, ahead: near z =
        // -0.4, which centres the view close to the origin.
        camGo.transform.position = new Vector3(0, 8, -6);
        camGo.transform.rotation = Mathx.Euler(55, 0, 0);

        var rtPath = Application.ArgumentValue("--rt");
        if (rtPath != null)
        {
            // A photo camera drawing into a texture, saved once it has drawn.
            var photoGo = new GameObject("Photo Camera");
            photoGo.transform.position = camGo.transform.position;
            photoGo.transform.rotation = camGo.transform.rotation;
            var photo = photoGo.AddComponent<Camera>();
            // Half the window's size on both sides, so the photo keeps its 9:16 shape.
            photo.targetTexture = new RenderTexture(270, 480);
            photo.clearFlags = CameraClearFlags.SolidColour;
            photo.backgroundColor = Color.Hex("#FFE0E0");
            int frames = 0;
            // The count equals 10 a single time, so the file is written once; a run shorter than
            // that leaves none.
            Runtime.AddAfterRender(() => { if (++frames == 10) Graphics.SaveRenderTexture(photo.targetTexture, rtPath); });
        }

        var lightGo = new GameObject("Light");
        lightGo.transform.rotation = Mathx.Euler(50, -30, 0);
        lightGo.AddComponent<DirectionalLight>();

        var lit = new Material(BuiltinShaders.Lit);
        Add("box", MeshBuilder.Box(new Vector3(1, 1, 1)), new Vector3(-1.5f, 0.5f, 0), lit, Color.Hex("#F28C8C"));
        Add("cyl", MeshBuilder.Cylinder(0.6f, 0, 0.2f), new Vector3(1.5f, 0, 0), lit, Color.Hex("#8CC8F2"));
        var star = new List<Vector3>();
        for (int i = 0; i < 10; i++)
        {
            // Ten corners 36 degrees apart, starting at +z and turning towards +x. Even ones are
            // tips at 1.2, odd ones notches at 0.55: i = 1 lands at about (0.32, 0, 0.44).
            float a = i * MathF.Tau / 10f, r = i % 2 == 0 ? 1.2f : 0.55f;
            star.Add(new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r));
        }
        Add("star", MeshBuilder.ExtrudedPolygon(star, 0, 0.4f), new Vector3(0, 0, 2.5f), new Material(BuiltinShaders.Reveal), Color.Hex("#F2D16B"));
        // Marker at +x +z so the handedness shows: it must appear to the right and further away.
        Add("marker", MeshBuilder.Box(new Vector3(0.3f, 0.3f, 0.3f)), new Vector3(2.5f, 0.15f, 2.5f), lit, Color.Hex("#6BD19A"));

        var lineGo = new GameObject("line");
        lineGo.transform.position = new Vector3(-2, 0.05f, -1);
        var line = lineGo.AddComponent<LineRenderer>();
        line.widthMultiplier = 0.25f;
        line.SetPosition(1, new Vector3(4, 0, 0));
        line.sharedMaterial!.SetColor("_Colour", Color.Hex("#5B6CF0"));

        var labelGo = new GameObject("label");
        labelGo.transform.position = new Vector3(1.5f, 0.6f, 0);
        var label = labelGo.AddComponent<TextLabel>();
        label.text = "12";
        label.size = 0.4f;

        var fx = new GameObject("fx");
        fx.transform.position = new Vector3(-1.5f, 1.2f, 0);
        var p = fx.AddComponent<ParticleEmitter>();
        p.loop = true; p.rateOverTime = 30; p.startColour = Color.Hex("#FFD95A");
        p.playOnAwake = true;
    }

    /// <summary>
    /// Several objects pass the same lit material with different colours, so the colour goes
    /// through the renderer's material property, not the shared object. The shared material has to
    /// be assigned before that property is used.
    /// </summary>
    private static void Add(string name, Mesh mesh, Vector3 pos, Material mat, Color c)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = mat;
        r.material!.SetColor("_Colour", c);
    }
}

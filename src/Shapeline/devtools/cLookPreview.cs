using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;

/// <summary>
/// A small self-running level for looking at the renderer: a test figure of three shapes, the second one
/// played with perfect lines, the camera following, the plan view, the shape reveal and the figure reveal.
/// It takes screenshots at each step ("start", "midline", "perfect", "planview", "reveal", "figure") and
/// writes beside each one where the platforms and the line's end are on screen. The second line overshoots
/// its target a little, as a good line does, and is photographed as it crosses the platform: short of its
/// centre ("cross-before"), at it ("cross-centre") and past it ("cross-past").
/// </summary>
public class cLookPreview : Component, ICameraContext
{
    // What the look preview uses of the registry.
    private static cShapeCreator ShapeCreator => Main.ShapeCreator;

    public enum ePhase { Intro, Growing, Hit, MoveToPlan, RevealShape, PostReveal, RevealFigure, Done }

    private readonly cGameplayConfiguration _config = new();
    private cShape _shape = null!;
    private cCameraManager _camera = null!;
    private cFigureHolder _holder = null!;
    private readonly List<GameObject> _platforms = new();
    private readonly List<cLineLook> _lines = new();
    private readonly List<float> _diameters = new();
    private int _current;
    private float _t;
    private float _reveal;
    private readonly HashSet<string> _shotsTaken = new();

    public ePhase Phase { get; private set; }
    /// <summary>Folder for the screenshots; none are taken when null.</summary>
    public string? m_sShotFolder;
    /// <summary>Quit once the figure is revealed.</summary>
    public bool m_bQuitWhenDone = true;

    public static readonly Color PenColour = Color.Hex("#5A67F2");
    /// <summary>The perfect area of the preview's platforms, as wide as the campaign's early ones.</summary>
    public const float PerfectAreaSize = 0.46f;
    /// <summary>The line photographed while it crosses its target platform.</summary>
    private const int CrossingLine = 1;
    /// <summary>Where the crossing line is photographed, as parts of its target's radius past the centre; it stops at the last.</summary>
    private static readonly (string Name, float Radii)[] s_Crossing = { ("cross-before", -0.6f), ("cross-centre", 0f), ("cross-past", 0.6f) };

    // ----- ICameraContext -----
    public cGameplayConfiguration Configuration => _config;
    public bool IsShareCamera => false;
    public bool IsCameraInstructionsPageActive => false;
    public eCameraRunPhase RunPhase => Phase switch
    {
        ePhase.Intro or ePhase.Growing or ePhase.Hit => eCameraRunPhase.InGame,
        ePhase.MoveToPlan or ePhase.RevealShape => eCameraRunPhase.MoveToPlanView,
        ePhase.PostReveal => eCameraRunPhase.MoveToPlanView,
        ePhase.RevealFigure or ePhase.Done => eCameraRunPhase.RevealFigure,
        _ => eCameraRunPhase.None,
    };
    public Vector3 GetCurrentLineEndPosition() => LineEnd(_current);
    public Vector3 GetCurrentTargetPlatformLocation() => _shape.m_vPoints[_current];
    public Vector3 GetNextPlatformLocation() => _shape.m_vPoints[(_current + 1) % _shape.m_vPoints.Count];
    public Vector3 GetCurrentDioramaOrigin() => Vector3.Zero;
    public Transform? GetScreenShotCameraObject() => null;
    public void RegisterCameraAsInputReceiver(cCameraManager camera) { }
    public void RegisterRunAsInputReceiver() { }

    /// <summary>Runs the preview in a window (the game's "--look-preview folder" option); it quits when done.</summary>
    public static int RunWindow(HostOptions options, string? shotFolder)
    {
        if (shotFolder != null && shotFolder.StartsWith("--", StringComparison.Ordinal)) shotFolder = null;
        if (shotFolder != null) Directory.CreateDirectory(shotFolder);
        StageManager.Register("LookPreview", _ => Build(shotFolder, TextLabel.FontPath ?? ""));
        options.ScreenshotPath = null;
        if (options.MaxFrames <= 0) options.MaxFrames = 60 * 30;
        return WindowHost.Run("LookPreview", options);
    }

    /// <summary>Builds the whole preview scene in the active stage.</summary>
    public static cLookPreview Build(string? shotFolder, string fontPath)
    {
        TextLabel.FontPath = fontPath;
        cRunLooks.RegisterMaterials();
        var light = new GameObject("Sun");
        light.transform.rotation = Mathx.Euler(55f, -35f, 0f);
        light.AddComponent<DirectionalLight>();
        new GameObject("DioramaManager").AddComponent<cDioramaManager>();
        var creator = new GameObject("ShapeCreator").AddComponent<cShapeCreator>();

        var previewGo = new GameObject("LookPreview");
        previewGo.SetActive(false);
        var preview = previewGo.AddComponent<cLookPreview>();
        preview.m_sShotFolder = shotFolder;

        var figure = TestFigure.Build(out var shapes);
        var shape = shapes[1];
        shape.m_fPerfectAreaSize = PerfectAreaSize;
        creator.m_shape = shape;
        preview._shape = shape;
        preview._config.m_vDioramaCameraPos = new Vector3(0f, 6f, -14f);

        var rig = cCameraRig.Build(preview);
        preview._camera = rig;
        cRunLooks.ApplyWorldBackground(rig.m_cMainCamera, 0);

        var level = new GameObject("Level");
        BuildPlatforms(preview, level, shape);
        BuildLines(preview, level, shape.m_vPoints);
        preview._holder = figure;
        figure.gameObject.SetActive(false);
        previewGo.SetActive(true);
        return preview;
    }

    /// <summary>A platform on each of the shape's points, its size from the campaign's range and its number beside it.</summary>
    private static void BuildPlatforms(cLookPreview preview, GameObject level, cShape shape)
    {
        var pts = shape.m_vPoints;
        var rng = new Random(7);
        for (int i = 0; i < pts.Count; i++)
        {
            var p = new GameObject("Platform" + (i + 1), level.transform);
            p.transform.position = pts[i];
            var normal = new GameObject("NormalArea", p.transform);
            var perfect = new GameObject("PerfectArea", p.transform);
            var holder = new GameObject("TextCanvasHolder", p.transform);
            var canvas = new GameObject("Canvas", holder.transform);
            var scale = new GameObject("TextScale", canvas.transform);
            var respawn = new GameObject("RespawnParticle", p.transform);
            var look = cRunLooks.DecoratePlatform(p, normal, perfect, scale, respawn);
            // Platform sizes from the campaign's range, the label just outside the disc as in the game.
            float d = 1.0f + 0.2f * rng.Next(0, 4);
            preview._diameters.Add(d);
            normal.transform.localScale = new Vector3(d, d, 1f);
            perfect.transform.localScale = new Vector3(shape.m_fPerfectAreaSize, shape.m_fPerfectAreaSize, 1f);
            var text = i == 0 ? "Start" : (i + 1).ToString(CultureInfo.InvariantCulture);
            var toPrevious = pts[(i + pts.Count - 1) % pts.Count] - pts[i];
            var toNext = pts[(i + 1) % pts.Count] - pts[i];
            var side = cFaceCamera.FreeSide(Vector2.Normalize(new Vector2(toPrevious.X, toPrevious.Z)), Vector2.Normalize(new Vector2(toNext.X, toNext.Z)));
            float reach = side.X != 0f ? text.Length * 0.42f * 1.3f * cRunLooks.LabelSize : 0.75f * 1.3f * cRunLooks.LabelSize;
            float away = d * 0.5f + 0.35f + reach;
            canvas.transform.localPosition = new Vector3(side.X * away, 0f, side.Y * away);
            look.Label!.SetText(text);
            preview._platforms.Add(p);
        }
    }

    /// <summary>A line from each point toward the next, all hidden but the first.</summary>
    private static void BuildLines(cLookPreview preview, GameObject level, List<Vector3> pts)
    {
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[i]; var b = pts[(i + 1) % pts.Count];
            var lineGo = new GameObject("Line" + i, level.transform);
            // Where the run puts a line: a little below its point.
            lineGo.transform.position = a - new Vector3(0f, cPrototypeGameManager.LineRootDrop, 0f);
            float yaw = Mathx.ToEuler(Mathx.LookRotation(b - a)).Y;
            lineGo.transform.localEulerAngles = new Vector3(0f, yaw - 90f, 0f);
            var end = new GameObject("LineEnd" + i, level.transform);
            var good = new GameObject("Good" + i, level.transform); good.SetActive(false);
            var perfectFx = new GameObject("Perfect" + i, level.transform); perfectFx.SetActive(false);
            var failed = new GameObject("Failed" + i, level.transform); failed.SetActive(false);
            var look = cRunLooks.DecorateLine(lineGo, end, perfectFx, good, failed);
            look.ApplyPen(cRunLooks.Find(cRunLooks.LineColourMaterial), cRunLooks.Find(cRunLooks.LineEndMaterial), PenColour, false);
            lineGo.SetActive(i == 0);
            preview._lines.Add(look);
        }
    }

    protected override void Start()
    {
        _camera.ResetToGameplayCamera();
        _camera.ResetToLevelStartPosition();
        // Start above the first platform, as the run's restart leaves it.
        _camera.transform.position = _shape.m_vPoints[0] + _camera.m_vPositionOffset;
        Phase = ePhase.Intro;
    }

    private Vector3 LineEnd(int i)
    {
        var l = _lines[Math.Clamp(i, 0, _lines.Count - 1)];
        return l.transform.position + l.transform.right * l.Length;
    }

    private float Distance(int i) => Vector3.Distance(_shape.m_vPoints[i], _shape.m_vPoints[(i + 1) % _shape.m_vPoints.Count]);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _t += dt;
        switch (Phase)
        {
            case ePhase.Intro: StepIntro(); break;
            case ePhase.Growing: StepGrowing(dt); break;
            case ePhase.Hit: StepHit(); break;
            case ePhase.MoveToPlan: StepMoveToPlan(); break;
            case ePhase.RevealShape: StepRevealShape(dt); break;
            case ePhase.PostReveal: StepPostReveal(); break;
            case ePhase.RevealFigure: StepRevealFigure(); break;
            case ePhase.Done: StepDone(); break;
        }
    }

    private void StepIntro()
    {
        SetPulse(1);
        if (_t > 0.6f) Shot("start");
        if (_t > 0.8f) { Phase = ePhase.Growing; _t = 0f; }
    }

    /// <summary>Grows the current line to its target; the crossing line stops at each of its marks for a frame.</summary>
    private void StepGrowing(float dt)
    {
        var line = _lines[_current];
        float d = Distance(_current), stop = d;
        float grown = line.Length + _shape.m_fLineGrowSpeed * dt;
        string? crossing = null;
        if (_current == CrossingLine)
        {
            // Each mark holds the line for a frame, so that its screenshot shows the line exactly there.
            float r = _diameters[(_current + 1) % _platforms.Count] * 0.5f;
            stop = d + s_Crossing[^1].Radii * r;
            foreach (var (name, radii) in s_Crossing)
            {
                float mark = d + radii * r;
                if (line.Length >= mark || grown < mark) continue;
                grown = mark;
                crossing = name;
                break;
            }
        }
        line.Length = MathF.Min(stop, grown);
        if (crossing != null) Shot(crossing);
        if (_current == CrossingLine && line.Length >= d * 0.55f) Shot("midline");
        if (line.Length >= stop)
        {
            var fx = _current % 2 == 0 ? "Perfect" : "Good";
            var effect = GameObject.FindIncludingInactive(fx + _current)!;
            effect.transform.position = LineEnd(_current);
            effect.SetActive(true);
            Phase = ePhase.Hit; _t = 0f;
        }
    }

    /// <summary>After a hit: the next line starts, or after the last the camera leaves for the plan view.</summary>
    private void StepHit()
    {
        if (_current == 0 && _t > 0.12f) Shot("perfect");
        if (_t > 0.35f)
        {
            _current++;
            if (_current >= _lines.Count)
            {
                _current = _lines.Count - 1;
                SetPulse(-1);
                Phase = ePhase.MoveToPlan; _t = 0f;
                _camera.StartMoveToRevealPosition();
            }
            else
            {
                _lines[_current].gameObject.SetActive(true);
                SetPulse((_current + 1) % _platforms.Count);
                Phase = ePhase.Growing; _t = 0f;
            }
        }
    }

    private void StepMoveToPlan()
    {
        if (_camera.GetIsCameraFinishedMoving())
        {
            Shot("planview");
            _holder.gameObject.SetActive(true);
            _holder.SetupForObject(ShapeCreator, false);
            _holder.SetupPlaceholders();
            Phase = ePhase.RevealShape; _t = 0f; _reveal = 0f;
        }
    }

    private void StepRevealShape(float dt)
    {
        _reveal = MathF.Min(1f, _reveal + dt * _config.m_fRevealScaleSpeed);
        _holder.UpdateShapeReveal(_reveal, 1f);
        FadeLevel(MathF.Min(1f, _reveal * 1.4f));
        if (_reveal >= 0.6f) Shot("reveal");
        if (_reveal >= 1f) { Phase = ePhase.PostReveal; _t = 0f; }
    }

    private void StepPostReveal()
    {
        if (_t > 0.4f)
        {
            GameObject.Find("Level")?.SetActive(false);
            _camera.StartSwitchToPerspective();
            _camera.StartMoveToFigurePosition();
            _holder.StartFigureReveal();
            Phase = ePhase.RevealFigure; _t = 0f;
        }
    }

    private void StepRevealFigure()
    {
        if (_camera.GetIsCameraFinishedMoving() && _holder.GetHasFinsihedRotating())
        {
            Shot("figure");
            Phase = ePhase.Done; _t = 0f;
        }
    }

    private void StepDone()
    {
        if (_t > 0.3f && m_bQuitWhenDone) Application.Quit();
    }

    private void SetPulse(int platform)
    {
        for (int i = 0; i < _platforms.Count; i++)
        {
            var scale = _platforms[i].transform.Find("TextCanvasHolder/Canvas/TextScale");
            if (scale == null) continue;
            float s = i == platform ? 1f + 0.15f * (1f + MathF.Sin(Time.TimeSinceStart * 4f)) : 1f;
            scale.localScale = new Vector3(s, s, s);
        }
    }

    private void FadeLevel(float value)
    {
        foreach (var p in _platforms) p.GetComponent<cPlatformLook>()?.SetFade(value);
        foreach (var l in _lines) l.SetFade(value);
    }

    /// <summary>Asks for a screenshot (once per name) and writes the projected positions beside it.</summary>
    private void Shot(string name)
    {
        if (m_sShotFolder == null || !_shotsTaken.Add(name)) return;
        var png = Path.Combine(m_sShotFolder, name + ".png");
        Graphics.RequestScreenshot(png);
        var cam = _camera.m_cMainCamera;
        var sb = new StringBuilder();
        sb.Append("size ").Append(Screen.Width).Append(' ').Append(Screen.Height).Append('\n');
        for (int i = 0; i < _platforms.Count; i++)
        {
            if (!_platforms[i].activeInHierarchy) continue;
            Point(sb, "platform" + i, cam.WorldToScreenPoint(_platforms[i].transform.position + new Vector3(0f, 0.06f, 0f)));
            // A point on the disc halfway between its perfect area and its rim.
            float r = (_diameters[i] * 0.5f + _shape.m_fPerfectAreaSize * 0.5f) * 0.5f;
            Point(sb, "disc" + i, cam.WorldToScreenPoint(_platforms[i].transform.position + new Vector3(0f, 0.06f, -r)));
        }
        var line = _lines[_current];
        if (line.gameObject.activeInHierarchy && line.Length > 0.5f)
        {
            var along = line.transform.right;
            Point(sb, "linemid", cam.WorldToScreenPoint(line.transform.position + along * (line.Length * 0.5f) + new Vector3(0f, 0.09f, 0f)));
            // The line's end, and where the line meets the edge of its target's perfect area on the near side.
            var target = _shape.m_vPoints[(_current + 1) % _shape.m_vPoints.Count];
            var tip = LineEnd(_current);
            Point(sb, "tip", cam.WorldToScreenPoint(new Vector3(tip.X, target.Y + 0.1f, tip.Z)));
            Point(sb, "perfectnear", cam.WorldToScreenPoint(target - along * (_shape.m_fPerfectAreaSize * 0.5f) + new Vector3(0f, 0.1f, 0f)));
        }
        File.WriteAllText(Path.Combine(m_sShotFolder, name + ".txt"), sb.ToString());
    }

    private static void Point(StringBuilder sb, string name, Vector3 s) =>
        sb.Append(name).Append(' ').Append(s.X.ToString("0.##", CultureInfo.InvariantCulture)).Append(' ')
          .Append(s.Y.ToString("0.##", CultureInfo.InvariantCulture)).Append('\n');
}

using System.Globalization;
using System.Numerics;
using Engine;
using P = cPage.ePage;

namespace Shapeline.Tests.game;

/// <summary>
/// Every shipped shape keeps the platform each line aims at on screen and clear of the HUD at the moment the
/// line can start, at both window shapes the game is played in. The camera is the game's own rig with its
/// play offset and the tuning's follow speed, stepped frame by frame at 60 fps while the lines grow as the
/// game grows them; the HUD is the game's own page laid out at that window size.
/// </summary>
public class TargetsInViewTests
{
    private const float Frame = 1f / 60f;

    private static readonly Lazy<cLevelData> s_Data = new(() =>
    {
        Log.ToConsole = false;
        return cLevelDataLoader.Load(Path.Combine(AppContext.BaseDirectory, "content"));
    });

    private static cLevelData Data => s_Data.Value;

    /// <summary>
    /// What of the HUD can show while a line starts, in screen pixels (y up): the top bar, the platform counter,
    /// the lives, the perfect and death-reason pills beside the counter, and the respawn button with its caption,
    /// laid out without an advert banner and with the in-game banner along the bottom edge (from the second
    /// figure on, unless adverts are removed), and that banner itself.
    /// </summary>
    private static List<(string name, Vector2 min, Vector2 max)> HudBoxes(int w, int h)
    {
        var f = new UIFixture(w, h, pages: P.HUD_SCREEN);
        f.UI.ShowPage(P.HUD_SCREEN);
        f.Settle();
        var page = f.Page(P.HUD_SCREEN);
        var boxes = new List<(string, Vector2, Vector2)>();
        // The pills where the game shows them (a landscape screen gives them a place of their own when they show).
        var pills = new[] { "PerfectText", "DeathReason" }.Select(n => page.GetComponentsInChildren<RectTransform>(true).First(r => r.gameObject.name == n).gameObject).ToList();
        pills.ForEach(p => p.SetActive(true));
        f.Host.Step();
        void Measure(string layout)
        {
            foreach (var name in new[] { "TopBar", "PlatformCounter", "LivesBackground", "PerfectText", "DeathReason", "RespawnButton", "RespawnCaption" })
            {
                var rt = page.GetComponentsInChildren<RectTransform>(true).First(r => r.gameObject.name == name);
                var a = rt.LocalToScreenPoint(new Vector2(rt.rect.XMin, rt.rect.YMin));
                var b = rt.LocalToScreenPoint(new Vector2(rt.rect.XMax, rt.rect.YMax));
                boxes.Add((name + layout, Vector2.Min(a, b), Vector2.Max(a, b)));
            }
        }
        Measure("");
        // The test advertising library's banner: a twelfth of the window's height.
        int banner = h / 12;
        f.UI.OnBannerAdvertOpened(true, false, banner);
        f.Settle();
        Measure(" (with the banner)");
        boxes.Add(("advert banner", Vector2.Zero, new Vector2(w, banner)));
        return boxes;
    }

    /// <summary>Free room around a drawn disc, in pixels, so it never sits flush against an edge or a bar.</summary>
    private static float Margin(int w, int h) => 0.015f * MathF.Min(w, h);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void EveryLinesTargetIsOnScreenAndClearOfTheHudWhenTheLineStarts(int w, int h)
    {
        var hud = HudBoxes(w, h);
        // The HUD really is where the check looks for it: a bar across the top, the counter under it.
        var bar = hud.First(b => b.name == "TopBar");
        var respawn = hud.First(b => b.name == "RespawnButton");
        Assert.True(hud.First(b => b.name == "RespawnButton (with the banner)").min.Y >= respawn.min.Y + h / 12 - 1, "the HUD makes room for the banner");
        Assert.True(bar.max.Y <= h && bar.min.Y > h * 0.8f, $"top bar {bar.min}..{bar.max}");

        // The course runs under the game's own HUD, so that the first level's prompts and the platforms' labels
        // stand where the game puts them.
        var f = new UIFixture(w, h, pages: P.HUD_SCREEN);
        f.UI.ShowPage(P.HUD_SCREEN);
        f.Settle();
        var host = f.Host;
        var context = new FakeCameraContext { Config = Data.Configuration };
        var camera = cCameraRig.Build(context);
        host.Step();
        // The title's diorama view sets the field of view that play keeps.
        context.Phase = eCameraRunPhase.Diorama;
        host.Step();
        var course = new Course(host, context, camera, hud, w, h);

        var problems = new List<string>();
        float worst = float.MaxValue;
        var first = Data.Worlds[0].m_Figures[0].m_Shapes[0];
        foreach (var shape in Data.Worlds.SelectMany(x => x.m_Figures).SelectMany(x => x.m_Shapes))
        {
            course.Play(shape, problems, ReferenceEquals(shape, first));
            worst = MathF.Min(worst, course.WorstRoom);
        }
        Assert.True(problems.Count == 0,
            string.Create(CultureInfo.InvariantCulture, $"{problems.Count} line starts at {w}x{h} hide their target (least room {worst:0} px):\n") +
            string.Join("\n", problems.Take(60)));
    }

    /// <summary>
    /// The figures whose shapes were as wide as the view held upright (the snail's body, the hut's roof, the
    /// windmill's sails): their whole shape stays in view and clear of the HUD and the in-game banner, every
    /// platform of it at every moment the course measures (the level's start, every line's start, retries).
    /// </summary>
    [Theory]
    [InlineData("Garden_Snail")]
    [InlineData("Africa_Hut")]
    [InlineData("Midwest_Windmill")]
    public void ABigFiguresShapesKeepEveryPlatformInTheRoomTheHudLeavesHeldUpright(string figure)
    {
        const int w = 540, h = 960;
        var hud = HudBoxes(w, h);
        var f = new UIFixture(w, h, pages: P.HUD_SCREEN);
        f.UI.ShowPage(P.HUD_SCREEN);
        f.Settle();
        var context = new FakeCameraContext { Config = Data.Configuration };
        var camera = cCameraRig.Build(context);
        f.Host.Step();
        context.Phase = eCameraRunPhase.Diorama;
        f.Host.Step();
        var course = new Course(f.Host, context, camera, hud, w, h, everyPlatform: true);
        var problems = new List<string>();
        foreach (var shape in Data.Worlds.SelectMany(x => x.m_Figures).Single(x => x.m_sFigureName == figure).m_Shapes)
            course.Play(shape, problems);
        Assert.True(problems.Count == 0, $"{problems.Count} moments at {w}x{h} hide a platform:\n" + string.Join("\n", problems.Take(40)));
    }

    /// <summary>
    /// The first level in the other languages the game ships: the prompts' texts and the platforms' labels ("tap
    /// to stop", "end") differ in length, and a long one must still keep clear of the prompts, the platforms and
    /// the other labels: at 540x960 the German and French "tap to stop" under the left corner is wider than the
    /// room beside the closing platform, whose label must step out of its way while the retried line nears that
    /// corner. (English plays the first level in the test above.)
    /// </summary>
    [Theory]
    [InlineData(540, 960, "de")]
    [InlineData(960, 540, "de")]
    [InlineData(540, 960, "fr")]
    [InlineData(960, 540, "fr")]
    [InlineData(540, 960, "es")]
    [InlineData(960, 540, "es")]
    public void TheFirstLevelsPromptsAndLabelsStandApartInEveryLanguage(int w, int h, string language)
    {
        var hud = HudBoxes(w, h);
        var f = new UIFixture(w, h, pages: P.HUD_SCREEN);
        Localization.CurrentLanguageCode = language;
        f.UI.ShowPage(P.HUD_SCREEN);
        f.Settle();
        var context = new FakeCameraContext { Config = Data.Configuration };
        var camera = cCameraRig.Build(context);
        f.Host.Step();
        context.Phase = eCameraRunPhase.Diorama;
        f.Host.Step();
        var problems = new List<string>();
        new Course(f.Host, context, camera, hud, w, h).Play(Data.Worlds[0].m_Figures[0].m_Shapes[0], problems, firstLevel: true);
        Assert.True(problems.Count == 0, $"at {w}x{h} in \"{language}\":\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Plays one shape's lines through the camera and measures each target at each moment a line can start. On
    /// the first level the course also stands its platforms, with their labels, in the scene, and shows the
    /// HUD's prompts when the game shows them: "tap to start" while a line waits for its first tap (at the level's
    /// start and on a retry) and "tap now to stop" once the slowed line nears its target; while one shows it must
    /// cover no platform, label or line, and no label may lie over another platform or another label.
    /// </summary>
    private sealed class Course(HeadlessHost host, FakeCameraContext context, cCameraManager camera, List<(string name, Vector2 min, Vector2 max)> hud, int w, int h, bool everyPlatform = false)
    {
        public float WorstRoom;
        private cShape _shape = null!;
        private List<string> _problems = null!;
        private readonly List<cPlatform> _platforms = new();
        private GameObject? _holder;

        public void Play(cShape shape, List<string> problems, bool firstLevel = false)
        {
            _shape = shape;
            _problems = problems;
            WorstRoom = float.MaxValue;
            var pts = shape.m_vPoints;
            int n = pts.Count;
            if (firstLevel) StandPlatforms();

            // The level starts in its start pose; the first line can start at the first tap, or after any wait
            // while the camera settles above the first platform.
            context.Current = pts[0];
            context.Next = pts[1 % n];
            context.Phase = eCameraRunPhase.None;
            camera.ResetToGameplayCamera();
            camera.ResetToLevelStartPosition();
            Prompt(firstLevel, start: true, target: 1);
            Measure(0, "level start");
            // The course goes on from a tap at once; waiting first is measured and then undone.
            var trailing = camera.transform.position;
            Settle(0, pts[0], "first tap");
            camera.transform.position = trailing;
            Prompt(false);
            if (firstLevel) Prompted(0, pts[0], pts[1 % n], "line 1 near its end");
            camera.transform.position = trailing;

            for (int i = 0; i < n; i++)
            {
                trailing = camera.transform.position;
                var from = pts[i];
                var to = pts[(i + 1) % n];
                context.Current = from;
                context.Next = to;
                // A retry: the missed line ran on to the auto-kill length and the camera settled over its end;
                // the retry can start at any frame while the camera comes back to this line's start.
                float d = Vector3.Distance(from, to);
                var dir = d > 0f ? (to - from) / d : Vector3.Zero;
                camera.transform.position = from + dir * (d + context.Config.m_fOverLineAutoKillDistance) + camera.m_vPositionOffset;
                Prompt(firstLevel, start: true, target: (i + 1) % n, after: i);
                Settle(i, from, "retry");
                Prompt(false);
                // The retried line slows as it nears its target and waits there for the tap.
                if (firstLevel) Prompted(i, from, to, "retried line " + (i + 1).ToString(CultureInfo.InvariantCulture) + " near its end");

                // The line is played from its start to a perfect stop; the next one starts two frames later
                // (the stop is judged, then the line settles), while the camera still trails this one.
                camera.transform.position = trailing;
                Label(firstLevel, (i + 1) % n, after: i + 1);
                Grow(from, dir, d);
                if (i + 1 < n)
                {
                    context.LineEnd = to;
                    host.Step(2);
                    context.Current = to;
                    context.Next = pts[(i + 2) % n];
                    Measure(i + 1, "after line " + (i + 1).ToString(CultureInfo.InvariantCulture));
                }
            }
            if (_holder != null) GameObject.Destroy(_holder);
            _holder = null;
            _platforms.Clear();
            host.Step();
        }

        /// <summary>The first level's platforms as the run stands them: their largest discs, lines known, labels set.</summary>
        private void StandPlatforms()
        {
            cRunTemplates.EnsureRegistered();
            var pts = _shape.m_vPoints;
            int n = pts.Count;
            // One holder, in order, as the run keeps them.
            _holder = new GameObject("Holder");
            for (int k = 0; k < n; k++)
            {
                var platform = cRunTemplates.BuildPlatform(_holder.transform).GetComponent<cPlatform>()!;
                platform.transform.position = pts[k];
                int step = 0;
                platform.Setup(k + 1, k == 0, _shape, context.Config, ref step, (lo, _) => lo);
                float size = _shape.m_fPlatformScaleMax;
                platform.m_NormalArea!.transform.localScale = new Vector3(size, size, 1f);
                platform.m_PerfectArea!.transform.localScale = new Vector3(_shape.m_fPerfectAreaSize, _shape.m_fPerfectAreaSize, 1f);
                platform.SetLineDirections(pts[(k + n - 1) % n] - pts[k], pts[(k + 1) % n] - pts[k]);
                _platforms.Add(platform);
            }
            Label(true, 1, after: 0);
        }

        /// <summary>
        /// The labels while line <paramref name="after"/> + 1 is played: "start" until the first line is done,
        /// "end" after it, the target's prompt while prompts show, numbers elsewhere.
        /// </summary>
        private void Label(bool firstLevel, int target, int after, bool prompt = false)
        {
            if (!firstLevel) return;
            for (int k = 0; k < _platforms.Count; k++)
            {
                var p = _platforms[k];
                if (k == target && prompt) p.UpdateTextForFTUE();
                else if (k == 0 && after == 0) continue; // "start", as set up
                else if (k == 0) p.UpdateStartText();
                else p.UpdateToIDText();
            }
        }

        private void Prompt(bool firstLevel, bool start = false, bool stop = false, int target = 0, int after = 0)
        {
            var hudScreen = Main.HUDScreen;
            if (!firstLevel)
            {
                hudScreen.SetTapToStartTextActive(false);
                hudScreen.SetTapToStopTextActive(false);
                return;
            }
            if (start || stop) Label(true, target, after, prompt: true);
            hudScreen.SetTapToStartTextActive(start);
            hudScreen.SetTapToStopTextActive(stop);
        }

        /// <summary>A line on the first level's prompts: slowed from its start towards its target, then waiting near it.</summary>
        private void Prompted(int line, Vector3 from, Vector3 to, string when)
        {
            float d = Vector3.Distance(from, to);
            var dir = d > 0f ? (to - from) / d : Vector3.Zero;
            Prompt(true, target: (line + 1) % _shape.m_vPoints.Count, after: line);
            context.Phase = eCameraRunPhase.InGame;
            float length = 0f, t = 0f;
            float near = context.Config.m_fFTUETapToStopPercentage * d;
            while (length < near)
            {
                t += Frame;
                length += cLine.GrowthFactor(_shape, context.Config, t, true, length, d) * _shape.m_fLineGrowSpeed * Frame;
                context.LineEnd = from + dir * MathF.Min(length, d);
                host.Step();
                if (t > 60f) throw new InvalidOperationException(_shape.name + ": a slowed line that does not near its target");
            }
            Prompt(true, stop: true, target: (line + 1) % _shape.m_vPoints.Count, after: line);
            Settle(line, context.LineEnd, when);
            Prompt(false);
        }

        private void Grow(Vector3 from, Vector3 dir, float d)
        {
            context.Phase = eCameraRunPhase.InGame;
            float length = 0f, t = 0f;
            while (length < d)
            {
                t += Frame;
                length += cLine.GrowthFactor(_shape, context.Config, t, false, length, d) * _shape.m_fLineGrowSpeed * Frame;
                context.LineEnd = from + dir * MathF.Min(length, d);
                host.Step();
                if (t > 30f) throw new InvalidOperationException(_shape.name + ": a line that does not reach its target");
            }
        }

        /// <summary>Follows a resting line end until the camera stands over it, measuring every frame.</summary>
        private void Settle(int line, Vector3 end, string when)
        {
            context.Phase = eCameraRunPhase.InGame;
            context.LineEnd = end;
            for (int k = 0; k < 600; k++)
            {
                bool ok = Measure(line, when);
                if (Vector3.Distance(camera.transform.position, end + camera.m_vPositionOffset) < 0.01f || !ok) return;
                host.Step();
            }
        }

        /// <summary>The target platform's disc (its largest size, rim included) as drawn by the main camera now.</summary>
        private bool Measure(int line, string when)
        {
            var pts = _shape.m_vPoints;
            for (int k = 0; k < pts.Count; k++)
            {
                bool isTarget = k == (line + 1) % pts.Count;
                // On a retry the camera comes back from the missed line's run-on end: there only the target counts.
                if (!isTarget && (!everyPlatform || when == "retry")) continue;
                string what = isTarget ? "target" : "platform " + (k + 1).ToString(CultureInfo.InvariantCulture);
                if (!Disc(pts[k], out var min, out var max)) return Fail(line, when, what + " behind the camera", 0f);
                float m = Margin(w, h);
                float room = MathF.Min(MathF.Min(min.X, min.Y), MathF.Min(w - max.X, h - max.Y)) - m;
                if (room < 0f) return Fail(line, when, what + " off screen", room);
                foreach (var (name, bmin, bmax) in hud)
                {
                    float gap = Gap(bmin, bmax, min, max) - m;
                    if (gap < 0f) return Fail(line, when, what + " under the HUD's " + name, gap);
                    room = MathF.Min(room, gap);
                }
                WorstRoom = MathF.Min(WorstRoom, room);
            }
            return _platforms.Count == 0 || MeasurePrompts(line, when);
        }

        /// <summary>A platform's disc (its largest size, rim included) on the screen.</summary>
        private bool Disc(Vector3 at, out Vector2 min, out Vector2 max)
        {
            float radius = _shape.m_fPlatformScaleMax * 0.5f * cRunLooks.PlatformRimScale;
            var cam = camera.m_cMainCamera;
            min = new Vector2(float.MaxValue);
            max = new Vector2(float.MinValue);
            for (int k = 0; k < 16; k++)
            {
                float a = k * MathF.PI / 8f;
                var s = cam.WorldToScreenPoint(at + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radius);
                if (s.Z <= 0f) return false;
                min = Vector2.Min(min, new Vector2(s.X, s.Y));
                max = Vector2.Max(max, new Vector2(s.X, s.Y));
            }
            return true;
        }

        /// <summary>How far box b would have to move to touch box a (negative: how deep they overlap).</summary>
        private static float Gap(Vector2 amin, Vector2 amax, Vector2 bmin, Vector2 bmax) =>
            MathF.Max(MathF.Max(amin.X - bmax.X, bmin.X - amax.X), MathF.Max(amin.Y - bmax.Y, bmin.Y - amax.Y));

        /// <summary>The label's box as drawn: facing the camera, at its largest pulse, with the text's lift.</summary>
        private (Vector2 min, Vector2 max) LabelBox(cPlatform platform)
        {
            var cam = camera.m_cMainCamera;
            float letter = cRunLooks.LabelSize * 1.3f;
            float halfWidth = platform.m_sLabel.Length * 0.42f * letter, halfHeight = 0.75f * letter;
            var world = platform.m_CameraFaceScript!.m_CanvasObject!.transform.position + new Vector3(0f, 0.2f, 0f);
            var c = cam.WorldToScreenPoint(world);
            var r = cam.WorldToScreenPoint(world + cam.transform.right * halfWidth);
            var u = cam.WorldToScreenPoint(world + cam.transform.up * halfHeight);
            var centre = new Vector2(c.X, c.Y);
            var half = new Vector2(Vector2.Distance(centre, new Vector2(r.X, r.Y)), Vector2.Distance(centre, new Vector2(u.X, u.Y)));
            return (centre - half, centre + half);
        }

        private bool MeasurePrompts(int line, string when)
        {
            var hudScreen = Main.HUDScreen;
            float m = Margin(w, h);
            var labels = new List<(Vector2 min, Vector2 max)>();
            foreach (var p in _platforms)
            {
                p.m_CameraFaceScript!.PlaceLabel();
                labels.Add(LabelBox(p));
            }
            var pts = _shape.m_vPoints;
            int n = pts.Count;
            for (int k = 0; k < n; k++)
                for (int j = 0; j < n; j++)
                    if (j != k && Disc(pts[j], out var dmin, out var dmax) && Gap(dmin, dmax, labels[k].min, labels[k].max) < 0f)
                        return Fail(line, when, $"the label \"{_platforms[k].m_sLabel}\" over platform {j + 1}", Gap(dmin, dmax, labels[k].min, labels[k].max));
            for (int k = 0; k < n; k++)
                for (int j = k + 1; j < n; j++)
                    if (Gap(labels[k].min, labels[k].max, labels[j].min, labels[j].max) < 0f)
                        return Fail(line, when, $"the label \"{_platforms[k].m_sLabel}\" over the label \"{_platforms[j].m_sLabel}\"", Gap(labels[k].min, labels[k].max, labels[j].min, labels[j].max));
            foreach (var prompt in new[] { hudScreen.m_FTUE_Start, hudScreen.m_FTUE_StopAuto })
            {
                if (prompt == null || !prompt.activeInHierarchy) continue;
                var rt = prompt.GetComponent<RectTransform>()!;
                var a = rt.LocalToScreenPoint(new Vector2(rt.rect.XMin, rt.rect.YMin));
                var b = rt.LocalToScreenPoint(new Vector2(rt.rect.XMax, rt.rect.YMax));
                var pmin = Vector2.Min(a, b);
                var pmax = Vector2.Max(a, b);
                string what = "the prompt " + prompt.name;
                for (int k = 0; k < n; k++)
                {
                    if (Disc(pts[k], out var dmin, out var dmax) && Gap(pmin, pmax, dmin, dmax) - m < 0f)
                        return Fail(line, when, what + " over platform " + (k + 1).ToString(CultureInfo.InvariantCulture), Gap(pmin, pmax, dmin, dmax) - m);
                    if (Gap(pmin, pmax, labels[k].min, labels[k].max) - m < 0f)
                        return Fail(line, when, what + $" over the label \"{_platforms[k].m_sLabel}\"", Gap(pmin, pmax, labels[k].min, labels[k].max) - m);
                    // The line to the next platform, sampled along its length.
                    var cam = camera.m_cMainCamera;
                    for (int q = 0; q <= 16; q++)
                    {
                        var s = cam.WorldToScreenPoint(Vector3.Lerp(pts[k], pts[(k + 1) % n], q / 16f));
                        var sp = new Vector2(s.X, s.Y);
                        if (Gap(pmin, pmax, sp, sp) - m < 0f)
                            return Fail(line, when, what + " over the line from platform " + (k + 1).ToString(CultureInfo.InvariantCulture), Gap(pmin, pmax, sp, sp) - m);
                    }
                }
            }
            return true;
        }

        private bool Fail(int line, string when, string what, float room)
        {
            WorstRoom = MathF.Min(WorstRoom, room);
            int n = _shape.m_vPoints.Count;
            _problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"{_shape.name}: line {line + 1} ({line + 1}->{(line + 1) % n + 1}) at {when}: {what} ({room:0} px)"));
            return false;
        }
    }
}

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

        Runtime.Reset();
        var host = new HeadlessHost(Frame, w, h);
        var context = new FakeCameraContext { Config = Data.Configuration };
        var camera = cCameraRig.Build(context);
        host.Step();
        // The title's diorama view sets the field of view that play keeps.
        context.Phase = eCameraRunPhase.Diorama;
        host.Step();
        var course = new Course(host, context, camera, hud, w, h);

        var problems = new List<string>();
        float worst = float.MaxValue;
        foreach (var shape in Data.Worlds.SelectMany(x => x.m_Figures).SelectMany(x => x.m_Shapes))
        {
            course.Play(shape, problems);
            worst = MathF.Min(worst, course.WorstRoom);
        }
        Assert.True(problems.Count == 0,
            string.Create(CultureInfo.InvariantCulture, $"{problems.Count} line starts at {w}x{h} hide their target (least room {worst:0} px):\n") +
            string.Join("\n", problems.Take(60)));
    }

    /// <summary>Plays one shape's lines through the camera and measures each target at each moment a line can start.</summary>
    private sealed class Course(HeadlessHost host, FakeCameraContext context, cCameraManager camera, List<(string name, Vector2 min, Vector2 max)> hud, int w, int h)
    {
        public float WorstRoom;
        private cShape _shape = null!;
        private List<string> _problems = null!;

        public void Play(cShape shape, List<string> problems)
        {
            _shape = shape;
            _problems = problems;
            WorstRoom = float.MaxValue;
            var pts = shape.m_vPoints;
            int n = pts.Count;

            // The level starts in its start pose; the first line can start at the first tap, or after any wait
            // while the camera settles above the first platform.
            context.Current = pts[0];
            context.Next = pts[1 % n];
            context.Phase = eCameraRunPhase.None;
            camera.ResetToGameplayCamera();
            camera.ResetToLevelStartPosition();
            Measure(0, "level start");
            // The course goes on from a tap at once; waiting first is measured and then undone.
            var trailing = camera.transform.position;
            Settle(0, pts[0], "first tap");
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
                Settle(i, from, "retry");

                // The line is played from its start to a perfect stop; the next one starts two frames later
                // (the stop is judged, then the line settles), while the camera still trails this one.
                camera.transform.position = trailing;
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
            var target = pts[(line + 1) % pts.Count];
            float radius = _shape.m_fPlatformScaleMax * 0.5f * cRunLooks.PlatformRimScale;
            var cam = camera.m_cMainCamera;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int k = 0; k < 16; k++)
            {
                float a = k * MathF.PI / 8f;
                var s = cam.WorldToScreenPoint(target + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radius);
                if (s.Z <= 0f) return Fail(line, when, "behind the camera", 0f);
                min = Vector2.Min(min, new Vector2(s.X, s.Y));
                max = Vector2.Max(max, new Vector2(s.X, s.Y));
            }
            float m = Margin(w, h);
            float room = MathF.Min(MathF.Min(min.X, min.Y), MathF.Min(w - max.X, h - max.Y)) - m;
            if (room < 0f) return Fail(line, when, "off screen", room);
            foreach (var (name, bmin, bmax) in hud)
            {
                // Room from the box: how far the disc would have to move to touch it.
                float gap = MathF.Max(MathF.Max(bmin.X - max.X, min.X - bmax.X), MathF.Max(bmin.Y - max.Y, min.Y - bmax.Y)) - m;
                if (gap < 0f) return Fail(line, when, "under the HUD's " + name, gap);
                room = MathF.Min(room, gap);
            }
            WorstRoom = MathF.Min(WorstRoom, room);
            return true;
        }

        private bool Fail(int line, string when, string what, float room)
        {
            WorstRoom = MathF.Min(WorstRoom, room);
            int n = _shape.m_vPoints.Count;
            _problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"{_shape.name}: line {line + 1} ({line + 1}->{(line + 1) % n + 1}) at {when}: target {what} ({room:0} px)"));
            return false;
        }
    }
}

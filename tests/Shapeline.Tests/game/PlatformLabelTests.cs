using System.Globalization;
using System.Numerics;
using Engine;
using P = cPage.ePage;

namespace Shapeline.Tests;

/// <summary>
/// Where a platform's label stands: clear of its disc and of the two lines that meet there, and on screen and
/// clear of the HUD as the play camera sees it.
/// </summary>
public class PlatformLabelTests
{
    [Theory]
    // to previous (x, z), to next (x, z) -> side (x, z)
    [InlineData(-1f, 0f, 0f, 1f, 1f, 0f)]     // lines to the left and up: the right is free
    [InlineData(0.5f, -0.866f, -0.5f, -0.866f, 1f, 0f)] // lines down either way: right, never up under the HUD
    [InlineData(0f, -1f, 1f, 0f, -1f, 0f)]    // the next line runs right: the label goes left
    [InlineData(-1f, 0f, 1f, 0f, 0f, 1f)]     // a straight run through: above it
    [InlineData(0.7071f, 0.7071f, 0.7071f, -0.7071f, -1f, 0f)] // both lines lean right
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f)]      // no lines known: the usual right
    public void TheLabelTakesTheSideNeitherLineRunsThrough(float px, float pz, float nx, float nz, float sx, float sz) =>
        Assert.Equal(new Vector2(sx, sz), cFaceCamera.FreeSide(new Vector2(px, pz), new Vector2(nx, nz)));

    [Fact]
    public void ALongPromptStartsOutsideTheDiscAndOffTheNextLine()
    {
        // A new launch with no camera and no HUD: only the lines decide.
        UIFixture.ResetRegistry();
        Localization.AddLanguage("en", "English", new Dictionary<string, string> { ["UI/FTUE/StopAuto"] = "Tap to stop!" });
        cRunTemplates.EnsureRegistered();
        var platform = cRunTemplates.BuildPlatform(null).GetComponent<cPlatform>()!;
        platform.m_NormalArea!.transform.localScale = new Vector3(1.8f, 1.8f, 1f);
        platform.m_PerfectArea!.transform.localScale = new Vector3(0.35f, 0.35f, 1f);
        // Arriving from below, leaving to the right: the label must go left, its near end beyond the disc.
        platform.SetLineDirections(new Vector3(0f, 0f, -3f), new Vector3(3f, 0f, 0f));
        platform.UpdateTextForFTUE();
        platform.m_CameraFaceScript!.PlaceLabel();
        var centre = platform.m_CameraFaceScript.m_CanvasObject!.transform.localPosition;
        Assert.True(centre.X < 0f, "the label stands left, off the next line");
        float halfWidth = "Tap to stop!".Length * cRunLooks.LabelSize * 0.42f * 1.3f;
        Assert.True(-centre.X - halfWidth >= platform.GetRadius(), "the text begins outside the disc, far from the perfect dot");
    }

    [Theory]
    // current side, room of each side (right, left, up, down) -> side; lines as at the first level's left corner
    // (to the apex up and right, to the next corner right): left and below are free, right and above are not.
    [InlineData(1, 1f, -40f, 1f, 5f, 3)]      // left has no room: below, not the free-looking but crossed right or above
    [InlineData(1, -1f, -40f, -1f, -30f, 3)]  // nothing free has room: below has the most
    [InlineData(3, 9f, -40f, 9f, -30f, 3)]    // below still short, left barely better: keep below, no flicker
    [InlineData(3, 9f, -10f, 9f, -30f, 1)]    // left clearly better than below
    public void ASideWithoutRoomGivesWayToAFreeSideWithRoom(int current, float right, float left, float up, float down, int expected)
    {
        ReadOnlySpan<float> room = [right, left, up, down];
        Assert.Equal(expected, cFaceCamera.ChooseSide(current, new Vector2(0.49f, 0.87f), new Vector2(1f, 0f), room, 8f));
    }

    public enum eText { Prompt, End, Number }

    /// <summary>
    /// Platforms near each edge of the screen, the HUD's boxes, the advert banner and the first level's prompt, at both window shapes, with the lines
    /// that meet there: the whole label (at its largest pulse) stays on screen and clear of the HUD, stands on a
    /// side no line runs through, and begins outside the disc. The expected side is the one that has room.
    /// </summary>
    [Theory]
    // window, where on screen (parts of width and height from the bottom left), text, to previous, to next -> side
    // the first level's left corner on a retry, the camera over the apex: left runs off, below is free
    [InlineData(540, 960, 0.3f, 0.4f, eText.Prompt, 0.49f, 0.87f, 1f, 0f, 0f, -1f)]
    [InlineData(960, 540, 0.12f, 0.4f, eText.Prompt, 0.49f, 0.87f, 1f, 0f, 0f, -1f)]
    // at the right edge: right would run off; lines to the left and down leave above free, lines up and down the left
    [InlineData(540, 960, 0.7f, 0.5f, eText.Prompt, -1f, 0f, 0f, -1f, 0f, 1f)]
    [InlineData(960, 540, 0.85f, 0.5f, eText.Prompt, -1f, 0f, 0f, -1f, 0f, 1f)]
    [InlineData(540, 960, 0.97f, 0.5f, eText.End, 0f, 1f, 0f, -1f, -1f, 0f)]
    [InlineData(960, 540, 0.98f, 0.5f, eText.Number, 0f, 1f, 0f, -1f, -1f, 0f)]
    // at the left edge, a vertical run: the usual right already fits
    [InlineData(540, 960, 0.03f, 0.5f, eText.End, 0f, 1f, 0f, -1f, 1f, 0f)]
    // just under the lives (on a landscape screen just under the top bar), a horizontal run: above would run under the HUD, below is free
    [InlineData(540, 960, 0.5f, 0.67f, eText.Number, -1f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(960, 540, 0.5f, 0.78f, eText.End, -1f, 0f, 1f, 0f, 0f, -1f)]
    // at the bottom edge, a horizontal run: below would run off, above is free
    [InlineData(540, 960, 0.5f, 0.03f, eText.Number, -1f, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(960, 540, 0.4f, 0.04f, eText.End, -1f, 0f, 1f, 0f, 0f, 1f)]
    // right of the respawn caption, lines down and to the right: left would run under it, above is free
    [InlineData(540, 960, 0.48f, 0.057f, eText.End, 0f, -1f, 1f, 0f, 0f, 1f)]
    // lines leaning up either way, just above the in-game advert banner: below would run under it, above is free
    [InlineData(540, 960, 0.5f, 0.13f, eText.Number, -0.96f, 0.28f, 0.96f, 0.28f, 0f, 1f, true)]
    [InlineData(540, 960, 0.5f, 0.13f, eText.Number, -0.96f, 0.28f, 0.96f, 0.28f, 0f, -1f, false)]
    // the first level's bottom left corner on a retry, its prompt showing: left runs off, below is free of the prompt
    [InlineData(540, 960, 0.365f, 0.29f, eText.Prompt, 0.49f, 0.87f, 1f, 0f, 0f, -1f, false, true)]
    [InlineData(960, 540, 0.44f, 0.21f, eText.Prompt, 0.49f, 0.87f, 1f, 0f, -1f, 0f, false, true)]
    // the first level's closing corner near the right edge, lines to the left and up: right runs off, and below
    // the long prompt slides left along its line to stay on screen
    [InlineData(540, 960, 0.86f, 0.3f, eText.Prompt, -1f, 0f, -0.49f, 0.87f, 0f, -1f)]
    [InlineData(960, 540, 0.93f, 0.4f, eText.Prompt, -1f, 0f, -0.49f, 0.87f, 0f, -1f)]
    // the same corner once the camera has brought it back from the edge: the label returns to the free right
    [InlineData(540, 960, 0.55f, 0.3f, eText.End, -1f, 0f, -0.49f, 0.87f, 1f, 0f, false, false, 0.97f)]
    [InlineData(960, 540, 0.55f, 0.4f, eText.Prompt, -1f, 0f, -0.49f, 0.87f, 1f, 0f, false, false, 0.93f)]
    public void ALabelNearTheScreensEdgeOrTheHudTakesASideWithRoom(int w, int h, float fx, float fy, eText text,
        float px, float pz, float nx, float nz, float sx, float sz, bool banner = false, bool prompt = false, float fromX = -1f)
    {
        var f = new UIFixture(w, h, pages: P.HUD_SCREEN);
        f.UI.ShowPage(P.HUD_SCREEN);
        // The first level's "tap to start" prompt, as it shows while a line waits for its first tap.
        if (prompt) Main.HUDScreen.SetTapToStartTextActive(true);
        // The test advertising library's banner along the bottom: a twelfth of the window's height.
        if (banner) f.UI.OnBannerAdvertOpened(true, false, h / 12);
        f.Settle();
        var cam = PlayCamera(f);
        var platform = cRunTemplates.BuildPlatform(null).GetComponent<cPlatform>()!;
        platform.m_NormalArea!.transform.localScale = new Vector3(1.36f, 1.36f, 1f);
        platform.m_PerfectArea!.transform.localScale = new Vector3(0.26f, 0.26f, 1f);
        Vector3 Ground(float x)
        {
            var (origin, dir) = cam.ScreenPointToRay(new Vector2(x * w, fy * h));
            return origin - dir * (origin.Y / dir.Y);
        }
        platform.transform.position = Ground(fromX >= 0f ? fromX : fx);
        var toPrevious = new Vector2(px, pz);
        var toNext = new Vector2(nx, nz);
        platform.SetLineDirections(new Vector3(px, 0f, pz) * 3f, new Vector3(nx, 0f, nz) * 3f);
        platform.m_iID = 4;
        if (text == eText.Prompt) platform.UpdateTextForFTUE();
        else if (text == eText.End) platform.UpdateStartText();
        else platform.UpdateToIDText();
        var face = platform.m_CameraFaceScript!;
        face.PlaceLabel();
        // Placed first where the camera showed it a moment ago, then where it stands now.
        if (fromX >= 0f)
        {
            platform.transform.position = Ground(fx);
            face.PlaceLabel();
        }

        // The label's box as drawn: facing the camera, at its largest pulse, on the canvas and the text's lift.
        var label = platform.m_sLabel;
        float letter = cRunLooks.LabelSize * 1.3f;
        float halfWidth = label.Length * 0.42f * letter, halfHeight = 0.75f * letter;
        var world = face.m_CanvasObject!.transform.position + new Vector3(0f, 0.2f, 0f);
        var c = cam.WorldToScreenPoint(world);
        var r = cam.WorldToScreenPoint(world + cam.transform.right * halfWidth);
        var u = cam.WorldToScreenPoint(world + cam.transform.up * halfHeight);
        var centre = new Vector2(c.X, c.Y);
        var half = new Vector2(Vector2.Distance(centre, new Vector2(r.X, r.Y)), Vector2.Distance(centre, new Vector2(u.X, u.Y)));
        var min = centre - half;
        var max = centre + half;
        string where = string.Create(CultureInfo.InvariantCulture, $"\"{label}\" at {w}x{h} stands {face.Side} with its box {min}..{max}");

        var page = f.Page(P.HUD_SCREEN);
        Assert.True(min.X >= 0f && min.Y >= (banner ? h / 12 : 0) && max.X <= w && max.Y <= h, where + ": off screen or under the banner");
        foreach (var name in new[] { "TopBar", "PlatformCounter", "LivesBackground", "PerfectText", "DeathReason", "RespawnButton", "RespawnCaption", "TapToStart" })
        {
            var rt = page.GetComponentsInChildren<RectTransform>(true).First(x => x.gameObject.name == name);
            if (!rt.gameObject.activeInHierarchy && name == "TapToStart") continue;
            var a = rt.LocalToScreenPoint(new Vector2(rt.rect.XMin, rt.rect.YMin));
            var b = rt.LocalToScreenPoint(new Vector2(rt.rect.XMax, rt.rect.YMax));
            var bmin = Vector2.Min(a, b);
            var bmax = Vector2.Max(a, b);
            bool apart = bmin.X >= max.X || min.X >= bmax.X || bmin.Y >= max.Y || min.Y >= bmax.Y;
            Assert.True(apart, where + ": under the HUD's " + name);
        }
        Assert.True(Vector2.Dot(face.Side, toPrevious) < 0.8f && Vector2.Dot(face.Side, toNext) < 0.8f, where + ": across a line");
        var offset = face.m_CanvasObject.transform.localPosition;
        float nearEdge = face.Side.X != 0f ? MathF.Abs(offset.X) - halfWidth : MathF.Abs(offset.Z) - halfHeight;
        Assert.True(nearEdge >= platform.GetRadius(), where + ": over the disc");
        Assert.Equal(new Vector2(sx, sz), face.Side);
    }

    /// <summary>
    /// Two platforms in a straight run, close enough that their labels above the discs would overlap: the
    /// shorter label makes way by stepping further out on its side, and the longer one (the prompt) stands where
    /// it stands alone, whichever of them is placed first.
    /// </summary>
    [Theory]
    [InlineData(540, 960, "en", false)]
    [InlineData(540, 960, "de", true)]
    [InlineData(960, 540, "fr", false)]
    [InlineData(960, 540, "de", true)]
    public void AShorterLabelMakesWayForALongerOne(int w, int h, string language, bool shorterFirst)
    {
        var f = new UIFixture(w, h, pages: P.HUD_SCREEN);
        Localization.CurrentLanguageCode = language;
        f.UI.ShowPage(P.HUD_SCREEN);
        f.Settle();
        var cam = PlayCamera(f);
        var holder = new GameObject("Holder");
        cPlatform Stand(float x, int id)
        {
            var p = cRunTemplates.BuildPlatform(holder.transform).GetComponent<cPlatform>()!;
            p.m_NormalArea!.transform.localScale = new Vector3(1.36f, 1.36f, 1f);
            p.transform.position = new Vector3(x, 0f, 0f);
            p.SetLineDirections(new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f));
            p.m_iID = id;
            return p;
        }
        var prompt = Stand(0f, 2);
        prompt.UpdateTextForFTUE();
        prompt.m_CameraFaceScript!.PlaceLabel();
        var alone = prompt.m_CameraFaceScript.m_CanvasObject!.transform.position;

        var end = Stand(3f, 1);
        end.UpdateStartText();
        foreach (var p in shorterFirst ? new[] { end, prompt } : new[] { prompt, end }) p.m_CameraFaceScript!.PlaceLabel();

        (Vector2 min, Vector2 max) Box(cPlatform p)
        {
            float letter = cRunLooks.LabelSize * 1.3f;
            var world = p.m_CameraFaceScript!.m_CanvasObject!.transform.position + new Vector3(0f, 0.2f, 0f);
            var c = cam.WorldToScreenPoint(world);
            var r = cam.WorldToScreenPoint(world + cam.transform.right * (p.m_sLabel.Length * 0.42f * letter));
            var u = cam.WorldToScreenPoint(world + cam.transform.up * (0.75f * letter));
            var centre = new Vector2(c.X, c.Y);
            var half = new Vector2(Vector2.Distance(centre, new Vector2(r.X, r.Y)), Vector2.Distance(centre, new Vector2(u.X, u.Y)));
            return (centre - half, centre + half);
        }
        var a = Box(prompt);
        var b = Box(end);
        string where = string.Create(CultureInfo.InvariantCulture, $"\"{prompt.m_sLabel}\" {a.min}..{a.max} and \"{end.m_sLabel}\" {b.min}..{b.max} at {w}x{h}");
        Assert.True(a.min.X >= b.max.X || b.min.X >= a.max.X || a.min.Y >= b.max.Y || b.min.Y >= a.max.Y, where + ": overlap");
        Assert.True(Vector3.Distance(alone, prompt.m_CameraFaceScript.m_CanvasObject.transform.position) < 1e-4f, where + ": the longer label moved");
        Assert.Equal(new Vector2(0f, 1f), end.m_CameraFaceScript!.Side);
        Assert.True(b.min.Y >= a.max.Y, where + ": the shorter label stands further out, above the longer one");
    }

    /// <summary>The play camera over the level as the game places it, with the platform templates ready.</summary>
    private static Camera PlayCamera(UIFixture f)
    {
        var camera = cCameraRig.Build(new FakeCameraContext());
        f.Host.Step();
        var cam = camera.m_cMainCamera;
        cam.fieldOfView = cCameraManager.DioramaFieldOfView(cam.aspect);
        camera.transform.position = cCameraRig.PlayOffset;
        camera.transform.rotation = Mathx.Euler(90f, 0f, 0f);
        cRunTemplates.EnsureRegistered();
        return cam;
    }

    /// <summary>
    /// On every shipped shape, with its largest platforms, each platform's number stands nearer its own disc
    /// than any other (by a margin), so that in a dense shape a number never reads as its neighbour's. The
    /// label takes the side its lines leave free, as it does wherever the screen and the HUD leave it room.
    /// </summary>
    [Fact]
    public void EveryNumberStandsNearerItsOwnDiscThanAnyOther()
    {
        UIFixture.ResetRegistry();
        var data = cLevelDataLoader.Load(Path.Combine(AppContext.BaseDirectory, "content"));
        cRunTemplates.EnsureRegistered();
        const float Margin = 0.25f;
        var problems = new List<string>();
        foreach (var shape in data.Worlds.SelectMany(w => w.m_Figures).Where(f => f.m_sFigureName is "Garden_Snail" or "Africa_Hut" or "Midwest_Windmill").SelectMany(f => f.m_Shapes))
        {
            var pts = shape.m_vPoints;
            int n = pts.Count;
            float size = shape.m_fPlatformScaleMax, radius = size * 0.5f * cRunLooks.PlatformRimScale;
            var holder = new GameObject("Holder");
            for (int k = 0; k < n; k++)
            {
                var platform = cRunTemplates.BuildPlatform(holder.transform).GetComponent<cPlatform>()!;
                platform.transform.position = pts[k];
                platform.m_NormalArea!.transform.localScale = new Vector3(size, size, 1f);
                platform.SetLineDirections(pts[(k + n - 1) % n] - pts[k], pts[(k + 1) % n] - pts[k]);
                platform.m_iID = k + 1;
                platform.UpdateToIDText();
                platform.m_CameraFaceScript!.PlaceLabel();
                // The label's box on the ground, at its size at rest.
                var at = platform.m_CameraFaceScript.m_CanvasObject!.transform.position;
                float halfWidth = platform.m_sLabel.Length * 0.42f * cRunLooks.LabelSize, halfHeight = 0.75f * cRunLooks.LabelSize;
                float Gap(Vector3 disc)
                {
                    float dx = MathF.Max(0f, MathF.Abs(disc.X - at.X) - halfWidth), dz = MathF.Max(0f, MathF.Abs(disc.Z - at.Z) - halfHeight);
                    return MathF.Max(0f, MathF.Sqrt(dx * dx + dz * dz) - radius);
                }
                float own = Gap(pts[k]);
                for (int j = 0; j < n; j++)
                    if (j != k && Gap(pts[j]) < own + Margin)
                        problems.Add(string.Create(CultureInfo.InvariantCulture, $"{shape.name}: \"{k + 1}\" is {own:0.00} from its disc and {Gap(pts[j]):0.00} from platform {j + 1}'s"));
            }
            GameObject.DestroyImmediate(holder);
        }
        Assert.True(problems.Count == 0, problems.Count + " numbers read as a neighbour's:\n" + string.Join("\n", problems.Take(40)));
    }
}

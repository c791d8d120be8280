using System.Numerics;
using Engine;
using P = cPage.ePage;

namespace Shapeline.Tests.game;

/// <summary>
/// Every shipped figure seen as the results page shows it: the whole model in its final pose, from its figure
/// view (straight down, with the diorama view's field of view), under the page laid out at that window size
/// (an advert banner along the bottom, as after the second figure). The figure stands whole in the room the
/// page leaves it and is large enough to read as the figure it is.
/// </summary>
public class RevealViewTests
{
    private static readonly Lazy<cLevelData> s_Data = new(() =>
    {
        Log.ToConsole = false;
        return cLevelDataLoader.Load(Path.Combine(AppContext.BaseDirectory, "content"));
    });

    private static (Vector2 min, Vector2 max) ScreenBox(RectTransform rt)
    {
        var a = rt.LocalToScreenPoint(new Vector2(rt.rect.XMin, rt.rect.YMin));
        var b = rt.LocalToScreenPoint(new Vector2(rt.rect.XMax, rt.rect.YMax));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    [Theory]
    // window, and the least share of its height the figure takes
    [InlineData(540, 960, 0.2f)]
    [InlineData(960, 540, 0.3f)]
    public void EveryFigureFillsTheRoomTheResultsLeaveItAndStaysClearOfThePage(int w, int h, float leastHeight)
    {
        var data = s_Data.Value;
        var f = new UIFixture(w, h, pages: P.GAME_OVER_SCREEN);
        f.UI.OnBannerAdvertOpened(true, false, h / 12);
        f.UI.ShowPage(P.GAME_OVER_SCREEN);
        var page = f.Page(P.GAME_OVER_SCREEN);
        foreach (var name in new[] { "CompleteGroup", "ProgressGroup", "TapToContinue" })
            page.GetComponentsInChildren<RectTransform>(true).First(r => r.gameObject.name == name).gameObject.SetActive(true);
        // With a figure the page shows home and share at most (retry only after a failed run, which reveals none).
        page.GetComponentsInChildren<RectTransform>(true).First(r => r.gameObject.name == "RetryButton").gameObject.SetActive(false);
        f.Settle();
        // What of the page can show over the figure: the result's banners, the balance, the prompt and the buttons.
        var page_parts = page.GetComponentsInChildren<RectTransform>(false)
            .Where(r => r.gameObject.name is "Banner" or "SavedCurrencyBadge" or "Prompt" or "HomeButton" or "RetryButton" or "ShareButton")
            .Select(r => (r.gameObject.name, box: ScreenBox(r))).ToList();
        Assert.Contains(page_parts, p => p.name == "Prompt");

        var camGo = new GameObject("FigureCamera");
        var camera = camGo.AddComponent<Camera>();
        camera.fieldOfView = cCameraManager.DioramaFieldOfView(w / (float)h);
        camGo.transform.rotation = Mathx.Euler(90f, 0f, 0f);
        var problems = new List<string>();
        foreach (var figure in data.Worlds.SelectMany(x => x.m_Figures))
        {
            var last = figure.m_Shapes[^1];
            var creator = new GameObject("Creator").AddComponent<cShapeCreator>();
            creator.m_shape = last;
            var model = cFigureModelFactory.Build(data.ModelsByName[last.m_ShapePrefab!.Name]);
            model.Holder.SetupForObject(creator, true);
            camGo.transform.position = last.m_vCameraFinalPos;
            f.Host.Step();
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (var filter in model.Root.GetComponentsInChildren<MeshFilter>(false))
                foreach (var v in filter.sharedMesh!.vertices)
                {
                    var p = camera.WorldToScreenPoint(filter.transform.TransformPoint(v));
                    min = Vector2.Min(min, new Vector2(p.X, p.Y));
                    max = Vector2.Max(max, new Vector2(p.X, p.Y));
                }
            GameObject.DestroyImmediate(model.Root);
            GameObject.DestroyImmediate(creator.gameObject);
            string where = $"{figure.m_sFigureName} at {w}x{h} ({min.X:0},{min.Y:0})..({max.X:0},{max.Y:0})";
            if (min.X < 0f || min.Y < h / 12 || max.X > w || max.Y > h) problems.Add(where + ": off screen or under the banner");
            foreach (var (name, box) in page_parts)
                if (min.X < box.max.X && box.min.X < max.X && min.Y < box.max.Y && box.min.Y < max.Y)
                    problems.Add(where + ": under the page's " + name);
            if (max.Y - min.Y < leastHeight * h) problems.Add(where + $": only {(max.Y - min.Y) / h:P0} of the height");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}

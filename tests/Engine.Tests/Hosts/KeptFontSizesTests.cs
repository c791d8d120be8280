using System.Diagnostics;
using System.Numerics;

namespace Engine.Tests;

public class KeptFontSizesTests
{
    private static string FontFile(string name) => Path.Combine(AppContext.BaseDirectory, "fonts", name);

    /// <summary>
    /// A page registered while hidden has every size its labels draw at on the GPU before it first shows, the
    /// sizes a popping label passes through included; showing it and popping the label build nothing, idle
    /// freeing leaves those sizes alone, and a page nobody registered still builds its size when it shows (so the
    /// check sees builds).
    /// </summary>
    [DisplayFact]
    public void ARegisteredPagesSizesAreReadyBeforeItShowsAndStay()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        UIFonts.RegularPath = FontFile("DejaVuSans.ttf");
        UIFonts.BoldPath = null;
        GameObject? page = null, other = null;
        Text? pop = null;
        StageManager.Register("Pages", _ =>
        {
            var canvas = UIObjects.Create("UI", (Transform?)null);
            canvas.gameObject.AddComponent<Canvas>();
            page = Page(canvas, "Page", ("Title", 40f), ("Pop", 20f));
            pop = page.transform.Find("Pop")!.gameObject.GetComponent<Text>();
            other = Page(canvas, "Other", ("Big", 100f));
            Graphics.KeepFontSizesOf(page);
            Graphics.KeepFontSizesOf(pop!.gameObject, 1.5f);
        });
        // Sizes 40 and 20 draw from the 48 and 24 bands; the pop to 1.5 times reaches 30; the other page's 100 is 118.
        var kept = new[] { 48, 24, 30 };
        var builtAfterShowing = new List<int>();
        bool showing = false, readyBeforeShowing = false;
        int frame = 0, shownAt = -1;
        var waited = Stopwatch.StartNew();
        void OnBuilt(string path, int size, bool rasterised, double ms, long bytes) { if (showing) builtAfterShowing.Add(size); }
        Graphics.FontAtlasBuilt += OnBuilt;
        var options = new HostOptions { Hidden = true, Width = 200, Height = 200 };
        int releasedKept = -1;
        options.AfterFrame = () =>
        {
            frame++;
            var path = UIFonts.RegularPath!;
            if (!showing)
            {
                // Workers rasterise; the atlases go up between frames, before the page is ever drawn.
                if (!kept.All(s => FontAtlases.IsLoaded(path, s)) && waited.Elapsed.TotalSeconds < 30) return;
                readyBeforeShowing = kept.All(s => FontAtlases.IsLoaded(path, s));
                page!.SetActive(true);
                showing = true;
                shownAt = frame;
                return;
            }
            int since = frame - shownAt;
            // The pop, frame by frame, up to one and a half times and back.
            if (since <= 10) pop!.transform.localScale = Vector3.One * (1f + 0.5f * MathF.Sin(since / 10f * MathF.PI));
            if (since == 12) other!.SetActive(true);
            if (since == 14)
            {
                FontAtlases.ReleaseIdle(Time.RealtimeSinceStartup + 100f, 0, 10f);
                releasedKept = kept.Count(s => !FontAtlases.IsLoaded(path, s));
                Application.Quit();
            }
        };
        try
        {
            Assert.Equal(0, WindowHost.Run("Pages", options));
            Assert.True(readyBeforeShowing, "the registered sizes were on the GPU before the page showed");
            Assert.Equal(new[] { 118 }, builtAfterShowing);
            Assert.Equal(0, releasedKept);
        }
        finally
        {
            Graphics.FontAtlasBuilt -= OnBuilt;
            Runtime.Reset();
            Application.IsHeadless = true;
            UIFonts.RegularPath = null;
        }
    }

    /// <summary>
    /// When the window's size changes the canvas scale with it, the registered labels are measured again: the
    /// sizes they now draw at are made ahead and kept, and those they no longer use are no longer kept.
    /// </summary>
    [DisplayFact]
    public void ANewWindowSizeKeepsTheSizesTheLabelsNowDrawAt()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        UIFonts.RegularPath = FontFile("DejaVuSans.ttf");
        UIFonts.BoldPath = null;
        StageManager.Register("Pages", _ =>
        {
            var canvas = UIObjects.Create("UI", (Transform?)null);
            canvas.gameObject.AddComponent<Canvas>();
            canvas.gameObject.AddComponent<CanvasScaler>().referenceResolution = new Vector2(200f, 200f);
            Graphics.KeepFontSizesOf(Page(canvas, "Page", ("Title", 20f)));
        });
        // At 200 px the label draws at 20 px (the 24 band); at 400 px at 40 (the 48 band).
        var options = new HostOptions { Hidden = true, Width = 200, Height = 200 };
        var path = FontFile("DejaVuSans.ttf");
        bool resized = false;
        (bool Kept24, bool Kept48, bool Loaded48)? before = null, after = null;
        var waited = Stopwatch.StartNew();
        options.AfterFrame = () =>
        {
            if (!resized)
            {
                if (!FontAtlases.IsLoaded(path, 24) && waited.Elapsed.TotalSeconds < 30) return;
                before = (FontAtlases.IsKept(path, 24), FontAtlases.IsKept(path, 48), FontAtlases.IsLoaded(path, 48));
                Raylib_cs.Raylib.SetWindowSize(400, 400);
                resized = true;
                waited.Restart();
                return;
            }
            if ((Screen.Width != 400 || !FontAtlases.IsLoaded(path, 48)) && waited.Elapsed.TotalSeconds < 30) return;
            after = (FontAtlases.IsKept(path, 24), FontAtlases.IsKept(path, 48), FontAtlases.IsLoaded(path, 48));
            Application.Quit();
        };
        try
        {
            Assert.Equal(0, WindowHost.Run("Pages", options));
            Assert.Equal((true, false, false), before);
            Assert.Equal((false, true, true), after);
        }
        finally
        {
            Runtime.Reset();
            Application.IsHeadless = true;
            UIFonts.RegularPath = null;
        }
    }

    private static GameObject Page(RectTransform canvas, string name, params (string Name, float Size)[] labels)
    {
        var page = UIObjects.Create(name, canvas).Stretch();
        foreach (var (label, size) in labels)
        {
            var text = UIObjects.Create(label, page).Stretch().gameObject.AddComponent<Text>();
            text.fontSize = size;
            text.SetText("Ag");
        }
        page.gameObject.SetActive(false);
        return page.gameObject;
    }
}

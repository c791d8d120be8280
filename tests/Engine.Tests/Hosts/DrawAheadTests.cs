using System.Numerics;

namespace Engine.Tests;

/// <summary>What a coming frame draws, readied in frames before it: warm-up draws and the world labels' atlases.</summary>
public class DrawAheadTests
{
    private static bool NoWindow => !WindowHost.HasDisplay && Environment.GetEnvironmentVariable("CI") != "true";

    private static (byte R, byte G, byte B) Centre()
    {
        Assert.True(ScreenCapture.TryRead(out int w, out int h, out var rgba));
        int i = (h / 2 * w + w / 2) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    /// <summary>
    /// A warm-up puts its mesh on the GPU and draws it with its material, one a frame, leaving nothing on screen;
    /// the headless host ignores it.
    /// </summary>
    [Fact]
    public void AWarmUpUploadsItsMeshInAFrameOfItsOwnAndShowsNothing()
    {
        if (NoWindow) return;
        Runtime.Reset();
        Log.ToConsole = false;
        var first = MeshBuilder.Box(Vector3.One, Color.White);
        var second = MeshBuilder.Box(Vector3.One * 2f, Color.White);
        var red = new Material(BuiltinShaders.Colour) { name = "Red" };
        red.SetColor("_Colour", Color.Red);
        var seen = new List<(bool First, bool Second, (byte, byte, byte) Centre)>();
        StageManager.Register("Warm", _ => new GameObject("Camera").AddComponent<Camera>().backgroundColor = Color.Black);
        var options = new HostOptions { Hidden = true, Width = 64, Height = 64, MaxFrames = 5 };
        int frame = 0;
        options.AfterFrame = () =>
        {
            if (++frame == 1)
            {
                Graphics.WarmUp(first, red);
                Graphics.WarmUp(second, red);
            }
            seen.Add((first.GpuData != null, second.GpuData != null, Centre()));
        };
        try
        {
            Assert.Equal(0, WindowHost.Run("Warm", options));
            Assert.Equal((false, false), (seen[0].First, seen[0].Second));
            Assert.Equal((true, false), (seen[1].First, seen[1].Second));
            Assert.Equal((true, true), (seen[2].First, seen[2].Second));
            Assert.All(seen, s => Assert.Equal(((byte)0, (byte)0, (byte)0), s.Centre));
        }
        finally
        {
            Runtime.Reset();
            Application.IsHeadless = true;
        }
        var unseen = MeshBuilder.Box(Vector3.One, Color.White);
        Graphics.WarmUp(unseen, red);
        Assert.Null(unseen.GpuData);
    }

    /// <summary>
    /// A world label too large for the small atlas never makes the frame that draws it wait for its own atlas:
    /// one asked for ahead is rasterised on a worker and goes to the GPU before any label needs it; one not asked
    /// for is rasterised on a worker while the label is drawn from the small atlas, and goes up in a later frame.
    /// </summary>
    [Fact]
    public void ALargeLabelsAtlasIsMadeOffTheMainThread()
    {
        if (NoWindow) return;
        Runtime.Reset();
        Log.ToConsole = false;
        var font = Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans-Bold.ttf");
        Assert.True(File.Exists(font), font);
        string? previousFont = TextLabel.FontPath;
        TextLabel.FontPath = font;
        var built = new List<(int Size, bool Rasterised, int Frame)>();
        int frame = 0;
        void OnBuilt(string path, int size, bool rasterised, double ms, long bytes) { if (size > 48) built.Add((size, rasterised, frame + 1)); }
        Graphics.FontAtlasBuilt += OnBuilt;
        TextLabel? asked = null, unasked = null;
        StageManager.Register("Labels", _ =>
        {
            var cam = new GameObject("Camera").AddComponent<Camera>();
            cam.orthographic = true;
            cam.orthographicSize = 1f;
            // 128 px a unit in a 256 px high window: 32 px and 64 px high labels, both above the small atlas.
            asked = Label("Asked", 0.25f);
            unasked = Label("Unasked", 0.5f);
        });
        const int AskedShows = 30, UnaskedShows = 3;
        var options = new HostOptions { Hidden = true, Width = 256, Height = 256, MaxFrames = 40 };
        options.AfterFrame = () =>
        {
            frame++;
            if (frame == 1) Graphics.PrepareLabelFont(32f);
            if (frame == UnaskedShows - 1) unasked!.gameObject.SetActive(true);
            if (frame == AskedShows - 1) asked!.gameObject.SetActive(true);
        };
        try
        {
            Assert.Equal(0, WindowHost.Run("Labels", options));
            Assert.Equal(2, built.Count);
            Assert.All(built, b => Assert.False(b.Rasterised, b.Size + " px was rasterised in a frame"));
            var (small, large) = built[0].Size < built[1].Size ? (built[0], built[1]) : (built[1], built[0]);
            Assert.True(small.Frame < AskedShows, "the atlas asked for ahead went up in frame " + small.Frame);
            Assert.True(large.Frame > UnaskedShows, "the other went up in frame " + large.Frame);
        }
        finally
        {
            Graphics.FontAtlasBuilt -= OnBuilt;
            TextLabel.FontPath = previousFont;
            Runtime.Reset();
            Application.IsHeadless = true;
        }
    }

    private sealed class CountingPass : IRenderPass
    {
        public int Drawn;
        public int Order => 100;
        public void Render(IPainter painter) => Drawn++;
    }

    private sealed class Curtain : OverlayDrawer
    {
        public bool Opaque = true;
        public override bool CoversScreen => Opaque;
        public override void Draw(IPainter painter) => painter.FillRect(0, 0, painter.Width, painter.Height, Color.Black);
    }

    /// <summary>Under an overlay that hides the whole screen the scene and the interface are not drawn; once it lets them through they are.</summary>
    [Fact]
    public void NothingIsDrawnUnderAnOverlayThatHidesTheScreen()
    {
        if (NoWindow) return;
        Runtime.Reset();
        Log.ToConsole = false;
        var pass = new CountingPass();
        Curtain? curtain = null;
        var drawn = new List<int>();
        StageManager.Register("Curtain", _ => curtain = new GameObject("Curtain").AddComponent<Curtain>());
        var options = new HostOptions { Hidden = true, Width = 64, Height = 64, MaxFrames = 4 };
        int frame = 0;
        options.AfterFrame = () =>
        {
            if (++frame == 1) Graphics.AddPass(pass);
            drawn.Add(pass.Drawn);
            if (frame == 2) curtain!.Opaque = false;
        };
        try
        {
            Assert.Equal(0, WindowHost.Run("Curtain", options));
            Assert.Equal([0, 0, 1, 2], drawn);
        }
        finally
        {
            Runtime.Reset();
            Application.IsHeadless = true;
        }
    }

    private static TextLabel Label(string name, float size)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0f, 0f, 5f);
        var label = go.AddComponent<TextLabel>();
        label.size = size;
        label.text = "12";
        go.SetActive(false);
        return label;
    }
}

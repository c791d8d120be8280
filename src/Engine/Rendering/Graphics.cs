namespace Engine;

/// <summary>A drawing pass the windowed host runs every frame in <see cref="Order"/> (3D scene, UI, overlays).</summary>
public interface IRenderPass
{
    int Order { get; }
    void Render(IPainter painter);
}

/// <summary>
/// What the windowed host draws each frame: the clear colour, the registered passes in order, then the
/// 2D overlays. The headless host keeps all of it and draws nothing.
/// </summary>
public static class Graphics
{
    private static readonly LaunchState<List<IRenderPass>> s_Passes = LaunchState.EachLaunch(() => new List<IRenderPass>());
    private static readonly LaunchState<List<OverlayDrawer>> s_Overlays = LaunchState.EachLaunch(() => new List<OverlayDrawer>());
    private static readonly Comparison<IRenderPass> s_PassOrder = static (a, b) => a.Order.CompareTo(b.Order);
    private static readonly Comparison<OverlayDrawer> s_OverlayOrder = static (a, b) => a.SortingOrder.CompareTo(b.SortingOrder);
    private static readonly LaunchState<bool> s_OverlaysDirty = new(false);

    public static Color ClearColour { get => s_ClearColour.Value; set => s_ClearColour.Value = value; }
    private static readonly LaunchState<Color> s_ClearColour = new(new Color(0.93f, 0.95f, 0.98f, 1f));
    /// <summary>TTF font for overlay text; the built-in bitmap font when unset or missing.</summary>
    public static string? DefaultFontPath { get => s_DefaultFontPath.Value; set => s_DefaultFontPath.Value = value; }
    private static readonly LaunchState<string?> s_DefaultFontPath = new(null);
    public static IReadOnlyList<IRenderPass> Passes => s_Passes.Value;
    public static IReadOnlyList<OverlayDrawer> Overlays => s_Overlays.Value;

    /// <summary>A screenshot the host writes after the next rendered frame (full path of a PNG file).</summary>
    public static string? PendingScreenshot { get => s_PendingScreenshot.Value; private set => s_PendingScreenshot.Value = value; }
    private static readonly LaunchState<string?> s_PendingScreenshot = new(null);
    /// <summary>Raised after a requested screenshot was written (path, success).</summary>
    public static event Action<string, bool>? ScreenshotTaken { add => s_ScreenshotTaken.Value += value; remove => s_ScreenshotTaken.Value -= value; }
    private static readonly LaunchState<Action<string, bool>?> s_ScreenshotTaken = new(null);

    public static void AddPass(IRenderPass pass)
    {
        if (s_Passes.Value.Contains(pass)) return;
        s_Passes.Value.Add(pass);
        s_Passes.Value.Sort(s_PassOrder);
    }

    public static void RemovePass(IRenderPass pass) => s_Passes.Value.Remove(pass);

    internal static void AddOverlay(OverlayDrawer d) { if (!s_Overlays.Value.Contains(d)) { s_Overlays.Value.Add(d); s_OverlaysDirty.Value = true; } }
    internal static void RemoveOverlay(OverlayDrawer d) => s_Overlays.Value.Remove(d);
    internal static void MarkOverlaysDirty() => s_OverlaysDirty.Value = true;

    public static void RequestScreenshot(string path) => PendingScreenshot = path;

    /// <summary>A capture the host renders after the next frame: a PNG of the screen's size times the super-size factor.</summary>
    public static (string Path, int SuperSize)? PendingCapture { get => s_PendingCapture.Value; private set => s_PendingCapture.Value = value; }
    private static readonly LaunchState<(string Path, int SuperSize)?> s_PendingCapture = new(null);

    /// <summary>
    /// Renders the next frame once more, off screen, at <paramref name="superSize"/> times the screen's size and
    /// writes it upright to a PNG file; <see cref="ScreenshotTaken"/> tells when it is written. Without a window
    /// the picture is the clear colour, so what is captured still has its file and its size.
    /// </summary>
    public static void RequestCapture(string path, int superSize) => PendingCapture = (path, Math.Max(1, superSize));

    internal static (string Path, int SuperSize)? TakeCaptureRequest()
    {
        var c = PendingCapture;
        PendingCapture = null;
        return c;
    }

    /// <summary>Writes a capture of the clear colour (the headless host's picture: it draws nothing).</summary>
    internal static bool WritePlainCapture(string path, int width, int height)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var texture = new Texture2D(Math.Max(1, width), Math.Max(1, height));
            for (int y = 0; y < texture.height; y++)
                for (int x = 0; x < texture.width; x++) texture.SetPixel(x, y, ClearColour);
            File.WriteAllBytes(path, PngEncoder.Encode(texture));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Capture could not be written to " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Writes the picture a camera rendered into <paramref name="texture"/> to a PNG file, upright. Only in a
    /// window and after that camera has drawn (call it after rendering, e.g. from an after-render callback).
    /// </summary>
    public static bool SaveRenderTexture(RenderTexture texture, string path)
    {
        if (Application.IsHeadless) return false;
        try { return SceneRenderer.Instance.SaveRenderTexture(texture, path); }
        catch (Exception e) { Log.Error("Render texture could not be saved: " + e.Message); return false; }
    }

    /// <summary>
    /// The picture a camera last rendered into <paramref name="texture"/>, upright (RGBA, rows from the top).
    /// False without a window or before that camera has drawn; call it after rendering.
    /// </summary>
    public static bool TryReadRenderTexture(RenderTexture texture, out int width, out int height, out byte[] rgba)
    {
        width = height = 0;
        rgba = Array.Empty<byte>();
        if (Application.IsHeadless) return false;
        try
        {
            var got = SceneRenderer.Instance.ReadRenderTexture(texture);
            if (got == null) return false;
            (width, height, rgba) = got.Value;
            return width > 0 && height > 0 && rgba.Length >= width * height * 4;
        }
        catch (Exception e) { Log.Error("Render texture could not be read: " + e.Message); return false; }
    }

    /// <summary>
    /// Rasterises the font atlas that text drawn from the file at <paramref name="pixelSize"/> uses, ahead of its
    /// first use in the window; safe on any thread (the atlas goes to the GPU when it is first drawn).
    /// </summary>
    public static void PrepareFont(string path, float pixelSize) => FontAtlases.Prepare(path, pixelSize);

    /// <summary>
    /// Keeps the font atlases the labels under <paramref name="root"/> draw from, at rest and up to
    /// <paramref name="largestScale"/> times their size (a label that pops), for as long as the game runs: they
    /// are rasterised now on worker threads, go to the GPU between frames and are never freed when idle. For
    /// the pages the game shows every round, so that no frame showing them builds an atlas. Nothing without a
    /// window.
    /// </summary>
    public static void KeepFontSizesOf(GameObject root, float largestScale = 1f) => KeptFontSizes.Add(root, largestScale);

    /// <summary>Keeps the font atlas small world labels (<see cref="TextLabel"/>) draw from, as <see cref="KeepFontSizesOf"/> does.</summary>
    public static void KeepLabelFont() => KeptFontSizes.AddLabels();

    /// <summary>
    /// Raised on the main thread each time a font atlas goes to the GPU (the font file, its size in pixels, whether
    /// it was rasterised then rather than prepared ahead, the milliseconds it took and its bytes on the GPU).
    /// </summary>
    public static event Action<string, int, bool, double, long>? FontAtlasBuilt { add => s_FontAtlasBuilt.Value += value; remove => s_FontAtlasBuilt.Value -= value; }
    private static readonly LaunchState<Action<string, int, bool, double, long>?> s_FontAtlasBuilt = new(null);

    internal static void ReportFontAtlasBuilt(string path, int size, bool rasterised, double ms, long bytes) =>
        s_FontAtlasBuilt.Value?.Invoke(path, size, rasterised, ms, bytes);

    /// <summary>
    /// Frees the GPU copies of the meshes drawn under <paramref name="root"/> once it has been destroyed, each that
    /// no mesh filter holds by then: a scene that is left gives its memory back at once, not when the collector
    /// finds its meshes. A mesh drawn again later is uploaded again. Nothing without a window.
    /// </summary>
    public static void ReleaseMeshesOf(GameObject root)
    {
        if (Application.IsHeadless || root.IsDestroyed) return;
        var meshes = new List<Mesh>();
        foreach (var filter in root.GetComponentsInChildren<MeshFilter>(true))
            if (filter.sharedMesh is { } mesh && !meshes.Contains(mesh)) meshes.Add(mesh);
        if (meshes.Count > 0) SceneRenderer.Instance.ReleaseWhenGone(root, meshes);
    }

    /// <summary>How many meshes have a copy on the GPU (0 without a window).</summary>
    public static int MeshesOnGpu => Application.IsHeadless ? 0 : SceneRenderer.Instance.MeshesOnGpu;

    /// <summary>What the window's graphics hold now, by kind (all zero without a window).</summary>
    public static GpuMemoryUse GpuMemory
    {
        get
        {
            if (Application.IsHeadless) return default;
            var (atlases, atlasBytes) = FontAtlases.Usage();
            var (pictures, pictureBytes) = UIRenderPass.Usage();
            var (sprites, spriteBytes) = Sprite.Usage();
            int textures = pictures + sprites, targets = 0, meshes = 0;
            long textureBytes = pictureBytes + spriteBytes, targetBytes = 0, meshBytes = 0;
            if (WindowHost.ViewBytes > 0) { targets++; targetBytes += WindowHost.ViewBytes; }
            SceneRenderer.Instance.AddUsage(ref atlases, ref atlasBytes, ref textures, ref textureBytes, ref targets, ref targetBytes, ref meshes, ref meshBytes);
            return new GpuMemoryUse(atlases, atlasBytes, textures, textureBytes, targets, targetBytes, meshes, meshBytes);
        }
    }

    /// <summary>Compiles the registered shaders ahead of their first use; does nothing without a window.</summary>
    public static void WarmUpShaders()
    {
        if (Application.IsHeadless) return;
        SceneRenderer.WarmUpShaders();
    }

    /// <summary>
    /// Makes the first real draw of <paramref name="mesh"/> with <paramref name="material"/> cost no more than any
    /// other: in a coming frame (one such draw a frame, in the scene's solid or see-through pass as the material
    /// asks) the mesh goes to the GPU and is drawn once with the material, shrunk to nothing, so that the graphics
    /// driver prepares that shader for that pass then. Nothing without a window.
    /// </summary>
    public static void WarmUp(Mesh mesh, Material material)
    {
        if (Application.IsHeadless) return;
        SceneRenderer.Instance.WarmUp(mesh, material);
    }

    /// <summary>
    /// Makes the atlas that world labels drawn this many pixels high use ready ahead, on a worker thread, so that
    /// the frame that first draws such a label does not wait for it. Nothing without a window.
    /// </summary>
    public static void PrepareLabelFont(float pixelHeight)
    {
        if (Application.IsHeadless) return;
        SceneRenderer.Instance.PrepareLabelFont(pixelHeight);
    }

    internal static string? TakeScreenshotRequest()
    {
        var p = PendingScreenshot;
        PendingScreenshot = null;
        return p;
    }

    internal static void RaiseScreenshotTaken(string path, bool ok) => s_ScreenshotTaken.Value?.Invoke(path, ok);

    /// <summary>Draws passes then overlays (called by the windowed host between begin and end of a frame).</summary>
    internal static void DrawAll(IPainter painter)
    {
        var passes = s_Passes.Value;
        var overlays = s_Overlays.Value;
        if (s_OverlaysDirty.Value) { overlays.Sort(s_OverlayOrder); s_OverlaysDirty.Value = false; }
        // Under an overlay that hides the whole screen nothing else would be seen: the scene and the interface
        // are not drawn (nor is text laid out, nor an atlas made for it).
        bool hidden = false;
        for (int i = 0; i < overlays.Count && !hidden; i++) hidden = overlays[i].isActiveAndEnabled && overlays[i].CoversScreen;
        for (int i = 0; i < passes.Count && !hidden; i++)
        {
            long section = FrameSections.Begin();
            try { passes[i].Render(painter); } catch (Exception e) { Log.Exception(e); }
            if (section != 0) FrameSections.End(passes[i] is SceneRenderer ? "3D scene" : passes[i] is UIRenderPass ? "interface" : passes[i].GetType().Name, section);
        }
        for (int i = 0; i < overlays.Count; i++)
        {
            var o = overlays[i];
            if (!o.isActiveAndEnabled) continue;
            try { o.Draw(painter); } catch (Exception e) { Log.Exception(e); }
        }
    }
}

/// <summary>A component that draws 2D shapes over the scene while it is active and enabled.</summary>
public abstract class OverlayDrawer : Component
{
    private int _sortingOrder;

    /// <summary>Overlays draw from low to high sorting order.</summary>
    public int SortingOrder { get => _sortingOrder; set { _sortingOrder = value; Graphics.MarkOverlaysDirty(); } }

    protected internal override void OnEnable() => Graphics.AddOverlay(this);
    protected internal override void OnDisable() => Graphics.RemoveOverlay(this);

    public abstract void Draw(IPainter painter);

    /// <summary>Whether this overlay, as it stands now, hides the whole screen with opaque paint (nothing under it is drawn then).</summary>
    public virtual bool CoversScreen => false;
}

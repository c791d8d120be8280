namespace Engine;

/// <summary>
/// Where a texture comes from for the windowed host: a file or something the renderer provides (a render
/// texture). The headless host never loads one.
/// </summary>
public interface ITextureSource
{
    /// <summary>The Raylib texture to draw, or false when none is ready; <paramref name="flipY"/> for render textures.</summary>
    bool TryGetTexture(out Raylib_cs.Texture2D texture, out bool flipY);
}

/// <summary>
/// A picture for images: a texture file, optionally with nine-slice borders (pixels of the file), or a picture
/// made in code when it is first drawn (<see cref="Made"/>).
/// </summary>
public sealed class Sprite : ITextureSource
{
    private static readonly Dictionary<string, Raylib_cs.Texture2D> s_Loaded = new();
    private static readonly HashSet<string> s_Failed = new();
    // Pictures being made on worker threads, by key (the main thread alone reads and writes this).
    private static readonly Dictionary<string, Task<Texture2D?>> s_Making = new();

    /// <summary>The file's path, or a made picture's key.</summary>
    public string Path { get; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public System.Numerics.Vector4 Border { get; set; }
    public bool HasBorder => Border != System.Numerics.Vector4.Zero;

    private readonly Func<Texture2D?>? _make;

    public Sprite(string path) { Path = path; }

    private Sprite(string key, Func<Texture2D?> make)
    {
        Path = key;
        _make = make;
    }

    /// <summary>
    /// A picture made when it is first drawn: <paramref name="make"/> runs on a worker thread and gives its pixels
    /// (null when there is none, which is then never asked for again), and the first draw after it has finished
    /// puts them on the GPU. Until then an image showing it draws nothing. Sprites of one
    /// <paramref name="key"/> share one picture; the headless host never makes one.
    /// </summary>
    public static Sprite Made(string key, Func<Texture2D?> make) => new(key, make);

    /// <summary>A made picture that is not ready yet (not asked for, or still being made): images draw nothing for it.</summary>
    public bool IsPending => _make != null && !s_Loaded.ContainsKey(Path) && !s_Failed.Contains(Path);

    /// <summary>The sprite files on the GPU now and their bytes.</summary>
    internal static (int Count, long Bytes) Usage()
    {
        long bytes = 0;
        foreach (var t in s_Loaded.Values) bytes += GpuMemoryUse.TextureSize(t);
        return (s_Loaded.Count, bytes);
    }

    /// <summary>Loads on first use; only ever called from the windowed host's drawing.</summary>
    public bool TryGetTexture(out Raylib_cs.Texture2D texture, out bool flipY)
    {
        flipY = false;
        if (s_Loaded.TryGetValue(Path, out texture)) return true;
        if (s_Failed.Contains(Path)) return false;
        if (_make != null) return TryGetMade(out texture);
        if (!File.Exists(Path)) { s_Failed.Add(Path); Log.Error("Sprite file not found: " + Path); return false; }
        texture = Raylib_cs.Raylib.LoadTexture(Path);
        if (texture.Id == 0) { s_Failed.Add(Path); Log.Error("Sprite could not be loaded: " + Path); return false; }
        Raylib_cs.Raylib.SetTextureFilter(texture, Raylib_cs.TextureFilter.Bilinear);
        s_Loaded[Path] = texture;
        return true;
    }

    /// <summary>Starts the picture's making at the first ask, and puts it on the GPU at the first ask after it is made.</summary>
    private unsafe bool TryGetMade(out Raylib_cs.Texture2D texture)
    {
        texture = default;
        if (!s_Making.TryGetValue(Path, out var making))
        {
            s_Making[Path] = Task.Run(_make!);
            return false;
        }
        if (!making.IsCompleted) return false;
        s_Making.Remove(Path);
        Texture2D? pixels = null;
        if (making.IsFaulted) Log.Error("Picture " + Path + " could not be made: " + making.Exception!.GetBaseException().Message);
        else pixels = making.Result;
        if (pixels == null || pixels.width <= 0 || pixels.height <= 0) { s_Failed.Add(Path); return false; }
        fixed (byte* p = pixels.Pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = pixels.width, Height = pixels.height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id == 0) { s_Failed.Add(Path); Log.Error("Picture " + Path + " could not be put on the GPU"); return false; }
        Raylib_cs.Raylib.SetTextureFilter(texture, Raylib_cs.TextureFilter.Bilinear);
        s_Loaded[Path] = texture;
        return true;
    }

    /// <summary>
    /// Frees every sprite's GPU copy when the window closes (its graphics context goes with it); pictures still
    /// being made are dropped when they finish. Files and made pictures load again if a window shows them.
    /// </summary>
    internal static void UnloadAll()
    {
        foreach (var t in s_Loaded.Values) Raylib_cs.Raylib.UnloadTexture(t);
        s_Loaded.Clear();
        s_Failed.Clear();
        s_Making.Clear();
    }
}

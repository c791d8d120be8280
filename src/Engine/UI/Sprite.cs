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

/// <summary>A picture for images: a texture file, optionally with nine-slice borders (pixels of the file).</summary>
public sealed class Sprite : ITextureSource
{
    private static readonly Dictionary<string, Raylib_cs.Texture2D> s_Loaded = new();
    private static readonly HashSet<string> s_Failed = new();

    public string Path { get; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public System.Numerics.Vector4 Border { get; set; }
    public bool HasBorder => Border != System.Numerics.Vector4.Zero;

    public Sprite(string path) { Path = path; }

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
        if (!File.Exists(Path)) { s_Failed.Add(Path); Log.Error("Sprite file not found: " + Path); return false; }
        texture = Raylib_cs.Raylib.LoadTexture(Path);
        if (texture.Id == 0) { s_Failed.Add(Path); Log.Error("Sprite could not be loaded: " + Path); return false; }
        Raylib_cs.Raylib.SetTextureFilter(texture, Raylib_cs.TextureFilter.Bilinear);
        s_Loaded[Path] = texture;
        return true;
    }
}

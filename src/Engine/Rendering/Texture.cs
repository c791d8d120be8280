namespace Engine;

/// <summary>An image the renderer can sample. The GPU copy is made lazily by the windowed renderer.</summary>
public abstract class Texture
{
    protected Texture(int width, int height)
    {
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
    }

    public string name { get; set; } = "Texture";
    public int width { get; protected set; }
    public int height { get; protected set; }
    /// <summary>Counts changes, so the renderer knows when to upload again.</summary>
    public int Version { get; protected set; }
    internal object? GpuData { get; set; }
}

/// <summary>A texture with pixels held in memory (RGBA, 8 bits per channel, rows from the top).</summary>
public sealed class Texture2D : Texture
{
    private readonly byte[] _pixels;

    public Texture2D(int width, int height) : base(width, height)
    {
        _pixels = new byte[this.width * this.height * 4];
    }

    public ReadOnlySpan<byte> Pixels => _pixels;

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        _pixels[i] = c.R8; _pixels[i + 1] = c.G8; _pixels[i + 2] = c.B8; _pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return Color.Clear;
        int i = (y * width + x) * 4;
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>Replaces every pixel (RGBA rows from the top, width × height × 4 bytes) and marks the texture changed.</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != _pixels.Length) throw new ArgumentException("expected " + _pixels.Length + " bytes, got " + rgba.Length);
        rgba.CopyTo(_pixels);
        Version++;
    }

    /// <summary>Call after pixels changed so the GPU copy is refreshed.</summary>
    public void Apply() => Version++;
}

/// <summary>A texture a camera renders into (the photo cameras).</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height) : base(width, height) { }

    /// <summary>Changes the size; the GPU target is rebuilt at the next draw.</summary>
    public void Resize(int newWidth, int newHeight)
    {
        newWidth = Math.Max(1, newWidth); newHeight = Math.Max(1, newHeight);
        if (newWidth == width && newHeight == height) return;
        width = newWidth; height = newHeight; Version++;
    }
}

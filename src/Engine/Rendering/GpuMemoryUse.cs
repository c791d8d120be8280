namespace Engine;

/// <summary>
/// What the window's graphics hold, counted from the sizes the engine asked for (the driver may add its own):
/// font atlases with their mipmaps, other textures (pictures, sprites, the particle dot), render targets with
/// their depth buffers, and meshes (each also keeps its vertex arrays in main memory, counted once here).
/// </summary>
public readonly record struct GpuMemoryUse(
    int FontAtlases, long FontAtlasBytes,
    int Textures, long TextureBytes,
    int RenderTargets, long RenderTargetBytes,
    int Meshes, long MeshBytes)
{
    public long TotalBytes => FontAtlasBytes + TextureBytes + RenderTargetBytes + MeshBytes;

    /// <summary>Bytes of a texture of this size and format with this many mipmap levels (each half the one before).</summary>
    internal static long TextureSize(int width, int height, Raylib_cs.PixelFormat format, int levels)
    {
        long total = 0;
        for (int l = 0, w = width, h = height; l < Math.Max(1, levels); l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += Raylib_cs.Raylib.GetPixelDataSize(w, h, format);
        return total;
    }

    internal static long TextureSize(Raylib_cs.Texture2D t) => t.Id == 0 ? 0 : TextureSize(t.Width, t.Height, t.Format, t.Mipmaps);
}

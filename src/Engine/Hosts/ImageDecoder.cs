using Raylib_cs;

namespace Engine;

/// <summary>
/// Decodes PNG and JPEG bytes into a texture held in memory. Data that is neither, that does not decode, or
/// whose declared size exceeds <see cref="MaxSide"/> on either side gives null, so callers can fall back.
/// Works without a window.
/// </summary>
public static class ImageDecoder
{
    /// <summary>The largest width or height accepted; the header is checked before any pixel is decoded.</summary>
    public const int MaxSide = 2048;

    public static Texture2D? Decode(byte[] data)
    {
        if (data == null || data.Length < 16) return null;
        string? type = IsPng(data) ? ".png" : IsJpeg(data) ? ".jpg" : null;
        if (type == null) return null;
        if (!TryReadSize(data, out int w, out int h) || w <= 0 || h <= 0 || w > MaxSide || h > MaxSide) return null;
        return DecodeWithRaylib(type, data);
    }

    private static bool IsPng(byte[] d) =>
        d[0] == 0x89 && d[1] == (byte)'P' && d[2] == (byte)'N' && d[3] == (byte)'G' && d[4] == 0x0D && d[5] == 0x0A && d[6] == 0x1A && d[7] == 0x0A;

    private static bool IsJpeg(byte[] d) => d[0] == 0xFF && d[1] == 0xD8 && d[2] == 0xFF;

    /// <summary>The size the header declares: PNG's IHDR, or the first JPEG start-of-frame marker.</summary>
    internal static bool TryReadSize(byte[] d, out int width, out int height)
    {
        width = height = 0;
        if (IsPng(d))
        {
            if (d.Length < 24) return false;
            width = (int)Math.Min(int.MaxValue, (uint)(d[16] << 24 | d[17] << 16 | d[18] << 8 | d[19]));
            height = (int)Math.Min(int.MaxValue, (uint)(d[20] << 24 | d[21] << 16 | d[22] << 8 | d[23]));
            return true;
        }
        int i = 2;
        while (i + 9 < d.Length)
        {
            if (d[i] != 0xFF) return false;
            byte marker = d[i + 1];
            if (marker == 0xFF) { i++; continue; }
            int length = d[i + 2] << 8 | d[i + 3];
            bool startOfFrame = marker >= 0xC0 && marker <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC;
            if (startOfFrame)
            {
                height = d[i + 5] << 8 | d[i + 6];
                width = d[i + 7] << 8 | d[i + 8];
                return true;
            }
            if (length < 2) return false;
            i += 2 + length;
        }
        return false;
    }

    private static unsafe Texture2D? DecodeWithRaylib(string type, byte[] data)
    {
        var image = Raylib.LoadImageFromMemory(type, data);
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var tex = new Texture2D(image.Width, image.Height);
            var src = (byte*)image.Data;
            for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                int i = (y * image.Width + x) * 4;
                tex.SetPixel(x, y, Color.FromBytes(src[i], src[i + 1], src[i + 2], src[i + 3]));
            }
            tex.Apply();
            return tex;
        }
        finally
        {
            if (image.Data != null) Raylib.UnloadImage(image);
        }
    }
}

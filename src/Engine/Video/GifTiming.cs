namespace Engine;

/// <summary>
/// Reads an animated GIF's structure without decoding its pictures: the logical size, the number of frames and
/// each frame's delay. It walks every block to the trailer, so a truncated or malformed file is refused here,
/// before any decoder sees it.
/// </summary>
public static class GifTiming
{
    /// <summary>Largest file accepted (bytes).</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;
    /// <summary>Largest decoded size accepted: width × height × frames × 4 bytes.</summary>
    public const long MaxDecodedBytes = 256L * 1024 * 1024;
    public const int MaxSide = 2048;
    /// <summary>Delays below this (in hundredths) play at 10 hundredths, as browsers do.</summary>
    public const int MinDelayCentiseconds = 2;

    public sealed record Info(int Width, int Height, int[] DelaysMs);

    public static bool TryRead(ReadOnlySpan<byte> gif, out Info? info, out string error)
    {
        info = null;
        error = "";
        if (gif.Length > MaxFileBytes) { error = "file too large (" + gif.Length + " bytes)"; return false; }
        if (gif.Length < 13 || !(gif[..6].SequenceEqual("GIF89a"u8) || gif[..6].SequenceEqual("GIF87a"u8))) { error = "not a GIF"; return false; }
        int width = gif[6] | gif[7] << 8, height = gif[8] | gif[9] << 8;
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide) { error = "size " + width + "x" + height + " outside 1.." + MaxSide; return false; }
        int p = 13;
        byte flags = gif[10];
        if ((flags & 0x80) != 0) p += 3 * (1 << ((flags & 7) + 1));
        var delays = new List<int>();
        int pendingDelay = 0;
        while (true)
        {
            if (p >= gif.Length) { error = "truncated (no trailer)"; return false; }
            byte b = gif[p++];
            if (b == 0x3B) break;
            if (b == 0x21)
            {
                if (p >= gif.Length) { error = "truncated extension"; return false; }
                byte label = gif[p++];
                if (label == 0xF9 && p + 5 < gif.Length && gif[p] == 4) pendingDelay = gif[p + 2] | gif[p + 3] << 8;
                if (!SkipSubBlocks(gif, ref p)) { error = "truncated extension data"; return false; }
            }
            else if (b == 0x2C)
            {
                if (p + 9 > gif.Length) { error = "truncated image descriptor"; return false; }
                byte imageFlags = gif[p + 8];
                p += 9;
                if ((imageFlags & 0x80) != 0) p += 3 * (1 << ((imageFlags & 7) + 1));
                p++;   // the LZW minimum code size
                if (p > gif.Length || !SkipSubBlocks(gif, ref p)) { error = "truncated image data"; return false; }
                int cs = pendingDelay < MinDelayCentiseconds ? 10 : pendingDelay;
                delays.Add(cs * 10);
                pendingDelay = 0;
                if ((long)width * height * 4 * delays.Count > MaxDecodedBytes) { error = "too many frames for its size"; return false; }
            }
            else { error = "unknown block 0x" + b.ToString("X2"); return false; }
        }
        if (delays.Count == 0) { error = "no frames"; return false; }
        info = new Info(width, height, delays.ToArray());
        return true;
    }

    private static bool SkipSubBlocks(ReadOnlySpan<byte> gif, ref int p)
    {
        while (true)
        {
            if (p >= gif.Length) return false;
            int size = gif[p++];
            if (size == 0) return true;
            p += size;
            if (p > gif.Length) return false;
        }
    }
}

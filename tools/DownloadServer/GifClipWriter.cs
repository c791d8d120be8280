namespace Shapeline.DownloadServer;

/// <summary>
/// Writes small looping animated GIF files: the cross-promotion clips of the sample tree. Each frame is
/// drawn by a callback into palette indices; the image data uses 9-bit codes with a clear code before the
/// table can grow, which every GIF reader decodes.
/// </summary>
public static class GifClipWriter
{
    /// <summary>
    /// A GIF of <paramref name="frames"/> frames of <paramref name="width"/> x <paramref name="height"/>, each
    /// shown for <paramref name="delayCs"/> hundredths of a second, looping for ever. The palette holds up to
    /// 256 colours (r, g, b); <paramref name="draw"/> fills one frame's indices, row by row.
    /// </summary>
    public static byte[] Write(int width, int height, int frames, int delayCs, IReadOnlyList<(byte R, byte G, byte B)> palette, Action<int, byte[]> draw)
    {
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096) throw new ArgumentOutOfRangeException(nameof(width));
        if (palette.Count == 0 || palette.Count > 256) throw new ArgumentOutOfRangeException(nameof(palette));
        using var ms = new MemoryStream();
        void U16(int v) { ms.WriteByte((byte)(v & 0xFF)); ms.WriteByte((byte)(v >> 8)); }

        ms.Write("GIF89a"u8);
        U16(width); U16(height);
        ms.WriteByte(0xF7); // global colour table of 256 entries, 8 bits per primary
        ms.WriteByte(0);    // background colour
        ms.WriteByte(0);    // square pixels
        for (int i = 0; i < 256; i++)
        {
            var c = i < palette.Count ? palette[i] : ((byte)0, (byte)0, (byte)0);
            ms.WriteByte(c.Item1); ms.WriteByte(c.Item2); ms.WriteByte(c.Item3);
        }
        // Loop for ever.
        ms.Write(new byte[] { 0x21, 0xFF, 0x0B });
        ms.Write("NETSCAPE2.0"u8);
        ms.Write(new byte[] { 0x03, 0x01, 0x00, 0x00, 0x00 });

        var pixels = new byte[width * height];
        for (int f = 0; f < frames; f++)
        {
            Array.Clear(pixels);
            draw(f, pixels);
            ms.Write(new byte[] { 0x21, 0xF9, 0x04, 0x04 }); // graphic control: dispose by leaving the frame
            U16(delayCs);
            ms.WriteByte(0); ms.WriteByte(0);
            ms.WriteByte(0x2C);
            U16(0); U16(0); U16(width); U16(height);
            ms.WriteByte(0); // no local table, not interlaced
            ms.WriteByte(8); // minimum code size
            WriteSubBlocks(ms, Encode(pixels));
        }
        ms.WriteByte(0x3B);
        return ms.ToArray();
    }

    // 9-bit codes: every pixel is its own literal code, and a clear code goes out before the decoder's table
    // would reach 512 entries, so the code size never changes.
    private static byte[] Encode(byte[] pixels)
    {
        const int clear = 256, end = 257;
        var output = new List<byte>();
        int buffer = 0, bits = 0;
        void Put(int code)
        {
            buffer |= code << bits;
            bits += 9;
            while (bits >= 8) { output.Add((byte)(buffer & 0xFF)); buffer >>= 8; bits -= 8; }
        }
        Put(clear);
        int sinceClear = 0;
        foreach (var p in pixels)
        {
            if (sinceClear == 240) { Put(clear); sinceClear = 0; }
            Put(p);
            sinceClear++;
        }
        Put(end);
        if (bits > 0) output.Add((byte)(buffer & 0xFF));
        return output.ToArray();
    }

    private static void WriteSubBlocks(Stream s, byte[] data)
    {
        for (int i = 0; i < data.Length; i += 255)
        {
            int n = Math.Min(255, data.Length - i);
            s.WriteByte((byte)n);
            s.Write(data, i, n);
        }
        s.WriteByte(0);
    }

    /// <summary>A sample clip: a coloured shape drawn line by line on a light backdrop, as the promoted game plays.</summary>
    public static byte[] SampleClip(int seed, int size = 64, int frames = 10)
    {
        var rng = new Random(seed);
        var palette = new List<(byte, byte, byte)>
        {
            (245, 240, 230), // backdrop
            ((byte)rng.Next(60, 220), (byte)rng.Next(60, 220), (byte)rng.Next(60, 220)),
            (40, 40, 60),
        };
        int points = 3 + seed % 4;
        var corners = new (double X, double Y)[points];
        for (int i = 0; i < points; i++)
        {
            double a = Math.PI * 2 * i / points - Math.PI / 2;
            corners[i] = (size / 2 + Math.Cos(a) * size * 0.36, size / 2 + Math.Sin(a) * size * 0.36);
        }
        return Write(size, size, frames, 10, palette, (f, px) =>
        {
            for (int i = 0; i < px.Length; i++) px[i] = 0;
            double drawn = (f + 1) / (double)frames * points;
            for (int i = 0; i < points; i++)
            {
                double part = Math.Clamp(drawn - i, 0, 1);
                if (part <= 0) break;
                var (x0, y0) = corners[i];
                var (x1, y1) = corners[(i + 1) % points];
                for (double t = 0; t <= part; t += 0.004)
                {
                    int x = (int)(x0 + (x1 - x0) * t), y = (int)(y0 + (y1 - y0) * t);
                    for (int dy = -2; dy <= 2; dy++)
                        for (int dx = -2; dx <= 2; dx++)
                        {
                            int xx = x + dx, yy = y + dy;
                            if (xx >= 0 && yy >= 0 && xx < size && yy < size) px[yy * size + xx] = 1;
                        }
                }
            }
            foreach (var (cx, cy) in corners)
                for (int dy = -4; dy <= 4; dy++)
                    for (int dx = -4; dx <= 4; dx++)
                        if (dx * dx + dy * dy <= 16)
                        {
                            int xx = (int)cx + dx, yy = (int)cy + dy;
                            if (xx >= 0 && yy >= 0 && xx < size && yy < size) px[yy * size + xx] = 2;
                        }
        });
    }
}

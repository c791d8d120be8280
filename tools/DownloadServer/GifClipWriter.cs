namespace Shapeline.DownloadServer;

/// <summary>
/// Writes small looping animated GIF files: the cross-promotion clips of the sample tree. Each frame is
/// drawn by a callback into palette indices and compressed with the format's own LZW coding.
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

    // GIF's LZW with 8-bit literals: codes start at 9 bits and widen as the table grows, up to 12; when the
    // table is full a clear code starts it afresh. A table entry is a known run plus one more pixel, keyed by
    // the run's code and that pixel.
    private static byte[] Encode(byte[] pixels)
    {
        const int clear = 256, end = 257, maxCode = 4095;
        var output = new List<byte>(pixels.Length / 4);
        int buffer = 0, bits = 0, codeSize = 9;
        void Put(int code)
        {
            buffer |= code << bits;
            bits += codeSize;
            while (bits >= 8) { output.Add((byte)(buffer & 0xFF)); buffer >>= 8; bits -= 8; }
        }
        var table = new Dictionary<int, int>();
        int next = end + 1;
        Put(clear);
        int run = -1;
        foreach (var p in pixels)
        {
            if (run < 0) { run = p; continue; }
            int key = (run << 8) | p;
            if (table.TryGetValue(key, out int longer)) { run = longer; continue; }
            Put(run);
            run = p;
            if (next <= maxCode)
            {
                table[key] = next++;
                // The reader adds its entry one code later: it widens once the code after this one can need the room.
                if (next > (1 << codeSize) && codeSize < 12) codeSize++;
            }
            else
            {
                Put(clear);
                table.Clear();
                next = end + 1;
                codeSize = 9;
            }
        }
        if (run >= 0) Put(run);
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

    /// <summary>
    /// A sample clip: a coloured shape drawn line by line on a light backdrop, as the promoted game plays, at
    /// <paramref name="width"/> x <paramref name="height"/> (by default the shape of the landing page's clip frame,
    /// at the size it has there on a 1080 x 1920 screen).
    /// </summary>
    public static byte[] SampleClip(int seed, int width = 372, int height = 200, int frames = 10)
    {
        var rng = new Random(seed);
        var palette = new List<(byte, byte, byte)>
        {
            (245, 240, 230), // backdrop
            ((byte)rng.Next(60, 220), (byte)rng.Next(60, 220), (byte)rng.Next(60, 220)),
            (40, 40, 60),
        };
        int points = 3 + seed % 4;
        double side = Math.Min(width, height), line = side / 32, dot = side / 16;
        var corners = new (double X, double Y)[points];
        for (int i = 0; i < points; i++)
        {
            double a = Math.PI * 2 * i / points - Math.PI / 2;
            corners[i] = (width / 2.0 + Math.Cos(a) * side * 0.36, height / 2.0 + Math.Sin(a) * side * 0.36);
        }
        void Disc(byte[] px, double cx, double cy, double r, byte colour)
        {
            for (int y = (int)Math.Floor(cy - r); y <= (int)Math.Ceiling(cy + r); y++)
                for (int x = (int)Math.Floor(cx - r); x <= (int)Math.Ceiling(cx + r); x++)
                    if (x >= 0 && y >= 0 && x < width && y < height && (x + 0.5 - cx) * (x + 0.5 - cx) + (y + 0.5 - cy) * (y + 0.5 - cy) <= r * r)
                        px[y * width + x] = colour;
        }
        return Write(width, height, frames, 10, palette, (f, px) =>
        {
            double drawn = (f + 1) / (double)frames * points;
            for (int i = 0; i < points; i++)
            {
                double part = Math.Clamp(drawn - i, 0, 1);
                if (part <= 0) break;
                var (x0, y0) = corners[i];
                var (x1, y1) = corners[(i + 1) % points];
                int steps = (int)Math.Ceiling(Math.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0)) * part);
                for (int t = 0; t <= steps; t++)
                {
                    double u = steps == 0 ? 0 : part * t / steps;
                    Disc(px, x0 + (x1 - x0) * u, y0 + (y1 - y0) * u, line, 1);
                }
            }
            foreach (var (cx, cy) in corners) Disc(px, cx, cy, dot, 2);
        });
    }
}

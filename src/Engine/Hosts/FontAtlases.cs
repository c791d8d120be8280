using Raylib_cs;

namespace Engine;

/// <summary>
/// TrueType fonts rasterised into one atlas per size band. A glyph drawn far below the size of its atlas loses
/// thin strokes (a bilinear sample skips texels), so text is drawn from the smallest band at or above its pixel
/// size: it is never scaled down by more than one band step, and mipmaps with trilinear filtering smooth that
/// last step and anything below the smallest band. Sizes the game keeps (<see cref="Keep"/>: the pages it shows
/// every round) are made ahead on a worker and stay; others load on first use, and while the atlases hold more
/// than <see cref="KeptBytes"/>, those not used for <see cref="IdleSeconds"/> are freed, least recently used first
/// (a size seen only on one page), and load again if that size comes back.
/// </summary>
internal static class FontAtlases
{
    /// <summary>Rasterised sizes in pixels, each a quarter above the one before.</summary>
    internal static readonly int[] Bands = { 10, 12, 15, 19, 24, 30, 38, 48, 60, 75, 94, 118, 148 };

    /// <summary>A font file's atlases by band and when each was last asked for (seconds of real time).</summary>
    private sealed class Sizes
    {
        public readonly Font?[] Fonts = new Font?[Bands.Length];
        public readonly float[] LastUsed = new float[Bands.Length];
        /// <summary>Sizes the game will draw again (its every-round pages, the labels): never freed when idle.</summary>
        public readonly bool[] Kept = new bool[Bands.Length];
    }

    private static readonly Dictionary<string, Sizes> s_Loaded = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_Missing = new(StringComparer.Ordinal);
    private static int[]? s_Codepoints;

    /// <summary>The band to rasterise for text drawn at this many pixels.</summary>
    internal static int BandIndex(float pixelSize)
    {
        for (int i = 0; i < Bands.Length; i++) if (Bands[i] >= pixelSize - 0.01f) return i;
        return Bands.Length - 1;
    }

    /// <summary>The font at the file for text drawn at this pixel size; the built-in font when the file is missing.</summary>
    public static Font Get(string? path, float pixelSize)
    {
        if (string.IsNullOrEmpty(path) || s_Missing.Contains(path)) return Raylib.GetFontDefault();
        var fonts = SizesOf(path);
        if (fonts == null) return Raylib.GetFontDefault();
        int band = BandIndex(pixelSize);
        fonts.LastUsed[band] = Time.RealtimeSinceStartup;
        if (fonts.Fonts[band] is { } loaded) return loaded;
        return Load(path, fonts, band);
    }

    /// <summary>The file's atlases, null (logged once) when the file is missing.</summary>
    private static Sizes? SizesOf(string path)
    {
        if (s_Loaded.TryGetValue(path, out var fonts)) return fonts;
        if (s_Missing.Contains(path)) return null;
        if (!File.Exists(path))
        {
            Log.Error("Font file not found: " + path);
            s_Missing.Add(path);
            return null;
        }
        fonts = new Sizes();
        s_Loaded[path] = fonts;
        return fonts;
    }

    /// <summary>Puts the atlas on the GPU, from its raster if a worker made it, else rasterised now; <paramref name="drawn"/>: text waits for it.</summary>
    private static Font Load(string path, Sizes fonts, int band, bool drawn = true)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        var prepared = TakePrepared(path, band);
        bool rasterised = prepared == null;
        var font = Upload(prepared ?? Rasterise(path, Bands[band], Codepoints));
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Graphics.ReportFontAtlasBuilt(path, Bands[band], rasterised, ms, GpuMemoryUse.TextureSize(font.Texture));
        // A frame that waits for an atlas is a hitch the player may see: said, with what it cost.
        if (drawn && font.Texture.Id != 0)
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, rasterised
                    ? "Font atlas {0} {1} px made as text needed it{2} ({3:0.0} ms)"
                    : "Font atlas {0} {1} px went to the GPU as text needed it (rasterised ahead, {3:0.0} ms)",
                Path.GetFileNameWithoutExtension(path), Bands[band], fonts.Kept[band] ? ", before it was ready ahead" : "", ms));
        if (font.Texture.Id == 0)
        {
            Log.Error("Font could not be loaded: " + path);
            s_Missing.Add(path);
            return Raylib.GetFontDefault();
        }
        fonts.Fonts[band] = font;
        return font;
    }

    /// <summary>
    /// Keeps the atlas for text drawn from the file at this pixel size for good (it is never freed when idle) and
    /// rasterises it now on a worker thread if it is not on the GPU yet; it goes to the GPU after the frame in
    /// which it is ready (<see cref="AfterFrame"/>), or when it is first drawn if that comes sooner.
    /// </summary>
    internal static void Keep(string? path, float pixelSize)
    {
        if (string.IsNullOrEmpty(path)) return;
        var fonts = SizesOf(path);
        if (fonts == null) return;
        int band = BandIndex(pixelSize);
        fonts.Kept[band] = true;
        if (fonts.Fonts[band] != null) return;
        lock (s_Prepared)
        {
            if (s_Prepared.ContainsKey((path, band)) || s_Queued.Contains((path, band))) return;
            s_Queued.Add((path, band));
            s_Queue.Enqueue((path, band));
            if (s_Draining) return;
            s_Draining = true;
        }
        Task.Run(DrainQueue);
    }

    // Kept sizes waiting to be rasterised, one after the other on one worker: rasters made at once on several
    // threads would each leave their C allocator's arena holding megabytes freed, where one thread reuses them.
    private static readonly Queue<(string Path, int Band)> s_Queue = new();
    private static readonly HashSet<(string Path, int Band)> s_Queued = new();
    private static bool s_Draining;

    private static void DrainQueue()
    {
        while (true)
        {
            (string Path, int Band) next;
            lock (s_Prepared)
            {
                if (!s_Queue.TryDequeue(out next))
                {
                    s_Draining = false;
                    return;
                }
            }
            try { Prepare(next.Path, Bands[next.Band]); }
            catch (Exception e) { Log.Exception(e); }
            finally { lock (s_Prepared) s_Queued.Remove(next); }
        }
    }

    /// <summary>Whether the atlas for text drawn from the file at this pixel size is kept (see <see cref="Keep"/>).</summary>
    internal static bool IsKept(string path, float pixelSize) => s_Loaded.TryGetValue(path, out var f) && f.Kept[BandIndex(pixelSize)];

    /// <summary>Whether the atlas for text drawn from the file at this pixel size is on the GPU now.</summary>
    internal static bool IsLoaded(string path, float pixelSize) => s_Loaded.TryGetValue(path, out var f) && f.Fonts[BandIndex(pixelSize)] != null;

    /// <summary>No size is kept any more (they stay loaded, and go when idle as any other).</summary>
    internal static void KeepNone()
    {
        foreach (var fonts in s_Loaded.Values) Array.Clear(fonts.Kept);
    }

    /// <summary>
    /// Puts one kept atlas a worker has rasterised on the GPU, so that a frame pays for one upload at the most
    /// (one that is drawn before its turn goes up when drawn).
    /// </summary>
    private static void UploadKept()
    {
        if (s_Prepared.Count == 0) return; // read without the lock: a raster missed now is taken after the next frame
        foreach (var (path, fonts) in s_Loaded)
            for (int b = 0; b < Bands.Length; b++)
            {
                if (fonts.Fonts[b] != null)
                {
                    // Drawn before its raster was ready, it was made then: the late raster is not needed.
                    if (TakePrepared(path, b) is { } late) Free(late);
                    continue;
                }
                if (!fonts.Kept[b]) continue;
                bool ready;
                lock (s_Prepared) ready = s_Prepared.ContainsKey((path, b));
                if (!ready) continue;
                Load(path, fonts, b, drawn: false);
                return;
            }
    }

    /// <summary>Space around each glyph in the atlas, as the window library leaves it for TrueType fonts.</summary>
    private const int GlyphPadding = 4;

    /// <summary>
    /// An atlas rasterised on the CPU and not yet on the GPU: the glyphs and their rectangles (owned by the window
    /// library's allocator, as a loaded font's are) and the atlas with every mipmap level, largest first (also the
    /// window library's, freed once uploaded).
    /// </summary>
    internal sealed unsafe class Raster
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int Size, Count, Width, Height, Levels;
        public PixelFormat Format;
        /// <summary>One byte a texel, the coverage, top level first and each mipmap after it.</summary>
        public byte* Pixels;
        public int Length;
    }

    /// <summary>
    /// Rasterises the font file at one size, as the window library's own loader does (same glyphs, rectangles,
    /// padding and packing), keeps one byte a texel (the coverage: the loader's second channel, whose brightness
    /// is always full, is left to the GPU's swizzle, see <see cref="Upload"/>) and builds the atlas's mipmaps here
    /// with a 2x2 box filter, the filter a graphics driver uses: on a renderer that draws on the CPU the driver's
    /// own mipmap generation costs far more the first time than the whole atlas. Each glyph's own bitmap is freed
    /// once it is in the atlas (text is drawn from the atlas; the loader would keep a second copy of every glyph
    /// for the font's life). Touches no graphics state; null when the file cannot be read as a font.
    /// </summary>
    internal static unsafe Raster? Rasterise(string path, int size, int[] codepoints)
    {
        var data = FontFile(path);
        if (data == null) return null;
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        FreeGlyphBitmaps(glyphs, codepoints.Length);
        byte* pixels = null;
        int length = 0;
        if (atlas.Data != null && atlas.Format == PixelFormat.UncompressedGrayAlpha)
        {
            // Coverage only, in place, then the memory cut (or grown) to the top level and its mipmaps.
            int texels = atlas.Width * atlas.Height;
            var gray = (byte*)atlas.Data;
            for (int i = 0; i < texels; i++) gray[i] = gray[2 * i + 1];
            length = MipChainLength(atlas.Width, atlas.Height, 1, out _);
            pixels = (byte*)Raylib.MemRealloc(atlas.Data, (uint)length);
        }
        if (pixels == null)
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            return null;
        }
        MipChain(new Span<byte>(pixels, length), atlas.Width, atlas.Height, 1, out int levels);
        return new Raster { Glyphs = glyphs, Recs = recs, Size = size, Count = codepoints.Length, Width = atlas.Width, Height = atlas.Height, Format = PixelFormat.UncompressedGrayscale, Pixels = pixels, Length = length, Levels = levels };
    }

    private static unsafe void FreeGlyphBitmaps(GlyphInfo* glyphs, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
    }

    private static readonly Dictionary<string, byte[]> s_Files = new(StringComparer.Ordinal);

    /// <summary>The font file's bytes, read once: each size rasterises from the same file.</summary>
    private static byte[]? FontFile(string path)
    {
        lock (s_Files) if (s_Files.TryGetValue(path, out var cached)) return cached;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        lock (s_Files) s_Files[path] = data;
        return data;
    }

    /// <summary>Bytes of an image of this size with every smaller level down to 1x1, and how many levels that is.</summary>
    internal static int MipChainLength(int width, int height, int bpp, out int levels)
    {
        levels = 1;
        long total = (long)width * height * bpp;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * bpp;
        }
        return checked((int)total);
    }

    /// <summary>
    /// Fills in each smaller level after the image at the start of <paramref name="chain"/> (which holds
    /// <see cref="MipChainLength"/> bytes), each half the one before (rounded down, at least 1), every texel the
    /// rounded mean of the 2x2 block above it (a side already 1 texel wide counts its texel twice).
    /// </summary>
    internal static void MipChain(Span<byte> chain, int width, int height, int bpp, out int levels)
    {
        MipChainLength(width, height, bpp, out levels);
        int src = 0, sw = width, sh = height;
        int dst = width * height * bpp;
        for (int l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            // Where a side is already 1 texel, the block above is that side's one texel (read twice).
            int dx = sw > 1 ? bpp : 0, dy = sh > 1 ? sw * bpp : 0;
            for (int y = 0; y < dh; y++)
            {
                int row = src + (sh > 1 ? 2 * y : y) * sw * bpp;
                int o = dst + y * dw * bpp;
                for (int x = 0; x < dw; x++)
                {
                    int a = row + (sw > 1 ? 2 * x : x) * bpp;
                    for (int c = 0; c < bpp; c++, a++, o++)
                        chain[o] = (byte)((chain[a] + chain[a + dx] + chain[a + dy] + chain[a + dx + dy] + 2) >> 2);
                }
            }
            src = dst;
            dst += dw * dh * bpp;
            sw = dw;
            sh = dh;
        }
    }

    /// <summary>
    /// Puts a rasterised atlas on the GPU with its mipmaps and trilinear filtering: a font ready to draw. The
    /// texture holds one byte a texel, read by the GPU as white with that coverage as its alpha (what the window
    /// library's own two-byte atlas gives, in half the memory); where the GPU cannot be told so, the atlas is
    /// widened to the library's two bytes first.
    /// </summary>
    internal static unsafe Font Upload(Raster? raster)
    {
        if (raster == null) return default;
        var font = new Font { BaseSize = raster.Size, GlyphCount = raster.Count, GlyphPadding = GlyphPadding, Glyphs = raster.Glyphs, Recs = raster.Recs };
        font.Texture = CoverageTexture.Load(raster.Pixels, raster.Width, raster.Height, raster.Levels);
        FreePixels(raster);
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return default;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static readonly Dictionary<(string Path, int Band), Raster> s_Prepared = new();

    /// <summary>
    /// Rasterises the atlas for text drawn from the file at this pixel size ahead of its first use, on any thread;
    /// the atlas goes to the GPU when it is first drawn. A file that cannot be read is left to that first use.
    /// </summary>
    public static void Prepare(string path, float pixelSize)
    {
        int band = BandIndex(pixelSize);
        lock (s_Prepared) if (s_Prepared.ContainsKey((path, band))) return;
        var raster = Rasterise(path, Bands[band], Codepoints);
        if (raster == null) return;
        lock (s_Prepared)
        {
            if (!s_Prepared.TryAdd((path, band), raster)) Free(raster);
        }
    }

    private static Raster? TakePrepared(string path, int band)
    {
        lock (s_Prepared) return s_Prepared.Remove((path, band), out var raster) ? raster : null;
    }

    private static unsafe void FreePixels(Raster raster)
    {
        if (raster.Pixels != null) Raylib.MemFree(raster.Pixels);
        raster.Pixels = null;
        raster.Length = 0;
    }

    /// <summary>Frees a rasterised atlas that is not going to the GPU after all.</summary>
    internal static void Discard(Raster raster) => Free(raster);

    private static unsafe void Free(Raster raster)
    {
        FreePixels(raster);
        Raylib.UnloadFontData(raster.Glyphs, raster.Count);
        Raylib.MemFree(raster.Recs);
    }

    /// <summary>Frees every atlas (before the window and its graphics context close).</summary>
    public static void UnloadAll()
    {
        lock (s_Prepared)
        {
            foreach (var raster in s_Prepared.Values) Free(raster);
            s_Prepared.Clear();
            s_Queue.Clear();
        }
        lock (s_Files) s_Files.Clear();
        foreach (var fonts in s_Loaded.Values)
            foreach (var f in fonts.Fonts)
                if (f is { } font) Raylib.UnloadFont(font);
        s_Loaded.Clear();
        s_NextSweep = 0f;
        s_Missing.Clear();
        KeptFontSizes.Reset();
    }

    /// <summary>The atlases on the GPU now and their bytes, mipmaps included.</summary>
    internal static (int Count, long Bytes) Usage()
    {
        int count = 0;
        long bytes = 0;
        foreach (var fonts in s_Loaded.Values)
            foreach (var f in fonts.Fonts)
                if (f is { } font) { count++; bytes += GpuMemoryUse.TextureSize(font.Texture); }
        return (count, bytes);
    }

    /// <summary>
    /// Atlases up to this many bytes stay however long they go unused (the kept sizes count towards it and always
    /// stay: about 8 MB in this game's own text at 540x960), so a page shown now and then seldom loads twice.
    /// </summary>
    internal const long KeptBytes = 12L << 20;

    /// <summary>Beyond <see cref="KeptBytes"/>, an atlas not used for this long is freed.</summary>
    internal const float IdleSeconds = 10f;

    private static float s_NextSweep;

    /// <summary>Once a second (the window host calls it after each frame): frees idle atlases beyond the kept bytes.</summary>
    internal static void AfterFrame()
    {
        KeptFontSizes.AfterFrame();
        UploadKept();
        float now = Time.RealtimeSinceStartup;
        if (now < s_NextSweep) return;
        s_NextSweep = now + 1f;
        ReleaseIdle(now, KeptBytes, IdleSeconds);
    }

    /// <summary>
    /// While the atlases hold more than <paramref name="keptBytes"/>, frees the least recently used one that has not
    /// been used for <paramref name="idleSeconds"/> at <paramref name="now"/>; returns how many were freed. Call it
    /// between frames, when no text is being drawn.
    /// </summary>
    internal static int ReleaseIdle(float now, long keptBytes, float idleSeconds)
    {
        long total = Usage().Bytes;
        int freed = 0;
        while (total > keptBytes)
        {
            Sizes? oldest = null;
            int oldestBand = -1;
            foreach (var fonts in s_Loaded.Values)
                for (int b = 0; b < Bands.Length; b++)
                {
                    if (fonts.Fonts[b] == null || fonts.Kept[b] || now - fonts.LastUsed[b] < idleSeconds) continue;
                    if (oldest == null || fonts.LastUsed[b] < oldest.LastUsed[oldestBand]) { oldest = fonts; oldestBand = b; }
                }
            if (oldest == null) break;
            var font = oldest.Fonts[oldestBand]!.Value;
            total -= GpuMemoryUse.TextureSize(font.Texture);
            Raylib.UnloadFont(font);
            oldest.Fonts[oldestBand] = null;
            freed++;
        }
        return freed;
    }

    /// <summary>Latin letters of the shipped languages, typographic punctuation and the few symbols the UI draws.</summary>
    internal static int[] Codepoints => s_Codepoints ??= MakeCodepoints();

    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x202F, 0x20AC,
            0x2122, 0x2190, 0x2192, 0x2605, 0x2713, 0x2715, 0x25B6, 0x2764 });
        return list.ToArray();
    }
}

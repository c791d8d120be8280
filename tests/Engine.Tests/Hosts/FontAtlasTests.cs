using Raylib_cs;

namespace Engine.Tests;

public class FontAtlasTests
{
    [Theory]
    // width, height, bytes per texel, level 0, the smaller levels in order
    [InlineData(1, 1, 1, new byte[] { 9 }, new byte[] { })]
    [InlineData(2, 2, 1, new byte[] { 1, 2, 2, 2 }, new byte[] { 2 })]                    // 7/4 rounds to 2
    [InlineData(2, 2, 2, new byte[] { 255, 0, 255, 10, 255, 20, 255, 31 }, new byte[] { 255, 15 })] // 61/4 rounds to 15
    [InlineData(4, 1, 1, new byte[] { 0, 4, 8, 12 }, new byte[] { 2, 10, 6 })]            // a side of 1 stays 1
    [InlineData(1, 2, 1, new byte[] { 3, 5 }, new byte[] { 4 })]
    [InlineData(3, 3, 1, new byte[] { 4, 8, 99, 12, 16, 99, 99, 99, 99 }, new byte[] { 10 })] // odd sides round down
    public void MipmapsAreTheRoundedMeanOfEachBlock(int width, int height, int bpp, byte[] level0, byte[] smaller)
    {
        var chain = new byte[FontAtlases.MipChainLength(width, height, bpp, out int counted)];
        level0.CopyTo(chain, 0);
        FontAtlases.MipChain(chain, width, height, bpp, out int levels);
        Assert.Equal(1 + (int)Math.Floor(Math.Log2(Math.Max(width, height))), levels);
        Assert.Equal(levels, counted);
        Assert.Equal(level0.Concat(smaller).ToArray(), chain);
    }

    private static string FontFile(string name) => Path.Combine(AppContext.BaseDirectory, "fonts", name);

    /// <summary>
    /// The atlas built here holds what the window library's own loader makes of the same file and size (glyphs,
    /// rectangles, padding, the coverage of the texture's top level, in one byte a texel where the library keeps
    /// two), with a full chain of mipmaps under it, and text drawn from it, at its size and scaled down, comes out
    /// the same pixels as text drawn from the library's atlas with the same filtering; it keeps no second copy of
    /// the glyphs' bitmaps, and the atlas's pixels in main memory are freed once it is on the GPU.
    /// </summary>
    [DisplayFact]
    public unsafe void AnAtlasMatchesTheWindowLibrarysOwnLoader()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "font atlas test");
        try
        {
            Assert.True(Raylib.IsWindowReady());
            var codepoints = FontAtlases.Codepoints;
            foreach (var (file, size) in new[] { ("DejaVuSans.ttf", 12), ("DejaVuSans-Bold.ttf", 48) })
            {
                var theirs = Raylib.LoadFontEx(FontFile(file), size, codepoints, codepoints.Length);
                var raster = FontAtlases.Rasterise(FontFile(file), size, codepoints);
                Assert.NotNull(raster);
                var ours = FontAtlases.Upload(raster);
                try
                {
                    Assert.True(raster.Pixels == null, "the atlas's pixels are freed once uploaded");
                    Assert.NotEqual(0u, ours.Texture.Id);
                    Assert.Equal((theirs.BaseSize, theirs.GlyphCount, theirs.GlyphPadding), (ours.BaseSize, ours.GlyphCount, ours.GlyphPadding));
                    for (int i = 0; i < theirs.GlyphCount; i++)
                    {
                        var (a, b) = (theirs.Glyphs[i], ours.Glyphs[i]);
                        Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
                        Assert.Equal(theirs.Recs[i], ours.Recs[i]);
                        Assert.True(b.Image.Data == null, "glyph " + b.Value + " keeps its own bitmap");
                    }
                    Assert.Equal((theirs.Texture.Width, theirs.Texture.Height, PixelFormat.UncompressedGrayAlpha), (ours.Texture.Width, ours.Texture.Height, theirs.Texture.Format));
                    Assert.Equal(PixelFormat.UncompressedGrayscale, ours.Texture.Format);
                    Assert.Equal(1 + (int)Math.Floor(Math.Log2(Math.Max(ours.Texture.Width, ours.Texture.Height))), ours.Texture.Mipmaps);
                    var two = Pixels(theirs.Texture);
                    Assert.All(two.Where((_, i) => i % 2 == 0), b => Assert.Equal(255, b));
                    Assert.Equal(two.Where((_, i) => i % 2 == 1).ToArray(), Pixels(ours.Texture));
                    // At its own size text samples the top level only: the same pixels as from the library's atlas.
                    Raylib.SetTextureFilter(theirs.Texture, TextureFilter.Trilinear);
                    Assert.True(Drawn(theirs, size).SequenceEqual(Drawn(ours, size)), file + " at " + size + " px differs from the library's atlas");
                    // Scaled down it samples the mipmaps too: the same chain in the library's two bytes a texel draws the same.
                    var wide = FontAtlases.Rasterise(FontFile(file), size, codepoints)!;
                    var twoBytes = ours;
                    twoBytes.Texture = CoverageTexture.LoadTwoBytes(wide.Pixels, wide.Width, wide.Height, wide.Levels);
                    Raylib.SetTextureFilter(twoBytes.Texture, TextureFilter.Trilinear);
                    try
                    {
                        Assert.Equal(PixelFormat.UncompressedGrayAlpha, twoBytes.Texture.Format);
                        foreach (float scale in new[] { 1f, 0.8f, 0.55f, 0.3f })
                            Assert.True(Drawn(twoBytes, size * scale).SequenceEqual(Drawn(ours, size * scale)), file + " at " + size + " px drawn at " + size * scale + " px differs from two bytes a texel");
                    }
                    finally
                    {
                        Raylib.UnloadTexture(twoBytes.Texture);
                        Raylib.MemFree(wide.Pixels);
                        Raylib.UnloadFontData(wide.Glyphs, wide.Count);
                        Raylib.MemFree(wide.Recs);
                    }
                }
                finally
                {
                    Raylib.UnloadFont(theirs);
                    Raylib.UnloadFont(ours);
                }
            }
            Assert.Null(FontAtlases.Rasterise(FontFile("missing.ttf"), 12, codepoints));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Beyond the kept bytes, atlases unused for the idle time are freed oldest first until the rest fit; one used
    /// recently stays even over the limit, nothing goes while all fit, and a freed size loads again when drawn.
    /// </summary>
    [DisplayFact]
    public void IdleAtlasesBeyondTheKeptBytesAreFreedOldestFirst()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "font atlas release test");
        var file = FontFile("DejaVuSans.ttf");
        try
        {
            Runtime.Reset();
            At(0f); long small = GpuMemoryUse.TextureSize(FontAtlases.Get(file, 12).Texture); // oldest
            At(1f); FontAtlases.Get(file, 24);
            At(2f); FontAtlases.Get(file, 48);   // largest, used last
            var (count, bytes) = FontAtlases.Usage();
            Assert.Equal(3, count);
            Assert.Equal(0, FontAtlases.ReleaseIdle(100f, bytes, 10f));              // all fit: all stay
            Assert.Equal(0, FontAtlases.ReleaseIdle(9.5f, 0, 10f));                 // none idle for 10 s yet
            Assert.Equal(1, FontAtlases.ReleaseIdle(11f, bytes - 1, 10f));          // over by a byte: only the oldest goes
            Assert.Equal((2, bytes - small), FontAtlases.Usage());
            At(5f); FontAtlases.Get(file, 48);                                     // used again: it stays
            Assert.Equal(1, FontAtlases.ReleaseIdle(12f, 0, 10f));                  // 24 idle 11 s, 48 only 7 s
            Assert.Equal(1, FontAtlases.Usage().Count);
            At(13f);
            var again = FontAtlases.Get(file, 12);
            Assert.NotEqual(0u, again.Texture.Id);
            Assert.Equal(2, FontAtlases.Usage().Count);
        }
        finally
        {
            FontAtlases.UnloadAll();
            Runtime.Reset();
            Raylib.CloseWindow();
        }

        static void At(float seconds) => Time.Advance(0f, seconds);
    }

    /// <summary>Dark text with every glyph drawn from the font at this size on white, read back as RGBA.</summary>
    private static unsafe byte[] Drawn(Font font, float size)
    {
        var target = Raylib.LoadRenderTexture(640, 160);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Raylib_cs.Color.White);
            Raylib.DrawTextEx(font, "Hamburgefonstiv 0123 ÄÖÜ éèç ß ¡¿ €", new System.Numerics.Vector2(3, 5), size, 0f, new Raylib_cs.Color(30, 40, 90, 255));
            Raylib.DrawTextEx(font, "Tap to stop! Level 12 • 3/5", new System.Numerics.Vector2(3, 5 + size * 1.2f), size, 0f, new Raylib_cs.Color(250, 120, 40, 200));
            Raylib.EndTextureMode();
            return Pixels(target.Texture);
        }
        finally { Raylib.UnloadRenderTexture(target); }
    }

    private static unsafe byte[] Pixels(Raylib_cs.Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try { return new ReadOnlySpan<byte>(image.Data, Raylib.GetPixelDataSize(image.Width, image.Height, image.Format)).ToArray(); }
        finally { Raylib.UnloadImage(image); }
    }
}

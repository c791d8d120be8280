using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>Draws every canvas over the 3D scene in the windowed host (never called on the headless host).</summary>
internal sealed class UIRenderPass : IRenderPass
{
    private static readonly UIRenderPass s_Instance = new();
    private readonly List<UIDrawList.Entry> _entries = new(512);
    private readonly UIDrawContext _ctx = new();

    public int Order => 1000;

    public static void EnsureRegistered() => Graphics.AddPass(s_Instance);

    /// <summary>The engine textures (pictures) the interface has on the GPU now and their bytes.</summary>
    internal static (int Count, long Bytes) Usage() => s_Instance._ctx.Usage();

    /// <summary>Whether the picture has a GPU copy now.</summary>
    internal static bool IsOnGpu(Engine.Texture2D picture) => s_Instance._ctx.IsOnGpu(picture);

    /// <summary>A picture not drawn for this long gives its GPU copy back (and is uploaded again if it shows again).</summary>
    internal const float PictureIdleSeconds = 60f;

    /// <inheritdoc cref="UIDrawContext.ReleaseIdle"/>
    internal static int ReleaseIdlePictures(float now, float idleSeconds) => s_Instance._ctx.ReleaseIdle(now, idleSeconds);

    private float _nextSweep;

    /// <summary>
    /// The smallest letters the last frame drew: their size in pixels (after best fit, with every scale above
    /// them) and the text they spelled; 0 and null when it drew no text. A screenshot states it in the log.
    /// </summary>
    internal static (float Pixels, Text? Label) SmallestText => (s_Instance._ctx.SmallestPixels, s_Instance._ctx.SmallestLabel);

    public void Render(IPainter painter)
    {
        float now = Time.RealtimeSinceStartup;
        if (now >= _nextSweep || now < _nextSweep - 1f) // a new window's clock starts again at 0
        {
            _nextSweep = now + 1f;
            _ctx.ReleaseIdle(now, PictureIdleSeconds);
        }
        UIDrawList.Build(_entries);
        _ctx.Begin();
        _ctx.SmallestPixels = 0f;
        _ctx.SmallestLabel = null;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Alpha <= 0.001f) continue;
            long section = FrameSections.Begin();
            _ctx.Set(e);
            try { e.Graphic.Draw(_ctx); } catch (Exception ex) { Log.Exception(ex); }
            if (section != 0) FrameSections.End("interface: " + TopObjectOf(e.Graphic.transform).name + " at opacity " + e.Alpha.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), section);
        }
        _ctx.End();
    }

    /// <summary>The object under the root canvas that holds <paramref name="t"/> (a page, for the trace).</summary>
    private static GameObject TopObjectOf(Transform t)
    {
        while (t.parent != null && t.parent.parent != null) t = t.parent;
        return t.gameObject;
    }
}

/// <summary>Raylib drawing of UI graphics in screen pixels (y down), with clipping by scissor rectangles.</summary>
internal sealed class UIDrawContext
{
    /// <summary>The smallest text drawn since <see cref="UIRenderPass"/> began the frame (see <see cref="UIRenderPass.SmallestText"/>).</summary>
    public float SmallestPixels;
    public Text? SmallestLabel;

    private UIDrawList.Entry _entry;
    private bool _scissor;
    private UIRect _scissorRect;
    private readonly Vector2[] _corners = new Vector2[4];
    private readonly List<(int start, int end, float width)> _lines = new(16);


    public void Begin() { _scissor = false; }

    public void End()
    {
        if (_scissor) { Raylib.EndScissorMode(); _scissor = false; }
    }

    public void Set(in UIDrawList.Entry e)
    {
        _entry = e;
        if (e.HasClip)
        {
            if (!_scissor || !Same(_scissorRect, e.Clip))
            {
                if (_scissor) Raylib.EndScissorMode();
                float f = e.ScaleFactor;
                int x = (int)MathF.Floor(e.Clip.X * f);
                int y = (int)MathF.Floor(Screen.Height - e.Clip.YMax * f);
                Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(e.Clip.Width * f), (int)MathF.Ceiling(e.Clip.Height * f));
                _scissor = true;
                _scissorRect = e.Clip;
            }
        }
        else if (_scissor)
        {
            Raylib.EndScissorMode();
            _scissor = false;
        }
    }

    private static bool Same(in UIRect a, in UIRect b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    private Vector2 ToPixels(Vector2 canvas) => new(canvas.X * _entry.ScaleFactor, Screen.Height - canvas.Y * _entry.ScaleFactor);

    private Raylib_cs.Color Final(Graphic g, Engine.Color c)
    {
        var t = g.tintColor;
        float a = c.a * t.a * _entry.Alpha;
        return new Raylib_cs.Color(
            (byte)Math.Clamp((int)(c.r * t.r * 255f + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(c.g * t.g * 255f + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(c.b * t.b * 255f + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(a * 255f + 0.5f), 0, 255));
    }

    /// <summary>The element's rectangle in pixels when it is not rotated; false when rotated.</summary>
    private bool AxisAligned(Graphic g, out Rectangle px)
    {
        g.rectTransform.GetCanvasCorners(_corners);
        for (int i = 0; i < 4; i++) _corners[i] = ToPixels(_corners[i]);
        bool aligned = MathF.Abs(_corners[0].X - _corners[1].X) < 0.01f && MathF.Abs(_corners[1].Y - _corners[2].Y) < 0.01f;
        float x0 = MathF.Min(_corners[0].X, _corners[2].X), x1 = MathF.Max(_corners[0].X, _corners[2].X);
        float y0 = MathF.Min(_corners[0].Y, _corners[2].Y), y1 = MathF.Max(_corners[0].Y, _corners[2].Y);
        px = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        return aligned;
    }

    public void DrawMesh(Graphic g, UIMesh mesh)
    {
        if (mesh.IndexCount == 0) return;
        var m = g.rectTransform.LocalToCanvas;
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Count; i += 3)
        {
            var v0 = mesh.GetVertex(idx[i]); var v1 = mesh.GetVertex(idx[i + 1]); var v2 = mesh.GetVertex(idx[i + 2]);
            var a = ToPixels(Vector2.Transform(v0.position, m));
            var b = ToPixels(Vector2.Transform(v1.position, m));
            var c = ToPixels(Vector2.Transform(v2.position, m));
            // Raylib wants counter-clockwise triangles on screen.
            float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            var col = Final(g, v0.color);
            if (cross < 0f) Raylib.DrawTriangle(a, b, c, col); else Raylib.DrawTriangle(a, c, b, col);
        }
    }

    public void DrawImage(Image img)
    {
        var col = Final(img, img.color);
        // A clear fill can still carry an outline (a ring, a padlock's shackle).
        if (col.A == 0 && !(img.outlineWidth > 0f && img.type == Image.Type.Rounded && Final(img, img.outlineColor).A > 0)) return;
        bool aligned = AxisAligned(img, out var px);
        if (px.Width <= 0f || px.Height <= 0f) return;
        Raylib_cs.Texture2D tex = default; bool flip = false;
        bool hasTex = img.sprite != null && img.sprite.TryGetTexture(out tex, out flip);
        // A picture still being made shows nothing yet (rather than its plain colour for a few frames).
        if (!hasTex && img.sprite != null && img.sprite.IsPending) return;
        float pixelScale = _entry.ScaleFactor * MathF.Abs(img.transform.lossyScale.Y);
        switch (img.type)
        {
            case Image.Type.Rounded when aligned && !hasTex:
            {
                float radius = MathF.Min(img.cornerRadius * pixelScale, MathF.Min(px.Width, px.Height) * 0.5f);
                float shortest = MathF.Min(px.Width, px.Height);
                float roundness = shortest > 0 ? Math.Clamp(2f * radius / shortest, 0f, 1f) : 0f;
                if (col.A > 0) Raylib.DrawRectangleRounded(px, roundness, 16, col);
                if (img.outlineWidth > 0f)
                    Raylib.DrawRectangleRoundedLinesEx(px, roundness, 16, img.outlineWidth * pixelScale, Final(img, img.outlineColor));
                return;
            }
            case Image.Type.Sliced when aligned && hasTex && img.sprite!.HasBorder:
            {
                var b = img.sprite.Border;
                var info = new NPatchInfo
                {
                    Source = new Rectangle(0, 0, tex.Width, tex.Height),
                    Left = (int)b.X, Bottom = (int)b.Y, Right = (int)b.Z, Top = (int)b.W,
                    Layout = NPatchLayout.NinePatch,
                };
                Raylib.DrawTextureNPatch(tex, info, px, Vector2.Zero, 0f, col);
                return;
            }
            case Image.Type.Filled when img.fillMethod != Image.FillMethod.Radial360 && aligned:
            {
                float a = img.fillAmount;
                if (a <= 0f) return;
                Rectangle dst = px, src = new(0, 0, hasTex ? tex.Width : 1, hasTex ? tex.Height : 1);
                if (img.fillMethod == Image.FillMethod.Horizontal)
                {
                    float w = px.Width * a;
                    dst = new Rectangle(img.fillOrigin == 1 ? px.X + px.Width - w : px.X, px.Y, w, px.Height);
                    src = new Rectangle(img.fillOrigin == 1 ? src.Width * (1 - a) : 0, 0, src.Width * a, src.Height);
                }
                else
                {
                    float h = px.Height * a;
                    dst = new Rectangle(px.X, img.fillOrigin == 1 ? px.Y : px.Y + px.Height - h, px.Width, h);
                    src = new Rectangle(0, img.fillOrigin == 1 ? 0 : src.Height * (1 - a), src.Width, src.Height * a);
                }
                if (hasTex) Raylib.DrawTexturePro(tex, flip ? new Rectangle(src.X, src.Y, src.Width, -src.Height) : src, dst, Vector2.Zero, 0f, col);
                else Raylib.DrawRectangleRec(dst, col);
                return;
            }
            case Image.Type.Filled:
                DrawMesh(img, img.Mesh);
                return;
        }
        if (hasTex && aligned)
        {
            var src = new Rectangle(0, 0, tex.Width, flip ? -tex.Height : tex.Height);
            Raylib.DrawTexturePro(tex, src, px, Vector2.Zero, 0f, col);
        }
        else if (aligned) Raylib.DrawRectangleRec(px, col);
        else DrawMesh(img, img.Mesh);
    }

    /// <summary>A picture's GPU copy, the version of its pixels there, and when it was last drawn (real seconds).</summary>
    private sealed class Upload
    {
        public Raylib_cs.Texture2D Tex;
        public int Version;
        public float LastDrawn;
    }

    private readonly Dictionary<Engine.Texture2D, Upload> _uploads = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Texture2D> _idle = new();

    /// <summary>The engine textures (pictures) on the GPU now and their bytes.</summary>
    internal (int Count, long Bytes) Usage()
    {
        long bytes = 0;
        foreach (var e in _uploads.Values) bytes += GpuMemoryUse.TextureSize(e.Tex);
        return (_uploads.Count, bytes);
    }

    internal bool IsOnGpu(Engine.Texture2D picture) => _uploads.TryGetValue(picture, out var e) && e.Tex.Id != 0;

    /// <summary>
    /// Frees the GPU copy of every picture not drawn for <paramref name="idleSeconds"/> at <paramref name="now"/>
    /// and lets go of the picture itself (a clip's frame texture or a replaced screenshot that nothing else holds
    /// can then be collected); a picture drawn again is uploaded again. Returns how many were freed.
    /// </summary>
    internal int ReleaseIdle(float now, float idleSeconds)
    {
        foreach (var kv in _uploads) if (now - kv.Value.LastDrawn >= idleSeconds) _idle.Add(kv.Key);
        int freed = _idle.Count;
        foreach (var t in _idle)
        {
            Raylib.UnloadTexture(_uploads[t].Tex);
            _uploads.Remove(t);
        }
        _idle.Clear();
        return freed;
    }

    /// <summary>The Raylib texture of an engine texture: a render target once rendered, pixels uploaded when they change.</summary>
    private unsafe bool TryGetEngineTexture(Texture t, out Raylib_cs.Texture2D tex, out bool flip)
    {
        tex = default; flip = false;
        if (t is RenderTexture && t.GpuData is RenderTexture2D rt) { tex = rt.Texture; flip = true; return tex.Id != 0; }
        if (t is not Engine.Texture2D pixels) return false;
        if (!_uploads.TryGetValue(pixels, out var e))
        {
            e = new Upload();
            _uploads[pixels] = e;
        }
        e.LastDrawn = Time.RealtimeSinceStartup;
        if (e.Tex.Id != 0 && e.Version == pixels.Version) { tex = e.Tex; return true; }
        // A texture that changes every few frames (a playing clip) keeps its GPU copy and only sends new pixels.
        if (e.Tex.Id != 0 && e.Tex.Width == pixels.width && e.Tex.Height == pixels.height)
        {
            fixed (byte* p = pixels.Pixels) Raylib.UpdateTexture(e.Tex, p);
            tex = e.Tex;
            e.Version = pixels.Version;
            return true;
        }
        if (e.Tex.Id != 0) Raylib.UnloadTexture(e.Tex);
        fixed (byte* p = pixels.Pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = pixels.width, Height = pixels.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        e.Tex = tex;
        e.Version = pixels.Version;
        return tex.Id != 0;
    }

    public void DrawRawImage(RawImage img)
    {
        Raylib_cs.Texture2D tex; bool flip;
        if (img.texture != null) { if (!TryGetEngineTexture(img.texture, out tex, out flip)) return; }
        else if (img.textureSource == null || !img.textureSource.TryGetTexture(out tex, out flip)) return;
        var col = Final(img, img.color);
        AxisAligned(img, out var px);
        var uv = img.uvRect;
        // Texture rows run downwards while uv runs upwards.
        var src = new Rectangle(uv.X * tex.Width, (1f - uv.YMax) * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
        if (img.preserveAspect)
        {
            var fit = RawImage.Fit(new UIRect(px.X, px.Y, px.Width, px.Height), MathF.Abs(src.Width), MathF.Abs(src.Height));
            px = new Rectangle(fit.X, fit.Y, fit.Width, fit.Height);
        }
        if (flip) src = new Rectangle(src.X, uv.Y * tex.Height, src.Width, -src.Height);
        Raylib.DrawTexturePro(tex, src, px, Vector2.Zero, 0f, col);
    }

    private static readonly AtlasGlyphAdvances s_Glyphs = new();

    public void DrawText(Text label)
    {
        if (label.Length == 0) return;
        var col = Final(label, label.color);
        if (col.A == 0) return;
        AxisAligned(label, out var px);
        float pixelScale = _entry.ScaleFactor * MathF.Abs(label.transform.lossyScale.Y);
        float size = label.fontSize * pixelScale;
        if (size < 1f) return;
        if (label.bestFit && label._fitVersion == label.Version && label._fitWidth == px.Width && label._fitHeight == px.Height && label._fitStart == size)
        {
            size = label._fitSize;
            TextLayout.BreakLines(label, size, label.wrap ? px.Width : float.MaxValue, s_Glyphs, _lines);
        }
        else
        {
            float start = size;
            size = TextLayout.Layout(label, px.Width, px.Height, pixelScale, s_Glyphs, _lines);
            if (label.bestFit)
            {
                label._fitVersion = label.Version; label._fitWidth = px.Width; label._fitHeight = px.Height;
                label._fitStart = start; label._fitSize = size;
            }
        }
        if (SmallestLabel == null || size < SmallestPixels) { SmallestPixels = size; SmallestLabel = label; }
        var font = AtlasGlyphAdvances.FontFor(label.fontStyle, size);
        float lineHeight = size * label.lineSpacing;
        float total = lineHeight * (_lines.Count - 1) + size;
        int v = (int)label.alignment / 3, h = (int)label.alignment % 3;
        float y = v == 0 ? px.Y : v == 1 ? px.Y + (px.Height - total) * 0.5f : px.Y + px.Height - total;
        var chars = label.Buffer;
        for (int li = 0; li < _lines.Count; li++)
        {
            var (start, end, width) = _lines[li];
            float x = h == 0 ? px.X : h == 1 ? px.X + (px.Width - width) * 0.5f : px.X + px.Width - width;
            float yy = MathF.Round(y);
            for (int i = start; i < end; i++)
            {
                int cp = TextLayout.Codepoint(chars, ref i, end);
                // Each glyph starts on a whole pixel, so its atlas texels meet the screen's and strokes stay sharp.
                if (cp != ' ') Raylib.DrawTextCodepoint(font, cp, new Vector2(MathF.Round(x), yy), size, col);
                x += AtlasGlyphAdvances.Advance(font, cp, size);
            }
            y += lineHeight;
        }
    }
}

/// <summary>Glyph advances from the window's font atlases (the size band of each pixel size).</summary>
internal sealed class AtlasGlyphAdvances : IGlyphAdvances
{
    /// <summary>The atlas of the style for text drawn at this pixel size (bold falls back to regular).</summary>
    public static Font FontFor(FontStyle style, float size) => FontAtlases.Get(PathOf(style), size);

    /// <summary>The font file of the style (bold falls back to regular).</summary>
    public static string? PathOf(FontStyle style) =>
        style == FontStyle.Bold && !string.IsNullOrEmpty(UIFonts.BoldPath) ? UIFonts.BoldPath : UIFonts.RegularPath;

    public static float Advance(Font font, int codepoint, float size)
    {
        var info = Raylib.GetGlyphInfo(font, codepoint);
        float adv = info.AdvanceX;
        if (adv == 0f) adv = Raylib.GetGlyphAtlasRec(font, codepoint).Width;
        return adv * size / font.BaseSize;
    }

    public float Advance(FontStyle style, int codepoint, float pixelSize) => Advance(FontFor(style, pixelSize), codepoint, pixelSize);
}

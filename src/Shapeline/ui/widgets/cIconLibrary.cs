using System.Numerics;
using Engine;

/// <summary>
/// The world and figure icons, drawn from the figure models as flat pictures: each part's outline seen from
/// the front, its sides a shade darker, on a round badge for worlds. A picture is made when its icon is first
/// drawn, on a worker thread: read from the cache folder, where it is kept under a key of its content for later
/// starts, or drawn and written there. Nothing is drawn on the headless host.
/// </summary>
public static class cIconLibrary
{
    public const int IconSize = 192;
    private const int Supersample = 2;
    private static readonly Dictionary<string, Sprite> s_Sprites = new(StringComparer.Ordinal);

    /// <summary>Where the icon pictures are kept.</summary>
    public static string CacheFolder => Path.Combine(Folders.PersistentData, "IconCache");

    public static Sprite? WorldIcon(cWorld world)
    {
        string name = string.IsNullOrEmpty(world.m_iIconImage) ? "Icon_" + world.m_sWorldName : world.m_iIconImage;
        return Get(name, () => WorldModel(world), world.m_UIColour);
    }

    public static Sprite? FigureIcon(cFigureData figure)
    {
        string name = string.IsNullOrEmpty(figure.m_iIconImage) ? "Icon_" + figure.m_sFigureName : figure.m_iIconImage;
        return Get(name, () => cDioramaContent.ModelOf(figure), null);
    }

    /// <summary>The icon's sprite: nothing is read, drawn or written until the icon is first drawn.</summary>
    private static Sprite? Get(string name, Func<cFigureModelData?> model, Color? badge)
    {
        if (s_Sprites.TryGetValue(name, out var s)) return s;
        if (Application.IsHeadless) return null;
        string folder = CacheFolder;
        s = Sprite.Made("icon:" + name, () => Picture(folder, name, model(), badge));
        s_Sprites[name] = s;
        return s;
    }

    /// <summary>
    /// The icon's picture (on a worker thread): the cache folder's copy when it holds one of this content that
    /// reads, else drawn and written there. A picture that cannot be written is still shown (and drawn again at
    /// the next start).
    /// </summary>
    internal static Texture2D Picture(string folder, string name, cFigureModelData? model, Color? badge)
    {
        var faces = Faces(model, out var min, out var max);
        string path = CachedPath(folder, name, faces, min, max, badge);
        if (File.Exists(path))
        {
            try
            {
                if (ImageDecoder.Decode(File.ReadAllBytes(path)) is { width: IconSize, height: IconSize } cached) return cached;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            Log.Warning("Icon " + name + ": the cached picture could not be read; it is drawn again");
        }
        var picture = Draw(faces, min, max, badge);
        try { WriteCached(folder, name, path, PngEncoder.Encode(picture, true)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Icon " + name + " could not be written: " + e.Message);
        }
        return picture;
    }

    /// <summary>
    /// The icon's file in the cache folder, named after the icon and a key of what it shows (the faces and the
    /// badge): a picture from an earlier start is used as it is, and one whose content changed is drawn again.
    /// </summary>
    private static string CachedPath(string folder, string name, List<(float depth, List<Vector2> poly, Color colour)> faces, Vector2 min, Vector2 max, Color? badge) =>
        Path.Combine(folder, SafeName(name) + "." + ContentKey(faces, min, max, badge) + ".png");

    /// <summary>
    /// Writes the picture under its name without waiting for the disk (a cache file lost to a power cut, or left
    /// cut short, is drawn again), through a file of its own renamed into place, and removes the icon's pictures
    /// of older content.
    /// </summary>
    private static void WriteCached(string folder, string name, string path, byte[] png)
    {
        Directory.CreateDirectory(folder);
        string part = path + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".part";
        File.WriteAllBytes(part, png);
        File.Move(part, path, true);
        foreach (var old in Directory.EnumerateFiles(folder, SafeName(name) + ".*.png"))
            if (old != path) File.Delete(old);
    }

    /// <summary>Bumped whenever the drawing itself changes, so that pictures drawn by older code are drawn again.</summary>
    private const int DrawingVersion = 1;

    /// <summary>A short hex key of everything the picture is drawn from.</summary>
    public static string ContentKey(List<(float depth, List<Vector2> poly, Color colour)> faces, Vector2 min, Vector2 max, Color? badge)
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, System.Text.Encoding.UTF8, true))
        {
            w.Write(DrawingVersion);
            w.Write(IconSize);
            w.Write(Supersample);
            w.Write(badge.HasValue);
            if (badge is Color b) { w.Write(b.r); w.Write(b.g); w.Write(b.b); w.Write(b.a); }
            w.Write(min.X); w.Write(min.Y); w.Write(max.X); w.Write(max.Y);
            w.Write(faces.Count);
            foreach (var (depth, poly, colour) in faces)
            {
                w.Write(depth);
                w.Write(colour.r); w.Write(colour.g); w.Write(colour.b); w.Write(colour.a);
                w.Write(poly.Count);
                foreach (var p in poly) { w.Write(p.X); w.Write(p.Y); }
            }
        }
        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(ms.ToArray()), 0, 8);
    }

    // Content names become file names: anything outside letters, digits, '_' and '-' is replaced.
    private static string SafeName(string name)
    {
        var chars = name.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (!char.IsAsciiLetterOrDigit(chars[i]) && chars[i] != '_' && chars[i] != '-') chars[i] = '_';
        return new string(chars);
    }

    /// <summary>A world's icon shows its middle figure.</summary>
    private static cFigureModelData? WorldModel(cWorld world) =>
        world.m_Figures.Count > 0 ? cDioramaContent.ModelOf(world.m_Figures[world.m_Figures.Count / 2]) : null;

    public static Texture2D DrawWorld(cWorld world) => DrawFigure(WorldModel(world), world.m_UIColour);

    /// <summary>The model's parts seen from the front, far parts first, on an optional round badge.</summary>
    public static Texture2D DrawFigure(cFigureModelData? model, Color? badge)
    {
        var faces = Faces(model, out var min, out var max);
        return Draw(faces, min, max, badge);
    }

    /// <summary>The model's faces seen from the front, far first, and the bounds of the back faces; empty without a model.</summary>
    public static List<(float depth, List<Vector2> poly, Color colour)> Faces(cFigureModelData? model, out Vector2 min, out Vector2 max)
    {
        var faces = new List<(float depth, List<Vector2> poly, Color colour)>();
        min = new Vector2(float.MaxValue); max = new Vector2(float.MinValue);
        if (model == null) return faces;
        foreach (var part in model.m_Parts)
        {
            if (part.m_vPolygon.Count < 3) continue;
            var m = Mathx.TRS(part.m_vPosition, Mathx.Euler(part.m_vRotation), Vector3.One);
            var side = part.m_SideColour.a > 0f ? part.m_SideColour : cDioramaMeshes.Shade(part.m_Colour, 0.8f);
            var baseRing = FigureGeometry.BaseRing(part);
            var topRing = FigureGeometry.TopRing(part);
            var back = Project(baseRing, m, out float backDepth);
            var front = Project(topRing, m, out float frontDepth);
            if (frontDepth > backDepth) (back, front, backDepth, frontDepth) = (front, back, frontDepth, backDepth);
            faces.Add((backDepth, back, side));
            if (front.Count >= 3) faces.Add((frontDepth, front, part.m_Colour));
            foreach (var p in back) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        }
        // Far first: larger z is further from a viewer looking along +z.
        faces.Sort((x, y) => y.depth.CompareTo(x.depth));
        return faces;
    }

    private static Texture2D Draw(List<(float depth, List<Vector2> poly, Color colour)> faces, Vector2 min, Vector2 max, Color? badge)
    {
        int n = IconSize * Supersample;
        var canvas = new Color[n * n];
        if (badge is Color b)
        {
            FillCircle(canvas, n, n * 0.5f, n * 0.5f, n * 0.48f, cDioramaMeshes.Shade(b, 0.8f));
            FillCircle(canvas, n, n * 0.5f, n * 0.53f, n * 0.45f, b);
        }
        if (faces.Count > 0)
        {
            var size = max - min;
            float fit = (badge != null ? 0.62f : 0.84f) * n / MathF.Max(0.001f, MathF.Max(size.X, size.Y));
            var centre = (min + max) * 0.5f;
            foreach (var (_, poly, colour) in faces)
            {
                var px = new List<Vector2>(poly.Count);
                foreach (var p in poly) px.Add(new Vector2(n * 0.5f + (p.X - centre.X) * fit, n * 0.5f - (p.Y - centre.Y) * fit));
                FillPolygon(canvas, n, px, colour);
            }
        }
        return Downsample(canvas, n);
    }

    private static List<Vector2> Project(Vector3[] ring, Matrix4x4 m, out float depth)
    {
        var list = new List<Vector2>(ring.Length);
        depth = 0f;
        foreach (var v in ring)
        {
            var w = Vector3.Transform(v, m);
            list.Add(new Vector2(w.X, w.Y));
            depth += w.Z;
        }
        depth /= Math.Max(1, ring.Length);
        return list;
    }

    private static void FillCircle(Color[] canvas, int n, float cx, float cy, float r, Color c)
    {
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                if (dx * dx + dy * dy <= r * r) canvas[y * n + x] = c;
            }
    }

    /// <summary>Scan-line fill with the even-odd rule.</summary>
    private static void FillPolygon(Color[] canvas, int n, List<Vector2> poly, Color c)
    {
        if (poly.Count < 3) return;
        float yMin = float.MaxValue, yMax = float.MinValue;
        foreach (var p in poly) { yMin = MathF.Min(yMin, p.Y); yMax = MathF.Max(yMax, p.Y); }
        var xs = new List<float>();
        for (int y = Math.Max(0, (int)yMin); y <= Math.Min(n - 1, (int)yMax); y++)
        {
            float sy = y + 0.5f;
            xs.Clear();
            for (int i = 0; i < poly.Count; i++)
            {
                var a = poly[i]; var b = poly[(i + 1) % poly.Count];
                if ((a.Y <= sy && b.Y > sy) || (b.Y <= sy && a.Y > sy))
                    xs.Add(a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X));
            }
            xs.Sort();
            for (int k = 0; k + 1 < xs.Count; k += 2)
            {
                int x0 = Math.Max(0, (int)MathF.Ceiling(xs[k] - 0.5f));
                int x1 = Math.Min(n - 1, (int)MathF.Floor(xs[k + 1] - 0.5f));
                for (int x = x0; x <= x1; x++) canvas[y * n + x] = c;
            }
        }
    }

    private static Texture2D Downsample(Color[] canvas, int n)
    {
        var tex = new Texture2D(IconSize, IconSize) { name = "Icon" };
        for (int y = 0; y < IconSize; y++)
            for (int x = 0; x < IconSize; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < Supersample; sy++)
                    for (int sx = 0; sx < Supersample; sx++)
                    {
                        var c = canvas[(y * Supersample + sy) * n + x * Supersample + sx];
                        r += c.r * c.a; g += c.g * c.a; b += c.b * c.a; a += c.a;
                    }
                float k = Supersample * Supersample;
                var outC = a > 0f ? new Color(r / a, g / a, b / a, a / k) : new Color(0f, 0f, 0f, 0f);
                tex.SetPixel(x, y, outC);
            }
        tex.Apply();
        return tex;
    }
}

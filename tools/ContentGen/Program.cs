using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine;

// Writes the shipped level, model, tuning and pen files from the authored figures. Run from the repository
// root: dotnet run --project tools/ContentGen [content folder] [--copies N]
// With --copies N the campaign holds every world N times over (for measuring how the game scales with its
// content; never for the shipped folder). With --preview OUT.png it draws the shipped figures instead (needs a
// display; xvfb-run works).
if (args.Contains("--preview")) return Preview.Run(args);
int copies = 1;
int copiesAt = Array.IndexOf(args, "--copies");
if (copiesAt >= 0 && (copiesAt + 1 >= args.Length || !int.TryParse(args[copiesAt + 1], NumberStyles.None, CultureInfo.InvariantCulture, out copies) || copies < 1))
{
    Console.Error.WriteLine("ContentGen: --copies takes a whole number of 1 or more");
    return 2;
}
var rest = args.Where((_, i) => copiesAt < 0 || (i != copiesAt && i != copiesAt + 1)).ToArray();
var root = rest.Length > 0 ? rest[0] : Path.Combine("src", "Shapeline", "content");
var content = CampaignContent.Build(copies);
CampaignContent.Write(content, root);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"Wrote {content.Worlds.Count} worlds, {content.Figures.Count} figures, {content.Shapes.Count} shapes, {content.Pens.Count} pens to {root}"));
// How long a press has to be perfect, at its narrowest in each world.
foreach (var line in cLinePace.Report(content.Worlds)) Console.WriteLine(line);
return 0;

/// <summary>The generator as a library, for tools that need content of another size (the benchmark).</summary>
public static class ContentGenerator
{
    /// <summary>
    /// Writes the campaign's files into the content folder <paramref name="root"/> (whose other files, fonts and
    /// sounds, are left as they are), each world <paramref name="copies"/> times over; returns the worlds and figures written.
    /// </summary>
    public static (int Worlds, int Figures) Write(string root, int copies)
    {
        var content = CampaignContent.Build(copies);
        CampaignContent.Write(content, root);
        return (content.Worlds.Count, content.Figures.Count);
    }
}

sealed class CampaignContent
{
    public readonly List<cWorld> Worlds = new();
    public readonly List<cFigureData> Figures = new();
    public readonly List<cShape> Shapes = new();
    public readonly List<cFigureModelData> Models = new();
    public readonly List<cPenTheme> Pens = new();
    public cPenTheme DefaultPen = null!;
    public cPenTheme RainbowPen = null!;
    public cGameplayConfiguration Configuration = new() { name = "GameplayConfiguration" };
    public cEconomyData Economy = new() { name = "EconomyData" };

    /// <summary>Shortest line between two dots, in world units, so neighbouring platforms never touch.</summary>
    const float MinLine = 2.5f;
    /// <summary>
    /// Longest line, in world units: the play camera keeps about this much (plus its trail behind the last
    /// line and the target's disc) in view around a line's start, so a longer side is drawn as several lines.
    /// </summary>
    public const float MaxLine = 5f;
    static readonly List<string> Problems = new();

    /// <summary>
    /// The campaign; with <paramref name="copies"/> above 1 every world comes that many times, each copy after
    /// the last world with "_2", "_3", ... after its own and its figures' names (the models and the diorama
    /// pieces are shared, the icons, levels and progress are each copy's own).
    /// </summary>
    public static CampaignContent Build(int copies = 1)
    {
        var c = new CampaignContent();
        var authored = FigurePlans.All();
        var plans = new List<(FigurePlans.WorldPlan Plan, string Suffix)>();
        for (int k = 0; k < copies; k++)
            foreach (var w in k == 0 ? authored : FigurePlans.All()) plans.Add((w, k == 0 ? "" : "_" + (k + 1).ToString(CultureInfo.InvariantCulture)));
        int totalShapes = 0;
        foreach (var (w, _) in plans) foreach (var f in w.Figures) totalShapes += f.Parts.Count;

        int level = 0;
        for (int wi = 0; wi < plans.Count; wi++)
        {
            var (plan, suffix) = plans[wi];
            // The difficulty of the world in the authored campaign (copies repeat it).
            int tier = wi % authored.Length;
            var world = new cWorld
            {
                name = plan.Name + suffix,
                m_sWorldName = plan.Name + suffix,
                m_sWorldTitle = "UI/Worlds/" + plan.Name,
                m_vDiormaOffset = Vector3.Zero,
                // The island is built facing -z; turned about, its front faces the diorama view and the free camera,
                // which both look from +z.
                m_qDioramaRotation = new Vector3(0f, 180f, 0f),
                m_eAmbientMusic = plan.Ambient,
                m_WorldLight = new ObjectTemplate("Light_" + plan.Name),
                m_iIconImage = "Icon_" + plan.Name + suffix,
                m_UIColour = Color.Hex(plan.UiColour),
            };
            world.m_gAllwaysPresentObjects.Add(new ObjectTemplate("Diorama_" + plan.Name + "_Scenery"));
            world.m_gCompletedWorldObjects.Add(new ObjectTemplate("Diorama_" + plan.Name + "_Complete"));
            // The last world's reveal leads nowhere new: keep its timings short.
            if (wi == plans.Count - 1) world.m_fFinalPieceWaitForReachDestination = 1.5f;

            foreach (var fb in plan.Figures)
            {
                var figure = new cFigureData
                {
                    name = fb.Name + suffix,
                    m_sFigureName = fb.Name + suffix,
                    m_qFinalFigureRotation = fb.FinalRotation,
                    m_vFinalCameraPosition = new Vector3(0f, 50f, 0f),
                    m_iCurrencyCostForCustomisation = 50 + 25 * tier,
                    m_iIconImage = "Icon_" + fb.Name + suffix,
                };
                world.m_Figures.Add(figure);
                world.m_gUnlockFigurePrefabs.Add(new ObjectTemplate("Diorama_" + fb.Name));
                world.m_gPlaceholderPrefabs.Add(new ObjectTemplate("DioramaPlaceholder_" + fb.Name));
                fb.SplitLongEdges(MaxLine);
                var model = fb.BuildModel();
                if (suffix.Length == 0) c.Models.Add(model);
                var template = new ObjectTemplate(model.name);
                var finalCamera = FigureCamera(model, fb.Scale, figure.m_qFinalFigureRotation);

                for (int si = 0; si < fb.Parts.Count; si++)
                {
                    var part = fb.Parts[si];
                    var shape = new cShape
                    {
                        name = fb.Name + suffix + "_" + part.m_sName,
                        m_cParentFigure = figure,
                        m_ShapePrefab = template,
                        m_iShapeIndexInFigure = si,
                        m_vPrefabScale = new Vector3(fb.Scale),
                        m_qPrefabRotation = fb.ShapeRotation(si),
                        m_bRequiresMoveToFigurePosition = true,
                        m_vCameraFinalPos = finalCamera,
                    };
                    foreach (var p in FigureGeometry.PlanOutline(part, shape.m_vPrefabScale, shape.m_qPrefabRotation))
                        shape.m_vPoints.Add(new Vector3(R2(p.X), 0f, R2(p.Y)));
                    CheckLines(shape);
                    // A bevel on a concave outline, or a part not facing the camera, would show outside the drawn shape.
                    if (FigureGeometry.PlanOverhang(part, shape.m_vPrefabScale, shape.m_qPrefabRotation) > 0.05f ||
                        FigureGeometry.AxisTiltDegrees(part, shape.m_vPrefabScale, shape.m_qPrefabRotation) > 0.5f)
                        Problems.Add(shape.name + ": the part shows outside its outline from the plan view");
                    Frame(shape);
                    Tune(shape, level, totalShapes, tier);
                    figure.m_Shapes.Add(shape);
                    c.Shapes.Add(shape);
                    level++;
                }
                c.Figures.Add(figure);
            }
            c.Worlds.Add(world);
        }

        // The diorama view looks down at the world origin from the front, at the free camera's usual distance. The
        // free camera starts on the same side (its reset looks towards -z): close enough for the island to fill
        // nine tenths of the photo's width, its focal point just above the ground at the lowest a pan may take it,
        // so a photo taken at once holds the whole island with the sky above it.
        c.Configuration.m_vDioramaCameraPos = new Vector3(0f, 8f, 12.5f);
        c.Configuration.m_fFreeCameraDefaultDistance = 14f;
        c.Configuration.m_fFreeCameraHeightStartOffset = c.Configuration.m_fFreeCamearMinVerticalDistance;
        c.Economy.m_StartingXpRequired = 10;
        c.Economy.m_XpRequiredIncrement = 5;
        c.Economy.m_LevelCap = 20;
        AuthorPens(c);
        if (Problems.Count > 0) throw new InvalidOperationException(string.Join("\n", Problems));
        return c;
    }

    /// <summary>
    /// The difficulty ramp: bigger platforms, slow lines and few size steps at the start; small, fast and uneven
    /// at the end. The perfect area follows the line's top speed so that the time a press has to be perfect
    /// shrinks gently, from about 46 ms to 34 ms either side, while the platforms' own margin shrinks faster.
    /// </summary>
    static void Tune(cShape s, int level, int total, int world)
    {
        float t = total <= 1 ? 0f : level / (float)(total - 1);
        // Within a figure the later parts are a touch harder than the first.
        // Seen from the play height the smallest late platforms stay about twenty-five pixels across on a
        // 540 x 960 window, with room around their perfect area; the largest stay half a unit short of the
        // shortest line, so neighbours never touch.
        s.m_fPlatformScaleMax = R2(Lerp(1.8f, 1.2f, t));
        s.m_fPlatformScaleMin = R2(Lerp(1.2f, 0.85f, t));
        s.m_iNumSteps = 2 + (int)MathF.Round(3f * t);
        s.m_fLineGrowSpeed = R2(Lerp(5.0f, 6.2f, t));
        s.m_bAllowRepeatingSizes = t < 0.15f;
        s.m_iLives = 3;
        float window = Lerp(0.046f, 0.034f, t);
        if (level == 0)
        {
            // The very first line teaches the tap: wide platforms, one size, unhurried.
            s.m_fPlatformScaleMin = 2.0f;
            s.m_fPlatformScaleMax = 2.0f;
            s.m_iNumSteps = 1;
            s.m_fLineGrowSpeed = 4.5f;
            window = 0.05f;
        }
        if (world >= 3)
        {
            // From the fourth world on the lines speed up while they grow.
            float top = 1.1f + 0.08f * (world - 3);
            s.m_LineGrowSpeed = new AnimationCurve(
                new Keyframe(0f, 0.85f, 0f, 0.3f),
                new Keyframe(1.5f, R2(top), 0.2f, 0f));
        }
        if (world >= 5)
        {
            // The last worlds breathe: a surge early, then a slower middle, then a rush.
            s.m_LineGrowSpeed = new AnimationCurve(
                new Keyframe(0f, 0.85f, 0f, 1.0f),
                new Keyframe(0.6f, 1.2f, 0f, 0f),
                new Keyframe(1.2f, 0.95f, 0f, 0f),
                new Keyframe(2.2f, R2(1.3f + 0.05f * (world - 5)), 0.3f, 0f));
        }
        // The perfect area is as wide as the line grows at its fastest in twice the window, and never narrower
        // than the content check asks of the world: a perfect line is timing, never luck.
        float speed = cLinePace.TopGrowSpeed(s);
        s.m_fPerfectAreaSize = MathF.Max(Ceil2(2f * window * speed), Ceil2(cLinePace.MinimumPerfectAreaSize(s, world)));
    }

    static void CheckLines(cShape s)
    {
        var pts = s.m_vPoints;
        if (pts.Count < 3) throw new InvalidOperationException(s.name + ": fewer than three dots");
        for (int i = 0; i < pts.Count; i++)
        {
            float d = Vector3.Distance(pts[i], pts[(i + 1) % pts.Count]);
            if (d > MaxLine + 0.05f) Problems.Add(string.Create(CultureInfo.InvariantCulture, $"{s.name}: line {i} is {d:0.00} long"));
            if (d < MinLine) Problems.Add(string.Create(CultureInfo.InvariantCulture, $"{s.name}: line {i} is {d:0.00} long"));
        }
    }

    /// <summary>The plan view centres on the shape and fits it to a portrait screen with a margin.</summary>
    static void Frame(cShape s)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var p in s.m_vPoints) { minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X); minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z); }
        s.m_vCameraTargetPos = new Vector3(R2((minX + maxX) * 0.5f), 50f, R2((minZ + maxZ) * 0.5f));
        float half = MathF.Max((maxZ - minZ) * 0.5f, (maxX - minX) * 0.5f * 16f / 9f);
        s.m_fCameraTargetOrthoSize = R2(Math.Clamp(half + 4f, 9f, 30f));
    }

    /// <summary>
    /// The figure-reveal camera above the middle of the whole figure in its final pose, as near as lets the figure
    /// fill the room the results page leaves it around the middle of the screen. Held upright (9:16, where the
    /// diorama view's field of view is 59.8 degrees) that is 62% of the width and 29% of the height, between the
    /// result's banner above and its prompt below (lifted by an advert banner); on its side (16:9, 45 degrees)
    /// 30% of the width, between the banner at the left and the prompt and buttons at the right, and 64% of the
    /// height. The distance counts
    /// from the figure's highest point, the nearest to the camera.
    /// </summary>
    static Vector3 FigureCamera(cFigureModelData model, float scale, Vector3 finalEuler)
    {
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        float top = 0f;
        foreach (var part in model.m_Parts)
        {
            var m = FigureGeometry.PartToWorld(part, new Vector3(scale), finalEuler);
            foreach (var v in FigureGeometry.BaseRing(part).Concat(FigureGeometry.TopRing(part)))
            {
                var w = Vector3.Transform(v, m);
                min = Vector2.Min(min, new Vector2(w.X, w.Z)); max = Vector2.Max(max, new Vector2(w.X, w.Z));
                top = MathF.Max(top, w.Y);
            }
        }
        float halfWidth = (max.X - min.X) * 0.5f, halfDepth = (max.Y - min.Y) * 0.5f;
        float distance = 0f;
        foreach (var (aspect, widthShare, heightShare) in new[] { (9f / 16f, 0.62f, 0.29f), (16f / 9f, 0.30f, 0.64f) })
        {
            float tanHalfHeight = MathF.Tan(cCameraManager.DioramaFieldOfView(aspect) * 0.5f * MathF.PI / 180f);
            distance = MathF.Max(distance, MathF.Max(halfWidth / (widthShare * tanHalfHeight * aspect), halfDepth / (heightShare * tanHalfHeight)));
        }
        return new Vector3(R2((min.X + max.X) * 0.5f), R2(top + distance), R2((min.Y + max.Y) * 0.5f));
    }

    static void AuthorPens(CampaignContent c)
    {
        cPenTheme Pen(string id, string colour, eUnlockMethod method, int price, string iap, bool rainbow = false)
        {
            var col = Color.Hex(colour);
            var p = new cPenTheme
            {
                name = "Pen_" + char.ToUpperInvariant(id[4]) + id[5..],
                m_sID = id,
                m_eUnlockMethod = method,
                m_iCurrencyPrice = price,
                m_sIAPIdentifier = iap,
                m_Colour = col,
                m_StoreColour = col,
                m_LineMaterial = rainbow ? "Line_Rainbow" : "Line_Colour",
                m_EndMaterial = "Line_End",
                m_bIsRainbowTheme = rainbow,
                m_StoreFullImage = "PenStore_" + id,
            };
            p.OnValidate();
            return p;
        }
        // The rainbow pen leads the list: unlocking "the first pen" unlocks it.
        c.RainbowPen = Pen("pen_rainbow", "#FFFFFF", eUnlockMethod.IAP, 0, "zpl_rainbow", rainbow: true);
        c.Pens.Add(c.RainbowPen);
        c.Pens.Add(Pen("pen_red", "#E5413A", eUnlockMethod.InGameCurrency, 100, "zpl_red"));
        c.Pens.Add(Pen("pen_orange", "#F28C28", eUnlockMethod.InGameCurrency, 150, "zpl_orange"));
        c.Pens.Add(Pen("pen_yellow", "#F6C945", eUnlockMethod.InGameCurrency, 200, "zpl_yellow"));
        c.Pens.Add(Pen("pen_green", "#4CB860", eUnlockMethod.VideoWatches, 250, "zpl_green"));
        c.Pens.Add(Pen("pen_blue", "#2F78C9", eUnlockMethod.InGameCurrency, 300, "zpl_blue"));
        c.Pens.Add(Pen("pen_indigo", "#4B3FA8", eUnlockMethod.IAP, 400, "zpl_indigo"));
        c.Pens.Add(Pen("pen_violet", "#9B4FC2", eUnlockMethod.IAP, 400, "zpl_violet"));
        c.DefaultPen = Pen("pen_default", "#2B2B35", eUnlockMethod.DefaultUnlock, 0, "");
        c.Pens.Add(c.DefaultPen);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
    static float Ceil2(float f) => MathF.Ceiling(f * 100f - 1e-3f) / 100f;
    static float R2(float f) { float r = MathF.Round(f * 100f) / 100f; return r == 0f ? 0f : r; }

    // ---- Writing

    public static void Write(CampaignContent c, string root)
    {
        var levels = Path.Combine(root, "levels");
        Clean(Path.Combine(levels, "worlds")); Clean(Path.Combine(levels, "figures")); Clean(Path.Combine(levels, "shapes"));
        Clean(Path.Combine(root, "models")); Clean(Path.Combine(root, "pens")); Directory.CreateDirectory(Path.Combine(root, "config"));
        var refs = new ByName();

        File.WriteAllText(Path.Combine(levels, ContentNames.CampaignFile), ListFile("m_Worlds", c.Worlds.Select(w => w.name)));
        foreach (var w in c.Worlds) File.WriteAllText(Path.Combine(levels, "worlds", w.name + ".json"), JsonFieldWriter.ToJson(w, refs));
        foreach (var f in c.Figures) File.WriteAllText(Path.Combine(levels, "figures", f.name + ".json"), JsonFieldWriter.ToJson(f, refs));
        foreach (var s in c.Shapes) File.WriteAllText(Path.Combine(levels, "shapes", s.name + ".json"), JsonFieldWriter.ToJson(s, refs));
        foreach (var m in c.Models) File.WriteAllText(Path.Combine(root, "models", m.name + ".json"), JsonFieldWriter.ToJson(m, refs));
        foreach (var p in c.Pens) File.WriteAllText(Path.Combine(root, "pens", p.name + ".json"), JsonFieldWriter.ToJson(p, refs));
        using (var stream = new MemoryStream())
        {
            using (var wr = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                wr.WriteStartObject();
                wr.WriteStartArray("m_PenThemes");
                foreach (var p in c.Pens) wr.WriteStringValue(p.name);
                wr.WriteEndArray();
                wr.WriteString("m_defaultPenTheme", c.DefaultPen.name);
                wr.WriteString("m_RainbowTheme", c.RainbowPen.name);
                wr.WriteBoolean("m_bLogUnlockedThemes", false);
                wr.WriteEndObject();
            }
            File.WriteAllText(Path.Combine(root, "pens", ContentNames.PenListFile), System.Text.Encoding.UTF8.GetString(stream.ToArray()) + "\n");
        }
        File.WriteAllText(Path.Combine(root, "config", c.Configuration.name + ".json"), JsonFieldWriter.ToJson(c.Configuration, refs));
        File.WriteAllText(Path.Combine(root, "config", c.Economy.name + ".json"), JsonFieldWriter.ToJson(c.Economy, refs));
    }

    static string ListFile(string key, IEnumerable<string> names)
    {
        using var stream = new MemoryStream();
        using (var wr = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            wr.WriteStartObject();
            wr.WriteStartArray(key);
            foreach (var n in names) wr.WriteStringValue(n);
            wr.WriteEndArray();
            wr.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    static void Clean(string dir)
    {
        if (Directory.Exists(dir)) foreach (var f in Directory.GetFiles(dir, "*.json")) File.Delete(f);
        Directory.CreateDirectory(dir);
    }

    /// <summary>Writes references to other assets and templates by their names.</summary>
    sealed class ByName : IJsonValueWriter
    {
        public bool TryWrite(Utf8JsonWriter w, object value)
        {
            switch (value)
            {
                case cShape s: w.WriteStringValue(s.name); return true;
                case cFigureData f: w.WriteStringValue(f.name); return true;
                case cWorld x: w.WriteStringValue(x.name); return true;
                case ObjectTemplate t: w.WriteStringValue(t.Name); return true;
                default: return false;
            }
        }
    }
}

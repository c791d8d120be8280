using System.Globalization;
using System.Text.Json;
using Engine;

/// <summary>
/// Reads the content folder into data assets. Every asset is one JSON file named after the asset, whose keys
/// are the asset's field names; other assets are named by their asset names, object templates by their
/// template names. Problems are reported as clear errors naming the file and the field, and the load goes on
/// with what could be read: a broken file never throws.
/// </summary>
public static class cLevelDataLoader
{
    private static readonly JsonDocumentOptions s_Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public static cLevelData Load(string contentRoot)
    {
        var data = new cLevelData();
        var ctx = new Context(contentRoot, data);
        try
        {
            ctx.Run();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ctx.Error(contentRoot + ": cannot read the content folder (" + e.Message + ")");
        }
        return data;
    }

    /// <summary>
    /// Overwrites the fields of one loaded asset from a downloaded document, as the remote overrides do: other
    /// assets are named by their asset names and resolved in <paramref name="data"/>, unknown names and values of
    /// the wrong type are logged and skipped, and every field the document does not name keeps its value.
    /// </summary>
    public static JsonOverwriteResult OverwriteAsset(object asset, string json, string documentName, cLevelData data, Action<string>? report = null)
    {
        var ctx = new Context("", data);
        foreach (var pen in data.Pens) ctx.KnowPen(pen);
        return JsonFieldOverwriter.Overwrite(asset, json, documentName, ctx, report ?? Log.Warning);
    }

    /// <summary>
    /// Whether a downloaded document fits an asset whole (it parses, every member names one of the asset's
    /// fields, every value converts); each misfit goes to <paramref name="report"/> and nothing is written.
    /// </summary>
    public static bool CanOverwriteAsset(object asset, string json, string documentName, cLevelData data, Action<string> report)
    {
        var ctx = new Context("", data);
        foreach (var pen in data.Pens) ctx.KnowPen(pen);
        var problems = JsonFieldOverwriter.Check(asset.GetType(), json, ctx);
        foreach (var p in problems) report(documentName + ": " + p);
        return problems.Count == 0;
    }

    private sealed class Context : IJsonValueResolver
    {
        private readonly string _root;
        private readonly cLevelData _data;
        private readonly Dictionary<string, cPenTheme> _pensByName = new(StringComparer.Ordinal);
        private string _file = "";

        public Context(string root, cLevelData data) { _root = root; _data = data; }

        public void KnowPen(cPenTheme pen) => _pensByName[pen.name] = pen;

        public void Error(string message)
        {
            _data.Errors.Add(message);
            LevelDataLog.Error(message);
        }

        public void Run()
        {
            // Make every asset first, so references between them resolve whatever the reading order.
            var worldFiles = Gather(ContentNames.WorldsFolder, n => new cWorld { name = n }, _data.WorldsByName);
            var figureFiles = Gather(ContentNames.FiguresFolder, n => new cFigureData { name = n }, _data.FiguresByName);
            var shapeFiles = Gather(ContentNames.ShapesFolder, n => new cShape { name = n }, _data.ShapesByName);
            var modelFiles = Gather(ContentNames.ModelsFolder, n => new cFigureModelData { name = n }, _data.ModelsByName);
            var penFiles = Gather(ContentNames.PensFolder, n => new cPenTheme { name = n }, _pensByName, skip: ContentNames.PenListFile);

            foreach (var (asset, file) in modelFiles) Read(asset, file, "m_Parts", "m_Placeholders");
            foreach (var (asset, file) in shapeFiles) Read(asset, file, "m_cParentFigure", "m_ShapePrefab", "m_vPoints");
            foreach (var (asset, file) in figureFiles) Read(asset, file, "m_sFigureName", "m_Shapes");
            foreach (var (asset, file) in worldFiles) Read(asset, file, "m_sWorldName", "m_Figures");
            foreach (var (asset, file) in penFiles) Read(asset, file, "m_sID", "m_iHash");
            foreach (var (_, pen) in _pensByName) pen.OnEnable();

            ReadCampaign();
            ReadPenList();
            ReadTuning(_data.Configuration, ContentNames.ConfigurationAsset);
            ReadTuning(_data.Economy, ContentNames.EconomyAsset);
            CheckCampaign();
            CheckPens();
        }

        private List<(T, string)> Gather<T>(string folder, Func<string, T> make, Dictionary<string, T> into, string? skip = null)
        {
            var list = new List<(T, string)>();
            var dir = Path.Combine(_root, folder);
            if (!Directory.Exists(dir))
            {
                Error(folder + ": missing folder");
                return list;
            }
            var files = Directory.GetFiles(dir, "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var path in files)
            {
                var fileName = Path.GetFileName(path);
                if (fileName == skip) continue;
                var name = Path.GetFileNameWithoutExtension(path);
                var asset = make(name);
                into[name] = asset;
                list.Add((asset, folder + "/" + fileName));
            }
            return list;
        }

        private JsonDocument? Parse(string relative)
        {
            var path = Path.Combine(_root, relative);
            if (!File.Exists(path))
            {
                Error(relative + ": missing file");
                return null;
            }
            try
            {
                var doc = JsonDocument.Parse(File.ReadAllText(path), s_Options);
                if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
                doc.Dispose();
                Error(relative + ": expected a JSON object");
            }
            catch (JsonException e)
            {
                Error(relative + ": malformed JSON (" + e.Message + ")");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Error(relative + ": cannot be read (" + e.Message + ")");
            }
            return null;
        }

        private void Read(object asset, string relative, params string[] required)
        {
            using var doc = Parse(relative);
            if (doc == null) return;
            _file = relative;
            foreach (var field in required)
                if (!doc.RootElement.TryGetProperty(field, out _)) Error(relative + ": missing field \"" + field + "\"");
            var problems = new List<string>();
            JsonFieldOverwriter.Overwrite(asset, doc.RootElement, relative, this, problems.Add);
            foreach (var p in problems) Error(p);
        }

        public bool TryRead(Type type, JsonElement value, out object? result, out string? error)
        {
            result = null; error = null;
            if (type == typeof(cShape)) return Lookup(_data.ShapesByName, "shape", ContentNames.ShapesFolder, value, out result, out error);
            if (type == typeof(cFigureData)) return Lookup(_data.FiguresByName, "figure", ContentNames.FiguresFolder, value, out result, out error);
            if (type == typeof(cWorld)) return Lookup(_data.WorldsByName, "world", ContentNames.WorldsFolder, value, out result, out error);
            if (type == typeof(cPenTheme)) return Lookup(_pensByName, "pen", ContentNames.PensFolder, value, out result, out error);
            if (type == typeof(ObjectTemplate))
            {
                if (value.ValueKind == JsonValueKind.Null) return true;
                if (value.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(value.GetString()))
                    error = "expects the name of an object template";
                else result = new ObjectTemplate(value.GetString()!);
                return true;
            }
            return false;
        }

        private static bool Lookup<T>(Dictionary<string, T> assets, string kind, string folder, JsonElement value, out object? result, out string? error)
        {
            result = null; error = null;
            if (value.ValueKind == JsonValueKind.Null) return true;
            if (value.ValueKind != JsonValueKind.String) { error = "expects the name of a " + kind + ", found " + value.ValueKind.ToString().ToLowerInvariant(); return true; }
            var name = value.GetString()!;
            if (assets.TryGetValue(name, out var asset)) result = asset;
            else error = "names the " + kind + " \"" + name + "\", but there is no file " + folder + "/" + name + ".json";
            return true;
        }

        private void ReadCampaign()
        {
            var relative = ContentNames.LevelsFolder + "/" + ContentNames.CampaignFile;
            var holder = new CampaignList();
            Read(holder, relative, "m_Worlds");
            foreach (var w in holder.m_Worlds) if (w != null) _data.Worlds.Add(w);
        }

        private void ReadPenList()
        {
            var relative = ContentNames.PensFolder + "/" + ContentNames.PenListFile;
            var holder = new PenList();
            Read(holder, relative, "m_PenThemes", "m_defaultPenTheme", "m_RainbowTheme");
            foreach (var p in holder.m_PenThemes) if (p != null) _data.Pens.Add(p);
            _data.DefaultPen = holder.m_defaultPenTheme;
            _data.RainbowPen = holder.m_RainbowTheme;
            _data.LogUnlockedThemes = holder.m_bLogUnlockedThemes;
        }

        private void ReadTuning(object asset, string name)
        {
            var relative = ContentNames.ConfigFolder + "/" + name + ".json";
            // Tuning files may name only what differs from the defaults.
            Read(asset, relative);
        }

        private void CheckCampaign()
        {
            const string campaign = ContentNames.LevelsFolder + "/" + ContentNames.CampaignFile;
            if (_data.Worlds.Count == 0) Error(campaign + ": the campaign has no worlds");
            var worldNames = new HashSet<string>(StringComparer.Ordinal);
            var figureNames = new Dictionary<string, string>(StringComparer.Ordinal);
            var shapeOwners = new Dictionary<cShape, cFigureData>(ReferenceEqualityComparer.Instance);
            var seenWorlds = new HashSet<cWorld>(ReferenceEqualityComparer.Instance);
            foreach (var world in _data.Worlds)
            {
                string wf = ContentNames.WorldsFolder + "/" + world.name + ".json";
                if (!seenWorlds.Add(world)) { Error(campaign + ": the world \"" + world.name + "\" is listed twice"); continue; }
                if (string.IsNullOrEmpty(world.m_sWorldName)) Error(wf + ": field \"m_sWorldName\" is empty");
                else if (!worldNames.Add(world.m_sWorldName)) Error(wf + ": the world name \"" + world.m_sWorldName + "\" is used by another world");
                if (world.m_Figures.Count == 0) Error(wf + ": field \"m_Figures\" is empty");
                if (world.m_gUnlockFigurePrefabs.Count != world.m_Figures.Count)
                    Error(wf + ": field \"m_gUnlockFigurePrefabs\" needs one entry per figure (" + N(world.m_Figures.Count) + "), has " + N(world.m_gUnlockFigurePrefabs.Count));
                if (world.m_gPlaceholderPrefabs.Count != world.m_Figures.Count)
                    Error(wf + ": field \"m_gPlaceholderPrefabs\" needs one entry per figure (" + N(world.m_Figures.Count) + "), has " + N(world.m_gPlaceholderPrefabs.Count));
                foreach (var figure in world.m_Figures)
                {
                    string ff = ContentNames.FiguresFolder + "/" + figure.name + ".json";
                    if (string.IsNullOrEmpty(figure.m_sFigureName)) { Error(ff + ": field \"m_sFigureName\" is empty"); }
                    else if (figureNames.TryGetValue(figure.m_sFigureName, out var other))
                    {
                        Error(ff + ": the figure name \"" + figure.m_sFigureName + "\" is already used in the world \"" + other + "\"");
                        continue;
                    }
                    else figureNames[figure.m_sFigureName] = world.m_sWorldName;
                    if (figure.m_Shapes.Count == 0) Error(ff + ": field \"m_Shapes\" is empty");
                    for (int i = 0; i < figure.m_Shapes.Count; i++) CheckShape(figure, figure.m_Shapes[i], i, shapeOwners);
                }
            }
        }

        private void CheckShape(cFigureData figure, cShape shape, int index, Dictionary<cShape, cFigureData> owners)
        {
            string sf = ContentNames.ShapesFolder + "/" + shape.name + ".json";
            if (owners.TryGetValue(shape, out var owner))
            {
                Error(sf + ": the shape is listed by both \"" + owner.name + "\" and \"" + figure.name + "\"");
                return;
            }
            owners[shape] = figure;
            if (!ReferenceEquals(shape.m_cParentFigure, figure))
                Error(sf + ": field \"m_cParentFigure\" names \"" + (shape.m_cParentFigure?.name ?? "nothing") + "\", but the shape is listed by the figure \"" + figure.name + "\"");
            if (shape.m_vPoints.Count == 0) Error(sf + ": field \"m_vPoints\" is empty");
            if (shape.m_ShapePrefab == null) { Error(sf + ": field \"m_ShapePrefab\" names no model"); return; }
            if (!_data.ModelsByName.TryGetValue(shape.m_ShapePrefab.Name, out var model))
            {
                Error(sf + ": field \"m_ShapePrefab\" names the model \"" + shape.m_ShapePrefab.Name + "\", but there is no file " + ContentNames.ModelsFolder + "/" + shape.m_ShapePrefab.Name + ".json");
                return;
            }
            if (shape.m_iShapeIndexInFigure < 0 || shape.m_iShapeIndexInFigure >= model.m_Parts.Count)
                Error(sf + ": field \"m_iShapeIndexInFigure\" is " + N(shape.m_iShapeIndexInFigure) + ", but the model \"" + model.name + "\" has " + N(model.m_Parts.Count) + " parts");
            if (model.m_Placeholders.Count != model.m_Parts.Count)
                Error(ContentNames.ModelsFolder + "/" + model.name + ".json: needs one placeholder per part (" + N(model.m_Parts.Count) + "), has " + N(model.m_Placeholders.Count));
        }

        private void CheckPens()
        {
            const string list = ContentNames.PensFolder + "/" + ContentNames.PenListFile;
            if (_data.Pens.Count == 0) Error(list + ": field \"m_PenThemes\" is empty");
            var ids = new HashSet<string>(StringComparer.Ordinal);
            var hashes = new HashSet<int>();
            foreach (var pen in _data.Pens)
            {
                string pf = ContentNames.PensFolder + "/" + pen.name + ".json";
                if (string.IsNullOrEmpty(pen.m_sID)) Error(pf + ": field \"m_sID\" is empty");
                else if (!ids.Add(pen.m_sID)) Error(pf + ": the pen id \"" + pen.m_sID + "\" is used by another pen");
                int expected = cBaseTheme.GetHash(pen.m_sID);
                if (pen.m_iHash != expected)
                    Error(pf + ": field \"m_iHash\" is " + N(pen.m_iHash) + ", but the hash of \"" + pen.m_sID + "\" is " + N(expected));
                else if (!hashes.Add(pen.m_iHash))
                    Error(pf + ": the hash " + N(pen.m_iHash) + " is shared with another pen");
            }
            if (_data.DefaultPen == null) Error(list + ": field \"m_defaultPenTheme\" names no pen");
            else if (!_data.Pens.Contains(_data.DefaultPen)) Error(list + ": the default pen \"" + _data.DefaultPen.name + "\" is not in \"m_PenThemes\"");
            if (_data.RainbowPen == null) Error(list + ": field \"m_RainbowTheme\" names no pen");
            else if (_data.Pens.Count == 0 || !ReferenceEquals(_data.Pens[0], _data.RainbowPen))
                Error(list + ": the rainbow pen \"" + _data.RainbowPen.name + "\" must be the first of \"m_PenThemes\"");
        }

        private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The campaign file's one field.</summary>
    private sealed class CampaignList
    {
        public List<cWorld> m_Worlds = new();
    }

    /// <summary>The pen list file: the pen manager's scene fields.</summary>
    private sealed class PenList
    {
        public List<cPenTheme> m_PenThemes = new();
        public cPenTheme? m_defaultPenTheme = null;
        public cPenTheme? m_RainbowTheme = null;
        public bool m_bLogUnlockedThemes = false;
    }
}

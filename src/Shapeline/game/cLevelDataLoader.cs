/*
 * Turns a content folder into a filled cLevelData in a fixed sequence: it makes an empty asset for
 * each file so that names can resolve, parses those files in parallel, fills the assets one by one
 * and then checks them against each other. One Context carries a load through these steps and also
 * serves the JSON overwriter as its resolver, turning a name in a document into the asset of that
 * name. Checks report and change nothing, so callers get the values as read together with the list
 * of errors. Two further entry points use the same resolver on data already loaded, to apply a
 * downloaded document or to test it first.
 */
using System.Globalization;
using System.Numerics;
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
    /// <summary>
    /// Lets content files carry comments and trailing commas. Downloaded documents go to the
    /// overwriter as text, so these options do not reach them.
    /// </summary>
    private static readonly JsonDocumentOptions s_Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    public static cLevelData Load(string contentRoot)
    {
        var data = new cLevelData();
        var ctx = new Context(contentRoot, data);
        // Failures of a single file are caught where it is parsed. This catch is for the rest,
        // such as a folder that cannot be listed, and it ends the run: later steps, checks
        // included, are skipped and what was filled so far is returned.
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
        // The empty root will do because no file is read on this path; the context is needed for
        // resolving names.
        var ctx = new Context("", data);
        // The data has no dictionary of pens, so the context's own is refilled from the pen list.
        // A pen that has a file but is not in that list cannot be named by a downloaded document.
        foreach (var pen in data.Pens) ctx.KnowPen(pen);
        return JsonFieldOverwriter.Overwrite(asset, json, documentName, ctx, report ?? Log.Warning);
    }

    /// <summary>
    /// Whether a downloaded document fits an asset whole (it parses, every member names one of the asset's
    /// fields, every value converts); each misfit goes to <paramref name="report"/> and nothing is written.
    /// </summary>
    public static bool CanOverwriteAsset(object asset, string json, string documentName, cLevelData data, Action<string> report)
    {
        // Built as in OverwriteAsset, so a name resolves in the check just when it would resolve
        // in the real overwrite.
        var ctx = new Context("", data);
        foreach (var pen in data.Pens) ctx.KnowPen(pen);
        // The check receives the asset's type and not the asset, which is what keeps the asset's
        // values untouched.
        var problems = JsonFieldOverwriter.Check(asset.GetType(), json, ctx);
        foreach (var p in problems) report(documentName + ": " + p);
        // One problem is enough to refuse the document: nine good fields and one bad one give
        // false.
        return problems.Count == 0;
    }

    /// <summary>
    /// The state of one load or one overwrite. As resolver it depends on the asset dictionaries
    /// being filled before a document is applied, because a name not yet entered is reported as
    /// having no file.
    /// </summary>
    private sealed class Context : IJsonValueResolver
    {
        private readonly string _root;
        private readonly cLevelData _data;
        /// <summary>
        /// During a load this holds a pen for each pen file, listed or not, while the data's Pens
        /// keeps just the listed ones in store order.
        /// </summary>
        private readonly Dictionary<string, cPenTheme> _pensByName = new(StringComparer.Ordinal);

        public Context(string root, cLevelData data) { _root = root; _data = data; }

        /// <summary>
        /// Setting by index means a second pen of the same name replaces the first instead of
        /// throwing.
        /// </summary>
        public void KnowPen(cPenTheme pen) => _pensByName[pen.name] = pen;

        /// <summary>
        /// Adds to a plain list without a lock, so it must stay on the loading thread; the parallel
        /// parse hands its problems back instead of calling this.
        /// </summary>
        public void Error(string message)
        {
            _data.Errors.Add(message);
            LevelDataLog.Error(message);
        }

        /// <summary>
        /// The order of the steps matters: assets by name, then their fields, then the campaign and
        /// pen lists that pick from them, then the tuning, and last the checks, which read all of
        /// it.
        /// </summary>
        public void Run()
        {
            // Make every asset first, so references between them resolve whatever the reading order.
            var worldFiles = Gather(ContentNames.WorldsFolder, n => new cWorld { name = n }, _data.WorldsByName);
            var figureFiles = Gather(ContentNames.FiguresFolder, n => new cFigureData { name = n }, _data.FiguresByName);
            var shapeFiles = Gather(ContentNames.ShapesFolder, n => new cShape { name = n }, _data.ShapesByName);
            var modelFiles = Gather(ContentNames.ModelsFolder, n => new cFigureModelData { name = n }, _data.ModelsByName);
            // The pen list lies in the same folder as the pens. Without the skip it would become a
            // pen named after the list file.
            var penFiles = Gather(ContentNames.PensFolder, n => new cPenTheme { name = n }, _pensByName, skip: ContentNames.PenListFile);
            // Each path given here is taken again by one of the reads below, which also disposes
            // its document. The campaign, pen list and tuning files are not in this batch and are
            // parsed when they are read.
            ParseAhead(modelFiles.Select(f => f.Item2).Concat(shapeFiles.Select(f => f.Item2)).Concat(figureFiles.Select(f => f.Item2))
                .Concat(worldFiles.Select(f => f.Item2)).Concat(penFiles.Select(f => f.Item2)));

            // The strings are the fields whose absence is an error. Other fields may be left out
            // and keep the asset's defaults without a message.
            foreach (var (asset, file) in modelFiles) Read(asset, file, "m_Parts", "m_Placeholders");
            foreach (var (asset, file) in shapeFiles) Read(asset, file, "m_cParentFigure", "m_ShapePrefab", "m_vPoints");
            foreach (var (asset, file) in figureFiles) Read(asset, file, "m_sFigureName", "m_Shapes");
            foreach (var (asset, file) in worldFiles) Read(asset, file, "m_sWorldName", "m_Figures");
            foreach (var (asset, file) in penFiles) Read(asset, file, "m_sID", "m_iHash");
            // Runs once the pens' fields are in and before CheckPens compares ids and hashes. It
            // covers pens that have a file but are missing from the pen list too.
            foreach (var (_, pen) in _pensByName) pen.OnEnable();

            ReadCampaign();
            ReadPenList();
            ReadTuning(_data.Configuration, ContentNames.ConfigurationAsset);
            ReadTuning(_data.Economy, ContentNames.EconomyAsset);
            // The checks compare across files, for example a shape's parent with the figure that
            // lists it, so they need all the reading above to be done.
            CheckCampaign();
            CheckModels();
            CheckTuningValues();
            CheckPens();
        }

        /// <summary>
        /// Makes an empty asset for each JSON file in the folder, named after the file, and enters
        /// it under that name; the contents are read later. Each asset is returned with its
        /// relative path, which serves both as the key of the parsed documents and as the start of
        /// error messages.
        /// </summary>
        private List<(T, string)> Gather<T>(string folder, Func<string, T> make, Dictionary<string, T> into, string? skip = null)
        {
            var list = new List<(T, string)>();
            var dir = Path.Combine(_root, folder);
            // A missing folder costs one error and an empty list, so the other folders still load.
            // Names that point into it are then reported one by one as they fail to resolve.
            if (!Directory.Exists(dir))
            {
                Error(folder + ": missing folder");
                return list;
            }
            var files = Directory.GetFiles(dir, "*.json");
            // Directory.GetFiles promises no order. Sorting by ordinal value gives the same
            // reading order, and so the same order of errors, on every machine.
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var path in files)
            {
                var fileName = Path.GetFileName(path);
                if (fileName == skip) continue;
                var name = Path.GetFileNameWithoutExtension(path);
                var asset = make(name);
                // The dictionaries compare by ordinal value, so a reference must match the file
                // name's upper and lower case exactly: "cat" does not find Cat.json.
                into[name] = asset;
                // Joined with a forward slash and not the platform's separator, so messages read
                // the same everywhere and agree with the paths the checks build.
                list.Add((asset, folder + "/" + fileName));
            }
            return list;
        }

        // The asset files read and parsed ahead, by relative path, each with the problem that stopped it.
        private readonly Dictionary<string, (JsonDocument? Doc, string? Problem)> _parsed = new(StringComparer.Ordinal);

        /// <summary>
        /// Reads and parses the files on several threads at once (the campaign is some hundreds of small files);
        /// they are then taken in one by one in the usual order, so what the assets hold and the order of the
        /// errors are as if read one after the other.
        /// </summary>
        private void ParseAhead(IEnumerable<string> files)
        {
            // The array fixes the order: results[i] belongs to list[i] whichever thread finishes
            // first.
            var list = files.ToArray();
            var results = new (JsonDocument? Doc, string? Problem)[list.Length];
            // Each turn writes its own slot, so no lock is needed. The dictionary is filled
            // afterwards on the calling thread, because Dictionary does not allow concurrent
            // writes.
            Parallel.For(0, list.Length, i => results[i] = ParseFile(list[i]));
            for (int i = 0; i < list.Length; i++) _parsed[list[i]] = results[i];
        }

        /// <summary>
        /// Hands out the document parsed ahead, or parses the file now if there is none. The caller
        /// owns the result and must dispose it; null means the problem has been reported.
        /// </summary>
        private JsonDocument? Parse(string relative)
        {
            // Remove takes the entry out of the cache as it is handed over, so a disposed document
            // cannot be given out twice. Asking again for the same path reads the file anew.
            var (doc, problem) = _parsed.Remove(relative, out var ahead) ? ahead : ParseFile(relative);
            if (problem != null) Error(problem);
            return doc;
        }

        /// <summary>A file as a JSON object, or the problem (naming the file) that stopped it; touches nothing shared.</summary>
        private (JsonDocument? Doc, string? Problem) ParseFile(string relative)
        {
            var path = Path.Combine(_root, relative);
            // Matters for the campaign, pen list and tuning files, whose paths are built from
            // constants and not found by listing a folder.
            if (!File.Exists(path)) return (null, relative + ": missing file");
            try
            {
                var doc = JsonDocument.Parse(File.ReadAllText(path), s_Options);
                // A file holding just a list or a number is valid JSON but has no fields to read.
                // Ownership passes to the caller for an object; otherwise the document is disposed
                // here, as nobody else holds it.
                if (doc.RootElement.ValueKind == JsonValueKind.Object) return (doc, null);
                doc.Dispose();
                return (null, relative + ": expected a JSON object");
            }
            catch (JsonException e)
            {
                return (null, relative + ": malformed JSON (" + e.Message + ")");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return (null, relative + ": cannot be read (" + e.Message + ")");
            }
        }

        /// <summary>
        /// Fills one asset from its file. Missing required fields are reported first and do not
        /// stop the read: the fields that are present are still applied.
        /// </summary>
        private void Read(object asset, string relative, params string[] required)
        {
            // The document is disposed at the end of this method, so nothing stored in an asset
            // may keep a JsonElement from it.
            using var doc = Parse(relative);
            // Parse has already reported why. The asset stays in its dictionary with default
            // values, so references to it still resolve and add no further errors of their own.
            if (doc == null) return;
            foreach (var field in required)
                if (!doc.RootElement.TryGetProperty(field, out _)) Error(relative + ": missing field \"" + field + "\"");
            var problems = new List<string>();
            JsonFieldOverwriter.Overwrite(asset, doc.RootElement, relative, this, problems.Add);
            foreach (var p in problems) Error(p);
        }

        /// <summary>
        /// The return value says whether this resolver handles the type, not whether the value was
        /// good. A shape given as the number 5 returns true with a null result and the error
        /// "expects the name of a shape, found number"; false leaves the type to the caller.
        /// </summary>
        public bool TryRead(Type type, JsonElement value, out object? result, out string? error)
        {
            result = null; error = null;
            if (type == typeof(cShape)) return Lookup(_data.ShapesByName, "shape", ContentNames.ShapesFolder, value, out result, out error);
            if (type == typeof(cFigureData)) return Lookup(_data.FiguresByName, "figure", ContentNames.FiguresFolder, value, out result, out error);
            if (type == typeof(cWorld)) return Lookup(_data.WorldsByName, "world", ContentNames.WorldsFolder, value, out result, out error);
            if (type == typeof(cPenTheme)) return Lookup(_pensByName, "pen", ContentNames.PensFolder, value, out result, out error);
            if (type == typeof(ObjectTemplate))
            {
                // JSON null is a valid way to say "no template" and gives null without an error.
                if (value.ValueKind == JsonValueKind.Null) return true;
                // Only the form of the name is tested here. Whether a model of that name exists is
                // checked for shapes later, in CheckShape.
                if (value.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(value.GetString()))
                    error = "expects the name of an object template";
                else result = new ObjectTemplate(value.GetString()!);
                return true;
            }
            return false;
        }

        /// <summary>
        /// Shared by the four asset types. It returns true on each path because the type was
        /// recognised; a bad value is told through the error text.
        /// </summary>
        private static bool Lookup<T>(Dictionary<string, T> assets, string kind, string folder, JsonElement value, out object? result, out string? error)
        {
            result = null; error = null;
            // Null clears a reference without an error, so whoever reads the result has to allow
            // for it.
            if (value.ValueKind == JsonValueKind.Null) return true;
            if (value.ValueKind != JsonValueKind.String) { error = "expects the name of a " + kind + ", found " + value.ValueKind.ToString().ToLowerInvariant(); return true; }
            var name = value.GetString()!;
            // Gives the one shared instance, which may still be unfilled: a shape read before its
            // parent figure gets the right figure object, whose fields arrive later.
            if (assets.TryGetValue(name, out var asset)) result = asset;
            else error = "names the " + kind + " \"" + name + "\", but there is no file " + folder + "/" + name + ".json";
            return true;
        }

        /// <summary>
        /// Reads into a holder first, so that empty entries can be dropped before the worlds reach
        /// the data.
        /// </summary>
        private void ReadCampaign()
        {
            var relative = ContentNames.LevelsFolder + "/" + ContentNames.CampaignFile;
            var holder = new CampaignList();
            Read(holder, relative, "m_Worlds");
            // The resolver accepts JSON null as a world. Leaving such entries out lets
            // CheckCampaign use each world without a null test.
            foreach (var w in holder.m_Worlds) if (w != null) _data.Worlds.Add(w);
        }

        private void ReadPenList()
        {
            var relative = ContentNames.PensFolder + "/" + ContentNames.PenListFile;
            var holder = new PenList();
            // The log switch is not among the required fields, so a list without it means false.
            Read(holder, relative, "m_PenThemes", "m_defaultPenTheme", "m_RainbowTheme");
            foreach (var p in holder.m_PenThemes) if (p != null) _data.Pens.Add(p);
            // Either pen may be null here, when the file gives null or could not be read;
            // CheckPens reports that.
            _data.DefaultPen = holder.m_defaultPenTheme;
            _data.RainbowPen = holder.m_RainbowTheme;
            _data.LogUnlockedThemes = holder.m_bLogUnlockedThemes;
        }

        private void ReadTuning(object asset, string name)
        {
            // The file itself is still expected: if it is missing, that is an error and the asset
            // keeps its defaults.
            var relative = ContentNames.ConfigFolder + "/" + name + ".json";
            // Tuning files may name only what differs from the defaults.
            Read(asset, relative);
        }

        /// <summary>
        /// Walks worlds, figures and shapes in play order, so of two assets that clash the later
        /// one gets the message. Nothing is removed: a world listed twice stays in the data twice.
        /// </summary>
        private void CheckCampaign()
        {
            const string campaign = ContentNames.LevelsFolder + "/" + ContentNames.CampaignFile;
            if (_data.Worlds.Count == 0) Error(campaign + ": the campaign has no worlds");
            var worldNames = new HashSet<string>(StringComparer.Ordinal);
            var figureNames = new Dictionary<string, string>(StringComparer.Ordinal);
            // Keyed by object identity, since the question is whether the very same shape is
            // listed again, not whether two shapes look alike.
            var shapeOwners = new Dictionary<cShape, cFigureData>(ReferenceEqualityComparer.Instance);
            var seenWorlds = new HashSet<cWorld>(ReferenceEqualityComparer.Instance);
            foreach (var world in _data.Worlds)
            {
                string wf = ContentNames.WorldsFolder + "/" + world.name + ".json";
                // The repeat is skipped whole; otherwise each of its figures would be reported
                // again as a name already in use.
                if (!seenWorlds.Add(world)) { Error(campaign + ": the world \"" + world.name + "\" is listed twice"); continue; }
                if (string.IsNullOrEmpty(world.m_sWorldName)) Error(wf + ": field \"m_sWorldName\" is empty");
                else if (!worldNames.Add(world.m_sWorldName)) Error(wf + ": the world name \"" + world.m_sWorldName + "\" is used by another world");
                if (world.m_Figures.Count == 0) Error(wf + ": field \"m_Figures\" is empty");
                // The two prefab lists run alongside the figures, so a world with 5 figures needs
                // 5 entries in each.
                if (world.m_gUnlockFigurePrefabs.Count != world.m_Figures.Count)
                    Error(wf + ": field \"m_gUnlockFigurePrefabs\" needs one entry per figure (" + N(world.m_Figures.Count) + "), has " + N(world.m_gUnlockFigurePrefabs.Count));
                if (world.m_gPlaceholderPrefabs.Count != world.m_Figures.Count)
                    Error(wf + ": field \"m_gPlaceholderPrefabs\" needs one entry per figure (" + N(world.m_Figures.Count) + "), has " + N(world.m_gPlaceholderPrefabs.Count));
                foreach (var figure in world.m_Figures)
                {
                    string ff = ContentNames.FiguresFolder + "/" + figure.name + ".json";
                    // An empty name does not end the checks of this figure, as its shapes can be
                    // judged without it.
                    if (string.IsNullOrEmpty(figure.m_sFigureName)) { Error(ff + ": field \"m_sFigureName\" is empty"); }
                    else if (figureNames.TryGetValue(figure.m_sFigureName, out var other))
                    {
                        Error(ff + ": the figure name \"" + figure.m_sFigureName + "\" is already used in the world \"" + other + "\"");
                        // Skips the shapes of the second figure. When one figure is listed in two
                        // worlds this gives a single message, not one more for each shared shape.
                        continue;
                    }
                    else figureNames[figure.m_sFigureName] = world.m_sWorldName;
                    if (figure.m_Shapes.Count == 0) Error(ff + ": field \"m_Shapes\" is empty");
                    if (figure.m_iCurrencyCostForCustomisation < 0) Error(ff + ": field \"m_iCurrencyCostForCustomisation\" is " + N(figure.m_iCurrencyCostForCustomisation) + ", a price cannot be negative");
                    for (int i = 0; i < figure.m_Shapes.Count; i++) CheckShape(figure, figure.m_Shapes[i], i, shapeOwners);
                }
            }
        }

        /// <summary>
        /// Checks one shape against the figure that lists it and against its model. It returns
        /// early where the later checks would have nothing to work with.
        /// </summary>
        private void CheckShape(cFigureData figure, cShape shape, int index, Dictionary<cShape, cFigureData> owners)
        {
            string sf = ContentNames.ShapesFolder + "/" + shape.name + ".json";
            // The first figure to list a shape becomes its owner, and the shape's values were
            // checked then, so a repeat ends here. A figure that lists the same shape twice is
            // caught too, with its own name on both sides of the message.
            if (owners.TryGetValue(shape, out var owner))
            {
                Error(sf + ": the shape is listed by both \"" + owner.name + "\" and \"" + figure.name + "\"");
                return;
            }
            owners[shape] = figure;
            // The link is written in both files, and both ends must lead to the same figure
            // object.
            if (!ReferenceEquals(shape.m_cParentFigure, figure))
                Error(sf + ": field \"m_cParentFigure\" names \"" + (shape.m_cParentFigure?.name ?? "nothing") + "\", but the shape is listed by the figure \"" + figure.name + "\"");
            if (shape.m_vPoints.Count == 0) Error(sf + ": field \"m_vPoints\" is empty");
            CheckShapeValues(shape, sf);
            if (shape.m_ShapePrefab == null) { Error(sf + ": field \"m_ShapePrefab\" names no model"); return; }
            if (!_data.ModelsByName.TryGetValue(shape.m_ShapePrefab.Name, out var model))
            {
                Error(sf + ": field \"m_ShapePrefab\" names the model \"" + shape.m_ShapePrefab.Name + "\", but there is no file " + ContentNames.ModelsFolder + "/" + shape.m_ShapePrefab.Name + ".json");
                return;
            }
            // The index counts from 0: a model with 3 parts accepts 0, 1 and 2.
            if (shape.m_iShapeIndexInFigure < 0 || shape.m_iShapeIndexInFigure >= model.m_Parts.Count)
                Error(sf + ": field \"m_iShapeIndexInFigure\" is " + N(shape.m_iShapeIndexInFigure) + ", but the model \"" + model.name + "\" has " + N(model.m_Parts.Count) + " parts");
            if (model.m_Placeholders.Count != model.m_Parts.Count)
                Error(ContentNames.ModelsFolder + "/" + model.name + ".json: needs one placeholder per part (" + N(model.m_Parts.Count) + "), has " + N(model.m_Placeholders.Count));
        }

        // What a value may be for the game to stay playable. The shipped content sits well inside: growth 4.5 to 7
        // units per second, 1 to 5 size steps.
        public const float MaxLineGrowSpeed = 100f;
        /// <summary>
        /// The limit itself is allowed, for the normal and the auto-move step count alike.
        /// </summary>
        public const int MaxNumSteps = 100;
        /// <summary>
        /// In the units of the points; two points closer than 0.001 count as one.
        /// </summary>
        private const float SamePointDistance = 1e-3f;

        /// <summary>Values that load fine but make the level unplayable (a line that cannot grow, a huge step count, a zero-length line).</summary>
        private void CheckShapeValues(cShape shape, string sf)
        {
            var points = shape.m_vPoints;
            // Compares each pair, not just neighbours: 4 points give 6 comparisons. An outline
            // that repeats its first point at the end is therefore reported.
            for (int i = 0; i < points.Count; i++)
                for (int j = i + 1; j < points.Count; j++)
                    if (Vector3.Distance(points[i], points[j]) < SamePointDistance)
                        Error(sf + ": field \"m_vPoints\" has the same point twice (entries " + N(i) + " and " + N(j) + "); a line between them has no length");
            // Written as "not above 0" because a comparison with NaN is false: NaN is reported
            // here, while a test for "0 or less" would let it pass.
            if (!(shape.m_fLineGrowSpeed > 0f) || shape.m_fLineGrowSpeed > MaxLineGrowSpeed)
                Error(sf + ": field \"m_fLineGrowSpeed\" is " + F(shape.m_fLineGrowSpeed) + ", expected above 0 and at most " + F(MaxLineGrowSpeed) + " units per second");
            if (shape.m_iNumSteps < 1 || shape.m_iNumSteps > MaxNumSteps)
                Error(sf + ": field \"m_iNumSteps\" is " + N(shape.m_iNumSteps) + ", expected 1 to " + N(MaxNumSteps));
            // -1 is the one value outside the range that is allowed; 0 is an error here, unlike in
            // the auto-move sizes below.
            if (shape.m_iAutoMoveNumSteps != -1 && (shape.m_iAutoMoveNumSteps < 1 || shape.m_iAutoMoveNumSteps > MaxNumSteps))
                Error(sf + ": field \"m_iAutoMoveNumSteps\" is " + N(shape.m_iAutoMoveNumSteps) + ", expected -1 (use \"m_iNumSteps\") or 1 to " + N(MaxNumSteps));
            if (!(shape.m_fPerfectAreaSize >= 0f)) Error(sf + ": field \"m_fPerfectAreaSize\" is " + F(shape.m_fPerfectAreaSize) + ", a size cannot be negative");
            CheckSizeRange(sf, "m_fPlatformScaleMin", shape.m_fPlatformScaleMin, "m_fPlatformScaleMax", shape.m_fPlatformScaleMax, zeroMeansUnset: false);
            // In this pair 0 means "not set", while in the pair above it is a real size.
            CheckSizeRange(sf, "m_fAutoMovePlatformScaleMin", shape.m_fAutoMovePlatformScaleMin, "m_fAutoMovePlatformScaleMax", shape.m_fAutoMovePlatformScaleMax, zeroMeansUnset: true);
        }

        /// <summary>
        /// Checks the signs first, then the order; equal sizes pass. With a minimum of 2 and a
        /// maximum of 0, the normal pair is reported as out of order, but the auto-move pair is
        /// not, since its maximum counts as unset.
        /// </summary>
        private void CheckSizeRange(string file, string minName, float min, string maxName, float max, bool zeroMeansUnset)
        {
            // The negated form also reports NaN, as with the grow speed.
            if (!(min >= 0f)) Error(file + ": field \"" + minName + "\" is " + F(min) + ", a size cannot be negative");
            if (!(max >= 0f)) Error(file + ": field \"" + maxName + "\" is " + F(max) + ", a size cannot be negative");
            // The replacements apply one by one when not 0, so the pair is compared only when both apply.
            if (zeroMeansUnset && (min == 0f || max == 0f)) return;
            if (min > max) Error(file + ": field \"" + minName + "\" is " + F(min) + ", above \"" + maxName + "\" (" + F(max) + ")");
        }

        /// <summary>Every model part needs a polygon that can be filled: three corners or more, its edges crossing nowhere.</summary>
        private void CheckModels()
        {
            // Goes through each model file, including models that no shape of the campaign uses.
            foreach (var (name, model) in _data.ModelsByName)
            {
                string mf = ContentNames.ModelsFolder + "/" + name + ".json";
                for (int i = 0; i < model.m_Parts.Count; i++)
                {
                    var part = model.m_Parts[i];
                    // An empty entry is passed over but still counted, so the number in a message
                    // is the position in the file.
                    if (part == null) continue;
                    var field = "field \"m_Parts\" entry " + N(i) + " (\"" + part.m_sName + "\") ";
                    // The pattern after this matches whatever comes back; the test a >= 0 decides,
                    // as (-1, -1) stands for no crossing.
                    if (part.m_vPolygon.Count < 3) Error(mf + ": " + field + "has " + N(part.m_vPolygon.Count) + " corners in \"m_vPolygon\", needs at least 3");
                    else if (FirstCrossing(part.m_vPolygon) is var (a, b) && a >= 0)
                        Error(mf + ": " + field + "crosses itself in \"m_vPolygon\" (edges " + N(a) + " and " + N(b) + ")");
                }
            }
        }

        /// <summary>The first two edges of a closed polygon that cross or touch away from their shared corner; (-1, -1) when none do.</summary>
        internal static (int, int) FirstCrossing(IReadOnlyList<Vector2> polygon)
        {
            // Edge i runs from corner i to corner (i + 1) % n, so the last edge closes the
            // outline. With corners (0,0), (1,1), (1,0), (0,1), edges 0 and 2 cross in the middle
            // and the result is (0, 2).
            int n = polygon.Count;
            for (int i = 0; i < n; i++)
                for (int j = i + 1; j < n; j++)
                {
                    // Neighbouring edges share a corner and would count as touching. The last and
                    // the first edge are neighbours too, so in a triangle no pair is left to test.
                    bool neighbours = j == i + 1 || (i == 0 && j == n - 1);
                    if (neighbours) continue;
                    if (SegmentsMeet(polygon[i], polygon[(i + 1) % n], polygon[j], polygon[(j + 1) % n])) return (i, j);
                }
            return (-1, -1);
        }

        /// <summary>
        /// Tells whether segment a-b and segment c-d have a point in common, by asking on which
        /// side of each the other's ends lie.
        /// </summary>
        private static bool SegmentsMeet(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
        {
            static int Side(Vector2 p, Vector2 q, Vector2 r)
            {
                // The cross product of q - p and r - p: from (0,0) to (1,0), the point (0,1) gives
                // 1 and so side 1. Values within 1e-7 of zero count as on the line; as the product
                // grows with the segment's length, this tolerance is not a distance.
                float v = (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
                return v > 1e-7f ? 1 : v < -1e-7f ? -1 : 0;
            }
            // Tests just the box around p and q. That is enough because it is asked after Side
            // gave 0, when r is already known to lie on the line.
            static bool Within(Vector2 p, Vector2 q, Vector2 r) =>
                MathF.Min(p.X, q.X) - 1e-6f <= r.X && r.X <= MathF.Max(p.X, q.X) + 1e-6f && MathF.Min(p.Y, q.Y) - 1e-6f <= r.Y && r.Y <= MathF.Max(p.Y, q.Y) + 1e-6f;
            int d1 = Side(a, b, c), d2 = Side(a, b, d), d3 = Side(c, d, a), d4 = Side(c, d, b);
            // A negative product means the two ends lie strictly on opposite sides. Both products
            // must be negative: one segment may straddle the other's line and still pass beyond
            // its end.
            if (d1 * d2 < 0 && d3 * d4 < 0) return true;
            // Touching counts too: a corner on another edge pinches the polygon in two.
            return (d1 == 0 && Within(a, b, c)) || (d2 == 0 && Within(a, b, d)) || (d3 == 0 && Within(c, d, a)) || (d4 == 0 && Within(c, d, b));
        }

        /// <summary>Amounts of the economy and the run that cannot be below 0.</summary>
        private void CheckTuningValues()
        {
            // These checks look at the sign alone, so 0 is accepted for each amount.
            string ef = ContentNames.ConfigFolder + "/" + ContentNames.EconomyAsset + ".json";
            var economy = _data.Economy;
            if (economy.m_StartingXpRequired < 0) Error(ef + ": field \"m_StartingXpRequired\" is " + N(economy.m_StartingXpRequired) + ", experience cannot be negative");
            if (economy.m_XpRequiredIncrement < 0) Error(ef + ": field \"m_XpRequiredIncrement\" is " + N(economy.m_XpRequiredIncrement) + ", experience cannot be negative");
            string cf = ContentNames.ConfigFolder + "/" + ContentNames.ConfigurationAsset + ".json";
            var config = _data.Configuration;
            if (config.m_iPerfectCurrencyAdd < 0) Error(cf + ": field \"m_iPerfectCurrencyAdd\" is " + N(config.m_iPerfectCurrencyAdd) + ", a reward cannot be negative");
        }

        /// <summary>
        /// At most three decimals, with a point whatever the machine's language: 0.12345 becomes
        /// "0.123" and 7 stays "7".
        /// </summary>
        private static string F(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);

        /// <summary>
        /// Checks the listed pens; a pen file that the list does not name is not looked at here.
        /// </summary>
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
                if (pen.m_iCurrencyPrice < 0) Error(pf + ": field \"m_iCurrencyPrice\" is " + N(pen.m_iCurrencyPrice) + ", a price cannot be negative");
                if (pen.m_iVideoWatchesRequired < 0) Error(pf + ": field \"m_iVideoWatchesRequired\" is " + N(pen.m_iVideoWatchesRequired) + ", a count cannot be negative");
                // The file stores the hash beside the id, so it is computed again from the id and
                // compared. Changing a pen's id means changing its stored hash as well.
                int expected = cBaseTheme.GetHash(pen.m_sID);
                // A hash enters the set of seen ones only when it matches its id, so a mistyped
                // hash is reported as wrong and not as shared.
                if (pen.m_iHash != expected)
                    Error(pf + ": field \"m_iHash\" is " + N(pen.m_iHash) + ", but the hash of \"" + pen.m_sID + "\" is " + N(expected));
                else if (!hashes.Add(pen.m_iHash))
                    Error(pf + ": the hash " + N(pen.m_iHash) + " is shared with another pen");
            }
            // The default pen is a separate reference in the list file, so it can name a pen that
            // exists but is not listed; that is the second case.
            if (_data.DefaultPen == null) Error(list + ": field \"m_defaultPenTheme\" names no pen");
            else if (!_data.Pens.Contains(_data.DefaultPen)) Error(list + ": the default pen \"" + _data.DefaultPen.name + "\" is not in \"m_PenThemes\"");
            // Position 0 is counted after empty entries were dropped, and the pen must be the same
            // object, not one with an equal name.
            if (_data.RainbowPen == null) Error(list + ": field \"m_RainbowTheme\" names no pen");
            else if (_data.Pens.Count == 0 || !ReferenceEquals(_data.Pens[0], _data.RainbowPen))
                Error(list + ": the rainbow pen \"" + _data.RainbowPen.name + "\" must be the first of \"m_PenThemes\"");
        }

        private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The campaign file's one field.</summary>
    private sealed class CampaignList
    {
        /// <summary>
        /// The field name is the JSON key. Starting with an empty list lets ReadCampaign loop over
        /// it even when the file could not be read.
        /// </summary>
        public List<cWorld> m_Worlds = new();
    }

    /// <summary>The pen list file: the pen manager's scene fields.</summary>
    private sealed class PenList
    {
        /// <summary>
        /// Like the campaign's list, it starts empty, so a file that cannot be read leaves no pens
        /// and CheckPens reports that.
        /// </summary>
        public List<cPenTheme> m_PenThemes = new();
        public cPenTheme? m_defaultPenTheme = null;
        public cPenTheme? m_RainbowTheme = null;
        public bool m_bLogUnlockedThemes = false;
    }
}

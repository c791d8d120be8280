/*
 * Checks how the level data loader reads a content folder and reports what is wrong with it. The
 * constructor writes a small valid campaign to a temporary folder and collects error messages from
 * the log; a test then loads it as it is, replaces or deletes one file, or points the loader
 * elsewhere. Problems are expected as entries in the Errors list, with the rest of the data still
 * returned, not as exceptions. Dispose detaches the log listener and removes the folder.
 */
using Engine;

namespace Shapeline.Tests.game;

public class LevelDataLoaderTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test instance its own folder, so theory cases and parallel runs
    /// cannot see each other's broken files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "shapeline-content-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _logged = new();
    /// <summary>
    /// Held in a field because Dispose must remove the very delegate that was added. The log event
    /// is static, so a listener left attached would keep collecting from later tests.
    /// </summary>
    private readonly Action<string, string, LogLevel> _listener;

    public LevelDataLoaderTests()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        // Keeps errors only and drops the second argument. The lock protects the list from
        // simultaneous adds if messages arrive on several threads.
        _listener = (m, _, l) => { if (l == LogLevel.Error) lock (_logged) _logged.Add(m); };
        Log.MessageLogged += _listener;
        WriteFixture();
    }

    public void Dispose()
    {
        Log.MessageLogged -= _listener;
        // A folder that is still in use or already gone raises an IOException, which must not turn
        // a passed test into a failed one. Other exception types still surface.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Creates the parent folder on demand and replaces the whole file if it exists. The tests rely
    /// on that: a second Put on a fixture path swaps the valid document for the broken one, with no
    /// merging.
    /// </summary>
    private void Put(string relative, string json)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    /// <summary>
    /// Builds a shape that is valid for the fixture when index is 0 or 1. The extra text is spliced
    /// in after the points array, so it must begin with a comma. Some breakages edit the result
    /// with Replace, which matches the spacing of this text exactly: reformat the points here and
    /// those cases quietly stay valid and fail.
    /// </summary>
    private static string Shape(string figure, int index, string extra = "") =>
        "{ \"m_cParentFigure\": \"" + figure + "\", \"m_ShapePrefab\": \"Figure_" + figure + "\", \"m_iShapeIndexInFigure\": " + index +
        ", \"m_vPoints\": [[0, 0, 0], [5, 0, 0], [0, 0, 5]]" + extra + " }";

    /// <summary>
    /// Without a hash the pen gets the one computed from its id, which is what the loader compares
    /// against. Passing a number such as 1 produces the mismatch case.
    /// </summary>
    private static string Pen(string id, int? hash = null) =>
        "{ \"m_sID\": \"" + id + "\", \"m_iHash\": " + (hash ?? cBaseTheme.GetHash(id)) + " }";

    // Two worlds, one figure each, two shapes each, and two pens: a campaign the loader reads without a complaint.
    private void WriteFixture()
    {
        Put("levels/Campaign.json", """{ "m_Worlds": ["W1", "W2"] }""");
        // The counts in these documents depend on each other. One figure per world needs one
        // unlock prefab and one placeholder prefab, and the two shapes use part indexes 0 and 1 of
        // a model with two parts. Adding a shape or figure here means extending the matching lists
        // too.
        foreach (var (w, f) in new[] { ("W1", "F1"), ("W2", "F2") })
        {
            Put($"levels/worlds/{w}.json", "{ \"m_sWorldName\": \"" + w + "\", \"m_Figures\": [\"" + f + "\"], \"m_gUnlockFigurePrefabs\": [\"D\"], \"m_gPlaceholderPrefabs\": [\"P\"] }");
            Put($"levels/figures/{f}.json", "{ \"m_sFigureName\": \"" + f + "\", \"m_Shapes\": [\"" + f + "_A\", \"" + f + "_B\"] }");
            Put($"levels/shapes/{f}_A.json", Shape(f, 0));
            Put($"levels/shapes/{f}_B.json", Shape(f, 1));
            Put($"models/Figure_{f}.json", """
                { "m_Parts": [ { "m_sName": "A", "m_vPolygon": [[0, 0], [1, 0], [0, 1]] }, { "m_sName": "B", "m_vPolygon": [[0, 0], [1, 0], [0, 1]] } ],
                  "m_Placeholders": [ {}, {} ] }
                """);
        }
        // The rainbow pen has to come first in the theme list; the reversed order is one of the
        // breakages.
        Put("pens/Pens.json", """{ "m_PenThemes": ["Pen_Rainbow", "Pen_Red"], "m_defaultPenTheme": "Pen_Red", "m_RainbowTheme": "Pen_Rainbow" }""");
        Put("pens/Pen_Rainbow.json", Pen("pen_rainbow"));
        Put("pens/Pen_Red.json", Pen("pen_red"));
        // Names a single field, so the other settings keep their defaults. The clean-load test
        // uses this to see an authored 12 beside an untouched 600.
        Put("config/GameplayConfiguration.json", """{ "m_iMaxEnergy": 12 }""");
        Put("config/EconomyData.json", "{}");
    }

    [Fact]
    public void TheFixtureLoadsCleanWithReferencesAsTheSameObjects()
    {
        var data = cLevelDataLoader.Load(_root);
        Assert.Empty(data.Errors);
        Assert.Equal(["W1", "W2"], data.Worlds.Select(w => w.m_sWorldName));
        var figure = data.Worlds[0].m_Figures[0];
        // Shapes name their figure by text in the JSON. Assert.Same shows that the name is
        // resolved to the one loaded figure object, not to an equal copy.
        Assert.All(figure.m_Shapes, s => Assert.Same(figure, s.m_cParentFigure));
        Assert.Equal("Figure_F1", figure.m_Shapes[1].m_ShapePrefab!.Name);
        Assert.Same(data.Pens[0], data.RainbowPen);
        Assert.Equal(12, data.Configuration.m_iMaxEnergy);
        Assert.Equal(600, data.Configuration.m_iTimePerEnergy);
    }

    /// <summary>
    /// Rows hold the file to replace, its new content, and the start of the expected message. Only
    /// the start is compared, so a row can stop before a varying tail such as a computed hash.
    /// Entry numbers count from zero: the points (0,0,0), (5,0,0), (0,0,5), (5,0,0) repeat at
    /// entries 1 and 3. In the Bow polygon, edge 0 runs from (0,0) to (1,1) and edge 2 from (1,0)
    /// to (0,1), so they cross at (0.5, 0.5).
    /// </summary>
    public static TheoryData<string, string, string> Breakages => new()
    {
        { "levels/shapes/F1_A.json", """{ "m_cParentFigure": "F1", "m_ShapePrefab": "Figure_F1" }""", "levels/shapes/F1_A.json: missing field \"m_vPoints\"" },
        { "levels/shapes/F1_A.json", Shape("F1", 0, ", \"m_iNumSteps\": \"four\""), "levels/shapes/F1_A.json: field \"m_iNumSteps\" expects a whole number, found a string" },
        { "levels/shapes/F1_A.json", Shape("F1", 0, ", \"m_vPrefabScale\": [10, 10]"), "levels/shapes/F1_A.json: field \"m_vPrefabScale\" expects a vector [x, y, z]" },
        { "levels/shapes/F1_A.json", Shape("F1", 0, ", \"m_fPlatfromScaleMin\": 1"), "levels/shapes/F1_A.json: unknown field \"m_fPlatfromScaleMin\"" },
        { "levels/figures/F1.json", """{ "m_sFigureName": "F1", "m_Shapes": ["F1_A", "F1_C"] }""", "levels/figures/F1.json: field \"m_Shapes\" entry 1 names the shape \"F1_C\", but there is no file levels/shapes/F1_C.json" },
        { "levels/figures/F1.json", """{ "m_sFigureName": "F1", "m_Shapes": [ """, "levels/figures/F1.json: malformed JSON" },
        { "levels/figures/F2.json", """{ "m_sFigureName": "F1", "m_Shapes": ["F2_A", "F2_B"] }""", "levels/figures/F2.json: the figure name \"F1\" is already used in the world \"W1\"" },
        { "levels/worlds/W2.json", """{ "m_sWorldName": "W1", "m_Figures": ["F2"], "m_gUnlockFigurePrefabs": ["D"], "m_gPlaceholderPrefabs": ["P"] }""", "levels/worlds/W2.json: the world name \"W1\" is used by another world" },
        { "levels/worlds/W2.json", """{ "m_sWorldName": "W2", "m_Figures": [], "m_gUnlockFigurePrefabs": [], "m_gPlaceholderPrefabs": [] }""", "levels/worlds/W2.json: field \"m_Figures\" is empty" },
        { "levels/worlds/W2.json", """{ "m_sWorldName": "W2", "m_Figures": ["F2"], "m_gUnlockFigurePrefabs": [], "m_gPlaceholderPrefabs": ["P"] }""", "levels/worlds/W2.json: field \"m_gUnlockFigurePrefabs\" needs one entry per figure (1), has 0" },
        { "levels/worlds/W2.json", """{ "m_sWorldName": "W2", "m_Figures": ["F2"], "m_eAmbientMusic": "OCEAN", "m_gUnlockFigurePrefabs": ["D"], "m_gPlaceholderPrefabs": ["P"] }""", "levels/worlds/W2.json: field \"m_eAmbientMusic\" expects one of AFRICA_AMBIENCE" },
        { "levels/Campaign.json", """{ "m_Worlds": ["W1", "W3"] }""", "levels/Campaign.json: field \"m_Worlds\" entry 1 names the world \"W3\", but there is no file levels/worlds/W3.json" },
        { "levels/shapes/F2_B.json", Shape("F1", 1), "levels/shapes/F2_B.json: field \"m_cParentFigure\" names \"F1\", but the shape is listed by the figure \"F2\"" },
        { "levels/shapes/F2_B.json", Shape("F2", 2), "levels/shapes/F2_B.json: field \"m_iShapeIndexInFigure\" is 2, but the model \"Figure_F2\" has 2 parts" },
        { "levels/shapes/F2_B.json", Shape("F2", 1).Replace("Figure_F2", "Figure_None"), "levels/shapes/F2_B.json: field \"m_ShapePrefab\" names the model \"Figure_None\", but there is no file models/Figure_None.json" },
        { "levels/shapes/F2_B.json", Shape("F2", 1).Replace("[[0, 0, 0], [5, 0, 0], [0, 0, 5]]", "[]"), "levels/shapes/F2_B.json: field \"m_vPoints\" is empty" },
        { "pens/Pens.json", """{ "m_PenThemes": ["Pen_Red", "Pen_Rainbow"], "m_defaultPenTheme": "Pen_Red", "m_RainbowTheme": "Pen_Rainbow" }""", "pens/Pens.json: the rainbow pen \"Pen_Rainbow\" must be the first of \"m_PenThemes\"" },
        { "pens/Pen_Red.json", Pen("pen_red", 1), "pens/Pen_Red.json: field \"m_iHash\" is 1, but the hash of \"pen_red\" is " },
        { "pens/Pen_Red.json", Pen("pen_rainbow"), "pens/Pen_Red.json: the pen id \"pen_rainbow\" is used by another pen" },
        { "config/GameplayConfiguration.json", """{ "m_eLifeSystem": 1.5 }""", "config/GameplayConfiguration.json: field \"m_eLifeSystem\" expects a name of eLifeSystem" },
        // Values that read fine but leave nothing playable.
        { "levels/shapes/F1_A.json", Shape("F1", 0).Replace("[0, 0, 5]]", "[0, 0, 5], [5, 0, 0]]"), "levels/shapes/F1_A.json: field \"m_vPoints\" has the same point twice (entries 1 and 3)" },
        { "levels/shapes/F1_A.json", Shape("F1", 0, ", \"m_fLineGrowSpeed\": 0"), "levels/shapes/F1_A.json: field \"m_fLineGrowSpeed\" is 0, expected above 0 and at most 100" },
        { "levels/shapes/F1_A.json", Shape("F1", 0, ", \"m_fLineGrowSpeed\": -6"), "levels/shapes/F1_A.json: field \"m_fLineGrowSpeed\" is -6, expected above 0" },
        { "levels/shapes/F1_A.json", Shape("F1", 0, ", \"m_fLineGrowSpeed\": 1e9"), "levels/shapes/F1_A.json: field \"m_fLineGrowSpeed\" is 1000000000, expected above 0" },
        { "levels/shapes/F1_A.json", Shape("F1", 0, ", \"m_iNumSteps\": 0"), "levels/shapes/F1_A.json: field \"m_iNumSteps\" is 0, expected 1 to 100" },
        { "levels/shapes/F1_A.json", Shape("F1", 0, ", \"m_iNumSteps\": 1000000"), "levels/shapes/F1_A.json: field \"m_iNumSteps\" is 1000000, expected 1 to 100" },
        { "levels/shapes/F1_A.json", Shape("F1", 0, ", \"m_iAutoMoveNumSteps\": 0"), "levels/shapes/F1_A.json: field \"m_iAutoMoveNumSteps\" is 0, expected -1" },
        { "levels/shapes/F1_A.json", Shape("F1", 0, ", \"m_fPerfectAreaSize\": -0.1"), "levels/shapes/F1_A.json: field \"m_fPerfectAreaSize\" is -0.1, a size cannot be negative" },
        { "levels/shapes/F1_A.json", Shape("F1", 0, ", \"m_fPlatformScaleMin\": 2, \"m_fPlatformScaleMax\": 1"), "levels/shapes/F1_A.json: field \"m_fPlatformScaleMin\" is 2, above \"m_fPlatformScaleMax\" (1)" },
        { "levels/shapes/F1_A.json", Shape("F1", 0, ", \"m_fAutoMovePlatformScaleMin\": 0.9, \"m_fAutoMovePlatformScaleMax\": 0.4"), "levels/shapes/F1_A.json: field \"m_fAutoMovePlatformScaleMin\" is 0.9, above \"m_fAutoMovePlatformScaleMax\" (0.4)" },
        { "levels/shapes/F1_A.json", Shape("F1", 0, ", \"m_fPlatformScaleMin\": -0.5"), "levels/shapes/F1_A.json: field \"m_fPlatformScaleMin\" is -0.5, a size cannot be negative" },
        { "models/Figure_F1.json", """{ "m_Parts": [ { "m_sName": "A", "m_vPolygon": [] }, { "m_sName": "B", "m_vPolygon": [[0, 0], [1, 0], [0, 1]] } ], "m_Placeholders": [ {}, {} ] }""",
            "models/Figure_F1.json: field \"m_Parts\" entry 0 (\"A\") has 0 corners in \"m_vPolygon\", needs at least 3" },
        { "models/Figure_F1.json", """{ "m_Parts": [ { "m_sName": "A", "m_vPolygon": [[0, 0], [1, 0], [0, 1]] }, { "m_sName": "Bow", "m_vPolygon": [[0, 0], [1, 1], [1, 0], [0, 1]] } ], "m_Placeholders": [ {}, {} ] }""",
            "models/Figure_F1.json: field \"m_Parts\" entry 1 (\"Bow\") crosses itself in \"m_vPolygon\" (edges 0 and 2)" },
        { "config/EconomyData.json", """{ "m_XpRequiredIncrement": -5 }""", "config/EconomyData.json: field \"m_XpRequiredIncrement\" is -5, experience cannot be negative" },
        { "config/EconomyData.json", """{ "m_StartingXpRequired": -1 }""", "config/EconomyData.json: field \"m_StartingXpRequired\" is -1, experience cannot be negative" },
        { "config/GameplayConfiguration.json", """{ "m_iPerfectCurrencyAdd": -1 }""", "config/GameplayConfiguration.json: field \"m_iPerfectCurrencyAdd\" is -1, a reward cannot be negative" },
        { "levels/figures/F1.json", """{ "m_sFigureName": "F1", "m_Shapes": ["F1_A", "F1_B"], "m_iCurrencyCostForCustomisation": -50 }""", "levels/figures/F1.json: field \"m_iCurrencyCostForCustomisation\" is -50, a price cannot be negative" },
        { "pens/Pen_Red.json", """{ "m_sID": "pen_red", "m_iHash": HASH, "m_iCurrencyPrice": -100 }""".Replace("HASH", cBaseTheme.GetHash("pen_red").ToString()), "pens/Pen_Red.json: field \"m_iCurrencyPrice\" is -100, a price cannot be negative" },
    };

    /// <summary>A value check reports and changes nothing: the value stays as authored, the rest loads as before.</summary>
    [Fact]
    public void AValueCheckOnlyReports()
    {
        // Breaks two rules in one file, a speed of 0 and a million steps, so exactly two errors
        // are due. This also shows that the first finding does not end the checks on that shape.
        Put("levels/shapes/F1_A.json", Shape("F1", 0, ", \"m_fLineGrowSpeed\": 0, \"m_iNumSteps\": 1000000"));
        var data = cLevelDataLoader.Load(_root);
        Assert.Equal(2, data.Errors.Count);
        var shape = data.ShapesByName["F1_A"];
        Assert.Equal(0f, shape.m_fLineGrowSpeed);
        Assert.Equal(1_000_000, shape.m_iNumSteps);
        Assert.Equal(["W1", "W2"], data.Worlds.Select(w => w.m_sWorldName));
        // The shape with the bad values is still the object its figure refers to, so a reported
        // value does not remove the shape from the campaign.
        Assert.Same(shape, data.Worlds[0].m_Figures[0].m_Shapes[0]);
    }

    [Theory]
    [MemberData(nameof(Breakages))]
    public void EachBrokenFileGivesAClearErrorNamingTheFileAndField(string file, string content, string expected)
    {
        // The rest of the fixture stays valid, so the expected error comes from this one document.
        Put(file, content);
        var data = cLevelDataLoader.Load(_root);
        // Searches the errors instead of demanding a single one, since one broken file can cause
        // follow-on errors in the files that refer to it. The full list is the failure message,
        // which makes a changed wording easy to spot.
        Assert.True(data.Errors.Exists(e => e.StartsWith(expected, StringComparison.Ordinal)), string.Join("\n", data.Errors));
        // The same text must also reach the log, behind the LevelData channel prefix. Changing a
        // message in one place but not the other fails here.
        Assert.Contains(_logged, l => l.StartsWith("$!$LevelData$!$" + expected, StringComparison.Ordinal));
    }

    [Fact]
    public void ARemoteDocumentOverwritesOnlyTheFieldsItNamesAndResolvesNames()
    {
        var data = cLevelDataLoader.Load(_root);
        var shape = data.ShapesByName["F1_A"];
        var lines = new List<string>();
        // The document mixes four outcomes: a plain value that is applied, a name that is looked
        // up in the loaded data, a text where a number belongs, and a field that does not exist.
        var result = cLevelDataLoader.OverwriteAsset(shape,
            """{ "m_fLineGrowSpeed": 9, "m_cParentFigure": "F2", "m_iLives": "many", "m_sNope": 1 }""", "F1_A.json", data, lines.Add);
        Assert.Equal(9f, shape.m_fLineGrowSpeed);
        Assert.Same(data.FiguresByName["F2"], shape.m_cParentFigure);
        // The rejected text leaves the number as it was. The fixture never sets this field, so 3
        // is its default.
        Assert.Equal(3, shape.m_iLives);
        // The document does not mention the points, so the three from the fixture survive. A
        // missing required field is an error in a full load but not in an overwrite.
        Assert.Equal(3, shape.m_vPoints.Count);
        Assert.Equal(["m_sNope"], result.Unknown);
        Assert.Equal(2, lines.Count);
    }

    [Theory]
    [InlineData("levels/Campaign.json", "levels/Campaign.json: missing file")]
    [InlineData("pens/Pens.json", "pens/Pens.json: missing file")]
    [InlineData("config/EconomyData.json", "config/EconomyData.json: missing file")]
    public void AMissingFileIsNamed(string file, string expected)
    {
        File.Delete(Path.Combine(_root, file));
        var data = cLevelDataLoader.Load(_root);
        // Compares the whole message, unlike the breakage cases, which match only its beginning.
        Assert.Contains(expected, data.Errors);
    }

    [Fact]
    public void AnEmptyFolderGivesErrorsNotAnException()
    {
        // This subfolder is never created, so even the directory listing has nothing to read. The
        // result is an empty world list, not null, next to the errors.
        var data = cLevelDataLoader.Load(Path.Combine(_root, "nothing-here"));
        Assert.Contains("levels/worlds: missing folder", data.Errors);
        Assert.Contains("levels/Campaign.json: the campaign has no worlds", data.Errors);
        Assert.Empty(data.Worlds);
    }
}

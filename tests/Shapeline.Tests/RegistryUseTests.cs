using System.Text.RegularExpressions;
using Shapeline.Tests.online;

namespace Shapeline.Tests;

/// <summary>
/// A class says what it takes of the registry: one block that opens its body names each field it reads, as a
/// property that reads the field at each use, and the rest of the class uses those names. The registry's own
/// file and the writes (a service registering itself) are the only other places <c>Main.</c> stands.
/// </summary>
[Collection(nameof(RegistryUseTests))]
public partial class RegistryUseTests
{
    /// <summary>
    /// A field goes by the same name in every class; these classes use another, each with the reason. Keep it
    /// short: an entry no class uses any more fails the test until it is taken off.
    /// </summary>
    private static readonly (string Owner, string Field, string Name, string Reason)[] OtherNames =
    [
        ("cGameCameraContext", "PrototypeGameManager", "RegisteredRun", "its own Run is the run it was given, or else the registered one"),
    ];

    private static string GameSources => Path.Combine(RemoteDataRig.RepoRoot, "src", "Shapeline");

    /// <summary>Every source of the game that may read the registry: platform code cannot name it, and the registry's own file is its declaration.</summary>
    private static IEnumerable<(string Relative, RegistryReads.Scan Scan)> Scans()
    {
        foreach (var file in Directory.EnumerateFiles(GameSources, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(GameSources, file).Replace('\\', '/');
            var first = relative.Split('/')[0];
            if (first is "bin" or "obj" or "platform" || relative == "app_core/Main.cs") continue;
            yield return (relative, RegistryReads.Of(File.ReadAllText(file)));
        }
    }

    [Fact]
    public void NoClassReadsTheRegistryOutsideTheBlockThatOpensIt()
    {
        var outside = new List<string>();
        int entries = 0;
        foreach (var (relative, scan) in Scans())
        {
            entries += scan.Entries.Count;
            outside.AddRange(scan.Outside.Select(r => relative + ":" + r.Line + " reads Main." + r.Field));
        }
        Assert.True(outside.Count == 0,
            "Reads of the registry outside the block that opens their class: name the field there " +
            "(\"private static cType Name => Main.Field;\") and use the name.\n" + string.Join("\n", outside));
        // A scan that finds no block at all would pass.
        Assert.True(entries > 0, "The scan found only " + entries + " registry lines in blocks");
    }

    [Fact]
    public void EachClassHasOneBlockInItsMainFileDeclaringEachFieldAsTheRegistryDoesUnderOneName()
    {
        var declared = DeclaredTypes();
        var wrong = new List<string>();
        var byOwner = new Dictionary<string, HashSet<string>>();
        var names = new Dictionary<string, HashSet<string>>();
        var otherNamesUsed = new HashSet<(string, string)>();
        foreach (var (relative, scan) in Scans())
            foreach (var e in scan.Entries)
            {
                string where = relative + ":" + e.Line + " ";
                if (!byOwner.TryGetValue(e.Owner, out var files)) byOwner[e.Owner] = files = new HashSet<string>();
                files.Add(relative);
                if (!declared.TryGetValue(e.Field, out var type)) { wrong.Add(where + "reads Main." + e.Field + ", which the registry does not declare"); continue; }
                // The property says what the field says: nullable when the field may be missing, and only then.
                if (SimpleType(e.Type) != SimpleType(type))
                    wrong.Add(where + e.Name + " is declared " + e.Type + "; the registry declares Main." + e.Field + " as " + type);
                if (OtherNames.Any(o => o.Owner == e.Owner && o.Field == e.Field && o.Name == e.Name)) { otherNamesUsed.Add((e.Owner, e.Field)); continue; }
                if (!names.TryGetValue(e.Field, out var used)) names[e.Field] = used = new HashSet<string>();
                used.Add(e.Name);
            }
        foreach (var (owner, files) in byOwner)
        {
            // Partial classes share one block, in the part that carries the class's name.
            if (files.Count > 1) wrong.Add(owner + " has a block in each of " + string.Join(", ", files.Order()) + ": partial classes share one");
            else if (Path.GetFileNameWithoutExtension(files.Single()) != owner) wrong.Add(owner + "'s block is in " + files.Single() + ", not in the file named after the class");
        }
        foreach (var (field, used) in names)
            if (used.Count > 1) wrong.Add("Main." + field + " goes by " + string.Join(", ", used.Order()) + ": choose one, or list the class with its reason");
        wrong.AddRange(OtherNames.Where(o => !otherNamesUsed.Contains((o.Owner, o.Field))).Select(o => o.Owner + " no longer calls Main." + o.Field + " " + o.Name + ": take it off the list"));
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [GeneratedRegex(@"public static (?<type>[\w.<>?]+) (?<name>\w+)( = null!)?( =>|;)")]
    private static partial Regex Declaration();

    /// <summary>The registry's fields and computed records with the types it declares them with.</summary>
    private static Dictionary<string, string> DeclaredTypes()
    {
        var code = SourceMethods.Blank(File.ReadAllText(Path.Combine(GameSources, "app_core", "Main.cs")));
        var declared = Declaration().Matches(code).ToDictionary(m => m.Groups["name"].Value, m => m.Groups["type"].Value);
        Assert.Contains("UIManager", declared.Keys);
        return declared;
    }

    /// <summary>A type's own name and whether it may be null, whatever qualifies it ("Tovani.SaveData.cX?" is "cX?").</summary>
    private static string SimpleType(string type) => type[(type.LastIndexOf('.') + 1)..];

    /// <summary>
    /// A sample holding what the scan must tell apart: a block, a registry line after it, writes, reads across
    /// lines, a nested class's own lines, the text of comments and strings, another object's member named Main,
    /// and a second class in a namespace block.
    /// </summary>
    private const string Sample = """
        using Engine;

        // A comment naming Main.UIManager.
        public class cSample : Component
        {
            // What the sample uses of the registry.
            private static cUIManager UI => Main.UIManager;
            private static cLevelManager? Levels => Main.LevelManager;

            private static cGameManager Game => Main.GameManager;

            protected override void Awake() => Main.TitleScreen = this;

            private void Update()
            {
                var text = "Main.AudioManager";
                Main.AdFrameworkInterface ??= null;
                if (Main.ThemeManager == this) return;
                var popups = Main
                    .PopupManager;
                m_Other.Main.Run();
            }

            private sealed class cInner
            {
                // A nested class shares its outer class's block.
                private static cAudioManager Audio => Main.AudioManager;
            }
        }

        namespace Tovani
        {
            public class cSecond
            {
                // What the second class uses of the registry.
                private static Tovani.SaveData.cSaveDataManager Saves => Main.SaveDataManager;
            }
        }
        """;

    [Fact]
    public void TheScanFindsTheBlocksAndReportsEveryOtherReadButNoWriteCommentOrString()
    {
        var scan = RegistryReads.Of(Sample);
        Assert.Equal(new RegistryReads.Entry[]
        {
            new("cSample", 7, "cUIManager", "UI", "UIManager"),
            new("cSample", 8, "cLevelManager?", "Levels", "LevelManager"),
            new("cSecond", 36, "Tovani.SaveData.cSaveDataManager", "Saves", "SaveDataManager"),
        }, scan.Entries);
        Assert.Equal(new RegistryReads.Read[]
        {
            new(10, "GameManager"),     // a registry line that does not open the class
            new(18, "ThemeManager"),    // a comparison is a read
            new(19, "PopupManager"),    // across lines
            new(27, "AudioManager"),    // in a nested class
        }, scan.Outside);
        Assert.Equal(new RegistryReads.Read(1, "using static"), RegistryReads.Of("using static Main;\nclass cA { }").Outside.Single());
    }
}

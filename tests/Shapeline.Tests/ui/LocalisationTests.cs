/*
 * Checks the language tables on disk against each other and against the terms quoted in the game's
 * sources, without starting the game. Tables() reads the JSON files afresh on each call into one
 * map per language code, so the tests here share no state and can run in any order. The last test
 * also searches the source tree, so it needs the repository around the test binaries and not only
 * the built content.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;

/// <summary>
/// The shipped languages against the English table: every term in every language, and a text for every term the
/// code and the content name.
/// </summary>
public partial class LocalisationTests
{
    private static string LocalisationFolder => Path.Combine(cUISetup.ContentFolder, "localisation");

    /// <summary>
    /// Keys come from each file's "code" property, not its file name; if two files gave the same
    /// code, the one read later would replace the other. A file without "terms" or "code" throws
    /// and fails the calling test.
    /// </summary>
    internal static Dictionary<string, Dictionary<string, string>> Tables()
    {
        var tables = new Dictionary<string, Dictionary<string, string>>();
        foreach (var file in Directory.GetFiles(LocalisationFolder, "*.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var terms = new Dictionary<string, string>();
            foreach (var t in doc.RootElement.GetProperty("terms").EnumerateObject()) terms[t.Name] = t.Value.GetString()!;
            tables[doc.RootElement.GetProperty("code").GetString()!] = terms;
        }
        return tables;
    }

    [Fact]
    public void EveryLanguageTranslatesEveryEnglishTermAndNoOther()
    {
        var tables = Tables();
        var english = tables["en"];
        // Sorted first, because the order in which the folder lists its files is not guaranteed.
        // Adding or dropping a language means changing this list too.
        Assert.Equal(new[] { "de", "en", "es", "fr" }, tables.Keys.Order());
        var faults = new List<string>();
        foreach (var (code, terms) in tables)
        {
            foreach (var (term, text) in english)
            {
                if (!terms.TryGetValue(term, out var t)) faults.Add(code + " misses " + term);
                else if (t.Length == 0 && text.Length > 0) faults.Add(code + " leaves " + term + " empty");
            }
            // The other direction: a term renamed or removed in English but left behind in a
            // translation shows up here.
            foreach (var term in terms.Keys) if (!english.ContainsKey(term)) faults.Add(code + " has " + term + ", which English lacks");
        }
        Assert.Empty(faults);
    }

    [Theory]
    [InlineData("fr", "Activé", "Désactivé")]
    [InlineData("es", "Activado", "Desactivado")]
    [InlineData("de", "An", "Aus")]
    public void AToggleSaysOnAndOffNotYesAndNo(string code, string on, string off)
    {
        var terms = Tables()[code];
        Assert.Equal(on, terms["UI/General/On"]);
        Assert.Equal(off, terms["UI/General/Off"]);
    }

    /// <summary>
    /// The way back to the title stands beside the buttons that play on (the results and game-over pages, the
    /// pause page): in no language may it share a word with them, as a German "Start" beside "Neu starten" did.
    /// </summary>
    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    [InlineData("es")]
    [InlineData("fr")]
    public void HomeSharesNoWordWithTheButtonsThatPlayOn(string code)
    {
        var terms = Tables()[code];
        var home = terms["UI/General/Home"].ToLowerInvariant();
        foreach (var term in new[] { "UI/General/Play", "UI/General/TapToPlay", "UI/General/Restart", "UI/General/Retry", "UI/General/Next", "UI/General/Continue" })
        {
            var other = terms[term].ToLowerInvariant();
            // Words are taken from both texts because the match is by substring: "startseite" is
            // not inside "start", but "start" is inside both. Words under three letters, such as
            // "to", are ignored.
            foreach (var word in home.Split(' ').Concat(other.Split(' ')).Where(w => w.Length >= 3))
                Assert.False(home.Contains(word) && other.Contains(word), code + ": \"" + terms["UI/General/Home"] + "\" reads like " + term + " \"" + terms[term] + "\"");
        }
    }

    /// <summary>
    /// Group 1 is the term without its quotes. The closing quote must follow directly, so a literal
    /// with a space or an interpolation brace in it does not match, nor does a term outside these
    /// five prefixes.
    /// </summary>
    [GeneratedRegex("\"((?:UI|LevelData|System|Sharing|Notifications)/[A-Za-z0-9_/]+)\"")]
    private static partial Regex TermLiteral();

    /// <summary>The repository's root, found upwards from the test binaries.</summary>
    private static string RepositoryRoot()
    {
        // Parent is null at the root of the drive, which ends the climb and leads to the
        // exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Shapeline.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Shapeline.slnx above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void EveryTermTheCodeAndTheContentNameHasAnEnglishText()
    {
        var english = Tables()["en"];
        var game = Path.Combine(RepositoryRoot(), "src", "Shapeline");
        // A set, so a term repeated within one file is reported once.
        var missing = new SortedSet<string>();
        int seen = 0;
        foreach (var file in Directory.EnumerateFiles(game, "*.*", SearchOption.AllDirectories))
        {
            if (!(file.EndsWith(".cs", StringComparison.Ordinal) || file.EndsWith(".json", StringComparison.Ordinal))) continue;
            // Build folders can hold generated or copied files. The separators on both sides keep
            // a folder such as "objects" in the search.
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar) || file.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar)) continue;
            // The tables quote their own terms as keys, so reading them would count as uses and
            // inflate the number seen.
            if (file.StartsWith(LocalisationFolder, StringComparison.Ordinal) || file.Contains(Path.Combine("content", "localisation"))) continue;
            foreach (Match m in TermLiteral().Matches(File.ReadAllText(file)))
            {
                var term = m.Groups[1].Value;
                if (term.EndsWith('/')) continue; // a prefix the code completes, such as a page's title
                seen++;
                if (!english.ContainsKey(term)) missing.Add(term + " (" + Path.GetFileName(file) + ")");
            }
        }
        // Without this, a search that matched nothing would leave the missing set empty and pass.
        // The count is of occurrences, repeats included.
        Assert.True(seen > 50, "the search found only " + seen + " terms");
        Assert.Empty(missing);
    }
}

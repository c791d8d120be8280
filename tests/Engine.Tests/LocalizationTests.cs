/*
 * Checks how localisation tables are loaded, looked up and remembered, using JSON files written to
 * a temporary folder. The constructor resets the engine, points Prefs at a file in that folder and
 * writes a full English table, a partial French one and a broken one; tests then load the folder
 * in place or in the background. Log lines are gathered in _log, as a bad table or missing term is
 * reported there and not thrown. Relaunch imitates a restart on the same files.
 */
namespace Engine.Tests;

public class LocalizationTests : IDisposable
{
    /// <summary>
    /// A fresh GUID per instance keeps test cases from sharing tables or saved preferences.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "loc-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();

    public LocalizationTests()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        Log.MessageLogged += OnLog;
        Directory.CreateDirectory(_dir);
        // Comes after the reset and before any load, since the language chosen at load time is
        // read from these preferences.
        Prefs.Reload(Path.Combine(_dir, "prefs.txt"));
        File.WriteAllText(Path.Combine(_dir, "en.json"), """{"code":"en","name":"English","terms":{"Hi":"Hello","Score":"Best: {[HIGHSCORE]}","OnlyEn":"English only"}}""");
        // French deliberately lacks Score and OnlyEn, so looking those up exercises the fallback
        // to English.
        File.WriteAllText(Path.Combine(_dir, "fr.json"), """{"code":"fr","name":"Français","terms":{"Hi":"Bonjour"}}""");
        // The JSON stops inside "terms", as a half-written file would; its name must appear in the
        // log while the other tables still load.
        File.WriteAllText(Path.Combine(_dir, "broken.json"), """{"code":"xx","name":"Broken","terms":{""");
    }

    private void OnLog(string message, string stack, LogLevel level) => _log.Add(message);

    public void Dispose()
    {
        // The event is static, so a handler left on it would keep this instance alive and
        // collecting messages from later tests.
        Log.MessageLogged -= OnLog;
        Runtime.Reset();
        TestFolders.Delete(_dir);
    }

    private sealed class HighScore : ILocalizationParamsManager
    {
        /// <summary>
        /// Null means "not mine", which leaves the placeholder in the text as it stands.
        /// </summary>
        public string? GetParameterValue(string param) => param == "HIGHSCORE" ? "42" : null;
    }

    [Fact]
    public void TermsFallBackToEnglishThenToTheCallersText()
    {
        Localization.LoadFolder(_dir);
        Assert.Equal(new[] { "English", "Français" }, Localization.GetAllLanguages());
        Assert.Contains(_log, l => l.Contains("broken.json"));
        Localization.CurrentLanguageCode = "fr";
        Assert.Equal("Bonjour", Localization.GetTranslation("Hi"));
        Assert.Equal("English only", Localization.GetTranslation("OnlyEn"));
        Assert.Equal("fallback", Localization.GetTranslation("Nope", "fallback"));
        Assert.Null(Localization.GetTranslation("Nope"));
        // Nope was looked up twice, with and without a fallback, yet it is reported once, so a
        // label refreshed often does not flood the log.
        Assert.Single(_log, l => l.Contains("Localisation term missing: Nope"));
    }

    /// <summary>
    /// Three ways to have no usable English table: cut-off JSON, a table without its "name", and
    /// (null) no file at all.
    /// </summary>
    [Theory]
    [InlineData("""{"code":"en","name":"English","terms":{"Hi":""")]
    [InlineData("""{"code":"en","terms":{"Hi":"Hello"}}""")]
    [InlineData(null)]
    public void ABrokenEnglishTableLeavesTheInterfaceInEnglish(string? englishTable)
    {
        var en = Path.Combine(_dir, "en.json");
        if (englishTable == null) File.Delete(en); else File.WriteAllText(en, englishTable);
        Localization.LoadFolder(_dir);
        // Another language does not take over: each term falls back to the caller's built-in English text.
        Assert.Equal("en", Localization.CurrentLanguageCode);
        Assert.Equal(new[] { "English", "Français" }, Localization.GetAllLanguages());
        Assert.Equal("Hello there", Localization.GetTranslation("Hi", "Hello there"));
        Assert.Contains(_log, l => l.Contains("English localisation table is missing or unreadable"));
        // The other languages still work, falling back to the built-in text where they have no term.
        Localization.CurrentLanguageCode = "fr";
        Assert.Equal("Bonjour", Localization.GetTranslation("Hi", "Hello there"));
        Assert.Equal("English only", Localization.GetTranslation("OnlyEn", "English only"));
    }

    /// <summary>
    /// Tables read on a worker are taken in at the first use as a load in place takes them: the same languages,
    /// the same messages, and the language saved when the reading began, even if the preference changed since.
    /// </summary>
    [Fact]
    public void TablesReadInTheBackgroundAreTakenInAsALoadInPlaceTakesThem()
    {
        Prefs.SetString(Localization.PrefsKey, "fr");
        Localization.BeginLoadFolder(_dir);
        // Changed after the reading began, so a result of "fr" below proves that the preference
        // was taken at the start and not at first use.
        Prefs.SetString(Localization.PrefsKey, "en");
        Assert.Equal(new[] { "English", "Français" }, Localization.GetAllLanguages());
        Assert.Equal("fr", Localization.CurrentLanguageCode);
        Assert.Equal("Bonjour", Localization.GetTranslation("Hi"));
        Assert.Contains(_log, l => l.Contains("broken.json"));

        // A reading not yet taken in gives way to a new launch or to a load in place.
        Relaunch();
        Localization.BeginLoadFolder(_dir);
        // The restart comes before anything has used the tables, so the pending reading is dropped
        // and the count stays 0 instead of becoming 2.
        Relaunch();
        Assert.Equal(0, Localization.LanguageCount);
        // The pending reading points at a folder that does not exist. Were it taken in after the
        // load in place, the two languages would not be there.
        Localization.BeginLoadFolder(Path.Combine(_dir, "missing"));
        Localization.LoadFolder(_dir);
        Assert.Equal(2, Localization.LanguageCount);
        Assert.Equal("en", Localization.CurrentLanguageCode);
    }

    [Fact]
    public void ParametersAreFilledAndUnknownOnesLeftAlone()
    {
        Localization.LoadFolder(_dir);
        // With no manager registered the placeholder stays, brackets included; adding one changes
        // the next lookup without a reload.
        Assert.Equal("Best: {[HIGHSCORE]}", Localization.GetTranslation("Score"));
        Localization.ParamManagers.Add(new HighScore());
        Assert.Equal("Best: 42", Localization.GetTranslation("Score"));
    }

    [Fact]
    public void ChosenLanguageIsRememberedAndLabelsFollowIt()
    {
        Localization.LoadFolder(_dir);
        var label = new GameObject("Label").AddComponent<Text>();
        var loc = label.gameObject.AddComponent<LocalizedText>();
        loc.term = "Hi";
        loc.Refresh();
        Assert.Equal("Hello", label.text);
        // Setting the language refreshes existing labels at once: no Refresh or frame comes
        // between this and the check.
        Localization.CurrentLanguageCode = "fr";
        Assert.Equal("Bonjour", label.text);
        Localization.CurrentLanguageCode = "zz"; // unknown: ignored
        Assert.Equal("fr", Localization.CurrentLanguageCode);

        // Relaunch reads prefs.txt again, so the choice has to be on disk before it.
        Prefs.Save();
        Relaunch();
        Localization.LoadFolder(_dir);
        Assert.Equal("fr", Localization.CurrentLanguageCode);
    }

    // A new launch on this test's preferences.
    private void Relaunch()
    {
        Runtime.Reset();
        Prefs.Reload(Path.Combine(_dir, "prefs.txt"));
    }
}

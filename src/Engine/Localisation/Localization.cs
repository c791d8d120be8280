using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>Fills named parameters ("{[NAME]}") in translations.</summary>
public interface ILocalizationParamsManager
{
    /// <summary>The parameter's value, or null when this provider does not know it.</summary>
    string? GetParameterValue(string param);
}

/// <summary>
/// Term tables per language, read from JSON files in one folder: {"code": "en", "name": "English",
/// "terms": {"UI/General/On": "On", ...}}. A term missing from the current language falls back to the
/// first language loaded whose code is the default (English) and then to the caller's fallback text; the
/// first miss of each term is logged. The chosen language is kept in the preference store. Without a readable
/// English table, English stays on offer with no terms of its own: each term is the caller's English text.
/// </summary>
public static class Localization
{
    public const string PrefsKey = "Localization_Language";
    public const string DefaultLanguageCode = "en";
    public const string DefaultLanguageName = "English";

    private sealed class Language
    {
        public required string Code;
        public required string Name;
        public required Dictionary<string, string> Terms;
    }

    private static readonly LaunchState<List<Language>> s_Languages = LaunchState.EachLaunch(() => new List<Language>());
    private static readonly LaunchState<HashSet<string>> s_Missing = LaunchState.EachLaunch(() => new HashSet<string>());
    private static readonly LaunchState<List<ILocalizationParamsManager>> s_Params = LaunchState.EachLaunch(() => new List<ILocalizationParamsManager>());
    private static readonly LaunchState<Language?> s_Current = new(null);
    private static readonly StringBuilder s_Builder = new();

    /// <summary>Raised after the current language changed.</summary>
    public static event Action? LanguageChanged { add => s_LanguageChanged.Value += value; remove => s_LanguageChanged.Value -= value; }
    private static readonly LaunchState<Action?> s_LanguageChanged = new(null);

    public static List<ILocalizationParamsManager> ParamManagers => s_Params.Value;

    public static int LanguageCount { get { TakeRead(); return s_Languages.Value.Count; } }

    // Tables being read on a worker (BeginLoadFolder), taken in at the first use of the localisation.
    // A launch that ends lets a reading still running finish first, so nothing it logs reaches the next.
    private static readonly LaunchState<Task<List<Language>?>?> s_Reading = LaunchState.EachLaunch<Task<List<Language>?>?>(() => null, static last => last?.Wait());
    private static readonly LaunchState<string> s_ReadingLanguage = new(DefaultLanguageCode);
    private static readonly object s_ReadingLock = new();

    /// <summary>Loads every table in <paramref name="folder"/>; a file that cannot be read is logged and skipped.</summary>
    public static void LoadFolder(string folder)
    {
        DropRead();
        var tables = ReadTables(folder);
        Apply(tables, Prefs.GetString(PrefsKey, DefaultLanguageCode));
    }

    /// <summary>
    /// <see cref="LoadFolder"/> with the files read and parsed on a worker: the tables are taken in, as
    /// <see cref="LoadFolder"/> takes them, by the first call that uses the localisation, which waits for the
    /// reading if it has not finished. The saved language is read now, as <see cref="LoadFolder"/> reads it.
    /// </summary>
    public static void BeginLoadFolder(string folder)
    {
        DropRead();
        lock (s_ReadingLock)
        {
            s_ReadingLanguage.Value = Prefs.GetString(PrefsKey, DefaultLanguageCode);
            s_Reading.Value = Task.Run(() => ReadTables(folder));
        }
    }

    /// <summary>Takes in the tables <see cref="BeginLoadFolder"/> is reading, once, waiting for them if need be.</summary>
    private static void TakeRead()
    {
        if (Volatile.Read(ref s_Reading.Value) == null) return;
        lock (s_ReadingLock)
        {
            var reading = s_Reading.Value;
            if (reading == null) return;
            s_Reading.Value = null;
            Apply(reading.Result, s_ReadingLanguage.Value);
        }
    }

    /// <summary>Waits for a reading still running and forgets it: a load in place replaces it.</summary>
    private static void DropRead()
    {
        lock (s_ReadingLock)
        {
            s_Reading.Value?.Wait();
            s_Reading.Value = null;
        }
    }

    /// <summary>Every readable table in the folder, in file-name order (a later one replaces an earlier one of the same code); null without the folder.</summary>
    private static List<Language>? ReadTables(string folder)
    {
        if (!Directory.Exists(folder)) { Log.Error("Localisation folder not found: " + folder); return null; }
        string[] files;
        try { files = Directory.GetFiles(folder, "*.json"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Localisation folder could not be read (" + folder + "): " + e.Message);
            return null;
        }
        Array.Sort(files, StringComparer.Ordinal);
        var tables = new List<Language>(files.Length);
        foreach (var f in files)
        {
            var table = ReadTable(f);
            if (table == null) continue;
            tables.RemoveAll(l => l.Code == table.Code);
            tables.Add(table);
        }
        return tables;
    }

    /// <summary>Makes <paramref name="tables"/> the languages offered, English first, the current one the saved language when it has a table.</summary>
    private static void Apply(List<Language>? tables, string savedLanguage)
    {
        s_Languages.Value.Clear();
        s_Missing.Value.Clear();
        s_Current.Value = null;
        if (tables == null) return;
        s_Languages.Value.AddRange(tables);
        // Without a readable English table the interface stays English all the same: every term then falls back
        // to the caller's built-in English text, instead of another language taking its place beside them.
        if (Find(DefaultLanguageCode) == null)
        {
            Log.Error("The English localisation table is missing or unreadable; the built-in English texts are used.");
            s_Languages.Value.Add(new Language { Code = DefaultLanguageCode, Name = DefaultLanguageName, Terms = new Dictionary<string, string>(StringComparer.Ordinal) });
        }
        // English first: it is the fallback and the first entry of the language list.
        s_Languages.Value.Sort(static (a, b) => a.Code == DefaultLanguageCode ? -1 : b.Code == DefaultLanguageCode ? 1 : string.CompareOrdinal(a.Name, b.Name));
        s_Current.Value = Find(savedLanguage) ?? Find(DefaultLanguageCode) ?? (s_Languages.Value.Count > 0 ? s_Languages.Value[0] : null);
    }

    private static Language? ReadTable(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            var code = root.GetProperty("code").GetString();
            var name = root.GetProperty("name").GetString();
            if (string.IsNullOrEmpty(code) || string.IsNullOrEmpty(name)) { Log.Error("Localisation table without code or name: " + path); return null; }
            var terms = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in root.GetProperty("terms").EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) terms[p.Name] = p.Value.GetString()!;
            return new Language { Code = code, Name = name, Terms = terms };
        }
        catch (Exception e) when (e is JsonException or IOException or KeyNotFoundException or InvalidOperationException or UnauthorizedAccessException)
        {
            Log.Error("Localisation table could not be read (" + path + "): " + e.Message);
            return null;
        }
    }

    /// <summary>Adds or replaces a language from code (tests and tools).</summary>
    public static void AddLanguage(string code, string name, IReadOnlyDictionary<string, string> terms)
    {
        TakeRead();
        s_Languages.Value.RemoveAll(l => l.Code == code);
        s_Languages.Value.Add(new Language { Code = code, Name = name, Terms = new Dictionary<string, string>(terms, StringComparer.Ordinal) });
        s_Current.Value ??= s_Languages.Value[0];
    }

    private static Language? Find(string code)
    {
        foreach (var l in s_Languages.Value) if (l.Code == code) return l;
        return null;
    }

    /// <summary>Names of the languages offered, English first.</summary>
    public static List<string> GetAllLanguages()
    {
        TakeRead();
        var list = new List<string>(s_Languages.Value.Count);
        foreach (var l in s_Languages.Value) list.Add(l.Name);
        return list;
    }

    public static List<string> GetAllLanguagesCode()
    {
        TakeRead();
        var list = new List<string>(s_Languages.Value.Count);
        foreach (var l in s_Languages.Value) list.Add(l.Code);
        return list;
    }

    public static string GetLanguageCode(string languageName)
    {
        TakeRead();
        foreach (var l in s_Languages.Value) if (l.Name == languageName) return l.Code;
        return "";
    }

    public static string CurrentLanguage
    {
        get { TakeRead(); return s_Current.Value?.Name ?? ""; }
        set
        {
            TakeRead();
            foreach (var l in s_Languages.Value) if (l.Name == value) { SetCurrent(l); return; }
            Log.Warning("Unknown language: " + value);
        }
    }

    /// <summary>The current language's code; setting an unknown code is logged and ignored.</summary>
    public static string CurrentLanguageCode
    {
        get { TakeRead(); return s_Current.Value?.Code ?? ""; }
        set
        {
            TakeRead();
            var l = Find(value);
            if (l == null) { Log.Warning("Unknown language code: " + value); return; }
            SetCurrent(l);
        }
    }

    private static void SetCurrent(Language l)
    {
        if (ReferenceEquals(l, s_Current.Value)) return;
        s_Current.Value = l;
        Prefs.SetString(PrefsKey, l.Code);
        s_LanguageChanged.Value?.Invoke();
    }

    /// <summary>The translation of <paramref name="term"/> with its parameters filled; false when no table has it.</summary>
    public static bool TryGetTranslation(string term, out string translation, bool applyParameters = true)
    {
        translation = "";
        if (string.IsNullOrEmpty(term)) return false;
        TakeRead();
        string? found = null;
        if (s_Current.Value != null && s_Current.Value.Terms.TryGetValue(term, out var t)) found = t;
        else
        {
            var en = Find(DefaultLanguageCode);
            if (en != null && en.Terms.TryGetValue(term, out var e)) found = e;
        }
        if (found == null)
        {
            if (s_Missing.Value.Add(term)) Log.Warning("Localisation term missing: " + term + " (" + CurrentLanguageCode + ")");
            return false;
        }
        translation = applyParameters ? ApplyParameters(found) : found;
        return true;
    }

    /// <summary>The translation, or <paramref name="fallback"/> (null when none is given) when the term has none.</summary>
    public static string? GetTranslation(string term, string? fallback = null) =>
        TryGetTranslation(term, out var t) ? t : fallback;

    /// <summary>Replaces every "{[NAME]}" with the first provider's value; unknown parameters stay as they are.</summary>
    public static string ApplyParameters(string text)
    {
        int open = text.IndexOf("{[", StringComparison.Ordinal);
        if (open < 0 || s_Params.Value.Count == 0) return text;
        s_Builder.Clear();
        int pos = 0;
        while (open >= 0)
        {
            int close = text.IndexOf("]}", open + 2, StringComparison.Ordinal);
            if (close < 0) break;
            var name = text.Substring(open + 2, close - open - 2);
            string? value = null;
            for (int i = 0; i < s_Params.Value.Count && value == null; i++) value = s_Params.Value[i].GetParameterValue(name);
            s_Builder.Append(text, pos, open - pos);
            if (value != null) s_Builder.Append(value); else s_Builder.Append(text, open, close + 2 - open);
            pos = close + 2;
            open = text.IndexOf("{[", pos, StringComparison.Ordinal);
        }
        s_Builder.Append(text, pos, text.Length - pos);
        return s_Builder.ToString();
    }
}

/// <summary>Keeps the label on its object showing the translation of <see cref="term"/> in the current language.</summary>
public sealed class LocalizedText : Component
{
    public string term = "";
    /// <summary>Shown when the term has no translation.</summary>
    public string fallback = "";

    private Action? _refresh;

    internal override bool WantsUpdates => false;

    protected internal override void OnEnable()
    {
        _refresh ??= Refresh;
        Localization.LanguageChanged += _refresh;
        Refresh();
    }

    protected internal override void OnDisable()
    {
        if (_refresh != null) Localization.LanguageChanged -= _refresh;
    }

    protected internal override Component CloneForInstantiate()
    {
        var c = (LocalizedText)base.CloneForInstantiate();
        c._refresh = null;
        return c;
    }

    public void Refresh()
    {
        var label = GetComponent<ITextTarget>();
        label?.SetText(Localization.GetTranslation(term, fallback) ?? fallback);
    }
}

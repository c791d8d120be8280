/// <summary>
/// The shell's texts for native dialogs and the share chooser: the translation of a term, or the English
/// text when translation is off or the term has no translation (a dialog is never left without words).
/// </summary>
public static class TovaAppText
{
    public static string Get(string term, string english, bool translate = true)
    {
        if (!translate) return english;
        var t = Lookup(term);
        return string.IsNullOrEmpty(t) ? english : t;
    }

    /// <summary>The localisation service's translation of a term, or null when it has none.</summary>
    private static string? Lookup(string term) => Engine.Localization.TryGetTranslation(term, out var t) ? t : null;
}

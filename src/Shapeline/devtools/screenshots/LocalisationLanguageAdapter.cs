using Engine;

namespace STool;

/// <summary>Runs a capture through the localisation tables' languages, named by their own names.</summary>
public sealed class LocalisationLanguageAdapter : LanguageAdapter
{
    private string m_sBackup = "";

    public override void Backup() => m_sBackup = Localization.CurrentLanguageCode;
    public override int Count() => Localization.LanguageCount;
    public override void SetLanguage(int index) => Localization.CurrentLanguageCode = Localization.GetAllLanguagesCode()[index];
    public override string Current() => Localization.CurrentLanguage;
    public override void Restore() { if (m_sBackup.Length > 0) Localization.CurrentLanguageCode = m_sBackup; }
}

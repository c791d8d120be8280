/// <summary>Preference keys used before the shared formatting helpers exist.</summary>
internal static class cGlobalDataKeys
{
    public const string PREF_KEY_QUALITY_LEVEL = "prefs_key_quality_level";
}

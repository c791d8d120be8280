/// <summary>
/// Product-analytics settings as a data asset: the project tokens of release and debug builds and the
/// remote tweak values with their defaults. Nothing in the game reads it yet.
/// </summary>
public class MixPanelSettings
{
    public string token = "";
    public string debugToken = "";
    public List<MixpanelTweakValueBool> m_BoolTweaks = new();
    public List<MixpanelTweakValueInt> m_IntegerTweaks = new();
    public List<MixpanelTweakValueFloat> m_FloatTweaks = new();
    public List<MixpanelTweakValueStr> m_StringTweaks = new();
    public bool m_BoolTweaksFoldout;
    public bool m_IntegerTweaksFoldout;
    public bool m_FloatTweaksFoldout;
    public bool m_StringTweaksFoldout;
}

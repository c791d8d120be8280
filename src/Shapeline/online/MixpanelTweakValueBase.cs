/// <summary>A remote tweak of the product-analytics service: its key and the value used until one arrives.</summary>
public abstract class MixpanelTweakValueBase<T>
{
    public string Key;
    public T DefaultValue;

    protected MixpanelTweakValueBase(string key, T defaultValue)
    {
        Key = key;
        DefaultValue = defaultValue;
    }
}

public sealed class MixpanelTweakValueBool(string key, bool defaultValue) : MixpanelTweakValueBase<bool>(key, defaultValue);

public sealed class MixpanelTweakValueInt(string key, int defaultValue) : MixpanelTweakValueBase<int>(key, defaultValue);

public sealed class MixpanelTweakValueFloat(string key, float defaultValue) : MixpanelTweakValueBase<float>(key, defaultValue);

public sealed class MixpanelTweakValueStr(string key, string defaultValue) : MixpanelTweakValueBase<string>(key, defaultValue);

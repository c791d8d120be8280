using Engine;

namespace Tovani.UI;

/// <summary>Hides its object on the builds that must not show it. The desktop build counts as the Android store build; the iOS flag has no effect here.</summary>
public class cDisableOnDevice : Component
{
    public bool m_DisableOnAndroid;
    public bool m_DisableOniOS;
    public bool m_DisableOnStoreBuild;

    protected override void Awake()
    {
        if (m_DisableOnAndroid || m_DisableOnStoreBuild) gameObject.SetActive(false);
    }
}

using Engine;
using Tovani.TvSocial;

namespace Tovani.UI;

/// <summary>
/// Hides its object, once when created, when the wanted games service is not the registered agent (or no
/// agent is registered at all). An agent that registers later does not bring the object back.
/// </summary>
public class cDisableWithoutNativeSocial : Component
{
    public bool m_DisableWithoutAny;
    public bool m_DisableWithoutGameCenter;
    public bool m_DisableWithoutGooglePlay;
    public bool m_DisableWithoutAmazonGames;

    protected override void Awake()
    {
        if (ShouldDisable()) gameObject.SetActive(false);
    }

    public bool ShouldDisable()
    {
        if (!cNativeSocial.AgentSet)
            return m_DisableWithoutAny || m_DisableWithoutGameCenter || m_DisableWithoutGooglePlay || m_DisableWithoutAmazonGames;
        var agent = cNativeSocial.Agent;
        return (m_DisableWithoutGameCenter && agent is not cGameCenterManager)
            || (m_DisableWithoutGooglePlay && agent is not cGoogleServicesManager)
            || (m_DisableWithoutAmazonGames && agent is not cGameCircleManager);
    }
}

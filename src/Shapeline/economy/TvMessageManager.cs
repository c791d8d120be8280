using Engine;

namespace Tovani;

/// <summary>
/// The publisher's message manager. Until the remote message is wired in, it answers the launch count and
/// never has a message to show; requests to show one are recorded.
/// </summary>
public class TvMessageManager : Component
{
    /// <summary>The launch count; stays 0 until the publisher's-message manager is built and counts launches.</summary>
    public int m_iSessionCount;

    /// <summary>Whether a message could show now (tests set it to walk the publisher's-message road).</summary>
    public bool m_bCanShow;
    public readonly List<bool> m_ShowRequests = new();

    protected override void Awake() => Main.TvMessageManager = this;

    public int GetSessionCount() => m_iSessionCount;

    /// <summary>The message page is up.</summary>
    public bool IsBusy() => Main.UIManager != null && Main.UIManager.TryGetPage(cPage.ePage.TOVANI_MESSAGE_SCREEN)?.IsPageActive() == true;

    public bool CanShowInterstitial(bool forced)
    {
        if (IsBusy()) return false;
        if (Main.AdFrameworkManager != null && Main.AdFrameworkManager.IsActive()) return false;
        return m_bCanShow;
    }

    public bool ShowInterstitial(bool forced)
    {
        m_ShowRequests.Add(forced);
        if (!CanShowInterstitial(forced)) return false;
        Main.UIManager.ShowPage(cPage.ePage.TOVANI_MESSAGE_SCREEN);
        m_bCanShow = false;
        return true;
    }
}

using Engine;

/// <summary>
/// At most one popup on screen. A popup is a page with a popup id; while it shows the app flow is parked in
/// <see cref="cGameManager.eState.SHOWING_POPUP"/>. Popups that cannot show at once wait on a queue (behind
/// the current one) or on a stack (interrupted by a priority popup); interrupted popups come back first.
/// </summary>
public class cPopupManager : Component
{
    // What the popup manager uses of the registry.
    private static cGameManager Game => Main.GameManager;
    private static cUIManager UI => Main.UIManager;

    public enum ePopup
    {
        NOT_SHOWN = 0,
        RATE_ME_SCREEN_TITLE = 1,
        ALLOW_NOTIFICATIONS_SCREEN = 2,
        OFFER_WALL_GEMS = 3,
        NO_AD_POPUP = 4,
    }

    public ePopup m_CurrentPopup = ePopup.NOT_SHOWN;
    public cGameManager.eState m_PreviousState = cGameManager.eState.NONE;
    public Queue<ePopup> m_PopupQueue = new();
    public Stack<ePopup> m_PopupStack = new();

    protected override void Awake()
    {
        Main.PopupManager = this;
    }

    /// <summary>The page a popup uses; <see cref="cPage.ePage.NOT_SET"/> when none shows.</summary>
    public static cPage.ePage PageOf(ePopup popup) => popup switch
    {
        ePopup.RATE_ME_SCREEN_TITLE => cPage.ePage.RATE_ME_SCREEN,
        ePopup.ALLOW_NOTIFICATIONS_SCREEN => cPage.ePage.ALLOW_NOTIFICATIONS_SCREEN,
        ePopup.NO_AD_POPUP => cPage.ePage.NO_ADVERTS_SCREEN,
        _ => cPage.ePage.NOT_SET,
    };

    public bool TryShowPopup(ePopup popup, bool bQueue = false, bool bPriority = false)
    {
        if (popup == m_CurrentPopup) return false;
        if (m_CurrentPopup == ePopup.NOT_SHOWN)
        {
            ShowPopup(popup);
            return true;
        }
        if (!bQueue) return false;
        if (!bPriority)
        {
            m_PopupQueue.Enqueue(popup);
            return false;
        }
        m_PopupStack.Push(m_CurrentPopup);
        HidePopup(m_CurrentPopup, false);
        ShowPopup(popup);
        return true;
    }

    public void ShowPopup(ePopup popup)
    {
        m_CurrentPopup = popup;
        var gm = Game;
        m_PreviousState = gm != null ? gm.m_State : cGameManager.eState.NONE;
        var page = PageOf(popup);
        if (page != cPage.ePage.NOT_SET) UI.ShowPage(page);
        if (gm != null) gm.m_State = cGameManager.eState.SHOWING_POPUP;
    }

    /// <summary>
    /// Ends a popup. The saved app state comes back only when it is the current popup; a waiting popup is
    /// taken off its stack or queue only once it is actually shown, so none is lost.
    /// </summary>
    public void HidePopup(ePopup popup, bool bProcessQueue = true)
    {
        if (popup == m_CurrentPopup && popup != ePopup.NOT_SHOWN)
        {
            m_CurrentPopup = ePopup.NOT_SHOWN;
            var page = PageOf(popup);
            if (page != cPage.ePage.NOT_SET) UI.HidePage(page);
            var gm = Game;
            if (gm != null) gm.m_State = m_PreviousState;
        }
        else
        {
            Log.Error("Trying to hide popup " + popup + ", but it's not being shown!");
        }

        if (!bProcessQueue) return;
        if (m_PopupStack.Count > 0)
        {
            if (TryShowPopup(m_PopupStack.Peek())) m_PopupStack.Pop();
        }
        else if (m_PopupQueue.Count > 0)
        {
            if (TryShowPopup(m_PopupQueue.Peek())) m_PopupQueue.Dequeue();
        }
    }

    /// <summary>
    /// Ends the current popup when its own answer has already hidden its page and moved the app flow on (the
    /// notification request enters the title itself): the slot is freed so later popups can show and none
    /// brings it back from the stack, but the app state saved when it showed is not put back over the new one.
    /// </summary>
    public void EndAnsweredPopup(ePopup popup)
    {
        if (popup != ePopup.NOT_SHOWN && popup == m_CurrentPopup) m_CurrentPopup = ePopup.NOT_SHOWN;
    }

    public bool IsAnyPopupShown() => m_CurrentPopup != ePopup.NOT_SHOWN;
    public bool IsPopupShown(ePopup popup) => m_CurrentPopup == popup;
}

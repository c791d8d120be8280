using Engine;
using B = cButton.eButton;
using P = cPage.ePage;

/// <summary>
/// The page DEBUG_USER_HISTORY_SCREEN: the history's entries and categories in two pooled lists, a notice
/// while the history is empty, and the buttons to show or hide every category and to switch time stamps.
/// Its Back button (and the back key) closes it with the action that opened it.
/// </summary>
public static class cUserHistoryPage
{
    // One row, on Back.
    private static readonly (string Name, string Term, string English, float X, int Row)[] s_Buttons =
    {
        ("ShowAllButton", "UI/Developer/ShowAll", "Show all", -320f, 0),
        ("HideAllButton", "UI/Developer/HideAll", "Hide all", 0f, 0),
        ("TimeStampsButton", "UI/Developer/TimeStamps", "Time stamps", 320f, 0),
    };

    public static cPageBuilder Build(P id, Transform t)
    {
        var page = cDeveloperLists.Page<cUserHistoryScreen, cUserHistoryLine, cUserHistoryCategory>(id, t, "History",
            (category, parts) => (category.m_Image, category.m_ColorImage, category.m_Text) = parts,
            ("EmptyMessage", "UI/Developer/HistoryEmpty", "No actions recorded in this build."), s_Buttons, B.SHOW_DEBUG_HISTORY);
        var (screen, made) = (page.Screen, page.Buttons);
        (screen.m_HistoryPooler, screen.m_CategoryPooler, screen.m_EmptyMessage) = (page.Lines, page.Categories, page.Notice);
        (screen.m_ShowAllButton, screen.m_HideAllButton, screen.m_TimeStampsButton) = (made[0], made[1], made[2]);
        return page.Builder;
    }
}

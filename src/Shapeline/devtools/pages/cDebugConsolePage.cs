using Engine;
using B = cButton.eButton;
using P = cPage.ePage;

/// <summary>
/// The page DEBUG_CONSOLE_SCREEN: the console's lines and categories in two pooled lists, the disabled
/// notice over the empty lines, and the buttons to jump to the top or the bottom, to clear, and to show or
/// hide every category. Its Back button (and the back key) closes it with the action that opened it.
/// </summary>
public static class cDebugConsolePage
{
    // Rows count up from Back: the category switches nearest it, the line list's own buttons above them.
    private static readonly (string Name, string Term, string English, float X, int Row)[] s_Buttons =
    {
        ("TopButton", "UI/Developer/Top", "Top", -320f, 1),
        ("BottomButton", "UI/Developer/Bottom", "Bottom", 0f, 1),
        ("ClearButton", "UI/Developer/Clear", "Clear", 320f, 1),
        ("ShowAllButton", "UI/Developer/ShowAll", "Show all", -160f, 0),
        ("HideAllButton", "UI/Developer/HideAll", "Hide all", 160f, 0),
    };

    public static cPageBuilder Build(P id, Transform t)
    {
        var page = cDeveloperLists.Page<cDebugConsoleScreen, cConsoleLine, cConsoleCategory>(id, t, "Lines",
            (category, parts) => (category.m_Image, category.m_ColorImage, category.m_Text) = parts,
            ("DisabledMessage", "UI/Developer/ConsoleDisabled", "The console is off in this build."), s_Buttons, B.SHOW_DEBUG_CONSOLE);
        var (screen, made) = (page.Screen, page.Buttons);
        (screen.m_ConsolePooler, screen.m_CategoryPooler, screen.m_DisabledMessage) = (page.Lines, page.Categories, page.Notice);
        (screen.m_TopButton, screen.m_BottomButton, screen.m_ClearButton, screen.m_ShowAllButton, screen.m_HideAllButton) = (made[0], made[1], made[2], made[3], made[4]);
        return page.Builder;
    }
}

using System.Numerics;
using Engine;
using B = cButton.eButton;
using Look = cUIStyle.ButtonLook;
using P = cPage.ePage;

/// <summary>
/// The page DEBUG_USER_HISTORY_SCREEN: the history's entries and categories in two pooled lists, a notice
/// while the history is empty, and the buttons to show or hide every category and to switch time stamps.
/// Its Back button (and the back key) closes it with the action that opened it.
/// </summary>
public static class cUserHistoryPage
{
    private static readonly (string Name, string Term, string English, Vector2 Position)[] s_Buttons =
    {
        ("ShowAllButton", "UI/Developer/ShowAll", "Show all", new Vector2(-340f, -1500f)),
        ("HideAllButton", "UI/Developer/HideAll", "Hide all", new Vector2(0f, -1500f)),
        ("TimeStampsButton", "UI/Developer/TimeStamps", "Time stamps", new Vector2(340f, -1500f)),
    };

    public static cPageBuilder Build(P id, Transform t)
    {
        var b = new cPageBuilder(id, t, cPageBuilder.Kind.Menu, cUIStyle.Night);
        b.Title(cPageLibrary.EnglishTitle(id));
        var screen = b.Root.gameObject.AddComponent<cUserHistoryScreen>();

        var lines = cDeveloperLists.List(b, "History", -330f, new Vector2(960f, 832f), cDeveloperLists.LineHeight, out var lineRow);
        var line = lineRow.gameObject.AddComponent<cUserHistoryLine>();
        (line.m_Background, line.m_CategoryColor, line.m_Text) = cDeveloperLists.LineRow(lineRow);
        lines.m_NodePrefab = line;
        screen.m_HistoryPooler = lines;

        var categories = cDeveloperLists.List(b, "Categories", -1180f, new Vector2(960f, 4f * cDeveloperLists.CategoryHeight), cDeveloperLists.CategoryHeight, out var categoryRow);
        var category = categoryRow.gameObject.AddComponent<cUserHistoryCategory>();
        (category.m_Image, category.m_ColorImage, category.m_Text) = cDeveloperLists.CategoryRow(categoryRow);
        categories.m_NodePrefab = category;
        screen.m_CategoryPooler = categories;

        var notice = UIObjects.Create("EmptyMessage", b.Body).Place(new Vector2(0.5f, 1f), new Vector2(860f, 240f), new Vector2(0f, -630f), new Vector2(0.5f, 1f));
        cPageBuilder.Label(notice, "EmptyMessage", "UI/Developer/HistoryEmpty", "No actions recorded in this build.", cUIStyle.BodySize, cUIStyle.Peach);
        screen.m_EmptyMessage = notice.gameObject;

        var made = new Button[s_Buttons.Length];
        for (int i = 0; i < s_Buttons.Length; i++)
        {
            var (name, term, english, position) = s_Buttons[i];
            made[i] = b.Button(name, term, english, position, Look.Soft, 320f, 84f, b.Body, new Vector2(0.5f, 1f));
        }
        screen.m_ShowAllButton = made[0];
        screen.m_HideAllButton = made[1];
        screen.m_TimeStampsButton = made[2];
        cPageLibrary.Back(b, B.SHOW_DEBUG_HISTORY);
        return b;
    }
}

/*
 * Drives the developer pages of a booted game by taps and keys and compares their lists with the
 * managers behind them. The constructor boots a fresh game for each test and Dispose releases it.
 * A test that needs data fills the console or history manager first, then calls Open, which shows
 * the overlay, taps through to the page and waits for it to settle. List and Child find parts of
 * the page by name. Rows are pooled, so a row is looked up again by index after a scroll or a
 * filter rather than kept.
 */
using Engine;
using B = cButton.eButton;
using H = cUserHistoryManager;
using P = cPage.ePage;

namespace Shapeline.Tests;

/// <summary>
/// The console, user-history and developer-menu pages in the booted game: opened from the developer overlay's
/// buttons, their pooled lists showing a developer's buffer (the game's own console and history stay empty),
/// category switches filtering, and each page left by its Back button and by the back key.
/// </summary>
public sealed class DeveloperListPagesTests : IDisposable
{
    private readonly GameHarness _game = new();
    private HeadlessHost Host => _game.Host;

    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so no console or history
    /// content carries over from one to the next.
    /// </summary>
    public DeveloperListPagesTests()
    {
        _game.BootToMainStage();
        Host.Step(5);
    }

    public void Dispose() => _game.Dispose();

    private static cPage Page(P page) => Main.UIManager.TryGetPage(page)!;

    /// <summary>
    /// A page counts as settled when it is active and moving neither in nor out. Both flags matter,
    /// since a page is already active while it slides in. The wait is bounded, and the failure
    /// names the page.
    /// </summary>
    private void Settle(P page) =>
        Assert.True(Host.RunUntil(() => Main.UIManager.IsPageActive(page) && !Page(page).m_bIsTransitioningIN && !Page(page).m_bIsTransitioningOUT, 600), page + " never settled");

    /// <summary>Opens the overlay (Credits' developer button does it in the game) and taps its button to the page.</summary>
    private void Open(B action, P page)
    {
        // Performs the overlay's action directly, without a button; only the second step, from the
        // overlay to the page, is a real tap.
        cButton.Perform(B.SHOW_DEBUG_INFO);
        Settle(P.FRAMERATE_OVERLAY_SCREEN);
        PageTaps.Tap(Host, P.FRAMERATE_OVERLAY_SCREEN, action);
        Settle(page);
        // Gives the lists frames in which to place their rows before a test reads them.
        Host.Step(2);
    }

    private void Tap(P page, string name)
    {
        // Inactive buttons are searched too and the first match in the hierarchy wins, so a name
        // must be unique on its page or come first. A missing name throws here.
        var button = Page(page).GetComponentsInChildren<Button>(true).First(b => b.gameObject.name == name);
        PageTaps.TapButton(Host, button);
        Host.Step(2);
    }

    /// <summary>
    /// Single makes a missing or doubled list name fail at once instead of reading the wrong list.
    /// </summary>
    private static cScrollFixedNodePooler List(P page, string name) =>
        Page(page).GetComponentsInChildren<cScrollFixedNodePooler>(true).Single(p => p.gameObject.name == name);

    /// <summary>
    /// Finds inactive objects as well, which lets a test check that a notice or panel is switched
    /// off.
    /// </summary>
    private static GameObject Child(P page, string name) =>
        Page(page).GetComponentsInChildren<Transform>(true).First(t => t.gameObject.name == name).gameObject;

    /// <summary>The placed rows of a list by index, each checked to be shown.</summary>
    private static IEnumerable<(int Index, T Row)> Placed<T>(cScrollFixedNodePooler list) where T : cRepeatingElementBase
    {
        // The lookup promises no order, so the rows are sorted by index. The check and the cast
        // run only as the caller enumerates, and the list must not be scrolled or rebuilt
        // meanwhile; callers that tap afterwards take an array first.
        foreach (var (index, row) in list.m_PlacedNodesLookup.OrderBy(p => p.Key))
        {
            Assert.True(row.gameObject.activeInHierarchy);
            yield return (index, (T)row);
        }
    }

    /// <summary>320 lines in three categories into a buffer of 300: the first 20 are overwritten.</summary>
    private static cDebugConsoleManager DeveloperConsole()
    {
        // Fills the console the game itself uses, so it has to run before the page opens for the
        // first counts to hold. CreateBuffer gives it room and clearing m_bDisabled keeps the
        // page's notice away.
        var c = Main.DebugConsole;
        c.m_ColourLookups.Add(new cDebugConsoleManager.ColorLookups { m_sName = "Spam", m_Color = new Color(0f, 0f, 1f, 1f) });
        c.CreateBuffer(cDebugConsoleManager.i_MaxEntries);
        c.m_bDisabled = false;
        for (int i = 0; i < 320; i++)
            c.HandleLog((i % 3) switch { 0 => "$!$Spam$!$spam " + i, 1 => "$!$Themes$!$themes " + i, _ => "plain " + i }, "", LogLevel.Log);
        return c;
    }

    private static void AssertLinesMatch(cDebugConsoleManager c, cScrollFixedNodePooler lines)
    {
        // Without this an empty list would pass, as the loop would have nothing to compare.
        Assert.NotEmpty(lines.m_PlacedNodesLookup);
        foreach (var (index, row) in Placed<cConsoleLine>(lines))
        {
            // The index is a display position, so the comparison holds under any filter: row and
            // console are asked for the same position.
            Assert.Equal(c.GetLog(index), row.m_Text!.text);
            Assert.Equal(c.GetColor(index), row.m_CategoryColor!.color);
            // Index 0 takes s_ColorOdd: the colour names count rows from one, the indexes from
            // zero.
            Assert.Equal(index % 2 == 0 ? cConsoleLine.s_ColorOdd : cConsoleLine.s_ColorEven, row.m_Background!.color);
        }
    }

    private static string Line(cScrollFixedNodePooler lines, int index) => lines.m_PlacedNodesLookup[index].GetComponent<cConsoleLine>()!.m_Text!.text;

    [Fact]
    public void TheConsolePageShowsTheBufferThroughPooledRowsAndItsCategorySwitchesFilterIt()
    {
        var c = DeveloperConsole();
        Open(B.SHOW_DEBUG_CONSOLE, P.DEBUG_CONSOLE_SCREEN);
        var lines = List(P.DEBUG_CONSOLE_SCREEN, "Lines");
        var categories = List(P.DEBUG_CONSOLE_SCREEN, "Categories");
        Assert.False(Child(P.DEBUG_CONSOLE_SCREEN, "DisabledMessage").activeSelf);
        // The totals are what the lists could show, not the rows that exist: 300 kept lines and
        // three categories.
        Assert.Equal((300, 3), (lines.m_iNodeMaxTotal, categories.m_iNodeMaxTotal));

        // The list opens at the newest line; only the rows in view exist.
        Assert.Contains(299, lines.m_PlacedNodesLookup.Keys);
        Assert.DoesNotContain(0, lines.m_PlacedNodesLookup.Keys);
        Assert.Equal("themes 319", Line(lines, 299));
        Assert.Equal("spam 318", Line(lines, 298));
        AssertLinesMatch(c, lines);
        // Kept to prove reuse later: the number of row objects must not grow, however far the list
        // is scrolled.
        int pool = lines.PoolTotal;
        Assert.InRange(pool, 1, 30);

        Tap(P.DEBUG_CONSOLE_SCREEN, "TopButton");
        Assert.Contains(0, lines.m_PlacedNodesLookup.Keys);
        Assert.DoesNotContain(299, lines.m_PlacedNodesLookup.Keys);
        Assert.Equal("plain 20", Line(lines, 0)); // the 20 oldest lines were overwritten
        AssertLinesMatch(c, lines);
        var scroller = lines.m_ScrollView!;
        // Stops at 15 places from 0 to about 0.98. The single frame after each lets the pooled
        // rows move to their new indexes, and a row that kept its old text or colour would fail
        // the match.
        for (float v = 0f; v <= 1f; v += 0.07f)
        {
            scroller.SetNormalizedScrollValue(v);
            Host.Step();
            AssertLinesMatch(c, lines);
        }
        Assert.Equal(pool, lines.PoolTotal); // scrolling reused the rows
        Tap(P.DEBUG_CONSOLE_SCREEN, "BottomButton");
        Assert.Contains(299, lines.m_PlacedNodesLookup.Keys);
        // Row 0 has to be in view for the check after the new line is filed, which looks it up by
        // index and would throw if it were not placed.
        Tap(P.DEBUG_CONSOLE_SCREEN, "TopButton");

        // The category rows, in order of creation, with their colours and switches.
        var rows = Placed<cConsoleCategory>(categories).Select(p => p.Row).ToArray();
        Assert.Equal(new[] { "Spam", "Themes", "Log" }, rows.Select(r => r.m_Text!.text));
        Assert.Equal(new Color(0f, 0f, 1f, 1f), rows[0].m_ColorImage!.color);
        // Only Spam was given a colour, so Themes falls back to grey.
        Assert.Equal(cDebugConsoleManager.s_Grey, rows[1].m_ColorImage!.color);
        Assert.All(rows, r => Assert.Equal(cDebugConsoleManager.s_Shown, r.m_Image!.color));

        PageTaps.TapButton(Host, rows[0].m_Button!);
        Host.Step(2);
        // The kept spam lines are 21, 24 and so on to 318, which is 100 of the 300.
        Assert.Equal(200, lines.m_iNodeMaxTotal);
        // The row is fetched anew, because the switch may have rebuilt the category list and
        // handed index 0 to another pooled object.
        Assert.Equal(cDebugConsoleManager.s_Hidden, categories.m_PlacedNodesLookup[0].GetComponent<cConsoleCategory>()!.m_Image!.color);
        AssertLinesMatch(c, lines);
        Assert.All(Placed<cConsoleLine>(lines), p => Assert.DoesNotContain("spam", p.Row.m_Text!.text));
        PageTaps.TapButton(Host, categories.m_PlacedNodesLookup[0].GetComponent<Button>()!);
        Host.Step(2);
        Assert.Equal(300, lines.m_iNodeMaxTotal);
        Assert.Equal(cDebugConsoleManager.s_Shown, categories.m_PlacedNodesLookup[0].GetComponent<cConsoleCategory>()!.m_Image!.color);
        AssertLinesMatch(c, lines);

        Tap(P.DEBUG_CONSOLE_SCREEN, "HideAllButton");
        Assert.Equal(0, lines.m_iNodeMaxTotal);
        // The lines go but the category rows stay, otherwise nothing would be left to switch them
        // on again.
        Assert.Empty(lines.m_PlacedNodesLookup);
        Assert.All(Placed<cConsoleCategory>(categories), p => Assert.Equal(cDebugConsoleManager.s_Hidden, p.Row.m_Image!.color));
        Tap(P.DEBUG_CONSOLE_SCREEN, "ShowAllButton");
        Assert.Equal(300, lines.m_iNodeMaxTotal);

        // A line filed while the page shows reaches it: the oldest kept line moves on, a new channel adds a row.
        c.HandleLog("$!$Quality$!$new", "", LogLevel.Log);
        Host.Step(2);
        // Quality is the fourth channel.
        Assert.Equal(4, categories.m_iNodeMaxTotal);
        // The buffer was full, so the new line pushed out "plain 20" and "spam 21" became the
        // oldest.
        Assert.Equal("spam 21", Line(lines, 0));

        Tap(P.DEBUG_CONSOLE_SCREEN, "ClearButton");
        // Clearing empties the categories along with the lines.
        Assert.Equal((0, 0), (lines.m_iNodeMaxTotal, categories.m_iNodeMaxTotal));
        Assert.Empty(lines.m_PlacedNodesLookup);
    }

    [Fact]
    public void AHiddenConsolePageListensToNothingAndCatchesUpWhenShownAgain()
    {
        var c = DeveloperConsole();
        Open(B.SHOW_DEBUG_CONSOLE, P.DEBUG_CONSOLE_SCREEN);
        // The page object outlives its closing, so this reference can still be read while the page
        // is hidden.
        var categories = List(P.DEBUG_CONSOLE_SCREEN, "Categories");
        // The page's own button carries the same action that opened it, and here it closes the
        // page.
        PageTaps.Tap(Host, P.DEBUG_CONSOLE_SCREEN, B.SHOW_DEBUG_CONSOLE);
        Assert.True(Host.RunUntil(() => !Main.UIManager.IsPageActive(P.DEBUG_CONSOLE_SCREEN), 600));
        c.HandleLog("$!$Quality$!$new", "", LogLevel.Log);
        Host.Step(2);
        // Still three: a hidden page does not follow the console, though the console itself has
        // filed the line.
        Assert.Equal(3, categories.m_iNodeMaxTotal);
        PageTaps.Tap(Host, P.FRAMERATE_OVERLAY_SCREEN, B.SHOW_DEBUG_CONSOLE);
        Settle(P.DEBUG_CONSOLE_SCREEN);
        // The fourth category arrives without a further line, so the page must read the console
        // afresh when it is shown.
        Assert.Equal(4, categories.m_iNodeMaxTotal);
    }

    [Fact]
    public void TheGamesOwnConsolePageShowsItsNoticeAndItsButtonsChangeNothing()
    {
        Open(B.SHOW_DEBUG_CONSOLE, P.DEBUG_CONSOLE_SCREEN);
        var c = Main.DebugConsole;
        Assert.True(c.m_bDisabled);
        Assert.True(Child(P.DEBUG_CONSOLE_SCREEN, "DisabledMessage").activeInHierarchy);
        // Each button is pressed with no lines and no buffer behind it, the case in which an index
        // or a scroll target does not exist.
        foreach (var name in new[] { "TopButton", "BottomButton", "ClearButton", "ShowAllButton", "HideAllButton" }) Tap(P.DEBUG_CONSOLE_SCREEN, name);
        // Goes through Log rather than HandleLog, to show that ordinary logging does not reach the
        // lists either.
        Log.Info("$!$Spam$!$a line the game's console never files");
        Host.Step(2);
        foreach (var list in new[] { "Lines", "Categories" })
        {
            Assert.Equal(0, List(P.DEBUG_CONSOLE_SCREEN, list).m_iNodeMaxTotal);
            Assert.Empty(List(P.DEBUG_CONSOLE_SCREEN, list).m_PlacedNodesLookup);
        }
        Assert.Equal((0, 0, 0), (c.GetMessageCount(), c.GetCategoryCount(), c.m_messageData.Length));
        // The counts would not reveal an exception that was only logged, so the harness's log is
        // searched as well.
        Assert.DoesNotContain(_game.LogLines, l => l.Level == LogLevel.Exception);
    }

    [Fact]
    public void TheUserHistoryPageShowsEntriesWithOrWithoutTimeStampsAndFiltersByCategory()
    {
        var h = Main.UserHistoryManager;
        h.m_ColourLookups.Add(new H.ColorLookups { m_sCategoryName = "Menu", m_Color = new Color(1f, 1f, 0f, 1f) });
        for (int i = 0; i < 60; i++)
        {
            string category = i % 2 == 0 ? "Menu" : "Purchase";
            // Even entries are Menu and odd ones Purchase, 30 of each. GetCategory supplies the id
            // that the filter works by.
            h.m_Data!.list.Add(new H.cHistoryEntry { m_sTimeStamp = "12:" + i.ToString("00"), m_sCategory = category, m_sContents = "Open " + i, m_iCategoryID = h.GetCategory(category) });
        }
        // The entries were put straight into the data list, so the display list has to be rebuilt
        // by hand before the page counts it.
        h.RebuildDisplayList();
        Open(B.SHOW_DEBUG_HISTORY, P.DEBUG_USER_HISTORY_SCREEN);
        var lines = List(P.DEBUG_USER_HISTORY_SCREEN, "History");
        var categories = List(P.DEBUG_USER_HISTORY_SCREEN, "Categories");
        Assert.False(Child(P.DEBUG_USER_HISTORY_SCREEN, "EmptyMessage").activeSelf);
        Assert.Equal((60, 2), (lines.m_iNodeMaxTotal, categories.m_iNodeMaxTotal));
        Assert.Contains(59, lines.m_PlacedNodesLookup.Keys); // it opens at the newest entry
        // Row 0 is not placed while the list stands at its newest entry; the scroll and the two
        // frames bring it into the lookup.
        lines.ScrollToIndex(0, true);
        Host.Step(2);
        var first = lines.m_PlacedNodesLookup[0].GetComponent<cUserHistoryLine>()!;
        // With time stamps on, the text holds the stamp and the contents but no category; with
        // them off, the category takes the stamp's place, as "Menu: Open 0".
        Assert.Equal("12:00:  > Open 0", first.m_Text!.text);
        Assert.Equal(new Color(1f, 1f, 0f, 1f), first.m_CategoryColor!.color);
        Assert.Equal(cUserHistoryLine.s_ColorOdd, first.m_Background!.color);
        Assert.Equal(cUserHistoryLine.s_ColorEven, lines.m_PlacedNodesLookup[1].GetComponent<cUserHistoryLine>()!.m_Background!.color);
        int pool = lines.PoolTotal;
        Assert.InRange(pool, 1, 30);

        Tap(P.DEBUG_USER_HISTORY_SCREEN, "TimeStampsButton");
        Assert.Equal("Menu: Open 0", lines.m_PlacedNodesLookup[0].GetComponent<cUserHistoryLine>()!.m_Text!.text);
        Assert.Equal("Purchase: Open 1", lines.m_PlacedNodesLookup[1].GetComponent<cUserHistoryLine>()!.m_Text!.text);

        var rows = Placed<cUserHistoryCategory>(categories).Select(p => p.Row).ToArray();
        Assert.Equal(new[] { "Menu", "Purchase" }, rows.Select(r => r.m_Text!.text));
        PageTaps.TapButton(Host, rows[0].m_Button!);
        Host.Step(2);
        // Hiding Menu removes the 30 even entries of the 60.
        Assert.Equal(30, lines.m_iNodeMaxTotal);
        Assert.All(Placed<cUserHistoryLine>(lines), p => Assert.StartsWith("Purchase: ", p.Row.m_Text!.text));
        Assert.False(categories.m_PlacedNodesLookup[0].GetComponent<cUserHistoryCategory>()!.m_bEnabled);
        Assert.Equal(cDebugConsoleManager.s_Hidden, categories.m_PlacedNodesLookup[0].GetComponent<cUserHistoryCategory>()!.m_Image!.color);

        Tap(P.DEBUG_USER_HISTORY_SCREEN, "HideAllButton");
        Assert.Equal(0, lines.m_iNodeMaxTotal);
        // The notice depends on whether entries exist, not on how many are displayed.
        Assert.False(Child(P.DEBUG_USER_HISTORY_SCREEN, "EmptyMessage").activeSelf); // hidden, not missing
        Tap(P.DEBUG_USER_HISTORY_SCREEN, "ShowAllButton");
        Assert.Equal(60, lines.m_iNodeMaxTotal);
        lines.ScrollToIndex(0, true);
        Host.Step(2);
        Assert.Equal("Menu: Open 0", lines.m_PlacedNodesLookup[0].GetComponent<cUserHistoryLine>()!.m_Text!.text);
        // Filtering, hiding and showing have all gone through the same row objects.
        Assert.Equal(pool, lines.PoolTotal);
    }

    [Fact]
    public void TheGamesOwnHistoryAndMenuPagesAreEmptyAndSaySo()
    {
        Open(B.SHOW_DEBUG_HISTORY, P.DEBUG_USER_HISTORY_SCREEN);
        Assert.True(Child(P.DEBUG_USER_HISTORY_SCREEN, "EmptyMessage").activeInHierarchy);
        foreach (var name in new[] { "ShowAllButton", "HideAllButton" }) Tap(P.DEBUG_USER_HISTORY_SCREEN, name);
        Assert.Equal((0, 0), (List(P.DEBUG_USER_HISTORY_SCREEN, "History").m_iNodeMaxTotal, List(P.DEBUG_USER_HISTORY_SCREEN, "Categories").m_iNodeMaxTotal));
        PageTaps.Tap(Host, P.DEBUG_USER_HISTORY_SCREEN, B.SHOW_DEBUG_HISTORY);
        Assert.True(Host.RunUntil(() => !Main.UIManager.IsPageActive(P.DEBUG_USER_HISTORY_SCREEN), 600));

        // The overlay stayed open beneath the page, so its button is tapped directly; Open would
        // perform SHOW_DEBUG_INFO a second time.
        PageTaps.Tap(Host, P.FRAMERATE_OVERLAY_SCREEN, B.SHOW_DEBUG_MENU);
        Settle(P.DEBUG_MENU_SCREEN);
        Assert.NotNull(Page(P.DEBUG_MENU_SCREEN).GetComponentInChildren<cDebugMenu>(true));
        var list = Child(P.DEBUG_MENU_SCREEN, "CategoriesPanel");
        var category = Child(P.DEBUG_MENU_SCREEN, "CategoryPanel");
        Assert.True(Child(P.DEBUG_MENU_SCREEN, "EmptyMessage").activeInHierarchy);
        // With no content the panel has built no items and stays switched off.
        Assert.Equal(0, category.GetComponent<cDebugCategoryPanel>()!.m_CategoryContent!.transform.childCount);
        Assert.False(category.activeSelf);
        // The category panel's own button leads back to the list of categories.
        list.SetActive(false);
        // The menu has no category to tap, so the two panels are swapped by hand to bring the
        // panel's button into reach.
        category.SetActive(true);
        Host.Step(2);
        Tap(P.DEBUG_MENU_SCREEN, "CategoryBackButton");
        Assert.True(list.activeSelf);
        Assert.False(category.activeSelf);
    }

    /// <summary>
    /// Lists each page twice, once for its Back button and once, with true, for the back key.
    /// </summary>
    public static TheoryData<B, P, bool> WaysBack => new()
    {
        { B.SHOW_DEBUG_CONSOLE, P.DEBUG_CONSOLE_SCREEN, false },
        { B.SHOW_DEBUG_CONSOLE, P.DEBUG_CONSOLE_SCREEN, true },
        { B.SHOW_DEBUG_HISTORY, P.DEBUG_USER_HISTORY_SCREEN, false },
        { B.SHOW_DEBUG_HISTORY, P.DEBUG_USER_HISTORY_SCREEN, true },
        { B.SHOW_DEBUG_MENU, P.DEBUG_MENU_SCREEN, false },
        { B.SHOW_DEBUG_MENU, P.DEBUG_MENU_SCREEN, true },
    };

    [Theory, MemberData(nameof(WaysBack))]
    public void EachPageIsLeftByItsBackButtonOrTheBackKeyBackToTheOverlay(B open, P page, bool byBackKey)
    {
        Open(open, page);
        // Escape serves as the back key.
        if (byBackKey) Host.TapKey(Key.Escape);
        else Tap(page, "BackButton");
        Assert.True(Host.RunUntil(() => !Main.UIManager.IsPageActive(page), 600), page + " could not be left");
        // Leaves time for a second page to close, which would show that one press of back had gone
        // two levels.
        Host.StepSeconds(0.5f);
        Assert.True(Main.UIManager.IsPageActive(P.FRAMERATE_OVERLAY_SCREEN));
        // Opened again, it still works: the overlay's button toggles it open.
        PageTaps.Tap(Host, P.FRAMERATE_OVERLAY_SCREEN, open);
        // The same action both opens and closes a page, so one left half closed would not settle
        // here.
        Settle(page);
    }
}

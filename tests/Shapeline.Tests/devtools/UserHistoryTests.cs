/*
 * Checks the user-history model on a component that History builds afresh after resetting the
 * runtime. Tests that need lines put entries straight into the data list through Add, because the
 * logging calls store nothing. The count and line getters read the display list, so it has to be
 * rebuilt after entries are added and before lines are read. A last test covers an example list
 * that trims itself when its object is activated.
 */
using Engine;
using H = cUserHistoryManager;

/// <summary>The user-history model: categories by name, the display list of shown categories and the line texts.</summary>
public sealed class UserHistoryTests
{
    private static H History(params (string name, Color colour)[] colours)
    {
        // The reset comes before the component is added, since the new component must then be the
        // one found in Main.UserHistoryManager.
        Runtime.Reset();
        var h = new GameObject("DebugTools").AddComponent<H>();
        foreach (var (name, colour) in colours) h.m_ColourLookups.Add(new H.ColorLookups { m_sCategoryName = name, m_Color = colour });
        return h;
    }

    /// <summary>
    /// GetCategory supplies the id while the entry is built, so the category already exists when
    /// the display list is rebuilt.
    /// </summary>
    private static void Add(H h, string stamp, string category, string contents) =>
        h.m_Data!.list.Add(new H.cHistoryEntry { m_sTimeStamp = stamp, m_sCategory = category, m_sContents = contents, m_iCategoryID = h.GetCategory(category) });

    [Fact]
    public void TheGamesLoggingRecordsNothing()
    {
        var h = History();
        Assert.Same(h, Main.UserHistoryManager);
        h.LogMenu("Open"); h.LogPurchase("Pen"); h.LogCurrency("10"); h.LogCustom("Menu", "Open");
        h.RebuildDisplayList();
        Assert.Equal((0, 0), (h.GetHistoryCount(), h.GetCategoryCount()));
        Assert.EndsWith("/debugactions.json", h.GetDataPath());
    }

    [Fact]
    public void LinesReadWithOrWithoutTimeStampsAndHiddenCategoriesComeBackInOrder()
    {
        var h = History();
        Add(h, "12:00", "Menu", "Open");
        Add(h, "12:01", "Store", "Buy");
        Add(h, "12:02", "Menu", "Close");
        int rebuilt = 0;
        h.m_Event_OnDisplayListRebuilt += () => rebuilt++;
        h.RebuildDisplayList();
        Assert.Equal("12:00:  > Open", h.GetHistoryLine(0));
        h.m_bShowTimeStamps = false;
        Assert.Equal("Menu: Open", h.GetHistoryLine(0));
        // Three lines occupy indexes 0 to 2, so 3 is one past the end and reads as empty text.
        Assert.Equal("", h.GetHistoryLine(3));

        h.SetCategoryEnabled(h.GetCategory("Menu"), false);
        Assert.Equal(new[] { "Store: Buy" }, Enumerable.Range(0, h.GetHistoryCount()).Select(h.GetHistoryLine));
        h.SetAllCategoriedEnabled(true);
        Assert.Equal(new[] { "Menu: Open", "Store: Buy", "Menu: Close" }, Enumerable.Range(0, h.GetHistoryCount()).Select(h.GetHistoryLine));
        // One rebuild each for the direct call, SetCategoryEnabled and SetAllCategoriedEnabled.
        // Switching the time stamps off needs none, as the line is put together when it is asked
        // for.
        Assert.Equal(3, rebuilt);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void CategoriesOutsideTheListAnswerTheirFallbacks(int id)
    {
        var h = History();
        h.GetCategory("Menu");
        Assert.Equal("UNKNOWN", h.GetCategoryName(id));
        Assert.Equal(H.s_Grey, h.GetCategoryColor(id));
        Assert.True(h.GetIsCategoryEnabled(id));
        // Only id 0 exists here, with -1 and 1 on either side of it; a write to those must not
        // spill over to the real category.
        h.SetCategoryEnabled(id, false);
        Assert.True(h.GetIsCategoryEnabled(0));
    }

    [Fact]
    public void TheFirstColourEntryOfANameGivesTheCategoryItsColour()
    {
        var h = History(("Menu", Color.Blue), ("Menu", Color.Red));
        Assert.Equal(0, h.GetCategory("Menu"));
        Assert.Equal(0, h.GetCategory("Menu"));
        Assert.Equal(Color.Blue, h.GetCategoryColor(0));
        // Names match by exact case: "menu" becomes a category of its own and, having no colour
        // entry, is grey.
        Assert.Equal(H.s_Grey, h.GetCategoryColor(h.GetCategory("menu")));
    }

    [Fact]
    public void TheExampleListHoldsExactlyOneEntryPerTestValue()
    {
        Runtime.Reset();
        var go = new GameObject("Example");
        // Kept inactive while the values 0 to 4 go in, because activation does the trimming, which
        // leaves 0 to 2.
        go.SetActive(false);
        var list = go.AddComponent<Examples.cEnumObjectList>();
        for (int i = 0; i < 5; i++) list.m_EnumObjectList.Add(new Examples.cEnumObject { m_Integer = i });
        go.SetActive(true);
        Assert.Equal(new[] { 0, 1, 2 }, list.m_EnumObjectList.Select(e => e.m_Integer));
    }
}

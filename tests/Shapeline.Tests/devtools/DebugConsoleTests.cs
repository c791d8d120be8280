/*
 * Files lines into a console component directly and checks the category each lands in, what the
 * display holds and what the getters answer at their edges. Console() resets the runtime, adds the
 * colours and makes the buffer, so each test begins with no lines. Lines then go in through
 * HandleLog, or in one test through the Log event, and are read back by position. Positions count
 * the lines on display, so they shift when a category is hidden or an old line is overwritten.
 */
using Engine;

/// <summary>The console's filing rules, run with a developer's buffer (the game's own has none).</summary>
public sealed class DebugConsoleTests
{
    private static cDebugConsoleManager Console(int entries = 300, params (string name, Color colour)[] colours)
    {
        Runtime.Reset();
        var c = new GameObject("DebugTools").AddComponent<cDebugConsoleManager>();
        foreach (var (name, colour) in colours) c.m_ColourLookups.Add(new cDebugConsoleManager.ColorLookups { m_sName = name, m_Color = colour });
        c.CreateBuffer(entries);
        return c;
    }

    /// <summary>
    /// Reads the display from position 0 upwards. It is evaluated only when enumerated, so the
    /// result shows the console as it is at the assertion.
    /// </summary>
    private static IEnumerable<string> Shown(cDebugConsoleManager c) => Enumerable.Range(0, c.GetDisplayCount()).Select(c.GetLog);

    /// <summary>
    /// Two delimiters are needed for a tag: the name lies between them and anything before the
    /// first is dropped. With one delimiter or none the whole text is kept and the level's name
    /// becomes the category. An empty name between two delimiters is a category of its own.
    /// </summary>
    public static TheoryData<string, LogLevel, string, string> Filing => new()
    {
        { "$!$Spam$!$hello", LogLevel.Log, "Spam", "hello" },
        { "$!$Spam$!$", LogLevel.Log, "Spam", "" },
        { "before$!$Themes$!$after", LogLevel.Log, "Themes", "after" },
        { "one tag $!$ only", LogLevel.Warning, "Warning", "one tag $!$ only" },
        { "no tag", LogLevel.Error, "Error", "no tag" },
        { "plain", LogLevel.Log, "Log", "plain" },
        { "x", LogLevel.Assert, "Assert", "x" },
        { "x", LogLevel.Exception, "Exception", "x" },
        { "$!$$!$text", LogLevel.Log, "", "text" },
        // The channel runs to the last delimiter, so a message holding one files under a longer name.
        { "$!$Spam$!$x$!$y", LogLevel.Log, "Spam$!$x", "y" },
    };

    [Theory, MemberData(nameof(Filing))]
    public void ALineIsFiledUnderItsTagOrItsLevel(string line, LogLevel level, string category, string text)
    {
        var c = Console();
        c.HandleLog(line, "stack", level);
        Assert.Equal(text, c.GetLog(0));
        Assert.Equal(category, c.GetCategoryNameFromDisplayIndex(0));
        Assert.Equal(1, c.GetCategoryCount());
    }

    [Fact]
    public void TheTaggedLogsChannelsLandInTheirCategories()
    {
        var c = Console();
        Log.ToConsole = false;
        // The event outlives the test, hence the removal in the finally block: a console left
        // subscribed would go on filing lines logged by later tests.
        Log.MessageLogged += c.HandleLog;
        try
        {
            DebugExtensions.LogLevelData("a");
            DebugExtensions.LogLevelDataError("a");
            DebugExtensions.LogSpam(null);
        }
        finally { Log.MessageLogged -= c.HandleLog; }
        Assert.Equal(2, c.GetCategoryCount());
        Assert.Equal(new[] { "LevelData", "Spam" }, new[] { c.GetCategoryNameFromDisplayIndex(0), c.GetCategoryNameFromDisplayIndex(1) });
        // The error line shares id 0 with the plain one, because a tag outranks the level.
        Assert.Equal(new[] { 0, 0, 1 }, Enumerable.Range(0, 3).Select(c.GetMessageCategory));
    }

    [Fact]
    public void AFullBufferDropsTheOldestLineAndKeepsItsCount()
    {
        var c = Console();
        int added = 0;
        c.m_Event_OnMessageAdded += n => added = n;
        for (int i = 0; i < 301; i++) c.HandleLog("line " + i, "", LogLevel.Log);
        Assert.Equal(300, c.GetMessageCount());
        // The event hands over the number of lines kept, so its last value is 300 although it was
        // the 301st line.
        Assert.Equal(300, added);
        Assert.Equal(300, c.GetDisplayCount());
        Assert.Equal("line 1", c.GetLog(0));
        Assert.Equal("line 300", c.GetLog(299));
        // In total 650 lines have gone in, more than two buffer lengths, leaving 350 to 649 in
        // filing order.
        for (int i = 301; i < 650; i++) c.HandleLog("line " + i, "", LogLevel.Log);
        Assert.Equal(Enumerable.Range(350, 300).Select(i => "line " + i), Shown(c));
    }

    [Fact]
    public void HidingACategoryTakesItsLinesOffTheDisplayAndShowingItPutsThemBackInOrder()
    {
        var c = Console(5);
        int rebuilt = 0;
        c.m_Event_DisplayListChanged += () => rebuilt++;
        foreach (var line in new[] { "$!$A$!$1", "$!$B$!$2", "$!$A$!$3", "$!$B$!$4" }) c.HandleLog(line, "", LogLevel.Log);
        // Cleared after filing, so that the 1 expected below counts the toggle's event alone.
        rebuilt = 0;
        Assert.False(c.ToggleCategory(0));
        Assert.Equal(1, rebuilt);
        Assert.False(c.GetCategoryEnabled(0));
        Assert.Equal(new[] { "2", "4" }, Shown(c));
        Assert.Equal(4, c.GetMessageCount());
        Assert.True(c.ToggleCategory(0));
        Assert.Equal(new[] { "1", "2", "3", "4" }, Shown(c));

        c.ToggleAllCategories(false);
        Assert.Empty(Shown(c));
        Assert.Equal(2, c.m_DisabledCategories.Count);
        // Hiding twice must not enter an id twice among the disabled ones.
        c.ToggleAllCategories(false);
        Assert.Equal(2, c.m_DisabledCategories.Count);
        c.ToggleAllCategories(true);
        Assert.Equal(4, c.GetDisplayCount());
    }

    [Fact]
    public void ColoursComeFromTheLastMatchingEntryAndClearAllKeepsTheIdSequence()
    {
        var blue = new Color(0f, 0f, 1f, 1f);
        var c = Console(10, ("Spam", new Color(1f, 0f, 1f, 1f)), ("Spam", blue));
        c.HandleLog("$!$Spam$!$x", "", LogLevel.Log);
        c.HandleLog("$!$spam$!$x", "", LogLevel.Log);
        Assert.Equal(blue, c.GetColor(0));
        // Names are matched by case: "spam" finds no entry and gets grey.
        Assert.Equal(cDebugConsoleManager.s_Grey, c.GetColor(1));
        Assert.Equal(cDebugConsoleManager.s_Grey, c.GetCategoryColor(99));

        c.ToggleCategory(0);
        c.ClearAll();
        Assert.Equal((0, 0, 0), (c.GetMessageCount(), c.GetDisplayCount(), c.GetCategoryCount()));
        Assert.Empty(c.m_DisabledCategories);
        c.HandleLog("$!$Spam$!$again", "", LogLevel.Log);
        // Ids 0 and 1 went to "Spam" and "spam" before the clearing, so the same name now receives
        // 2, and its colour is found again by name.
        Assert.Equal(2, c.GetMessageCategory(0));
        Assert.Equal(blue, c.GetColor(0));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void PositionsOutsideTheListsAnswerTheirFallbacks(int position)
    {
        var c = Console();
        c.HandleLog("$!$A$!$only", "", LogLevel.Log);
        Assert.Equal("Error", c.GetLog(position));
        Assert.Equal(0, c.GetMessageCategory(position));
        if (position > 0)
        {
            // Past the end, the category getters fall back to the first category, where GetLog
            // answers "Error".
            Assert.Equal(0, c.GetCategoryIDFromDisplayIndex(position));
            Assert.Equal("A", c.GetCategoryNameFromDisplayIndex(position));
        }
    }

    [Fact]
    public void TheGamesConsoleIsDisabledAndAZeroLengthBufferFilesNothing()
    {
        var c = Console(0);
        Assert.True(c.m_bDisabled);
        Assert.Same(c, Main.DebugConsole);
        int added = 0;
        c.m_Event_OnMessageAdded += _ => added++;
        c.HandleLog("$!$Spam$!$x", "", LogLevel.Log);
        // In a longer buffer the tag would have opened a category; here none opens and the event
        // stays silent.
        Assert.Equal((0, 0, 0, 0), (c.GetMessageCount(), c.GetDisplayCount(), c.GetCategoryCount(), added));
    }
}

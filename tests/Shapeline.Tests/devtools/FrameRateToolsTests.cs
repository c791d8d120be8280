/*
 * Checks the arithmetic and drawing of the frame-rate tools, with a RecordingPainter in place of a
 * screen. Counters and graphs are fed samples directly and read back from their fields or from the
 * recorded lines and texts. Plot draws a graph alone, Toolbar builds a bar with its windows, and
 * RunningToolbar puts that bar under a headless host so that presses arrive through frames. A
 * toolbar pass both draws and takes the press, so a test draws once to find a button and runs
 * another pass to press it. The window has a place only after its first pass.
 */
using System.Numerics;
using Engine;
using Init = cGraphWidget.cGraphInitialiser;

/// <summary>The frame-rate counter, the graph widget's modes and drawing, and the debug toolbar with its window.</summary>
public sealed class FrameRateToolsTests
{
    /// <summary>
    /// Both thresholds belong to the better colour: exactly 30 is green and exactly 10 is yellow.
    /// </summary>
    [Theory]
    [InlineData(30f, "green")]
    [InlineData(29.9f, "yellow")]
    [InlineData(10f, "yellow")]
    [InlineData(9.9f, "red")]
    public void TheCountersColourFollowsItsThresholds(float fps, string colour)
    {
        var expected = colour switch { "green" => cFPSDisplay.GREEN, "yellow" => cFPSDisplay.YELLOW, _ => cFPSDisplay.RED };
        Assert.Equal(expected, cFPSDisplay.ColourFor(fps));
    }

    [Fact]
    public void TheCounterShowsTheIntervalsMeanAndLeavesOutFramesOfNoScaledTime()
    {
        Runtime.Reset();
        var go = new GameObject("Fps");
        var label = go.AddComponent<Text>();
        var counter = go.AddComponent<cFPSDisplay>();
        counter.m_FPSText = label;
        // Sets the countdown to a full interval by hand before any sample is taken.
        counter.timeleft = counter.updateInterval;
        // Thirty frames of 1/60 make half a second, enough to close an interval and write the
        // label.
        for (int i = 0; i < 30; i++) counter.Sample(1f / 60f);
        Assert.Equal("60", label.text);
        // Frozen at time scale 0: the frames have no rate and change nothing.
        for (int i = 0; i < 100; i++) counter.Sample(0f);
        Assert.Equal(0, counter.frames);
        // A frame of zero length would give an infinite rate, which would spoil the sum for good.
        Assert.True(float.IsFinite(counter.accum));
        for (int i = 0; i < 10; i++) counter.Sample(1f / 20f);
        // Ten frames of 1/20 make another half second. The mean is exactly 20, so nothing from the
        // 60s or the frozen frames has leaked into it.
        Assert.Equal("20", label.text);
        Assert.Equal(cFPSDisplay.YELLOW, label.color);
    }

    [Fact]
    public void TheFrameRateGraphAddsNoSampleWhileTimeIsFrozen()
    {
        foreach (var mode in new[] { cFPSWidget.eFPSMode.Old, cFPSWidget.eFPSMode.New })
        {
            var w = new cFPSWidget(new Init()) { m_eMode = mode };
            var host = new GuiRect(0f, 0f, 400f, 300f);
            // The second argument is zero while the third runs on: only the scaled time is frozen,
            // and that alone must stop the sampling.
            for (int i = 0; i < 120; i++) w.Update(host, 0f, 1f / 60f);
            Assert.All(w.m_vPositions, p => Assert.Equal(Vector2.Zero, p));
            for (int i = 0; i < 30; i++) w.Update(host, 1f / 60f, 1f / 60f);
            // Half a second of running time gives two samples in either mode.
            Assert.Equal(2, w.m_vPositions.Count(p => p.Y > 0f));
            Assert.All(w.m_vPositions, p => Assert.True(float.IsFinite(p.Y) && p.Y <= 60f));
        }
    }

    /// <summary>Draws the graph in a bare pass (origin at the painter's corner) and answers the plotted segments, axis and grid left out.</summary>
    private static List<(Vector2 From, Color FromColour, Vector2 To, Color ToColour)> Plot(cGraphWidget g, GuiRect host)
    {
        var painter = new RecordingPainter();
        // Drawing uses the sizes worked out by Update, so Update comes first.
        g.Update(host);
        // The pointer lies outside the graph and no button is down, so the pass only draws.
        Gui.BeginPass(painter, new Vector2(-1f, -1f), false, false);
        g.DrawGraph(null);
        Gui.EndPass();
        // Holds every recorded line, axis and grid first; callers that want the plotted segments
        // alone skip the first seven.
        return painter.Lines;
    }

    [Fact]
    public void TheAxisAndGridLieWhereTheLayoutPutsThem()
    {
        var g = new cGraphWidget(new Init());
        var lines = Plot(g, new GuiRect(0f, 0f, 400f, 300f));
        // Plot width 400 - (25 + 10) = 365, height 300 x 0.75 = 225, total with margins 245.
        Assert.Equal(245f, g.GetTotalYHeight());
        // The axis runs one unit outside the plot: 24 is 25 - 1 and 236 is 10 + 225 + 1.
        Assert.Equal((new Vector2(24f, 10f), new Vector2(24f, 236f)), (lines[0].From, lines[0].To));
        Assert.Equal((new Vector2(24f, 236f), new Vector2(365f, 236f)), (lines[1].From, lines[1].To));
        // Five grid lines divide the height of 225 into four steps of 56.25.
        Assert.Equal(new[] { 10f, 66.25f, 122.5f, 178.75f, 235f }, lines.Skip(2).Take(5).Select(l => l.From.Y));
        Assert.All(lines.Skip(2).Take(5), l => Assert.Equal(0.1f, l.FromColour.a, 3));
        // Seven lines are the two of the axis and the five of the grid. The 118 segments are drawn
        // even before a sample arrives.
        Assert.Equal(7 + 118, lines.Count);
    }

    [Fact]
    public void LoopingDropsTheOldestSamplesAndDrawsTheNewestAtTheRightEnd()
    {
        // The scale is raised to 200 because samples are cut off at its top, and 121 different
        // heights are needed to tell them apart.
        var g = new cGraphWidget(new Init { m_fMaxY = 200f });
        for (int i = 1; i <= 121; i++) g.AddNewValue(new Vector2(0f, i));
        var host = new GuiRect(0f, 0f, 400f, 300f);
        var plot = Plot(g, host).Skip(7).ToList();
        Assert.Equal(118, plot.Count);
        // The 120 slots hold 2 to 121, and the plot starts at 3: 119 points joined by 118
        // segments.
        Assert.Equal(g.YOf(3f), plot[0].From.Y);
        Assert.Equal(g.YOf(121f), plot[^1].To.Y);
        // One slot is 340 / 120 wide, so the newest point lies at about 359.33, a little short of
        // the edge at 365.
        Assert.Equal(25f + 118f * (365f - 25f) / 120f, plot[^1].To.X, 3);
        Assert.DoesNotContain(plot, l => l.From.Y == g.YOf(1f) || l.From.Y == g.YOf(2f));
    }

    [Fact]
    public void FixedModeDropsThe121stSampleAndPlacesOutOfRangeXAtTheEdge()
    {
        var g = new cGraphWidget(new Init { m_eGraphMode = cGraphWidget.eGraphMode.Fixed });
        // Both coordinates are limited to the scale: x from -5 up to 0, y from 80 down to 60.
        // AddNewValue answers the point as stored.
        Assert.Equal(new Vector2(0f, 60f), g.AddNewValue(new Vector2(-5f, 80f)));
        for (int i = 1; i < 120; i++) g.AddNewValue(new Vector2(i, 30f));
        // The loop filled the last slot with x = 119, which was cut to 100.
        Assert.Equal(new Vector2(100f, 30f), g.m_vPositions[119]);
        g.AddNewValue(new Vector2(50f, 10f));
        // Unlike the looping mode, a full graph keeps what it has and ignores the newcomer.
        Assert.Equal(new Vector2(100f, 30f), g.m_vPositions[119]);
        var plot = Plot(g, new GuiRect(0f, 0f, 400f, 300f)).Skip(7).ToList();
        // All 120 points are joined here, which makes 119 segments; x from 0 to 100 spans the
        // whole plot from 25 to 365.
        Assert.Equal(119, plot.Count);
        Assert.Equal(25f, plot[0].From.X);
        Assert.Equal(365f, plot[^1].To.X);
    }

    [Fact]
    public void SegmentsAreColouredByHeightUpToHalfTheScaleOrInTheLineColour()
    {
        var g = new cGraphWidget(new Init { m_LineColour = Color.Blue });
        Assert.Equal(Color.Red, g.ColourOf(0f));
        Assert.Equal(Color.Green, g.ColourOf(30f));
        Assert.Equal(Color.Green, g.ColourOf(60f));
        // The blend from red to green ends at half of the 60 scale, so 15 is halfway along it.
        Assert.Equal(Color.Lerp(Color.Red, Color.Green, 0.5f), g.ColourOf(15f));
        g.m_bColourLines = false;
        Assert.Equal(Color.Blue, g.ColourOf(45f));
    }

    [Fact]
    public void TheAverageLeavesOutSamplesOfZeroAndTheLowestFollowsAReset()
    {
        var w = new cFPSWidget(new Init());
        // Starting at 0, the lowest value cannot be beaten by a positive sample, which is why it
        // is still 0 after 30 and 60 and moves only once it has been reset.
        Assert.Equal(0f, w.m_fLowest);
        w.AddNewValue(new Vector2(0f, 30f));
        w.AddNewValue(new Vector2(0f, 60f));
        Plot(w, new GuiRect(0f, 0f, 400f, 300f));
        // The other 118 slots hold zero; counted in, they would pull the mean of 30 and 60 down to
        // 90 / 120 = 0.75.
        Assert.Equal(45f, w.m_fAverage);
        Assert.Equal(0f, w.m_fLowest);
        w.ResetLowest();
        w.AddNewValue(new Vector2(0f, 50f));
        Assert.Equal(50f, w.m_fLowest);
        w.m_bDrawAverage = true;
        var lines = Plot(w, new GuiRect(0f, 0f, 400f, 300f));
        // The average is a level line across the plot. Its height is taken from the field, since
        // the third sample has moved the mean to about 46.67.
        Assert.Contains(lines, l => l.FromColour == cFPSDisplay.YELLOW && l.From == new Vector2(25f, w.YOf(w.m_fAverage)) && l.To.X == 365f);
    }

    private static (cIMGUIBar bar, cFPS_Window window) Toolbar(List<(string, LogLevel)>? log = null, params cIMGUIBar.eModes[] extra)
    {
        Runtime.Reset();
        Screen.SetSize(1000, 800);
        var go = new GameObject("DebugBar");
        // Kept inactive until all windows exist and have their types, because the bar gathers them
        // when it is activated and would otherwise see an unfinished set.
        go.SetActive(false);
        var windowObject = new GameObject("FpsWindow", go.transform);
        var window = windowObject.AddComponent<cFPS_Window>();
        window.m_eWindowType = cIMGUIBar.eModes.FPS_Graph;
        // Added after the main window, so that an extra of the same mode is the one to be refused.
        foreach (var mode in extra) new GameObject("Extra", go.transform).AddComponent<cFPS_Window>().m_eWindowType = mode;
        var bar = go.AddComponent<cIMGUIBar>();
        Action<string, string, LogLevel> listener = (m, _, l) => log?.Add((m, l));
        Log.ToConsole = false;
        // Listens only during activation, when the refusals are logged, and is removed even if
        // activation throws.
        Log.MessageLogged += listener;
        try { go.SetActive(true); }
        finally { Log.MessageLogged -= listener; }
        return (bar, window);
    }

    [Fact]
    public void WindowsOfTheHideModeOrATakenModeAreRefused()
    {
        var log = new List<(string, LogLevel)>();
        var (bar, window) = Toolbar(log, cIMGUIBar.eModes.FPS_Graph, cIMGUIBar.eModes.Hide);
        // The windows are stored by mode number: Hide is 0 and FPS_Graph is 1. The first window of
        // a mode keeps the place.
        Assert.Same(window, bar.m_Windows[1]);
        Assert.Null(bar.m_Windows[0]);
        Assert.Contains(("Duplicate objects with same menu type detected, Type = FPS_Graph", LogLevel.Error), log);
        Assert.Contains(("Debug window with, Type = Hide", LogLevel.Error), log);
        // Refused windows are still given the bar as their parent.
        Assert.All(bar.GetComponentsInChildren<cWindowBase>(true), w => Assert.Same(bar, w.m_Parent));
    }

    [Fact]
    public void TheBarOpensOnlyThroughOpenMenuBarAndChoosingHideClosesIt()
    {
        var (bar, window) = Toolbar();
        var painter = new RecordingPainter();
        bar.RunPass(painter, Vector2.Zero, false, false);
        // A hidden bar draws nothing, and a pass alone does not open it.
        Assert.True(bar.m_bHideBar);
        Assert.Empty(painter.Texts);

        bar.OpenMenuBar();
        Assert.False(bar.m_bHideBar);
        Assert.True(window.m_bVisible);
        painter = new RecordingPainter();
        bar.RunPass(painter, Vector2.Zero, false, false);
        Assert.Contains(painter.Texts, t => t.Text == "FPS_Graph");
        Assert.Contains(painter.Texts, t => t.Text == "Show Avg");
        // The window took its initial place: 40 % by 60 % of the screen, kept below the toolbar.
        var r = window.m_vWindowRect;
        Assert.Equal((10f, 58f, 400f, 480f), (r.X, r.Y, r.Width, MathF.Round(r.Height, 3)));

        var hide = painter.Where("Hide");
        // The two flags are the button's state now and in the pass before: true with false is a
        // fresh press, true with true a button held down.
        bar.RunPass(new RecordingPainter(), hide, true, false);
        Assert.Equal(cIMGUIBar.eModes.Hide, bar.m_eCurrentMode);
        Assert.True(bar.m_bHideBar);
        Assert.False(window.m_bVisible);

        bar.gameObject.SetActive(false);
        bar.gameObject.SetActive(true);
        Assert.True(bar.m_bHideBar);
        // Reactivating the bar leaves it closed and clears the window's rectangle.
        Assert.Equal(0f, window.m_vWindowRect.Width);
    }

    /// <summary>
    /// As the window runs it: each frame's logic reads the mouse, then the frame is drawn, and the toolbar's
    /// pass sees the press that came down in that frame (drawing comes after the logic has ended its frame).
    /// </summary>
    [Fact]
    public void APressInTheWindowReachesTheToolbarDrawnAfterTheFramesLogic()
    {
        var (bar, window) = Toolbar();
        bar.OpenMenuBar();
        var painter = new RecordingPainter();
        bar.Draw(painter);
        var hide = painter.Where("Hide");
        // The pointer's y counts up from the bottom of the screen and the painter's down from the
        // top, hence the subtraction.
        var at = new Vector2(hide.X, painter.Height - hide.Y);
        float t = 0f;
        // The order matters: the pointer is set before the logic reads it, and the bar is drawn
        // before EndFrame, while the press is still current.
        void Frame(bool down)
        {
            Input.SetPointer(new PointerFrame { Position = at, PrimaryDown = down });
            Runtime.Frame(1f / 60f, t += 1f / 60f);
            bar.Draw(new RecordingPainter());
            Runtime.EndFrame();
        }
        Frame(false);
        Frame(true);
        Assert.Equal(cIMGUIBar.eModes.Hide, bar.m_eCurrentMode);
        Assert.True(bar.m_bHideBar);
        Assert.False(window.m_bVisible);
        // The button is still down from the frame before, so it counts as held, not as another
        // press.
        Frame(true);
        Frame(false);
        Assert.True(bar.m_bHideBar);
    }

    /// <summary>
    /// The open toolbar and its window drawn after each frame's logic, as the window host draws them, two frames
    /// on (the first pass places the window and then pulls it below the toolbar).
    /// </summary>
    private static (cIMGUIBar Bar, cFPS_Window Window, HeadlessHost Host, RecordingPainter Painter) RunningToolbar(bool everyPress)
    {
        var (bar, window) = Toolbar();
        var host = new HeadlessHost(width: 1000, height: 800) { ReportsEveryPress = everyPress };
        // One painter serves all the frames, so its texts pile up; counts taken from it cover
        // every frame drawn so far.
        var painter = new RecordingPainter();
        // Hooked in before the two steps, so that both of them draw the bar and the window reaches
        // its final place.
        host.AfterFrame = _ => bar.Draw(painter);
        bar.OpenMenuBar();
        host.Step(2);
        return (bar, window, host, painter);
    }

    /// <summary>
    /// Clicks shorter than a frame, as the window runs the frame (its logic, then the toolbar's passes): where the
    /// host reports every press and release each press comes down in a pass of its own, in order; where it
    /// reports only the button's state, that is compared with the frame before, as ever.
    /// </summary>
    [Theory]
    [InlineData(true, "DU", "Show Avg", "on")]
    [InlineData(true, "DUDU", "Show Avg", "off")]          // two clicks between two frames switch it twice
    [InlineData(true, "DUDUDU _", "Show Avg", "on")]
    [InlineData(true, "D _ U", "Show Avg", "on")]          // a press counts when it comes down
    [InlineData(true, "DUD _ U", "Show Avg", "off")]
    [InlineData(true, "U DU", "Show Avg", "on")]           // a release with no press is nothing
    [InlineData(false, "D _ U", "Show Avg", "on")]
    [InlineData(false, "DU", "Show Avg", "off")]           // only the state, read once a frame: the quick click is not seen
    [InlineData(true, "DU", "Hide", "hidden")]
    [InlineData(true, "DUDU", "Hide", "hidden")]           // the second click finds the toolbar gone
    [InlineData(false, "DU", "Hide", "shown")]
    public void QuickClicksPressTheToolbarsAndTheWindowsButtons(bool everyPress, string frames, string button, string expected)
    {
        // D is a press and U a release; letters written together fall between the same two frames.
        // The average starts off, so an odd number of counted presses leaves it on and an even
        // number off: DUDUDU counts three, DUD _ U two.
        var (bar, window, host, painter) = RunningToolbar(everyPress);
        // The point is taken once. After a click the label changes but the button stays where it
        // was, so the next click there switches it back.
        var at = painter.Where(button);
        host.PlayPresses(frames, new Vector2(at.X, painter.Height - at.Y));
        Assert.Equal(expected, button == "Hide" ? (bar.m_bHideBar ? "hidden" : "shown") : window.m_Widget.m_bDrawAverage ? "on" : "off");
    }

    [Fact]
    public void AFrameOfSeveralClicksIsDrawnOnceAndTurnsTheWheelOnce()
    {
        var (_, window, host, painter) = RunningToolbar(true);
        // The toolbar's cell and the window's title, once a frame.
        int drawn = painter.Texts.Count(t => t.Text == "FPS_Graph");
        // Two frames, each with the text twice, on one painter.
        Assert.Equal(4, drawn);
        // Over the graph, beside every button: two clicks and a wheel notch towards the player.
        var r = window.m_vWindowRect;
        // Sixty units below the window's top, with y turned round for the pointer.
        host.SetPointer(new PointerFrame { Position = new Vector2(r.X + r.Width * 0.5f, painter.Height - (r.Y + 60f)), Wheel = -1f });
        foreach (bool down in new[] { true, false, true, false }) host.AddPress(down, 0.001f);
        host.Step();
        // Only two more texts: the extra passes that handle the presses record no drawing.
        Assert.Equal(drawn + 2, painter.Texts.Count(t => t.Text == "FPS_Graph"));
        // One notch scrolls by 30, so a notch applied again in each press's pass would give more.
        Assert.Equal(30f, window.m_vScrollPos.Y);
        Assert.False(window.m_Widget.m_bDrawAverage);
    }

    [Fact]
    public void TheWindowsButtonsSwitchTheAverageAndTheColoursAndReset()
    {
        var (bar, window) = Toolbar();
        bar.OpenMenuBar();
        var w = window.m_Widget;
        w.AddNewValue(new Vector2(0f, 20f));
        // The first pass places the window and then pulls it below the toolbar.
        bar.RunPass(new RecordingPainter(), Vector2.Zero, false, false);
        // Finds the button by its present label, with the mouse up, and then presses it there. The
        // labels follow the state, so asking for "Hide Avg" works only if "Show Avg" took effect.
        string Press(string text)
        {
            var p = new RecordingPainter();
            bar.RunPass(p, Vector2.Zero, false, false);
            bar.RunPass(new RecordingPainter(), p.Where(text), true, false);
            return text;
        }
        Press("Show Avg");
        Assert.True(w.m_bDrawAverage);
        Press("Hide Avg");
        Assert.False(w.m_bDrawAverage);
        Press("Red lines");
        Assert.False(w.m_bColourLines);
        Press("ColourLines");
        Assert.True(w.m_bColourLines);
        Press("Reset lowest");
        // A reset sets the lowest value to the top of the scale, from where any smaller sample can
        // lower it. The samples themselves remain, as the 20 below shows.
        Assert.Equal(60f, w.m_fLowest);
        Assert.Equal(20f, w.m_vPositions.Max(p => p.Y));
        Press("Reset all");
        Assert.All(w.m_vPositions, p => Assert.Equal(Vector2.Zero, p));

        var shown = new RecordingPainter();
        bar.RunPass(shown, Vector2.Zero, false, false);
        // With no sample above zero the mean is 0.00 rather than the result of a division by zero.
        Assert.Contains(shown.Texts, t => t.Text == "Curent Avg: 0.00");
        Assert.Contains(shown.Texts, t => t.Text == "Lowest Ever: 60.00");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 800)]
    [InlineData(1280, 720)]
    public void EveryTextOfTheGraphWindowFitsInsideIt(int width, int height)
    {
        var (bar, window) = Toolbar();
        // Has to follow Toolbar, which sets 1000 by 800, and come before the first pass, which
        // sizes the window from the screen.
        Screen.SetSize(width, height);
        bar.OpenMenuBar();
        window.m_Widget.AddNewValue(new Vector2(0f, 20f));
        bar.RunPass(new RecordingPainter(width, height), Vector2.Zero, false, false);
        // The graph takes its height from the placed window, as the frame's update does.
        window.m_Widget.Update(window.m_vWindowRect);
        Assert.True(window.m_Widget.m_fTotalYHeight > 0f);
        // A new painter, so that only the pass laid out with the graph's real height is examined.
        var p = new RecordingPainter(width, height);
        bar.RunPass(p, Vector2.Zero, false, false);
        var r = window.m_vWindowRect;
        // Leaves out the toolbar's own texts, which lie above the window.
        var inside = p.Texts.Where(t => t.Y >= r.Y).ToList();
        foreach (var text in new[] { "Curent Avg: ", "Lowest Ever: ", "Show Avg", "Red lines", "Reset lowest", "Reset all" })
            Assert.Contains(inside, t => t.Text.StartsWith(text, StringComparison.Ordinal));
        Assert.All(inside, t =>
        {
            // Width is measured at size 16, and the same 16 stands for the text's height below.
            Assert.True(t.X >= r.X && t.X + p.MeasureText(t.Text, 16f) <= r.X + r.Width, $"{t.Text} runs past the window's side");
            Assert.True(t.Y + 16f <= r.Y + r.Height, $"{t.Text} runs past the window's bottom");
        });
    }

    [Fact]
    public void DraggingTheTitleStripMovesTheWindowAndItStaysOnScreen()
    {
        var (bar, window) = Toolbar();
        bar.OpenMenuBar();
        bar.RunPass(new RecordingPainter(), Vector2.Zero, false, false);
        // The window lies at (10, 58) after its first pass, so this point is seven units below its
        // top, within the title strip.
        var grab = new Vector2(100f, 65f);
        bar.RunPass(new RecordingPainter(), grab, true, false);
        bar.RunPass(new RecordingPainter(), grab + new Vector2(200f, 100f), true, true);
        // The window moves by as much as the pointer: 10 + 200 and 58 + 100.
        Assert.Equal((210f, 158f), (window.m_vWindowRect.X, window.m_vWindowRect.Y));
        bar.RunPass(new RecordingPainter(), grab + new Vector2(5000f, 5000f), true, true);
        // However far the pointer goes, the window stops ten units short of the right and bottom
        // edges, at 590 and 310.
        Assert.Equal((1000f - 400f - 10f, 800f - 480f - 10f), (window.m_vWindowRect.X, MathF.Round(window.m_vWindowRect.Y, 3)));
    }

    [Fact]
    public void ScreenRowsColourTheirValueByTheRule()
    {
        Runtime.Reset();
        var go = new GameObject("Row");
        var item = go.AddComponent<cDebugFPSScreenItem>();
        item.m_Value = new GameObject("Value", go.transform).AddComponent<Text>();
        item.SetValue(3, 7);
        Assert.Equal("3/7", item.m_Value.text);
        // A value equal to its limit passes the rule.
        item.CheckRules(2f, 2f);
        Assert.Equal(cDebugFPSScreenItem.GREEN, item.m_Value.color);
        item.CheckRules(false);
        Assert.Equal(cDebugFPSScreenItem.RED, item.m_Value.color);
        // Without a label SetValue must simply do nothing; an exception here would fail the test.
        item.m_Value = null;
        item.SetValue(1);
    }
}

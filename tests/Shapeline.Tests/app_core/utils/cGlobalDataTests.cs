/*
 * Checks the text that cGlobalData makes from numbers, with commas between thousands, and from
 * durations, as minutes and seconds with optional hours. Output goes either to a cSpeedString
 * supplied by the caller or to an ITextTarget, while GetFormattedTime returns the one shared
 * cSpeedString. Two stub targets serve the tests: Label keeps the text for comparison, and
 * NullLabel keeps only a length so that it adds no allocation of its own to the measured loop.
 */
using Engine;

public class cGlobalDataTests
{
    private sealed class Label : ITextTarget
    {
        public string Text = "";
        public int Calls;
        public void SetText(string text) { Text = text; Calls++; }
        /// <summary>
        /// Only the first length characters are text; the rest of the buffer is padding.
        /// </summary>
        public void SetText(char[] buffer, int length) { Text = new string(buffer, 0, length); Calls++; }
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(123, "123")]
    [InlineData(-123, "-123")]
    [InlineData(1000, "1,000")]
    [InlineData(-1000, "-1,000")]
    [InlineData(123456, "123,456")]
    [InlineData(-123456, "-123,456")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(int.MaxValue, "2,147,483,647")]
    [InlineData(int.MinValue, "-2,147,483,648")]
    public void NumbersGetThousandsSeparators(int number, string expected)
    {
        var label = new Label();
        cGlobalData.SetFormattedNumber(label, number);
        Assert.Equal(expected, label.Text);

        var own = new cSpeedString(20);
        // Leftover text shows that the builder is emptied before the number is written.
        own.Append("junk");
        cGlobalData.SetFormattedNumber(own, number);
        Assert.Equal(expected, own.ToString());
        // The whole storage is compared, so unused places must hold spaces: "123" is followed by
        // 17 of them.
        Assert.Equal(expected.PadRight(20), own.string_base);
    }

    /// <summary>
    /// "123,456" needs seven characters and the buffer has five.
    /// </summary>
    [Fact]
    public void ANumberTooLongForItsBufferThrows()
    {
        var small = new cSpeedString(5);
        Assert.Throws<ArgumentOutOfRangeException>(() => cGlobalData.SetFormattedNumber(small, 123456));
    }

    /// <summary>
    /// Fractions round up, so 6.01 shows as 7 seconds and 59.2 as a full minute. 3599.5 becomes
    /// 3600, which brings in the hours even when they were not asked for. Hours are not wrapped or
    /// cut to two digits (360000 / 3600 = 100), and negative or NaN input reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, false, "00:00")]
    [InlineData(0f, true, "00:00:00")]
    [InlineData(7f, false, "00:07")]
    [InlineData(7f, true, "00:00:07")]
    [InlineData(6.01f, false, "00:07")]
    [InlineData(59.2f, false, "01:00")]
    [InlineData(59.2f, true, "00:01:00")]
    [InlineData(754f, false, "12:34")]
    [InlineData(754f, true, "00:12:34")]
    [InlineData(3599f, false, "59:59")]
    [InlineData(3599.5f, false, "01:00:00")]
    [InlineData(3599.5f, true, "01:00:00")]
    [InlineData(3725f, false, "01:02:05")]
    [InlineData(3725f, true, "01:02:05")]
    [InlineData(36000f, true, "10:00:00")]
    [InlineData(360000f, false, "100:00:00")]
    [InlineData(-5f, false, "00:00")]
    [InlineData(float.NaN, true, "00:00:00")]
    public void DurationsAsClockText(float seconds, bool includeHours, string expected)
    {
        var label = new Label();
        cGlobalData.SetFormattedTime(label, seconds, includeHours);
        Assert.Equal(expected, label.Text);
        Assert.Equal(1, label.Calls);

        var shared = cGlobalData.GetFormattedTime(seconds, includeHours);
        Assert.Equal(expected.PadRight(64), shared.string_base);
    }

    [Fact]
    public void HoursAreIncludedByDefault()
    {
        var label = new Label();
        cGlobalData.SetFormattedTime(label, 5f);
        Assert.Equal("00:00:05", label.Text);
    }

    /// <summary>
    /// A caller that keeps the returned object sees its text change: the 61 second text "01:01" is
    /// replaced by "00:00:00" after the last call. Copy the string if it has to last.
    /// </summary>
    [Fact]
    public void TheSharedTextIsRewrittenByTheNextCall()
    {
        var first = cGlobalData.GetFormattedTime(61f, false);
        cGlobalData.SetFormattedNumber(new Label(), 42);
        Assert.Same(first, cGlobalData.GetFormattedTime(0f));
        Assert.Same(first, cGlobalData.SharedSpeedString);
    }

    [Fact]
    public void FormattingAllocatesNothing()
    {
        var label = new NullLabel();
        var own = new cSpeedString(16);
        // Warm up so any one-time set-up is out of the way.
        cGlobalData.SetFormattedNumber(label, 1);
        cGlobalData.SetFormattedTime(label, 1f, true);
        cGlobalData.SetFormattedNumber(own, 1);

        // The counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            // Runs from -3,000,000 to 4,911,081, so both signs and different numbers of separators
            // are covered.
            cGlobalData.SetFormattedNumber(label, i * 7919 - 3_000_000);
            cGlobalData.SetFormattedTime(label, i * 13.7f, (i & 1) == 0);
            cGlobalData.SetFormattedNumber(own, -i);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    private sealed class NullLabel : ITextTarget
    {
        public int Length;
        public void SetText(string text) => Length = text.Length;
        public void SetText(char[] buffer, int length) => Length = length;
    }

    /// <summary>
    /// Pins the literal values, since a changed key string would still compile wherever the
    /// constant is used.
    /// </summary>
    [Fact]
    public void ConstantsAndTheInterfaceLayer()
    {
        Assert.Equal(5, cGlobalData.Layer_UI);
        Assert.Equal("prefs_key_quality_level", cGlobalData.PREF_KEY_QUALITY_LEVEL);
        Assert.Equal("prefs_key_runs_per_session", cGlobalData.PREFS_KEY_RUNS_PER_SESSION);
        Assert.Equal("prefs_board_store_scroll", cGlobalData.PREFS_BOARD_STORE_SCROLL);
        Assert.Equal("prefs_key_battery_saver", cGlobalData.PREF_KEY_BATTERY_SAVER);
    }
}

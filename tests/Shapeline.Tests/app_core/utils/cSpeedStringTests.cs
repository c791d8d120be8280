/// <summary>
/// Tests a fixed-capacity text builder that writes into one character array kept for its whole
/// life. Append adds text or integers after the current Length, ToString returns just that part,
/// and string_base shows the entire storage with its trailing spaces. The static ToCharArray writes
/// bare digits into an array supplied by the caller.
/// </summary>
public class cSpeedStringTests
{
    [Fact]
    public void ClearFillsWithSpacesAndTheStorageShowsThroughAfterTheText()
    {
        var s = new cSpeedString(8);
        Assert.Equal(new string(' ', 8), s.string_base);
        s.Append("abcdefg");
        s.Clear();
        s.Append("abc");
        Assert.Equal("abc     ", s.string_base);
        Assert.Equal("abc", s.ToString());
        Assert.Equal(3, s.Length);
        Assert.Equal(8, s.Capacity);
    }

    /// <summary>
    /// int.MinValue is the hard case, because negating it overflows an int.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(-7, "-7")]
    [InlineData(1000, "1000")]
    [InlineData(int.MaxValue, "2147483647")]
    [InlineData(int.MinValue, "-2147483648")]
    public void AppendsIntegers(int value, string expected)
    {
        var s = new cSpeedString(16);
        s.Append("n=");
        s.Append(value);
        Assert.Equal("n=" + expected, s.ToString());
    }

    [Fact]
    public void BufferIsTheSameStorageForItsWholeLife()
    {
        var s = new cSpeedString(4);
        var buffer = s.Buffer;
        s.Append(12);
        s.Clear();
        s.Append("xy");
        s.Append(null);
        Assert.Same(buffer, s.Buffer);
        Assert.Equal("xy  ", new string(buffer));
    }

    /// <summary>
    /// Room is checked before writing, so a failed call changes nothing: "de" would need five
    /// places, and "-1" needs two where one is left. The single digit 9 still fits.
    /// </summary>
    [Fact]
    public void AppendingPastTheCapacityThrowsAndKeepsTheText()
    {
        var s = new cSpeedString(4);
        s.Append("abc");
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Append("de"));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Append(-1));
        Assert.Equal("abc", s.ToString());
        s.Append(9);
        Assert.Equal("abc9", s.ToString());
    }

    /// <summary>
    /// Returns the number of digits written, not the end index, and leaves the characters around
    /// them alone.
    /// </summary>
    [Theory]
    [InlineData(0u, 2, "..0...", 1)]
    [InlineData(305u, 1, ".305..", 3)]
    [InlineData(4294967295u, 0, "4294967295", 10)]
    public void ToCharArrayWritesDigitsAtTheIndex(uint value, int index, string expected, int count)
    {
        var buffer = new string('.', expected.Length).ToCharArray();
        Assert.Equal(count, cSpeedString.ToCharArray(value, buffer, index));
        Assert.Equal(expected, new string(buffer));
    }

    /// <summary>
    /// The caller must provide enough room here; the array's own bounds error comes through, unlike
    /// the error Append raises.
    /// </summary>
    [Fact]
    public void ToCharArrayPastTheEndThrows()
    {
        var buffer = new char[3];
        Assert.Throws<IndexOutOfRangeException>(() => cSpeedString.ToCharArray(1234u, buffer, 0));
    }
}

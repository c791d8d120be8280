using Engine;

namespace Engine.Tests;

public class WindowPresenceTests
{
    /// <summary>
    /// Each step is what the window reports in a frame: m minimised, f focused, u neither; the expected answers
    /// are B (background) and F (foreground).
    /// </summary>
    [Theory]
    [InlineData("u u f u f", "F F F B F")] // opened without the focus: only a focus it has had can be lost
    [InlineData("f u f", "F B F")] // a focus lost and found again
    [InlineData("u m u f", "F B F F")] // minimised before its first focus: still the background
    [InlineData("f m f", "F B F")] // minimised and restored
    public void OnlyAMinimisedWindowOrALostFocusIsTheBackground(string reports, string expected)
    {
        var presence = new WindowPresence();
        var answers = reports.Split(' ').Select(r => presence.IsBackground(r == "m", r == "f") ? "B" : "F");
        Assert.Equal(expected, string.Join(" ", answers));
    }
}

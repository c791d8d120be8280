namespace Engine.Tests;

public class X11RawPressesTests
{
    /// <summary>Where no X server answers, the window host falls back to reading the button once a frame, and says why.</summary>
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":4242", "does not open")]
    public void WithoutAnXServerThereIsNoReaderAndTheReasonIsGiven(string? display, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Null(X11RawPresses.TryOpen(display, out var why));
        Assert.Contains(reason, why);
    }
}

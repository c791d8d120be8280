/*
 * Checks that the DebugExtensions writers put their own tag, wrapped in "$!$" marks, in front of
 * the message text and log it at the expected level. xUnit builds a new instance for every test
 * case, so the constructor subscribes OnLog to Log.MessageLogged, m_Lines starts empty, and
 * Dispose unsubscribes. The tests call a writer and then compare the captured lines.
 */
using Engine;

public sealed class DebugExtensionsTests : IDisposable
{
    private readonly List<(string text, LogLevel level)> m_Lines = new();

    public DebugExtensionsTests()
    {
        Runtime.Reset();
        Log.ToConsole = false;
        Log.MessageLogged += OnLog;
    }

    public void Dispose()
    {
        // The event belongs to Log and outlives this instance, so a handler left attached would go
        // on collecting lines from later tests.
        Log.MessageLogged -= OnLog;
        Log.ToConsole = true;
    }

    private void OnLog(string text, string stack, LogLevel level) => m_Lines.Add((text, level));

    /// <summary>
    /// The tag "LevelData" occurs twice, once per level, so a row needs its level as well as its
    /// tag.
    /// </summary>
    public static TheoryData<Action<object?>, string, LogLevel> Channels => new()
    {
        { DebugExtensions.LogPhysics, "Physics", LogLevel.Log },
        { DebugExtensions.LogAI, "AI", LogLevel.Log },
        { DebugExtensions.LogSpam, "Spam", LogLevel.Log },
        { DebugExtensions.LogThemes, "Themes", LogLevel.Log },
        { DebugExtensions.LogQuality, "Quality", LogLevel.Log },
        { DebugExtensions.LogCrossPromo, "CrossPromo", LogLevel.Log },
        { DebugExtensions.LogLevelData, "LevelData", LogLevel.Log },
        { DebugExtensions.LogNotification, "Notification", LogLevel.Log },
        { DebugExtensions.LogLevelDataError, "LevelData", LogLevel.Error },
        { DebugExtensions.LogRateMe, "RateMe", LogLevel.Log },
        { DebugExtensions.LogRemoteData, "RemoteData", LogLevel.Log },
    };

    [Theory]
    [MemberData(nameof(Channels))]
    public void EachChannelWritesItsTagAndTheMessage(Action<object?> write, string channel, LogLevel level)
    {
        write("pen chosen");
        write(42);
        write(null);
        Assert.Equal(new[]
        {
            ("$!$" + channel + "$!$pen chosen", level),
            ("$!$" + channel + "$!$42", level),
            ("$!$" + channel + "$!$", level),
        }, m_Lines);
    }

    /// <summary>
    /// Nothing is escaped: "x$!$y" comes out as "$!$Spam$!$x$!$y".
    /// </summary>
    [Theory]
    [InlineData("x$!$y")]
    [InlineData("first line\nsecond line")]
    [InlineData("")]
    public void MessagesAreWrittenUnchanged(string message)
    {
        DebugExtensions.LogSpam(message);
        Assert.Single(m_Lines);
        Assert.Equal("$!$Spam$!$" + message, m_Lines[0].text);
    }

    /// <summary>
    /// A non-null object whose ToString returns null takes a different path from a null argument,
    /// yet must give the same bare tag.
    /// </summary>
    private sealed class NullText
    {
        public override string? ToString() => null;
    }

    [Fact]
    public void AValueWhoseTextIsMissingGivesTheBareTag()
    {
        DebugExtensions.LogQuality(new NullText());
        Assert.Equal("$!$Quality$!$", m_Lines[0].text);
    }

    [Fact]
    public void DebugMenuAcceptsAnything()
    {
        cDebugMenu.AddDebugClass(typeof(string), "x", true);
        cDebugMenu.AddDebugClass(typeof(object), null, false);
        Assert.Empty(m_Lines);
    }
}

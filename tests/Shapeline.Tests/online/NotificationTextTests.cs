using Engine;
using static Tovani.cUserNotificationManager;

namespace Shapeline.Tests;

/// <summary>A notification's words: the placeholders in their order, and the time left in the weekly tournament.</summary>
public class NotificationTextTests : IDisposable
{
    private readonly IClockSource _clock = Clock.Source;

    public NotificationTextTests()
    {
        Runtime.Reset();
        Localization.AddLanguage("en", "English", new Dictionary<string, string>
        {
            ["App_Name"] = "Shapeline",
            ["Notes/Title"] = "[Player] and [Friend]",
            ["Notes/Body"] = "Play [GAMENAME] in [WORLD]",
        });
    }

    public void Dispose()
    {
        Clock.Source = _clock;
        Runtime.Reset();
    }

    private static cLocalNotification Definition(string title, string subtitle, string body) => new()
    {
        m_TextOptions = { new cLocalNotification.cLocalNotificationContents { m_NotificationTitle = title, m_NotificationSubtitle = subtitle, m_NotificationBody = body } },
    };

    [Fact]
    public void TermsAreTranslatedThenThePlaceholdersReplacedInOrder()
    {
        var d = Definition("Notes/Title", "[GAMENAME]", "Notes/Body");
        d.GetNotificationText(out var title, out var subtitle, out var body, "Ann", "Bo", 0);
        Assert.Equal("Ann and Bo", title);
        Assert.Equal("Shapeline", subtitle);
        // No level manager: the world stays as written.
        Assert.Equal("Play Shapeline in [WORLD]", body);

        // The player's name goes in before the game's name and the friend's, so placeholders inside it are filled too.
        d.GetNotificationText(out title, out _, out _, "[Friend] [GAMENAME]", "Bo", 0);
        Assert.Equal("Bo Shapeline and Bo", title);

        // Without names the placeholders stay.
        d.GetNotificationText(out title, out _, out _, "", "", 0);
        Assert.Equal("[Player] and [Friend]", title);
    }

    [Fact]
    public void ADefinitionWithoutTextsIsNeverACandidate()
    {
        Assert.False(new cLocalNotification().IsValid(out _, out _));
        Assert.True(Definition("a", "", "b").IsValid(out _, out _));
        Assert.False(Definition("a", "", "b").IsMemberOfAGroup());
    }

    [Theory]
    [InlineData(10, 9, 0, 0, "4 days")]
    [InlineData(13, 23, 0, 3600, "1 day")]
    [InlineData(14, 22, 0, 0, "2 hours")]
    [InlineData(14, 22, 30, 0, "1 hour")]
    [InlineData(14, 23, 59, 0, "1 minutes")]
    public void TheTimeLeftCountsToTheEndOfTheTournamentWeek(int day, int hour, int minute, int scheduled, string expected)
    {
        // June 2026: the 10th is a Wednesday, the week ends at Monday 15th, 00:00 UTC.
        Clock.Source = new ManualClock(new DateTime(2026, 6, day, hour, minute, 0, DateTimeKind.Utc));
        Assert.Equal("ends in " + expected, new cLocalNotification().FormatTimeLeftTillEndOfTournament("ends in [TimeLeft]", scheduled));
    }
}

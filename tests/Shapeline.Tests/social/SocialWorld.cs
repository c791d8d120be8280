using Engine;
using Tovani.TvSocial;

namespace Shapeline.Tests;

/// <summary>
/// A fresh engine for the social model: a private data folder, fresh preferences and platform services, the
/// games-service statics of a new launch, a headless host and the log. Builds the social player manager
/// with the boards a test asks for.
/// </summary>
public sealed class SocialWorld : IDisposable
{
    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "shapeline-social-" + Guid.NewGuid().ToString("N"));
    public HeadlessHost Host { get; }
    public List<(string Text, LogLevel Level)> LogLines { get; } = new();
    private readonly Action<string, string, LogLevel> _listener;

    public SocialWorld()
    {
        Directory.CreateDirectory(DataDir);
        FreshProcess.Reset(DataDir);
        _listener = (m, _, l) => { lock (LogLines) LogLines.Add((m, l)); };
        Log.MessageLogged += _listener;
        Host = new HeadlessHost();
    }

    public DesktopGamesService GamesService => (DesktopGamesService)Services.Current.GamesService;

    /// <summary>The manager on its own object, with boards given as (name, history length, weekly).</summary>
    public cSocialPlayerManager Manager(params (string Name, int History, bool Weekly)[] boards)
    {
        var m = new cSocialPlayerManager { m_DefaultPlayerTexture = DefaultImage };
        foreach (var (n, h, w) in boards) m.m_LeaderboardModes.Add(new cLeaderboardModes { m_LeaderboardName = n, m_HistoryLength = h, m_IsWeeklyTournament = w });
        return (cSocialPlayerManager)new GameObject("Social").AddComponent(m);
    }

    /// <summary>The usual set-up: one board "Main" with one history entry.</summary>
    public cSocialPlayerManager Manager() => Manager(("Main", 1, false));

    public Texture2D DefaultImage { get; } = new(4, 4) { name = "Default" };

    public bool Logged(string fragment, LogLevel? level = null)
    {
        lock (LogLines)
            return LogLines.Exists(l => l.Text.Contains(fragment, StringComparison.Ordinal) && (level == null || l.Level == level));
    }

    public void Dispose()
    {
        Log.MessageLogged -= _listener;
        Clock.Source = new SystemClock();
        Runtime.Reset();
        Engine.Tests.TestFolders.Delete(DataDir);
    }
}

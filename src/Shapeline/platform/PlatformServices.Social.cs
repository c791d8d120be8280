public sealed partial class PlatformServices
{
    /// <summary>The platform games service (sign-in, leaderboards, achievements).</summary>
    public IGamesService GamesService { get; set; } = new DesktopGamesService();
}

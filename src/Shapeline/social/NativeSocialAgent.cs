namespace Tovani.TvSocial;

/// <summary>
/// A platform games service (sign-in, leaderboards, achievements). Only the operations the game calls so
/// far are declared; the games-service work adds the rest.
/// </summary>
public interface NativeSocialAgent
{
    string SocialName();
    bool IsLoggedIn();
    /// <summary>Achievement id -> progress, sent in one batch.</summary>
    void SubmitAchievements(Dictionary<string, double> achievements, bool showNotification);
}

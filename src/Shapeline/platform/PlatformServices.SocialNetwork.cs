public sealed partial class PlatformServices
{
    /// <summary>The social-network SDK.</summary>
    public ISocialNetworkSdk SocialNetwork { get; set; } = new DesktopSocialNetworkSdk();
}

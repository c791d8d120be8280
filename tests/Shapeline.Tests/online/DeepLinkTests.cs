/*
 * Hands links and tags to a cDeepLinkManager and checks which tag GetDeepLinkTag gives back. Tags
 * enter through the app-link callback, through the social network's own link during a frame, or
 * through SetDeepLinkTag. Each test puts a manager on a new GameObject, with the runtime reset
 * before and after.
 */
using Engine;

namespace Shapeline.Tests;

/// <summary>The deep-link holder: tags from the social network's app link and from tapped notifications.</summary>
public class DeepLinkTests : IDisposable
{
    public DeepLinkTests() => Runtime.Reset();

    public void Dispose() => Runtime.Reset();

    [Theory]
    [InlineData("shapeline://FreeGift", "FreeGift")]
    [InlineData("https://example.org://FreeGift", "FreeGift")]
    [InlineData("FreeGift", "FreeGift")]
    [InlineData("", "")]
    [InlineData("shapeline://", "")]
    [InlineData("shapeline://Free\u0007Gift", "")]
    [InlineData("shapeline://Free\nGift", "")]
    public void TheTagIsTheTextAfterTheLastSchemeSeparator(string url, string expected)
    {
        var links = new GameObject("Links").AddComponent<cDeepLinkManager>();
        links.FBDeepLinkCallback(new AppLinkResult { Url = url });
        Assert.Equal(expected, links.GetDeepLinkTag(false));
    }

    [Fact]
    public void AnAbsurdlyLongTagIsRefused()
    {
        var links = new GameObject("Links").AddComponent<cDeepLinkManager>();
        links.FBDeepLinkCallback(new AppLinkResult { Url = "x://" + new string('a', cDeepLinkManager.MaxTagLength + 1) });
        Assert.Equal("", links.GetDeepLinkTag(false));
        links.FBDeepLinkCallback(new AppLinkResult { Url = "x://" + new string('a', cDeepLinkManager.MaxTagLength) });
        Assert.Equal(cDeepLinkManager.MaxTagLength, links.GetDeepLinkTag(false).Length);
    }

    [Fact]
    public void TheLaunchTagComesFromTheNetworksAppLinkAndIsTakenOnce()
    {
        ((DesktopSocialNetworkSdk)Services.Current.SocialNetwork).AppLinkUrl = "shapeline://FreeGift";
        var links = new GameObject("Links").AddComponent<cDeepLinkManager>();
        // One frame is enough for the network to initialise and its link to reach the manager.
        Runtime.Frame(1f / 60f, 1f / 60f);
        Runtime.EndFrame();
        Assert.True(Services.Current.SocialNetwork.IsInitialized);
        // Passing true empties the tag as it is read, so the second call gets an empty string.
        Assert.Equal("FreeGift", links.GetDeepLinkTag(true));
        Assert.Equal("", links.GetDeepLinkTag(true));
    }

    [Fact]
    public void ATagWhileRunningIsAnnouncedAndLeavesTheLaunchTagAlone()
    {
        var links = new GameObject("Links").AddComponent<cDeepLinkManager>();
        links.SetDeepLinkTag("Launch", true);
        var heard = new List<string>();
        Action<string> listener = heard.Add;
        // Subscribed only after the launch tag is set. The event is static, so the listener must
        // come off even if the call throws.
        cDeepLinkManager.OnDeepLinkReceived += listener;
        try { links.SetDeepLinkTag("FreeGift", false); }
        finally { cDeepLinkManager.OnDeepLinkReceived -= listener; }
        Assert.Equal(new[] { "FreeGift" }, heard);
        Assert.Equal("Launch", links.GetDeepLinkTag(false));
        links.ResetDeepLinkTag();
        Assert.Equal("", links.GetDeepLinkTag(false));
    }
}

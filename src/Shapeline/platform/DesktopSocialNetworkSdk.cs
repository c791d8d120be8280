using Engine;

/// <summary>
/// The desktop's social-network SDK. It is ready at once (its callback runs inside <see cref="Init"/>), and
/// its app link is what <c>--deep-link</c> gives on the command line, as if the network had opened the game
/// with that link.
/// </summary>
public sealed class DesktopSocialNetworkSdk : ISocialNetworkSdk
{
    public const string DeepLinkOption = "--deep-link";

    /// <summary>The launching app link; null reads the command line.</summary>
    public string? AppLinkUrl { get; set; }

    public bool IsInitialized { get; private set; }

    public int InitCount { get; private set; }

    public void Init(Action onInitComplete)
    {
        InitCount++;
        IsInitialized = true;
        onInitComplete();
    }

    public void GetAppLink(Action<AppLinkResult> callback) =>
        callback(new AppLinkResult { Url = AppLinkUrl ?? Application.ArgumentValue(DeepLinkOption) ?? "" });
}

/// <summary>
/// The social-network SDK as the game uses it. Initialisation reports its end through a callback; the app
/// link is the address with which the network opened the game (empty when it did not).
/// </summary>
public interface ISocialNetworkSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="onInitComplete"/> runs once it is ready.</summary>
    void Init(Action onInitComplete);

    /// <summary>Hands the app link that launched the game to <paramref name="callback"/>.</summary>
    void GetAppLink(Action<AppLinkResult> callback);
}

/// <summary>The answer to an app-link request: the link's address, or an error text.</summary>
public sealed class AppLinkResult
{
    public string Url { get; init; } = "";
    public string Error { get; init; } = "";
}

/// <summary>
/// The social-network SDK as the game uses it. Every answer arrives later, on the main thread, through the
/// handler given with the call. Initialisation reports its end through a callback; the app link is the
/// address with which the network opened the game (empty when it did not).
/// </summary>
public interface ISocialNetworkSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="onInitComplete"/> runs once it is ready (at once when it already is).</summary>
    void Init(Action onInitComplete);

    /// <summary>Hands the app link that launched the game to <paramref name="callback"/>.</summary>
    void GetAppLink(Action<AppLinkResult> callback);

    /// <summary>Tells the network the app was opened.</summary>
    void ActivateApp();

    bool IsLoggedIn { get; }

    /// <summary>The logged-in user's id ("" without a login).</summary>
    string CurrentUserId { get; }

    string AppId { get; }

    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialSdkResult> callback);

    void LogInWithPublishPermissions(IReadOnlyList<string> permissions, Action<SocialSdkResult> callback);

    void LogOut();

    /// <summary>A Graph request: a path with its query, a method, form fields for a POST; the handler may be absent.</summary>
    void Graph(string query, eGraphMethod method, Action<SocialSdkResult>? callback, IReadOnlyDictionary<string, string>? form = null);

    /// <summary>An app request: recipients or none (the player picks), filters or none, a recipient limit or none.</summary>
    void AppRequest(string message, IReadOnlyList<string>? to, IReadOnlyList<string>? filters, IReadOnlyList<string>? excludeIds,
        int? maxRecipients, string data, string title, Action<SocialSdkResult>? callback);

    /// <summary>The network's own invite dialog.</summary>
    void AppInvite(string appLinkUrl, string previewImageUrl, Action<SocialSdkResult>? callback);

    /// <summary>A story on a feed (the player's own when <paramref name="toId"/> is empty).</summary>
    void FeedShare(string toId, string link, string linkName, string linkCaption, string linkDescription, string? picture,
        string mediaSource, Action<SocialSdkResult>? callback);
}

public enum eGraphMethod { GET = 0, POST = 1, DELETE = 2 }

/// <summary>The answer to an SDK call: an error text (null when none), whether the player cancelled, the raw reply.</summary>
public sealed class SocialSdkResult
{
    public string? Error { get; init; }
    public bool Cancelled { get; init; }
    public string RawResult { get; init; } = "";
}

/// <summary>The answer to an app-link request: the link's address, or an error text.</summary>
public sealed class AppLinkResult
{
    public string Url { get; init; } = "";
    public string Error { get; init; } = "";
}

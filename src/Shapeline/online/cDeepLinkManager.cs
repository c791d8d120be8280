using Engine;

/// <summary>
/// Holds the deep-link tag that opened the game (from the social network's app link or a tapped
/// notification) until the game flow reads it, and announces tags that arrive while the game runs.
/// </summary>
public class cDeepLinkManager : Component
{
    /// <summary>Longer tags are not links this game makes; they are refused.</summary>
    public const int MaxTagLength = 256;
    public const string DeepLinkOption = DesktopSocialNetworkSdk.DeepLinkOption;

    public static event Action<string> OnDeepLinkReceived = delegate { };

    public string m_DeepLinkLaunchTag = "";

    protected override void Awake() => Main.DeepLinkManager = this;

    protected override void Start() => Services.Current.SocialNetwork.Init(FBInitCompleted);

    public void FBInitCompleted() => Services.Current.SocialNetwork.GetAppLink(FBDeepLinkCallback);

    public void FBDeepLinkCallback(AppLinkResult result)
    {
        var url = result?.Url;
        if (string.IsNullOrEmpty(url)) return;
        int at = url.LastIndexOf("://", StringComparison.Ordinal);
        var tag = at >= 0 ? url[(at + 3)..] : url;
        if (Acceptable(tag)) m_DeepLinkLaunchTag = tag;
    }

    public void SetDeepLinkTag(string tag, bool bOnLaunch)
    {
        if (!Acceptable(tag ?? "")) return;
        if (bOnLaunch) m_DeepLinkLaunchTag = tag!;
        else OnDeepLinkReceived(tag!);
    }

    public string GetDeepLinkTag(bool bClearTag)
    {
        var tag = m_DeepLinkLaunchTag;
        if (bClearTag) m_DeepLinkLaunchTag = "";
        return tag;
    }

    public void ResetDeepLinkTag() => m_DeepLinkLaunchTag = "";

    /// <summary>A tapped notification brought a deep link while the game runs (tests and the shell).</summary>
    public static void RaiseDeepLinkReceived(string tag) => OnDeepLinkReceived(tag);

    // A tag is shown in an alert and compared with the game's own tags: text with control characters or of
    // absurd length did not come from this game's links, so it is logged and dropped.
    private static bool Acceptable(string tag)
    {
        if (tag.Length > MaxTagLength)
        {
            Log.Warning("Deep link refused: longer than " + MaxTagLength + " characters");
            return false;
        }
        foreach (char c in tag)
        {
            if (!char.IsControl(c)) continue;
            Log.Warning("Deep link refused: it holds control characters");
            return false;
        }
        return true;
    }
}
